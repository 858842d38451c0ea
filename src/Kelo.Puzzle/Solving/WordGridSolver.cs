using System.Diagnostics;
using System.Numerics;

namespace Kelo.Puzzle.Solving;

/// <summary>
/// The search of <see cref="NonogramSolver"/> (propagation, probing, branching on the cell with the
/// best probe scores weighted by contradictions) on grids held as row and column bit words
/// (<see cref="WordGridPropagator"/>), for grids of at most <see cref="WordGridPropagator.MaxSide"/>
/// cells a side.
/// </summary>
/// <remarks>
/// Unlike the cell-array search, every node probes every unknown cell in its first round, not only
/// those on the lines its branch changed: most of those probes repeat a probe of the parent line
/// for line and come out of the table of line results at a fraction of the cost, and the rest find
/// what the narrow round missed and give every cell a fresh score, so the search branches better.
/// On the hardest climbed puzzles this made fewer branches and less time (more, cheaper trials);
/// later rounds probe the cells of the lines the round before changed, as before. Branching stays
/// in one independent part of the grid until that part is done (see <c>Branch</c>).
/// </remarks>
internal sealed class WordGridSolver
{
    private const int ConflictBump = 4;
    private const int ConflictDecay = 64;

    private readonly NonogramClues clues;
    private readonly WordGridPropagator propagator;
    private readonly int width;
    private readonly int height;
    private readonly int cellCount;
    private readonly int solutionLimit;
    private readonly long deadlineTicks;
    private readonly Stopwatch clock;
    private readonly ulong[] filledTrial;
    private readonly ulong[] emptyTrial;
    private readonly int[] filledScore;
    private readonly int[] emptyScore;
    private readonly int[] conflicts;
    private int conflictCount;
    private int untilClock;
    private long lineSteps;
    private long probes;
    private long branches;
    private CellState[]? firstSolution;
    private CellState[]? secondSolution;

    public WordGridSolver(NonogramClues clues, int solutionLimit, TimeSpan? timeLimit)
    {
        this.clues = clues;
        this.solutionLimit = solutionLimit;
        propagator = new WordGridPropagator(clues);
        width = clues.Width;
        height = clues.Height;
        cellCount = width * height;
        filledTrial = new ulong[propagator.WordCount];
        emptyTrial = new ulong[propagator.WordCount];
        filledScore = new int[cellCount];
        emptyScore = new int[cellCount];
        conflicts = new int[width + height];
        clock = Stopwatch.StartNew();
        deadlineTicks = timeLimit is { } limit ? (long)Math.Min(limit.TotalSeconds * Stopwatch.Frequency, long.MaxValue / 2) : long.MaxValue;
        if (deadlineTicks != long.MaxValue)
        {
            propagator.DeadlineTimestamp = Stopwatch.GetTimestamp() + deadlineTicks;
        }
    }

    public static bool Fits(NonogramClues clues) =>
        clues.Width > 0 && clues.Height > 0 && clues.Width <= WordGridPropagator.MaxSide && clues.Height <= WordGridPropagator.MaxSide;

    public SolveResult Run()
    {
        var grid = new ulong[propagator.WordCount];
        var solutions = SolutionCount.Unknown;
        CellState[] lineGrid;
        var lineSolvable = false;
        if (clues.FindMisfit() != null)
        {
            lineGrid = new CellState[cellCount];
            solutions = SolutionCount.None;
        }
        else
        {
            lineGrid = new CellState[cellCount];
            try
            {
                propagator.QueueAll();
                var consistent = PropagateMain(grid);
                lineGrid = propagator.ToCells(grid);
                lineSolvable = consistent && propagator.IsComplete(grid);
                var count = consistent ? Math.Min(Count(grid, propagated: true, depth: 0, ulong.MaxValue, ulong.MaxValue), solutionLimit) : 0;
                solutions = count switch
                {
                    0 => SolutionCount.None,
                    1 => SolutionCount.One,
                    _ => SolutionCount.Several,
                };
            }
            catch (TimeoutException)
            {
                solutions = SolutionCount.Unknown;
            }
        }
        return new SolveResult
        {
            Width = width,
            Height = height,
            Solutions = solutions,
            IsLineSolvable = lineSolvable,
            Difficulty = lineSteps + probes,
            LineSteps = lineSteps,
            Probes = probes,
            Branches = branches,
            Solution = firstSolution,
            SecondSolution = secondSolution,
            LineLogicGrid = lineGrid,
            Elapsed = clock.Elapsed,
        };
    }

    // `focusRows` and `focusColumns` hold the part of the grid the parent branched in (see Branch).
    private int Count(ulong[] grid, bool propagated, int depth, ulong focusRows, ulong focusColumns)
    {
        if (depth > cellCount)
        {
            throw new TimeoutException();
        }
        CheckDeadline();
        if (!propagated && !PropagateMain(grid))
        {
            return 0;
        }
        var outcome = Probe(grid);
        if (outcome >= 0)
        {
            return outcome;
        }
        var branchCell = Branch(grid, ref focusRows, ref focusColumns);

        branches++;
        var total = 0;
        foreach (var value in (ReadOnlySpan<CellState>)[CellState.Filled, CellState.Empty])
        {
            var child = (ulong[])grid.Clone();
            propagator.Set(child, branchCell, value);
            probes++;
            propagator.QueueCell(branchCell);
            total += Count(child, propagated: false, depth + 1, focusRows, focusColumns);
            if (total >= solutionLimit)
            {
                break;
            }
        }
        return total;
    }

    private int Probe(ulong[] grid)
    {
        if (propagator.IsComplete(grid))
        {
            RecordSolution(grid);
            return 1;
        }
        propagator.CacheLineResults();
        var candidates = new List<int>();
        CollectCandidates(grid, ulong.MaxValue, 0, candidates);

        var before = new ulong[grid.Length];
        while (candidates.Count > 0)
        {
            grid.CopyTo(before, 0);
            foreach (var cell in candidates)
            {
                if (propagator.Get(grid, cell) != CellState.Unknown)
                {
                    continue;
                }
                var filledOk = Trial(grid, cell, CellState.Filled, filledTrial);
                var filledSettled = propagator.Changed.Length + 1;
                var emptyOk = Trial(grid, cell, CellState.Empty, emptyTrial);
                var emptySettled = propagator.Changed.Length + 1;
                if (!filledOk && !emptyOk)
                {
                    return 0;
                }
                if (!filledOk || !emptyOk)
                {
                    (filledOk ? filledTrial : emptyTrial).CopyTo(grid, 0);
                    continue;
                }
                if (filledSettled == emptySettled && filledSettled == propagator.UnknownCount(grid))
                {
                    RecordSolution(filledTrial);
                    RecordSolution(emptyTrial);
                    return 2;
                }

                // Cells both sides settle alike: each such cell is among the empty side's changes.
                var agreed = false;
                foreach (var i in propagator.Changed)
                {
                    var value = propagator.Get(emptyTrial, i);
                    if (propagator.Get(filledTrial, i) == value && propagator.Get(grid, i) == CellState.Unknown)
                    {
                        propagator.Set(grid, i, value);
                        propagator.QueueCell(i);
                        agreed = true;
                    }
                }
                if (agreed && !PropagateMain(grid))
                {
                    return 0;
                }
                filledScore[cell] = filledSettled;
                emptyScore[cell] = emptySettled;
            }
            if (propagator.IsComplete(grid))
            {
                RecordSolution(grid);
                return 1;
            }
            var (changedRows, changedColumns) = propagator.ChangedLines(before, grid);
            candidates.Clear();
            CollectCandidates(grid, changedRows, changedColumns, candidates);
        }

        return -1;
    }

    // The cell to branch on: the best score in the part of the grid the parent branched in, while
    // that part has unknown cells, else anywhere. A part is a set of rows and columns whose unknown
    // cells share no line with the others' (the parts are solved independently of each other), so
    // staying in one until it is done searches the parts one after another: their trees add up
    // instead of multiplying.
    private int Branch(ulong[] grid, ref ulong focusRows, ref ulong focusColumns)
    {
        var branchCell = BestCell(grid, focusRows, focusColumns);
        if (branchCell < 0)
        {
            branchCell = BestCell(grid, ulong.MaxValue, ulong.MaxValue);
        }
        (focusRows, focusColumns) = PartOf(grid, branchCell);
        return branchCell;
    }

    private int BestCell(ulong[] grid, ulong rows, ulong columns)
    {
        var branchCell = -1;
        var bestScore = -1L;
        for (var y = 0; y < height; y++)
        {
            if (((rows >> y) & 1) == 0)
            {
                continue;
            }
            for (var unknown = propagator.UnknownInRow(grid, y) & columns; unknown != 0; unknown &= unknown - 1)
            {
                var cell = (y * width) + BitOperations.TrailingZeroCount(unknown);
                var score = BranchScore(cell);
                if (score > bestScore)
                {
                    bestScore = score;
                    branchCell = cell;
                }
            }
        }
        return branchCell;
    }

    // The rows and columns linked to a cell's row through unknown cells.
    private (ulong Rows, ulong Columns) PartOf(ulong[] grid, int cell)
    {
        var rows = 1UL << (cell / width);
        ulong columns = 0;
        var newRows = rows;
        while (newRows != 0)
        {
            ulong reached = 0;
            for (; newRows != 0; newRows &= newRows - 1)
            {
                reached |= propagator.UnknownInRow(grid, BitOperations.TrailingZeroCount(newRows));
            }
            var newColumns = reached & ~columns;
            columns |= newColumns;
            reached = 0;
            for (; newColumns != 0; newColumns &= newColumns - 1)
            {
                reached |= propagator.UnknownInColumn(grid, BitOperations.TrailingZeroCount(newColumns));
            }
            newRows = reached & ~rows;
            rows |= newRows;
        }
        return (rows, columns);
    }

    // Unknown cells on a marked row or column (bit y of `rows`, bit x of `columns`), in grid order.
    private void CollectCandidates(ulong[] grid, ulong rows, ulong columns, List<int> candidates)
    {
        for (var y = 0; y < height; y++)
        {
            var pick = ((rows >> y) & 1) != 0 ? ulong.MaxValue : columns;
            for (var unknown = propagator.UnknownInRow(grid, y) & pick; unknown != 0; unknown &= unknown - 1)
            {
                candidates.Add((y * width) + BitOperations.TrailingZeroCount(unknown));
            }
        }
    }

    private long Score(int cell) => (filledScore[cell] + 1L) * (emptyScore[cell] + 1L);

    private long BranchScore(int cell)
    {
        var weight = conflicts[cell / width] + conflicts[height + (cell % width)];
        return Score(cell) * (ConflictBump + weight);
    }

    private void CheckDeadline()
    {
        if (--untilClock >= 0)
        {
            return;
        }
        untilClock = 16;
        if (clock.ElapsedTicks > deadlineTicks)
        {
            throw new TimeoutException();
        }
    }

    private bool Trial(ulong[] grid, int cell, CellState value, ulong[] trial)
    {
        CheckDeadline();
        probes++;
        grid.CopyTo(trial, 0);
        propagator.Set(trial, cell, value);
        propagator.QueueCell(cell);
        var ok = propagator.Propagate(trial);
        if (!ok)
        {
            CountConflict(propagator.FailedLine);
        }
        return ok;
    }

    private bool PropagateMain(ulong[] grid)
    {
        var before = propagator.LineSteps;
        var ok = propagator.Propagate(grid);
        lineSteps += propagator.LineSteps - before;
        if (!ok)
        {
            CountConflict(propagator.FailedLine);
        }
        return ok;
    }

    private void CountConflict(int line)
    {
        conflicts[line] += ConflictBump;
        if (++conflictCount == ConflictDecay)
        {
            conflictCount = 0;
            for (var i = 0; i < conflicts.Length; i++)
            {
                conflicts[i] >>= 1;
            }
        }
    }

    private void RecordSolution(ulong[] grid)
    {
        if (firstSolution is null)
        {
            firstSolution = propagator.ToCells(grid);
        }
        else
        {
            secondSolution ??= propagator.ToCells(grid);
        }
    }
}
