/*
 * Judges a level in two stages, returning problems as text that callers put after the level's
 * number. FindRecordProblems looks at the structure alone and needs no solver; Check runs it first
 * and solves only a well-formed level, then lets DescribeVerdict turn the result into at most one
 * problem. AmbiguousLines adds the rows and columns that line logic left open. Some commands call
 * only the first stage, and remove the missing-name problem by its exact text, so that wording
 * must change in step with them.
 */
using Kelo.Puzzle;
using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Packs;

/// <summary>
/// Decides whether a level may ship: well-formed records, and a puzzle that has exactly one
/// solution and that line logic alone solves in the player's view.
/// </summary>
public static class LevelChecker
{
    /// <summary>Problems with the level's records (empty when it is well-formed).</summary>
    public static List<string> FindRecordProblems(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(level.Name))
        {
            problems.Add("has no name");
        }
        // Codes index the palette, and a puzzle needs the empty colour plus one to paint with.
        if (level.Colors == null || level.Colors.Length < 2)
        {
            problems.Add("needs a palette of at least two colours (empty and one paint colour)");
        }
        var pixels = level.Pixels;
        if (pixels == null || pixels.Length == 0 || pixels[0] == null || pixels[0].Length == 0)
        {
            problems.Add("has no pixels");
            // Returns early because the checks below take the height from the first column.
            return problems;
        }
        var height = pixels[0].Length;
        for (var x = 0; x < pixels.Length; x++)
        {
            // Pixels are stored by column, so the outer index is x and each inner array must have
            // the same height. A null column is reported as having 0 cells.
            if (pixels[x] == null || pixels[x].Length != height)
            {
                problems.Add($"pixels are not rectangular: column {x + 1} has {pixels[x]?.Length ?? 0} cells, column 1 has {height}");
                return problems;
            }
        }
        // A missing palette counts as 0 colours, so the first pixel is reported as outside it as
        // well.
        var colorCount = level.Colors?.Length ?? 0;
        for (var x = 0; x < pixels.Length; x++)
        {
            for (var y = 0; y < height; y++)
            {
                // A null pixel becomes code -1 and fails the range check instead of throwing.
                var code = pixels[x][y]?.ColorCode ?? -1;
                if (code < 0 || code >= colorCount)
                {
                    problems.Add($"pixel ({x}, {y}) has colour code {code}, outside the palette of {colorCount}");
                    // Ends the outer loop too, so only the first bad pixel is reported, not one
                    // line per cell.
                    x = pixels.Length;
                    break;
                }
            }
        }
        var colored = level.ColoredPixels;
        // The player's colouring must match the solution cell for cell in size; its contents are
        // not examined here.
        if (colored == null || colored.Length != pixels.Length || Array.Exists(colored, column => column == null || column.Length != height))
        {
            problems.Add($"coloured pixels are not {pixels.Length}x{height} like the pixels");
        }
        return problems;
    }

    /// <summary>Why the solver's verdict does not allow shipping, or null when it does.</summary>
    public static string? DescribeVerdict(SolveResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The order matters: the line-logic case is reached only once none, several and unknown
        // are ruled out, which is why it can say the puzzle is unique.
        return result.Solutions switch
        {
            SolutionCount.None => "has no solution",
            SolutionCount.Several => "has more than one solution" + AmbiguousLines(result),
            SolutionCount.Unknown => "could not be decided within the time limit" + AmbiguousLines(result),
            _ when !result.IsLineSolvable => "is unique but not solvable by line logic alone" + AmbiguousLines(result),
            _ => null,
        };
    }

    /// <summary>" (line logic leaves rows 3, 4 and columns 7 ambiguous)" with 1-based numbers.</summary>
    public static string AmbiguousLines(SolveResult result)
    {
        var rows = result.AmbiguousRows();
        var columns = result.AmbiguousColumns();
        if (rows.Count == 0 && columns.Count == 0)
        {
            return "";
        }
        var parts = new List<string>();
        if (rows.Count > 0)
        {
            // The solver's indexes start at 0, so rows 2 and 3 are printed as "rows 3, 4".
            parts.Add((rows.Count == 1 ? "row " : "rows ") + string.Join(", ", rows.ConvertAll(r => r + 1)));
        }
        if (columns.Count > 0)
        {
            parts.Add((columns.Count == 1 ? "column " : "columns ") + string.Join(", ", columns.ConvertAll(c => c + 1)));
        }
        return $" (line logic leaves {string.Join(" and ", parts)} ambiguous)";
    }

    /// <summary>All problems of a level: its records first, then the solver's verdict.</summary>
    public static List<string> Check(Level level, TimeSpan timeLimit, out SolveResult? result)
    {
        // Stays null when the records are bad, which tells callers that no solving took place.
        result = null;
        var problems = FindRecordProblems(level);
        if (problems.Count > 0)
        {
            return problems;
        }
        result = NonogramSolver.Solve(NonogramClues.FromLevel(level), timeLimit: timeLimit);
        if (DescribeVerdict(result) is { } verdict)
        {
            problems.Add(verdict);
        }
        return problems;
    }
}
