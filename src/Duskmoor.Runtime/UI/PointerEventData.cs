using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// One pointer as the event system sees it. Positions are screen pixels in UI space (y up, origin bottom-left).
/// The same object is passed to every handler for the whole press.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The touch id, or −1 for the left mouse button (−2 right, −3 middle).</summary>
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement for scroll events.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The graphic's node under the pointer now.</summary>
    public Node? pointerEnter { get; internal set; }

    /// <summary>The node whose handler took the press (the one that will get the click), or null.</summary>
    public Node? pointerPress { get; internal set; }

    /// <summary>The node under the press when it began (what was hit, before looking for handlers).</summary>
    public Node? rawPointerPress { get; internal set; }

    /// <summary>The node whose drag handler receives the drag, or null.</summary>
    public Node? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>1 for a single click, 2 for the second of a double click (within 0.4 s and 10 pixels), and so on.</summary>
    public int clickCount { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public bool isMouse => pointerId < 0;

    /// <summary>Set by a handler to stop the event from reaching ancestors (for bubbling events).</summary>
    public bool used { get; set; }

    public void Use() => used = true;
}
