/*
 * Tests the two text forms of a puzzle: the .non format, with title and goal, and the one-line
 * clue id. Good text is written and read back to the same clues. Bad text must throw
 * PuzzleFormatException with one exact line that names the place.
 */
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Formats;

public class TextFormatTests
{
    /// <summary>
    /// The clues of a picture 4 wide and 3 high: "##..", "....", ".#.#". The empty row and the
    /// empty column are there to test how a line without blocks is written.
    /// </summary>
    private static readonly NonogramClues Sample = new(
        rows: [[2], [], [1, 1]],
        columns: [[1], [1, 1], [], [1]]);

    [Fact]
    public void Non_text_round_trips_clues_title_and_goal()
    {
        var goal = new bool[4, 3];
        // Paints the picture the sample clues describe, indexed [x, y].
        goal[0, 0] = goal[1, 0] = goal[1, 2] = goal[3, 2] = true;

        var text = NonFormat.Write(new TextPuzzle(Sample, "Two \"birds\"", goal));
        var read = NonFormat.Read(text);

        Assert.Equal(Sample.Rows, read.Clues.Rows);
        Assert.Equal(Sample.Columns, read.Clues.Columns);
        Assert.Equal("Two \"birds\"", read.Title);
        Assert.Equal(goal, read.Goal);
        // The empty row must be written as 0, not as a blank line, since the reader skips blank
        // lines.
        Assert.Contains("\nrows\n2\n0\n1,1\n", text);
    }

    [Fact]
    public void Non_text_accepts_metadata_comments_blank_lines_and_windows_line_ends()
    {
        // The clue 1, 1 needs 3 cells but the width is 2. The reader accepts it all the same: it
        // checks the form of the text, not whether the puzzle can be solved.
        var text = "catalogue \"ours\"\r\n# a comment\r\nwidth 2\r\nheight 1\r\n\r\nrows\r\n\r\n1, 1\r\ncolumns\r\n1\r\n0\r\n";

        var read = NonFormat.Read(text);

        Assert.Equal([[1, 1]], read.Clues.Rows);
        Assert.Equal([[1], []], read.Clues.Columns);
        Assert.Null(read.Title);
    }

    /// <summary>
    /// Line numbers count from 1. A missing part has no line to point at, so its message has no
    /// number, while a wrong number of clues is reported at the section's keyword.
    /// </summary>
    [Theory]
    [InlineData("height 1\nrows\n1\ncolumns\n1\n", "missing 'width' line")]
    [InlineData("width 1\nrows\n1\ncolumns\n1\n", "missing 'height' line")]
    [InlineData("width 1\nheight 1\ncolumns\n1\n", "missing 'rows' section")]
    [InlineData("width x\nheight 1\n", "line 1: expected 'width' and a whole number from 1 to 1000, found 'x'")]
    [InlineData("width 1\nheight 1\nrows\n1;2\ncolumns\n1\n", "line 4: expected a clue (block lengths separated by commas, 0 for an empty line), found '1;2'")]
    [InlineData("width 1\nheight 1\nrows\n-1\ncolumns\n1\n", "line 4: expected a clue (block lengths separated by commas, 0 for an empty line), found '-1'")]
    [InlineData("width 1\nheight 2\nrows\n1\ncolumns\n1\n", "line 3: expected 2 row clues after 'rows', found 1")]
    [InlineData("width 1\nheight 1\nrows\n1\ncolumns\n1\nsize 3\n", "line 7: unknown keyword 'size'")]
    [InlineData("width 1\nheight 1\n1\nrows\n1\ncolumns\n1\n", "line 3: expected a keyword (width, height, rows, columns), found a clue outside 'rows' or 'columns'")]
    [InlineData("width 2\nheight 1\nrows\n1\ncolumns\n1\n0\ngoal \"1\"\n", "line 8: expected a goal of 2 digits 0 or 1, found 1 characters")]
    public void Malformed_non_text_fails_with_one_line_naming_the_place(string text, string message)
    {
        var failure = Assert.Throws<PuzzleFormatException>(() => NonFormat.Read(text));

        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void Clue_id_round_trips_with_columns_first()
    {
        var id = ClueIdFormat.Write(Sample);

        // Size, then the 4 columns, then the 3 rows. Slashes part the lines, dots part the blocks,
        // and 0 is an empty line.
        Assert.Equal("4x3:1/1.1/0/1/2/0/1.1", id);
        var read = ClueIdFormat.Read(id);
        Assert.Equal(Sample.Rows, read.Rows);
        Assert.Equal(Sample.Columns, read.Columns);
        // Nothing between two slashes also reads as an empty line, so the first row here has no
        // blocks.
        Assert.Equal([[], [1]], ClueIdFormat.Read("1x2:2//1").Rows);
    }

    /// <summary>
    /// The number of lines must be width plus height, 3 for 2x1. Rows are numbered from 1 again
    /// after the columns, so the third part is row 1.
    /// </summary>
    [Theory]
    [InlineData("4-3:1", "expected 'WxH:' at the start of the clue id")]
    [InlineData("0x3:1", "expected a width and height from 1 to 1000, found '0x3:'")]
    [InlineData("2x1:1/1", "expected 3 lines (2 columns then 1 rows), found 2")]
    [InlineData("2x1:1/a/1.1", "column 2: expected block lengths joined by '.', found 'a'")]
    [InlineData("2x1:1/1/1,1", "row 1: expected block lengths joined by '.', found '1,1'")]
    public void Malformed_clue_ids_fail_with_one_line(string text, string message)
    {
        var failure = Assert.Throws<PuzzleFormatException>(() => ClueIdFormat.Read(text));

        Assert.Equal(message, failure.Message);
    }
}
