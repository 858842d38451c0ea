using Kelo.Engine.Mathematics;

namespace Kelo.Game.Boards;

/// <summary>
/// How far apart two opaque colours look: the contrast ratio of their relative luminances (1 to 21, as used for
/// readable text) and CIE76 ΔE, the distance of their CIELAB coordinates (D65 white). The board uses them to pick a
/// clue number's text colour and to tell when a paint colour would vanish on the unopened board.
/// </summary>
public static class PaintMeasures
{
    /// <summary>Below this ΔE (CIE76) from the unopened board a painted cell gets a drawn edge.</summary>
    public const float NearDeltaE = 15f;

    /// <summary>Below this contrast ratio with the unopened board a painted cell gets a drawn edge.</summary>
    public const float NearContrast = 1.5f;

    /// <summary>Relative luminance of an sRGB colour, 0 (black) to 1 (white).</summary>
    public static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    public static float ContrastRatio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>CIE76 colour difference: the Euclidean distance in CIELAB.</summary>
    public static float DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    /// <summary>Whether a cell painted <paramref name="paint"/> would be hard to tell from <paramref name="unopened"/>.</summary>
    public static bool IsNear(Color paint, Color unopened) =>
        DeltaE(paint, unopened) < NearDeltaE || ContrastRatio(paint, unopened) < NearContrast;

    /// <summary>Black or white, whichever stands out more on <paramref name="background"/> (always at least 4.58:1).</summary>
    public static Color InkOn(Color background) =>
        ContrastRatio(Color.Black, background) >= ContrastRatio(Color.White, background) ? Color.Black : Color.White;

    public static (float L, float A, float B) Lab(Color c)
    {
        var r = Linear(c.R);
        var g = Linear(c.G);
        var b = Linear(c.B);
        var x = ((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f;
        var y = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        var z = ((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f;
        var fx = LabF(x);
        var fy = LabF(y);
        var fz = LabF(z);
        return ((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    public static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    private static float LabF(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : ((24389f / 27f * t) + 16f) / 116f;
}
