using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// A picture in memory: 8-bit red, green, blue and alpha per pixel, rows stored bottom row first
/// (pixel (0, 0) is the bottom-left one, like the screen and the world).
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} must be positive");
        }
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"image {width}x{height} needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes, in the order R, G, B, A, bottom row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Optional name, for logs and debugging.</summary>
    public string Name { get; set; } = "";

    /// <summary>How the picture is sampled when drawn larger or smaller than its pixels: smooth for painted shapes, point for pixel art.</summary>
    public TextureSampling Sampling { get; set; } = TextureSampling.Smooth;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>A copy with rows in top-first order, as most image files and window systems want them.</summary>
    public byte[] ToTopDownBytes()
    {
        var result = new byte[Pixels.Length];
        var stride = Width * 4;
        for (var y = 0; y < Height; y++)
        {
            Buffer.BlockCopy(Pixels, y * stride, result, (Height - 1 - y) * stride, stride);
        }
        return result;
    }

    /// <summary>An image from rows stored top row first.</summary>
    public static RgbaImage FromTopDownBytes(int width, int height, byte[] topDown)
    {
        var image = new RgbaImage(width, height);
        var stride = width * 4;
        if (topDown.Length != image.Pixels.Length)
        {
            throw new ArgumentException($"image {width}x{height} needs {image.Pixels.Length} bytes, got {topDown.Length}", nameof(topDown));
        }
        for (var y = 0; y < height; y++)
        {
            Buffer.BlockCopy(topDown, y * stride, image.Pixels, (height - 1 - y) * stride, stride);
        }
        return image;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width}x{Height} image");
        }
        return ((y * Width) + x) * 4;
    }
}
