/*
 * Tests whether the paints of each level stay distinct from one another and from the board's
 * cells, and prints a Markdown table with one row per level and a summary. Run reads the themes
 * once, then asks PaletteCheck for a flat list of comparisons per level, from which the counts,
 * the worst cases and the verdict in the row are all taken. Distinct counts the failures that
 * decide the verdict, while the Worst helpers pick the closest case whether it failed or not. The
 * exit status only climbs during a run, so a later good level or pack cannot hide an earlier
 * problem.
 */
using System.CommandLine;
using System.Globalization;
using Kelo.Packs.Packs;
using Kelo.Packs.Palettes;

namespace Kelo.Packs.Commands;

/// <summary>palette PACK... [--themes DIR]: the palette check of every level, as a table.</summary>
internal static class PaletteCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var packs = new Argument<string[]>("PACK") { Arity = ArgumentArity.OneOrMore, Description = "level pack files" };
        // The default is a relative path, so it is resolved against the directory the tool is
        // started from.
        var themes = new Option<string>("--themes")
        {
            Description = "folder with ThemeLight.json and ThemeDark.json",
            DefaultValueFactory = _ => Path.Combine("content", "Themes"),
        };
        var command = new Command("palette", "Check that every level's paint colours can be told apart from each other and from "
            + "the board's unopened and crossed cells in the light and dark themes, for normal vision and simulated protanopia, "
            + "deuteranopia and tritanopia (Machado, Oliveira and Fernandes 2009, severity 1.0, on linear RGB). Colour difference "
            + $"is CIEDE2000 (ΔE00), contrast the WCAG ratio. Thresholds: {PaletteCheck.Thresholds}. Prints one table row per "
            + "level with its worst pair, its worst colour against an unopened cell and against a cross. Exit code 0 when every "
            + "level passes, 1 when one does not, 2 when a pack or theme cannot be read.")
        {
            packs,
            themes,
        };
        command.SetAction(result => Run(result.GetValue(packs)!, result.GetValue(themes)!, output, error));
        return command;
    }

    /// <summary>
    /// Themes come first because every comparison needs them: if they cannot be read, the method
    /// returns before printing any of the table. An unreadable pack only costs its own rows; the
    /// rest are still checked, and the result is BadInput in the end.
    /// </summary>
    public static int Run(string[] packs, string themesFolder, TextWriter output, TextWriter error)
    {
        List<BoardColors> themes;
        try
        {
            themes = BoardColors.ReadThemes(themesFolder);
        }
        catch (PackFileException e)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.BadInput;
        }
        output.WriteLine("| Pack | Level | Name | Paints | Pairs under | Worst pair: ΔE00 (vision, colours) | Worst on unopened: ΔE00, contrast (theme, vision, colour) | Worst on a cross: ΔE00 (theme, vision, colour) | Verdict |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|");
        var status = ExitCodes.Success;
        int levels = 0, failedLevels = 0, failedPairs = 0, failedUnopened = 0, failedCrossed = 0;
        foreach (var path in packs)
        {
            Kelo.Puzzle.LevelPack pack;
            try
            {
                pack = PackFiles.Read(path);
            }
            catch (PackFileException e)
            {
                error.WriteLine($"error: {(e.InnerException is FileNotFoundException or DirectoryNotFoundException ? $"{path}: no such file" : e.Message)}");
                // Plain assignment is enough, as BadInput is the highest code; the Math.Max calls
                // elsewhere then keep it from dropping back to Failed.
                status = ExitCodes.BadInput;
                continue;
            }
            var packName = Path.GetFileNameWithoutExtension(path);
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                var level = pack.Levels[i];
                // Catches a null level as well as one without colours. Such a level gets a row and
                // sets the status, but is counted neither in levels nor in failedLevels.
                if (level?.Colors == null)
                {
                    output.WriteLine($"| {packName} | {i + 1} | {level?.Name} | - | - | - | - | - | FAILED: no palette |");
                    status = Math.Max(status, ExitCodes.Failed);
                    continue;
                }
                var paints = PaletteCheck.PaintColors(level);
                var comparisons = PaletteCheck.Compare(paints, themes);
                // These are counts of distinct failures, not of failing comparisons, so a paint
                // that fails under several kinds of vision does not inflate them.
                var pairs = Distinct(comparisons, ComparisonKind.PaintPair);
                var unopened = Distinct(comparisons, ComparisonKind.Unopened);
                var crossed = Distinct(comparisons, ComparisonKind.Crossed);
                levels++;
                failedPairs += pairs;
                failedUnopened += unopened;
                failedCrossed += crossed;
                var failed = pairs + unopened + crossed > 0;
                if (failed)
                {
                    failedLevels++;
                    status = Math.Max(status, ExitCodes.Failed);
                }
                var verdict = failed ? $"FAILED: {Failures(pairs, unopened, crossed)}" : "ok";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {packName} | {i + 1} | {level.Name} | {paints.Count} | {pairs} | {WorstPair(comparisons)} | {WorstUnopened(comparisons)} | {WorstCross(comparisons)} | {verdict} |"));
            }
        }
        // The blank line ends the Markdown table, so the text after it is not taken for another
        // row.
        output.WriteLine();
        output.WriteLine($"Thresholds: {PaletteCheck.Thresholds}.");
        // The leading word follows the exit status and not the counters, so an unreadable pack
        // gives FAILED even when failedLevels is 0.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(status == ExitCodes.Success ? "ok" : "FAILED")}: {levels} levels, {failedLevels} failing; paint pairs under threshold {failedPairs}, paints too near an unopened cell {failedUnopened}, paints too near a cross {failedCrossed}"));
        return status;
    }

    // Distinct failing (colour, colour, theme) triples of a kind, whatever vision fails them.
    private static int Distinct(List<PaletteComparison> comparisons, ComparisonKind kind)
    {
        var seen = new HashSet<(Rgb, Rgb, string?)>();
        foreach (var comparison in comparisons)
        {
            if (comparison.Kind == kind && comparison.Failed)
            {
                // A paint pair is keyed without its theme, so it counts once however many
                // comparisons fail it. Against board cells the theme is part of the key: a paint
                // failing under three visions in the light theme and one in the dark counts as 2.
                seen.Add((comparison.First, comparison.Second, kind == ComparisonKind.PaintPair ? null : comparison.Theme));
            }
        }
        return seen.Count;
    }

    /// <summary>
    /// Leaves out kinds with a count of zero: 1, 0, 2 gives "1 pair, 2 on a cross". Run calls it
    /// only when at least one count is above zero, so the verdict never ends in an empty list.
    /// </summary>
    private static string Failures(int pairs, int unopened, int crossed)
    {
        var parts = new List<string>();
        if (pairs > 0)
        {
            parts.Add($"{pairs} pair{(pairs == 1 ? "" : "s")}");
        }
        if (unopened > 0)
        {
            parts.Add($"{unopened} on unopened");
        }
        if (crossed > 0)
        {
            parts.Add($"{crossed} on a cross");
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// The smallest colour difference of the kind, failed or not, so passing levels also show how
    /// close they came. On a tie the earlier comparison stays. Null means the list holds none of
    /// that kind, which the callers print as "-".
    /// </summary>
    private static PaletteComparison? Worst(List<PaletteComparison> comparisons, ComparisonKind kind)
    {
        PaletteComparison? worst = null;
        foreach (var comparison in comparisons)
        {
            if (comparison.Kind == kind && (worst == null || comparison.DeltaE < worst.DeltaE))
            {
                worst = comparison;
            }
        }
        return worst;
    }

    private static string WorstPair(List<PaletteComparison> comparisons) => Worst(comparisons, ComparisonKind.PaintPair) is { } w
        ? string.Create(CultureInfo.InvariantCulture, $"{w.DeltaE:0.0} ({VisionSimulation.Label(w.Vision)}, {w.First.ToHex()}/{w.Second.ToHex()})")
        : "-";

    /// <summary>
    /// Does not use Worst, because an unopened cell is judged on two measures. The ΔE shown belongs
    /// to the comparison with the smallest Margin and need not be the level's lowest.
    /// </summary>
    private static string WorstUnopened(List<PaletteComparison> comparisons)
    {
        PaletteComparison? worst = null;
        foreach (var comparison in comparisons)
        {
            // The one nearest to failing: the smaller share of its threshold, ΔE or contrast.
            if (comparison.Kind == ComparisonKind.Unopened && (worst == null || Margin(comparison) < Margin(worst)))
            {
                worst = comparison;
            }
        }
        return worst is { } w
            ? string.Create(CultureInfo.InvariantCulture, $"{w.DeltaE:0.0}, {w.Contrast:0.00}:1 ({w.Theme}, {VisionSimulation.Label(w.Vision)}, {w.First.ToHex()})")
            : "-";
    }

    /// <summary>
    /// Puts both measures on one scale where 1 is exactly the minimum and less is under it; the
    /// worse of the two counts. Contrast is taken from 1 because a WCAG ratio of 1:1 means no
    /// contrast at all. If the minimum were 3, a contrast of 2 would give (2 - 1) / (3 - 1) = 0.5.
    /// </summary>
    private static double Margin(PaletteComparison c) =>
        Math.Min(c.DeltaE / PaletteCheck.UnopenedMinDeltaE, (c.Contrast - 1) / (PaletteCheck.UnopenedMinContrast - 1));

    private static string WorstCross(List<PaletteComparison> comparisons) => Worst(comparisons, ComparisonKind.Crossed) is { } w
        ? string.Create(CultureInfo.InvariantCulture, $"{w.DeltaE:0.0} ({w.Theme}, {VisionSimulation.Label(w.Vision)}, {w.First.ToHex()})")
        : "-";
}
