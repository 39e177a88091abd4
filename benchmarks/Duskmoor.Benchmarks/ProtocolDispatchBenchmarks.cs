/*
 * Measures the receive path in memory, without a socket. Setup registers handlers in a message
 * table and joins the encoded frames into one byte stream; ParseAndDispatch then replays that
 * stream in 1,024-byte pieces through the frame buffer, the decoder and the table, whose handlers
 * add to a shared sum.
 */
using BenchmarkDotNet.Attributes;
using Duskmoor.Protocol;

namespace Duskmoor.Benchmarks;

/// <summary>
/// Messages per second through the whole receive path to a handler: cut, decode, look up the row, check the field
/// count, parse an integer field, run the handler. One operation is 10,000 messages.
/// </summary>
[MemoryDiagnoser]
public class ProtocolDispatchBenchmarks
{
    /// <summary>
    /// Both the number of frames Setup builds and the divisor for the reported figures, so the two
    /// must stay equal.
    /// </summary>
    private const int Messages = 10_000;
    private byte[] stream = [];
    private MessageTable table = null!;
    private readonly FrameBuffer buffer = new(1 << 20);
    private long sum;

    [GlobalSetup]
    public void Setup()
    {
        table = new MessageTable();
        foreach (var name in new[] { "USERDATA", "TOKEN", "LOGOUT", "UPDATE", "ALERT", "PUNISHMENT", "CONTACT_US", "FRIENDS",
                     "DEL_FRIEND", "MESSAGE", "INVITE", "MESSAGE_SENT", "CHAT", "CHAT_NAME", "CHAT_DEL", "SEARCH_PLAYER", "INFO",
                     "GAMES_LIST", "GAME_SESSION", "MIGRATE_ACCOUNT", "STEAM_STORE", "STEAM_PURCHASE_FAILED" })
            table.Row(name, 2, f => sum += f[1].Length);
        // A count that does not parse throws here, while the two rows below add 0 instead.
        table.Row("ONLINE_PLAYERS", 2, f => sum += Fields.TryLong(f, 1, out long n) ? n : throw MessageTable.BadField("ONLINE_PLAYERS", 1));
        table.Row("CHAT_SHOW", 2, f => sum += Fields.TryInt(f, 1, out int n) ? n : 0);
        table.Row("SET_FRIEND", 7, f => sum += Fields.TryInt(f, 3, out int n) ? n : 0);
        var frames = new List<byte[]>();
        for (int i = 0; i < Messages; i++)
        {
            // Five kinds in rotation, 2,000 of each; field 3 of SET_FRIEND is the "2" its handler
            // parses.
            frames.Add((i % 5) switch
            {
                0 => TextMessage.Encode("SET_FRIEND", "u" + i, "Wanderer", "2", "true", "", "")!,
                1 => TextMessage.Encode("ONLINE_PLAYERS", "1234")!,
                2 => TextMessage.Encode("CHAT_SHOW", "1")!,
                3 => TextMessage.Encode("CHAT", "0", "{\"id\":1,\"content\":\"salut\"}")!,
                _ => TextMessage.Encode("PONG")!,
            });
        }
        stream = frames.SelectMany(f => f).ToArray();
    }

    /// <summary>10,000 messages from bytes to handlers.</summary>
    [Benchmark(OperationsPerInvoke = Messages)]
    public long ParseAndDispatch()
    {
        buffer.Clear();
        for (int at = 0; at < stream.Length; at += 1024)
        {
            buffer.Append(stream.AsSpan(at, Math.Min(1024, stream.Length - at)));
            // A read can end inside a frame; the buffer keeps that tail until the next append
            // completes it.
            while (buffer.TryTake(out var payload))
            {
                var fields = TextMessage.Decode(payload);
                // PONG has no row, so it costs only the cut and decode.
                if (fields[0] != "PONG")
                    table.Dispatch(fields, out _);
            }
        }
        // Runs on across calls; returning it keeps the handlers' work observable.
        return sum;
    }
}
