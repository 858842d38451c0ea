/*
 * Solves each hard fixture three times and prints the fastest round, with the solution, branch and
 * probe counts of that same round. The time is the solver's own Elapsed, so loading the files is
 * not part of it.
 */
using System.Globalization;
using Kelo.Benchmarks.Quick;
using Kelo.Puzzle.Solving;

namespace Kelo.Benchmarks.Puzzle;

/// <summary>Solve time of each hard fixture of the puzzle tests (best of three); goal: decided in under 1 s.</summary>
public sealed class HardPuzzleQuick : IQuickBenchmark
{
    private const int Rounds = 3;

    public string Name => "hard";

    public void Run(TextWriter output)
    {
        foreach (var (name, clues) in PuzzleSamples.HardFixtures())
        {
            SolveResult? best = null;
            for (var round = 0; round < Rounds; round++)
            {
                // The limit is ten times the goal, so a miss can still show its real time.
                var result = NonogramSolver.Solve(clues, timeLimit: TimeSpan.FromSeconds(10));
                if (best == null || result.Elapsed < best.Elapsed)
                {
                    best = result;
                }
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"hard {name}: {best!.Elapsed.TotalMilliseconds:0.#} ms, solutions {best.Solutions}, {best.Branches} branches, {best.Probes} probes; goal < 1000 ms"));
        }
    }
}
