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
        var me = GameSocketClient.GetUID();
        regions.Fact("screen", "werewolf-3d");
        regions.Fact("room", GameSocketClient.Current?.GameId);
        regions.Fact("me", me);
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
            if (players.Find(o => o.ID == p.voteId && p.voteId >= 0)?.UID is { Length: > 0 } target)
                state.Add("for=" + target);
            regions.Add("seat:" + uid, outline, string.Join(' ', state));
        }
        if (action is { Node.ActiveInHierarchy: true })
        {
            regions.Fact("prompt", action.CurrentAction);
            regions.Fact("promptArgument", action.CurrentArgument);
            regions.Fact("promptSerial", action.Serial.ToString(inv));
            if (action.CurrentAction != null)
            {
                regions.Fact("promptSelects", action.PlayerClick ? action.minSelect.ToString(inv) + "-" + action.maxSelect.ToString(inv) : null);
                regions.Add("prompt-vote", action.voteBTN);
                regions.Add("prompt-second", action.secondBTN);
                regions.Add("prompt-skip", action.skipBTN);
            }
        }
        if (HostStartW.Current is { } start)
            regions.Add("host-start", start.button);
        if (HostAgainW.Current is { } again)
            regions.Add("host-again", again.hostAgainBTN);
        regions.Add("leave", Node.FindDeep("Leave"));
        if (CardCanvas.current is { anim: false } view)
            regions.Add("card-dismiss", view.Root.FindDeep("Dismiss"));
        var root = Node;
        while (root.Parent is { } parent)
            root = parent;
        if (root.GetComponentsInChildren<UI.Widgets.AlertW>().LastOrDefault(a => a.IsInteractable) is { } alert)
            regions.Add("alert-ok", alert.Node.GetComponentsInChildren<Button>().LastOrDefault());
    }
}
