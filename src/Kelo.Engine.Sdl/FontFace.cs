using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// A font file parsed for rasterising, with the pair kerning it has looked up so far. The bytes live on
/// the pinned heap: the rasteriser keeps a raw pointer into them for as long as the face is used.
/// </summary>
internal sealed unsafe class FontFace
{
    private readonly byte[] data;
    private readonly Dictionary<int, short> kerning = [];

    private FontFace(byte[] data, stbtt_fontinfo info)
    {
        this.data = data;
        Info = info;
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        // Units per em, read back from the rasteriser's em mapping so no table is parsed twice.
        UnitsPerEm = (int)MathF.Round(1f / stbtt_ScaleForMappingEmToPixels(info, 1f));
        int x0, y0, x1, y1;
        var x = stbtt_FindGlyphIndex(info, 'x');
        XHeight = x != 0 && stbtt_GetGlyphBox(info, x, &x0, &y0, &x1, &y1) != 0 ? y1 : 0;
    }

    public stbtt_fontinfo Info { get; }

    /// <summary>Font units above the baseline of the tallest glyphs.</summary>
    public int Ascent { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descent { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units from the baseline to the top of the 'x' (0 when the font has none).</summary>
    public int XHeight { get; }

    /// <summary>The em size in pixels of text whose ascent-to-descent height is <paramref name="pixelHeight"/>.</summary>
    public float EmPixels(float pixelHeight) => pixelHeight * UnitsPerEm / (Ascent - Descent);

    /// <summary>The parsed face, or null when the rasteriser cannot read the bytes (call <see cref="FontFileCheck"/> first).</summary>
    public static FontFace? TryLoad(ReadOnlySpan<byte> bytes)
    {
        var data = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(data);
        var info = new stbtt_fontinfo();
        fixed (byte* start = data)
        {
            if (stbtt_InitFont(info, start, 0) == 0)
            {
                return null;
            }
        }
        return new FontFace(data, info);
    }

    /// <summary>Whether the font has a glyph of its own for the codepoint.</summary>
    public bool HasGlyph(int codepoint) => stbtt_FindGlyphIndex(Info, codepoint) != 0;

    public int GlyphId(int codepoint) => stbtt_FindGlyphIndex(Info, codepoint);

    /// <summary>The kerning between two glyphs in font units (from the font's GPOS or kern table), looked up once per pair.</summary>
    public int Kerning(int left, int right)
    {
        if (left <= 0 || right <= 0 || left > 0xFFFF || right > 0xFFFF)
        {
            return 0;
        }
        var key = (left << 16) | right;
        if (!kerning.TryGetValue(key, out var units))
        {
            units = (short)Math.Clamp(stbtt_GetGlyphKernAdvance(Info, left, right), short.MinValue, short.MaxValue);
            kerning[key] = units;
        }
        return units;
    }

    public int Length => data.Length;
}
