using Duskmoor.Protocol;

namespace Duskmoor.Server.Hosting;

/// <summary>Handles one text message; runs on the connection's read loop, so messages of one connection run in order.</summary>
/// <param name="connection">Who sent it.</param>
/// <param name="fields">The decoded fields; field 0 is the name; at least the registered minimum count.</param>
public delegate ValueTask MessageHandler(ServerConnection connection, string[] fields);

/// <summary>Handles one raw block (the bytes after "RAW": key and data).</summary>
public delegate ValueTask RawBlockHandler(ServerConnection connection, ReadOnlyMemory<byte> block);

/// <summary>
/// The message table of one listener. Modules add rows at start-up (<see cref="IServerModule.Register"/>); afterwards
/// the table is only read, from any connection's read loop.
/// </summary>
/// <remarks>
/// Messages with an unknown name, or with fewer fields than their row asks for, are ignored, as the client does.
/// A handler that throws ends its connection (and only that one) after the error is logged.
/// </remarks>
public sealed class MessageRouter
{
    private readonly Dictionary<string, (MessageHandler Handler, int MinFields)> handlers = new(StringComparer.Ordinal);
    private readonly List<Action<ServerConnection>> opened = [];
    private readonly List<Action<ServerConnection>> closed = [];
    private RawBlockHandler? rawHandler;
    private MessageHandler? fallback;
    private bool frozen;

    /// <summary>Adds the row for <paramref name="name"/>. Each name has one owner: a second registration throws.</summary>
    /// <param name="name">Field 0 of the message.</param>
    /// <param name="handler">The handler.</param>
    /// <param name="minFields">Fields the message must have, its name included; shorter messages are dropped.</param>
    public void Register(string name, MessageHandler handler, int minFields = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        EnsureOpenForRegistration();
        if (!handlers.TryAdd(name, (handler, Math.Max(1, minFields))))
            throw new InvalidOperationException($"message \"{name}\" already has a handler");
    }

    /// <summary>
    /// Sets the handler of every text message whose name has no row (one per listener; the game server passes them to
    /// the player's room, whose game knows its own names).
    /// </summary>
    public void RegisterFallback(MessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        EnsureOpenForRegistration();
        if (fallback is not null)
            throw new InvalidOperationException("unknown messages already have a handler");
        fallback = handler;
    }

    /// <summary>Sets the handler of raw blocks (one per listener).</summary>
    public void RegisterRaw(RawBlockHandler handler)
    {
        EnsureOpenForRegistration();
        if (rawHandler is not null)
            throw new InvalidOperationException("raw blocks already have a handler");
        rawHandler = handler;
    }

    /// <summary>Runs when a connection has finished its TLS handshake, on its read loop, before its first message.</summary>
    public void OnOpened(Action<ServerConnection> action)
    {
        EnsureOpenForRegistration();
        opened.Add(action);
    }

    /// <summary>Runs once when a connection has ended, however it ended.</summary>
    public void OnClosed(Action<ServerConnection> action)
    {
        EnsureOpenForRegistration();
        closed.Add(action);
    }

    /// <summary>True when a row exists for <paramref name="name"/>.</summary>
    public bool Handles(string name) => handlers.ContainsKey(name);

    internal void Freeze() => frozen = true;

    private void EnsureOpenForRegistration()
    {
        if (frozen)
            throw new InvalidOperationException("the message table is fixed once the server has started");
    }

    internal async ValueTask DispatchAsync(ServerConnection connection, ReceivedFrame frame)
    {
        if (frame.Fields is not { } fields)
        {
            if (rawHandler is not null)
                await rawHandler(connection, frame.RawData).ConfigureAwait(false);
            return;
        }
        connection.Record(fields);
        if (handlers.TryGetValue(fields[0], out var row))
        {
            if (fields.Length >= row.MinFields)
                await row.Handler(connection, fields).ConfigureAwait(false);
        }
        else if (fallback is not null)
        {
            await fallback(connection, fields).ConfigureAwait(false);
        }
    }

    internal void RaiseOpened(ServerConnection connection)
    {
        foreach (var action in opened)
            action(connection);
    }

    internal void RaiseClosed(ServerConnection connection, Action<string> log)
    {
        foreach (var action in closed)
        {
            try
            {
                action(connection);
            }
            catch (Exception e)
            {
                log($"close handler failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

/// <summary>
/// One frame taken from a connection's read buffer: a text message already decoded from the buffer (nothing copied),
/// or a raw block's data after the marker, copied out since the buffer is reused by the next read.
/// </summary>
internal readonly record struct ReceivedFrame(string[]? Fields, byte[] RawData)
{
    /// <summary>The next complete frame of <paramref name="frames"/>, or null while there is none.</summary>
    public static ReceivedFrame? Take(FrameBuffer frames)
    {
        if (!frames.TryTake(out var payload))
            return null;
        return FrameCodec.IsRawBlock(payload)
            ? new ReceivedFrame(null, payload[FrameCodec.RawMarker.Length..].ToArray())
            : new ReceivedFrame(TextMessage.Decode(payload), []);
    }
}
