/*
 * Solves each hard fixture several times and writes one line per fixture with times, search counts
 * and undecided runs. The median is held against the time goal, and a single undecided run already
 * exceeds the goal of zero.
 */
using System.Globalization;
using Kelo.Benchmarks.Quick;
using Kelo.Puzzle.Solving;

namespace Kelo.Benchmarks.Puzzle;

/// <summary>Solve time of each hard fixture of the puzzle tests (min, median and max of five); goal: decided in under 0.4 s.</summary>
public sealed class HardPuzzleQuick : IQuickBenchmark
{
    private const int Rounds = 5;

    private const double GoalMs = 400;

    public string Name => "hard";

    public void Run(TextWriter output)
    {
        foreach (var (name, clues) in PuzzleSamples.HardFixtures())
        {
            var times = new List<double>();
            SolveResult? last = null;
            var undecided = 0;
            for (var round = 0; round < Rounds; round++)
            {
                // The limit is far above the goal, so a slow solve still yields a real time. That
                // time is the solver's own figure, without a stopwatch here.
                last = NonogramSolver.Solve(clues, timeLimit: TimeSpan.FromSeconds(10));
                times.Add(last.Elapsed.TotalMilliseconds);
                undecided += last.Solutions == SolutionCount.Unknown ? 1 : 0;
            }
            var median = QuickRunner.Median(times);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"hard {name}: min {times.Min():0.#} / median {QuickGoal.AtMost("hard " + name, median, "0.#", "ms", GoalMs)} / max {times.Max():0.#} ms; solutions {last!.Solutions}, {last.Branches} branches, {last.Probes} probes; undecided {QuickGoal.AtMost("hard " + name + " undecided", undecided, "0", "runs", 0)}"));
        }
    }
}
