/*
 * Validates the path, creates the target folder if needed, then lends the image's pixels to the
 * library's exporter, turning a failed export into an IOException.
 */
using Kelo.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>Writes our images as PNG files with the library's encoder.</summary>
public static class PngFile
{
    public static unsafe void Write(RgbaImage image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        // The library chooses the encoder from the file extension, so another ending would not
        // produce a PNG.
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"'{path}' must end in .png", nameof(path));
        }
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Images keep their bottom row first, whereas the exporter expects the top row first.
        var topDown = image.ToTopDownBytes();
        // Pinned because the native struct only borrows this managed array; it must not be passed
        // to UnloadImage.
        fixed (byte* pixels = topDown)
        {
            var native = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Rl.ExportImage(native, full))
            {
                throw new IOException($"could not write the PNG file {full}");
            }
        }
    }
}
