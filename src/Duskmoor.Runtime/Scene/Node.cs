using Duskmoor.Runtime.UI;

namespace Duskmoor.Runtime.Scene;

/// <summary>
/// An object of the retained scene: a name, a parent, ordered children and components.
/// Main thread only (mutations assert it through <see cref="ThreadGuard"/>). A node is live — its components get
/// Start, Update, LateUpdate and coroutines — while it is active in the hierarchy and its root is a
/// <see cref="SceneRoot"/>'s root. Nodes built detached (by a template) get Awake and OnEnable at once and start
/// updating the frame after they are attached.
/// </summary>
public partial class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Node? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private string name;
    internal SceneRoot? scene;
    internal RectTransform? rect;
    internal bool destroyRequested;

    public Node(string name = "Node")
    {
        this.name = name;
    }

    /// <summary>A node that is the root of a scene. Used by <see cref="SceneRoot"/>.</summary>
    internal Node(string name, SceneRoot scene) : this(name)
    {
        this.scene = scene;
    }

    public string Name
    {
        get => name;
        set { ThreadGuard.AssertMainThread(); name = value ?? ""; }
    }

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];

    /// <summary>The scene this node belongs to, or null while it is detached.</summary>
    public SceneRoot? Scene => scene;

    /// <summary>True after the node was destroyed (at the end of the frame in which <see cref="Destroy"/> was called).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when the node is neither destroyed nor waiting to be destroyed.</summary>
    public bool IsAlive => !IsDestroyed && !destroyRequested;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The node's rect transform; a UI node gets one on first use.</summary>
    public RectTransform RectTransform => rect ?? AddComponent<RectTransform>();

    /// <summary>The rect transform if the node has one, without adding it.</summary>
    public RectTransform? RectTransformOrNull => rect;

    public void SetActive(bool value)
    {
        ThreadGuard.AssertMainThread();
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
        rect?.OnActiveChanged();
    }

    /// <summary>Appends <paramref name="child"/> as the last child (drawn on top of its siblings).</summary>
    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the node under <paramref name="newParent"/> (last position), or detaches it with null.</summary>
    public void SetParent(Node? newParent) => SetParent(newParent, -1);

    /// <summary>Moves the node under <paramref name="newParent"/> at <paramref name="index"/> (-1 = last).</summary>
    public void SetParent(Node? newParent, int index)
    {
        ThreadGuard.AssertMainThread();
        if (IsDestroyed) throw new InvalidOperationException($"node '{name}' is destroyed");
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'");
        var old = parent;
        if (old == newParent && index < 0 && old != null && old.children[^1] == this) return;
        old?.children.Remove(this);
        old?.rect?.OnChildrenChanged();
        parent = newParent;
        if (newParent != null)
        {
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
            newParent.rect?.OnChildrenChanged();
        }
        var newScene = newParent?.scene;
        if (newScene != scene) SetSceneRecursive(newScene);
        RefreshActive();
        RectTransform.OnNodeMoved(this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        ThreadGuard.AssertMainThread();
        if (parent == null) return;
        var list = parent.children;
        var current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        parent.rect?.OnChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Adds a component of type <typeparamref name="T"/>: Awake runs now, then OnEnable if the node is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThreadGuard.AssertMainThread();
        if (IsDestroyed) throw new InvalidOperationException($"node '{name}' is destroyed");
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component built by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ThreadGuard.AssertMainThread();
        if (component.node != null) throw new InvalidOperationException("the component already belongs to a node");
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (component is RectTransform rt)
        {
            if (rect != null) throw new InvalidOperationException($"node '{name}' already has a RectTransform");
            rect = rt;
        }
        component.node = this;
        components.Add(component);
        component.RunAwake();
        component.RefreshLive();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this node or a descendant, depth first, skipping inactive nodes unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and its descendants, depth first, in drawing order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var found = n.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Finds a descendant by a path of child names separated by '/' ("Panel/OkButton"), each step among direct children;
    /// null when a step is missing.
    /// </summary>
    public Node? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in current.children)
                if (child.name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first, inactive ones included) named <paramref name="childName"/>.</summary>
    public Node? FindDeep(string childName)
    {
        foreach (var child in children)
        {
            if (child.name == childName) return child;
            var found = child.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>True when this node is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Node? ancestor)
    {
        for (var n = this; n != null; n = n.parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>Every descendant, depth first in drawing order, this node excluded.</summary>
    public IEnumerable<Node> Descendants()
    {
        foreach (var child in children)
        {
            yield return child;
            foreach (var d in child.Descendants()) yield return d;
        }
    }

    /// <summary>
    /// Destroys the node and its subtree at the end of the frame (at once when it is not in a scene):
    /// OnDisable and OnDestroy run for each component, the node leaves its parent, and <see cref="IsDestroyed"/> turns true.
    /// </summary>
    public void Destroy()
    {
        ThreadGuard.AssertMainThread();
        if (IsDestroyed || destroyRequested) return;
        if (scene == null) { DestroyNow(); return; }
        destroyRequested = true;
        scene.RequestDestroy(this);
    }

    /// <summary>Destroys <paramref name="node"/> if it is not null (the spelling the client's screens use).</summary>
    public static void Destroy(Node? node) => node?.Destroy();

    /// <summary>Destroys the node now, skipping the end-of-frame deferral. Prefer <see cref="Destroy()"/> during a frame.</summary>
    public void DestroyNow()
    {
        ThreadGuard.AssertMainThread();
        if (IsDestroyed) return;
        DestroyTree();
        if (parent != null)
        {
            parent.children.Remove(this);
            parent.rect?.OnChildrenChanged();
            parent = null;
        }
        scene = null;
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        destroyRequested = true;
        for (var i = children.Count - 1; i >= 0; i--) children[i].DestroyTree();
        var wasActive = activeInHierarchy;
        activeInHierarchy = false;
        foreach (var c in components.ToArray())
        {
            if (wasActive) c.RefreshLive();
            c.RunDestroy();
        }
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        if (component == rect) rect = null;
    }

    private void SetSceneRecursive(SceneRoot? value)
    {
        scene = value;
        foreach (var c in components) c.RefreshLive();
        foreach (var child in children) child.SetSceneRecursive(value);
    }

    private void RefreshActive()
    {
        var value = activeSelf && (parent == null || parent.activeInHierarchy);
        if (value == activeInHierarchy) return;
        activeInHierarchy = value;
        // Components follow in order, then children: parents are enabled before their children, as screens expect.
        foreach (var c in components.ToArray()) c.RefreshLive();
        foreach (var child in children.ToArray()) child.RefreshActive();
    }

    public override string ToString() => name;
}
