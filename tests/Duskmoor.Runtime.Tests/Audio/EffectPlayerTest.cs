/*
 * Covers the path of a sound effect from WAVE bytes to mixed output. EffectClip.Decode turns a
 * file into mono samples at the player's rate or returns null, and EffectPlayer mixes the clips
 * being played. The mixing tests use an output that is not available and call Mix themselves; the
 * burst test uses a working headless output and drives the player with Pump.
 */
using System.Buffers.Binary;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Runtime.Platform.Headless;

namespace Duskmoor.Runtime.Tests.Audio;

public sealed class EffectPlayerTest
{
    /// <summary>
    /// Builds a 44-byte header followed by 16-bit PCM. The byte rate at offset 28 and the block
    /// align at 32 stay zero, so these tests need a decoder that works without them.
    /// </summary>
    private static byte[] Wave(int rate, int channels, short[] interleaved)
    {
        var data = interleaved.Length * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (var i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + (2 * i)), interleaved[i]);
        return b;
    }

    [Fact]
    public void WaveFilesDecodeToMonoAtThePlayersRate()
    {
        // Stereo becomes the average of each pair: (1000 + 3000) / 2 = 2000. The 24 kHz clip
        // doubles from 4 to 8 samples, and the new sample between 0 and 1000 is 500.
        var stereo = EffectClip.Decode("s", Wave(48000, 2, [1000, 3000, -2000, -4000]))!;
        Assert.Equal([2000, -3000], stereo.Samples);
        var low = EffectClip.Decode("l", Wave(24000, 1, [0, 1000, 2000, 3000]))!;
        Assert.Equal(8, low.Samples.Length);
        Assert.Equal(500, low.Samples[1]);
        var round = EffectClip.Decode("r", EffectClip.Encode([5, -5, 32767]))!;
        Assert.Equal([5, -5, 32767], round.Samples);
    }

    [Theory]
    [InlineData("not a wave file")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    public void AnythingElseIsNoClip(string text) => Assert.Null(EffectClip.Decode("x", System.Text.Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void EightBitOrTruncatedFilesAreRefused()
    {
        var eight = Wave(48000, 1, [1, 2]);
        BinaryPrimitives.WriteInt16LittleEndian(eight.AsSpan(34), 8);
        Assert.Null(EffectClip.Decode("8", eight));
        // The header still promises four bytes of samples, but the cut at 44 leaves none.
        Assert.Null(EffectClip.Decode("t", Wave(48000, 1, [1, 2]).AsSpan(0, 44)));
    }

    [Fact]
    public void SoundsMixAtTheVolumeAndLoudOnesAreKneedNotWrapped()
    {
        var out1 = new short[4];
        using var fresh = new EffectPlayer(new HeadlessAudioOutput(available: false)) { Volume = 0.5f };
        fresh.Play(EffectClip.FromSamples("a", [10000, 10000, 10000]));
        fresh.Play(EffectClip.FromSamples("b", [4000]));
        fresh.Mix(out1);
        // (10000 + 4000) * 0.5 = 7000 while both clips sound, then 5000 for the longer one and
        // silence after it. Rounding to tens leaves room for small mixing errors.
        Assert.Equal([7000, 5000, 5000, 0], out1.Select(v => (int)Math.Round(v / 10.0) * 10));
        Assert.Equal(0, fresh.Playing);

        using var loud = new EffectPlayer(new HeadlessAudioOutput(available: false));
        for (var i = 0; i < 3; i++)
            loud.Play(EffectClip.FromSamples("x", [30000, -30000]));
        var out2 = new short[2];
        loud.Mix(out2);
        // Three clips sum to 90000 before any volume. A plain cast to short would wrap that to
        // 24464, which this range excludes.
        Assert.InRange((int)out2[0], 26000, 32767);
        Assert.InRange((int)out2[1], -32768, -26000);
    }

    [Fact]
    public void ABurstKeepsTheNewestSoundsAndTheStreamGoesWhenTheyEnd()
    {
        var output = new HeadlessAudioOutput();
        using var player = new EffectPlayer(output);
        for (var i = 0; i < EffectPlayer.MaxVoices + 3; i++)
            player.Play(EffectClip.FromSamples("v", new short[EffectPlayer.SampleRate]));
        Assert.Equal(EffectPlayer.MaxVoices, player.Playing);
        // Playing a sound already writes to the stream, before the first Pump.
        Assert.True(output.Streams[0].SamplesWritten > 0);
        // Bounded, so that a sound which never ends fails the test instead of hanging it.
        for (var i = 0; i < 20 && player.Playing > 0; i++)
            player.Pump();
        player.Pump();
        Assert.Equal(0, player.Playing);
        Assert.True(output.Streams[0].IsDisposed);
    }
}
