/*
 * Runs the voice path from captured samples to mixed output without any sound device. Most tests
 * build an engine with null devices, hand it generated samples through Record, and judge either
 * the packets that come out or what PlayBack pulls from a mixer. Settings and callbacks must be in
 * place before samples are fed, because OnCaptured delivers its packets and level reports before
 * it returns. Packet loss is imitated by filtering the recorded list before playback.
 */
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Testing.Voice;

namespace Duskmoor.Runtime.Tests.Voice;

public sealed class VoiceEngineTest
{
    /// <summary>Feeds <paramref name="clip"/> straight into the engine and collects the recorded packets.</summary>
    private static List<byte[]> Record(VoiceEngine engine, short[] clip)
    {
        var packets = new List<byte[]>();
        // Only the first length bytes belong to the packet, and ToArray gives the list its own
        // copy, so whatever later happens to buffer cannot alter packets already collected.
        engine.RecordCallback = (buffer, length) => packets.Add(buffer.AsSpan(0, length).ToArray());
        engine.OnCaptured(clip);
        return packets;
    }

    /// <summary>Plays packets into the mixer as the relay would deliver them (kind and speaker id stripped) and pulls everything.</summary>
    private static short[] PlayBack(VoiceMixer mixer, IEnumerable<byte[]> packets, int speaker = 3)
    {
        var output = new List<short>();
        var frame = new short[VoiceFormat.FrameSamples];
        foreach (var packet in packets)
        {
            // One write is followed by one read, which keeps playback in step with arrival. Offset
            // 1 skips the kind byte, so the count shrinks by one as well.
            mixer.Write(speaker, packet, 1, packet.Length - 1);
            mixer.Read(frame);
            output.AddRange(frame);
        }

        // The mixer still holds queued packets after the last write, so ten more frames are
        // pulled. The output is therefore always the packet count plus ten frames long.
        for (var i = 0; i < 10; i++)
        {
            mixer.Read(frame);
            output.AddRange(frame);
        }

        return [.. output];
    }

    [Fact]
    public void WhatIsRecordedDecodesToTheSameSound()
    {
        using var engine = new VoiceEngine(null, null);
        var phrase = VoiceSignals.Phrase(1.5);
        var packets = Record(engine, phrase);

        Assert.InRange(packets.Count, phrase.Length / VoiceFormat.FrameSamples - 12, phrase.Length / VoiceFormat.FrameSamples);   // all but some pause-only frames
        Assert.All(packets, p => Assert.True(p[0] == VoicePacket.Kind && p.Length is > 3 and < 400));

        var heard = PlayBack(engine.Mixer, packets);
        // Compares only the middle half, from one quarter to three quarters of the phrase, so the
        // start-up and the tail do not weigh on the score.
        var middle = phrase.AsSpan(phrase.Length / 4, phrase.Length / 2);
        var (correlation, _) = VoiceSignals.BestMatch(middle, heard);
        Assert.True(correlation > 0.8, $"correlation {correlation}");
    }

    [Fact]
    public void ASingleLostPacketIsRebuiltFromTheNextOne()
    {
        using var engine = new VoiceEngine(null, null);
        var phrase = VoiceSignals.Phrase(2, seed: 3);
        var packets = Record(engine, phrase);
        // Drops packets 5, 15, 25 and so on. Each loss stands alone with its successor kept, which
        // rebuilding needs; a dropped final packet would have no successor and would break the
        // count below.
        var kept = packets.Where((_, i) => i % 10 != 5).ToList();
        var heard = PlayBack(engine.Mixer, kept);
        var speaker = engine.Mixer.GetSpeaker(3)!;
        Assert.Equal(packets.Count - kept.Count, speaker.RecoveredFrames);
        var match = VoiceSignals.PiecewiseMatch(phrase, heard);
        Assert.True(match > 0.8, $"correlation {match}");
    }

    [Fact]
    public void LossesWithNothingAfterThemAreConcealedNotSilent()
    {
        using var engine = new VoiceEngine(null, null);
        var packets = Record(engine, VoiceSignals.Tone(300, 1));

        // Two in a row: the first has no packet after it to rebuild from.
        var kept = packets.Where((_, i) => i % 10 is not (5 or 6)).ToList();
        var heard = PlayBack(engine.Mixer, kept);
        var speaker = engine.Mixer.GetSpeaker(3)!;
        // Integer division gives one loss pair per full ten packets, so 47 packets would demand at
        // least 4 concealed frames.
        Assert.True(speaker.ConcealedFrames >= packets.Count / 10);
        // Skips the first ten output frames, where playback is still starting, and needs at least
        // 40 frames in all.
        var steady = heard.AsSpan(10 * VoiceFormat.FrameSamples, 30 * VoiceFormat.FrameSamples);
        // Each frame is measured alone, since one peak over the whole stretch would hide a single
        // silent frame.
        for (var f = 0; f < 30; f++)
            Assert.True(VoiceSignals.Peak(steady.Slice(f * VoiceFormat.FrameSamples, VoiceFormat.FrameSamples)) > 1000, $"silent frame {f}");
    }

    /// <summary>
    /// The last row shows that the speaking flag overrides mute; the first shows that an unmuted
    /// microphone needs no key.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void MuteAndPushToTalkDecideWhatIsSent(bool mute, bool speaking, bool sends)
    {
        using var engine = new VoiceEngine(null, null);
        engine.SetMute(mute);
        engine.SetSpeaking(speaking);
        Assert.Equal(sends, Record(engine, VoiceSignals.Tone(300, 0.2)).Count > 0);
    }

    [Fact]
    public void QuietSpeechStaysBelowAHighSensitivity()
    {
        // An amplitude of 0.05 lies about 26 dB under full scale, which reads as 97, so this tone
        // has a level near 71: under 90, over 40.
        using var engine = new VoiceEngine(null, null);
        engine.SetSensibility(90);
        Assert.Empty(Record(engine, VoiceSignals.Tone(300, 0.2, 0.05)));
        engine.SetSensibility(40);
        Assert.NotEmpty(Record(engine, VoiceSignals.Tone(300, 0.2, 0.05)));
    }

    [Fact]
    public void ReportsTheLevelEveryHundredMilliseconds()
    {
        using var engine = new VoiceEngine(null, null);
        var levels = new List<double>();
        engine.DecibelsCallback = levels.Add;
        engine.OnCaptured(VoiceSignals.Tone(300, 0.5, 1.0));
        Assert.Equal(5, levels.Count);
        // Precision 0 compares whole decibels, so a full-scale sine at 96.99 counts as 97.
        Assert.All(levels, l => Assert.Equal(97, l, 0));
    }

    [Fact]
    public void WithoutDevicesVoiceReportsUnavailableAndGoesOn()
    {
        var permissions = new List<bool>();
        using var engine = new VoiceEngine(new SyntheticMicrophone(available: false), new RecordingSpeakerSink(available: false))
        {
            PermissionCallback = permissions.Add,
        };
        engine.StartVocal();
        Assert.True(engine.Running);
        Assert.False(engine.CaptureAvailable);
        Assert.False(engine.PlaybackAvailable);
        // Speaker data must be accepted without an exception even though there is no playback
        // device.
        engine.WriteSpeaker(1, [0, 1, 2, 3], 0, 4);
        engine.StopVocal();
        engine.StartVocal();
        Assert.Equal([true], permissions);   // once per run, so the permission handler does not loop
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0 })]
    [InlineData(new byte[] { 0, 1 })]
    [InlineData(new byte[] { 0, 1, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF })]
    public void GarbageFromTheNetworkNeverBreaksPlayback(byte[] payload)
    {
        var mixer = new VoiceMixer();
        var frame = new short[VoiceFormat.FrameSamples];
        for (ushort s = 0; s < 4; s++)
        {
            // Two leading bytes carry s, high byte zero, so the four packets are numbered 0 to 3
            // ahead of the same payload.
            var p = new byte[payload.Length + 2];
            p[1] = (byte)s;
            payload.CopyTo(p, 2);
            mixer.Write(9, p, 0, p.Length);
            // Starting at 1 with the full length reaches one byte past the end of the array.
            mixer.Write(9, p, 1, p.Length);      // bad bounds are ignored
            mixer.Write(300, p, 0, p.Length);    // ids beyond one byte are ignored
            mixer.Read(frame);
        }

        // Cut down to one byte, 300 would become speaker 44; the id has to be rejected, not
        // truncated.
        Assert.Null(mixer.GetSpeaker(300));
    }
}
