using System.Text;
using Kelo.Engine.Rendering;
using SDL;
using static StbTrueTypeSharp.StbTrueType;
using static SDL.SDL3;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// One font at one pixel size, rasterised glyph by glyph as texts first use them into one texture.
/// The size is the glyph height as the engine means it (ascent to descent); a line's top edge is the
/// top of the tallest glyphs. Any character the font has can be drawn; those it lacks are drawn as its '?'.
///
/// Layout keeps the pen in fractional pixels: each advance is the font's own (scaled, unrounded) plus
/// the pair's kerning, so rounding never adds up along a line. Each glyph is drawn unscaled at the
/// whole pixel nearest the pen, with the baseline on a pixel boundary, as the desktop's own text
/// stack places glyphs: compared with Pango's and FreeType's rendering of the same strings this
/// matched better than bitmaps shifted by quarter pixels, whose stems come out softer. Up to
/// <see cref="HintLimit"/> pixels the vertical scale is nudged so the x-height is a whole number of
/// pixels, as a light hinter does.
///
/// The texture only grows (taller, contents kept). Growth happens in <see cref="Prepare"/>, before a
/// text's quads are made; a texture replaced by a taller one is kept until <see cref="ReleaseRetired"/>
/// runs between frames, as quads of the frame may still refer to it.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const float HintLimit = 32f;

    private const int NoBreakSpace = 0x00A0;
    private const int Padding = 1;
    private const int FirstHeight = 64;
    private const int MaximumHeight = 4096;

    private readonly SDL_Renderer* renderer;
    private readonly FontFace face;
    private readonly float scale;
    private readonly float scaleY;
    private readonly int[] latin = new int[256];
    private readonly Dictionary<int, int> slotOf = [];
    private readonly List<nint> retired = [];
    private Slot[] slots = new Slot[128];
    private Glyph[] glyphs;
    private int slotCount;
    private int fallback = -1;
    private byte[] coverage;
    private byte[] upload = [];
    private int shelfX = Padding;
    private int shelfY = Padding;
    private int shelfHeight;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom;
    private bool textureTooSmall;

    private FontAtlas(SDL_Renderer* renderer, FontFace face, float size)
    {
        this.renderer = renderer;
        this.face = face;
        Size = size;
        scale = stbtt_ScaleForPixelHeight(face.Info, size);
        // Like a light hinter: the x-height lands on a whole pixel, so the baseline and the tops of
        // lower-case letters are sharp edges; only the vertical scale moves, by under half a pixel.
        scaleY = face.XHeight > 0 && size <= HintLimit ? MathF.Max(1, MathF.Round(face.XHeight * scale)) / face.XHeight : scale;
        glyphs = new Glyph[slots.Length];
        Array.Fill(latin, -1);
        Ascent = face.Ascent * scale;
        // Wide enough for about a line of glyphs per shelf, so the texture stays squarish as it grows.
        Width = Math.Clamp(NextPowerOfTwo((int)MathF.Ceiling(size * 16)), 256, 2048);
        Height = FirstHeight;
        coverage = new byte[Width * Height];
    }

    /// <summary>The pixel size this atlas was rasterised at.</summary>
    public float Size { get; }

    public int Width { get; }

    public int Height { get; private set; }

    /// <summary>Pixels from the line's top edge down to the baseline.</summary>
    public float Ascent { get; }

    /// <summary>The texture holding every glyph rasterised so far (null before the first <see cref="Prepare"/> or without a renderer).</summary>
    public SDL_Texture* Texture { get; private set; }

    public long LastUsed { get; set; }

    /// <summary>The coverage of every glyph rasterised so far, one byte a pixel, rows top-down; for tests and the text specimen.</summary>
    public ReadOnlySpan<byte> Coverage => coverage;

    /// <summary>An atlas for the face at <paramref name="size"/> pixels; null when the face lacks the glyphs every text needs.</summary>
    public static FontAtlas? Build(SDL_Renderer* renderer, FontFace face, float size)
    {
        if (!face.HasGlyph('?') || !face.HasGlyph('A'))
        {
            return null;
        }
        var atlas = new FontAtlas(renderer, face, size);
        atlas.fallback = atlas.SlotOf('?');
        return atlas;
    }

    /// <summary>An atlas that rasterises into memory only, with no texture (tests and the text specimen).</summary>
    public static FontAtlas? InMemory(FontFace face, float size) => Build(null, face, size);

    /// <summary>The factor from this atlas' pixels to a text of <paramref name="fontSize"/>: 1 when the atlas was made for that size.</summary>
    public float ScaleFor(float fontSize) => MathF.Abs(fontSize - Size) < FontSet.SizeStep * 0.5f ? 1f : fontSize / Size;

    /// <summary>
    /// Places the next character: applies kerning against the previous one, returns the glyph to draw and
    /// its left edge in whole atlas pixels from the line's start, and advances the pen. Rasterises the
    /// glyph if it is new (call <see cref="Prepare"/> on the text first so the texture does not change while quads are made).
    /// </summary>
    public ref readonly Glyph Place(int codepoint, ref Pen pen, out float left)
    {
        var slot = SlotOf(codepoint);
        Kern(ref pen, slot);
        ref var glyph = ref glyphs[slot];
        if (!glyph.IsRasterised)
        {
            Rasterise(slot);
        }
        left = MathF.Round(pen.X) + glyph.OffsetX;
        pen.X += slots[slot].Advance;
        return ref glyph;
    }

    /// <summary>Advances the pen over a character without rasterising it (measuring).</summary>
    public void Advance(int codepoint, ref Pen pen)
    {
        var slot = SlotOf(codepoint);
        Kern(ref pen, slot);
        pen.X += slots[slot].Advance;
    }

    /// <summary>Rasterises whatever the text still lacks and uploads it, so drawing it changes nothing.</summary>
    public void Prepare(ReadOnlySpan<char> text)
    {
        var pen = default(Pen);
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            Place(rune.Value, ref pen, out _);
        }
        Flush();
    }

    /// <summary>Width in atlas pixels of one line, laid out as it is drawn.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        var pen = default(Pen);
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            Advance(rune.Value, ref pen);
        }
        return pen.X;
    }

    /// <summary>Destroys textures replaced by taller ones; call between frames only.</summary>
    public void ReleaseRetired()
    {
        foreach (var texture in retired)
        {
            SDL_DestroyTexture((SDL_Texture*)texture);
        }
        retired.Clear();
    }

    private void Kern(ref Pen pen, int slot)
    {
        var glyphId = slots[slot].GlyphId;
        if (pen.PreviousGlyph > 0)
        {
            pen.X += face.Kerning(pen.PreviousGlyph, glyphId) * scale;
        }
        pen.PreviousGlyph = glyphId;
    }

    /// <summary>The slot of a codepoint's glyph; the no-break space is a space and missing characters are '?'.</summary>
    private int SlotOf(int codepoint)
    {
        if (codepoint == NoBreakSpace)
        {
            codepoint = ' ';
        }
        if (codepoint is >= 0 and < 256)
        {
            var known = latin[codepoint];
            if (known >= 0)
            {
                return known;
            }
        }
        else if (slotOf.TryGetValue(codepoint, out var found))
        {
            return found;
        }
        var glyphId = face.GlyphId(codepoint);
        var slot = glyphId == 0 && codepoint != ' ' && fallback >= 0 ? fallback : AddSlot(glyphId);
        if (codepoint is >= 0 and < 256)
        {
            latin[codepoint] = slot;
        }
        else
        {
            slotOf[codepoint] = slot;
        }
        return slot;
    }

    private int AddSlot(int glyphId)
    {
        if (slotCount == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
            Array.Resize(ref glyphs, slots.Length);
        }
        int advance, bearing;
        stbtt_GetGlyphHMetrics(face.Info, glyphId, &advance, &bearing);
        slots[slotCount] = new Slot { GlyphId = glyphId, Advance = advance * scale };
        return slotCount++;
    }

    private void Rasterise(int slot)
    {
        var glyphId = slots[slot].GlyphId;
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(face.Info, glyphId, scale, scaleY, &x0, &y0, &x1, &y1);
        var glyph = new Glyph
        {
            OffsetX = x0,
            OffsetY = y0,
            Width = Math.Max(0, x1 - x0),
            Height = Math.Max(0, y1 - y0),
            IsRasterised = true,
        };
        if (glyph.Width > 0 && glyph.Height > 0 && Reserve(glyph.Width, glyph.Height, out var atX, out var atY))
        {
            glyph.AtlasX = atX;
            glyph.AtlasY = atY;
            fixed (byte* pixels = coverage)
            {
                stbtt_MakeGlyphBitmap(face.Info, pixels + (atY * Width) + atX, glyph.Width, glyph.Height, Width, scale, scaleY, glyphId);
            }
            dirtyTop = Math.Min(dirtyTop, atY);
            dirtyBottom = Math.Max(dirtyBottom, atY + glyph.Height);
        }
        else
        {
            glyph.Width = 0;
            glyph.Height = 0;
        }
        glyphs[slot] = glyph;
    }

    /// <summary>Shelf packing, one row after the other; the coverage grows taller when the rows run out.</summary>
    private bool Reserve(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + (2 * Padding) > Width)
        {
            return false;
        }
        if (shelfX + width + Padding > Width)
        {
            shelfX = Padding;
            shelfY += shelfHeight + Padding;
            shelfHeight = 0;
        }
        var needed = shelfY + height + Padding;
        if (needed > Height)
        {
            var taller = Height;
            while (taller < needed)
            {
                taller *= 2;
            }
            if (taller > MaximumHeight)
            {
                return false;
            }
            Array.Resize(ref coverage, Width * taller);
            Height = taller;
            textureTooSmall = true;
        }
        x = shelfX;
        y = shelfY;
        shelfX += width + Padding;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }

    /// <summary>Uploads the rows rasterised since the last flush (all of them into a new texture after growth).</summary>
    private void Flush()
    {
        if (renderer == null || (dirtyTop >= dirtyBottom && !textureTooSmall && Texture != null))
        {
            return;
        }
        if (Texture == null || textureTooSmall)
        {
            if (Texture != null)
            {
                retired.Add((nint)Texture);
            }
            Texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, Width, Height);
            if (Texture == null)
            {
                throw new InvalidOperationException($"could not make a {Width}x{Height} glyph texture: {SDL_GetError()}");
            }
            SDL_SetTextureBlendMode(Texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL_SetTextureScaleMode(Texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            textureTooSmall = false;
            dirtyTop = 0;
            dirtyBottom = Height;
        }
        var rows = dirtyBottom - dirtyTop;
        if (rows <= 0)
        {
            return;
        }
        // White glyphs whose alpha is the coverage: the draw colour tints them.
        var length = Width * rows * 4;
        if (upload.Length < length)
        {
            upload = new byte[length];
        }
        var source = coverage.AsSpan(dirtyTop * Width, Width * rows);
        for (var i = 0; i < source.Length; i++)
        {
            var o = i * 4;
            upload[o] = 255;
            upload[o + 1] = 255;
            upload[o + 2] = 255;
            upload[o + 3] = source[i];
        }
        var area = new SDL_Rect { x = 0, y = dirtyTop, w = Width, h = rows };
        fixed (byte* pixels = upload)
        {
            SDL_UpdateTexture(Texture, &area, (nint)pixels, Width * 4);
        }
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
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
        ReleaseRetired();
        if (Texture != null)
        {
            SDL_DestroyTexture(Texture);
            Texture = null;
        }
    }

    /// <summary>The pen of one line: its position in atlas pixels from the line's start and the glyph before it (for kerning).</summary>
    public struct Pen
    {
        public float X;
        public int PreviousGlyph;
    }

    /// <summary>A glyph's box relative to the pen on the baseline and its place in the texture, in atlas pixels (y down).</summary>
    public struct Glyph
    {
        public int OffsetX;
        public int OffsetY;
        public int Width;
        public int Height;
        public int AtlasX;
        public int AtlasY;
        public bool IsRasterised;
    }

    private struct Slot
    {
        public int GlyphId;
        public float Advance;
    }
}
