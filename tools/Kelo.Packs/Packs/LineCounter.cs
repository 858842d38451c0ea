using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Packs;

/// <summary>
/// Counts the placements of a clue on a line whose cells are partly known, with the player's rule
/// for gaps: two neighbouring blocks need an empty cell between them unless they may touch (blocks
/// of different colours in a multi-colour level). Counts are doubles: exact up to 2^53 and never
/// zero unless no placement fits, which is all the settling needs.
/// </summary>
public sealed class LineCounter
{
    private double[] endsEmpty = [];
    private double[] endsBlock = [];

    /// <summary>The number of placements of <paramref name="clue"/> consistent with <paramref name="line"/>.</summary>
    /// <param name="gapAfter">gapAfter[j]: block j and block j + 1 must be apart.</param>
    public double Count(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gapAfter, ReadOnlySpan<CellState> line)
    {
        var n = line.Length;
        var k = clue.Length;
        var stride = n + 1;
        if (endsEmpty.Length < (k + 1) * stride)
        {
            endsEmpty = new double[(k + 1) * stride];
            endsBlock = new double[(k + 1) * stride];
        }
        // endsEmpty[j, i]: blocks 0..j-1 fill cells [0, i) and cell i-1 is empty (or i = 0);
        // endsBlock[j, i]: the same with block j-1 ending at cell i-1.
        Array.Clear(endsEmpty, 0, (k + 1) * stride);
        Array.Clear(endsBlock, 0, (k + 1) * stride);
        endsEmpty[0] = 1;
        for (var i = 1; i <= n; i++)
        {
            var mayBeEmpty = line[i - 1] != CellState.Filled;
            for (var j = 0; j <= k; j++)
            {
                var at = (j * stride) + i;
                if (mayBeEmpty)
                {
                    endsEmpty[at] = endsEmpty[at - 1] + endsBlock[at - 1];
                }
                if (j == 0)
                {
                    continue;
                }
                var start = i - clue[j - 1];
                if (start < 0 || !MayBeFilled(line, start, i))
                {
                    continue;
                }
                var before = ((j - 1) * stride) + start;
                var ways = endsEmpty[before];
                if (j >= 2 && !gapAfter[j - 2])
                {
                    ways += endsBlock[before];
                }
                endsBlock[at] = ways;
            }
        }
        return endsEmpty[(k * stride) + n] + endsBlock[(k * stride) + n];
    }

    /// <summary>
    /// Settles every unknown cell that is the same in all placements. Returns false on a
    /// contradiction (no placement fits); <paramref name="placements"/> is the count before settling.
    /// </summary>
    public bool Settle(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gapAfter, Span<CellState> line, out double placements, out int settled)
    {
        settled = 0;
        placements = Count(clue, gapAfter, line);
        if (placements == 0)
        {
            return false;
        }
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] != CellState.Unknown)
            {
                continue;
            }
            line[i] = CellState.Filled;
            var filled = Count(clue, gapAfter, line);
            line[i] = CellState.Unknown;
            if (filled == 0)
            {
                line[i] = CellState.Empty;
                settled++;
            }
            else if (filled == placements)
            {
                line[i] = CellState.Filled;
                settled++;
            }
        }
        return true;
    }

    private static bool MayBeFilled(ReadOnlySpan<CellState> line, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            if (line[i] == CellState.Empty)
            {
                return false;
            }
        }
        return true;
    }
}
