/*
 * Turns presses, drags and assignments from code into one stored number and shows it by moving
 * anchors. Pointer input goes through UpdateFromPointer and normalizedValue to value; like the
 * limit setters, that ends in Set, which limits and stores the number, calls Apply and then raises
 * the event if asked to.
 */
using System.Numerics;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the slider.
/// <see cref="fillRect"/> stretches from the start to the value, <see cref="handleRect"/> sits at the value
/// (both by their anchors, so they follow any size).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The track keeps its own left and right in a mirrored layout: its value runs as authored.</summary>
    protected override void Awake()
    {
        base.Awake();
        rectTransform.keepChildrenLeftToRight = true;
    }

    private float min, max = 1, current;
    private bool whole;

    public UIEvent<float> onValueChanged { get; } = new();
    public RectTransform? fillRect { get; set { field = value; Apply(); } }
    public RectTransform? handleRect { get; set { field = value; Apply(); } }
    public SliderDirection direction { get; set { field = value; Apply(); } }

    /// <summary>
    /// Changing a limit runs the current value through Set again: at 0.8, lowering the maximum to
    /// 0.5 moves the value to 0.5 and raises the event.
    /// </summary>
    public float minValue { get => min; set { min = value; Set(current, true); } }
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }

    public float value { get => current; set => Set(value, true); }

    /// <summary>0..1 position of the value between min and max.</summary>
    public float normalizedValue
    {
        // Equal limits would divide by zero, so the position is then 0.
        get => max == min ? 0 : (current - min) / (max - min);
        set => this.value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        Duskmoor.Runtime.ThreadGuard.AssertMainThread();
        if (float.IsNaN(v)) return;
        // The limits may be in reverse order, for instance while they are set one after the other;
        // Math.Clamp throws when its lower bound is above the upper.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (whole) v = MathF.Round(v);
        // An unchanged value can still need new anchors: at 5, raising the maximum from 10 to 20
        // moves the position from 0.5 to 0.25.
        if (v == current) { Apply(); return; }
        current = v;
        Apply();
        if (notify) onValueChanged.Invoke(current);
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void Apply()
    {
        if (node == null) return;
        var t = normalizedValue;
        if (fillRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            // A reversed fill grows from the far end: at 0.25, RightToLeft covers 0.75 to 1 of the
            // width.
            if (Reversed) { if (Axis == 0) aMin.X = 1 - t; else aMin.Y = 1 - t; }
            else { if (Axis == 0) aMax.X = t; else aMax.Y = t; }
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect != null)
        {
            var p = Reversed ? 1 - t : t;
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (Axis == 0) { aMin.X = p; aMax.X = p; } else { aMin.Y = p; aMax.Y = p; }
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    private void UpdateFromPointer(PointerEventData e)
    {
        var rt = rectTransform;
        var local = rt.ScreenToLocal(e.position);
        var r = rt.rect;
        var size = Axis == 0 ? r.width : r.height;
        // Without a length there is no fraction to compute, so the value stays.
        if (size <= 0) return;
        var t = Axis == 0 ? (local.X - r.xMin) / size : (local.Y - r.yMin) / size;
        // A drag past either end gives a fraction outside 0..1, which the normalizedValue setter
        // clamps.
        normalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateFromPointer(eventData);
    }
}
