/*
 * Checks how a Nonogram derives its clues, line enumerations and cell state from a Level. Levels
 * are drawn as strings, one per row and one digit per cell, where 0 is an empty cell and other
 * digits are palette indexes. Most tests build the puzzle through LevelFixture.Nonogram; those
 * that depend on the palette size or on the Level object construct it from LevelFixture.FromRows.
 * Cells are addressed as [x, y], so the second digit of the first string is [1, 0].
 */
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Puzzle;

public class NonogramTests
{
    /// <summary>
    /// A change of colour ends a block just as a gap does: "12" gives 1, 1 while "1111" gives a
    /// single 4. In "01102210" the runs are 11, 22 and 1, hence 2, 2, 1.
    /// </summary>
    [Theory]
    [InlineData("01102210", new[] { 2, 2, 1 })]
    [InlineData("0000", new int[0])]
    [InlineData("12", new[] { 1, 1 })]
    [InlineData("1111", new[] { 4 })]
    [InlineData("1011", new[] { 1, 2 })]
    [InlineData("2", new[] { 1 })]
    public void Row_clue_counts_runs_of_one_colour(string row, int[] clue)
    {
        var nonogram = LevelFixture.Nonogram(row);

        Assert.Equal(clue, nonogram.RowsBlocks[0]);
        Assert.Equal(clue.Length, nonogram.MaxRowsBlocksCount);
    }

    [Fact]
    public void Clues_of_every_row_and_column_are_kept_separately()
    {
        // Row 0 ends painted and row 1 starts painted with the same colour: lines must not run into each other.
        var nonogram = LevelFixture.Nonogram(
            "011",
            "112",
            "000");

        Assert.Equal([[2], [2, 1], []], nonogram.RowsBlocks);
        // Columns read downwards: column 0 is 0,1,0 and gives 1; column 1 is 1,1,0 and gives 2;
        // column 2 is 1,2,0 and gives 1, 1 because the colour changes.
        Assert.Equal([[1], [2], [1, 1]], nonogram.ColumnsBlocks);
        Assert.Equal(2, nonogram.MaxRowsBlocksCount);
        Assert.Equal(2, nonogram.MaxColumsBlocksCount);
        Assert.NotSame(nonogram.RowsBlocks[0], nonogram.RowsBlocks[1]);
    }

    [Fact]
    public void All_empty_level_has_empty_clues_and_zero_maximum_counts()
    {
        var nonogram = LevelFixture.Nonogram("000", "000");

        Assert.All(nonogram.RowsBlocks, Assert.Empty);
        Assert.All(nonogram.ColumnsBlocks, Assert.Empty);
        Assert.Equal(0, nonogram.MaxRowsBlocksCount);
        Assert.Equal(0, nonogram.MaxColumsBlocksCount);
    }

    [Fact]
    public void One_by_one_painted_level_has_one_block_each_way()
    {
        var nonogram = new Nonogram(LevelFixture.FromRows(2, "1"));

        Assert.Equal([[1]], nonogram.RowsBlocks);
        Assert.Equal([[1]], nonogram.ColumnsBlocks);
        Assert.Equal(1, nonogram.MaxRowsBlocksCount);
        Assert.Equal(1, nonogram.MaxColumsBlocksCount);
    }

    /// <summary>
    /// Palette entry 0 stands for the empty cell, so a palette of 2 holds one paint colour and a
    /// palette of 3 holds two. The level "01" paints with colour 1 in each case, so the answer
    /// follows the palette size and not the colours used.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void Multi_colored_needs_two_paint_colours(int paletteSize, bool multiColored)
    {
        Assert.Equal(multiColored, new Nonogram(LevelFixture.FromRows(paletteSize, "01")).MultiColored);
    }

    [Fact]
    public void Cells_start_closed_and_carry_position_colour_and_code()
    {
        var level = LevelFixture.FromRows(3, "02", "10");
        // Opening the stored pixels first shows that the puzzle does not take over their state:
        // its own cell is closed below, while the stored pixel is still open at the end.
        foreach (var column in level.Pixels!)
        {
            foreach (var stored in column)
            {
                stored.IsOpen = true;
            }
        }

        var nonogram = new Nonogram(level);

        Assert.Same(level, nonogram.Level);
        Assert.Same(level.Colors, nonogram.Colors);
        Assert.Equal((2, 2), (nonogram.Width, nonogram.Height));
        var cell = nonogram[1, 0];
        Assert.False(cell.IsOpen);
        Assert.Equal(2, cell.ColorCode);
        Assert.Equal(level.Colors![2], cell.Color);
        Assert.Equal(new Kelo.Engine.Mathematics.CellPosition(1, 0, 0), cell.Position);
        Assert.Equal((1, 0), (cell.X, cell.Y));
        Assert.False(cell.IsEmpty);
        Assert.True(nonogram[0, 0].IsEmpty);
        Assert.True(level.Pixels![1][0].IsOpen);
    }

    [Fact]
    public void Row_and_column_enumerations_walk_the_shared_cells_in_order()
    {
        var nonogram = LevelFixture.Nonogram("012", "120");

        Assert.Equal([nonogram[0, 1], nonogram[1, 1], nonogram[2, 1]], nonogram.EnumerateRow(1));
        Assert.Equal([nonogram[2, 0], nonogram[2, 1]], nonogram.EnumerateColumn(2));
        // Same, not Equal: opening a cell reached through an enumeration must show in the indexer
        // too.
        Assert.Same(nonogram[2, 1], nonogram.EnumerateColumn(2).Last());
    }

    [Fact]
    public void For_each_line_calls_rows_then_columns()
    {
        var nonogram = LevelFixture.Nonogram("012", "120");
        var calls = new List<(LineType, int)>();

        // Two rows and three columns give five calls, with the index starting again at 0 for the
        // columns.
        nonogram.ForEachLine((lineType, index) => calls.Add((lineType, index)));

        Assert.Equal(
            [(LineType.Row, 0), (LineType.Row, 1), (LineType.Column, 0), (LineType.Column, 1), (LineType.Column, 2)],
            calls);
    }

    [Fact]
    public void Debugger_display_draws_solution_then_state_per_row()
    {
        var nonogram = LevelFixture.Nonogram("10", "01");
        nonogram[0, 0].IsOpen = true;
        nonogram[1, 0].IsOpen = true;

        // Each text row is the solution, a space, then the player's state. Row 0 has both cells
        // opened, so its state repeats the solution; row 1 is still closed and shows two empty
        // boxes.
        Assert.Equal("\u2588\u2591 \u2588\u2591\n\u2591\u2588 \u2610\u2610\n", nonogram.DebuggerDisplay);
    }

    [Fact]
    public void A_level_that_disagrees_with_itself_is_refused_with_the_reason()
    {
        var error = Assert.Throws<ArgumentException>(() => new Nonogram(LevelFixture.FromRows(2, "02")));

        // A palette of 2 allows the codes 0 and 1, so the 2 at x = 1 is the first bad cell.
        Assert.Contains("cell (1, 0) has colour index 2, outside the palette of 2", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new Nonogram(new Level { Colors = [], Pixels = [] }));
        Assert.Throws<ArgumentException>(() => new Nonogram(new Level { Colors = [] }));
    }
}
