/*
 * Encodes PNG bytes in memory, so a test can show its picture in its own source.
 */
using StbImageWriteSharp;

namespace Kelo.Puzzle.Tests;

/// <summary>Small PNG pictures drawn from text: each character is one pixel, looked up in a colour table.</summary>
internal static class Pictures
{
    public static byte[] Png(Dictionary<char, uint> rgba, params string[] rows)
    {
        // The first row sets the width: a shorter row throws, and the excess of a longer one is
        // ignored.
        var width = rows[0].Length;
        var data = new byte[width * rows.Length * 4];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var color = rgba[rows[y][x]];
                var i = ((y * width) + x) * 4;
                // Colours are packed as 0xRRGGBBAA, so red is the top byte and 0x000000FF is
                // opaque black.
                data[i] = (byte)(color >> 24);
                data[i + 1] = (byte)(color >> 16);
                data[i + 2] = (byte)(color >> 8);
                data[i + 3] = (byte)color;
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, width, rows.Length, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static readonly Dictionary<char, uint> BlackOnWhite = new() { ['.'] = 0xFFFFFFFF, ['#'] = 0x000000FF };
}
