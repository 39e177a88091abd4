using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The companion Werewolf table in play, by day: twelve characters of every type around the village table, a vote
/// in progress (badges, pointing arms, rings on the pickable), a dead player lying dark, the clock and the dead list,
/// seen from behind the local player's character.
/// </summary>
public sealed class TableDayPage : TablePage
{
    /// <inheritdoc />
    public override string Name => "table-day";

    /// <inheritdoc />
    public override string Title => "Table";

    /// <inheritdoc />
    public override int Order => 32;

    /// <inheritdoc />
    protected override bool Night => false;
}

/// <summary>The same table at night, the werewolves' prompt open.</summary>
public sealed class TableNightPage : TablePage
{
    /// <inheritdoc />
    public override string Name => "table-night";

    /// <inheritdoc />
    public override string Title => "Table night";

    /// <inheritdoc />
    public override int Order => 33;

    /// <inheritdoc />
    protected override bool Night => true;
}

/// <summary>A staged 12-player Werewolf table built from the real characters, camera, backdrop and screen.</summary>
public abstract partial class TablePage : GalleryPage
{
    private static readonly string[] Skins =
    [
        "PeasantMan_0", "Witch_1", "Blacksmith_0", "PeasantWoman_2", "Noble_0", "Hunter_1",
        "PeasantWoman_0", "Blacksmith_2", "Hunter_0", "Noble_1", "PeasantMan_2", "Witch_0",
    ];

    private static readonly string[] Names =
    [
        "Rowan", "Isolde", "Bram", "Mirela", "Aldous", "Tamsin", "Wren", "Gideon", "Fenwick", "Linnea", "Osric", "Yara",
    ];

    protected abstract bool Night { get; }

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        PlayerUtils.RemoveAllPlayers();
        if (TradUtils.trads.Count == 0)
            TradUtils.SetLanguage(Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") ?? "en");
        NametagCanvas.EnsureRegistered();
        WerewolfNametagCanvas.EnsureRegistered();
        var root = area.Scene!.Root;
        var world = area.AddChild(new Node("Table World"));
        world.AddComponent<Transform3D>();
        var cameraNode = world.AddChild(new Node("Main Camera"));
        cameraNode.AddComponent<Transform3D>().localPosition = new Vector3(0, 5, 17.5f);
        cameraNode.AddComponent<Duskmoor.Runtime.Scene3D.Camera3D>();
        cameraNode.AddComponent<CameraController>();
        var sun = world.AddChild(new Node("Sun"));
        sun.AddComponent<Transform3D>().localEulerAngles = new Vector3(50f, 150f, 0f);
        sun.AddComponent<Light3D>().intensity = 1.1f;
        var backdrops = new MenuBackdrops(world, _ => { });
        var scene = Night ? 1 : 2;
        backdrops.LoadAdditive(scene);
        backdrops.SetSky(Night, Night ? SceneController.NightAmbient : 1f);
        world.AddChild(new Node("Dead Vignette")).AddComponent<DeadVignette>();
        var table = world.AddChild(new Node("Table"));
        table.AddComponent<Transform3D>();
        PlayerUtils.ActorFactory = _ => table.AddChild(new Node("Werewolf Player")).AddComponent<WerewolfPlayer>();

        var screen = WerewolfUI.Build();
        screen.SetParent(area);
        world.AddComponent(new Stage(Night));
        context.Mark("table-view", area);
    }

    /// <summary>Seats the players once the camera has started, then sets the clock, the dead list and the prompt.</summary>
    private sealed partial class Stage(bool night) : Component
    {
        private bool done;

        protected override void Update(float dt)
        {
            if (done || CameraController.Instance?.camera == null)
                return;
            done = true;
            PlayerUtils.SetMaxPlayers(12);
            for (var i = 0; i < 12; i++)
            {
                PlayerUtils.SetPlayer(PlayerUtils.ActorKind.Werewolf, "g" + i, new object());
                var p = (WerewolfPlayer)PlayerUtils.Players[i];
                var dead = i == 7;
                // A day vote: several point at Bram (2) and Tamsin (5); at night the wolves pick among the living.
                var voteId = dead ? -1 : i switch { 0 => 2, 1 => 5, 3 => 2, 4 => 4, 6 => 2, 9 => 5, 10 => 2, _ => -1 };
                var votes = night ? -1 : i switch { 2 => 4, 5 => 2, 4 => 1, _ => 0 };
                var pickable = !dead && i != 0 && (!night || i % 3 != 1);
                var color = night ? unchecked((int)0xE0281CA0) : unchecked((int)0xFFC83CB0);
                var card = i == 0 ? (night ? "Seer" : "Hunter") : dead ? "Villager" : "Back";
                p.Set(i, i, "g" + i, Names[i].ToLowerInvariant(), Names[i], card, Skins[i], i != 8, votes, pickable, color, dead ? 32 : i == 4 ? 1 : i == 9 ? 8 : 0, night ? -1 : voteId);
                if (i == 3)
                    p.body?.Play("Talk");
            }
            CameraController.Instance.SetTargetToWatch((Player)PlayerUtils.Players[0], true);
            if (WerewolfUI.Current is { } ui)
            {
                ui.SetDeadCards(["DEAD_CARDS", "true;1;Gideon,Hunter,false,Werewolf"]);
            }
            if (CountdownW.Current is { } clock)
            {
                clock.SetCountdown(night ? 24 : 47, night ? 30 : 90, true);
                clock.SetDayNight(night, 2);
                clock.SetPlayerCount("11/12");
            }
            StagePrompt(night);
        }

        /// <summary>The shared widgets' part of the staging (title and prompt).</summary>
        partial void StagePrompt(bool atNight);
    }
}
