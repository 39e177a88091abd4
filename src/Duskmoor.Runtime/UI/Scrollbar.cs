namespace Duskmoor.Runtime.UI;

/// <summary>
/// A scroll bar: <see cref="value"/> 0..1 is the position, <see cref="size"/> 0..1 the handle's share of the track.
/// The handle is placed by its anchors. Dragging the handle or pressing the track changes the value and raises
/// <see cref="onValueChanged"/>.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler, IBeginDragHandler
{
    /// <summary>The track keeps its own left and right in a mirrored layout: its value runs as authored.</summary>
    protected override void Awake()
    {
        base.Awake();
        rectTransform.keepChildrenLeftToRight = true;
    }

    private float valueField;
    private float sizeField = 0.2f;
    private float dragOffset;

    public UIEvent<float> onValueChanged { get; } = new();
    public RectTransform? handleRect { get; set { field = value; Apply(); } }

    /// <summary>BottomToTop means value 0 at the bottom (vertical bars of lists use it).</summary>
    public SliderDirection direction { get; set { field = value; Apply(); } } = SliderDirection.BottomToTop;

    public float value { get => valueField; set => Set(value, true); }

    public float size { get => sizeField; set { sizeField = Math.Clamp(value, 0f, 1f); Apply(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        Duskmoor.Runtime.ThreadGuard.AssertMainThread();
        if (float.IsNaN(v)) return;
        v = Math.Clamp(v, 0f, 1f);
        if (v == valueField) return;
        valueField = v;
        Apply();
        if (notify) onValueChanged.Invoke(valueField);
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Apply()
    {
        if (handleRect == null) return;
        var start = (1 - sizeField) * (Reversed ? 1 - valueField : valueField);
        var aMin = System.Numerics.Vector2.Zero;
        var aMax = System.Numerics.Vector2.One;
        if (Axis == 0) { aMin.X = start; aMax.X = start + sizeField; }
        else { aMin.Y = start; aMax.Y = start + sizeField; }
        handleRect.anchorMin = aMin;
        handleRect.anchorMax = aMax;
    }

    private float PointerFraction(PointerEventData e)
    {
        var rt = rectTransform;
        var local = rt.ScreenToLocal(e.position);
        var r = rt.rect;
        var len = Axis == 0 ? r.width : r.height;
        return len <= 0 ? 0 : (Axis == 0 ? (local.X - r.xMin) : (local.Y - r.yMin)) / len;
    }

    private void SetFromFraction(float f)
    {
        var travel = 1 - sizeField;
        if (travel <= 0) return;
        var v = (f - sizeField * 0.5f) / travel;
        value = Reversed ? 1 - v : v;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        SetFromFraction(PointerFraction(eventData));
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var handleCenter = (1 - sizeField) * (Reversed ? 1 - valueField : valueField) + sizeField * 0.5f;
        dragOffset = PointerFraction(eventData) - handleCenter;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromFraction(PointerFraction(eventData) - dragOffset);
    }
}
