/*
 * Checks the repair command, which looks for cells to flip so that a picture becomes a proper
 * puzzle, by its exit codes and printed lines.
 */
using Kelo.Packs.Commands;
using Kelo.Puzzle.Tests;

namespace Kelo.Packs.Tests;

public class RepairCommandTests
{
    [Fact]
    public void Repair_names_the_flips_that_fix_a_picture_and_says_fine_for_a_fine_one()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("plus.png"), Pictures.Png(Pictures.BlackOnWhite, ".#.", "###", ".#."));
        // Two opposite corners can be swapped for the other two without changing a clue, so this
        // picture needs a repair.
        File.WriteAllBytes(folder.File("diagonal.png"), Pictures.Png(Pictures.BlackOnWhite, "#..", "...", "..#"));

        var result = Tool.Run("repair", folder.File("plus.png"), folder.File("diagonal.png"));

        Assert.Equal(ExitCodes.Success, result.ExitCode);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("plus.png: 3x3, fine", lines[0]);
        // The pattern leaves the number of flips and the chosen cells open, since more than one
        // repair may do.
        Assert.Matches(@"^diagonal\.png: 3x3, \d+ flips?: (paint|clear) \(\d,\d\)", lines[1]);
    }

    [Fact]
    public void Repair_refuses_bad_budgets_and_missing_files()
    {
        Assert.Equal(ExitCodes.BadInput, Tool.Run("repair", "--budget", "0", "x.png").ExitCode);
        var missing = Tool.Run("repair", "missing.png");
        Assert.Equal(ExitCodes.BadInput, missing.ExitCode);
        Assert.Equal("error: missing.png: no such file\n", missing.Error);
    }
}
