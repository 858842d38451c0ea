/*
 * Draws one chosen level of a pack to a PNG file. Create binds the arguments to Run, which reads
 * the pack, checks the level number and the level's records, and only then renders and writes. The
 * puzzle is not solved on the way, so a level that is ambiguous or needs guessing can still be
 * previewed. Every handled failure prints one error line and returns the bad-input code.
 */
using System.CommandLine;
using Kelo.Packs.Packs;
using Kelo.Packs.Preview;

namespace Kelo.Packs.Commands;

/// <summary>preview PACK --level N --out FILE.png [--solution]: a puzzle sheet of one level.</summary>
internal static class PreviewCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var pack = new Argument<string>("PACK") { Description = "level pack file" };
        var level = new Option<int>("--level") { Description = "the level, counted from 1", Required = true };
        var outPath = new Option<string>("--out") { Description = "the PNG file to write", Required = true };
        var solution = new Option<bool>("--solution") { Description = "paint the solution into the grid" };
        var command = new Command("preview", "Draw one level with its clues (and its solution on request) as a PNG.")
        {
            pack,
            level,
            outPath,
            solution,
        };
        command.SetAction(result => Run(result.GetValue(pack)!, result.GetValue(level), result.GetValue(outPath)!, result.GetValue(solution), output, error));
        return command;
    }

    public static int Run(string packPath, int levelNumber, string outPath, bool withSolution, TextWriter output, TextWriter error)
    {
        try
        {
            var pack = PackFiles.Read(packPath);
            // The number counts from 1, so a pack of 12 levels accepts 1 to 12; an empty pack
            // refuses every number.
            if (levelNumber < 1 || levelNumber > pack.Levels.Count)
            {
                error.WriteLine($"error: {packPath}: no level {levelNumber}; the pack has {pack.Levels.Count}");
                return ExitCodes.BadInput;
            }
            var level = pack.Levels[levelNumber - 1];
            var problems = LevelChecker.FindRecordProblems(level);
            // A level without a name may still be previewed. The text must equal the one
            // LevelChecker adds, or Remove finds nothing and unnamed levels are refused.
            problems.Remove("has no name");
            if (problems.Count > 0)
            {
                error.WriteLine($"error: {packPath}: level {levelNumber} {problems[0]}");
                return ExitCodes.BadInput;
            }
            // Rendering finishes before the file is opened, so an exception while drawing leaves
            // an existing file untouched.
            File.WriteAllBytes(outPath, PreviewRenderer.RenderPng(level, withSolution));
            output.WriteLine($"wrote {outPath}");
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is PackFileException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.BadInput;
        }
    }
}
