namespace Duskmoor.Runtime.Text;

/// <summary>What to lay out. Units are layout units (canvas units); sizes are font sizes in those units.</summary>
public sealed record TextLayoutRequest
{
    public required IReadOnlyList<TextRun> Runs { get; init; }

    /// <summary>Font family name ("NotoSans"); "" for the default font.</summary>
    public string Font { get; init; } = "";

    /// <summary>Size of runs without a size tag.</summary>
    public float FontSize { get; init; } = 14;

    /// <summary>Bold for the whole text (runs may add bold).</summary>
    public bool Bold { get; init; }

    /// <summary>Box width lines are aligned in and, with <see cref="Wrap"/>, wrapped at. Infinity = unbounded.</summary>
    public float MaxWidth { get; init; } = float.PositiveInfinity;

    /// <summary>Break lines at word boundaries (or inside a word longer than a line) to fit <see cref="MaxWidth"/>.</summary>
    public bool Wrap { get; init; }

    /// <summary>Multiplier of the natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    public HorizontalAlignment Alignment { get; init; }

    /// <summary>Lines read right to left: glyphs are placed from the right edge of the line leftwards.</summary>
    public bool RightToLeft { get; init; }
}
