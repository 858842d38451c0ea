/*
 * Builds a level pack in one pass over the manifest: each picture is read, checked, given its
 * depth and added to the pack, which is written only if every level came through. Create declares
 * the command line and hands its values to Run, which does the work and returns the exit code.
 * Both writers are passed in, so a caller can capture the text. Refusals and progress go to the
 * output writer, and unreadable input goes to the error writer.
 */
using System.CommandLine;
using Kelo.Packs.Packs;
using Kelo.Puzzle.Formats;

namespace Kelo.Packs.Commands;

/// <summary>build SOURCE OUT: a pack from a folder of PNG pictures and its manifest.</summary>
internal static class BuildCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var source = new Argument<string>("SOURCE") { Description = $"folder with the pictures and {PackManifest.FileName}" };
        var outPath = new Argument<string>("OUT") { Description = "the pack file to write (JSON)" };
        var command = new Command("build", $"Build a level pack from PNG pictures listed in {PackManifest.FileName} "
            + "({\"name\": ..., \"levels\": [{\"file\": \"cat.png\", \"name\": \"Cat\", \"preset\": false}]}). Every picture must "
            + "give a puzzle with one solution that line logic alone finds; SolutionMoves is set to its depth (see order). Nothing is "
            + "written when a picture is refused. Exit code 0 on success, 1 when a picture is refused, 2 on bad input.")
        {
            source,
            outPath,
        };
        command.SetAction(result => Run(result.GetValue(source)!, result.GetValue(outPath)!, output, error));
        return command;
    }

    /// <summary>
    /// An unreadable manifest ends the run at once, as there is nothing to go through; a bad level
    /// does not.
    /// </summary>
    public static int Run(string source, string outPath, TextWriter output, TextWriter error)
    {
        PackManifest manifest;
        try
        {
            manifest = PackManifest.Read(source);
        }
        catch (PackFileException e)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.BadInput;
        }
        var pack = new Kelo.Puzzle.LevelPack { Name = manifest.Name };
        // Holds the worst outcome so far. The loop goes on after a bad level, so one run reports
        // the problems of the whole manifest.
        var status = ExitCodes.Success;
        for (var i = 0; i < manifest.Levels.Count; i++)
        {
            var entry = manifest.Levels[i];
            Kelo.Puzzle.Level level;
            try
            {
                // Resolving the path and reading the file sit in the same try, so a refused path,
                // a missing file and a broken picture are all reported against their level.
                level = PictureReader.Read(File.ReadAllBytes(PackManifest.ResolvePicture(source, entry.File)));
            }
            catch (Exception e) when (e is PuzzleFormatException or PackFileException or IOException or UnauthorizedAccessException)
            {
                // A missing file gets a short reason in place of the system's message.
                var reason = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
                error.WriteLine($"error: level {i + 1} \"{entry.Name}\" ({entry.File}): {reason}");
                status = ExitCodes.BadInput;
                continue;
            }
            level.Name = entry.Name;
            level.FileName = entry.File;
            level.WithPreset = entry.Preset;
            var problems = LevelChecker.Check(level, CheckCommand.TimeLimitPerLevel, out var verdict);
            if (problems.Count > 0)
            {
                foreach (var problem in problems)
                {
                    output.WriteLine($"refused: level {i + 1} \"{entry.Name}\" ({entry.File}) {problem}");
                }
                // Bad input outranks a refusal: if level 1 is unreadable (2) and level 2 is
                // refused (1), the larger value keeps the status at 2.
                status = Math.Max(status, ExitCodes.Failed);
                continue;
            }
            // Reached only by levels without problems; the depth is stored in the level before the
            // pack is written.
            var depth = DepthAnalysis.Of(level);
            level.SolutionMoves = depth.Depth;
            pack.Levels.Add(level);
            output.WriteLine($"{SolveCommand.FormatLine($"level {i + 1} \"{entry.Name}\"", verdict!)}, depth {depth.Depth}");
        }
        // One failed level is enough to hold back the pack, even if the others were accepted, and
        // the status gathered in the loop becomes the exit code.
        if (status != ExitCodes.Success)
        {
            output.WriteLine($"{outPath} not written");
            return status;
        }
        try
        {
            // A failure to write is reported as bad input too, so the success line below appears
            // only after the write has returned.
            PackFiles.Write(outPath, pack);
        }
        catch (PackFileException e)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.BadInput;
        }
        output.WriteLine($"wrote {outPath}: {pack.Levels.Count} levels");
        return ExitCodes.Success;
    }
}
