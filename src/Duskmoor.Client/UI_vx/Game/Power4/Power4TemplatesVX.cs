using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.UI_vx.Canvas;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI_vx.Games.Power4;

/// <summary>
/// The Connect Four screen of the Duskmoor app, built in code: the board (the dark back, the tokens, the frame with
/// its holes, the last-move ring, the column buttons), the player panel, token and emoticon templates, the title
/// banner, the leave button and the host layout.
/// </summary>
/// <remarks>Main thread (the factories build nodes). <see cref="Register"/> runs once at start-up.</remarks>
public static class Power4TemplatesVX
{
    /// <summary>The board frame, with transparent holes.</summary>
    public const string BoardPicture = "Power4/Board";

    /// <summary>The token's face, white, tinted with the seat's brighter colour.</summary>
    public const string TokenPicture = "Power4/Token";

    /// <summary>The token's rim, white, tinted with the seat's darker colour.</summary>
    public const string TokenRimPicture = "Power4/TokenRim";

    /// <summary>The last-move ring, white.</summary>
    public const string RingPicture = "Power4/Ring";

    /// <summary>A token's size: a little more than a hole, so its edge hides behind the frame.</summary>
    public const float TokenSize = 62f;

    private static readonly Color Hollow = new(0.05f, 0.07f, 0.16f);

    /// <summary>Registers the screen under <see cref="TemplateNames.Power4UIVX"/>.</summary>
    public static void Register() => RuntimeTemplates.Register(TemplateNames.Power4UIVX, Screen);

    /// <summary>Builds the whole screen.</summary>
    public static Node Screen()
    {
        var screen = new Node(TemplateNames.Power4UIVX);
        screen.RectTransform.Stretch();

        var (boardNode, board, ring) = Board(screen);
        var players = UiKit.Stretch(screen, "Players");
        var (title, banner) = GameScreenVX.TitleBanner(screen, Vector2.Zero, new Vector2(620, 72), 32);
        var turnHint = UiKit.Text(UiKit.At(screen, "YourTurn", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 56)), "", 30, UiKit.Gold, bold: true);
        var (hostLayout, hint, countdown) = HostLayout(screen);
        // Only the hosting area and the play-again button: Connect Four asks nothing through prompts.
        GameWidgets.BuildHostingChrome(screen, GameType.POWER4, new Vector2(0.5f, 0), new Vector2(0, 96));

        screen.AddComponent(new UIPower4VX
        {
            playersLayout = players,
            boardRT = boardNode.RectTransform,
            titleTMP = title,
            titleBanner = banner,
            turnHint = turnHint,
            hostLayout = hostLayout,
            hostHint = hint,
            whiteCircle = ring,
            ludoCountdown = countdown,
            playerPrefab = Player,
            board = board,
        });
        return screen;
    }

    /// <summary>The board: back, tokens, frame, ring and columns, in drawing order, on a node of the picture's size.</summary>
    public static (Node Node, Power4VX Board, Power4WhiteCircleVX Ring) Board(Node parent)
    {
        var node = UiKit.At(parent, "Board", new Vector2(0.5f, 0.5f), Vector2.Zero, UIPower4VX.BoardSize);
        // Every player sees the columns in the same order, whatever the reading direction.
        node.RectTransform.keepChildrenLeftToRight = true;

        // The dark behind the holes, inside the frame's outline.
        var back = UiKit.Inset(node, "Back", 14, 50, 14, 50);
        UiKit.Panel(back, Hollow, 30).raycastTarget = false;

        var offset = UIPower4VX.TokensOffset;
        var tokens = Layer(node, "Tokens", offset);
        UiKit.Picture(UiKit.Stretch(node, "Frame"), Resources.LoadSprite(BoardPicture), missing: new Color(0.18f, 0.37f, 0.85f, 0.35f), preserveAspect: false);
        var ringLayer = Layer(node, "RingLayer", offset);
        var ringNode = UiKit.At(ringLayer, "WhiteCircle", Vector2.Zero, Vector2.Zero, new Vector2(80, 80));
        UiKit.Picture(ringNode, Resources.LoadSprite(RingPicture), missing: new Color(1, 1, 1, 0.5f));
        var ring = ringNode.AddComponent<Power4WhiteCircleVX>();

        var board = new Power4VX { tokensLayout = tokens, whiteCircle = ring, tokenPrefab = Token };
        node.AddComponent(board);

        var columns = Layer(node, "Columns", offset);
        for (var i = 0; i < Power4Seats.Columns; i++)
            Column(columns, board, i);
        return (node, board, ring);
    }

    /// <summary>The token template: rim over face, the label on top.</summary>
    public static WPower4TokenVX Token(Node parent)
    {
        var node = UiKit.At(parent, "Token", Vector2.Zero, Vector2.Zero, new Vector2(TokenSize, TokenSize));
        var fill = UiKit.Picture(UiKit.Stretch(node, "Fill"), Resources.LoadSprite(TokenPicture), missing: Color.white);
        if (fill.sprite is null)
            fill.cornerRadius = TokenSize / 2;
        var stroke = UiKit.Picture(UiKit.Stretch(node, "Stroke"), Resources.LoadSprite(TokenRimPicture), missing: Color.clear);
        var label = UiKit.TextChild(node, "Label", "", 24, Color.white, bold: true);
        return node.AddComponent(new WPower4TokenVX { fillIMG = fill, strokeIMG = stroke, tmp = label });
    }

    /// <summary>
    /// The player panel template: the Ludo panel without its die, the name raised a little to make room for a row of
    /// score pips above the countdown bar.
    /// </summary>
    public static WPower4PlayerVX Player(Node parent)
    {
        var ludo = LudoTemplatesVX.Player(parent);
        var node = ludo.Node;
        ludo.diceLayout?.Destroy();
        ludo.diceLayout = null;
        ludo.dicePrefab = null;
        if (node.Find("Username")?.RectTransformOrNull is { } name)
        {
            name.offsetMin = new Vector2(142, 70);
            name.offsetMax = new Vector2(-20, -12);
        }
        if (node.Find("Countdown")?.RectTransformOrNull is { } track)
        {
            track.offsetMin = new Vector2(142, 16);
            track.offsetMax = new Vector2(-24, -104);
        }

        // The round wins: a row of pips under the name; the match length decides how many show.
        var pips = UiKit.Inset(node, "Scores", 142, 40, 20, 72);
        var panel = new WPower4PlayerVX { panel = ludo };
        Power4Seats.BuildPips(pips, 28, 10, TextAnchor.MiddleLeft, panel.scores);
        return node.AddComponent(panel);
    }

    private static Node Layer(Node board, string name, Vector2 offset)
    {
        var layer = UiKit.At(board, name, Vector2.Zero, offset, new Vector2(502, 497), Vector2.Zero);
        return layer;
    }

    private static void Column(Node columns, Power4VX board, int i)
    {
        var centre = WPower4TokenVX.CellPoint(i, 0).X;
        var node = UiKit.At(columns, "Column" + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(centre, 0),
            new Vector2(71.5f, 497 + 40), new Vector2(0.5f, 0));
        var highlight = UiKit.Panel(node, new Color(1, 1, 1, 0), 18);
        highlight.raycastTarget = true;

        var preview = UiKit.At(node, "Preview", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(TokenSize * 0.8f, TokenSize * 0.8f), new Vector2(0.5f, 1));
        var fill = UiKit.Picture(UiKit.Stretch(preview, "Fill"), Resources.LoadSprite(TokenPicture), missing: Color.white);
        var rim = UiKit.Picture(UiKit.Stretch(preview, "Rim"), Resources.LoadSprite(TokenRimPicture), missing: Color.clear);
        preview.SetActive(false);
        node.AddComponent(new Power4ColumnVX { index = i, board = board, highlight = highlight, previewFill = fill, previewRim = rim });
    }

    private static (Node, Label, LudoCountdownW) HostLayout(Node screen)
    {
        var layout = UiKit.At(screen, "HostLayout", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(460, 120));
        UiKit.Panel(layout, new Color(0.07f, 0.06f, 0.13f, 0.88f), 28).raycastTarget = false;
        var hint = UiKit.Text(UiKit.Inset(layout, "Hint", 24, 44, 24, 12), "", 24, UiKit.TextMain, bold: true);
        hint.wrap = true;
        var track = UiKit.At(layout, "StartCountdown", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(380, 18));
        var countdown = GameWidgets.BuildCountdownBar(track, UiKit.Ember, 9, 6);
        return (layout, hint, countdown);
    }
}
