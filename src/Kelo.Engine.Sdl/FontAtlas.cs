using Kelo.Engine.Rendering;
using SDL;
using static StbTrueTypeSharp.StbTrueType;
using static SDL.SDL3;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// One font rasterised at one pixel size into a single texture holding every character the game uses.
/// The size is the glyph height as the engine means it (ascent to descent); a line's top edge is the
/// top of the tallest glyphs. Characters the font lacks are drawn as its '?'.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int Padding = 2;

    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int[] latin = new int[256];
    private Glyph[] glyphs = [];
    private int fallback = -1;

    private FontAtlas(int size)
    {
        Size = size;
        Array.Fill(latin, -1);
    }

    public int Size { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels from the line's top edge down to the baseline.</summary>
    public float Ascent { get; private set; }

    public SDL_Texture* Texture { get; private set; }

    public long LastUsed { get; set; }

    /// <summary>Rasterises the face's glyphs at <paramref name="size"/> pixels and uploads them; null when the face has no usable glyphs.</summary>
    public static FontAtlas? Build(SDL_Renderer* renderer, FontFace face, int size)
    {
        var atlas = new FontAtlas(size);
        return atlas.Rasterise(renderer, face) ? atlas : null;
    }

    /// <summary>The glyph drawn for a codepoint; the no-break space is a space.</summary>
    public ref readonly Glyph GlyphOf(int codepoint)
    {
        if (codepoint == GameCodepoints.NoBreakSpace)
        {
            codepoint = ' ';
        }
        var index = codepoint is >= 0 and < 256 ? latin[codepoint] : (glyphIndex.TryGetValue(codepoint, out var found) ? found : -1);
        return ref glyphs[index >= 0 ? index : fallback];
    }

    private bool Rasterise(SDL_Renderer* renderer, FontFace face)
    {
        var info = face.Info;
        var scale = stbtt_ScaleForPixelHeight(info, Size);
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent * scale;

        var codepoints = GameCodepoints.All;
        var list = new List<Glyph>(codepoints.Length);
        var glyphIds = new List<int>(codepoints.Length);
        // Shelf packing, one row after the other; the width grows with the size so the atlas stays squarish.
        Width = Math.Clamp(NextPowerOfTwo(Size * 16), 256, 4096);
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (var codepoint in codepoints)
        {
            var glyphId = stbtt_FindGlyphIndex(info, codepoint);
            if (glyphId == 0 && codepoint != ' ' && codepoint != GameCodepoints.NoBreakSpace)
            {
                continue;
            }
            int advance, bearing, x0, y0, x1, y1;
            stbtt_GetGlyphHMetrics(info, glyphId, &advance, &bearing);
            stbtt_GetGlyphBitmapBox(info, glyphId, scale, scale, &x0, &y0, &x1, &y1);
            var glyph = new Glyph
            {
                Advance = advance * scale,
                OffsetX = x0,
                OffsetY = y0,
                Width = Math.Max(0, x1 - x0),
                Height = Math.Max(0, y1 - y0),
            };
            if (glyph.Width > 0 && glyph.Height > 0)
            {
                if (x + glyph.Width + Padding > Width)
                {
                    x = Padding;
                    y += rowHeight + Padding;
                    rowHeight = 0;
                }
                glyph.AtlasX = x;
                glyph.AtlasY = y;
                x += glyph.Width + Padding;
                rowHeight = Math.Max(rowHeight, glyph.Height);
            }
            var index = list.Count;
            list.Add(glyph);
            glyphIds.Add(glyphId);
            if (codepoint < 256)
            {
                latin[codepoint] = index;
            }
            else
            {
                glyphIndex[codepoint] = index;
            }
        }
        fallback = latin['?'];
        if (fallback < 0 || latin['A'] < 0)
        {
            return false;
        }
        Height = NextPowerOfTwo(y + rowHeight + Padding);
        var coverage = new byte[Width * Height];
        fixed (byte* pixels = coverage)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var glyph = list[i];
                if (glyph.Width > 0 && glyph.Height > 0)
                {
                    stbtt_MakeGlyphBitmap(info, pixels + (glyph.AtlasY * Width) + glyph.AtlasX, glyph.Width, glyph.Height, Width, scale, scale, glyphIds[i]);
                }
            }
        }
        // White glyphs whose alpha is the coverage: the draw colour tints them.
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < coverage.Length; i++)
        {
            rgba[(i * 4) + 0] = 255;
            rgba[(i * 4) + 1] = 255;
            rgba[(i * 4) + 2] = 255;
            rgba[(i * 4) + 3] = coverage[i];
        }
        Texture = TextureCache.Upload(renderer, Width, Height, rgba, TextureSampling.Linear);
        glyphs = [.. list];
        return true;
    }

    private static int NextPowerOfTwo(int value)
    {
        var result = 1;
        while (result < value)
        {
            result <<= 1;
        }
        return result;
    }

    public void Dispose()
    {
        if (Texture != null)
        {
            SDL_DestroyTexture(Texture);
            Texture = null;
        }
    }

    /// <summary>A glyph's advance and its box relative to the pen on the baseline, in atlas pixels (y down).</summary>
    public struct Glyph
    {
        public float Advance;
        public int OffsetX;
        public int OffsetY;
        public int Width;
        public int Height;
        public int AtlasX;
        public int AtlasY;
    }
}
