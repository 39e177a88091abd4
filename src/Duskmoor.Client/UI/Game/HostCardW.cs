using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// The toggle of one special role in the hosting panel. Every role starts in the game; each "HOST_CARD" flips it.
/// Pressing the toggle only asks: the picture changes when the server echoes the flip.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class HostCardW : Component
{
    /// <summary>The role's picture.</summary>
    public Image? card;

    /// <summary>The role's name.</summary>
    public Label? cardTMP;

    /// <summary>The info button's image, and the content whose scale it follows.</summary>
    public Image? cardButtonInfoImage;

    /// <summary>The info button's content.</summary>
    public RectTransform? cardInfoButtonContent;

    /// <summary>The role key.</summary>
    public string cardName = "";

    /// <summary>The role is in the game.</summary>
    public bool state = true;

    /// <summary>A mark drawn over a role that is out (a cross), or null.</summary>
    public Node? outMark;

    /// <summary>The preference key of the remembered state.</summary>
    public string PreferenceKey => "HOST_CARD_" + cardName.ToUpperInvariant();

    /// <summary>Sets the role; the picture and the translated name follow.</summary>
    public void Init(string key)
    {
        cardName = key;
        if (card != null)
        {
            card.sprite = Resources.LoadSprite(CardUtils.PicturePath(key)) ?? Resources.LoadSprite(CardUtils.BackPicture);
            CardRibbonName.Attach(card);
        }
        if (cardTMP != null)
        {
            cardTMP.text = CardUtils.RoleName(key);
            if (TradUtils.IsRightToLeft())
                TradUtils.RightToLeft(cardTMP);
        }
        Paint();
    }

    /// <summary>The server flipped the role: the picture greys when it is out; the host remembers the new state.</summary>
    public void SwitchState()
    {
        state = !state;
        Paint();
        if (HostSettingsW.IsHost())
        {
            Preferences.SetInt(PreferenceKey, state ? 1 : 0);
            Preferences.Save();
        }
    }

    /// <summary>Asks the server to take the role out when it was out in the host's last game.</summary>
    public void Restore()
    {
        if (Preferences.GetInt(PreferenceKey, -1) == 0)
            GameSocketClient.SendData("HOST_CARD", cardName);
    }

    /// <summary>Asks the server to flip the role.</summary>
    public void OnCardButton() => GameSocketClient.SendData("HOST_CARD", cardName);

    /// <summary>Opens the role's description.</summary>
    public void OnCardInfoButton() => CanvasController.Instance?.CreateCardCanvas(cardName, false, false, false);

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (cardButtonInfoImage != null && cardInfoButtonContent != null)
            cardButtonInfoImage.Node.RectTransform.localScale = cardInfoButtonContent.localScale;
    }

    private void Paint()
    {
        if (card != null)
            card.color = state ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1);
        outMark?.SetActive(!state);
    }
}
