/*
 * Parses a PPM file into a flat byte array and answers colour queries on it, for one pixel or
 * averaged over a rectangle. Read is the only way to get an instance, and it checks the header and
 * the length before constructing one.
 */
namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>A binary PPM (P6, 8-bit) picture as the screenshot tool writes it: rows top first.</summary>
internal sealed class PpmImage
{
    /// <summary>
    /// Three bytes per pixel in the order R, G, B, row after row; Read makes it exactly Width *
    /// Height * 3 long.
    /// </summary>
    private readonly byte[] pixels;

    private PpmImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at (x, y) counted from the top-left corner.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // With a width of 4, pixel (1, 2) starts at (2 * 4 + 1) * 3 = 27. x must stay below
            // Width, or the index lands in the next row.
            var i = ((y * Width) + x) * 3;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    public static PpmImage Read(byte[] file)
    {
        var position = 0;
        if (Token(file, ref position) != "P6")
        {
            throw new FormatException("not a binary PPM picture");
        }
        var width = int.Parse(Token(file, ref position), System.Globalization.CultureInfo.InvariantCulture);
        var height = int.Parse(Token(file, ref position), System.Globalization.CultureInfo.InvariantCulture);
        var maximum = int.Parse(Token(file, ref position), System.Globalization.CultureInfo.InvariantCulture);
        if (maximum != 255)
        {
            throw new FormatException($"PPM with maximum {maximum}, expected 255");
        }
        // Token stops on the whitespace without consuming it. Skipping a whole run here would
        // swallow pixel bytes that happen to equal 10 or 32.
        position++; // the one whitespace byte before the pixels
        var length = width * height * 3;
        if (file.Length - position < length)
        {
            throw new FormatException("PPM picture is cut short");
        }
        return new PpmImage(width, height, file.AsSpan(position, length).ToArray());
    }

    /// <summary>The average colour of a rectangle given by its top-left corner and size.</summary>
    public (double R, double G, double B) Average(int left, int top, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var (pr, pg, pb) = this[x, y];
                r += pr;
                g += pg;
                b += pb;
            }
        }
        // An empty rectangle gives 0 / 0, so the averages are NaN.
        var n = (double)(width * height);
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Skips whitespace and '#' comments, then returns the bytes up to the next whitespace, leaving
    /// position on it. At the end of the file it returns an empty string, which the callers turn
    /// into a FormatException.
    /// </summary>
    private static string Token(byte[] file, ref int position)
    {
        while (position < file.Length)
        {
            if (file[position] == '#')
            {
                while (position < file.Length && file[position] != '\n')
                {
                    position++;
                }
            }
            else if (char.IsWhiteSpace((char)file[position]))
            {
                position++;
            }
            else
            {
                break;
            }
        }
        var start = position;
        while (position < file.Length && !char.IsWhiteSpace((char)file[position]))
        {
            position++;
        }
        return System.Text.Encoding.ASCII.GetString(file, start, position - start);
    }
}
