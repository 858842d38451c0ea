using System.Diagnostics;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Making;

/// <summary>A set of cells to flip that makes a picture unique and line-solvable, or none found in the time given.</summary>
public sealed class RepairSuggestion
{
    public required bool Found { get; init; }

    /// <summary>The cells to flip (painted to empty or empty to painted), in no particular order.</summary>
    public required IReadOnlyList<(int X, int Y)> Flips { get; init; }

    public required TimeSpan Elapsed { get; init; }
}

/// <summary>
/// Finds a few cell flips that make a black-and-white picture unique and solvable by line logic
/// alone (line-solvable from the blank grid implies unique).
/// </summary>
/// <remarks>
/// Greedy descent on the number of cells line logic leaves unknown. Each step tries flipping
/// cells line logic could not settle (a sample of them on a big grid) and keeps the flip that
/// leaves the fewest unknown cells. A trial starts from the current line-logic grid and
/// re-propagates only the flipped cell's row and column: every settled cell still matches the
/// flipped picture, since only an unknown cell changed, so this is quick, if slightly
/// optimistic. The descent carries on from the kept trial's grid; a grid that comes out whole
/// is judged again from the blank grid, and the descent goes on from there if that stalls. Then
/// each flip is tried undone in turn and dropped when the picture stays line-solvable without
/// it, so the answer holds no flip it does not need. Flipping only unknown cells keeps
/// the changes where the ambiguity is; the picture's settled parts are never touched.
/// </remarks>
public sealed class PictureRepair
{
    /// <summary>About as long as a maker waits for a suggestion.</summary>
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromSeconds(1);

    private const int TrialsPerStep = 48;

    private readonly int width;
    private readonly int height;
    private readonly bool[] picture;
    private readonly int[][] rows;
    private readonly int[][] columns;
    private readonly LinePropagator propagator;
    private SplitMix64 random;

    private PictureRepair(bool[,] source, long seed)
    {
        width = source.GetLength(0);
        height = source.GetLength(1);
        picture = new bool[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                picture[(y * width) + x] = source[x, y];
            }
        }
        rows = new int[height][];
        columns = new int[width][];
        for (var y = 0; y < height; y++)
        {
            rows[y] = RowClue(y);
        }
        for (var x = 0; x < width; x++)
        {
            columns[x] = ColumnClue(x);
        }
        propagator = new LinePropagator(new NonogramClues(rows, columns));
        random = new SplitMix64(seed);
    }

    /// <summary>
    /// A small set of flips for <paramref name="source"/> (indexed [x, y]); an empty set when it is already
    /// line-solvable. Without <paramref name="fewest"/> the flips of the descent are taken as they come, with no
    /// pass that drops the needless ones: several times as many flips, found several times faster.
    /// </summary>
    public static RepairSuggestion Suggest(bool[,] source, TimeSpan? budget = null, long seed = 1, bool fewest = true)
    {
        ArgumentNullException.ThrowIfNull(source);
        var clock = Stopwatch.StartNew();
        if (source.Length == 0)
        {
            return new RepairSuggestion { Found = false, Flips = [], Elapsed = clock.Elapsed };
        }
        var deadline = budget ?? DefaultBudget;
        var repair = new PictureRepair(source, seed);
        var flips = repair.Descend(clock, deadline);
        if (flips is null)
        {
            return new RepairSuggestion { Found = false, Flips = [], Elapsed = clock.Elapsed };
        }
        if (fewest)
        {
            repair.DropNeedless(flips, clock, deadline);
        }
        var cells = new List<(int X, int Y)>(flips.Count);
        foreach (var flip in flips)
        {
            cells.Add((flip % repair.width, flip / repair.width));
        }
        return new RepairSuggestion { Found = true, Flips = cells, Elapsed = clock.Elapsed };
    }

    // The flips of a greedy descent that reaches a whole grid, or null when time runs out.
    private List<int>? Descend(Stopwatch clock, TimeSpan deadline)
    {
        var flips = new List<int>();
        var grid = FromBlank();
        var fromBlank = true;
        var unknown = new List<int>();
        var trial = new CellState[grid.Length];
        var bestTrial = new CellState[grid.Length];
        while (true)
        {
            unknown.Clear();
            for (var i = 0; i < grid.Length; i++)
            {
                if (grid[i] == CellState.Unknown)
                {
                    unknown.Add(i);
                }
            }
            if (unknown.Count == 0)
            {
                if (fromBlank)
                {
                    return flips;
                }
                // The carried grid may hold cells the new clues alone would not prove: judge it afresh.
                grid = FromBlank();
                fromBlank = true;
                continue;
            }
            if (clock.Elapsed > deadline)
            {
                return null;
            }
            var best = -1;
            var bestLeft = int.MaxValue;
            var trials = Math.Min(TrialsPerStep, unknown.Count);
            for (var t = 0; t < trials && clock.Elapsed <= deadline; t++)
            {
                // A partial shuffle: the first `trials` entries become a random sample.
                var pick = t + random.NextInt(unknown.Count - t);
                (unknown[t], unknown[pick]) = (unknown[pick], unknown[t]);
                var cell = unknown[t];
                Array.Copy(grid, trial, grid.Length);
                Flip(cell);
                propagator.ClearQueue();
                propagator.QueueCell(cell % width, cell / width);
                var left = propagator.Propagate(trial) ? CountUnknown(trial) : int.MaxValue;
                Flip(cell);
                if (left < bestLeft)
                {
                    best = cell;
                    bestLeft = left;
                    (trial, bestTrial) = (bestTrial, trial);
                }
            }
            if (best < 0)
            {
                return null;
            }
            Flip(best);
            if (!flips.Remove(best))
            {
                flips.Add(best);
            }
            (grid, bestTrial) = (bestTrial, grid);
            fromBlank = false;
        }
    }

    private void DropNeedless(List<int> flips, Stopwatch clock, TimeSpan deadline)
    {
        for (var i = flips.Count - 1; i >= 0 && clock.Elapsed <= deadline; i--)
        {
            Flip(flips[i]);
            if (CountUnknown(FromBlank()) == 0)
            {
                flips.RemoveAt(i);
            }
            else
            {
                Flip(flips[i]);
            }
        }
    }

    private CellState[] FromBlank()
    {
        var cells = new CellState[picture.Length];
        propagator.ClearQueue();
        propagator.QueueAll();
        if (!propagator.Propagate(cells))
        {
            throw new InvalidOperationException("propagation contradicted the picture's own clues");
        }
        return cells;
    }

    private void Flip(int cell)
    {
        picture[cell] = !picture[cell];
        rows[cell / width] = RowClue(cell / width);
        columns[cell % width] = ColumnClue(cell % width);
    }

    private static int CountUnknown(CellState[] cells)
    {
        var count = 0;
        foreach (var cell in cells)
        {
            count += cell == CellState.Unknown ? 1 : 0;
        }
        return count;
    }

    private int[] RowClue(int y)
    {
        Span<int> codes = stackalloc int[width];
        for (var x = 0; x < width; x++)
        {
            codes[x] = picture[(y * width) + x] ? 1 : 0;
        }
        return NonogramClues.LineClue(codes);
    }

    private int[] ColumnClue(int x)
    {
        Span<int> codes = stackalloc int[height];
        for (var y = 0; y < height; y++)
        {
            codes[y] = picture[(y * width) + x] ? 1 : 0;
        }
        return NonogramClues.LineClue(codes);
    }
}
