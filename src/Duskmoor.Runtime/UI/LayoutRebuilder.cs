namespace Duskmoor.Runtime.UI;

/// <summary>
/// Keeps layout lazy: changes mark the topmost affected layout root, and the layout pass rebuilds each marked
/// root once per frame — sizes bottom-up, then placement top-down, horizontally first and then vertically (so wrapped
/// text knows its width before it reports its height).
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] private static int rebuilding;

    /// <summary>True while a layout root is being rebuilt on this thread.</summary>
    internal static bool IsRebuilding => rebuilding > 0;

    /// <summary>
    /// Marks the layout that <paramref name="rt"/> takes part in for the next layout pass. Changes made by a rebuild
    /// itself are ignored (the rebuild is placing them), unless <paramref name="evenWhileRebuilding"/>: then the mark
    /// is for the next round of the same pass.
    /// </summary>
    public static void MarkForRebuild(RectTransform rt) => MarkForRebuild(rt, false);

    internal static void MarkForRebuild(RectTransform rt, bool evenWhileRebuilding)
    {
        if (rebuilding > 0 && !evenWhileRebuilding) return;
        var scene = rt.Node.Scene;
        if (scene == null) return; // attaching marks again
        var root = rt;
        while (root.ParentTransform() is { } parent && HasGroup(parent)) root = parent;
        if (root == rt && !HasController(rt)) return;
        scene.MarkLayoutRoot(root);
    }

    /// <summary>Rebuilds one layout root now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        rebuilding++;
        try
        {
            Calculate(root, 0);
            Control(root, 0);
            Calculate(root, 1);
            Control(root, 1);
        }
        finally { rebuilding--; }
    }

    internal static bool HasGroup(RectTransform rt)
    {
        foreach (var c in rt.Node.Components)
            if (c is LayoutGroup && c.isActiveAndEnabled) return true;
        return false;
    }

    internal static bool HasController(RectTransform rt)
    {
        foreach (var c in rt.Node.Components)
            if (c is ILayoutController && c.isActiveAndEnabled) return true;
        return false;
    }

    private static void Calculate(RectTransform rt, int axis)
    {
        if (!rt.Node.ActiveInHierarchy) return;
        var any = false;
        foreach (var c in rt.Node.Components)
            if (c is ILayoutElement && c.isActiveAndEnabled) { any = true; break; }
        if (!any && !HasGroup(rt)) return;
        foreach (var child in rt.Node.Children)
            if (child.rect != null) Calculate(child.rect, axis);
        foreach (var c in rt.Node.Components)
        {
            if (c is not ILayoutElement e || !c.isActiveAndEnabled) continue;
            if (axis == 0) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rt, int axis)
    {
        if (!rt.Node.ActiveInHierarchy || !HasController(rt)) return;
        foreach (var c in rt.Node.Components)
            if (c is ILayoutSelfController s && c.isActiveAndEnabled) Set(s, axis);
        foreach (var c in rt.Node.Components)
            if (c is ILayoutController s and not ILayoutSelfController && c.isActiveAndEnabled) Set(s, axis);
        foreach (var child in rt.Node.Children)
            if (child.rect != null) Control(child.rect, axis);
    }

    private static void Set(ILayoutController c, int axis)
    {
        if (axis == 0) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }
}
