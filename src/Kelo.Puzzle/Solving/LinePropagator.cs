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
    }

    public NonogramClues Clues => clues;

    /// <summary>Line solves that settled at least one cell, over the propagator's life.</summary>
    public long LineSteps { get; private set; }

    /// <summary>Every line solve, productive or not, over the propagator's life.</summary>
    public long LineSolves => lineSolver.Calls;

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
        while (queueCount > 0)
        {
            var line = Dequeue();
            queued[line] = false;
            if (!SolveLine(cells, line))
            {
                ClearQueue();
                return false;
            }
        }
        return true;
    }

    private bool SolveLine(CellState[] cells, int line)
    {
        int settled;
        if (line < height)
        {
            var row = cells.AsSpan(line * width, width);
            var before = rowCopy.AsSpan(0, width);
            row.CopyTo(before);
            if (!lineSolver.Solve(clues.Rows[line], row, clues.BlocksMayTouch, out settled))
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
                        Enqueue(height + x);
                    }
                }
            }
            return true;
        }

        var xIndex = line - height;
        var col = column.AsSpan(0, height);
        for (var y = 0; y < height; y++)
        {
            col[y] = cells[(y * width) + xIndex];
        }
        if (!lineSolver.Solve(clues.Columns[xIndex], col, clues.BlocksMayTouch, out settled))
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
                    Enqueue(y);
                }
            }
        }
        return true;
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
