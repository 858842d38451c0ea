/*
 * Feeds clues that cannot fit their line to the importer, to the misfit check, to the full solver
 * and to the single-line solver, and expects each to refuse them. The time limits of five seconds
 * bound the import and the full solve.
 */
using Kelo.Puzzle.Import;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Solving;

// Clue numbers come from outside files: sums past int, blocks longer than their line and lines
// that need more cells than they have must end in a verdict, never in a loop.
public class ClueBoundsTests
{
    [Fact]
    public void A_clue_whose_sum_overflows_gets_a_verdict_on_import()
    {
        var puzzle = Assert.Single(PuzzleImporter.ImportFile(Fixtures.Path("Solving", "clue-sum-overflow.non"), TimeSpan.FromSeconds(5)));

        Assert.Contains(puzzle.Verdict, (PuzzleVerdict[])[PuzzleVerdict.NoSolution, PuzzleVerdict.Malformed]);
        Assert.False(puzzle.IsPlayable);
    }

    /// <summary>
    /// Two blocks of 2 need 2 + 1 + 2 = 5 cells when a gap is required, one more than the 4 given.
    /// Two blocks of 1,073,741,824 add up to 2^31, which wraps to a negative int and would look as
    /// if it fitted.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { int.MaxValue, 2 }, false)]
    [InlineData(3, new[] { int.MaxValue, int.MaxValue }, true)]
    [InlineData(70, new[] { int.MaxValue, 2 }, false)]
    [InlineData(3, new[] { 4 }, false)]
    [InlineData(4, new[] { 2, 2 }, false)]
    [InlineData(4, new[] { 1, 1, 1, 1, 1 }, true)]
    [InlineData(63, new[] { 32, 32 }, true)]
    [InlineData(100, new[] { 1_073_741_824, 1_073_741_824 }, true)]
    public void Lines_that_cannot_hold_their_clue_are_misfits(int length, int[] clue, bool blocksMayTouch)
    {
        // The clue under test is the only row and each column asks for one cell of a height of
        // one, so only row 1 can be the misfit.
        int[][] rows = [clue];
        var columns = new int[length][];
        for (var x = 0; x < length; x++)
        {
            columns[x] = [1];
        }
        var clues = new NonogramClues(rows, columns, blocksMayTouch);

        Assert.Equal("row 1 needs more than " + length + " cells", clues.FindMisfit());
        Assert.Equal(SolutionCount.None, NonogramSolver.Solve(clues, timeLimit: TimeSpan.FromSeconds(5)).Solutions);
        foreach (var tablesOnly in (bool[])[false, true])
        {
            var line = new CellState[length];
            Assert.False(new LineSolver { UseTablesOnly = tablesOnly }.Solve(clue, line, blocksMayTouch, out var settled));
            // A refused line must also come back untouched: nothing counted as settled and no cell
            // written.
            Assert.Equal(0, settled);
            Assert.DoesNotContain(line, c => c != CellState.Unknown);
        }
    }
}
