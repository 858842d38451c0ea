/*
 * Paints the break screen's sprites in code. Each sits behind a Lazy, so it is painted at its
 * first use and the same sprite is returned afterwards. Landscape lays down the sky and then calls
 * PaintOver for one shape after another, so the order of those calls decides what covers what.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Desktop.Services;

/// <summary>The break screen's pictures, painted once: a quiet landscape by day and by night, a ring dot, a close cross.</summary>
internal static class BreakScreenArt
{
    /// <summary>
    /// Stars, orb and hills are placed in fixed pixel coordinates, so a new size does not move or
    /// scale them.
    /// </summary>
    private const int Width = 320;
    private const int Height = 192;

    private static readonly Lazy<Sprite> DaySprite = new(() => Landscape(
        "break-day", Color.FromHex("#8EC9E2"), Color.FromHex("#FBE6C6"), Color.FromHex("#FFD37A"), Color.FromHex("#93BDA5"), Color.FromHex("#5F9B79"), false));

    private static readonly Lazy<Sprite> NightSprite = new(() => Landscape(
        "break-night", Color.FromHex("#161D38"), Color.FromHex("#3B3F6B"), Color.FromHex("#F1E9CC"), Color.FromHex("#2D4959"), Color.FromHex("#1C3341"), true));

    /// <summary>
    /// Painted white so that the image showing it can tint it with a theme colour.
    /// </summary>
    private static readonly Lazy<Sprite> DotSprite = new(() => new Sprite(ShapePainter.Circle(48, Color.White), 100f) { Name = "break-dot" });

    private static readonly Lazy<Sprite> CloseSprite = new(() => new Sprite(ShapePainter.Cross(96, Color.White, 12f), 100f) { Name = "break-close" });

    public static Sprite Day => DaySprite.Value;

    public static Sprite Night => NightSprite.Value;

    public static Sprite Dot => DotSprite.Value;

    public static Sprite Close => CloseSprite.Value;

    // Sky from top to horizon, the sun or the moon, two rolling hills; the night adds a few stars.
    private static Sprite Landscape(string name, Color skyTop, Color skyLow, Color orb, Color farHill, Color nearHill, bool night)
    {
        var image = new RgbaImage(Width, Height) { Name = name };
        for (var y = 0; y < Height; y++)
        {
            // Row 0 takes the horizon colour and row 191 the top one, so y counts upward from the
            // picture's bottom. The cast keeps the division from truncating to 0.
            var sky = Color.Lerp(skyLow, skyTop, y / (float)(Height - 1));
            for (var x = 0; x < Width; x++)
            {
                image.SetPixel(x, y, sky);
            }
        }
        if (night)
        {
            Vector2[] stars = [new(40, 170), new(92, 150), new(140, 178), new(196, 160), new(250, 182), new(292, 146), new(70, 128), new(176, 132)];
            foreach (var star in stars)
            {
                PaintOver(image, Color.FromHex("#E8E4FF"), p => Vector2.Distance(p, star) - 1.6f);
            }
        }
        var orbCenter = new Vector2(232, 118);
        // The halo goes first, at a quarter strength, and the smaller solid disc covers its
        // middle.
        PaintOver(image, orb.WithAlpha(0.25f), p => Vector2.Distance(p, orbCenter) - 30f);
        PaintOver(image, orb, p => Vector2.Distance(p, orbCenter) - 22f);
        // Negative below the wave, so all beneath it is filled; this edge stays between 55 and
        // 101.
        PaintOver(image, farHill, p => p.Y - (78f + (16f * MathF.Sin((p.X * 0.018f) + 0.6f)) + (7f * MathF.Sin(p.X * 0.047f))));
        PaintOver(image, nearHill, p => p.Y - (46f + (14f * MathF.Sin((p.X * 0.012f) + 2.2f)) + (5f * MathF.Sin((p.X * 0.05f) + 1f))));
        return new Sprite(image, 100f) { Name = name };
    }

    // Blends the colour over what is there by the shape's coverage, smoothed over one pixel.
    private static void PaintOver(RgbaImage image, Color color, Func<Vector2, float> signedDistance)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Measured at the pixel's centre: a distance of -0.5 or less covers it fully, 0
                // covers half, 0.5 or more nothing.
                var coverage = Math.Clamp(0.5f - signedDistance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
                if (coverage > 0)
                {
                    var below = image.GetPixel(x, y);
                    // The result is forced opaque, so a translucent colour such as the halo leaves
                    // no hole.
                    image.SetPixel(x, y, Color.Lerp(below, color, coverage).WithAlpha(1f));
                }
            }
        }
    }
}
