using Kelo.Engine.Mathematics;
using Kelo.Records;

namespace Kelo.Puzzle;

/// <summary>One stored puzzle: its palette, solution grid (indexed [x][y]) and finished picture.</summary>
[RecordClassName("Game.Data.Level, Game")]
public class Level
{
    [Serialized] public string? Name;
    [Serialized] public string? FileName;
    [Serialized] public int SolutionMoves;
    [Serialized] public bool WithPreset;
    [Serialized] public Color[]? Colors;
    [Serialized] public Pixel[][]? Pixels;
    [Serialized] public Color[][]? ColoredPixels;

    /// <summary>One solution cell: a palette index (0 = empty) and whether it is open.</summary>
    [RecordClassName("Game.Data.Level+Pixel, Game")]
    [CompactRecord]
    public class Pixel
    {
        [Serialized] public int ColorCode;
        [Serialized] public bool IsOpen;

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
