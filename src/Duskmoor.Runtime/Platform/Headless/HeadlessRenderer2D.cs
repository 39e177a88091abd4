using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.Platform.Headless;

/// <summary>
/// Remembers the draw list of the last frame, so tests can look at what would be drawn. The list is the host's own,
/// valid until the next frame is run (which is when tests look at it).
/// </summary>
public sealed class HeadlessRenderer2D : IRenderer2D
{
    private static readonly DrawList Empty = new();
    private DrawList? last;

    public DrawList LastFrame => last ?? Empty;
    public int FramesRendered { get; private set; }

    public void Render(DrawList drawList)
    {
        FramesRendered++;
        last = drawList;
    }
}
