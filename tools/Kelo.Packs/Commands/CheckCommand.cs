/*
 * Reads each pack in turn, runs LevelChecker on its levels and prints one line per problem, then a
 * summary for the pack. A pack that fails or cannot be read does not stop the ones after it. The
 * exit code is the worst outcome over the whole run, so one unreadable pack gives BadInput even
 * when the rest pass.
 */
using System.CommandLine;
using Kelo.Packs.Packs;

namespace Kelo.Packs.Commands;

/// <summary>check PACK...: every level well-formed, unique and line-solvable in the player's view.</summary>
internal static class CheckCommand
{
    /// <summary>
    /// BuildCommand passes this limit too, so a level gets the same time when it is built and when
    /// it is checked.
    /// </summary>
    public static readonly TimeSpan TimeLimitPerLevel = TimeSpan.FromSeconds(10);

    public static Command Create(TextWriter output, TextWriter error)
    {
        var packs = new Argument<string[]>("PACK") { Arity = ArgumentArity.OneOrMore, Description = "level pack files" };
        var command = new Command("check", "Check that every level of each pack is well-formed (rectangular pixels, a palette "
            + "covering every colour code, coloured pixels of the same size, a name) and has exactly one solution that line "
            + "logic alone finds. Exit code 0 when all pass, 1 when a level fails, 2 when a pack cannot be read.")
        {
            packs,
        };
        command.SetAction(result => Run(result.GetValue(packs)!, output, error));
        return command;
    }

    public static int Run(string[] packs, TextWriter output, TextWriter error)
    {
        var status = ExitCodes.Success;
        foreach (var path in packs)
        {
            Kelo.Puzzle.LevelPack pack;
            try
            {
                pack = PackFiles.Read(path);
            }
            catch (PackFileException e)
            {
                // The cause is taken from the inner exception, so a missing file gets a short
                // message with the path as the user typed it.
                error.WriteLine($"error: {(e.InnerException is FileNotFoundException or DirectoryNotFoundException ? $"{path}: no such file" : e.Message)}");
                status = ExitCodes.BadInput;
                continue;
            }
            // Without this case an empty pack would have no failures and be reported as ok with 0
            // levels.
            if (pack.Levels.Count == 0)
            {
                output.WriteLine($"{path}: FAILED: the pack has no levels");
                status = Math.Max(status, ExitCodes.Failed);
                continue;
            }
            var failures = 0;
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                var level = pack.Levels[i];
                // A null entry in the list counts as a failed level and is not passed to the
                // checker; its name prints as empty.
                var problems = level == null ? ["is null"] : LevelChecker.Check(level, TimeLimitPerLevel, out _);
                foreach (var problem in problems)
                {
                    output.WriteLine($"{path}: level {i + 1} \"{level?.Name}\": {problem}");
                }
                // Counts levels, not problems: a level with three problems prints three lines and
                // adds 1.
                failures += problems.Count > 0 ? 1 : 0;
            }
            if (failures > 0)
            {
                output.WriteLine($"{path}: FAILED: {failures} of {pack.Levels.Count} levels");
                status = Math.Max(status, ExitCodes.Failed);
            }
            else
            {
                output.WriteLine($"{path}: ok: {pack.Levels.Count} levels, all well-formed, unique and line-solvable");
            }
        }
        return status;
    }
}
