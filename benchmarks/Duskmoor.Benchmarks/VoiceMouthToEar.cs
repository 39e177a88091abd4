using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Desktop.Voice;
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Runtime.Raylib.Audio;
using Duskmoor.Server.Voice;
using Duskmoor.Testing.Voice;
using static Duskmoor.Benchmarks.RelaySockets;
using Duskmoor.Window.Tests.Voice;

namespace Duskmoor.Benchmarks;

/// <summary>
/// Voice delay from mouth to ear, the whole way, at real time: a synthetic microphone speaks a burst after silence
/// (a talk spurt starting, so the jitter buffer fills from empty as it does in play); the speaker's engine encodes it
/// and sends it through the real relay; the listener's engine puts it through its jitter buffer, decoder and mixer
/// into the Raylib audio stream on a private PulseAudio null sink, and the desktop's SDL microphone records the
/// sink's monitor. Each burst is stamped where it passes, so the delay is broken down:
/// <list type="bullet">
/// <item>capture: the burst's first sample spoken → its first packet sent (the 10 ms capture block, the rest of the
/// 20 ms frame, the gate and the encoder);</item>
/// <item>network: sent → queued in the listener's jitter buffer (the relay and the receiving channel);</item>
/// <item>jitter and mix: queued → the audio device reads the burst's first mixed sample (the jitter buffer's fill,
/// decoding, mixing, and the device's pull period);</item>
/// <item>device: read by the device → heard on the sink's monitor (the output buffer, plus the recording side's own
/// buffer: an upper bound of what a player's ear would add).</item>
/// </list>
/// Not a BenchmarkDotNet job: each burst takes real time. p50 and p99 of every step and of the total are printed.
/// </summary>
internal static class VoiceMouthToEar
{
    private const double BurstSeconds = 0.12;
    private const double GapSeconds = 0.6;   // longer than the gate's hang-over, so every burst starts a talk spurt
    private const short Threshold = 2000;

    public static int Run(int bursts)
    {
        using var pulse = new PulseAudioFixture();
        if (!pulse.Available)
        {
            Console.Error.WriteLine("voice mouth-to-ear: PulseAudio is not available here");
            return 2;
        }
        SocketClient.MainThread = _ => { };
        SocketClient.LogSink = _ => { };
        var relay = new VoiceRelay(IPAddress.Loopback, 0, _ => { });
        relay.Start();
        using var mouthSocket = Connected(relay.Port);
        using var earSocket = Connected(relay.Port);
        Register(mouthSocket, relay.Open("room", 1, () => { }));
        Register(earSocket, relay.Open("room", 2, () => { }));

        long sent = 0, queued = 0, read = 0, heard = 0;
        var microphone = new SyntheticMicrophone();
        using var mouth = new VoiceEngine(microphone, null)
        {
            RecordCallback = (buffer, length) =>
            {
                Interlocked.CompareExchange(ref sent, Stopwatch.GetTimestamp(), 0);
                mouthSocket.Send(buffer, 0, length, SocketFlags.None);
            },
        };
        var playback = new StampingPlayback(new RaylibVoicePlayback(), () => Interlocked.CompareExchange(ref read, Stopwatch.GetTimestamp(), 0));
        using var ear = new VoiceEngine(null, playback);
        ear.Mixer.PacketQueued += (_, _) => Interlocked.CompareExchange(ref queued, Stopwatch.GetTimestamp(), 0);
        DKVoiceChat.Native = new DKVoiceChatEngine(ear);
        var recorder = new SdlVoiceCapture(line => Console.Error.WriteLine("microphone: " + line));
        var listening = false;
        var earThread = new Thread(() =>
        {
            var buffer = new byte[2048];
            while (true)
            {
                try
                {
                    UDPClient.Receive(buffer, earSocket.Receive(buffer));
                }
                catch (SocketException) { }
                catch (ObjectDisposedException) { return; }
            }
        }) { IsBackground = true, Name = "listener's voice channel" };
        earThread.Start();
        mouth.StartVocal();
        ear.StartVocal();
        if (!ear.PlaybackAvailable || !recorder.Start(samples =>
            {
                if (!Volatile.Read(ref listening)) return;
                foreach (var s in samples)
                    if (Math.Abs((int)s) > Threshold)
                    {
                        Interlocked.CompareExchange(ref heard, Stopwatch.GetTimestamp(), 0);
                        break;
                    }
            }))
        {
            Console.Error.WriteLine($"voice mouth-to-ear: no audio device (playback {ear.PlaybackAvailable})");
            return 2;
        }

        var burst = VoiceSignals.Tone(440, BurstSeconds, 0.5);
        var rows = new List<double[]>();
        var missed = 0;
        Thread.Sleep(500);   // the devices settle
        for (var b = 0; b < bursts; b++)
        {
            Interlocked.Exchange(ref sent, 0);
            Interlocked.Exchange(ref queued, 0);
            Interlocked.Exchange(ref read, 0);
            Interlocked.Exchange(ref heard, 0);
            playback.Arm();
            Volatile.Write(ref listening, true);
            microphone.Say(burst);
            var clock = Stopwatch.StartNew();
            while (Interlocked.Read(ref heard) == 0 && clock.Elapsed < TimeSpan.FromSeconds(2))
                Thread.Sleep(1);
            Volatile.Write(ref listening, false);
            long spoken;
            lock (microphone.FrameTimestamps)
                spoken = microphone.FrameTimestamps.Count > 0 ? microphone.FrameTimestamps[0] : 0;
            // The block holding the first sample is delivered when its 10 ms are over: the sample was spoken then.
            spoken -= Stopwatch.Frequency / 100;
            long[] marks = [spoken, Interlocked.Read(ref sent), Interlocked.Read(ref queued), Interlocked.Read(ref read), Interlocked.Read(ref heard)];
            if (marks.Any(m => m <= 0) || marks.Zip(marks.Skip(1), (x, y) => y < x).Any(x => x))
                missed++;
            else
                rows.Add([.. marks.Zip(marks.Skip(1), (x, y) => Ms(y - x)), Ms(marks[3] - marks[0]), Ms(marks[4] - marks[0])]);
            while (clock.Elapsed < TimeSpan.FromSeconds(BurstSeconds + GapSeconds))
                Thread.Sleep(5);
        }

        recorder.Stop();
        mouth.StopVocal();
        ear.StopVocal();
        earSocket.Dispose();
        relay.Kill();
        DKVoiceChat.Native = null;

        Console.WriteLine($"voice mouth-to-ear at real time: {rows.Count} bursts measured, {missed} not stamped in order; load average {File.ReadAllText("/proc/loadavg").Trim()}");
        string[] names = ["capture (spoken → sent)", "network (sent → jitter buffer)", "jitter + decode + mix (→ device read)", "device out + monitor in (→ heard)", "total to the audio out", "total to the ear (heard)"];
        Console.WriteLine("step                                        p50 ms    p99 ms    max ms");
        for (var i = 0; i < names.Length; i++)
        {
            var v = rows.Select(r => r[i]).Order().ToArray();
            if (v.Length == 0) break;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{names[i],-42} {P(v, 0.5),7:F1}   {P(v, 0.99),7:F1}   {v[^1],7:F1}"));
        }
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double P(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    /// <summary>The audio out, with a stamp when it first reads a loud sample from the mixer after <see cref="Arm"/>.</summary>
    private sealed class StampingPlayback(IVoicePlaybackDevice inner, Action stamp) : IVoicePlaybackDevice
    {
        private volatile bool armed;

        public void Arm() => armed = true;

        public bool Start(IVoiceSampleSource source) => inner.Start(new Source(source, this));

        public void Stop() => inner.Stop();

        private sealed class Source(IVoiceSampleSource mixer, StampingPlayback owner) : IVoiceSampleSource
        {
            public void Read(Span<short> output)
            {
                mixer.Read(output);
                if (!owner.armed) return;
                foreach (var s in output)
                    if (Math.Abs((int)s) > Threshold)
                    {
                        owner.armed = false;
                        owner.stamp();
                        return;
                    }
            }
        }

        private readonly Action stamp = stamp;
    }
}
