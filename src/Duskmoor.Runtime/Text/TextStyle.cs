namespace Duskmoor.Runtime.Text;

/// <summary>The style of one character after the rich-text tags: em size in layout units, weight, colour (null = the label's).</summary>
internal readonly record struct TextStyle(float Size, bool Bold, Color? Color);
