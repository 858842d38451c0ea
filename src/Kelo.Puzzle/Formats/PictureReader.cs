using Kelo.Engine.Mathematics;
using StbImageSharp;

namespace Kelo.Puzzle.Formats;

/// <summary>
/// Turns a PNG picture into a level, one pixel per cell.
/// </summary>
/// <remarks>
/// Pixels with alpha below 128 are empty. When no pixel is transparent, the lightest colour
/// (by luminance; the first seen on a tie) is the empty one. Every other exact colour is a paint
/// colour, numbered in order of first appearance (rows top to bottom, left to right). With more
/// than <see cref="MaxPaintColors"/> paint colours each channel is rounded to the nearest of 0,
/// 85, 170 and 255 and the colours are counted again; if there are still too many the picture
/// is refused. One paint colour gives a single-colour level, more a multi-colour one.
/// <c>ColoredPixels</c> keep every pixel's own colour (empty transparent pixels take the empty
/// colour, white).
/// </remarks>
public static class PictureReader
{
    public const int MaxPaintColors = 8;
    public const int MaxSide = 256;

    public static Level Read(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        // The decoder allocates for the sides the header states: a small file can claim a huge picture, so the
        // sides are checked first and only a picture within the limit is decoded.
        var (headerWidth, headerHeight) = ReadHeader(png);
        CheckSides(headerWidth, headerHeight);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new PuzzleFormatException($"not a readable picture: {e.Message}", e);
        }
        CheckSides(image.Width, image.Height);
        if (image.Data == null || image.Data.Length < (long)image.Width * image.Height * 4)
        {
            throw new PuzzleFormatException("not a readable picture: the decoder gave fewer pixels than the picture has");
        }
        var width = image.Width;
        var height = image.Height;
        var pixels = new uint[width * height];
        var anyTransparent = false;
        for (var i = 0; i < pixels.Length; i++)
        {
            var r = image.Data[i * 4];
            var g = image.Data[(i * 4) + 1];
            var b = image.Data[(i * 4) + 2];
            var a = image.Data[(i * 4) + 3];
            pixels[i] = a < 128 ? Transparent : ((uint)r << 16) | ((uint)g << 8) | b;
            anyTransparent |= a < 128;
        }

        var codes = Number(pixels, anyTransparent, out var palette);
        if (palette.Count - 1 > MaxPaintColors)
        {
            var rounded = Array.ConvertAll(pixels, Quantise);
            codes = Number(rounded, anyTransparent, out palette);
            if (palette.Count - 1 > MaxPaintColors)
            {
                throw new PuzzleFormatException($"picture has {palette.Count - 1} paint colours even after rounding; at most {MaxPaintColors} are allowed");
            }
        }
        if (palette.Count < 2)
        {
            throw new PuzzleFormatException("picture has no painted pixel: it needs at least two colours, or transparency and one colour");
        }

        var level = new Level
        {
            Colors = [.. palette.ConvertAll(ToColor)],
            Pixels = new Level.Pixel[width][],
            ColoredPixels = new Color[width][],
        };
        for (var x = 0; x < width; x++)
        {
            level.Pixels[x] = new Level.Pixel[height];
            level.ColoredPixels[x] = new Color[height];
            for (var y = 0; y < height; y++)
            {
                var i = (y * width) + x;
                level.Pixels[x][y] = new Level.Pixel(codes[i]);
                level.ColoredPixels[x][y] = pixels[i] == Transparent
                    ? level.Colors[0]
                    : Color.FromBytes(image.Data[i * 4], image.Data[(i * 4) + 1], image.Data[(i * 4) + 2], image.Data[(i * 4) + 3]);
            }
        }
        return level;
    }

    /// <summary>The sides a PNG's header states (its first chunk must be IHDR), read without decoding anything.</summary>
    public static (long Width, long Height) ReadHeader(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        ReadOnlySpan<byte> header = "IHDR"u8;
        if (png.Length < 24 || !png.StartsWith(signature) || !png.Slice(12, 4).SequenceEqual(header))
        {
            throw new PuzzleFormatException("not a readable picture: the PNG header (IHDR) is missing or cut short");
        }
        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png[16..]), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png[20..]));
    }

    private static void CheckSides(long width, long height)
    {
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            throw new PuzzleFormatException($"picture is {width}x{height}; expected 1 to {MaxSide} pixels each way");
        }
    }

    private const uint Transparent = 0xFF000000;
    private const uint White = 0x00FFFFFF;

    // Colour codes per pixel; palette[0] is the empty colour (White for transparency).
    private static int[] Number(uint[] pixels, bool anyTransparent, out List<uint> palette)
    {
        var empty = Transparent;
        if (!anyTransparent)
        {
            var best = -1.0;
            foreach (var pixel in pixels)
            {
                var luminance = Luminance(pixel);
                if (luminance > best)
                {
                    best = luminance;
                    empty = pixel;
                }
            }
        }
        palette = [empty == Transparent ? White : empty];
        var index = new Dictionary<uint, int> { [empty] = 0 };
        var codes = new int[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            if (!index.TryGetValue(pixels[i], out var code))
            {
                code = palette.Count;
                index[pixels[i]] = code;
                palette.Add(pixels[i]);
            }
            codes[i] = code;
        }
        return codes;
    }

    private static double Luminance(uint rgb) =>
        (0.2126 * ((rgb >> 16) & 0xFF)) + (0.7152 * ((rgb >> 8) & 0xFF)) + (0.0722 * (rgb & 0xFF));

    private static uint Quantise(uint rgb)
    {
        if (rgb == Transparent)
        {
            return rgb;
        }
        static uint Round(uint channel) => (uint)(Math.Round(channel / 85.0) * 85);
        return (Round((rgb >> 16) & 0xFF) << 16) | (Round((rgb >> 8) & 0xFF) << 8) | Round(rgb & 0xFF);
    }

    private static Color ToColor(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
