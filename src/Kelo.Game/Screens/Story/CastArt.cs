/*
 * Paints the cast's pictures into pixel images at run time and keeps the finished sprites. Get
 * looks in a shared cache under a lock and, on a miss, has Paint draw the character's body and
 * then a face, common to the whole cast, on top. The drawing methods describe a shape as a signed
 * distance, below zero inside and above zero outside, and Fill turns that distance into blended
 * pixels. Shapes stack in call order, so a later one covers an earlier one. Coordinates are pixels
 * of the square image, with y growing upwards.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// The story's cast, painted by code: Kelo (an orange cat), Mira (a blue bird) and Bruno (a brown bear), each
/// with the emotions "happy", "thinking", "sad" and "surprised". Character and emotion names are the ids scenarios use.
/// </summary>
public static class CastArt
{
    /// <summary>
    /// Matched exactly, including case, by the switch in Paint and by the cache key: "kelo" gets no
    /// picture.
    /// </summary>
    public const string Kelo = "Kelo";
    public const string Mira = "Mira";
    public const string Bruno = "Bruno";
    public const string Happy = "happy";
    public const string Thinking = "thinking";
    public const string Sad = "sad";
    public const string Surprised = "surprised";

    /// <summary>
    /// The shapes use fixed coordinates laid out for a 160 pixel square with its middle at x = 80.
    /// Changing this value alone crops the drawing or adds empty border; it does not scale it.
    /// </summary>
    private const int Size = 160;

    public static readonly IReadOnlyList<string> Characters = [Kelo, Mira, Bruno];
    /// <summary>
    /// Paint checks this list before it draws. A new emotion needs an entry here and a case in
    /// PaintFace: without the entry Get returns null, without the case the body is painted with no
    /// face.
    /// </summary>
    public static readonly IReadOnlyList<string> Emotions = [Happy, Thinking, Sad, Surprised];

    /// <summary>
    /// Keyed by (character, emotion), and also the lock object for Get. Callers asking for the same
    /// pair share one Sprite, so a change made to it shows wherever it is used.
    /// </summary>
    private static readonly Dictionary<(string, string), Sprite> Cache = [];
    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color White = Color.FromHex("#FFFFFF");

    /// <summary>The picture of a character with an emotion, painted once; null for an unknown character or emotion.</summary>
    public static Sprite? Get(string character, string emotion)
    {
        // Held through lookup, painting and storing, so two threads asking for the same new pair
        // cannot both paint it.
        lock (Cache)
        {
            if (Cache.TryGetValue((character, emotion), out var sprite))
            {
                return sprite;
            }
            var image = Paint(character, emotion);
            if (image == null)
            {
                // A failure is not stored, so unknown ids never fill the cache; asking again
                // simply runs Paint again.
                return null;
            }
            sprite = new Sprite(image, 100f) { Name = character + " " + emotion };
            Cache[(character, emotion)] = sprite;
            return sprite;
        }
    }

    private static RgbaImage? Paint(string character, string emotion)
    {
        // Tested before the image is allocated. PaintFace has no default case, so this check is
        // what turns an unknown emotion into null instead of a faceless picture.
        if (!Emotions.Contains(emotion))
        {
            return null;
        }
        var image = new RgbaImage(Size, Size) { Name = character + " " + emotion };
        switch (character)
        {
            case Kelo:
                PaintCat(image);
                break;
            case Mira:
                PaintBird(image);
                break;
            case Bruno:
                PaintBear(image);
                break;
            default:
                return null;
        }
        // Drawn after the body so the features stay visible; on Mira the mouth, centred at (80,
        // 48), lands on the tip of the beak.
        PaintFace(image, emotion, new Vector2(80, 70));
        return image;
    }

    /// <summary>
    /// Paints back to front: outer ears, inner ears, head, muzzle, whiskers. The head comes after
    /// the ears because it has to hide their lower corners, such as (30, 95) and (75, 120), which
    /// lie inside its ellipse.
    /// </summary>
    private static void PaintCat(RgbaImage image)
    {
        var fur = Color.FromHex("#F4A259");
        var inner = Color.FromHex("#F7C6A3");
        Vector2[] leftEar = [new(30, 95), new(40, 150), new(75, 120)];
        Vector2[] rightEar = [new(130, 95), new(120, 150), new(85, 120)];
        Vector2[] leftInner = [new(40, 108), new(46, 138), new(66, 120)];
        Vector2[] rightInner = [new(120, 108), new(114, 138), new(94, 120)];
        Fill(image, fur, p => ShapePainter.PolygonDistance(p, leftEar));
        Fill(image, fur, p => ShapePainter.PolygonDistance(p, rightEar));
        Fill(image, inner, p => ShapePainter.PolygonDistance(p, leftInner));
        Fill(image, inner, p => ShapePainter.PolygonDistance(p, rightInner));
        Fill(image, fur, p => Ellipse(p, new Vector2(80, 72), new Vector2(60, 54)));
        Fill(image, inner, p => Ellipse(p, new Vector2(80, 52), new Vector2(26, 18)));
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side;
            // Subtracting 1.5 from the distance to a line gives a stroke 3 pixels wide with round
            // ends. The sign s mirrors it about x = 80: this one runs from (50, 56) to (18, 62) on
            // the left and from (110, 56) to (142, 62) on the right.
            Fill(image, Ink, p => ShapePainter.SegmentDistance(p, new Vector2(80 + (s * 30), 56), new Vector2(80 + (s * 62), 62)) - 1.5f);
            Fill(image, Ink, p => ShapePainter.SegmentDistance(p, new Vector2(80 + (s * 30), 50), new Vector2(80 + (s * 62), 46)) - 1.5f);
        }
    }

    private static void PaintBird(RgbaImage image)
    {
        var feathers = Color.FromHex("#5DA9E9");
        var belly = Color.FromHex("#CDE7F7");
        var beak = Color.FromHex("#FFC43D");
        Vector2[] crest = [new(70, 120), new(84, 156), new(96, 118)];
        Fill(image, feathers, p => ShapePainter.PolygonDistance(p, crest));
        Fill(image, feathers, p => Ellipse(p, new Vector2(80, 72), new Vector2(58, 58)));
        Fill(image, belly, p => Ellipse(p, new Vector2(80, 46), new Vector2(36, 28)));
        // Painted after the body to lie over its edge: this ellipse spans x = 12 to 40 while the
        // body starts at x = 22, so 10 pixels stick out.
        Fill(image, Color.FromHex("#3C7FB8"), p => Ellipse(p, new Vector2(26, 62), new Vector2(14, 26)));
        Fill(image, Color.FromHex("#3C7FB8"), p => Ellipse(p, new Vector2(134, 62), new Vector2(14, 26)));
        Vector2[] beakShape = [new(70, 62), new(90, 62), new(80, 48)];
        Fill(image, beak, p => ShapePainter.PolygonDistance(p, beakShape));
    }

    /// <summary>
    /// The ears, with their lighter centres, go first so the head covers their lower parts; the
    /// nose goes last, on the muzzle.
    /// </summary>
    private static void PaintBear(RgbaImage image)
    {
        var fur = Color.FromHex("#A47551");
        var muzzle = Color.FromHex("#E3C9A8");
        Fill(image, fur, p => Circle(p, new Vector2(36, 124), 22));
        Fill(image, fur, p => Circle(p, new Vector2(124, 124), 22));
        Fill(image, muzzle, p => Circle(p, new Vector2(36, 124), 11));
        Fill(image, muzzle, p => Circle(p, new Vector2(124, 124), 11));
        Fill(image, fur, p => Ellipse(p, new Vector2(80, 72), new Vector2(62, 58)));
        Fill(image, muzzle, p => Ellipse(p, new Vector2(80, 50), new Vector2(30, 22)));
        Fill(image, Ink, p => Ellipse(p, new Vector2(80, 60), new Vector2(9, 6)));
    }

    /// <summary>
    /// Places the features relative to center, so one set of offsets serves the whole cast. With
    /// center (80, 70) the eyes are at (58, 88) and (102, 88) and the mouth is at (80, 48).
    /// </summary>
    private static void PaintFace(RgbaImage image, string emotion, Vector2 center)
    {
        var leftEye = center + new Vector2(-22, 18);
        var rightEye = center + new Vector2(22, 18);
        var mouth = center + new Vector2(0, -22);
        switch (emotion)
        {
            case Happy:
                Fill(image, Ink, p => Circle(p, leftEye, 7));
                Fill(image, Ink, p => Circle(p, rightEye, 7));
                Fill(image, White, p => Circle(p, leftEye + new Vector2(2, 3), 2.2f));
                Fill(image, White, p => Circle(p, rightEye + new Vector2(2, 3), 2.2f));
                Fill(image, Ink, p => Arc(p, mouth + new Vector2(0, 8), 12, 2.5f, below: true));
                Fill(image, Color.FromHex("#F28482"), p => Circle(p, center + new Vector2(-38, 0), 7));
                Fill(image, Color.FromHex("#F28482"), p => Circle(p, center + new Vector2(38, 0), 7));
                break;
            case Thinking:
                // Eyes turned up and aside, a small flat mouth pulled to one side.
                Fill(image, White, p => Circle(p, leftEye, 8));
                Fill(image, White, p => Circle(p, rightEye, 8));
                Fill(image, Ink, p => Circle(p, leftEye + new Vector2(3, 3), 4.5f));
                Fill(image, Ink, p => Circle(p, rightEye + new Vector2(3, 3), 4.5f));
                Fill(image, Ink, p => ShapePainter.SegmentDistance(p, mouth + new Vector2(-2, 2), mouth + new Vector2(12, 4)) - 2.5f);
                break;
            case Sad:
                // The lower half of a ring around a point 5 above the eye reads as a lowered lid.
                // The mouth below uses the upper half, which bends it into a frown.
                Fill(image, Ink, p => Arc(p, leftEye + new Vector2(0, 5), 8, 2.5f, below: true));
                Fill(image, Ink, p => Arc(p, rightEye + new Vector2(0, 5), 8, 2.5f, below: true));
                Fill(image, Ink, p => Arc(p, mouth - new Vector2(0, 6), 10, 2.5f, below: false));
                Fill(image, Color.FromHex("#8ECAE6"), p => Ellipse(p, rightEye + new Vector2(6, -14), new Vector2(3.5f, 6)));
                break;
            case Surprised:
                Fill(image, White, p => Circle(p, leftEye, 10));
                Fill(image, White, p => Circle(p, rightEye, 10));
                Fill(image, Ink, p => Circle(p, leftEye, 5));
                Fill(image, Ink, p => Circle(p, rightEye, 5));
                Fill(image, Ink, p => Ellipse(p, mouth, new Vector2(7, 9)));
                break;
        }
    }

    private static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    // Scaled-circle approximation: exact on the axes, close enough for soft cartoon outlines.
    private static float Ellipse(Vector2 p, Vector2 center, Vector2 radii)
    {
        // Dividing by the radii maps the outline to the unit circle, so the result is zero exactly
        // on the outline. Both radii must be above zero. Scaling back by the smaller one
        // understates distance along the longer axis: with radii (60, 54), a point 6 pixels beyond
        // the side gives 0.1 * 54 = 5.4, which makes the edge there slightly softer.
        var q = (p - center) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>A half ring: the lower half (a smile) or the upper half (a frown) of a circle outline.</summary>
    private static float Arc(Vector2 p, Vector2 center, float radius, float thickness, bool below)
    {
        var onSide = below ? p.Y <= center.Y : p.Y >= center.Y;
        if (onSide)
        {
            return MathF.Abs(Vector2.Distance(p, center) - radius) - thickness;
        }
        var left = center - new Vector2(radius, 0);
        var right = center + new Vector2(radius, 0);
        return MathF.Min(Vector2.Distance(p, left), Vector2.Distance(p, right)) - thickness;
    }

    /// <summary>Paints a shape over what is there (source-over), smoothed over one pixel.</summary>
    private static void Fill(RgbaImage image, Color color, Func<Vector2, float> signedDistance)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Sampled at the pixel's centre. A distance of -0.5 or less gives full coverage, 0
                // gives half, and 0.5 or more gives none.
                var coverage = Math.Clamp(0.5f - signedDistance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0)
                {
                    continue;
                }
                var a = color.A * coverage;
                var under = image.GetPixel(x, y);
                var outA = a + (under.A * (1 - a));
                // Reached with zero when a fully transparent colour meets an empty pixel; skipping
                // it avoids dividing by zero below.
                if (outA <= 0)
                {
                    continue;
                }
                // Colours are stored without alpha multiplied in, hence the division by outA. Half
                // coverage over an empty pixel gives a = 0.5 and outA = 0.5, so red becomes R *
                // 0.5 / 0.5 = R: the edge fades without darkening.
                image.SetPixel(x, y, new Color(
                    ((color.R * a) + (under.R * under.A * (1 - a))) / outA,
                    ((color.G * a) + (under.G * under.A * (1 - a))) / outA,
                    ((color.B * a) + (under.B * under.A * (1 - a))) / outA,
                    outA));
            }
        }
    }
}
