/*
 * Turns an argument array into an exit code: registration runs first, then the command tree is
 * built, parsed and invoked. The commands get the caller's two writers when they are created, and
 * the same writers go to the invocation, so a caller can capture both streams without touching the
 * console. A command line that fails to parse ends the run before any command starts.
 */
using System.CommandLine;
using Kelo.Packs.Commands;
using Kelo.Puzzle;

namespace Kelo.Packs;

/// <summary>The command line of the pack tool; <see cref="Run"/> is the whole program, testable in-process.</summary>
public static class PacksTool
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        PuzzleRecords.Register();
        var root = new RootCommand("Kelo pack tool: solves, checks, builds, previews, orders, draws contact sheets of, checks the palettes of, repairs and generates nonogram puzzles and level packs. "
            + "The solver's difficulty = line deductions (line solves that settled a cell) + cell trials (each way a cell is tried by "
            + "probing or branching); a level's depth (see order) measures the logic a player needs and orders the packs. "
            + "Levels are counted from 1.")
        {
            SolveCommand.Create(output, error),
            CheckCommand.Create(output, error),
            BuildCommand.Create(output, error),
            PreviewCommand.Create(output, error),
            GenerateCommand.Create(output, error),
            OrderCommand.Create(output, error),
            SheetCommand.Create(output, error),
            PaletteCommand.Create(output, error),
            RepairCommand.Create(output, error),
        };
        var parsed = root.Parse(args);
        // Parse errors are collected rather than thrown, so one run reports all of them, and the
        // error writer alone receives them.
        if (parsed.Errors.Count > 0)
        {
            foreach (var parseError in parsed.Errors)
            {
                error.WriteLine($"error: {parseError.Message}");
            }
            error.WriteLine("run with --help for the commands and their options");
            return ExitCodes.BadInput;
        }
        // The result of the invoked command becomes the exit code of the run.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
