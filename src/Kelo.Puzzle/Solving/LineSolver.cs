namespace Kelo.Puzzle.Solving;

/// <summary>
/// Exact line solver: settles every cell of one line that is the same in all placements of the
/// clue consistent with the cells already known, or reports that there is no such placement.
/// </summary>
/// <remarks>
/// Dynamic programming over (block, position). With the separator g (1 when blocks must be apart,
/// 0 when they may touch) block j occupies its length b_j of painted cells followed by g empty
/// cells; a virtual empty cell after the line lets the last block end at the border. The line
/// then has m = n + g cells and the blocks need total = sum(b_j + g) of them, leaving slack =
/// m - total. Blocks 0..j-1 take at least pre_j = sum over t &lt; j of (b_t + g) cells, so the
/// boundary before block j lies at pre_j + w for some w in [0, slack].
/// front[j][w]: blocks 0..j-1 fit into cells [0, pre_j + w) and that prefix ends on an empty cell
/// (when g = 1). back[j][w]: blocks j..k-1 fit into cells [pre_j + w, m). Both recurrences step
/// either one empty cell (w - 1 or w + 1 in the same row) or one block with its separator (the
/// same w in the neighbouring row). A block j starting at pre_j + w is possible when front[j][w]
/// and back[j+1][w] hold and its cells may be painted; painted coverage is summed with a
/// difference array. A call costs O(blocks x slack + length) and allocates nothing once the
/// buffers have grown to the largest line seen. Lines of up to 62 cells (after the finished ends
/// are cut off) run the same recurrences on machine words instead (<see cref="BitLineSolver"/>).
/// </remarks>
public sealed class LineSolver
{
    private readonly BitLineSolver bits = new();
    private bool[] front = [];
    private bool[] back = [];
    private int[] emptyBefore = [];
    private int[] coverage = [];
    private bool[] mayBeEmpty = [];
    private bool[] notFilled = [];
    private int[] blockStart = [];

    /// <summary>Number of calls so far.</summary>
    public long Calls { get; private set; }

    /// <summary>Tests set this to check the table version on short lines as well.</summary>
    internal bool UseTablesOnly { get; set; }

    /// <summary>
    /// Settles the cells of <paramref name="line"/> that are forced by <paramref name="clue"/>
    /// (block lengths, each at least 1). Returns false, leaving the line unchanged, when no
    /// placement fits; <paramref name="settled"/> is the number of cells that went from unknown
    /// to known.
    /// </summary>
    public bool Solve(ReadOnlySpan<int> clue, Span<CellState> line, bool blocksMayTouch, out int settled)
    {
        Calls++;

        // Finished ends need no work: known empty cells, and known blocks closed by an empty cell
        // or the border, are cut off together with their clue entries. A closed painted run at the
        // start must be the first block (or, with touching blocks, begin with it), so a run of
        // exactly the first block's length is that block.
        var lo = 0;
        var hi = line.Length;
        var first = 0;
        var last = clue.Length;
        while (true)
        {
            while (lo < hi && line[lo] == CellState.Empty)
            {
                lo++;
            }
            if (lo == hi || first == last || line[lo] != CellState.Filled)
            {
                break;
            }
            var end = lo;
            while (end < hi && line[end] == CellState.Filled)
            {
                end++;
            }
            if (end - lo != clue[first] || (end < hi && line[end] != CellState.Empty))
            {
                break;
            }
            lo = end;
            first++;
        }
        while (true)
        {
            while (hi > lo && line[hi - 1] == CellState.Empty)
            {
                hi--;
            }
            if (hi == lo || first == last || line[hi - 1] != CellState.Filled)
            {
                break;
            }
            var start = hi;
            while (start > lo && line[start - 1] == CellState.Filled)
            {
                start--;
            }
            if (hi - start != clue[last - 1] || (start > lo && line[start - 1] != CellState.Empty))
            {
                break;
            }
            hi = start;
            last--;
        }
        if (first < last && IsBlankWithoutOverlap(clue[first..last], line[lo..hi], blocksMayTouch))
        {
            settled = 0;
            return true;
        }
        var rest = line[lo..hi];
        return rest.Length <= BitLineSolver.MaxLength && !UseTablesOnly
            ? bits.Solve(clue[first..last], rest, blocksMayTouch, out settled)
            : SolveCore(clue[first..last], rest, blocksMayTouch, out settled);
    }

    // On a line of unknown cells only blocks longer than the slack settle anything (their overlap),
    // and every cell may be empty; this spares the full pass for the many such lines at the start.
    private static bool IsBlankWithoutOverlap(ReadOnlySpan<int> clue, Span<CellState> line, bool blocksMayTouch)
    {
        var needed = blocksMayTouch ? 0 : clue.Length - 1;
        var longest = 0;
        foreach (var block in clue)
        {
            needed += block;
            longest = Math.Max(longest, block);
        }
        if (longest > line.Length - needed || line.Length - needed < 0)
        {
            return false;
        }
        return !line.ContainsAnyExcept(CellState.Unknown);
    }

    private bool SolveCore(ReadOnlySpan<int> clue, Span<CellState> line, bool blocksMayTouch, out int settled)
    {
        settled = 0;
        var n = line.Length;
        var k = clue.Length;
        var gap = blocksMayTouch ? 0 : 1;
        var touch = blocksMayTouch;
        var m = n + gap;
        Grow(k, m);

        var pre = blockStart;
        pre[0] = 0;
        for (var j = 0; j < k; j++)
        {
            pre[j + 1] = pre[j] + clue[j] + gap;
        }
        var slack = m - pre[k];
        if (slack < 0)
        {
            return false;
        }
        var stride = slack + 1;

        // open[i]: cell i may be empty; emptyBefore[i]: known-empty cells in [0, i). The virtual
        // cell at n is empty.
        var open = notFilled;
        var empties = emptyBefore;
        empties[0] = 0;
        for (var i = 0; i < n; i++)
        {
            var state = line[i];
            open[i] = state != CellState.Filled;
            empties[i + 1] = empties[i] + (state == CellState.Empty ? 1 : 0);
        }
        if (gap == 1)
        {
            open[n] = true;
            empties[n + 1] = empties[n] + 1;
        }

        var f = front;
        f[0] = true;
        for (var w = 1; w <= slack; w++)
        {
            f[w] = f[w - 1] & open[w - 1];
        }
        for (var j = 1; j <= k; j++)
        {
            var block = clue[j - 1];
            var row = j * stride;
            var previousRow = row - stride;
            var start = pre[j - 1];
            // boundary + w - 1 is the cell just before the boundary: a gap cell, or the separator
            // of block j-1 (which must be empty only when blocks are apart).
            var last = pre[j] - 1;
            f[row] = f[previousRow] & (touch | open[last]) & (empties[start + block] == empties[start]);
            for (var w = 1; w <= slack; w++)
            {
                var lastOpen = open[last + w];
                var s = start + w;
                f[row + w] = (f[row + w - 1] & lastOpen)
                    | (f[previousRow + w] & (touch | lastOpen) & (empties[s + block] == empties[s]));
            }
        }
        if (!f[(k * stride) + slack])
        {
            return false;
        }

        var b = back;
        var lastRow = k * stride;
        b[lastRow + slack] = true;
        for (var w = slack - 1; w >= 0; w--)
        {
            b[lastRow + w] = b[lastRow + w + 1] & open[pre[k] + w];
        }
        for (var j = k - 1; j >= 0; j--)
        {
            var block = clue[j];
            var row = j * stride;
            var nextRow = row + stride;
            var boundary = pre[j];
            var edge = boundary + slack;
            b[row + slack] = b[nextRow + slack] & (empties[edge + block] == empties[edge]) & (touch | open[edge + block]);
            for (var w = slack - 1; w >= 0; w--)
            {
                var i = boundary + w;
                b[row + w] = (b[row + w + 1] & open[i])
                    | (b[nextRow + w] & (empties[i + block] == empties[i]) & (touch | open[i + block]));
            }
        }

        var cover = coverage;
        var canEmpty = mayBeEmpty;
        Array.Clear(cover, 0, n + 1);
        Array.Clear(canEmpty, 0, n + 1);
        for (var j = 0; j < k; j++)
        {
            var block = clue[j];
            var row = j * stride;
            var nextRow = row + stride;
            var boundary = pre[j];
            for (var w = 0; w <= slack; w++)
            {
                var s = boundary + w;
                var placed = f[row + w] & b[nextRow + w] & (empties[s + block] == empties[s]) & (touch | open[s + block]);
                var count = placed ? 1 : 0;
                cover[s] += count;
                cover[s + block] -= count;
            }
        }
        if (touch)
        {
            // Cell boundary + w left empty between a prefix and the rest.
            for (var j = 0; j <= k; j++)
            {
                var row = j * stride;
                var boundary = pre[j];
                for (var w = 0; w < slack; w++)
                {
                    canEmpty[boundary + w] |= f[row + w] & b[row + w + 1];
                }
            }
        }
        else
        {
            // A prefix ending on an empty cell at boundary + w - 1, then the rest.
            for (var j = 0; j <= k; j++)
            {
                var row = j * stride;
                var first = pre[j] - 1;
                for (var w = j == 0 ? 1 : 0; w <= slack; w++)
                {
                    canEmpty[first + w] |= f[row + w] & b[row + w];
                }
            }
        }

        var painted = 0;
        for (var c = 0; c < n; c++)
        {
            painted += cover[c];
            if (line[c] != CellState.Unknown)
            {
                continue;
            }
            if (painted == 0)
            {
                line[c] = CellState.Empty;
                settled++;
            }
            else if (!canEmpty[c])
            {
                line[c] = CellState.Filled;
                settled++;
            }
        }
        return true;
    }

    private void Grow(int blocks, int positions)
    {
        var table = (blocks + 1) * (positions + 1);
        if (front.Length < table)
        {
            front = new bool[table * 2];
            back = new bool[table * 2];
        }
        if (emptyBefore.Length < positions + 1)
        {
            emptyBefore = new int[(positions + 1) * 2];
            coverage = new int[(positions + 1) * 2];
            mayBeEmpty = new bool[(positions + 1) * 2];
            notFilled = new bool[(positions + 1) * 2];
        }
        if (blockStart.Length < blocks + 1)
        {
            blockStart = new int[(blocks + 1) * 2];
        }
    }
}
