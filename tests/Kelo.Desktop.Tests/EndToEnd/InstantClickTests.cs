/*
 * Sends zero-hold left and right clicks in turn to the showcase button of a real game window, then
 * checks the game's log twice: the raw input lines for order and count, and the button's own click
 * counter.
 */
using Kelo.Desktop.Hosting;
using Kelo.Game.Showcase;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>Clicks whose press and release reach the window together (touchpad taps) must all arrive, in order, each once, with a window manager and without.</summary>
[Collection("Singletons")]
public sealed class InstantClickTests : IDisposable
{
    private const int ClicksPerButton = 5;

    private readonly string dataDirectory = EndToEndFolder.NewPath();

    public void Dispose()
    {
        // The test's using has already killed the game when xUnit calls this.
        EndToEndFolder.Delete(dataDirectory);
    }

    [EndToEndTheory]
    [InlineData(null)]
    [InlineData("openbox")]
    public void Every_instant_left_and_right_click_reaches_the_game_once_in_order_and_each_left_one_presses_the_button(string? windowManager)
    {
        // The layout size must match the --window argument, or the clicks miss the button.
        var (x, y) = new ShowcaseLayout(540, 960).PointOf("ChangeButton");
        using var game = GameWindow.Start(new VirtualDisplay(windowManager), dataDirectory, "--window", "540x960", "--scene", ShowcaseScene.SceneName, "--log-input");
        var window = game.FindWindow();

        var expected = new List<string>();
        for (var i = 0; i < ClicksPerButton; i++)
        {
            foreach (var (button, name) in new[] { (1, "left"), (3, "right") })
            {
                game.InstantClick(window, x, y, button);
                expected.Add("down " + name);
                expected.Add("up " + name);
                Thread.Sleep(300);
            }
        }

        // Only left clicks are counted here; the last right click follows the fifth left one and
        // has just the 300 ms sleep to reach the log.
        game.WaitForLog("[Showcase] Button clicked: " + ClicksPerButton);
        var seen = new List<string>();
        foreach (var line in game.ReadLog())
        {
            var at = line.IndexOf(DesktopHost.InputLogTag, StringComparison.Ordinal);
            if (at >= 0)
            {
                // Keeps the first two words after the tag, such as "down left".
                var words = line[(at + DesktopHost.InputLogTag.Length)..].Split(' ');
                seen.Add(words[0] + " " + words[1]);
            }
        }
        Assert.Equal(expected, seen);
        // A count of 6 would mean a doubled left click or a right click that pressed the button.
        Assert.DoesNotContain(game.ReadLog(), line => line.Contains("[Showcase] Button clicked: " + (ClicksPerButton + 1), StringComparison.Ordinal));
    }
}
