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
            // Timestamps rather than a stopwatch object, so that only the calls' own allocations are counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < count; i++)
            {
                action();
            }
            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
            samples.Add(elapsed.TotalNanoseconds / count);
        }
        return (QuickRunner.Median(samples), bytes);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of a warmed-up engine and times each one; <paramref name="afterFrame"/>,
    /// when given, runs after each frame outside its time (a check that the scene still does what is measured).
    /// </summary>
    public static (double MeanMs, double P99Ms, double BytesPerFrame) Frames(GameEngine engine, float dt, int frames, Action? afterFrame = null)
    {
        Thread.Sleep(200); // let tiered compilation replace the warm-up code
        var samples = new double[frames];
        var ticksToMs = 1000.0 / Stopwatch.Frequency;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            samples[i] = (Stopwatch.GetTimestamp() - start) * ticksToMs;
            total += samples[i];
            afterFrame?.Invoke();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(samples);
        return (total / frames, samples[(int)(frames * 0.99)], (double)allocated / frames);
    }

    /// <summary>"mean (goal), p99, bytes (goal)" for a steady frame whose goal is <paramref name="goalMs"/> and no allocation.</summary>
    public static string FrameFigures(string what, (double MeanMs, double P99Ms, double BytesPerFrame) frame, double goalMs) =>
        QuickGoal.AtMost(what, frame.MeanMs, "0.000", "ms/frame mean", goalMs)
        + FormattableString.Invariant($", {frame.P99Ms:0.000} ms/frame p99, ")
        + QuickGoal.NoAllocation(what + " allocation", frame.BytesPerFrame, "bytes/frame");
}
