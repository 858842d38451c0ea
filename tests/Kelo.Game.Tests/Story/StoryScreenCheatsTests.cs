/*
 * Runs the story screen's debug entries against a booted world and checks what they leave in the
 * saved progress. Each test shapes the progress, opens the screen, waits until input is unlocked
 * and calls the entry directly on the StoryScreen. The save is read back straight after the call,
 * and the reopening is then recognised by world.Screen being a different instance.
 */
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Xunit;

namespace Kelo.Game.Tests.Story;

[Collection("Singletons")]
public sealed class StoryScreenCheatsTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the call, and a condition on the saved
    /// progress. Lives are lost before they are restored, or a full set would pass without any
    /// effect. Pack 1 has nine levels, so all but the last makes 8.
    /// </summary>
    public static TheoryData<string, Action<StoryScreen>, Func<GameProgress, bool>> Entries => new()
    {
        { "lose all lives", s => s.LoseAllLives(), p => p.LiveCount == 0 },
        { "restore lives", s => { s.LoseAllLives(); s.RestoreLivesCheat(); }, p => p.LiveCount == 3 },
        { "complete the pack almost", s => s.CompleteCurrentLevelPack(allButLast: true), p => p.ProgressionPacksCompletion[1].Count == 8 },
        { "reset the pack", s => s.ResetCurrentLevelPackProgress(), p => !p.ProgressionPacksCompletion.ContainsKey(1) },
        { "reset the progress", s => s.ResetGameProgress(), p => p.ProgressionScenarioShown == -1 && p.CoinCount == 100 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_debug_entry_changes_the_progress_saves_and_reopens_the_screen(string entry, Action<StoryScreen> apply, Func<GameProgress, bool> expected)
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        world.Progress.ProgressionScenarioShown = 1;
        // Differs from the 100 coins a reset leaves, so the reset shows in the save.
        world.Progress.CoinCount = 777;
        world.Progress.ProgressionPacksCompletion[1] = [0, 1];
        var screen = world.Open();
        Assert.True(world.RunUntilUnlocked());

        apply(screen);
        Assert.True(expected(StoryScreenWorld.Saved()), entry);
        Assert.True(world.RunUntil(() => world.Screen != screen));
    }

    [Fact]
    public void Going_to_a_pack_completes_the_ones_before_it_and_plays_its_story_again()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        world.Progress.ProgressionScenarioShown = 1;
        // Pack 3 starts with one level done, so the jump must also clear the target pack, not just
        // fill packs 1 and 2 with their 9 and 8 levels.
        world.Progress.ProgressionPacksCompletion[3] = [0];
        var screen = world.Open();
        Assert.True(world.RunUntilUnlocked());

        screen.GoToLevelPack(3);
        var saved = StoryScreenWorld.Saved();
        Assert.Equal(3, saved.ProgressionPackIndex);
        Assert.Equal(-1, saved.ProgressionScenarioShown);
        Assert.Equal(9, saved.ProgressionPacksCompletion[1].Count);
        Assert.Equal(8, saved.ProgressionPacksCompletion[2].Count);
        Assert.False(saved.ProgressionPacksCompletion.ContainsKey(3));
        Assert.True(world.RunUntil(() => world.Screen != screen && world.Screen.StoryTitleText!.Value == "Pack 3"));
        Assert.Equal("Go to Level\u00A0Pack\u00A03", string.Format(System.Globalization.CultureInfo.InvariantCulture, StoryScreen.GoToLevelPackFormat, 3));
    }
}
