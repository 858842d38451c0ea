using Kelo.Engine.Services;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>
/// The system font rasterised on demand at the pixel sizes the frames ask for (rounded to a few
/// steps), so text is drawn at its own size and stays crisp; the library's built-in font when no
/// system font loads.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int MaximumAtlases = 24;
    private const int MaximumAtlasSize = 160;

    private readonly byte[]? fontFile;
    private readonly Dictionary<int, FontAtlas> atlases = [];
    private readonly FontAtlas builtIn;
    private long uses;

    private FontSet(byte[]? fontFile, string name)
    {
        this.fontFile = fontFile;
        Name = name;
        builtIn = new FontAtlas(Rl.GetFontDefault(), isBuiltIn: true);
    }

    /// <summary>The font file in use, or "built-in".</summary>
    public string Name { get; }

    public static FontSet LoadSystem()
    {
        foreach (var path in SystemFontLocator.Candidates())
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
            var set = new FontSet(bytes, path);
            if (set.TryLoad(24, out var probe))
            {
                set.atlases[24] = probe;
                Log.Info($"[Fonts] using {path}");
                return set;
            }
            Log.Warning($"[Fonts] {path} is not a font the renderer can read");
        }
        Log.Warning("[Fonts] no system font found: using the built-in font");
        return new FontSet(null, "built-in");
    }

    /// <summary>The atlas that draws text of this pixel size.</summary>
    public FontAtlas ForSize(float fontSize)
    {
        if (fontFile == null)
        {
            return builtIn;
        }
        var bucket = Bucket(fontSize);
        if (!atlases.TryGetValue(bucket, out var atlas))
        {
            if (!TryLoad(bucket, out atlas))
            {
                atlas = builtIn;
            }
            atlases[bucket] = atlas;
        }
        atlas.LastUsed = ++uses;
        return atlas;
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
                if (atlas.LastUsed < oldest)
                {
                    oldest = atlas.LastUsed;
                    oldestKey = key;
                }
            }
            var removed = atlases[oldestKey];
            atlases.Remove(oldestKey);
            if (!removed.IsBuiltIn)
            {
                Rl.UnloadFont(removed.Font);
            }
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

    private bool TryLoad(int size, out FontAtlas atlas)
    {
        var codepoints = GameCodepoints.All;
        var font = Rl.LoadFontFromMemory(".ttf", fontFile!, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            atlas = builtIn;
            return false;
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlas = new FontAtlas(font, isBuiltIn: false);
        return true;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            if (!atlas.IsBuiltIn)
            {
                Rl.UnloadFont(atlas.Font);
            }
        }
        atlases.Clear();
    }
}
