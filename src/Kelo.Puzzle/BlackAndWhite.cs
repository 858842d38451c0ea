using Kelo.Engine.Mathematics;

namespace Kelo.Puzzle;

/// <summary>Single-colour levels made from a painted/empty picture.</summary>
public static class BlackAndWhite
{
    /// <summary>A level of black cells on white from a picture indexed [x, y] (true is painted), with its finished picture.</summary>
    public static Level Level(string name, bool[,] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var width = picture.GetLength(0);
        var height = picture.GetLength(1);
        var level = new Level
        {
            Name = name,
            FileName = name,
            Colors = [Color.White, Color.Black],
            Pixels = new Level.Pixel[width][],
            ColoredPixels = new Color[width][],
        };
        for (var x = 0; x < width; x++)
        {
            level.Pixels[x] = new Level.Pixel[height];
            level.ColoredPixels[x] = new Color[height];
            for (var y = 0; y < height; y++)
            {
                level.Pixels[x][y] = new Level.Pixel(picture[x, y] ? 1 : 0);
                level.ColoredPixels[x][y] = picture[x, y] ? Color.Black : Color.White;
            }
        }
        return level;
    }
}
