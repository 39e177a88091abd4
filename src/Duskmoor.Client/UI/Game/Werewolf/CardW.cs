using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>The own-card button: the player's role in a corner of the screen; pressing it opens the role's card.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class CardW : LiveWidget<CardW>
{
    /// <summary>The card picture.</summary>
    public Image? card;

    /// <summary>The role shown, or null.</summary>
    public string? cardName;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
    }

    /// <summary>Shows the role; the button is shown only when the role has a picture.</summary>
    public void SetCard(string name)
    {
        cardName = name;
        var sprite = Resources.LoadSprite(CardUtils.PicturePath(name ?? ""));
        if (card != null)
        {
            card.sprite = sprite;
            CardRibbonName.Attach(card);
        }
        Node.SetActive(sprite != null);
    }

    /// <summary>Opens the own card, without the flip.</summary>
    public void OnButtonClick()
    {
        if (cardName != null)
            CanvasController.Instance?.CreateCardCanvas(cardName, false, true, false);
    }
}
