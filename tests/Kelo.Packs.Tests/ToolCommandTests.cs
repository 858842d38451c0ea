/*
 * Runs the solve, check, build, preview and generate commands in-process through Tool.Run and
 * judges them by exit code, printed text and the files they write. Three outcomes are kept apart
 * throughout: success, a puzzle that was read but failed, and input that could not be used. Each
 * test writes its inputs to its own TempFolder, so tests share no files. Several tests feed one
 * command's output into another, such as check after build and solve after generate.
 */
using Kelo.Engine.Mathematics;
using Kelo.Packs.Commands;
using Kelo.Packs.Packs;
using Kelo.Puzzle;
using Kelo.Puzzle.Tests;
using StbImageSharp;

namespace Kelo.Packs.Tests;

public class ToolCommandTests
{
    /// <summary>
    /// Builds a one-colour level the way the generate command does. The picture is indexed by
    /// column first, and the width comes from the first row, so rows must be equally long.
    /// </summary>
    private static Level LevelOf(string name, params string[] rows)
    {
        var picture = new bool[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[0].Length; x++)
            {
                picture[x, y] = rows[y][x] == '#';
            }
        }
        return GenerateCommand.ToLevel(name, picture, 0);
    }

    [Fact]
    public void Solve_exit_codes_tell_unique_from_ambiguous_from_bad_input()
    {
        using var folder = new TempFolder();
        // With clues 2 and 1 in both directions, the first row and first column are full and the
        // last cell is empty, which is the only solution. With four clues of 1, either diagonal
        // fits.
        File.WriteAllText(folder.File("unique.txt"), "2x2:2/1/2/1\n");
        File.WriteAllText(folder.File("two.txt"), "2x2:1/1/1/1\n");
        File.WriteAllText(folder.File("broken.non"), "width 2\nheight two\n");

        Assert.Equal(ExitCodes.Success, Tool.Run("solve", folder.File("unique.txt")).ExitCode);
        // One ambiguous puzzle fails the whole run, even next to a unique one.
        Assert.Equal(ExitCodes.Failed, Tool.Run("solve", folder.File("unique.txt"), folder.File("two.txt")).ExitCode);
        // The unreadable file decides the exit code, but the file after it is still solved and
        // reported.
        var broken = Tool.Run("solve", folder.File("broken.non"), folder.File("unique.txt"));
        Assert.Equal(ExitCodes.BadInput, broken.ExitCode);
        Assert.Equal("error: broken.non: line 2: expected 'height' and a whole number from 1 to 1000, found 'two'\n", broken.Error);
        Assert.StartsWith("unique.txt: 2x2, solutions 1, line-solvable yes, difficulty ", broken.Output);
        Assert.Equal(ExitCodes.BadInput, Tool.Run("solve", folder.File("missing.non")).ExitCode);
        // The limit is too short for a puzzle that needs branching, so the solver gives up. An
        // unknown number of solutions counts as a failure, not as bad input.
        var hurried = Tool.Run("solve", Tool.Fixture("unique-needs-branching-25x25.non"), "--time-limit", "0.000001");
        Assert.Equal(ExitCodes.Failed, hurried.ExitCode);
        Assert.Contains("solutions unknown, line-solvable no", hurried.Output);
        Assert.Equal(ExitCodes.BadInput, Tool.Run("solve", "--time-limit", "soon", folder.File("unique.txt")).ExitCode);
        // No file at all and an unknown command are also bad input.
        Assert.Equal(ExitCodes.BadInput, Tool.Run("solve").ExitCode);
        Assert.Equal(ExitCodes.BadInput, Tool.Run("unknown-command").ExitCode);
    }

    [Fact]
    public void Solve_reads_pictures_and_single_levels_of_a_pack()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("plus.png"), Pictures.Png(Pictures.BlackOnWhite, ".#.", "###", ".#."));
        // Level one is unique and level two is an ambiguous diagonal, so the exit code shows
        // whether a single level or the whole pack was solved.
        var pack = new LevelPack { Name = "P", Levels = [LevelOf("one", "#.", ".."), LevelOf("two", "#.", ".#")] };
        PackFiles.Write(folder.File("pack.json"), pack);

        // The stream must be closed before the tool opens the same file, hence the inner block.
        using (var binary = File.Create(folder.File("pack.bytes")))
        {
            new Kelo.Records.Persistence().WriteObject(folder.File("pack.bytes"), binary, pack, Kelo.Records.Persistence.Format.Binary);
        }

        var binaryLevel = Tool.Run("solve", folder.File("pack.bytes"), "--level", "1");
        var picture = Tool.Run("solve", folder.File("plus.png"));
        var first = Tool.Run("solve", folder.File("pack.json"), "--level", "1");
        var all = Tool.Run("solve", folder.File("pack.json"));
        // Levels are numbered from 1, so 3 is the first number past the end of this pack of two.
        var outOfRange = Tool.Run("solve", folder.File("pack.json"), "--level", "3");

        Assert.Equal(ExitCodes.Success, binaryLevel.ExitCode);
        Assert.StartsWith("pack.bytes level 1: 2x2, solutions 1,", binaryLevel.Output);
        Assert.Equal(ExitCodes.Success, picture.ExitCode);
        Assert.StartsWith("plus.png: 3x3, solutions 1, line-solvable yes", picture.Output);
        Assert.Equal(ExitCodes.Success, first.ExitCode);
        Assert.StartsWith("pack.json level 1: 2x2, solutions 1,", first.Output);
        Assert.Equal(ExitCodes.Failed, all.ExitCode);
        // The count is given as 2+ because a second solution is enough to call the level
        // ambiguous.
        Assert.Contains("pack.json level 2: 2x2, solutions 2+, line-solvable no", all.Output);
        Assert.Equal(ExitCodes.BadInput, outOfRange.ExitCode);
        Assert.Contains("no level 3; the pack has 2", outOfRange.Error);
    }

    [Fact]
    public void Check_names_each_failing_level_and_why()
    {
        using var folder = new TempFolder();
        // The faulty levels start out well formed and are then broken in one way each, so each
        // message can be traced to a single cause.
        var good = LevelOf("good", "##", "#.");
        var ragged = LevelOf("ragged", "##", "#.");
        // The second column is cut to one cell while the first keeps two.
        ragged.Pixels![1] = [new Level.Pixel(1)];
        var badCode = LevelOf("bad code", "#.", "..");
        // The palette has two entries, the empty cell and one paint, so the valid codes are 0 and
        // 1.
        badCode.Pixels![0][0].ColorCode = 5;
        var unnamed = LevelOf("", "#.", "..");
        var smallColoured = LevelOf("small colours", "#.", "..");
        // A single coloured cell stands against 2x2 pixels.
        smallColoured.ColoredPixels = [[Color.White]];
        PackFiles.Write(folder.File("good.json"), new LevelPack { Name = "G", Levels = [good] });
        PackFiles.Write(folder.File("bad.json"), new LevelPack
        {
            Name = "B",
            Levels = [good, LevelOf("ambiguous", "#.", ".#"), ragged, badCode, unnamed, smallColoured],
        });

        var passing = Tool.Run("check", folder.File("good.json"));
        var failing = Tool.Run("check", folder.File("good.json"), folder.File("bad.json"));
        var missing = Tool.Run("check", folder.File("none.json"));

        Assert.Equal(ExitCodes.Success, passing.ExitCode);
        Assert.Contains("ok: 1 levels", passing.Output);
        Assert.Equal(ExitCodes.Failed, failing.ExitCode);
        Assert.Contains("level 2 \"ambiguous\": has more than one solution (line logic leaves rows 1, 2 and columns 1, 2 ambiguous)", failing.Output);
        Assert.Contains("level 3 \"ragged\": pixels are not rectangular: column 2 has 1 cells, column 1 has 2", failing.Output);
        Assert.Contains("level 4 \"bad code\": pixel (0, 0) has colour code 5, outside the palette of 2", failing.Output);
        Assert.Contains("level 5 \"\": has no name", failing.Output);
        Assert.Contains("level 6 \"small colours\": coloured pixels are not 2x2 like the pixels", failing.Output);
        Assert.Contains("FAILED: 5 of 6 levels", failing.Output);
        // Both packs begin with the good level, so no complaint may name a level 1.
        Assert.DoesNotContain("level 1 ", failing.Output);
        Assert.Equal(ExitCodes.BadInput, missing.ExitCode);
        Assert.Contains("no such file", missing.Error);
    }

    [Fact]
    public void Build_makes_a_checked_pack_from_pictures_and_refuses_ambiguous_ones()
    {
        using var source = new TempFolder();
        File.WriteAllBytes(source.File("plus.png"), Pictures.Png(Pictures.BlackOnWhite, ".#.", "###", ".#."));
        // The cross lies in the folder from the start but is left out of the first manifest, so
        // the single level found below shows that build follows the manifest and not the folder.
        File.WriteAllBytes(source.File("cross.png"), Pictures.Png(Pictures.BlackOnWhite, "#.", ".#"));
        File.WriteAllText(source.File("manifest.json"),
            """{"name": "Shapes", "levels": [{"file": "plus.png", "name": "Plus", "preset": true}]}""");

        // The out folder does not exist yet, so build has to create it.
        var built = Tool.Run("build", source.Path, source.File("out/shapes.json"));

        Assert.Equal(ExitCodes.Success, built.ExitCode);
        var pack = PackFiles.Read(source.File("out/shapes.json"));
        Assert.Equal("Shapes", pack.Name);
        var level = Assert.Single(pack.Levels);
        Assert.Equal(("Plus", "plus.png", true), (level.Name, level.FileName, level.WithPreset));
        // Build stores the depth of the level as its SolutionMoves, so a change to the depth
        // analysis also changes the packs that are built.
        Assert.Equal(DepthAnalysis.Of(level).Depth, level.SolutionMoves);
        Assert.Equal(ExitCodes.Success, Tool.Run("check", source.File("out/shapes.json")).ExitCode);

        File.WriteAllText(source.File("manifest.json"),
            """{"name": "Shapes", "levels": [{"file": "plus.png", "name": "Plus"}, {"file": "cross.png", "name": "Cross"}]}""");
        // The Plus level is fine, but one refused picture stops the whole pack and no file is left
        // behind.
        var refused = Tool.Run("build", source.Path, source.File("refused.json"));

        Assert.Equal(ExitCodes.Failed, refused.ExitCode);
        Assert.Contains("refused: level 2 \"Cross\" (cross.png) has more than one solution (line logic leaves rows 1, 2 and columns 1, 2 ambiguous)", refused.Output);
        Assert.False(File.Exists(source.File("refused.json")));
    }

    [Fact]
    public void Build_and_check_judge_a_multi_colour_picture_as_the_player_sees_it_with_touching_blocks()
    {
        using var source = new TempFolder();
        // Colours are written as red, green, blue, alpha, one byte each, and all are opaque. White
        // becomes the empty cell.
        var colours = new Dictionary<char, uint> { ['.'] = 0xFFFFFFFF, ['r'] = 0xFF0000FF, ['b'] = 0x0000FFFF };
        // The first row reads two red and one blue with no gap, which fills its three cells
        // exactly. If a gap were demanded between the colours, the clue would need four cells and
        // could not fit.
        File.WriteAllBytes(source.File("flag.png"), Pictures.Png(colours, "rrb", "..b"));
        File.WriteAllText(source.File("manifest.json"), """{"name": "Flags", "levels": [{"file": "flag.png", "name": "Flag"}]}""");

        var built = Tool.Run("build", source.Path, source.File("flags.json"));

        Assert.Equal(ExitCodes.Success, built.ExitCode);
        Assert.Contains("level 1 \"Flag\": 3x2, solutions 1, line-solvable yes", built.Output);
        // The palette holds the empty cell, red and blue.
        Assert.Equal(3, PackFiles.Read(source.File("flags.json")).Levels[0].Colors!.Length);
        Assert.Equal(ExitCodes.Success, Tool.Run("check", source.File("flags.json")).ExitCode);
    }

    /// <summary>
    /// None of the named pictures exist on disk. The case without a name is still reported for the
    /// name, and the path leading out of the folder for leaving it, so these checks come before the
    /// one for a missing file.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "X", "levels": [{"file": "../outside.png", "name": "Out"}]}""", "is outside the source folder")]
    [InlineData("""{"name": "X", "levels": [{"file": "gone.png", "name": "Gone"}]}""", "(gone.png): no such file")]
    [InlineData("""{"name": "X", "levels": [{"file": "a.png"}]}""", "level 1: expected \"name\": a non-empty string")]
    [InlineData("""{"name": "X", "levels": [}""", "not valid JSON")]
    [InlineData("""{"name": "X", "levels": []}""", "the manifest lists no levels")]
    public void Build_rejects_a_bad_manifest_with_exit_code_2(string manifest, string message)
    {
        using var source = new TempFolder();
        File.WriteAllText(source.File("manifest.json"), manifest);

        var result = Tool.Run("build", source.Path, source.File("out.json"));

        Assert.Equal(ExitCodes.BadInput, result.ExitCode);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void Preview_draws_the_clues_and_on_request_the_solution()
    {
        using var folder = new TempFolder();
        PackFiles.Write(folder.File("pack.json"), new LevelPack { Name = "P", Levels = [LevelOf("plus", ".#.", "###", ".#.")] });

        // The two runs differ only in --solution, so any difference between the images comes from
        // the drawn solution.
        var blank = Tool.Run("preview", folder.File("pack.json"), "--level", "1", "--out", folder.File("blank.png"));
        var solved = Tool.Run("preview", folder.File("pack.json"), "--level", "1", "--out", folder.File("solved.png"), "--solution");
        // The pack has one level, so level 2 is out of range; the next call lacks the required
        // --out.
        var noLevel = Tool.Run("preview", folder.File("pack.json"), "--level", "2", "--out", folder.File("x.png"));
        var noOut = Tool.Run("preview", folder.File("pack.json"), "--level", "1");

        Assert.Equal((ExitCodes.Success, ExitCodes.Success), (blank.ExitCode, solved.ExitCode));
        var blankImage = ImageResult.FromMemory(File.ReadAllBytes(folder.File("blank.png")), ColorComponents.RedGreenBlueAlpha);
        var solvedImage = ImageResult.FromMemory(File.ReadAllBytes(folder.File("solved.png")), ColorComponents.RedGreenBlueAlpha);
        // Showing the solution must not change the layout, which also makes the counts of dark
        // pixels comparable.
        Assert.Equal((blankImage.Width, blankImage.Height), (solvedImage.Width, solvedImage.Height));
        // The plus fills five cells. The bound asks for more than 4 * 15 * 15 = 900 extra dark
        // pixels, so a few stray marks would not pass.
        Assert.True(Dark(solvedImage) > Dark(blankImage) + (4 * 15 * 15));
        Assert.True(Dark(blankImage) > 0);
        Assert.Equal(ExitCodes.BadInput, noLevel.ExitCode);
        Assert.Equal(ExitCodes.BadInput, noOut.ExitCode);
    }

    [Fact]
    public void Generate_writes_non_files_or_a_pack_and_the_seed_fixes_the_puzzles()
    {
        using var folder = new TempFolder();

        // An output path without .json is taken as a folder for .non files, while the .json path
        // further down gives one pack.
        var files = Tool.Run("generate", "12x9", "--count", "3", "--seed", "5", "--out", folder.File("a"));
        // Same size, count and seed as the run before, into another folder, so the puzzles can be
        // compared file by file.
        Tool.Run("generate", "12x9", "--count", "3", "--seed", "5", "--out", folder.File("b"));
        var pack = Tool.Run("generate", "12x9", "--count", "2", "--seed", "5", "--density", "0.6", "--out", folder.File("gen.json"));

        Assert.Equal(ExitCodes.Success, files.ExitCode);
        // The order in which the file system lists files is not guaranteed, so the names are
        // sorted to make the pick below repeatable.
        var written = Directory.GetFiles(folder.File("a"), "*.non").Order().ToArray();
        Assert.Equal(3, written.Length);
        Assert.Equal(File.ReadAllText(written[0]), File.ReadAllText(Path.Combine(folder.File("b"), Path.GetFileName(written[0]))));
        // Solve succeeds only if every file has exactly one solution, so this checks all three
        // puzzles at once.
        Assert.Equal(ExitCodes.Success, Tool.Run(["solve", .. written]).ExitCode);
        Assert.Equal(ExitCodes.Success, pack.ExitCode);
        Assert.Equal(ExitCodes.Success, Tool.Run("check", folder.File("gen.json")).ExitCode);
        Assert.Equal(ExitCodes.BadInput, Tool.Run("generate", "12by9").ExitCode);
        // A density of 1 would fill the whole grid and is refused.
        Assert.Equal(ExitCodes.BadInput, Tool.Run("generate", "5x5", "--density", "1").ExitCode);
    }

    /// <summary>
    /// Counts dark pixels by their red byte alone, with values from 0 to 63 counting as dark. The
    /// step of 4 relies on the image having been decoded as RGBA, where each pixel takes four bytes
    /// and red comes first.
    /// </summary>
    private static int Dark(ImageResult image)
    {
        var count = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            count += image.Data[i] < 64 ? 1 : 0;
        }
        return count;
    }
}
