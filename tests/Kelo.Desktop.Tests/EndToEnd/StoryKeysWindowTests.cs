using Kelo.Game.Screens.Splash;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>The story screen by keyboard in the real window: Enter starts the next level.</summary>
[Collection("Singletons")]
public sealed class StoryKeysWindowTests : IDisposable
{
    private readonly string dataDirectory = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(dataDirectory);
    }

    [EndToEndFact]
    public void Enter_on_the_story_screen_opens_the_level()
    {
        using var game = GameWindow.Start(dataDirectory, "--window", "540x960", "--scene", StagedScenes.Prefix + "Story");
        var window = game.FindWindow();
        // At rest: the opening fade is over when the banner is asked for.
        game.WaitForLog("[Advertisement] Trying to show banner.");
        Assert.DoesNotContain(game.ReadLog(), line => line.Contains("StartProgressionEvent", StringComparison.Ordinal));
        game.MoveTo(window, 10, 10);

        game.Keys("Return");

        game.WaitForLog("[Analytics] StartProgressionEvent");
        // The level screen's own first frame follows the story screen's.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (CountOf(game, "[ResolutionAndThemeHandler] Actual theme is") < 2 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
        }
        Assert.True(CountOf(game, "[ResolutionAndThemeHandler] Actual theme is") >= 2, game.Diagnostics());
    }

    private static int CountOf(GameWindow game, string text)
    {
        var count = 0;
        foreach (var line in game.ReadLog())
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                count++;
            }
        }
        return count;
    }
}
