using BenchmarkDotNet.Attributes;
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Testing.Voice;

namespace Duskmoor.Benchmarks;

/// <summary>
/// Cost of one 20 ms voice frame: Opus encode, jitter buffer + decode, and both, against measuring the frame's level
/// (the least work every captured frame gets). A frame lasts 20 ms, so mean ÷ 20 ms is the share of one core per
/// speaker.
/// </summary>
[MemoryDiagnoser]
public class VoiceCodecBenchmarks
{
    private readonly byte[] packet = new byte[VoiceFormat.MaxPacketBytes];
    private readonly short[] decoded = new short[VoiceFormat.FrameSamples];
    private short[][] frames = [];
    private byte[][] packets = [];
    private VoiceEncoder encoder = null!;
    private VoiceSpeaker speaker = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var phrase = VoiceSignals.Phrase(4);
        frames = Enumerable.Range(0, phrase.Length / VoiceFormat.FrameSamples)
            .Select(i => phrase.AsSpan(i * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples).ToArray()).ToArray();
        encoder = new VoiceEncoder();
        packets = frames.Select(f => packet.AsSpan(0, encoder.Encode(f, packet)).ToArray()).ToArray();
        encoder = new VoiceEncoder();
        speaker = new VoiceSpeaker(1);
    }

    [Benchmark(Baseline = true)]
    public double Level() => VoiceLevel.Of(frames[next++ % frames.Length]);

    [Benchmark]
    public int Encode() => encoder.Encode(frames[next++ % frames.Length], packet);

    [Benchmark]
    public bool Decode()
    {
        var p = packets[next++ % packets.Length];
        speaker.Write(p.AsSpan(1));
        return speaker.Read(decoded);
    }

    [Benchmark]
    public bool EncodeAndDecode()
    {
        var length = encoder.Encode(frames[next++ % frames.Length], packet);
        speaker.Write(packet.AsSpan(1, length - 1));
        return speaker.Read(decoded);
    }
}
