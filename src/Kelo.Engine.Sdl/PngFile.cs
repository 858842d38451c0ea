/*
 * Checks the target path, creates its folder if needed and encodes the image straight into the
 * file, replacing one that exists.
 */
using Kelo.Engine.Rendering;
using StbImageWriteSharp;

namespace Kelo.Engine.SdlPlatform;

/// <summary>Writes our images as PNG files.</summary>
public static class PngFile
{
    public static void Write(RgbaImage image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        // Tested before anything touches the disk, so a refused name leaves no folder or file
        // behind.
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"'{path}' must end in .png", nameof(path));
        }
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        using var file = File.Create(full);
        // PNG stores the top row first, hence the top-down bytes.
        new ImageWriter().WritePng(image.ToTopDownBytes(), image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, file);
    }
}
