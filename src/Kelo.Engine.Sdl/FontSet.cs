using System.Text;
using Kelo.Engine.Services;
using SDL;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// The system font rasterised on demand at the pixel sizes the frames ask for (to an eighth of a pixel
/// up to <see cref="ExactLimit"/>, coarser above), glyph by glyph as texts use them, so text is drawn at
/// its own size and stays crisp; without a usable system font, the window library's built-in 8-pixel
/// font, scaled.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>The built-in font's cell: every character is this many pixels wide and high at scale 1.</summary>
    public const int BuiltInCell = 8;

    /// <summary>Sizes up to this many pixels get an atlas of their own to the <see cref="SizeStep"/>.</summary>
    public const float ExactLimit = 48f;

    /// <summary>The step sizes are rounded to up to <see cref="ExactLimit"/>.</summary>
    public const float SizeStep = 0.125f;

    private const int MaximumAtlases = 32;
    private const int MaximumAtlasSize = 160;
    private const int ProbeSize = 24;

    private readonly SDL_Renderer* renderer;
    private readonly FontFace? face;
    private readonly Dictionary<float, FontAtlas?> atlases = [];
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

    /// <summary>The parsed system font, or null for the built-in one.</summary>
    public FontFace? Face => face;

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
            if (loaded != null && FontAtlas.Build(renderer, loaded, ProbeSize) is { } probe && probe.Measure("A") > 0)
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
        if (atlas != null)
        {
            return atlas.Measure(text) * atlas.ScaleFor(fontSize);
        }
        var count = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out _, out var used);
            text = text[used..];
            count++;
        }
        return count * fontSize;
    }

    /// <summary>Drops the least recently used atlases past the limit and textures replaced by taller ones; call between frames only.</summary>
    public void Trim()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas?.ReleaseRetired();
        }
        while (atlases.Count > MaximumAtlases)
        {
            var oldestKey = 0f;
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

    /// <summary>The size an atlas is made for: the drawn size to an eighth of a pixel when small, coarser steps when large (drawn scaled).</summary>
    internal static float Bucket(float fontSize)
    {
        var size = Math.Max(4f, fontSize);
        if (size <= ExactLimit)
        {
            return MathF.Round(size / SizeStep) * SizeStep;
        }
        if (size <= 96)
        {
            return MathF.Round(size);
        }
        return Math.Min(MaximumAtlasSize, MathF.Round(size / 4) * 4);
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
