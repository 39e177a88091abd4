using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Duskmoor.Window.Tests.Voice;

/// <summary>
/// A private PulseAudio daemon for device tests: a null sink as the speaker and a virtual source on its monitor as
/// the microphone, so what is played can be recorded again. <see cref="Available"/> is false where PulseAudio is
/// not installed; the tests then have nothing to check.
/// </summary>
public sealed class PulseAudioFixture : IDisposable
{
    private readonly Process? daemon;
    private readonly string runtimeDir = Path.Combine(Path.GetTempPath(), "duskmoor-pulse-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>Starts the daemon and waits until it answers.</summary>
    public PulseAudioFixture()
    {
        if (!File.Exists("/usr/bin/pulseaudio"))
            return;
        Directory.CreateDirectory(runtimeDir);
        SetNative("PULSE_RUNTIME_PATH", runtimeDir);
        SetNative("PULSE_SERVER", "unix:" + Path.Combine(runtimeDir, "native"));
        SetNative("SDL_AUDIO_DRIVER", "pulseaudio");
        var start = new ProcessStartInfo("/usr/bin/pulseaudio")
        {
            ArgumentList =
            {
                "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--system=false", "-n", "--log-target=stderr",
                "--load=module-native-protocol-unix auth-anonymous=1 socket=" + Path.Combine(runtimeDir, "native"),
                "--load=module-null-sink sink_name=voicetest rate=48000",
                "--load=module-virtual-source source_name=voicemic master=voicetest.monitor",
                "--load=module-always-sink",
            },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment["HOME"] = runtimeDir;
        try
        {
            daemon = Process.Start(start);
            daemon?.BeginErrorReadLine();
            daemon?.BeginOutputReadLine();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && daemon is { HasExited: false })
        {
            if (File.Exists(Path.Combine(runtimeDir, "native")) && Pactl("set-default-source voicemic") && Pactl("set-default-sink voicetest"))
            {
                Available = true;
                return;
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>Whether the daemon runs with the test devices.</summary>
    public bool Available { get; }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var name in new[] { "PULSE_RUNTIME_PATH", "PULSE_SERVER", "SDL_AUDIO_DRIVER" })
        {
            Environment.SetEnvironmentVariable(name, null);
            _ = unsetenv(name);
        }

        if (daemon is { HasExited: false })
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }

        daemon?.Dispose();
        try
        {
            Directory.Delete(runtimeDir, true);
        }
        catch (IOException)
        {
        }
    }

    // The native audio libraries read the C environment, which Environment.SetEnvironmentVariable leaves alone on Unix.
    private static void SetNative(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = setenv(name, value, 1);
    }

    [DllImport("libc", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    private static bool Pactl(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/pactl", arguments) { RedirectStandardError = true, RedirectStandardOutput = true });
        if (p is null)
            return false;
        p.WaitForExit(5000);
        return p.HasExited && p.ExitCode == 0;
    }
}
