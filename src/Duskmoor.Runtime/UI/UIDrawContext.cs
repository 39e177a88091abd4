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

    /// <summary>Turn of the element being emitted (degrees, counter-clockwise on screen) and its centre (screen, y down).</summary>
    public float Rotation { get; set; }
    public System.Numerics.Vector2 Pivot { get; set; }

    /// <summary>Whether the command would be visible at all inside the current clip.</summary>
    public bool Visible(ScreenRect rect) => Clip is not { } c || c.Overlaps(rect);

    public void Add(in DrawCommand command)
    {
        if (Rotation == 0 || command.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip) List.Add(command);
        else List.Add(command with { Rotation = Rotation, Pivot = Pivot });
    }
}
