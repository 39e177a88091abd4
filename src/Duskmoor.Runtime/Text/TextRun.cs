namespace Duskmoor.Runtime.Text;

/// <summary>A stretch of text with one style, as rich-text tags left it.</summary>
/// <param name="Text">Plain text (tags removed).</param>
/// <param name="Start">Index of the run's first character in the whole plain text.</param>
/// <param name="Color">Colour from a colour tag, or null for the label's colour.</param>
/// <param name="Size">Size from a size tag, or null for the label's size.</param>
/// <param name="Bold">Inside a bold tag.</param>
public sealed record TextRun(string Text, int Start, Color? Color, float? Size, bool Bold);
