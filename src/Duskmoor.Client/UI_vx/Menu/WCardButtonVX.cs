using System.Numerics;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Menu;

/// <summary>One card of the role-card browser: the card's picture, its name on the ribbon; a tap opens the large card view.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class WCardButtonVX : Component
{
    /// <summary>The role key of the card ("Seer", "Flute_Player").</summary>
    public string cardName = "";

    /// <summary>The card's picture.</summary>
    public Image? picture;

    /// <summary>The button, interactable while the large card view exists.</summary>
    public Button? button;

    /// <summary>Makes the card for a role key under a grid.</summary>
    public static WCardButtonVX Create(Node parent, string cardName)
    {
        WCardButtonVX? card = null;
        var node = UiKit.Child(parent, "Card_" + cardName);
        var button = UiKit.PlainButton(node, UiKit.PanelColor, () => card?.OnClick(), radius: 16);
        // The name is written on the card's own ribbon, in the player's language.
        var picture = MenuKit.Picture(UiKit.Stretch(node, "Picture", 8), "Cards/" + cardName);
        CardRibbonName.Attach(picture, MenuServices.Translate);
        card = node.AddComponent(new WCardButtonVX { cardName = cardName, picture = picture, button = button });
        // The card stays fully visible without the large view: a picture you can look at, not a faded button.
        button.interactable = MenuServices.CanOpenCard();
        return card;
    }

    /// <summary>The tap: the large view of this card.</summary>
    public void OnClick()
    {
        if (MenuServices.CanOpenCard())
            MenuServices.OpenCard?.Invoke(cardName);
    }
}
