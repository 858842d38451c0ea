using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// A font file parsed for rasterising. The bytes live on the pinned heap: the rasteriser keeps a raw
/// pointer into them for as long as the face is used.
/// </summary>
internal sealed unsafe class FontFace
{
    private readonly byte[] data;

    private FontFace(byte[] data, stbtt_fontinfo info)
    {
        this.data = data;
        Info = info;
    }

    public stbtt_fontinfo Info { get; }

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

    public int Length => data.Length;
}
