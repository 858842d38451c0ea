/*
 * Pins down how command line arguments turn into options, or into reasons for refusal. Most tests
 * call Parse directly, which returns a pair: options with an empty error list, or null options
 * with at least one error. The help test goes through Run instead, with a callback in place of the
 * game, and captures what is printed.
 */
using Kelo.Desktop.Hosting;

namespace Kelo.Desktop.Tests.Hosting;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the help
/// test swaps Console.Out for the whole process.
/// </summary>
[Collection("Singletons")]
public class DesktopCommandLineTests
{
    [Fact]
    public void No_arguments_give_the_portrait_window_and_the_per_user_folder()
    {
        var (options, errors) = DesktopCommandLine.Parse([]);

        Assert.Empty(errors);
        Assert.NotNull(options);
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        // The default folder is expected in its full form, since Parse hands out absolute paths;
        // the relative paths in the next test are compared the same way.
        Assert.Equal(Path.GetFullPath(Kelo.Engine.Services.PersistentData.DefaultPath()), options.DataDirectory);
        Assert.False(options.Fullscreen);
        Assert.Null(options.StartScene);
        Assert.Null(options.DeepLink);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal(Kelo.Desktop.Services.DesktopAdsMode.Desktop, options.Ads);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The link is the one argument without an option name before it, and it is read as the
        // deep link. Every other value follows its option, apart from --fullscreen, which takes
        // none.
        var (options, errors) = DesktopCommandLine.Parse(
        [
            "--data-dir", "some/folder", "--window", "1280x720", "--fullscreen", "--scene", "Showcase",
            "--screenshot", "out/shot.png", "--frames", "30", "--ads", "simulate:no-fill", "app://open.vezirodirudo?tracking=abc",
        ]);

        Assert.Empty(errors);
        Assert.NotNull(options);
        Assert.Equal(Path.GetFullPath("some/folder"), options.DataDirectory);
        Assert.Equal((1280, 720), (options.WindowWidth, options.WindowHeight));
        Assert.True(options.Fullscreen);
        Assert.Equal("Showcase", options.StartScene);
        Assert.Equal(Path.GetFullPath("out/shot.png"), options.ScreenshotPath);
        Assert.Equal(30, options.ScreenshotFrames);
        Assert.Equal("app://open.vezirodirudo?tracking=abc", options.DeepLink);
        Assert.Equal(Kelo.Desktop.Services.DesktopAdsMode.SimulateNoFill, options.Ads);
    }

    /// <summary>
    /// Each expected text is only a fragment of the message, so wording around it may change. The
    /// cases cover separate stages: 540x is no size at all, 100x100 is a size but too small, and
    /// --frames 3 is refused only because --screenshot is absent.
    /// </summary>
    [Theory]
    [InlineData("--window 540", "not a size")]
    [InlineData("--window 540x", "not a size")]
    [InlineData("--window -5x400", "not a size")]
    [InlineData("--window 100x100", "smaller than the smallest window")]
    [InlineData("--window 99999x720", "larger than")]
    [InlineData("--frames 3", "--frames needs --screenshot")]
    [InlineData("--screenshot a.png --frames 0", "at least 1")]
    [InlineData("--screenshot a.jpg", "must end in .png")]
    [InlineData("not-a-link", "is not a link")]
    [InlineData("--ads sometimes", "not one of desktop, simulate, simulate:no-fill, simulate:fail")]
    [InlineData("--unknown", "--unknown")]
    public void Bad_arguments_are_refused_with_a_reason(string arguments, string expected)
    {
        // Splitting at spaces turns "--window 540x" into two arguments, so a case here cannot hold
        // an argument that itself contains a space.
        var (options, errors) = DesktopCommandLine.Parse(arguments.Split(' '));

        Assert.Null(options);
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_is_printed_without_starting_the_game()
    {
        // The callback returns 0 just as a successful help run does, so the exit code cannot tell
        // whether the game was started; this flag can.
        var started = false;
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        try
        {
            var code = DesktopCommandLine.Run(["--help"], _ =>
            {
                started = true;
                return 0;
            });
            Assert.Equal(0, code);
        }
        finally
        {
            // Console.Out belongs to the whole process, so it is put back even when the exit code
            // assertion inside the try block throws.
            Console.SetOut(previous);
        }

        Assert.False(started);
        Assert.Contains("--data-dir", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--screenshot", output.ToString(), StringComparison.Ordinal);
    }
}
