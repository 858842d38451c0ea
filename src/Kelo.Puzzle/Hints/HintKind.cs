namespace Kelo.Puzzle.Hints;

/// <summary>The reasoning behind a hint, from the simplest to the most involved.</summary>
public enum HintKind
{
    /// <summary>The player's marks on the line already break its clue.</summary>
    Contradiction = 0,

    /// <summary>The painted cells already make every block of the clue: the rest stays empty.</summary>
    CompletedClue = 1,

    /// <summary>The blocks fill so much of an open stretch that every placement covers some of the same cells.</summary>
    Overlap = 2,

    /// <summary>No placement of the blocks, given the marks, reaches these cells: they stay empty.</summary>
    OutOfReach = 3,

    /// <summary>Every placement of the blocks that fits the marks agrees on these cells.</summary>
    General = 4,

    /// <summary>
    /// No line settles a cell on its own; taking one cell the other way leads, line by line, to a
    /// line that cannot be filled.
    /// </summary>
    Trial = 5,
}
