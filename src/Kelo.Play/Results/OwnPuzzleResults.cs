using Kelo.Records;

namespace Kelo.Play.Results;

/// <summary>What the player did on one own or endless puzzle. The best result is the fastest win, with its faults and hints.</summary>
[RecordClassName("Game.OwnPuzzleResult, Game")]
public class OwnPuzzleResult
{
    /// <summary>An own puzzle's id, or "endless:" and the share code.</summary>
    [Serialized] public string Key = "";

    [Serialized] public int Wins;
    [Serialized] public int BestSeconds;
    [Serialized] public int BestFaults;
    [Serialized] public int BestHints;

    public bool IsSolved => Wins > 0;
}

/// <summary>The results file of own and endless puzzles, apart from the save record.</summary>
[RecordClassName("Game.OwnPuzzleResults, Game")]
public class OwnPuzzleResults
{
    [Serialized] public List<OwnPuzzleResult> Results = [];
}
