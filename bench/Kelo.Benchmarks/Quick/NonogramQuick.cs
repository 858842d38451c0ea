/*
 * Times two operations on a generated 25 x 25 level with QuickMeasure.PerCall and prints one line
 * for each, where QuickGoal adds the goal and records a miss. Run first times the constructor on a
 * shared Level, then builds one more nonogram and walks it with a single enumerator. The walk has
 * to allocate nothing, while the bytes of a construction are only reported.
 */
using Kelo.Engine.Mathematics;
using Kelo.Puzzle;

namespace Kelo.Benchmarks.Quick;

/// <summary>Building a 25 x 25 nonogram (clues included) and one full two-pass line walk with a reused enumerator.</summary>
public sealed class NonogramQuick : IQuickBenchmark
{
    private const int Size = 25;
    private const int Warmup = 100;

    // Built once when a level starts: well inside one frame.
    private const double ConstructGoalUs = 50;

    // Walked whenever the board checks its lines after a change.
    private const double WalkGoalUs = 20;

    public string Name => "nonogram";

    public void Run(TextWriter output)
    {
        var level = MakeLevel();
        var (ns, bytes) = QuickMeasure.PerCall(() => _ = new Nonogram(level), Warmup, 2_000);
        output.WriteLine($"nonogram: construct {Size}x{Size}: "
            + QuickGoal.AtMost($"nonogram construct {Size}x{Size}", ns / 1000, "0.0", "us", ConstructGoalUs) + $", {bytes:0} B");

        var nonogram = new Nonogram(level);
        var enumerator = new LinesEnumerator(nonogram, LineEnumerationType.DefaultAndInversed, null, null);
        var painted = 0;
        (ns, bytes) = QuickMeasure.PerCall(
            () =>
            {
                // The previous call left the enumerator at its end, so without this reset later
                // calls would not time a full walk.
                enumerator.Reset();
                while (enumerator.MoveNext())
                {
                    painted += enumerator.Current.IsEmpty ? 0 : 1;
                }
            },
            Warmup,
            20_000);
        var walk = $"nonogram walk {Size}x{Size}";
        output.WriteLine($"nonogram: walk {Size}x{Size} both passes, reused enumerator: "
            + QuickGoal.AtMost(walk, ns / 1000, "0.00", "us", WalkGoalUs) + ", " + QuickGoal.NoAllocation(walk + " allocation", bytes, "B"));
    }

    private static Level MakeLevel()
    {
        var pixels = new Level.Pixel[Size][];
        for (var x = 0; x < Size; x++)
        {
            pixels[x] = new Level.Pixel[Size];
            for (var y = 0; y < Size; y++)
            {
                // The first formula leaves 10 of the 25 cells in a column at colour 0, and the
                // others take 1 or 2 by parity. For example, (0, 1) gives 3 and so 1 + 1 = 2,
                // while (0, 4) gives 12 % 5 = 2 and so 1 + 0 = 1.
                pixels[x][y] = new Level.Pixel(((x * 7) + (y * 3)) % 5 < 2 ? 0 : 1 + ((x + y) % 2));
            }
        }
        return new Level { Colors = [Color.White, Color.Black, new Color(1f, 0f, 0f)], Pixels = pixels };
    }
}
