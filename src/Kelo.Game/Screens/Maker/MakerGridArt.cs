using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Puzzle.Making;

namespace Kelo.Game.Screens.Maker;

/// <summary>
/// Paints the editor's grid into one image, a whole number of pixels per cell: paper and ink, a soft amber tint on
/// the cells line logic cannot settle, a red frame on the cells another solution paints differently, a green
/// square on the cells a suggested fix flips, and the keyboard cursor. Thin lines between cells, thick every five.
/// A zoomed editor paints only the window of the grid in view.
/// </summary>
public static class MakerGridArt
{
    public static readonly Color Paper = new(0.98f, 0.98f, 0.96f);
    public static readonly Color Ink = new(0.13f, 0.16f, 0.24f);
    public static readonly Color UndecidedPaper = new(1f, 0.87f, 0.55f);
    public static readonly Color UndecidedInk = new(0.47f, 0.33f, 0.08f);
    public static readonly Color Differing = new(0.86f, 0.16f, 0.2f);
    public static readonly Color Flip = new(0.1f, 0.68f, 0.38f);
    public static readonly Color Cursor = new(0.2f, 0.45f, 0.95f);
    private static readonly Color ThinLine = new(0.74f, 0.76f, 0.8f);
    private static readonly Color ThickLine = new(0.35f, 0.38f, 0.45f);

    /// <summary>The image for a grid of <paramref name="width"/> × <paramref name="height"/> cells of <paramref name="cell"/> pixels.</summary>
    public static RgbaImage NewImage(int width, int height, int cell) =>
        new((width * cell) + 1, (height * cell) + 1) { Sampling = TextureSampling.Point, Name = "MakerGrid" };

    /// <summary>
    /// Repaints <paramref name="image"/> (made by <see cref="NewImage"/> for the window's size) with the cells of the
    /// window of <paramref name="draft"/>: <paramref name="width"/> × <paramref name="height"/> cells from the top-left
    /// cell (<paramref name="left"/>, <paramref name="top"/>).
    /// </summary>
    public static void Paint(RgbaImage image, PictureDraft draft, int left, int top, int width, int height, PictureReport? report, IReadOnlyList<(int X, int Y)>? flips, CellPosition? cursor)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(draft);
        if (left < 0 || top < 0 || width < 1 || height < 1 || left + width > draft.Width || top + height > draft.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "the window lies outside the grid");
        }
        var gridWidth = draft.Width;
        var cell = (image.Width - 1) / width;
        var matches = report != null && report.Width == gridWidth && report.Height == draft.Height;
        image.Fill(ThinLine);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var index = ((top + y) * gridWidth) + left + x;
                var painted = draft[left + x, top + y];
                var undecided = matches && report!.Undecided[index];
                var color = painted ? (undecided ? UndecidedInk : Ink) : (undecided ? UndecidedPaper : Paper);
                Fill(image, height, cell, x, y, 1, color);
                if (matches && report!.Differing[index] && cell >= 5)
                {
                    Frame(image, height, cell, x, y, Math.Max(1, cell / 6), Differing);
                }
            }
        }
        // Thick lines every five cells of the whole grid, and on the window's edges.
        for (var i = 0; i <= width; i++)
        {
            if ((left + i) % 5 == 0 || i == 0 || i == width)
            {
                Rule(image, i * cell, 0, 1, image.Height);
            }
        }
        for (var i = 0; i <= height; i++)
        {
            if ((top + i) % 5 == 0 || i == 0 || i == height)
            {
                Rule(image, 0, (height - i) * cell, image.Width, 1);
            }
        }
        if (flips != null)
        {
            foreach (var (x, y) in flips)
            {
                if (x >= left && y >= top && x < left + width && y < top + height)
                {
                    Fill(image, height, cell, x - left, y - top, Math.Max(1, cell / 4), Flip);
                }
            }
        }
        if (cursor is { } at && at.X >= left && at.Y >= top && at.X < left + width && at.Y < top + height)
        {
            Frame(image, height, cell, at.X - left, at.Y - top, Math.Max(1, cell / 8), Cursor);
        }
    }


    // Rows of the image go upward: the grid's top row is the image's last.
    private static void Fill(RgbaImage image, int height, int cell, int x, int y, int inset, Color color)
    {
        var left = (x * cell) + inset;
        var bottom = ((height - 1 - y) * cell) + inset;
        var side = cell + 1 - (2 * inset);
        for (var py = 0; py < side; py++)
        {
            for (var px = 0; px < side; px++)
            {
                image.SetPixel(left + px, bottom + py, color);
            }
        }
    }

    private static void Frame(RgbaImage image, int height, int cell, int x, int y, int thickness, Color color)
    {
        var left = (x * cell) + 1;
        var bottom = ((height - 1 - y) * cell) + 1;
        var side = cell - 1;
        for (var py = 0; py < side; py++)
        {
            for (var px = 0; px < side; px++)
            {
                if (px < thickness || py < thickness || px >= side - thickness || py >= side - thickness)
                {
                    image.SetPixel(left + px, bottom + py, color);
                }
            }
        }
    }

    private static void Rule(RgbaImage image, int left, int bottom, int w, int h)
    {
        for (var py = bottom; py < Math.Min(image.Height, bottom + h); py++)
        {
            for (var px = left; px < Math.Min(image.Width, left + w); px++)
            {
                image.SetPixel(px, py, ThickLine);
            }
        }
    }
}
