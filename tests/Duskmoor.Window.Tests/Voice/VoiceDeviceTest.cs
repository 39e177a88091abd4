/*
 * Plays a 400 Hz tone through the real playback device and records it from the real microphone
 * device, which the fixture's virtual source feeds from the speaker's monitor. The first test
 * moves raw samples; the second encodes the tone to packets, plays them, records new packets and
 * decodes those again. Recording callbacks share their lists with the test thread under a lock,
 * and success means enough loud blocks, not an exact copy of the signal.
 */
using Duskmoor.Desktop.Voice;
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Runtime.Raylib.Audio;

namespace Duskmoor.Window.Tests.Voice;

/// <summary>The real audio path: voice played through Raylib is heard again by the SDL3 microphone.</summary>
public sealed class VoiceDeviceTest : IClassFixture<PulseAudioFixture>
{
    private readonly PulseAudioFixture pulse;

    public VoiceDeviceTest(PulseAudioFixture pulse) => this.pulse = pulse;

    // A developer machine without PulseAudio has nothing to check; CI installs it, so there a daemon that did not
    // start is a failure rather than a silent pass.
    private bool DevicesPresent()
    {
        Assert.True(pulse.Available || Environment.GetEnvironmentVariable("CI") is null, "the PulseAudio test daemon did not start");
        return pulse.Available;
    }

    /// <summary>
    /// Repeats the tone without end; the position carries over between reads, so blocks of
    /// different sizes join without a gap.
    /// </summary>
    private sealed class ToneSource(short[] tone) : IVoiceSampleSource
    {
        private int position;

        public void Read(Span<short> output)
        {
            for (var i = 0; i < output.Length; i++)
                output[i] = tone[position++ % tone.Length];
        }
    }

    [Fact]
    public void PlayedVoiceReachesTheMicrophone()
    {
        if (!DevicesPresent())
            return;

        var playback = new RaylibVoicePlayback();
        var capture = new SdlVoiceCapture();
        var heard = new List<short>();
        var loudFrames = 0;
        try
        {
            Assert.True(playback.Start(new ToneSource(Tone())));
            Assert.True(capture.Start(samples =>
            {
                // Guards both the list and the counter, which the test thread reads while
                // recording goes on.
                lock (heard)
                {
                    heard.AddRange(samples);
                    if (VoiceLevel.Of(samples) > 70)
                        loudFrames++;
                }
            }));

            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                lock (heard)
                {
                    // Leaves as soon as 11 loud blocks were heard; the 30 seconds are only the
                    // limit.
                    if (loudFrames > 10)
                        break;
                }

                Thread.Sleep(50);
            }
        }
        finally
        {
            // In the finally block so that both devices are released even when a start fails its
            // assertion.
            capture.Stop();
            playback.Stop();
        }

        lock (heard)
            Assert.True(loudFrames > 10, $"{heard.Count} samples recorded, {loudFrames} loud blocks");
    }

    [Fact]
    public void VoiceTravelsThroughRealDevicesAndTheCodecTwice()
    {
        if (!DevicesPresent())
            return;

        // B plays packets of a tone through Raylib; the null sink's monitor is A's SDL microphone; A records packets.
        using var player = new VoiceEngine(null, new RaylibVoicePlayback());
        using var recorder = new VoiceEngine(new SdlVoiceCapture(), null);
        var recorded = new List<byte[]>();
        // The range makes a new array of just the valid bytes, so the kept packet does not depend
        // on the engine's buffer.
        recorder.RecordCallback = (buffer, length) =>
        {
            lock (recorded)
                recorded.Add(buffer[..length]);
        };
        player.StartVocal();
        recorder.StartVocal();
        Assert.True(player.PlaybackAvailable && recorder.CaptureAvailable);

        // Has no device at all: samples are handed to it directly, and it serves only to turn the
        // tone into packets.
        using var source = new VoiceEngine(null, null);
        var packets = new List<byte[]>();
        source.RecordCallback = (buffer, length) => packets.Add(buffer[..length]);
        for (var i = 0; i < 15; i++)
            source.OnCaptured(Tone());     // 1.5 s
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < packets.Count; i++)
        {
            // Packet i is due at i frames after the start, not one frame after the previous
            // packet, so delays do not add up. If a frame lasted 20 ms, packet 3 would be due at
            // 60 ms, and at 45 ms the loop would sleep 15.
            var wait = i * VoiceFormat.FrameMilliseconds - (int)clock.ElapsedMilliseconds;
            if (wait > 0)
                Thread.Sleep(wait);
            // Skips the packet's first byte, as the decoding below does.
            player.WriteSpeaker(4, packets[i], 1, packets[i].Length - 1);
        }

        // Generous: on a busy machine the sound server and the recording thread run late, not never.
        var settle = System.Diagnostics.Stopwatch.StartNew();
        while (settle.Elapsed < TimeSpan.FromSeconds(30))
        {
            lock (recorded)
            {
                if (recorded.Count > 30)
                    break;
            }

            Thread.Sleep(50);
        }

        recorder.StopVocal();
        player.StopVocal();

        // What A sent decodes to the tone again.
        var speaker = new VoiceSpeaker(1);
        var frame = new short[VoiceFormat.FrameSamples];
        var loud = 0;
        lock (recorded)
        {
            foreach (var packet in recorded)
            {
                speaker.Write(packet.AsSpan(1));
                // A read that yields no frame is not counted, so the previous content of the
                // reused buffer cannot pass as loud.
                if (speaker.Read(frame) && VoiceLevel.Of(frame) > 70)
                    loud++;
            }
        }

        // Far fewer than the packets awaited, because recording also covers the time before and
        // after the tone.
        Assert.True(loud > 5, $"{recorded.Count} packets recorded, {loud} loud frames");
    }

    /// <summary>
    /// A tenth of a second holds 40 whole periods of 400 Hz, so repeated copies join without a
    /// jump. The peak of 10000 stays well inside the range of a short.
    /// </summary>
    private static short[] Tone()
    {
        var tone = new short[VoiceFormat.SampleRate / 10];
        for (var i = 0; i < tone.Length; i++)
            tone[i] = (short)(10000 * Math.Sin(2 * Math.PI * 400 * i / VoiceFormat.SampleRate));
        return tone;
    }
}
