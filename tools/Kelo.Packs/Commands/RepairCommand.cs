/*
 * Suggests, for each black-and-white picture, which cells to flip so that it becomes a sound
 * puzzle, and prints one line per picture. Run reads the files through PuzzleInputs, turns each
 * level's pixels into a grid of painted and empty cells, passes that to PictureRepair and lets
 * FormatLine word the answer. It only reports: the input files are not changed here. Trouble with
 * one file or puzzle is noted in a flag and the loop goes on, and the flags settle the exit code
 * at the end.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Kelo.Packs.Packs;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Making;

namespace Kelo.Packs.Commands;

/// <summary>repair FILE... [--budget SECONDS] [--level N]: the fewest cell flips found that make each picture unique and line-solvable.</summary>
internal static class RepairCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var files = new Argument<string[]>("FILE")
        {
            Arity = ArgumentArity.OneOrMore,
            Description = "PNG pictures or level packs (black-and-white levels; a puzzle needs its picture)",
        };
        var budget = new Option<double>("--budget")
        {
            Description = "seconds of search per picture",
            DefaultValueFactory = _ => 1,
        };
        var level = new Option<int?>("--level") { Description = "only this level of a pack, counted from 1" };
        var command = new Command("repair", "Find a small set of cells to flip that makes each picture unique and solvable by line logic "
            + "alone. Prints 'NAME: WxH, fine' or 'NAME: WxH, N flips: paint (X,Y), clear (X,Y), ...' with X and Y counted from 1 "
            + "(column, row from the top), or 'NAME: no fix found in S s'. Exit code 0 when every picture is fine or got a fix, 1 "
            + "when one did not, 2 on bad input.")
        {
            files,
            budget,
            level,
        };
        command.SetAction(result => Run(result.GetValue(files)!, result.GetValue(budget), result.GetValue(level), output, error));
        return command;
    }

    /// <summary>
    /// The level number applies to every pack in the list; null takes all levels. Bad input
    /// outranks a picture without a fix, so the result is BadInput even when both occur.
    /// </summary>
    public static int Run(string[] files, double budgetSeconds, int? level, TextWriter output, TextWriter error)
    {
        // Written as a negated range so that NaN is refused too: every comparison with NaN is
        // false, and TimeSpan.FromSeconds below would throw on it.
        if (!(budgetSeconds > 0 && budgetSeconds <= 3600))
        {
            error.WriteLine("error: --budget must be a number of seconds above 0 and at most 3600");
            return ExitCodes.BadInput;
        }
        var badInput = false;
        var allFixed = true;
        foreach (var file in files)
        {
            List<PuzzleInput> puzzles;
            try
            {
                puzzles = PuzzleInputs.Read(file, level);
            }
            catch (Exception e) when (e is PuzzleFormatException or PackFileException or IOException or UnauthorizedAccessException or DecoderFallbackException)
            {
                error.WriteLine($"error: {SolveCommand.Describe(file, e)}");
                badInput = true;
                continue;
            }
            foreach (var puzzle in puzzles)
            {
                // Clue-only puzzles have no Level and so no picture to flip; clues whose blocks
                // may touch come from coloured levels.
                if (puzzle.Level?.Pixels is not { Length: > 0 } pixels || puzzle.Clues.BlocksMayTouch)
                {
                    error.WriteLine($"error: {puzzle.Name}: repair takes black-and-white pictures");
                    badInput = true;
                    continue;
                }
                // Pixels are stored column first, and the height is taken from the first column,
                // so all columns must be equally long.
                var picture = new bool[pixels.Length, pixels[0].Length];
                for (var x = 0; x < pixels.Length; x++)
                {
                    for (var y = 0; y < pixels[x].Length; y++)
                    {
                        picture[x, y] = pixels[x][y].ColorCode != 0;
                    }
                }
                // Each picture gets the full budget: 30 levels at 2 seconds allow about a minute
                // of search.
                var fix = PictureRepair.Suggest(picture, TimeSpan.FromSeconds(budgetSeconds));
                output.WriteLine(FormatLine(puzzle.Name, picture, fix, budgetSeconds));
                allFixed &= fix.Found;
            }
        }
        return badInput ? ExitCodes.BadInput : allFixed ? ExitCodes.Success : ExitCodes.Failed;
    }

    /// <summary>
    /// Found with no flips means the picture was already fine, so Found has to be tested before the
    /// count.
    /// </summary>
    private static string FormatLine(string name, bool[,] picture, RepairSuggestion fix, double budgetSeconds)
    {
        var size = string.Create(CultureInfo.InvariantCulture, $"{picture.GetLength(0)}x{picture.GetLength(1)}");
        if (!fix.Found)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{name}: {size}, no fix found in {budgetSeconds:0.##} s");
        }
        if (fix.Flips.Count == 0)
        {
            return $"{name}: {size}, fine";
        }
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{name}: {size}, {fix.Flips.Count} flip{(fix.Flips.Count == 1 ? "" : "s")}:");
        var first = true;
        // Sorted by row, then by column, so the list reads from the top down. The grid holds the
        // state before the flips, hence a painted cell becomes "clear"; indexes start at 0 and the
        // printed ones at 1, so painted cell [0, 2] prints as "clear (1,3)".
        foreach (var (x, y) in fix.Flips.OrderBy(f => f.Y).ThenBy(f => f.X))
        {
            line.Append(first ? " " : ", ").Append(picture[x, y] ? "clear" : "paint").Append(CultureInfo.InvariantCulture, $" ({x + 1},{y + 1})");
            first = false;
        }
        return line.ToString();
    }
}
