using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.World;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// The story screen's pictures: the lock tiles over the cover, their borders and the padlock, painted once. The
/// tiles are white (the theme tints them); so is the padlock, its shackle a shade darker, with its keyhole cut out.
/// </summary>
public static class StoryScreenArt
{
    private const int TileSize = 48;

    // Painted at four times their nominal size so they stay sharp on a large window.
    private const int Detail = 4;

    private static readonly Lazy<Sprite> BorderSprite = new(PaintBorder);
    private static readonly Lazy<Sprite> PadlockSprite = new(PaintPadlock);

    public static Sprite Border => BorderSprite.Value;

    public static Sprite Padlock => PadlockSprite.Value;

    /// <summary>A tile that fills its cell with the layer's colour.</summary>
    public static Tile BackgroundTile() => new() { Name = "StoryBackgroundTile" };

    /// <summary>A rounded frame along the cell's edges.</summary>
    public static Tile BordersTile() => new() { Name = "StoryBordersTile", Sprite = Border };

    // Square outside, rounded inside: neighbouring frames meet without gaps at the corners.
    private static Sprite PaintBorder()
    {
        var image = new RgbaImage(TileSize * Detail, TileSize * Detail) { Name = "story border" };
        const float inset = 3.5f;
        const float radius = 9f;
        var center = new Vector2(TileSize * 0.5f);
        var half = new Vector2((TileSize * 0.5f) - inset);
        ShapePainter.Paint(image, Color.White, p => -Box(p / Detail, center, half, radius) * Detail);
        return new Sprite(image, TileSize * Detail) { Name = image.Name };
    }

    private static Sprite PaintPadlock()
    {
        var image = new RgbaImage(96 * Detail, 96 * Detail) { Name = "padlock" };
        var body = Color.White;
        var shackle = new Color(0.82f, 0.82f, 0.82f, 1f);
        var ringCenter = new Vector2(48, 56);
        ShapePainter.Paint(image, shackle, q =>
        {
            var p = q / Detail;
            var ring = MathF.Abs(Vector2.Distance(p, ringCenter) - 17f) - 5.5f;
            var upperRing = p.Y >= ringCenter.Y ? ring : float.MaxValue;
            var legs = MathF.Min(
                ShapePainter.SegmentDistance(p, new Vector2(31, 56), new Vector2(31, 40)),
                ShapePainter.SegmentDistance(p, new Vector2(65, 56), new Vector2(65, 40))) - 5.5f;
            return MathF.Min(upperRing, legs) * Detail;
        });
        ShapePainter.Paint(image, body, p => Box(p / Detail, new Vector2(48, 30), new Vector2(29, 22), 7) * Detail);
        Vector2[] slot = [new(44, 18), new(52, 18), new(50, 32), new(46, 32)];
        var hole = new Vector2(48, 34);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / Detail;
                var keep = Math.Clamp((MathF.Min(Vector2.Distance(p, hole) - 6f, ShapePainter.PolygonDistance(p, slot)) * Detail) + 0.5f, 0f, 1f);
                var c = image.GetPixel(x, y);
                image.SetPixel(x, y, c.WithAlpha(c.A * keep));
            }
        }
        return new Sprite(image, 100f * Detail) { Name = "padlock" };
    }

    private static float Box(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}
