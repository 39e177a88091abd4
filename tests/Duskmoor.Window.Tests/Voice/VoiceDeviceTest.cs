using Duskmoor.Desktop.Voice;
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Runtime.Raylib.Audio;

namespace Duskmoor.Window.Tests.Voice;

/// <summary>The real audio path: voice played through Raylib is heard again by the SDL3 microphone.</summary>
public sealed class VoiceDeviceTest : IClassFixture<PulseAudioFixture>
{
    private readonly PulseAudioFixture pulse;

    public VoiceDeviceTest(PulseAudioFixture pulse) => this.pulse = pulse;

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
        if (!pulse.Available)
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
                lock (heard)
                {
                    heard.AddRange(samples);
                    if (VoiceLevel.Of(samples) > 70)
                        loudFrames++;
                }
            }));

            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                lock (heard)
                {
                    if (loudFrames > 10)
                        break;
                }

                Thread.Sleep(50);
            }
        }
        finally
        {
            capture.Stop();
            playback.Stop();
        }

        lock (heard)
            Assert.True(loudFrames > 10, $"{heard.Count} samples recorded, {loudFrames} loud blocks");
    }

    private static short[] Tone()
    {
        var tone = new short[VoiceFormat.SampleRate / 10];
        for (var i = 0; i < tone.Length; i++)
            tone[i] = (short)(10000 * Math.Sin(2 * Math.PI * 400 * i / VoiceFormat.SampleRate));
        return tone;
    }
}
