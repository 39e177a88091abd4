/*
 * Implements the character's partial-method hooks so that records, clicks, lost votes and deaths
 * reach the shared widgets, skipping a widget that has no current instance.
 */
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Runtime;

namespace Duskmoor.Client.Actors.Werewolf;

/// <summary>Where the character meets the shared Werewolf widgets: the record, the prompt and the listening button.</summary>
public sealed partial class WerewolfPlayer : ActionW.IRing
{
    string ActionW.IRing.RingUid => uid;

    partial void SetFromRecord(object opts, ref bool handled)
    {
        // Any other type leaves handled untouched, so the caller can tell nothing was applied.
        if (opts is not WerewolfPlayerOpts r)
            return;
        handled = true;
        golden = r.golden_username;
        Set(r.id, r.position, r.uid, r.username, r.displayname, r.avatar, r.skin, r.online, r.votes, r.canBeVoted, r.voteColor, r.opts, r.voteId);
    }

    partial void OnCanNoLongerBeVoted(string playerUid) => ActionW.Current?.OnPlayerCanNoLongerBeVoted(playerUid);

    partial void OnPromptClick(ref bool handled)
    {
        // Fails both when there is no current action and when it takes no player clicks.
        if (ActionW.Current is not { PlayerClick: true } action)
            return;
        action.OnPlayerClick(uid, displayname);
        handled = true;
    }

    /// <summary>
    /// Follows the flag both ways: false disables the button again.
    /// </summary>
    partial void OnOwnDeath(bool isDead) => EarsWButton.Current?.SetEnabled(isDead);
}
