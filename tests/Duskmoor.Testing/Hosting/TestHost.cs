using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Platform.Headless;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Testing.Hosting;

/// <summary>
/// A whole runtime without a window, for screen tests: a <see cref="GameHost"/> on headless backends, a manual clock
/// stepped by a fixed dt, scripted pointers, tree queries and the captured draw list.
/// <para>
/// Positions are screen pixels in UI space (y up, origin bottom-left), the space of <see cref="WorldRect"/>. Pointer
/// helpers step the frames they need themselves: <see cref="Press"/>, <see cref="MoveTo"/> and <see cref="Release"/>
/// one frame each, <see cref="Tap(Node)"/> two. The thread guard is on: touching the tree from a background thread
/// fails at once. Creating the host makes it current for this test's flow of execution.
/// </para>
/// </summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int width = 1080, int height = 1920, float dt = 1f / 60f, ITextEngine? textEngine = null)
    {
        ThreadGuard.Enabled = true;
        FixedDeltaTime = dt;
        Window = new HeadlessWindow(width, height);
        Clock = new ManualClock();
        InputSource = new HeadlessInputSource();
        Renderer = new HeadlessRenderer2D();
        Textures = new HeadlessTextureFactory();
        Urls = new HeadlessUrlOpener();
        Audio = new HeadlessAudioOutput();
        Host = new GameHost(new GameHostOptions
        {
            Window = Window, Clock = Clock, Input = InputSource, Renderer2D = Renderer, Textures = Textures, Urls = Urls,
            Audio = Audio, TextEngine = textEngine,
        });
    }

    public GameHost Host { get; }
    public HeadlessWindow Window { get; }
    public ManualClock Clock { get; }
    public HeadlessInputSource InputSource { get; }
    public HeadlessRenderer2D Renderer { get; }
    public HeadlessTextureFactory Textures { get; }
    public HeadlessUrlOpener Urls { get; }
    public HeadlessAudioOutput Audio { get; }

    /// <summary>Seconds each stepped frame advances.</summary>
    public float FixedDeltaTime { get; set; }

    public SceneRoot Scene => Host.Scene;
    public Node Root => Host.Scene.Root;
    public EventSystem EventSystem => Host.EventSystem;
    public int Width => Window.Width;
    public int Height => Window.Height;

    /// <summary>The draw list of the last frame.</summary>
    public DrawList DrawList => Renderer.LastFrame;

    // ---- building ------------------------------------------------------------------------------------------

    /// <summary>
    /// A root canvas (screen layer) under the scene root, scaled to <paramref name="referenceResolution"/>
    /// (default: the window size, so one canvas unit is one pixel).
    /// </summary>
    public Node AddCanvas(string name = "Canvas", int sortingOrder = 0, Vector2? referenceResolution = null, float match = 0.5f)
    {
        var node = new Node(name);
        var canvas = node.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.referenceResolution = referenceResolution ?? new Vector2(Width, Height);
        scaler.matchWidthOrHeight = match;
        Root.AddChild(node);
        return node;
    }

    /// <summary>A UI node under <paramref name="parent"/>, positioned by anchors, or filling the parent when no size is given.</summary>
    public static Node AddUI(Node parent, string name, Vector2? size = null, Vector2? anchoredPosition = null, Vector2? anchor = null)
    {
        var node = new Node(name);
        var rt = node.RectTransform;
        if (size == null) rt.Stretch();
        else
        {
            rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            rt.sizeDelta = size.Value;
            rt.anchoredPosition = anchoredPosition ?? Vector2.Zero;
        }
        parent.AddChild(node);
        return node;
    }

    /// <summary>An image of a plain colour.</summary>
    public static Image AddImage(Node parent, string name, Vector2? size = null, Vector2? anchoredPosition = null, Color? color = null)
    {
        var image = AddUI(parent, name, size, anchoredPosition).AddComponent<Image>();
        image.color = color ?? Color.white;
        return image;
    }

    /// <summary>A button with an image, and a label child when <paramref name="text"/> is given.</summary>
    public static Button AddButton(Node parent, string name, Vector2 size, Vector2? anchoredPosition = null, Action? onClick = null, string? text = null)
    {
        var node = AddUI(parent, name, size, anchoredPosition);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        if (onClick != null) button.onClick.AddListener(onClick);
        if (text != null) AddLabel(node, "Text", text);
        return button;
    }

    public static Label AddLabel(Node parent, string name, string text, Vector2? size = null, float fontSize = 20)
    {
        var label = AddUI(parent, name, size).AddComponent<Label>();
        label.fontSize = fontSize;
        label.text = text;
        label.raycastTarget = false;
        return label;
    }

    // ---- frames --------------------------------------------------------------------------------------------

    /// <summary>Advances the clock by the fixed dt and runs one frame.</summary>
    public void StepFrame()
    {
        Clock.Advance(FixedDeltaTime);
        Host.RunFrame();
    }

    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++) StepFrame();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FixedDeltaTime - 1e-4f);
        StepFrames(Math.Max(frames, 1));
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    /// <summary>Steps a frame if the UI changed since the last draw, so raycasts see the current tree.</summary>
    public void Settle()
    {
        if (Scene.UIDirty || Host.FrameCount == 0) StepFrame();
    }

    // ---- pointers (UI space) ------------------------------------------------------------------------------

    private Vector2 ToWindow(Vector2 ui) => new(ui.X, Height - ui.Y);

    /// <summary>Moves the mouse (hover) and steps a frame.</summary>
    public void Hover(Vector2 position)
    {
        Settle();
        InputSource.MoveMouse(ToWindow(position));
        StepFrame();
    }

    /// <summary>Presses the mouse (or finger <paramref name="touchId"/>) at a point and steps a frame.</summary>
    public void Press(Vector2 position, int? touchId = null)
    {
        Settle();
        if (touchId is { } id) InputSource.Touch(id, ToWindow(position), TouchPhase.Began);
        else
        {
            InputSource.MoveMouse(ToWindow(position));
            InputSource.PressMouse();
        }
        StepFrame();
    }

    /// <summary>Moves a held mouse (or finger) to a point and steps a frame.</summary>
    public void MoveTo(Vector2 position, int? touchId = null)
    {
        if (touchId is { } id) InputSource.Touch(id, ToWindow(position), TouchPhase.Moved);
        else InputSource.MoveMouse(ToWindow(position));
        StepFrame();
    }

    /// <summary>Releases the mouse (or finger) at a point (where it is when null) and steps a frame.</summary>
    public void Release(Vector2? position = null, int? touchId = null)
    {
        if (touchId is { } id)
        {
            var at = position is { } p ? ToWindow(p) : TouchPosition(id);
            InputSource.Touch(id, at, TouchPhase.Ended);
        }
        else
        {
            if (position is { } p) InputSource.MoveMouse(ToWindow(p));
            InputSource.ReleaseMouse();
        }
        StepFrame();
    }

    /// <summary>Cancels a finger's press and steps a frame.</summary>
    public void Cancel(int touchId)
    {
        InputSource.Touch(touchId, TouchPosition(touchId), TouchPhase.Canceled);
        StepFrame();
    }

    private Vector2 TouchPosition(int id)
    {
        var last = lastTouch.TryGetValue(id, out var p) ? p : Vector2.Zero;
        return last;
    }

    private readonly Dictionary<int, Vector2> lastTouch = [];

    /// <summary>Presses and releases at a point (two frames).</summary>
    public void Tap(Vector2 position, int? touchId = null)
    {
        Press(position, touchId);
        if (touchId is { } id) lastTouch[id] = ToWindow(position);
        Release(position, touchId);
    }

    /// <summary>Taps the centre of <paramref name="node"/>'s world rectangle (stepping a frame first if the UI changed).</summary>
    public void Tap(Node node, int? touchId = null)
    {
        Settle();
        Tap(Center(node), touchId);
    }

    /// <summary>Taps the node named <paramref name="name"/> (anywhere in the scene); fails when there is none.</summary>
    public void Tap(string name) => Tap(FindNode(name) ?? throw new InvalidOperationException($"no node named '{name}'"));

    /// <summary>Holds a press on the node's centre for <paramref name="seconds"/> of frame time, then releases it.</summary>
    public void LongPress(Node node, float seconds, int? touchId = null)
    {
        Settle();
        var at = Center(node);
        Press(at, touchId);
        StepSeconds(seconds);
        if (touchId is { } id) lastTouch[id] = ToWindow(at);
        Release(at, touchId);
    }

    /// <summary>Turns the mouse wheel over a point (positive y scrolls up) and steps a frame.</summary>
    public void Scroll(Vector2 position, Vector2 delta)
    {
        Settle();
        InputSource.MoveMouse(ToWindow(position));
        InputSource.ScrollWheel(delta);
        StepFrame();
    }

    /// <summary>Resizes the window (a rotation of the device, a user drag) and steps a frame.</summary>
    public void Resize(int width, int height)
    {
        Window.Resize(width, height);
        StepFrame();
    }

    /// <summary>Simulates a display notch: the safe area (pixels, y up) screens read through <c>Screen.safeArea</c>.</summary>
    public void SetSafeArea(Rect area)
    {
        if (Host.Device is DeviceInfo info) info.SafeAreaOverride = area;
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, int? touchId = null)
    {
        Press(from, touchId);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps), touchId);
        if (touchId is { } id) lastTouch[id] = ToWindow(to);
        Release(to, touchId);
    }

    /// <summary>Puts finger <paramref name="id"/> down without stepping (for several fingers in one frame); then call <see cref="StepFrame"/>.</summary>
    public void TouchDown(int id, Vector2 position) { InputSource.Touch(id, ToWindow(position), TouchPhase.Began); lastTouch[id] = ToWindow(position); }

    public void TouchMove(int id, Vector2 position) { InputSource.Touch(id, ToWindow(position), TouchPhase.Moved); lastTouch[id] = ToWindow(position); }

    public void TouchUp(int id, Vector2? position = null)
    {
        var at = position is { } p ? ToWindow(p) : TouchPosition(id);
        InputSource.Touch(id, at, TouchPhase.Ended);
        lastTouch.Remove(id);
    }

    // ---- keyboard ------------------------------------------------------------------------------------------

    /// <summary>Types text into the focused field and steps a frame.</summary>
    public void Type(string text)
    {
        InputSource.TypeText(text);
        StepFrame();
    }

    /// <summary>Presses a key (with modifiers held) and steps a frame.</summary>
    public void PressKey(Key key, params Key[] modifiers)
    {
        foreach (var m in modifiers) InputSource.HeldKeys.Add(m);
        InputSource.PressKey(key);
        StepFrame();
        foreach (var m in modifiers) InputSource.HeldKeys.Remove(m);
    }

    // ---- queries -------------------------------------------------------------------------------------------

    /// <summary>The first component of type <typeparamref name="T"/> in the scene (active ones) matching the predicate, or null.</summary>
    public T? Find<T>(Func<T, bool>? predicate = null) where T : class =>
        Root.GetComponentsInChildren<T>().FirstOrDefault(c => predicate == null || predicate(c));

    /// <summary>Like <see cref="Find{T}"/>, but fails with a clear message when there is none.</summary>
    public T Get<T>(Func<T, bool>? predicate = null) where T : class =>
        Find(predicate) ?? throw new InvalidOperationException($"no {typeof(T).Name} found in the scene");

    public List<T> FindAll<T>(Func<T, bool>? predicate = null, bool includeInactive = false) where T : class =>
        Root.GetComponentsInChildren<T>(includeInactive).Where(c => predicate == null || predicate(c)).ToList();

    /// <summary>The first node named <paramref name="name"/> (depth first, inactive ones included), or null.</summary>
    public Node? FindNode(string name) => Root.FindDeep(name);

    /// <summary>The label whose plain text contains <paramref name="text"/>, or null.</summary>
    public Label? FindLabel(string text) => Find<Label>(l => l.plainText.Contains(text, StringComparison.Ordinal));

    /// <summary>The node's rectangle on screen (pixels, y up), as the layout leaves it now.</summary>
    public Rect WorldRect(Node node)
    {
        Settle();
        return node.RectTransform.worldRect;
    }

    public Vector2 Center(Node node) => WorldRect(node).center;

    /// <summary>
    /// Whether the node would be seen: active, under an active root canvas, not fully transparent through its
    /// opacity groups, with a non-empty rectangle that lies at least partly on screen and inside every mask above it.
    /// </summary>
    public bool IsVisible(Node node)
    {
        Settle();
        if (!node.IsAlive || !node.ActiveInHierarchy || node.RectTransformOrNull == null) return false;
        var canvas = node.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.isActiveAndEnabled) return false;
        var rect = node.RectTransform.worldRect;
        if (rect.width <= 0 || rect.height <= 0) return false;
        if (!rect.Overlaps(new Rect(0, 0, Width, Height))) return false;
        float alpha = 1;
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } g)
            {
                alpha *= g.alpha;
                if (g.ignoreParentGroups) break;
            }
        }
        if (alpha <= 0) return false;
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<Mask>() is { isActiveAndEnabled: true } && n.RectTransformOrNull is { } mrt && !mrt.worldRect.Overlaps(rect))
                return false;
        if (node.GetComponent<Graphic>() is { } gr && (gr.color.a <= 0 || !gr.isActiveAndEnabled)) return false;
        return true;
    }

    /// <summary>The node a press at <paramref name="position"/> would land on, or null.</summary>
    public Node? HitTest(Vector2 position)
    {
        Settle();
        return EventSystem.RaycastNode(position);
    }

    /// <summary>Commands of one kind in the last frame's draw list.</summary>
    public List<DrawCommand> Commands(DrawCommandKind kind) => DrawList.ToList().Where(c => c.Kind == kind).ToList();

    /// <summary>The plain texts drawn in the last frame, in drawing order.</summary>
    public List<string> DrawnTexts() => Commands(DrawCommandKind.Text).Select(c => c.Text!.PlainText).ToList();

    /// <summary>Draw commands produced by <paramref name="node"/> in the last frame.</summary>
    public List<DrawCommand> CommandsOf(Node node) => DrawList.ToList().Where(c => c.Source == node).ToList();

    /// <summary>
    /// The tree as indented text — name, inactive mark, world rectangle, label text, component kinds — for failure
    /// messages and for looking at a screen while writing its test.
    /// </summary>
    public string Dump(Node? from = null)
    {
        Settle();
        var sb = new System.Text.StringBuilder();
        void Walk(Node n, int depth)
        {
            sb.Append(' ', depth * 2).Append(n.Name);
            if (!n.ActiveSelf) sb.Append(" (inactive)");
            if (n.RectTransformOrNull is { } rt) sb.Append(' ').Append(rt.worldRect.ToString());
            var kinds = n.Components.Where(c => c is not RectTransform).Select(c => c.GetType().Name).ToList();
            if (kinds.Count > 0) sb.Append(" [").Append(string.Join(", ", kinds)).Append(']');
            if (n.GetComponent<Label>() is { } label) sb.Append(" \"").Append(label.plainText).Append('"');
            sb.AppendLine();
            foreach (var child in n.Children) Walk(child, depth + 1);
        }
        Walk(from ?? Root, 0);
        return sb.ToString();
    }

    public void Dispose() => Host.Dispose();
}
