namespace Kelo.Engine.Services;

/// <summary>Finds game resources by path, such as "Nonograms/Progression/00001".</summary>
public interface IResourceProvider
{
    /// <summary>The raw bytes of the resource, or null when there is none.</summary>
    byte[]? LoadBytes(string path);
}

/// <summary>The engine's resource lookup. The provider is replaceable for tests.</summary>
public static class Resources
{
    private static IResourceProvider provider = new DirectoryResourceProvider(DefaultRoot());

    public static IResourceProvider Provider
    {
        get => provider;
        set => provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The raw bytes of a text resource, or null when there is none.</summary>
    public static byte[]? LoadBytes(string path) => provider.LoadBytes(path);

    /// <summary>An image resource decoded to RGBA, or null when there is none or it cannot be read (then a warning is logged).</summary>
    public static Rendering.RgbaImage? LoadImage(string path)
    {
        var bytes = provider.LoadBytes(path);
        if (bytes == null)
        {
            return null;
        }
        try
        {
            var image = Rendering.ImageDecoder.Decode(bytes);
            image.Name = path;
            return image;
        }
        catch (FormatException e)
        {
            Log.Warning($"image resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    public static void Reset() => provider = new DirectoryResourceProvider(DefaultRoot());

    /// <summary>The content folder beside the running program, or the repository's content folder while developing.</summary>
    public static string DefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Kelo.slnx")))
            {
                return candidate;
            }
        }
        return beside;
    }
}

/// <summary>
/// Resources as files under one folder. A lookup of "A/B" finds the file "A/B" or, failing that,
/// "A/B.ext" for any single extension (the first in ordinal order when there are several).
/// </summary>
public sealed class DirectoryResourceProvider : IResourceProvider
{
    public DirectoryResourceProvider(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public byte[]? LoadBytes(string path)
    {
        var file = Find(path);
        return file == null ? null : File.ReadAllBytes(file);
    }

    /// <summary>The file that holds the resource, or null.</summary>
    public string? Find(string path)
    {
        if (!IsSafeRelativePath(path))
        {
            return null;
        }
        var full = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        if (File.Exists(full))
        {
            return full;
        }
        var dir = Path.GetDirectoryName(full);
        var name = Path.GetFileName(full);
        if (dir == null || !Directory.Exists(dir) || name.Length == 0)
        {
            return null;
        }
        string? best = null;
        foreach (var candidate in Directory.EnumerateFiles(dir, name + ".*"))
        {
            var candidateName = Path.GetFileName(candidate);
            // Only one extension: "00001.json" matches "00001", "00001Cover.png" does not.
            if (candidateName.IndexOf('.', name.Length + 1) >= 0)
            {
                continue;
            }
            if (best == null || string.CompareOrdinal(candidate, best) < 0)
            {
                best = candidate;
            }
        }
        return best;
    }

    private static bool IsSafeRelativePath(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0'))
        {
            return false;
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>Resources held in memory, for tests and tools.</summary>
public sealed class MemoryResourceProvider : IResourceProvider
{
    private readonly Dictionary<string, byte[]> entries = new(StringComparer.Ordinal);

    public MemoryResourceProvider Add(string path, byte[] bytes)
    {
        entries[path] = bytes;
        return this;
    }

    public MemoryResourceProvider Add(string path, string text) => Add(path, System.Text.Encoding.UTF8.GetBytes(text));

    public byte[]? LoadBytes(string path) => entries.TryGetValue(path, out var bytes) ? bytes : null;
}
