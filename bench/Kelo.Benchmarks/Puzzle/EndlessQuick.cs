/*
 * Times endless puzzle generation for every pairing of five sizes and three bands and writes one
 * line for each. The figures come from a stopwatch around each generator call, and only the
 * slowest call of a line is held against the goal.
 */
using System.Diagnostics;
using System.Globalization;
using Kelo.Benchmarks.Quick;
using Kelo.Puzzle.Endless;

namespace Kelo.Benchmarks.Puzzle;

/// <summary>Endless puzzle generation per size and band (median and worst of many seeds); goal: every code under 50 ms up to 30x30.</summary>
public sealed class EndlessQuick : IQuickBenchmark
{
    private const int Seeds = 40;

    private const double GoalMs = 50;

    public string Name => "endless";

    public void Run(TextWriter output)
    {
        // One uncounted call first, so that one-time start-up cost does not land in the first
        // measured size.
        EndlessGenerator.Generate(new EndlessCode(20, EndlessBand.Hard, 12345));
        foreach (var size in (ReadOnlySpan<int>)[10, 15, 20, 25, 30])
        {
            foreach (var band in (ReadOnlySpan<EndlessBand>)[EndlessBand.Easy, EndlessBand.Medium, EndlessBand.Hard])
            {
                var times = new List<double>();
                for (var seed = 0u; seed < Seeds; seed++)
                {
                    var watch = Stopwatch.StartNew();
                    // The uint product wraps at 32 bits: seed 2 gives 1013904226. The multiplier
                    // is odd, so different seeds still give different values.
                    EndlessGenerator.Generate(new EndlessCode(size, band, seed * 2654435761u));
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }
                var what = string.Create(CultureInfo.InvariantCulture, $"endless {size}x{size} {band.ToString().ToLowerInvariant()}");
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{what}: min {times.Min():0.###} / median {QuickRunner.Median(times):0.###} ms, max {QuickGoal.AtMost(what + " max", times.Max(), "0.###", "ms", GoalMs)} over {Seeds} codes"));
            }
        }
    }
}
