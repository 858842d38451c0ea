using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>
/// The small picture of an own puzzle: a blank grid of its size while unsolved, its picture once solved. Cells are
/// a few pixels each with a one-pixel line between them, drawn with point sampling so they stay crisp.
/// </summary>
public static class PuzzleThumbnail
{
    private static readonly Color Paper = new(0.97f, 0.97f, 0.95f);
    private static readonly Color GridLine = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.3f);

    /// <summary>Pixels of one cell, so that the thumbnail is about 96 pixels on its long side.</summary>
    public static int CellPixels(int width, int height) => Math.Clamp(96 / Math.Max(1, Math.Max(width, height)), 2, 16);

    /// <summary>The picture indexed [x, y] when solved, or null for the blank grid.</summary>
    public static RgbaImage Paint(int width, int height, bool[,]? picture)
    {
        // The sizes come from a file: a picture is drawn only when it matches them, and never past the board's limit.
        width = Math.Clamp(width, 1, Kelo.Puzzle.LevelValidation.MaxSide);
        height = Math.Clamp(height, 1, Kelo.Puzzle.LevelValidation.MaxSide);
        if (picture != null && (picture.GetLength(0) != width || picture.GetLength(1) != height))
        {
            picture = null;
        }
        var cell = CellPixels(width, height);
        var image = new RgbaImage((width * cell) + 1, (height * cell) + 1) { Sampling = TextureSampling.Point, Name = "PuzzleThumbnail" };
        image.Fill(GridLine);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var color = picture != null && picture[x, y] ? Ink : Paper;
                // Rows of the image go upward: the puzzle's top row is the image's last.
                var top = (height - 1 - y) * cell;
                for (var py = 1; py < cell; py++)
                {
                    for (var px = 1; px < cell; px++)
                    {
                        image.SetPixel((x * cell) + px, top + py, color);
                    }
                }
            }
        }
        return image;
    }
}
