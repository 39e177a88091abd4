/*
 * Pins down the conventions of the 3D layer: rotation order and direction, parent and child
 * transforms, picking through the camera, and triangle winding. The rotation tests call Euler
 * directly, and the mesh test needs no scene. The transform and picking tests build nodes under a
 * TestHost and read results without stepping a frame, so world positions and colliders must be up
 * to date right after they are set.
 */
using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Scene3D;

public sealed class Scene3DTests
{
    /// <summary>
    /// Compares by distance rather than equality, because the sines and cosines in rotations leave
    /// small float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Left-handed, y up, z forward: +X pitches forward down, +Y turns it right, +Z rolls right onto up.
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Z, then X, then Y: roll does not move forward, pitch drops it, yaw turns the dropped axis.
        { new(45, 90, 30), Vector3.UnitZ, new(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0) },
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
    };

    /// <summary>
    /// The last row proves the order. For (90, 90, 0), pitch first turns up into forward, then yaw
    /// turns forward into right, giving +X; yaw first would leave up alone and end at +Z.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void EulerAnglesFollowTheTableConvention(Vector3 euler, Vector3 axis, Vector3 expected) =>
        Near(expected, Vector3.Transform(axis, Euler.ToQuaternion(euler)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 270)]
    [InlineData(0, 180, 0)]
    public void AnglesRoundTrip(float x, float y, float z)
    {
        // Compares rotations, not angles, since different angles can describe one turn, such as
        // 350 and -10. A quaternion and its negative are also the same rotation, hence the
        // absolute value of the dot product.
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void ChildrenMoveWithTheirParentAndLookAtPoints()
    {
        using var host = new TestHost();
        var parent = host.Root.AddChild(new Node("table")).AddComponent<Transform3D>();
        parent.localPosition = new Vector3(0, 1, 5);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var seat = parent.Node.AddChild(new Node("seat")).AddComponent<Transform3D>();
        seat.localPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), yawed to (2, 0, 0), then moved by (0, 1, 5)
        // to (2, 1, 5).
        Near(new Vector3(2, 1, 5), seat.position);
        Near(Vector3.UnitX, seat.forward);
        // Setting the world position runs the same steps backwards: minus the parent's position it
        // is (0, 0, 2), the undone yaw makes it (-2, 0, 0), and halving gives (-1, 0, 0).
        seat.position = new Vector3(0, 1, 7);
        Near(new Vector3(-1, 0, 0), seat.localPosition);

        var eye = host.Root.AddChild(new Node("eye")).AddComponent<Transform3D>();
        eye.LookAt(new Vector3(0, -1, 1));
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), eye.forward);
    }

    [Fact]
    public void ScreenTapsSelectTheNearestColliderBehindThePoint()
    {
        using var host = new TestHost(800, 600);
        var camNode = host.Root.AddChild(new Node("camera"));
        camNode.AddComponent<Transform3D>();
        var cam = camNode.AddComponent<Camera3D>();

        var near = host.Root.AddChild(new Node("near"));
        near.AddComponent<Transform3D>().localPosition = new Vector3(0, 0, 5);
        near.AddComponent<BoxCollider>();
        var far = host.Root.AddChild(new Node("far"));
        far.AddComponent<Transform3D>().localPosition = new Vector3(0, 0, 10);
        far.AddComponent<SphereCollider>().radius = 2;
        var side = host.Root.AddChild(new Node("side"));
        var sideT = side.AddComponent<Transform3D>();
        sideT.localPosition = new Vector3(3, 0, 10);
        sideT.localEulerAngles = new Vector3(0, 45, 0);
        side.AddComponent<BoxCollider>();

        // The centre pixel looks straight along +Z. The box centred at z 5 is met at 4.5, half a
        // unit before its centre, and its normal points back at the camera.
        Assert.True(Physics.Raycast(host.Scene, cam.ScreenPointToRay(new Vector2(400, 300), 800, 600), out var hit));
        Assert.Same(near, hit.collider.Node);
        Assert.Equal(4.5f, hit.distance, 3);
        Near(-Vector3.UnitZ, hit.normal);

        // An inactive node's collider no longer takes part, so the same ray goes on to the sphere:
        // centre at 10 minus radius 2 gives 8.
        near.SetActive(false);
        Assert.True(Physics.Raycast(host.Scene, cam.ScreenPointToRay(new Vector2(400, 300), 800, 600), out hit));
        Assert.Same(far, hit.collider.Node);
        Assert.Equal(8f, hit.distance, 3);

        // Projects the box's centre to a pixel and casts back through it, so both camera methods
        // must agree. The ray passes the sphere's centre at about 2.87, outside its radius of 2.
        var onScreen = cam.WorldToScreenPoint(sideT.position, 800, 600);
        Assert.True(Physics.Raycast(host.Scene, cam.ScreenPointToRay(new Vector2(onScreen.X, onScreen.Y), 800, 600), out hit));
        Assert.Same(side, hit.collider.Node);
        Assert.False(Physics.Raycast(host.Scene, cam.ScreenPointToRay(new Vector2(5, 5), 800, 600), out _));
    }

    public static TheoryData<string> Primitives => new() { "Quad", "Plane", "Cube", "Sphere" };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesWindClockwiseFromOutside(string name)
    {
        // The last arm catches the remaining name, so a new entry in Primitives needs its own arm
        // here or it would test the sphere again.
        var mesh = name switch
        {
            "Quad" => Mesh.Quad(),
            "Plane" => Mesh.Plane(),
            "Cube" => Mesh.Cube(),
            _ => Mesh.Sphere(),
        };
        // Read the supplied normals before recalculating, since both sets are compared.
        // Recalculated normals follow the winding, so a triangle wound the wrong way points
        // against its supplied normal and the dot product turns negative. For unit vectors, 0.5
        // allows up to 60 degrees of difference.
        var given = mesh.normals;
        mesh.RecalculateNormals();
        for (var i = 0; i < given.Length; i++)
        {
            // Sphere pole vertices touch only degenerate triangles; nothing to compare there.
            if (name == "Sphere" && MathF.Abs(given[i].Y) > 0.9999f) continue;
            Assert.True(Vector3.Dot(given[i], mesh.normals[i]) > 0.5f, $"{name} vertex {i}: {given[i]} vs {mesh.normals[i]}");
        }
    }
}
