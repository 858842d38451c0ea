using Kelo.Engine.Services;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Progress;
using Kelo.Game.Services;
using Kelo.Records;

namespace Kelo.Game.Shell;

/// <summary>
/// "Delete all data": removes every file of the player's progress and history from the data folder (the save and
/// its backup and temporary copy, the level in progress, the results of own and random puzzles, copies set aside as
/// damaged, the analytics events) and makes the removal durable, then forgets what was loaded from them. The
/// player's own puzzles and the window and log files stay. The caller saves the fresh record afterwards.
/// </summary>
public static class PlayerDataDeletion
{
    private const string LogTag = "[Options] ";

    // Files whose half-written temporary copies (one unique name per write) go with them.
    private static readonly string[] WrittenFiles = [ApplicationData.FileName, LevelInProgressFile.FileName, PuzzleResultsFile.FileName, Times.PlayRecordsFile.FileName];

    /// <summary>The files of progress and history, by name in the data folder (temporary copies of a write come on top).</summary>
    public static IReadOnlyList<string> FileNames { get; } =
    [
        ApplicationData.FileName,
        ApplicationData.FileName + ApplicationData.BackupSuffix,
        // the one fixed temporary name older versions wrote through
        ApplicationData.FileName + ApplicationData.TemporarySuffix,
        LevelInProgressFile.FileName,
        LevelInProgressFile.FileName + ApplicationData.TemporarySuffix,
        PuzzleResultsFile.FileName,
        PuzzleResultsFile.FileName + ApplicationData.TemporarySuffix,
        PuzzleResultsFile.FileName + ".damaged",
        Times.PlayRecordsFile.FileName,
        Times.PlayRecordsFile.FileName + Times.PlayRecordsFile.DamagedSuffix,
    ];

    /// <summary>Deletes the files; one that cannot be deleted is logged and the rest still go. Returns how many were deleted.</summary>
    public static int DeleteAll()
    {
        var folder = PersistentData.Path;
        var deleted = 0;
        foreach (var name in NamesToDelete(folder))
        {
            var path = Path.Combine(folder, name);
            try
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                    deleted++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{LogTag}Could not delete {name}: {e.Message}");
            }
        }
        Analytics.DeleteEvents();
        LocalNotifications.CancelAllNotifications();
        The.Services.ForgetPuzzleResults();
        if (Directory.Exists(folder))
        {
            DurableFolder.Sync(folder);
        }
        Log.Info($"{LogTag}All data deleted ({deleted} files)");
        return deleted;
    }

    private static List<string> NamesToDelete(string folder)
    {
        var names = new List<string>(FileNames);
        if (!Directory.Exists(folder))
        {
            return names;
        }
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(path);
            foreach (var written in WrittenFiles)
            {
                if (DurableFile.IsTemporaryOf(name, written))
                {
                    names.Add(name);
                    break;
                }
            }
        }
        return names;
    }
}
