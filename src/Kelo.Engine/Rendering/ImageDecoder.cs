using StbImageSharp;

namespace Kelo.Engine.Rendering;

/// <summary>Reads PNG, JPEG, BMP, TGA and GIF (first frame) files into RGBA images.</summary>
public static class ImageDecoder
{
    /// <summary>Decodes a whole image file; throws <see cref="FormatException"/> for bytes that are not a readable image.</summary>
    public static RgbaImage Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException($"not a readable image ({bytes.Length} bytes): {e.Message}", e);
        }
        if (result.Width <= 0 || result.Height <= 0 || result.Data.Length != result.Width * result.Height * 4)
        {
            throw new FormatException($"not a readable image ({bytes.Length} bytes)");
        }
        return RgbaImage.FromTopDownBytes(result.Width, result.Height, result.Data);
    }
}
