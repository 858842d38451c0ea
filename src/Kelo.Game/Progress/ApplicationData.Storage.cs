using Kelo.Engine.Services;
using Kelo.Records;
using Kelo.Play.Progress;

namespace Kelo.Game.Progress;

/// <summary>
/// Loading with a fall-back to the backup, and durable saving (<see cref="DurableFile"/>): the record goes to a
/// temporary file of its own that is flushed to the disk and then swapped in, the previous main file becoming the
/// backup, so that a crash at any moment, or a second writer, leaves a complete main file or a complete backup.
/// </summary>
public partial class ApplicationData
{
    public const string FileName = "app.data";
    public const string BackupSuffix = "backup";
    public const string TemporarySuffix = "temp";

    /// <summary>The main save file, or its backup.</summary>
    public static string GetFilePath(bool backup)
    {
        var main = Path.Combine(PersistentData.Path, FileName);
        return backup ? main + BackupSuffix : main;
    }

    /// <summary>
    /// The stored record, else the backup, else a new default record. Never fails and writes nothing. A file that
    /// cannot be read is logged twice: the reader's own message, then one line naming the file and what was done.
    /// </summary>
    public static ApplicationData Load()
    {
        var main = GetFilePath(false);
        var backup = GetFilePath(true);
        DurableFile.RemoveLeftovers(main);
        DurableFile.RemoveLeftovers(backup);
        string? mainFailure = null;
        if (DataFile.KindOf(main) != DataFileKind.Missing)
        {
            try
            {
                return ReadChecked(main);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                mainFailure = e.Message;
            }
        }
        if (DataFile.KindOf(backup) != DataFileKind.Missing)
        {
            try
            {
                var data = ReadChecked(backup);
                if (mainFailure != null)
                {
                    Log.Warning(CouldNotBeRead(main, mainFailure, "the backup was used"));
                }
                return data;
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                if (mainFailure != null)
                {
                    Log.Error(CouldNotBeRead(main, mainFailure, "the backup was tried"));
                }
                Log.Error(CouldNotBeRead(backup, e.Message, StartingAnew));
                return new ApplicationData();
            }
        }
        if (mainFailure != null)
        {
            Log.Error(CouldNotBeRead(main, mainFailure, StartingAnew));
        }
        return new ApplicationData();
    }

    /// <summary>Writes the whole record. Never throws: a failure is logged and the game goes on with its state in memory.</summary>
    public void Save()
    {
        try
        {
            var main = GetFilePath(false);
            DurableFile.Replace(main, stream => new Persistence().WriteObject(main, stream, this, Persistence.Format.Binary), GetFilePath(true));
        }
        catch (Exception e)
        {
            Log.Error("Save failed: " + e.Message);
        }
    }

    private const string StartingAnew = "starting with new progress";

    private static string CouldNotBeRead(string path, string reason, string outcome) =>
        $"{Path.GetFileName(path)} could not be read ({OutsideText.ForDisplay(reason)}); {outcome}";

    private static ApplicationData ReadChecked(string path)
    {
        var data = new ApplicationData();
        data = new Persistence().ReadObjectFromFile(path, data) ?? data;
        if (data.Version != CurrentVersion)
        {
            throw new InvalidDataException($"Application data version {data.Version} is deprecated. Current version = {CurrentVersion}");
        }
        ThrowIfIncomplete(data);
        return data;
    }

    // Our writer never stores these as absent, but a damaged file can still decode with an absent
    // progress or map; such a file counts as unreadable instead of crashing the game later.
    private static void ThrowIfIncomplete(ApplicationData data)
    {
        var progress = data.Progress;
        var missing = progress == null ? nameof(Progress)
            : progress.Boosters == null ? nameof(GameProgress.Boosters)
            : progress.ProgressionPacksCompletion == null ? nameof(GameProgress.ProgressionPacksCompletion)
            : progress.ProgressionPacksCoverCompletion == null ? nameof(GameProgress.ProgressionPacksCoverCompletion)
            : null;
        if (missing != null)
        {
            throw new InvalidDataException($"Application data is incomplete: {missing} is absent");
        }
    }
}
