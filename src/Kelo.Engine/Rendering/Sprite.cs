using System.Numerics;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// A region of an image drawn as a picture. <see cref="Border"/> (left, bottom, right, top, in pixels)
/// marks the edges kept unstretched when an image is drawn sliced (rounded panels of any size).
/// </summary>
public sealed class Sprite
{
    public Sprite(RgbaImage image, float pixelsPerUnit = 100f)
        : this(image, new Rect(0, 0, image.Width, image.Height), pixelsPerUnit)
    {
    }

    public Sprite(RgbaImage image, Rect region, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (pixelsPerUnit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        }
        Image = image;
        Region = region;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; set; } = "";

    public RgbaImage Image { get; }

    /// <summary>The sprite's pixels inside <see cref="Image"/>, from its bottom-left corner.</summary>
    public Rect Region { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Where the sprite's origin sits inside it, 0..1 on each axis; the centre by default.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Unstretched edges in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>The size in world units when drawn at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>The region as texture coordinates 0..1 (bottom-left origin).</summary>
    public Rect Uv => new(Region.X / Image.Width, Region.Y / Image.Height, Region.Width / Image.Width, Region.Height / Image.Height);
}
