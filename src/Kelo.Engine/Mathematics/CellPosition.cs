namespace Kelo.Engine.Mathematics;

/// <summary>An integer cell position on a grid; z is 0 for every puzzle cell.</summary>
public readonly record struct CellPosition(int X, int Y, int Z = 0)
{
    public override string ToString() => $"({X}, {Y}, {Z})";
}
