/*
 * Rebuilds a headless frame in memory to find the colours that text and icons are seen against.
 * Walk goes through the draw commands in order, measures a text or icon with Average and
 * MostContrasting, and only then paints quads and dims with Fill, so a measurement sees just what
 * lies underneath. Ratio then turns a pair of those colours into a contrast figure for the caller
 * to judge.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// Paints a headless frame command by command, as the window would (without text glyphs), and before each text
/// line and each icon notes what it is drawn over: the colours a player sees next to each other.
/// </summary>
internal static class FrameContrast
{
    /// <summary>
    /// Index is the command's place in the frame, and What is the text itself or the icon's texture
    /// name. Both colours are already blended to opaque, as Ratio requires.
    /// </summary>
    public sealed record Seen(int Index, DrawCommand Command, string What, Color Foreground, Color Background);

    /// <summary>WCAG's contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Ratio(Color a, Color b)
    {
        // The lighter colour goes on top, so the order of the arguments does not matter. White on
        // black gives 1.05 / 0.05 = 21, and equal colours give 1.
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white gives 1.
    /// </summary>
    public static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    /// <summary>
    /// Every text line with its colour and the average colour below it; every icon (a picture of one of
    /// <paramref name="iconNames"/>) with its most contrasting colour against what lies below its middle.
    /// </summary>
    public static List<Seen> Walk(HeadlessBackend backend, IReadOnlySet<string> iconNames)
    {
        // At least one frame must have been run before this is called.
        var frame = backend.LastFrame!;
        var image = new RgbaImage(backend.Screen.Width, backend.Screen.Height);
        image.Fill(frame.ClearColor.WithAlpha(1f));
        var seen = new List<Seen>();
        var commands = frame.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            var command = commands[i];
            switch (command.Kind)
            {
                case DrawCommandKind.Text:
                    // Text at half opacity or less is skipped, such as a line in the middle of a
                    // fade. Text is never painted into the image, so it does not affect what later
                    // commands are measured against.
                    if (command.Color.A > 0.5f)
                    {
                        var below = Average(image, command.Rect);
                        seen.Add(new Seen(i, command, command.TextSpan.ToString(), Over(command.Color, below), below));
                    }
                    break;
                case DrawCommandKind.Quad:
                    if (command.Color.A > 0.3f && backend.Textures.TryGetValue(command.Texture, out var texture) && iconNames.Contains(texture.Name))
                    {
                        // Samples only the middle half of the icon's box: for a 40x40 icon, the
                        // 20x20 in its centre.
                        var below = Average(image, Rect.FromCenter(command.Rect.Center, command.Rect.Size * 0.5f));
                        seen.Add(new Seen(i, command, texture.Name, MostContrasting(texture, command, below), below));
                    }
                    // Comes after the measurement, or the icon would be compared with itself. A
                    // quad without a known texture is painted in its plain colour.
                    Fill(image, command, backend.Textures.GetValueOrDefault(command.Texture), null);
                    break;
                case DrawCommandKind.Dim:
                    // The holes keep their full brightness, so whatever shows through them is
                    // measured undimmed.
                    Fill(image, command, null, frame.HolesOf(command).ToArray());
                    break;
            }
        }
        return seen;
    }

    // Of the icon's colours that cover at least a tenth of its solid pixels, the one that stands out most.
    private static Color MostContrasting(RgbaImage texture, in DrawCommand command, Color below)
    {
        // Groups similar colours in steps of 1/16 per channel, so 0.53 falls in step 8; the first
        // colour met stands for its group.
        var counts = new Dictionary<(int, int, int), (int Count, Color Color)>();
        var solid = 0;
        // Uv holds fractions of the texture: 0.25 to 0.5 of a 64 pixel width covers columns 16 to
        // 31. The end is rounded up to include a partly covered pixel.
        var x0 = (int)(command.Uv.X * texture.Width);
        var y0 = (int)(command.Uv.Y * texture.Height);
        var x1 = (int)MathF.Ceiling(command.Uv.XMax * texture.Width);
        var y1 = (int)MathF.Ceiling(command.Uv.YMax * texture.Height);
        for (var y = Math.Max(y0, 0); y < Math.Min(y1, texture.Height); y++)
        {
            for (var x = Math.Max(x0, 0); x < Math.Min(x1, texture.Width); x++)
            {
                var texel = texture.GetPixel(x, y);
                // Leaves out soft edges. The test is on the texture's own alpha, before the
                // command's tint, so a faded icon still counts as solid.
                if (texel.A < 0.9f)
                {
                    continue;
                }
                var pixel = texel * command.Color;
                solid++;
                var color = Over(pixel, below);
                var key = ((int)(color.R * 16), (int)(color.G * 16), (int)(color.B * 16));
                counts[key] = counts.TryGetValue(key, out var entry) ? (entry.Count + 1, entry.Color) : (1, color);
            }
        }
        // Starts at the background, whose ratio to itself is 1, so an icon with no solid pixels is
        // reported as invisible.
        var best = below;
        foreach (var (count, color) in counts.Values)
        {
            // Of 200 solid pixels a colour needs at least 20, so a few stray pixels cannot make an
            // icon pass.
            if (count * 10 >= solid && Ratio(color, below) > Ratio(best, below))
            {
                best = color;
            }
        }
        return best;
    }

    /// <summary>
    /// Blends by the top colour's alpha and returns an opaque colour: white at 0.25 over black
    /// gives a grey of 0.25.
    /// </summary>
    private static Color Over(Color top, Color below) => new(
        (top.R * top.A) + (below.R * (1 - top.A)),
        (top.G * top.A) + (below.G * (1 - top.A)),
        (top.B * top.A) + (below.B * (1 - top.A)),
        1f);

    /// <summary>
    /// Undoes the sRGB curve, because luminance has to be summed from linear light.
    /// </summary>
    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    private static Color Average(RgbaImage image, Rect rect)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        // The clamps keep at least one pixel in each direction, so n is never 0, even for an empty
        // box or one outside the image.
        var x0 = Math.Clamp((int)rect.X, 0, image.Width - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling(rect.XMax), x0 + 1, image.Width);
        var y0 = Math.Clamp((int)rect.Y, 0, image.Height - 1);
        var y1 = Math.Clamp((int)MathF.Ceiling(rect.YMax), y0 + 1, image.Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = image.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return new Color(r / n, g / n, b / n, 1f);
    }

    private static void Fill(RgbaImage target, in DrawCommand command, RgbaImage? texture, Rect[]? holes)
    {
        var rect = command.Rect;
        // Edges are rounded to whole pixels and cut to the image, so a box entirely outside it
        // paints nothing.
        var x0 = Math.Clamp((int)MathF.Round(rect.X), 0, target.Width);
        var y0 = Math.Clamp((int)MathF.Round(rect.Y), 0, target.Height);
        var x1 = Math.Clamp((int)MathF.Round(rect.XMax), 0, target.Width);
        var y1 = Math.Clamp((int)MathF.Round(rect.YMax), 0, target.Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (holes != null && Array.Exists(holes, h => h.Contains(new System.Numerics.Vector2(x + 0.5f, y + 0.5f))))
                {
                    continue;
                }
                var color = command.Color;
                if (texture != null)
                {
                    // Maps the pixel's centre into the command's part of the texture and takes the
                    // nearest texel. In a box 10 wide starting at 0, the first pixel lies 0.05 of
                    // the way across.
                    var u = command.Uv.X + ((x + 0.5f - rect.X) / rect.Width * command.Uv.Width);
                    var v = command.Uv.Y + ((y + 0.5f - rect.Y) / rect.Height * command.Uv.Height);
                    color *= texture.GetPixel(Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1), Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1));
                }
                var below = target.GetPixel(x, y);
                target.SetPixel(x, y, Over(color, below));
            }
        }
    }
}
