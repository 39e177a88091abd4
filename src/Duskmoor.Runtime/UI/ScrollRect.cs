using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// A scroll view: dragging or the wheel moves <see cref="content"/> inside <see cref="viewport"/> (the node itself
/// unless set; give it a <see cref="Mask"/> to clip). Normalised positions are 0..1 with vertical 1 = top,
/// horizontal 0 = left. Elastic views overshoot while dragged and spring back; released drags glide with inertia.
/// Scroll bars follow and drive the position. <see cref="content"/> must be a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool dragging;
    private Vector2 velocityValue;
    private Vector2 lastPosition = new(float.NaN);
    private Scrollbar? hBar, vBar;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>
    /// Units one wheel notch moves the content: three lines of body text, as desktop apps scroll (a notch of a single
    /// line made long lists and the card grids crawl).
    /// </summary>
    public float scrollSensitivity { get; set; } = DefaultWheelStep;

    /// <summary>Three lines of 26-unit text at 1.25 line spacing, rounded.</summary>
    public const float DefaultWheelStep = 96f;

    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }

    public Scrollbar? horizontalScrollbar
    {
        get => hBar;
        set { hBar?.onValueChanged.RemoveListener(SetHorizontalFromBar); hBar = value; hBar?.onValueChanged.AddListener(SetHorizontalFromBar); UpdateBars(); }
    }

    public Scrollbar? verticalScrollbar
    {
        get => vBar;
        set { vBar?.onValueChanged.RemoveListener(SetVerticalFromBar); vBar = value; vBar?.onValueChanged.AddListener(SetVerticalFromBar); UpdateBars(); }
    }

    private RectTransform View => viewport ?? rectTransform;

    private (Rect view, Rect content) Bounds()
    {
        var v = View.rect;
        if (content == null) return (v, v);
        var c = content.rect;
        var p = content.localPosition;
        return (v, new Rect(c.x + p.X, c.y + p.Y, c.width, c.height));
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private float Normalized(int axis)
    {
        var (v, c) = Bounds();
        var cs = axis == 0 ? c.width : c.height;
        var vs = axis == 0 ? v.width : v.height;
        var cmin = axis == 0 ? c.xMin : c.yMin;
        var vmin = axis == 0 ? v.xMin : v.yMin;
        if (cs <= vs) return vmin > cmin ? 1 : 0;
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        ThreadGuard.AssertMainThread();
        var (v, c) = Bounds();
        var hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        var vmin = axis == 0 ? v.xMin : v.yMin;
        var cmin = axis == 0 ? c.xMin : c.yMin;
        var target = vmin - value * hidden;
        var delta = target - cmin;
        if (MathF.Abs(delta) < 0.001f) return;
        var p = ContentPos;
        if (axis == 0) p.X += delta; else p.Y += delta;
        ContentPos = p;
        velocityValue = Vector2.Zero;
        Moved();
    }

    private void SetHorizontalFromBar(float v) => SetNormalized(0, v);
    private void SetVerticalFromBar(float v) => SetNormalized(1, v);

    /// <summary>How far the content lies outside the allowed range, if moved by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var mirrored = content?.isMirrored == true;
        if (movementType == MovementType.Unrestricted) return Vector2.Zero;
        var (v, c) = Bounds();
        var offset = Vector2.Zero;
        var min = c.min + delta;
        var max = c.max + delta;
        if (horizontal)
        {
            if (min.X > v.xMin) offset.X = v.xMin - min.X;
            else if (max.X < v.xMax) offset.X = v.xMax - max.X;
            if (c.width <= v.width) offset.X = mirrored ? v.xMax - max.X : v.xMin - min.X; // short content stays at the start
        }
        if (vertical)
        {
            if (max.Y < v.yMax) offset.Y = v.yMax - max.Y;
            else if (min.Y > v.yMin) offset.Y = v.yMin - min.Y;
            if (c.height <= v.height) offset.Y = v.yMax - max.Y; // short content stays at the top
        }
        return offset;
    }

    /// <summary>
    /// The content's position in the viewport's own left-to-right geometry: in a mirrored layout the stored
    /// horizontal position runs the other way, and every move here is made in what the player sees.
    /// </summary>
    private Vector2 ContentPos
    {
        get
        {
            var p = content!.anchoredPosition;
            return content.isMirrored ? p with { X = -p.X } : p;
        }
        set => content!.anchoredPosition = content!.isMirrored ? value with { X = -value.X } : value;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocityValue = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null) return;
        dragging = true;
        // From where the press began, so the content stays under the finger once the drag threshold is passed.
        pointerStart = View.ScreenToLocal(eventData.pressPosition);
        contentStart = ContentPos;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        var local = View.ScreenToLocal(eventData.position);
        var delta = local - pointerStart;
        var pos = contentStart + delta;
        if (!horizontal) pos.X = ContentPos.X;
        if (!vertical) pos.Y = ContentPos.Y;
        var offset = CalculateOffset(pos - ContentPos);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            // Overshoot shrinks the further it goes, so the content resists being pulled away.
            var (v, _) = Bounds();
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, v.width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, v.height);
        }
        ContentPos = pos;
        Moved();
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null) return;
        var d = eventData.scrollDelta;
        d.Y *= -1;
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0; }
        var pos = ContentPos + d * scrollSensitivity;
        // The wheel never overshoots, whatever the movement type.
        pos += CalculateOffsetClamped(pos - ContentPos);
        ContentPos = pos;
        Moved();
    }

    private Vector2 CalculateOffsetClamped(Vector2 delta)
    {
        var saved = movementType;
        movementType = saved == MovementType.Unrestricted ? saved : MovementType.Clamped;
        var o = CalculateOffset(delta);
        movementType = saved;
        return o;
    }

    protected override void LateUpdate(float dt)
    {
        if (content == null || dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocityValue != Vector2.Zero))
        {
            var pos = ContentPos;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                ref var vel = ref (axis == 0 ? ref velocityValue.X : ref velocityValue.Y);
                var p = axis == 0 ? pos.X : pos.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    // Spring back over about 'elasticity' seconds.
                    var k = Math.Clamp(dt / MathF.Max(elasticity, 0.0001f), 0f, 1f);
                    p += off * k;
                    if (MathF.Abs(off) < 0.5f) p += off * (1 - k);
                    vel = 0;
                }
                else if (inertia)
                {
                    vel *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    p += vel * dt;
                }
                else vel = 0;
                if (axis == 0) pos.X = p; else pos.Y = p;
            }
            if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - ContentPos);
            ContentPos = pos;
        }
        if (dragging && inertia && !float.IsNaN(lastPosition.X))
        {
            var newVelocity = (ContentPos - lastPosition) / dt;
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, Math.Clamp(dt * 10, 0, 1));
        }
        if (ContentPos != lastPosition)
        {
            lastPosition = ContentPos;
            UpdateBars();
            onValueChanged.Invoke(normalizedPosition);
        }
        else
        {
            // Content that grew or shrank (a list filled by a layout) changes the bars without moving.
            var (v, c) = Bounds();
            if (v.size != lastViewSize || c.size != lastContentSize) UpdateBars();
        }
    }

    private void Moved() => UpdateBars();

    private Vector2 lastViewSize, lastContentSize;

    private void UpdateBars()
    {
        if (content == null) return;
        var (v, c) = Bounds();
        lastViewSize = v.size;
        lastContentSize = c.size;
        if (hBar != null)
        {
            hBar.size = c.width > 0 ? Math.Clamp(v.width / c.width, 0f, 1f) : 1;
            hBar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (vBar != null)
        {
            vBar.size = c.height > 0 ? Math.Clamp(v.height / c.height, 0f, 1f) : 1;
            vBar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }
}
