/*
 * Shows a colour as each kind of vision would see it, so that the palette check can measure
 * differences on the simulated colours. Simulate decodes sRGB to linear light, multiplies by the
 * matrix of the vision and encodes the result again.
 */
namespace Kelo.Packs.Palettes;

/// <summary>Normal colour vision and the three simulated dichromacies the palette check looks through.</summary>
public enum Vision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// Simulates colour vision deficiency with the matrices of Machado, Oliveira and Fernandes (2009)
/// at severity 1.0, applied to linear RGB; results outside the gamut are clipped.
/// </summary>
public static class VisionSimulation
{
    /// <summary>
    /// PaletteCheck.Compare walks this array, so its order is also the order of the comparisons,
    /// and a vision left out of it is not checked.
    /// </summary>
    public static readonly Vision[] All = [Vision.Normal, Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia];

    /// <summary>
    /// Three rows, one each for the red, green and blue output. As in the other two matrices, each
    /// row adds up to 1 within rounding, so greys stay unchanged.
    /// </summary>
    private static readonly double[] Protanopia =
    [
        0.152286, 1.052583, -0.204868,
        0.114503, 0.786281, 0.099216,
        -0.003882, -0.048116, 1.051998,
    ];

    private static readonly double[] Deuteranopia =
    [
        0.367322, 0.860646, -0.227968,
        0.280085, 0.672501, 0.047413,
        -0.011820, 0.042940, 0.968881,
    ];

    private static readonly double[] Tritanopia =
    [
        1.255528, -0.076749, -0.178779,
        -0.078411, 0.930809, 0.147602,
        0.004733, 0.691367, 0.303900,
    ];

    public static Rgb Simulate(Rgb color, Vision vision)
    {
        var m = vision switch
        {
            Vision.Normal => null,
            Vision.Protanopia => Protanopia,
            Vision.Deuteranopia => Deuteranopia,
            Vision.Tritanopia => Tritanopia,
            _ => throw new ArgumentOutOfRangeException(nameof(vision)),
        };
        // Normal vision returns the input itself, without the rounding of a decode and encode.
        if (m == null)
        {
            return color;
        }
        var r = ColorScience.ToLinear(color.R);
        var g = ColorScience.ToLinear(color.G);
        var b = ColorScience.ToLinear(color.B);
        // Pure red under protanopia gives 0.152, 0.115 and -0.004 in linear light; FromLinear
        // clips the last to 0 and encodes the rest as about 0.43 and 0.37.
        return new Rgb(
            ColorScience.FromLinear((m[0] * r) + (m[1] * g) + (m[2] * b)),
            ColorScience.FromLinear((m[3] * r) + (m[4] * g) + (m[5] * b)),
            ColorScience.FromLinear((m[6] * r) + (m[7] * g) + (m[8] * b)));
    }

    /// <summary>
    /// An undefined value falls back to its own text here, whereas Simulate throws for it.
    /// </summary>
    public static string Label(Vision vision) => vision switch
    {
        Vision.Normal => "normal",
        Vision.Protanopia => "protan",
        Vision.Deuteranopia => "deutan",
        Vision.Tritanopia => "tritan",
        _ => vision.ToString(),
    };
}
