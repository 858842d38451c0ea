using Kelo.Engine.Mathematics;
using Kelo.Engine.World;
using Kelo.Game.Shell.Themes;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

// Where the player is: the pointed row and column tinted from their clues to the far edge, and the keyboard
// cursor's frame. Both are redrawn only when they move.
public partial class Board
{
    private const float HighlightAlpha = 0.12f;

    /// <summary>The cell whose row and column are tinted; null when none is.</summary>
    public CellPosition? HighlightedCell { get; private set; }

    /// <summary>The cell framed by the keyboard cursor; null when the cursor is hidden.</summary>
    public CellPosition? CursorCell { get; private set; }

    /// <summary>Tints the row and column of <paramref name="cell"/> with their clues; null or a cell outside the picture clears it.</summary>
    public void SetHighlight(CellPosition? cell)
    {
        if (cell is { } c && !IsNonogramCell(c))
        {
            cell = null;
        }
        if (Nullable.Equals(cell, HighlightedCell))
        {
            return;
        }
        if (HighlightedCell is { } old)
        {
            PaintCross(old, null, default);
        }
        HighlightedCell = cell;
        if (cell is { } now)
        {
            PaintCross(now, Palette?.DrawTileFilled, ThemeColorOrDefault(EntityName.DrawTilemap).WithAlpha(HighlightAlpha));
        }
    }

    /// <summary>Frames <paramref name="cell"/> (clamped into the picture), or hides the frame with null.</summary>
    public void SetCursor(CellPosition? cell)
    {
        if (cell is { } c)
        {
            cell = ClampNonogramCell(c);
        }
        if (Nullable.Equals(cell, CursorCell))
        {
            return;
        }
        if (Scene != null && CursorCell is { } old)
        {
            TilemapPainter.SetTile(Scene.CursorTilemap, null, old);
        }
        CursorCell = cell;
        if (Scene != null && cell is { } now)
        {
            TilemapPainter.SetTile(Scene.CursorTilemap, Palette!.CursorTile, ThemeColorOrDefault(EntityName.Play), now);
        }
    }

    // Recolours the highlight and cursor after a theme change.
    private void RepaintHighlightAndCursor()
    {
        var highlighted = HighlightedCell;
        var cursor = CursorCell;
        SetHighlight(null);
        SetCursor(null);
        SetHighlight(highlighted);
        SetCursor(cursor);
    }

    // The puzzle's part of the cross on the puzzle grid, the clues' part on the clue grids (whose slots may be
    // narrower or wider than a cell).
    private void PaintCross(CellPosition cell, Tile? tile, Color color)
    {
        if (Scene == null)
        {
            return;
        }
        var layer = Scene.HighlightTilemap;
        var rows = Scene.RowsHighlightTilemap ?? layer;
        var columns = Scene.ColumnsHighlightTilemap ?? layer;
        for (var x = -Nonogram.MaxRowsBlocksCount; x < Nonogram.Width; x++)
        {
            SetHighlightTile(x < 0 ? rows : layer, tile, color, x, cell.Y);
        }
        for (var y = -Nonogram.MaxColumsBlocksCount; y < Nonogram.Height; y++)
        {
            if (y != cell.Y)
            {
                SetHighlightTile(y < 0 ? columns : layer, tile, color, cell.X, y);
            }
        }
    }

    private static void SetHighlightTile(TileLayer layer, Tile? tile, Color color, int x, int y)
    {
        if (tile == null)
        {
            TilemapPainter.SetTile(layer, null, x, y);
        }
        else
        {
            TilemapPainter.SetTile(layer, tile, color, x, y);
        }
    }
}
