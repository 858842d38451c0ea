/*
 * Takes one 6x6 puzzle from import to a remembered win, running the program as a separate process
 * at each stage. The file is imported into a scratch data folder, and a headless layout of the
 * same file and window size tells where to click. The window is then played by mouse until the log
 * reports the win. A second window on that data folder must count the puzzle as solved, so the
 * result has to pass through disk.
 */
using System.Diagnostics;
using Kelo.Desktop.Tests.Hosting;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>A puzzle file of ours imported on the command line, found in My puzzles, played to the win in the window, and still solved after a restart.</summary>
[Collection("Singletons")]
public sealed class MyPuzzlesWindowTests : IDisposable
{
    /// <summary>
    /// Rows from the top, read as House[y][x]; the cells marked # are the ones clicked, so they
    /// have to be the solution of the puzzle in ImportCommandTests.House.
    /// </summary>
    private static readonly string[] House = ["..##..", ".####.", "######", "#....#", "#.##.#", "#.##.#"];

    private readonly string folder = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(folder);
    }

    [EndToEndFact]
    public void An_imported_puzzle_shows_its_verdict_is_won_in_the_window_and_stays_solved_after_a_restart()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "house.non");
        File.WriteAllText(file, ImportCommandTests.House);
        var data = Path.Combine(folder, "data");
        var (code, output) = RunImport(data, file);
        Assert.True(code == 0, output);
        Assert.StartsWith("house.non: 6x6, unique, line-solvable, ", output, StringComparison.Ordinal);

        // The size has to equal the --window argument below, or the clicks land beside their
        // targets.
        var layout = new MyPuzzlesLayout(540, 960, file);
        using (var game = GameWindow.Start(data, "--window", "540x960", "--scene", "MyPuzzles"))
        {
            game.WaitForLog("[MyPuzzles] 1 puzzles, 0 solved");
            var window = game.FindWindow();
            var (cardX, cardY) = layout.FirstCard;
            game.Click(window, cardX, cardY);
            game.WaitForLog("[GameScreen] Playing Little house (6x6) without lives, coins or stars");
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
            Assert.Equal(0, game.Terminate());
        }
        Assert.True(File.Exists(Path.Combine(data, "puzzle-results.data")));

        using var again = GameWindow.Start(data, "--window", "540x960", "--scene", "MyPuzzles");
        again.WaitForLog("[MyPuzzles] 1 puzzles, 1 solved");
    }

    private static (int Code, string Output) RunImport(string data, string file)
    {
        // The dotnet command line passes its own path in DOTNET_HOST_PATH; when that is unset or
        // empty, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "kelo-nonogram.dll"), "import", "--data-dir", data, file })
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Standard output comes first in the joined text, so the caller can check how it starts
        // and still show the errors when the import fails.
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
