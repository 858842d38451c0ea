/*
 * Turns the program's arguments into a DesktopOptions, or into errors, and starts the game or the
 * puzzle import. Build assembles the command from the static option objects, which also serve as
 * the keys by which Validate and ToOptions read the parsed values. Parsing runs the custom window
 * parser and Validate, which add errors to the result instead of throwing. Run invokes the chosen
 * action only when there are no errors, and ToOptions then fills in the defaults. Parse takes the
 * same path but hands back the options or the messages without starting anything.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Kelo.Desktop.Services;
using Kelo.Engine.SdlPlatform;
using Kelo.Engine.Services;
using Kelo.Records;

namespace Kelo.Desktop.Hosting;

/// <summary>The executable's options; parses them into <see cref="DesktopOptions"/> and runs the game with them.</summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Inclusive limit for either side: 16384 is accepted, 16385 is refused.
    /// </summary>
    private const int MaximumWindowSide = 16384;

    private static readonly Option<string> DataDirectory = new("--data-dir")
    {
        Description = "Folder for the save file and logs (default: the per-user application data folder)",
        HelpName = "DIR",
    };

    /// <summary>
    /// Nullable, so that a missing option can be told from a size equal to the default; ToOptions
    /// records the difference in IsWindowSizeGiven.
    /// </summary>
    private static readonly Option<(int Width, int Height)?> Window = new("--window")
    {
        Description = $"Window size in pixels (default: {WindowOptions.DefaultWidth}x{WindowOptions.DefaultHeight})",
        HelpName = "WxH",
        CustomParser = ParseWindowSize,
    };

    private static readonly Option<bool> Fullscreen = new("--fullscreen")
    {
        Description = "Start covering the screen (F11 switches)",
    };

    private static readonly Option<string> Scene = new("--scene")
    {
        Description = "Scene to start on",
        HelpName = "NAME",
    };

    private static readonly Option<string> LevelPack = new("--level")
    {
        Description = "Automation: play the first level of this level-pack file (it stands in for pack 1; no tutorial)",
        HelpName = "PACK",
    };

    private static readonly Option<string> Screenshot = new("--screenshot")
    {
        Description = "Write the frame to a PNG file after --frames frames, then exit",
        HelpName = "FILE",
    };

    /// <summary>
    /// Nullable, so that Validate can tell a missing option from an explicit 1; the default of 1 is
    /// applied in ToOptions.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = "Frames to run before --screenshot is taken (default: 1)",
        HelpName = "N",
    };

    /// <summary>
    /// Kept as text here: Validate refuses an unknown mode with a message listing the names, and
    /// ToOptions parses it again into the enum.
    /// </summary>
    private static readonly Option<string> Ads = new("--ads")
    {
        Description = "Advertising: desktop (default: no banner or interstitial, a short break for a rewarded offer) or simulate, simulate:no-fill, simulate:fail (the full simulation)",
        HelpName = "MODE",
    };

    private static readonly Option<bool> LogInput = new("--log-input")
    {
        Description = "Log every mouse button and key event the game receives (for automation)",
    };

    private static readonly Option<bool> LogFrames = new("--log-frames")
    {
        Description = "Log once a second the frames run and drawn and the CPU time used (for measuring)",
    };

    private static readonly Argument<string?> Link = new("link")
    {
        Description = "A link to open the game with (app://open.vezirodirudo?tracking=...)",
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>Parses the arguments and, unless they ask for help or are wrong, runs the game.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> runGame)
    {
        var command = Build(runGame);
        var result = command.Parse(args);
        if (result.Errors.Count == 0)
        {
            // Invoke picks the action, which may be help, the import or the game, and its return
            // value becomes the exit code.
            return result.Invoke();
        }
        // Our own report instead of the parser's: an argument is outside text and is echoed escaped and cut.
        foreach (var error in result.Errors)
        {
            // Escaping the finished message also covers text that was put in raw, as
            // ParseWindowSize does. The doubled limit leaves room for the wording around an
            // argument that Validate has already cut.
            Console.Error.WriteLine("error: " + OutsideText.ForDisplay(error.Message, OutsideText.DefaultMaxLength * 2));
        }
        Console.Error.WriteLine("Run with --help to see the options.");
        return 1;
    }

    /// <summary>The options the arguments describe, or the errors that make them unusable.</summary>
    public static (DesktopOptions? Options, IReadOnlyList<string> Errors) Parse(string[] args)
    {
        // The action is a stub because it is never invoked here; parsing alone runs the validators
        // and collects the errors.
        var result = Build(_ => 0).Parse(args);
        if (result.Errors.Count > 0)
        {
            var errors = new List<string>();
            foreach (var error in result.Errors)
            {
                errors.Add(error.Message);
            }
            return (null, errors);
        }
        return (ToOptions(result), []);
    }

    private static RootCommand Build(Func<DesktopOptions, int> runGame)
    {
        var command = new RootCommand("Kelo Nonogram: paint the cells the clues prove, reveal the picture.")
        {
            DataDirectory, Window, Fullscreen, Scene, Screenshot, Frames, Ads, LogInput, LogFrames, LevelPack, Link,
        };
        // Validators run while parsing, so their errors are in the result before Run decides
        // whether to invoke the action.
        command.Validators.Add(Validate);
        command.SetAction(result => runGame(ToOptions(result)));
        command.Subcommands.Add(BuildImport());
        return command;
    }

    private static Command BuildImport()
    {
        var files = new Argument<string[]>("files") { Description = "Puzzle files: .non, clue ids, PNG pictures, level packs", Arity = ArgumentArity.OneOrMore };
        // The import command has its own option object under the same name, and its action must
        // read the value through this object, not through the static DataDirectory.
        var dataDirectory = new Option<string>("--data-dir") { Description = DataDirectory.Description, HelpName = "DIR" };
        var import = new Command("import", "Add puzzle files to My puzzles, print one verdict line per puzzle and exit") { files, dataDirectory };
        import.SetAction(result =>
        {
            // Same rule as in ToOptions: a missing or empty folder means the default one, and a
            // relative path is resolved against the current directory. Keep the two alike, or the
            // import and the game would use different folders.
            var folder = result.GetValue(dataDirectory);
            return ImportCommand.Run(
                Path.GetFullPath(string.IsNullOrEmpty(folder) ? PersistentData.DefaultPath() : folder),
                result.GetValue(files) ?? [],
                Console.Out);
        });
        return import;
    }

    /// <summary>
    /// Checks rules that the option types can't express. The checks don't stop at the first
    /// failure, so one run can report several errors: "--frames 0" without --screenshot gives two.
    /// </summary>
    private static void Validate(CommandResult result)
    {
        var frames = result.GetValue(Frames);
        if (frames != null && result.GetValue(Screenshot) == null)
        {
            result.AddError("--frames needs --screenshot");
        }
        // A missing option is null, which does not match this pattern, so only a given number is
        // checked.
        if (frames is < 1)
        {
            result.AddError("--frames must be at least 1");
        }
        var screenshot = result.GetValue(Screenshot);
        if (screenshot != null && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot file '{OutsideText.ForDisplay(screenshot)}' must end in .png");
        }
        var link = result.GetValue(Link);
        // Only the form is checked: an absolute URI of any scheme passes, while a bare word such
        // as "code" does not.
        if (link != null && !Uri.TryCreate(link, UriKind.Absolute, out _))
        {
            result.AddError($"'{OutsideText.ForDisplay(link)}' is not a link (expected something like app://open.vezirodirudo?tracking=code)");
        }
        var ads = result.GetValue(Ads);
        if (ads != null && !DesktopAdsModes.TryParse(ads, out _))
        {
            result.AddError($"--ads '{OutsideText.ForDisplay(ads)}' is not one of {DesktopAdsModes.Names}");
        }
        var scene = result.GetValue(Scene);
        // Refuses an empty or blank name; whether such a scene exists is not checked here.
        if (scene != null && scene.Trim().Length == 0)
        {
            result.AddError("--scene needs a scene name");
        }
    }

    /// <summary>
    /// Expects a result without errors, since the fallbacks below would otherwise hide a refused
    /// value behind a default.
    /// </summary>
    private static DesktopOptions ToOptions(ParseResult result)
    {
        var size = result.GetValue(Window);
        var dataDirectory = result.GetValue(DataDirectory);
        var screenshot = result.GetValue(Screenshot);
        // Paths are made absolute here, so they no longer depend on the current directory. An
        // --ads value that does not parse falls back to Desktop, but Validate has already refused
        // a given one that is wrong.
        return new DesktopOptions
        {
            DataDirectory = Path.GetFullPath(string.IsNullOrEmpty(dataDirectory) ? PersistentData.DefaultPath() : dataDirectory),
            WindowWidth = size?.Width ?? WindowOptions.DefaultWidth,
            WindowHeight = size?.Height ?? WindowOptions.DefaultHeight,
            IsWindowSizeGiven = size != null,
            Fullscreen = result.GetValue(Fullscreen),
            StartScene = result.GetValue(Scene),
            DeepLink = result.GetValue(Link),
            ScreenshotPath = screenshot == null ? null : Path.GetFullPath(screenshot),
            ScreenshotFrames = result.GetValue(Frames) ?? 1,
            LogInput = result.GetValue(LogInput),
            LogFrames = result.GetValue(LogFrames),
            LevelPack = result.GetValue(LevelPack) is { } pack ? Path.GetFullPath(pack) : null,
            Ads = DesktopAdsModes.TryParse(result.GetValue(Ads), out var ads) ? ads : DesktopAdsMode.Desktop,
        };
    }

    /// <summary>
    /// Returns null together with an error for a bad size. A null in ToOptions therefore means that
    /// the option was not given, because a result with errors does not get that far.
    /// </summary>
    private static (int Width, int Height)? ParseWindowSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Splits at the first x of either case: "540X960" gives index 3, so the width is "540" and
        // the height "960". The index must be above 0, which refuses both "540" (-1) and "x960"
        // (0).
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, null, out var width)
            && int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, null, out var height))
        {
            // One side below its minimum is enough to refuse the size; a side equal to the minimum
            // passes.
            if (width < WindowOptions.MinimumWidth || height < WindowOptions.MinimumHeight)
            {
                result.AddError($"--window {text} is smaller than the smallest window, {WindowOptions.MinimumWidth}x{WindowOptions.MinimumHeight}");
                return null;
            }
            if (width > MaximumWindowSide || height > MaximumWindowSide)
            {
                result.AddError($"--window {text} is larger than {MaximumWindowSide}x{MaximumWindowSide}");
                return null;
            }
            return (width, height);
        }
        // Reached when the split or either number fails. NumberStyles.None takes digits only, so
        // "540x-960", "540 x 960" and "540x960x2" end here, as does a number too large for an int.
        result.AddError($"--window '{text}' is not a size like 540x960");
        return null;
    }
}
