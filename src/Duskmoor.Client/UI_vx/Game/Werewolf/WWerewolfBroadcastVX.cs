using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>One line of the board's log.</summary>
public sealed class WWerewolfBroadcastVX : Component
{
    /// <summary>The line.</summary>
    public Label? textTMP;

    /// <summary>The line's text.</summary>
    public string Text => textTMP?.text ?? "";

    /// <summary>Shows a rich-text line.</summary>
    public void Set(string text)
    {
        if (textTMP != null)
            textTMP.text = text;
    }
}
