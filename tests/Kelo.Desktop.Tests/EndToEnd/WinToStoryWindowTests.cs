using System.Numerics;
using Kelo.Desktop.Hosting;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// A won level in the real window with the desktop's own advertising service: the recap's continue control goes
/// straight to the story screen, with no advertisement between them and no banner along the story screen's foot.
/// </summary>
[Collection("Singletons")]
public sealed class WinToStoryWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Tolerance = 8;

    private readonly string dataDirectory = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(dataDirectory);
    }

    [EndToEndFact]
    public void A_win_goes_from_the_recap_to_the_story_screen_without_an_advertisement_or_a_banner()
    {
        var (continueX, continueY) = ContinueButtonPoint();
        var background = GameTheme.GetTheme(Kelo.Game.Progress.GameThemeType.Light).Background.ToBytes();

        using var game = GameWindow.Start(dataDirectory, "--window", $"{Width}x{Height}", "--scene", StagedScenes.Prefix + "Recap");
        var window = game.FindWindow();
        // The policy allows an interstitial at this level end; the desktop has none to show.
        game.WaitForLog("[Advertisement] ShowInterstitialTask return CouldNotBeShown");
        // Then the continue control slides in: click it once it is there.
        var button = GameTheme.GetTheme(Kelo.Game.Progress.GameThemeType.Light).ButtonBackground.ToBytes();
        var shownBy = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!IsNear(game.Capture(window).Average(continueX - 90, continueY - 3, 6, 6), button) && DateTime.UtcNow < shownBy)
        {
            Thread.Sleep(100);
        }
        Thread.Sleep(300);

        game.Click(window, continueX, continueY);
        game.WaitForLog("[Advertisement] Banner was not shown. Loaded: False; Initialized: False.");
        // The story screen after its opening fade.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        PpmImage shown;
        do
        {
            Thread.Sleep(200);
            shown = game.Capture(window);
        }
        while (!IsNear(shown.Average(4, Height - 40, Width - 8, 36), background) && DateTime.UtcNow < deadline);

        // The strip a banner would take (50 dp) shows the story screen's own background, edge to edge.
        for (var x = 2; x < Width - 2; x += 4)
        {
            for (var y = Height - 34; y < Height - 2; y += 4)
            {
                var (r, g, b) = shown[x, y];
                Assert.True(
                    Math.Abs(r - background.R) <= Tolerance && Math.Abs(g - background.G) <= Tolerance && Math.Abs(b - background.B) <= Tolerance,
                    $"({x}, {y}) is ({r}, {g}, {b}), not the background\n{game.Diagnostics()}");
            }
        }
        var log = game.ReadLog();
        Assert.Contains(log, line => line.Contains("[Desktop] Advertisements: none on the desktop", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains("Simulated advertisement", StringComparison.Ordinal) || line.Contains("Break screen", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains("Banner is shown.", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains(" error: ", StringComparison.Ordinal));
    }

    private static bool IsNear((double R, double G, double B) seen, (byte R, byte G, byte B, byte A) background) =>
        Math.Abs(seen.R - background.R) <= Tolerance && Math.Abs(seen.G - background.G) <= Tolerance && Math.Abs(seen.B - background.B) <= Tolerance;

    // Where the recap puts its continue control on this window, found by playing the same stage headless.
    private (int X, int Y) ContinueButtonPoint()
    {
        var previousSink = Log.Sink;
        var previousData = PersistentData.Path;
        Log.Sink = new RecordingLogSink();
        PersistentData.Path = Path.Combine(dataDirectory, "layout");
        Directory.CreateDirectory(PersistentData.Path);
        try
        {
            The.Reset();
            var engine = new GameEngine(new HeadlessBackend(Width, Height));
            SceneCatalog.Register(engine.Scenes);
            engine.Scenes.LoadScene(StagedScenes.Prefix + "Recap");
            var stage = StagedScenes.All.Single(s => s.Name == "Recap");
            engine.RunFrames((int)(stage.Seconds * 60), 1f / 60f);
            var button = engine.Scenes.ActiveScene!.FindComponent<LevelRecapWinDialog>()!.ContinueButton!;
            Assert.True(button.Element.ActiveInHierarchy);
            var point = engine.MainCamera!.WorldToScreen(button.Element.Position);
            return ((int)MathF.Round(point.X), (int)MathF.Round(Height - point.Y));
        }
        finally
        {
            The.Reset();
            GameTheme.Reset();
            GameEngine.Current = null;
            PersistentData.Path = previousData;
            Log.Sink = previousSink;
        }
    }
}
