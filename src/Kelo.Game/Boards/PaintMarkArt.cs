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

    // A chip glyph: the cell glyph at this scale, in the chip's top-left corner.
    private const float ChipGlyphScale = 0.5f;
    private static readonly Vector2 ChipGlyphMiddle = new(ChipInset + 0.13f, 1f - ChipInset - 0.13f);

    private static readonly Lazy<RgbaImage> EdgeImage = new(DrawEdge);
    private static readonly Lazy<RgbaImage> ChipImage = new(DrawChip);
    private static readonly Lazy<RgbaImage>[] CellGlyphs = CreateGlyphs(chip: false);
    private static readonly Lazy<RgbaImage>[] ChipGlyphs = CreateGlyphs(chip: true);

    /// <summary>A frame inside a painted cell, so that a paint close to the board's colour still shows.</summary>
    public static RgbaImage Edge() => EdgeImage.Value;

    /// <summary>A rounded chip inside a clue cell, coloured with its block's paint.</summary>
    public static RgbaImage Chip() => ChipImage.Value;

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

    private static RgbaImage DrawChip() =>
        BoardArt.Draw("clueChip", p =>
        {
            // A rounded rectangle: the distance from the inner rectangle its corners are rounded around.
            var half = 0.5f - ChipInset - ChipRadius;
            var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half);
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
            return outside <= ChipRadius ? 1f : 0f;
        });

    // Glyph shapes in a unit square centred on (0.5, 0.5), about 0.4 across: filled and hollow forms, bars and
    // corners, each unlike the others (and unlike the cross of an empty cell).
    private static float Glyph(int index, Vector2 p)
    {
        var q = p - new Vector2(0.5f);
        var ax = MathF.Abs(q.X);
        var ay = MathF.Abs(q.Y);
        var r = q.Length();
        var inside = index switch
        {
            0 => r <= 0.17f,                                                        // dot
            1 => r <= 0.2f && r >= 0.11f,                                           // ring
            2 => ax <= 0.15f && ay <= 0.15f,                                        // square
            3 => q.Y >= -0.15f && q.Y <= 0.19f && ax <= (0.19f - q.Y) * 0.58f,      // triangle up
            4 => ax + ay <= 0.21f,                                                  // diamond
            5 => (ax <= 0.06f && ay <= 0.2f) || (ay <= 0.06f && ax <= 0.2f),        // plus
            6 => ax <= 0.2f && (MathF.Abs(q.Y - 0.1f) <= 0.05f || MathF.Abs(q.Y + 0.1f) <= 0.05f), // two bars
            7 => ay <= 0.2f && (MathF.Abs(q.X - 0.1f) <= 0.05f || MathF.Abs(q.X + 0.1f) <= 0.05f), // two pillars
            8 => q.Y <= 0.15f && q.Y >= -0.19f && ax <= (q.Y + 0.19f) * 0.58f,      // triangle down
            9 => ax <= 0.18f && ay <= 0.18f && (ax >= 0.1f || ay >= 0.1f),          // hollow square
            10 => Vector2.Distance(q, new Vector2(-0.1f, 0.1f)) <= 0.09f || Vector2.Distance(q, new Vector2(0.1f, -0.1f)) <= 0.09f, // two dots
            _ => ax <= 0.19f && ay <= 0.19f && (q.X <= -0.1f || q.Y >= 0.1f),       // corner
        };
        return inside ? 1f : 0f;
    }
}
