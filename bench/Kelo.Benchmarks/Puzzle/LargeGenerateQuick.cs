/*
 * Times the generator on grids of 70x70 and 80x80, five seeds each, and writes one line per size.
 * The slowest puzzle is held against the goal; the median of the repair flips is printed beside it
 * to show how much work the times stand for.
 */
using System.Diagnostics;
using System.Globalization;
using Kelo.Benchmarks.Quick;
using Kelo.Puzzle.Solving;

namespace Kelo.Benchmarks.Puzzle;

/// <summary>
/// Generation past 60x60 (min, median and max over a few seeds, with the repair flips it took); goal:
/// every puzzle under a second.
/// </summary>
public sealed class LargeGenerateQuick : IQuickBenchmark
{
    private const double GoalMs = 1000;

    public string Name => "generate-large";

    public void Run(TextWriter output)
    {
        // Uncounted warm-up on a smaller grid, with a seed the loop does not use.
        new PuzzleGenerator(30, 30, -1).Generate();
        foreach (var (size, seeds) in (ReadOnlySpan<(int, int)>)[(70, 5), (80, 5)])
        {
            var times = new List<double>();
            var flips = new List<double>();
            for (var seed = 0; seed < seeds; seed++)
            {
                // Constructed before the watch starts, so only Generate is timed; Flips is read
                // once it has finished.
                var generator = new PuzzleGenerator(size, size, seed);
                var watch = Stopwatch.StartNew();
                generator.Generate();
                times.Add(watch.Elapsed.TotalMilliseconds);
                flips.Add(generator.Flips);
            }
            var what = string.Create(CultureInfo.InvariantCulture, $"generate {size}x{size}");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{what}: min {times.Min():0.#} / median {QuickRunner.Median(times):0.#} ms, max {QuickGoal.AtMost(what + " max", times.Max(), "0.#", "ms", GoalMs)} over {seeds} seeds; median {QuickRunner.Median(flips):0} flips"));
        }
    }
}
