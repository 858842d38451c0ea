using System.Numerics;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// Paints the pictures the game draws with: shapes rendered to images by signed distance with one
/// pixel of smoothing, and pixel maps written as rows of characters. Shapes are white on transparent
/// unless a colour is given, so a tint colours them.
/// </summary>
public static class ShapePainter
{
    /// <summary>A rounded rectangle; as a sprite its border equals the radius, so it slices cleanly.</summary>
    public static Sprite RoundedRectangleSprite(int size, int radius, float pixelsPerUnit = 100f, float outline = 0f)
    {
        var image = RoundedRectangle(size, size, radius, Color.White, outline);
        return new Sprite(image, pixelsPerUnit) { Border = new Vector4(radius + 1, radius + 1, radius + 1, radius + 1), Name = image.Name };
    }

    /// <summary>A filled rounded rectangle, or only its outline of the given width when outline &gt; 0.</summary>
    public static RgbaImage RoundedRectangle(int width, int height, float radius, Color color, float outline = 0f)
    {
        var image = new RgbaImage(width, height) { Name = $"rounded {width}x{height} r{radius}" };
        var half = new Vector2(width * 0.5f, height * 0.5f);
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        Paint(image, color, p =>
        {
            var q = Vector2.Abs(p - half) - half + new Vector2(radius, radius);
            var d = Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
            return outline > 0 ? MathF.Abs(d + (outline * 0.5f)) - (outline * 0.5f) : d;
        });
        return image;
    }

    public static RgbaImage Circle(int diameter, Color color, float outline = 0f)
    {
        var image = new RgbaImage(diameter, diameter) { Name = $"circle {diameter}" };
        var center = new Vector2(diameter * 0.5f);
        var r = diameter * 0.5f;
        Paint(image, color, p =>
        {
            var d = Vector2.Distance(p, center) - r;
            return outline > 0 ? MathF.Abs(d + (outline * 0.5f)) - (outline * 0.5f) : d;
        });
        return image;
    }

    /// <summary>A star with the given number of points, pointing up.</summary>
    public static RgbaImage Star(int size, Color color, int points = 5, float innerRatio = 0.45f)
    {
        var image = new RgbaImage(size, size) { Name = $"star {size}" };
        var center = new Vector2(size * 0.5f, size * 0.48f);
        var outer = size * 0.49f;
        var polygon = new Vector2[points * 2];
        for (var i = 0; i < polygon.Length; i++)
        {
            var angle = (MathF.PI / 2) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : outer * innerRatio;
            polygon[i] = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
        }
        Paint(image, color, p => PolygonDistance(p, polygon));
        return image;
    }

    /// <summary>An X of two bars.</summary>
    public static RgbaImage Cross(int size, Color color, float thickness)
    {
        var image = new RgbaImage(size, size) { Name = $"cross {size}" };
        var m = thickness;
        var a = new Vector2(m, m);
        var b = new Vector2(size - m, size - m);
        var c = new Vector2(m, size - m);
        var d = new Vector2(size - m, m);
        Paint(image, color, p => Math.Min(SegmentDistance(p, a, b), SegmentDistance(p, c, d)) - (thickness * 0.5f));
        return image;
    }

    /// <summary>A check mark.</summary>
    public static RgbaImage Check(int size, Color color, float thickness)
    {
        var image = new RgbaImage(size, size) { Name = $"check {size}" };
        var a = new Vector2(size * 0.18f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.26f);
        var c = new Vector2(size * 0.84f, size * 0.76f);
        Paint(image, color, p => Math.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)) - (thickness * 0.5f));
        return image;
    }

    /// <summary>
    /// A picture from rows of characters, the first row at the top; each character is looked up in the
    /// palette, characters missing from it are transparent. Every row must be as long as the first.
    /// </summary>
    public static RgbaImage FromPixelMap(IReadOnlyList<string> rows, IReadOnlyDictionary<char, Color> palette)
    {
        if (rows.Count == 0 || rows[0].Length == 0)
        {
            throw new ArgumentException("a pixel map needs at least one non-empty row", nameof(rows));
        }
        var width = rows[0].Length;
        var image = new RgbaImage(width, rows.Count) { Sampling = TextureSampling.Point };
        for (var row = 0; row < rows.Count; row++)
        {
            if (rows[row].Length != width)
            {
                throw new ArgumentException($"pixel map row {row} has {rows[row].Length} characters, expected {width}", nameof(rows));
            }
            for (var x = 0; x < width; x++)
            {
                image.SetPixel(x, rows.Count - 1 - row, palette.TryGetValue(rows[row][x], out var c) ? c : Color.Clear);
            }
        }
        return image;
    }

    /// <summary>Fills every pixel by its distance to the shape (negative inside), smoothed over one pixel.</summary>
    public static void Paint(RgbaImage image, Color color, Func<Vector2, float> signedDistance)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var d = signedDistance(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0)
                {
                    image.SetPixel(x, y, color.WithAlpha(color.A * coverage));
                }
            }
        }
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Signed distance to a simple polygon (negative inside, by the even-odd rule).</summary>
    public static float PolygonDistance(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        var distance = float.MaxValue;
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            distance = Math.Min(distance, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside ? -distance : distance;
    }
}
