using System.Numerics;

namespace Kelo.Engine.Mathematics;

/// <summary>An axis-aligned rectangle given by its minimum corner (x, y) and its size; y grows upward.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public Vector2 Size => new(Width, Height);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static Rect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public bool Overlaps(Rect other) =>
        other.X < XMax && other.XMax > X && other.Y < YMax && other.YMax > Y;

    public override string ToString() => $"(x:{X:0.##}, y:{Y:0.##}, width:{Width:0.##}, height:{Height:0.##})";
}
