namespace Kelo.Play.Results;

/// <summary>Where the results of own and random puzzles are kept.</summary>
public interface IPuzzleResultsStore
{
    /// <summary>The result of a puzzle, or null when it was never won.</summary>
    OwnPuzzleResult? Find(string key);

    /// <summary>Counts a win and keeps it as the best when it is the fastest; returns the puzzle's result.</summary>
    OwnPuzzleResult RecordWin(string key, int seconds, int faults, int hints);
}
