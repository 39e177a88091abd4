namespace Duskmoor.Server.Games.Room;

/// <summary>
/// The rules of one game in one room. The room runtime calls these methods on the room's strand, one at a time, so an
/// engine is single-threaded and never locks. An engine never touches sockets, threads or the wall clock: it reads
/// <see cref="GameRoom.Now"/> and <see cref="GameRoom.Random"/>, schedules with <see cref="GameRoom.Schedule"/> and
/// speaks only through the room's send methods. One call is a plain method call, so whole games run in tests and
/// benchmarks without a server.
/// </summary>
/// <remarks>
/// Every method has a default that does nothing, so an engine overrides only what its game needs, and methods added
/// later do not break it. The shared messages ("HOST_START", "HOST_KICK", "HOST_AGAIN", "HOST_MAXPLAYERS",
/// "HOST_CONFIDENTIALITY", the declared <see cref="GameDefinition.HostRows"/>, "EMOTE", "QUIT", "COMMAND") never reach
/// <see cref="OnMessage"/>; the runtime answers them.
/// </remarks>
public abstract class GameEngine
{
    /// <summary>Creates the engine of a room.</summary>
    protected GameEngine(GameRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        Room = room;
    }

    /// <summary>The room this engine runs in: seats, settings, clock, random source, timers and sending.</summary>
    protected GameRoom Room { get; }

    /// <summary>
    /// A seat has joined (a person or a bot), or a person came back to his seat on a new connection
    /// (<paramref name="rejoin"/>). The runtime has already sent the newcomer "SET_UID", "SET_GAME", "DEBUG" in debug
    /// mode, "HOST_PARAMS", "HOST_MAXPLAYERS", "HOST_CONFIDENTIALITY" and the declared rows; send here the rest of the
    /// newcomer's snapshot (the game's own lobby rows, every seat's record, the state of the game) and the
    /// newcomer's own record to everyone else.
    /// </summary>
    public virtual void OnJoin(Seat seat, bool rejoin) { }

    /// <summary>
    /// A seat has left (quit, kicked, connection lost, a bot given up for a person). It is no longer in
    /// <see cref="GameRoom.Seats"/>; "BROADCAST" and "PLAYER_QUIT" have gone to everyone. Mend the game here (a
    /// player who leaves a running game loses; a game left with too few players ends).
    /// </summary>
    public virtual void OnLeave(Seat seat) { }

    /// <summary>
    /// The card a seat holds in a running game, named in "BROADCAST" "playerLeftGameCard" when it leaves; null for
    /// games without cards (the plain "playerLeftGame" goes out instead).
    /// </summary>
    public virtual string? CardOf(Seat seat) => null;

    /// <summary>
    /// A game message from a seat (a person's connection or a bot's brain, both the same way). Check everything: the
    /// sender, the phase, every field. Return false for a name this game does not know; the runtime logs it once and
    /// ignores it. A message the game knows but refuses (wrong turn, bad field) returns true and changes nothing.
    /// </summary>
    public virtual bool OnMessage(Seat seat, string[] fields) => false;

    /// <summary>A raw block from a seat ("PAINTING" …): the key and the bytes after it. Ignore what you do not expect.</summary>
    public virtual void OnRaw(Seat seat, string key, ReadOnlyMemory<byte> data) { }

    /// <summary>
    /// The start countdown has ended with at least <see cref="GameDefinition.MinPlayers"/> seats: the phase is now
    /// <see cref="RoomPhase.Playing"/> and "HOST_PARAMS" 0 went to everyone. Deal and play; call
    /// <see cref="GameRoom.EndGame"/> when the game is decided.
    /// </summary>
    public virtual void OnStart() { }

    /// <summary>
    /// A hosting row took a value (the engine's own rows and the shared "HOST_MAXPLAYERS" and
    /// "HOST_CONFIDENTIALITY"): the echo has gone to everyone. Send what depends on it (a table size, new records).
    /// </summary>
    public virtual void OnSettingChanged(HostRow row, int value) { }

    /// <summary>The host changed (hand-over when the host left); "HOST_PARAMS" has gone to the new host.</summary>
    public virtual void OnHostChanged(Seat? host) { }

    /// <summary>
    /// A debug-panel "COMMAND" the runtime does not answer itself ("CARD", "SET_NUM", "SET_DICE", and "COUNTDOWN" once
    /// the game runs). Only reached when the server runs in debug mode. Return false for a command this game does not
    /// know.
    /// </summary>
    public virtual bool OnDebugCommand(Seat seat, string command, string value) => false;
}
