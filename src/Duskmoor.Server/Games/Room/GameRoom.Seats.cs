namespace Duskmoor.Server.Games.Room;

public sealed partial class GameRoom
{
    /// <summary>
    /// A person sits down (or comes back): the seat of the account if it has one (the new connection replaces the old
    /// one, which is closed), else a new seat, a bot giving up its place in the lobby when the table is full. The
    /// newcomer gets the join snapshot. Returns null when no seat can be had.
    /// </summary>
    public Seat? Join(SeatProfile profile, ISeatLink link)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(link);
        if (closed)
            return null;
        if (FindSeat(profile.Uid) is { } existing)
        {
            if (existing.IsBot)
                return null;
            // One seat per account: the old connection (a lingering one, or a second window) is retired without a
            // trace at the table, and the person carries on where he was.
            var old = existing.link;
            existing.link = link;
            if (old is not null && !ReferenceEquals(old, link))
                old.Close();
            SendSnapshot(existing);
            Step(() => engine.OnJoin(existing, rejoin: true));
            return existing;
        }
        if (seats.Count >= maxPlayers && !(Phase == RoomPhase.Setup && GiveUpBotSeat()))
            return null;
        var seat = Seat(profile with { IsBot = false });
        if (seat is null)
            return null;
        seat.link = link;
        var tookHost = hostSeat is null || hostSeat.IsBot;
        var previousHost = hostSeat;
        if (tookHost)
            hostSeat = seat;
        SendSnapshot(seat);
        Step(() => engine.OnJoin(seat, rejoin: false));
        if (tookHost && previousHost is not null)
            HandOver(previousHost);
        AfterSeatsChanged();
        return seat;
    }

    /// <summary>
    /// Seats a bot with a brain of the game (a new one from the host's roster when no profile is given); null when the
    /// table is full or the game has no bots. A given profile sits down even in a game without bots (a placeholder
    /// table keeps the server's bots in their seats, doing nothing).
    /// </summary>
    public Seat? AddBot(SeatProfile? profile = null)
    {
        if (closed || seats.Count >= maxPlayers || (Game.CreateBot is null && profile is null))
            return null;
        profile ??= host.ReserveBot(this);
        if (profile is null)
            return null;
        var seat = Seat(profile with { IsBot = true });
        if (seat is null)
            return null;
        seat.bot = new BotContext(this, seat);
        try
        {
            seat.brain = Game.CreateBot?.Invoke(seat.bot);
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            Fault($"bot {seat} could not be made", e);
        }
        SendSnapshot(seat);
        Step(() => engine.OnJoin(seat, rejoin: false));
        AfterSeatsChanged();
        return seat;
    }

    /// <summary>
    /// A seat leaves: everyone else gets "BROADCAST" ("playerLeftGame", "playerKickedGame", or their card forms in a
    /// running game) and then "PLAYER_QUIT"; the host's role passes to the next person by position; the engine mends
    /// the game. The person's link is not closed here (a quitter still gets "QUIT").
    /// </summary>
    public void Leave(Seat seat, LeaveReason reason)
    {
        ArgumentNullException.ThrowIfNull(seat);
        if (!seat.Seated || !seats.Contains(seat))
            return;
        var card = Phase == RoomPhase.Playing ? Safe(() => engine.CardOf(seat)) : null;
        seat.Seated = false;
        seats.Remove(seat);
        idsTaken[seat.Id] = false;
        var kicked = reason == LeaveReason.Kicked;
        string[] broadcast = card is null
            ? ["BROADCAST", kicked ? "playerKickedGame" : "playerLeftGame", seat.Uid]
            : ["BROADCAST", kicked ? "playerKickedGameCard" : "playerLeftGameCard", seat.Uid, card];
        SendAll(broadcast);
        SendAll("PLAYER_QUIT", seat.Uid);
        host.SeatReleased(this, seat);
        if (ReferenceEquals(seat, hostSeat))
        {
            hostSeat = NextHost();
            if (hostSeat is not null)
                HandOver(null);
            else
                Step(() => engine.OnHostChanged(null));
        }
        Step(() => engine.OnLeave(seat));
        if (Starting && seats.Count == 0)
            CancelCountdown();
        AfterSeatsChanged();
        if (PersonCount == 0 && !seat.IsBot)
            host.Emptied(this);
    }

    /// <summary>The person of this link left by its connection ending; nothing happens when the link no longer holds a seat.</summary>
    public void Disconnected(ISeatLink link)
    {
        foreach (var seat in seats)
        {
            if (ReferenceEquals(seat.link, link))
            {
                seat.link = null;
                Leave(seat, LeaveReason.Lost);
                return;
            }
        }
    }

    /// <summary>The seat a link holds, or null.</summary>
    public Seat? SeatOf(ISeatLink link)
    {
        foreach (var seat in seats)
        {
            if (ReferenceEquals(seat.link, link))
                return seat;
        }
        return null;
    }

    private Seat? Seat(SeatProfile profile)
    {
        var id = Array.IndexOf(idsTaken, false);
        if (id < 0)
            return null;
        var position = 0;
        while (seats.Exists(s => s.Position == position))
            position++;
        idsTaken[id] = true;
        var seat = new Seat(profile, (byte)id, position) { joinOrder = ++joinCounter, joinedAt = Now };
        seats.Add(seat);
        return seat;
    }

    /// <summary>The bot that joined last stands up for a person; false when the table holds no bot.</summary>
    private bool GiveUpBotSeat()
    {
        Seat? bot = null;
        foreach (var seat in seats)
        {
            if (seat.IsBot && (bot is null || seat.joinOrder > bot.joinOrder))
                bot = seat;
        }
        if (bot is null)
            return false;
        Leave(bot, LeaveReason.Replaced);
        return true;
    }

    private Seat? NextHost()
    {
        Seat? next = null;
        foreach (var seat in seats)
        {
            if (!seat.IsBot && (next is null || seat.Position < next.Position))
                next = seat;
        }
        return next;
    }

    /// <summary>Tells the old and the new host their new "HOST_PARAMS" and the engine the change.</summary>
    private void HandOver(Seat? previous)
    {
        if (previous is { Seated: true })
            Send(previous, HostParams(previous));
        if (hostSeat is not null)
            Send(hostSeat, HostParams(hostSeat));
        var now = hostSeat;
        Step(() => engine.OnHostChanged(now));
    }

    private void AfterSeatsChanged()
    {
        if (voiceRule is not null)
            PublishVoice();
        host.RoomChanged(this);
    }

    /// <summary>
    /// The runtime's part of the join snapshot: "SET_UID", "SET_GAME", "DEBUG" in debug mode, "HOST_PARAMS",
    /// "HOST_MAXPLAYERS", "HOST_CONFIDENTIALITY", then the game's declared rows.
    /// </summary>
    private void SendSnapshot(Seat seat)
    {
        Send(seat, "SET_UID", seat.Uid);
        Send(seat, "SET_GAME", Game.Name);
        if (Debug)
            Send(seat, "DEBUG", "1");
        Send(seat, HostParams(seat));
        Send(seat, MaxPlayersMessage, Text(maxPlayers));
        Send(seat, ConfidentialityMessage, Text((int)confidentiality));
        for (var i = 0; i < rowValues.Length; i++)
            Send(seat, Game.HostRows[i].Message, Text(rowValues[i]));
    }
}
