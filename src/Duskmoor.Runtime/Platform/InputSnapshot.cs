using System.Numerics;

namespace Duskmoor.Runtime.Platform;

/// <summary>
/// Everything the input source saw since the previous poll. Filled by <see cref="IInputSource.Poll"/> once per
/// frame on the main thread; the host clears it before each poll. Positions are window pixels, y down, origin at the
/// top-left (the runtime turns them into UI space, y up).
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] held = new bool[3];
    private readonly bool[] pressed = new bool[3];
    private readonly bool[] released = new bool[3];

    public Vector2 MousePosition { get; set; }

    /// <summary>False when the backend has no mouse (or the pointer left the window).</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Wheel movement this frame; positive y scrolls up (content moves down).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Active touches with their phases this frame; empty on a desktop without a touch screen.</summary>
    public List<Touch> Touches { get; } = [];

    /// <summary>Keys that went down this frame (including key repeats), in order.</summary>
    public List<Key> KeysPressed { get; } = [];

    /// <summary>Keys held at the time of the poll.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Text typed this frame (already composed by the platform), in order.</summary>
    public System.Text.StringBuilder Text { get; } = new();

    public bool IsHeld(MouseButton button) => held[(int)button];
    public bool WasPressed(MouseButton button) => pressed[(int)button];
    public bool WasReleased(MouseButton button) => released[(int)button];

    public void SetButton(MouseButton button, bool isHeld, bool wasPressed, bool wasReleased)
    {
        held[(int)button] = isHeld;
        pressed[(int)button] = wasPressed;
        released[(int)button] = wasReleased;
    }

    public bool Shift => KeysHeld.Contains(Key.LeftShift) || KeysHeld.Contains(Key.RightShift);
    public bool Control => KeysHeld.Contains(Key.LeftControl) || KeysHeld.Contains(Key.RightControl)
        || KeysHeld.Contains(Key.LeftSuper) || KeysHeld.Contains(Key.RightSuper);

    /// <summary>Clears the per-frame parts (presses, releases, touches, keys, text, scroll); held state stays.</summary>
    public void BeginPoll()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Scroll = Vector2.Zero;
        Touches.Clear();
        KeysPressed.Clear();
        Text.Clear();
    }
}
