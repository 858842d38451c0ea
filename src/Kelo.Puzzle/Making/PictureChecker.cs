using System.Diagnostics;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Making;

/// <summary>Judges a black-and-white picture as a puzzle: its verdict, the cells line logic cannot settle, the cells another solution paints differently.</summary>
public static class PictureChecker
{
    /// <summary>The solver's time on one picture; past it the verdict is <see cref="PictureVerdict.Unknown"/>.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(1);

    /// <summary>Judges <paramref name="picture"/>, indexed [x, y], painted cells true.</summary>
    public static PictureReport Check(bool[,] picture, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var clock = Stopwatch.StartNew();
        var width = picture.GetLength(0);
        var height = picture.GetLength(1);
        var undecided = new bool[width * height];
        var differing = new bool[width * height];
        if (!AnyPainted(picture))
        {
            return new PictureReport { Width = width, Height = height, Verdict = PictureVerdict.Empty, Undecided = undecided, Differing = differing, Elapsed = clock.Elapsed };
        }
        var result = NonogramSolver.Solve(NonogramClues.FromPattern(picture), solutionLimit: 2, timeLimit ?? DefaultTimeLimit);
        for (var i = 0; i < undecided.Length; i++)
        {
            undecided[i] = result.LineLogicGrid[i] == CellState.Unknown;
        }
        var verdict = result.Solutions switch
        {
            SolutionCount.One => result.IsLineSolvable ? PictureVerdict.LineSolvable : PictureVerdict.NeedsGuessing,
            SolutionCount.Several => PictureVerdict.SeveralSolutions,
            _ => PictureVerdict.Unknown,
        };
        if (verdict == PictureVerdict.SeveralSolutions)
        {
            MarkOtherSolution(picture, result, differing);
        }
        return new PictureReport { Width = width, Height = height, Verdict = verdict, Undecided = undecided, Differing = differing, Elapsed = clock.Elapsed };
    }

    // Of the two solutions the solver found, the one that is not the picture (either may be it).
    private static void MarkOtherSolution(bool[,] picture, SolveResult result, bool[] differing)
    {
        var width = picture.GetLength(0);
        foreach (var solution in new[] { result.Solution, result.SecondSolution })
        {
            if (solution is null)
            {
                continue;
            }
            var any = false;
            for (var i = 0; i < differing.Length; i++)
            {
                differing[i] = (solution[i] == CellState.Filled) != picture[i % width, i / width];
                any |= differing[i];
            }
            if (any)
            {
                return;
            }
        }
    }

    private static bool AnyPainted(bool[,] picture)
    {
        foreach (var cell in picture)
        {
            if (cell)
            {
                return true;
            }
        }
        return false;
    }
}
