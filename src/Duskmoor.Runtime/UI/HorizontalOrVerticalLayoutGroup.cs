/*
 * Measures and places the children of a row or a column, one axis at a time. CalcAlongAxis turns
 * the children's sizes into totals and stores them through SetLayoutInputForAxis;
 * SetChildrenAlongAxis reads those totals back to share out the real size, so for a given axis the
 * first must run before the second. Both take a child's numbers from GetChildSizes, which keeps
 * measuring and placing in agreement. Axis 0 is width and axis 1 height, and isVertical tells
 * whether the children are stacked along that axis or lie across it.
 */
namespace Duskmoor.Runtime.UI;

/// <summary>Children in a row or a column, with spacing, optional control of their sizes and optional expansion.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacingValue;
    private bool forceW = true, forceH = true, controlW = true, controlH = true;
    private bool reverse;

    public float spacing { get => spacingValue; set { spacingValue = value; SetDirty(); } }
    public bool childForceExpandWidth { get => forceW; set { forceW = value; SetDirty(); } }
    public bool childForceExpandHeight { get => forceH; set { forceH = value; SetDirty(); } }
    public bool childControlWidth { get => controlW; set { controlW = value; SetDirty(); } }
    public bool childControlHeight { get => controlH; set { controlH = value; SetDirty(); } }
    public bool reverseArrangement { get => reverse; set { reverse = value; SetDirty(); } }

    /// <summary>
    /// Without control the child's sizeDelta serves as both minimum and preferred size, so its slot
    /// can't be squeezed. Expansion still lifts the flexible weight to at least 1: the slot may
    /// grow while the child keeps its own size.
    /// </summary>
    private (float min, float preferred, float flexible) GetChildSizes(RectTransform child, int axis, bool control, bool expand)
    {
        float min, pref, flex;
        if (!control)
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            pref = min;
            flex = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flex = MathF.Max(flex, 1);
        return (min, pref, flex);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        var control = axis == 0 ? controlW : controlH;
        var expand = axis == 0 ? forceW : forceH;
        float tMin = pad, tPref = pad, tFlex = 0;
        // True on the axis across the stacking direction: axis 0 for a column, axis 1 for a row.
        // There the largest child sets the totals; along the stacking direction the sizes add up.
        var alongOther = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            var (min, pref, flex) = GetChildSizes(child, axis, control, expand);
            if (alongOther)
            {
                tMin = MathF.Max(min + pad, tMin);
                tPref = MathF.Max(pref + pad, tPref);
                tFlex = MathF.Max(flex, tFlex);
            }
            else
            {
                tMin += min + spacingValue;
                tPref += pref + spacingValue;
                tFlex += flex;
            }
        }
        // The loop added spacing after each child, one too many. Padding 10, spacing 5 and
        // minimums 20 and 30 sum to 70, and taking 5 back gives 65.
        if (!alongOther && rectChildren.Count > 0)
        {
            tMin -= spacingValue;
            tPref -= spacingValue;
        }
        tPref = MathF.Max(tMin, tPref);
        SetLayoutInputForAxis(tMin, tPref, tFlex, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var control = axis == 0 ? controlW : controlH;
        var expand = axis == 0 ? forceW : forceH;
        var align = GetAlignmentOnAxis(axis);
        var alongOther = isVertical ^ (axis == 1);
        var count = rectChildren.Count;
        if (alongOther)
        {
            var inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            foreach (var child in rectChildren)
            {
                var (min, pref, flex) = GetChildSizes(child, axis, control, expand);
                // A flexible child fills the inner space, another stops at its preferred size.
                // With size 100, padding 20, minimum 10 and preferred 40 the child gets 40, or 80
                // when flexible.
                var required = Math.Clamp(inner, min, flex > 0 ? size : pref);
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - own) * align);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float flexMul = 0;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // No child can take the surplus, so the whole block is shifted by the alignment
            // instead. Padding comes off first, as GetStartOffset is given the content size alone,
            // just as in the branch above.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexMul = surplus / GetTotalFlexibleSize(axis);
        }
        float lerp = 0;
        // Totals of 100 and 200 in a size of 150 give 0.5, so a child with minimum 20 and
        // preferred 60 gets 40. Equal totals are left out because they would divide by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            lerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (var k = 0; k < count; k++)
        {
            var child = rectChildren[reverse ? count - 1 - k : k];
            var (min, pref, flex) = GetChildSizes(child, axis, control, expand);
            var childSize = min + (pref - min) * lerp + flex * flexMul;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                // The child keeps its size and is aligned within its slot: slot 100, own size 40
                // and alignment 0.5 move it in by 30. The position still advances by the slot.
                var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * align);
            }
            pos += childSize + spacingValue;
        }
    }
}
