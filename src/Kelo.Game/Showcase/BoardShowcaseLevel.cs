using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Puzzle;

namespace Kelo.Game.Showcase;

/// <summary>The showcase's puzzle, a cat's face drawn for it, and the cells a player would have opened halfway.</summary>
public static class BoardShowcaseLevel
{
    /// <summary>Rows top to bottom; '#' painted.</summary>
    public static readonly string[] Picture =
    [
        "..#.........#..",
        "..##.......##..",
        "..###.....###..",
        "..###########..",
        ".#############.",
        ".##..#####..##.",
        ".##..#####..##.",
        ".#############.",
        ".######.######.",
        "..####...####..",
        "..###########..",
        "...#########...",
        "....#######....",
        "......###......",
        "...............",
    ];

    public static Level Create()
    {
        var size = Picture.Length;
        var pixels = new Level.Pixel[size][];
        for (var x = 0; x < size; x++)
        {
            pixels[x] = new Level.Pixel[size];
            for (var y = 0; y < size; y++)
            {
                pixels[x][y] = new Level.Pixel(Picture[y][x] == '#' ? 1 : 0);
            }
        }
        return new Level
        {
            Name = "Cat",
            Colors = [new Color(1f, 1f, 1f, 0f), new Color(0.2f, 0.2f, 0.2f)],
            Pixels = pixels,
        };
    }

    /// <summary>
    /// Opens the top seven rows (they complete at the next update), the left ears' column and a few cells lower
    /// down, as a player halfway through would have; the clue numbers these prove are marked by the update.
    /// </summary>
    public static void OpenHalf(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var nonogram = board.Nonogram;
        for (var y = 0; y < 7; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                if (!nonogram[x, y].IsEmpty)
                {
                    board.OpenNonogramPixel(nonogram[x, y]);
                }
            }
        }
        for (var y = 7; y < nonogram.Height; y++)
        {
            OpenIfPainted(board, 2, y);
            OpenIfPainted(board, 1, y);
        }
        // The left run of row 8 between two crosses: its 6 is proven, the row is not yet complete.
        for (var x = 0; x < 7; x++)
        {
            OpenIfPainted(board, x, 8);
        }
        board.OpenNonogramPixel(new CellPosition(7, 8, 0));
        OpenIfPainted(board, 7, 13);
        OpenIfPainted(board, 6, 12);
        board.OpenNonogramPixel(new CellPosition(7, 9, 0));
        board.OpenNonogramPixel(new CellPosition(0, 10, 0));
    }

    private static void OpenIfPainted(Board board, int x, int y)
    {
        if (!board.Nonogram[x, y].IsEmpty)
        {
            board.OpenNonogramPixel(board.Nonogram[x, y]);
        }
    }
}
