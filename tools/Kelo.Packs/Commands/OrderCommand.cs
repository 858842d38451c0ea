/*
 * Measures how deep the levels of one or more packs are and checks that the figure climbs, both
 * inside a pack and from one pack to the next. Create ties the command line to Run, which does the
 * work and returns the exit code. For each pack, Run turns every level into one entry of a list,
 * going through LevelChecker and then DepthAnalysis, and hands the finished list to
 * DifficultyOrder for the median and the spikes. Between packs it carries the exit status and the
 * last median with its path, so the order of the arguments matters.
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
        var command = new Command("order", "Print the depth of every level (the logic it needs: line-solving passes over all rows "
            + "then all columns, the most placements a line has when it first settles a cell, the share of cells the first pass "
            + "settles, the share crossed before the first move in empty lines; the same colour needs a gap, different colours may "
            + "touch) and the min, median and max of each pack, and check that depth rises: no level deeper than the level after "
            + $"it by more than {DifficultyOrder.SpikeBound}, and each pack's median above the median of the pack given before it. "
            + "Depth = 10 x (passes - 1) + 6 x log10(largest line choice) + 30 x (1 - first-pass share) - 10 x crossed share, "
            + "rounded. Exit code 0 when the order holds, 1 when it does not or a level is not line-solvable, 2 when a pack "
            + "cannot be read.")
        {
            packs,
        };
        command.SetAction(result => Run(result.GetValue(packs)!, output, error));
        return command;
    }

    /// <summary>
    /// A failed check is reported and the run goes on, so one call lists the failures of all
    /// readable packs. An unreadable pack ends the run at once with BadInput: later packs are not
    /// opened, and lines already written stay.
    /// </summary>
    public static int Run(string[] packs, TextWriter output, TextWriter error)
    {
        var status = ExitCodes.Success;
        string? previousPath = null;
        // Negative infinity lets the first pack with levels pass the median test whatever its
        // depth.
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
                error.WriteLine($"error: {(e.InnerException is FileNotFoundException or DirectoryNotFoundException ? $"{path}: no such file" : e.Message)}");
                return ExitCodes.BadInput;
            }
            var difficulties = new List<long>();
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                var level = pack.Levels[i];
                SolveResult? verdict = null;
                // A null level leaves verdict null, so it always takes the failure branch below;
                // that is what makes the level! uses after it valid.
                var problems = level == null ? ["is null"] : LevelChecker.Check(level, CheckCommand.TimeLimitPerLevel, out verdict);
                if (problems.Count > 0 || verdict == null)
                {
                    output.WriteLine($"{path}: level {i + 1} \"{level?.Name}\": {problems[0]}");
                    status = Math.Max(status, ExitCodes.Failed);
                    // The 0 keeps index i on level i + 1, which the spike report relies on. It
                    // also counts in the median and the spike test: depths 25, 0 (failed), 30
                    // report level 1 as a spike, because 25 > 0 + 10.
                    difficulties.Add(0);
                    continue;
                }
                var depth = DepthAnalysis.Of(level!);
                // The level still gets its depth recorded and printed, worked out from the passes
                // that did run; only the status changes.
                if (!depth.Solved)
                {
                    output.WriteLine($"{path}: level {i + 1} \"{level!.Name}\": line passes with the player's gap rule leave cells open");
                    status = Math.Max(status, ExitCodes.Failed);
                }
                difficulties.Add(depth.Depth);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: level {i + 1} \"{level!.Name}\": {verdict.Width}x{verdict.Height}, depth {depth.Depth} (passes {depth.Passes}, largest line choice {depth.MaxPlacements:0}, first pass {depth.FirstPassShare:P0}, crossed at start {depth.OpenedShare:P0}), line steps {verdict.Difficulty}"));
            }
            // Skipping here leaves previousMedian and previousPath alone, so the next pack is
            // measured against the last one that had levels.
            if (difficulties.Count == 0)
            {
                output.WriteLine($"{path}: FAILED: the pack has no levels");
                status = Math.Max(status, ExitCodes.Failed);
                continue;
            }
            var median = DifficultyOrder.Median(difficulties);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{path}: {difficulties.Count} levels, depth min {difficulties.Min()}, median {median:0.#}, max {difficulties.Max()}"));
            // Spikes counts levels from 1, so index level - 1 is the level itself and index level
            // is the one after it. Depths 30, 19 are a spike (30 > 19 + 10); 30, 20 are not.
            foreach (var level in DifficultyOrder.Spikes(difficulties))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: FAILED: level {level} (depth {difficulties[level - 1]}) is harder than level {level + 1} after it (depth {difficulties[level]}) by more than {DifficultyOrder.SpikeBound}"));
                status = Math.Max(status, ExitCodes.Failed);
            }
            // Equal medians fail too: the rise must be strict.
            if (median <= previousMedian)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: FAILED: median depth {median:0.#} is not above the median {previousMedian:0.#} of {previousPath}"));
                status = Math.Max(status, ExitCodes.Failed);
            }
            // Updated even after a failure, so each pack is compared with its neighbour and not
            // with the highest so far: medians 20, 15, 18 fail only the second pack.
            previousMedian = median;
            previousPath = path;
        }
        if (status == ExitCodes.Success)
        {
            output.WriteLine($"ok: depth rises through {packs.Length} packs");
        }
        return status;
    }
}
