using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Records;
using Kelo.Play.Results;

namespace Kelo.Game.OwnPuzzles;

/// <summary>
/// The results of own and endless puzzles (wins, the fastest win with its faults and hints), in their own file
/// "puzzle-results.data" in the data folder, written durably after every win. The save record never holds them.
/// A file that cannot be read is logged and set aside as "puzzle-results.data.damaged"; the game goes on without it.
/// </summary>
public sealed class PuzzleResultsFile : IPuzzleResultsStore
{
    public const string FileName = "puzzle-results.data";
    private const string LogTag = "[MyPuzzles] ";

    private readonly string path;
    private readonly OwnPuzzleResults results;

    private PuzzleResultsFile(string path, OwnPuzzleResults results)
    {
        this.path = path;
        this.results = results;
    }

    public static PuzzleResultsFile Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var results = new OwnPuzzleResults();
        if (File.Exists(path))
        {
            try
            {
                results = new Persistence().ReadObjectFromFile(path, results) ?? new OwnPuzzleResults();
                results.Results ??= [];
                results.Results.RemoveAll(r => r == null || string.IsNullOrEmpty(r.Key));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"{LogTag}{FileName} could not be read ({OutsideText.ForDisplay(e.Message)}); it was kept as {FileName}.damaged and the results start empty");
                TrySetAside(path);
                results = new OwnPuzzleResults();
            }
        }
        return new PuzzleResultsFile(path, results);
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
            result = new OwnPuzzleResult { Key = key };
            results.Results.Add(result);
        }
        if (result.Wins == 0 || seconds < result.BestSeconds || (seconds == result.BestSeconds && faults + hints < result.BestFaults + result.BestHints))
        {
            result.BestSeconds = seconds;
            result.BestFaults = faults;
            result.BestHints = hints;
        }
        result.Wins += 1;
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

    private void Save()
    {
        try
        {
            DurableWrite.Replace(path, stream => new Persistence().WriteObject(path, stream, results, Persistence.Format.Binary));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not write {FileName}: {e.Message}");
        }
    }

    private static void TrySetAside(string path)
    {
        try
        {
            File.Move(path, path + ".damaged", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LogTag}Could not set {FileName} aside: {e.Message}");
        }
    }
}
