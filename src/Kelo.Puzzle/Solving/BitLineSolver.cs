using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kelo.Puzzle.Solving;

/// <summary>
/// The line solver's recurrences for lines of up to 62 cells (a 64-bit word) or 126 (a 128-bit
/// one), one word per block: the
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
internal sealed class BitLineSolver<TWord>
    where TWord : unmanaged, IBinaryInteger<TWord>, IUnsignedNumber<TWord>
{
    private static int Bits => Unsafe.SizeOf<TWord>() * 8;

    /// <summary>Longest line handled: boundaries 0..n+1 must fit in one word.</summary>
    public static readonly int MaxLength = Bits - 2;

    private readonly TWord[] front = new TWord[MaxLength + 2];
    private readonly TWord[] fits = new TWord[MaxLength + 2];

    private readonly int[] shift = new int[MaxLength + 2];

    /// <summary>
    /// Solves a line of at most <see cref="MaxLength"/> cells;
    /// <paramref name="gaps"/>[j] says whether blocks j and j + 1 need an empty cell between them.
    /// </summary>
    public bool Solve(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, Span<CellState> line, out int settled)
    {
        settled = 0;
        var filled = TWord.Zero;
        var empty = TWord.Zero;
        for (var i = 0; i < line.Length; i++)
        {
            var state = line[i];
            if (state == CellState.Filled)
            {
                filled |= TWord.One << i;
            }
            else if (state == CellState.Empty)
            {
                empty |= TWord.One << i;
            }
        }
        var known = filled | empty;
        if (!SolveMasks(clue, gaps, line.Length, ref filled, ref empty))
        {
            return false;
        }
        for (var bits = filled & ~known; bits != TWord.Zero; bits &= bits - TWord.One)
        {
            line[int.CreateTruncating(TWord.TrailingZeroCount(bits))] = CellState.Filled;
            settled++;
        }
        for (var bits = empty & ~known; bits != TWord.Zero; bits &= bits - TWord.One)
        {
            line[int.CreateTruncating(TWord.TrailingZeroCount(bits))] = CellState.Empty;
            settled++;
        }
        return true;
    }

    /// <summary>
    /// The same on a line of <paramref name="n"/> cells given as masks (bit i: cell i is painted, or
    /// empty); on success the masks gain the cells the clue settles.
    /// </summary>
    public bool SolveMasks(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, int n, ref TWord filled, ref TWord empty)
    {
        var k = clue.Length;
        var m = n + 1;
        if (k > n)
        {
            return false;
        }
        long needed = 0;
        var longest = 0;
        for (var j = 0; j < k; j++)
        {
            var block = clue[j];
            if (block <= 0 || block > n)
            {
                return false;
            }
            shift[j] = block + (j == k - 1 || gaps[j] ? 1 : 0);
            needed += shift[j];
            longest = Math.Max(longest, block);
        }
        if (needed > m)
        {
            // Also keeps every shift below 64.
            return false;
        }
        return SolvePlaced(clue, shift, (int)needed, longest, n, ref filled, ref empty);
    }

    /// <summary>
    /// The same for a clue whose block steps (<paramref name="shifts"/>: each block's length plus
    /// its separator), their sum and its longest block were worked out once, for a clue that fits
    /// its line (<see cref="Steps"/>).
    /// </summary>
    public bool SolvePlaced(ReadOnlySpan<int> clue, ReadOnlySpan<int> shifts, int needed, int longest, int n, ref TWord filled, ref TWord empty)
    {
        var k = clue.Length;
        var m = n + 1;
        var shift = shifts;
        if (k > 0 && (filled | empty) == TWord.Zero && longest <= m - needed)
        {
            // A blank line whose blocks are no longer than the slack: no block overlaps itself and
            // every cell may be empty, so nothing settles (the many such lines at the start).
            return true;
        }
        var limit = m == Bits - 1 ? TWord.AllBitsSet : (TWord.One << (m + 1)) - TWord.One;
        var cells = (TWord.One << n) - TWord.One;

        // open: cells that may be empty (with the virtual cell after the line); paintable: cells
        // that may be painted.
        var open = (~filled & cells) | (TWord.One << n);
        var paintable = ~empty & cells;

        // fits[j]: the starts where block j may lie, whatever the other blocks do.
        var fit = fits;
        var f = front;
        f[0] = FillRight(TWord.One, open) & limit;
        for (var j = 1; j <= k; j++)
        {
            fit[j - 1] = Starts(paintable, open, clue[j - 1], shift[j - 1] - clue[j - 1]);
            var starts = f[j - 1] & fit[j - 1];
            var seeds = (starts << shift[j - 1]) & limit;
            f[j] = FillRight(seeds, open) & limit;
        }
        if (((f[k] >> m) & TWord.One) == TWord.Zero)
        {
            return false;
        }

        // The back sets from the last level down, each used as soon as it is known: a cell may be
        // painted when a placed block covers it, and empty when it separates a placed block from
        // the next or is a step between two boundaries of the same level.
        var b = FillLeft(TWord.One << m, open, m);
        var mayBePainted = TWord.Zero;
        var mayBeEmpty = f[k] & (b >> 1) & open;
        for (var j = k - 1; j >= 0; j--)
        {
            var block = clue[j];
            var seeds = (b >> shift[j]) & fit[j];
            var placed = f[j] & seeds;
            mayBePainted |= Smear(placed, block);
            if (shift[j] > block)
            {
                mayBeEmpty |= placed << block;
            }
            b = FillLeft(seeds, open, m);
            mayBeEmpty |= f[j] & (b >> 1) & open;
        }

        var unknown = cells & ~(filled | empty);
        empty |= unknown & ~mayBePainted;
        filled |= unknown & mayBePainted & ~mayBeEmpty;
        return true;
    }

    /// <summary>
    /// The block steps of a clue on a line of <paramref name="n"/> cells, for <see cref="SolvePlaced"/>;
    /// null when the clue cannot fit the line at all.
    /// </summary>
    public static int[]? Steps(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, int n, out int needed, out int longest)
    {
        var k = clue.Length;
        var steps = new int[k];
        needed = 0;
        longest = 0;
        if (k > n || n > MaxLength)
        {
            return null;
        }
        for (var j = 0; j < k; j++)
        {
            var block = clue[j];
            if (block <= 0 || block > n)
            {
                return null;
            }
            steps[j] = block + (j == k - 1 || gaps[j] ? 1 : 0);
            needed += steps[j];
            longest = Math.Max(longest, block);
        }
        return needed > n + 1 ? null : steps;
    }

    // Starts s where cells s..s+block-1 may all be painted and, when blocks are apart, cell
    // s+block may be empty.
    private static TWord Starts(TWord paintable, TWord open, int block, int gap)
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
    private static TWord FillRight(TWord seeds, TWord open) => seeds | ((open + (seeds & open)) ^ open);

    // Seeds plus every boundary reached by stepping left from boundary i to i-1 over open cell i-1;
    // boundaries run from 0 to m, so steps of 32 and more only count from m = 32 on.
    private static TWord FillLeft(TWord seeds, TWord open, int m)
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
        if (m < 32)
        {
            return reach;
        }
        pass &= pass >> 16;
        reach |= (reach >> 32) & pass;
        if (Bits > 64)
        {
            pass &= pass >> 32;
            reach |= (reach >> 64) & pass;
        }
        return reach;
    }

    // Every cell covered by a block of the given length starting at one of the starts.
    private static TWord Smear(TWord starts, int block)
    {
        if (starts == TWord.Zero)
        {
            return TWord.Zero;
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
