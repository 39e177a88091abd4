using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Base of everything drawn in a canvas. Emits draw commands for its node's rectangle during the draw pass and, when
/// <see cref="raycastTarget"/>, takes part in the event system's search for the element under a press.
/// </summary>
public abstract class Graphic : Component
{
    private Color colorValue = Color.white;
    private bool raycastTargetValue = true;
    private Color tintValue = Color.white;

    /// <summary>The element's colour; multiplied with the selectable tint and the opacity groups above.</summary>
    public Color color
    {
        get => colorValue;
        set { if (colorValue == value) return; ThreadGuard.AssertMainThread(); colorValue = value; SetVerticesDirty(); }
    }

    /// <summary>Whether presses can land on this element (and be stopped by it).</summary>
    public bool raycastTarget
    {
        get => raycastTargetValue;
        set { if (raycastTargetValue == value) return; raycastTargetValue = value; SetVerticesDirty(); }
    }

    /// <summary>The tint a selectable's state applies (normal, highlighted, pressed, disabled).</summary>
    internal Color stateTint
    {
        get => tintValue;
        set { if (tintValue == value) return; tintValue = value; SetVerticesDirty(); }
    }

    /// <summary>Asks for a redraw (the draw list is rebuilt this frame).</summary>
    public void SetVerticesDirty() => Scene?.MarkUIDirty();

    /// <summary>Asks for a new layout of whatever lays this element out, and a redraw.</summary>
    public void SetLayoutDirty()
    {
        Scene?.MarkUIDirty();
        if (node?.rect != null) LayoutRebuilder.MarkForRebuild(node.rect);
    }

    /// <summary>
    /// Adds this element's commands. <paramref name="rect"/> is the node's rectangle on screen (pixels, y down),
    /// <paramref name="pixelsPerUnit"/> the accumulated scale, <paramref name="finalColor"/> the colour with tint and
    /// opacity applied.
    /// </summary>
    internal abstract void Emit(UIDrawContext ctx, ScreenRect rect, float pixelsPerUnit, Color finalColor);

    /// <summary>Whether a press at a point inside the rectangle hits (images with fully transparent sprites still hit).</summary>
    internal virtual bool HitsAt(System.Numerics.Vector2 screenPoint) => true;

    protected override void OnEnable() => SetLayoutDirty();
    protected override void OnDisable() => SetLayoutDirty();
}
