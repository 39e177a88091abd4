namespace Duskmoor.Server.Games.Room;

/// <summary>
/// A timer of a room, due at a moment of game time (<see cref="GameRoom.Now"/>). Its action runs on the room's strand
/// once, unless cancelled first. Timers due at the same moment run in the order they were scheduled.
/// </summary>
public sealed class RoomTimer
{
    internal RoomTimer(double due, long order, Action action)
    {
        Due = due;
        Order = order;
        this.action = action;
    }

    private Action? action;

    /// <summary>The game time it runs at.</summary>
    public double Due { get; }

    internal long Order { get; }

    /// <summary>True until it has run or been cancelled.</summary>
    public bool Pending => action is not null;

    /// <summary>Stops it from running; harmless when it already ran.</summary>
    public void Cancel() => action = null;

    internal Action? Take()
    {
        var taken = action;
        action = null;
        return taken;
    }
}
