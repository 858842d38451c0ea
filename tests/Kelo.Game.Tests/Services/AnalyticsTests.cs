/*
 * Checks which events the static Analytics class hands to the analytics service and which lines it
 * logs. GameStateScope supplies the recording service and the captured log; a test calls Analytics
 * or changes the progress, then compares the recorded text with the expected lines, order
 * included. Tests of single events call Initialize first and then clear the recorded list, because
 * initializing records two lines of its own. Analytics and The are static, so the class sits in
 * the "Singletons" collection, whose tests do not run side by side, and disposes its scope after
 * each test.
 */
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Services;

[Collection("Singletons")]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with a fresh scope. The test
    /// of silence before Initialize depends on that.
    /// </summary>
    private readonly GameStateScope scope = new();
    /// <summary>
    /// The 17 moves come back as "difficulty 17" in the expected start and end events.
    /// </summary>
    private readonly Level level = new() { SolutionMoves = 17 };

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Returns a new dictionary on each call, so a test can raise one count without changing the
    /// other two maps it passes.
    /// </summary>
    private static Dictionary<Booster, int> NoBoosters() => new()
    {
        [Booster.Tip] = 0,
        [Booster.Drops] = 0,
        [Booster.Crosses] = 0,
    };

    [Fact]
    public void A_won_first_level_reports_start_end_and_level_up_with_the_exact_names_and_maps()
    {
        Analytics.Initialize();
        scope.AnalyticsEvents.Events.Clear();
        var identity = new LevelIdentity(1, 0);

        Analytics.StartLevel(identity, level, 1);
        // After the level number come the win flag, 95 seconds, 2 mistakes, then 3 stars for
        // winning and none from coins or videos.
        Analytics.FinishLevel(identity, level, 1, true, 95, 2, 3, 0, 0, NoBoosters(), NoBoosters(), NoBoosters());
        Analytics.NewLevel(2);

        Assert.Equal(
            [
                "start '1 (1-0)' difficulty 17",
                "end '1 (1-0)' completed True difficulty 17 duration 95 "
                    + "earned {StarsWin 3, StarsCoins 0, StarsRV 0, TipCoins 0, DropsCoins 0, CrossesCoins 0, TipRV 0, DropsRV 0, CrossesRV 0} "
                    + "spent {Mistakes 2, Tip 0, Drops 0, Crosses 0}",
                "level-up 2 {gold 100}",
            ],
            scope.AnalyticsEvents.Events);
        // The whole list is compared, so an extra information line fails too. The log gives the
        // level number alone, while the event name adds the identity: "1" here against "1 (1-0)"
        // above.
        Assert.Equal(
            ["[Analytics] Initialized", "[Analytics] StartProgressionEvent 1.", "[Analytics] EndProgressionEvent 1 Win (95sec).", "[Analytics] LevelUp 2."],
            scope.LogLines.Messages(LogLevel.Information));
    }

    [Fact]
    public void A_given_up_level_reports_no_completion_no_win_stars_and_the_boosters_it_got()
    {
        Analytics.Initialize();
        scope.AnalyticsEvents.Events.Clear();
        // Each map gets a different count for a different booster, so maps passed on in the wrong
        // order would show: used ends up under "spent", bought under the "Coins" keys and watched
        // under the "RV" keys.
        var used = NoBoosters();
        used[Booster.Drops] = 2;
        var bought = NoBoosters();
        bought[Booster.Tip] = 3;
        var watched = NoBoosters();
        watched[Booster.Crosses] = 1;

        // There is no argument for win stars, which are reported as 0. The numbers 40, 3, 1, 2 are
        // duration, mistakes, stars from coins and stars from videos.
        Analytics.LoseLevel(new LevelIdentity(2, 2), level, 8, 40, 3, 1, 2, used, bought, watched);

        Assert.Equal(
            "end '8 (2-2)' completed False difficulty 17 duration 40 "
                + "earned {StarsWin 0, StarsCoins 1, StarsRV 2, TipCoins 3, DropsCoins 0, CrossesCoins 0, TipRV 0, DropsRV 0, CrossesRV 1} "
                + "spent {Mistakes 3, Tip 0, Drops 2, Crosses 0}",
            Assert.Single(scope.AnalyticsEvents.Events));
        Assert.Contains("[Analytics] EndProgressionEvent 8 Lose (40sec).", scope.LogLines.Messages(LogLevel.Information));
    }

    [Fact]
    public void Coins_and_purchases_reach_analytics_from_the_progress_in_use_only()
    {
        Analytics.Initialize();
        scope.AnalyticsEvents.Events.Clear();
        var replaced = The.Progress;

        // "Delete all data" and the cheats put a new progress in the save: it is heard, the old one no longer.
        The.ApplicationData.Progress = new GameProgress();
        The.Progress.AddCoins(7, CoinAccrual.Purchased);
        // Neither the replaced progress nor one that was never put in the save may be heard, so
        // only the accrual of 7 is left in the list.
        replaced.AddCoins(9, CoinAccrual.Earned);
        new GameProgress().SpendCoins("recap_lose_stars", "stars", 3, 150);

        Assert.Equal(["accrual 7 gold Purchased"], scope.AnalyticsEvents.Events);
    }

    [Fact]
    public void Economy_tutorial_and_advertisement_events()
    {
        Analytics.Initialize();
        scope.AnalyticsEvents.Events.Clear();

        The.Progress.AddCoins(500, CoinAccrual.Earned);
        The.Progress.SpendCoins("out_of_boosters_tip", "tip", 3, 140);
        Analytics.TutorialStart();
        Analytics.TutorialStep(4);
        Analytics.TutorialSkip();
        Analytics.TutorialFinish();
        Analytics.ShowInterstitial("give_up");
        Analytics.ShowRewardedVideo("out_of_lives");

        // The price of 140 is taken once for all three tips: 100 coins at the start + 500 - 140 =
        // 460.
        Assert.Equal(460, The.Progress.CoinCount);
        // Start, skip and finish have fixed step codes (-1, 0 and -2), while a step sends its own
        // number.
        Assert.Equal(
            [
                "accrual 500 gold Earned",
                "purchase out_of_boosters_tip tip 3 140 gold",
                "tutorial -1",
                "tutorial 4",
                "tutorial 0",
                "tutorial -2",
                "custom show_ad {type int, place give_up}",
                "custom show_ad {type rv, place out_of_lives}",
            ],
            scope.AnalyticsEvents.Events);
    }

    [Fact]
    public void Nothing_is_sent_or_logged_before_initialize()
    {
        var identity = new LevelIdentity(1, 0);
        Analytics.StartLevel(identity, level, 1);
        Analytics.WinLevel(identity, level, 1, 10, 0, 3, 0, 0, NoBoosters(), NoBoosters(), NoBoosters());
        Analytics.NewLevel(2);
        Analytics.CoinsAccrual(5, CoinAccrual.Purchased);
        Analytics.InAppPurchase("out_of_lives_lives", "lives", 1, 40);
        Analytics.TutorialStep(1);
        Analytics.ShowAdvertisement("int", "recap_win");
        Analytics.SetUserData("tracking", "abc");

        Assert.Empty(scope.AnalyticsEvents.Events);
        Assert.Empty(scope.LogLines.Lines);

        Analytics.Initialize();
        // The list holds only what Initialize itself sends, so the calls made earlier were dropped
        // and not queued for later.
        Assert.Equal(["initialize", "logging True"], scope.AnalyticsEvents.Events);
    }

    [Fact]
    public void Tracking_availability_is_passed_to_the_service()
    {
        Analytics.SetTrackingAvailability(true);
        // TrackingAvailable is null until the service is called, and both asserts fail on null, so
        // they also prove that the call arrived. Initialize is not needed for it.
        Assert.True(scope.AnalyticsEvents.TrackingAvailable);
        Analytics.SetTrackingAvailability(false);
        Assert.False(scope.AnalyticsEvents.TrackingAvailable);
    }
}
