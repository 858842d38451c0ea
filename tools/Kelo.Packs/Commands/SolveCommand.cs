/*
 * Solves every puzzle in the given files and prints one result line for each. Create binds the
 * options to Run, which lets PuzzleInputs turn a file into puzzles, passes their clues to the
 * solver and formats each verdict with FormatLine. A file that cannot be read is described on the
 * error stream and skipped, so the others are still solved. Two flags gather the outcome over all
 * files and decide the exit code at the end.
 */
using System.CommandLine;
using System.Globalization;
using Kelo.Packs.Packs;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Commands;

/// <summary>solve FILE... [--time-limit SECONDS] [--level N]: one verdict line per puzzle.</summary>
internal static class SolveCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var files = new Argument<string[]>("FILE")
        {
            Arity = ArgumentArity.OneOrMore,
            Description = ".non files, clue-id text files (one puzzle per line), PNG pictures or level packs",
        };
        var timeLimit = new Option<double>("--time-limit")
        {
            Description = "seconds allowed per puzzle before its count is reported as unknown",
            DefaultValueFactory = _ => 10,
        };
        var level = new Option<int?>("--level") { Description = "only this level of a pack, counted from 1" };
        var command = new Command("solve", "Count the solutions of each puzzle and tell whether line logic alone solves it. "
            + "Prints 'NAME: WxH, solutions S, line-solvable L, difficulty D, T ms' per puzzle; difficulty is the number of "
            + "line deductions plus the number of cell trials made by probing and branching. Exit code 0 when every puzzle "
            + "has exactly one solution, 1 otherwise, 2 on bad input.")
        {
            files,
            timeLimit,
            level,
        };
        command.SetAction(result => Run(result.GetValue(files)!, result.GetValue(timeLimit), result.GetValue(level), output, error));
        return command;
    }

    public static int Run(string[] files, double timeLimitSeconds, int? level, TextWriter output, TextWriter error)
    {
        // Written as a negated comparison so that NaN is refused too; NaN <= 0 would be false and
        // let it through.
        if (!(timeLimitSeconds > 0))
        {
            error.WriteLine("error: --time-limit must be a positive number of seconds");
            return ExitCodes.BadInput;
        }
        var badInput = false;
        var allUnique = true;
        foreach (var file in files)
        {
            List<PuzzleInput> puzzles;
            try
            {
                // The level number matters only for packs; the other kinds of file ignore it. A
                // pack without that level throws and counts as bad input.
                puzzles = PuzzleInputs.Read(file, level);
            }
            catch (Exception e) when (e is PuzzleFormatException or PackFileException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
            {
                error.WriteLine($"error: {Describe(file, e)}");
                badInput = true;
                continue;
            }
            foreach (var puzzle in puzzles)
            {
                // The limit applies to each puzzle afresh, not to the whole run.
                var verdict = NonogramSolver.Solve(puzzle.Clues, timeLimit: TimeSpan.FromSeconds(timeLimitSeconds));
                output.WriteLine(FormatLine(puzzle.Name, verdict));
                // Only an exact count of one keeps the flag true; an undecided count clears it
                // just as none or several do.
                allUnique &= verdict.Solutions == SolutionCount.One;
            }
        }
        // Bad input outranks the verdicts: one unreadable file gives that code even when every
        // solved puzzle is unique.
        return badInput ? ExitCodes.BadInput : allUnique ? ExitCodes.Success : ExitCodes.Failed;
    }

    public static string FormatLine(string name, SolveResult verdict)
    {
        var solutions = verdict.Solutions switch
        {
            SolutionCount.None => "0",
            SolutionCount.One => "1",
            SolutionCount.Several => "2+",
            _ => "unknown",
        };
        // The invariant culture keeps the decimal point in the milliseconds the same on every
        // machine.
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: {verdict.Width}x{verdict.Height}, solutions {solutions}, line-solvable {(verdict.IsLineSolvable ? "yes" : "no")}, difficulty {verdict.Difficulty}, {verdict.Elapsed.TotalMilliseconds:0.00} ms");
    }

    /// <summary>
    /// Readers may already have put the path or the bare file name in front of their message, so it
    /// is added only when neither is there. For "in/a.non", the message "a.non: bad row" stays as
    /// it is, while "bad row" becomes "in/a.non: bad row".
    /// </summary>
    internal static string Describe(string file, Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => $"{file}: no such file",
        System.Text.DecoderFallbackException => $"{file}: not UTF-8 text",
        PuzzleFormatException or PackFileException => e.Message.StartsWith(Path.GetFileName(file), StringComparison.Ordinal) || e.Message.StartsWith(file, StringComparison.Ordinal) ? e.Message : $"{file}: {e.Message}",
        _ => $"{file}: {e.Message}",
    };
}
