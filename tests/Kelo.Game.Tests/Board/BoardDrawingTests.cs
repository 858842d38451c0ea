/*
 * Checks what a board draws: border and background tiles, clue strips, colours and the conversion
 * between table cells, grid cells and world points. Each test builds a small BoardWorld from rows
 * of digits, where 0 is an empty cell and another digit a colour code, and reads tiles and colours
 * back at table coordinates, with x to the right and y downwards. Clue tests call Step before
 * reading, and colour tests call OnThemeChanged after switching the instrument or the accent.
 * Tiles are compared by reference with those of the palette, so an equal copy would not pass.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.GameBoard;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These change static state
/// such as The.ApplicationData, so a class that does the same belongs in this collection too.
/// </summary>
[Collection("Singletons")]
public sealed class BoardDrawingTests
{
    /// <summary>
    /// Ten cells each way give two blocks of five, so both an inner thick line (after index 4) and
    /// the closing one (after index 9) appear.
    /// </summary>
    private static readonly string[] TenByTen = [.. Enumerable.Repeat("1000000001", 10)];

    [Fact]
    public void ThickLinesCloseEveryFifthCellAndFrameThePuzzle()
    {
        using var world = new BoardWorld(TenByTen);
        var borders = world.BoardScene.BackgroundBordersTilemap;
        var common = world.BoardScene.BackgroundCommonTilemap;
        var palette = world.Palette;

        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                // Counting from zero, the fifth and tenth cells have indices 4 and 9. The thick
                // line belongs to the cell on its left or above it, so cell 5 has none of its own.
                var thickRight = x is 4 or 9;
                var thickBottom = y is 4 or 9;
                Assert.Same(palette.GetBackgroundTile(false, false, thickRight, thickBottom), world.TileAt(borders, x, y));
                // The thin lines lie in a separate tilemap and are left out after the last column
                // and row, where only the frame is drawn.
                Assert.Same(palette.GetBackgroundTile(false, false, x != 9, y != 9), world.TileAt(common, x, y));
            }
            // No cell lies left of column 0 or above row 0 to carry the frame there, so an extra
            // column at x = -1 and an extra row at y = -1 do. The loop variable serves as x in the
            // second check, which works because the puzzle is square.
            Assert.Same(palette.BackgroundTiles[0b1101], world.TileAt(borders, -1, y));
            Assert.Same(palette.BackgroundTiles[0b1110], world.TileAt(borders, y, -1));
        }
        Assert.Null(world.TileAt(borders, -1, -1));
        Assert.Null(world.TileAt(borders, 10, 0));
        // 100 cells, 10 tiles on the left and 10 on top make 120. The corner has none, and neither
        // has column 10, since column 9 carries the right edge itself.
        Assert.Equal(10 * 10 + 20, borders.TileCount);
    }

    [Fact]
    public void ShortRowClueSitsNextToThePuzzleOnAStripAsWideAsTheWidestClue()
    {
        // Row 0 has the clue 1 1 1 1, row 1 the clue 2 1.
        using var world = new BoardWorld("1010101", "1100100");
        world.Step();
        var tiles = world.BoardScene.RowsBlocks[1];
        var cell = world.BoardScene.RowsBlocksGrid.CellSize;

        Assert.Equal(["RowBlock_1-0", "RowBlock_1-1"], tiles.Select(tile => tile.Element.Name));
        // Numbers are aligned to the puzzle: the last sits one clue cell left of it and earlier
        // ones go further out. World y grows upwards, so row 1 lies at -(1 + 1) cell heights.
        Assert.Equal(new Vector3(-2 * cell.X, -2 * cell.Y, 0), tiles[0].Element.LocalPosition);
        Assert.Equal(new Vector3(-1 * cell.X, -2 * cell.Y, 0), tiles[1].Element.LocalPosition);
        Assert.Equal(["2", "1"], tiles.Select(tile => tile.TextMesh.Value));
        var background = world.BoardScene.RowsBlocksBackgroundTilemap;
        // Row 0's four numbers set the strip's width, so row 1 has background at -1 to -4 although
        // its own clue reaches only -2. The outermost cell gets the Last tile.
        Assert.Same(world.Palette.BlockTileRow, world.TileAt(background, -1, 1));
        Assert.Same(world.Palette.BlockTileRow, world.TileAt(background, -3, 1));
        Assert.Same(world.Palette.BlockTileRowLast, world.TileAt(background, -4, 1));
        Assert.Null(world.TileAt(background, -5, 1));
        // Every column clue has one number.
        Assert.Equal(new Vector3(7 + (4 * cell.X), 2 + 1, 0), world.Board.GetSceneSize());
        // The drawing spans -4 * cell.X to 7 across and -2 to 1 upwards. Its midpoint is ((7 - 4 *
        // cell.X) / 2, -0.5), and the expected value is the negative of that.
        Assert.Equal(new Vector3(((4 * cell.X) - 7) * 0.5f, (2 - 1) * 0.5f, 0), world.Board.GetSceneCenter());
    }

    [Fact]
    public void EmptyClueHasTheDoneBackgroundFromTheFirstRepaint()
    {
        // Row 1 has no painted cell. Row 2's clue 1 1 makes the row strip two cells wide, which is
        // why row 1 is checked at both -1 and -2.
        using var world = new BoardWorld("0110", "0000", "1001");
        var theme = world.Theme;
        world.Step();
        var rows = world.BoardScene.RowsBlocksBackgroundTilemap;
        var columns = world.BoardScene.ColumnsBlocksBackgroundTilemap;

        Assert.Equal(theme.BlockCompletedBackground, world.ColorAt(rows, -1, 1));
        Assert.Equal(theme.BlockCompletedBackground, world.ColorAt(rows, -2, 1));
        Assert.Equal(theme.BlockBackground, world.ColorAt(rows, -1, 0));
        // Completing row 1 opened a cell of column 0, but that column's painted cell in row 2 is
        // still closed, so its clue stays undone.
        Assert.Equal(theme.BlockBackground, world.ColorAt(columns, 0, -1));

        // These are the two painted cells of row 0. The clicks only open them; the line is
        // evaluated and repainted by the following step.
        world.Board.ClickNonogramCell(new CellPosition(1, 0));
        world.Board.ClickNonogramCell(new CellPosition(2, 0));
        world.Step();

        Assert.Equal(theme.BlockCompletedBackground, world.ColorAt(rows, -1, 0));
        Assert.Equal(theme.BlockCompletedText, world.BoardScene.RowsBlocks[0][0].TextMesh.Color);
        Assert.True(world.BoardScene.RowsBlocks[0][0].CrossSprite.Element.ActiveSelf);
        // Row 2's outer painted cells are still closed, so its first number stays plain even
        // though columns 1 and 2 are now complete.
        Assert.Equal(theme.BlockText, world.BoardScene.RowsBlocks[2][0].TextMesh.Color);
        Assert.False(world.BoardScene.RowsBlocks[2][0].CrossSprite.Element.ActiveSelf);
    }

    [Fact]
    public void InstrumentAccentDimsTheCellsTheInstrumentDoesNotMake()
    {
        using var world = new BoardWorld("10", "00");
        var theme = world.Theme;
        var draw = world.BoardScene.DrawTilemap;
        The.ApplicationData.EnabledInstrumentAccent = true;
        // Opens one painted and one empty cell directly, whatever the instrument, so that both
        // kinds of tile are on show.
        world.Board.OpenNonogramPixel(new CellPosition(0, 0));
        world.Board.OpenNonogramPixel(new CellPosition(1, 0));
        world.Board.CurrentInstrument = Instrument.Blank;
        world.Board.OnThemeChanged();

        Assert.Same(world.Palette.DrawTileFilled, world.TileAt(draw, 0, 0));
        Assert.Same(world.Palette.DrawTileEmpty, world.TileAt(draw, 1, 0));
        // Blank makes crosses, so the filled cell is dimmed and the cross keeps the normal colour.
        // Block reverses this below.
        Assert.Equal(theme.DrawInsignificantTilemap, world.ColorAt(draw, 0, 0));
        Assert.Equal(theme.DrawTilemap, world.ColorAt(draw, 1, 0));

        world.Board.CurrentInstrument = Instrument.Block;
        world.Board.OnThemeChanged();

        Assert.Equal(theme.DrawTilemap, world.ColorAt(draw, 0, 0));
        Assert.Equal(theme.DrawInsignificantTilemap, world.ColorAt(draw, 1, 0));

        // Block is still selected, so the cross would remain dimmed if the setting were not
        // consulted on the repaint.
        The.ApplicationData.EnabledInstrumentAccent = false;
        world.Board.OnThemeChanged();

        Assert.Equal(theme.DrawTilemap, world.ColorAt(draw, 1, 0));
    }

    [Theory]
    [InlineData(Instrument.Block, true)]
    [InlineData(Instrument.Blank, true)]
    [InlineData(Instrument.Blank, false)]
    public void MultiColouredCellsKeepTheirOwnColours(Instrument instrument, bool accent)
    {
        var level = LevelFixture.FromRows(3, "120");
        // Colors is indexed by the cell's colour code, so "120" draws its first cell with
        // Colors[1] and its second with Colors[2]. The third is empty.
        level.Colors![1] = new Color(0.9f, 0.2f, 0.1f);
        level.Colors[2] = new Color(0.1f, 0.5f, 0.9f);
        using var world = new BoardWorld(level);
        The.ApplicationData.EnabledInstrumentAccent = accent;
        world.Board.CurrentInstrument = instrument;
        world.Board.OpenNonogramTotally();
        world.Board.OnThemeChanged();
        var draw = world.BoardScene.DrawTilemap;

        Assert.Equal(level.Colors[1], world.ColorAt(draw, 0, 0));
        Assert.Equal(level.Colors[2], world.ColorAt(draw, 1, 0));
        // Only the cross can be dimmed here, and only with the accent on and Block selected. With
        // Blank and the accent on, the painted cells still keep their level colours, unlike the
        // cells of the test above.
        var expectedCross = accent && instrument == Instrument.Block ? world.Theme.DrawInsignificantTilemap : world.Theme.DrawTilemap;
        Assert.Equal(expectedCross, world.ColorAt(draw, 2, 0));
    }

    [Fact]
    public void TableAndGridCellsConvertBothWaysAndWorldPointsFindTheirCell()
    {
        using var world = new BoardWorld("100", "000");
        var scene = world.BoardScene;

        // Grid y is -1 - table y, while x is unchanged: table row 0 is grid row -1 and row 1 is
        // grid row -2. The same formula converts back.
        Assert.Equal(new CellPosition(3, -1), scene.NonogramToGridCell(3, 0));
        Assert.Equal(new CellPosition(3, 0), scene.GridToNonogramCell(new CellPosition(3, -1)));

        scene.SetGridsScale(new Vector3(0.5f, 0.5f, 1f));
        scene.SetGridsPosition(new Vector3(-1f, 2f, 0f));

        // With the origin at (-1, 2) and cells of 0.5, x gives (-0.9 + 1) / 0.5 = 0.2 and y gives
        // (2 - 1.9) / 0.5 = 0.2, so cell (0, 0). The next point gives 2.4 and 1.6, so cell (2, 1).
        Assert.Equal(new CellPosition(0, 0), scene.WorldToTableCell(new Vector3(-0.9f, 1.9f, 0f)));
        Assert.Equal(new CellPosition(2, 1), scene.WorldToTableCell(new Vector3(0.2f, 1.2f, 0f)));
        Assert.Equal(new Vector3(-1f, 2f, 0f), scene.RowsBlocksGrid.Element.Position);
        // The result is the cell's lower left corner, not its centre: x = -1 + 1 * 0.5 and y = 2 -
        // 1 * 0.5.
        Assert.Equal(new Vector3(-0.5f, 1.5f, 0f), scene.TableToWorldCell(1, 0));
    }
}
