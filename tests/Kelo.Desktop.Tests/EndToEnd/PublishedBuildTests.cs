/*
 * Checks the packaged program from outside: what it draws, logs and imports, and what its archive
 * and install script deliver. The tests share one PublishedBuild, which makes and unpacks the
 * package when ProgramFolder or Program is first read, so whichever test runs first pays for it.
 * Each test keeps its data in a differently named folder under build.Folder, so their order does
 * not matter. Runs that need a window go through RunUnderDisplay, the others straight through
 * PublishedBuild.Run.
 */
using System.Reflection;
using Kelo.Desktop.Hosting;
using Kelo.Desktop.Logging;
using StbImageSharp;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>The Linux package, unpacked outside the repository, runs on its own content and installs its launcher entry.</summary>
public sealed class PublishedBuildTests : IClassFixture<PublishedBuild>
{
    private readonly PublishedBuild build;

    public PublishedBuildTests(PublishedBuild build)
    {
        this.build = build;
    }

    /// <summary>
    /// Read from the assembly the tests were built with, so the package has to come from the same
    /// version for the comparisons to hold.
    /// </summary>
    private static string Version =>
        typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    [EndToEndFact]
    public void The_unpacked_build_draws_the_splash_from_its_own_content_with_a_clean_log()
    {
        var data = Path.Combine(build.Folder, "data");
        var shot = Path.Combine(build.Folder, "splash.png");

        // Reading build.Program here makes the package if no test has yet, and with it
        // build.Folder, which the run needs as its working directory.
        var (code, output) = RunUnderDisplay([build.Program, "--data-dir", data, "--screenshot", shot, "--frames", "120"]);

        Assert.True(code == 0, output);
        var log = File.ReadAllLines(Path.Combine(data, FileLogSink.FileName));
        Assert.Contains(log, line => line.Contains(DesktopHost.FirstFrameMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains(" error: ", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // No --window is passed, so this is the size the program picks by itself.
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A drawn splash: the theme's background over most of the window, and a title and picture in other colours.
        var colours = new Dictionary<int, int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            // Packs the three bytes of a pixel into one number to count by: (255, 128, 0) becomes
            // 0xFF8000.
            var key = (image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2];
            colours[key] = colours.GetValueOrDefault(key) + 1;
        }
        var pixels = image.Width * image.Height;
        var commonest = colours.Values.Max();
        Assert.True(colours.Count >= 8, $"only {colours.Count} colours on the splash");
        // Of the 518400 pixels, the commonest colour must cover 172800 to 508032. An empty window
        // of one colour exceeds the upper bound, and a picture with no dominant background falls
        // below the lower one.
        Assert.InRange(commonest, pixels / 3, pixels * 98 / 100);
    }

    // The published build is trimmed and precompiled: what reflection, generated accessors and JSON need must survive it.
    [EndToEndFact]
    public void The_unpacked_build_imports_a_puzzle_and_opens_my_puzzles_and_a_level_with_a_clean_log()
    {
        var data = Path.Combine(build.Folder, "data-play");
        // Also creates build.Folder, which does not exist yet when this test runs first; the
        // puzzle file is written there before anything has asked for the package.
        Directory.CreateDirectory(data);
        var file = Path.Combine(build.Folder, "house.non");
        File.WriteAllText(file, Kelo.Desktop.Tests.Hosting.ImportCommandTests.House);

        var (code, output) = PublishedBuild.Run(build.Program, ["import", "--data-dir", data, file], build.Folder);
        Assert.True(code == 0, output);
        Assert.StartsWith("house.non: 6x6, unique, line-solvable, ", output, StringComparison.Ordinal);

        // A new process for each scene on the same data folder, so the import above has to be
        // found again from disk.
        foreach (var scene in new[] { "MyPuzzles", "GameScreen", "StoryScreen" })
        {
            var shot = Path.Combine(build.Folder, scene + ".png");
            (code, output) = RunUnderDisplay([build.Program, "--data-dir", data, "--scene", scene, "--screenshot", shot, "--frames", "90"]);
            Assert.True(code == 0, scene + ": " + output);
            Assert.True(File.Exists(shot), scene);
            var log = File.ReadAllLines(Path.Combine(data, FileLogSink.FileName));
            Assert.DoesNotContain(log, line => line.Contains(" error: ", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal));
            if (scene == "MyPuzzles")
            {
                Assert.Contains(log, line => line.Contains("[MyPuzzles] 1 puzzles", StringComparison.Ordinal));
            }
        }
    }

    [EndToEndFact]
    public void The_archive_carries_its_version_launcher_entry_and_icons_and_installs_them_for_the_user()
    {
        var (code, output) = PublishedBuild.Run(build.Program, ["--version"], build.Folder);
        Assert.Equal((0, Version), (code, output.Trim()));
        // Archive stays empty until the package is made; reading build.Program above has seen to
        // that.
        Assert.EndsWith($"kelo-nonogram-{Version}-linux-x64.tar.gz", build.Archive, StringComparison.Ordinal);
        foreach (var resource in new[] { "Themes/ThemeLight.json", "Nonograms/Progression/00001.json", "Scenario/00001Intro.json" })
        {
            Assert.True(File.Exists(Path.Combine(build.ProgramFolder, "content", resource)), resource);
        }
        Assert.False(Directory.Exists(Path.Combine(build.ProgramFolder, "content", "Nonograms", "Sources")));

        // Sends the installation to a scratch folder instead of the data folder of the user
        // running the tests.
        var data = Path.Combine(build.Folder, "xdg-data");
        (code, output) = PublishedBuild.Run("sh", [Path.Combine(build.ProgramFolder, "install.sh")], build.Folder, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data });

        Assert.True(code == 0, output);
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "kelo-nonogram.desktop"));
        // The entry must name the unpacked program by its full path, in quotes so that a path with
        // spaces stays one argument.
        Assert.Contains($"Exec=\"{build.Program}\" %u", entry);
        Assert.Contains("Icon=kelo-nonogram", entry);
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256 })
        {
            using var file = File.OpenRead(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "kelo-nonogram.png"));
            var icon = ImageInfo.FromStream(file)!.Value;
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
    }

    /// <summary>
    /// Tries up to three times, but only while the output says the display could not be opened;
    /// each try draws a new display number. Any other result, good or bad, is returned at once, and
    /// so is the third, so callers check the exit code themselves. A timeout is thrown by Run and
    /// not retried.
    /// </summary>
    private (int Code, string Output) RunUnderDisplay(string[] arguments)
    {
        for (var attempt = 1; ; attempt++)
        {
            var result = PublishedBuild.Run("xvfb-run", [.. PublishedBuild.VirtualDisplayArguments(), .. arguments], build.Folder);
            if (attempt == 3 || !result.Output.Contains("Failed to open display", StringComparison.Ordinal))
            {
                return result;
            }
        }
    }
}
