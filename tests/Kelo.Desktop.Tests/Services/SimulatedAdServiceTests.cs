/*
 * Drives simulated advertisements through the game's own advertisement object, on a headless
 * engine with a minimal scene. Start installs the simulation with a chosen behaviour, then runs a
 * second of frames so that ads can load. Tests queue a show task, step frames, press the overlay's
 * buttons and read the outcome from the task result. Engine and task list advance together in
 * Frames, so nothing progresses between calls to it. Constructor and Dispose reset the static
 * state that the tests share.
 */
using Kelo.Desktop.Services;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Platform;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Result = Kelo.Game.Services.Advertisement.Result;

namespace Kelo.Desktop.Tests.Services;

[Collection("Singletons")]
public sealed class SimulatedAdServiceTests : IDisposable
{
    /// <summary>
    /// Sixty frames make one second, so counts such as 6 * 60 read as seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly RecordingLogSink log = new();
    private readonly HeadlessBackend backend = new(720, 1280, 320f);
    private readonly GameEngine engine;
    private readonly TaskList tasks = [];

    public SimulatedAdServiceTests()
    {
        Log.Sink = log;
        The.Reset();
        TimeServer.SetTime(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        engine = new GameEngine(backend);
        engine.Scenes.Register("Game", scene =>
        {
            var camera = scene.CreateElement("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            // Half the view height is 6.4 units, so 12.8 units span 1280 pixels, or 100 pixels per
            // unit.
            camera.AddComponent<Camera>().OrthographicSize = 6.4f;
        });
        engine.Scenes.LoadScene("Game");
    }

    public void Dispose()
    {
        The.Reset();
        TimeServer.Reset();
        GameEngine.Current = null;
        Log.Reset();
    }

    private SimulatedAdService Start(SimulatedAdBehaviour behaviour)
    {
        var service = SimulatedAds.Install(engine, behaviour);
        // The property is read only for its effect and after the simulation is installed, so the
        // advertisement object meets the simulated service.
        _ = The.Advertisement;
        Frames(60);
        return service;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(Frame);
            // The task list is not driven by the engine, so it is stepped by hand, after the
            // engine, with the same time step.
            tasks.Update(Frame);
        }
    }

    private TaskResult<Result> RunRewarded()
    {
        var result = new TaskResult<Result>();
        // The tag lets a test ask whether the show task is still running.
        tasks.Add(The.Advertisement.ShowRewardedVideoTask(result, true), The.Advertisement);
        Frames(1);
        return result;
    }

    [Fact]
    public void A_video_watched_to_the_end_and_closed_earns_the_reward_and_another_one_loads()
    {
        var service = Start(SimulatedAdBehaviour.Fill);
        var result = RunRewarded();
        Assert.Equal(AdvertisingKinds.RewardedVideo, service.ShowingKind);
        Assert.True(service.Overlay.IsFullScreenVisible);
        Assert.Equal("Reward in 5", service.Overlay.CountdownText);
        // The point lies near the left edge at mid-height. Hitting the full-screen element there
        // shows that touches do not reach what lies beneath the ad.
        var touched = engine.Events.RaycastScreen(new System.Numerics.Vector2(20, 640));
        Assert.Equal("FullScreen", touched?.Name);

        // Six seconds outlast the five-second countdown, yet the task keeps waiting until the
        // player closes the video.
        Frames(6 * 60);
        Assert.True(tasks.AnyTagged(The.Advertisement));
        Assert.Equal("Close", service.Overlay.CloseText);
        service.Overlay.CloseButton.Click();
        Frames(2);

        Assert.Equal(Result.Finished, result.Value);
        Assert.False(service.Overlay.IsFullScreenVisible);
        Assert.Empty(tasks);
        Frames(60);
        Assert.True(service.CanShow(AdvertisingKinds.RewardedVideo));
    }

    [Fact]
    public void A_video_skipped_early_ends_Closed()
    {
        var service = Start(SimulatedAdBehaviour.Fill);
        var result = RunRewarded();
        // Only one of the five seconds has passed, so the button offers to skip, and pressing it
        // gives Closed, not Finished.
        Frames(60);
        Assert.Equal("Skip", service.Overlay.CloseText);

        service.Overlay.CloseButton.Click();
        Frames(2);

        Assert.Equal(Result.Closed, result.Value);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown_and_ends_Shown()
    {
        var service = Start(SimulatedAdBehaviour.Fill);
        // Completed levels and the count of levels played are set before the request, which then
        // shows the interstitial.
        The.Progress.ProgressionPacksCompletion[1] = [0, 1, 2, 3, 4];
        The.Advertisement.LevelsPlayedFromLastAdvertisement = 2;
        var result = new TaskResult<Result>();
        tasks.Add(The.Advertisement.ShowInterstitialTask(result, false));
        Frames(1);
        Assert.False(service.Overlay.CanClose);
        // A close request during the countdown is ignored; the ad is still showing a second later.
        service.Close();
        Frames(60);
        Assert.Equal(AdvertisingKinds.Interstitial, service.ShowingKind);

        Frames(3 * 60);
        Assert.True(service.Overlay.CanClose);
        service.Overlay.CloseButton.Click();
        Frames(2);

        Assert.Equal(Result.Shown, result.Value);
        Assert.Empty(tasks);
    }

    [Theory]
    [InlineData(SimulatedAdBehaviour.NoFill, Result.CouldNotBeShown)]
    [InlineData(SimulatedAdBehaviour.Fail, Result.Failed)]
    public void Without_fill_or_with_failures_videos_end_at_once_and_no_banner_loads(SimulatedAdBehaviour behaviour, Result expected)
    {
        var service = Start(behaviour);
        var result = RunRewarded();
        Frames(2);

        Assert.Equal(expected, result.Value);
        Assert.False(service.Overlay.IsFullScreenVisible);
        Assert.Empty(tasks);
        Assert.False(The.Advertisement.TryShowBanner());
        Assert.Contains("[Advertisement] Banner is failed to load.", log.Messages(LogLevel.Information));
    }

    [Fact]
    public void The_banner_appears_along_the_bottom_at_its_height_and_takes_it_off_the_safe_area()
    {
        var service = Start(SimulatedAdBehaviour.Fill);
        Assert.Equal(SimulatedAdService.BannerHeightDp, The.Advertisement.BannerHeightDp);

        Assert.True(The.Advertisement.TryShowBanner());
        Frames(2);

        Assert.True(service.IsBannerVisible);
        Assert.Contains("[Advertisement] Banner is shown.", log.Messages(LogLevel.Information));
        // The rectangle's y starts at the bottom: the banner takes 100 of 1280 pixels there,
        // leaving 1180 above it.
        Assert.Equal(new Rect(0, 100, 720, 1180), The.Advertisement.ModifySafeArea(new Rect(0, 0, 720, 1280)));
        var banner = engine.Scenes.Persistent.Find("Banner")!;
        // In world units the same height is 12.8 * 100 / 1280 = 1. The banner lives in the
        // persistent scene, not in "Game".
        Assert.Equal(12.8f * 100 / 1280, banner.Size.Y, 3);

        service.Overlay.BannerButton.Click();
        Frames(1);
        Assert.Contains("[Advertisement] Banner is clicked.", log.Messages(LogLevel.Information));

        The.Advertisement.HideBanner();
        Assert.False(service.IsBannerVisible);
    }

    /// <summary>
    /// Letter case is ignored, and an unknown name reports false while still yielding Fill.
    /// </summary>
    [Theory]
    [InlineData("fill", SimulatedAdBehaviour.Fill, true)]
    [InlineData("No-Fill", SimulatedAdBehaviour.NoFill, true)]
    [InlineData("fail", SimulatedAdBehaviour.Fail, true)]
    [InlineData("sometimes", SimulatedAdBehaviour.Fill, false)]
    public void Behaviours_are_read_by_their_command_line_names(string text, SimulatedAdBehaviour expected, bool known)
    {
        Assert.Equal(known, SimulatedAdBehaviours.TryParse(text, out var behaviour));
        Assert.Equal(expected, behaviour);
    }
}
