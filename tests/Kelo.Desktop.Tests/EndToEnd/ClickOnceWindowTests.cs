/*
 * Checks that one physical click is one press and one page turn, both with no window manager and
 * under openbox. It imports 42 generated puzzles so that My puzzles has seven pages, clicks the
 * next-page button five times, then reads the game's log. The page lines and the input lines are
 * checked separately, so a failure tells whether the press itself was doubled or only the page
 * turn.
 */
using Kelo.Desktop.Hosting;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>Under a window manager a quick click used to arrive twice and turn two pages: each must turn one.</summary>
[Collection("Singletons")]
public sealed class ClickOnceWindowTests : IDisposable
{
    private const int Clicks = 5;

    private readonly string folder = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(folder);
    }

    [EndToEndTheory]
    [InlineData(null)]
    [InlineData("openbox")]
    public void Five_instant_clicks_on_the_next_page_button_turn_five_pages(string? windowManager)
    {
        var data = Path.Combine(folder, "data");
        // Seven pages of six cards: filled rectangles of 42 sizes, each its own puzzle.
        var files = new List<string>();
        for (var width = 5; width <= 11; width++)
        {
            for (var height = 5; height <= 10; height++)
            {
                files.Add(WriteFilled(width, height));
            }
        }
        // The import has to finish inside the command line; the callback that would start the game
        // throws, so a wrong route fails here at once.
        var import = DesktopCommandLine.Run(["import", "--data-dir", data, .. files], _ => throw new InvalidOperationException("the game must not start"));
        Assert.Equal(0, import);

        var layout = new MyPuzzlesLayout(540, 960, files[0]);
        // The --log-input switch is needed for the "down left" lines counted below.
        using var game = GameWindow.Start(new VirtualDisplay(windowManager), data, "--window", "540x960", "--scene", "MyPuzzles", "--log-input");
        game.WaitForLog("[MyPuzzles] 42 puzzles, 0 solved");
        var window = game.FindWindow();
        var (x, y) = layout.NextPage;
        for (var i = 0; i < Clicks; i++)
        {
            game.InstantClick(window, x, y, 1);
            Thread.Sleep(300);
        }
        // Play starts on page 1, so five turns end on page 6. The seventh page leaves room for a
        // surplus turn to show up as an extra log line.
        game.WaitForLog($"[MyPuzzles] Page {Clicks + 1} of 7");
        // A late duplicate click gets time to reach the log before it is read.
        Thread.Sleep(300);
        var pages = new List<string>();
        var presses = 0;
        foreach (var line in game.ReadLog())
        {
            if (line.Contains("[MyPuzzles] Page ", StringComparison.Ordinal))
            {
                pages.Add(line[line.IndexOf("Page ", StringComparison.Ordinal)..]);
            }
            presses += line.Contains(DesktopHost.InputLogTag + "down left", StringComparison.Ordinal) ? 1 : 0;
        }
        // The whole sequence is compared, so a skipped, repeated or surplus page fails even if
        // page 6 was reached.
        Assert.Equal(["Page 2 of 7", "Page 3 of 7", "Page 4 of 7", "Page 5 of 7", "Page 6 of 7"], pages);
        Assert.Equal(Clicks, presses);
    }

    /// <summary>
    /// Every row clue is the full width and every column clue the full height, which makes all
    /// cells filled: 5x6 gives six rows of "5" and five columns of "6". The size is in the file
    /// name too, so no file overwrites another.
    /// </summary>
    private string WriteFilled(int width, int height)
    {
        Directory.CreateDirectory(folder);
        var rows = string.Join('\n', Enumerable.Repeat(width.ToString(System.Globalization.CultureInfo.InvariantCulture), height));
        var columns = string.Join('\n', Enumerable.Repeat(height.ToString(System.Globalization.CultureInfo.InvariantCulture), width));
        var path = Path.Combine(folder, $"filled-{width}x{height}.non");
        File.WriteAllText(path, $"title \"Filled {width}x{height}\"\nwidth {width}\nheight {height}\n\nrows\n{rows}\n\ncolumns\n{columns}\n");
        return path;
    }
}
