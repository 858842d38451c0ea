using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Widgets;

/// <summary>Pictures of the level screen's dialogs, painted once by our own code.</summary>
internal static class OfferArt
{
    private static readonly Lazy<Sprite> VideoSprite = new(PaintVideo);
    private static readonly Lazy<Sprite> FilledStarSprite = new(() => new Sprite(IconOutline.Add(ShapePainter.Star(96, Color.FromHex("#FFC43D"))), 100f) { Name = "star" });
    private static readonly Lazy<Sprite> EmptyStarSprite = new(() => new Sprite(ShapePainter.Star(96, Color.White), 100f) { Name = "star outline" });
    private static readonly Lazy<Sprite> ConfettiSprite = new(() => new Sprite(ShapePainter.RoundedRectangle(24, 12, 3f, Color.White), 100f) { Name = "confetti" });

    /// <summary>A white film screen with a play mark cut out: "watch a video".</summary>
    public static Sprite Video => VideoSprite.Value;

    /// <summary>A gold star, the default picture of an offer (stars back on the lose dialog).</summary>
    public static Sprite Star => FilledStarSprite.Value;

    /// <summary>A white star, tinted dim for a star not earned.</summary>
    public static Sprite EmptyStar => EmptyStarSprite.Value;

    public static Sprite Confetti => ConfettiSprite.Value;

    private static Sprite PaintVideo()
    {
        var image = ShapePainter.RoundedRectangle(96, 72, 14f, Color.White);
        image.Name = "video";
        Vector2[] play = [new(38, 20), new(66, 36), new(38, 52)];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Outside the play mark the screen keeps its pixel; inside, it is cut away (smoothed over one pixel).
                var keep = Math.Clamp(ShapePainter.PolygonDistance(new Vector2(x + 0.5f, y + 0.5f), play) + 0.5f, 0f, 1f);
                var c = image.GetPixel(x, y);
                image.SetPixel(x, y, c.WithAlpha(c.A * keep));
            }
        }
        return new Sprite(image, 100f) { Name = "video" };
    }
}
