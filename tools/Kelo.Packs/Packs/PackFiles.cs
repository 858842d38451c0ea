using Kelo.Puzzle;
using Kelo.Records;

namespace Kelo.Packs.Packs;

/// <summary>Reads and writes level packs in the record encodings (JSON when writing).</summary>
public static class PackFiles
{
    /// <summary>The pack in a file; a one-line <see cref="PackFileException"/> when it cannot be read.</summary>
    public static LevelPack Read(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return new Persistence().ReadObject<LevelPack>("", stream, null)
                ?? throw new PackFileException($"{path}: the pack is null");
        }
        catch (Exception e) when (e is not PackFileException && e is not OutOfMemoryException)
        {
            throw new PackFileException($"{path}: cannot read the pack: {e.Message}", e);
        }
    }

    /// <summary>Writes the pack as JSON beside the target, then moves it into place.</summary>
    public static void Write(string path, LevelPack pack)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = full + ".temp";
        try
        {
            using (var stream = File.Create(temporary))
            {
                new Persistence().WriteObject(full, stream, pack, Persistence.Format.Json);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            File.Delete(temporary);
            throw new PackFileException($"{path}: cannot write the pack: {e.Message}", e);
        }
    }
}

public sealed class PackFileException : Exception
{
    public PackFileException(string message)
        : base(message)
    {
    }

    public PackFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
