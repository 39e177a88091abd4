namespace Duskmoor.Runtime.Text;

/// <summary>One laid-out line: the range of the reading-order text it shows and its box in the label (y down from the top).</summary>
/// <param name="Start">First character of the line in <see cref="TextLayout.LogicalText"/>.</param>
/// <param name="Length">Characters of the line, its ending spaces included.</param>
/// <param name="X">Left edge of the drawn line.</param>
/// <param name="Top">Top edge of the line box.</param>
/// <param name="Width">Width of the drawn line, ending spaces excluded.</param>
/// <param name="Height">Height of the line box (line spacing included).</param>
/// <param name="Baseline">Baseline y of the line.</param>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Width, float Height, float Baseline);
