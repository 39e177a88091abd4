namespace Duskmoor.Runtime.Text;

/// <summary>One line of a layout: plain-text range and box (layout units, y down from the layout's top).</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Width, float Height, float Baseline);
