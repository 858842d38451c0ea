using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

/// <summary>
/// Builds the board's part of a screen: the puzzle grid with its layers, the two clue grids, the recap grid,
/// and a palette with the board's own tiles and clue-number templates. Grids start at the origin with cells
/// one unit wide; the screen moves and scales them with <see cref="BoardScene.SetGridsPosition"/> and
/// <see cref="BoardScene.SetGridsScale"/>.
/// </summary>
public static class BoardLayout
{
    // Drawing turns, bottom to top: clue backgrounds, opened cells, flashes, thin lines, thick lines, numbers.
    public const int ClueBackgroundOrder = 0;
    public const int CellsOrder = 1;
    public const int NotificationOrder = 2;
    public const int CommonLinesOrder = 3;
    public const int BorderLinesOrder = 4;
    public const int ClueTextOrder = 5;
    public const int ClueStrikeOrder = 6;
    public const int RecapOrder = 7;

    private static readonly Vector3 UnitCell = new(1f, 1f, 0f);

    /// <summary>Glyph height of a clue number as a share of its cell's height.</summary>
    public const float ClueFontShare = 0.58f;

    /// <summary>The largest share the numbers take of a slot, on boards whose cells are small for the window.</summary>
    public const float MaxClueFontShare = 0.82f;

    /// <summary>Creates the board under <paramref name="parent"/> (or at the roots of <paramref name="scene"/>).</summary>
    public static (BoardScene Scene, BoardPalette Palette) Create(Scene scene, Element? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = parent == null ? scene.CreateElement("Board") : parent.CreateChild("Board");

        var grid = AddGrid(root, "Grid", UnitCell);
        var boardScene = root.AddComponent<BoardScene>();
        boardScene.Grid = grid;
        // The highlight of the pointed row and column lies under the cells and over the clue backgrounds.
        boardScene.HighlightTilemap = AddLayer(grid, "HighlightTilemap", CellsOrder);
        boardScene.DrawTilemap = AddLayer(grid, "DrawTilemap", CellsOrder);
        // Layers of one turn draw in the order they were made: the marks over the paint they mark.
        boardScene.DrawEdgesTilemap = AddLayer(grid, "DrawEdgesTilemap", CellsOrder);
        boardScene.DrawGlyphsTilemap = AddLayer(grid, "DrawGlyphsTilemap", CellsOrder);
        boardScene.NotificationField = AddLayer(grid, "NotificationField", NotificationOrder);
        boardScene.BackgroundCommonTilemap = AddLayer(grid, "BackgroundCommonTilemap", CommonLinesOrder);
        boardScene.BackgroundBordersTilemap = AddLayer(grid, "BackgroundBordersTilemap", BorderLinesOrder);
        boardScene.CursorTilemap = AddLayer(grid, "CursorTilemap", BorderLinesOrder);

        boardScene.RowsBlocksGrid = AddGrid(root, "RowsBlocksGrid", UnitCell);
        boardScene.RowsBlocksBackgroundTilemap = AddLayer(boardScene.RowsBlocksGrid, "RowsBlocksBackgroundTilemap", ClueBackgroundOrder);
        boardScene.RowsHighlightTilemap = AddLayer(boardScene.RowsBlocksGrid, "RowsHighlightTilemap", ClueBackgroundOrder);
        boardScene.RowsChipsTilemap = AddLayer(boardScene.RowsBlocksGrid, "RowsChipsTilemap", ClueBackgroundOrder);
        boardScene.RowsChipEdgesTilemap = AddLayer(boardScene.RowsBlocksGrid, "RowsChipEdgesTilemap", ClueBackgroundOrder);
        boardScene.RowsChipGlyphsTilemap = AddLayer(boardScene.RowsBlocksGrid, "RowsChipGlyphsTilemap", ClueBackgroundOrder);
        boardScene.ColumnsBlocksGrid = AddGrid(root, "ColumnsBlocksGrid", UnitCell);
        boardScene.ColumnsBlocksBackgroundTilemap = AddLayer(boardScene.ColumnsBlocksGrid, "ColumnsBlocksBackgroundTilemap", ClueBackgroundOrder);
        boardScene.ColumnsHighlightTilemap = AddLayer(boardScene.ColumnsBlocksGrid, "ColumnsHighlightTilemap", ClueBackgroundOrder);
        boardScene.ColumnsChipsTilemap = AddLayer(boardScene.ColumnsBlocksGrid, "ColumnsChipsTilemap", ClueBackgroundOrder);
        boardScene.ColumnsChipEdgesTilemap = AddLayer(boardScene.ColumnsBlocksGrid, "ColumnsChipEdgesTilemap", ClueBackgroundOrder);
        boardScene.ColumnsChipGlyphsTilemap = AddLayer(boardScene.ColumnsBlocksGrid, "ColumnsChipGlyphsTilemap", ClueBackgroundOrder);
        boardScene.LevelRecapGrid = AddGrid(root, "LevelRecapGrid", UnitCell);
        boardScene.LevelRecapTilemap = AddLayer(boardScene.LevelRecapGrid, "LevelRecapTilemap", RecapOrder);

        var palette = root.AddComponent<BoardPalette>();
        FillPalette(palette, root);
        return (boardScene, palette);
    }

    private static void FillPalette(BoardPalette palette, Element root)
    {
        palette.BackgroundTiles.Clear();
        for (var i = 0; i < 16; i++)
        {
            palette.BackgroundTiles.Add(ColourableTile($"Background{i}", BoardArt.BackgroundLines(i)));
        }
        palette.DrawTileEmpty = ColourableTile("DrawTileEmpty", BoardArt.Cross());
        palette.DrawTileFilled = ColourableTile("DrawTileFilled", BoardArt.Square());
        palette.CursorTile = ColourableTile("CursorTile", BoardArt.CursorFrame());
        palette.BlockTileRow = ColourableTile("BlockTileRow", BoardArt.RowClueBackground(outermost: false));
        palette.BlockTileRowLast = ColourableTile("BlockTileRowLast", BoardArt.RowClueBackground(outermost: true));
        palette.BlockTileColumn = ColourableTile("BlockTileColumn", BoardArt.ColumnClueBackground(outermost: false));
        palette.BlockTileColumnLast = ColourableTile("BlockTileColumnLast", BoardArt.ColumnClueBackground(outermost: true));
        palette.PaintEdgeTile = ColourableTile("PaintEdgeTile", PaintMarkArt.Edge());
        palette.ClueChipTile = ColourableTile("ClueChipTile", PaintMarkArt.Chip());
        palette.ClueChipEdgeTile = ColourableTile("ClueChipEdgeTile", PaintMarkArt.ChipEdge());
        palette.CellGlyphTiles.Clear();
        palette.ChipGlyphTiles.Clear();
        for (var i = 0; i < PaintMarkArt.GlyphCount; i++)
        {
            palette.CellGlyphTiles.Add(ColourableTile($"CellGlyph{i}", PaintMarkArt.CellGlyph(i)));
            palette.ChipGlyphTiles.Add(ColourableTile($"ChipGlyph{i}", PaintMarkArt.ChipGlyph(i)));
        }

        var templates = root.CreateChild("Templates");
        templates.SetActive(false);
        var strike = BoardArt.ToSprite(BoardArt.ClueStrike());
        palette.BlockRowTemplate = ClueTemplate(templates, "BlockRowTemplate", strike);
        palette.BlockColumnTemplate = ClueTemplate(templates, "BlockColumnTemplate", strike);
    }

    // A clue number: its rectangle starts at the cell's corner and is sized to the cell by the board.
    private static Element ClueTemplate(Element parent, string name, Sprite strike)
    {
        var element = parent.CreateChild(name);
        element.Pivot = Vector2.Zero;
        element.SizeDelta = Vector2.One;

        var textElement = element.CreateChild("Text");
        textElement.Stretch();
        var text = textElement.AddComponent<Text>();
        text.FontSize = ClueFontShare;
        text.Alignment = TextAlignment.Center;
        text.Wrap = false;
        text.SortingOrder = ClueTextOrder;

        var strikeElement = element.CreateChild("Cross");
        strikeElement.Stretch();
        var image = strikeElement.AddComponent<Image>();
        image.Sprite = strike;
        image.RaycastTarget = false;
        image.SortingOrder = ClueStrikeOrder;
        strikeElement.SetActive(false);

        var tile = element.AddComponent<BlockTile>();
        tile.TextMesh = text;
        tile.CrossSprite = image;
        return element;
    }

    private static Tile ColourableTile(string name, RgbaImage image) =>
        new() { Name = name, Sprite = BoardArt.ToSprite(image), Color = Color.White, Flags = TileFlags.None };

    private static Grid AddGrid(Element parent, string name, Vector3 cellSize)
    {
        var grid = parent.CreateChild(name).AddComponent<Grid>();
        grid.CellSize = cellSize;
        return grid;
    }

    private static TileLayer AddLayer(Grid grid, string name, int sortingOrder)
    {
        var layer = grid.Element.CreateChild(name).AddComponent<TileLayer>();
        layer.SortingOrder = sortingOrder;
        return layer;
    }
}
