using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.World;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

/// <summary>
/// The tile layers and grids the board draws into, and the clue-number tiles it creates. The layers and grids
/// are set up with the screen's layout; the clue tiles are made by the board.
/// </summary>
public sealed class BoardScene : TilemapPainter
{
    private bool isInitialized;

    public Grid Grid = null!;
    public TileLayer BackgroundCommonTilemap = null!;
    public TileLayer BackgroundBordersTilemap = null!;
    public TileLayer RowsBlocksBackgroundTilemap = null!;
    public TileLayer ColumnsBlocksBackgroundTilemap = null!;
    public TileLayer DrawTilemap = null!;

    /// <summary>Over the opened cells: the frame of a paint close to the unopened colour.</summary>
    public TileLayer DrawEdgesTilemap = null!;

    /// <summary>Over the opened cells: the colour-blind glyph of each painted cell.</summary>
    public TileLayer DrawGlyphsTilemap = null!;

    /// <summary>Over the row clue backgrounds: the chips of coloured clue numbers.</summary>
    public TileLayer RowsChipsTilemap = null!;

    /// <summary>Over the row chips: the outlines of chips close to the strip's colour.</summary>
    public TileLayer RowsChipEdgesTilemap = null!;

    /// <summary>Over the row chips: their colour-blind glyphs.</summary>
    public TileLayer RowsChipGlyphsTilemap = null!;

    public TileLayer ColumnsChipsTilemap = null!;

    public TileLayer ColumnsChipEdgesTilemap = null!;

    public TileLayer ColumnsChipGlyphsTilemap = null!;
    public TileLayer NotificationField = null!;

    /// <summary>The tint over the pointed row and column.</summary>
    public TileLayer HighlightTilemap = null!;

    /// <summary>The tint over the pointed row's clue, on the row clues' grid.</summary>
    public TileLayer? RowsHighlightTilemap;

    /// <summary>The tint over the pointed column's clue, on the column clues' grid.</summary>
    public TileLayer? ColumnsHighlightTilemap;

    /// <summary>The keyboard cursor's frame.</summary>
    public TileLayer CursorTilemap = null!;
    public Grid RowsBlocksGrid = null!;
    public Grid ColumnsBlocksGrid = null!;
    public Grid LevelRecapGrid = null!;
    public TileLayer LevelRecapTilemap = null!;

    /// <summary>World position of the row clue backgrounds when the scene started.</summary>
    public Vector3 RowsBlocksBackgroundTilemapOffset;

    /// <summary>World position of the column clue backgrounds when the scene started.</summary>
    public Vector3 ColumnsBlocksBackgroundTilemapOffset;

    /// <summary><c>RowsBlocks[y][i]</c>: the i-th number of row y's clue.</summary>
    public BlockTile[][] RowsBlocks = [];

    /// <summary><c>ColumnsBlocks[x][i]</c>: the i-th number of column x's clue.</summary>
    public BlockTile[][] ColumnsBlocks = [];

    /// <summary>
    /// Takes <see cref="Grid"/> as the painter's grid and reads the clue backgrounds' offsets. Runs when the scene
    /// starts, or earlier when a board is made first; only the first call counts.
    /// </summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }
        isInitialized = true;
        SetGrid(Grid);
        // The still layers hold a tile per cell: each draws as one batch, rebuilt only when a tile changes. The
        // flashes and the recap's wave repaint every frame while they run, so they draw tile by tile.
        foreach (var layer in new[] { BackgroundCommonTilemap, BackgroundBordersTilemap, RowsBlocksBackgroundTilemap, ColumnsBlocksBackgroundTilemap, DrawTilemap, DrawEdgesTilemap, DrawGlyphsTilemap, RowsChipsTilemap, RowsChipEdgesTilemap, RowsChipGlyphsTilemap, ColumnsChipsTilemap, ColumnsChipEdgesTilemap, ColumnsChipGlyphsTilemap })
        {
            // A scene laid out before these layers existed has none.
            if (layer != null)
            {
                layer.DrawsAsBatch = true;
            }
        }
        RowsBlocksBackgroundTilemapOffset = RowsBlocksBackgroundTilemap.Element.Position;
        ColumnsBlocksBackgroundTilemapOffset = ColumnsBlocksBackgroundTilemap.Element.Position;
    }

    /// <summary>Makes the clue numbers draw again at the next frame (after their text, colour, size or place changed).</summary>
    public void InvalidateClues()
    {
        InvalidateGroupsUnder(RowsBlocksGrid?.Element);
        InvalidateGroupsUnder(ColumnsBlocksGrid?.Element);
    }

    public CellPosition NonogramToGridCell(CellPosition cell) => TableToGridCell(cell);

    public CellPosition NonogramToGridCell(int x, int y) => TableToGridCell(x, y);

    public CellPosition GridToNonogramCell(CellPosition gridCell) => GridToTableCell(gridCell);

    /// <summary>Moves the puzzle and recap grids to <paramref name="position"/> and the clue grids with them.</summary>
    public void SetGridsPosition(Vector3 position)
    {
        Initialize();
        Grid.Element.Position = position;
        LevelRecapGrid.Element.Position = position;
        RowsBlocksGrid.Element.Position = RowsBlocksBackgroundTilemapOffset + position;
        ColumnsBlocksGrid.Element.Position = ColumnsBlocksBackgroundTilemapOffset + position;
    }

    /// <summary>
    /// Places the puzzle (with the recap grid) and each clue strip on its own: every argument is where the puzzle
    /// grid's corner would be for that part. A zoomed board pins its clue strips to the viewport's edges this way
    /// while the puzzle pans under them.
    /// </summary>
    public void SetGridsPosition(Vector3 puzzle, Vector3 rowClues, Vector3 columnClues)
    {
        Initialize();
        Grid.Element.Position = puzzle;
        LevelRecapGrid.Element.Position = puzzle;
        RowsBlocksGrid.Element.Position = RowsBlocksBackgroundTilemapOffset + rowClues;
        ColumnsBlocksGrid.Element.Position = ColumnsBlocksBackgroundTilemapOffset + columnClues;
    }

    /// <summary>The clue numbers' height in puzzle cells, as <see cref="SetClueSlots"/> last set it.</summary>
    public float ClueFontShare { get; set; } = BoardLayout.ClueFontShare;

    /// <summary>
    /// Sizes the clue slots, in puzzle cells: a row clue number's width (its height is a row's) and a column clue
    /// number's height (its width is a column's), and the numbers' height. The board places its numbers in them at
    /// its next repaint.
    /// </summary>
    public void SetClueSlots(Vector2 slots)
    {
        RowsBlocksGrid.CellSize = new Vector3(slots.X, 1f, 0f);
        ColumnsBlocksGrid.CellSize = new Vector3(1f, slots.Y, 0f);
    }

    /// <summary>
    /// Sizes the clue slots and the numbers' height (both in puzzle cells) and moves the numbers into their
    /// slots at once, as a zoom needs: the clues keep a size of their own while the cells grow.
    /// </summary>
    public void SetClueSlots(Vector2 slots, float fontShare)
    {
        SetClueSlots(slots);
        ClueFontShare = fontShare;
        PlaceClueNumbers(RowsBlocks, RowsBlocksGrid.CellSize, isRow: true, fontShare);
        PlaceClueNumbers(ColumnsBlocks, ColumnsBlocksGrid.CellSize, isRow: false, fontShare);
    }

    /// <summary>Puts a clue's i-th number of n into its slot (the last against the puzzle) at the given height.</summary>
    public static void PlaceClueNumber(BlockTile tile, Vector3 slot, int i, int n, int line, bool isRow, float fontShare)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var gridCell = isRow ? TableToGridCell(i - n, line) : TableToGridCell(line, i - n);
        tile.Element.LocalPosition = new Vector3(slot.X * gridCell.X, slot.Y * gridCell.Y, slot.Z * gridCell.Z);
        tile.TextMesh.FontSize = fontShare;
        tile.SetBlockSize(slot);
    }

    private static void PlaceClueNumbers(BlockTile[][] clues, Vector3 slot, bool isRow, float fontShare)
    {
        for (var line = 0; line < clues.Length; line++)
        {
            var tiles = clues[line];
            for (var i = 0; i < tiles.Length; i++)
            {
                PlaceClueNumber(tiles[i], slot, i, tiles.Length, line, isRow, fontShare);
            }
        }
    }

    public void SetGridsScale(Vector3 scale)
    {
        Grid.Element.LocalScale = scale;
        LevelRecapGrid.Element.LocalScale = scale;
        RowsBlocksGrid.Element.LocalScale = scale;
        ColumnsBlocksGrid.Element.LocalScale = scale;
    }

    protected override void Start() => Initialize();

    private static void InvalidateGroupsUnder(Element? element)
    {
        if (element == null)
        {
            return;
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GetComponent<RenderGroup>()?.Invalidate();
        }
    }
}
