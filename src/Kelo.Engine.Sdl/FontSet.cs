using System.Text;
using Kelo.Engine.Services;
using SDL;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// The system font rasterised on demand at the pixel sizes the frames ask for (rounded to a few
/// steps), so text is drawn near its own size and stays crisp; without a usable system font, the
/// window library's built-in 8-pixel font, scaled.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>The built-in font's cell: every character is this many pixels wide and high at scale 1.</summary>
    public const int BuiltInCell = 8;

    private const int MaximumAtlases = 24;
    private const int MaximumAtlasSize = 160;
    private const int ProbeSize = 24;

    private readonly SDL_Renderer* renderer;
    private readonly FontFace? face;
    private readonly Dictionary<int, FontAtlas?> atlases = [];
    private long uses;

    private FontSet(SDL_Renderer* renderer, FontFace? face, string name)
    {
        this.renderer = renderer;
        this.face = face;
        Name = name;
    }

    /// <summary>The font file in use, or "built-in".</summary>
    public string Name { get; }

    public bool IsBuiltIn => face == null;


    /// <summary>The first candidate file that is a readable font, else the built-in font; every refusal is logged.</summary>
    public static FontSet Load(SDL_Renderer* renderer, IEnumerable<string> candidates)
    {
        foreach (var path in candidates)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Fonts] cannot read {path}: {e.Message}");
                continue;
            }
            if (FontFileCheck.Problem(bytes) is { } problem)
            {
                Log.Warning($"[Fonts] cannot use {path}: {problem}");
                continue;
            }
            var loaded = FontFace.TryLoad(bytes);
            if (loaded != null && FontAtlas.Build(renderer, loaded, ProbeSize) is { } probe)
            {
                var set = new FontSet(renderer, loaded, path);
                set.atlases[ProbeSize] = probe;
                Log.Info($"[Fonts] using {path}");
                return set;
            }
            Log.Warning($"[Fonts] {path} is not a font the renderer can read");
        }
        Log.Warning("[Fonts] no system font found: using the built-in font");
        return new FontSet(renderer, null, "built-in");
    }

    /// <summary>The atlas that draws text of this pixel size, or null to draw with the built-in font.</summary>
    public FontAtlas? ForSize(float fontSize)
    {
        if (face == null)
        {
            return null;
        }
        var bucket = Bucket(fontSize);
        if (!atlases.TryGetValue(bucket, out var atlas))
        {
            atlas = FontAtlas.Build(renderer, face, bucket);
            if (atlas == null)
            {
                Log.Warning($"[Fonts] {Name} could not be rasterised at {bucket} px: using the built-in font at that size");
            }
            atlases[bucket] = atlas;
        }
        if (atlas != null)
        {
            atlas.LastUsed = ++uses;
        }
        return atlas;
    }

    /// <summary>Width in pixels of one line at a font size, laid out exactly as it is drawn.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var atlas = ForSize(fontSize);
        var width = 0f;
        var count = 0;
        var scale = atlas == null ? 0 : fontSize / atlas.Size;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            width += atlas == null ? fontSize : atlas.GlyphOf(rune.Value).Advance * scale;
            count++;
        }
        return count == 0 ? 0 : width;
    }

    /// <summary>Drops the least recently used atlases past the limit; call between frames only.</summary>
    public void Trim()
    {
        while (atlases.Count > MaximumAtlases)
        {
            var oldestKey = 0;
            var oldest = long.MaxValue;
            foreach (var (key, atlas) in atlases)
            {
                var used = atlas?.LastUsed ?? 0;
                if (used < oldest)
                {
                    oldest = used;
                    oldestKey = key;
                }
            }
            atlases.Remove(oldestKey, out var removed);
            removed?.Dispose();
        }
    }

    /// <summary>Sizes are rounded to whole pixels when small and to coarser steps when large, to bound the number of atlases.</summary>
    internal static int Bucket(float fontSize)
    {
        var size = Math.Max(6, (int)MathF.Round(fontSize));
        if (size <= 32)
        {
            return size;
        }
        if (size <= 64)
        {
            return (size + 1) / 2 * 2;
        }
        return Math.Min(MaximumAtlasSize, (size + 3) / 4 * 4);
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas?.Dispose();
        }
        atlases.Clear();
    }
}
