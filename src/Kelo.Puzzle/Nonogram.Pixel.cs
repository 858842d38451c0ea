using Kelo.Engine.Mathematics;

namespace Kelo.Puzzle;

public partial class Nonogram
{
    /// <summary>One cell of the run-time puzzle: its solution colour and whether it has been opened.</summary>
    public class Pixel : Level.Pixel
    {
        public Pixel(int x, int y, Color color, int colorCode)
            : base(colorCode)
        {
            Position = new CellPosition(x, y, 0);
            Color = color;
        }

        public CellPosition Position { get; }

        /// <summary>The palette colour of <see cref="Level.Pixel.ColorCode"/>, copied when the cell was made.</summary>
        public Color Color { get; }

        public int X => Position.X;

        public int Y => Position.Y;

        /// <summary>True when the cell is empty in the solution.</summary>
        public bool IsEmpty => ColorCode == 0;

        public override string ToString() => $"({X}, {Y}) code {ColorCode}{(IsOpen ? " open" : "")}";
    }
}
