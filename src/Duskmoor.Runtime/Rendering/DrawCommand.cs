using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Rendering;

/// <summary>
/// One drawing step of the UI pass. All positions are screen pixels with <b>y down</b> and the origin at the
/// window's top-left. <see cref="Color"/> is straight alpha (not premultiplied) and already carries the tint of
/// the element and every opacity group above it: draw texels multiplied by it. Fields a kind does not use are default.
/// Every drawing kind may carry a <see cref="Rotation"/> about a <see cref="Pivot"/> (turned elements: board quadrants,
/// tokens, cards); 0 is the common case.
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

    /// <summary>
    /// Degrees, counter-clockwise as seen on screen. When not 0, draw the command exactly as described (in its
    /// unturned <see cref="Rect"/>) and turn the result by this angle about <see cref="Pivot"/>. Clip commands are never
    /// turned (a turned mask clips to its bounding box).
    /// </summary>
    public float Rotation { get; init; }

    /// <summary>Centre of <see cref="Rotation"/>, screen pixels, y down.</summary>
    public System.Numerics.Vector2 Pivot { get; init; }

    /// <summary>The node that produced the command (for tests and debugging); backends ignore it.</summary>
    public object? Source { get; init; }
}
