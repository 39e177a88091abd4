/*
 * Reports the current game as facts and named screen regions. AddRegions reads the live clock,
 * title, prompt and characters on each call and keeps nothing between calls. General facts go in
 * first, then one region per character with its state words, then the controls found through this
 * screen's node.
 */
using System.Globalization;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The companion screen's named places for a driver outside the process: each character's outline on screen as
/// "seat:uid" (a click there is a tap on the character), the prompt's buttons and the facts of the phase.
/// </summary>
public sealed partial class WerewolfUI : IScreenRegions
{
    /// <inheritdoc/>
    public void AddRegions(ScreenRegions regions)
    {
        ArgumentNullException.ThrowIfNull(regions);
        var inv = CultureInfo.InvariantCulture;
        var me = WerewolfPlayer.LocalUid();
        regions.Fact("screen", "werewolf-3d");
        regions.Fact("room", GameSocketClient.Current?.GameId);
        regions.Fact("me", me);
        // While the day/night display is inactive, neither "phase" nor "turn" is reported.
        if (CountdownW.Current is { DayNight.ActiveSelf: true } clock)
        {
            regions.Fact("phase", clock.IsNight ? "night" : "day");
            regions.Fact("turn", clock.Turn.ToString(inv));
        }
        regions.Fact("title", TitleW.Current?.Key);
        var action = ActionW.Current;
        var players = PlayerUtils.Players.OfType<WerewolfPlayer>().ToList();
        foreach (var p in players)
        {
            // A character without a user id or a current outline gets no region at all.
            if (p.UID is not { Length: > 0 } uid || p.ScreenOutline() is not { } outline)
                continue;
            var state = new List<string>();
            if (uid == me)
                state.Add("local");
            if (p.CanBeVoted && !p.IsDead)
                state.Add("pickable");
            if (action?.ContainsFromSelected(uid) == true)
                state.Add("selected");
            if (p.IsDead)
                state.Add("dead");
            if (p.Votes > 0)
                state.Add("votes=" + p.Votes.ToString(inv));
            // voteId holds the target's player ID, negative for no vote, so it is looked up and
            // reported as a uid: voteId 3 gives "for=u7" when player 3 has UID "u7".
            if (players.Find(o => o.ID == p.voteId && p.voteId >= 0)?.UID is { Length: > 0 } target)
                state.Add("for=" + target);
            // The words are space-separated, for example "pickable selected votes=2", and the text
            // is empty when none applies.
            regions.Add("seat:" + uid, outline, string.Join(' ', state));
        }
        regions.AddWerewolfControls(Node);
    }
}
