/*
 * Runs the game against a data folder that cannot take its files, and feeds the command line
 * parser arguments that would upset a terminal. The file system tests mount a small tmpfs as the
 * data folder, run the story screen to its exit and judge the exit code, the printed output and
 * the screenshot. The argument test stays in this process and captures Console.Error instead.
 */
using Kelo.Desktop.Hosting;
using Kelo.Desktop.Tests.EndToEnd;
using Kelo.Game.Screens.Story;
using StbImageSharp;

namespace Kelo.Desktop.Tests.Hostile;

/// <summary>
/// The real executable where its data folder is full or read-only, and fed hostile arguments: it runs, exits
/// cleanly and says once, in plain words, what it could not do.
/// </summary>
[Collection("Singletons")]
public sealed class HostileDesktopTests : IDisposable
{
    /// <summary>
    /// Screenshots go here and not onto the mounted disk, so that the picture can still be written
    /// and checked when the data folder refuses every write.
    /// </summary>
    private readonly string shots = Path.Combine(Path.GetTempPath(), "kelo-hostile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(shots))
        {
            Directory.Delete(shots, recursive: true);
        }
    }

    [SmallFileSystemFact]
    public void On_a_full_file_system_the_game_runs_exits_cleanly_and_says_once_that_the_log_cannot_be_written()
    {
        // The using declaration unmounts the disk when the test ends, also after a failed
        // assertion.
        using var disk = SmallFileSystem.Mount("size=64k");
        disk.Fill();

        var (exitCode, output) = RunStoryScreen(disk.Path);

        Assert.True(exitCode == 0, output);
        // Either wording counts as the message, but the total over all output lines must be
        // exactly one: zero means the failure went unreported, two or more that it was repeated.
        var told = output.Split('\n').Count(l => l.Contains("could not be written (No space left on device", StringComparison.Ordinal)
            || l.Contains("cannot write the log file", StringComparison.Ordinal));
        Assert.True(told == 1, output);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        AssertNotBlank();
    }

    [SmallFileSystemFact]
    public void In_a_read_only_data_folder_the_game_runs_without_its_log_file_and_says_why()
    {
        using var disk = SmallFileSystem.Mount("ro,size=64k");

        var (exitCode, output) = RunStoryScreen(disk.Path);

        Assert.True(exitCode == 0, output);
        Assert.Contains("warning: cannot write the log file " + Path.Combine(disk.Path, "kelo-nonogram.log"), output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        AssertNotBlank();
    }

    /// <summary>
    /// The first case combines control characters with great length, the second breaks the line
    /// inside the argument.
    /// </summary>
    public static TheoryData<string> RefusedArguments => new()
    {
        "\u001b]0;owned\u0007\u001b[2J" + new string('x', 100_000),
        "first\r\nsecond",
    };

    [Theory]
    [MemberData(nameof(RefusedArguments))]
    public void A_refused_argument_is_echoed_escaped_and_cut(string argument)
    {
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        int code;
        try
        {
            // The callback standing in for the game returns 0, so the exit code 1 expected below
            // can only come from the refusal and not from a started game.
            code = DesktopCommandLine.Run([argument, "second-positional"], _ => 0);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(1, code);
        var text = errors.ToString();
        // Line breaks are taken out first because char.IsControl is true for them too and the
        // message has its own; any control character still left would be one echoed unescaped.
        Assert.DoesNotContain(text.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal), char.IsControl);
        // The first case is over 100,000 characters long, so a line within 500 proves that the
        // echo was cut.
        Assert.All(text.Split('\n'), line => Assert.True(line.Length <= 500, $"a line of {line.Length} characters"));
    }

    private (int ExitCode, string Output) RunStoryScreen(string dataDirectory) =>
        GameWindow.RunToExit(dataDirectory, "--window", "540x960", "--scene", StoryScreen.SceneName, "--screenshot", Path.Combine(shots, "story.png"), "--frames", "90");

    // The story screen shows a title, the cover and the HUD: many colours, not one.
    private void AssertNotBlank()
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, "story.png")), ColorComponents.RedGreenBlue);
        var colours = new HashSet<int>();
        // Steps 97 pixels of three bytes each, which gives 5345 samples of a 540x960 picture.
        // Since 97 does not divide the width, the sampled columns shift from row to row instead of
        // forming stripes.
        for (var i = 0; i < image.Data.Length; i += 3 * 97)
        {
            // Packs the three channels into one number so that the set counts distinct colours:
            // (1, 2, 3) becomes 0x010203.
            colours.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }
        Assert.True(colours.Count > 8, $"only {colours.Count} colours on the screen");
    }
}
