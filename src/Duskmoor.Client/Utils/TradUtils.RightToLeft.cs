using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Utils;

public static partial class TradUtils
{
    /// <summary>Whether the interface language is written right to left (Arabic).</summary>
    public static bool IsRightToLeft() => lang == "ar";

    /// <summary>
    /// What stands between a name and its value in labels such as "Coins: 120": " : " in French, " :" in right-to-left
    /// languages (the label is reversed afterwards) and ": " otherwise.
    /// </summary>
    public static string NameValueSeparator() => lang switch
    {
        "fr" => " : ",
        "ar" => " :",
        _ => ": ",
    };

    /// <summary>
    /// Translates a label whose laid-out text is a translation key, once, when its screen is created; titles, messages,
    /// hints and descriptions pass <paramref name="rightToLeft"/> to get the right-to-left treatment as well.
    /// </summary>
    /// <remarks>Main thread. Calling it again would translate the translated text (harmless unless it is a key).</remarks>
    public static void TranslateLabel(Label? label, bool rightToLeft = false)
    {
        if (label == null)
            return;
        label.text = translate(label.text);
        if (rightToLeft)
            RightToLeft(label);
    }

    /// <summary>
    /// Prepares a label that already holds its final text for right-to-left display: the text reversed and the label's
    /// right-to-left flag set. The side it aligns to is the toolkit's business: a right-to-left scene mirrors every
    /// placement, so text aligned to the left keeps to the right there. Does nothing unless the interface is right
    /// to left and the label has text.
    /// </summary>
    /// <remarks>Main thread. Call it once per text set: a second call would reverse the text back.</remarks>
    public static void RightToLeft(Label? label)
    {
        if (label == null || string.IsNullOrEmpty(label.text) || !IsRightToLeft())
            return;
        label.text = ReverseForRightToLeft(label.text);
        label.rightToLeft = true;
    }

    /// <summary>
    /// The text a right-to-left label holds: its characters in reverse order. The text engine reads a right-to-left
    /// label back into reading order before it lays the text out, so this must stay a plain reversal of the UTF-16
    /// characters (tags and line breaks included): anything cleverer would not survive the engine's reading.
    /// </summary>
    public static string ReverseForRightToLeft(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 2)
            return text;
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
