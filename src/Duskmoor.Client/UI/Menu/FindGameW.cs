using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Menu;

/// <summary>
/// One entry of the games list: the game's icon, its title and game name, its state line, the player count and the
/// host's avatar. A tap asks to join, whatever the entry says: refusing a game that cannot be joined is the server's
/// call.
/// </summary>
/// <remarks>Main thread only. Made by <see cref="Create"/>, filled by <see cref="SetGame"/>.</remarks>
public sealed class FindGameW : Component
{
    /// <summary>The game icon.</summary>
    public Image? icon;

    /// <summary>The area of the host's avatar (hidden when there is nothing to show).</summary>
    public Node? iconLayout;

    /// <summary>The avatar view of the host's avatar (or the card back of a VIP game).</summary>
    public AvatarUtils? avatar;

    /// <summary>The title.</summary>
    public Label? title;

    /// <summary>The state line.</summary>
    public Label? message;

    /// <summary>"num/max".</summary>
    public Label? players;

    /// <summary>The row's press: at rest while the game is full.</summary>
    public Button? button;

    /// <summary>The game's name (optional).</summary>
    public Label? GameName;

    /// <summary>The icon pictures by name (the game names).</summary>
    public IReadOnlyList<Sprite> gameIcons = [];

    /// <summary>The entry's game.</summary>
    public Game? game;

    /// <summary>Makes an empty entry under <paramref name="parent"/> (a grid cell: the grid sets its size).</summary>
    public static FindGameW Create(Node parent, IReadOnlyList<Sprite> gameIcons)
    {
        var node = UiKit.Child(parent, "FindGameW");
        node.RectTransform.sizeDelta = new Vector2(600, 104);
        var entry = node.AddComponent<FindGameW>();
        entry.gameIcons = gameIcons;
        entry.button = UiKit.PlainButton(node, UiKit.PanelColor, entry.OnClick, radius: 16);

        var iconNode = UiKit.Rect(node, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        iconNode.RectTransform.pivot = new Vector2(0, 0.5f);
        iconNode.RectTransform.sizeDelta = new Vector2(76, 76);
        iconNode.RectTransform.anchoredPosition = new Vector2(16, 0);
        entry.icon = iconNode.AddComponent<Image>();
        entry.icon.preserveAspect = true;
        entry.icon.raycastTarget = false;

        var text = UiKit.Rect(node, "Text", new Vector2(0, 0), new Vector2(1, 1), new Vector2(108, 10), new Vector2(-250, -10));
        entry.title = UiKit.Text(UiKit.Rect(text, "Title", new Vector2(0, 0.5f), new Vector2(1, 1)), "", 26, UiKit.TextMain, TextAnchor.MiddleLeft, bold: true);
        entry.title.wrap = false;
        entry.GameName = UiKit.Text(UiKit.Rect(text, "GameName", new Vector2(0, 0), new Vector2(1, 0.5f)), "", 19, UiKit.TextDim, TextAnchor.MiddleLeft);

        var side = UiKit.Rect(node, "State", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-250, 10), new Vector2(-96, -10));
        entry.message = UiKit.Text(UiKit.Rect(side, "Message", new Vector2(0, 0.5f), new Vector2(1, 1)), "", 20, UiKit.TextMain, TextAnchor.MiddleRight, bold: true);
        entry.players = UiKit.Text(UiKit.Rect(side, "Players", new Vector2(0, 0), new Vector2(1, 0.5f)), "", 22, UiKit.TextMain, TextAnchor.MiddleRight);

        entry.iconLayout = UiKit.Rect(node, "Avatar", new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        entry.iconLayout.RectTransform.pivot = new Vector2(1, 0.5f);
        entry.iconLayout.RectTransform.sizeDelta = new Vector2(72, 72);
        entry.iconLayout.RectTransform.anchoredPosition = new Vector2(-14, 0);
        UiKit.Panel(entry.iconLayout, UiKit.PanelRaised, 36).raycastTarget = false;
        var picture = UiKit.Stretch(entry.iconLayout, "Picture", 4).AddComponent<Image>();
        picture.preserveAspect = true;
        picture.cornerRadius = 32;
        picture.raycastTarget = false;
        entry.avatar = picture.Node.AddComponent(new AvatarUtils { avatar = picture });
        return entry;
    }

    /// <summary>Shows a game.</summary>
    public void SetGame(Game value)
    {
        game = value;
        if (icon is not null)
        {
            foreach (var sprite in gameIcons)
            {
                if (sprite.name == value.icon)
                {
                    icon.sprite = sprite;
                    break;
                }
            }
            icon.color = icon.sprite is null ? Color.clear : Color.white;
        }

        if (iconLayout is not null && avatar is not null)
        {
            iconLayout.SetActive(value.avatar.Length > 0 || value.vip);
            if (value.avatar.Length > 0)
                avatar.SetAvatar(value.avatar);
            else if (value.vip)
                avatar.SetCard(CardUtils.Back);
        }

        if (title is not null)
            title.text = GameUtils.EntryTitle(value, MenuServices.IsDuskmoorGame(), MenuServices.Translate, RichText.Escape);

        var full = GameUtils.IsFull(value);
        if (button is not null)
        {
            button.interactable = !full;
            // The row keeps its colour when it rests (see UiKit.PlainButton): a full one fades itself.
            if (button.targetGraphic is { } body)
                body.color = full ? UiKit.PanelColor with { a = 0.55f } : UiKit.PanelColor;
        }

        if (message is not null)
        {
            var (key, r, g, b) = GameUtils.EntryState(value.game_state);
            message.text = MenuServices.Translate(full ? "roomFull" : key);
            message.color = full ? UiKit.TextDim : new Color(r, g, b);
        }

        if (players is not null)
            players.text = GameUtils.PlayersText(value);

        if (GameName is not null)
            GameName.text = MenuServices.Translate(value.icon);
    }

    /// <summary>The tap: "JOIN_GAME" with the game's id and the stored skin.</summary>
    public void OnClick()
    {
        if (game is not null && !GameUtils.IsFull(game))
            MenuServices.SendToApp(GameUtils.JoinGameRequest(game.id, MenuServices.Skin()));
    }
}
