using System.Globalization;

namespace Kelo.Puzzle.Formats;

/// <summary>
/// Clues read from outside must fit their lines: no block longer than its line, and no more painted cells than the
/// line has (summed in 64 bits, so no clue can overflow). A clue that fits only without its gaps is left to the
/// solver, which calls it "no solution" and names the line.
/// </summary>
internal static class ClueBounds
{
    /// <summary>Throws for the first row, then column, whose clue cannot fit; <paramref name="place"/> names the line's source.</summary>
    public static void Check(int[][] rows, int[][] columns, Func<bool, int, string> place)
    {
        for (var y = 0; y < rows.Length; y++)
        {
            Check(rows[y], columns.Length, "row", place(true, y));
        }
        for (var x = 0; x < columns.Length; x++)
        {
            Check(columns[x], rows.Length, "column", place(false, x));
        }
    }

    private static void Check(int[] clue, int length, string line, string where)
    {
        long needed = 0;
        foreach (var block in clue)
        {
            if (block > length)
            {
                throw new PuzzleFormatException(string.Create(CultureInfo.InvariantCulture,
                    $"{where}: the block {block} is longer than the {line} ({length} cells)"));
            }
            needed += block;
        }
        if (needed > length)
        {
            throw new PuzzleFormatException(string.Create(CultureInfo.InvariantCulture,
                $"{where}: the blocks add up to {needed} cells, the {line} has {length}"));
        }
    }
}
