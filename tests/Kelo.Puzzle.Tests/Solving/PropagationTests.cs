/*
 * Compares NonogramSolver's propagation with a simple reference that solves lines in turn until
 * nothing changes, on random pictures either side of the 64-cell mark. The full solver then runs
 * on the same clues, and its answer is checked by deriving the clues again. SolveLineByLine uses
 * the same LineSolver type directly, so the comparison covers how line results are combined rather
 * than the line logic itself.
 */
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Solving;

public class PropagationTests
{
    // The propagator tracks settled cells as bit masks on lines of up to 64 cells and by copies on
    // longer ones; either way it must reach the grid that plain line-by-line solving reaches, and
    // the search built on it must find a picture's own solution when it reports only one.
    [Theory]
    [InlineData(70, 6)]
    [InlineData(6, 70)]
    [InlineData(64, 9)]
    [InlineData(33, 17)]
    public void Propagation_reaches_the_grid_of_plain_line_solving(int width, int height)
    {
        var random = new Random((width * 1000) + height);
        for (var trial = 0; trial < 20; trial++)
        {
            var picture = new bool[width, height];
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    picture[x, y] = random.NextDouble() < 0.6;
                }
            }
            var clues = NonogramClues.FromPattern(picture);

            Assert.Equal(SolveLineByLine(clues), NonogramSolver.PropagateLines(clues));

            var result = NonogramSolver.Solve(clues);
            // The clues come from a picture, so at least that one solution exists and None is
            // wrong in any trial.
            Assert.NotEqual(SolutionCount.None, result.Solutions);
            var solved = new bool[width, height];
            for (var i = 0; i < result.Solution!.Length; i++)
            {
                solved[i % width, i / width] = result.Solution[i] == CellState.Filled;
            }
            Assert.Equal(clues.Rows, NonogramClues.FromPattern(solved).Rows);
            Assert.Equal(clues.Columns, NonogramClues.FromPattern(solved).Columns);
            // With several solutions another picture may come back, so only a unique answer is
            // compared with the source.
            if (result.Solutions == SolutionCount.One)
            {
                Assert.Equal(picture, solved);
            }
        }
    }

    private static CellState[] SolveLineByLine(NonogramClues clues)
    {
        var width = clues.Width;
        var height = clues.Height;
        var cells = new CellState[width * height];
        var solver = new LineSolver();
        var column = new CellState[height];
        var progress = true;
        // A settled cell can unlock the lines crossing it, so passes repeat until one full round
        // of rows and columns settles nothing.
        while (progress)
        {
            progress = false;
            for (var y = 0; y < height; y++)
            {
                // The span points into the grid, so row results land there directly. Column cells
                // are not adjacent and have to be copied out and back.
                Assert.True(solver.Solve(clues.Rows[y], cells.AsSpan(y * width, width), false, out var settled));
                progress |= settled > 0;
            }
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    column[y] = cells[(y * width) + x];
                }
                Assert.True(solver.Solve(clues.Columns[x], column, false, out var settled));
                progress |= settled > 0;
                for (var y = 0; y < height; y++)
                {
                    cells[(y * width) + x] = column[y];
                }
            }
        }
        return cells;
    }
}
