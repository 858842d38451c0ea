using System.Numerics;

namespace Kelo.Puzzle.Solving;

/// <summary>
/// Line propagation over a grid held as bit words, for grids of at most
/// <see cref="MaxSide"/> cells a side: a painted and an empty word per row and per column, so a
/// line's masks are two loads and a column costs no more than a row.
/// </summary>
/// <remarks>
/// A grid is one array of <see cref="WordCount"/> words: the rows' painted words (bit x: cell x),
/// the rows' empty words, the columns' painted words (bit y: cell y), the columns' empty words.
/// Every settled cell is written to its row and its column. Lines are solved from a queue in the
/// order <see cref="LinePropagator"/> uses, and their results are kept in the same kind of table.
/// </remarks>
internal sealed class WordGridPropagator
{
    /// <summary>Longest side held in words (the word line solver's limit).</summary>
    public static readonly int MaxSide = BitLineSolver<ulong>.MaxLength;

    // Up to 2^14 entries of line results; small grids need fewer, and clearing the table is part of every solve that probes.
    private const int MostCacheBits = 14;
    private readonly int cacheBits;

    private readonly NonogramClues clues;
    private readonly BitLineSolver<ulong> lineSolver = new();
    private readonly int width;
    private readonly int height;
    private readonly int columnsFilled;
    private readonly int columnsEmpty;
    private readonly int[] queue;
    private readonly bool[] queued;
    private readonly int[] changed;

    // The row of every cell (a division costs more than the look-up), and every line's clue and gaps.
    private readonly int[] rowOf;
    private readonly int[][] lineClues;
    private readonly bool[][] lineGaps;
    private CacheEntry[]? cache;
    private int changedCount;
    private int untilClock;
    private int queueHead;
    private int queueCount;

    public WordGridPropagator(NonogramClues clues)
    {
        this.clues = clues;
        width = clues.Width;
        height = clues.Height;
        columnsFilled = 2 * height;
        columnsEmpty = columnsFilled + width;
        WordCount = 2 * (width + height);
        RowMask = width == 64 ? ulong.MaxValue : (1UL << width) - 1;
        ColumnMask = height == 64 ? ulong.MaxValue : (1UL << height) - 1;
        queue = new int[width + height];
        queued = new bool[width + height];
        changed = new int[width * height];
        cacheBits = Math.Min(MostCacheBits, BitOperations.Log2((uint)(width * height)) + 6);
        rowOf = new int[width * height];
        for (var cell = 0; cell < rowOf.Length; cell++)
        {
            rowOf[cell] = cell / width;
        }
        lineClues = [.. clues.Rows, .. clues.Columns];
        lineGaps = new bool[width + height][];
        for (var line = 0; line < lineGaps.Length; line++)
        {
            var gaps = line < height ? clues.RowGaps(line) : clues.ColumnGaps(line - height);
            lineGaps[line] = gaps[..Math.Max(0, lineClues[line].Length - 1)].ToArray();
        }
    }

    /// <summary>Words of one grid.</summary>
    public int WordCount { get; }

    /// <summary>The bits of a row's word that stand for cells.</summary>
    public ulong RowMask { get; }

    /// <summary>The bits of a column's word that stand for cells.</summary>
    public ulong ColumnMask { get; }

    /// <summary>Line solves that settled at least one cell.</summary>
    public long LineSteps { get; private set; }

    /// <summary>The line whose solve failed in the last contradiction: a row's y, or the height plus a column's x.</summary>
    public int FailedLine { get; private set; } = -1;

    /// <summary>The cells (row-major indices) that the last <see cref="Propagate"/> settled, in order.</summary>
    public ReadOnlySpan<int> Changed => changed.AsSpan(0, changedCount);

    /// <summary>See <see cref="LinePropagator.DeadlineTimestamp"/>.</summary>
    public long DeadlineTimestamp { get; set; } = long.MaxValue;

    /// <summary>
    /// Keeps line results from now on (for probing and search, which solve the same lines in the
    /// same states many times); plain propagation does not repeat itself and skips the table.
    /// </summary>
    public void CacheLineResults() => cache ??= new CacheEntry[1 << cacheBits];

    public CellState Get(ulong[] grid, int cell)
    {
        var y = rowOf[cell];
        var x = cell - (y * width);
        return (CellState)((int)((grid[y] >> x) & 1) | (int)(((grid[height + y] >> x) & 1) << 1));
    }

    /// <summary>Settles an unknown cell in its row and its column (the caller queues its lines).</summary>
    public void Set(ulong[] grid, int cell, CellState value)
    {
        var y = rowOf[cell];
        var x = cell - (y * width);
        var empty = value == CellState.Empty ? 1 : 0;
        grid[y + (empty * height)] |= 1UL << x;
        grid[columnsFilled + x + (empty * width)] |= 1UL << y;
    }

    /// <summary>Unknown cells of row <paramref name="y"/>, bit x for cell x.</summary>
    public ulong UnknownInRow(ulong[] grid, int y) => ~(grid[y] | grid[height + y]) & RowMask;

    /// <summary>Unknown cells of column <paramref name="x"/>, bit y for cell y.</summary>
    public ulong UnknownInColumn(ulong[] grid, int x) => ~(grid[columnsFilled + x] | grid[columnsEmpty + x]) & ColumnMask;

    public int UnknownCount(ulong[] grid)
    {
        var known = 0;
        for (var y = 0; y < height; y++)
        {
            known += BitOperations.PopCount(grid[y] | grid[height + y]);
        }
        return (width * height) - known;
    }

    public bool IsComplete(ulong[] grid)
    {
        for (var y = 0; y < height; y++)
        {
            if ((grid[y] | grid[height + y]) != RowMask)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Rows (bit y) and columns (bit x) where two grids differ.</summary>
    public (ulong Rows, ulong Columns) ChangedLines(ulong[] before, ulong[] after)
    {
        ulong rows = 0;
        for (var y = 0; y < height; y++)
        {
            rows |= (ulong)(((before[y] ^ after[y]) | (before[height + y] ^ after[height + y])) != 0 ? 1 : 0) << y;
        }
        ulong columns = 0;
        for (var x = 0; x < width; x++)
        {
            var filled = columnsFilled + x;
            var empty = columnsEmpty + x;
            columns |= (ulong)(((before[filled] ^ after[filled]) | (before[empty] ^ after[empty])) != 0 ? 1 : 0) << x;
        }
        return (rows, columns);
    }

    public CellState[] ToCells(ulong[] grid)
    {
        var cells = new CellState[width * height];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = Get(grid, i);
        }
        return cells;
    }

    public void QueueAll()
    {
        for (var line = 0; line < width + height; line++)
        {
            Enqueue(line);
        }
    }

    public void QueueCell(int cell)
    {
        var y = rowOf[cell];
        Enqueue(y);
        Enqueue(height + cell - (y * width));
    }

    /// <summary>
    /// Solves queued lines of <paramref name="grid"/> until the queue is empty. Returns false on a
    /// contradiction (the queue is then cleared).
    /// </summary>
    public bool Propagate(ulong[] grid)
    {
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
            if (!(line < height ? SolveRow(grid, line) : SolveColumn(grid, line - height)))
            {
                FailedLine = line;
                ClearQueue();
                return false;
            }
        }
        return true;
    }

    private bool SolveRow(ulong[] grid, int y)
    {
        var filled = grid[y];
        var empty = grid[height + y];
        if (!SolveCached(y, width, filled, empty, out var newFilled, out var newEmpty))
        {
            return false;
        }
        var settled = newFilled | newEmpty;
        if (settled == 0)
        {
            return true;
        }
        LineSteps++;
        grid[y] = filled | newFilled;
        grid[height + y] = empty | newEmpty;
        var bit = 1UL << y;
        var offset = y * width;
        for (; settled != 0; settled &= settled - 1)
        {
            var x = BitOperations.TrailingZeroCount(settled);
            // Painted cells go to the columns' painted words, the others a width further on.
            grid[columnsFilled + x + ((int)(~(newFilled >> x) & 1) * width)] |= bit;
            changed[changedCount++] = offset + x;
            Enqueue(height + x);
        }
        return true;
    }

    private bool SolveColumn(ulong[] grid, int x)
    {
        var filled = grid[columnsFilled + x];
        var empty = grid[columnsEmpty + x];
        if (!SolveCached(height + x, height, filled, empty, out var newFilled, out var newEmpty))
        {
            return false;
        }
        var settled = newFilled | newEmpty;
        if (settled == 0)
        {
            return true;
        }
        LineSteps++;
        grid[columnsFilled + x] = filled | newFilled;
        grid[columnsEmpty + x] = empty | newEmpty;
        var bit = 1UL << x;
        for (; settled != 0; settled &= settled - 1)
        {
            var y = BitOperations.TrailingZeroCount(settled);
            grid[y + ((int)(~(newFilled >> y) & 1) * height)] |= bit;
            changed[changedCount++] = (y * width) + x;
            Enqueue(y);
        }
        return true;
    }

    // Search solves the same line in the same state over and over: results are kept in a
    // direct-mapped table keyed by the line and its painted and empty cells.
    private bool SolveCached(int line, int length, ulong filled, ulong empty, out ulong newFilled, out ulong newEmpty)
    {
        if (cache == null)
        {
            var filledSolved = filled;
            var emptySolved = empty;
            if (!lineSolver.SolveMasks(lineClues[line], lineGaps[line], length, ref filledSolved, ref emptySolved))
            {
                newFilled = 0;
                newEmpty = 0;
                return false;
            }
            newFilled = filledSolved & ~filled;
            newEmpty = emptySolved & ~empty;
            return true;
        }
        var hash = (filled * 0x9E3779B97F4A7C15UL) ^ (empty * 0xC2B2AE3D27D4EB4FUL) ^ ((ulong)line * 0x165667B19E3779F9UL);
        ref var entry = ref cache[(int)(hash >> (64 - cacheBits))];
        ulong filledAfter;
        ulong emptyAfter;
        if (entry.Line == line + 1 && entry.Filled == filled && entry.Empty == empty)
        {
            filledAfter = entry.FilledAfter;
            emptyAfter = entry.EmptyAfter;
        }
        else
        {
            filledAfter = filled;
            emptyAfter = empty;
            var solvable = lineSolver.SolveMasks(lineClues[line], lineGaps[line], length, ref filledAfter, ref emptyAfter);
            if (!solvable)
            {
                // Both words full marks a line without a placement: no solvable line has a cell both ways.
                filledAfter = ulong.MaxValue;
                emptyAfter = ulong.MaxValue;
            }
            entry.Line = line + 1;
            entry.Filled = filled;
            entry.Empty = empty;
            entry.FilledAfter = filledAfter;
            entry.EmptyAfter = emptyAfter;
        }
        if ((filledAfter & emptyAfter) != 0)
        {
            newFilled = 0;
            newEmpty = 0;
            return false;
        }
        newFilled = filledAfter & ~filled;
        newEmpty = emptyAfter & ~empty;
        return true;
    }

    private void ClearQueue()
    {
        while (queueCount > 0)
        {
            queued[Dequeue()] = false;
        }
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

    private struct CacheEntry
    {
        public int Line;
        public ulong Filled;
        public ulong Empty;
        public ulong FilledAfter;
        public ulong EmptyAfter;
    }
}
