using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// Covers with the screen's background what a zoomed board draws outside its place: the first mask leaves only
/// the puzzle view open, the second one the puzzle view and the two clue strips, and draws the edges between
/// the strips and the puzzle (the board's own outer edge lies under the strips). Draws nothing while the
/// whole board is in its frame.
/// </summary>
public sealed class BoardViewportMask : Renderer
{
    // As thick as the board's thick lines.
    private const float EdgeShare = 2.5f / BoardArtTileSize;
    private const float BoardArtTileSize = Boards.BoardArt.TileSize;

    public BoardViewport? Viewport { get; set; }

    /// <summary>Whether this is the second mask, which also leaves the clue strips open.</summary>
    public bool CoversClues { get; set; }

    protected override void Render(DrawContext context)
    {
        var viewport = Viewport;
        if (viewport == null || !viewport.IsClipping)
        {
            return;
        }
        var camera = Engine.MainCamera;
        var background = camera?.BackgroundColor ?? Color.Black;
        background.A = 1f;
        var list = context.List;
        var screen = new Rect(0f, 0f, list.ScreenWidth, list.ScreenHeight);
        var puzzle = ToScreen(context, viewport.PuzzleView);
        list.AddDim(screen, background);
        list.AddHole(puzzle);
        if (!CoversClues)
        {
            return;
        }
        list.AddHole(ToScreen(context, viewport.RowCluesView));
        list.AddHole(ToScreen(context, viewport.ColumnCluesView));

        var board = viewport.BoardScene;
        if (board == null)
        {
            return;
        }
        var edge = board.BackgroundBordersTilemap.Color;
        var thickness = MathF.Max(1f, EdgeShare * viewport.Scale * context.PixelsPerUnit);
        list.AddQuad(new Rect(puzzle.X - thickness, puzzle.Y, thickness, puzzle.Height), edge, 0, default);
        list.AddQuad(new Rect(puzzle.X - thickness, puzzle.YMax, puzzle.Width + thickness, thickness), edge, 0, default);
    }

    private static Rect ToScreen(DrawContext context, Rect world) =>
        Rect.FromMinMax(context.WorldToScreen(world.Min), context.WorldToScreen(world.Max));
}
