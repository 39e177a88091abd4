using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Menu;

/// <summary>
/// The game-mode chooser: a dialog with one button per game that asks the server for a quick game or a new game of
/// that kind. Opened by a play screen that has no game of its own.
/// </summary>
/// <remarks>Main thread only. <see cref="SetMode"/> is called right after the dialog is opened.</remarks>
public sealed class SelectGameModeUI : Component
{
    /// <summary>The games the companion app's chooser offers (the ones it has tables and boards for).</summary>
    public static readonly IReadOnlyList<string> CompanionGames = [GameUtils.Werewolf, GameUtils.Ludo, GameUtils.Power4];

    /// <summary>The dialog's title.</summary>
    public Label? titleTMP;

    /// <summary>The hint under the title.</summary>
    public Label? hintTMP;

    /// <summary>"QUICK_GAME" or "CREATE_GAME".</summary>
    public string event_name = "QUICK_GAME";

    /// <summary>Closes the dialog; when null the dialog leaves the alert stack and destroys itself.</summary>
    public Action? Close { get; set; }

    /// <summary>Builds the dialog with a button for each of <paramref name="games"/>.</summary>
    public static Node Create(IReadOnlyList<string> games)
    {
        var root = new Node("SelectGameModeUI");
        root.RectTransform.Stretch();
        SelectGameModeUI? chooser = null;
        var dim = UiKit.Panel(root, new Color(0, 0, 0, 0.6f));
        dim.raycastTarget = true;

        var dialog = UiKit.At(root, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 470), new Vector2(0.5f, 0.5f));
        UiKit.Panel(dialog, UiKit.PanelRaised, 28);
        var title = UiKit.Text(UiKit.Rect(dialog, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(80, -96), new Vector2(-80, -24)),
            "", 38, UiKit.TextMain, bold: true);
        var hint = UiKit.Text(UiKit.Rect(dialog, "Hint", new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -150), new Vector2(-40, -100)),
            "chooseGameModeHint", 22, UiKit.TextDim);

        var close = UiKit.At(dialog, "Close", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(60, 60), new Vector2(1, 1));
        MenuKit.IconButton(close, "Close", UiKit.PanelColor, () => chooser?.OnCloseButton(), radius: 30, inset: 16);

        var row = UiKit.Rect(dialog, "Games", new Vector2(0, 0), new Vector2(1, 1), new Vector2(36, 36), new Vector2(-36, -170));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 24;
        h.childControlWidth = h.childControlHeight = true;
        h.childForceExpandWidth = h.childForceExpandHeight = true;
        foreach (var game in games)
        {
            var cell = UiKit.Child(row, game);
            var name = game;
            UiKit.PlainButton(cell, MenuKit.Accent(game), () => chooser?.OnGameButton(name), radius: 22);
            MenuKit.Picture(UiKit.Rect(cell, "Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-64, -150), new Vector2(64, -22)), "Games/" + game);
            UiKit.TextChild(UiKit.Rect(cell, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector2(8, 14), new Vector2(-8, 74)), "Label",
                MenuServices.Translate(game), 26, UiKit.TextMain, bold: true);
        }

        // Added last, so that "when created" already sees its labels.
        chooser = root.AddComponent(new SelectGameModeUI { titleTMP = title, hintTMP = hint });
        return root;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (hintTMP is not null)
        {
            hintTMP.text = MenuServices.Translate(hintTMP.text);
            TradUtils.RightToLeft(hintTMP);
        }
    }

    /// <inheritdoc />
    protected override void Start() => MenuKit.MarkLayouts(Node);

    /// <summary>Sets what the game buttons ask for and the matching title.</summary>
    public void SetMode(string eventName, string titleKey)
    {
        event_name = eventName;
        if (titleTMP is not null)
        {
            titleTMP.rightToLeft = false;
            titleTMP.text = MenuServices.Translate(titleKey);
            TradUtils.RightToLeft(titleTMP);
        }
    }

    /// <summary>A game button: the request for that game, then the dialog closes.</summary>
    public void OnGameButton(string gameName)
    {
        MenuServices.SendToApp(GameUtils.GameRequest(event_name, gameName, MenuServices.Skin()));
        OnCloseButton();
    }

    /// <summary>Closes the dialog.</summary>
    public void OnCloseButton()
    {
        if (Close is not null)
        {
            Close();
            return;
        }
        if (AlertUtils.current == Node)
            AlertUtils.Pop();
        Node.Destroy();
    }
}
