using System.Diagnostics;
using Kelo.Engine.Core;

namespace Kelo.Benchmarks.Quick;

/// <summary>The measuring loops the quick benchmarks share: a repeated call, and a run of steady engine frames.</summary>
public static class QuickMeasure
{
    private const int Rounds = 5;

    /// <summary>
    /// Calls <paramref name="action"/> <paramref name="warmup"/> times, waits for tiered compilation, then times
    /// five rounds of <paramref name="count"/> calls; returns the median time of one call and the bytes one call
    /// allocated in the last round.
    /// </summary>
    public static (double Nanoseconds, double Bytes) PerCall(Action action, int warmup, int count)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }
        Thread.Sleep(200); // let tiered compilation replace the warm-up code
        var samples = new List<double>();
        double bytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                action();
            }
            watch.Stop();
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
            samples.Add(watch.Elapsed.TotalNanoseconds / count);
        }
        return (QuickRunner.Median(samples), bytes);
    }

    /// <summary>Runs <paramref name="frames"/> frames of a warmed-up engine and times each one.</summary>
    public static (double MeanMs, double P99Ms, double BytesPerFrame) Frames(GameEngine engine, float dt, int frames)
    {
        var samples = new double[frames];
        var ticksToMs = 1000.0 / Stopwatch.Frequency;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            samples[i] = (Stopwatch.GetTimestamp() - start) * ticksToMs;
        }
        var elapsed = (Stopwatch.GetTimestamp() - total) * ticksToMs;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(samples);
        return (elapsed / frames, samples[(int)(frames * 0.99)], (double)allocated / frames);
    }
}
