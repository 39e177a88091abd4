/*
 * Fills an input snapshot from Raylib once per call to Poll, which copies the mouse state, drains
 * the key and character queues, and scans a fixed key table for repeats and held keys. That table
 * pairs Raylib keys with the runtime's own and also backs the lookup that translates queued key
 * codes. On platforms other than Linux, Windows and macOS, Poll goes on to touches, whose phases
 * come from comparing the current points with positions remembered from the previous poll. The
 * clipboard methods stand apart from polling and turn null into an empty string.
 */
using System.Numerics;
using Duskmoor.Runtime.Platform;
using Raylib_cs;
using MouseButton = Duskmoor.Runtime.Platform.MouseButton;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// Mouse, keyboard, typed text (as the platform's input method composed it) and the clipboard, through Raylib.
/// The desktop window system reports a touch screen as the mouse; Raylib's own touch points on the desktop are the
/// mouse again, so they are not reported a second time as touches.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();
    /// <summary>
    /// Static fields initialize in textual order, so this must stay below Keys. A Raylib key listed
    /// twice there would make ToDictionary throw during type initialization.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Keys.ToDictionary(k => k.From, k => k.To);
    /// <summary>
    /// Last known position of each finger still down, by touch id; it must survive between polls,
    /// as phases and deltas are derived from it.
    /// </summary>
    private readonly Dictionary<int, Vector2> fingers = [];

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot)
    {
        snapshot.MousePosition = R.GetMousePosition();
        snapshot.MousePresent = R.IsCursorOnScreen();
        var wheel = R.GetMouseWheelMoveV();
        snapshot.Scroll = new Vector2(wheel.X, wheel.Y);
        Button(snapshot, MouseButton.Left, Raylib_cs.MouseButton.Left);
        Button(snapshot, MouseButton.Right, Raylib_cs.MouseButton.Right);
        Button(snapshot, MouseButton.Middle, Raylib_cs.MouseButton.Middle);

        // Held keys are rebuilt from nothing on each poll, while KeysPressed, Text and Touches are
        // only added to here.
        snapshot.KeysHeld.Clear();
        // Presses come from the window's queue, in order: a key let go again before this poll (a quick tap between
        // two frames of an idle window) is down in neither state, but it was pressed.
        for (var k = R.GetKeyPressed(); k != 0; k = R.GetKeyPressed())
        {
            // Keys without a table entry are dropped, but the loop still takes them off the queue.
            if (ByRaylib.TryGetValue((KeyboardKey)k, out var key))
                snapshot.KeysPressed.Add(key);
        }
        foreach (var (from, to) in Keys)
        {
            if (R.IsKeyPressedRepeat(from))
                snapshot.KeysPressed.Add(to);
            if (R.IsKeyDown(from))
                snapshot.KeysHeld.Add(to);
        }
        for (var c = R.GetCharPressed(); c != 0; c = R.GetCharPressed())
        {
            // Control characters and DEL are not text, and ConvertFromUtf32 throws on surrogates
            // or values above 0x10FFFF. A code point such as 0x1F600 passes and appends two chars.
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) and not 0x7F)
                snapshot.Text.Append(char.ConvertFromUtf32(c));
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
            PollTouches(snapshot);
    }

    private void PollTouches(InputSnapshot snapshot)
    {
        var seen = new HashSet<int>();
        var count = R.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = R.GetTouchPointId(i);
            var pos = R.GetTouchPosition(i);
            seen.Add(id);
            // A known finger that went from (10, 20) to (13, 20) yields delta (3, 0) and Moved; an
            // unknown id yields Began with no delta.
            if (fingers.TryGetValue(id, out var last))
                snapshot.Touches.Add(new Touch(id, pos, pos - last, pos == last ? TouchPhase.Stationary : TouchPhase.Moved));
            else
                snapshot.Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            fingers[id] = pos;
        }
        // Remembered ids absent from this poll have lifted. ToList finishes the query before the
        // loop starts removing entries.
        foreach (var id in fingers.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            // Raylib no longer reports this finger, so its last stored position is used, read
            // before the entry goes.
            snapshot.Touches.Add(new Touch(id, fingers[id], Vector2.Zero, TouchPhase.Ended));
            fingers.Remove(id);
        }
    }

    private static void Button(InputSnapshot s, MouseButton ours, Raylib_cs.MouseButton theirs) =>
        s.SetButton(ours, R.IsMouseButtonDown(theirs), R.IsMouseButtonPressed(theirs), R.IsMouseButtonReleased(theirs));

    /// <inheritdoc />
    public string GetClipboardText() => R.GetClipboardText_() ?? "";

    /// <inheritdoc />
    public void SetClipboardText(string text) => R.SetClipboardText(text ?? "");

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.KeypadEnter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.LeftSuper, Key.LeftSuper), (KeyboardKey.RightSuper, Key.RightSuper),
        };
        // The three loops rely on both enums numbering these keys consecutively: i = 2 pairs C
        // with C, and below, i = 3 pairs Three with D3.
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return [.. list];
    }
}
