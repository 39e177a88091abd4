using Duskmoor.Runtime.UI;

namespace Duskmoor.Runtime.Scene;

/// <summary>
/// One scene: a root node and the per-frame machinery of the nodes under it (Start, Update, LateUpdate,
/// coroutines, end-of-frame destruction). Driven by <see cref="Hosting.GameHost"/>; main thread only.
/// </summary>
public sealed class SceneRoot
{
    private readonly List<Component?> behaviours = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<object> pendingDestroy = [];
    private readonly List<Canvas> canvases = [];
    private bool compact;
    private bool canvasOrderDirty = true;

    public SceneRoot(string name = "Scene")
    {
        Root = new Node(name, this);
    }

    /// <summary>The root node; everything under it is in the scene.</summary>
    public Node Root { get; }

    /// <summary>Frame time in seconds since the scene began (the sum of all frame deltas).</summary>
    public double Time { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    private bool rightToLeft;

    /// <summary>
    /// The interface reads right to left: every UI node is placed mirrored (see
    /// <see cref="RectTransform.keepChildrenLeftToRight"/>), text aligned to one side aligns to the other and icons
    /// marked as directional are drawn flipped. Set by the app when its language is chosen.
    /// </summary>
    public bool RightToLeft
    {
        get => rightToLeft;
        set
        {
            if (rightToLeft == value) return;
            ThreadGuard.AssertMainThread();
            rightToLeft = value;
            RectTransform.OnDirectionChanged(Root);
        }
    }

    /// <summary>The host that runs this scene, if any.</summary>
    public Hosting.GameHost? Host { get; internal set; }

    internal List<Coroutine> Coroutines { get; } = [];

    /// <summary>Live root canvases (screen layers) sorted by sort order, then by order of activation.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (canvasOrderDirty)
            {
                var ordered = canvases.Select((c, i) => (c, i)).OrderBy(t => t.c.sortingOrder).ThenBy(t => t.i).Select(t => t.c).ToList();
                canvases.Clear();
                canvases.AddRange(ordered);
                canvasOrderDirty = false;
            }
            return canvases;
        }
    }

    internal void CanvasOrderChanged() => canvasOrderDirty = true;

    private readonly HashSet<RectTransform> layoutRoots = [];

    /// <summary>True when something drawn changed since the last draw pass.</summary>
    public bool UIDirty { get; private set; } = true;

    /// <summary>Asks for the draw list to be rebuilt this frame.</summary>
    public void MarkUIDirty() => UIDirty = true;

    internal void ClearUIDirty() => UIDirty = false;

    internal void MarkLayoutRoot(RectTransform root)
    {
        layoutRoots.Add(root);
        UIDirty = true;
    }

    /// <summary>Layout roots marked since the last pass, shallowest first.</summary>
    internal List<RectTransform> TakeLayoutRoots()
    {
        if (layoutRoots.Count == 0) return [];
        var list = layoutRoots.OrderBy(Depth).ToList();
        layoutRoots.Clear();
        return list;
    }

    private static int Depth(RectTransform rt)
    {
        var d = 0;
        for (var n = rt.Node.Parent; n != null; n = n.Parent) d++;
        return d;
    }

    internal void Register(Component c)
    {
        if (c is Canvas canvas) { canvases.Add(canvas); canvasOrderDirty = true; }
        if (!c.started) pendingStart.Add(c);
        var (u, l) = c.GetOverrides();
        if ((u || l) && c.sceneSlot < 0)
        {
            c.sceneSlot = behaviours.Count;
            behaviours.Add(c);
        }
        if (c.coroutines != null)
            foreach (var co in c.coroutines)
                if (!co.IsDone && !Coroutines.Contains(co)) Coroutines.Add(co);
    }

    internal void Unregister(Component c)
    {
        if (c is Canvas canvas) { canvases.Remove(canvas); canvasOrderDirty = true; }
        if (c.sceneSlot >= 0)
        {
            behaviours[c.sceneSlot] = null;
            c.sceneSlot = -1;
            compact = true;
        }
    }

    /// <summary>
    /// True when the next frame has work whatever happens meanwhile: components to start, nodes to destroy, layout
    /// or a draw pass pending, or a coroutine that looks at every frame.
    /// </summary>
    internal bool HasPendingWork
    {
        get
        {
            if (UIDirty || pendingStart.Count > 0 || pendingDestroy.Count > 0 || layoutRoots.Count > 0) return true;
            foreach (var co in Coroutines)
                if (!co.IsDone && co.NextDue <= Time) return true;
            return false;
        }
    }

    /// <summary>The earliest frame time a coroutine waiting for seconds resumes at (infinity when none waits).</summary>
    internal double NextCoroutineTime
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var co in Coroutines)
                if (!co.IsDone && co.NextDue < next) next = co.NextDue;
            return next;
        }
    }

    internal void RequestDestroy(object nodeOrComponent) => pendingDestroy.Add(nodeOrComponent);

    /// <summary>Begins a frame: advances scene time by <paramref name="dt"/> seconds.</summary>
    public void BeginFrame(float dt)
    {
        FrameCount++;
        Time += dt;
    }

    /// <summary>Start for components that became live since the last frame, then Update for every live component, then due coroutines.</summary>
    public void RunUpdate(float dt)
    {
        RunPendingStarts();
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var c = behaviours[i];
            if (c == null || !c.started) continue;
            if (c.GetOverrides().update) c.RunUpdate(dt);
        }
        Compact();
        RunCoroutines(endOfFrame: false);
    }

    public void RunLateUpdate(float dt)
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var c = behaviours[i];
            if (c == null || !c.started) continue;
            if (c.GetOverrides().lateUpdate) c.RunLateUpdate(dt);
        }
        Compact();
    }

    /// <summary>End of frame: coroutines waiting for it resume, then requested destructions happen.</summary>
    public void RunEndOfFrame()
    {
        RunCoroutines(endOfFrame: true);
        // Destruction may request more destruction (OnDestroy of a screen closing its dialog); run until done.
        for (var guard = 0; pendingDestroy.Count > 0 && guard < 100; guard++)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var item in batch)
            {
                if (item is Node n) n.DestroyNow();
                else if (item is Component c) c.DestroyNow();
            }
        }
    }

    private void RunPendingStarts()
    {
        // Start may add components; they start in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed || !c.isActiveAndEnabled || c.Scene != this) continue;
            c.RunStart();
        }
        pendingStart.Clear();
    }

    private void RunCoroutines(bool endOfFrame)
    {
        if (Coroutines.Count == 0) return;
        var snapshot = Coroutines.ToArray();
        foreach (var co in snapshot)
        {
            if (co.IsDone) continue;
            if (endOfFrame ? co.WaitsForEndOfFrame : co.IsReady(this)) co.Step(this);
        }
        Coroutines.RemoveAll(c => c.IsDone);
    }

    private void Compact()
    {
        if (!compact) return;
        compact = false;
        var w = 0;
        for (var r = 0; r < behaviours.Count; r++)
        {
            var c = behaviours[r];
            if (c == null) continue;
            c.sceneSlot = w;
            behaviours[w++] = c;
        }
        behaviours.RemoveRange(w, behaviours.Count - w);
    }
}
