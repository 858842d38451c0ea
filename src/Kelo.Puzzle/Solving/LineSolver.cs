namespace Kelo.Puzzle.Solving;

/// <summary>
/// Exact line solver: settles every cell of one line that is the same in all placements of the
/// clue consistent with the cells already known, or reports that there is no such placement.
/// </summary>
/// <remarks>
/// Dynamic programming over (block, position). Block j occupies its length b_j of painted cells
/// followed by g_j empty separator cells: g_j is 1 when block j + 1 must stay apart from it (every
/// pair in a single-colour line, pairs of one colour in a multi-colour line) and 0 when the two may
/// touch; the last block's separator is 1, and a virtual empty cell after the line lets it end at
/// the border. The line then has m = n + 1 cells and the blocks need total = sum(b_j + g_j) of
/// them, leaving slack = m - total. Blocks 0..j-1 take at least pre_j = sum over t &lt; j of
/// (b_t + g_t) cells, so the boundary before block j lies at pre_j + w for some w in [0, slack].
/// front[j][w]: blocks 0..j-1 fit into cells [0, pre_j + w). back[j][w]: blocks j..k-1 fit into
/// cells [pre_j + w, m). Both recurrences step either one empty cell (w - 1 or w + 1 in the same
/// row) or one block with its separator (the same w in the neighbouring row). A block j starting
/// at pre_j + w is possible when front[j][w] and back[j+1][w] hold and its cells may be painted;
/// painted coverage is summed with a difference array. A call costs O(blocks x slack + length)
/// and allocates nothing once the buffers have grown to the largest line seen. Lines of up to 126
/// cells (after the finished ends are cut off) run the same recurrences on 64- or 128-bit words
/// instead (<see cref="BitLineSolver{TWord}"/>).
/// </remarks>
public sealed class LineSolver
{
    private readonly BitLineSolver<ulong> bits = new();
    private readonly BitLineSolver<UInt128> wideBits = new();
    private bool[] front = [];
    private bool[] back = [];
    private int[] emptyBefore = [];
    private int[] coverage = [];
    private bool[] mayBeEmpty = [];
    private bool[] notFilled = [];
    private int[] blockStart = [];
    private bool[] separator = [];
    private bool[] allApart = [];
    private bool[] allTouching = [];

    /// <summary>Number of calls so far.</summary>
    public long Calls { get; private set; }

    /// <summary>Tests set this to check the table version on short lines as well.</summary>
    internal bool UseTablesOnly { get; set; }

    /// <summary>
    /// Settles the cells of <paramref name="line"/> that are forced by <paramref name="clue"/>
    /// (block lengths, each at least 1), every pair of neighbouring blocks apart, or every pair free
    /// to touch. Returns false, leaving the line unchanged, when no placement fits;
    /// <paramref name="settled"/> is the number of cells that went from unknown to known.
    /// </summary>
    public bool Solve(ReadOnlySpan<int> clue, Span<CellState> line, bool blocksMayTouch, out int settled)
    {
        var count = Math.Max(0, clue.Length - 1);
        if (allApart.Length < count)
        {
            allApart = new bool[count * 2];
            allApart.AsSpan().Fill(true);
            allTouching = new bool[count * 2];
        }
        return Solve(clue, (blocksMayTouch ? allTouching : allApart).AsSpan(0, count), line, out settled);
    }

    /// <summary>
    /// As the other overload, with a rule per pair of neighbouring blocks: <paramref name="gaps"/>[j]
    /// says whether blocks j and j + 1 need an empty cell between them (see
    /// <see cref="NonogramClues.LineGaps"/>).
    /// </summary>
    public bool Solve(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, Span<CellState> line, out int settled)
    {
        Calls++;
        if (gaps.Length < clue.Length - 1)
        {
            throw new ArgumentException($"{clue.Length} blocks need {clue.Length - 1} gaps, found {gaps.Length}", nameof(gaps));
        }
        settled = 0;
        if (!NonogramClues.Fits(clue, gaps[..Math.Max(0, clue.Length - 1)], line.Length))
        {
            return false;
        }

        // Finished ends need no work: known empty cells, and known blocks closed by an empty cell
        // or the border, are cut off together with their clue entries. A closed painted run at the
        // start must be the first block (or, when it may touch the next, begin with it), so a run
        // of exactly the first block's length is that block.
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
        var restClue = clue[first..last];
        var restGaps = last - first > 1 ? gaps.Slice(first, last - first - 1) : [];
        var rest = line[lo..hi];
        if (restClue.Length > 0 && IsBlankWithoutOverlap(restClue, restGaps, rest))
        {
            return true;
        }
        if (UseTablesOnly)
        {
            return SolveCore(restClue, restGaps, rest, out settled);
        }
        if (rest.Length <= BitLineSolver<ulong>.MaxLength)
        {
            return bits.Solve(restClue, restGaps, rest, out settled);
        }
        return rest.Length <= BitLineSolver<UInt128>.MaxLength
            ? wideBits.Solve(restClue, restGaps, rest, out settled)
            : SolveCore(restClue, restGaps, rest, out settled);
    }

    /// <summary>
    /// Solves a line of at most 64 cells given as masks (bit i: cell i is painted, or empty); on
    /// success the masks gain the cells the clue settles. Lines short enough for the word solver
    /// skip the cell-by-cell work altogether.
    /// </summary>
    internal bool SolveMasks(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, int length, ref ulong filled, ref ulong empty)
    {
        if (length <= BitLineSolver<ulong>.MaxLength && !UseTablesOnly)
        {
            Calls++;
            if (gaps.Length < clue.Length - 1)
            {
                throw new ArgumentException($"{clue.Length} blocks need {clue.Length - 1} gaps, found {gaps.Length}", nameof(gaps));
            }
            return bits.SolveMasks(clue, gaps, length, ref filled, ref empty);
        }
        Span<CellState> line = stackalloc CellState[length];
        for (var i = 0; i < length; i++)
        {
            line[i] = (filled >> i & 1) != 0 ? CellState.Filled : (empty >> i & 1) != 0 ? CellState.Empty : CellState.Unknown;
        }
        if (!Solve(clue, gaps, line, out _))
        {
            return false;
        }
        for (var i = 0; i < length; i++)
        {
            filled |= (line[i] == CellState.Filled ? 1UL : 0) << i;
            empty |= (line[i] == CellState.Empty ? 1UL : 0) << i;
        }
        return true;
    }

    // On a line of unknown cells only blocks longer than the slack settle anything (their overlap),
    // and every cell may be empty; this spares the full pass for the many such lines at the start.
    private static bool IsBlankWithoutOverlap(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, Span<CellState> line)
    {
        long needed = 0;
        var longest = 0;
        foreach (var block in clue)
        {
            needed += block;
            longest = Math.Max(longest, block);
        }
        foreach (var gap in gaps)
        {
            needed += gap ? 1 : 0;
        }
        if (longest > line.Length - needed || line.Length - needed < 0)
        {
            return false;
        }
        return !line.ContainsAnyExcept(CellState.Unknown);
    }

    // Block j is its painted cells followed by gap_j separator cells (gap_j = 1 when block j + 1
    // must stay apart from it, and 1 for the last block, whose separator may be the virtual empty
    // cell after the line).
    private bool SolveCore(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, Span<CellState> line, out int settled)
    {
        settled = 0;
        var n = line.Length;
        var k = clue.Length;
        var m = n + 1;
        Grow(k, m);

        var pre = blockStart;
        var sep = separator;
        pre[0] = 0;
        for (var j = 0; j < k; j++)
        {
            sep[j] = j == k - 1 || gaps[j];
            pre[j + 1] = pre[j] + clue[j] + (sep[j] ? 1 : 0);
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
        open[n] = true;
        empties[n + 1] = empties[n] + 1;

        // front[j][w]: blocks 0..j-1 (with their separators) fill cells [0, pre_j + w), stepping
        // over empty cells between them.
        var f = front;
        f[0] = true;
        for (var w = 1; w <= slack; w++)
        {
            f[w] = f[w - 1] & open[w - 1];
        }
        for (var j = 1; j <= k; j++)
        {
            var block = clue[j - 1];
            var apart = sep[j - 1];
            var row = j * stride;
            var previousRow = row - stride;
            var start = pre[j - 1];
            var boundary = pre[j];
            f[row] = f[previousRow] & Fits(empties, open, start, block, apart);
            for (var w = 1; w <= slack; w++)
            {
                f[row + w] = (f[row + w - 1] & open[boundary + w - 1])
                    | (f[previousRow + w] & Fits(empties, open, start + w, block, apart));
            }
        }
        if (!f[(k * stride) + slack])
        {
            return false;
        }

        // back[j][w]: blocks j..k-1 fill cells [pre_j + w, m).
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
            var apart = sep[j];
            var row = j * stride;
            var nextRow = row + stride;
            var boundary = pre[j];
            b[row + slack] = b[nextRow + slack] & Fits(empties, open, boundary + slack, block, apart);
            for (var w = slack - 1; w >= 0; w--)
            {
                var i = boundary + w;
                b[row + w] = (b[row + w + 1] & open[i])
                    | (b[nextRow + w] & Fits(empties, open, i, block, apart));
            }
        }

        // A cell may be painted when a placed block covers it, and empty when it is the separator
        // of a placed block or a step between two boundaries of the same level.
        var cover = coverage;
        var canEmpty = mayBeEmpty;
        Array.Clear(cover, 0, n + 1);
        Array.Clear(canEmpty, 0, n + 1);
        for (var j = 0; j < k; j++)
        {
            var block = clue[j];
            var apart = sep[j];
            var row = j * stride;
            var nextRow = row + stride;
            var boundary = pre[j];
            for (var w = 0; w <= slack; w++)
            {
                var s = boundary + w;
                var placed = f[row + w] & b[nextRow + w] & Fits(empties, open, s, block, apart);
                var count = placed ? 1 : 0;
                cover[s] += count;
                cover[s + block] -= count;
                canEmpty[s + block] |= placed & apart;
            }
        }
        for (var j = 0; j <= k; j++)
        {
            var row = j * stride;
            var boundary = pre[j];
            for (var w = 0; w < slack; w++)
            {
                canEmpty[boundary + w] |= f[row + w] & b[row + w + 1];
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

    // Block of the given length may start at s: none of its cells is known empty and, when it
    // needs a separator, cell s + block may be empty.
    private static bool Fits(int[] empties, bool[] open, int s, int block, bool apart) =>
        empties[s + block] == empties[s] & (!apart | open[s + block]);

    private void Grow(int blocks, int positions)
    {
        var table = checked((blocks + 1) * (positions + 1));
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
            separator = new bool[(blocks + 1) * 2];
        }
    }
}
