using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Actors.Power4;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The companion app's Connect Four table at one moment of a match, in the village by day: the 3D board between the
/// two characters, with the overlay, fed with the messages a server would send (no server behind it).
/// "power4-3d-game" (mid-round, the last token sliding in and blinking) and "power4-3d-win" (a round just won).
/// DUSKMOOR_GALLERY_LANG picks the language.
/// </summary>
public abstract class Power4TablePage(string moment) : GalleryPage
{
    private const string MidRound = ".....A....BA...BAB...ABA....BA....AB......";
    private const string BeforeWin = "....AA..BBBA...BAB...ABA...ABA....AB.....B";

    /// <inheritdoc />
    public override string Name => "power4-3d-" + moment;

    /// <inheritdoc />
    public override string Title => "Connect Four 3D " + moment;

    /// <inheritdoc />
    public override int Order => 77;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(area);
        TradUtils.SetLanguage(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") ?? "en");
        HudTemplates.Register();
        NametagCanvas.EnsureRegistered();
        Power4NametagCanvas.EnsureRegistered();
        Power4UI.Register();
        Power4.Register();
        GameSocketClient.RegisterPower4();
        CameraController.CurrentGameType = () => GameType.POWER4;
        CameraController.InGame = () => true;

        var world = area.AddChild(new Node("World"));
        world.AddComponent<Transform3D>();
        var camera = world.AddChild(new Node("Main Camera"));
        var t = camera.AddComponent<Transform3D>();
        t.localPosition = new Vector3(0, 5, 17.5f);
        t.localEulerAngles = new Vector3(10, 900, 0);
        camera.AddComponent<Camera3D>().fieldOfView = 50f;
        camera.AddComponent<CameraController>();
        var sun = world.AddChild(new Node("Sun"));
        sun.AddComponent<Transform3D>().localEulerAngles = new Vector3(50f, 150f, 0f);
        sun.AddComponent<Light3D>().intensity = 1.1f;
        var backdrops = new MenuBackdrops(world, action => action());
        backdrops.LoadAdditive((int)SceneType.SCENE_DAY);
        backdrops.SetSky(false, 1f);

        PlayerUtils.ActorFactory = kind => kind == PlayerUtils.ActorKind.Power4
            ? world.AddChild(new Node("Power4 Player")).AddComponent<Power4Player>()
            : null;
        Templates.Instantiate(Power4.Template, world);
        var layer = UiKit.Layer("Game Canvas", 500);
        context.Host.Scene.Root.AddChild(layer);
        Templates.Instantiate(Power4UI.Template, layer);
        area.AddComponent(new Feeder { page = this, layer = layer });
    }

    private static void Send(params string[] fields) => GameSocketClient.OnPower4ReceiveData(fields);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Feed()
    {
        var (wins0, wins1) = moment == "win" ? (2, 1) : (1, 0);
        Send("HOST_PARAMS", "0", "1", "0");
        Send("PLAYER_SET", "0", "0", "u0", "Rowan", "Noble_1", "1", Text(wins0), "5");
        Send("PLAYER_SET", "1", "1", "u1", "Ada", "Witch_2", "1", Text(wins1), "5");
        if (moment == "game")
        {
            Send("BOARD", MidRound);
            Send("TOKEN", "1", "6", "5");
            Send("TURN", "0");
            Send("COUNTDOWN", "14", "20", "1");
        }
        else
        {
            Send("BOARD", BeforeWin);
            Send("TOKEN", "0", "4", "2");
            Send("WINNER", "0", "0");
        }
    }

    /// <summary>Feeds the table once it has had its first frames; removes the overlay and the roster with the page.</summary>
    private sealed class Feeder : Component
    {
        public Power4TablePage? page;
        public Node? layer;
        private int frames;

        protected override void Update(float dt)
        {
            if (++frames == 2)
                page?.Feed();
        }

        protected override void OnDestroy()
        {
            layer?.Destroy();
            PlayerUtils.RemoveAllPlayers();
            PlayerUtils.ActorFactory = null;
        }
    }
}

/// <summary>A round in progress on the 3D table.</summary>
public sealed class Power4TableGamePage() : Power4TablePage("game");

/// <summary>A round just won on the 3D table.</summary>
public sealed class Power4TableWinPage() : Power4TablePage("win");
