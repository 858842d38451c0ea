namespace Kelo.Puzzle.Making;

/// <summary>What the solver says about a picture a player is drawing (a drawn picture always has a solution: itself).</summary>
public enum PictureVerdict
{
    /// <summary>Nothing painted yet.</summary>
    Empty = 0,

    /// <summary>One solution, and line logic alone reaches it.</summary>
    LineSolvable = 1,

    /// <summary>One solution, but reaching it takes a guess that line logic cannot make.</summary>
    NeedsGuessing = 2,

    SeveralSolutions = 3,

    /// <summary>The solver ran out of time before it could count the solutions.</summary>
    Unknown = 4,
}

public static class PictureVerdictText
{
    /// <summary>The verdict as the maker reads it ("unique and line-solvable").</summary>
    public static string Describe(this PictureVerdict verdict) => verdict switch
    {
        PictureVerdict.Empty => "empty",
        PictureVerdict.LineSolvable => "unique and line-solvable",
        PictureVerdict.NeedsGuessing => "unique but needs guessing",
        PictureVerdict.SeveralSolutions => "several solutions",
        _ => "unknown",
    };
}
