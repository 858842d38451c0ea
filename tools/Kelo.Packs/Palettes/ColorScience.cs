/*
 * Converts colours between hex text, sRGB, linear light and Lab, and measures how far apart two
 * colours look. Both measures start from ToLinear: contrast goes through the relative luminance,
 * the colour difference through ToLab and then the CIEDE2000 formula. Everything is a pure
 * function of its arguments, with no shared state.
 */
namespace Kelo.Packs.Palettes;

/// <summary>An sRGB colour with channels from 0 to 1, as the screen shows it.</summary>
public readonly record struct Rgb(double R, double G, double B)
{
    /// <summary>
    /// The leading # is optional and two hex digits are read per channel: #ff8000 gives 1, 128/255
    /// and 0. Fewer than six digits throw, and anything after the sixth is ignored.
    /// </summary>
    public static Rgb FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        return new Rgb(Convert.ToInt32(s[..2], 16) / 255.0, Convert.ToInt32(s[2..4], 16) / 255.0, Convert.ToInt32(s[4..6], 16) / 255.0);
    }

    public string ToHex() => $"#{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}";

    /// <summary>
    /// Clamping comes before scaling, so a channel outside 0 to 1 still yields exactly two hex
    /// digits.
    /// </summary>
    private static int Byte(double channel) => (int)Math.Round(Math.Clamp(channel, 0, 1) * 255);
}

/// <summary>CIE L*a*b* (D65 white).</summary>
public readonly record struct Lab(double L, double A, double B);

/// <summary>
/// Colour conversions and the two measures of the palette check: the CIEDE2000 colour difference
/// and the contrast ratio of relative luminances (1 to 21).
/// </summary>
public static class ColorScience
{
    /// <summary>
    /// The two branches meet at the threshold: 0.04045 / 12.92 is about 0.0031308, the limit
    /// FromLinear uses for the way back.
    /// </summary>
    public static double ToLinear(double channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    public static double FromLinear(double linear)
    {
        // A simulated vision can produce values below 0 or above 1; they are cut to the nearest
        // limit here.
        linear = Math.Clamp(linear, 0, 1);
        return linear <= 0.0031308 ? linear * 12.92 : (1.055 * Math.Pow(linear, 1 / 2.4)) - 0.055;
    }

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white gives 1. The channels must be linearised
    /// before they are weighted.
    /// </summary>
    public static double RelativeLuminance(Rgb color) =>
        (0.2126 * ToLinear(color.R)) + (0.7152 * ToLinear(color.G)) + (0.0722 * ToLinear(color.B));

    /// <summary>The lighter luminance plus 0.05 over the darker plus 0.05: 1 for equal colours, 21 for black on white.</summary>
    public static double ContrastRatio(Rgb first, Rgb second)
    {
        var a = RelativeLuminance(first);
        var b = RelativeLuminance(second);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    public static Lab ToLab(Rgb color)
    {
        var r = ToLinear(color.R);
        var g = ToLinear(color.G);
        var b = ToLinear(color.B);
        // Dividing by the white point makes x, y and z about 1 for white, which then gets L = 100
        // and a = b = 0.
        var x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        var y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        var z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        var fx = LabF(x);
        var fy = LabF(y);
        var fz = LabF(z);
        return new Lab((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static double DeltaE2000(Rgb first, Rgb second) => DeltaE2000(ToLab(first), ToLab(second));

    /// <summary>CIEDE2000 with the reference weights kL = kC = kH = 1.</summary>
    public static double DeltaE2000(Lab first, Lab second)
    {
        var c1 = Math.Sqrt((first.A * first.A) + (first.B * first.B));
        var c2 = Math.Sqrt((second.A * second.A) + (second.B * second.B));
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the a axis for weak colours: g is 0.5 near grey and falls towards 0 as the
        // mean chroma grows well past 25.
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        var a1 = (1 + g) * first.A;
        var a2 = (1 + g) * second.A;
        var c1p = Math.Sqrt((a1 * a1) + (first.B * first.B));
        var c2p = Math.Sqrt((a2 * a2) + (second.B * second.B));
        var h1p = Hue(first.B, a1);
        var h2p = Hue(second.B, a2);

        var deltaL = second.L - first.L;
        var deltaC = c2p - c1p;
        double deltaHue;
        if (c1p * c2p == 0)
        {
            deltaHue = 0;
        }
        else
        {
            // Takes the short way round the hue circle: from 350 to 10 degrees the raw -340
            // becomes 20.
            deltaHue = h2p - h1p;
            if (deltaHue > 180)
            {
                deltaHue -= 360;
            }
            else if (deltaHue < -180)
            {
                deltaHue += 360;
            }
        }
        // Turns the hue angle into a distance in the same units as chroma, so a hue gap counts for
        // less between dull colours.
        var deltaH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(deltaHue / 2));

        var lMean = (first.L + second.L) / 2;
        var cMeanP = (c1p + c2p) / 2;
        double hMean;
        if (c1p * c2p == 0)
        {
            // A colour without chroma has hue 0, so the sum is simply the hue of the other colour.
            hMean = h1p + h2p;
        }
        else if (Math.Abs(h1p - h2p) <= 180)
        {
            hMean = (h1p + h2p) / 2;
        }
        else
        {
            // The hues lie on both sides of 0, so the plain mean would point the opposite way: 350
            // and 10 give 0, not 180; 200 and 10 give 285, not 105.
            hMean = h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        }
        var t = 1 - (0.17 * Math.Cos(Radians(hMean - 30))) + (0.24 * Math.Cos(Radians(2 * hMean)))
            + (0.32 * Math.Cos(Radians((3 * hMean) + 6))) - (0.20 * Math.Cos(Radians((4 * hMean) - 63)));
        var deltaTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cMeanP7 = Math.Pow(cMeanP, 7);
        var rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        var lShift = (lMean - 50) * (lMean - 50);
        // Lightness differences count fully at a mean of 50 and less towards black or white: at
        // 100 the divisor is about 1.75.
        var sl = 1 + (0.015 * lShift / Math.Sqrt(20 + lShift));
        var sc = 1 + (0.045 * cMeanP);
        var sh = 1 + (0.015 * cMeanP * t);
        // Couples chroma and hue differences, noticeably only for strongly coloured blues, around
        // hue 275.
        var rt = -Math.Sin(Radians(2 * deltaTheta)) * rc;
        var l = deltaL / sl;
        var c = deltaC / sc;
        var h = deltaH / sh;
        return Math.Sqrt((l * l) + (c * c) + (h * h) + (rt * c * h));
    }

    private static double LabF(double t)
    {
        const double Delta = 6.0 / 29;
        // Below the limit a straight line replaces the cube root, whose slope grows without bound
        // near 0; both give 6/29 at the limit.
        return t > Delta * Delta * Delta ? Math.Cbrt(t) : (t / (3 * Delta * Delta)) + (4.0 / 29);
    }

    private static double Hue(double b, double a)
    {
        if (b == 0 && a == 0)
        {
            return 0;
        }
        // Atan2 returns -180 to 180 degrees; negatives are shifted because the hue mean expects
        // angles from 0 to 360.
        var degrees = Math.Atan2(b, a) * 180 / Math.PI;
        return degrees < 0 ? degrees + 360 : degrees;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}
