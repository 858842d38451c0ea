using Kelo.Records;

namespace Kelo.Play.Records;

/// <summary>The best win on one pack level or one own or random puzzle: the fastest, with its faults and hints.</summary>
[RecordClassName("Game.PlayRecord, Game")]
public class PlayRecord
{
    /// <summary>"level:" pack and level index, or "puzzle:" and the key of an own or random puzzle's result.</summary>
    [Serialized] public string Key = "";

    [Serialized] public int Wins;
    [Serialized] public int BestSeconds;
    [Serialized] public int BestFaults;
    [Serialized] public int BestHints;
}

/// <summary>
/// Times and records beside the save: the best win per level and per own or random puzzle, the time played on
/// won levels, and the puzzles made in the editor. Plain data with the rules of a new best.
/// </summary>
[RecordClassName("Game.PlayRecords, Game")]
public class PlayRecords
{
    public const string LevelPrefix = "level:";
    public const string PuzzlePrefix = "puzzle:";

    [Serialized] public List<PlayRecord> Records = [];

    /// <summary>Seconds on every won level and puzzle.</summary>
    [Serialized] public long TotalSeconds;

    /// <summary>Puzzles saved from the editor.</summary>
    [Serialized] public int PuzzlesMade;

    public static string LevelKey(int pack, int level) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{LevelPrefix}{pack}:{level}");

    public PlayRecord? Find(string key)
    {
        foreach (var record in Records)
        {
            if (record.Key == key)
            {
                return record;
            }
        }
        return null;
    }

    /// <summary>
    /// Counts a win and keeps it when it is the fastest (at equal time, the one with fewer faults and hints).
    /// True for a personal best: a win that beats an earlier one (the first win is no record to beat).
    /// </summary>
    public bool RecordWin(string key, int seconds, int faults, int hints)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        seconds = Math.Max(seconds, 0);
        faults = Math.Max(faults, 0);
        hints = Math.Max(hints, 0);
        TotalSeconds = TotalSeconds > long.MaxValue - seconds ? long.MaxValue : TotalSeconds + seconds;
        var record = Find(key);
        if (record == null)
        {
            Records.Add(new PlayRecord { Key = key, Wins = 1, BestSeconds = seconds, BestFaults = faults, BestHints = hints });
            return false;
        }
        var isBest = record.Wins == 0 || seconds < record.BestSeconds
            || (seconds == record.BestSeconds && faults + hints < record.BestFaults + record.BestHints);
        if (isBest)
        {
            record.BestSeconds = seconds;
            record.BestFaults = faults;
            record.BestHints = hints;
        }
        var hadWin = record.Wins > 0;
        record.Wins = record.Wins == int.MaxValue ? int.MaxValue : record.Wins + 1;
        return isBest && hadWin;
    }

    /// <summary>Drops records with impossible figures (read from a file); returns how many went.</summary>
    public int RemoveImpossible()
    {
        Records ??= [];
        if (TotalSeconds < 0)
        {
            TotalSeconds = 0;
        }
        if (PuzzlesMade < 0)
        {
            PuzzlesMade = 0;
        }
        return Records.RemoveAll(r => r == null || string.IsNullOrEmpty(r.Key) || r.Key.Length > 300
            || r.Wins < 0 || r.BestSeconds < 0 || r.BestFaults < 0 || r.BestHints < 0);
    }
}
