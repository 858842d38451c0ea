using Kelo.Engine.Services;
using Kelo.Records;
using Kelo.Play.Progress;

namespace Kelo.Game.Progress;

/// <summary>
/// The file of the level in progress, beside the save file and written the same durable way: a temporary file
/// flushed to the disk, renamed over the old one, and the folder synced. It never fails outward: a write or
/// delete that fails is logged, and a file that cannot be read counts as absent (with a warning).
/// </summary>
public static class LevelInProgressFile
{
    public const string FileName = "level-in-progress.data";
    public const string TemporarySuffix = "temp";
    private const string LogTag = "[LevelInProgress] ";

    private static bool isFailing;

    public static string FilePath => Path.Combine(PersistentData.Path, FileName);

    public static bool Exists => File.Exists(FilePath);

    /// <summary>The stored level, or null when there is none or it cannot be read (then logged and deleted).</summary>
    public static LevelInProgress? Read()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var record = new Persistence().ReadObjectFromFile(path, new LevelInProgress())
                ?? throw new InvalidDataException("the file holds no record");
            if (record.Version != LevelInProgress.CurrentVersion)
            {
                throw new InvalidDataException($"version {record.Version} is not {LevelInProgress.CurrentVersion}");
            }
            return record;
        }
        catch (Exception e)
        {
            Discard($"could not be read ({e.Message})");
            return null;
        }
    }

    /// <summary>Logs why the stored level is not used and deletes it.</summary>
    public static void Discard(string reason)
    {
        Log.Warning($"{LogTag}{FileName} {reason}; the level starts afresh.");
        Delete();
    }

    public static void Write(LevelInProgress record)
    {
        ArgumentNullException.ThrowIfNull(record);
        try
        {
            var path = FilePath;
            var folder = Path.GetDirectoryName(path)!;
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
                new Persistence().WriteObject(temporary, file, record, Persistence.Format.Binary);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            DurableFolder.Sync(folder);
            isFailing = false;
        }
        catch (Exception e)
        {
            // Written after every move: say it once until a write works again, not once a move.
            if (!isFailing)
            {
                Log.Error($"{LogTag}Saving the level in progress failed: {e.Message}");
            }
            isFailing = true;
        }
    }

    public static void Delete()
    {
        try
        {
            File.Delete(FilePath);
            File.Delete(FilePath + TemporarySuffix);
        }
        catch (Exception e)
        {
            Log.Error($"{LogTag}Could not delete {FileName}: {e.Message}");
        }
    }
}
