/*
 * Turns small text drawings into clues and marks, and lists by plain enumeration the ways to fill
 * a line. Placements builds each candidate and keeps those Fits accepts, which compares the clue
 * read back from the line with the wanted one.
 */
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests;

/// <summary>Boards drawn as text: '#' painted, 'x' crossed (empty), '.' unknown.</summary>
internal static class Board
{
    /// <summary>The picture's clues ('#' painted, anything else empty).</summary>
    public static NonogramClues Clues(params string[] rows)
    {
        var picture = new bool[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                picture[x, y] = rows[y][x] == '#';
            }
        }
        return NonogramClues.FromPattern(picture);
    }

    /// <summary>Row-major marks.</summary>
    public static CellState[] Marks(params string[] rows)
    {
        var width = rows[0].Length;
        // Cell (x, y) sits at y * width + x, so in a board 8 wide the cell (2, 1) has index 10.
        var marks = new CellState[width * rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < width; x++)
            {
                marks[(y * width) + x] = rows[y][x] switch
                {
                    '#' => CellState.Filled,
                    'x' => CellState.Empty,
                    _ => CellState.Unknown,
                };
            }
        }
        return marks;
    }

    /// <summary>True when the painted/empty line has the clue's blocks (apart).</summary>
    public static bool Fits(bool[] line, int[] clue) =>
        NonogramClues.LineClue(Array.ConvertAll(line, c => c ? 1 : 0)).AsSpan().SequenceEqual(clue);

    /// <summary>Every painted/empty line of the clue that agrees with the known cells.</summary>
    public static List<bool[]> Placements(int[] clue, CellState[] known)
    {
        var result = new List<bool[]>();
        // Tries all 2^n fillings of n cells: 1024 for a line of 10. The lines must be short, and
        // below 31 cells for the shift to stay positive.
        for (var bits = 0; bits < 1 << known.Length; bits++)
        {
            var line = new bool[known.Length];
            var agrees = true;
            for (var i = 0; i < known.Length && agrees; i++)
            {
                line[i] = (bits >> i & 1) == 1;
                agrees = known[i] == CellState.Unknown || (known[i] == CellState.Filled) == line[i];
            }
            // The loop stops at the first mismatch and leaves the rest of the line unset, so
            // agreement has to be tested before the clue.
            if (agrees && Fits(line, clue))
            {
                result.Add(line);
            }
        }
        return result;
    }
}
