using System.Numerics;

namespace Duskmoor.Runtime.Platform.Headless;

/// <summary>
/// A scriptable input source. Calls queue input for the next polls; each poll delivers at most one mouse-button
/// change per button, so a press and its release land in different frames, as with a real mouse. Touches that got no
/// event since the last poll are reported as stationary. Positions are window pixels, y down.
/// </summary>
public sealed class HeadlessInputSource : IInputSource
{
    private readonly Queue<(MouseButton button, bool down)> buttonChanges = new();
    private readonly bool[] held = new bool[3];
    private readonly Dictionary<int, Vector2> activeTouches = [];
    private readonly List<Touch> pendingTouches = [];
    private readonly List<Key> pendingKeys = [];
    private readonly System.Text.StringBuilder pendingText = new();
    private Vector2 mouse;
    private Vector2 lastMouse;
    private Vector2 pendingScroll;
    private string clipboard = "";

    public HashSet<Key> HeldKeys { get; } = [];

    public Vector2 MousePosition => mouse;

    public void MoveMouse(Vector2 position) => mouse = position;
    public void PressMouse(MouseButton button = MouseButton.Left) => buttonChanges.Enqueue((button, true));
    public void ReleaseMouse(MouseButton button = MouseButton.Left) => buttonChanges.Enqueue((button, false));
    public void ScrollWheel(Vector2 delta) => pendingScroll += delta;

    /// <summary>A left click so quick that its press and release arrive in the same poll.</summary>
    public void QuickClick() => quickClick = true;

    private bool quickClick;
    public void PressKey(Key key) => pendingKeys.Add(key);
    public void TypeText(string text) => pendingText.Append(text);

    /// <summary>Queues a touch event for the next poll (Began, Moved, Ended or Canceled).</summary>
    public void Touch(int fingerId, Vector2 position, TouchPhase phase)
    {
        var delta = activeTouches.TryGetValue(fingerId, out var old) && phase != TouchPhase.Began ? position - old : Vector2.Zero;
        pendingTouches.RemoveAll(t => t.fingerId == fingerId && t.phase == TouchPhase.Moved && phase == TouchPhase.Moved);
        pendingTouches.Add(new Touch(fingerId, position, delta, phase));
    }

    public void Poll(InputSnapshot snapshot)
    {
        var changed = new bool[3];
        var pressed = new bool[3];
        var released = new bool[3];
        var deferred = new List<(MouseButton, bool)>();
        while (buttonChanges.Count > 0)
        {
            var (button, down) = buttonChanges.Dequeue();
            var i = (int)button;
            if (changed[i]) { deferred.Add((button, down)); continue; }
            if (held[i] == down) continue;
            changed[i] = true;
            held[i] = down;
            if (down) pressed[i] = true; else released[i] = true;
        }
        foreach (var d in deferred) buttonChanges.Enqueue(d);
        if (quickClick && !held[0] && !changed[0])
        {
            quickClick = false;
            pressed[0] = released[0] = true;
        }
        for (var i = 0; i < 3; i++) snapshot.SetButton((MouseButton)i, held[i], pressed[i], released[i]);

        snapshot.MousePosition = mouse;
        lastMouse = mouse;
        snapshot.Scroll = pendingScroll;
        pendingScroll = Vector2.Zero;

        var seen = new HashSet<int>();
        var sent = new List<Touch>();
        foreach (var t in pendingTouches)
        {
            // One event per finger per frame; later ones wait for the next poll.
            if (!seen.Add(t.fingerId)) continue;
            sent.Add(t);
        }
        pendingTouches.RemoveAll(sent.Contains);
        foreach (var (id, pos) in activeTouches)
            if (!seen.Contains(id)) snapshot.Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Stationary));
        foreach (var t in sent)
        {
            snapshot.Touches.Add(t);
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) activeTouches.Remove(t.fingerId);
            else activeTouches[t.fingerId] = t.position;
        }

        snapshot.KeysPressed.AddRange(pendingKeys);
        pendingKeys.Clear();
        snapshot.KeysHeld.Clear();
        snapshot.KeysHeld.UnionWith(HeldKeys);
        snapshot.Text.Append(pendingText);
        pendingText.Clear();
    }

    /// <summary>True when queued input has not been delivered yet.</summary>
    public bool HasPending => buttonChanges.Count > 0 || pendingTouches.Count > 0 || pendingKeys.Count > 0 || pendingText.Length > 0;

    public string GetClipboardText() => clipboard;
    public void SetClipboardText(string text) => clipboard = text ?? "";
}
