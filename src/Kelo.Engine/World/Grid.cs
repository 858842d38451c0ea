using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.World;

/// <summary>A grid of cells in its element's space: cell (x, y) spans [x, x + 1) × [y, y + 1) cell sizes, y upward.</summary>
public sealed class Grid : Component
{
    public Vector3 CellSize { get; set; } = new(1f, 1f, 0f);

    /// <summary>The cell that contains a world position.</summary>
    public CellPosition WorldToCell(Vector3 world) => LocalToCell(Element.InverseTransformPoint(world), CellSize);

    /// <summary>The world position of a cell's corner (its minimum x and y).</summary>
    public Vector3 CellToWorld(CellPosition cell) => Element.TransformPoint(CellToLocal(cell, CellSize));

    public Vector3 GetCellCenterWorld(CellPosition cell) =>
        Element.TransformPoint(CellToLocal(cell, CellSize) + new Vector3(CellSize.X * 0.5f, CellSize.Y * 0.5f, 0));

    internal static CellPosition LocalToCell(Vector3 local, Vector3 size) => new(
        size.X != 0 ? (int)MathF.Floor(local.X / size.X) : 0,
        size.Y != 0 ? (int)MathF.Floor(local.Y / size.Y) : 0,
        0);

    internal static Vector3 CellToLocal(CellPosition cell, Vector3 size) => new(cell.X * size.X, cell.Y * size.Y, cell.Z * size.Z);
}
