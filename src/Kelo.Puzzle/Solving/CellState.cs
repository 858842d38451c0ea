namespace Kelo.Puzzle.Solving;

/// <summary>What is known about one cell while solving.</summary>
public enum CellState : byte
{
    Unknown = 0,
    Filled = 1,
    Empty = 2,
}
