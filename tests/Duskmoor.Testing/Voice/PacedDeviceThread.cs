using System.Diagnostics;

namespace Duskmoor.Testing.Voice;

/// <summary>
/// The clock of a test sound device: a background thread that calls a step at a steady pace, the n-th call due
/// n periods after the start, as a sound card delivers or asks for its blocks.
/// </summary>
/// <remarks>
/// Start and Stop come from the device's owner (any one thread at a time); the step runs on the device thread.
/// Stop from inside the step only asks the loop to end.
/// </remarks>
internal sealed class PacedDeviceThread(string name)
{
    private Thread? thread;
    private volatile bool stopping;

    /// <summary>
    /// Stops any earlier run, then calls <paramref name="step"/> every <paramref name="periodMilliseconds"/> (as fast
    /// as it returns with 0) until <see cref="Stop"/>.
    /// </summary>
    public void Start(int periodMilliseconds, Action step)
    {
        Stop();
        stopping = false;
        thread = new Thread(() => Run(periodMilliseconds, step)) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Ends the loop and waits for the thread (unless called on it).</summary>
    public void Stop()
    {
        stopping = true;
        if (thread is { } t && t != Thread.CurrentThread)
            t.Join();
        thread = null;
    }

    private void Run(int periodMilliseconds, Action step)
    {
        var clock = Stopwatch.StartNew();
        long steps = 0;
        while (!stopping)
        {
            var wait = steps * periodMilliseconds - clock.ElapsedMilliseconds;
            if (wait > 0)
                Thread.Sleep((int)wait);
            step();
            steps++;
        }
    }
}
