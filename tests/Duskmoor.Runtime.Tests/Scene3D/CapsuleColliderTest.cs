using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Runtime.Tests.Scene3D;

public sealed class CapsuleColliderTest
{
    // A capsule 2 high and 0.5 round on (0, 0, 5), its node stretched ×2 in y: the axis runs from y 1 to 3, the ends reach 0.5 and 3.5.
    public static TheoryData<Vector3, Vector3, float?> Rays => new()
    {
        { new(0, 2, 0), Vector3.UnitZ, 4.5f },          // the side, straight on
        { new(0, 4.2f, 0), Vector3.UnitZ, null },       // over the top
        { new(0, 3.3f, 0), Vector3.UnitZ, 5f - MathF.Sqrt(0.25f - 0.09f) },  // the top cap's rim
        { new(0, 10, 5), -Vector3.UnitY, 6.5f },          // down onto the top cap
        { new(0.6f, 2, 0), Vector3.UnitZ, null },       // beside it
        { new(0, 2, 5), Vector3.UnitZ, 0.5f },          // from inside: the way out
        { new(0, 2, 10), Vector3.UnitZ, null },         // behind the ray's start
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaysMeetTheSideAndTheRoundEnds(Vector3 origin, Vector3 direction, float? distance)
    {
        var node = new Node("Capsule");
        var t = node.AddComponent<Transform3D>();
        t.localPosition = new Vector3(0, 0, 5);
        t.localScale = new Vector3(1, 2, 1);
        var c = node.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0, 1, 0);
        c.radius = 0.5f;
        c.height = 2f;
        var hit = c.Raycast(new Ray(origin, direction), 100f, out var h);
        Assert.Equal(distance.HasValue, hit);
        if (distance is { } d)
            Assert.Equal(d, h.distance, 3);
    }
}
