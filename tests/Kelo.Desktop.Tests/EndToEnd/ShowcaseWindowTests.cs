/*
 * Starts the real game on the showcase scene, clicks its change button and checks by captured
 * pixels that the panel takes the next colour. ShowcaseLayout lays the same scene out headless to
 * supply the click and sample points, so its size must equal the one passed to --window. Log lines
 * pace the test: the first frame is awaited before the window is looked up, and the logged click
 * before the colour is polled.
 */
using Kelo.Desktop.Hosting;
using Kelo.Game.Showcase;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>The real executable in a real window: started, clicked like a player would, and looked at.</summary>
[Collection("Singletons")]
public sealed class ShowcaseWindowTests : IDisposable
{
    /// <summary>
    /// Largest difference allowed per colour channel, inclusive: an expected 200 passes from 192 to
    /// 208.
    /// </summary>
    private const int Tolerance = 8;

    private readonly string dataDirectory = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(dataDirectory);
    }

    [EndToEndFact]
    public void Clicking_the_change_button_recolours_the_panel_and_is_logged()
    {
        var layout = new ShowcaseLayout(540, 960);
        var button = layout.PointOf("ChangeButton");
        // Left of the counter text, inside the panel's plain middle part.
        var (panelX, panelY) = layout.PointOf("ColorPanel", 0.15f, 0.5f);
        // The panel starts on entry 0 and one click moves it to entry 1.
        var before = ShowcaseController.PanelColors[0].ToBytes();
        var after = ShowcaseController.PanelColors[1].ToBytes();

        using var game = GameWindow.Start(dataDirectory, "--window", "540x960", "--scene", ShowcaseScene.SceneName);
        var firstFrame = game.WaitForLog(DesktopHost.FirstFrameMessage);
        Assert.Matches(@"First frame drawn \d+ ms after start \(540x960, font .+, sound (on|off)\)", firstFrame);
        var window = game.FindWindow();

        var shown = game.Capture(window);
        Assert.Equal((540, 960), (shown.Width, shown.Height));
        AssertColor(shown, panelX, panelY, (before.R, before.G, before.B), "the panel before the click\n" + game.Diagnostics());

        game.Click(window, button.X, button.Y);

        game.WaitForLog("[Showcase] Button clicked: 1");
        // The click can be logged before a frame with the new colour is on screen, so captures
        // repeat for up to 10 seconds. Running out of time only leaves the loop; the assertion
        // below then fails and reports the colour last seen.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            shown = game.Capture(window);
            if (Near(shown.Average(panelX - 4, panelY - 4, 8, 8), (after.R, after.G, after.B)) || DateTime.UtcNow > deadline)
            {
                break;
            }
            Thread.Sleep(50);
        }
        AssertColor(shown, panelX, panelY, (after.R, after.G, after.B), "the panel after the click\n" + game.Diagnostics());
        var log = game.ReadLog();
        Assert.DoesNotContain(log, line => line.Contains(" error: ", StringComparison.Ordinal));
        // The window library's own lines reach our log file too.
        Assert.Contains(log, line => line.Contains("[SDL] ", StringComparison.Ordinal));

        // A polite kill ends the main loop like the close button does.
        Assert.Equal(0, game.Terminate());
        Assert.Contains(game.ReadLog(), line => line.Contains("[Desktop] Window closed after ", StringComparison.Ordinal));
    }

    private static void AssertColor(PpmImage image, int x, int y, (byte R, byte G, byte B) expected, string what)
    {
        // Averages the 8x8 square around the point, so one stray pixel cannot decide the result: x
        // = 100 covers columns 96 to 103.
        var average = image.Average(x - 4, y - 4, 8, 8);
        Assert.True(Near(average, expected), $"{what}: expected {expected} at ({x}, {y}), saw ({average.R:0}, {average.G:0}, {average.B:0})");
    }

    private static bool Near((double R, double G, double B) seen, (byte R, byte G, byte B) expected) =>
        Math.Abs(seen.R - expected.R) <= Tolerance && Math.Abs(seen.G - expected.G) <= Tolerance && Math.Abs(seen.B - expected.B) <= Tolerance;
}
