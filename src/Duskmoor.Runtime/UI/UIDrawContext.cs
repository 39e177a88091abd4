using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.UI;

/// <summary>State of one draw pass over the canvases.</summary>
internal sealed class UIDrawContext
{
    public UIDrawContext(DrawList list, List<RaycastTarget> targets) { List = list; Targets = targets; }

    public DrawList List { get; }
    public List<RaycastTarget> Targets { get; }
    public float ScreenHeight { get; set; }
    public ScreenRect? Clip { get; set; }

    /// <summary>Whether the command would be visible at all inside the current clip.</summary>
    public bool Visible(ScreenRect rect) => Clip is not { } c || c.Overlaps(rect);

    public void Add(in DrawCommand command) => List.Add(command);
}
