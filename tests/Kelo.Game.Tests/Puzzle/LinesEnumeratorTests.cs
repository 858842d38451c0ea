/*
 * Checks the order in which LinesEnumerator visits the cells of a nonogram and when it calls back
 * at the start and end of a line. The Walk helper writes callbacks and cells into one string, so
 * most tests compare a whole walk as text. Others drive the enumerator by hand to check
 * BreakLineEnumeration, the end of the walk and Reset.
 */
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Puzzle;

public class LinesEnumeratorTests
{
    /// <summary>
    /// In the log, S marks the start callback, C the completion callback, and a cell is written as
    /// the line type with x and y. The strings are constants so that the test attributes can join
    /// them.
    /// </summary>
    private const string Rows2X2 = "S Row 0|Row(0,0)|Row(1,0)|C Row 0|S Row 1|Row(0,1)|Row(1,1)|C Row 1|";
    private const string Columns2X2 = "S Column 0|Column(0,0)|Column(0,1)|C Column 0|S Column 1|Column(1,0)|Column(1,1)|C Column 1|";
    /// <summary>
    /// Inversed lines come in the same order as the normal ones; only the cells within a line run
    /// backwards, so row 0 goes from x = 1 to x = 0.
    /// </summary>
    private const string Inversed2X2 =
        "S RowInversed 0|RowInversed(1,0)|RowInversed(0,0)|C RowInversed 0|" +
        "S RowInversed 1|RowInversed(1,1)|RowInversed(0,1)|C RowInversed 1|" +
        "S ColumnInversed 0|ColumnInversed(0,1)|ColumnInversed(0,0)|C ColumnInversed 0|" +
        "S ColumnInversed 1|ColumnInversed(1,1)|ColumnInversed(1,0)|C ColumnInversed 1|";

    [Theory]
    [InlineData(2, LineEnumerationType.Default, Rows2X2 + Columns2X2)]
    [InlineData(2, LineEnumerationType.DefaultAndInversed, Rows2X2 + Columns2X2 + Inversed2X2)]
    [InlineData(1, LineEnumerationType.Default, "S Row 0|Row(0,0)|C Row 0|S Column 0|Column(0,0)|C Column 0|")]
    [InlineData(1, LineEnumerationType.DefaultAndInversed,
        "S Row 0|Row(0,0)|C Row 0|S Column 0|Column(0,0)|C Column 0|" +
        "S RowInversed 0|RowInversed(0,0)|C RowInversed 0|S ColumnInversed 0|ColumnInversed(0,0)|C ColumnInversed 0|")]
    public void Walk_visits_lines_in_order_with_callbacks_around_each_line(int size, LineEnumerationType type, string expected)
    {
        var nonogram = size == 2 ? LevelFixture.Nonogram("10", "02") : LevelFixture.Nonogram("1");

        Assert.Equal(expected, Walk(nonogram, type, onCell: null));
    }

    [Theory]
    [InlineData(LineEnumerationType.Default, "Row(0,0) Row(0,1) Column(0,0) Column(1,0) Column(2,0)")]
    [InlineData(LineEnumerationType.DefaultAndInversed,
        "Row(0,0) Row(0,1) Column(0,0) Column(1,0) Column(2,0) " +
        "RowInversed(2,0) RowInversed(2,1) ColumnInversed(0,1) ColumnInversed(1,1) ColumnInversed(2,1)")]
    public void Breaking_on_the_first_cell_of_every_line_yields_one_cell_per_line(LineEnumerationType type, string firstCells)
    {
        var nonogram = LevelFixture.Nonogram("100", "022");

        // The break is called while the first cell is being handled, so that cell is already in
        // the log and only the rest of its line is dropped.
        var log = Walk(nonogram, type, onCell: (enumerator, _) => enumerator.BreakLineEnumeration());

        var entries = log.TrimEnd('|').Split('|');
        var cells = firstCells.Split(' ');
        Assert.Equal(cells.Length * 3, entries.Length);
        for (var line = 0; line < cells.Length; line++)
        {
            Assert.StartsWith("S ", entries[line * 3]);
            Assert.Equal(cells[line], entries[(line * 3) + 1]);
            Assert.StartsWith("C ", entries[(line * 3) + 2]);
        }
    }

    [Fact]
    public void Break_mid_line_skips_the_rest_of_that_line_only()
    {
        var nonogram = LevelFixture.Nonogram("100", "022");

        var log = Walk(nonogram, LineEnumerationType.Default, onCell: (enumerator, pixel) =>
        {
            // Breaking at (1,0) drops only (2,0): the completion callback of row 0 still comes,
            // and row 1 is walked in full.
            if (enumerator.Line == LineType.Row && pixel.X == 1 && pixel.Y == 0)
            {
                enumerator.BreakLineEnumeration();
            }
        });

        Assert.StartsWith("S Row 0|Row(0,0)|Row(1,0)|C Row 0|S Row 1|Row(0,1)|Row(1,1)|Row(2,1)|C Row 1|S Column 0|", log);
    }

    [Fact]
    public void Break_before_the_first_step_skips_row_zero_but_fires_its_callbacks()
    {
        var nonogram = LevelFixture.Nonogram("10", "02");
        var log = new List<string>();
        var enumerator = new LinesEnumerator(
            nonogram,
            LineEnumerationType.Default,
            (lineType, index) => log.Add($"S {lineType} {index}"),
            (lineType, index) => log.Add($"C {lineType} {index}"));

        // The break applies to row 0 although no cell has been handed out yet, so the first
        // MoveNext passes over that row and stops in row 1.
        enumerator.BreakLineEnumeration();
        Assert.True(enumerator.MoveNext());

        Assert.Equal(["S Row 0", "C Row 0", "S Row 1"], log);
        // The indexer takes x and then y, so this is the first cell of row 1.
        Assert.Same(nonogram[0, 1], enumerator.Current);
    }

    [Fact]
    public void Finished_walk_stays_finished_and_reset_starts_it_again()
    {
        var nonogram = LevelFixture.Nonogram("1");
        var completed = 0;
        var enumerator = new LinesEnumerator(nonogram, LineEnumerationType.Default, null, (_, _) => completed++);
        // The body is empty because only the callbacks and the end of the walk matter here.
        while (enumerator.MoveNext())
        {
        }

        Assert.False(enumerator.MoveNext());
        // A 1x1 grid has one row and one column, hence two completions; the extra MoveNext must
        // not report the last line again.
        Assert.Equal(2, completed);

        enumerator.Reset();
        Assert.True(enumerator.MoveNext());
        Assert.Equal(LineType.Row, enumerator.Line);
        Assert.Same(nonogram[0, 0], enumerator.Current);
    }

    [Fact]
    public void Enumerate_lines_hands_out_the_enumerator_that_drives_the_sequence()
    {
        var nonogram = LevelFixture.Nonogram("10", "02");
        // The enumerator and the sequence belong together: its Line describes the pixel just
        // handed out, and a break on it shortens the running foreach.
        var (enumerator, pixels) = nonogram.EnumerateLines(LineEnumerationType.Default, null, null);
        var lines = new List<LineType>();

        foreach (var pixel in pixels)
        {
            lines.Add(enumerator.Line);
            if (enumerator.Line == LineType.Column)
            {
                enumerator.BreakLineEnumeration();
            }
        }

        // Both rows are walked in full, which gives four entries; each of the two columns is
        // broken after its first cell and gives one.
        Assert.Equal([LineType.Row, LineType.Row, LineType.Row, LineType.Row, LineType.Column, LineType.Column], lines);
    }

    // One log of callbacks and cells ("Row(x,y)" with the enumerator's Line), so that timing shows in the order.
    private static string Walk(Nonogram nonogram, LineEnumerationType type, Action<LinesEnumerator, Nonogram.Pixel>? onCell)
    {
        var log = new System.Text.StringBuilder();
        // The callbacks append to the same log as the loop, so the text shows whether they ran
        // before or after a cell.
        var (enumerator, pixels) = nonogram.EnumerateLines(
            type,
            (lineType, index) => log.Append($"S {lineType} {index}|"),
            (lineType, index) => log.Append($"C {lineType} {index}|"));
        foreach (var pixel in pixels)
        {
            log.Append($"{enumerator.Line}({pixel.X},{pixel.Y})|");
            // Runs after the cell is logged, so a cell on which a test breaks still appears.
            onCell?.Invoke(enumerator, pixel);
        }
        return log.ToString();
    }
}
