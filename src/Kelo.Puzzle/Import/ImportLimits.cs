namespace Kelo.Puzzle.Import;

/// <summary>
/// What one file may cost the importer: the solver's time per puzzle, the whole file's time and the number of
/// puzzles taken from it; with a way to follow and to cancel the work from another thread.
/// </summary>
public sealed class ImportLimits
{
    /// <summary>Most puzzles taken from one file; past it the file gets one line saying so.</summary>
    public const int DefaultMaxPuzzlesPerFile = 2_000;

    public static readonly TimeSpan DefaultFileTimeLimit = TimeSpan.FromSeconds(30);

    public static ImportLimits Default { get; } = new();

    /// <summary>Time the solver gets per puzzle before its verdict is <see cref="PuzzleVerdict.Unknown"/>.</summary>
    public TimeSpan PuzzleTimeLimit { get; init; } = PuzzleImporter.DefaultTimeLimit;

    /// <summary>Time all puzzles of one file get together; the puzzles left when it runs out are not judged.</summary>
    public TimeSpan FileTimeLimit { get; init; } = DefaultFileTimeLimit;

    public int MaxPuzzlesPerFile { get; init; } = DefaultMaxPuzzlesPerFile;

    /// <summary>Called after each puzzle with (judged so far, puzzles in the file); may come from any thread.</summary>
    public Action<int, int>? Progress { get; init; }

    public CancellationToken Cancellation { get; init; }

    public ImportLimits WithPuzzleTimeLimit(TimeSpan? limit) => limit is not { } given ? this : new ImportLimits
    {
        PuzzleTimeLimit = given,
        FileTimeLimit = FileTimeLimit,
        MaxPuzzlesPerFile = MaxPuzzlesPerFile,
        Progress = Progress,
        Cancellation = Cancellation,
    };
}
