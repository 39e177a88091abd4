using System.Globalization;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>The counter of a counted role ("Villager" or "Werewolf") in the hosting panel.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class HostCardNumW : Component
{
    /// <summary>"Villager" or "Werewolf".</summary>
    public string cardName = "";

    /// <summary>The role's picture.</summary>
    public Image? card;

    /// <summary>The count.</summary>
    public Label? numTMP;

    /// <summary>No value received yet.</summary>
    public bool first = true;

    /// <summary>The preference key of the remembered count.</summary>
    public string PreferenceKey => "HOST_CARD_NUM_" + cardName.ToUpperInvariant();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (card != null)
        {
            card.sprite = Resources.LoadSprite(CardUtils.PicturePath(cardName));
            CardRibbonName.Attach(card);
        }
    }

    /// <summary>Shows the server's count; the first restores the remembered count, later ones remember it (host only).</summary>
    public void SetValue(int value)
    {
        if (numTMP != null)
            numTMP.text = value.ToString(CultureInfo.InvariantCulture);
        if (first)
        {
            first = false;
            var stored = Preferences.GetInt(PreferenceKey, -1);
            if (stored != -1)
                GameSocketClient.SendData("HOST_CARD_NUM", cardName, stored);
        }
        else if (HostSettingsW.IsHost())
        {
            Preferences.SetInt(PreferenceKey, value);
            Preferences.Save();
        }
    }

    /// <summary>Asks for one fewer.</summary>
    public void OnMinusClick() => GameSocketClient.SendData("HOST_CARD_NUM", cardName, -1);

    /// <summary>Asks for one more.</summary>
    public void OnPlusClick() => GameSocketClient.SendData("HOST_CARD_NUM", cardName, -2);

    /// <summary>Opens the role's description.</summary>
    public void OnCardInfoButton() => CanvasController.Instance?.CreateCardCanvas(cardName, false, false, false);
}
