/*
 * Drives ClassicRules, the free-marking nonogram board, through clicks, gestures, checks and undo,
 * and asserts on the marks it then holds. Tests draw a small picture as text, Make turns it into
 * clues plus a flat picture, and Click or Paint then changes cells by x and y. The clues decide
 * the win, while the picture decides which marks Check calls wrong. Nothing is shared between
 * tests: each builds its own board. A solved board ignores further clicks, so a test that needs
 * several changes picks marks that do not solve its picture too early.
 */
using Kelo.Play.Classic;
using Kelo.Puzzle.Solving;

namespace Kelo.Play.Tests;

public sealed class ClassicRulesTests
{
    // "#" painted in the picture, "." empty; rows top to bottom.
    private static ClassicRules Make(params string[] rows)
    {
        // The first row sets the width for the whole picture, so rows must be equally long: a
        // shorter later row throws on its index, a longer one is cut.
        var width = rows[0].Length;
        var filled = new bool[width, rows.Length];
        var picture = new bool[width * rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // One test feeds two layouts: filled is indexed column first for the clues,
                // picture is flat and row by row. In a picture 3 wide, cell (2, 1) lands at 1 * 3
                // + 2 = 5.
                filled[x, y] = picture[(y * width) + x] = rows[y][x] == '#';
            }
        }
        return new ClassicRules(NonogramClues.FromPattern(filled), picture);
    }

    /// <summary>
    /// Each cell is its own Click, so outside BeginGesture and EndGesture a call with three cells
    /// makes three separate changes. Painting a cell that is already painted would clear it.
    /// </summary>
    private static void Paint(ClassicRules rules, params (int X, int Y)[] cells)
    {
        foreach (var (x, y) in cells)
        {
            rules.Click(x, y, ClassicMark.Paint);
        }
    }

    [Theory]
    // Clicks on one cell in order, and the mark it ends with.
    [InlineData("P", ClassicMark.Paint)]
    [InlineData("PP", ClassicMark.None)]
    [InlineData("C", ClassicMark.Cross)]
    [InlineData("PC", ClassicMark.Cross)]
    [InlineData("CP", ClassicMark.Paint)]
    [InlineData("M", ClassicMark.Maybe)]
    [InlineData("MM", ClassicMark.None)]
    [InlineData("MP", ClassicMark.Paint)]
    [InlineData("PM", ClassicMark.Maybe)]
    public void A_click_toggles_its_mark_and_replaces_another(string clicks, ClassicMark expected)
    {
        // Cell (0, 1) is empty in the picture, and no mark on it alone can satisfy row 0, so the
        // board stays unsolved and keeps accepting clicks.
        var rules = Make("#.", ".#");
        foreach (var c in clicks)
        {
            // Letters other than P and C fall through to Maybe; a mistyped letter in a case would
            // be read as M, not rejected.
            rules.Click(0, 1, c switch { 'P' => ClassicMark.Paint, 'C' => ClassicMark.Cross, _ => ClassicMark.Maybe });
        }
        Assert.Equal(expected, rules[0, 1]);
        Assert.False(rules.IsSolved);
    }

    /// <summary>
    /// The first click of a gesture decides whether the drag puts paint on or takes it off, and
    /// later cells follow that choice instead of toggling. A Maybe gives way to paint, a Cross does
    /// not. The crossed cell 2 also keeps the row of four from being solved, so the second drag can
    /// still change it.
    /// </summary>
    [Fact]
    public void A_drag_follows_its_first_cell_and_leaves_the_other_solid_mark_alone()
    {
        var rules = Make("####");
        rules.Click(2, 0, ClassicMark.Cross);
        rules.Click(3, 0, ClassicMark.Maybe);
        rules.BeginGesture();
        for (var x = 0; x < 4; x++)
        {
            rules.Click(x, 0, ClassicMark.Paint);
        }
        rules.EndGesture();
        Assert.Equal([ClassicMark.Paint, ClassicMark.Paint, ClassicMark.Cross, ClassicMark.Paint], Row(rules, 4));

        // Starting on a painted cell, the drag takes paint off and nothing else.
        rules.BeginGesture();
        for (var x = 0; x < 4; x++)
        {
            rules.Click(x, 0, ClassicMark.Paint);
        }
        rules.EndGesture();
        Assert.Equal([ClassicMark.None, ClassicMark.None, ClassicMark.Cross, ClassicMark.None], Row(rules, 4));
    }

    private static ClassicMark[] Row(ClassicRules rules, int width)
    {
        var row = new ClassicMark[width];
        for (var x = 0; x < width; x++)
        {
            row[x] = rules[x, 0];
        }
        return row;
    }

    /// <summary>
    /// Check returns how many wrong marks stand now, while MistakesFound adds up over time and
    /// counts a cell once. That is why the second Check still returns 2 but MistakesFound stays 2,
    /// and why clearing a wrong cell lowers ShownWrongCount to 1 and leaves MistakesFound alone.
    /// </summary>
    [Fact]
    public void Check_marks_wrong_paint_and_wrong_crosses_but_not_dots_and_counts_each_cell_once()
    {
        var rules = Make("#.", ".#");
        Assert.Equal(0, rules.Check());
        rules.Click(1, 0, ClassicMark.Paint);   // wrong
        rules.Click(0, 0, ClassicMark.Cross);   // wrong
        rules.Click(0, 1, ClassicMark.Maybe);   // not judged
        rules.Click(1, 1, ClassicMark.Paint);   // right
        Assert.False(rules.IsShownWrong(1, 0));
        // CountWrongMarks gives the number without setting the shown flags, so the check before it
        // and the flags after Check tell the two calls apart.
        Assert.Equal(2, rules.CountWrongMarks()); // counted for a hint's warning, not shown

        Assert.Equal(2, rules.Check());
        Assert.True(rules.IsShownWrong(1, 0));
        Assert.True(rules.IsShownWrong(0, 0));
        Assert.False(rules.IsShownWrong(0, 1));
        Assert.False(rules.IsShownWrong(1, 1));
        Assert.Equal(2, rules.Check());
        Assert.Equal(2, rules.MistakesFound);

        rules.Click(1, 0, ClassicMark.Paint); // fixed: the mark goes with it
        Assert.False(rules.IsShownWrong(1, 0));
        Assert.Equal(1, rules.ShownWrongCount);
        Assert.Equal(2, rules.MistakesFound);
    }

    /// <summary>
    /// Crosses and Maybe marks count as unpainted when the clues are compared. Four of the five
    /// filled cells leave row 2 at a single 1 where its clue is 1 1; the fifth cell completes it
    /// and raises Solved once.
    /// </summary>
    [Fact]
    public void The_win_comes_when_the_painted_cells_match_the_clues_with_crosses_and_dots_left_about()
    {
        var rules = Make("##.", "..#", "#.#");
        var solved = 0;
        rules.Solved += () => solved++;
        rules.Click(2, 0, ClassicMark.Cross);
        rules.Click(1, 1, ClassicMark.Maybe);
        Paint(rules, (0, 0), (1, 0), (2, 1), (0, 2));
        Assert.False(rules.IsSolved);
        Paint(rules, (2, 2));
        Assert.True(rules.IsSolved);
        Assert.Equal(1, solved);

        // Solved is final: marks no longer change.
        rules.Click(0, 0, ClassicMark.Paint);
        Assert.Equal(ClassicMark.Paint, rules[0, 0]);
    }

    [Fact]
    public void Any_solution_of_a_puzzle_with_several_wins()
    {
        // The diagonal picture; its mirror gives the same clues.
        var rules = Make("#.", ".#");
        // Each row and column has the clue 1, which both diagonals satisfy. These two cells are
        // exactly the ones the picture leaves empty, so a comparison with the picture would fail
        // here.
        Paint(rules, (1, 0), (0, 1));
        Assert.True(rules.IsSolved);
    }

    /// <summary>
    /// IsMatchingClues is asked directly because the blank picture gets no click that could trigger
    /// a win. With one row the columns count too: painting 0, 1 and 2 on "#.#" gives a run of 3
    /// against 1 1, and also fills column 1, whose clue is empty.
    /// </summary>
    [Theory]
    [InlineData("###", new[] { 0, 1, 2 }, true)]
    [InlineData("#.#", new[] { 0, 1, 2 }, false)] // a run too long
    [InlineData("#.#", new[] { 0 }, false)]       // a number missing
    [InlineData("#.#", new[] { 0, 2 }, true)]
    [InlineData("...", new int[0], true)]         // an empty row and columns: won at once when checked
    public void One_row_matches_its_clue(string picture, int[] painted, bool matches)
    {
        var rules = Make(picture);
        foreach (var x in painted)
        {
            rules.Click(x, 0, ClassicMark.Paint);
        }
        Assert.Equal(matches, rules.IsMatchingClues());
    }

    [Fact]
    public void Colour_puzzles_and_a_picture_of_the_wrong_size_are_refused()
    {
        // The colour puzzle has two cells and gets a picture of two, so the size fits and only the
        // colours can cause the refusal. The next line is the reverse: plain clues for four cells
        // with a picture of three.
        var colour = NonogramClues.FromColorCodes(new[,] { { 1, 2 } }, blocksMayTouch: true);
        Assert.Throws<ArgumentException>(() => new ClassicRules(colour, new bool[2]));
        Assert.Throws<ArgumentException>(() => new ClassicRules(NonogramClues.FromPattern(new bool[2, 2]), new bool[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Make("#")[1, 0]);
    }

    /// <summary>
    /// A Maybe must come out as Unknown, the same as no mark, so that a player's guess is not taken
    /// for a fact by the solver.
    /// </summary>
    [Fact]
    public void The_hint_finder_reads_paint_as_filled_crosses_as_empty_and_dots_as_unknown()
    {
        var rules = Make("#.#");
        rules.Click(0, 0, ClassicMark.Paint);
        rules.Click(1, 0, ClassicMark.Cross);
        rules.Click(2, 0, ClassicMark.Maybe);
        var cells = new CellState[3];
        rules.CopyKnownCells(cells);
        Assert.Equal([CellState.Filled, CellState.Empty, CellState.Unknown], cells);
    }

    [Fact]
    public void Undo_takes_back_a_whole_gesture_and_redo_brings_it_back_until_a_new_change()
    {
        // The gesture on row 1 satisfies the four columns but not the rows, so the board stays
        // unsolved and undo stays available.
        var rules = Make("###.", "....");
        rules.Click(3, 1, ClassicMark.Cross);
        rules.BeginGesture();
        Paint(rules, (0, 1), (1, 1), (2, 1));
        rules.EndGesture();
        rules.Click(3, 1, ClassicMark.Paint);

        // History runs cross, gesture, paint over the cross. Undo restores the mark that was
        // replaced, not an empty cell, and the second undo removes the three gesture cells
        // together.
        Assert.True(rules.Undo());
        Assert.Equal(ClassicMark.Cross, rules[3, 1]);
        Assert.True(rules.Undo());
        Assert.Equal([ClassicMark.None, ClassicMark.None, ClassicMark.None, ClassicMark.Cross], SecondRow(rules));
        Assert.True(rules.Redo());
        Assert.Equal([ClassicMark.Paint, ClassicMark.Paint, ClassicMark.Paint, ClassicMark.Cross], SecondRow(rules));

        // After one redo the last paint is still waiting to be redone. A new change drops it,
        // leaving three steps to undo: this mark, the gesture and the first cross.
        rules.Click(0, 0, ClassicMark.Maybe);
        Assert.False(rules.CanRedo);
        Assert.False(rules.Redo());
        Assert.True(rules.Undo());
        Assert.True(rules.Undo());
        Assert.True(rules.Undo());
        Assert.Equal([ClassicMark.None, ClassicMark.None, ClassicMark.None, ClassicMark.None], SecondRow(rules));
        Assert.False(rules.CanUndo);
        Assert.False(rules.Undo());
    }

    [Fact]
    public void A_check_mark_goes_with_the_undone_cell_and_nothing_is_undone_once_solved()
    {
        var rules = Make("#.");
        rules.Click(1, 0, ClassicMark.Paint);
        Assert.Equal(1, rules.Check());
        Assert.True(rules.Undo());
        Assert.False(rules.IsShownWrong(1, 0));
        Assert.Equal(0, rules.ShownWrongCount);

        Assert.True(rules.Redo());
        // Redo put the wrong paint back, so this click toggles it off; without it, painting (0, 0)
        // would make a run of 2 and not win.
        rules.Click(1, 0, ClassicMark.Paint);
        Paint(rules, (0, 0));
        Assert.True(rules.IsSolved);
        Assert.False(rules.CanUndo);
        Assert.False(rules.Undo());
        Assert.Equal(ClassicMark.Paint, rules[0, 0]);
    }

    private static ClassicMark[] SecondRow(ClassicRules rules)
    {
        var row = new ClassicMark[rules.Width];
        for (var x = 0; x < row.Length; x++)
        {
            row[x] = rules[x, 1];
        }
        return row;
    }
}
