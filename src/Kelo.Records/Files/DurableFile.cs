
namespace Kelo.Records;

/// <summary>
/// Replaces a file so that a crash, a power loss or a second writer leaves either the old or a new version whole.
/// Every write goes to its own temporary file beside the target (a fresh random name, created exclusively, so an
/// existing file or a planted link there is never opened or followed; readable by the player only), is synced,
/// and renamed over the target; then the folder is synced. Two writers on one file each rename a complete file
/// of their own: the last one wins, and no reader ever sees half of one.
/// </summary>
public static class DurableFile
{
    /// <summary>The temporary files are named after the target: "app.datatemp-" and a random part.</summary>
    public const string TemporaryInfix = "temp-";

    private const int ReplaceAttempts = 5;

    /// <summary>Writes <paramref name="contents"/> as the new <paramref name="path"/>; throws on failure, leaving the old file.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> contents)
    {
        var copy = contents.ToArray();
        Replace(path, stream => stream.Write(copy));
    }

    /// <summary>
    /// Writes <paramref name="path"/> anew through <paramref name="write"/>; with <paramref name="backupPath"/> the
    /// previous file becomes the backup. Throws on failure, leaving the old file (and no temporary one).
    /// </summary>
    public static void Replace(string path, Action<Stream> write, string? backupPath = null) =>
        Replace(path, write, backupPath, TemporaryPathFor(path));

    /// <summary>A fresh temporary name beside <paramref name="path"/>.</summary>
    // The name needs to be unique, not secret: CreateNew refuses anything already there. A GUID comes from the
    // system's random source without loading the crypto library, which cost the game's start 3-4 ms and memory.
    public static string TemporaryPathFor(string path) =>
        path + TemporaryInfix + Guid.NewGuid().ToString("N")[..16];

    /// <summary>True for a name <see cref="TemporaryPathFor"/> makes for a file called <paramref name="fileName"/>.</summary>
    public static bool IsTemporaryOf(string candidate, string fileName) =>
        candidate.StartsWith(fileName + TemporaryInfix, StringComparison.Ordinal);

    /// <summary>
    /// Deletes temporary files of <paramref name="path"/> that a crash left behind (older than a minute, so a
    /// write in progress elsewhere is never touched). Never throws.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(folder))
            {
                return;
            }
            var before = DateTime.UtcNow - LeftoverAge;
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TemporaryInfix + "*"))
            {
                if (File.GetLastWriteTimeUtc(leftover) < before)
                {
                    File.Delete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover only takes room; the next start tries again
        }
    }

    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    internal static void Replace(string path, Action<Stream> write, string? backupPath, string temporary)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var kind = DataFile.KindOf(path);
        if (DataFile.NotAFileReason(kind) is { } reason)
        {
            throw new DataFileException($"{Path.GetFileName(path)} {reason}: it cannot be replaced");
        }
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        var created = false;
        try
        {
            using (var file = new FileStream(temporary, options))
            {
                created = true;
                write(file);
                file.Flush(flushToDisk: true);
            }
            MoveIntoPlace(temporary, path, backupPath);
            created = false;
        }
        finally
        {
            if (created)
            {
                TryDelete(temporary);
            }
        }
        DurableFolder.Sync(folder);
    }

    private static void MoveIntoPlace(string temporary, string path, string? backupPath)
    {
        if (backupPath == null)
        {
            File.Move(temporary, path, overwrite: true);
            return;
        }
        // The old file gets a second name of its own, which then replaces the backup in one rename; no name is
        // shared with another writer, so two writers at once cannot trip each other (File.Replace links the
        // backup's own name, which can fail then).
        var backupTemporary = TemporaryPathFor(backupPath);
        if (UnixFileStatus.TryLink(path, backupTemporary, out var error))
        {
            try
            {
                File.Move(backupTemporary, backupPath, overwrite: true);
            }
            finally
            {
                // A rename between two names of one file does nothing: the second name would stay behind.
                TryDelete(backupTemporary);
            }
            File.Move(temporary, path, overwrite: true);
            return;
        }
        if (error == 2)
        {
            // no file yet: nothing to keep as the backup
            File.Move(temporary, path, overwrite: true);
            return;
        }
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                if (File.Exists(path))
                {
                    File.Replace(temporary, path, backupPath);
                }
                else
                {
                    File.Move(temporary, path, overwrite: true);
                }
                return;
            }
            catch (IOException) when (attempt < ReplaceAttempts && File.Exists(temporary))
            {
                Thread.Sleep(attempt);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the failure that brought us here is the one worth reporting
        }
    }
}
