namespace Kelo.Game.Screens.Maker;

/// <summary>
/// The part of the editor's grid on screen: at zoom 1 the whole grid, zoomed in a window of fewer cells that pans
/// over it. The editor draws only the cells and clues of the window, so nothing needs clipping; a zoomed grid keeps
/// at least <see cref="MinCells"/> cells a side in view (or the whole side, when it is shorter).
/// </summary>
public sealed class GridWindow
{
    public const int MinCells = 8;
    public const float ZoomStep = 1.25f;

    private int width;
    private int height;
    private float zoom = 1f;
    private int maxColumns = int.MaxValue;
    private int maxRows = int.MaxValue;

    public int Left { get; private set; }

    public int Top { get; private set; }

    /// <summary>Cells in view across.</summary>
    public int Columns { get; private set; }

    /// <summary>Cells in view down.</summary>
    public int Rows { get; private set; }

    public bool IsZoomedIn => Columns < width || Rows < height;

    /// <summary>Raised when the window moved or changed its size.</summary>
    public event Action? Changed;

    /// <summary>A grid of a new size: the whole of it in view.</summary>
    public void Reset(int gridWidth, int gridHeight)
    {
        width = gridWidth;
        height = gridHeight;
        zoom = 1f;
        Set(0, 0, Math.Min(width, maxColumns), Math.Min(height, maxRows));
    }

    /// <summary>
    /// The most cells the screen has room for across and down (a small window): the window never shows more, at any
    /// zoom, and shows as many as the zoom asks again when the room grows.
    /// </summary>
    public void Limit(int columns, int rows)
    {
        maxColumns = Math.Max(1, columns);
        maxRows = Math.Max(1, rows);
        Set(Left, Top, Math.Min(ZoomedColumns(), maxColumns), Math.Min(ZoomedRows(), maxRows));
    }

    /// <summary>Zooms by <paramref name="factor"/> (above 1 shows fewer cells) keeping the cell at (x, y) in its place.</summary>
    public void ZoomAt(float factor, float x, float y)
    {
        var max = Math.Max(1f, Math.Max(width, height) / (float)MinCells);
        var next = Math.Clamp(zoom * factor, 1f, max);
        if (next == zoom)
        {
            return;
        }
        zoom = next;
        var columns = Math.Min(ZoomedColumns(), maxColumns);
        var rows = Math.Min(ZoomedRows(), maxRows);
        // The pointed cell keeps its share of the window.
        var shareX = Columns > 0 ? (x - Left) / Columns : 0.5f;
        var shareY = Rows > 0 ? (y - Top) / Rows : 0.5f;
        Set((int)MathF.Round(x - (shareX * columns)), (int)MathF.Round(y - (shareY * rows)), columns, rows);
    }

    public void ResetZoom() => Reset(width, height);

    public void PanBy(int dx, int dy) => Set(Left + dx, Top + dy, Columns, Rows);

    /// <summary>Pans the least that brings the cell into view.</summary>
    public void EnsureVisible(int x, int y)
    {
        var left = x < Left ? x : x >= Left + Columns ? x - Columns + 1 : Left;
        var top = y < Top ? y : y >= Top + Rows ? y - Rows + 1 : Top;
        Set(left, top, Columns, Rows);
    }

    public bool Contains(int x, int y) => x >= Left && y >= Top && x < Left + Columns && y < Top + Rows;

    private int ZoomedColumns() => Math.Clamp((int)MathF.Round(width / zoom), Math.Min(width, MinCells), width);

    private int ZoomedRows() => Math.Clamp((int)MathF.Round(height / zoom), Math.Min(height, MinCells), height);

    private void Set(int left, int top, int columns, int rows)
    {
        left = Math.Clamp(left, 0, Math.Max(0, width - columns));
        top = Math.Clamp(top, 0, Math.Max(0, height - rows));
        if (left == Left && top == Top && columns == Columns && rows == Rows)
        {
            return;
        }
        (Left, Top, Columns, Rows) = (left, top, columns, rows);
        Changed?.Invoke();
    }
}
