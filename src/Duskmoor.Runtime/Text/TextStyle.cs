namespace Duskmoor.Runtime.Text;

/// <summary>The style of one character after the rich-text tags: em size in UI units, weight and colour (packed RGBA).</summary>
public readonly record struct TextStyle(float Size, bool Bold, uint Color);
