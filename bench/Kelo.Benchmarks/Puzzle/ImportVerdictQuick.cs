/*
 * Measures how long the importer takes to judge puzzles of six sizes. For each size it builds two
 * sets, one from smoothed noise and one from the puzzle generator, and passes each to Line, which
 * times the verdicts and formats the result. Clues are built before any timing, so only the
 * judging counts.
 */
using System.Diagnostics;
using System.Globalization;
using Kelo.Benchmarks.Quick;
using Kelo.Puzzle.Import;
using Kelo.Puzzle.Solving;

namespace Kelo.Benchmarks.Puzzle;

/// <summary>
/// The importer's verdict time per size on picture-like grids (most have several solutions or
/// need guessing) and on generated line-solvable puzzles; goal: every verdict under 1 s.
/// </summary>
public sealed class ImportVerdictQuick : IQuickBenchmark
{
    private const int PuzzlesPerSize = 12;

    public string Name => "import";

    public void Run(TextWriter output)
    {
        // Uncounted first call; seed -1 lies outside the measured seeds, which start at 0.
        PuzzleImporter.Judge("warm-up", NonogramClues.FromPattern(PuzzleSamples.Blobs(30, -1)), PuzzleImporter.DefaultTimeLimit);
        foreach (var size in (ReadOnlySpan<int>)[10, 20, 30, 40, 50, 60])
        {
            var pictures = new List<NonogramClues>();
            var generated = new List<NonogramClues>();
            for (var seed = 0; seed < PuzzlesPerSize; seed++)
            {
                pictures.Add(NonogramClues.FromPattern(PuzzleSamples.Blobs(size, seed)));
                generated.Add(NonogramClues.FromPattern(new PuzzleGenerator(size, size, seed).Generate()));
            }
            output.WriteLine(Line($"import verdict {size}x{size}, pictures", pictures));
            output.WriteLine(Line($"import verdict {size}x{size}, line-solvable", generated));
        }
    }

    /// <summary>
    /// Judges each puzzle once under the importer's default time limit. Both the slowest time and
    /// the number of Unknown verdicts have a goal, the latter zero, so a verdict given up on is not
    /// hidden by a short time.
    /// </summary>
    private static string Line(string what, List<NonogramClues> puzzles)
    {
        var times = new List<double>();
        var unknown = 0;
        var verdicts = new SortedDictionary<PuzzleVerdict, int>();
        foreach (var clues in puzzles)
        {
            var watch = Stopwatch.StartNew();
            var puzzle = PuzzleImporter.Judge("bench", clues, PuzzleImporter.DefaultTimeLimit);
            times.Add(watch.Elapsed.TotalMilliseconds);
            unknown += puzzle.Verdict == PuzzleVerdict.Unknown ? 1 : 0;
            // A verdict not seen before counts from 0. The dictionary is sorted, so the mix is
            // printed in the enum's order.
            verdicts[puzzle.Verdict] = verdicts.GetValueOrDefault(puzzle.Verdict) + 1;
        }
        var mix = string.Join(", ", verdicts.Select(v => $"{v.Value} {v.Key}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: min {times.Min():0.##} / median {QuickRunner.Median(times):0.##} ms, max {QuickGoal.AtMost(what + " max", times.Max(), "0.##", "ms", 1000)} over {times.Count} ({mix}); unknown {QuickGoal.AtMost(what + " unknown", unknown, "0", "verdicts", 0)}");
    }
}
