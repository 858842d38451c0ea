/*
 * Pins the rules of the advertising object: when an interstitial may be attempted, how the
 * service's notifications become a Result, and how a banner changes the safe area. A recording
 * service stands in for the advertising service, logging calls in ads.Calls and sending
 * notifications through Report. A flow is a routine that Run starts; while it waits, a report
 * takes effect at the next tasks.Update, so tests report first and update afterwards. Time moves
 * by TimeServer.AdvanceTime, which makes exact timestamps comparable.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using static Kelo.Game.Services.Advertisement;

namespace Kelo.Game.Tests.Services;

/// <summary>
/// The tests change static state such as The, GameEngine.Current and TimeServer, so they must not
/// run in parallel with others of this collection.
/// </summary>
[Collection("Singletons")]
public sealed class AdvertisementTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Field initialisers run in the order they are written and before the constructor body, so the
    /// scope exists before the constructor touches The.
    /// </summary>
    private readonly GameStateScope scope = new();
    private readonly RecordingAdvertisingService ads = new();
    private readonly TaskList tasks = [];
    private readonly Advertisement advertisement;

    public AdvertisementTests()
    {
        // Installed before the advertising object is read, so the start-up calls land in this
        // recorder.
        The.Services.Advertising.Service = ads;
        advertisement = The.Advertisement;
    }

    public void Dispose()
    {
        // One test installs an engine in this static property; clearing it keeps that engine from
        // reaching the next test.
        GameEngine.Current = null;
        scope.Dispose();
    }

    private IEnumerable<string> Lines => scope.LogLines.Messages(LogLevel.Information);

    private void CompleteLevels(int count) =>
        The.Progress.ProgressionPacksCompletion[1] = [.. Enumerable.Range(0, count)];

    /// <summary>
    /// Sets both counters to the lowest values that pass: 5 completed levels and 2 played since the
    /// last attempt. The interval is left alone, as a fresh scope does not block on it.
    /// </summary>
    private void OpenGate()
    {
        CompleteLevels(5);
        advertisement.LevelsPlayedFromLastAdvertisement = 2;
    }

    /// <summary>
    /// Tags the routine with the advertising object, which StopByTag relies on, and updates once.
    /// That first update carries the routine to its first wait, or to its end when there is nothing
    /// to wait for.
    /// </summary>
    private Kelo.Game.Tasks.Task Run(System.Collections.IEnumerator routine)
    {
        var task = tasks.Add(routine, advertisement);
        tasks.Update(Frame);
        return task;
    }

    [Fact]
    public void The_service_starts_once_with_the_three_kinds_and_consent_and_receives_the_callbacks()
    {
        // The constructor above has already started the service. A second object must add no calls
        // to the list and must not replace the one held by The.
        _ = new Advertisement();
        // 135 is 3 + 4 + 128, the numbers that appear in the other tests as "show 3", "hide 4" and
        // "show 128".
        Assert.Equal(["no location check", "no storage check", "mute True", "initialize '' 135 True"], ads.Calls);
        Assert.Same(advertisement, The.Advertisement);
        Assert.NotNull(ads.Interstitial);
        Assert.NotNull(ads.NonSkippable);
        Assert.NotNull(ads.Rewarded);
        Assert.NotNull(ads.Banner);
    }

    [Fact]
    public void A_service_installed_later_is_started_and_gets_the_callbacks_of_the_advertising_object()
    {
        var later = new RecordingAdvertisingService();
        // The assignment alone starts the new service; the test makes no further call.
        The.Services.Advertising.Service = later;
        Assert.Contains("initialize '' 135 True", later.Calls);
        Assert.Same(advertisement, later.Rewarded);
    }

    /// <summary>
    /// The first three rows each miss one condition by the smallest step: 4 levels instead of 5, 1
    /// played instead of 2, 89 seconds instead of 90. The last misses all three. Unlocked names a
    /// condition that is met, while the other two name obstacles, so False means something
    /// different for them.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1000, "Unlocked: False; Timeout: False; NotEnoughLevelsPlayed: False.")]
    [InlineData(5, 1, 1000, "Unlocked: True; Timeout: False; NotEnoughLevelsPlayed: True.")]
    [InlineData(5, 2, 89, "Unlocked: True; Timeout: True; NotEnoughLevelsPlayed: False.")]
    [InlineData(0, 0, 0, "Unlocked: False; Timeout: True; NotEnoughLevelsPlayed: True.")]
    public void A_refused_interstitial_logs_why_ends_at_once_with_Shown_and_changes_nothing(int completed, int played, int secondsSinceLast, string reasons)
    {
        CompleteLevels(completed);
        advertisement.LevelsPlayedFromLastAdvertisement = played;
        var last = GameStateScope.Start - TimeSpan.FromSeconds(secondsSinceLast);
        advertisement.LastAdvertisementShownTime = last;
        // Starts as Failed so that Shown can come from nowhere but the routine.
        var result = new TaskResult<Result> { Value = Result.Failed };

        var task = Run(advertisement.ShowInterstitialTask(result, false));

        Assert.True(task.Completed);
        Assert.Equal(Result.Shown, result.Value);
        Assert.Equal(["[Advertisement] Can not show Interstitial. " + reasons], Lines);
        Assert.Equal(played, advertisement.LevelsPlayedFromLastAdvertisement);
        Assert.Equal(last, advertisement.LastAdvertisementShownTime);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cooldown_holds_interstitials_back_for_the_interval_only()
    {
        CompleteLevels(5);
        advertisement.PlaceOnCooldown();
        // The cooldown sets the level count to its passing value, which leaves the interval as the
        // one obstacle. Once 90 seconds have gone by, an attempt is allowed without another level.
        Assert.Equal(2, advertisement.LevelsPlayedFromLastAdvertisement);
        Assert.False(advertisement.CanAttemptInterstitial());
        Run(advertisement.ShowInterstitialTask(false));
        Assert.Contains("[Advertisement] Can not show Interstitial. Unlocked: True; Timeout: True; NotEnoughLevelsPlayed: False.", Lines);

        TimeServer.AdvanceTime(TimeSpan.FromSeconds(90));
        Assert.True(advertisement.CanAttemptInterstitial());
    }

    [Fact]
    public void After_an_attempt_every_second_level_end_may_show_an_interstitial_once_the_interval_passed()
    {
        OpenGate();
        // With nothing showable no advertisement appears, yet the attempt still resets the level
        // count.
        ads.Showable.Clear();
        Run(advertisement.ShowInterstitialTask(false));
        Assert.Equal(0, advertisement.LevelsPlayedFromLastAdvertisement);

        advertisement.LevelPlayed();
        // 100 seconds satisfy the 90-second interval, so the refusal that follows is due to the
        // count of 1 alone.
        TimeServer.AdvanceTime(TimeSpan.FromSeconds(100));
        Assert.False(advertisement.CanAttemptInterstitial());
        advertisement.LevelPlayed();
        Assert.True(advertisement.CanAttemptInterstitial());
    }

    [Fact]
    public void With_advertising_off_an_interstitial_is_Disabled_yet_restarts_the_interval_and_a_forced_video_still_plays()
    {
        OpenGate();
        The.Progress.AdvertisementEnabled = false;
        var interstitial = new TaskResult<Result>();

        Run(advertisement.ShowInterstitialTask(interstitial, false));

        Assert.Equal(Result.Disabled, interstitial.Value);
        // Even a Disabled outcome stamps the time and clears the count, so it uses up the turn
        // like a real advertisement.
        Assert.Equal(GameStateScope.Start, advertisement.LastAdvertisementShownTime);
        Assert.Equal(0, advertisement.LevelsPlayedFromLastAdvertisement);
        Assert.Contains("[Advertisement] ShowInterstitialTask return Disabled", Lines);
        Assert.DoesNotContain("show 3", ads.Calls);

        ads.OnShow = _ => ads.Report("rewarded", "shown", "finished", "closed");
        var video = new TaskResult<Result>();
        // The true argument is what lets the video play while advertising is off; the interstitial
        // above passed false.
        Run(advertisement.ShowRewardedVideoTask(video, true));
        tasks.Update(Frame);
        Assert.Equal(Result.Finished, video.Value);
        Assert.Contains("show 128", ads.Calls);
    }

    [Fact]
    public void Nothing_ready_ends_with_CouldNotBeShown_and_still_restarts_the_interval()
    {
        ads.Showable.Clear();
        // Moves the clock away from the start so that the new timestamp can be told from an old
        // one.
        TimeServer.AdvanceTime(TimeSpan.FromMinutes(5));
        var result = new TaskResult<Result>();

        var task = Run(advertisement.ShowRewardedVideoTask(result, true));

        Assert.True(task.Completed);
        Assert.Equal(Result.CouldNotBeShown, result.Value);
        Assert.Equal(GameStateScope.Start.AddMinutes(5), advertisement.LastAdvertisementShownTime);
        Assert.Equal(["[Advertisement] ShowRewardedVideoTask return CouldNotBeShown"], Lines);
    }

    /// <summary>
    /// The set of notifications decides, not their order: "finished,closed,shown" still gives
    /// Finished. For a rewarded video finished outranks closed, and closed outranks shown. For the
    /// other two flows shown outranks closed and finished is ignored, so "finished,closed" gives
    /// Closed for a non-skippable one.
    /// </summary>
    [Theory]
    [InlineData("rewarded", "shown,finished,closed", Result.Finished)]
    [InlineData("rewarded", "shown,closed", Result.Closed)]
    [InlineData("rewarded", "shown", Result.Shown)]
    [InlineData("rewarded", "failed", Result.Failed)]
    [InlineData("rewarded", "finished,closed,shown", Result.Finished)]
    [InlineData("interstitial", "shown,closed", Result.Shown)]
    [InlineData("interstitial", "closed", Result.Closed)]
    [InlineData("interstitial", "failed", Result.Failed)]
    [InlineData("nonskippable", "shown,finished,closed", Result.Shown)]
    [InlineData("nonskippable", "finished,closed", Result.Closed)]
    public void The_result_is_built_from_every_notification_before_the_next_frame(string flow, string events, Result expected)
    {
        OpenGate();
        var result = new TaskResult<Result>();
        var routine = flow switch
        {
            "interstitial" => advertisement.ShowInterstitialTask(result, false),
            "nonskippable" => advertisement.ShowNonSkippableTask(result, false),
            _ => advertisement.ShowRewardedVideoTask(result, true),
        };
        var task = Run(routine);
        Assert.False(task.Completed);
        // A further update without a report must leave the flow waiting.
        tasks.Update(Frame);
        Assert.False(task.Completed);

        ads.Report(flow, events.Split(','));
        tasks.Update(Frame);

        Assert.True(task.Completed);
        Assert.Equal(expected, result.Value);
        var name = flow switch
        {
            "interstitial" => "ShowInterstitialTask",
            "nonskippable" => "ShowNonSkippableTask",
            _ => "ShowRewardedVideoTask",
        };
        Assert.Equal([$"[Advertisement] {name} return {expected}"], Lines);
    }

    [Fact]
    public void A_notification_after_the_flow_ended_changes_nothing()
    {
        var result = new TaskResult<Result>();
        Run(advertisement.ShowRewardedVideoTask(result, true));
        ads.Report("rewarded", "shown");
        tasks.Update(Frame);

        // The flow ended on "shown" alone. If it were still listening, this report would raise the
        // result to Finished.
        ads.Report("rewarded", "finished");

        Assert.Equal(Result.Shown, result.Value);
    }

    [Fact]
    public void A_flow_stopped_while_it_waits_restarts_the_interval_unsubscribes_and_logs_nothing()
    {
        OpenGate();
        // Thirty seconds make the stamp written on stopping differ from the start time.
        TimeServer.AdvanceTime(TimeSpan.FromSeconds(30));
        var result = new TaskResult<Result>();
        Run(advertisement.ShowInterstitialTask(result, false));

        // Stopping must do the flow's closing work as well: stamp the time and detach from the
        // callbacks, so the report below cannot turn the result into Shown. The line logged at a
        // normal end is left out.
        tasks.StopByTag(advertisement);
        ads.Report("interstitial", "shown");

        Assert.Equal(Result.Disabled, result.Value);
        Assert.Equal(GameStateScope.Start.AddSeconds(30), advertisement.LastAdvertisementShownTime);
        Assert.Equal(0, advertisement.LevelsPlayedFromLastAdvertisement);
        Assert.Empty(Lines);
    }

    [Fact]
    public void A_show_the_service_refuses_without_reporting_ends_with_Failed_instead_of_waiting_forever()
    {
        // The service turns the show down and sends no notification, so the flow has to end on the
        // refused call itself, within the one update made by Run.
        ads.ShowAccepted = false;
        var result = new TaskResult<Result>();

        var task = Run(advertisement.ShowRewardedVideoTask(result, true));

        Assert.True(task.Completed);
        Assert.Equal(Result.Failed, result.Value);
    }

    [Fact]
    public void A_reused_holder_does_not_keep_an_old_Finished()
    {
        // Finished outranks closed, so unless the flow resets the holder when it starts, the old
        // value would survive and look like a video watched to its end.
        var result = new TaskResult<Result> { Value = Result.Finished };
        Run(advertisement.ShowRewardedVideoTask(result, true));
        ads.Report("rewarded", "shown", "closed");
        tasks.Update(Frame);
        Assert.Equal(Result.Closed, result.Value);
    }

    /// <summary>
    /// The last row is the subtle one: a closed gate also yields Shown, yet nothing may be
    /// reported. The reporting therefore cannot go by the result alone.
    /// </summary>
    [Theory]
    [InlineData(true, "shown,closed", true)]
    [InlineData(true, "failed", false)]
    [InlineData(false, "", false)]
    public void The_level_end_interstitial_is_reported_only_when_it_was_on_screen(bool gateOpen, string events, bool reported)
    {
        Analytics.Initialize();
        // Drops whatever initialising the analytics recorded, so the list compared below holds the
        // task's own events.
        scope.AnalyticsEvents.Events.Clear();
        if (gateOpen)
        {
            OpenGate();
            ads.OnShow = _ => ads.Report("interstitial", events.Split(','));
        }
        var result = new TaskResult<Result>();

        Run(advertisement.ShowInterstitialAndReportTask(PlacementRecapWin, result));
        tasks.Update(Frame);

        Assert.Equal(reported ? ["custom show_ad {type int, place recap_win}"] : [], scope.AnalyticsEvents.Events);
        Assert.True(tasks.TrueForAll(t => t.Completed));
    }

    [Fact]
    public void A_banner_is_shown_only_once_loaded_with_a_height()
    {
        Assert.False(advertisement.TryShowBanner());
        ads.BannerLoaded = true;
        // Being loaded is not enough: until OnBannerLoaded has delivered a height, the banner
        // counts as not initialised.
        Assert.False(advertisement.TryShowBanner());
        Assert.Equal(
            [
                "[Advertisement] Trying to show banner.",
                "[Advertisement] Banner was not shown. Loaded: False; Initialized: False.",
                "[Advertisement] Trying to show banner.",
                "[Advertisement] Banner was not shown. Loaded: True; Initialized: False.",
            ],
            Lines);

        ads.Banner!.OnBannerLoaded(50, false);
        Assert.True(advertisement.TryShowBanner());
        Assert.Equal(AdvertisingKinds.BannerBottom, advertisement.ActiveBanner);
        Assert.Contains("show 8", ads.Calls);
        Assert.Contains("[Advertisement] Banner is loaded. Height: 50", Lines);
    }

    [Fact]
    public void The_bottom_banner_raises_the_safe_area_by_its_height_in_pixels_until_hidden()
    {
        GameEngine.Current = new GameEngine(new HeadlessBackend(1080, 1920, 320f));
        var screen = new Rect(0, 0, 1080, 1920);
        ads.BannerLoaded = true;
        ads.Banner!.OnBannerLoaded(50, false);
        // A banner that is loaded but not yet shown takes no space.
        Assert.Equal(screen, advertisement.ModifySafeArea(screen));

        advertisement.TryShowBanner();
        // 50 density-independent pixels at 320 dots per inch are 50 × 320 / 160 = 100 pixels. The
        // safe area starts that much higher and its height shrinks from 1920 to 1820, so its top
        // edge stays put.
        Assert.Equal(100, advertisement.BannerHeight);
        Assert.Equal(new Rect(0, 100, 1080, 1820), advertisement.ModifySafeArea(screen));

        advertisement.Resume();
        advertisement.HideBanner();
        // Repeated after hiding to show that a hidden banner is not resumed; the call list below
        // holds a single "resume 8".
        advertisement.Resume();
        Assert.Equal(screen, advertisement.ModifySafeArea(screen));
        Assert.Equal(["resume 8", "hide 4"], ads.Calls.Where(c => c.StartsWith("resume", StringComparison.Ordinal) || c.StartsWith("hide", StringComparison.Ordinal)));
        Assert.Contains("[Advertisement] Banner was resumed.", Lines);
        Assert.Contains("[Advertisement] Banner is hidden.", Lines);
    }

    [Fact]
    public void An_expired_banner_forgets_its_height()
    {
        ads.Banner!.OnBannerLoaded(50, false);
        ads.Banner.OnBannerExpired();
        // Null marks an unknown height, which BannerHeight turns into 0 pixels.
        Assert.Null(advertisement.BannerHeightDp);
        Assert.Equal(0, advertisement.BannerHeight);
        Assert.Contains("[Advertisement] Banner is expired.", Lines);
    }
}
