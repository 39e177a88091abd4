using System.Globalization;

namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Sends "ONLINE_PLAYERS" to everyone soon after the count changes (a player signs in or leaves, a room's seats change), at most once per
/// <see cref="Delay"/>, so a burst of logins costs one broadcast. The login's periodic broadcast stays as it is.
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class OnlinePlayersPush : IDisposable
{
    /// <summary>How long a change waits for others before the count goes out.</summary>
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(1);

    private readonly OnlinePlayers online;
    private readonly ITimer timer;
    private readonly Rooms.RoomRegistry? rooms;
    private int pending;
    private int lastSent = -1;

    /// <summary>Starts following <paramref name="online"/>.</summary>
    public OnlinePlayersPush(OnlinePlayers online, TimeProvider time, Rooms.RoomRegistry? rooms = null)
    {
        ArgumentNullException.ThrowIfNull(online);
        ArgumentNullException.ThrowIfNull(time);
        this.online = online;
        timer = time.CreateTimer(_ => Broadcast(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        online.OnlineChanged += OnChanged;
        this.rooms = rooms;
        if (rooms is not null)
        {
            rooms.RoomChanged += OnRoomChanged;
            rooms.RoomRemoved += OnRoomChanged;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        online.OnlineChanged -= OnChanged;
        if (rooms is not null)
        {
            rooms.RoomChanged -= OnRoomChanged;
            rooms.RoomRemoved -= OnRoomChanged;
        }
        timer.Dispose();
    }

    private void OnRoomChanged(Rooms.Room room) => OnChanged(room.Id, true);

    private void OnChanged(string uid, bool isOnline)
    {
        if (Interlocked.Exchange(ref pending, 1) == 0)
            timer.Change(Delay, Timeout.InfiniteTimeSpan);
    }

    private void Broadcast()
    {
        Volatile.Write(ref pending, 0);
        // Seats change far more often than the count: a change that left it as it was costs nothing.
        var value = online.Count;
        if (Interlocked.Exchange(ref lastSent, value) == value)
            return;
        var count = value.ToString(CultureInfo.InvariantCulture);
        foreach (var connection in online.All)
            connection.Send("ONLINE_PLAYERS", count);
    }
}
