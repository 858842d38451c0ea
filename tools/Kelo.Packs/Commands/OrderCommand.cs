/*
 * Rates levels by solving them and reports whether difficulty rises within and across packs.
 * Create wires the command line to Run, which takes the packs in the order given: it reads each,
 * has LevelChecker solve every level, and collects the difficulties into a list that
 * DifficultyOrder then judges. The median and path of the last pack with levels are carried to the
 * next round for comparison. Failures only raise the status, so the report goes on to the end; an
 * unreadable pack stops it at once.
 */
using System.CommandLine;
using System.Globalization;
using Kelo.Packs.Packs;
using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Commands;

/// <summary>order PACK...: each level's difficulty, each pack's min, median and max, and whether difficulty rises.</summary>
internal static class OrderCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var packs = new Argument<string[]>("PACK") { Arity = ArgumentArity.OneOrMore, Description = "level pack files, in playing order" };
        var command = new Command("order", "Print the difficulty of every level and the min, median and max of each pack, and check "
            + "that difficulty rises: inside a pack no level may be easier than the hardest level before it by more than "
            + $"{DifficultyOrder.StepBack * 100:0}% of its difficulty, and each pack's median must be at least the median of the "
            + "pack given before it. Exit code 0 when the order holds, 1 when it does not or a level is not line-solvable, "
            + "2 when a pack cannot be read.")
        {
            packs,
        };
        command.SetAction(result => Run(result.GetValue(packs)!, output, error));
        return command;
    }

    public static int Run(string[] packs, TextWriter output, TextWriter error)
    {
        var status = ExitCodes.Success;
        string? previousPath = null;
        // Negative infinity lets the first pack pass the median comparison, whatever its own
        // median is.
        var previousMedian = double.NegativeInfinity;
        foreach (var path in packs)
        {
            Kelo.Puzzle.LevelPack pack;
            try
            {
                pack = PackFiles.Read(path);
            }
            catch (PackFileException e)
            {
                // PackFiles wraps I/O errors in PackFileException, so a missing file shows only in
                // the inner exception.
                error.WriteLine($"error: {(e.InnerException is FileNotFoundException or DirectoryNotFoundException ? $"{path}: no such file" : e.Message)}");
                return ExitCodes.BadInput;
            }
            var difficulties = new List<long>();
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                var level = pack.Levels[i];
                SolveResult? verdict = null;
                // A null level gets its problem here because LevelChecker throws on null; verdict
                // then keeps its initial null.
                var problems = level == null ? ["is null"] : LevelChecker.Check(level, CheckCommand.TimeLimitPerLevel, out verdict);
                if (problems.Count > 0 || verdict == null)
                {
                    output.WriteLine($"{path}: level {i + 1} \"{level?.Name}\": {problems[0]}");
                    status = Math.Max(status, ExitCodes.Failed);
                    // The zero holds the failed level's place, so index i stays level i + 1 for
                    // the lookups below. With difficulties 10, failed, 8 the list is 10, 0, 8, and
                    // the last level is still reported as level 3.
                    difficulties.Add(0);
                    continue;
                }
                difficulties.Add(verdict.Difficulty);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: level {i + 1} \"{level!.Name}\": {verdict.Width}x{verdict.Height}, difficulty {verdict.Difficulty}"));
            }
            if (difficulties.Count == 0)
            {
                output.WriteLine($"{path}: FAILED: the pack has no levels");
                status = Math.Max(status, ExitCodes.Failed);
                // Skipping the rest leaves the previous median alone, so the next pack is compared
                // with the last one that had levels.
                continue;
            }
            var median = DifficultyOrder.Median(difficulties);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{path}: {difficulties.Count} levels, difficulty min {difficulties.Min()}, median {median:0.#}, max {difficulties.Max()}"));
            // Both numbers count from 1, hence the subtractions when indexing. After a hardest
            // level of 40 the limit is 40 * 0.75 = 30: a level of 30 passes, one of 29 is
            // reported.
            foreach (var (level, hardest) in DifficultyOrder.StepsBackTooFar(difficulties))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: FAILED: level {level} (difficulty {difficulties[level - 1]}) is more than {DifficultyOrder.StepBack * 100:0}% easier than level {hardest} (difficulty {difficulties[hardest - 1]}) before it"));
                status = Math.Max(status, ExitCodes.Failed);
            }
            if (median < previousMedian)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: FAILED: median difficulty {median:0.#} is below the median {previousMedian:0.#} of {previousPath}"));
                status = Math.Max(status, ExitCodes.Failed);
            }
            // Updated even after a failure, so each pack is measured against its neighbour and not
            // the highest median so far: medians 10, 6, 8 fail only at the second pack.
            previousMedian = median;
            previousPath = path;
        }
        if (status == ExitCodes.Success)
        {
            output.WriteLine($"ok: difficulty rises through {packs.Length} packs");
        }
        return status;
    }
}
