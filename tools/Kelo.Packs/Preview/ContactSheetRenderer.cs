/*
 * Lays the levels out in a row-by-row grid of fixed-size tiles and encodes the result as PNG
 * bytes. RenderPng works out the sheet size first, then draws the title, and for each level calls
 * DrawLevel for the picture and Sheet.Text for the caption. All drawing ends in Sheet.Fill, which
 * clips to the sheet and writes into one RGBA buffer. Later drawing covers earlier drawing, so
 * backgrounds must be filled before what lies on them.
 */
using Kelo.Puzzle;
using StbImageWriteSharp;

namespace Kelo.Packs.Preview;

/// <summary>
/// Draws every level of a pack solved, each in a square tile with its number and name under it and the pack's
/// name on top, so the art of a whole pack can be judged at a glance. Pictures are scaled by whole cells to fit.
/// </summary>
public static class ContactSheetRenderer
{
    private const int Picture = 192;
    private const int Padding = 12;
    private const int Label = 22;
    private const int Title = 30;

    private static readonly (byte R, byte G, byte B) Background = (236, 236, 232);
    private static readonly (byte R, byte G, byte B) Paper = (255, 255, 255);
    private static readonly (byte R, byte G, byte B) Frame = (170, 170, 170);
    private static readonly (byte R, byte G, byte B) Ink = (40, 40, 40);

    public static byte[] RenderPng(LevelPack pack, int columns)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        var count = pack.Levels.Count;
        // Rounds up, so 7 levels in 3 columns give (7 + 2) / 3 = 3 rows. An empty pack still gets
        // one blank row.
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var tileWidth = Picture + Padding;
        var tileHeight = Picture + Label + Padding;
        // The sheet is no wider than the tiles in use: 2 levels with 5 columns allowed give 2 *
        // 204 + 12 = 420 pixels.
        var sheet = new Sheet((Math.Min(columns, Math.Max(1, count)) * tileWidth) + Padding, Title + (rows * tileHeight) + Padding);
        sheet.Text(pack.Name ?? "", Padding, (Title - (LetterFont.Height * 2)) / 2 + 2, 2, sheet.Width - (2 * Padding));
        for (var i = 0; i < count; i++)
        {
            // Index 4 in 3 columns is column 1, row 1, so left is 12 + 204 = 216 and top is 30 +
            // 226 = 256.
            var left = Padding + (i % columns * tileWidth);
            var top = Title + (i / columns * tileHeight);
            DrawLevel(sheet, pack.Levels[i], left, top);
            sheet.Text($"{i + 1}. {pack.Levels[i].Name}", left, top + Picture + 6, 2, Picture);
        }
        return sheet.ToPng();
    }

    private static void DrawLevel(Sheet sheet, Level level, int left, int top)
    {
        sheet.Fill(left, top, Picture, Picture, Paper);
        var pixels = level.Pixels;
        var colors = level.Colors;
        // A level without pixels or colours keeps its blank white tile, and the caller still
        // writes its caption.
        if (pixels == null || pixels.Length == 0 || pixels[0] == null || colors == null)
        {
            return;
        }
        var width = pixels.Length;
        var height = pixels[0].Length;
        // Taking 8 off leaves a border for the frame. A 15 by 10 picture gets 184 / 15 = 12 pixels
        // per cell, so it covers 180 by 120 and starts 6 pixels in and 36 down.
        var cell = Math.Max(1, (Picture - 8) / Math.Max(width, height));
        var x0 = left + ((Picture - (cell * width)) / 2);
        var y0 = top + ((Picture - (cell * height)) / 2);
        // Filled one pixel larger on each side, then covered by paper, which leaves only a thin
        // outline.
        sheet.Fill(x0 - 1, y0 - 1, (cell * width) + 2, (cell * height) + 2, Frame);
        sheet.Fill(x0, y0, cell * width, cell * height, Paper);
        for (var x = 0; x < width; x++)
        {
            // Pixels are indexed column first, and the first column sets the height. A shorter
            // column leaves paper below it, a longer one is cut, and a null one is skipped.
            for (var y = 0; y < Math.Min(height, pixels[x]?.Length ?? 0); y++)
            {
                var code = pixels[x][y]?.ColorCode ?? 0;
                // Code 0 is an empty cell. It and any code outside the palette stay paper instead
                // of throwing.
                if (code > 0 && code < colors.Length)
                {
                    var c = colors[code];
                    sheet.Fill(x0 + (x * cell), y0 + (y * cell), cell, cell, (ToByte(c.R), ToByte(c.G), ToByte(c.B)));
                }
            }
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private sealed class Sheet
    {
        /// <summary>
        /// Four bytes per pixel (red, green, blue, alpha), row by row from the top.
        /// </summary>
        private readonly byte[] pixels;

        public Sheet(int width, int height)
        {
            Width = width;
            Height = height;
            pixels = new byte[width * height * 4];
            // Needs Width and Height set and the buffer allocated, since Fill reads all three. It
            // also makes every pixel opaque.
            Fill(0, 0, width, height, Background);
        }

        public int Width { get; }

        public int Height { get; }

        public void Fill(int x0, int y0, int w, int h, (byte R, byte G, byte B) color)
        {
            for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            {
                for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                {
                    var i = ((y * Width) + x) * 4;
                    pixels[i] = color.R;
                    pixels[i + 1] = color.G;
                    pixels[i + 2] = color.B;
                    pixels[i + 3] = 255;
                }
            }
        }

        // Text at the given scale, or at scale 1 when it would not fit in maxWidth; cut at maxWidth.
        public void Text(string text, int x0, int y0, int scale, int maxWidth)
        {
            // At scale 1 the letters are half as tall, so moving down half a letter height keeps
            // them centred on the double-size line.
            if (text.Length * (LetterFont.Width + 1) * scale > maxWidth)
            {
                scale = 1;
                y0 += LetterFont.Height / 2;
            }
            var advance = (LetterFont.Width + 1) * scale;
            // The last letter's trailing gap, scale pixels wide, may pass maxWidth because nothing
            // is drawn in it.
            for (var i = 0; i < text.Length && (i + 1) * advance <= maxWidth + scale; i++)
            {
                for (var gy = 0; gy < LetterFont.Height; gy++)
                {
                    for (var gx = 0; gx < LetterFont.Width; gx++)
                    {
                        if (LetterFont.IsSet(text[i], gx, gy))
                        {
                            Fill(x0 + (i * advance) + (gx * scale), y0 + (gy * scale), scale, scale, Ink);
                        }
                    }
                }
            }
        }

        public byte[] ToPng()
        {
            using var stream = new MemoryStream();
            new ImageWriter().WritePng(pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
            return stream.ToArray();
        }
    }
}
