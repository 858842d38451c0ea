/*
 * Derives the clues from the level, sizes a canvas around them and the grid, and returns it as PNG
 * bytes. RenderPng draws in a fixed order of clues, solution and grid lines, because each Fill
 * overwrites what is below it. Canvas owns the pixel buffer, clips every Fill to it, and builds
 * numbers from DigitFont's bits.
 */
using System.Globalization;
using Kelo.Engine.Mathematics;
using Kelo.Puzzle;
using Kelo.Puzzle.Solving;
using StbImageWriteSharp;

namespace Kelo.Packs.Preview;

/// <summary>Draws a level as a puzzle sheet: row clues on the left, column clues on top, the grid, optionally solved.</summary>
public static class PreviewRenderer
{
    private const int Cell = 16;
    private const int Margin = 4;

    public static byte[] RenderPng(Level level, bool withSolution)
    {
        ArgumentNullException.ThrowIfNull(level);
        var clues = NonogramClues.FromLevel(level);
        var width = clues.Width;
        var height = clues.Height;
        // The longest clue sets how many cell-sized slots the margin needs, with at least one kept
        // when all clues are empty.
        var rowSlots = Math.Max(1, MaxCount(clues.Rows));
        var columnSlots = Math.Max(1, MaxCount(clues.Columns));
        var left = Margin + (rowSlots * Cell);
        var top = Margin + (columnSlots * Cell);
        // The extra pixel holds the closing grid line. Ten columns with at most 3 row clues give
        // left = 4 + 48 = 52 and a width of 52 + 160 + 4 + 1 = 217.
        var canvas = new Canvas(left + (width * Cell) + Margin + 1, top + (height * Cell) + Margin + 1);

        for (var y = 0; y < height; y++)
        {
            var clue = clues.Rows[y];
            for (var i = 0; i < clue.Length; i++)
            {
                // Clues are aligned against the grid: for two numbers the first starts 32 pixels
                // left of it and the second 16. Column clues do the same upwards.
                canvas.Number(clue[i], left - ((clue.Length - i) * Cell), top + (y * Cell));
            }
        }
        for (var x = 0; x < width; x++)
        {
            var clue = clues.Columns[x];
            for (var i = 0; i < clue.Length; i++)
            {
                canvas.Number(clue[i], left + (x * Cell), top - ((clue.Length - i) * Cell));
            }
        }
        if (withSolution)
        {
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    // Unlike the clue drawing, this reads the level directly, so Pixels must cover
                    // the clue dimensions and each nonzero code must be an index into Colors.
                    var code = level.Pixels![x][y].ColorCode;
                    if (code != 0)
                    {
                        canvas.Fill(left + (x * Cell), top + (y * Cell), Cell, Cell, level.Colors![code]);
                    }
                }
            }
        }
        // The lines come after the solution, or the coloured cells would hide them.
        var thin = new Color(0.75f, 0.75f, 0.75f);
        var thick = new Color(0.2f, 0.2f, 0.2f);
        for (var x = 0; x <= width; x++)
        {
            // Every fifth line and the last are thick, so a width of 12 has them at 0, 5, 10 and
            // 12. The added pixel closes the bottom right corner.
            canvas.Fill(left + (x * Cell), top, 1, (height * Cell) + 1, x % 5 == 0 || x == width ? thick : thin);
        }
        for (var y = 0; y <= height; y++)
        {
            canvas.Fill(left, top + (y * Cell), (width * Cell) + 1, 1, y % 5 == 0 || y == height ? thick : thin);
        }
        return canvas.ToPng();
    }

    private static int MaxCount(int[][] lines)
    {
        var max = 0;
        foreach (var line in lines)
        {
            max = Math.Max(max, line.Length);
        }
        return max;
    }

    private sealed class Canvas
    {
        private readonly byte[] pixels;

        public Canvas(int width, int height)
        {
            Width = width;
            Height = height;
            pixels = new byte[width * height * 4];
            // Setting every byte to 255 gives opaque white, alpha included.
            Array.Fill(pixels, (byte)255);
        }

        public int Width { get; }

        public int Height { get; }

        public void Fill(int x0, int y0, int w, int h, Color color)
        {
            var r = ToByte(color.R);
            var g = ToByte(color.G);
            var b = ToByte(color.B);
            for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            {
                for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                {
                    var i = ((y * Width) + x) * 4;
                    pixels[i] = r;
                    pixels[i + 1] = g;
                    pixels[i + 2] = b;
                    pixels[i + 3] = 255;
                }
            }
        }

        // A number centred in the cell-sized slot at (x0, y0); two digits fit at double size.
        public void Number(int value, int x0, int y0)
        {
            var text = value.ToString(CultureInfo.InvariantCulture);
            var scale = text.Length <= 2 ? 2 : 1;
            var advance = (DigitFont.Width + 1) * scale;
            // The last digit has no gap after it. Two digits take 2 * 8 - 2 = 14 of the 16 pixels,
            // while three at scale 1 take 3 * 4 - 1 = 11.
            var textWidth = (text.Length * advance) - scale;
            var x = x0 + ((Cell - textWidth) / 2);
            var y = y0 + ((Cell - (DigitFont.Height * scale)) / 2);
            foreach (var digit in text)
            {
                for (var gy = 0; gy < DigitFont.Height; gy++)
                {
                    for (var gx = 0; gx < DigitFont.Width; gx++)
                    {
                        // The character's distance from '0' picks the glyph, so value must not be
                        // negative: a minus sign would index outside the table.
                        if (DigitFont.IsSet(digit - '0', gx, gy))
                        {
                            Fill(x + (gx * scale), y + (gy * scale), scale, scale, Color.Black);
                        }
                    }
                }
                x += advance;
            }
        }

        public byte[] ToPng()
        {
            using var stream = new MemoryStream();
            new ImageWriter().WritePng(pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
            return stream.ToArray();
        }

        /// <summary>
        /// Rounds before clamping, so 0.75 becomes 191 and channels outside 0 to 1 end at 0 or 255
        /// instead of wrapping.
        /// </summary>
        private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
    }
}
