using System.Text;
using BenchmarkDotNet.Attributes;
using Duskmoor.Protocol;

namespace Duskmoor.Benchmarks;

/// <summary>
/// Cutting and decoding a received stream of typical application-server messages, against a plain UTF-8 decode of
/// the same payload bytes (the floor any text decoder pays). Goal: the codec at no less than half the baseline's speed.
/// In one process, so both figures come from the same run; the bound itself is checked pair by pair with
/// <c>-- --paired</c> (see <see cref="PairedRatio"/>), since two figures taken one after the other drift apart on a
/// busy machine.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class ProtocolCodecBenchmarks
{
    private byte[] stream = [];
    private (int Start, int Length)[] payloads = [];
    private readonly FrameBuffer buffer = new(1 << 20);

    /// <summary>1,000 messages as a server sends them after login: chat lines, friend updates, mail, one account record.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(42);
        var frames = new List<byte[]>();
        for (int i = 0; i < 1000; i++)
        {
            frames.Add((i % 10) switch
            {
                0 => TextMessage.Encode("SET_FRIEND", "u" + i, "Wanderer" + i, "2", "true", "g" + i, "werewolf")!,
                1 => TextMessage.Encode("MESSAGE", "box" + i, "m" + i, "u" + i, "Élodie", "On se retrouve ce soir ?\nÀ plus")!,
                2 => TextMessage.Encode("USERDATA", "{\"uid\":\"" + i + "\",\"displayname\":\"Ana\",\"items\":[" +
                    string.Join(",", Enumerable.Range(0, 20).Select(n => $"{{\"name\":\"Skin{n}_0\",\"cost\":700,\"date\":1700000000,\"type\":\"character\"}}")) + "]}")!,
                _ => TextMessage.Encode("CHAT", (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    $"{{\"id\":{i},\"owner_id\":\"u{random.Next()}\",\"displayname\":\"Joueur\",\"content\":\"Bonne partie à tous ! {i}\",\"timestamp\":1700000000,\"vip\":false}}")!,
            });
        }
        stream = frames.SelectMany(f => f).ToArray();
        var list = new List<(int, int)>();
        int at = 0;
        foreach (var frame in frames)
        {
            list.Add((at + FrameCodec.HeaderSize, frame.Length - FrameCodec.HeaderSize));
            at += frame.Length;
        }
        payloads = list.ToArray();
    }

    /// <summary>Plain UTF-8 decode of every payload.</summary>
    [Benchmark(Baseline = true)]
    public int Utf8Decode()
    {
        int chars = 0;
        foreach (var (start, length) in payloads)
            chars += Encoding.UTF8.GetString(stream, start, length).Length;
        return chars;
    }

    /// <summary>Decoding alone, frames already cut: what the text rules cost over the plain decode.</summary>
    [Benchmark]
    public int DecodeOnly()
    {
        int fields = 0;
        foreach (var (start, length) in payloads)
            fields += TextMessage.Decode(stream.AsSpan(start, length)).Length;
        return fields;
    }

    /// <summary>The receive path: 1,024-byte reads appended, frames cut, text decoded into fields.</summary>
    [Benchmark]
    public int CutAndDecode()
    {
        int fields = 0;
        buffer.Clear();
        for (int at = 0; at < stream.Length; at += 1024)
        {
            buffer.Append(stream.AsSpan(at, Math.Min(1024, stream.Length - at)));
            while (buffer.TryTake(out var payload))
            {
                if (!FrameCodec.IsRawBlock(payload))
                    fields += TextMessage.Decode(payload).Length;
            }
        }
        return fields;
    }
}
