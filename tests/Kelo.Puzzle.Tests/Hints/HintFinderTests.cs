/*
 * Checks which hint HintFinder gives for a board, how it words it, and whether the hint is true.
 * Fixed boards pin the kind, line and sentence; other tests follow hints from a blank board until
 * it is full or until a trial hint comes up. AssertValid is the independent judge: it lists the
 * placements of the hinted line's clue that fit the marks and compares them with the hint's cells.
 * Boards are flat arrays, row after row, so cell (x, y) is at y * width + x.
 */
using Kelo.Puzzle.Hints;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Hints;

public class HintFinderTests
{
    // Three rows: a block of 2, and two rows of four single cells.
    private static readonly string[] Steps = [".##.....", "#.#.#.#.", ".#.#.#.#"];

    /// <summary>
    /// Each entry holds a name, the picture that gives the clues, the marks so far, and the
    /// expected kind, line, index and sentence. In marks '#' is painted, 'x' crossed out and '.'
    /// unknown. The index counts from 0 but the sentence from 1, so index 1 reads "Row 2". Overlap
    /// numbers come from the slack: an 8 in 9 open cells can shift by 1, so 8 - 1 = 7 cells are
    /// covered; blocks 3, 3 need 7 of 8, so each covers 3 - 1 = 2, together 4.
    /// </summary>
    public static TheoryData<string, string[], string[], HintKind, LineType, int, string> Boards => new()
    {
        {
            "a long block in a stretch between crosses", ["..........", ".########.", "#........."],
            ["xxxxxxxxxx", ".........x", ".........x"],
            HintKind.Overlap, LineType.Row, 1, "Row 2: the 8 must cover the middle 7 of these 9 cells."
        },
        {
            "a clue already painted beats the general deductions in its columns", Steps,
            [".##.....", "........", "........"],
            HintKind.CompletedClue, LineType.Row, 0, "Row 1: the 2 is already painted, so the other 6 cells stay empty."
        },
        {
            "cells too far from a painted cell: of two such lines the one with fewer unknown cells",
            [".##.....", "#..#....", ".#...#..", "....#..#", "......#."],
            [".#......", "........", "........", "........", "........"],
            HintKind.OutOfReach, LineType.Column, 1, "Column 2: no way to place the blocks 1, 1 reaches this cell, so it stays empty."
        },
        {
            "only general deductions are left: the first line with the fewest unknown cells", Steps,
            ["x##xxxxx", "........", "........"],
            HintKind.General, LineType.Column, 1, "Column 2: every way to place the blocks 1, 1 that fits the marks paints this cell and leaves this cell empty."
        },
        {
            "a contradicted line is named before any deduction", Steps,
            ["###.....", "........", "........"],
            HintKind.Contradiction, LineType.Row, 0, "Row 1: the marks do not fit the clue 2."
        },
        {
            "a column contradicted by crosses where its block must be", Steps,
            ["x##xxxxx", ".x......", ".x......"],
            HintKind.Contradiction, LineType.Column, 1, "Column 2: the marks do not fit the clue 1, 1."
        },
        {
            "several blocks overlapping on a blank line", ["###.###.", "........", "...#...#"],
            ["........", "xxxxxxxx", "........"],
            HintKind.Overlap, LineType.Row, 0, "Row 1: the blocks 3, 3 need 7 of these 8 cells, so wherever they lie they cover these 4."
        },
        {
            "blocks that fill their stretch exactly", ["###.####", "........", "...#...."],
            ["........", "xxxxxxxx", "........"],
            HintKind.Overlap, LineType.Row, 0, "Row 1: the blocks 3, 4, one empty cell apart, fill all 8 open cells exactly."
        },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Names_the_easiest_valid_deduction_or_the_contradicted_line(
        string name, string[] picture, string[] marks, HintKind kind, LineType line, int index, string text)
    {
        var clues = Board.Clues(picture);
        var board = Board.Marks(marks);

        var hint = HintFinder.Find(clues, board);

        Assert.NotNull(hint);
        // Compared through Assert.True so that a failure shows the case name and the sentence
        // actually given.
        Assert.True(kind == hint.Kind, $"{name}: {hint.Kind} {hint.Text}");
        Assert.Equal((line, index), (hint.Line, hint.Index));
        Assert.Equal(text, hint.Text);
        // The expected sentence says little about the cells themselves, so these are proved
        // separately.
        AssertValid(clues, board, hint);
    }

    // Multi-colour lines (letters are colours): neighbours of one colour need a gap, of two colours may touch, and the
    // sentence counts and names the gaps as that rule has them. Row 2 makes every column a 1 in two cells, settling nothing.
    [Theory]
    [InlineData("AABB.B", "....A.", "Row 1: the blocks 2, 2, 1, one empty cell between neighbours of the same colour, fill all 6 open cells exactly.")]
    [InlineData("AA.AA", "..A..", "Row 1: the blocks 2, 2, one empty cell apart, fill all 5 open cells exactly.")]
    [InlineData("AAABBB.B.", "......A.A", "Row 1: the blocks 3, 3, 1 need 8 of these 9 cells, so wherever they lie they cover these 4.")]
    public void Hints_on_multi_colour_lines_speak_of_gaps_only_between_blocks_of_one_colour(string row, string second, string text)
    {
        var codes = new int[row.Length, 2];
        for (var x = 0; x < row.Length; x++)
        {
            // '.' becomes 0, 'A' 1 and 'B' 2; row 0 is the line under test.
            codes[x, 0] = row[x] == '.' ? 0 : row[x] - 'A' + 1;
            codes[x, 1] = second[x] == '.' ? 0 : second[x] - 'A' + 1;
        }
        // For "AABB.B" the blocks 2, 2, 1 take 5 cells and only the two B blocks need a gap, so 6
        // cells are full. For "AAABBB.B." the need is 3 + 3 + 1 + 1 = 8 of 9, a slack of 1, which
        // leaves 2 + 2 + 0 = 4 covered cells.
        var clues = NonogramClues.FromColorCodes(codes, blocksMayTouch: true);
        // A new array is a blank board, as the default CellState is Unknown.
        var board = new CellState[row.Length * 2];

        var hint = HintFinder.Find(clues, board);

        Assert.NotNull(hint);
        Assert.Equal(text, hint.Text);
        AssertValid(clues, board, hint);
    }

    [Fact]
    public void A_complete_board_or_one_that_needs_a_guess_has_no_hint()
    {
        // Each row and column has the clue 1, so both diagonals are solutions. No line settles a
        // cell, and neither state of a cell leads to a broken line, so a trial proves nothing
        // either.
        string[] picture = ["#.", ".#"];
        var clues = Board.Clues(picture);

        Assert.Null(HintFinder.Find(clues, Board.Marks("#x", "x#")));
        Assert.Null(HintFinder.Find(clues, Board.Marks("..", "..")));
    }

    // Following the hints from the blank board reaches the picture: line hints all the way on a
    // line-solvable puzzle, and trial hints where line logic stalls on one that needs guessing.
    [Theory]
    [InlineData(false, "..#..", ".###.", "#####", ".#.#.", "##.##")]
    [InlineData(true, ".#..#", "...#.", "..##.", "#....", "##.##")]
    public void Following_the_hints_solves_a_unique_puzzle_from_the_blank_board(bool needsTrials, params string[] picture)
    {
        var clues = Board.Clues(picture);
        var board = new CellState[25];
        // Empty cells become crosses, so the solution has no unknown cell and can be compared
        // state by state.
        var solution = Board.Marks(Array.ConvertAll(picture, row => row.Replace('.', 'x')));
        var trials = 0;

        while (Array.IndexOf(board, CellState.Unknown) >= 0)
        {
            var hint = HintFinder.Find(clues, board);
            Assert.NotNull(hint);
            Assert.NotEqual(HintKind.Contradiction, hint.Kind);
            // A trial hint rests on what follows in other lines, so the placements of one line
            // cannot confirm it. The comparison with the solution below covers it instead.
            if (hint.Kind == HintKind.Trial)
            {
                trials++;
            }
            else
            {
                AssertValid(clues, board, hint);
            }
            foreach (var cell in hint.Cells)
            {
                // Checked before it is put on the board, so a wrong hint fails here and not in a
                // later round. With 5 columns, cell (3, 2) is at 2 * 5 + 3 = 13.
                Assert.Equal(solution[(cell.Y * 5) + cell.X], cell.State);
                board[(cell.Y * 5) + cell.X] = cell.State;
            }
        }

        // Also pins which puzzle needs trials: the first must get by on line hints alone.
        Assert.Equal(needsTrials, trials > 0);
    }

    [Fact]
    public void A_trial_hint_names_the_cell_whose_other_state_breaks_a_line_soonest()
    {
        var clues = Board.Clues(".#..#", "...#.", "..##.", "#....", "##.##");
        var board = new CellState[25];
        // Applies line hints until the first trial hint, which is left off the board. The board is
        // then unchanged when the finder is asked again below.
        for (var hint = HintFinder.Find(clues, board); hint!.Kind != HintKind.Trial; hint = HintFinder.Find(clues, board))
        {
            foreach (var cell in hint.Cells)
            {
                board[(cell.Y * 5) + cell.X] = cell.State;
            }
        }

        var trial = HintFinder.Find(clues, board)!;

        // A trial settles exactly one cell, and the hint is filed under that cell's row, even if a
        // column is what breaks.
        var only = Assert.Single(trial.Cells);
        Assert.Equal((LineType.Row, only.Y), (trial.Line, trial.Index));
        // Two wordings are allowed: the break comes some steps later, or at once in the cell's own
        // row or column. One digit is enough for a 5x5 board.
        Assert.Matches(@"^Row \d: if the cell in column \d were (painted|empty), .+ later a line cannot be filled, so it is (empty|painted)\.$|^Row \d: if the cell in column \d were (painted|empty), its own row or column cannot be filled, so it is (empty|painted)\.$", trial.Text);
    }

    // Every cell the hint proves takes its state in every placement of the line's clue that fits
    // the marks (by enumeration), and a contradicted line has no such placement.
    private static void AssertValid(NonogramClues clues, CellState[] board, Hint hint)
    {
        var isRow = hint.Line == LineType.Row;
        var length = isRow ? clues.Width : clues.Height;
        var known = new CellState[length];
        for (var i = 0; i < length; i++)
        {
            // Copies the hinted line out of the board: a row is consecutive cells, a column every
            // Width-th cell starting at Index.
            known[i] = isRow ? board[(hint.Index * clues.Width) + i] : board[(i * clues.Width) + hint.Index];
        }
        var placements = Board.Placements(isRow ? clues.Rows[hint.Index] : clues.Columns[hint.Index], known);
        if (hint.IsContradiction)
        {
            // No placement fits a contradicted line, so there are no proven cells to go on to.
            Assert.Empty(placements);
            return;
        }
        Assert.NotEmpty(hint.Cells);
        foreach (var cell in hint.Cells)
        {
            var position = isRow ? cell.X : cell.Y;
            // A hint must bring something new, so a cell that already has a mark is not accepted.
            // This also makes each line hint shrink the number of unknown cells.
            Assert.Equal(CellState.Unknown, known[position]);
            Assert.All(placements, placement => Assert.Equal(cell.State == CellState.Filled, placement[position]));
        }
    }
}
