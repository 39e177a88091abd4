using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Rendering;

/// <summary>
/// One drawing step of the UI pass. All positions are screen pixels with <b>y down</b> and the origin at the
/// window's top-left. <see cref="Color"/> is straight alpha (not premultiplied) and already carries the tint of
/// the element and every opacity group above it: draw texels multiplied by it. Fields a kind does not use are default.
/// </summary>
public readonly record struct DrawCommand
{
    public DrawCommandKind Kind { get; init; }

    /// <summary>Destination rectangle (clip rectangle for clip commands).</summary>
    public ScreenRect Rect { get; init; }

    /// <summary>Texture to sample, or null for a solid colour. A released texture draws nothing.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Part of <see cref="Texture"/> mapped onto <see cref="Rect"/>.</summary>
    public UvRect Uv { get; init; }

    public Color Color { get; init; }

    /// <summary>Sliced quads: corner sizes on screen, pixels.</summary>
    public Edges Border { get; init; }

    /// <summary>Sliced quads: corner sizes in UV units.</summary>
    public Edges UvBorder { get; init; }

    /// <summary>Sliced quads: false leaves the centre cell empty.</summary>
    public bool FillCenter { get; init; }

    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; }
    public int FillOrigin { get; init; }
    public bool FillClockwise { get; init; }

    /// <summary>Text commands: the laid-out text.</summary>
    public TextLayout? Text { get; init; }

    /// <summary>Text commands: screen pixels per layout unit (the canvas scale times the element scale).</summary>
    public float Scale { get; init; }

    /// <summary>Rounded rectangles: corner radius in pixels.</summary>
    public float CornerRadius { get; init; }

    /// <summary>The node that produced the command (for tests and debugging); backends ignore it.</summary>
    public object? Source { get; init; }
}
