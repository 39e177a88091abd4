/*
 * Times a voice frame's trip over loopback against a bare datagram. CaptureToPlaybackBuffer hands
 * a tone to micEngine, whose callback sends the packet through mouth to the relay; the relay
 * passes it to ear, where a background thread feeds it to UDPClient and on to speakerEngine. The
 * mixer's PacketQueued event then sets arrived, which releases the waiting benchmark thread and
 * ends the measurement. Setup must join both sockets to the same room before a frame is sent, and
 * Cleanup stops the thread and prints the percentiles.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Server.Voice;
using Duskmoor.Testing.Voice;
using static Duskmoor.Benchmarks.RelaySockets;

namespace Duskmoor.Benchmarks;

/// <summary>
/// Mouth-to-ear delay on loopback: from the capture callback (a 20 ms frame handed to the voice engine) through
/// encoding, the local relay and the receiving voice channel's filters into the speaker's playback buffer. The
/// baseline is a bare UDP datagram to a socket on the same machine. p50 and p99 of every measured frame are
/// printed at the end of the run.
/// </summary>
public class VoiceDelayBenchmarks
{
    /// <summary>
    /// Gains an entry on every call, warm-up included, so the printed frame count exceeds the
    /// measured iterations.
    /// </summary>
    private readonly List<double> delays = [];
    private readonly ManualResetEventSlim arrived = new();
    private readonly byte[] ping = [(byte)'x'];
    private VoiceRelay relay = null!;
    private Socket mouth = null!;
    private Socket ear = null!;
    private Socket echoOut = null!;
    private Socket echoIn = null!;
    private VoiceEngine speakerEngine = null!;
    private VoiceEngine micEngine = null!;
    private short[] tone = [];
    private Thread? earThread;
    private volatile bool stopping;

    [GlobalSetup]
    public void Setup()
    {
        SocketClient.MainThread = _ => { };
        SocketClient.LogSink = _ => { };
        relay = new VoiceRelay(IPAddress.Loopback, 0, _ => { }) { MaxDatagramsPerSecond = int.MaxValue };   // frames go back to back here
        // Port 0 lets the system choose, so relay.Port is read only after Start.
        relay.Start();
        mouth = Connected(relay.Port);
        ear = Connected(relay.Port);
        Register(mouth, relay.Open("room", 1, () => { }));
        Register(ear, relay.Open("room", 2, () => { }));

        // Neither engine gets an audio device: frames enter through OnCaptured and leave at the
        // PacketQueued event.
        speakerEngine = new VoiceEngine(null, null);
        speakerEngine.Mixer.PacketQueued += (_, _) => arrived.Set();
        DKVoiceChat.Native = new DKVoiceChatEngine(speakerEngine);
        micEngine = new VoiceEngine(null, null) { RecordCallback = (buffer, length) => mouth.Send(buffer, 0, length, SocketFlags.None) };
        // 0.02 s is exactly one 20 ms frame, so one OnCaptured call supplies a whole packet's
        // worth of sound.
        tone = VoiceSignals.Tone(300, 0.02);

        earThread = new Thread(() =>
        {
            var buffer = new byte[1024];
            // Receive blocks, so the flag is seen only between datagrams or after a
            // SocketException; disposing ear in Cleanup is what wakes the thread.
            while (!stopping)
            {
                try
                {
                    var n = ear.Receive(buffer);
                    UDPClient.Receive(buffer, n);
                }
                catch (SocketException)
                {
                }
                catch (ObjectDisposedException)
                {
                    return;
                }
            }
        }) { IsBackground = true };
        earThread.Start();

        echoIn = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        echoIn.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        echoOut = Connected(((IPEndPoint)echoIn.LocalEndPoint!).Port);
    }

    [Benchmark(Baseline = true)]
    public int BareDatagram()
    {
        echoOut.Send(ping);
        return echoIn.Receive(new byte[16]);
    }

    [Benchmark]
    public bool CaptureToPlaybackBuffer()
    {
        // Reset has to precede the capture, or the previous frame's signal would end the wait at
        // once.
        arrived.Reset();
        var start = Stopwatch.GetTimestamp();
        micEngine.OnCaptured(tone);
        // A frame that does not arrive within a second returns false and still enters delays, at
        // about 1000 ms.
        var ok = arrived.Wait(1000);
        delays.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return ok;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Set before ear is disposed, so the exception raised in the thread ends its loop.
        stopping = true;
        ear.Dispose();
        mouth.Dispose();
        echoIn.Dispose();
        echoOut.Dispose();
        relay.Kill();
        // Stays empty in a run of the baseline alone, where indexing the list would throw.
        if (delays.Count > 0)
        {
            delays.Sort();
            // Needs the sorted list. With 150 delays, P(0.99) truncates 148.5 to index 148; the
            // Min keeps q = 1 on the last entry.
            double P(double q) => delays[Math.Min(delays.Count - 1, (int)(q * delays.Count))];
            Console.WriteLine(FormattableString.Invariant($"// mouth-to-ear over the local relay: frames={delays.Count} p50={P(0.50):F3} ms p99={P(0.99):F3} ms max={delays[^1]:F3} ms"));
        }
    }
}
