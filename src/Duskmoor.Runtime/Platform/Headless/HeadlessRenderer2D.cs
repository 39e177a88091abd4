using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.Platform.Headless;

/// <summary>Keeps a copy of the last draw list it was given, so tests can look at what would be drawn.</summary>
public sealed class HeadlessRenderer2D : IRenderer2D
{
    public bool Capture { get; set; } = true;
    public DrawList LastFrame { get; } = new();
    public int FramesRendered { get; private set; }

    public void Render(DrawList drawList)
    {
        FramesRendered++;
        if (!Capture) return;
        LastFrame.Clear();
        LastFrame.AddRange(drawList);
    }
}
