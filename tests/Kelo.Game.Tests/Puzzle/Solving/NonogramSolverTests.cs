/*
 * Checks the verdicts of the nonogram solver on drawn pictures and on hand-written clues. A
 * picture is turned into clues, the solver runs on them, and its solution count, effort counters
 * and solved cells are compared with the expected ones. Some tests also count the solutions with
 * BruteForce, so the solver is not judged by its own answer. The tests share two static helpers
 * and keep no state, so they can run in any order.
 */
using Kelo.Puzzle;
using Kelo.Puzzle.Solving;

namespace Kelo.Game.Tests.Puzzle.Solving;

public class NonogramSolverTests
{
    // Pictures as text rows: '#' painted, '.' empty.
    private static bool[,] Picture(params string[] rows)
    {
        // The first row sets the width, so all rows need its length: a longer one runs off the
        // array, a shorter one leaves cells empty. The result is indexed [x, y], so "#" at place 3
        // of row 1 lands in [3, 1].
        var picture = new bool[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                picture[x, y] = rows[y][x] == '#';
            }
        }
        return picture;
    }

    /// <summary>
    /// The solution is a flat list, row after row: in a grid 5 wide, cell (3, 1) is at 1 * 5 + 3 =
    /// 8. A cell left undecided fails too, because each must be Filled or Empty.
    /// </summary>
    private static void AssertSolutionIs(bool[,] picture, SolveResult result)
    {
        Assert.NotNull(result.Solution);
        for (var y = 0; y < picture.GetLength(1); y++)
        {
            for (var x = 0; x < picture.GetLength(0); x++)
            {
                Assert.Equal(picture[x, y] ? CellState.Filled : CellState.Empty, result.Solution[(y * result.Width) + x]);
            }
        }
    }

    [Fact]
    public void A_line_solvable_picture_is_unique_and_its_difficulty_counts_line_steps_only()
    {
        var picture = Picture("..#..", ".###.", "#####", ".###.", "..#..");

        var result = NonogramSolver.Solve(NonogramClues.FromPattern(picture));

        Assert.Equal(SolutionCount.One, result.Solutions);
        Assert.True(result.IsLineSolvable);
        Assert.Equal(0, result.Probes);
        Assert.Equal(result.LineSteps, result.Difficulty);
        AssertSolutionIs(picture, result);
    }

    [Fact]
    public void A_unique_picture_that_line_logic_cannot_finish_is_settled_by_probing()
    {
        var picture = Picture(".#..#", "...#.", "..##.", "#....", "##.##");
        var clues = NonogramClues.FromPattern(picture);
        // Enumeration first proves that these clues have exactly one solution, so a failure below
        // points at the solver and not at the picture.
        Assert.Equal(1, BruteForce.CountSolutions(clues));

        var result = NonogramSolver.Solve(clues);

        Assert.Equal(SolutionCount.One, result.Solutions);
        Assert.False(result.IsLineSolvable);
        Assert.True(result.Probes > 0);
        Assert.Equal(result.LineSteps + result.Probes, result.Difficulty);
        Assert.NotEmpty(result.AmbiguousRows());
        AssertSolutionIs(picture, result);
    }

    /// <summary>
    /// The order is name, row clues, column clues, touching, expected count. Four single cells have
    /// 4! = 24 arrangements. Rows of 2 and 2 need four cells where the columns give two. Blocks 1,
    /// 1 need three cells with a gap but only two when they may touch.
    /// </summary>
    public static TheoryData<string, int[][], int[][], bool, SolutionCount> SmallPuzzles => new()
    {
        { "two diagonals", [[1], [1]], [[1], [1]], false, SolutionCount.Several },
        { "permutations of four", [[1], [1], [1], [1]], [[1], [1], [1], [1]], false, SolutionCount.Several },
        { "rows need more than the columns give", [[2], [2]], [[1], [1]], false, SolutionCount.None },
        { "a clue longer than its line", [[3], []], [[1], [1]], false, SolutionCount.None },
        { "two blocks in two cells, apart", [[1, 1]], [[1], [1]], false, SolutionCount.None },
        { "two blocks in two cells, touching", [[1, 1]], [[1], [1]], true, SolutionCount.One },
        { "an empty grid", [[], []], [[], [], []], false, SolutionCount.One },
    };

    [Theory]
    [MemberData(nameof(SmallPuzzles))]
    public void Counts_small_puzzles_like_enumeration_does(string name, int[][] rows, int[][] columns, bool touching, SolutionCount expected)
    {
        var clues = new NonogramClues(rows, columns, touching);

        var result = NonogramSolver.Solve(clues);

        Assert.True(expected == result.Solutions, name);
        // Clues that do not fit their lines count as zero solutions without being enumerated.
        var enumerated = clues.FindMisfit() == null ? BruteForce.CountSolutions(clues) : 0;
        // Capping at 2 turns the 24 permutations into Several. The cast needs None, One and
        // Several to have the values 0, 1 and 2.
        Assert.Equal(expected, (SolutionCount)Math.Min(enumerated, 2));
        Assert.Equal(expected == SolutionCount.None, result.Solution == null);
    }

    [Fact]
    public void Several_solutions_found_by_branching_are_counted_up_to_the_limit()
    {
        var clues = new NonogramClues([[1], [1], [1], [1]], [[1], [1], [1], [1]]);

        var result = NonogramSolver.Solve(clues);

        Assert.Equal(SolutionCount.Several, result.Solutions);
        Assert.True(result.Branches > 0);
        // With a limit of 1 the same clues report One although more solutions exist, so One proves
        // uniqueness only when the limit is higher.
        Assert.Equal(SolutionCount.One, NonogramSolver.Solve(clues, solutionLimit: 1).Solutions);
    }

    [Fact]
    public void A_multi_colour_level_lets_blocks_of_different_colours_touch()
    {
        // One row of two cells painted in two colours: the clue is 1, 1 with no gap between.
        var level = new Level
        {
            Colors = [Kelo.Engine.Mathematics.Color.White, Kelo.Engine.Mathematics.Color.Black, new(1f, 0f, 0f)],
            Pixels = [[new Level.Pixel(1)], [new Level.Pixel(2)]],
        };

        // The outer index of Pixels is the column, so the level above is two columns of one cell
        // and gives a single row.
        var clues = NonogramClues.FromLevel(level);
        var result = NonogramSolver.Solve(clues);

        Assert.True(clues.BlocksMayTouch);
        Assert.Equal([1, 1], clues.Rows[0]);
        Assert.Equal(SolutionCount.One, result.Solutions);
        Assert.True(result.IsLineSolvable);
        // The same clues without the touching flag need a gap, thus three cells in a row of two,
        // and have no solution.
        Assert.Equal(SolutionCount.None, NonogramSolver.Solve(new NonogramClues(clues.Rows, clues.Columns)).Solutions);
    }

    [Fact]
    public void An_exhausted_time_limit_leaves_the_count_unknown()
    {
        var clues = NonogramClues.FromPattern(Picture(".#..#", "...#.", "..##.", "#....", "##.##"));

        // Line logic cannot finish this picture, so the solver needs more time than it gets.
        // Unknown must stay distinct from None, which would claim that no solution exists.
        var result = NonogramSolver.Solve(clues, timeLimit: TimeSpan.Zero);

        Assert.Equal(SolutionCount.Unknown, result.Solutions);
        Assert.False(result.IsLineSolvable);
    }
}
