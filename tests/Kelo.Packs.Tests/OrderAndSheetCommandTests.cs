/*
 * Checks the order and sheet commands of the pack tool, and the median and spike rules behind
 * order. Packs are built from three small pictures of known depth, written to a temporary folder
 * by WritePack and passed to the tool by path. Results are judged by exit code and printed text,
 * and for sheets by the size of the decoded image.
 */
using Kelo.Packs.Commands;
using Kelo.Packs.Packs;
using Kelo.Puzzle;
using StbImageSharp;

namespace Kelo.Packs.Tests;

public class OrderAndSheetCommandTests
{
    // Line-solvable pictures of rising depth: a full square and a plus (one pass each), and a
    // scatter that takes seven passes.
    private static readonly string[] Easy = ["##", "##"];
    private static readonly string[] Middle = [".#.", "###", ".#."];
    private static readonly string[] Hard = [".#...", ".#.#.", "..###", "..#.#", "#...#"];

    /// <summary>
    /// Turns rows of # and other characters into a level through the tool's own conversion. The
    /// picture is indexed by column first, and all rows must be as long as the first.
    /// </summary>
    private static Level LevelOf(string name, string[] rows)
    {
        var picture = new bool[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[0].Length; x++)
            {
                picture[x, y] = rows[y][x] == '#';
            }
        }
        return GenerateCommand.ToLevel(name, picture, 0);
    }

    /// <summary>
    /// Levels are named by their place from 1, which is why a message about the second one reads:
    /// level 2 "level 2". Returns the full path for use as a command argument.
    /// </summary>
    private static string WritePack(TempFolder folder, string file, params string[][] pictures)
    {
        var pack = new LevelPack { Name = file };
        for (var i = 0; i < pictures.Length; i++)
        {
            pack.Levels.Add(LevelOf($"level {i + 1}", pictures[i]));
        }
        PackFiles.Write(folder.File(file), pack);
        return folder.File(file);
    }

    /// <summary>
    /// The numbers pick Easy, Middle or Hard for each pack. In the first case the median goes from
    /// Middle to Hard. In the last both medians are Hard, and as the first pack never drops in
    /// depth, only the median rule can fail.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 2 }, ExitCodes.Success, "ok: depth rises")]
    // The scatter is deeper than the full square by more than the spike bound.
    [InlineData(new[] { 2, 0, 1 }, new[] { 2 }, ExitCodes.Failed, "level 1 (depth ")]
    // Medians must rise, not merely stay.
    [InlineData(new[] { 0, 2, 2 }, new[] { 2 }, ExitCodes.Failed, "is not above the median")]
    public void Order_fails_a_spike_and_a_median_that_does_not_rise(int[] first, int[] second, int exitCode, string expected)
    {
        string[][] pictures = [Easy, Middle, Hard];
        using var folder = new TempFolder();
        var one = WritePack(folder, "one.json", Array.ConvertAll(first, i => pictures[i]));
        var two = WritePack(folder, "two.json", Array.ConvertAll(second, i => pictures[i]));

        var result = Tool.Run("order", one, two);

        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(expected, result.Output);
        // The summary of a pack is printed whether or not the order passes.
        Assert.Contains("one.json: 3 levels, depth min ", result.Output);
    }

    [Fact]
    public void Order_reports_an_unsolvable_level_and_an_unreadable_pack()
    {
        using var folder = new TempFolder();
        // In the second picture each row and column has the clue 1, so the opposite diagonal fits
        // just as well.
        var ambiguous = WritePack(folder, "ambiguous.json", Easy, ["#.", ".#"]);

        var result = Tool.Run("order", ambiguous);
        Assert.Equal(ExitCodes.Failed, result.ExitCode);
        Assert.Contains("level 2 \"level 2\": has more than one solution", result.Output);
        // A pack that cannot be read is told apart from one that was read and failed.
        Assert.Equal(ExitCodes.BadInput, Tool.Run("order", folder.File("missing.json")).ExitCode);
    }

    /// <summary>
    /// The input need not be sorted: 10, 19, 20, 30 has the median (19 + 20) / 2 = 19.5. In that
    /// case the drop from 20 to 10 passes but the drop from 30 to 19 does not, so the bound is 10.
    /// A spike is reported as the deeper level's number, counted from 1, here 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5, 8 }, 5.0, new int[0])]
    // A level may be deeper than the next by the bound, not more.
    [InlineData(new[] { 20, 10, 30, 19 }, 19.5, new[] { 3 })]
    [InlineData(new[] { 40, 29, 29 }, 29.0, new[] { 1 })]
    public void Median_and_spikes(int[] difficulties, double median, int[] spikes)
    {
        var values = Array.ConvertAll(difficulties, d => (long)d);
        Assert.Equal(median, DifficultyOrder.Median(values));
        Assert.Equal(spikes, DifficultyOrder.Spikes(values));
    }

    [Fact]
    public void Sheet_draws_every_solved_level_in_a_grid_of_tiles()
    {
        using var folder = new TempFolder();
        var pack = WritePack(folder, "pack.json", Easy, Middle, Hard);

        var result = Tool.Run("sheet", pack, "--out", folder.File("sheet.png"), "--columns", "2");

        Assert.Equal(ExitCodes.Success, result.ExitCode);
        Assert.Equal($"wrote {folder.File("sheet.png")}: 3 levels\n", result.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(folder.File("sheet.png")), ColorComponents.RedGreenBlueAlpha);
        // The same pack in three columns serves as the yardstick, so the test depends on no exact
        // tile size.
        var single = Tool.Run("sheet", pack, "--out", folder.File("row.png"), "--columns", "3");
        var row = ImageResult.FromMemory(File.ReadAllBytes(folder.File("row.png")), ColorComponents.RedGreenBlueAlpha);
        // Two columns and two rows of tiles, against three columns in one row.
        Assert.True(image.Width < row.Width && image.Height > row.Height, $"{image.Width}x{image.Height} against {row.Width}x{row.Height}");
        Assert.Equal(ExitCodes.Success, single.ExitCode);
        // At least one column is needed, so zero is refused as bad input.
        Assert.Equal(ExitCodes.BadInput, Tool.Run("sheet", pack, "--out", folder.File("x.png"), "--columns", "0").ExitCode);
        Assert.Equal(ExitCodes.BadInput, Tool.Run("sheet", folder.File("missing.json"), "--out", folder.File("x.png")).ExitCode);
    }
}
