using System.Diagnostics;

namespace Kelo.Puzzle.Solving;

/// <summary>
/// Counts the solutions of a puzzle up to a limit: line propagation first, then probing (set an
/// unknown cell each way and propagate; a contradiction settles the cell the other way, and cells
/// that come out the same both ways are settled too), then branching on the most telling cell when
/// probing learns nothing more. A time limit turns an unfinished count into
/// <see cref="SolutionCount.Unknown"/>, as does branching deeper than any sensible puzzle needs.
/// </summary>
public sealed class NonogramSolver
{
    private const int MaxBranchDepth = 2000;

    private readonly NonogramClues clues;
    private readonly LinePropagator propagator;
    private readonly int cellCount;
    private readonly int solutionLimit;
    private readonly long deadlineTicks;
    private readonly Stopwatch clock;
    private long lineSteps;
    private long probes;
    private long branches;
    private CellState[]? firstSolution;

    private NonogramSolver(NonogramClues clues, int solutionLimit, TimeSpan? timeLimit)
    {
        this.clues = clues;
        this.solutionLimit = solutionLimit;
        propagator = new LinePropagator(clues);
        cellCount = clues.Width * clues.Height;
        clock = Stopwatch.StartNew();
        deadlineTicks = timeLimit is { } limit ? (long)(limit.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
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
        return new NonogramSolver(clues, solutionLimit, timeLimit).Run();
    }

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
            propagator.QueueAll();
            var consistent = PropagateMain(cells);
            lineGrid = (CellState[])cells.Clone();
            lineSolvable = consistent && IsComplete(cells);
            try
            {
                var count = consistent ? Math.Min(Count(cells, propagated: true, depth: 0), solutionLimit) : 0;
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
            LineLogicGrid = lineGrid,
            Elapsed = clock.Elapsed,
        };
    }

    // Number of solutions below this state, stopping at the limit.
    private int Count(CellState[] cells, bool propagated, int depth)
    {
        if (depth > MaxBranchDepth)
        {
            // Deeper than any sensible puzzle needs; give up rather than exhaust the stack.
            throw new TimeoutException();
        }
        if (!propagated && !PropagateMain(cells))
        {
            return 0;
        }
        var outcome = Probe(cells, out var branchCell);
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
            total += Count(child, propagated: false, depth + 1);
            if (total >= solutionLimit)
            {
                break;
            }
        }
        return total;
    }

    // Probes until nothing more is learned. Returns the number of solutions when settled here
    // (0, 1 or 2), else -1 with the cell to branch on.
    private int Probe(CellState[] cells, out int branchCell)
    {
        branchCell = -1;
        if (IsComplete(cells))
        {
            RecordSolution(cells);
            return 1;
        }
        var filledTrial = new CellState[cellCount];
        var emptyTrial = new CellState[cellCount];
        var learned = true;
        while (learned)
        {
            if (IsComplete(cells))
            {
                RecordSolution(cells);
                return 1;
            }
            learned = false;
            var bestScore = -1;
            for (var cell = 0; cell < cellCount; cell++)
            {
                if (cells[cell] != CellState.Unknown)
                {
                    continue;
                }
                var filledOk = Trial(cells, cell, CellState.Filled, filledTrial);
                var emptyOk = Trial(cells, cell, CellState.Empty, emptyTrial);
                if (!filledOk && !emptyOk)
                {
                    return 0;
                }
                if (!filledOk || !emptyOk)
                {
                    (filledOk ? filledTrial : emptyTrial).CopyTo(cells, 0);
                    learned = true;
                    continue;
                }
                if (IsComplete(filledTrial) && IsComplete(emptyTrial))
                {
                    RecordSolution(filledTrial);
                    RecordSolution(emptyTrial);
                    return 2;
                }
                var filledSettled = 0;
                var emptySettled = 0;
                for (var i = 0; i < cellCount; i++)
                {
                    if (cells[i] != CellState.Unknown)
                    {
                        continue;
                    }
                    if (filledTrial[i] != CellState.Unknown)
                    {
                        filledSettled++;
                    }
                    if (emptyTrial[i] != CellState.Unknown)
                    {
                        emptySettled++;
                    }
                    if (filledTrial[i] != CellState.Unknown && filledTrial[i] == emptyTrial[i] && i != cell)
                    {
                        cells[i] = filledTrial[i];
                        propagator.QueueCell(i % clues.Width, i / clues.Width);
                        learned = true;
                    }
                }
                if (learned && !PropagateMain(cells))
                {
                    return 0;
                }
                var score = Math.Min(filledSettled, emptySettled);
                if (score > bestScore && cells[cell] == CellState.Unknown)
                {
                    bestScore = score;
                    branchCell = cell;
                }
            }
        }
        if (IsComplete(cells))
        {
            RecordSolution(cells);
            return 1;
        }
        for (var cell = 0; branchCell < 0 && cell < cellCount; cell++)
        {
            if (cells[cell] == CellState.Unknown)
            {
                branchCell = cell;
            }
        }
        return -1;
    }

    // Sets one cell on a copy of the grid and propagates; false on a contradiction.
    private bool Trial(CellState[] cells, int cell, CellState value, CellState[] trial)
    {
        if (clock.ElapsedTicks > deadlineTicks)
        {
            throw new TimeoutException();
        }
        probes++;
        cells.CopyTo(trial, 0);
        trial[cell] = value;
        propagator.QueueCell(cell % clues.Width, cell / clues.Width);
        return propagator.Propagate(trial);
    }

    private bool PropagateMain(CellState[] cells)
    {
        var before = propagator.LineSteps;
        var ok = propagator.Propagate(cells);
        lineSteps += propagator.LineSteps - before;
        return ok;
    }

    private void RecordSolution(CellState[] cells)
    {
        firstSolution ??= (CellState[])cells.Clone();
    }

    private static bool IsComplete(CellState[] cells) => Array.IndexOf(cells, CellState.Unknown) < 0;
}
