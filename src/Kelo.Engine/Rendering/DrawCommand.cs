using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

public enum DrawCommandKind
{
    /// <summary>A textured or plain rectangle.</summary>
    Quad = 0,

    /// <summary>One line of text.</summary>
    Text = 1,

    /// <summary>A rectangle of one colour with rectangular holes left undrawn.</summary>
    Dim = 2,

    /// <summary>Many quads at once: <see cref="DrawCommand.Batch"/>, drawn in its order.</summary>
    Batch = 3,
}

/// <summary>
/// One drawing step of a frame. All positions are screen pixels with the origin at the bottom-left
/// corner, y growing upward. Commands are drawn in list order, each over the ones before it, with
/// ordinary alpha blending.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;

    /// <summary>
    /// Quad and text: the rectangle before rotation. Dim: the dimmed area. For text, the rectangle of the
    /// line: its left edge is where the first glyph starts, its top edge is the top of the glyphs, its
    /// height is the font size.
    /// </summary>
    public Rect Rect;

    /// <summary>Counter-clockwise rotation in degrees about the rectangle's centre (quads and text).</summary>
    public float Rotation;

    public Color Color;

    /// <summary>Quad: the texture id from <see cref="Platform.IBackend.CreateTexture"/>, or 0 for a plain colour.</summary>
    public int Texture;

    /// <summary>Quad: texture coordinates 0..1, origin at the bottom-left of the image.</summary>
    public Rect Uv;

    /// <summary>Quad: how the texture is sampled when scaled (the image's own choice).</summary>
    public TextureSampling Sampling;

    /// <summary>Text: the string that holds the line; the line is <see cref="TextStart"/>, <see cref="TextLength"/>.</summary>
    public string? Text;

    public int TextStart;

    public int TextLength;

    /// <summary>Text: font size (glyph height) in pixels.</summary>
    public float FontSize;

    /// <summary>Dim: the holes are <see cref="DrawList.Holes"/>[HoleStart .. HoleStart + HoleCount).</summary>
    public int HoleStart;

    public int HoleCount;

    /// <summary>Batch: the quads, and the version they had when the command was made.</summary>
    public QuadBatch? Batch;

    public int BatchVersion;

    public readonly ReadOnlySpan<char> TextSpan => Text == null ? default : Text.AsSpan(TextStart, TextLength);
}
