using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Integration.Tests.WerewolfServer;

/// <summary>
/// The Duskmoor app, headless, plays a whole Werewolf game against the server's engine and bots: quick game, start,
/// the deal, nights and days at a fast time-scale, to the victory line with every card shown. The player never
/// answers a prompt, so every one of his steps runs out, as for a player who stepped away.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WerewolfClientGameTest
{
    [Fact]
    public async Task AQuickGameWithBotsPlaysToItsVictory()
    {
        await using var client = await SignedInClient.StartAsync(o => o with { TimeScale = 60 });
        // The menu takes taps once the name dialog has faded away.
        client.Host.StepFrames(60);
        client.Tap("Play_werewolf");
        client.Until(() => PlayUI.Current is { } p && p.Entries.Count > 0, "the werewolf list");
        client.Tap("QuickGame");
        client.Until(() => GameController.GameState == GameState.GAME && UIWerewolfVX.Current is not null
                           && HostStartW.Current?.Node.ActiveInHierarchy == true, "the table with the start button");
        client.Tap("HostStart");
        client.Until(() => CardCanvas.current is not null || CardW.Current?.cardName is not null, "the deal", seconds: 30);
        client.Until(() => TitleW.Current?.Key?.EndsWith("Won", StringComparison.Ordinal) == true, "the victory line", seconds: 120);
        // Every card is turned face up at the end.
        client.Until(() => UIPlayersCircle.Current!.WerewolfPlayers.All(s => s.opts.avatar is not ("Back" or "")), "every card shown");
        Assert.True(UIPlayersCircle.Current!.WerewolfPlayers.Count >= Server.Games.Werewolf.WerewolfGame.MinPlayers);
        Assert.NotNull(GameSocketClient.Current);
    }
}
