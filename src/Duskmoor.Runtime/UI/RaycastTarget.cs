using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.UI;

/// <summary>A graphic that can be hit, as the last draw pass saw it: its rectangle and the clip around it (screen pixels, y down).</summary>
public readonly record struct RaycastTarget(Graphic Graphic, ScreenRect Rect, ScreenRect? Clip);
