using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Widgets;

/// <summary>
/// Gives a full-colour icon an edge that reads on any background: a dark ring around its shape and a light rim
/// just inside it. Its own colours (a gold star, a red heart) rarely differ enough from both a light and a dark
/// panel; the ring carries the shape on light ones and the rim on dark and mid-toned ones.
/// </summary>
public static class IconOutline
{
    public static readonly Color Ring = Color.FromHex("#1B1F24");
    public static readonly Color Rim = Color.FromHex("#FFFFFF");

    /// <summary>A copy of <paramref name="icon"/>, widened by the ring on every side, with the ring and the rim painted.</summary>
    public static RgbaImage Add(RgbaImage icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var ring = Math.Max(2, Math.Max(icon.Width, icon.Height) / 24);
        var rim = Math.Max(2, ring - 1);
        var width = icon.Width + (2 * ring);
        var height = icon.Height + (2 * ring);
        var inside = new bool[width, height];
        for (var y = 0; y < icon.Height; y++)
        {
            for (var x = 0; x < icon.Width; x++)
            {
                inside[x + ring, y + ring] = icon.GetPixel(x, y).A >= 0.5f;
            }
        }
        FillEnclosedGaps(inside);
        var result = new RgbaImage(width, height) { Name = icon.Name, Sampling = icon.Sampling };
        var reach = ring + 1;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var distance = DistanceToOther(inside, x, y, reach);
                var sx = x - ring;
                var sy = y - ring;
                var own = sx >= 0 && sy >= 0 && sx < icon.Width && sy < icon.Height ? icon.GetPixel(sx, sy) : Color.Clear;
                if (inside[x, y])
                {
                    // A gap the shape encloses (a seam between painted parts) shows the ring's colour through it.
                    var solid = Color.Lerp(Ring, own.WithAlpha(1f), own.A);
                    var light = Math.Clamp(rim + 0.5f - distance, 0f, 1f);
                    result.SetPixel(x, y, Color.Lerp(solid, Rim, light).WithAlpha(1f));
                }
                else
                {
                    var dark = Math.Clamp(ring + 0.5f - distance, 0f, 1f);
                    // Keep the icon's own soft edge over the ring where it has one.
                    var over = Color.Lerp(Ring, own.WithAlpha(1f), own.A);
                    result.SetPixel(x, y, over.WithAlpha(Math.Max(dark, own.A)));
                }
            }
        }
        return result;
    }

    // Marks as inside every pixel the outside cannot reach from the image's border: seams and holes within the shape.
    private static void FillEnclosedGaps(bool[,] inside)
    {
        var width = inside.GetLength(0);
        var height = inside.GetLength(1);
        var reached = new bool[width, height];
        var pending = new Stack<(int X, int Y)>();
        for (var x = 0; x < width; x++)
        {
            pending.Push((x, 0));
            pending.Push((x, height - 1));
        }
        for (var y = 0; y < height; y++)
        {
            pending.Push((0, y));
            pending.Push((width - 1, y));
        }
        while (pending.Count > 0)
        {
            var (x, y) = pending.Pop();
            if (x < 0 || y < 0 || x >= width || y >= height || reached[x, y] || inside[x, y])
            {
                continue;
            }
            reached[x, y] = true;
            pending.Push((x + 1, y));
            pending.Push((x - 1, y));
            pending.Push((x, y + 1));
            pending.Push((x, y - 1));
        }
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                inside[x, y] |= !reached[x, y];
            }
        }
    }

    // Distance from the pixel's centre to the nearest pixel on the other side of the shape's edge, at most reach.
    private static float DistanceToOther(bool[,] inside, int x, int y, int reach)
    {
        var self = inside[x, y];
        var best = (float)reach;
        var width = inside.GetLength(0);
        var height = inside.GetLength(1);
        for (var dy = -reach; dy <= reach; dy++)
        {
            var ny = y + dy;
            for (var dx = -reach; dx <= reach; dx++)
            {
                var nx = x + dx;
                var other = nx >= 0 && ny >= 0 && nx < width && ny < height ? inside[nx, ny] : false;
                if (other != self)
                {
                    best = MathF.Min(best, MathF.Sqrt((dx * dx) + (dy * dy)) - 0.5f);
                }
            }
        }
        return best;
    }
}
