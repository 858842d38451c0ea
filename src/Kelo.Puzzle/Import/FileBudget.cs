using System.Diagnostics;
using System.Globalization;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Import;

/// <summary>The count and time one file's puzzles have left, and the line that says why the rest was not judged.</summary>
internal sealed class FileBudget(ImportLimits limits)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public int MaxPuzzles => limits.MaxPuzzlesPerFile;

    /// <summary>The entry that ends the file before puzzle <paramref name="index"/> (from 0), or null to go on.</summary>
    public ImportedPuzzle? StopBefore(string name, int index, int total)
    {
        limits.Cancellation.ThrowIfCancellationRequested();
        if (index >= limits.MaxPuzzlesPerFile)
        {
            return PuzzleImporter.Malformed(name, string.Create(CultureInfo.InvariantCulture,
                $"the file holds {total:N0} puzzles, more than the {limits.MaxPuzzlesPerFile:N0} one file may bring; the first {index:N0} were taken"));
        }
        if (clock.Elapsed >= limits.FileTimeLimit)
        {
            return PuzzleImporter.Malformed(name, string.Create(CultureInfo.InvariantCulture,
                $"the file's {limits.FileTimeLimit.TotalSeconds:0.#} s ran out after {index:N0} of {total:N0} puzzles; the rest were not judged"));
        }
        return null;
    }

    public void Report(int judged, int total) => limits.Progress?.Invoke(judged, total);

    /// <summary>The solver's verdict in the time the puzzle and the file still have.</summary>
    public ImportedPuzzle Judge(string name, NonogramClues clues, Level? level = null, string? title = null)
    {
        limits.Cancellation.ThrowIfCancellationRequested();
        var left = limits.FileTimeLimit - clock.Elapsed;
        var time = left < limits.PuzzleTimeLimit ? (left < TimeSpan.Zero ? TimeSpan.Zero : left) : limits.PuzzleTimeLimit;
        return PuzzleImporter.Judge(name, clues, time, level, title);
    }
}
