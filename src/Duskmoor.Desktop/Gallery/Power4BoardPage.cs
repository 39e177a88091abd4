using System.Globalization;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI_vx.Games.Power4;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The Duskmoor app's Connect Four screen at one moment of a match, over the whole window: the real templates fed
/// with the messages a server would send (no server behind it). "power4-lobby" (the host before the start),
/// "power4-game" (mid-round, the last token falling, the local player next) and "power4-win" (the round just won).
/// DUSKMOOR_GALLERY_LANG picks the language.
/// </summary>
public abstract class Power4BoardPage(string moment) : GalleryPage
{
    // Mid-round, after "4453352663421" (columns 1 to 7 from the left): seat 1 then drops into column 7.
    private const string MidRound = ".....A....BA...BAB...ABA....BA....AB......";

    // Five moves later: seat 0 completes a diagonal by dropping into column 5, row 2.
    private const string BeforeWin = "....AA..BBBA...BAB...ABA...ABA....AB.....B";

    /// <inheritdoc />
    public override string Name => "power4-" + moment;

    /// <inheritdoc />
    public override string Title => "Connect Four " + moment;

    /// <inheritdoc />
    public override int Order => 76;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(area);
        TradUtils.SetLanguage(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") ?? "en");
        LifecycleTemplates.Register();
        Power4TemplatesVX.Register();
        GameSocketClient.RegisterPower4();
        UIPower4VX.LocalUid = () => "u0";
        var root = context.Host.Scene.Root;
        var layer = Templates.Instantiate(TemplateNames.GameCanvasVX, root);
        layer.GetComponent<Canvas>()!.sortingOrder = 500;
        Templates.Instantiate(TemplateNames.Power4UIVX, layer.Find("UIs") ?? layer);
        area.AddComponent(new Feeder { page = this, layer = layer });
    }

    private static void Send(params string[] fields) => GameSocketClient.OnPower4ReceiveData(fields);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Feed()
    {
        var (wins0, wins1) = moment == "win" ? (2, 1) : (1, 0);
        Send("HOST_PARAMS", moment == "lobby" ? "1" : "0", "1", "0");
        Send("PLAYER_SET", "0", "0", "u0", "Rowan", "fox", "1", Text(moment == "lobby" ? 0 : wins0), "5");
        Send("PLAYER_SET", "1", "1", "u1", "Ada", "owl", "1", Text(moment == "lobby" ? 0 : wins1), "5");
        switch (moment)
        {
            case "lobby":
                Send("BOARD", new string('.', 42));
                Send("COUNTDOWN", "4", "5", "1");
                break;
            case "game":
                Send("BOARD", MidRound);
                Send("TOKEN", "1", "6", "5");
                Send("TURN", "0");
                Send("COUNTDOWN", "14", "20", "1");
                break;
            default:
                Send("BOARD", BeforeWin);
                Send("TOKEN", "0", "4", "2");
                Send("WINNER", "0", "0");
                break;
        }
    }

    /// <summary>Feeds the screen once it has had its first frame; removes the layer with the page.</summary>
    private sealed class Feeder : Component
    {
        public Power4BoardPage? page;
        public Node? layer;
        private int frames;

        protected override void Update(float dt)
        {
            if (++frames == 2)
                page?.Feed();
        }

        protected override void OnDestroy() => layer?.Destroy();
    }
}

/// <summary>The host's lobby before the start.</summary>
public sealed class Power4LobbyPage() : Power4BoardPage("lobby");

/// <summary>A round in progress.</summary>
public sealed class Power4GamePage() : Power4BoardPage("game");

/// <summary>A round just won.</summary>
public sealed class Power4WinPage() : Power4BoardPage("win");
