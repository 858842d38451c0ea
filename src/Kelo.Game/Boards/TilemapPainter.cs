using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.World;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

/// <summary>
/// Base of the components that paint tile layers in table coordinates: x to the right, y downward, (0, 0) the
/// top-left puzzle cell. Table cell (x, y) is grid cell (x, −y − 1), and the conversion is its own inverse.
/// </summary>
public abstract class TilemapPainter : Component
{
    private Grid? grid;

    /// <summary>Sets the grid of the world conversions.</summary>
    public void SetGrid(Grid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
    }

    public static CellPosition TableToGridCell(CellPosition tableCell) => new(tableCell.X, -tableCell.Y - 1, 0);

    public static CellPosition TableToGridCell(int x, int y) => new(x, -y - 1, 0);

    public static CellPosition GridToTableCell(CellPosition gridCell) => new(gridCell.X, -gridCell.Y - 1, 0);

    /// <summary>Sets the tile of a table cell; the cell keeps the colour rules of the tile.</summary>
    public static void SetTile(TileLayer tilemap, Tile? tile, CellPosition tableCell) => tilemap.SetTile(TableToGridCell(tableCell), tile);

    public static void SetTile(TileLayer tilemap, Tile? tile, int x, int y) => tilemap.SetTile(TableToGridCell(x, y), tile);

    /// <summary>Sets the tile of a table cell and gives the cell its own colour.</summary>
    public static void SetTile(TileLayer tilemap, Tile? tile, Color color, CellPosition tableCell) => SetTile(tilemap, tile, color, tableCell.X, tableCell.Y);

    public static void SetTile(TileLayer tilemap, Tile? tile, Color color, int x, int y)
    {
        var cell = TableToGridCell(x, y);
        tilemap.SetTile(cell, tile);
        tilemap.AllowOwnColor(cell);
        tilemap.SetColor(cell, color);
    }

    public static void SetColor(TileLayer tilemap, Color color, CellPosition tableCell) => SetColor(tilemap, color, tableCell.X, tableCell.Y);

    public static void SetColor(TileLayer tilemap, Color color, int x, int y)
    {
        var cell = TableToGridCell(x, y);
        tilemap.AllowOwnColor(cell);
        tilemap.SetColor(cell, color);
    }

    public static Color GetColor(TileLayer tilemap, CellPosition tableCell) => tilemap.GetColor(TableToGridCell(tableCell));

    public static Color GetColor(TileLayer tilemap, int x, int y) => tilemap.GetColor(TableToGridCell(x, y));

    /// <summary>The world position of a table cell's corner.</summary>
    public Vector3 TableToWorldCell(CellPosition tableCell) => RequireGrid().CellToWorld(TableToGridCell(tableCell));

    public Vector3 TableToWorldCell(int x, int y) => RequireGrid().CellToWorld(TableToGridCell(x, y));

    public CellPosition WorldToGridCell(Vector3 worldPosition) => RequireGrid().WorldToCell(worldPosition);

    /// <summary>The table cell that contains a world position (for turning a touch into a cell).</summary>
    public CellPosition WorldToTableCell(Vector3 worldPosition) => GridToTableCell(WorldToGridCell(worldPosition));

    private Grid RequireGrid() => grid ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no grid yet");
}
