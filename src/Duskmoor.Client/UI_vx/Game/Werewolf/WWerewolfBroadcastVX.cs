using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>One line of the board's log.</summary>
public sealed class WWerewolfBroadcastVX : Component
{
    /// <summary>The line.</summary>
    public Label? textTMP;

    private string text = "";

    /// <summary>The line's text in reading order.</summary>
    public string Text => text;

    /// <summary>Shows a rich-text line; in a right-to-left language it reads from the log's right edge.</summary>
    public void Set(string text)
    {
        this.text = text ?? "";
        if (textTMP == null)
            return;
        textTMP.text = this.text;
        // The mirrored scene puts left-aligned text against the log's right edge.
        if (TradUtils.IsRightToLeft())
            TradUtils.RightToLeft(textTMP);
    }
}
