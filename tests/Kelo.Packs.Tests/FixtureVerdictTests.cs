/*
 * Runs the solve command on four stored puzzles and compares its printed verdict and exit code
 * with the expected ones. The remaining tests back up those verdicts: one compares clue totals,
 * one flips four cells of a known answer, and two start from the cells that PropagateLines can
 * settle. Satisfies recomputes the clues of a picture, and CountCompletions tries every filling of
 * the cells line logic left open.
 */
using System.Text.RegularExpressions;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Tests;

/// <summary>
/// The solve command on puzzles of our own making whose answers are known without the solver:
/// each fixture's goal picture satisfies its clues, and the claims are checked independently.
/// </summary>
public partial class FixtureVerdictTests
{
    /// <summary>
    /// The exit code is 0 only for exactly one solution; none or several give 1. A puzzle that line
    /// logic cannot finish still succeeds as long as it is unique.
    /// </summary>
    [Theory]
    [InlineData("line-solvable-30x30.non", "30x30", "1", "yes", 0)]
    [InlineData("unique-needs-branching-25x25.non", "25x25", "1", "no", 0)]
    [InlineData("several-solutions-20x20.non", "20x20", "2+", "no", 1)]
    [InlineData("no-solution-15x15.non", "15x15", "0", "no", 1)]
    public void Solve_prints_the_verdict_line_and_exit_code(string fixture, string size, string solutions, string lineSolvable, int exitCode)
    {
        var (code, output, error) = Tool.Run("solve", Tool.Fixture(fixture));

        Assert.Equal("", error);
        Assert.Equal(exitCode, code);
        // The pattern is anchored, so the line end is trimmed first; a mismatch reports the whole
        // output.
        var match = VerdictLine().Match(output.Trim());
        Assert.True(match.Success, output);
        Assert.Equal(fixture, match.Groups["name"].Value);
        Assert.Equal(size, match.Groups["size"].Value);
        Assert.Equal(solutions, match.Groups["solutions"].Value);
        Assert.Equal(lineSolvable, match.Groups["line"].Value);
    }

    [Fact]
    public void The_branching_fixture_is_unique_because_line_logic_leaves_few_cells_and_only_one_completion_fits()
    {
        var puzzle = NonFormat.Read(File.ReadAllText(Tool.Fixture("unique-needs-branching-25x25.non")));
        var grid = NonogramSolver.PropagateLines(puzzle.Clues)!;

        Assert.Contains(CellState.Unknown, grid);
        Assert.True(Satisfies(puzzle.Clues, puzzle.Goal!));
        // The count starts from the cells line logic has settled, so 1 means that only one filling
        // of the open cells fits all clues.
        Assert.Equal(1, CountCompletions(puzzle.Clues, grid));
    }

    [Fact]
    public void The_several_solutions_fixture_has_its_goal_and_the_goal_with_one_diagonal_swapped()
    {
        var puzzle = NonFormat.Read(File.ReadAllText(Tool.Fixture("several-solutions-20x20.non")));
        // Works on a copy, because the untouched goal is checked as well.
        var swapped = (bool[,])puzzle.Goal!.Clone();
        // Flips the 2x2 corner block. With "#." above ".#" it becomes ".#" above "#.", and each of
        // the two rows and columns still holds one cell there, so the clues can stay the same for
        // both pictures.
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            swapped[x, y] = !swapped[x, y];
        }

        Assert.True(Satisfies(puzzle.Clues, puzzle.Goal));
        Assert.True(Satisfies(puzzle.Clues, swapped));
    }

    [Fact]
    public void The_no_solution_fixture_asks_for_more_painted_cells_in_rows_than_in_columns()
    {
        var clues = NonFormat.Read(File.ReadAllText(Tool.Fixture("no-solution-15x15.non"))).Clues;

        // Every painted cell counts once in its row and once in its column, so a solvable puzzle
        // has equal totals. Unequal ones rule out any solution without a search.
        Assert.NotEqual(clues.Rows.Sum(r => r.Sum()), clues.Columns.Sum(c => c.Sum()));
    }

    [Fact]
    public void The_line_solvable_fixture_is_solved_by_line_logic_to_its_goal()
    {
        var puzzle = NonFormat.Read(File.ReadAllText(Tool.Fixture("line-solvable-30x30.non")));
        var grid = NonogramSolver.PropagateLines(puzzle.Clues)!;

        for (var i = 0; i < grid.Length; i++)
        {
            // The grid lies row by row in one array, 30 cells to a row: index 61 is column 1 of
            // row 2. A cell left Unknown equals neither expected state, so line logic must have
            // settled the whole picture.
            Assert.Equal(puzzle.Goal![i % 30, i / 30] ? CellState.Filled : CellState.Empty, grid[i]);
        }
    }

    /// <summary>
    /// The -1 after each line keeps the line borders in the flattened list. Without it the rows
    /// [1], [2] and [1, 2], [] would both read 1, 2; with it they are 1, -1, 2, -1 and 1, 2, -1,
    /// -1.
    /// </summary>
    private static bool Satisfies(NonogramClues clues, bool[,] picture) =>
        Enumerable.SequenceEqual(NonogramClues.FromPattern(picture).Rows.SelectMany(r => r.Append(-1)), clues.Rows.SelectMany(r => r.Append(-1)))
        && Enumerable.SequenceEqual(NonogramClues.FromPattern(picture).Columns.SelectMany(c => c.Append(-1)), clues.Columns.SelectMany(c => c.Append(-1)));

    // Every way to fill the unknown cells of a grid (row by row, each row's few unknowns tried
    // exhaustively against its clue) that also meets every column clue.
    private static int CountCompletions(NonogramClues clues, CellState[] grid)
    {
        var width = clues.Width;
        var height = clues.Height;
        var rowOptions = new List<bool[]>[height];
        for (var y = 0; y < height; y++)
        {
            var unknown = Enumerable.Range(0, width).Where(x => grid[(y * width) + x] == CellState.Unknown).ToArray();
            // Sixteen open cells mean at most 65,536 fillings of a row, which also keeps the shift
            // below well within an int.
            Assert.True(unknown.Length <= 16, $"row {y} has too many unknown cells to enumerate");
            rowOptions[y] = [];
            // Each bit stands for one open cell: with columns 3 and 7 open, the value 2 fills only
            // column 7. A row without open cells gets one pass and is tested as it is.
            for (var bits = 0; bits < 1 << unknown.Length; bits++)
            {
                var row = new bool[width];
                for (var x = 0; x < width; x++)
                {
                    // Open cells start out false here and get their trial value in the next loop.
                    row[x] = grid[(y * width) + x] == CellState.Filled;
                }
                for (var u = 0; u < unknown.Length; u++)
                {
                    row[unknown[u]] = (bits >> u & 1) == 1;
                }
                // Keeping only the rows that meet their own clue leaves the columns as the sole
                // check later. A row with no fitting option makes the final count 0.
                if (NonogramClues.LineClue(Array.ConvertAll(row, c => c ? 1 : 0)).SequenceEqual(clues.Rows[y]))
                {
                    rowOptions[y].Add(row);
                }
            }
        }
        // One picture shared by all levels of the recursion; each level overwrites only its own
        // row.
        var chosen = new bool[height][];
        return Count(0);

        // Counts the completions that keep the rows already chosen above y. Columns are tested
        // only when every row is chosen, so the work is the product of the option counts: three
        // rows with two options each give 8 pictures to test.
        int Count(int y)
        {
            if (y == height)
            {
                for (var x = 0; x < width; x++)
                {
                    var column = new int[height];
                    for (var r = 0; r < height; r++)
                    {
                        column[r] = chosen[r][x] ? 1 : 0;
                    }
                    if (!NonogramClues.LineClue(column).SequenceEqual(clues.Columns[x]))
                    {
                        return 0;
                    }
                }
                return 1;
            }
            var total = 0;
            foreach (var option in rowOptions[y])
            {
                chosen[y] = option;
                total += Count(y + 1);
            }
            return total;
        }
    }

    /// <summary>
    /// Anchored at both ends, so extra text on the line fails the match. Difficulty and time are
    /// checked for their form only, as the time differs from run to run.
    /// </summary>
    [GeneratedRegex(@"^(?<name>[^:]+): (?<size>\d+x\d+), solutions (?<solutions>0|1|2\+|unknown), line-solvable (?<line>yes|no), difficulty \d+, \d+\.\d\d ms$")]
    private static partial Regex VerdictLine();
}
