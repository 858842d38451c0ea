namespace Kelo.Puzzle.Solving;

/// <summary>How many solutions the solver found, up to its limit.</summary>
public enum SolutionCount
{
    None = 0,
    One = 1,

    /// <summary>Two or more.</summary>
    Several = 2,

    /// <summary>The time limit ran out before the count was settled.</summary>
    Unknown = 3,
}
