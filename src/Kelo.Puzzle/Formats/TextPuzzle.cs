using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Formats;

/// <summary>A puzzle given by its clues, as the text formats carry it, with an optional known picture.</summary>
public sealed class TextPuzzle
{
    public TextPuzzle(NonogramClues clues, string? title = null, bool[,]? goal = null)
    {
        Clues = clues;
        Title = title;
        Goal = goal;
    }

    public NonogramClues Clues { get; }

    public string? Title { get; }

    /// <summary>The intended picture indexed [x, y], when the file states it.</summary>
    public bool[,]? Goal { get; }
}
