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
    private float rotationZ;
    private bool dirty = true;
    private Rect cachedRect;
    private Vector2 cachedLocalPosition;
    private bool cachedMirrored;
    private bool keepChildrenLeftToRightValue;

    public Vector2 anchorMin { get => anchorMinValue; set { if (anchorMinValue == value || !Finite(value)) return; Mutate(); anchorMinValue = value; InvalidateSize(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { if (anchorMaxValue == value || !Finite(value)) return; Mutate(); anchorMaxValue = value; InvalidateSize(); } }
    public Vector2 pivot { get => pivotValue; set { if (pivotValue == value || !Finite(value)) return; Mutate(); pivotValue = value; InvalidateSize(); } }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set { if (anchoredPositionValue == value || !Finite(value)) return; Mutate(); anchoredPositionValue = value; InvalidatePosition(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { if (sizeDeltaValue == value || !Finite(value)) return; Mutate(); sizeDeltaValue = value; InvalidateSize(); } }

    /// <summary>Scale of the node and its subtree; z is kept for code that sets all three, and ignored.</summary>
    public Vector3 localScale { get => localScaleValue; set { if (localScaleValue == value || !Finite(new Vector2(value.X, value.Y))) return; Mutate(); localScaleValue = value; Node.Scene?.MarkUIDirty(); } }

    /// <summary>
    /// In a right-to-left scene (<see cref="SceneRoot.RightToLeft"/>) every node is placed mirrored within its parent:
    /// anchors, pivot and the horizontal position are read from the right edge, so layout groups run from the right,
    /// a back button set at the left sits at the right and text aligned to the left aligns to the right. Set this on
    /// a node whose inside must keep its own left and right (a game board, a slider's track, a horizontal scroller):
    /// the node itself still moves with its parent, its subtree is placed as authored.
    /// </summary>
    public bool keepChildrenLeftToRight
    {
        get => keepChildrenLeftToRightValue;
        set
        {
            if (keepChildrenLeftToRightValue == value) return;
            Mutate();
            keepChildrenLeftToRightValue = value;
            foreach (var child in Node.Children) MarkDirtyRecursive(child);
            Node.Scene?.MarkUIDirty();
            LayoutRebuilder.MarkForRebuild(this);
        }
    }

    /// <summary>Whether this node is placed mirrored (a right-to-left scene, and no ancestor keeps its children left to right).</summary>
    public bool isMirrored
    {
        get
        {
            if (dirty) Compute();
            return cachedMirrored;
        }
    }

    private bool ComputeMirrored()
    {
        if (Node.Scene is not { RightToLeft: true }) return false;
        for (var p = ParentTransform(); p != null; p = p.ParentTransform())
            if (p.keepChildrenLeftToRightValue) return false;
        return true;
    }

    /// <summary>
    /// Rotation about the pivot; only z is used (degrees, counter-clockwise as seen on screen). x and y are kept
    /// for code that sets all three.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => new(0, 0, rotationZ);
        set
        {
            if (!float.IsFinite(value.Z)) { Finite(new Vector2(value.Z)); return; }
            var z = value.Z % 360f;
            if (z < 0) z += 360f;
            if (rotationZ == z) return;
            Mutate();
            rotationZ = z;
            Node.Scene?.MarkUIDirty();
        }
    }

    /// <summary>The accumulated rotation on screen (degrees, counter-clockwise).</summary>
    public float worldRotationZ
    {
        get
        {
            var m = worldMatrix;
            var a = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            return a < 0 ? a + 360f : a;
        }
    }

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

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size) => SetSizeWithCurrentAnchors((int)axis, size);

    /// <summary>Anchors the node to one edge of its parent, <paramref name="inset"/> from it, <paramref name="size"/> across that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var a = end ? 1f : 0f;
        var aMin = anchorMinValue;
        var aMax = anchorMaxValue;
        var piv = pivotValue;
        var pos = anchoredPositionValue;
        var d = sizeDeltaValue;
        if (axis == 0) { aMin.X = aMax.X = a; d.X = size; pos.X = end ? -inset - size * (1 - piv.X) : inset + size * piv.X; }
        else { aMin.Y = aMax.Y = a; d.Y = size; pos.Y = end ? -inset - size * (1 - piv.Y) : inset + size * piv.Y; }
        anchorMin = aMin;
        anchorMax = aMax;
        sizeDelta = d;
        anchoredPosition = pos;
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

    /// <summary>
    /// Screen-pixel rectangle in UI space (y up, origin at the screen's bottom-left), computed now; for a rotated
    /// node, the bounding box of its turned rectangle.
    /// </summary>
    public Rect worldRect
    {
        get
        {
            var m = worldMatrix;
            var r = rect;
            var a = Vector2.Transform(r.min, m);
            var b = Vector2.Transform(r.max, m);
            var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>The four world corners (UI space pixels): bottom-left, top-left, top-right, bottom-right (turned with the node).</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        var m = worldMatrix;
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Maps a screen point (UI space pixels) to this node's local space (pivot at 0,0).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(worldMatrix, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;

    /// <summary>Whether a screen point (UI space pixels) lies on this node's (turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => rect.Contains(ScreenToLocal(screen));

    /// <summary>Maps a point of this node's local space (pivot at 0,0) to the screen (UI space pixels).</summary>
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, worldMatrix);

    /// <summary>This node's placement relative to its parent's pivot: scale, then rotation, then the pivot's position.</summary>
    public Matrix3x2 localMatrix
    {
        get
        {
            var m = Matrix3x2.CreateScale(localScaleValue.X, localScaleValue.Y);
            if (rotationZ != 0) m *= Matrix3x2.CreateRotation((isMirrored ? -rotationZ : rotationZ) * MathF.PI / 180f);
            return m * Matrix3x2.CreateTranslation(localPosition);
        }
    }

    /// <summary>Local space (pivot at 0,0) to screen pixels in UI space, row vectors (p' = p · M).</summary>
    public Matrix3x2 worldMatrix
    {
        get
        {
            var canvas = Node.GetComponent<Canvas>();
            if (canvas != null && canvas.isRootCanvas)
            {
                var f = canvas.scaleFactor;
                return Matrix3x2.CreateScale(f * localScaleValue.X, f * localScaleValue.Y) * Matrix3x2.CreateTranslation(pivotValue * canvas.pixelSize);
            }
            var parent = ParentTransform();
            return parent == null ? localMatrix : localMatrix * parent.worldMatrix;
        }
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
            cachedMirrored = false;
            return;
        }
        var mirrored = cachedMirrored = ComputeMirrored();
        var anchorLow = anchorMinValue;
        var anchorHigh = anchorMaxValue;
        var pivotAt = pivotValue;
        var position = anchoredPositionValue;
        if (mirrored)
        {
            // The same placement read from the parent's right edge.
            anchorLow.X = 1f - anchorMaxValue.X;
            anchorHigh.X = 1f - anchorMinValue.X;
            pivotAt.X = 1f - pivotValue.X;
            position.X = -position.X;
        }
        var p = ParentRect();
        var aMin = p.min + anchorLow * p.size;
        var aMax = p.min + anchorHigh * p.size;
        var sz = aMax - aMin + sizeDeltaValue;
        cachedRect = new Rect(-pivotAt.X * sz.X, -pivotAt.Y * sz.Y, sz.X, sz.Y);
        cachedLocalPosition = aMin + (aMax - aMin) * pivotAt + position;
    }

    private void Mutate() => ThreadGuard.AssertMainThread();

    /// <summary>A NaN or infinite value would spread to every child and to the backend; it is refused and logged.</summary>
    private bool Finite(Vector2 v, [System.Runtime.CompilerServices.CallerMemberName] string member = "")
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Warning($"RectTransform.{member} of '{node?.Name}' ignored: {v}");
        return false;
    }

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
    /// Marks the subtree for recomputation. Layout controllers below (a stretched list, a fitter) depend on this size
    /// too, so they are marked for the layout pass as well — also while a layout pass runs, unless that pass reaches
    /// them anyway (every node from here down to them is itself a layout controller).
    /// </summary>
    private static void MarkDirtyRecursive(Node n, bool isRoot = false, bool reached = false)
    {
        if (isRoot) reached = n.rect != null && LayoutRebuilder.HasController(n.rect);
        if (n.rect != null)
        {
            n.rect.dirty = true;
            if (!isRoot && n.ActiveInHierarchy && LayoutRebuilder.HasController(n.rect) && !(reached && LayoutRebuilder.IsRebuilding))
                LayoutRebuilder.MarkForRebuild(n.rect, evenWhileRebuilding: true);
        }
        foreach (var child in n.Children)
            MarkDirtyRecursive(child, false, reached && child.rect != null && LayoutRebuilder.HasController(child.rect));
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

    /// <summary>The reading direction of the scene changed: every node recomputes and every label lays out again.</summary>
    internal static void OnDirectionChanged(Node root)
    {
        if (root.rect != null) MarkDirtyRecursive(root, true);
        else foreach (var child in root.Children) OnDirectionChanged(child);
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true)) label.OnDirectionChanged();
        root.Scene?.MarkUIDirty();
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
