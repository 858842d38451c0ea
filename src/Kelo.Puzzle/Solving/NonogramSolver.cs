using System.Diagnostics;

namespace Kelo.Puzzle.Solving;

/// <summary>
/// Counts the solutions of a puzzle up to a limit: line propagation, then probing, then branching
/// when probing learns nothing more. A time limit turns an unfinished count into
/// <see cref="SolutionCount.Unknown"/>.
/// </summary>
/// <remarks>
/// Probing sets an unknown cell each way and propagates: a contradiction settles the cell the
/// other way (a conclusion that holds for every state below, so it is never repeated there), and
/// cells that come out the same both ways are settled too. The top of the search probes every
/// unknown cell until a round learns nothing; a branch probes only the cells of the lines its
/// choice changed, keeping the two per line of the grid whose earlier probes settled the most,
/// so a node on a 60x60 grid costs a few hundred trials instead of seven thousand. Each probe
/// remembers how many cells each side settled; the search branches on the cell with the largest
/// product of the two (the cell that splits the search most evenly), weighted by the
/// contradictions met on its row and column (learning where the puzzle is hard; older ones count
/// less and less, so the weight follows the part of the search now running), painted side first. Line results are cached by the propagator, as probing solves the same line in the
/// same state many times.
/// Grids of up to 62 cells a side are searched on bit words instead (<see cref="WordGridSolver"/>),
/// which probe every unknown cell at every node.
/// Known limit: random noise of density 0.4 or so at 30x30 and up leaves line logic and probing
/// with almost nothing, and such grids often run out of time.
/// </remarks>
public sealed class NonogramSolver
{
    private readonly NonogramClues clues;
    private readonly LinePropagator propagator;
    private readonly int cellCount;
    private readonly int solutionLimit;
    private readonly long deadlineTicks;
    private readonly Stopwatch clock;
    private readonly CellState[] filledTrial;
    private readonly CellState[] emptyTrial;

    // Cells settled by the last probe of each cell, each way; the branching heuristic reads them.
    private readonly int[] filledScore;
    private readonly int[] emptyScore;
    private readonly Comparison<int> compareByScore;
    private readonly long[] sortKeys;

    // Contradictions met per line (rows, then columns), each worth ConflictBump and all halved
    // every ConflictDecay contradictions; the branching favours cells on lines that keep failing.
    private const int ConflictBump = 4;
    private const int ConflictDecay = 64;
    private readonly int[] conflicts;
    private int conflictCount;
    private int untilClock;
    private long lineSteps;
    private long probes;
    private long branches;
    private CellState[]? firstSolution;
    private CellState[]? secondSolution;

    private NonogramSolver(NonogramClues clues, int solutionLimit, TimeSpan? timeLimit)
    {
        this.clues = clues;
        this.solutionLimit = solutionLimit;
        propagator = new LinePropagator(clues);
        cellCount = clues.Width * clues.Height;
        filledTrial = new CellState[cellCount];
        emptyTrial = new CellState[cellCount];
        filledScore = new int[cellCount];
        emptyScore = new int[cellCount];
        sortKeys = new long[cellCount];
        compareByScore = (a, b) => sortKeys[b].CompareTo(sortKeys[a]);
        conflicts = new int[clues.Width + clues.Height];
        clock = Stopwatch.StartNew();
        deadlineTicks = timeLimit is { } limit ? (long)Math.Min(limit.TotalSeconds * Stopwatch.Frequency, long.MaxValue / 2) : long.MaxValue;
        if (deadlineTicks != long.MaxValue)
        {
            propagator.DeadlineTimestamp = Stopwatch.GetTimestamp() + deadlineTicks;
        }
    }

    /// <summary>
    /// Counts solutions up to <paramref name="solutionLimit"/>: 2 decides uniqueness, and any count
    /// of two or more is <see cref="SolutionCount.Several"/>; with a limit of 1 the search stops at
    /// the first solution and <see cref="SolutionCount.One"/> means "at least one".
    /// </summary>
    public static SolveResult Solve(NonogramClues clues, int solutionLimit = 2, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(clues);
        ArgumentOutOfRangeException.ThrowIfLessThan(solutionLimit, 1);
        return Solve(clues, solutionLimit, timeLimit, cellArrays: !WordGridSolver.Fits(clues));
    }

    /// <summary>The same, choosing the grid form: tests run the cell-array search on grids the word-grid one takes.</summary>
    internal static SolveResult Solve(NonogramClues clues, int solutionLimit, TimeSpan? timeLimit, bool cellArrays) =>
        cellArrays
            ? new NonogramSolver(clues, solutionLimit, timeLimit).Run()
            : new WordGridSolver(clues, solutionLimit, timeLimit).Run();

    /// <summary>Line logic alone from the blank grid: the resulting grid, or null on a contradiction.</summary>
    public static CellState[]? PropagateLines(NonogramClues clues)
    {
        ArgumentNullException.ThrowIfNull(clues);
        var cells = new CellState[clues.Width * clues.Height];
        var propagator = new LinePropagator(clues);
        propagator.QueueAll();
        return propagator.Propagate(cells) ? cells : null;
    }

    private SolveResult Run()
    {
        var cells = new CellState[cellCount];
        var solutions = SolutionCount.Unknown;
        CellState[] lineGrid;
        bool lineSolvable;
        if (clues.FindMisfit() != null)
        {
            lineGrid = (CellState[])cells.Clone();
            lineSolvable = false;
            solutions = SolutionCount.None;
        }
        else
        {
            lineGrid = cells;
            lineSolvable = false;
            try
            {
                propagator.QueueAll();
                var consistent = PropagateMain(cells);
                lineGrid = (CellState[])cells.Clone();
                lineSolvable = consistent && IsComplete(cells);
                var count = consistent ? Math.Min(Count(cells, parent: null, propagated: true, depth: 0), solutionLimit) : 0;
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
            Width = clues.Width,
            Height = clues.Height,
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

    // Number of solutions below this state, stopping at the limit. The caller has queued the lines
    // changed since `parent`, the state probed one level up (null at the top).
    private int Count(CellState[] cells, CellState[]? parent, bool propagated, int depth)
    {
        if (depth > cellCount)
        {
            // Every branch settles a cell, so this cannot happen; guard the stack all the same.
            throw new TimeoutException();
        }
        CheckDeadline();
        if (!propagated && !PropagateMain(cells))
        {
            return 0;
        }
        var outcome = Probe(cells, parent, out var branchCell);
        if (outcome >= 0)
        {
            return outcome;
        }

        branches++;
        var total = 0;
        foreach (var value in (ReadOnlySpan<CellState>)[CellState.Filled, CellState.Empty])
        {
            var child = (CellState[])cells.Clone();
            child[branchCell] = value;
            probes++;
            propagator.QueueCell(branchCell % clues.Width, branchCell / clues.Width);
            total += Count(child, cells, propagated: false, depth + 1);
            if (total >= solutionLimit)
            {
                break;
            }
        }
        return total;
    }

    // Probes cells until nothing more is learned: setting a cell each way and propagating, a
    // contradiction settles the cell the other way and cells that come out the same both ways are
    // settled too. At the top every unknown cell is probed; below, only the cells of lines that
    // changed since the parent was probed (the most telling of them), and in later rounds only
    // those of lines changed by the round before: elsewhere a probe would mostly repeat what the
    // parent already learned. Returns the number of solutions when settled here (0, 1 or 2), else
    // -1 with the cell to branch on.
    private int Probe(CellState[] cells, CellState[]? parent, out int branchCell)
    {
        branchCell = -1;
        if (IsComplete(cells))
        {
            RecordSolution(cells);
            return 1;
        }
        propagator.CacheLineResults();
        var marks = new bool[clues.Width + clues.Height];
        var candidates = new List<int>();
        if (parent == null)
        {
            for (var cell = 0; cell < cellCount; cell++)
            {
                if (cells[cell] == CellState.Unknown)
                {
                    candidates.Add(cell);
                }
            }
        }
        else
        {
            MarkChangedLines(parent, cells, marks);
            CollectCandidates(cells, marks, candidates);
            KeepMostTelling(candidates);
        }

        var before = new CellState[cellCount];
        while (candidates.Count > 0)
        {
            cells.CopyTo(before, 0);
            foreach (var cell in candidates)
            {
                if (cells[cell] != CellState.Unknown)
                {
                    continue;
                }
                var filledOk = Trial(cells, cell, CellState.Filled, filledTrial);
                var filledSettled = propagator.Changed.Length + 1;
                var emptyOk = Trial(cells, cell, CellState.Empty, emptyTrial);
                var emptySettled = propagator.Changed.Length + 1;
                if (!filledOk && !emptyOk)
                {
                    return 0;
                }
                if (!filledOk || !emptyOk)
                {
                    (filledOk ? filledTrial : emptyTrial).CopyTo(cells, 0);
                    continue;
                }
                if (filledSettled == emptySettled && filledSettled == cells.AsSpan().Count(CellState.Unknown))
                {
                    RecordSolution(filledTrial);
                    RecordSolution(emptyTrial);
                    return 2;
                }

                // Cells both sides settle alike: each such cell is among the empty side's changes.
                var agreed = false;
                foreach (var i in propagator.Changed)
                {
                    var value = emptyTrial[i];
                    if (filledTrial[i] == value && cells[i] == CellState.Unknown)
                    {
                        cells[i] = value;
                        propagator.QueueCell(i % clues.Width, i / clues.Width);
                        agreed = true;
                    }
                }
                if (agreed && !PropagateMain(cells))
                {
                    return 0;
                }
                filledScore[cell] = filledSettled;
                emptyScore[cell] = emptySettled;
            }
            if (IsComplete(cells))
            {
                RecordSolution(cells);
                return 1;
            }
            Array.Clear(marks);
            MarkChangedLines(before, cells, marks);
            candidates.Clear();
            CollectCandidates(cells, marks, candidates);
            if (parent != null)
            {
                KeepMostTelling(candidates);
            }
        }

        // Branch where both sides settle the most: the product favours cells that cut the search
        // in two even halves. Scores of cells not probed at this level come from an ancestor.
        var bestScore = -1L;
        for (var cell = 0; cell < cellCount; cell++)
        {
            if (cells[cell] != CellState.Unknown)
            {
                continue;
            }
            var score = BranchScore(cell);
            if (score > bestScore)
            {
                bestScore = score;
                branchCell = cell;
            }
        }
        return -1;
    }

    private void MarkChangedLines(CellState[] before, CellState[] after, bool[] marks)
    {
        var width = clues.Width;
        var height = clues.Height;
        for (int y = 0, row = 0; y < height; y++, row += width)
        {
            for (var x = 0; x < width; x++)
            {
                if (before[row + x] != after[row + x])
                {
                    marks[y] = true;
                    marks[height + x] = true;
                }
            }
        }
    }

    // Unknown cells on a marked row or column, in grid order.
    private void CollectCandidates(CellState[] cells, bool[] marks, List<int> candidates)
    {
        var width = clues.Width;
        var height = clues.Height;
        for (int y = 0, row = 0; y < height; y++, row += width)
        {
            var rowMarked = marks[y];
            for (var x = 0; x < width; x++)
            {
                if (cells[row + x] == CellState.Unknown && (rowMarked || marks[height + x]))
                {
                    candidates.Add(row + x);
                }
            }
        }
    }

    // Below the top, at most two probes per line of the grid, on the cells whose last probes
    // settled the most: a full round on a large grid costs more than the branch it would save.
    private void KeepMostTelling(List<int> candidates)
    {
        var cap = 2 * (clues.Width + clues.Height);
        if (candidates.Count <= cap)
        {
            return;
        }
        foreach (var cell in candidates)
        {
            sortKeys[cell] = Score(cell);
        }
        candidates.Sort(compareByScore);
        candidates.RemoveRange(cap, candidates.Count - cap);
    }

    private long Score(int cell) => (filledScore[cell] + 1L) * (emptyScore[cell] + 1L);

    // The probe score raised by the contradictions met on the cell's row and column: a cell on
    // lines that keep failing is where the search's choices matter, so deciding it first cuts
    // failing subtrees short.
    private long BranchScore(int cell)
    {
        var weight = conflicts[cell / clues.Width] + conflicts[clues.Height + (cell % clues.Width)];
        return Score(cell) * (ConflictBump + weight);
    }

    // Looked at every few calls: reading the clock costs as much as a small probe.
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

    // Sets one cell on a copy of the grid and propagates; false on a contradiction.
    private bool Trial(CellState[] cells, int cell, CellState value, CellState[] trial)
    {
        CheckDeadline();
        probes++;
        cells.CopyTo(trial, 0);
        trial[cell] = value;
        propagator.QueueCell(cell % clues.Width, cell / clues.Width);
        var ok = propagator.Propagate(trial);
        if (!ok)
        {
            CountConflict(propagator.FailedLine);
        }
        return ok;
    }

    private bool PropagateMain(CellState[] cells)
    {
        var before = propagator.LineSteps;
        var ok = propagator.Propagate(cells);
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

    private void RecordSolution(CellState[] cells)
    {
        if (firstSolution is null)
        {
            firstSolution = (CellState[])cells.Clone();
        }
        else
        {
            secondSolution ??= (CellState[])cells.Clone();
        }
    }

    private static bool IsComplete(CellState[] cells) => Array.IndexOf(cells, CellState.Unknown) < 0;
}
