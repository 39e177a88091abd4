using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Emoticons;

/// <summary>One choice of the picker: pressing it closes the picker and sends the emoticon (VIP only in the Duskmoor app).</summary>
/// <remarks>Main thread only.</remarks>
public sealed class EmoteW : Component
{
    /// <summary>The picture.</summary>
    public Image? emoticon;

    /// <summary>The picker it belongs to.</summary>
    public EmoticonsUI? emoticonsUI;

    /// <summary>The emoticon's index.</summary>
    public int emoteIndex;

    /// <summary>Shows picture <paramref name="index"/>.</summary>
    public void Init(EmoticonsUI ui, int index)
    {
        emoticonsUI = ui;
        emoteIndex = index;
        if (emoticon != null)
            emoticon.sprite = EmoticonsController.Emoticons[index];
    }

    /// <summary>Closes the picker and sends the emoticon when the account may.</summary>
    public void OnButtonClick()
    {
        emoticonsUI?.OnButtonSkip();
        if (GameController.IsDuskmoorGame() && !UserInfo.IsVIP())
            return;
        GameSocketClient.SendData("EMOTE", emoteIndex);
    }
}
