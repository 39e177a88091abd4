using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Actors.Ludo;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The companion app's 3D Ludo board by day in the middle of a game: four characters at the corners of the board,
/// pawns out on the track, two of a seat home, a die just thrown over a name tag, the title and subtitle.
/// </summary>
public sealed class Ludo3DPage : GalleryPage
{
    private static readonly (string Name, string Skin)[] People =
        [("Rowan", "PeasantMan_0"), ("Isolde", "Witch_1"), ("Bram", "Blacksmith_0"), ("Mirela", "PeasantWoman_2")];

    /// <inheritdoc />
    public override string Name => "ludo-3d";

    /// <inheritdoc />
    public override string Title => "Ludo 3D";

    /// <inheritdoc />
    public override int Order => 77;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(area);
        PlayerUtils.RemoveAllPlayers();
        TradUtils.SetLanguage(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") ?? "en");
        NametagCanvas.EnsureRegistered();
        HudTemplates.Register();
        LudoUI.Register();
        var world = area.AddChild(new Node("Ludo World"));
        world.AddComponent<Transform3D>();
        var cameraNode = world.AddChild(new Node("Main Camera"));
        cameraNode.AddComponent<Transform3D>().localPosition = new Vector3(0, 5, 17.5f);
        cameraNode.AddComponent<Camera3D>();
        cameraNode.AddComponent<CameraController>();
        var sun = world.AddChild(new Node("Sun"));
        sun.AddComponent<Transform3D>().localEulerAngles = new Vector3(50f, 150f, 0f);
        sun.AddComponent<Light3D>().intensity = 1.1f;
        var backdrops = new MenuBackdrops(world, _ => { });
        backdrops.LoadAdditive(2);
        backdrops.SetSky(false, 1f);
        var table = world.AddChild(new Node("Table"));
        table.AddComponent<Transform3D>();
        PlayerUtils.ActorFactory = _ => table.AddChild(new Node("Ludo Player")).AddComponent<LudoPlayer>();
        Templates.Instantiate(TemplateNames.LudoBoard, world);
        var screen = Templates.Instantiate(TemplateNames.LudoUI, area);
        screen.SetAsLastSibling();
        world.AddComponent(new Stage());
        context.Mark("ludo-view", area);
    }

    private static void Send(params string[] fields) => GameSocketClient.OnLudoReceiveData(fields);

    /// <summary>Seats the players once the camera has started, then plays a moment of the game.</summary>
    private sealed class Stage : Component
    {
        private int frames;

        protected override void Update(float dt)
        {
            frames++;
            if (frames == 2)
            {
                for (var i = 0; i < People.Length; i++)
                {
                    var n = i.ToString(CultureInfo.InvariantCulture);
                    Send("PLAYER_SET", n, n, "u" + n, People[i].Name, People[i].Skin, "1");
                }
                Send("HOST_SHIELD", "1");
                Send("HOST_PARAMS", "0", "0", "0");
            }
            if (frames == 4)
            {
                // Rowan has two pawns home and one on the track; Isolde and Bram race on the loop; Mirela is out.
                Send("BOARD", "hhKA" + "VAAF" + "CAAA" + "GAAA");
                Send("TITLE", "ludoNoMove", "<color=#D9E71D>Mirela</color>");
                Send("TURN", "1", "0", "0");
                Send("COUNTDOWN", "8", "10", "1");
                Send("TURN", "1", "5", "9");
            }
        }
    }
}
