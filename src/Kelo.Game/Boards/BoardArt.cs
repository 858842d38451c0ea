using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

/// <summary>
/// The board's tile pictures, drawn here in white (the layers tint them) with anti-aliased edges. A tile is
/// stretched over its cell, so every shape is sized as a share of the cell and stays readable from the small
/// cells of a 50 × 50 puzzle to the large ones of a 5 × 5. Each picture is drawn once and shared by every board:
/// the images never change (tinting is the layers' job), and a fresh set per board would only be garbage.
/// </summary>
public static class BoardArt
{
    /// <summary>Pixels along a tile's side.</summary>
    public const int TileSize = 48;

    // A line: a solid band at the cell's edge and a lighter band inside it. A pale layer colour hides most of
    // the light band (thin lines); a strong one shows it (thick lines), though both layers share these tiles.
    internal const float SolidLine = 2.5f / TileSize;
    internal const float LightLine = 2.5f / TileSize;
    private const float LightLineAlpha = 0.45f;

    // The gap left between the clue background strips, as wide as the solid part of a line.
    private const float ClueGap = 2.5f / TileSize;
    private const float ClueCornerRadius = 0.3f;

    private const int Supersampling = 4;

    private static readonly Lazy<RgbaImage>[] BackgroundImages = CreateBackgroundImages();
    private static readonly Lazy<RgbaImage> SquareImage = new(() => Draw("square", _ => 1f));
    private static readonly Lazy<RgbaImage> CrossImage = new(DrawCross);
    private static readonly Lazy<RgbaImage>[] RowClueImages = [new(() => DrawRowClueBackground(false)), new(() => DrawRowClueBackground(true))];
    private static readonly Lazy<RgbaImage>[] ColumnClueImages = [new(() => DrawColumnClueBackground(false)), new(() => DrawColumnClueBackground(true))];
    private static readonly Lazy<RgbaImage> ClueStrikeImage = new(DrawClueStrike);
    private static readonly Lazy<RgbaImage> CursorImage = new(DrawCursorFrame);

    /// <summary>Background tile <paramref name="index"/> (0 .. 15): 8 no left line + 4 no top + 2 no right + 1 no bottom.</summary>
    public static RgbaImage BackgroundLines(int index) => BackgroundImages[index].Value;

    private static Lazy<RgbaImage>[] CreateBackgroundImages()
    {
        var images = new Lazy<RgbaImage>[16];
        for (var i = 0; i < images.Length; i++)
        {
            var index = i;
            images[i] = new Lazy<RgbaImage>(() => DrawBackgroundLines(index));
        }
        return images;
    }

    private static RgbaImage DrawBackgroundLines(int index)
    {
        var left = (index & 8) == 0;
        var top = (index & 4) == 0;
        var right = (index & 2) == 0;
        var bottom = (index & 1) == 0;
        return Draw($"lines{index}", p =>
        {
            var distance = float.MaxValue;
            if (left)
            {
                distance = MathF.Min(distance, p.X);
            }
            if (right)
            {
                distance = MathF.Min(distance, 1f - p.X);
            }
            if (bottom)
            {
                distance = MathF.Min(distance, p.Y);
            }
            if (top)
            {
                distance = MathF.Min(distance, 1f - p.Y);
            }
            return distance < SolidLine ? 1f : distance < SolidLine + LightLine ? LightLineAlpha : 0f;
        });
    }

    /// <summary>A painted cell: the whole cell.</summary>
    public static RgbaImage Square() => SquareImage.Value;

    /// <summary>An empty cell: a cross with round ends, centred in the part of the cell the lines leave free.</summary>
    public static RgbaImage Cross() => CrossImage.Value;

    /// <summary>Background of a row clue cell: filled, with a gap at the bottom; the outermost one is rounded on the left.</summary>
    public static RgbaImage RowClueBackground(bool outermost) => RowClueImages[outermost ? 1 : 0].Value;

    /// <summary>Background of a column clue cell: filled, with a gap at the right; the outermost one is rounded at the top.</summary>
    public static RgbaImage ColumnClueBackground(bool outermost) => ColumnClueImages[outermost ? 1 : 0].Value;

    /// <summary>The stroke laid over a proven clue number.</summary>
    public static RgbaImage ClueStrike() => ClueStrikeImage.Value;

    private static RgbaImage DrawCross()
    {
        var center = new Vector2(0.5f - ((SolidLine + LightLine) * 0.5f), 0.5f + ((SolidLine + LightLine) * 0.5f));
        const float arm = 0.2f;
        const float halfWidth = 0.055f;
        var a1 = center + new Vector2(-arm, -arm);
        var b1 = center + new Vector2(arm, arm);
        var a2 = center + new Vector2(-arm, arm);
        var b2 = center + new Vector2(arm, -arm);
        return Draw("cross", p => MathF.Min(DistanceToSegment(p, a1, b1), DistanceToSegment(p, a2, b2)) <= halfWidth ? 1f : 0f);
    }

    private static RgbaImage DrawRowClueBackground(bool outermost) =>
        Draw(outermost ? "rowClueLast" : "rowClue", p =>
        {
            var body = new Vector2(p.X, (p.Y - ClueGap) / (1f - ClueGap));
            if (p.Y < ClueGap)
            {
                return 0f;
            }
            return !outermost || InsideRoundedCorners(body, roundLeft: true, roundTop: false) ? 1f : 0f;
        });

    private static RgbaImage DrawColumnClueBackground(bool outermost) =>
        Draw(outermost ? "columnClueLast" : "columnClue", p =>
        {
            if (p.X > 1f - ClueGap)
            {
                return 0f;
            }
            var body = new Vector2(p.X / (1f - ClueGap), p.Y);
            return !outermost || InsideRoundedCorners(body, roundLeft: false, roundTop: true) ? 1f : 0f;
        });

    /// <summary>The keyboard cursor: a thick frame just inside the cell's edges, drawn once and shared.</summary>
    public static RgbaImage CursorFrame() => CursorImage.Value;

    private static RgbaImage DrawCursorFrame() =>
        Draw("cursor", p =>
        {
            var edge = MathF.Min(MathF.Min(p.X, 1f - p.X), MathF.Min(p.Y, 1f - p.Y));
            return edge >= 0.04f && edge <= 0.14f ? 1f : 0f;
        });

    private static RgbaImage DrawClueStrike() =>
        Draw("clueStrike", p => DistanceToSegment(p, new Vector2(0.2f, 0.22f), new Vector2(0.8f, 0.78f)) <= 0.035f ? 0.85f : 0f);

    public static Sprite ToSprite(RgbaImage image) => new(image, TileSize) { Name = image.Name };

    private static bool InsideRoundedCorners(Vector2 p, bool roundLeft, bool roundTop)
    {
        const float r = ClueCornerRadius;
        if (roundLeft && p.X < r)
        {
            var cy = p.Y < r ? r : p.Y > 1f - r ? 1f - r : p.Y;
            return Vector2.Distance(p, new Vector2(r, cy)) <= r || (p.Y >= r && p.Y <= 1f - r);
        }
        if (roundTop && p.Y > 1f - r)
        {
            var cx = p.X < r ? r : p.X > 1f - r ? 1f - r : p.X;
            return Vector2.Distance(p, new Vector2(cx, 1f - r)) <= r || (p.X >= r && p.X <= 1f - r);
        }
        return true;
    }

    internal static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    // Samples the coverage function (cell-relative point, y upward, to alpha) on a grid of sub-pixels.
    internal static RgbaImage Draw(string name, Func<Vector2, float> alphaAt)
    {
        var image = new RgbaImage(TileSize, TileSize) { Name = "board-" + name };
        const float step = 1f / (TileSize * Supersampling);
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                var sum = 0f;
                for (var sy = 0; sy < Supersampling; sy++)
                {
                    for (var sx = 0; sx < Supersampling; sx++)
                    {
                        var point = new Vector2(((x * Supersampling) + sx + 0.5f) * step, ((y * Supersampling) + sy + 0.5f) * step);
                        sum += alphaAt(point);
                    }
                }
                image.SetPixel(x, y, new Color(1f, 1f, 1f, sum / (Supersampling * Supersampling)));
            }
        }
        return image;
    }
}
