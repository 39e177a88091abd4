using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The Duskmoor app's Ludo screen at one moment of a game, over the whole window: the real templates fed with the
/// messages a server would send (no server behind it). "ludo-lobby" (the host before the start), "ludo-game" (the
/// local player has rolled a six and may move) and "ludo-win". DUSKMOOR_GALLERY_LANG picks the language.
/// </summary>
public abstract class LudoBoardPage(string moment) : GalleryPage
{
    private static readonly (string Name, string Skin)[] People = [("Rowan", "fox"), ("Ada", "owl"), ("Bodhi", "bear"), ("Esra", "cat")];

    /// <inheritdoc />
    public override string Name => "ludo-" + moment;

    /// <inheritdoc />
    public override string Title => "Ludo " + moment;

    /// <inheritdoc />
    public override int Order => 75;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(area);
        TradUtils.SetLanguage(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") ?? "en");
        LifecycleTemplates.Register();
        HudTemplates.Register();
        WerewolfTemplatesVX.Register();
        LudoTemplatesVX.Register();
        UILudoVX.LocalUid = () => "u0";
        var root = context.Host.Scene.Root;
        var controllers = root.Find("Gallery Controllers") ?? root.AddChild(new Node("Gallery Controllers"));
        if (InputController.Instance is null)
            controllers.AddComponent(new InputController());
        var background = Templates.Instantiate(TemplateNames.BackgroundCanvasVX, root);
        background.GetComponent<Canvas>()!.sortingOrder = 490;
        WerewolfTemplatesVX.ShowBackground(GameType.LUDO, background);
        var layer = Templates.Instantiate(TemplateNames.GameCanvas, root);
        layer.GetComponent<Canvas>()!.sortingOrder = 500;
        Templates.Instantiate(TemplateNames.LudoUIVX, layer.Find("UIs") ?? layer);
        area.AddComponent(new Feeder { page = this, layers = [background, layer] });
    }

    private static void Send(params string[] fields) => GameSocketClient.OnLudoReceiveData(fields);

    private void Feed()
    {
        var seats = moment == "lobby" ? 2 : 4;
        Send("HOST_SHIELD", "1");
        Send("HOST_PARAMS", moment == "lobby" ? "1" : "0", "1", "0");
        for (var i = 0; i < seats; i++)
        {
            var num = seats == 2 ? i * 2 : i;
            Send("PLAYER_SET", i.ToString(System.Globalization.CultureInfo.InvariantCulture), num.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "u" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), People[i].Name, People[i].Skin, i == 3 ? "0" : "1");
        }
        switch (moment)
        {
            case "lobby":
                Send("HOST_GOALS", "4");
                Send("HOST_EXIT", "1");
                Send("HOST_EXTRA_TURNS", "1");
                Send("BOARD", "AAAAAAAAAAAAAAAA");
                Send("TITLE", "ludoHostStart");
                HostSettingsW.Current?.maxPlayers?.SetValue(4);
                HostSettingsW.Current?.confidentiality?.SetValue(2);
                HostConfidentialityW.Current?.SetHostConfidentiality(2);
                break;
            case "game":
                // Rowan (red) has two pawns out and one home; Ada's pawn shares a shield square with Bodhi's, who
                // has two home; Esra is offline with one pawn in her home column.
                Send("BOARD", "AKhE" + "GXhA" + "bhhA" + "AeAA");
                Send("TURN", "0", "0", "0");
                Send("TURN", "0", "6", "11");
                Send("COUNTDOWN", "9", "10", "1");
                break;
            default:
                Send("BOARD", "hhUA" + "hhhg" + "RhAD" + "AAKA");
                Send("TURN", "1", "1", "8");
                Send("PAWN", "1", "3", "39");
                Send("WINNER", "1");
                break;
        }
    }

    /// <summary>Feeds the screen once it has had its first frame; removes the layer with the page.</summary>
    private sealed class Feeder : Component
    {
        public LudoBoardPage? page;
        public Node[] layers = [];
        private int frames;

        protected override void Update(float dt)
        {
            if (++frames == 2)
                page?.Feed();
        }

        protected override void OnDestroy()
        {
            foreach (var layer in layers)
                layer.Destroy();
        }
    }
}

/// <summary>The host's lobby before the start.</summary>
public sealed class LudoLobbyPage() : LudoBoardPage("lobby");

/// <summary>A game in progress: the local player has rolled a six.</summary>
public sealed class LudoGamePage() : LudoBoardPage("game");

/// <summary>The end of a game.</summary>
public sealed class LudoWinPage() : LudoBoardPage("win");
