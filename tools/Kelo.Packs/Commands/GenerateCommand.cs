/*
 * Validates the options, then has one PuzzleGenerator produce the requested number of pictures and
 * solves each for its difficulty and report line. The ending of the output path picks one of two
 * modes: a .json path gathers the levels in one pack written at the end, anything else is a folder
 * that gets one .non file per puzzle. Size, seed and index form the puzzle name, which is also the
 * file name in folder mode.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Kelo.Engine.Mathematics;
using Kelo.Packs.Packs;
using Kelo.Puzzle;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Commands;

/// <summary>generate WxH --count N [--seed S] [--density P] [--out PATH]: random unique, line-solvable puzzles.</summary>
internal static partial class GenerateCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var size = new Argument<string>("WxH") { Description = "puzzle size, for example 30x30" };
        var count = new Option<int>("--count") { Description = "how many puzzles", DefaultValueFactory = _ => 1 };
        var seed = new Option<long?>("--seed") { Description = "seed of the random source (default: chosen and printed)" };
        var density = new Option<double>("--density") { Description = "share of painted cells to start from, between 0 and 1", DefaultValueFactory = _ => 0.5 };
        var outPath = new Option<string>("--out") { Description = "a folder for .non files (default: the current folder), or a pack file ending in .json" };
        var command = new Command("generate", "Generate random puzzles that have one solution and that line logic alone solves.")
        {
            size,
            count,
            seed,
            density,
            outPath,
        };
        command.SetAction(result => Run(result.GetValue(size)!, result.GetValue(count), result.GetValue(seed),
            result.GetValue(density), result.GetValue(outPath), output, error));
        return command;
    }

    public static int Run(string size, int count, long? seed, double density, string? outPath, TextWriter output, TextWriter error)
    {
        var match = Size().Match(size);
        // The pattern lets through at most four digits a side, so 9999 is the largest value to
        // parse and the range test does the real limiting. TryParse also turns down non-ASCII
        // digits, which \d matches.
        if (!match.Success
            || !int.TryParse(match.Groups[1].Value, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(match.Groups[2].Value, CultureInfo.InvariantCulture, out var height)
            || width < 1 || height < 1 || width > PictureReader.MaxSide || height > PictureReader.MaxSide)
        {
            error.WriteLine($"error: expected a size WxH with sides from 1 to {PictureReader.MaxSide}, found '{size}'");
            return ExitCodes.BadInput;
        }
        if (count < 1)
        {
            error.WriteLine("error: --count must be at least 1");
            return ExitCodes.BadInput;
        }
        // Written as a negated range so that NaN, for which both comparisons are false, is refused
        // as well.
        if (!(density > 0 && density < 1))
        {
            error.WriteLine("error: --density must lie strictly between 0 and 1");
            return ExitCodes.BadInput;
        }
        // A seed taken from the clock is printed below, so the user can pass it back with --seed
        // to repeat the run.
        var actualSeed = seed ?? Environment.TickCount64;
        if (seed == null)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {actualSeed}"));
        }
        var generator = new PuzzleGenerator(width, height, actualSeed, density);
        var target = outPath ?? ".";
        var asPack = target.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
        var pack = new LevelPack { Name = string.Create(CultureInfo.InvariantCulture, $"Generated {width}x{height}") };
        try
        {
            // Creating the folder first makes an unusable path fail before any puzzle is
            // generated; an existing folder is fine.
            if (!asPack)
            {
                Directory.CreateDirectory(target);
            }
            for (var i = 1; i <= count; i++)
            {
                var picture = generator.Generate();
                var clues = NonogramClues.FromPattern(picture);
                // The generator returns only the picture, so the clues are solved here to get the
                // difficulty and the verdict to print.
                var verdict = NonogramSolver.Solve(clues);
                // The index is padded to three digits so that names sort in order: 30x30 with seed
                // 42 gives 30x30-42-007 for the seventh.
                var name = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}-{actualSeed}-{i:D3}");
                if (asPack)
                {
                    pack.Levels.Add(ToLevel(name, picture, verdict.Difficulty));
                    continue;
                }
                var file = Path.Combine(target, name + ".non");
                File.WriteAllText(file, NonFormat.Write(new TextPuzzle(clues, name, picture)));
                output.WriteLine(SolveCommand.FormatLine(file, verdict));
            }
            if (asPack)
            {
                // The pack is written once, after the last puzzle, so an earlier failure leaves no
                // pack. In folder mode the files written before an error stay there.
                PackFiles.Write(target, pack);
                output.WriteLine($"wrote {target}: {count} levels");
            }
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is PackFileException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.BadInput;
        }
    }

    /// <summary>A single-colour level of a picture indexed [x, y].</summary>
    public static Level ToLevel(string name, bool[,] picture, long difficulty)
    {
        var level = BlackAndWhite.Level(name, picture);
        // Caps the long difficulty at the int maximum, as a plain cast could wrap to a negative
        // number.
        level.SolutionMoves = (int)Math.Min(int.MaxValue, difficulty);
        return level;
    }

    /// <summary>
    /// Anchored at both ends with a lower-case x, so 30X30, -5x5 and 5x5x5 do not match.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,4})x(\d{1,4})$")]
    private static partial Regex Size();
}
