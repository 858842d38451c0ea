using System.Diagnostics;
using Kelo.Puzzle.Solving;

namespace Kelo.Benchmarks.Quick;

/// <summary>Solver and generator speed on generated line-solvable puzzles (median per puzzle).</summary>
public sealed class SolveQuickBenchmark : IQuickBenchmark
{
    private const int PuzzlesPerSize = 100;

    // A puzzle's verdict within a second; an endless puzzle of 30x30 made on the spot in 50 ms.
    private const double SolveGoalMs = 1000;
    private const double Generate30GoalMs = 50;
    private const double Generate50GoalMs = 1000;

    public string Name => "solve";

    public void Run(TextWriter output)
    {
        var puzzles30 = Generate(30, PuzzlesPerSize, out var generate30);
        var puzzles50 = Generate(50, PuzzlesPerSize, out var generate50);
        output.WriteLine(Line("solve 30x30", SolveTimes(puzzles30), SolveGoalMs));
        output.WriteLine(Line("solve 50x50", SolveTimes(puzzles50), SolveGoalMs));
        output.WriteLine(Line("generate 30x30", generate30, Generate30GoalMs));
        output.WriteLine(Line("generate 50x50", generate50, Generate50GoalMs));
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

    private static string Line(string what, List<double> times, double goalMs) =>
        $"{what}: " + QuickGoal.AtMost(what, QuickRunner.Median(times), "0.###", "ms/puzzle", goalMs);
}
