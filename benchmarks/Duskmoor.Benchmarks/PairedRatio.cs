using System.Diagnostics;
using System.Globalization;

namespace Duskmoor.Benchmarks;

/// <summary>
/// A ratio of two pieces of work measured in pairs in one process: each round times a batch of the subject and a
/// batch of the baseline back to back (in alternating order), so a machine whose speed drifts slows both halves of a
/// pair alike, and the ratio is taken pair by pair. Reports the median ratio with the 2.5th–97.5th percentile range
/// of the pairs and a 95% confidence interval of the median (order statistics of the pairs).
/// </summary>
internal static class PairedRatio
{
    public static (double Median, double Low, double High) Measure(string name, Func<int> subject, Func<int> baseline, int rounds = 400, double batchMs = 5)
    {
        // Warm up both, then size a batch to about batchMs of the baseline.
        for (var i = 0; i < 200; i++) { subject(); baseline(); }
        var n = 1;
        while (Time(baseline, n) < batchMs / 1000 && n < 1 << 24) n *= 2;
        var ratios = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            double a, b;
            if ((r & 1) == 0) { a = Time(subject, n); b = Time(baseline, n); }
            else { b = Time(baseline, n); a = Time(subject, n); }
            ratios[r] = a / b;
        }
        Array.Sort(ratios);
        var median = ratios[rounds / 2];
        // 95% interval of the median: ranks n/2 ± 1.96·√n/2.
        var half = (int)Math.Ceiling(1.96 * Math.Sqrt(rounds) / 2);
        var low = ratios[Math.Max(0, rounds / 2 - half)];
        var high = ratios[Math.Min(rounds - 1, rounds / 2 + half)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {median:F3}× (95% CI of the median {low:F3}–{high:F3}; pairs 2.5–97.5%: {ratios[rounds * 25 / 1000]:F3}–{ratios[rounds * 975 / 1000]:F3}; {rounds} pairs of {n} calls; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]})"));
        return (median, low, high);
    }

    private static double Time(Func<int> work, int n)
    {
        var sink = 0;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < n; i++) sink += work();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        GC.KeepAlive(sink);
        return elapsed;
    }
}
