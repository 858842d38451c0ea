namespace Kelo.Puzzle.Solving;

/// <summary>
/// The line solver's recurrences for lines of up to 62 cells, one machine word per block: the
/// set of boundaries reachable after blocks 0..j-1 from the left (front) or before blocks j..k-1
/// from the right (back), bit i standing for the boundary before cell i.
/// </summary>
/// <remarks>
/// The same model as the table version in <see cref="LineSolver"/>: block j is b_j painted cells
/// followed by g_j separator cells (g_j = 1 when block j + 1 must stay apart from it, 0 when the
/// two may touch, 1 for the last block), with a virtual empty cell after the line. Placing a
/// block shifts a set by b_j + g_j, masked
/// by the starts where b_j cells may be painted and the separator may be empty; stepping over
/// cells that may be empty is a flood fill: to the right by one addition that carries through each
/// run of open cells, to the left by a logarithmic occluded fill. Work per line is proportional to
/// blocks plus cells, in word operations.
/// </remarks>
internal sealed class BitLineSolver
{
    /// <summary>Longest line handled: boundaries 0..n+1 must fit in 64 bits.</summary>
    public const int MaxLength = 62;

    private readonly ulong[] front = new ulong[MaxLength + 2];
    private readonly ulong[] back = new ulong[MaxLength + 2];
    private readonly ulong[] fits = new ulong[MaxLength + 2];

    private readonly int[] shift = new int[MaxLength + 2];

    /// <summary>
    /// Solves a line of at most <see cref="MaxLength"/> cells whose clue fits it;
    /// <paramref name="gaps"/>[j] says whether blocks j and j + 1 need an empty cell between them.
    /// </summary>
    public bool Solve(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, Span<CellState> line, out int settled)
    {
        settled = 0;
        var n = line.Length;
        var k = clue.Length;
        var m = n + 1;
        if (k > n)
        {
            return false;
        }
        long needed = 0;
        for (var j = 0; j < k; j++)
        {
            var block = clue[j];
            if (block <= 0 || block > n)
            {
                return false;
            }
            shift[j] = block + (j == k - 1 || gaps[j] ? 1 : 0);
            needed += shift[j];
        }
        if (needed > m)
        {
            // Also keeps every shift below 64.
            return false;
        }
        var limit = m == 63 ? ulong.MaxValue : (1UL << (m + 1)) - 1;

        // open: cells that may be empty (with the virtual cell after the line); paintable: cells
        // that may be painted.
        ulong open = 1UL << n;
        ulong paintable = 0;
        for (var i = 0; i < n; i++)
        {
            var state = line[i];
            if (state != CellState.Filled)
            {
                open |= 1UL << i;
            }
            if (state != CellState.Empty)
            {
                paintable |= 1UL << i;
            }
        }

        // fits[j]: the starts where block j may lie, whatever the other blocks do.
        var fit = fits;
        for (var j = 0; j < k; j++)
        {
            fit[j] = Starts(paintable, open, clue[j], shift[j] - clue[j]);
        }

        var f = front;
        f[0] = FillRight(1, open) & limit;
        for (var j = 1; j <= k; j++)
        {
            var starts = f[j - 1] & fit[j - 1];
            var seeds = (starts << shift[j - 1]) & limit;
            f[j] = FillRight(seeds, open) & limit;
        }
        if ((f[k] >> m & 1) == 0)
        {
            return false;
        }

        var b = back;
        b[k] = FillLeft(1UL << m, open);
        for (var j = k - 1; j >= 0; j--)
        {
            var seeds = (b[j + 1] >> shift[j]) & fit[j];
            b[j] = FillLeft(seeds, open);
        }

        // A cell may be painted when a placed block covers it, and empty when it separates a
        // placed block from the next or is a step between two boundaries of the same level.
        ulong mayBePainted = 0;
        ulong mayBeEmpty = 0;
        for (var j = 0; j < k; j++)
        {
            var block = clue[j];
            var starts = f[j] & (b[j + 1] >> shift[j]) & fit[j];
            mayBePainted |= Smear(starts, block);
            if (shift[j] > block)
            {
                mayBeEmpty |= starts << block;
            }
        }
        for (var j = 0; j <= k; j++)
        {
            mayBeEmpty |= f[j] & (b[j] >> 1) & open;
        }

        for (var c = 0; c < n; c++)
        {
            if (line[c] != CellState.Unknown)
            {
                continue;
            }
            if ((mayBePainted >> c & 1) == 0)
            {
                line[c] = CellState.Empty;
                settled++;
            }
            else if ((mayBeEmpty >> c & 1) == 0)
            {
                line[c] = CellState.Filled;
                settled++;
            }
        }
        return true;
    }

    // Starts s where cells s..s+block-1 may all be painted and, when blocks are apart, cell
    // s+block may be empty.
    private static ulong Starts(ulong paintable, ulong open, int block, int gap)
    {
        // Doubling: after each step bit s says cells s..s+covered-1 may all be painted.
        var run = paintable;
        var covered = 1;
        while (covered <= block - covered)
        {
            run &= run >> covered;
            covered *= 2;
        }
        if (covered < block)
        {
            run &= run >> (block - covered);
        }
        return gap == 1 ? run & (open >> block) : run;
    }

    // Seeds plus every boundary reached by stepping right over open cells: adding a seed to a run
    // of open cells carries to the run's end, flipping exactly the bits from the seed to just past it.
    private static ulong FillRight(ulong seeds, ulong open) => seeds | ((open + (seeds & open)) ^ open);

    // Seeds plus every boundary reached by stepping left from boundary i to i-1 over open cell i-1.
    private static ulong FillLeft(ulong seeds, ulong open)
    {
        var reach = seeds;
        var pass = open;
        reach |= (reach >> 1) & pass;
        pass &= pass >> 1;
        reach |= (reach >> 2) & pass;
        pass &= pass >> 2;
        reach |= (reach >> 4) & pass;
        pass &= pass >> 4;
        reach |= (reach >> 8) & pass;
        pass &= pass >> 8;
        reach |= (reach >> 16) & pass;
        pass &= pass >> 16;
        reach |= (reach >> 32) & pass;
        return reach;
    }

    // Every cell covered by a block of the given length starting at one of the starts.
    private static ulong Smear(ulong starts, int block)
    {
        if (starts == 0)
        {
            return 0;
        }
        var covered = starts;
        var width = 1;
        while (width <= block - width)
        {
            covered |= covered << width;
            width *= 2;
        }
        if (width < block)
        {
            covered |= covered << (block - width);
        }
        return covered;
    }
}
