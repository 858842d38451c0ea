using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.World;

[Flags]
public enum TileFlags
{
    None = 0,

    /// <summary>The cell keeps the tile's colour; setting the cell's colour does nothing.</summary>
    LockColor = 1,
}

/// <summary>A picture for tile cells; a tile without a sprite fills its cell with its colour.</summary>
public sealed class Tile
{
    public string Name { get; set; } = "";

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public TileFlags Flags { get; set; } = TileFlags.LockColor;
}

/// <summary>
/// Tiles on the cells of the nearest <see cref="Grid"/> at or above its element, drawn in its element's
/// space (so a layer may be offset from its grid). Each cell shows its tile stretched over the cell,
/// tinted by the cell's colour and the layer's <see cref="Color"/>.
/// </summary>
public sealed class TileLayer : Renderer
{
    private Dictionary<CellPosition, Cell> cells = [];

    // The batch of a layer drawn as one command, and what it was built for.
    private QuadBatch? batch;
    private Rect batchBounds;
    private int tilesVersion;
    private int batchTilesVersion = -1;
    private Vector2 batchOrigin;
    private Vector2 batchUnit;
    private float batchAlpha;
    private Color batchColor;
    private int batchTextureReleases;

    private struct Cell
    {
        public Tile Tile;
        public Color Color;
        public TileFlags Flags;
    }

    /// <summary>Tints every cell.</summary>
    public Color Color { get; set; } = Color.White;

    public int TileCount => cells.Count;

    /// <summary>
    /// Draws every tile as one batch command that is rebuilt only when a tile, the layer's colour or its place on
    /// screen changes, so a large, still layer costs one command and almost no time per frame.
    /// </summary>
    public bool DrawsAsBatch { get; set; }

    public Grid? Grid => Element.GetComponentInParent<Grid>();

    private Vector3 CellSize => Grid?.CellSize ?? new Vector3(1, 1, 0);

    /// <summary>
    /// Makes room for <paramref name="tiles"/> tiles (and their batch), so a layer that fills up cell by cell while it is
    /// drawn, as a board being painted does, does not grow its tables on the way.
    /// </summary>
    public void EnsureCapacity(int tiles)
    {
        cells.EnsureCapacity(tiles);
        if (DrawsAsBatch)
        {
            batch ??= new QuadBatch();
            batch.EnsureCapacity(tiles);
        }
    }

    /// <summary>Sets the tile of a cell, with the tile's colour and flags; null clears the cell.</summary>
    public void SetTile(CellPosition cell, Tile? tile)
    {
        if (tile == null)
        {
            cells.Remove(cell);
            tilesVersion++;
            return;
        }
        cells[cell] = new Cell { Tile = tile, Color = tile.Color, Flags = tile.Flags };
        tilesVersion++;
    }

    public Tile? GetTile(CellPosition cell) => cells.TryGetValue(cell, out var c) ? c.Tile : null;

    public bool HasTile(CellPosition cell) => cells.ContainsKey(cell);

    public void ClearAllTiles()
    {
        cells.Clear();
        tilesVersion++;
    }

    public TileFlags GetTileFlags(CellPosition cell) => cells.TryGetValue(cell, out var c) ? c.Flags : TileFlags.None;

    /// <summary>Sets the flags of a cell that has a tile.</summary>
    public void SetTileFlags(CellPosition cell, TileFlags flags)
    {
        if (cells.TryGetValue(cell, out var c))
        {
            c.Flags = flags;
            cells[cell] = c;
            tilesVersion++;
        }
    }

    /// <summary>Lets the cell's own colour be set (clears <see cref="TileFlags.LockColor"/>).</summary>
    public void AllowOwnColor(CellPosition cell) => SetTileFlags(cell, GetTileFlags(cell) & ~TileFlags.LockColor);

    /// <summary>Sets a cell's colour; ignored for an empty cell or one whose colour is locked to its tile.</summary>
    public void SetColor(CellPosition cell, Color color)
    {
        if (cells.TryGetValue(cell, out var c) && (c.Flags & TileFlags.LockColor) == 0)
        {
            c.Color = color;
            cells[cell] = c;
            tilesVersion++;
        }
    }

    /// <summary>The cell's colour; white for an empty cell.</summary>
    public Color GetColor(CellPosition cell) => cells.TryGetValue(cell, out var c) ? c.Color : Color.White;

    /// <summary>The cell of this layer that contains a world position.</summary>
    public CellPosition WorldToCell(Vector3 world) => Grid.LocalToCell(Element.InverseTransformPoint(world), CellSize);

    /// <summary>The world position of a cell's corner (its minimum x and y).</summary>
    public Vector3 CellToWorld(CellPosition cell) => Element.TransformPoint(Grid.CellToLocal(cell, CellSize));

    protected internal override void Render(DrawContext context)
    {
        if (Color.A <= 0f || cells.Count == 0)
        {
            return;
        }
        var size = CellSize;
        if (DrawsAsBatch && context.WorldRotation == 0f)
        {
            RenderBatch(context, size);
            return;
        }
        foreach (var (position, cell) in cells)
        {
            var rect = new Rect(position.X * size.X, position.Y * size.Y, size.X, size.Y);
            context.AddQuad(rect, Color * cell.Color, cell.Tile.Sprite);
        }
    }

    private void RenderBatch(DrawContext context, Vector3 size)
    {
        var origin = context.LocalToScreen(Vector2.Zero);
        var unit = context.LocalToScreen(Vector2.One) - origin;
        batch ??= new QuadBatch();
        var releases = context.Engine.TextureReleases;
        if (batchTilesVersion != tilesVersion || batchOrigin != origin || batchUnit != unit || batchAlpha != context.Alpha || batchColor != Color
            || batchTextureReleases != releases)
        {
            batchTextureReleases = releases;
            batchTilesVersion = tilesVersion;
            batchOrigin = origin;
            batchUnit = unit;
            batchAlpha = context.Alpha;
            batchColor = Color;
            BuildBatch(context, size, origin, unit);
        }
        if (batch.Count > 0)
        {
            context.List.AddBatch(batch, batchBounds);
        }
    }

    // The same quads as one AddQuad per tile would make, in the same order.
    private void BuildBatch(DrawContext context, Vector3 size, Vector2 origin, Vector2 unit)
    {
        var quads = batch!;
        quads.Begin();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var cellSize = new Vector2(MathF.Abs(size.X * unit.X), MathF.Abs(size.Y * unit.Y));
        foreach (var (position, cell) in cells)
        {
            var color = Color * cell.Color;
            color.A *= context.Alpha;
            if (color.A <= 0f || size.X == 0 || size.Y == 0)
            {
                continue;
            }
            var center = origin + new Vector2((position.X + 0.5f) * size.X * unit.X, (position.Y + 0.5f) * size.Y * unit.Y);
            var rect = Rect.FromCenter(center, cellSize);
            var sprite = cell.Tile.Sprite;
            quads.Add(rect, color, sprite == null ? 0 : context.Engine.TextureOf(sprite.Image, context.Scene), sprite?.Uv ?? default);
            min = Vector2.Min(min, new Vector2(rect.X, rect.Y));
            max = Vector2.Max(max, new Vector2(rect.XMax, rect.YMax));
        }
        batchBounds = quads.Count > 0 ? Rect.FromMinMax(min, max) : default;
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        cells = new Dictionary<CellPosition, Cell>(cells);
        batch = null;
        batchTilesVersion = -1;
    }
}
