/*
 * Solves generated pictures from their clues alone, expecting one solution, reachable by line
 * solving and equal to the picture, and checks that the seed decides the picture.
 */
using Kelo.Puzzle.Solving;

namespace Kelo.Game.Tests.Puzzle.Solving;

public class PuzzleGeneratorTests
{
    [Theory]
    [InlineData(1, 1, 0.5)]
    [InlineData(7, 13, 0.5)]
    [InlineData(20, 20, 0.2)]
    [InlineData(30, 30, 0.5)]
    [InlineData(25, 15, 0.8)]
    [InlineData(75, 64, 0.5)]
    public void Generated_puzzles_are_unique_and_line_solvable(int width, int height, double density)
    {
        var generator = new PuzzleGenerator(width, height, seed: 42, density);
        // Several pictures come from one generator, so calls after the first are covered too.
        for (var i = 0; i < 5; i++)
        {
            var picture = generator.Generate();

            var result = NonogramSolver.Solve(NonogramClues.FromPattern(picture));

            Assert.Equal(SolutionCount.One, result.Solutions);
            Assert.True(result.IsLineSolvable);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // The solution is a flat array, row after row, while the picture is indexed by
                    // column and row: at width 7, cell (3, 2) is entry 17.
                    Assert.Equal(picture[x, y], result.Solution![(y * width) + x] == CellState.Filled);
                }
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_puzzle_and_another_seed_another()
    {
        var first = new PuzzleGenerator(15, 15, seed: 7).Generate();
        var again = new PuzzleGenerator(15, 15, seed: 7).Generate();
        var other = new PuzzleGenerator(15, 15, seed: 8).Generate();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }
}
