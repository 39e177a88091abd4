using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Duskmoor.Runtime.Hosting;

namespace Duskmoor.Benchmarks;

/// <summary>
/// Four producer threads push 10,000 actions each while the consumer drains, until all 40,000 ran; against the
/// same traffic through a plain ConcurrentQueue of actions.
/// </summary>
public class RuntimeMainThreadQueueBenchmarks
{
    private const int Producers = 4;
    private const int PerProducer = 10_000;
    private int ran;
    private readonly Action work;

    public RuntimeMainThreadQueueBenchmarks() => work = () => ran++;

    [Benchmark(Baseline = true)]
    public int PlainConcurrentQueue()
    {
        var q = new ConcurrentQueue<Action>();
        ran = 0;
        var threads = Start(() => { for (var i = 0; i < PerProducer; i++) q.Enqueue(work); });
        while (ran < Producers * PerProducer)
            while (q.TryDequeue(out var a)) a();
        Join(threads);
        return ran;
    }

    [Benchmark]
    public int ExecuteInMainThreadQueue()
    {
        var q = new MainThreadQueue();
        ran = 0;
        var threads = Start(() => { for (var i = 0; i < PerProducer; i++) q.Push(work); });
        while (ran < Producers * PerProducer) q.Drain();
        Join(threads);
        return ran;
    }

    private static Thread[] Start(Action body)
    {
        var threads = new Thread[Producers];
        for (var t = 0; t < Producers; t++)
        {
            threads[t] = new Thread(() => body()) { IsBackground = true };
            threads[t].Start();
        }
        return threads;
    }

    private static void Join(Thread[] threads)
    {
        foreach (var t in threads) t.Join();
    }
}
