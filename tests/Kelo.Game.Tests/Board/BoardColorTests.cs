/*
 * Checks how a level with several colours is shown: chips behind the clue numbers, frames around
 * paints that are hard to tell from the background, and glyphs for colour-blind players. Each test
 * builds a BoardWorld from a small level, opens cells or redraws the field, and reads tiles and
 * colours from the layers of world.BoardScene. A change of theme or of the pattern setting is
 * followed by Board.OnThemeChanged, after which the layers are read again.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Game.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.GameBoard;

// Colour on the board: clue chips of their blocks' colours, frames on paints close to the unopened board, and the
// colour-blind glyphs.
[Collection("Singletons")]
public sealed class BoardColorTests
{
    private static readonly Color OffWhite = Color.FromHex("#f4f0e6");
    private static readonly Color Red = Color.FromHex("#c8503c");
    private static readonly Color NearBlack = Color.FromHex("#2e2a33");

    // Row 0's blocks 2 (off-white) and 1 (red) touch; row 1's two near-black blocks need their gap.
    private static Level Colored() => Level("1120", "3030", "0120");

    private static Level Level(params string[] rows)
    {
        var level = LevelFixture.FromRows(4, rows);
        // The digits in the rows are indices into this array: 0 is an empty cell, 1 off-white, 2
        // red and 3 near-black. Its order must match the digits used in Colored and the codes in
        // the tests below.
        level.Colors = [Color.White, OffWhite, Red, NearBlack];
        return level;
    }

    [Fact]
    public void Each_clue_number_sits_on_a_chip_of_its_block_colour_with_text_that_reads_on_it()
    {
        using var world = new BoardWorld(Colored());
        world.Board.RedrawField();
        var scene = world.BoardScene;

        // Row 0: "2 1" — off-white then red; column 0: "1 1" — off-white then near-black.
        Assert.Equal(OffWhite, world.ColorAt(scene.RowsChipsTilemap, -2, 0));
        Assert.Equal(Red, world.ColorAt(scene.RowsChipsTilemap, -1, 0));
        Assert.Equal(NearBlack, world.ColorAt(scene.RowsChipsTilemap, -1, 1));
        Assert.Equal(NearBlack, world.ColorAt(scene.RowsChipsTilemap, -2, 1));
        Assert.Equal(OffWhite, world.ColorAt(scene.ColumnsChipsTilemap, 0, -2));
        Assert.Equal(NearBlack, world.ColorAt(scene.ColumnsChipsTilemap, 0, -1));
        foreach (var (chips, tiles, isRow) in new[] { (scene.RowsChipsTilemap, scene.RowsBlocks, true), (scene.ColumnsChipsTilemap, scene.ColumnsBlocks, false) })
        {
            for (var line = 0; line < tiles.Length; line++)
            {
                for (var i = 0; i < tiles[line].Length; i++)
                {
                    var n = tiles[line].Length;
                    // Number i of n sits at i - n: with two numbers, i = 0 gives -2 and i = 1
                    // gives -1. Rows run along x and columns along y, so the coordinates swap.
                    var chip = isRow ? world.ColorAt(chips, i - n, line) : world.ColorAt(chips, line, i - n);
                    // The text colour has to suit each chip, light or dark, with a contrast of at
                    // least 4.5 to 1.
                    Assert.True(PaintMeasures.ContrastRatio(tiles[line][i].TextMesh.Color, chip) >= 4.5f, $"{(isRow ? "row" : "column")} {line} number {i}");
                }
            }
        }
        // The off-white chip is close to the strip: it gets an outline; the red one does not.
        Assert.NotNull(world.TileAt(scene.RowsChipEdgesTilemap, -2, 0));
        Assert.Null(world.TileAt(scene.RowsChipEdgesTilemap, -1, 0));
    }

    [Fact]
    public void A_single_colour_level_has_no_chips_and_its_numbers_keep_the_theme_colours()
    {
        // Rows given as plain strings make the single-colour level here, in contrast to the Level
        // passed in by the other tests.
        using var world = new BoardWorld("1101", "0110");
        world.Board.RedrawField();

        Assert.Equal(0, world.BoardScene.RowsChipsTilemap.TileCount);
        Assert.Equal(0, world.BoardScene.ColumnsChipsTilemap.TileCount);
        Assert.Equal(world.Theme.BlockText, world.BoardScene.RowsBlocks[0][0].TextMesh.Color);
    }

    [Fact]
    public void A_proven_number_keeps_its_strike_on_a_faded_chip()
    {
        using var world = new BoardWorld(Colored());
        // Column 1 is "1 1", both off-white: its top cell painted and the one below crossed prove the first.
        world.Board.OpenNonogramPixel(new CellPosition(1, 0));
        world.Board.OpenNonogramPixel(new CellPosition(1, 1));
        world.Step(2);

        // This is the upper of column 1's two numbers, so its chip is at -2. The number at -1 is
        // not proven, and its chip must keep the full off-white.
        var proven = world.BoardScene.ColumnsBlocks[1][0];
        Assert.True(proven.WasCompleted);
        Assert.True(proven.CrossSprite.Element.ActiveSelf);
        var chip = world.ColorAt(world.BoardScene.ColumnsChipsTilemap, 1, -2);
        Assert.NotEqual(OffWhite, chip);
        Assert.Equal(OffWhite, world.ColorAt(world.BoardScene.ColumnsChipsTilemap, 1, -1));
        // The strike takes the number's own colour, so the contrast check on the text below holds
        // for both.
        Assert.Equal(proven.TextMesh.Color, proven.CrossSprite.Color);
        Assert.True(PaintMeasures.ContrastRatio(proven.TextMesh.Color, chip) >= 4.5f);
    }

    [Theory]
    [InlineData(GameThemeType.Light, 1, true)]
    [InlineData(GameThemeType.Light, 2, false)]
    [InlineData(GameThemeType.Light, 3, false)]
    [InlineData(GameThemeType.Dark, 1, false)]
    [InlineData(GameThemeType.Dark, 3, true)]
    public void A_paint_close_to_the_unopened_board_is_framed_in_that_theme(GameThemeType theme, int code, bool framed)
    {
        // Off-white is framed in the light theme and near-black in the dark one, while red, tried
        // in the light theme, stands out without a frame.
        using var world = new BoardWorld(Colored());
        The.ApplicationData.Theme = theme;
        // The board takes over the new theme before the cell is opened, so the frame is decided
        // against the right background.
        world.Board.OnThemeChanged();
        // Each code is mapped to a cell of that colour in Colored: 1 at 0, 0, then 2 at 2, 0, and
        // 3 at 0, 1.
        var cell = code switch { 1 => new CellPosition(0, 0), 2 => new CellPosition(2, 0), _ => new CellPosition(0, 1) };
        world.Board.OpenNonogramPixel(cell);
        world.Step();

        var edge = world.TileAt(world.BoardScene.DrawEdgesTilemap, cell.X, cell.Y);
        Assert.Equal(framed, edge != null);
        if (framed)
        {
            // A frame must itself stand out from the background, by at least 3 to 1, or it would
            // be as hard to see as the paint it surrounds.
            Assert.True(PaintMeasures.ContrastRatio(world.ColorAt(world.BoardScene.DrawEdgesTilemap, cell.X, cell.Y), world.Theme.Background) >= 3f);
        }
    }

    [Fact]
    public void Colour_blind_patterns_mark_each_colour_with_its_own_glyph_on_cells_and_chips_and_go_when_switched_off()
    {
        using var world = new BoardWorld(Colored());
        var scene = world.BoardScene;
        // One cell of each colour is opened, in the order off-white, red, near-black, which the
        // glyphs array below repeats.
        world.Board.OpenNonogramPixel(new CellPosition(0, 0));
        world.Board.OpenNonogramPixel(new CellPosition(2, 0));
        world.Board.OpenNonogramPixel(new CellPosition(0, 1));
        world.Step();
        // With the setting still off, opened cells carry no glyph.
        Assert.Equal(0, scene.DrawGlyphsTilemap.TileCount);

        The.Services.Settings.Settings.EnabledColorBlindPatterns = true;
        world.Board.OnThemeChanged();

        var glyphs = new[] { world.TileAt(scene.DrawGlyphsTilemap, 0, 0), world.TileAt(scene.DrawGlyphsTilemap, 2, 0), world.TileAt(scene.DrawGlyphsTilemap, 0, 1) };
        Assert.All(glyphs, Assert.NotNull);
        // Three different tiles for three colours: a shared glyph would leave two colours
        // impossible to tell apart by pattern.
        Assert.Equal(3, glyphs.Distinct().Count());
        // The chip of the red block carries the red cells' glyph, small.
        Assert.Same(world.Palette.ChipGlyphTiles[Board.GlyphOf(2)], world.TileAt(scene.RowsChipGlyphsTilemap, -1, 0));
        // Cells and chips have separate tile sets but use the same GlyphOf index, which keeps a
        // clue's mark matched to its cells. Index 1 is the red cell.
        Assert.Same(world.Palette.CellGlyphTiles[Board.GlyphOf(2)], glyphs[1]);

        The.Services.Settings.Settings.EnabledColorBlindPatterns = false;
        world.Board.OnThemeChanged();
        // Switching off has to remove glyphs that are already drawn, on the cells and on the chips
        // alike, and not just stop new ones.
        Assert.Equal(0, scene.DrawGlyphsTilemap.TileCount);
        Assert.Null(world.TileAt(scene.RowsChipGlyphsTilemap, -1, 0));
    }
}
