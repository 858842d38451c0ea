using Kelo.Play.Progress;

namespace Kelo.Game.Progress;

/// <summary>
/// Replaces a file so that a crash or a power loss leaves either the old or the new version whole: the new
/// bytes go to a temporary file beside it (readable by the player only), are synced, renamed over the file,
/// and the folder is synced.
/// </summary>
public static class DurableWrite
{
    public const string TemporarySuffix = "temp";

    /// <summary>Writes <paramref name="path"/> anew through <paramref name="write"/>; throws on failure, leaving the old file.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + TemporarySuffix;
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var file = new FileStream(temporary, options))
        {
            write(file);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        DurableFolder.Sync(folder);
    }
}
