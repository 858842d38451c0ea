using System.Diagnostics;
using System.Globalization;
using Kelo.Puzzle.Solving;

namespace Kelo.Benchmarks.Quick;

/// <summary>Solver and generator speed on generated line-solvable puzzles (median per puzzle).</summary>
public sealed class SolveQuickBenchmark : IQuickBenchmark
{
    private const int PuzzlesPerSize = 100;

    public string Name => "solve";

    public void Run(TextWriter output)
    {
        var puzzles30 = Generate(30, PuzzlesPerSize, out var generate30);
        var puzzles50 = Generate(50, PuzzlesPerSize, out var generate50);
        output.WriteLine(Line("solve 30x30", SolveTimes(puzzles30)));
        output.WriteLine(Line("solve 50x50", SolveTimes(puzzles50)));
        output.WriteLine(Line("generate 30x30", generate30));
        output.WriteLine(Line("generate 50x50", generate50));
    }

    private static List<NonogramClues> Generate(int size, int count, out List<double> times)
    {
        times = [];
        var puzzles = new List<NonogramClues>();
        // Warm-up so the first figures do not include compilation.
        new PuzzleGenerator(size, size, -1).Generate();
        for (var seed = 0; seed < count; seed++)
        {
            var watch = Stopwatch.StartNew();
            var picture = new PuzzleGenerator(size, size, seed).Generate();
            times.Add(watch.Elapsed.TotalMilliseconds);
            puzzles.Add(NonogramClues.FromPattern(picture));
        }
        return puzzles;
    }

    // Each puzzle's time is its best of a few rounds, so that a busy machine disturbs the median less.
    private static List<double> SolveTimes(List<NonogramClues> puzzles)
    {
        const int Rounds = 5;
        var best = new double[puzzles.Count];
        Array.Fill(best, double.MaxValue);
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < puzzles.Count; i++)
            {
                var watch = Stopwatch.StartNew();
                var result = NonogramSolver.Solve(puzzles[i]);
                best[i] = Math.Min(best[i], watch.Elapsed.TotalMilliseconds);
                if (!result.IsUnique || !result.IsLineSolvable)
                {
                    throw new InvalidOperationException("a generated puzzle was not unique and line-solvable");
                }
            }
        }
        return [.. best];
    }

    private static string Line(string what, List<double> times) =>
        string.Create(CultureInfo.InvariantCulture, $"{what}: {QuickRunner.Median(times):0.###} ms/puzzle");
}
