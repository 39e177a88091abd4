/*
 * Overwrites its own node's size from layout measurements, one axis at a time. The two layout
 * calls pass their axis and mode to Fit, which measures through LayoutUtility. Changing a mode,
 * enabling or disabling only marks the node for rebuild.
 */
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>Sizes its own node to the minimum or preferred size of its content (its layout group or label), per axis.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode horizontal, vertical;

    public FitMode horizontalFit { get => horizontal; set { if (horizontal == value) return; horizontal = value; SetDirty(); } }
    public FitMode verticalFit { get => vertical; set { if (vertical == value) return; vertical = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, horizontal);
    public void SetLayoutVertical() => Fit(1, vertical);

    private void Fit(int axis, FitMode mode)
    {
        // Returning before any measurement leaves this axis at whatever size it already has.
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    private void SetDirty()
    {
        ThreadGuard.AssertMainThread();
        // Without a node or rect there is nothing to mark.
        if (node?.rect != null) LayoutRebuilder.MarkForRebuild(node.rect);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();
}
