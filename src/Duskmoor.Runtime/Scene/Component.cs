using System.Collections;

namespace Duskmoor.Runtime.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Lifecycle, all on the main thread:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component is added ("when created").</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/> whenever the component becomes enabled and its node active in the hierarchy, or stops being so.</item>
/// <item><see cref="Start"/> once, in the first frame the component is live (enabled, active, in a scene), before its first Update.</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/> every frame while live.</item>
/// <item><see cref="OnEnteredTree"/>/<see cref="OnExitedTree"/> whenever the component becomes live — enabled, active and
/// in a host's scene — or stops being so: the place to join and leave static events and <c>Current</c> registrations.</item>
/// <item><see cref="OnDestroy"/> once, when the component or its node is destroyed (end of frame).</item>
/// </list>
/// Overrides need not call the base methods; they are empty.
/// </summary>
public abstract class Component
{
    internal Node? node;
    private bool wantsEnabled = true;
    private bool enabledState;
    private bool live;
    internal bool destroyed;
    internal bool started;
    internal int sceneSlot = -1;
    internal List<Coroutine>? coroutines;

    /// <summary>The node this component is on. Valid from Awake on.</summary>
    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    public SceneRoot? Scene => node?.scene;

    /// <summary>The node's rect transform (added on first use for UI nodes).</summary>
    public UI.RectTransform rectTransform => Node.RectTransform;

    /// <summary>Whether the component wants to run; it runs only while its node is also active in the hierarchy.</summary>
    public bool enabled
    {
        get => wantsEnabled;
        set
        {
            ThreadGuard.AssertMainThread();
            if (wantsEnabled == value) return;
            wantsEnabled = value;
            RefreshLive();
        }
    }

    /// <summary>True while enabled, on an active node and not destroyed.</summary>
    public bool isActiveAndEnabled => enabledState;

    public bool IsDestroyed => destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update(float dt) { }
    protected virtual void LateUpdate(float dt) { }
    protected virtual void OnDestroy() { }
    protected virtual void OnEnteredTree() { }
    protected virtual void OnExitedTree() { }

    public T? GetComponent<T>() where T : class => node?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => node?.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => node?.GetComponentsInChildren<T>(includeInactive) ?? [];
    public T? GetComponentInParent<T>() where T : class => node?.GetComponentInParent<T>();

    /// <summary>
    /// Starts a coroutine: its first step runs now, until its first yield. Yield null for the next frame,
    /// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another
    /// <see cref="Coroutine"/> or a nested <see cref="IEnumerator"/>. The coroutine stops when the node becomes inactive,
    /// the component is disabled, or either is destroyed. On an inactive node nothing runs, an error is logged and a finished handle is returned.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ThreadGuard.AssertMainThread();
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (destroyed || node == null || !node.ActiveInHierarchy)
        {
            Log.Error($"coroutine not started: {GetType().Name} on '{node?.Name}' is inactive or destroyed");
            co.Finish();
            return co;
        }
        (coroutines ??= []).Add(co);
        co.Step(Scene);
        if (!co.IsDone) Scene?.Coroutines.Add(co);
        return co;
    }

    /// <summary>Stops a coroutine of this component; nothing happens for null or a finished one.</summary>
    public void StopCoroutine(Coroutine? coroutine)
    {
        ThreadGuard.AssertMainThread();
        if (coroutine == null || coroutine.Owner != this) return;
        coroutine.Finish();
        coroutines?.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        ThreadGuard.AssertMainThread();
        if (coroutines == null) return;
        foreach (var co in coroutines.ToArray()) co.Finish();
        coroutines.Clear();
    }

    /// <summary>Removes this component at the end of the frame (at once when its node is not in a scene).</summary>
    public void Destroy()
    {
        ThreadGuard.AssertMainThread();
        if (destroyed || node == null) return;
        if (node.scene != null) node.scene.RequestDestroy(this);
        else DestroyNow();
    }

    internal void DestroyNow()
    {
        if (destroyed || node == null) return;
        destroyed = true;
        RefreshLive();
        RunDestroy();
        node.RemoveComponent(this);
    }

    internal void RunAwake()
    {
        try { Awake(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.Awake on '{node?.Name}' failed", e); }
    }

    internal void RunDestroy()
    {
        destroyed = true;
        StopAllCoroutines();
        try { OnDestroy(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.OnDestroy on '{node?.Name}' failed", e); }
    }

    internal void RunStart()
    {
        started = true;
        try { Start(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.Start on '{node?.Name}' failed", e); }
    }

    internal void RunUpdate(float dt)
    {
        try { Update(dt); }
        catch (Exception e) { Log.Error($"{GetType().Name}.Update on '{node?.Name}' failed", e); }
    }

    internal void RunLateUpdate(float dt)
    {
        try { LateUpdate(dt); }
        catch (Exception e) { Log.Error($"{GetType().Name}.LateUpdate on '{node?.Name}' failed", e); }
    }

    /// <summary>Re-evaluates enabled state and scene membership after a change of enabled, activity, scene or destruction.</summary>
    internal void RefreshLive()
    {
        var n = node;
        var nowEnabled = wantsEnabled && !destroyed && n != null && n.ActiveInHierarchy;
        if (nowEnabled != enabledState)
        {
            enabledState = nowEnabled;
            if (!nowEnabled) StopAllCoroutines();
            try
            {
                if (nowEnabled) OnEnable();
                else OnDisable();
            }
            catch (Exception e) { Log.Error($"{GetType().Name}.{(nowEnabled ? "OnEnable" : "OnDisable")} on '{n?.Name}' failed", e); }
            OnEnabledStateChanged(nowEnabled);
        }
        // OnEnable may have changed things; read the state again.
        var nowLive = enabledState && n?.scene != null;
        if (nowLive == live) return;
        live = nowLive;
        if (nowLive) n!.scene!.Register(this);
        else registeredScene?.Unregister(this);
        registeredScene = nowLive ? n!.scene : null;
        try
        {
            if (nowLive) OnEnteredTree();
            else OnExitedTree();
        }
        catch (Exception e) { Log.Error($"{GetType().Name}.{(nowLive ? "OnEnteredTree" : "OnExitedTree")} on '{n?.Name}' failed", e); }
    }

    private SceneRoot? registeredScene;

    /// <summary>Hook for runtime components that track their own enabled state (graphics mark their canvas dirty).</summary>
    private protected virtual void OnEnabledStateChanged(bool nowEnabled) { }

    internal static readonly Dictionary<Type, (bool update, bool lateUpdate)> Overrides = [];

    internal (bool update, bool lateUpdate) GetOverrides()
    {
        var type = GetType();
        lock (Overrides)
        {
            if (Overrides.TryGetValue(type, out var o)) return o;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            var u = type.GetMethod(nameof(Update), flags, [typeof(float)])?.DeclaringType != typeof(Component);
            var l = type.GetMethod(nameof(LateUpdate), flags, [typeof(float)])?.DeclaringType != typeof(Component);
            o = (u, l);
            Overrides[type] = o;
            return o;
        }
    }

    public override string ToString() => $"{GetType().Name} on '{node?.Name}'";
}
