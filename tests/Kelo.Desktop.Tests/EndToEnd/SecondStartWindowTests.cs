/*
 * Wins a puzzle in a first window, then starts the program again on the same data folder while
 * that window is open. The second process must exit with its own code and message, and the first
 * must log that it was called forward. Snapshots of the folder before and after show whether any
 * file changed in between. A last start, after the first game has ended, must still count the
 * puzzle as solved.
 */
using Kelo.Desktop.Hosting;
using Kelo.Desktop.Logging;
using Kelo.Desktop.Tests.Hosting;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>A second start on a data folder in use (a double-clicked launcher) hands over to the first window and leaves every file alone.</summary>
[Collection("Singletons")]
public sealed class SecondStartWindowTests : IDisposable
{
    /// <summary>
    /// The cells to click, read as House[y][x] from the top row; they have to solve the imported
    /// file.
    /// </summary>
    private static readonly string[] House = ["..##..", ".####.", "######", "#....#", "#.##.#", "#.##.#"];

    private readonly string folder = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(folder);
    }

    /// <summary>
    /// Without a window manager the window is neither minimised nor checked for being active;
    /// openbox adds those two steps.
    /// </summary>
    [EndToEndTheory]
    [InlineData(null)]
    [InlineData("openbox")]
    public void A_second_start_brings_the_first_window_forward_exits_and_the_first_keeps_its_progress(string? windowManager)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "house.non");
        File.WriteAllText(file, ImportCommandTests.House);
        var data = Path.Combine(folder, "data");
        // Runs the import inside the test process; the callback stands where the game would be
        // started and fails the test if it is reached.
        Assert.Equal(0, DesktopCommandLine.Run(["import", "--data-dir", data, file], _ => throw new InvalidOperationException("the game must not start")));
        var layout = new MyPuzzlesLayout(540, 960, file);

        using (var game = GameWindow.Start(new VirtualDisplay(windowManager), data, "--window", "540x960", "--scene", "MyPuzzles"))
        {
            game.WaitForLog("[MyPuzzles] 1 puzzles, 0 solved");
            var window = game.FindWindow();
            game.Click(window, layout.FirstCard.X, layout.FirstCard.Y);
            game.WaitForLog("[GameScreen] Playing Little house (6x6)");
            Thread.Sleep(500);
            for (var y = 0; y < House.Length; y++)
            {
                for (var x = 0; x < House[y].Length; x++)
                {
                    if (House[y][x] == '#')
                    {
                        var (px, py) = layout.Cell(x, y);
                        game.Click(window, px, py);
                    }
                }
            }
            game.WaitForLog("[GameScreen] Solved Little house in ");
            if (windowManager != null)
            {
                // Out of sight, so that coming to the front shows.
                game.RunTool("xdotool", "windowminimize", "--sync", window);
                game.WaitForLog("[Desktop] Window lost the focus");
            }
            // Taken after the win and the focus loss have been logged, so that what they save is
            // less likely to be mistaken for the second start's doing.
            var before = Snapshot(data);
            // The log may grow but must not be begun anew: a second start that replaced it would
            // change its first line.
            var firstLogLine = game.ReadLog()[0];

            var (code, output) = game.RunAnother(data, "--scene", "MyPuzzles");

            Assert.True(code == GameInstance.AlreadyRunningExitCode, output);
            Assert.Contains("already running on the data folder", output, StringComparison.Ordinal);
            Assert.Contains("its window was brought to the front", output, StringComparison.Ordinal);
            game.WaitForLog("[Desktop] Started again on this data folder: the window comes to the front");
            if (windowManager != null)
            {
                // Activation takes effect some time after it is logged, so the active window is
                // polled for up to 10 seconds. The loop also ends at the deadline, hence the
                // assertion after it.
                var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
                while (game.RunTool("xdotool", "getactivewindow").Output.Trim() != window && DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(100);
                }
                Assert.Equal(window, game.RunTool("xdotool", "getactivewindow").Output.Trim());
            }
            var after = Snapshot(data);
            // The first game keeps logging and may schedule reminders as the focus moves (the reminders file can
            // appear just after the focus was lost); the rest is as it was.
            static bool FirstGameMayWrite(string name) => name is FileLogSink.FileName or "reminders.json";
            // Compares the names both ways, so a file added by the second start fails as well as
            // one removed. They are sorted because a dictionary promises no order.
            Assert.Equal(before.Keys.Where(n => !FirstGameMayWrite(n)).Order(), after.Keys.Where(n => !FirstGameMayWrite(n)).Order());
            foreach (var (name, content) in before)
            {
                if (!FirstGameMayWrite(name))
                {
                    // The content string includes the write time, so even rewriting a file with
                    // the same bytes counts as a change.
                    Assert.True(content == after[name], name + " changed");
                }
            }
            Assert.Equal(firstLogLine, game.ReadLog()[0]);
            Assert.Equal(0, game.Terminate());
        }

        using var again = GameWindow.Start(new VirtualDisplay(windowManager), data, "--window", "540x960", "--scene", "MyPuzzles");
        again.WaitForLog("[MyPuzzles] 1 puzzles, 1 solved");
    }

    /// <summary>
    /// Maps each file's path relative to the data folder to its length, write time and hash. The
    /// lock file is the exception: it goes by its bare name and length alone.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string data)
    {
        var files = new Dictionary<string, string>();
        foreach (var path in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(path);
            if (info.Name == GameInstance.LockFileName)
            {
                // Held by the first game (no reading it while it runs); empty and never written.
                files[info.Name] = info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
                continue;
            }
            files[Path.GetRelativePath(data, path)] = $"{info.Length} {info.LastWriteTimeUtc.Ticks} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))}";
        }
        return files;
    }
}
