using System.Text;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// One line of text drawn black on white in memory, glyph for glyph as the renderer places it (whole
/// pixels, baseline on the grid, unscaled bitmaps), to compare our rasterising with other renderers'.
/// </summary>
internal static unsafe class TextSpecimen
{
    /// <summary>Grey levels top-down, 255 is paper; the image is as wide as the line and as tall as the font's ascent to descent.</summary>
    public static (int Width, int Height, byte[] Grey) Render(FontFace face, float pixelHeight, string text)
    {
        var atlas = FontAtlas.InMemory(face, pixelHeight) ?? throw new ArgumentException("the face lacks the basic glyphs", nameof(face));
        atlas.Prepare(text);
        var baseline = (int)MathF.Round(atlas.Ascent);
        var width = (int)MathF.Ceiling(atlas.Measure(text)) + 2;
        var height = (int)MathF.Ceiling(pixelHeight) + 2;
        var grey = new byte[width * height];
        Array.Fill(grey, (byte)255);
        var coverage = atlas.Coverage;
        var pen = default(FontAtlas.Pen);
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            var glyph = atlas.Place(rune.Value, ref pen, out var left);
            for (var row = 0; row < glyph.Height; row++)
            {
                var y = baseline + glyph.OffsetY + row;
                for (var column = 0; column < glyph.Width; column++)
                {
                    var x = (int)left + column;
                    if (x < 0 || y < 0 || x >= width || y >= height)
                    {
                        continue;
                    }
                    var ink = coverage[((glyph.AtlasY + row) * atlas.Width) + glyph.AtlasX + column];
                    grey[(y * width) + x] = (byte)(grey[(y * width) + x] * (255 - ink) / 255);
                }
            }
        }
        return (width, height, grey);
    }
}
