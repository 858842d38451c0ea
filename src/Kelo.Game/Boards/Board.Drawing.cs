using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.World;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

// The view: drawing into the scene's tile layers. On a headless board (no scene) every drawing step is skipped.
public partial class Board
{
    /// <summary>The name of the container of a clue grid's numbers.</summary>
    public const string CluesName = "Clues";

    private readonly LinesEnumerator redrawWalker;
    private GameTheme? currentTheme;

    /// <summary>The scene drawn into, or null on a headless board.</summary>
    public BoardScene? Scene { get; }

    public BoardPalette? Palette { get; }

    /// <summary>Takes the current theme, recolours the line layers and repaints; also called when the instrument changes, for its accent.</summary>
    public void OnThemeChanged()
    {
        if (Scene == null)
        {
            return;
        }
        currentTheme = GameTheme.GetCurrent();
        Scene.BackgroundCommonTilemap.Color = currentTheme.BackgroundCommonTilemap;
        Scene.BackgroundBordersTilemap.Color = currentTheme.BackgroundBordersTilemap;
        RedrawField();
        RepaintHighlightAndCursor();
    }

    public void OnOrientationOrResolutionChanged() => RedrawField();

    /// <summary>The puzzle's size in grid units.</summary>
    public Vector3 GetNonogramSceneSize() => new(Nonogram.Width, Nonogram.Height, 0);

    /// <summary>The size of the puzzle with its clues, in grid units.</summary>
    public Vector3 GetSceneSize()
    {
        var scene = RequireScene();
        return new Vector3(
            Nonogram.Width + (scene.RowsBlocksGrid.CellSize.X * Nonogram.MaxRowsBlocksCount),
            Nonogram.Height + (scene.ColumnsBlocksGrid.CellSize.Y * Nonogram.MaxColumsBlocksCount),
            0);
    }

    /// <summary>The grid position (unscaled) that centres the puzzle on the origin.</summary>
    public Vector3 GetNonogramSceneCenter() => new(-Nonogram.Width * 0.5f, Nonogram.Height * 0.5f, RequireScene().Grid.Element.Position.Z);

    /// <summary>The grid position (unscaled) that centres the puzzle with its clues on the origin.</summary>
    public Vector3 GetSceneCenter()
    {
        var scene = RequireScene();
        return new Vector3(
            ((scene.RowsBlocksGrid.CellSize.X * Nonogram.MaxRowsBlocksCount) - Nonogram.Width) * 0.5f,
            (Nonogram.Height - (scene.ColumnsBlocksGrid.CellSize.Y * Nonogram.MaxColumsBlocksCount)) * 0.5f,
            scene.Grid.Element.Position.Z);
    }

    /// <summary>
    /// The clue numbers' height in puzzle cells, kept by the scene: the layout raises it (up to
    /// <see cref="BoardLayout.MaxClueFontShare"/>) where small cells would make the numbers hard to read, and a
    /// zoom lowers it while the cells grow past a comfortable clue size.
    /// </summary>
    public float ClueFontShare
    {
        get => Scene?.ClueFontShare ?? BoardLayout.ClueFontShare;
        set
        {
            if (Scene != null)
            {
                Scene.ClueFontShare = value;
            }
        }
    }

    /// <summary>Redraws every open cell, then every clue number and clue background.</summary>
    public void RedrawField()
    {
        if (Scene == null)
        {
            return;
        }
        redrawWalker.Reset();
        while (redrawWalker.MoveNext())
        {
            var pixel = redrawWalker.Current;
            if (pixel.IsOpen)
            {
                DrawPixel(pixel);
            }
        }
        var theme = currentTheme!;
        Scene.InvalidateClues();
        var rowCell = Scene.RowsBlocksGrid.CellSize;
        for (var y = 0; y < Nonogram.Height; y++)
        {
            var tiles = Scene.RowsBlocks[y];
            var done = PlaceClueTiles(tiles, rowCell, theme, y, isRow: true, ClueFontShare);
            PaintClueChips(tiles, theme, y, isRow: true, done);
            var background = done ? theme.BlockCompletedBackground : theme.BlockBackground;
            for (var x = -1; x >= -Nonogram.MaxRowsBlocksCount; x--)
            {
                var tile = x == -Nonogram.MaxRowsBlocksCount ? Palette!.BlockTileRowLast : Palette!.BlockTileRow;
                TilemapPainter.SetTile(Scene.RowsBlocksBackgroundTilemap, tile, background, x, y);
            }
        }
        var columnCell = Scene.ColumnsBlocksGrid.CellSize;
        for (var x = 0; x < Nonogram.Width; x++)
        {
            var tiles = Scene.ColumnsBlocks[x];
            var done = PlaceClueTiles(tiles, columnCell, theme, x, isRow: false, ClueFontShare);
            PaintClueChips(tiles, theme, x, isRow: false, done);
            var background = done ? theme.BlockCompletedBackground : theme.BlockBackground;
            for (var y = -1; y >= -Nonogram.MaxColumsBlocksCount; y--)
            {
                var tile = y == -Nonogram.MaxColumsBlocksCount ? Palette!.BlockTileColumnLast : Palette!.BlockTileColumn;
                TilemapPainter.SetTile(Scene.ColumnsBlocksBackgroundTilemap, tile, background, x, y);
            }
        }
    }

    /// <summary>
    /// Draws one opened cell: a cross or a square in the theme's cell colour, or in its dimmed colour when the
    /// instrument accent is on and the cell is of the kind the current instrument does not make. In a
    /// multi-coloured puzzle a painted cell always shows its own colour. A paint close to the unopened board gets a
    /// frame, and with the colour-blind patterns on a painted cell of a multi-colour puzzle carries its colour's glyph.
    /// </summary>
    public void DrawPixel(Nonogram.Pixel pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        if (Scene == null)
        {
            return;
        }
        var theme = currentTheme!;
        var isInsignificant = The.ApplicationData.EnabledInstrumentAccent
            && (pixel.IsEmpty ? CurrentInstrument == Instrument.Block : CurrentInstrument == Instrument.Blank);
        var color = isInsignificant ? theme.DrawInsignificantTilemap : theme.DrawTilemap;
        Tile tile;
        if (pixel.IsEmpty)
        {
            tile = Palette!.DrawTileEmpty;
        }
        else
        {
            tile = Palette!.DrawTileFilled;
            if (Nonogram.MultiColored)
            {
                color = pixel.Color;
            }
        }
        TilemapPainter.SetTile(Scene.DrawTilemap, tile, color, pixel.Position);
        DrawPaintMarks(pixel, color, theme);
    }

    // Places the clue's numbers right-aligned against the puzzle (the last at table −1), sizes and colours them;
    // true when every number is proven (an empty clue is).
    private static bool PlaceClueTiles(BlockTile[] tiles, Vector3 cell, GameTheme theme, int line, bool isRow, float fontShare)
    {
        var n = tiles.Length;
        var done = true;
        for (var i = 0; i < n; i++)
        {
            var tile = tiles[i];
            BoardScene.PlaceClueNumber(tile, cell, i, n, line, isRow, fontShare);
            tile.SetTextColor(tile.WasCompleted ? theme.BlockCompletedText : theme.BlockText);
            done &= tile.WasCompleted;
        }
        return done;
    }

    private void LayOutField(BoardScene scene, BoardPalette palette)
    {
        var width = Nonogram.Width;
        var height = Nonogram.Height;
        // The painted cells' layers fill up one cell at a time during play: room for the whole field from the start.
        foreach (var layer in (ReadOnlySpan<TileLayer?>)[scene.DrawTilemap, scene.DrawEdgesTilemap, scene.DrawGlyphsTilemap])
        {
            layer?.EnsureCapacity(width * height);
        }
        // Each cell carries the lines of its right and bottom edges; thick lines close every fifth cell and the frame.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                TilemapPainter.SetTile(scene.BackgroundCommonTilemap, palette.GetBackgroundTile(false, false, x != width - 1, y != height - 1), x, y);
                var thickRight = x == width - 1 || (x + 1) % 5 == 0;
                var thickBottom = y == height - 1 || (y + 1) % 5 == 0;
                TilemapPainter.SetTile(scene.BackgroundBordersTilemap, palette.GetBackgroundTile(false, false, thickRight, thickBottom), x, y);
            }
        }
        for (var y = 0; y < height; y++)
        {
            TilemapPainter.SetTile(scene.BackgroundBordersTilemap, palette.GetBackgroundTile(false, false, true, false), -1, y);
        }
        for (var x = 0; x < width; x++)
        {
            TilemapPainter.SetTile(scene.BackgroundBordersTilemap, palette.GetBackgroundTile(false, false, false, true), x, -1);
        }
        scene.BackgroundCommonTilemap.Color = currentTheme!.BackgroundCommonTilemap;
        scene.BackgroundBordersTilemap.Color = currentTheme.BackgroundBordersTilemap;

        scene.RowsBlocks = CreateClueTiles(Nonogram.RowsBlocks, "RowBlock_{0}-{1}", palette.CreateBlockRowCell, scene.RowsBlocksGrid);
        scene.ColumnsBlocks = CreateClueTiles(Nonogram.ColumnsBlocks, "ColumnBlock_{0}-{1}", palette.CreateBlockColumnCell, scene.ColumnsBlocksGrid);
    }

    private static BlockTile[][] CreateClueTiles(int[][] clues, string nameFormat, Func<Element> create, Grid grid)
    {
        // The numbers sit in a container of their own that draws them as one batch, redrawn only when they change.
        var parent = grid.Element.CreateChild(CluesName);
        parent.AddComponent<RenderGroup>().SortingOrder = BoardLayout.ClueTextOrder;
        var tiles = new BlockTile[clues.Length][];
        for (var line = 0; line < clues.Length; line++)
        {
            var clue = clues[line];
            tiles[line] = new BlockTile[clue.Length];
            for (var i = 0; i < clue.Length; i++)
            {
                var element = create();
                element.Name = string.Format(CultureInfo.InvariantCulture, nameFormat, line, i);
                element.SetParent(parent, worldPositionStays: false);
                var tile = element.GetComponent<BlockTile>()
                    ?? throw new InvalidOperationException($"the clue-number template '{element.Name}' carries no BlockTile");
                tile.SetBlockValue(clue[i]);
                tiles[line][i] = tile;
            }
        }
        return tiles;
    }

    // After an undo or a restore: cells that closed lose their drawing and clue numbers follow the rules' marks.
    private void RedrawAfterRebuild()
    {
        if (Scene == null)
        {
            return;
        }
        for (var y = 0; y < Nonogram.Height; y++)
        {
            for (var x = 0; x < Nonogram.Width; x++)
            {
                if (!Nonogram[x, y].IsOpen)
                {
                    TilemapPainter.SetTile(Scene.DrawTilemap, null, x, y);
                    TilemapPainter.SetTile(Scene.DrawEdgesTilemap, null, x, y);
                    TilemapPainter.SetTile(Scene.DrawGlyphsTilemap, null, x, y);
                }
            }
        }
        for (var y = 0; y < Scene.RowsBlocks.Length; y++)
        {
            var tiles = Scene.RowsBlocks[y];
            for (var i = 0; i < tiles.Length; i++)
            {
                tiles[i].WasCompleted = Rules.IsBlockCompleted(LineType.Row, y, i);
            }
        }
        for (var x = 0; x < Scene.ColumnsBlocks.Length; x++)
        {
            var tiles = Scene.ColumnsBlocks[x];
            for (var i = 0; i < tiles.Length; i++)
            {
                tiles[i].WasCompleted = Rules.IsBlockCompleted(LineType.Column, x, i);
            }
        }
        RedrawField();
    }

    private void MarkBlockCompleted(LineType lineType, int index, int position)
    {
        if (Scene != null)
        {
            var tiles = lineType is LineType.Row or LineType.RowInversed ? Scene.RowsBlocks : Scene.ColumnsBlocks;
            tiles[index][position].WasCompleted = true;
        }
    }

    private void SetNotificationCell(CellPosition cell, Color color)
    {
        if (Scene != null)
        {
            TilemapPainter.SetTile(Scene.NotificationField, Palette!.DrawTileFilled, color, cell);
        }
    }

    private void ClearNotificationCell(CellPosition cell)
    {
        if (Scene != null)
        {
            TilemapPainter.SetTile(Scene.NotificationField, null, cell);
        }
    }

    private Color ThemeColorOrDefault(EntityName name) => currentTheme?.GetEntityColor(name) ?? Color.White;

    private BoardScene RequireScene() => Scene ?? throw new InvalidOperationException("a headless board has no scene");
}
