/*
 * Guards the story screen against a chest that is claimed and closed before another frame runs:
 * the input lock must still be released, and the reward paid once.
 */
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Story;

[Collection("Singletons")]
public sealed class ChestHandshakeTests
{
    [Fact]
    public void A_chest_claimed_and_closed_in_the_frame_it_opens_lets_the_story_go_on()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        // The progress is prepared after Boot and before Open, with just enough stars for one
        // chest, so that the screen offers it and the claim leaves 0.
        world.Progress.ProgressionScenarioShown = 1;
        world.Progress.ProgressionPacksCompletion[1] = [0];
        world.Progress.StarCount = The.Config.StarsMaxCount;
        world.Progress.CoinCount = 0;
        var screen = world.Open();
        var chest = screen.ChestDialog!;

        // The fastest possible player: both presses land in the very frame the dialog appears.
        Assert.True(world.RunUntil(() => chest.IsVisible));
        chest.ClaimClicked();
        chest.CloseClicked();

        // If the screen missed the early close, the input would stay locked and this wait would
        // run out.
        Assert.True(world.RunUntil(() => !screen.IsInputLocked, maxFrames: 600));
        Assert.False(chest.IsVisible);
        Assert.Equal(The.Config.StarChestCoinsReward, world.Progress.CoinCount);
        Assert.Equal(0, world.Progress.StarCount);
    }
}
