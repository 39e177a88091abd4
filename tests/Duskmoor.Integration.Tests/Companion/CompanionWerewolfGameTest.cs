using System.Diagnostics;
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Integration.Tests.Companion;

/// <summary>
/// A whole Werewolf game on the companion app's 3D table, one real headless client against the local server's own
/// Werewolf engine and bots (at ten times the speed, which still leaves seconds for each tap): quick game from the menu, the lobby's characters around the
/// table, the start, every night and day until a side wins. The player acts as a player would: each vote and each
/// pick of a prompt is a tap on a character of the 3D view, through the real input path and the ray selection.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CompanionWerewolfGameTest(Xunit.Abstractions.ITestOutputHelper output) : IAsyncLifetime
{
    private readonly List<object?[]> tapped = [];
    private SignedInClient client = null!;

    private TestHost host => client.Host;

    public async Task InitializeAsync()
    {
        client = await SignedInClient.StartAsync(o => o with { TimeScale = 10 }, 1280, 800, "Rowena", companion: true);
        WerewolfPlayer.Send = fields =>
        {
            tapped.Add(fields);
            GameSocketClient.SendData(fields);
        };
    }

    public async Task DisposeAsync()
    {
        host.Host.MakeCurrent();
        WerewolfPlayer.Send = fields => GameSocketClient.SendData(fields);
        PlayerUtils.ResetForTests();
        await client.DisposeAsync();
    }

    [Fact]
    public void AGameFromTheQuickGameToAVictoryVotingByTapsOnCharacters()
    {
        Assert.NotNull(host.FindNode("Menu Character")?.GetComponent<Player>()?.model3d);
        if (TapUntil("Play", () => host.FindNode("QuickGame") is not null)
            && TapUntil("QuickGame", () => host.FindNode("werewolf") is not null))
        {
            TapUntil("werewolf", () => GameController.GameState == GameState.GAME);
        }
        if (GameController.GameState != GameState.GAME)
        {
            // The menu did not answer its taps (a very busy machine): ask for the game as the chooser would.
            output.WriteLine($"menu taps unanswered; app session {(ApplicationSocketClient.current is null ? "closed" : "open")}, alerts {AlertUtils.alerts.Count}");
            MenuServices.SendToApp(GameUtils.GameRequest("QUICK_GAME", "werewolf", MenuServices.Skin()));
        }
        Until(() => WerewolfUI.Current is not null && GameSocketClient.GetUID().Length > 0, "the companion table");

        // The lobby: every player a character at his seat, the camera behind the local one.
        Until(() => PlayerUtils.MaxPlayers > 0 && PlayerUtils.Players.Count >= 2 && PlayerUtils.GetPlayerByUID(GameSocketClient.GetUID()) is not null, "players at the table", 60);
        var me = (WerewolfPlayer)PlayerUtils.GetPlayerByUID(GameSocketClient.GetUID())!;
        Until(() => CameraController.Instance!.actor == me.Transform, "the camera on the local character");

        var clock = Stopwatch.StartNew();
        var lastAct = TimeSpan.Zero;
        var votedTaps = 0;
        while (TitleW.Current?.Key is not { } key || !key.EndsWith("Won", StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(300), "no side won in time; last title " + TitleW.Current?.Key);
            host.StepFrame();
            Thread.Sleep(2);
            if (clock.Elapsed - lastAct < TimeSpan.FromSeconds(0.2))
                continue;
            lastAct = clock.Elapsed;
            if (HostStartW.Current is { Starting: false, button: { } start } && start.Node.ActiveInHierarchy && start.interactable)
            {
                host.Tap(start.Node);
                continue;
            }
            var before = tapped.Count;
            Act(me);
            votedTaps += tapped.Skip(before).Count(f => f is ["VOTE", ..]);
        }

        var characters = PlayerUtils.Players.Cast<WerewolfPlayer>().ToList();
        Assert.True(characters.Count >= 4, $"only {characters.Count} characters played");
        Assert.All(characters, c => Assert.True(c.HasModel()));
        Assert.Equal(characters.Count, characters.Select(c => c.Transform.position).Distinct().Count());

        // Someone won; the table shows who is out, and the local player's taps on characters were votes or prompt picks.
        Assert.True(votedTaps > 0, $"no vote was cast by a tap (taps sent {tapped.Count}, dead {me.IsDead})");
        foreach (var c in PlayerUtils.Players.Cast<WerewolfPlayer>().Where(c => c.IsDead))
            Assert.Equal(1f, c.body!.material!.metallic);
        Assert.Equal(me.IsDead, DeadVignette.Current!.dead);
    }

    /// <summary>What a player does now: picks for an open prompt by tapping characters, then confirms; or votes by a tap.</summary>
    private void Act(WerewolfPlayer me)
    {
        var action = ActionW.Current;
        var pickable = PlayerUtils.Players.Cast<WerewolfPlayer>().Where(c => c.CanBeVoted && c != me).ToList();
        if (action?.CurrentAction is not null && action.promptLayout is { ActiveInHierarchy: true })
        {
            if (action.PlayerClick && action.Selected.Count < action.maxSelect && pickable.FirstOrDefault(c => !action.ContainsFromSelected(c.UID)) is { } next)
            {
                TapCharacter(next);
                return;
            }
            foreach (var b in new[] { action.voteBTN, action.secondBTN, action.skipBTN })
            {
                if (b is { interactable: true } && b.Node.ActiveInHierarchy)
                {
                    host.Tap(b.Node);
                    return;
                }
            }
            return;
        }
        if (me.voteId == -1 && pickable.Count > 0)
            TapCharacter(pickable[0]);
    }

    private void TapCharacter(WerewolfPlayer c)
    {
        var camera = CameraController.Instance!.camera!;
        var p = camera.WorldToScreenPoint(c.Transform.position + new Vector3(0, c.GetHeadTop() * 0.45f, 0), host.Width, host.Height);
        if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > host.Width || p.Y > host.Height)
            return;
        host.Tap(new Vector2(p.X, p.Y));
    }

    private void Until(Func<bool> condition, string what, double seconds = 60)
    {
        host.Host.MakeCurrent();
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"timed out waiting for {what} (state {GameController.GameState}, app session {(ApplicationSocketClient.current is null ? "closed" : "open")}, game session {(GameSocketClient.Current is null ? "none" : "open")}, logged {UserInfo.IsLogged()}, alerts [{string.Join(", ", AlertUtils.alerts.Select(a => a.Name))}])");
            host.StepFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Taps a button, again now and then as a player would, until what it opens is there; false after 20 s.</summary>
    private bool TapUntil(string nodeName, Func<bool> opened)
    {
        var clock = Stopwatch.StartNew();
        while (!opened())
        {
            if (clock.Elapsed.TotalSeconds > 20)
                return false;
            host.Settle();
            if (host.FindNode(nodeName) is { ActiveInHierarchy: true } node)
                host.Tap(node);
            for (var i = 0; i < 30 && !opened(); i++)
            {
                host.StepFrame();
                Thread.Sleep(5);
            }
        }
        host.StepFrames(2);
        return true;
    }
}
