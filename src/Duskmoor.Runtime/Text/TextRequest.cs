namespace Duskmoor.Runtime.Text;

/// <summary>Everything that decides how a label's text is laid out. Equal requests give equal layouts, so it is a cache key.</summary>
/// <param name="Text">The label's text, rich-text tags included when <paramref name="RichText"/> is on.</param>
/// <param name="FontSize">Font size in UI units (an em); with <paramref name="AutoSize"/> the size is chosen between the bounds instead.</param>
/// <param name="Width">Width of the label's rectangle; <see cref="float.PositiveInfinity"/> measures the preferred width.</param>
/// <param name="Height">Height of the label's rectangle; <see cref="float.PositiveInfinity"/> when unbounded.</param>
/// <param name="Alignment">Where the block sits in the rectangle.</param>
/// <param name="Wrap">Break lines at spaces so they fit <paramref name="Width"/>.</param>
/// <param name="AutoSize">Pick the largest size in [<paramref name="MinFontSize"/>, <paramref name="MaxFontSize"/>] whose layout fits the rectangle.</param>
/// <param name="MinFontSize">Lower bound of the automatic size.</param>
/// <param name="MaxFontSize">Upper bound of the automatic size.</param>
/// <param name="LineSpacing">Factor on the fonts' natural line height (1 = as designed).</param>
/// <param name="RightToLeft">
/// The label's right-to-left flag. Such a label holds its text with the characters reversed (see <c>TradUtils.RightToLeft</c>);
/// the engine reads it back into reading order and lays the paragraph out right to left, so reversed Arabic comes out joined
/// and reversed Latin or digits come out readable.
/// </param>
/// <param name="Bold">Bold face for the whole text (a <c>&lt;b&gt;</c> tag also turns it on).</param>
/// <param name="RichText">Interpret the colour, size and bold tags; off shows them as typed.</param>
/// <param name="Color">Default colour, packed RGBA with red in the top byte.</param>
public readonly record struct TextRequest(
    string Text,
    float FontSize,
    float Width = float.PositiveInfinity,
    float Height = float.PositiveInfinity,
    TextAlignment Alignment = TextAlignment.UpperLeft,
    bool Wrap = true,
    bool AutoSize = false,
    float MinFontSize = 10,
    float MaxFontSize = 72,
    float LineSpacing = 1,
    bool RightToLeft = false,
    bool Bold = false,
    bool RichText = true,
    uint Color = 0xFFFFFFFF);
