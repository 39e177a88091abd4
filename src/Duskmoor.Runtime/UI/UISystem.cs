using System.Numerics;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// The UI passes of a frame: the layout pass (only the marked layout roots) and the draw pass, which walks the
/// root canvases in sort order and produces the draw list and the raycast targets. When nothing changed since the
/// last frame, the previous list is kept as it is. Main thread only.
/// </summary>
public sealed class UISystem
{
    private readonly List<RaycastTarget> targets = [];
    private readonly UIDrawContext ctx;
    private Vector2 lastScreen;
    private bool warnedUnsettled;

    public UISystem()
    {
        ctx = new UIDrawContext(DrawList, targets);
    }

    /// <summary>The draw list of the last draw pass.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Raycast targets of the last draw pass, in drawing order.</summary>
    public IReadOnlyList<RaycastTarget> Targets => targets;

    /// <summary>The control that shows the keyboard focus ring, or null; set by the host before each draw.</summary>
    public Node? FocusRing { get; set; }

    /// <summary>How many times the draw list was actually rebuilt (a frame with no change keeps the last one).</summary>
    public long Rebuilds { get; private set; }

    /// <summary>Tells root canvases the screen size, then rebuilds every marked layout root once.</summary>
    public void Layout(SceneRoot scene, int screenWidth, int screenHeight)
    {
        var screen = new Vector2(screenWidth, screenHeight);
        foreach (var canvas in scene.Canvases)
            if (canvas.isRootCanvas) canvas.SetScreenSize(screen);
        // Rebuilding one root may mark another (a group inside a row the first one resized); a few rounds settle it.
        // What is still marked after them waits for the next frame, so a layout that never settles cannot hang one.
        for (var round = 0; round < 4; round++)
        {
            var roots = scene.TakeLayoutRoots();
            if (roots.Count == 0) break;
            if (round == 3 && !warnedUnsettled)
            {
                warnedUnsettled = true;
                Log.Warning($"layout did not settle in 3 rounds; still changing: {string.Join(", ", roots.Select(r => r.Node.Name))}");
            }
            foreach (var root in roots)
                if (root.Node.IsAlive && root.Node.ActiveInHierarchy && root.Node.Scene == scene)
                    LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        }
    }

    /// <summary>Builds the draw list if anything changed; returns true when it was rebuilt.</summary>
    public bool Draw(SceneRoot scene, int screenWidth, int screenHeight)
    {
        var screen = new Vector2(screenWidth, screenHeight);
        if (!scene.UIDirty && screen == lastScreen) return false;
        lastScreen = screen;
        scene.ClearUIDirty();
        Rebuilds++;
        DrawList.Clear();
        targets.Clear();
        ctx.ScreenHeight = screenHeight;
        ctx.Clip = null;
        foreach (var canvas in scene.Canvases)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            Walk(canvas.Node, Matrix3x2.Identity, 1f, true, Color.white, isRoot: true);
        }
        return true;
    }

    /// <summary>
    /// A gold band just outside the focused control, drawn under it, so it reads as a ring around its own shape.
    /// </summary>
    private void EmitFocusRing(Node node, ScreenRect r, float ppu, float alpha)
    {
        var band = MathF.Max(3f, 3f * ppu);
        var radius = node.GetComponent<Selectable>()?.targetGraphic is Image { cornerRadius: > 0 } image ? image.cornerRadius * ppu : 0f;
        ctx.Add(new DrawCommand
        {
            Kind = DrawCommandKind.RoundedRect,
            Rect = new ScreenRect(r.X - band, r.Y - band, r.Width + (2 * band), r.Height + (2 * band)),
            Color = new Color(1f, 0.78f, 0.25f, alpha),
            CornerRadius = radius + band,
            Source = node,
        });
    }

    /// <summary>The hover veil of a control, over its body and everything drawn inside it, in the body's shape.</summary>
    private void EmitVeil(Selectable control, ScreenRect r, float ppu, float alpha)
    {
        var radius = control.targetGraphic is Image { cornerRadius: > 0 } image ? image.cornerRadius * ppu : 0f;
        ctx.Add(new DrawCommand
        {
            Kind = DrawCommandKind.RoundedRect,
            Rect = r,
            Color = new Color(1f, 1f, 1f, control.veil * alpha),
            CornerRadius = radius,
            Source = control.Node,
        });
    }

    private void Walk(Node node, Matrix3x2 parent, float alpha, bool blocks, Color inherited, bool isRoot = false)
    {
        if (!node.ActiveInHierarchy) return;
        var rt = node.rect;
        var world = parent;
        if (rt != null)
        {
            if (isRoot)
            {
                var canvas = node.GetComponent<Canvas>()!;
                var ls = rt.localScale;
                world = Matrix3x2.CreateScale(canvas.scaleFactor * ls.X, canvas.scaleFactor * ls.Y) * Matrix3x2.CreateTranslation(rt.pivot * canvas.pixelSize);
            }
            else world = rt.localMatrix * parent;
        }
        Mask? mask = null;
        InputField? field = null;
        Selectable? contents = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                blocks = blocks && g.blocksRaycasts;
            }
            else if (c is Mask m && m.isActiveAndEnabled) mask = m;
            else if (c is Selectable sel && sel.isActiveAndEnabled)
            {
                // A field is a control too: it may veil its contents and still clip and draw its own text.
                if (sel.tintChildren || sel.veil > 0) contents = sel;
                if (sel is InputField f) field = f;
            }
        }
        ScreenRect screenRect = default, bounds = default;
        float rotation = 0;
        Vector2 pivot = default;
        var ppu = 1f;
        if (rt != null)
        {
            var r = rt.rect;
            // A half turn shows as both scales negative; it must be drawn turned too, or text would not be upside down.
            var turned = MathF.Abs(world.M12) > 1e-5f || MathF.Abs(world.M21) > 1e-5f || (world.M11 < 0 && world.M22 < 0);
            if (!turned)
            {
                var a = Vector2.Transform(r.min, world);
                var b = Vector2.Transform(r.max, world);
                var x0 = MathF.Min(a.X, b.X);
                var x1 = MathF.Max(a.X, b.X);
                var y0 = MathF.Min(a.Y, b.Y);
                var y1 = MathF.Max(a.Y, b.Y);
                screenRect = new ScreenRect(x0, ctx.ScreenHeight - y1, x1 - x0, y1 - y0);
                bounds = screenRect;
                ppu = MathF.Abs(world.M11);
            }
            else
            {
                // Emit the unturned rectangle around the pivot and let the backend turn it.
                var sx = new Vector2(world.M11, world.M12).Length();
                var sy = new Vector2(world.M21, world.M22).Length();
                var p = Vector2.Transform(Vector2.Zero, world);
                pivot = new Vector2(p.X, ctx.ScreenHeight - p.Y);
                rotation = MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
                var w = r.width * sx;
                var h = r.height * sy;
                screenRect = new ScreenRect(pivot.X + r.xMin * sx, pivot.Y - r.yMax * sy, w, h);
                var bb = rt.worldRect;
                bounds = new ScreenRect(bb.xMin, ctx.ScreenHeight - bb.yMax, bb.width, bb.height);
                ppu = sx;
            }
            ctx.Rotation = rotation;
            ctx.Pivot = pivot;
            if (node == FocusRing && !screenRect.IsEmpty) EmitFocusRing(node, screenRect, ppu, alpha);
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
                var hidden = mask != null && !mask.showMaskGraphic;
                var tint = gr.stateTint;
                var col = gr.color;
                var final = new Color(col.r * tint.r * inherited.r, col.g * tint.g * inherited.g, col.b * tint.b * inherited.b, col.a * tint.a * alpha);
                if (!hidden && final.a > 0 && !screenRect.IsEmpty && ctx.Visible(bounds)) gr.Emit(ctx, screenRect, ppu, final);
                if (gr.raycastTarget && blocks && !screenRect.IsEmpty) targets.Add(new RaycastTarget(gr, screenRect, ctx.Clip, rotation, pivot));
            }
            ctx.Rotation = 0;
        }
        var savedClip = ctx.Clip;
        // An input field clips its own text, which scrolls sideways inside it.
        var clips = (mask != null || field != null) && rt != null;
        if (clips)
        {
            var clip = savedClip is { } outer ? outer.Intersect(bounds) : bounds;
            ctx.Clip = clip;
            ctx.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = clip, Source = node });
        }
        var children = node.Children;
        if (contents != null)
        {
            var t = contents.ContentTint;
            inherited = new Color(inherited.r * t.r, inherited.g * t.g, inherited.b * t.b);
        }
        for (var i = 0; i < children.Count; i++) Walk(children[i], world, alpha, blocks, inherited);
        if (contents is { veil: > 0 } veiled && rt != null && rotation == 0 && !screenRect.IsEmpty && ctx.Visible(bounds)) EmitVeil(veiled, screenRect, ppu, alpha);
        if (field != null && alpha > 0) field.EmitOverlay(ctx, ppu, ctx.ScreenHeight);
        if (clips)
        {
            ctx.Clip = savedClip;
            ctx.Add(new DrawCommand { Kind = DrawCommandKind.PopClip, Rect = savedClip ?? default, Source = node });
        }
    }
}
