/*
 * Covers what the story screen does when lives are missing: the offer, its price, and the two ways
 * to get lives back. OpenWithLives prepares a world with given lives and coins and returns it once
 * input is unlocked. The tests then reach the dialog through the Play button or open it directly,
 * and check either its texts or the progress after a purchase or a video. A missing life costs 40
 * coins, so three cost 120 and two cost 80.
 */
using Kelo.Engine.UI;
using Kelo.Game.Tasks;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Widgets;
using Xunit;

namespace Kelo.Game.Tests.Story;

[Collection("Singletons")]
public sealed class StoryScreenLivesTests
{
    [Fact]
    public void Without_lives_the_play_button_offers_them_instead_of_a_level()
    {
        using var world = OpenWithLives(0, coins: 500);
        var screen = world.Screen;
        world.Click(screen.PlayButton!.Element);
        world.RunFrames(2);

        var dialog = screen.OutOfLivesDialog!;
        Assert.True(dialog.Interactable);
        Assert.Equal("120", Descendant(dialog.BuyButton!, BuyOrWatchAdvertisementDialog.CoinCostTextName).Value);
        Assert.Equal("+3", Descendant(dialog.BuyButton!, BuyOrWatchAdvertisementDialog.CaptionTextName).Value);
        // Leaves time for a level to start, so staying on the story screen means that Play really
        // was diverted.
        world.RunSeconds(1f);
        Assert.Equal(SceneNames.StoryScreen, world.ActiveScene);
    }

    [Fact]
    public void The_offer_prices_one_life_less_for_each_life_left()
    {
        using var world = OpenWithLives(1, coins: 500);
        world.Screen.ShowOutOfLivesDialog();
        world.RunFrames(2);
        var dialog = world.Screen.OutOfLivesDialog!;
        Assert.Equal("80", Descendant(dialog.BuyButton!, BuyOrWatchAdvertisementDialog.CoinCostTextName).Value);
        Assert.Equal("+2", Descendant(dialog.BuyButton!, BuyOrWatchAdvertisementDialog.CaptionTextName).Value);
    }

    [Fact]
    public void Buying_restores_every_life_for_coins_and_saves()
    {
        using var world = OpenWithLives(0, coins: 200);
        world.Click(world.Screen.PlayButton!.Element);
        world.RunSeconds(0.5f);
        world.Click(world.Screen.OutOfLivesDialog!.BuyButton!.Element);

        var saved = StoryScreenWorld.Saved();
        Assert.Equal(3, saved.LiveCount);
        // 200 coins less the 120 for three lives.
        Assert.Equal(80, saved.CoinCount);
        Assert.Contains(world.State.AnalyticsEvents.Events, e => e.Contains(StoryScreen.OutOfLivesPurchaseId, StringComparison.Ordinal));
    }

    [Fact]
    public void Too_few_coins_buy_nothing()
    {
        using var world = OpenWithLives(0, coins: 100);
        world.Click(world.Screen.PlayButton!.Element);
        world.RunSeconds(0.5f);
        var dialog = world.Screen.OutOfLivesDialog!;
        Assert.False(dialog.BuyButton!.Interactable);
        // The handler is called directly because the disabled button would not pass a click on; it
        // has to refuse the purchase itself when 100 coins face a price of 120.
        dialog.OnBuyBoosterButtonClicked();
        Assert.Equal(0, world.Progress.LiveCount);
        Assert.Equal(100, world.Progress.CoinCount);

        // Once the offer is closed the cover takes taps again.
        dialog.OnCloseButtonClicked();
        world.RunSeconds(0.5f);
        world.TapCell(1, 0);
        Assert.Equal(1, world.Screen.CurrentCoverPartIndex);
    }

    [Fact]
    public void A_video_watched_to_its_end_gives_one_life()
    {
        using var world = OpenWithLives(0, coins: 0);
        // Plays the advertisement service's part: as soon as a video is shown, it reports the full
        // run from shown through finished to closed. It must be set before the watch button is
        // clicked.
        world.Ads.OnShow = _ => world.Ads.Report("rewarded", ["shown", "finished", "closed"]);
        world.Click(world.Screen.PlayButton!.Element);
        world.RunSeconds(0.5f);
        world.Click(world.Screen.OutOfLivesDialog!.WatchAdvertisementButton!.Element);
        world.RunFrames(3);

        Assert.Equal(1, StoryScreenWorld.Saved().LiveCount);
        Assert.Contains(world.State.AnalyticsEvents.Events, e => e.Contains(StoryScreen.OutOfLivesPlacement, StringComparison.Ordinal));
    }

    /// <summary>
    /// The caller owns the returned world and disposes it with using. The story is marked as told,
    /// so no intro comes before the offer.
    /// </summary>
    private static StoryScreenWorld OpenWithLives(int lives, int coins)
    {
        var world = new StoryScreenWorld();
        world.Boot();
        var progress = world.Progress;
        progress.ProgressionScenarioShown = 1;
        // AddLives takes a difference, so the wanted count is reached by adding, say, 0 - 3 = -3
        // when three lives are there.
        progress.AddLives(lives - progress.LiveCount, TimeServer.GetTime());
        progress.CoinCount = coins;
        world.Open();
        Assert.True(world.RunUntilUnlocked());
        return world;
    }

    private static Text Descendant(Selectable control, string name) => Toolbox.FindDescendant<Text>(control.Element, name)!;
}
