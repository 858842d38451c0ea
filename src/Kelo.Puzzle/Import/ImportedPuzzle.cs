using System.Globalization;
using Kelo.Engine.Mathematics;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Import;

/// <summary>One puzzle read from a file, with the solver's verdict and what a game needs to play it.</summary>
public sealed class ImportedPuzzle
{
    /// <summary>The file name, with " level N" for a pack's level or ":N" for a line of a clue-id list.</summary>
    public required string Name { get; init; }

    public required PuzzleVerdict Verdict { get; init; }

    /// <summary>For a malformed or unsolvable puzzle, one line naming the place and the reason; else null.</summary>
    public string? Problem { get; init; }

    /// <summary>The clues in the player's view; null when the file could not be read that far.</summary>
    public NonogramClues? Clues { get; init; }

    /// <summary>The title the file gives, if any.</summary>
    public string? Title { get; init; }

    /// <summary>The level when the file carries one (a picture or a pack), with its palette and colours.</summary>
    public Level? Level { get; init; }

    /// <summary>The solver's count; null when the puzzle is malformed.</summary>
    public SolveResult? Result { get; init; }

    /// <summary>Only unique puzzles can be played: a fault needs one right answer per cell.</summary>
    public bool IsPlayable => Verdict is PuzzleVerdict.LineSolvable or PuzzleVerdict.NeedsGuessing;

    public int Width => Clues?.Width ?? 0;

    public int Height => Clues?.Height ?? 0;

    /// <summary>
    /// The solution to play against, indexed [x, y], painted cells true: the solver's, so a
    /// puzzle without a stated picture plays the same as one with it. Null unless playable.
    /// </summary>
    public bool[,]? Solution()
    {
        if (!IsPlayable || Result?.Solution is not { } cells || Clues is not { } clues)
        {
            return null;
        }
        var picture = new bool[clues.Width, clues.Height];
        for (var i = 0; i < cells.Length; i++)
        {
            picture[i % clues.Width, i / clues.Width] = cells[i] == CellState.Filled;
        }
        return picture;
    }

    /// <summary>
    /// The level to play: the file's own (a picture or a pack level), else a single-colour level
    /// of the solver's solution, named by the title or the file name. Null unless playable.
    /// </summary>
    public Level? ToLevel()
    {
        if (!IsPlayable)
        {
            return null;
        }
        if (Level != null)
        {
            return Level;
        }
        var level = BlackAndWhite.Level(Title ?? Path.GetFileNameWithoutExtension(Name), Solution()!);
        level.FileName = Name;
        return level;
    }

    /// <summary>The verdict in a few words: "unique, line-solvable", "several solutions", …</summary>
    public string VerdictText => Verdict switch
    {
        PuzzleVerdict.LineSolvable => "unique, line-solvable",
        PuzzleVerdict.NeedsGuessing => "unique, needs guessing",
        PuzzleVerdict.SeveralSolutions => "several solutions",
        PuzzleVerdict.NoSolution => "no solution",
        PuzzleVerdict.Malformed => "malformed",
        _ => "unknown (the solver ran out of time)",
    };

    /// <summary>
    /// One line for a listing or the command line: "heart.non: 20x20, unique, line-solvable, 1.25 ms",
    /// "bad.non: malformed: line 4: expected a clue …".
    /// </summary>
    public string Describe()
    {
        if (Verdict == PuzzleVerdict.Malformed)
        {
            return $"{Name}: malformed: {Problem}";
        }
        var line = string.Create(CultureInfo.InvariantCulture, $"{Name}: {Width}x{Height}, {VerdictText}");
        if (Problem != null)
        {
            line += $" ({Problem})";
        }
        return Result == null ? line : string.Create(CultureInfo.InvariantCulture, $"{line}, {Result.Elapsed.TotalMilliseconds:0.00} ms");
    }
}
