namespace Kelo.Puzzle.Import;

/// <summary>What the solver says about one imported puzzle.</summary>
public enum PuzzleVerdict
{
    /// <summary>One solution, and line logic alone reaches it.</summary>
    LineSolvable = 0,

    /// <summary>One solution, but reaching it takes a guess that line logic cannot make.</summary>
    NeedsGuessing = 1,

    SeveralSolutions = 2,

    NoSolution = 3,

    /// <summary>The file or the record could not be read; <see cref="ImportedPuzzle.Problem"/> says where and why.</summary>
    Malformed = 4,

    /// <summary>The solver ran out of time before it could count the solutions.</summary>
    Unknown = 5,
}
