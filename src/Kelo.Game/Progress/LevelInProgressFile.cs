using System.Globalization;
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Puzzle;
using Kelo.Records;
using Kelo.Play.Progress;

namespace Kelo.Game.Progress;

/// <summary>
/// The file of the level in progress, beside the save file and written the same durable way (<see cref="DurableFile"/>).
/// It never fails outward: a write or delete that fails is logged, and a file that cannot be read, or whose
/// record does not hold together (a move outside the grid, an unknown kind, gesture numbers out of order), counts
/// as absent with a warning.
/// </summary>
public static class LevelInProgressFile
{
    public const string FileName = "level-in-progress.data";
    private const string LogTag = "[LevelInProgress] ";

    /// <summary>Far beyond any real play (a gesture per click); a larger number could not be counted on.</summary>
    public const int MaxGesture = 1_000_000_000;

    private static bool isFailing;

    public static string FilePath => Path.Combine(PersistentData.Path, FileName);

    public static bool Exists => File.Exists(FilePath);

    /// <summary>The stored level, or null when there is none or it cannot be used (then logged and deleted).</summary>
    public static LevelInProgress? Read()
    {
        var path = FilePath;
        DurableFile.RemoveLeftovers(path);
        var kind = DataFile.KindOf(path);
        if (kind == DataFileKind.Missing)
        {
            return null;
        }
        if (DataFile.NotAFileReason(kind) is { } notAFile)
        {
            // Not ours to delete: say so, the level starts afresh and the next save will say why it fails.
            Log.Warning($"{LogTag}{FileName} {notAFile}; it is left alone, so no level in progress can be kept; the level starts afresh.");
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
            if (Problem(record) is { } problem)
            {
                throw new InvalidDataException(problem);
            }
            return record;
        }
        catch (Exception e)
        {
            Discard($"could not be read ({OutsideText.ForDisplay(e.Message)})");
            return null;
        }
    }

    /// <summary>What makes the record unusable as a whole, or null when every move fits its grid.</summary>
    public static string? Problem(LevelInProgress record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Width < 1 || record.Height < 1 || record.Width > LevelValidation.MaxSide || record.Height > LevelValidation.MaxSide)
        {
            return Format("a board of {0}x{1}", record.Width, record.Height);
        }
        var moves = record.Moves ?? [];
        var previousGesture = 0;
        for (var i = 0; i < moves.Length; i++)
        {
            if (MoveProblem(moves[i], record.Width, record.Height, previousGesture) is { } problem)
            {
                return Format("move {0}: {1}", i + 1, problem);
            }
            previousGesture = moves[i].Gesture;
        }
        return null;
    }

    private static string? MoveProblem(LevelInProgress.Move? move, int width, int height, int previousGesture)
    {
        if (move == null)
        {
            return "absent";
        }
        if (!Enum.IsDefined((BoardMoveKind)move.Kind) || !Enum.IsDefined((Instrument)move.Instrument)
            || (move.Booster != -1 && !Enum.IsDefined((Booster)move.Booster)))
        {
            return Format("kind {0}, instrument {1}, booster {2}", move.Kind, move.Instrument, move.Booster);
        }
        if (move.Gesture < previousGesture || move.Gesture > MaxGesture)
        {
            return Format("gesture {0} after gesture {1}", move.Gesture, previousGesture);
        }
        if (!IsInside(move.X, move.Y, width, height))
        {
            return Format("cell ({0}, {1}) outside the board", move.X, move.Y);
        }
        var cells = move.Cells ?? [];
        if (cells.Length % 2 != 0 || cells.Length / 2 > width * height)
        {
            return Format("{0} numbers for its opened cells", cells.Length);
        }
        for (var c = 0; c < cells.Length; c += 2)
        {
            if (!IsInside(cells[c], cells[c + 1], width, height))
            {
                return Format("opened cell ({0}, {1}) outside the board", cells[c], cells[c + 1]);
            }
        }
        return null;
    }

    private static bool IsInside(int x, int y, int width, int height) => x >= 0 && y >= 0 && x < width && y < height;

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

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
            DurableFile.Replace(path, stream => new Persistence().WriteObject(path, stream, record, Persistence.Format.Binary));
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
            if (DataFile.KindOf(FilePath) == DataFileKind.Regular)
            {
                File.Delete(FilePath);
            }
        }
        catch (Exception e)
        {
            Log.Error($"{LogTag}Could not delete {FileName}: {e.Message}");
        }
    }
}
