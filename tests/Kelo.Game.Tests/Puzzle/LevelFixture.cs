/*
 * Turns rows of digits into a Level or a Nonogram, so that puzzle tests can show their grid as
 * text.
 */
using Kelo.Engine.Mathematics;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Puzzle;

/// <summary>Builds levels from rows of colour-code digits, top row first, e.g. "0110", "0220".</summary>
internal static class LevelFixture
{
    public static Level FromRows(int paletteSize, params string[] rows)
    {
        // The first row sets the width, so at least one row is needed and none may be shorter.
        var width = rows[0].Length;
        var pixels = new Level.Pixel[width][];
        for (var x = 0; x < width; x++)
        {
            pixels[x] = new Level.Pixel[rows.Length];
            for (var y = 0; y < rows.Length; y++)
            {
                // Text is read by row and then column but stored by column and then row;
                // subtracting '0' turns the digit into its colour index.
                pixels[x][y] = new Level.Pixel(rows[y][x] - '0');
            }
        }
        var colors = new Color[paletteSize];
        for (var i = 0; i < paletteSize; i++)
        {
            // The red part grows by 0.1 per entry, which keeps the palette colours distinct.
            colors[i] = new Color(i / 10f, 0f, 0f);
        }
        return new Level { Name = "fixture", Colors = colors, Pixels = pixels };
    }

    /// <summary>
    /// The palette has three colours, so the digits 0 to 2 are valid.
    /// </summary>
    public static Nonogram Nonogram(params string[] rows) => new(FromRows(3, rows));
}
