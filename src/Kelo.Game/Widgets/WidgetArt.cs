/*
 * Paints the HUD and dialog sprites on first use and keeps each in a Lazy, so callers share one
 * instance per picture. Simple shapes are built in the field initialisers. The coin, heart and
 * chest have methods of their own, which layer shapes on an image and pass it through
 * IconOutline.Add before wrapping it in a sprite.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Widgets;

/// <summary>The pictures of the HUD counters and the story dialogs, painted once (white where a theme tints them).</summary>
public static class WidgetArt
{
    private static readonly Lazy<Sprite> PanelSprite = new(() => ShapePainter.RoundedRectangleSprite(64, 20, 160f));
    private static readonly Lazy<Sprite> CoinSprite = new(PaintCoin);
    private static readonly Lazy<Sprite> HeartSprite = new(PaintHeart);
    private static readonly Lazy<Sprite> StarSprite = new(() => new Sprite(IconOutline.Add(ShapePainter.Star(96, Color.FromHex("#FFC43D"))), 100f) { Name = "star" });
    private static readonly Lazy<Sprite> ParticleStarSprite = new(() =>
    {
        var image = ShapePainter.Star(48, Color.FromHex("#FFC43D"));
        image.Name = "star particle";
        return new Sprite(image, 50f) { Name = "star particle" };
    });
    private static readonly Lazy<Sprite> ChestSprite = new(PaintChest);
    private static readonly Lazy<Sprite> CloseSprite = new(() => new Sprite(ShapePainter.Cross(64, Color.White, 9f), 100f) { Name = "close" });

    /// <summary>A white rounded rectangle that slices to any size.</summary>
    public static Sprite Panel => PanelSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite Heart => HeartSprite.Value;

    public static Sprite Star => StarSprite.Value;

    /// <summary>A plain gold star for sparkles and bursts, which decorate rather than tell.</summary>
    public static Sprite ParticleStar => ParticleStarSprite.Value;

    public static Sprite Chest => ChestSprite.Value;

    public static Sprite Close => CloseSprite.Value;

    private static Sprite PaintCoin()
    {
        var image = ShapePainter.Circle(96, Color.FromHex("#E9A825"));
        var inner = ShapePainter.Circle(72, Color.FromHex("#FFD166"));
        // The offset of 12 centres the 72-pixel disc on the 96-pixel one, (96 - 72) / 2, leaving
        // an even rim. The diamond painted next is centred on (48, 48) and reuses the rim's
        // colour.
        Overlay(image, inner, 12, 12);
        Vector2[] mark = [new(48, 70), new(60, 48), new(48, 26), new(36, 48)];
        ShapePainter.Paint(image, Color.FromHex("#E9A825"), p => ShapePainter.PolygonDistance(p, mark));
        return new Sprite(IconOutline.Add(image), 100f) { Name = "coin" };
    }

    private static Sprite PaintHeart()
    {
        var image = new RgbaImage(96, 96) { Name = "heart" };
        var left = new Vector2(32, 62);
        var right = new Vector2(64, 62);
        Vector2[] tip = [new(10, 56), new(48, 10), new(86, 56), new(48, 62)];
        // The minimum of several signed distances is their union: a point is inside when any one
        // is negative. At (48, 62) both discs give 16 - 23 = -7, so the lobes overlap and leave no
        // gap between them.
        ShapePainter.Paint(image, Color.FromHex("#C43540"), p => MathF.Min(
            MathF.Min(Vector2.Distance(p, left) - 23, Vector2.Distance(p, right) - 23),
            ShapePainter.PolygonDistance(p, tip)));
        return new Sprite(IconOutline.Add(image), 100f) { Name = "heart" };
    }

    private static Sprite PaintChest()
    {
        var image = new RgbaImage(160, 128) { Name = "chest" };
        var wood = Color.FromHex("#A0522D");
        var band = Color.FromHex("#FFC43D");
        // Order matters, because later layers cover earlier ones. The two boxes overlap from y 72
        // to 76, and the gold strip from 68 to 80 hides that seam; the plate and its dot go on
        // top.
        ShapePainter.Paint(image, wood, p => Box(p, new Vector2(80, 40), new Vector2(66, 36), 8));
        ShapePainter.Paint(image, Color.FromHex("#B5653A"), p => Box(p, new Vector2(80, 94), new Vector2(70, 22), 14));
        ShapePainter.Paint(image, band, p => Box(p, new Vector2(80, 74), new Vector2(70, 6), 2));
        ShapePainter.Paint(image, band, p => Box(p, new Vector2(80, 60), new Vector2(12, 16), 4));
        ShapePainter.Paint(image, wood, p => Vector2.Distance(p, new Vector2(80, 60)) - 4);
        return new Sprite(IconOutline.Add(image), 100f) { Name = "chest" };
    }

    /// <summary>
    /// Signed distance to a rounded box: negative inside, zero on the edge. With half (12, 16) and
    /// radius 4, the centre gives q = (-8, -12) and a result of -8 - 4 = -12; a point 15 to the
    /// right gives q.X = 7 and 7 - 4 = 3 outside.
    /// </summary>
    private static float Box(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static void Overlay(RgbaImage target, RgbaImage source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        {
            for (var sx = 0; sx < source.Width; sx++)
            {
                var c = source.GetPixel(sx, sy);
                // Skipping fully transparent pixels keeps the corners of the source's square from
                // erasing what the target already shows there.
                if (c.A > 0)
                {
                    target.SetPixel(x + sx, y + sy, c);
                }
            }
        }
    }
}
