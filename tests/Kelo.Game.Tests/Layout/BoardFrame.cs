using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Game.Boards;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// A headless frame as the window would paint it inside one screen rectangle (batches included, text glyphs left out),
/// worked out point by point where it is looked at; every text line noted with the colour most of its box is drawn
/// over; and the measures taken of it: how much of one cell's inside looks different from another's, as seen with
/// normal vision or a simulated colour-vision deficiency.
/// </summary>
internal sealed class BoardFrame
{
    // A pixel of one cell looks different from the same pixel of another at this ΔE (CIE76) and this contrast.
    public const float PixelDeltaE = 15f;
    public const float PixelContrast = 1.5f;

    private const int Bucket = 32;

    private readonly HeadlessBackend backend;
    private readonly Color clear;
    private readonly List<(DrawCommand Command, Rect[] Holes)> commands = [];
    private readonly Dictionary<(int, int), List<int>> buckets = [];

    private BoardFrame(HeadlessBackend backend, Color clear)
    {
        this.backend = backend;
        this.clear = clear;
    }

    public List<(string Text, Color Color, Color Behind)> Texts { get; } = [];

    public static BoardFrame Paint(HeadlessBackend backend, Rect area)
    {
        var frame = backend.LastFrame!;
        var painted = new BoardFrame(backend, frame.ClearColor.WithAlpha(1f));
        foreach (ref readonly var command in frame.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Batch:
                    foreach (ref readonly var part in command.Batch!.Quads)
                    {
                        painted.Add(part, [], area);
                    }
                    break;
                case DrawCommandKind.Dim:
                    painted.Add(command, frame.HolesOf(command).ToArray(), area);
                    break;
                default:
                    painted.Add(command, [], area);
                    break;
            }
        }
        foreach (var (index, rect) in painted.textsToMeasure)
        {
            var command = painted.commands[index].Command;
            painted.Texts.Add((command.TextSpan.ToString(), command.Color, painted.MostCommonUnder(rect, index)));
        }
        return painted;
    }

    private readonly List<(int Index, Rect Rect)> textsToMeasure = [];

    private void Add(in DrawCommand command, Rect[] holes, Rect area)
    {
        var rect = command.Rect;
        if (rect.XMax <= area.X || rect.X >= area.XMax || rect.YMax <= area.Y || rect.Y >= area.YMax)
        {
            return;
        }
        var index = commands.Count;
        commands.Add((command, holes));
        if (command.Kind == DrawCommandKind.Text)
        {
            if (command.Color.A > 0.5f)
            {
                textsToMeasure.Add((index, rect));
            }
            return;
        }
        var x0 = (int)MathF.Floor(MathF.Max(rect.X, area.X) / Bucket);
        var x1 = (int)MathF.Floor(MathF.Min(rect.XMax, area.XMax) / Bucket);
        var y0 = (int)MathF.Floor(MathF.Max(rect.Y, area.Y) / Bucket);
        var y1 = (int)MathF.Floor(MathF.Min(rect.YMax, area.YMax) / Bucket);
        for (var by = y0; by <= y1; by++)
        {
            for (var bx = x0; bx <= x1; bx++)
            {
                if (!buckets.TryGetValue((bx, by), out var list))
                {
                    buckets[(bx, by)] = list = [];
                }
                list.Add(index);
            }
        }
    }

    /// <summary>The colour of the pixel at (x, y) once the commands before <paramref name="before"/> are drawn.</summary>
    public Color PixelAt(int x, int y, int before = int.MaxValue)
    {
        var color = clear;
        if (!buckets.TryGetValue((x / Bucket, y / Bucket), out var list))
        {
            return color;
        }
        var point = new Vector2(x + 0.5f, y + 0.5f);
        foreach (var index in list)
        {
            if (index >= before)
            {
                break;
            }
            var (command, holes) = commands[index];
            var rect = command.Rect;
            if (point.X < MathF.Round(rect.X) || point.X >= MathF.Round(rect.XMax) || point.Y < MathF.Round(rect.Y) || point.Y >= MathF.Round(rect.YMax))
            {
                continue;
            }
            if (holes.Length > 0 && Array.Exists(holes, h => h.Contains(point)))
            {
                continue;
            }
            var top = command.Color;
            if (backend.Textures.TryGetValue(command.Texture, out var texture))
            {
                var u = command.Uv.X + ((point.X - rect.X) / rect.Width * command.Uv.Width);
                var v = command.Uv.Y + ((point.Y - rect.Y) / rect.Height * command.Uv.Height);
                top *= texture.GetPixel(Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1), Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1));
            }
            color = new Color(
                (top.R * top.A) + (color.R * (1 - top.A)),
                (top.G * top.A) + (color.G * (1 - top.A)),
                (top.B * top.A) + (color.B * (1 - top.A)),
                1f);
        }
        return color;
    }

    /// <summary>The share of the inside of two cells (screen rectangles of one size) whose pixels look different.</summary>
    public float DifferingShare(Rect a, Rect b, Vision vision = Vision.Normal)
    {
        var differing = 0;
        var total = 0;
        // The inside: clear of the lines along a cell's right and bottom edges.
        const int Steps = 24;
        for (var j = 0; j < Steps; j++)
        {
            for (var i = 0; i < Steps; i++)
            {
                var u = 0.12f + (0.76f * (i + 0.5f) / Steps);
                var v = 0.12f + (0.76f * (j + 0.5f) / Steps);
                var ca = Simulate(At(a, u, v), vision);
                var cb = Simulate(At(b, u, v), vision);
                total++;
                if (PaintMeasures.DeltaE(ca, cb) >= PixelDeltaE && PaintMeasures.ContrastRatio(ca, cb) >= PixelContrast)
                {
                    differing++;
                }
            }
        }
        return differing / (float)total;
    }

    // u from the left, v from the top of the cell.
    private Color At(Rect cell, float u, float v) => PixelAt((int)(cell.X + (u * cell.Width)), (int)(cell.YMax - (v * cell.Height)));

    public enum Vision
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    // Machado, Oliveira and Fernandes (2009), severity 1, applied to linear RGB.
    private static readonly float[][] Matrices =
    [
        [1, 0, 0, 0, 1, 0, 0, 0, 1],
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    public static Color Simulate(Color c, Vision vision)
    {
        if (vision == Vision.Normal)
        {
            return c;
        }
        var m = Matrices[(int)vision];
        var r = PaintMeasures.Linear(c.R);
        var g = PaintMeasures.Linear(c.G);
        var b = PaintMeasures.Linear(c.B);
        return new Color(
            Gamma((m[0] * r) + (m[1] * g) + (m[2] * b)),
            Gamma((m[3] * r) + (m[4] * g) + (m[5] * b)),
            Gamma((m[6] * r) + (m[7] * g) + (m[8] * b)),
            1f);
    }

    private static float Gamma(float linear)
    {
        var l = Math.Clamp(linear, 0f, 1f);
        return l <= 0.0031308f ? l * 12.92f : (1.055f * MathF.Pow(l, 1f / 2.4f)) - 0.055f;
    }

    // What a line of text is drawn over: the colour of most of its box (a chip's corner glyph does not count).
    private Color MostCommonUnder(Rect rect, int before)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        var best = (Key: ((byte)0, (byte)0, (byte)0), Count: -1);
        for (var y = (int)rect.Y; y < (int)MathF.Ceiling(rect.YMax); y++)
        {
            for (var x = (int)rect.X; x < (int)MathF.Ceiling(rect.XMax); x++)
            {
                var (r, g, b, _) = PixelAt(x, y, before).ToBytes();
                var key = (r, g, b);
                var count = counts[key] = counts.GetValueOrDefault(key) + 1;
                if (count > best.Count)
                {
                    best = (key, count);
                }
            }
        }
        return Color.FromBytes(best.Key.Item1, best.Key.Item2, best.Key.Item3);
    }
}
