/*
 * Turns pack progress and play records into display text, ready to show line by line. Build
 * assembles the list from top to bottom, filtering and sorting the records for the best times.
 * Name then turns each record's key into a title, or into null when the record can't be shown. No
 * state is kept between calls, so the result depends on the arguments as they stand at that
 * moment.
 */
using System.Globalization;
using Kelo.Play.Records;
using Kelo.Puzzle;

namespace Kelo.Game.Times;

/// <summary>The lines of the statistics panel: levels solved per pack, the total time, the best times, the puzzles made.</summary>
public static class StatisticsLines
{
    /// <summary>Best times listed; the panel has room for these.</summary>
    public const int MaxBestTimes = 8;

    /// <param name="packs">The shipped packs by number.</param>
    /// <param name="solved">The solved level indices per pack number.</param>
    /// <param name="titleOf">The title of an own or random puzzle by its result key, or null when it is gone.</param>
    public static List<string> Build(IReadOnlyDictionary<int, LevelPack> packs, IReadOnlyDictionary<int, HashSet<int>> solved, PlayRecords records, Func<string, string?> titleOf)
    {
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(solved);
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(titleOf);
        var lines = new List<string> { "Levels solved" };
        // Dictionary order is not guaranteed, so the keys are copied and sorted to list packs by
        // ascending number.
        var numbers = new List<int>(packs.Keys);
        numbers.Sort();
        foreach (var number in numbers)
        {
            var count = solved.TryGetValue(number, out var set) ? set.Count : 0;
            var name = string.IsNullOrWhiteSpace(packs[number].Name) ? $"Pack {number}" : packs[number].Name;
            // The cap keeps the line sensible if the solved set holds more indices than the pack
            // has levels: 12 solved in a pack of 10 reads "10 of 10".
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  {name}: {Math.Min(count, packs[number].Levels.Count)} of {packs[number].Levels.Count}"));
        }
        lines.Add("Total time: " + Duration(records.TotalSeconds));
        lines.Add("Best times");
        // Sorting works on a separate list, which leaves the order inside the records untouched.
        var best = new List<PlayRecord>();
        foreach (var record in records.Records)
        {
            if (record.Wins > 0)
            {
                best.Add(record);
            }
        }
        // List.Sort is unstable, so equal times are ordered by key to keep the listing the same
        // from call to call.
        best.Sort(static (a, b) => a.BestSeconds != b.BestSeconds ? a.BestSeconds.CompareTo(b.BestSeconds) : string.CompareOrdinal(a.Key, b.Key));
        var shown = 0;
        foreach (var record in best)
        {
            if (shown == MaxBestTimes)
            {
                break;
            }
            // A record without a name is skipped before it is counted, so the next best time takes
            // its place.
            if (Name(record.Key, titleOf) is not { } name)
            {
                continue;
            }
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  {name}: {LevelTimeText(record.BestSeconds)}, {Count(record.BestFaults, "fault")}, {Count(record.BestHints, "hint")}"));
            shown++;
        }
        if (shown == 0)
        {
            lines.Add("  none yet: win a level");
        }
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"Puzzles made: {records.PuzzlesMade}"));
        return lines;
    }

    private static string? Name(string key, Func<string, string?> titleOf)
    {
        if (key.StartsWith(PlayRecords.LevelPrefix, StringComparison.Ordinal))
        {
            var parts = key[PlayRecords.LevelPrefix.Length..].Split(':');
            // NumberStyles.None accepts digits only, so signs and spaces make the key unnameable.
            // Level indices start at 0 but are shown from 1: "2:4" after the prefix gives "Pack 2,
            // level 5".
            return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pack)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                ? string.Create(CultureInfo.InvariantCulture, $"Pack {pack}, level {level + 1}")
                : null;
        }
        return key.StartsWith(PlayRecords.PuzzlePrefix, StringComparison.Ordinal) ? titleOf(key[PlayRecords.PuzzlePrefix.Length..]) : null;
    }

    private static string Count(int count, string noun) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} {noun}{(count == 1 ? "" : "s")}");

    private static string LevelTimeText(int seconds) => Kelo.Game.Screens.LevelPlay.LevelTimer.Format(seconds);

    /// <summary>A total: "27 s", "42 min", "3 h 05 min".</summary>
    public static string Duration(long seconds)
    {
        seconds = Math.Max(seconds, 0);
        // Integer division drops the leftover seconds: 119 gives "1 min", and 11100 gives 185
        // minutes, shown as "3 h 05 min".
        var minutes = seconds / 60;
        return minutes == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{seconds} s")
            : minutes < 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min");
    }
}
