using Kelo.Engine.Services;
using Kelo.Play.Records;
using Kelo.Records;

namespace Kelo.Game.Times;

/// <summary>
/// The file "records.data" beside the save: the <see cref="PlayRecords"/> (best times, total time, puzzles made),
/// written durably after every win. A file that cannot be read is set aside as "records.data.damaged" with a
/// warning, and the records start afresh; a name that is not a regular file is logged and left alone. It never
/// stops the game.
/// </summary>
public sealed class PlayRecordsFile
{
    public const string FileName = "records.data";
    public const string DamagedSuffix = ".damaged";
    private const string LogTag = "[Records] ";

    private readonly string path;
    private readonly bool isWritable;

    private PlayRecordsFile(string path, PlayRecords records, bool isWritable)
    {
        this.path = path;
        this.isWritable = isWritable;
        Records = records;
    }

    public PlayRecords Records { get; }

    public static PlayRecordsFile Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        DurableFile.RemoveLeftovers(path);
        var kind = DataFile.KindOf(path);
        if (kind == DataFileKind.Missing)
        {
            return new PlayRecordsFile(path, new PlayRecords(), true);
        }
        if (DataFile.NotAFileReason(kind) is { } notAFile)
        {
            Log.Warning($"{LogTag}{FileName} {notAFile}; the records are kept for this run only");
            return new PlayRecordsFile(path, new PlayRecords(), false);
        }
        try
        {
            var records = new Persistence().ReadObjectFromFile(path, new PlayRecords()) ?? new PlayRecords();
            var dropped = records.RemoveImpossible();
            if (dropped > 0)
            {
                Log.Warning($"{LogTag}{dropped} records of {FileName} held impossible figures and were left out");
            }
            return new PlayRecordsFile(path, records, true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var aside = path + DamagedSuffix;
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Warning($"{LogTag}{FileName} could not be read ({OutsideText.ForDisplay(e.Message)}); it was set aside as {FileName}{DamagedSuffix} and the records start afresh");
                return new PlayRecordsFile(path, new PlayRecords(), true);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{LogTag}{FileName} could not be read ({OutsideText.ForDisplay(e.Message)}) nor set aside ({move.Message}); the records are kept for this run only");
                return new PlayRecordsFile(path, new PlayRecords(), false);
            }
        }
    }

    /// <summary>A win, written at once; true when it is a personal best.</summary>
    public bool RecordWin(string key, int seconds, int faults, int hints)
    {
        var isBest = Records.RecordWin(key, seconds, faults, hints);
        Save();
        return isBest;
    }

    /// <summary>A puzzle saved from the editor.</summary>
    public void CountPuzzleMade()
    {
        Records.PuzzlesMade = Records.PuzzlesMade == int.MaxValue ? int.MaxValue : Records.PuzzlesMade + 1;
        Save();
    }

    public void Save()
    {
        if (!isWritable)
        {
            return;
        }
        try
        {
            DurableFile.Replace(path, stream => new Persistence().WriteObject(path, stream, Records, Persistence.Format.Binary));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not write {FileName}: {e.Message}");
        }
    }
}
