using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Controllers;

/// <summary>Moves the companion app's camera to a position and rotation over a duration, eased, turning along the shortest arc.</summary>
/// <remarks>Main thread only; on the camera's node.</remarks>
public sealed class MenuCamera : Component
{
    private Vector3 fromPosition, toPosition;
    private Quaternion fromRotation, toRotation;
    private float duration, elapsed;
    private bool moving;

    /// <summary>Starts a move (Euler degrees, applied Z, X, then Y).</summary>
    public void MoveTo(Vector3 position, Vector3 eulerDegrees, float seconds)
    {
        var t = Node.GetComponent<Transform3D>() ?? Node.AddComponent<Transform3D>();
        fromPosition = t.localPosition;
        fromRotation = t.localRotation;
        toPosition = position;
        toRotation = Euler.ToQuaternion(eulerDegrees);
        duration = Math.Max(0f, seconds);
        elapsed = 0f;
        moving = true;
        if (duration == 0f)
            Apply(1f);
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (!moving)
            return;
        elapsed += dt;
        var p = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        Apply((MathF.Sin(MathF.PI * p - MathF.PI / 2f) + 1f) / 2f);
    }

    private void Apply(float eased)
    {
        var t = Node.GetComponent<Transform3D>()!;
        t.localPosition = Vector3.Lerp(fromPosition, toPosition, eased);
        t.localRotation = Quaternion.Slerp(fromRotation, toRotation, eased);
        if (eased >= 1f)
            moving = false;
    }
}
