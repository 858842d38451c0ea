/*
 * Holds the shapes that the showcase scene puts on its images, tiles and particles. Each property
 * reads a Lazy field, so a shape is painted at its first use and the same Sprite is handed out
 * afterwards.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Showcase;

/// <summary>The showcase's pictures, painted once.</summary>
internal static class ShowcaseArt
{
    /// <summary>
    /// Lazy runs its factory once even if several threads ask together, and an exception from the
    /// factory is kept and thrown again on later reads. Callers share the result, so a change to a
    /// sprite shows everywhere it is used.
    /// </summary>
    private static readonly Lazy<Sprite> PanelSprite = new(() => ShapePainter.RoundedRectangleSprite(64, 16, 200f));
    private static readonly Lazy<Sprite> CircleSprite = new(() => new Sprite(ShapePainter.Circle(64, Color.White), 64f));
    private static readonly Lazy<Sprite> StarSprite = new(() => new Sprite(ShapePainter.Star(64, Color.White), 128f));
    private static readonly Lazy<Sprite> CheckSprite = new(() => new Sprite(ShapePainter.Check(64, Color.White, 9f), 128f));
    private static readonly Lazy<Sprite> CrossSprite = new(() => new Sprite(ShapePainter.Cross(32, Color.White, 5f), 64f));
    private static readonly Lazy<Sprite> SquareSprite = new(() => new Sprite(ShapePainter.RoundedRectangle(32, 32, 5f, Color.White), 64f));

    public static Sprite Panel => PanelSprite.Value;

    public static Sprite Circle => CircleSprite.Value;

    public static Sprite Star => StarSprite.Value;

    public static Sprite Check => CheckSprite.Value;

    public static Sprite Cross => CrossSprite.Value;

    public static Sprite Square => SquareSprite.Value;
}
