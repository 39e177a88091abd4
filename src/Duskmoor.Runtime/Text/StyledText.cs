namespace Duskmoor.Runtime.Text;

/// <summary>Visible text with one style per UTF-16 unit, as the rich-text parser leaves it.</summary>
public sealed class StyledText
{
    /// <summary>Creates styled text; <paramref name="styles"/> has one entry per character of <paramref name="text"/>.</summary>
    public StyledText(string text, TextStyle[] styles)
    {
        Text = text;
        Styles = styles;
    }

    /// <summary>The text without tags.</summary>
    public string Text { get; }

    /// <summary>The style of each character.</summary>
    public TextStyle[] Styles { get; }
}
