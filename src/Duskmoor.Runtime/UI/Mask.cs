using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Clips the node's children to the node's rectangle (a scissor rectangle, so masks are rectangular), for drawing
/// and for presses. <see cref="showMaskGraphic"/> false hides the node's own graphic but keeps the clip.
/// </summary>
public sealed class Mask : Component
{
    private bool show = true;

    public bool showMaskGraphic { get => show; set { if (show == value) return; show = value; Scene?.MarkUIDirty(); } }

    protected override void OnEnable() => Scene?.MarkUIDirty();
    protected override void OnDisable() => Scene?.MarkUIDirty();
}
