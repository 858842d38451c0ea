using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Solving;

public class WordGridSolverTests
{
    // The word grid keeps every settled cell in its row's and its column's words: from any partial
    // grid, consistent or not, it must reach the cell-array propagator's grid or its contradiction.
    // Half the grids show cells of their own picture (no contradiction), half cells set at random.
    [Theory]
    [InlineData(12, 12, false, 1)]
    [InlineData(62, 5, false, 2)]
    [InlineData(5, 62, false, 3)]
    [InlineData(9, 17, true, 4)]
    public void Word_grids_propagate_as_cell_arrays_do(int width, int height, bool blocksMayTouch, int seed)
    {
        var random = new Random(seed);
        var contradictions = 0;
        for (var trial = 0; trial < 40; trial++)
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
            var words = new WordGridPropagator(clues);
            var grid = new ulong[words.WordCount];
            var cells = new CellState[width * height];
            for (var cell = 0; cell < cells.Length; cell++)
            {
                if (random.NextDouble() < 0.15)
                {
                    var painted = trial % 2 == 0 ? codes[cell % width, cell / width] != 0 : random.Next(2) == 0;
                    cells[cell] = painted ? CellState.Filled : CellState.Empty;
                    words.Set(grid, cell, cells[cell]);
                }
            }
            var lines = new LinePropagator(clues);
            lines.QueueAll();
            words.QueueAll();

            var expected = lines.Propagate(cells);

            Assert.Equal(expected, words.Propagate(grid));
            if (expected)
            {
                Assert.Equal(cells, words.ToCells(grid));
            }
            contradictions += expected ? 0 : 1;
        }
        Assert.InRange(contradictions, 1, 30);
    }

    // The search on words and on cell arrays probe differently but must agree on every verdict.
    [Theory]
    [InlineData(12, 12, false, 1)]
    [InlineData(15, 11, false, 2)]
    [InlineData(9, 17, true, 3)]
    public void Word_grid_verdicts_match_cell_arrays(int width, int height, bool blocksMayTouch, int seed)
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
                Assert.True(cells.IsLineSolvable == words.IsLineSolvable, where);
                Assert.Equal(cells.LineLogicGrid, words.LineLogicGrid);
                if (words.Solutions == SolutionCount.Several)
                {
                    Assert.NotEqual(words.Solution, words.SecondSolution);
                }
                branched += words.Branches > 0 ? 1 : 0;
            }
        }
        Assert.True(branched > 0, "no grid needed a branch");
    }

    // Two copies of a hard fixture in opposite corners of a 40x40 grid, the other corners painted:
    // once line logic has settled the painted corners the two copies share no line, and the search
    // branches in one until it is done, then in the other. It must still find the one solution.
    [Fact]
    public void A_grid_of_two_independent_hard_parts_keeps_its_one_solution()
    {
        var part = NonFormat.Read(File.ReadAllText(Fixtures.Path("Hard", "climbed-unique-19x19-a.non"))).Goal!;
        const int size = 40;
        var picture = new bool[size, size];
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                var (left, top) = (x < 19, y < 19);
                var (right, bottom) = (x >= size - 19, y >= size - 19);
                picture[x, y] = (left && top) ? part[x, y]
                    : (right && bottom) ? part[x - (size - 19), y - (size - 19)]
                    : (right && top) || (left && bottom);
            }
        }

        var result = NonogramSolver.Solve(NonogramClues.FromPattern(picture));

        Assert.Equal(SolutionCount.One, result.Solutions);
        Assert.True(result.Branches > 0);
        for (var i = 0; i < result.Solution!.Length; i++)
        {
            Assert.Equal(picture[i % size, i / size], result.Solution[i] == CellState.Filled);
        }
    }
}
