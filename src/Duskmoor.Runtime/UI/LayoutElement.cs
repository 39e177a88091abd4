/*
 * Holds layout sizes set by hand and marks the layout for rebuild whenever one is assigned or the
 * component is enabled or disabled. It computes nothing itself: LayoutUtility reads the sizes, and
 * LayoutGroup checks the ignore flag when it collects children.
 */
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>Overrides the layout sizes of its node (−1 = leave to the other elements); <see cref="ignoreLayout"/> takes the node out of its group.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    private bool ignore;
    private float minW = -1, minH = -1, prefW = -1, prefH = -1, flexW = -1, flexH = -1;

    public bool ignoreLayout { get => ignore; set { ignore = value; Dirty(); } }
    public float minWidth { get => minW; set { minW = value; Dirty(); } }
    public float minHeight { get => minH; set { minH = value; Dirty(); } }
    public float preferredWidth { get => prefW; set { prefW = value; Dirty(); } }
    public float preferredHeight { get => prefH; set { prefH = value; Dirty(); } }
    public float flexibleWidth { get => flexW; set { flexW = value; Dirty(); } }
    public float flexibleHeight { get => flexH; set { flexH = value; Dirty(); } }
    /// <summary>
    /// Outranks the 0 of Label and LayoutGroup, so a size of zero or more set here replaces theirs,
    /// even when it is smaller.
    /// </summary>
    public int layoutPriority => 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// Without a node or rect there is nothing to mark; enabling the component later marks it.
    /// </summary>
    private void Dirty()
    {
        ThreadGuard.AssertMainThread();
        if (node?.rect != null) LayoutRebuilder.MarkForRebuild(node.rect);
    }

    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
}
