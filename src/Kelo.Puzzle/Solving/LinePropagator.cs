using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kelo.Puzzle.Solving;

/// <summary>
/// Runs the line solver over the rows and columns of a grid until nothing changes, driven by a
/// queue of the lines whose cells changed since they were last solved. Grids are row-major
/// arrays of <see cref="CellState"/> (index y * width + x); one propagator serves any number of
/// grids of its puzzle, one at a time.
/// </summary>
public sealed class LinePropagator
{
    private readonly NonogramClues clues;
    private readonly LineSolver lineSolver = new();
    private readonly int width;
    private readonly int height;
    private readonly int[] queue;
    private readonly bool[] queued;
    private readonly CellState[] column;
    private readonly CellState[] rowCopy;
    private const int CacheBits = 14;

    private CacheEntry[]? cache;
    private readonly int[] changed;
    private int changedCount;
    private int untilClock;
    private int queueHead;
    private int queueCount;

    public LinePropagator(NonogramClues clues)
    {
        ArgumentNullException.ThrowIfNull(clues);
        this.clues = clues;
        width = clues.Width;
        height = clues.Height;
        queue = new int[width + height];
        queued = new bool[width + height];
        column = new CellState[height];
        rowCopy = new CellState[width];
        changed = new int[width * height];
    }

    public NonogramClues Clues => clues;

    /// <summary>Line solves that settled at least one cell, over the propagator's life.</summary>
    public long LineSteps { get; private set; }

    /// <summary>Line solves answered from the table of earlier results, over the propagator's life.</summary>
    public long CacheHits { get; private set; }

    /// <summary>Every line solve made by the line solver, productive or not, over the propagator's life.</summary>
    public long LineSolves => lineSolver.Calls;

    /// <summary>The line whose solve failed in the last contradiction: a row's y, or the height plus a column's x.</summary>
    public int FailedLine { get; private set; } = -1;

    /// <summary>The cells (row-major indices) that the last <see cref="Propagate"/> settled, in order.</summary>
    public ReadOnlySpan<int> Changed => changed.AsSpan(0, changedCount);

    /// <summary>
    /// Keeps line results from now on, for callers that solve the same lines in the same states
    /// many times (probing and search); plain propagation does not repeat itself and skips the table.
    /// </summary>
    public void CacheLineResults() => cache ??= new CacheEntry[1 << CacheBits];

    /// <summary>
    /// A <see cref="System.Diagnostics.Stopwatch.GetTimestamp"/> after which <see cref="Propagate"/>
    /// gives up with a <see cref="TimeoutException"/> (looked at every few line solves); none by default.
    /// </summary>
    public long DeadlineTimestamp { get; set; } = long.MaxValue;

    /// <summary>Queues every row and column.</summary>
    public void QueueAll()
    {
        for (var line = 0; line < width + height; line++)
        {
            Enqueue(line);
        }
    }

    /// <summary>Queues the row and the column through one cell (after the caller changed it).</summary>
    public void QueueCell(int x, int y)
    {
        Enqueue(y);
        Enqueue(height + x);
    }

    public void QueueRow(int y) => Enqueue(y);

    public void QueueColumn(int x) => Enqueue(height + x);

    /// <summary>Empties the queue without solving.</summary>
    public void ClearQueue()
    {
        while (queueCount > 0)
        {
            queued[Dequeue()] = false;
        }
    }

    /// <summary>
    /// Solves queued lines of <paramref name="cells"/> until the queue is empty. Returns false on a
    /// contradiction (the queue is then cleared and the grid holds what was settled before it).
    /// </summary>
    public bool Propagate(CellState[] cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        changedCount = 0;
        while (queueCount > 0)
        {
            if (--untilClock < 0)
            {
                untilClock = 256;
                if (DeadlineTimestamp != long.MaxValue && System.Diagnostics.Stopwatch.GetTimestamp() > DeadlineTimestamp)
                {
                    ClearQueue();
                    throw new TimeoutException("line propagation ran out of time");
                }
            }
            var line = Dequeue();
            queued[line] = false;
            if (!SolveLine(cells, line))
            {
                FailedLine = line;
                ClearQueue();
                return false;
            }
        }
        return true;
    }

    private bool SolveLine(CellState[] cells, int line)
    {
        if (line < height)
        {
            if (width > 64)
            {
                return SolveLongRow(cells, line);
            }
            var row = cells.AsSpan(line * width, width);
            var (rowFilled, rowEmpty) = Masks(row);
            if (!SolveCached(line, clues.Rows[line], clues.RowGaps(line), width, rowFilled, rowEmpty, out var newFilled, out var newEmpty))
            {
                return false;
            }
            if ((newFilled | newEmpty) != 0)
            {
                LineSteps++;
                var offset = line * width;
                for (var bits = newFilled | newEmpty; bits != 0; bits &= bits - 1)
                {
                    var x = BitOperations.TrailingZeroCount(bits);
                    row[x] = (newFilled >> x & 1) != 0 ? CellState.Filled : CellState.Empty;
                    changed[changedCount++] = offset + x;
                    Enqueue(height + x);
                }
            }
            return true;
        }

        var xIndex = line - height;
        if (height > 64)
        {
            return SolveLongColumn(cells, xIndex);
        }
        ulong columnFilled = 0;
        ulong columnEmpty = 0;
        for (int y = 0, index = xIndex; y < height; y++, index += width)
        {
            var state = cells[index];
            columnFilled |= (state == CellState.Filled ? 1UL : 0) << y;
            columnEmpty |= (state == CellState.Empty ? 1UL : 0) << y;
        }
        if (!SolveCached(line, clues.Columns[xIndex], clues.ColumnGaps(xIndex), height, columnFilled, columnEmpty, out var filledNow, out var emptyNow))
        {
            return false;
        }
        if ((filledNow | emptyNow) != 0)
        {
            LineSteps++;
            for (var bits = filledNow | emptyNow; bits != 0; bits &= bits - 1)
            {
                var y = BitOperations.TrailingZeroCount(bits);
                var index = (y * width) + xIndex;
                cells[index] = (filledNow >> y & 1) != 0 ? CellState.Filled : CellState.Empty;
                changed[changedCount++] = index;
                Enqueue(y);
            }
        }
        return true;
    }

    // Solves one line of up to 64 cells given as masks; `newFilled` and `newEmpty` get a bit for
    // each cell that went from unknown to painted or empty.
    private bool SolveCached(int line, int[] clue, ReadOnlySpan<bool> gaps, int length, ulong filled, ulong empty, out ulong newFilled, out ulong newEmpty)
    {
        newFilled = 0;
        newEmpty = 0;
        ulong filledAfter;
        ulong emptyAfter;
        if (cache == null)
        {
            filledAfter = filled;
            emptyAfter = empty;
            if (!lineSolver.SolveMasks(clue, gaps, length, ref filledAfter, ref emptyAfter))
            {
                return false;
            }
        }
        else
        {
            // Probing and search solve the same line in the same state over and over; their results
            // are kept in a direct-mapped table keyed by the line and its painted and empty cells
            // (and the clue, which the generator may replace).
            var hash = (filled * 0x9E3779B97F4A7C15UL) ^ (empty * 0xC2B2AE3D27D4EB4FUL) ^ ((ulong)line * 0x165667B19E3779F9UL);
            var slot = (int)(hash >> (64 - CacheBits));
            ref var entry = ref cache[slot];
            if (entry.Line == line + 1 && entry.Filled == filled && entry.Empty == empty && ReferenceEquals(entry.Clue, clue))
            {
                CacheHits++;
                if (!entry.Solvable)
                {
                    return false;
                }
                filledAfter = entry.FilledAfter;
                emptyAfter = entry.EmptyAfter;
            }
            else
            {
                filledAfter = filled;
                emptyAfter = empty;
                var solvable = lineSolver.SolveMasks(clue, gaps, length, ref filledAfter, ref emptyAfter);
                entry.Line = line + 1;
                entry.Clue = clue;
                entry.Filled = filled;
                entry.Empty = empty;
                entry.Solvable = solvable;
                entry.FilledAfter = filledAfter;
                entry.EmptyAfter = emptyAfter;
                if (!solvable)
                {
                    return false;
                }
            }
        }
        newFilled = filledAfter & ~filled;
        newEmpty = emptyAfter & ~empty;
        return true;
    }

    // Lines longer than a word: no table, and the settled cells are found against a copy.
    private bool SolveLongRow(CellState[] cells, int line)
    {
        var row = cells.AsSpan(line * width, width);
        var before = rowCopy.AsSpan(0, width);
        row.CopyTo(before);
        if (!lineSolver.Solve(clues.Rows[line], clues.RowGaps(line), row, out var settled))
        {
            return false;
        }
        if (settled > 0)
        {
            LineSteps++;
            for (var x = 0; x < width; x++)
            {
                if (row[x] != before[x])
                {
                    changed[changedCount++] = (line * width) + x;
                    Enqueue(height + x);
                }
            }
        }
        return true;
    }

    private bool SolveLongColumn(CellState[] cells, int xIndex)
    {
        var col = column.AsSpan(0, height);
        for (var y = 0; y < height; y++)
        {
            col[y] = cells[(y * width) + xIndex];
        }
        if (!lineSolver.Solve(clues.Columns[xIndex], clues.ColumnGaps(xIndex), col, out var settled))
        {
            return false;
        }
        if (settled > 0)
        {
            LineSteps++;
            for (var y = 0; y < height; y++)
            {
                var index = (y * width) + xIndex;
                if (cells[index] != col[y])
                {
                    cells[index] = col[y];
                    changed[changedCount++] = index;
                    Enqueue(y);
                }
            }
        }
        return true;
    }

    // Bit i of each mask: cell i is painted, or empty (lines of up to 64 cells).
    private static (ulong Filled, ulong Empty) Masks(ReadOnlySpan<CellState> cells)
    {
        ulong filled = 0;
        ulong empty = 0;
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var bytes = MemoryMarshal.AsBytes(cells);
            var painted = Vector128.Create((byte)CellState.Filled);
            var blank = Vector128.Create((byte)CellState.Empty);
            for (; i + 16 <= cells.Length; i += 16)
            {
                var chunk = Vector128.Create(bytes.Slice(i, 16));
                filled |= (ulong)Vector128.Equals(chunk, painted).ExtractMostSignificantBits() << i;
                empty |= (ulong)Vector128.Equals(chunk, blank).ExtractMostSignificantBits() << i;
            }
        }
        for (; i < cells.Length; i++)
        {
            var state = cells[i];
            filled |= (state == CellState.Filled ? 1UL : 0) << i;
            empty |= (state == CellState.Empty ? 1UL : 0) << i;
        }
        return (filled, empty);
    }

    private struct CacheEntry
    {
        // The clue array itself: the generator swaps in a new array when it changes a line's clue.
        public int[]? Clue;
        public int Line;
        public bool Solvable;
        public ulong Filled;
        public ulong Empty;
        public ulong FilledAfter;
        public ulong EmptyAfter;
    }

    private void Enqueue(int line)
    {
        if (queued[line])
        {
            return;
        }
        queued[line] = true;
        var tail = queueHead + queueCount;
        if (tail >= queue.Length)
        {
            tail -= queue.Length;
        }
        queue[tail] = line;
        queueCount++;
    }

    private int Dequeue()
    {
        var line = queue[queueHead];
        queueHead++;
        if (queueHead == queue.Length)
        {
            queueHead = 0;
        }
        queueCount--;
        return line;
    }
}
