/*
 * Checks when the voice gate lets a frame through and how the level it judges is computed. The
 * gate remembers earlier speech between calls, so each case starts with a new one and calls
 * ShouldTransmit once per frame. Levels are decibels shifted up by 100, the same scale as the
 * sensitivity threshold.
 */
using Duskmoor.Runtime.Audio.Voice;

namespace Duskmoor.Runtime.Tests.Voice;

public sealed class VoiceGateTest
{
    [Theory]
    [InlineData(false, false, 40, 50, true)]   // voice activity above the threshold
    [InlineData(false, false, 40, 30, false)]  // below it
    [InlineData(true, false, 40, 90, false)]   // muted
    [InlineData(true, true, 40, 0, true)]      // push to talk keyed: sends even silence
    [InlineData(false, false, 0, 0, false)]    // digital silence never opens the gate
    public void Decides(bool muted, bool speaking, double sensitivity, double level, bool expected)
    {
        var gate = new VoiceGate { Muted = muted, Speaking = speaking, Sensitivity = sensitivity };
        Assert.Equal(expected, gate.ShouldTransmit(level));
    }

    [Fact]
    public void HangsOverAfterSpeech()
    {
        var gate = new VoiceGate { Sensitivity = 40 };
        Assert.True(gate.ShouldTransmit(60));
        // Level 10 is under the threshold of 40, so only the earlier 60 keeps the gate open.
        // Exactly HangoverFrames quiet calls pass and the next is refused.
        for (var i = 0; i < VoiceGate.HangoverFrames; i++)
            Assert.True(gate.ShouldTransmit(10));
        Assert.False(gate.ShouldTransmit(10));
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(1.0, 97.0)]      // full-scale sine: RMS −3 dBFS
    [InlineData(0.01, 57.0)]
    public void LevelIsDecibelsAboveMinus100(double amplitude, double expected)
    {
        // Amplitude 0.01 is 40 dB below full scale, hence 97 − 40 = 57. Zero amplitude must give
        // 0, not the minus infinity of a bare logarithm.
        var samples = Testing.Voice.VoiceSignals.Tone(440, 0.02, amplitude);
        Assert.Equal(expected, VoiceLevel.Of(samples), 0);
    }
}
