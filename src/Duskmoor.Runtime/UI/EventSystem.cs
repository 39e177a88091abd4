using System.Numerics;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Finds the element under each pointer — the topmost raycast target, in drawing order, of the last drawn frame —
/// and dispatches presses, releases, clicks, hover, drags and the scroll wheel to the nearest handlers.
/// Touches replace the mouse in frames that have touches. A press that moves <see cref="pixelDragThreshold"/>
/// pixels or more starts a drag; once it does, the press gets no click. One per host; main thread only.
/// </summary>
public sealed partial class EventSystem
{
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<RaycastTarget> targets = [];
    private readonly List<Node> hovered = [];
    private float screenHeight;

    /// <summary>The event system of the host that runs on this flow of execution.</summary>
    public static EventSystem? current => Hosting.GameHost.Current?.EventSystem;

    public float pixelDragThreshold { get; set; } = 10;

    /// <summary>The node that has keyboard focus (an input field, or a control reached with Tab), or null.</summary>
    public Node? currentSelectedGameObject { get; private set; }

    /// <summary>Presses in progress, by pointer id.</summary>
    public IReadOnlyDictionary<int, PointerEventData> Pointers => pointers;

    /// <summary>Raycast targets of the last drawn frame, bottom-most first.</summary>
    public IReadOnlyList<RaycastTarget> RaycastTargets => targets;

    private Vector2 lastHoverPosition = new(float.NaN);
    private double now;
    private readonly Dictionary<int, (Node node, Vector2 position, double time, int count)> lastClicks = [];
    private long targetsVersion, lastHoverVersion = -1;

    internal void SetTargets(IReadOnlyList<RaycastTarget> latest, float height)
    {
        targetsVersion++;
        targets.Clear();
        targets.AddRange(latest);
        screenHeight = height;
    }

    /// <summary>The topmost graphic under a screen point in UI space (y up), or null (the 3D scene or nothing).</summary>
    public Graphic? Raycast(Vector2 uiPoint)
    {
        var p = new Vector2(uiPoint.X, screenHeight - uiPoint.Y);
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (t.Graphic.IsDestroyed || !t.Graphic.isActiveAndEnabled) continue;
            if (!t.Contains(p)) continue;
            if (!t.Graphic.HitsAt(p)) continue;
            return t.Graphic;
        }
        return null;
    }

    /// <summary>The node under a screen point (UI space), or null.</summary>
    public Node? RaycastNode(Vector2 uiPoint) => Raycast(uiPoint)?.Node;

    /// <summary>
    /// The element a press at the point selects: the nearest selectable (button, toggle, field…) at or above the
    /// topmost raycast target, or that target itself when no selectable holds it; null over no UI (the 3D scene).
    /// </summary>
    public Node? ElementUnder(Vector2 uiPoint)
    {
        var hit = RaycastNode(uiPoint);
        for (var n = hit; n != null; n = n.Parent)
            if (n.GetComponent<Selectable>() is { isActiveAndEnabled: true }) return n;
        return hit;
    }

    /// <summary>True when a UI element lies under the point (so a press there does not reach the 3D scene).</summary>
    public bool IsPointerOverUI(Vector2 uiPoint) => Raycast(uiPoint) != null;

    /// <summary>The node the press of <paramref name="pointerId"/> began on, or null.</summary>
    public Node? GetPressedNode(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p.rawPointerPress : null;

    /// <summary>Gives keyboard focus to <paramref name="node"/> (or none), telling the old and new owners.</summary>
    public void SetSelectedGameObject(Node? node, PointerEventData? data = null)
    {
        if (currentSelectedGameObject == node) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = node;
        data ??= new PointerEventData { pointerId = -1 };
        if (old != null && !old.IsDestroyed) Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
        if (node != null) Execute<ISelectHandler>(node, h => h.OnSelect(data));
    }

    /// <summary>The nearest node, from <paramref name="start"/> upwards, with an enabled <typeparamref name="T"/> handler.</summary>
    public static Node? GetEventHandler<T>(Node? start) where T : class, IEventSystemHandler
    {
        for (var n = start; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T && c.isActiveAndEnabled) return n;
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled <typeparamref name="T"/> of <paramref name="node"/>; false when none.</summary>
    public static bool Execute<T>(Node node, Action<T> call) where T : class, IEventSystemHandler
    {
        var any = false;
        foreach (var c in node.Components.ToArray())
        {
            if (c is not T h || !c.isActiveAndEnabled) continue;
            any = true;
            try { call(h); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} of {c} failed", e); }
        }
        return any;
    }

    /// <summary>Routes this frame's pointer input. Called by the host after the main-thread queue drained.</summary>
    public void Process(InputSnapshot input, int screenWidth, int screenHeightPixels, double time = 0)
    {
        now = time;
        screenHeight = screenHeightPixels;
        if (currentSelectedGameObject is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy)) currentSelectedGameObject = null;
        ProcessKeys(input);
        if (input.Touches.Count > 0)
        {
            foreach (var t in input.Touches)
            {
                var pos = new Vector2(t.position.X, screenHeightPixels - t.position.Y);
                switch (t.phase)
                {
                    case TouchPhase.Began: Press(t.fingerId, pos); break;
                    case TouchPhase.Moved: Move(t.fingerId, pos); break;
                    case TouchPhase.Ended: Release(t.fingerId, pos, cancel: false); break;
                    case TouchPhase.Canceled: Release(t.fingerId, pos, cancel: true); break;
                }
            }
            return;
        }
        if (!input.MousePresent)
        {
            lastHoverPosition = new Vector2(float.NaN);
            UpdateHover(null);
            return;
        }
        var mouse = new Vector2(input.MousePosition.X, screenHeightPixels - input.MousePosition.Y);
        // A still mouse over an unchanged screen hovers the same element: skip the search.
        if (mouse != lastHoverPosition || targetsVersion != lastHoverVersion || (hoveredLeaf != null && !hoveredLeaf.IsAlive))
        {
            lastHoverPosition = mouse;
            lastHoverVersion = targetsVersion;
            UpdateHover(RaycastNode(mouse));
        }
        if (input.WasPressed(MouseButton.Left)) Press(-1, mouse);
        else if (input.IsHeld(MouseButton.Left)) Move(-1, mouse);
        if (input.WasReleased(MouseButton.Left)) Release(-1, mouse, cancel: false);
        if (input.Scroll != Vector2.Zero)
        {
            var target = GetEventHandler<IScrollHandler>(RaycastNode(mouse));
            if (target != null)
            {
                var data = new PointerEventData { pointerId = -1, position = mouse, scrollDelta = input.Scroll };
                Execute<IScrollHandler>(target, h => h.OnScroll(data));
            }
        }
    }

    private void Press(int id, Vector2 pos)
    {
        if (pointers.Remove(id, out var stale)) Release(stale, pos, cancel: true);
        DropKeyboardFocus();
        var hit = RaycastNode(pos);
        var data = new PointerEventData
        {
            pointerId = id, position = pos, pressPosition = pos, rawPointerPress = hit, pointerEnter = hit, eligibleForClick = true,
        };
        pointers[id] = data;
        var downTarget = GetEventHandler<IPointerDownHandler>(hit);
        var clickTarget = GetEventHandler<IPointerClickHandler>(hit);
        if (downTarget != null) Execute<IPointerDownHandler>(downTarget, h => h.OnPointerDown(data));
        data.pointerPress = downTarget ?? clickTarget;
        data.pointerDrag = GetEventHandler<IDragHandler>(hit);
        if (data.pointerDrag != null) Execute<IInitializePotentialDragHandler>(data.pointerDrag, h => h.OnInitializePotentialDrag(data));
        SetSelectedGameObject(GetEventHandler<ISelectHandler>(hit), data);
        if (id >= 0) UpdateTouchEnter(data, hit);
    }

    private void Move(int id, Vector2 pos)
    {
        if (!pointers.TryGetValue(id, out var data)) return;
        data.delta = pos - data.position;
        data.position = pos;
        var hit = RaycastNode(pos);
        if (id >= 0) UpdateTouchEnter(data, hit);
        data.pointerEnter = hit;
        if (data.pointerDrag == null) return;
        if (!data.dragging && Vector2.Distance(pos, data.pressPosition) >= pixelDragThreshold)
        {
            data.dragging = true;
            data.eligibleForClick = false;
            Execute<IBeginDragHandler>(data.pointerDrag, h => h.OnBeginDrag(data));
            if (data.pointerPress != null && data.pointerPress != data.pointerDrag)
            {
                Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
                data.pointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.Zero) Execute<IDragHandler>(data.pointerDrag, h => h.OnDrag(data));
    }

    private void Release(int id, Vector2 pos, bool cancel)
    {
        if (!pointers.Remove(id, out var data)) return;
        data.delta = pos - data.position;
        data.position = pos;
        Release(data, pos, cancel);
    }

    private void Release(PointerEventData data, Vector2 pos, bool cancel)
    {
        var hit = cancel ? null : RaycastNode(pos);
        if (data.pointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
            if (!cancel && data.eligibleForClick && GetEventHandler<IPointerClickHandler>(hit) == press && press.IsAlive)
            {
                var again = lastClicks.TryGetValue(data.pointerId, out var last) && last.node == press
                    && now - last.time <= 0.4 && Vector2.Distance(last.position, pos) <= 10;
                data.clickCount = again ? last.count + 1 : 1;
                lastClicks[data.pointerId] = (press, pos, now, data.clickCount);
                Execute<IPointerClickHandler>(press, h => h.OnPointerClick(data));
            }
        }
        if (data.dragging && data.pointerDrag is { } drag) Execute<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        data.pointerPress = null;
        data.dragging = false;
        if (data.pointerId >= 0) UpdateTouchEnter(data, null);
    }

    private void UpdateTouchEnter(PointerEventData data, Node? hit)
    {
        var old = data.pointerEnter;
        if (old == hit) return;
        if (old != null && !old.IsDestroyed) Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        data.pointerEnter = hit;
        if (hit != null) Execute<IPointerEnterHandler>(hit, h => h.OnPointerEnter(data));
    }

    /// <summary>Enter and exit for the mouse: every node on the path from the root to the hit is hovered.</summary>
    private void UpdateHover(Node? hit)
    {
        if (hit == hoveredLeaf && (hit == null || !hit.IsDestroyed)) return;
        hoveredLeaf = hit;
        var now = new List<Node>();
        for (var n = hit; n != null; n = n.Parent) now.Add(n);
        var data = new PointerEventData { pointerId = -1, pointerEnter = hit };
        foreach (var n in hovered)
            if (!now.Contains(n) && !n.IsDestroyed) Execute<IPointerExitHandler>(n, h => h.OnPointerExit(data));
        foreach (var n in Enumerable.Reverse(now))
            if (!hovered.Contains(n)) Execute<IPointerEnterHandler>(n, h => h.OnPointerEnter(data));
        hovered.Clear();
        hovered.AddRange(now);
    }

    private Node? hoveredLeaf;

    /// <summary>
    /// The cursor the mouse should show now: a hand over a control that can be pressed, a text beam over a field that
    /// can be typed in, the arrow elsewhere (also over a control that is switched off, so it never promises a press).
    /// </summary>
    public Platform.CursorShape Cursor()
    {
        for (var n = hoveredLeaf; n != null; n = n.Parent)
        {
            if (n.IsDestroyed) break;
            if (n.GetComponent<Selectable>() is not { isActiveAndEnabled: true } s) continue;
            if (!s.IsInteractable()) break;
            return s is InputField ? Platform.CursorShape.Text : Platform.CursorShape.Hand;
        }
        return Platform.CursorShape.Default;
    }
}
