using System.Globalization;
using Kelo.Engine.Services;
using Kelo.Records;
using Kelo.Play.Results;

namespace Kelo.Game.OwnPuzzles;

/// <summary>
/// The results of own and endless puzzles (wins, the fastest win with its faults and hints), in their own file
/// "puzzle-results.data" in the data folder, written durably after every win. The save record never holds them.
/// A file that cannot be read is kept as it is and logged; the results are then read-only for the run (nothing
/// overwrites the file with an empty list). A result with impossible figures is left out and logged.
/// </summary>
public sealed class PuzzleResultsFile : IPuzzleResultsStore
{
    public const string FileName = "puzzle-results.data";

    /// <summary>Most results kept: one per own puzzle and many endless ones; past it the oldest endless results go.</summary>
    public const int MaxResults = 50_000;

    /// <summary>Longer than any key we write (a store id or "endless:" and a share code).</summary>
    public const int MaxKeyLength = 300;

    private const string LogTag = "[MyPuzzles] ";
    private const string EndlessPrefix = "endless:";

    private readonly string path;
    private readonly OwnPuzzleResults results;

    private PuzzleResultsFile(string path, OwnPuzzleResults results, string? readOnlyReason)
    {
        this.path = path;
        this.results = results;
        ReadOnlyReason = readOnlyReason;
    }

    /// <summary>Why the file could not be read, while nothing is written to it; else null.</summary>
    public string? ReadOnlyReason { get; }

    public static PuzzleResultsFile Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var results = new OwnPuzzleResults();
        DurableFile.RemoveLeftovers(path);
        if (DataFile.KindOf(path) == DataFileKind.Missing)
        {
            return new PuzzleResultsFile(path, results, null);
        }
        try
        {
            results = new Persistence().ReadObjectFromFile(path, results) ?? new OwnPuzzleResults();
            results.Results ??= [];
            var dropped = results.Results.RemoveAll(r => Problem(r) != null);
            if (dropped > 0)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{LogTag}{dropped} results of {FileName} held impossible figures and were left out"));
            }
            return new PuzzleResultsFile(path, results, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var reason = OutsideText.ForDisplay(e.Message);
            Log.Error($"{LogTag}{FileName} could not be read ({reason}); it is kept as it is, and no result is written to it in this run");
            return new PuzzleResultsFile(path, new OwnPuzzleResults(), reason);
        }
    }

    public IReadOnlyList<OwnPuzzleResult> All => results.Results;

    /// <summary>The result of a puzzle, or null when it was never won.</summary>
    public OwnPuzzleResult? Find(string key)
    {
        foreach (var result in results.Results)
        {
            if (result.Key == key)
            {
                return result;
            }
        }
        return null;
    }

    /// <summary>A win: counted, kept as the best when it is the fastest, and written at once.</summary>
    public OwnPuzzleResult RecordWin(string key, int seconds, int faults, int hints)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var result = Find(key);
        if (result == null)
        {
            MakeRoom();
            result = new OwnPuzzleResult { Key = key };
            results.Results.Add(result);
        }
        if (result.Wins == 0 || seconds < result.BestSeconds || (seconds == result.BestSeconds && faults + hints < result.BestFaults + result.BestHints))
        {
            result.BestSeconds = Math.Max(seconds, 0);
            result.BestFaults = Math.Max(faults, 0);
            result.BestHints = Math.Max(hints, 0);
        }
        result.Wins = result.Wins == int.MaxValue ? int.MaxValue : result.Wins + 1;
        Save();
        return result;
    }

    /// <summary>Forgets a removed puzzle's result.</summary>
    public void Forget(string key)
    {
        if (results.Results.RemoveAll(r => r.Key == key) > 0)
        {
            Save();
        }
    }

    private static string? Problem(OwnPuzzleResult? result) =>
        result == null ? "absent"
        : string.IsNullOrEmpty(result.Key) || result.Key.Length > MaxKeyLength ? "no usable key"
        : result.Wins < 0 || result.BestSeconds < 0 || result.BestFaults < 0 || result.BestHints < 0 ? "a negative figure"
        : null;

    private void MakeRoom()
    {
        if (results.Results.Count < MaxResults)
        {
            return;
        }
        var oldestEndless = results.Results.FindIndex(r => r.Key.StartsWith(EndlessPrefix, StringComparison.Ordinal));
        results.Results.RemoveAt(oldestEndless >= 0 ? oldestEndless : 0);
    }

    private void Save()
    {
        if (ReadOnlyReason != null)
        {
            Log.Warning($"{LogTag}{FileName} could not be read at the start, so this result is not written to it");
            return;
        }
        try
        {
            DurableFile.Replace(path, stream => new Persistence().WriteObject(path, stream, results, Persistence.Format.Binary));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not write {FileName}: {e.Message}");
        }
    }
}
