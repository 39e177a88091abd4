/*
 * Plays the Werewolf screen from both ends: server messages go in through Receive, seats and
 * buttons are tapped in the headless host, and the outcome is read from the widgets, the recorded
 * sounds and the messages the client sent. Each test opens its own WerewolfTable. Frames or
 * seconds are stepped after a change so that the widgets catch up before they are checked. The
 * tests cover a whole round, the lobby's buttons, the action prompts and two layout limits.
 */
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;

namespace Duskmoor.Client.Tests.Werewolf;

[Collection(WerewolfCollection.Name)]
public sealed class WerewolfTableTest
{
    /// <summary>
    /// One game told in order, where each stage relies on the state left by the one before: lobby,
    /// card, night prompt, day vote, death and result.
    /// </summary>
    [Fact]
    public async Task ALobbyFillsThenANightPromptSelectsAndTheDayVoteIsSentByTappingSeats()
    {
        await using var t = await WerewolfTable.OpenAsync();
        t.Receive("HOST_PARAMS", "1", "1", "0");
        t.Player(0, 0, WerewolfTable.LocalUid, "Me");
        t.Player(1, 1, "u-a", "Ada");
        t.Player(2, 2, "u-b", "Bo");
        // Sending a known player again must update the seat and not add one, hence three seats
        // after four messages.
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
        // Gives the deal time to play and the card to open before both are checked.
        t.Host.StepSeconds(2.2f);
        Assert.Contains(WerewolfSoundNames.Deal, t.Sounds);
        Assert.NotNull(CardCanvas.current);
        CardCanvas.current!.OnButtonDismiss();
        t.Host.StepFrames(2);
        Assert.Equal("Seer", CardW.Current!.cardName);

        t.Receive("CYCLE", "1");
        t.Receive("DAY_NIGHT", "1", "1");
        // The players are sent again with canBeVoted set, since in the lobby they were not valid
        // targets.
        t.Player(1, 1, "u-a", "Ada", canBeVoted: true);
        t.Player(2, 2, "u-b", "Bo", canBeVoted: true);
        t.Receive("ACTION", "Seer");
        t.Host.StepFrames(2);
        t.Host.Tap(t.Seat("u-a").Node);
        t.Host.Tap(t.Seat("u-b").Node);
        t.Host.StepFrames(2);
        // The Seer picks one player, so the tap on Bo replaces Ada instead of adding to her, and
        // the button's text names the new choice.
        Assert.Equal(["u-b"], ActionW.Current!.Selected.Select(p => p.UID));
        Assert.Equal("See Bo's card", ActionW.Current.voteTMP!.text);
        t.Host.Tap(ActionW.Current.voteBTN!.Node);
        Assert.Equal(["ACTION", "u-b"], await t.NextSentAsync("ACTION"));

        // An ACTION without a prompt ends the selection. From here a tap on a seat sends a VOTE at
        // once, with no button to confirm it.
        t.Receive("ACTION");
        t.Receive("CYCLE", "0");
        t.Host.Tap(t.Seat("u-a").Node);
        Assert.Equal(["VOTE", "u-a"], await t.NextSentAsync("VOTE"));
        t.Player(1, 1, "u-a", "Ada", votes: 1, canBeVoted: true);
        // The voteId is the id of the player voted for, here Ada's 1. The label reads "> ada" in
        // lower case because the Player helper sends a lowercased name beside the display name.
        t.Player(0, 0, WerewolfTable.LocalUid, "Me", voteId: 1, canBeVoted: false);
        t.Host.StepFrames(2);
        Assert.Equal("> ada", t.Seat(WerewolfTable.LocalUid).vote!.text);

        t.Receive("BR", "playerEliminated", "Ada", "1");
        t.Player(1, 1, "u-a", "Ada", opts: WerewolfPlayerOpts.Dead);
        // Time for the avatar to darken; a dead player's red channel ends at half.
        t.Host.StepSeconds(0.6f);
        Assert.Contains(WerewolfSoundNames.Death, t.Sounds);
        Assert.Equal(0.5f, t.Seat("u-a").avatar!.color.r, 2);
        // The server sends a key and its arguments, and the client builds the English line from
        // them.
        Assert.Contains(UIWerewolfBoardVX.Current!.Lines, l => l.Text == "Ada was eliminated with 1 votes.");

        t.Receive("TITLE", "villagersWon", "Seer,Villager");
        Assert.StartsWith("<color=#FFAA00>", TitleW.Current!.TitleTMP!.text);
        Assert.Contains(WerewolfSoundNames.Victory, t.Sounds);
    }

    /// <summary>
    /// The host's start button shares the lobby with the action bar, so with no prompt received
    /// each part of that bar must be hidden.
    /// </summary>
    [Fact]
    public async Task TheLobbyShowsTheHostsButtonsWithoutTheYourTurnLineOrEmptyPromptButtons()
    {
        await using var t = await WerewolfTable.OpenAsync();
        t.Receive("HOST_PARAMS", "1", "1", "0");
        t.Player(0, 0, WerewolfTable.LocalUid, "Me");
        t.Host.StepFrames(3);
        var action = ActionW.Current!;
        Assert.True(HostStartW.Current!.Node.ActiveInHierarchy);
        Assert.False(action.yourTurnArea!.ActiveInHierarchy);
        Assert.False(action.voteBTN!.Node.ActiveInHierarchy);
        Assert.False(action.secondBTN!.Node.ActiveInHierarchy);
        Assert.False(action.skipBTN!.Node.ActiveInHierarchy);
    }

    /// <summary>A prompt, the seats tapped in order, and what the bar shows then (null text: the button is hidden).</summary>
    public static TheoryData<string[], string[], string[], bool, string?, string?, bool> Prompts => new()
    {
        // Two lovers: one is not enough, a third tap changes nothing, a second tap on a lover unselects him.
        { ["Cupid"], ["u-a"], ["u-a"], false, "Choose two lovers", null, false },
        { ["Cupid"], ["u-a", "u-b", "u-c"], ["u-a", "u-b"], true, "Make these two fall in love", null, false },
        { ["Cupid"], ["u-a", "u-b", "u-a"], ["u-b"], false, "Choose two lovers", null, false },
        // The Witch without her poison: no main button, her save on the second, and skip.
        { ["Witch", "false", "Ada"], [], [], false, null, "Save Ada", true },
        { ["Pyroman", "true"], ["u-a", "u-b"], ["u-a", "u-b"], true, "Douse these two players", "Set them on fire", false },
        // A confirm prompt: taps stay votes, the named choice is confirmed without a selection.
        { ["Hunter", "Ada"], [], [], true, "Shoot Ada", null, false },
        // No text of its own for one selected, and a prompt the table does not know: the button still says something.
        { ["Stutterer_Judge"], ["u-a"], ["u-a"], true, "Confirm", null, true },
        { ["Shapeshifter"], [], [], false, "Confirm", null, false },
    };

    /// <summary>
    /// Each row gets a fresh table with three players who can be voted for, so a tap is refused
    /// only by the prompt's own rules. The selection is compared in tap order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prompts))]
    public async Task APromptsButtonsFollowItsSelection(string[] prompt, string[] taps, string[] selected, bool enabled, string? vote, string? second, bool skip)
    {
        await using var t = await WerewolfTable.OpenAsync();
        t.Player(0, 0, WerewolfTable.LocalUid, "Me");
        t.Player(1, 1, "u-a", "Ada", canBeVoted: true);
        t.Player(2, 2, "u-b", "Bo", canBeVoted: true);
        t.Player(3, 3, "u-c", "Cy", canBeVoted: true);
        t.Receive("CYCLE", "1");
        t.Receive(["ACTION", .. prompt]);
        t.Host.StepFrames(2);
        foreach (var uid in taps)
            t.Host.Tap(t.Seat(uid).Node);
        t.Host.StepFrames(2);

        var action = ActionW.Current!;
        Assert.True(action.yourTurnArea!.ActiveInHierarchy);
        Assert.Equal(selected, action.Selected.Select(p => p.UID));
        // A null text means the button must be hidden. Its enabled state is then not looked at, so
        // that column has no effect in the Witch row.
        Assert.Equal(vote != null, action.voteBTN!.Node.ActiveInHierarchy);
        if (vote != null)
        {
            Assert.Equal(vote, action.voteTMP!.text);
            Assert.Equal(enabled, action.voteBTN.interactable);
        }
        Assert.Equal(second != null, action.secondBTN!.Node.ActiveInHierarchy);
        if (second != null)
            Assert.Equal(second, action.secondTMP!.text);
        Assert.Equal(skip, action.skipBTN!.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Ten seats go round the whole circle, including the top and bottom ones where a bubble could
    /// leave the screen.
    /// </summary>
    [Fact]
    public async Task EmoticonBubblesStayOnTheScreenAtEverySeat()
    {
        await using var t = await WerewolfTable.OpenAsync();
        string[] uids = [WerewolfTable.LocalUid, "u-1", "u-2", "u-3", "u-4", "u-5", "u-6", "u-7", "u-8", "u-9"];
        for (var i = 0; i < uids.Length; i++)
            t.Player(i, i, uids[i], "P" + WerewolfTable.I(i));
        t.Host.StepFrames(3);
        foreach (var uid in uids)
            await t.SendFromServerAsync("EMOTE", uid, "0");
        // These messages travel over the real connection, unlike those given to Receive, so their
        // arrival has to be awaited before measuring.
        await t.UntilAsync(() => uids.All(u => t.Seat(u).emoticonsLayout!.ChildCount == 1), "every seat's bubble");
        var screen = UIPlayersCircle.Current!.Node.RectTransform.worldRect;
        foreach (var uid in uids)
        {
            var bubble = t.Seat(uid).emoticonsLayout!.RectTransform.worldRect;
            // Only the vertical edges are checked, with half a unit allowed for rounding.
            Assert.True(bubble.yMax <= screen.yMax + 0.5f && bubble.y >= screen.y - 0.5f, $"{uid}'s bubble {bubble} leaves the screen {screen}");
        }
    }

    /// <summary>
    /// Few and many roles on a wide and a tall screen, so the grid has to adapt to both the shape
    /// and the count.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 10)]
    [InlineData(1280, 720, 22)]
    [InlineData(720, 1200, 10)]
    [InlineData(720, 1200, 16)]
    public async Task TheCompositionKeepsEveryRoleInsideItsArea(int width, int height, int roles)
    {
        await using var t = await WerewolfTable.OpenAsync(width, height);
        // Builds one "name,1" entry per role, joined by semicolons.
        t.Receive("COMPO", string.Join(";", CardUtils.Cards.Take(roles).Select(k => k + ",1")));
        t.Host.StepFrames(4);
        // Inactive nodes are searched as well, so a hidden composition fails on the next assertion
        // instead of on a null.
        var compo = t.Screen.GetComponentInChildren<WerewolfWCompo>(includeInactive: true)!;
        Assert.True(compo.Node.ActiveInHierarchy);
        var area = compo.Node.RectTransform.worldRect;
        Assert.Equal(roles, compo.Buttons.Count);
        foreach (var b in compo.Buttons)
        {
            var r = b.Node.RectTransform.worldRect;
            Assert.True(r.x >= area.x - 0.5f && r.xMax <= area.xMax + 0.5f && r.y >= area.y - 0.5f && r.yMax <= area.yMax + 0.5f,
                $"{b.cardName} at {r} outside {area}");
            // Without a minimum width, a layout could pass the area check by shrinking the cards
            // until they cannot be read.
            Assert.True(r.width >= 20, $"{b.cardName} shrank to {r.width}");
        }
    }
}
