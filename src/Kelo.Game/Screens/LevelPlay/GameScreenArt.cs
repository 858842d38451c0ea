using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The game screen's icons, painted once from shapes. The instrument icons are white so the theme tints them;
/// the booster and star pictures carry their own colours.
/// </summary>
public static class GameScreenArt
{
    private const int Size = 96;

    private static readonly Color Gold = Color.FromHex("#FFC43D");
    private static readonly Color Water = Color.FromHex("#3D9BFF");
    private static readonly Color Red = Color.FromHex("#E5484D");

    private static readonly Lazy<Sprite> BlockSprite = new(() => Make("block", PaintBlock));
    private static readonly Lazy<Sprite> BlankSprite = new(() => new Sprite(ShapePainter.Cross(Size, Color.White, 14f), 100f) { Name = "blank" });
    private static readonly Lazy<Sprite> TipSprite = new(() => Make("tip", PaintTip, outlined: true));
    private static readonly Lazy<Sprite> DropsSprite = new(() => Make("drops", PaintDrops, outlined: true));
    private static readonly Lazy<Sprite> CrossesSprite = new(() => Make("crosses", PaintCrosses, outlined: true));
    private static readonly Lazy<Sprite> StarOnSprite = new(() => new Sprite(Widgets.IconOutline.Add(ShapePainter.Star(Size, Gold)), 100f) { Name = "star-on" });
    private static readonly Lazy<Sprite> StarOffSprite = new(() => new Sprite(Widgets.IconOutline.Add(ShapePainter.Star(Size, new Color(0.55f, 0.57f, 0.62f, 1f))), 100f) { Name = "star-off" });
    private static readonly Lazy<Sprite> WatchSprite = new(() => Make("watch", PaintWatch, outlined: true));
    private static readonly Lazy<Sprite> OptionsSprite = new(() => Make("options", PaintGear));
    private static readonly Lazy<Sprite> UndoSprite = new(() => Make("undo", image => PaintTurnArrow(image, mirrored: false)));
    private static readonly Lazy<Sprite> RedoSprite = new(() => Make("redo", image => PaintTurnArrow(image, mirrored: true)));
    private static readonly Lazy<Sprite> CircleSprite = new(() => new Sprite(ShapePainter.Circle(64, Color.White), 100f) { Name = "badge" });

    /// <summary>The painting instrument: a filled cell with a brush stroke across it.</summary>
    public static Sprite Block => BlockSprite.Value;

    /// <summary>The marking instrument: a cross.</summary>
    public static Sprite Blank => BlankSprite.Value;

    public static Sprite Tip => TipSprite.Value;

    public static Sprite Drops => DropsSprite.Value;

    public static Sprite Crosses => CrossesSprite.Value;

    public static Sprite StarEnabled => StarOnSprite.Value;

    public static Sprite StarDisabled => StarOffSprite.Value;

    /// <summary>A play mark in a circle: a star for a video.</summary>
    public static Sprite Watch => WatchSprite.Value;

    public static Sprite Options => OptionsSprite.Value;

    /// <summary>An arrow turning back to the left.</summary>
    public static Sprite Undo => UndoSprite.Value;

    /// <summary>An arrow turning on to the right.</summary>
    public static Sprite Redo => RedoSprite.Value;

    /// <summary>A white disc for counter badges.</summary>
    public static Sprite Badge => CircleSprite.Value;

    // A full-colour icon gets an edge that reads on light and dark buttons alike.
    private static Sprite Make(string name, Action<RgbaImage> paint, bool outlined = false)
    {
        var image = new RgbaImage(Size, Size) { Name = name };
        paint(image);
        return new Sprite(outlined ? Widgets.IconOutline.Add(image) : image, 100f) { Name = name };
    }

    private static void PaintBlock(RgbaImage image)
    {
        ShapePainter.Paint(image, Color.White, p => Box(p, new Vector2(44, 44), new Vector2(30, 30), 7));
        // The brush: a handle leaning over the cell's top-right corner, its tip cut out of the cell.
        ShapePainter.Paint(image, Color.Clear, p => ShapePainter.SegmentDistance(p, new Vector2(54, 54), new Vector2(92, 92)) - 9);
        ShapePainter.Paint(image, Color.White, p => ShapePainter.SegmentDistance(p, new Vector2(60, 60), new Vector2(90, 90)) - 5);
    }

    private static void PaintTip(RgbaImage image)
    {
        // A light bulb over a small base.
        ShapePainter.Paint(image, Gold, p => MathF.Min(
            Vector2.Distance(p, new Vector2(48, 58)) - 28,
            Box(p, new Vector2(48, 30), new Vector2(14, 10), 3)));
        ShapePainter.Paint(image, Color.FromHex("#8A94A6"), p => Box(p, new Vector2(48, 14), new Vector2(13, 7), 4));
        ShapePainter.Paint(image, Color.FromHex("#FFF2C4"), p => Vector2.Distance(p, new Vector2(38, 66)) - 8);
    }

    private static void PaintDrops(RgbaImage image)
    {
        PaintDrop(image, new Vector2(30, 30), 14);
        PaintDrop(image, new Vector2(66, 30), 14);
        PaintDrop(image, new Vector2(48, 60), 14);
    }

    private static void PaintDrop(RgbaImage image, Vector2 center, float radius)
    {
        Vector2[] tip = [new(center.X - (radius * 0.92f), center.Y + (radius * 0.4f)), new(center.X, center.Y + (radius * 2.3f)), new(center.X + (radius * 0.92f), center.Y + (radius * 0.4f))];
        ShapePainter.Paint(image, Water, p => MathF.Min(Vector2.Distance(p, center) - radius, ShapePainter.PolygonDistance(p, tip)));
    }

    private static void PaintCrosses(RgbaImage image)
    {
        PaintCross(image, new Vector2(26, 28));
        PaintCross(image, new Vector2(70, 28));
        PaintCross(image, new Vector2(48, 68));
    }

    private static void PaintCross(RgbaImage image, Vector2 c)
    {
        const float arm = 14;
        ShapePainter.Paint(image, Red, p => MathF.Min(
            ShapePainter.SegmentDistance(p, c + new Vector2(-arm, -arm), c + new Vector2(arm, arm)),
            ShapePainter.SegmentDistance(p, c + new Vector2(-arm, arm), c + new Vector2(arm, -arm))) - 5);
    }

    private static void PaintWatch(RgbaImage image)
    {
        ShapePainter.Paint(image, Color.FromHex("#2FB36B"), p => Vector2.Distance(p, new Vector2(48, 48)) - 44);
        Vector2[] play = [new(38, 26), new(38, 70), new(72, 48)];
        ShapePainter.Paint(image, Color.White, p => ShapePainter.PolygonDistance(p, play));
    }

    private static void PaintGear(RgbaImage image)
    {
        var center = new Vector2(48, 48);
        ShapePainter.Paint(image, Color.White, p =>
        {
            var d = p - center;
            var angle = MathF.Atan2(d.Y, d.X);
            // Eight teeth: the outline swings between 30 and 40 pixels from the centre.
            var teeth = MathF.Cos(angle * 8f) > 0.2f ? 42f : 32f;
            return MathF.Max(d.Length() - teeth, 15f - d.Length());
        });
    }

    // An arc over the top from the lower right to the left, ending in a head pointing down; mirrored for redo.
    private static void PaintTurnArrow(RgbaImage image, bool mirrored)
    {
        var center = new Vector2(52, 40);
        const float radius = 26;
        const float halfThickness = 5.5f;
        var from = -40f * MathF.PI / 180f;
        var start = center + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)));
        var end = center + new Vector2(-radius, 0);
        Vector2[] head = [new(end.X - 15, end.Y + 4), new(end.X + 15, end.Y + 4), new(end.X, end.Y - 18)];
        ShapePainter.Paint(image, Color.White, q =>
        {
            var p = mirrored ? new Vector2(Size - q.X, q.Y) : q;
            var d = p - center;
            var angle = MathF.Atan2(d.Y, d.X);
            var arc = angle >= from
                ? MathF.Abs(d.Length() - radius) - halfThickness
                : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - halfThickness;
            return MathF.Min(arc, ShapePainter.PolygonDistance(p, head));
        });
    }

    private static float Box(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}
