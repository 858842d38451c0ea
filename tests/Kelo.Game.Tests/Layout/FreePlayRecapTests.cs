/*
 * Opens the staged recap of a free-play puzzle and compares its two text lines with the puzzle's
 * title and play statistics.
 */
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Xunit;

namespace Kelo.Game.Tests.Layout;

[Collection("Singletons")]
public sealed class FreePlayRecapTests
{
    [Fact]
    public void The_recap_of_a_random_puzzle_names_it_and_tells_its_time_faults_and_hints()
    {
        using var world = new StageWorld(540, 960, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "RandomRecap"));

        var screen = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;
        var recap = screen.LevelRecapWinDialog!;
        Assert.Equal(screen.FreePlay!.Title, recap.PackNameText!.Value);
        // Only 0:00 to 0:09 match, so the staged play must end within ten seconds on the puzzle's
        // clock.
        Assert.Matches(@"^0:0\d · 0 faults · 1 hint$", recap.NonogramNameText!.Value);
    }
}
