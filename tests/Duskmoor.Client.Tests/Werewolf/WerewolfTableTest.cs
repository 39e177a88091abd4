using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Runtime;

namespace Duskmoor.Client.Tests.Werewolf;

[Collection(WerewolfCollection.Name)]
public sealed class WerewolfTableTest
{
    [Fact]
    public async Task ALobbyFillsThenANightPromptSelectsAndTheDayVoteIsSentByTappingSeats()
    {
        await using var t = await WerewolfTable.OpenAsync();
        t.Receive("HOST_PARAMS", "1", "1", "0");
        t.Player(0, 0, WerewolfTable.LocalUid, "Me");
        t.Player(1, 1, "u-a", "Ada");
        t.Player(2, 2, "u-b", "Bo");
        t.Player(1, 1, "u-a", "Ada");
        t.Host.StepFrames(3);
        Assert.Equal(3, UIPlayersCircle.Current!.WerewolfPlayers.Count);
        Assert.True(HostStartW.Current!.Node.ActiveInHierarchy);

        // The host's tap on another seat in the lobby offers the kick and sends nothing.
        t.Host.Tap(t.Seat("u-a").Node);
        t.Host.StepFrames(2);
        Assert.DoesNotContain(await t.DrainSentAsync(), m => m[0] == "VOTE");

        t.Receive("HOST_PARAMS", "0", "1", "0");
        Utils.AlertUtils.Reset();
        t.Receive("CARD", "Seer", "1");
        t.Host.StepSeconds(2.2f);
        Assert.Contains(WerewolfSoundNames.Deal, t.Sounds);
        Assert.NotNull(CardCanvas.current);
        CardCanvas.current!.OnButtonDismiss();
        t.Host.StepFrames(2);
        Assert.Equal("Seer", CardW.Current!.cardName);

        t.Receive("CYCLE", "1");
        t.Receive("DAY_NIGHT", "1", "1");
        t.Player(1, 1, "u-a", "Ada", canBeVoted: true);
        t.Player(2, 2, "u-b", "Bo", canBeVoted: true);
        t.Receive("ACTION", "Seer");
        t.Host.StepFrames(2);
        t.Host.Tap(t.Seat("u-a").Node);
        t.Host.Tap(t.Seat("u-b").Node);
        t.Host.StepFrames(2);
        Assert.Equal(["u-b"], ActionW.Current!.Selected.Select(p => p.UID));
        Assert.Equal("See Bo's card", ActionW.Current.voteTMP!.text);
        t.Host.Tap(ActionW.Current.voteBTN!.Node);
        Assert.Equal(["ACTION", "u-b"], await t.NextSentAsync("ACTION"));

        t.Receive("ACTION");
        t.Receive("CYCLE", "0");
        t.Host.Tap(t.Seat("u-a").Node);
        Assert.Equal(["VOTE", "u-a"], await t.NextSentAsync("VOTE"));
        t.Player(1, 1, "u-a", "Ada", votes: 1, canBeVoted: true);
        t.Player(0, 0, WerewolfTable.LocalUid, "Me", voteId: 1, canBeVoted: false);
        t.Host.StepFrames(2);
        Assert.Equal("> ada", t.Seat(WerewolfTable.LocalUid).vote!.text);

        t.Receive("BR", "playerEliminated", "Ada", "1");
        t.Player(1, 1, "u-a", "Ada", opts: WerewolfPlayerOpts.Dead);
        t.Host.StepSeconds(0.6f);
        Assert.Contains(WerewolfSoundNames.Death, t.Sounds);
        Assert.Equal(0.5f, t.Seat("u-a").avatar!.color.r, 2);
        Assert.Contains(UIWerewolfBoardVX.Current!.Lines, l => l.Text == "Ada was eliminated with 1 votes.");

        t.Receive("TITLE", "villagersWon", "Seer,Villager");
        Assert.StartsWith("<color=#FFAA00>", TitleW.Current!.TitleTMP!.text);
        Assert.Contains(WerewolfSoundNames.Victory, t.Sounds);
    }
}
