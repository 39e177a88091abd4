/*
 * Answers what size a node wants on an axis by asking its enabled layout elements and picking one
 * value. Layout groups and other callers get a number of zero or more, because negative answers
 * count as "no opinion" and the fallback is 0.
 */
namespace Duskmoor.Runtime.UI;

/// <summary>Reads the layout sizes of a node: the highest-priority answer among its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);

    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);

    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Get(rt, e => e.minWidth, 0);
    public static float GetMinHeight(RectTransform rt) => Get(rt, e => e.minHeight, 0);
    /// <summary>
    /// Never below the minimum: a minimum of 50 with a preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rt) => Math.Max(GetMinWidth(rt), Get(rt, e => e.preferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rt) => Math.Max(GetMinHeight(rt), Get(rt, e => e.preferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rt) => Get(rt, e => e.flexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rt) => Get(rt, e => e.flexibleHeight, 0);

    private static float Get(RectTransform rt, Func<ILayoutElement, float> read, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        foreach (var c in rt.Node.Components)
        {
            if (c is not ILayoutElement e || !c.isActiveAndEnabled) continue;
            // An element that opts out of layout also has its sizes disregarded.
            if (c is LayoutElement { ignoreLayout: true }) continue;
            var v = read(e);
            if (v < 0) continue;
            // Higher priority wins whatever its size, and the larger value wins a tie. A Label
            // preferring 120 beside a LayoutElement set to 80 gives 80; left at -1, the
            // LayoutElement is skipped and 120 stands.
            if (e.layoutPriority > priority) { priority = e.layoutPriority; value = v; }
            else if (e.layoutPriority == priority && v > value) value = v;
        }
        return value;
    }
}
