using System.Numerics;
using Duskmoor.Client.Actors.Ludo;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Ludo;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LudoCollection
{
    public const string Name = "Ludo boards";
}

/// <summary>
/// The Duskmoor app's Ludo screen in a headless host behind a real game session over loopback TLS: messages from
/// the "server" go through the session's dispatch (shared messages first, then the Ludo handler), and what the client
/// sends is recorded. Frames step a fixed 1/60 s, so animation times are exact.
/// </summary>
internal sealed class LudoTable : SessionTable
{
    private LudoTable(int width, int height, bool companion)
        : base(width, height)
    {
        GameSocketClient.RegisterLudo();
        Canvas = Host.AddCanvas(referenceResolution: new Vector2(width, height), match: 0.5f);
        if (companion)
        {
            // The companion app's table: camera, tap selection, the characters' roster, the 3D board and its screen.
            NametagCanvas.EnsureRegistered();
            LudoUI.Register();
            var world = Host.Root.AddChild(new Node("World"));
            world.AddComponent<Transform3D>();
            var camera = world.AddChild(new Node("Main Camera"));
            camera.AddComponent<Transform3D>().localPosition = new Vector3(0, 5, 17.5f);
            camera.AddComponent<Camera3D>();
            camera.AddComponent<CameraController>();
            world.AddChild(new Node("Select")).AddComponent<SelectController>();
            world.AddChild(new Node("Input")).AddComponent<InputController>();
            var table = world.AddChild(new Node("Table"));
            table.AddComponent<Transform3D>();
            PlayerUtils.ActorFactory = _ => table.AddChild(new Node("Ludo Player")).AddComponent<LudoPlayer>();
            CameraController.InGame = () => true;
            Duskmoor.Runtime.Scene.Templates.Instantiate(TemplateNames.LudoBoard, world);
            Screen = Duskmoor.Runtime.Scene.Templates.Instantiate(TemplateNames.LudoUI, Canvas);
        }
        else
        {
            Screen = LudoTemplatesVX.Screen();
            Canvas.AddChild(Screen);
        }
        Sounds = [];
        SoundEffects.Reset();
        SoundEffects.Played += Sounds.Add;
    }

    public Node Canvas { get; }

    public Node Screen { get; }

    public List<string> Sounds { get; }

    public UILudoVX Ui => UILudoVX.Current!;

    public LudoVX Board => LudoVX.Current!;

    public Actors.Ludo.Ludo Board3D => Actors.Ludo.Ludo.Current!;

    public static async Task<LudoTable> OpenAsync(int width = 1280, int height = 720, bool companion = false)
    {
        var table = new LudoTable(width, height, companion);
        await table.ConnectAsync("ludo");
        return table;
    }

    public WLudoPawnVX Pawn(int num, int pawn) => Board.Pawn(num, pawn)!;

    /// <summary>Sends messages from the server in one write and waits until the client has handled them all.</summary>
    public Task ServerAsync(params string[][] messages) => Session.ServerAsync(messages);

    public Task ServerAsync(params string[] message) => ServerAsync([message]);

    /// <summary>Four players: the local one at seat 0, then seats 1, 2 and 3.</summary>
    public Task SeatFourAsync() => ServerAsync(
        ["PLAYER_SET", "0", "0", LocalUid, "Rowan", "fox", "1"],
        ["PLAYER_SET", "1", "1", "u1", "Ada", "owl", "1"],
        ["PLAYER_SET", "2", "2", "u2", "Bodhi", "bear", "1"],
        ["PLAYER_SET", "3", "3", "u3", "Esra", "cat", "1"],
        ["BOARD", "AAAAAAAAAAAAAAAA"]);

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        CameraController.InGame = () => Controllers.GameController.GameState == Controllers.GameState.GAME;
    }
}
