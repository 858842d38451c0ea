/*
 * Checks the colour mathematics behind the palette command and then the command itself.
 * ColorScience is held to known values, VisionSimulation and PaletteCheck to how colours look
 * under each kind of vision. The command tests write two small theme files and one-level packs to
 * a temporary folder, then read the verdict from exit code and output.
 */
using Kelo.Engine.Mathematics;
using Kelo.Packs.Commands;
using Kelo.Packs.Packs;
using Kelo.Packs.Palettes;
using Kelo.Puzzle;

namespace Kelo.Packs.Tests;

public class PaletteCheckTests
{
    [Theory]
    // Reference pairs of Sharma, Wu and Dalal (2005).
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void Ciede2000_matches_the_reference_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColorScience.DeltaE2000(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        // The difference must not depend on which colour comes first, so each pair is also
        // measured the other way round.
        Assert.Equal(expected, ColorScience.DeltaE2000(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
    }

    [Fact]
    public void Contrast_and_simulation_behave_at_the_ends()
    {
        // Contrast is (lighter + 0.05) / (darker + 0.05) in relative luminance, so white on black
        // gives 1.05 / 0.05 = 21, the largest value, and equal colours give 1.
        Assert.Equal(21, ColorScience.ContrastRatio(new Rgb(0, 0, 0), new Rgb(1, 1, 1)), 6);
        Assert.Equal(1, ColorScience.ContrastRatio(new Rgb(0.3, 0.5, 0.2), new Rgb(0.3, 0.5, 0.2)), 6);
        foreach (var vision in VisionSimulation.All)
        {
            var white = VisionSimulation.Simulate(new Rgb(1, 1, 1), vision);
            // Simulated vision should leave white as good as unchanged; a difference under 1
            // allows for rounding in the matrices.
            Assert.True(ColorScience.DeltaE2000(white, new Rgb(1, 1, 1)) < 1, $"{vision}: white became {white.ToHex()}");
        }
    }

    [Fact]
    public void Red_and_dark_green_that_normal_vision_tells_apart_merge_for_a_protan()
    {
        var red = Rgb.FromHex("d93b30");
        var green = Rgb.FromHex("2f6a32");
        // The same two colours are measured three times with only the vision changed, so a
        // different verdict can come only from the simulation.
        Assert.True(PaletteCheck.Measure(ComparisonKind.PaintPair, null, Vision.Normal, red, green).DeltaE > 30);
        Assert.True(PaletteCheck.Measure(ComparisonKind.PaintPair, null, Vision.Protanopia, red, green).Failed);
        Assert.False(PaletteCheck.Measure(ComparisonKind.PaintPair, null, Vision.Tritanopia, red, green).Failed);
    }

    /// <summary>
    /// Writes a theme file with three colour entries, of which only the one named 1 varies, taking
    /// the given background.
    /// </summary>
    private static void WriteTheme(TempFolder folder, string name, string background)
    {
        var color = Rgb.FromHex(background);
        // Components are written in the order alpha, blue, green, red. Invariant formatting keeps
        // the decimal point; a culture with decimal commas would break the JSON array.
        var b = FormattableString.Invariant($"[1,{color.B},{color.G},{color.R}]");
        File.WriteAllText(folder.File($"Theme{name}.json"),
            $"{{\"Entities\":[{{\"Color\":{b},\"Name\":1}},{{\"Color\":[1,0.3,0.3,0.2],\"Name\":8}},{{\"Color\":[1,0.7,0.7,0.7],\"Name\":9}}]}}");
    }

    /// <summary>
    /// Builds a level one cell high with one column per paint, so each paint is used exactly once.
    /// Paints are hex strings without the leading #.
    /// </summary>
    private static string WritePack(TempFolder folder, string file, params string[] paints)
    {
        var colors = new Color[paints.Length + 1];
        for (var i = 0; i < paints.Length; i++)
        {
            // Palette entry 0 is kept for the empty cell, so paint i gets code i + 1, and the
            // pixels below use the same shift.
            colors[i + 1] = Color.FromHex("#" + paints[i]);
        }
        var pixels = new Level.Pixel[paints.Length][];
        var colored = new Color[paints.Length][];
        for (var x = 0; x < paints.Length; x++)
        {
            pixels[x] = [new Level.Pixel(x + 1)];
            colored[x] = [colors[x + 1]];
        }
        var pack = new LevelPack { Name = file };
        pack.Levels.Add(new Level { Name = "Strip", Colors = colors, Pixels = pixels, ColoredPixels = colored });
        PackFiles.Write(folder.File(file), pack);
        return folder.File(file);
    }

    [Fact]
    public void Palette_command_passes_distinct_colours_and_fails_a_near_pair_or_a_paint_like_the_board()
    {
        using var folder = new TempFolder();
        WriteTheme(folder, "Light", "f4f1ea");
        WriteTheme(folder, "Dark", "121416");
        var good = WritePack(folder, "good.json", "d93b30", "3d8bd9", "f2c14e");
        var nearPair = WritePack(folder, "pair.json", "d93b30", "8b5a2b");
        // The first paint, f4f0e6, is only a few steps from the light theme's background f4f1ea,
        // while its partner is clearly different, so the failure comes from the board and not from
        // the pair.
        var likeBoard = WritePack(folder, "board.json", "f4f0e6", "3d8bd9");

        var passed = Tool.Run("palette", "--themes", folder.Path, good);
        var pair = Tool.Run("palette", "--themes", folder.Path, nearPair);
        var board = Tool.Run("palette", "--themes", folder.Path, likeBoard);

        Assert.Equal(ExitCodes.Success, passed.ExitCode);
        Assert.Contains("| good | 1 | Strip | 3 | 0 |", passed.Output);
        Assert.Equal(ExitCodes.Failed, pair.ExitCode);
        Assert.Contains("FAILED: 1 pair", pair.Output);
        Assert.Contains("paint pairs under threshold 1", pair.Output);
        Assert.Equal(ExitCodes.Failed, board.ExitCode);
        Assert.Contains("1 on unopened", board.Output);
        // A theme folder that does not exist is bad input, even though the pack itself passes.
        Assert.Equal(ExitCodes.BadInput, Tool.Run("palette", "--themes", folder.File("none"), good).ExitCode);
    }
}
