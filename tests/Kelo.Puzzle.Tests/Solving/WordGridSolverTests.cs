using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Solving;

public class WordGridSolverTests
{
    // The word-grid search makes the same trials in the same order as the cell-array one: on grids
    // that need probing and branching every figure must come out the same, not just the verdict.
    [Theory]
    [InlineData(12, 12, false, 1)]
    [InlineData(15, 11, false, 2)]
    [InlineData(9, 17, true, 3)]
    [InlineData(62, 3, false, 4)]
    [InlineData(3, 62, false, 5)]
    public void Word_grids_match_cell_arrays_figure_for_figure(int width, int height, bool blocksMayTouch, int seed)
    {
        var random = new Random(seed);
        var branched = 0;
        for (var trial = 0; trial < 12; trial++)
        {
            var codes = new int[width, height];
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    codes[x, y] = random.NextDouble() < 0.5 ? 0 : blocksMayTouch ? 1 + random.Next(2) : 1;
                }
            }
            var clues = NonogramClues.FromColorCodes(codes, blocksMayTouch);
            foreach (var limit in (int[])[1, 2])
            {
                var words = NonogramSolver.Solve(clues, limit, null, cellArrays: false);
                var cells = NonogramSolver.Solve(clues, limit, null, cellArrays: true);

                var where = $"trial {trial}, limit {limit}";
                Assert.True(cells.Solutions == words.Solutions, where);
                Assert.True((cells.Probes, cells.Branches, cells.LineSteps) == (words.Probes, words.Branches, words.LineSteps), where);
                Assert.True(cells.IsLineSolvable == words.IsLineSolvable, where);
                Assert.Equal(cells.LineLogicGrid, words.LineLogicGrid);
                Assert.Equal(cells.Solution, words.Solution);
                Assert.Equal(cells.SecondSolution, words.SecondSolution);
                branched += words.Branches > 0 ? 1 : 0;
            }
        }
        Assert.True(branched > 0, "no grid needed a branch");
    }
}
