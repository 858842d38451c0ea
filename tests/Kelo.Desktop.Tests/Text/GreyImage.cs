using System.Diagnostics;
using Kelo.Engine.Rendering;
using Kelo.Engine.SdlPlatform;
using StbImageSharp;

namespace Kelo.Desktop.Tests.Text;

/// <summary>A grey picture of text (255 is paper), with the measures to compare two renderings of the same line.</summary>
internal sealed class GreyImage(int width, int height, byte[] grey)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Grey { get; } = grey;

    public byte At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? (byte)255 : Grey[(y * Width) + x];

    /// <summary>FreeType's rendering of the line, through ImageMagick's label: at <paramref name="emPixels"/> pixels to the em.</summary>
    public static GreyImage FreeType(string fontFile, float emPixels, string text) =>
        Convert("-background", "white", "-fill", "black", "-font", fontFile, "-pointsize", Number(emPixels), "label:" + text);

    /// <summary>
    /// The desktop's own text stack (Pango shaping with HarfBuzz, FreeType glyphs drawn by cairo, fontconfig's
    /// settings) through ImageMagick's pango: reader, for a family at <paramref name="emPixels"/> pixels to the em.
    /// </summary>
    public static GreyImage Pango(string family, float emPixels, string text)
    {
        var markup = $"pango:<span font_desc=\"{family} {Number(emPixels)}px\">{System.Security.SecurityElement.Escape(text)}</span>";
        // ImageMagick's pango: reader now and then aborts on a string it renders on the next try.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Convert("-background", "white", markup);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    /// <summary>Whether ImageMagick can read pango: (its extra coders are installed).</summary>
    public static bool HasPango()
    {
        try
        {
            Pango("DejaVu Sans", 12, "a");
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or Xunit.Sdk.XunitException)
        {
            return false;
        }
    }

    private static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static GreyImage Convert(params string[] arguments)
    {
        var output = Path.Combine(Path.GetTempPath(), $"kelo-text-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        var start = new ProcessStartInfo("convert") { RedirectStandardError = true };
        foreach (var argument in arguments.Append(output))
        {
            start.ArgumentList.Add(argument);
        }
        using (var process = Process.Start(start)!)
        {
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(output))
            {
                throw new InvalidOperationException("convert failed: " + errors);
            }
        }
        try
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(output), ColorComponents.Grey);
            return new GreyImage(image.Width, image.Height, image.Data);
        }
        finally
        {
            File.Delete(output);
        }
    }

    /// <summary>
    /// Mean structural similarity over 7x7 windows, after shifting <paramref name="other"/> by the whole-pixel
    /// offset (within 4 pixels) that matches best; and the mean absolute difference (0..1) at that offset.
    /// </summary>
    public (double Ssim, double MeanDifference) CompareAligned(GreyImage other)
    {
        var best = (Ssim: double.MinValue, MeanDifference: 1.0);
        for (var dy = -4; dy <= 4; dy++)
        {
            for (var dx = -4; dx <= 4; dx++)
            {
                var ssim = Ssim(other, dx, dy);
                if (ssim > best.Ssim)
                {
                    best = (ssim, MeanDifference(other, dx, dy));
                }
            }
        }
        return best;
    }

    private double MeanDifference(GreyImage other, int dx, int dy)
    {
        double sum = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                sum += Math.Abs(At(x, y) - other.At(x + dx, y + dy));
            }
        }
        return sum / (Width * Height * 255.0);
    }

    private double Ssim(GreyImage other, int dx, int dy)
    {
        const int Window = 7;
        const double C1 = 0.01 * 255 * 0.01 * 255;
        const double C2 = 0.03 * 255 * 0.03 * 255;
        double total = 0;
        var count = 0;
        for (var top = -Window / 2; top + Window <= Height + (Window / 2); top++)
        {
            for (var left = -Window / 2; left + Window <= Width + (Window / 2); left++)
            {
                double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
                for (var y = top; y < top + Window; y++)
                {
                    for (var x = left; x < left + Window; x++)
                    {
                        double a = At(x, y), b = other.At(x + dx, y + dy);
                        sa += a;
                        sb += b;
                        saa += a * a;
                        sbb += b * b;
                        sab += a * b;
                    }
                }
                const double N = Window * Window;
                double ma = sa / N, mb = sb / N;
                double va = (saa / N) - (ma * ma), vb = (sbb / N) - (mb * mb), cov = (sab / N) - (ma * mb);
                total += ((2 * ma * mb) + C1) * ((2 * cov) + C2) / (((ma * ma) + (mb * mb) + C1) * (va + vb + C2));
                count++;
            }
        }
        return total / count;
    }

    /// <summary>Two pictures side by side, the second starting at <paramref name="at"/> pixels, on white.</summary>
    public static GreyImage Beside(GreyImage left, GreyImage right, int at)
    {
        var width = Math.Max(at + right.Width, left.Width);
        var height = Math.Max(left.Height, right.Height);
        var grey = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                grey[(y * width) + x] = x >= at ? right.At(x - at, y) : left.At(x, y);
            }
        }
        return new GreyImage(width, height, grey);
    }

    /// <summary>Pictures stacked top to bottom, each enlarged <paramref name="zoom"/> times, on white.</summary>
    public static RgbaImage Stack(IReadOnlyList<GreyImage> images, int zoom, int gap)
    {
        var width = 0;
        var height = 0;
        foreach (var image in images)
        {
            width = Math.Max(width, image.Width * zoom);
            height += (image.Height * zoom) + gap;
        }
        var topDown = new byte[width * height * 4];
        Array.Fill(topDown, (byte)255);
        var at = 0;
        foreach (var image in images)
        {
            for (var y = 0; y < image.Height * zoom; y++)
            {
                for (var x = 0; x < image.Width * zoom; x++)
                {
                    var value = image.At(x / zoom, y / zoom);
                    var o = (((at + y) * width) + x) * 4;
                    topDown[o] = topDown[o + 1] = topDown[o + 2] = value;
                }
            }
            at += (image.Height * zoom) + gap;
        }
        return RgbaImage.FromTopDownBytes(width, height, topDown);
    }
}
