/*
 * Draws all levels of a pack onto a single PNG. Create binds the arguments to Run, which rejects a
 * column count below 1, reads the pack, and checks the records of every level before anything is
 * rendered. One malformed level therefore stops the whole sheet, and no file is written. Levels
 * are not solved here, so uniqueness plays no part.
 */
using System.CommandLine;
using Kelo.Packs.Packs;
using Kelo.Packs.Preview;

namespace Kelo.Packs.Commands;

/// <summary>sheet PACK --out FILE.png [--columns N]: every level of a pack solved, with its name, on one picture.</summary>
internal static class SheetCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var pack = new Argument<string>("PACK") { Description = "level pack file" };
        var outPath = new Option<string>("--out") { Description = "the PNG file to write", Required = true };
        var columns = new Option<int>("--columns") { Description = "levels per row of the sheet", DefaultValueFactory = _ => 5 };
        var command = new Command("sheet", "Draw a contact sheet of a pack: every level solved, numbered and named, under the pack's name.")
        {
            pack,
            outPath,
            columns,
        };
        command.SetAction(result => Run(result.GetValue(pack)!, result.GetValue(outPath)!, result.GetValue(columns), output, error));
        return command;
    }

    public static int Run(string packPath, string outPath, int columns, TextWriter output, TextWriter error)
    {
        // Checked before the pack is read, so a bad count is reported even when the pack is
        // missing as well.
        if (columns < 1)
        {
            error.WriteLine("error: --columns must be at least 1");
            return ExitCodes.BadInput;
        }
        try
        {
            var pack = PackFiles.Read(packPath);
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                // LevelChecker throws on a null level, so that case gets its own problem text and
                // is reported like the others.
                var problems = pack.Levels[i] == null ? ["is null"] : LevelChecker.FindRecordProblems(pack.Levels[i]);
                // Missing names are tolerated. This relies on the exact wording used by
                // LevelChecker.FindRecordProblems.
                problems.Remove("has no name");
                if (problems.Count > 0)
                {
                    error.WriteLine($"error: {packPath}: level {i + 1} {problems[0]}");
                    return ExitCodes.BadInput;
                }
            }
            // The picture is complete in memory before the target file is created or overwritten.
            File.WriteAllBytes(outPath, ContactSheetRenderer.RenderPng(pack, columns));
            output.WriteLine($"wrote {outPath}: {pack.Levels.Count} levels");
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is PackFileException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.BadInput;
        }
    }
}
