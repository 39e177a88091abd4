using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Utils;

/// <summary>
/// One press in progress, shared by reference with every listener of <see cref="Controllers.InputController"/>'s
/// events for the whole press (listeners may compare it by identity). Positions are screen pixels, y up.
/// </summary>
public sealed class InputData
{
    /// <summary>The platform's touch id; 0 for the mouse.</summary>
    public int inputId;

    public Vector2 startPosition;
    public Vector2 currentPosition;

    /// <summary>Movement since the last frame; zero until the press has become a drag.</summary>
    public Vector2 deltaPosition;

    /// <summary>Distance from the start, in pixels, beyond which the press is a drag.</summary>
    public float dragThreshold = 10;

    /// <summary>The press has become a drag.</summary>
    public bool moved;

    public bool mouse;

    /// <summary>The press may steer the 3D view (it did not start near a screen edge).</summary>
    public bool safe;

    /// <summary>
    /// The UI element under the press when it began — the selectable (a seat's button) holding what was hit, or the hit
    /// element itself; null when it began on the 3D scene.
    /// </summary>
    public Node? selectedElement;
}
