using Duskmoor.Protocol;

namespace Duskmoor.Server.Games.Room;

/// <summary>
/// The mind of a bot seat. It receives exactly the messages a client in its seat would receive (the same per-viewer
/// <c>string[]</c>, never a peek at the engine's state) and answers through the same commands a client sends, with
/// <see cref="BotContext.Send"/> or after a think delay with <see cref="BotContext.Reply"/>. So a bot can never cheat,
/// and every engine test can be a bot game.
/// </summary>
/// <remarks>
/// Called on the room's strand, in the middle of an engine step: keep what you learn and decide, but do not expect an
/// answer to take effect before the step ends (what you send is queued). Never modify a received array: the same
/// instance goes to every viewer of one fan-out.
/// </remarks>
public abstract class BotBrain
{
    /// <summary>Creates the brain of one bot.</summary>
    protected BotBrain(BotContext bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        Bot = bot;
    }

    /// <summary>The bot's side of the room: its uid, the clock, a random source, sending and think delays.</summary>
    protected BotContext Bot { get; }

    /// <summary>One text message as the client would receive it.</summary>
    public abstract void OnMessage(string[] fields);

    /// <summary>One raw block as the client would receive it.</summary>
    public virtual void OnRaw(string key, ReadOnlySpan<byte> data) { }
}

/// <summary>What a bot may do: read its uid, the clock and a random source; send commands; wait.</summary>
/// <remarks>Strand only, like the brain.</remarks>
public sealed class BotContext
{
    private readonly GameRoom room;

    internal BotContext(GameRoom room, Seat seat)
    {
        this.room = room;
        Seat = seat;
    }

    internal Seat Seat { get; }

    /// <summary>The bot's uid (the one "SET_UID" gave it).</summary>
    public string Uid => Seat.Uid;

    /// <summary>The bot's display name.</summary>
    public string Name => Seat.Name;

    /// <summary>The game name.</summary>
    public string GameName => room.Game.Name;

    /// <summary>The room's two-letter language: the one its players speak, so the one a bot writes in.</summary>
    public string Language => room.Options.Language;

    /// <summary>The room's game time in seconds.</summary>
    public double Now => room.Now;

    /// <summary>The room's seeded random source (shared with the engine, so a seed replays the whole room).</summary>
    public Random Random => room.Random;

    /// <summary>False once the bot has left its seat; its pending replies are then dropped.</summary>
    public bool Seated => Seat.Seated;

    /// <summary>Sends one command as a client would. It is handled after the current step, on the strand.</summary>
    public void Send(params string[] fields) => room.PostFromBot(Seat, fields);

    /// <summary>Sends one raw block as a client would (the bytes are copied).</summary>
    public void SendRaw(string key, ReadOnlySpan<byte> data) => room.PostRawFromBot(Seat, key, data.ToArray());

    /// <summary>Sends a command after <paramref name="seconds"/> of game time (the think delay).</summary>
    public RoomTimer Reply(double seconds, params string[] fields) => After(seconds, () => room.FromBot(Seat, fields));

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless the bot has left by then.</summary>
    public RoomTimer After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return room.Schedule(seconds, () =>
        {
            if (Seat.Seated)
                action();
        });
    }

    /// <summary>The integer of field <paramref name="index"/> of a received message, in the invariant culture.</summary>
    public static bool TryInt(string[] fields, int index, out int value) => Fields.TryInt(fields, index, out value);
}
