using Kelo.Engine.Mathematics;
using Kelo.Puzzle;

namespace Kelo.Packs.Palettes;

/// <summary>What a comparison of the palette check sets side by side.</summary>
public enum ComparisonKind
{
    /// <summary>Two paint colours of one level.</summary>
    PaintPair,

    /// <summary>A paint colour and an unopened cell.</summary>
    Unopened,

    /// <summary>A paint colour and a crossed cell's cross (plain or dimmed).</summary>
    Crossed,
}

/// <summary>One comparison: two colours as one vision sees them (in a theme, for the board's colours).</summary>
public sealed record PaletteComparison(ComparisonKind Kind, string? Theme, Vision Vision, Rgb First, Rgb Second, double DeltaE, double Contrast, bool Failed);

/// <summary>
/// The palette check of one level: every pair of its paint colours, and each paint colour against
/// the unopened and the crossed cell of both themes, under normal vision and simulated protanopia,
/// deuteranopia and tritanopia (<see cref="VisionSimulation"/>), by CIEDE2000 and contrast ratio.
/// </summary>
/// <remarks>
/// Thresholds, for what the player sees. Paint colours carry logic in a multi-colour level (the
/// clue colours say where a gap is needed), so two of them must stay apart for every vision:
/// ΔE00 of at least <see cref="PairMinDeltaE"/>. A painted cell must never pass for an unopened
/// one: ΔE00 of at least <see cref="UnopenedMinDeltaE"/> and a contrast of at least
/// <see cref="UnopenedMinContrast"/> to the board behind it. That is looser than seeing a cell
/// at a glance because the board draws an edge around a painted cell whose colour is near the
/// unopened one; the check only keeps a colour from being the board's own. A crossed cell is a
/// thin cross on the unopened colour, its shape unlike a full square, so a paint colour need
/// only stay ΔE00 <see cref="CrossedMinDeltaE"/> from the cross colour.
/// </remarks>
public static class PaletteCheck
{
    public const double PairMinDeltaE = 10;
    public const double UnopenedMinDeltaE = 8;
    public const double UnopenedMinContrast = 1.15;
    public const double CrossedMinDeltaE = 5;

    /// <summary>The paint colours of a level (palette entries 1 and up) in sRGB.</summary>
    public static List<Rgb> PaintColors(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var colors = new List<Rgb>();
        var palette = level.Colors ?? [];
        for (var i = 1; i < palette.Length; i++)
        {
            colors.Add(ToRgb(palette[i]));
        }
        return colors;
    }

    public static Rgb ToRgb(Color color) => new(color.R, color.G, color.B);

    /// <summary>Every comparison of a level's paint colours, in a fixed order (pairs, then per theme unopened and crossed).</summary>
    public static List<PaletteComparison> Compare(IReadOnlyList<Rgb> paints, IReadOnlyList<BoardColors> themes)
    {
        ArgumentNullException.ThrowIfNull(paints);
        ArgumentNullException.ThrowIfNull(themes);
        var comparisons = new List<PaletteComparison>();
        foreach (var vision in VisionSimulation.All)
        {
            for (var i = 0; i < paints.Count; i++)
            {
                for (var j = i + 1; j < paints.Count; j++)
                {
                    comparisons.Add(Measure(ComparisonKind.PaintPair, null, vision, paints[i], paints[j]));
                }
            }
            foreach (var theme in themes)
            {
                foreach (var paint in paints)
                {
                    comparisons.Add(Measure(ComparisonKind.Unopened, theme.Theme, vision, paint, theme.Unopened));
                    comparisons.Add(Measure(ComparisonKind.Crossed, theme.Theme, vision, paint, theme.Cross));
                    comparisons.Add(Measure(ComparisonKind.Crossed, theme.Theme, vision, paint, theme.DimmedCross));
                }
            }
        }
        return comparisons;
    }

    public static PaletteComparison Measure(ComparisonKind kind, string? theme, Vision vision, Rgb first, Rgb second)
    {
        var a = VisionSimulation.Simulate(first, vision);
        var b = VisionSimulation.Simulate(second, vision);
        var deltaE = ColorScience.DeltaE2000(a, b);
        var contrast = ColorScience.ContrastRatio(a, b);
        var failed = kind switch
        {
            ComparisonKind.PaintPair => deltaE < PairMinDeltaE,
            ComparisonKind.Unopened => deltaE < UnopenedMinDeltaE || contrast < UnopenedMinContrast,
            _ => deltaE < CrossedMinDeltaE,
        };
        return new PaletteComparison(kind, theme, vision, first, second, deltaE, contrast, failed);
    }

    /// <summary>The thresholds in one sentence, for the command's help and report.</summary>
    public static string Thresholds =>
        $"paint pairs ΔE00 ≥ {PairMinDeltaE:0.##} under every vision; paint against an unopened cell ΔE00 ≥ {UnopenedMinDeltaE:0.##} "
        + $"and contrast ≥ {UnopenedMinContrast:0.##}:1; paint against a cross ΔE00 ≥ {CrossedMinDeltaE:0.##}";
}
