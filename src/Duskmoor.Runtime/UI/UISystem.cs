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

    public UISystem()
    {
        ctx = new UIDrawContext(DrawList, targets);
    }

    /// <summary>The draw list of the last draw pass.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Raycast targets of the last draw pass, in drawing order.</summary>
    public IReadOnlyList<RaycastTarget> Targets => targets;

    /// <summary>How many times the draw list was actually rebuilt (a frame with no change keeps the last one).</summary>
    public long Rebuilds { get; private set; }

    /// <summary>Tells root canvases the screen size, then rebuilds every marked layout root once.</summary>
    public void Layout(SceneRoot scene, int screenWidth, int screenHeight)
    {
        var screen = new Vector2(screenWidth, screenHeight);
        foreach (var canvas in scene.Canvases)
            if (canvas.isRootCanvas) canvas.SetScreenSize(screen);
        // Rebuilding one root may mark another (a fitter's parent); a few rounds settle it.
        for (var round = 0; round < 4; round++)
        {
            var roots = scene.TakeLayoutRoots();
            if (roots.Count == 0) break;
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
            Walk(canvas.Node, Vector2.Zero, Vector2.One, 1f, true, isRoot: true);
        }
        return true;
    }

    private void Walk(Node node, Vector2 parentOrigin, Vector2 parentScale, float alpha, bool blocks, bool isRoot = false)
    {
        if (!node.ActiveInHierarchy) return;
        var rt = node.rect;
        Vector2 origin = parentOrigin, scale = parentScale;
        if (rt != null)
        {
            var ls = rt.localScale;
            if (isRoot)
            {
                var canvas = node.GetComponent<Canvas>()!;
                origin = rt.pivot * canvas.pixelSize;
                scale = new Vector2(canvas.scaleFactor * ls.X, canvas.scaleFactor * ls.Y);
            }
            else
            {
                origin = parentOrigin + parentScale * rt.localPosition;
                scale = parentScale * new Vector2(ls.X, ls.Y);
            }
        }
        Mask? mask = null;
        InputField? field = null;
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
            else if (c is InputField f && f.isActiveAndEnabled) field = f;
        }
        ScreenRect screenRect = default;
        if (rt != null)
        {
            var r = rt.rect;
            var a = origin + scale * r.min;
            var b = origin + scale * r.max;
            var x0 = MathF.Min(a.X, b.X);
            var x1 = MathF.Max(a.X, b.X);
            var y0 = MathF.Min(a.Y, b.Y);
            var y1 = MathF.Max(a.Y, b.Y);
            screenRect = new ScreenRect(x0, ctx.ScreenHeight - y1, x1 - x0, y1 - y0);
            var ppu = MathF.Abs(scale.X);
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
                var hidden = mask != null && !mask.showMaskGraphic;
                var tint = gr.stateTint;
                var col = gr.color;
                var final = new Color(col.r * tint.r, col.g * tint.g, col.b * tint.b, col.a * tint.a * alpha);
                if (!hidden && final.a > 0 && !screenRect.IsEmpty && ctx.Visible(screenRect)) gr.Emit(ctx, screenRect, ppu, final);
                if (gr.raycastTarget && blocks && !screenRect.IsEmpty) targets.Add(new RaycastTarget(gr, screenRect, ctx.Clip));
            }
        }
        var savedClip = ctx.Clip;
        if (mask != null && rt != null)
        {
            var clip = savedClip is { } outer ? outer.Intersect(screenRect) : screenRect;
            ctx.Clip = clip;
            ctx.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = clip, Source = node });
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], origin, scale, alpha, blocks);
        if (field != null && alpha > 0) field.EmitOverlay(ctx, MathF.Abs(scale.X), ctx.ScreenHeight);
        if (mask != null && rt != null)
        {
            ctx.Clip = savedClip;
            ctx.Add(new DrawCommand { Kind = DrawCommandKind.PopClip, Rect = savedClip ?? default, Source = node });
        }
    }
}
