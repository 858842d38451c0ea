using Kelo.Engine.Mathematics;

namespace Kelo.Game.Puzzle;

/// <summary>One stored puzzle: its palette, solution grid (indexed [x][y]) and finished picture.</summary>
public class Level
{
    public string? Name;
    public string? FileName;
    public int SolutionMoves;
    public bool WithPreset;
    public Color[]? Colors;
    public Pixel[][]? Pixels;
    public Color[][]? ColoredPixels;

    /// <summary>One solution cell: a palette index (0 = empty) and whether it is open.</summary>
    public class Pixel
    {
        public int ColorCode;
        public bool IsOpen;

        public Pixel()
        {
        }

        public Pixel(int colorCode, bool isOpen = false)
        {
            ColorCode = colorCode;
            IsOpen = isOpen;
        }
    }
}
