using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Position and size of a UI node relative to its parent's rectangle. Y points up and (0,0) is the parent's
/// bottom-left: <see cref="anchorMin"/>/<see cref="anchorMax"/> are fractions of the parent rectangle, the node's
/// <see cref="pivot"/> is a fraction of its own rectangle, <see cref="anchoredPosition"/> moves the pivot from the
/// anchor reference point, and <see cref="sizeDelta"/> is the size beyond the anchors' span. Setters only store
/// and invalidate; the host's layout pass computes once per frame. Main thread only.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100, 100);
    private Vector3 localScaleValue = Vector3.One;
    private bool dirty = true;
    private Rect cachedRect;
    private Vector2 cachedLocalPosition;

    public Vector2 anchorMin { get => anchorMinValue; set { if (anchorMinValue == value) return; Mutate(); anchorMinValue = value; InvalidateSize(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { if (anchorMaxValue == value) return; Mutate(); anchorMaxValue = value; InvalidateSize(); } }
    public Vector2 pivot { get => pivotValue; set { if (pivotValue == value) return; Mutate(); pivotValue = value; InvalidateSize(); } }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set { if (anchoredPositionValue == value) return; Mutate(); anchoredPositionValue = value; InvalidatePosition(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { if (sizeDeltaValue == value) return; Mutate(); sizeDeltaValue = value; InvalidateSize(); } }

    /// <summary>Scale of the node and its subtree; z is kept for code that sets all three, and ignored.</summary>
    public Vector3 localScale { get => localScaleValue; set { if (localScaleValue == value) return; Mutate(); localScaleValue = value; Node.Scene?.MarkUIDirty(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var offset = value - offsetMin;
            sizeDelta = sizeDeltaValue - offset;
            anchoredPosition = anchoredPositionValue + offset * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offset = value - offsetMax;
            sizeDelta = sizeDeltaValue + offset;
            anchoredPosition = anchoredPositionValue + offset * pivotValue;
        }
    }

    /// <summary>Sets anchors to the parent's corners and offsets to zero: the node fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are, as layout code does.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().size;
        var span = (anchorMaxValue - anchorMinValue) * parentSize;
        var d = sizeDeltaValue;
        if (axis == 0) d.X = size - span.X; else d.Y = size - span.Y;
        sizeDelta = d;
    }

    /// <summary>The rectangle in the node's own space: the pivot is at (0,0), so x = −pivot.x·width.</summary>
    public Rect rect
    {
        get
        {
            if (dirty) Compute();
            return cachedRect;
        }
    }

    /// <summary>Where the pivot sits in the parent's space (the parent's pivot at (0,0)).</summary>
    public Vector2 localPosition
    {
        get
        {
            if (dirty) Compute();
            return cachedLocalPosition;
        }
    }

    /// <summary>Screen-pixel rectangle in UI space (y up, origin at the screen's bottom-left), computed now.</summary>
    public Rect worldRect
    {
        get
        {
            var (origin, scale) = WorldTransform();
            var r = rect;
            var a = origin + scale * r.min;
            var b = origin + scale * r.max;
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>The four world corners (UI space pixels): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        var w = worldRect;
        corners[0] = new Vector2(w.xMin, w.yMin);
        corners[1] = new Vector2(w.xMin, w.yMax);
        corners[2] = new Vector2(w.xMax, w.yMax);
        corners[3] = new Vector2(w.xMax, w.yMin);
    }

    /// <summary>Maps a screen point (UI space pixels) to this node's local space (pivot at 0,0).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var (origin, scale) = WorldTransform();
        return new Vector2(scale.X == 0 ? 0 : (screen.X - origin.X) / scale.X, scale.Y == 0 ? 0 : (screen.Y - origin.Y) / scale.Y);
    }

    /// <summary>World placement of the pivot (screen pixels, y up) and the accumulated scale.</summary>
    public (Vector2 origin, Vector2 scale) WorldTransform()
    {
        var canvas = Node.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas)
        {
            var f = canvas.scaleFactor;
            return (pivotValue * canvas.pixelSize, new Vector2(f * localScaleValue.X, f * localScaleValue.Y));
        }
        var parent = ParentTransform();
        if (parent == null) return (localPosition, new Vector2(localScaleValue.X, localScaleValue.Y));
        var (po, ps) = parent.WorldTransform();
        return (po + ps * localPosition, ps * new Vector2(localScaleValue.X, localScaleValue.Y));
    }

    /// <summary>The nearest ancestor with a rect transform (plain nodes in between are transparent).</summary>
    public RectTransform? ParentTransform()
    {
        for (var n = Node.Parent; n != null; n = n.Parent)
            if (n.rect != null) return n.rect;
        return null;
    }

    internal Rect ParentRect() => ParentTransform()?.rect ?? default;

    private void Compute()
    {
        dirty = false;
        var canvas = Node.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas)
        {
            var size = canvas.canvasSize;
            cachedRect = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
            cachedLocalPosition = Vector2.Zero;
            return;
        }
        var p = ParentRect();
        var aMin = p.min + anchorMinValue * p.size;
        var aMax = p.min + anchorMaxValue * p.size;
        var sz = aMax - aMin + sizeDeltaValue;
        cachedRect = new Rect(-pivotValue.X * sz.X, -pivotValue.Y * sz.Y, sz.X, sz.Y);
        cachedLocalPosition = aMin + (aMax - aMin) * pivotValue + anchoredPositionValue;
    }

    private void Mutate() => ThreadGuard.AssertMainThread();

    private void InvalidatePosition()
    {
        dirty = true;
        Node.Scene?.MarkUIDirty();
        NotifyLayoutParent();
    }

    /// <summary>Size or anchoring changed: this node and every descendant must recompute.</summary>
    internal void InvalidateSize()
    {
        MarkDirtyRecursive(Node, true);
        Node.Scene?.MarkUIDirty();
        LayoutRebuilder.MarkForRebuild(this);
    }

    /// <summary>
    /// Marks the subtree for recomputation. Layout controllers below (a stretched list, a fitter) depend on this
    /// size too, so they are marked for the layout pass as well.
    /// </summary>
    private static void MarkDirtyRecursive(Node n, bool isRoot = false)
    {
        if (n.rect != null)
        {
            n.rect.dirty = true;
            if (!isRoot && n.ActiveInHierarchy && LayoutRebuilder.HasController(n.rect)) LayoutRebuilder.MarkForRebuild(n.rect);
        }
        foreach (var child in n.Children) MarkDirtyRecursive(child);
    }

    private void NotifyLayoutParent()
    {
        var parent = ParentTransform();
        if (parent != null && parent.Node.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true }) LayoutRebuilder.MarkForRebuild(parent);
    }

    /// <summary>A node moved in the tree: every rect transform in its subtree recomputes.</summary>
    internal static void OnNodeMoved(Node node)
    {
        if (node.rect != null) { node.rect.OnParentChanged(); return; }
        foreach (var child in node.Children) OnNodeMoved(child);
        node.Scene?.MarkUIDirty();
    }

    private void OnParentChanged()
    {
        MarkDirtyRecursive(Node, true);
        Node.Scene?.MarkUIDirty();
        LayoutRebuilder.MarkForRebuild(this);
        NotifyLayoutParent();
    }

    internal void OnChildrenChanged()
    {
        Node.Scene?.MarkUIDirty();
        LayoutRebuilder.MarkForRebuild(this);
    }

    internal void OnActiveChanged()
    {
        Node.Scene?.MarkUIDirty();
        NotifyLayoutParent();
        if (Node.ActiveInHierarchy) LayoutRebuilder.MarkForRebuild(this);
    }

    /// <summary>The canvas changed size or scale: everything under it recomputes.</summary>
    internal void InvalidateFromCanvas()
    {
        MarkDirtyRecursive(Node, true);
        Node.Scene?.MarkUIDirty();
        LayoutRebuilder.MarkForRebuild(this);
    }

    protected override void Awake()
    {
        if (Node.Scene != null) Node.Scene.MarkUIDirty();
    }
}
