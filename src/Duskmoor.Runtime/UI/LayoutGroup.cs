/*
 * Collects the children a layout group places, stores the group's size totals per axis and offers
 * derived groups the arithmetic for alignment and placement. LayoutRebuilder drives it in a fixed
 * order: horizontal input, horizontal placement, vertical input, vertical placement. The child
 * list is filled in the first step and reused by the rest, while the totals are what LayoutUtility
 * reads when a parent asks for this group's size.
 */
using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Base of the layout groups: places the active children of its node (those without an ignoring
/// <see cref="LayoutElement"/>) and reports the size it needs. Children are placed with anchors at the group's
/// top-left; positions count from the top, as lists read.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private RectOffset paddingValue = new();
    private TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>
    /// Index 0 is horizontal and 1 is vertical, as in every axis parameter here.
    /// </summary>
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];
    protected readonly List<RectTransform> rectChildren = [];

    public RectOffset padding { get => paddingValue; set { paddingValue = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor childAlignment { get => alignment; set { if (alignment == value) return; alignment = value; SetDirty(); } }

    /// <summary>
    /// An override has to call this base method before using rectChildren, or it works on the list
    /// from the previous rebuild.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        foreach (var child in Node.Children)
        {
            if (!child.ActiveInHierarchy || child.rect == null) continue;
            // A disabled LayoutElement does not take its child out, even with ignoreLayout set.
            if (child.GetComponent<LayoutElement>() is { ignoreLayout: true, isActiveAndEnabled: true }) continue;
            rectChildren.Add(child.rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => totalMin[0];
    public float preferredWidth => totalPreferred[0];
    public float flexibleWidth => totalFlexible[0];
    public float minHeight => totalMin[1];
    public float preferredHeight => totalPreferred[1];
    public float flexibleHeight => totalFlexible[1];
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    /// <summary>
    /// Relies on the anchor values running row by row, three to a row: value 5 gives 5 % 3 = 2, so
    /// 1 (right), and 5 / 3 = 1, so 0.5 (middle).
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)alignment % 3) * 0.5f : ((int)alignment / 3) * 0.5f;

    /// <summary>
    /// With a width of 200, content of 100, horizontal padding of 20 and left padding of 10, the
    /// surplus is 80 and centred content starts at 50. When content overflows, the surplus is
    /// negative and centred or far-aligned content starts before the padding.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? paddingValue.horizontal : paddingValue.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var surplus = available - required;
        return (axis == 0 ? paddingValue.left : paddingValue.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis at <paramref name="pos"/> from the top-left, with <paramref name="size"/> when given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        // Both anchors sit on one point, so sizeDelta is the child's actual size.
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        var s = size ?? (axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y);
        var d = child.sizeDelta;
        if (axis == 0) d.X = s; else d.Y = s;
        child.sizeDelta = d;
        var p = child.anchoredPosition;
        // The anchored position refers to the pivot, not the edge: pos 10, size 100 and pivot 0.5
        // give X = 60. On the vertical axis up is positive, hence the negated form.
        if (axis == 0) p.X = pos + s * child.pivot.X;
        else p.Y = -pos - s * (1f - child.pivot.Y);
        child.anchoredPosition = p;
    }

    protected void SetDirty()
    {
        ThreadGuard.AssertMainThread();
        if (node?.rect != null) LayoutRebuilder.MarkForRebuild(node.rect);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();
}
