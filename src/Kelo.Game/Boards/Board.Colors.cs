using Kelo.Engine.Mathematics;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;
using Kelo.Puzzle.Solving;

namespace Kelo.Game.Boards;

// Colour on the board: in a multi-colour puzzle each clue number sits on a chip of its block's colour (blocks of
// different colours may touch, so the colour is part of the clue), painted cells close to the unopened board's colour
// get a frame, and the colour-blind patterns add one glyph per palette colour to painted cells and chips.
public partial class Board
{
    // How far a proven number's chip fades toward its strip, so that it steps back as proven numbers do.
    private const float ProvenChipFade = 0.6f;

    private NonogramClues? coloredClues;

    // Which paint colours are close to the unopened board, for the theme they were measured in: a redraw asks for
    // every open cell, and a level has few colours.
    private readonly Color[] nearColors = new Color[16];
    private readonly bool[] nearResults = new bool[16];
    private int nearCount;
    private Color nearBackground;

    /// <summary>Whether the clue numbers show their blocks' colours (a multi-colour puzzle).</summary>
    public bool ShowsColoredClues => Nonogram.MultiColored;

    /// <summary>Whether the colour-blind glyphs are drawn (the player's setting).</summary>
    public static bool EnabledColorBlindPatterns => The.Services.Settings.Settings.EnabledColorBlindPatterns;

    /// <summary>The colour code of number <paramref name="position"/> of a row's or column's clue; 1 in a single-colour puzzle.</summary>
    public int GetBlockColorCode(LineType lineType, int index, int position)
    {
        if (!ShowsColoredClues)
        {
            return 1;
        }
        // The same clue code as the puzzle's own clues, so the colours line up with the numbers shown.
        coloredClues ??= NonogramClues.FromLevel(Nonogram.Level);
        var colors = lineType is LineType.Row or LineType.RowInversed ? coloredClues.RowColors! : coloredClues.ColumnColors!;
        return colors[index][position];
    }

    /// <summary>The glyph (0 .. <see cref="PaintMarkArt.GlyphCount"/> − 1) that stands for a paint colour code.</summary>
    public static int GlyphOf(int colorCode) => (colorCode - 1 + PaintMarkArt.GlyphCount) % PaintMarkArt.GlyphCount;

    // The frame of a paint close to the unopened colour and the colour-blind glyph over one opened cell.
    private void DrawPaintMarks(Nonogram.Pixel pixel, Color color, GameTheme theme)
    {
        var scene = Scene!;
        var palette = Palette!;
        var painted = !pixel.IsEmpty;
        if (painted && IsNearUnopened(color, theme.Background))
        {
            TilemapPainter.SetTile(scene.DrawEdgesTilemap, palette.PaintEdgeTile, theme.BackgroundBordersTilemap, pixel.Position);
        }
        else
        {
            TilemapPainter.SetTile(scene.DrawEdgesTilemap, null, pixel.Position);
        }
        if (painted && Nonogram.MultiColored && EnabledColorBlindPatterns)
        {
            TilemapPainter.SetTile(scene.DrawGlyphsTilemap, palette.CellGlyphTiles[GlyphOf(pixel.ColorCode)], PaintMeasures.InkOn(color), pixel.Position);
        }
        else
        {
            TilemapPainter.SetTile(scene.DrawGlyphsTilemap, null, pixel.Position);
        }
    }

    private bool IsNearUnopened(Color paint, Color unopened)
    {
        if (unopened != nearBackground)
        {
            nearBackground = unopened;
            nearCount = 0;
        }
        for (var i = 0; i < nearCount; i++)
        {
            if (nearColors[i] == paint)
            {
                return nearResults[i];
            }
        }
        var near = PaintMeasures.IsNear(paint, unopened);
        if (nearCount < nearColors.Length)
        {
            nearColors[nearCount] = paint;
            nearResults[nearCount] = near;
            nearCount++;
        }
        return near;
    }

    // Puts each number of a multi-colour clue on a chip of its block's colour, with black or white text, whichever
    // reads better on it; a chip close to its strip's colour gets an outline; a proven number's chip fades toward
    // the strip and keeps its strike.
    private void PaintClueChips(BlockTile[] tiles, GameTheme theme, int line, bool isRow, bool done)
    {
        if (!ShowsColoredClues)
        {
            return;
        }
        var scene = Scene!;
        var palette = Palette!;
        var chips = isRow ? scene.RowsChipsTilemap : scene.ColumnsChipsTilemap;
        var edges = isRow ? scene.RowsChipEdgesTilemap : scene.ColumnsChipEdgesTilemap;
        var glyphs = isRow ? scene.RowsChipGlyphsTilemap : scene.ColumnsChipGlyphsTilemap;
        var patterns = EnabledColorBlindPatterns;
        var n = tiles.Length;
        for (var i = 0; i < n; i++)
        {
            var tile = tiles[i];
            var code = GetBlockColorCode(isRow ? LineType.Row : LineType.Column, line, i);
            // The strip behind a chip: done or not, as its line's proven numbers make it.
            var strip = done ? theme.BlockCompletedBackground : theme.BlockBackground;
            var chip = Nonogram.Colors[code].WithAlpha(1f);
            if (tile.WasCompleted)
            {
                chip = Color.Lerp(chip, strip, ProvenChipFade);
            }
            var ink = PaintMeasures.InkOn(chip);
            var x = isRow ? i - n : line;
            var y = isRow ? line : i - n;
            TilemapPainter.SetTile(chips, palette.ClueChipTile, chip, x, y);
            if (PaintMeasures.IsNear(chip, strip))
            {
                TilemapPainter.SetTile(edges, palette.ClueChipEdgeTile, theme.BackgroundBordersTilemap, x, y);
            }
            else
            {
                TilemapPainter.SetTile(edges, null, x, y);
            }
            if (patterns)
            {
                TilemapPainter.SetTile(glyphs, palette.ChipGlyphTiles[GlyphOf(code)], ink, x, y);
            }
            else
            {
                TilemapPainter.SetTile(glyphs, null, x, y);
            }
            tile.SetTextColor(ink);
        }
    }
}
