using System.Numerics;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// Turns touches and the mouse into one stream of presses with four events: began, moved, ended, cancelled.
/// Runs every frame on the main thread (in Update, after the event system routed the frame's pointers). With at least
/// one touch active the mouse is ignored for the frame. A press that begins while an alert is shown is never tracked,
/// nor are its later phases. A press becomes a drag once it has moved <see cref="InputData.dragThreshold"/> pixels from
/// its start; until then it raises no moved events, so a press released before is a tap.
/// </summary>
public sealed class InputController : Component
{
    private readonly Dictionary<int, InputData> inputDataList = [];
    private Vector2 lastMousePosition;

    public static InputController? Instance { get; private set; }

    public static event Action<InputData>? InputBeganEvent;
    public static event Action<InputData>? InputMovedEvent;
    public static event Action<InputData>? InputEndedEvent;
    public static event Action<InputData>? InputCanceledEvent;

    /// <summary>Whether an alert is shown: the alert stack by default, replaceable for tests.</summary>
    public static Func<bool> HasAlert { get; set; } = AlertUtils.HasAlert;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update(float dt)
    {
        var host = Scene?.Host;
        if (host == null) return;
        int width = host.ScreenWidth, height = host.ScreenHeight;
        if (Input.touchCount > 0)
        {
            for (var i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                InputData? data;
                if (t.phase == TouchPhase.Began && !HasAlert())
                {
                    data = new InputData { inputId = t.fingerId, dragThreshold = 10 };
                    inputDataList[t.fingerId] = data;
                }
                else if (!inputDataList.TryGetValue(t.fingerId, out data)) continue;
                data.currentPosition = t.position;
                data.deltaPosition = t.deltaPosition;
                switch (t.phase)
                {
                    case TouchPhase.Began: Begin(data, false, width, height); break;
                    case TouchPhase.Moved: Move(data); break;
                    case TouchPhase.Ended: End(data); break;
                    case TouchPhase.Canceled: Cancel(data); break;
                }
            }
            lastMousePosition = Input.mousePosition;
            return;
        }

        var mousePosition = Input.mousePosition;
        var delta = mousePosition - lastMousePosition;
        lastMousePosition = mousePosition;
        var pressed = Input.GetMouseButtonDown(0);
        var released = Input.GetMouseButtonUp(0);
        if (!pressed && !released && !Input.GetMouseButton(0)) return;
        InputData? mouse;
        if (pressed && !HasAlert())
        {
            mouse = new InputData { inputId = 0, dragThreshold = 10 };
            inputDataList[0] = mouse;
        }
        else if (!inputDataList.TryGetValue(0, out mouse)) return;
        mouse.currentPosition = mousePosition;
        mouse.deltaPosition = delta;
        if (pressed)
        {
            Begin(mouse, true, width, height);
            // A click quicker than a frame: its release came with the press. End it too, or the tap would be lost.
            if (released) End(mouse);
        }
        else if (released) End(mouse);
        else Move(mouse);
    }

    private void Begin(InputData data, bool isMouse, int width, int height)
    {
        data.moved = false;
        data.mouse = isMouse;
        data.startPosition = data.currentPosition;
        data.safe = true;
        if (!isMouse)
        {
            var m = MathF.Min(width * 0.1f, height * 0.1f);
            var p = data.startPosition;
            if (p.X < m || p.Y < m || p.X > width - m || p.Y > height - m) data.safe = false;
        }
        data.selectedElement = EventSystem.current?.ElementUnder(data.currentPosition);
        Raise(InputBeganEvent, data);
    }

    private static void Move(InputData data)
    {
        if (!data.moved)
        {
            if (Vector2.Distance(data.startPosition, data.currentPosition) < data.dragThreshold)
            {
                data.deltaPosition = Vector2.Zero;
                return;
            }
            data.moved = true;
        }
        Raise(InputMovedEvent, data);
    }

    private void End(InputData data)
    {
        Raise(InputEndedEvent, data);
        Remove(data);
    }

    private void Cancel(InputData data)
    {
        Raise(InputCanceledEvent, data);
        Remove(data);
    }

    private void Remove(InputData data)
    {
        if (inputDataList.TryGetValue(data.inputId, out var stored) && stored == data) inputDataList.Remove(data.inputId);
    }

    private static void Raise(Action<InputData>? handlers, InputData data)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<InputData>)h)(data); }
            catch (Exception e) { Log.Error("input listener failed", e); }
        }
    }
}
