using Kelo.Puzzle.Hints;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Hints;

public class HintFinderTests
{
    // Three rows: a block of 2, and two rows of four single cells.
    private static readonly string[] Steps = [".##.....", "#.#.#.#.", ".#.#.#.#"];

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
            "several blocks overlapping on a blank line", ["###.####", "........", "...#...."],
            ["........", "xxxxxxxx", "........"],
            HintKind.Overlap, LineType.Row, 0, "Row 1: the blocks 3, 4 need 8 of these 8 cells, so wherever they lie they cover these 7."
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
        Assert.True(kind == hint.Kind, $"{name}: {hint.Kind} {hint.Text}");
        Assert.Equal((line, index), (hint.Line, hint.Index));
        Assert.Equal(text, hint.Text);
        AssertValid(clues, board, hint);
    }

    [Fact]
    public void A_complete_board_or_one_that_needs_a_guess_has_no_hint()
    {
        string[] picture = ["#.", ".#"];
        var clues = Board.Clues(picture);

        Assert.Null(HintFinder.Find(clues, Board.Marks("#x", "x#")));
        Assert.Null(HintFinder.Find(clues, Board.Marks("..", "..")));
    }

    [Fact]
    public void Following_the_hints_solves_a_line_solvable_puzzle_from_the_blank_board()
    {
        string[] picture = ["..#..", ".###.", "#####", ".#.#.", "##.##"];
        var clues = Board.Clues(picture);
        var board = Board.Marks(".....", ".....", ".....", ".....", ".....");

        for (var step = 0; step < board.Length && Array.IndexOf(board, CellState.Unknown) >= 0; step++)
        {
            var hint = HintFinder.Find(clues, board);
            Assert.NotNull(hint);
            Assert.NotEqual(HintKind.Contradiction, hint.Kind);
            AssertValid(clues, board, hint);
            foreach (var cell in hint.Cells)
            {
                board[(cell.Y * 5) + cell.X] = cell.State;
            }
        }

        Assert.Equal(Board.Marks(Array.ConvertAll(picture, row => row.Replace('.', 'x'))), board);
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
            known[i] = isRow ? board[(hint.Index * clues.Width) + i] : board[(i * clues.Width) + hint.Index];
        }
        var placements = Board.Placements(isRow ? clues.Rows[hint.Index] : clues.Columns[hint.Index], known);
        if (hint.IsContradiction)
        {
            Assert.Empty(placements);
            return;
        }
        Assert.NotEmpty(hint.Cells);
        foreach (var cell in hint.Cells)
        {
            var position = isRow ? cell.X : cell.Y;
            Assert.Equal(CellState.Unknown, known[position]);
            Assert.All(placements, placement => Assert.Equal(cell.State == CellState.Filled, placement[position]));
        }
    }
}
