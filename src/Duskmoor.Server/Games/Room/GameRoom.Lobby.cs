/*
 * Handles what seats send to a room and runs its lobby: host settings, countdown, start, kicks,
 * the follow-up game, emotes and moderation. Receive tries the shared messages through
 * HandleShared and hands the rest to the engine; ReceiveRaw does the same job for binary blocks by
 * key prefix. A start request goes through OpenCountdown, whose timer calls BeginGame and then
 * StartNow, which moves the phase from Setup to Playing. Refused messages end in Ignore, while
 * engine exceptions are logged as faults. Seats, phase and settings are changed without locks, so
 * calls belong on the room's strand.
 */
using Duskmoor.Protocol;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Games.Room;

public sealed partial class GameRoom
{
    /// <summary>
    /// Built once and shared by all rooms, so the arrays must not be changed after BuildHostParams;
    /// HostParams picks one by index.
    /// </summary>
    private static readonly string[][] HostParamsMessages = BuildHostParams();
    private static readonly string[] QuitMessage = ["QUIT"];
    /// <summary>
    /// The running countdown. It is replaced by OpenCountdown and cleared on cancel, when it fires
    /// and when the game starts.
    /// </summary>
    private RoomTimer? startTimer;
    /// <summary>
    /// The seat whose HOST_AGAIN opened the next game; while null, the next accepted request opens
    /// one, afterwards others follow it.
    /// </summary>
    private Seat? nextGameHost;

    /// <summary>
    /// One text message from a seat, as a client sends it: the shared messages are answered here, everything else goes
    /// to the engine. Malformed and unknown messages are ignored and logged once per seat and name.
    /// </summary>
    public void Receive(Seat seat, string[] fields)
    {
        ArgumentNullException.ThrowIfNull(seat);
        ArgumentNullException.ThrowIfNull(fields);
        if (!seat.Seated || closed || fields.Length == 0)
            return;
        // Shared names are used up here even when the request is refused, so the engine never sees
        // them.
        if (HandleShared(seat, fields))
            return;
        bool known;
        try
        {
            known = engine.OnMessage(seat, fields);
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            // A message that made the engine throw counts as a fault, not as unknown, and the room
            // goes on. With RethrowErrors set, the filter lets the exception through.
            Fault($"engine failed on {fields[0]} from {seat}", e);
            return;
        }
        if (!known)
            Ignore(seat, fields[0], "unknown message");
    }

    /// <summary>One raw block from a seat (the bytes after the "RAW" marker): passed on when it starts with a key the game declared.</summary>
    public void ReceiveRaw(Seat seat, ReadOnlyMemory<byte> block)
    {
        ArgumentNullException.ThrowIfNull(seat);
        if (!seat.Seated || closed)
            return;
        // The first matching key in declared order wins, so where one key is the beginning of
        // another, the longer must be declared first to be reached.
        foreach (var key in Game.RawKeys)
        {
            if (block.Length >= key.Length && Matches(block.Span, key))
            {
                // The engine gets a slice without the key: a 5-byte block under a 2-character key
                // leaves 3 bytes, and a block equal to its key leaves none.
                var data = block[key.Length..];
                Step(() => engine.OnRaw(seat, key, data));
                return;
            }
        }
        Ignore(seat, "RAW", "unknown raw block");
    }

    /// <summary>
    /// Reads key.Length bytes without checking the block's length, so the caller must do that
    /// first. Each key character stands for one byte.
    /// </summary>
    private static bool Matches(ReadOnlySpan<byte> block, string key)
    {
        for (var i = 0; i < key.Length; i++)
        {
            if (block[i] != (byte)key[i])
                return false;
        }
        return true;
    }

    /// <summary>
    /// Returns true when the name belongs to the room, whether or not the request was carried out;
    /// false sends the message on to the engine.
    /// </summary>
    private bool HandleShared(Seat seat, string[] fields)
    {
        var name = fields[0];
        switch (name)
        {
            case "QUIT":
                Quit(seat);
                return true;
            case "EMOTE":
                Emote(seat, fields);
                return true;
            case "HOST_START":
                HostStart(seat);
                return true;
            case "HOST_KICK":
                HostKick(seat, fields);
                return true;
            case "HOST_AGAIN":
                HostAgain(seat);
                return true;
            case "COMMAND":
                Command(seat, fields);
                return true;
            case MaxPlayersMessage:
                if (HostRequest(seat, fields, out var tableSize))
                    SetMaxPlayers(Game.MaxPlayersRow.Apply(maxPlayers, tableSize, SeatFloor()));
                return true;
            case ConfidentialityMessage:
                // The NextChoice value steps on from the current setting; other numbers go through
                // the row's Apply before the cast.
                if (HostRequest(seat, fields, out var visibility))
                    SetConfidentiality(visibility == HostRow.NextChoice ? NextConfidentiality(confidentiality) : (RoomConfidentiality)ConfidentialityRow.Apply((int)confidentiality, visibility));
                return true;
        }
        // The game's own rows come after the switch, so a row named like a shared message would
        // not be reached here.
        if (Game.FindRow(name) is not { } row)
            return false;
        if (HostRequest(seat, fields, out var request))
        {
            var index = Game.IndexOf(row);
            // The applied value is stored first, so the echo and the engine both get what the room
            // now holds, not what the host asked for.
            rowValues[index] = row.Apply(rowValues[index], request);
            SendAll(row.Echo(rowValues[index]));
            Step(() => engine.OnSettingChanged(row, rowValues[index]));
        }
        return true;
    }

    /// <summary>Reads a hosting request's value; false (and logged once) unless the sender is the host in setup and the value is an integer.</summary>
    private bool HostRequest(Seat seat, string[] fields, out int value)
    {
        value = 0;
        if (!IsHostInSetup(seat))
        {
            Ignore(seat, fields[0], "not the host in setup");
            return false;
        }
        if (!Fields.TryInt(fields, 1, out value))
        {
            Ignore(seat, fields[0], "malformed");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The smallest table that still contains each taken position. Positions can have gaps after
    /// someone leaves: with seats at 0 and 3 the count is 2, but the floor is 4.
    /// </summary>
    private int SeatFloor()
    {
        var floor = Math.Max(1, seats.Count);
        foreach (var seat in seats)
            floor = Math.Max(floor, seat.Position + 1);
        return floor;
    }

    // The listing learns a change before anyone is told of it, so a list asked for after the echo shows it.
    private void SetMaxPlayers(int value)
    {
        maxPlayers = value;
        host.RoomChanged(this);
        SendAll(MaxPlayersMessage, Text(maxPlayers));
        // Runs last and under Step: if the engine throws, the new size stays in force and has
        // already been announced.
        Step(() => engine.OnSettingChanged(Game.MaxPlayersRow, maxPlayers));
    }

    private void SetConfidentiality(RoomConfidentiality value)
    {
        confidentiality = value;
        host.RoomChanged(this);
        SendAll(ConfidentialityMessage, Text((int)value));
        Step(() => engine.OnSettingChanged(ConfidentialityRow, (int)value));
    }

    /// <summary>
    /// The last arm takes Private back to Public, and would do the same for a number outside the
    /// enum.
    /// </summary>
    private static RoomConfidentiality NextConfidentiality(RoomConfidentiality c) => c switch
    {
        RoomConfidentiality.Public => RoomConfidentiality.Friends,
        RoomConfidentiality.Friends => RoomConfidentiality.Private,
        _ => RoomConfidentiality.Public,
    };

    // ---- Leaving --------------------------------------------------------------------------------------------------

    // The seat is released before the quitter can see his connection close, so a rejoin that follows at once finds
    // the room in order.
    private void Quit(Seat seat) => Remove(seat, LeaveReason.Quit, null);

    /// <summary>Removes a seat and sends its person home: an optional message, then "QUIT".</summary>
    private void Remove(Seat seat, LeaveReason reason, string[]? notice)
    {
        // The link is kept in a local and cleared on the seat before Leave, so Disconnected finds
        // no seat for it when the connection ends and the person does not leave twice.
        var link = seat.link;
        seat.link = null;
        Leave(seat, reason);
        // A seat without a link, such as a bot's, has nobody to notify.
        if (link is null)
            return;
        byte[]? frame = null;
        if (notice is not null)
        {
            link.Send(notice, ref frame);
            // Reset between the messages so that nothing kept for the notice is used for QUIT.
            frame = null;
        }
        link.Send(QuitMessage, ref frame);
        link.Close();
    }

    private void HostKick(Seat seat, string[] fields)
    {
        if (!IsHostInSetup(seat))
        {
            Ignore(seat, "HOST_KICK", "not the host in setup");
            return;
        }
        // The target is looked up by uid and may be a bot; the host cannot kick himself.
        if (fields.Length < 2 || FindSeat(fields[1]) is not { } target || ReferenceEquals(target, seat))
        {
            Ignore(seat, "HOST_KICK", "no such player");
            return;
        }
        Remove(target, LeaveReason.Kicked, ["ALERT", "kickedByHost"]);
    }

    // ---- Starting -------------------------------------------------------------------------------------------------

    private void HostStart(Seat seat)
    {
        if (!IsHostInSetup(seat))
        {
            Ignore(seat, "HOST_START", "not the host in setup");
            return;
        }
        // The same message toggles: a second HOST_START during the countdown cancels it.
        if (Starting)
            CancelCountdown();
        else
            OpenCountdown(Game.StartCountdownSeconds, seat);
    }

    /// <summary>Fills the table with bots when too few sit at it, then runs the start countdown; tells <paramref name="asker"/> when players are missing.</summary>
    private void OpenCountdown(int seconds, Seat? asker)
    {
        // Checked before the old timer is touched, so a refusal leaves a countdown already under
        // way running.
        if (!EnsureEnoughPlayers(asker))
            return;
        startTimer?.Cancel();
        // Even at 0 seconds BeginGame runs from the timer queue, after the messages below have
        // been sent.
        startTimer = Schedule(Math.Max(0, seconds), BeginGame);
        SendHostParams();
        SendAll("COUNTDOWN", Text(seconds), Text(seconds), "1");
    }

    /// <summary>
    /// Also called by Leave when the last seat empties during a countdown.
    /// </summary>
    private void CancelCountdown()
    {
        startTimer?.Cancel();
        startTimer = null;
        SendHostParams();
        SendAll("COUNTDOWN", "0", "0", "0");
    }

    private bool EnsureEnoughPlayers(Seat? asker)
    {
        if (seats.Count < Game.MinPlayers)
        {
            // Bots are added only below the minimum, but then up to the fill target. With a
            // minimum of 4, a fill target of 6, a table of 8 and one seat taken, 5 bots join; with
            // a table of 3 the target is 3 and the start fails.
            var target = Math.Min(maxPlayers, Math.Max(Game.MinPlayers, Game.BotFillTarget ?? maxPlayers));
            // AddBot returns null when no bot can be had, which ends the loop early; bots already
            // seated stay.
            while (seats.Count < target && AddBot() is not null)
            {
            }
        }
        if (seats.Count >= Game.MinPlayers)
            return true;
        if (asker is { Seated: true })
            Send(asker, "ALERT", "needMorePlayers", Text(Game.MinPlayers));
        return false;
    }

    private void BeginGame()
    {
        startTimer = null;
        if (Phase != RoomPhase.Setup)
            return;
        // Checked again because people may have left during the countdown. On failure the clients
        // are told that the countdown is over, and the room stays in setup.
        if (!EnsureEnoughPlayers(hostSeat))
        {
            SendHostParams();
            SendAll("COUNTDOWN", "0", "0", "0");
            return;
        }
        StartNow();
    }

    /// <summary>Starts the game at once, without countdown (a room the server opens in the middle of a game; tests).</summary>
    public void StartNow()
    {
        // Players are not counted here: BeginGame has done so, and a direct caller starts with
        // whoever is seated.
        if (Phase != RoomPhase.Setup || closed)
            return;
        startTimer?.Cancel();
        startTimer = null;
        // Must come before SendHostParams, which reads the phase, and before OnStart, so the
        // engine starts in a room that is already playing.
        Phase = RoomPhase.Playing;
        playingSince = Now;
        SendHostParams();
        host.RoomChanged(this);
        Step(engine.OnStart);
    }

    private void SendHostParams()
    {
        // Walks a copy, since a change to the list during the loop would make the enumeration
        // throw.
        foreach (var seat in seats.ToArray())
            Send(seat, HostParams(seat));
    }

    /// <summary>
    /// Adds 4 for setup, 2 for the host and 1 for a running countdown: the host during a countdown
    /// gets entry 7 ("1", "1", "1"), a guest in setup without one gets entry 4 ("1", "0", "0").
    /// </summary>
    private string[] HostParams(Seat seat) =>
        HostParamsMessages[(Phase == RoomPhase.Setup ? 4 : 0) + (ReferenceEquals(seat, hostSeat) ? 2 : 0) + (Starting ? 1 : 0)];

    /// <summary>
    /// The bits must match the weights in HostParams: entry 5 is "1", "0", "1".
    /// </summary>
    private static string[][] BuildHostParams()
    {
        var all = new string[8][];
        for (var i = 0; i < 8; i++)
            all[i] = ["HOST_PARAMS", (i & 4) != 0 ? "1" : "0", (i & 2) != 0 ? "1" : "0", (i & 1) != 0 ? "1" : "0"];
        return all;
    }

    // ---- After the game -------------------------------------------------------------------------------------------

    private void HostAgain(Seat seat)
    {
        if (Phase != RoomPhase.Over || seat.IsBot)
        {
            Ignore(seat, "HOST_AGAIN", "no game to follow");
            return;
        }
        if (nextGameHost is null)
        {
            // In the Duskmoor app only VIP accounts host again; the others wait for a named offer.
            if (seat.DuskmoorApp && !seat.Vip)
            {
                Ignore(seat, "HOST_AGAIN", "hosting again is for VIP accounts");
                return;
            }
            // On null nextGameHost stays unset, so a later request can try again.
            if (host.OpenNextGame(this, seat) is not { } session)
                return;
            nextGameHost = seat;
            Send(seat, session);
            SendAllBut(seat, "HOST_AGAIN", seat.Name);
            return;
        }
        if (ReferenceEquals(seat, nextGameHost))
            return;
        // Following is open to people the VIP rule above would keep from hosting.
        if (host.FollowNextGame(this, seat) is { } follow)
            Send(seat, follow);
    }

    // ---- Emotes and commands --------------------------------------------------------------------------------------

    private void Emote(Seat seat, string[] fields)
    {
        if (!Fields.TryInt(fields, 1, out var index) || index < 0 || index >= EmoteCount)
        {
            Ignore(seat, "EMOTE", "not an emoticon");
            return;
        }
        // The Duskmoor app shows emoticons to VIP accounts only; its client hides them, the server makes it so.
        if (!seat.IsBot && seat.DuskmoorApp && !seat.Vip)
        {
            Ignore(seat, "EMOTE", "emoticons are for VIP accounts");
            return;
        }
        // Taken only after the other checks, so refused emotes do not use up the allowance, which
        // is measured in game time.
        if (!seat.emotes.Take(Now))
            return;
        SendAll("EMOTE", seat.Uid, Text(index));
    }

    private void Command(Seat seat, string[] fields)
    {
        if (fields.Length < 2)
        {
            Ignore(seat, "COMMAND", "malformed");
            return;
        }
        var command = fields[1];
        // Handled before the debug check, so these three work in a normal configuration too.
        switch (command)
        {
            case "KICK" or "WARN" or "REPORT":
                Moderate(seat, command, fields);
                return;
        }
        if (!Debug)
        {
            Ignore(seat, "COMMAND", "debug commands need the test configuration");
            return;
        }
        var value = fields.Length > 2 ? fields[2] : "";
        _ = Fields.TryInt(value, out var n);
        // A case whose phase guard fails matches nothing here, so BOT_ADD during a game goes on to
        // the engine's own debug commands.
        switch (command)
        {
            case "BOT_ADD" when Phase == RoomPhase.Setup:
                // The count is held to 1 through 24: 0 adds one bot, 100 at most 24, fewer once
                // AddBot returns null.
                for (var i = 0; i < Math.Clamp(n, 1, 24) && AddBot() is not null; i++)
                {
                }
                return;
            case "BOT_REMOVE" when Phase == RoomPhase.Setup:
                for (var i = 0; i < Math.Clamp(n, 1, 24) && GiveUpBotSeat(); i++)
                {
                }
                return;
            case "MAX_PLAYERS":
                // Bypasses the host check and the row's Apply, but not the seats: asking for 2
                // with someone at position 4 gives 5.
                SetMaxPlayers(Math.Clamp(n, SeatFloor(), 255));
                return;
            case "COUNTDOWN" when Phase == RoomPhase.Setup:
                OpenCountdown(Math.Max(0, n), seat);
                return;
        }
        bool known;
        try
        {
            known = engine.OnDebugCommand(seat, command, value);
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            Fault($"engine failed on debug command {command}", e);
            return;
        }
        if (!known)
            Ignore(seat, "COMMAND " + command, "unknown debug command");
        else
            Log($"debug command {command} {value} from {seat}");
    }

    private void Moderate(Seat seat, string command, string[] fields)
    {
        if (fields.Length < 3 || FindSeat(fields[2]) is not { } target || ReferenceEquals(target, seat))
        {
            Ignore(seat, "COMMAND " + command, "no such player");
            return;
        }
        // A missing, unreadable or out-of-range reason becomes 5: "3" stays 3, "7" turns into 5.
        var reason = fields.Length > 3 && Fields.TryInt(fields[3], out var r) && r is >= 0 and <= 5 ? r : 5;
        if (command == "REPORT")
        {
            // Anyone may report a player of his game; the report is kept in the log for the moderators.
            if (!seat.reports.Take(Now))
                return;
            Log($"report: {seat.Uid} reported {target.Uid} for reason {reason}");
            Send(seat, "ALERT", "playerReported", target.Name);
            return;
        }
        // Stands after the REPORT branch, which needs no moderator rights. Unlike HostKick, what
        // follows works in any phase.
        if (!seat.Moderator)
        {
            Ignore(seat, "COMMAND " + command, "not a moderator");
            return;
        }
        Log($"moderation: {seat.Uid} {command} {target.Uid} for reason {reason}");
        if (command == "WARN")
            Send(target, "PUNISHMENT", "punishmentWarned", Text(reason));
        else
            Remove(target, LeaveReason.Kicked, ["PUNISHMENT", "punishmentKicked", Text(reason)]);
    }

    /// <summary>Notes an ignored message in the log, once per seat and name (a flood writes one line).</summary>
    private void Ignore(Seat seat, string name, string why)
    {
        seat.loggedIgnored ??= new HashSet<string>(StringComparer.Ordinal);
        // The name alone is the key, so a second refusal of the same message for another reason is
        // not logged. After 32 names a seat logs no more, which bounds both the set and the log.
        if (seat.loggedIgnored.Count < 32 && seat.loggedIgnored.Add(name))
            Log($"ignored {Clip(name)} from {seat}: {why}");
    }

    /// <summary>
    /// Names come from clients and may be long; the log gets at most 40 characters and an ellipsis.
    /// </summary>
    private static string Clip(string name) => name.Length <= 40 ? name : name[..40] + "…";
}
