using System.Numerics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Boards;

/// <summary>
/// The pictures that tell colours apart without relying on hue: a frame for a painted cell whose colour is close to
/// the unopened board, one glyph per palette colour (drawn in a cell's middle, or small in a clue chip's corner),
/// and the chip a coloured clue number sits on. Drawn in white once and tinted by the layers, like the other tiles.
/// </summary>
public static class PaintMarkArt
{
    /// <summary>How many distinct glyphs there are; colour codes beyond it reuse them in turn.</summary>
    public const int GlyphCount = 12;

    // The middle of the part of a cell the right and bottom lines leave free.
    private static readonly Vector2 CellMiddle = new(0.5f - ((BoardArt.SolidLine + BoardArt.LightLine) * 0.5f), 0.5f + ((BoardArt.SolidLine + BoardArt.LightLine) * 0.5f));

    private const float ChipInset = 0.07f;
    private const float ChipRadius = 0.2f;
    private const float ChipEdgeWidth = 0.07f;

    // A chip glyph: the cell glyph at this scale, in the chip's top-left corner.
    private const float ChipGlyphScale = 0.5f;
    private static readonly Vector2 ChipGlyphMiddle = new(ChipInset + 0.13f, 1f - ChipInset - 0.13f);

    private static readonly Lazy<RgbaImage> EdgeImage = new(DrawEdge);
    private static readonly Lazy<RgbaImage> ChipImage = new(() => DrawChip(edge: false));
    private static readonly Lazy<RgbaImage> ChipEdgeImage = new(() => DrawChip(edge: true));
    private static readonly Lazy<RgbaImage>[] CellGlyphs = CreateGlyphs(chip: false);
    private static readonly Lazy<RgbaImage>[] ChipGlyphs = CreateGlyphs(chip: true);

    /// <summary>A frame inside a painted cell, so that a paint close to the board's colour still shows.</summary>
    public static RgbaImage Edge() => EdgeImage.Value;

    /// <summary>A rounded chip inside a clue cell, coloured with its block's paint.</summary>
    public static RgbaImage Chip() => ChipImage.Value;

    /// <summary>The outline of <see cref="Chip"/>, for a chip whose colour is close to its strip's.</summary>
    public static RgbaImage ChipEdge() => ChipEdgeImage.Value;

    /// <summary>Glyph <paramref name="index"/> (taken modulo <see cref="GlyphCount"/>) in the middle of a cell.</summary>
    public static RgbaImage CellGlyph(int index) => CellGlyphs[Wrap(index)].Value;

    /// <summary>Glyph <paramref name="index"/> small, in the top-left corner of a clue chip.</summary>
    public static RgbaImage ChipGlyph(int index) => ChipGlyphs[Wrap(index)].Value;

    private static int Wrap(int index) => ((index % GlyphCount) + GlyphCount) % GlyphCount;

    private static Lazy<RgbaImage>[] CreateGlyphs(bool chip)
    {
        var images = new Lazy<RgbaImage>[GlyphCount];
        for (var i = 0; i < images.Length; i++)
        {
            var index = i;
            images[i] = chip
                ? new Lazy<RgbaImage>(() => BoardArt.Draw($"chipGlyph{index}", p => Glyph(index, ((p - ChipGlyphMiddle) / ChipGlyphScale) + new Vector2(0.5f))))
                : new Lazy<RgbaImage>(() => BoardArt.Draw($"glyph{index}", p => Glyph(index, p - CellMiddle + new Vector2(0.5f))));
        }
        return images;
    }

    private static RgbaImage DrawEdge() =>
        BoardArt.Draw("paintEdge", p =>
        {
            var q = p - CellMiddle;
            var edge = MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y));
            return edge <= 0.4f && edge >= 0.3f ? 1f : 0f;
        });

    private static RgbaImage DrawChip(bool edge) =>
        BoardArt.Draw(edge ? "clueChipEdge" : "clueChip", p =>
        {
            // A rounded rectangle: the distance from the inner rectangle its corners are rounded around.
            var half = 0.5f - ChipInset - ChipRadius;
            var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half);
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
            return outside <= ChipRadius && (!edge || outside >= ChipRadius - ChipEdgeWidth) ? 1f : 0f;
        });

    // Glyph shapes in a unit square centred on (0.5, 0.5), about half a cell across. Their order puts the most unlike
    // ones first, since most levels use few colours: over the inside of a cell any two of the first eleven differ on
    // at least a tenth of it (and none looks like the cross of an empty cell).
    private static float Glyph(int index, Vector2 p)
    {
        var q = p - new Vector2(0.5f);
        var ax = MathF.Abs(q.X);
        var ay = MathF.Abs(q.Y);
        var r = q.Length();
        var inside = index switch
        {
            0 => r <= 0.2f,                                                                         // dot
            1 => ax <= 0.26f && (MathF.Abs(q.Y - 0.13f) <= 0.055f || MathF.Abs(q.Y + 0.13f) <= 0.055f), // two bars
            2 => MathF.Max(ax, ay) <= 0.24f && MathF.Max(ax, ay) >= 0.15f,                          // hollow square
            3 => (ax <= 0.06f && ay <= 0.26f) || (ay <= 0.06f && ax <= 0.26f),                      // plus
            4 => q.Y >= -0.2f && q.Y <= 0.24f && ax <= (0.24f - q.Y) * 0.6f,                        // triangle
            5 => ay <= 0.26f && (MathF.Abs(q.X - 0.13f) <= 0.055f || MathF.Abs(q.X + 0.13f) <= 0.055f), // two pillars
            6 => r >= 0.14f && r <= 0.25f,                                                          // ring
            7 => ax <= 0.22f && ay <= 0.22f && (q.X < 0f) == (q.Y > 0f),                            // chequer
            8 => ay <= 0.08f && ax <= 0.3f,                                                         // bar
            9 => ax <= 0.08f && ay <= 0.3f,                                                         // pillar
            10 => ax + ay >= 0.14f && ax + ay <= 0.28f,                                             // hollow diamond
            _ => Vector2.Distance(q, new Vector2(-0.14f, 0.14f)) <= 0.1f || Vector2.Distance(q, new Vector2(0.14f, -0.14f)) <= 0.1f, // two dots
        };
        return inside ? 1f : 0f;
    }
}
