using Kelo.Game.Progress;
using Kelo.Play.Progress;

namespace Kelo.Desktop.Services;

/// <summary>
/// Replaces a small file so that a crash leaves either the old or the new contents: the bytes go to
/// a temporary file beside it (owner-only), are flushed to the disk, renamed over the file, and the
/// folder is synced so the rename itself survives a power loss (Linux; elsewhere the file system's
/// ordering is relied upon).
/// </summary>
internal static class DurableFile
{
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        var temporary = path + "temp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        DurableFolder.Sync(folder);
    }
}
