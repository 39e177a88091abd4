/*
 * Checks the microphone settings store by watching the calls it makes on the native voice bridge.
 * Each test gets its own preference dictionary and call log, wired into the static MicUtils and
 * DKVoiceChat by the constructor. The stores are reset before and after each test because they
 * outlive the test instance.
 */
using Duskmoor.Client.Natives;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Voice;

[Collection(VoiceStoresCollection.Name)]
public sealed class MicUtilsTest : IDisposable
{
    private readonly Dictionary<string, string> prefs = [];
    private readonly List<string> calls = [];

    public MicUtilsTest()
    {
        MicUtils.ResetForTests();
        DKVoiceChat.ResetForTests();
        MicUtils.ReadPreference = k => prefs.GetValueOrDefault(k);
        MicUtils.WritePreference = (k, v) => prefs[k] = v;
        DKVoiceChat.Native = new CallLog(calls);
    }

    public void Dispose()
    {
        MicUtils.ResetForTests();
        DKVoiceChat.ResetForTests();
    }

    [Fact]
    public void AFreshInstallIsVoiceActivityAtFortyUnmuted()
    {
        MicUtils.load();
        Assert.Equal(["setMute False", "setSensibility 40"], calls);
        Assert.False(MicUtils.mute);
    }

    /// <summary>
    /// A reset plays the restart: only the prefs dictionary carries the values over, so the reader
    /// is installed again before load. Mode 1 then starts muted, and 0.75 reaches the bridge as 75.
    /// Mode "7" falls back to 0, and "NaN", which parses as a float, to 0.4.
    /// </summary>
    [Fact]
    public void SettingsSurviveARestartAndBadValuesFallBack()
    {
        MicUtils.SetInputMode(1);
        MicUtils.SetSensitivity(0.75f);
        MicUtils.save();
        calls.Clear();
        MicUtils.ResetForTests();
        MicUtils.ReadPreference = k => prefs.GetValueOrDefault(k);
        MicUtils.load();
        Assert.Equal(["setMute True", "setSensibility 75"], calls);

        prefs[MicUtils.InputModeKey] = "7";
        prefs[MicUtils.InputSensitivityKey] = "NaN";
        MicUtils.load();
        Assert.Equal((0, 0.4f), (MicUtils.inputMode, MicUtils.inputSensitivity));
    }

    [Fact]
    public void SwitchingBackToVoiceActivityUnmutesAndClearsTheToggle()
    {
        MicUtils.ToggleMute();
        MicUtils.SetInputMode(1);
        calls.Clear();
        MicUtils.SetInputMode(0);
        Assert.False(MicUtils.mute);
        Assert.Equal(["setMute False"], calls);
    }

    /// <summary>
    /// The upper three cases lie on 0.025 + 0.975 * db / 100, so 50 gives 0.5125. The same line
    /// gives -0.0725 at -10, where 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(100, 1.0)]
    [InlineData(-10, 0.0)]
    [InlineData(0, 0.025)]
    [InlineData(50, 0.5125)]
    public void TheLevelBar(double db, double fraction) => Assert.Equal(fraction, MicUtils.LevelFraction(db), 4);

    private sealed class CallLog(List<string> calls) : DKVoiceChat.INative
    {
        public void startVocal() => calls.Add("startVocal");
        public void stopVocal() => calls.Add("stopVocal");
        public void writeSpeaker(int i, byte[] data, int offset, int length) { }
        public void openSettings() { }
        public void setSpeaking(bool speaking) => calls.Add($"setSpeaking {speaking}");
        public void setMute(bool mute) => calls.Add($"setMute {mute}");
        /// <summary>
        /// Rounding hides the error of a float widened to double, so 0.4f scaled by 100 logs as 40.
        /// The invariant culture keeps the text the same on every machine.
        /// </summary>
        public void setSensibility(double sensibility) => calls.Add(FormattableString.Invariant($"setSensibility {Math.Round(sensibility, 3)}"));
        public void RegisterSendRecordCallback(Action<byte[], int> callback) { }
        public void RegisterPermissionRequestCallback(Action<bool> callback) { }
        public void RegisterDecibelsCallback(Action<double> callback) { }
    }
}
