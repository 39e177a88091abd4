using System.Threading.Channels;
using BenchmarkDotNet.Attributes;
using Duskmoor.Protocol;
using Duskmoor.Server.Games.Room;
using Duskmoor.Testing.Room;

namespace Duskmoor.Benchmarks.RoomRuntime;

/// <summary>
/// One Werewolf-sized record (14 fields) sent to every one of 24 seats. The baseline is what the game server did before
/// the runtime: each connection encodes its own frame and queues it. The runtime encodes once and queues the shared
/// frame to each person's connection queue; bots get the same array. Each operation also takes the 24 frames out of the
/// queues, as the connections' writers would, so the queues stay empty from one operation to the next.
/// </summary>
[MemoryDiagnoser]
public class RoomFanOutBenchmarks
{
    private const int SeatCount = 24;
    private static readonly string[] Record =
        ["PLAYER_SET", "7", "7", "u0123456789abcdef", "Wanderer", "Wanderer %mayor%", "Back", "PeasantMan_0", "1", "2", "1", "-16776961", "32", "-1", "0"];

    private readonly Channel<byte[]>[] queues = new Channel<byte[]>[SeatCount];
    private GameRoom people = null!;
    private GameRoom bots = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < SeatCount; i++)
            queues[i] = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
        var game = TallyGame.Definition() with { MaxPlayersLimit = SeatCount, DefaultMaxPlayers = SeatCount };
        people = GameRoom.Create(game, new RoomOptions { Seed = 1 });
        for (var i = 0; i < SeatCount; i++)
            people.Join(new SeatProfile("u" + i, "Player", "fox"), new QueueLink(queues[i]));
        bots = GameRoom.Create(game, new RoomOptions { Seed = 1 });
        for (var i = 0; i < SeatCount; i++)
            bots.AddBot();
        Drain();
    }

    private int Drain()
    {
        var bytes = 0;
        foreach (var queue in queues)
        {
            while (queue.Reader.TryRead(out var frame))
                bytes += frame.Length;
        }
        return bytes;
    }

    /// <summary>Every connection encodes its own frame.</summary>
    [Benchmark(Baseline = true)]
    public int EncodePerConnection()
    {
        foreach (var queue in queues)
            queue.Writer.TryWrite(TextMessage.Encode(Record)!);
        return Drain();
    }

    /// <summary>The runtime's fan-out to 24 people: one frame, 24 queue writes.</summary>
    [Benchmark]
    public int RuntimeToPeople()
    {
        people.SendAll(Record);
        return Drain();
    }

    /// <summary>The runtime's fan-out to 24 bots: the same array to each brain.</summary>
    [Benchmark]
    public int RuntimeToBots()
    {
        bots.SendAll(Record);
        return SeatCount;
    }

    private sealed class QueueLink(Channel<byte[]> queue) : ISeatLink
    {
        public void Send(string[] fields, ref byte[]? frame)
        {
            frame ??= TextMessage.Encode(fields);
            queue.Writer.TryWrite(frame!);
        }

        public void SendRaw(string key, ReadOnlySpan<byte> data) => queue.Writer.TryWrite(FrameCodec.EncodeRaw(key, data)!);

        public void Close() => queue.Writer.TryComplete();
    }
}
