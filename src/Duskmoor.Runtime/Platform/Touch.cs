using System.Numerics;

namespace Duskmoor.Runtime.Platform;

/// <summary>One finger this frame. Positions in window pixels, y down (as the backend reports them).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
