using static Duskmoor.Server.Games.Werewolf.WerewolfMessages;

namespace Duskmoor.Server.Games.Werewolf;

public sealed partial class WerewolfGame
{
    private ulong dirtySubjects;
    private ulong dirtyViewers;
    private bool dirtyAll;

    /// <summary>Something of <paramref name="p"/> changed that some viewers see.</summary>
    private void Touch(WerewolfPlayer p) => dirtySubjects |= p.Bit;

    /// <summary>Something of <paramref name="v"/> changed that changes how he sees every seat.</summary>
    private void TouchViewer(WerewolfPlayer v) => dirtyViewers |= v.Bit;

    /// <summary>A change that may show on any seat for any viewer (a death, a reveal, a new ballot).</summary>
    private void TouchAll() => dirtyAll = true;

    /// <summary>Sends every "PLAYER_SET" whose projection changed since it was last sent to its viewer.</summary>
    private void Flush()
    {
        if (!dirtyAll && dirtySubjects == 0 && dirtyViewers == 0)
            return;
        var all = dirtyAll;
        var subjects = dirtySubjects;
        var viewers = dirtyViewers;
        dirtyAll = false;
        dirtySubjects = 0;
        dirtyViewers = 0;
        CountVotes();
        // Seat by seat, so that viewers who see a seat alike share one message.
        foreach (var p in players)
        {
            if (p.Left)
                continue;
            var subjectDirty = all || (subjects & p.Bit) != 0;
            shared = null;
            foreach (var v in players)
            {
                if (!v.Left && v.Tag is not null && (subjectDirty || (viewers & v.Bit) != 0))
                    SendView(v.View, v.Tag, v, p, force: false);
            }
            if (!subjectDirty)
                continue;
            foreach (var s in spectators)
                SendView(s.View, s.Tag, null, p, force: false);
        }
        shared = null;
        tallied = false;
    }

    private string[]? shared;
    private PlayerView sharedView;

    private void SendView(Viewer view, object tag, WerewolfPlayer? self, WerewolfPlayer p, bool force)
    {
        var projected = WerewolfProjection.Project(this, self, p);
        if (!force && view.TryGet(p.Index, out var old) && old == projected)
            return;
        view.Set(p.Index, projected);
        // Receivers never change a message, so one array serves every viewer who sees the seat the same way.
        var skin = p.Tag is { } subject ? host.SkinSeenBy(subject, tag, p.Skin) : p.Skin;
        if (shared is null || sharedView != projected || shared[3] != p.Uid || shared[7] != skin)
        {
            shared = WerewolfProjection.Message(p, projected, skin);
            sharedView = projected;
        }
        host.Send(tag, shared);
        // The client re-hides the Medium's listening button with every record of his own seat.
        if (self == p && EarsDue(p))
            host.Send(tag, [Ears]);
    }

    private bool EarsDue(WerewolfPlayer p) => Stage == GameStage.Playing && night && p.Alive && p.Card == Role.Medium;

    private IEnumerable<Viewer> AllViews() => players.Select(p => p.View).Concat(spectators.Select(s => s.View));

    /// <summary>
    /// Checks that every viewer holds the projection the rules give now, and returns the seats that differ (empty
    /// when all is well). Tests run it after every step to prove that no change went unsent.
    /// </summary>
    public IReadOnlyList<string> AuditViews()
    {
        var stale = new List<string>();
        foreach (var v in players)
        {
            if (v.Left)
                continue;
            foreach (var p in players)
            {
                if (!p.Left && (!v.View.TryGet(p.Index, out var sent) || sent != WerewolfProjection.Project(this, v, p)))
                    stale.Add(v.Uid + " sees " + p.Uid);
            }
        }
        return stale;
    }

    // ----- Ballots: who votes, who sees the votes, how much a vote weighs.

    private Ballot ballot;
    private WerewolfPlayer? picker;

    internal bool BallotVisibleTo(WerewolfPlayer? v) => ballot switch
    {
        Ballot.Day or Ballot.Mayor => true,
        Ballot.Wolves => v is not null && v.IsWolf && v.Alive,
        Ballot.Pick => v is not null && v == picker,
        _ => false,
    };

    internal bool IsBallotVoter(WerewolfPlayer p) => ballot switch
    {
        Ballot.Pick => p == picker,
        Ballot.None => false,
        _ => (ballotVoters & p.Bit) != 0,
    };

    private int[] tally = new int[8];
    private bool tallied;

    /// <summary>Counts the open ballot once for a whole flush (every projection reads it).</summary>
    private void CountVotes()
    {
        tallied = false;
        if (ballot == Ballot.None)
            return;
        if (tally.Length < players.Count)
            tally = new int[players.Count];
        foreach (var p in players)
            tally[p.Index] = VotesFor(p);
        tallied = true;
    }

    internal int VotesFor(WerewolfPlayer p)
    {
        if (tallied)
            return tally[p.Index];
        if (ballot == Ballot.None)
            return 0;
        var total = ballot == Ballot.Day && ravenCurse == p.Index ? 2 : 0;
        foreach (var voter in players)
        {
            if (voter.Vote == p.Index && IsBallotVoter(voter))
                total += Weight(voter);
        }
        return total;
    }

    private int Weight(WerewolfPlayer voter)
    {
        if (ballot != Ballot.Day)
            return 1;
        if (voter.Index == cheated)
            return 0;
        var weight = voter.Mayor ? 2 : 1;
        return voter.Index == cheater ? weight * 2 : weight;
    }

    private ulong ballotVoters;

    private enum Ballot : byte
    {
        None,
        Wolves,
        Day,
        Mayor,
        Pick,
    }
}
