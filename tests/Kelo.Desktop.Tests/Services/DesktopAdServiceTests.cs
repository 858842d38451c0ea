using Kelo.Desktop.Services;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Result = Kelo.Game.Services.Advertisement.Result;

namespace Kelo.Desktop.Tests.Services;

[Collection("Singletons")]
public sealed class DesktopAdServiceTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly RecordingLogSink log = new();
    private readonly HeadlessBackend backend = new(720, 1280, 320f);
    private readonly GameEngine engine;
    /// <summary>
    /// Holds the tests' own tasks, which move on only when Frames updates them.
    /// </summary>
    private readonly TaskList tasks = [];
    private readonly DesktopAdService service;

    public DesktopAdServiceTests()
    {
        Log.Sink = log;
        The.Reset();
        TimeServer.SetTime(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        engine = new GameEngine(backend);
        engine.Scenes.Register("Game", scene =>
        {
            var camera = scene.CreateElement("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = 6.4f;
        });
        engine.Scenes.LoadScene("Game");
        service = (DesktopAdService)SimulatedAds.Install(engine, DesktopAdsMode.Desktop);
        // Read only for its effect, so that the advertisement object is there during the 60
        // frames, or one second, that follow.
        _ = The.Advertisement;
        Frames(60);
    }

    public void Dispose()
    {
        The.Reset();
        TimeServer.Reset();
        GameEngine.Current = null;
        Log.Reset();
    }

    /// <summary>
    /// Advances the engine first and then the tasks by the same step, so a task sees the overlay as
    /// this frame left it.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(Frame);
            tasks.Update(Frame);
        }
    }

    /// <summary>
    /// Starts a rewarded offer and runs one frame so that the break is on screen. The result is
    /// filled in by the task later, so callers must run more frames before reading it. The task is
    /// tagged with the advertisement object, which lets a test ask whether it is still running.
    /// </summary>
    private TaskResult<Result> RunRewarded()
    {
        var result = new TaskResult<Result>();
        tasks.Add(The.Advertisement.ShowRewardedVideoTask(result, true), The.Advertisement);
        Frames(1);
        return result;
    }

    [Fact]
    public void Installed_into_a_services_object_the_host_builds_it_gives_that_object_its_service_and_desktop_wording()
    {
        var built = new GameServices();
        var installed = SimulatedAds.Install(engine, DesktopAdsMode.Desktop, built);

        Assert.Same(installed, built.Advertising.Service);
        Assert.Equal(Wording.Desktop, built.Wording);
        The.Install(built);
        Assert.Same(installed, Kelo.Game.Services.Advertisement.Service);
    }

    [Fact]
    public void No_banner_and_no_interstitial_load_and_the_game_logs_them_as_it_does_for_a_network_without_fill()
    {
        The.Progress.ProgressionPacksCompletion[1] = [0, 1, 2, 3, 4];
        The.Advertisement.LevelsPlayedFromLastAdvertisement = 2;
        var result = new TaskResult<Result>();
        tasks.Add(The.Advertisement.ShowInterstitialTask(result, false));
        Frames(2);

        Assert.Equal(Result.CouldNotBeShown, result.Value);
        Assert.False(service.Overlay.IsVisible);
        Assert.False(The.Advertisement.TryShowBanner());
        // With no banner shown, the safe area comes back at its full size.
        Assert.Equal(new Rect(0, 0, 720, 1280), The.Advertisement.ModifySafeArea(new Rect(0, 0, 720, 1280)));
        var messages = log.Messages(LogLevel.Information);
        Assert.Contains("[Advertisement] Banner is failed to load.", messages);
        Assert.Contains("[Advertisement] ShowInterstitialTask return CouldNotBeShown", messages);
        Assert.Contains("[Advertisement] Banner was not shown. Loaded: False; Initialized: False.", messages);
    }

    [Fact]
    public void A_rewarded_offer_is_a_break_whose_ring_fills_and_which_reports_a_finished_video()
    {
        var result = RunRewarded();
        Assert.True(service.Overlay.IsVisible);
        // A point at the left edge, halfway up, hits the break's own element, so the overlay spans
        // the window there and takes the input.
        Assert.Equal("Screen", engine.Events.RaycastScreen(new System.Numerics.Vector2(20, 640))?.Name);

        // With the frame from RunRewarded this makes 91 frames, about 1.5 seconds, when half the
        // ring should be lit; one dot either way is allowed.
        Frames(90);
        Assert.InRange(service.Overlay.LitDots, (BreakScreenOverlay.RingDots / 2) - 1, (BreakScreenOverlay.RingDots / 2) + 1);
        Assert.True(tasks.AnyTagged(The.Advertisement));

        // 184 frames, a little over 3 seconds, have now passed, enough for the break to end by
        // itself.
        Frames(93);
        Assert.Equal(Result.Finished, result.Value);
        Assert.False(service.Overlay.IsVisible);
        Assert.Empty(tasks);
        Assert.Contains("[Advertisement] ShowRewardedVideoTask return Finished", log.Messages(LogLevel.Information));
        // A finished break does not use up the service, and another can be offered.
        Assert.True(service.CanShow(AdvertisingKinds.RewardedVideo));
    }

    [Fact]
    public void Closing_the_break_early_forfeits_the_reward()
    {
        var result = RunRewarded();
        // After about one second the break is still running, so the click interrupts it and the
        // result is Closed instead of Finished.
        Frames(60);

        service.Overlay.CloseButton.Click();
        Frames(2);

        Assert.Equal(Result.Closed, result.Value);
        Assert.False(service.Overlay.IsVisible);
        Assert.Empty(tasks);
    }

    [Theory]
    [InlineData(GameThemeType.Light)]
    [InlineData(GameThemeType.Dark)]
    public void The_break_screen_fits_small_and_wide_windows_with_readable_text(GameThemeType theme)
    {
        The.ApplicationData.Theme = theme;
        // One engine is resized for all the sizes, so each pass starts its own offer after the
        // change and must close it before the next.
        foreach (var (width, height) in new[] { (320, 320), (1920, 1080), (540, 960) })
        {
            backend.SetScreenSize(width, height);
            var result = RunRewarded();
            Frames(2);
            var frame = backend.LastFrame!;
            foreach (var command in frame.Commands)
            {
                if (command.Kind == Kelo.Engine.Rendering.DrawCommandKind.Text)
                {
                    Assert.True(command.FontSize >= 11f, $"{width}x{height}: text '{command.TextSpan}' is {command.FontSize} px");
                    // The upper bound subtracts the text's width, so the right end must be inside
                    // the window as well as the left.
                    Assert.InRange(command.Rect.X, 0, width - command.Rect.Width);
                    Assert.InRange(command.Rect.Y, 0, height - command.Rect.Height);
                }
            }
            var close = service.Overlay.CloseButton.Element.WorldRect;
            var view = engine.MainCamera!.ViewSize;
            // World coordinates have their origin at the middle of the view, so its right and top
            // edges lie at half its size. The small margin absorbs rounding.
            Assert.True(close.XMax <= (view.X / 2f) + 0.001f && close.YMax <= (view.Y / 2f) + 0.001f, $"{width}x{height}: close {close}");
            service.Overlay.CloseButton.Click();
            Frames(2);
            Assert.Equal(Result.Closed, result.Value);
        }
    }

    /// <summary>
    /// Case does not matter, and the simulated modes can be named without their prefix. An unknown
    /// or empty name returns false and leaves Desktop as the mode.
    /// </summary>
    [Theory]
    [InlineData("desktop", DesktopAdsMode.Desktop, true)]
    [InlineData("simulate", DesktopAdsMode.SimulateFill, true)]
    [InlineData("Simulate:No-Fill", DesktopAdsMode.SimulateNoFill, true)]
    [InlineData("simulate:fail", DesktopAdsMode.SimulateFail, true)]
    [InlineData("fill", DesktopAdsMode.SimulateFill, true)]
    [InlineData("no-fill", DesktopAdsMode.SimulateNoFill, true)]
    [InlineData("simulate:sometimes", DesktopAdsMode.Desktop, false)]
    [InlineData("", DesktopAdsMode.Desktop, false)]
    public void Modes_are_read_by_their_command_line_names(string text, DesktopAdsMode expected, bool known)
    {
        Assert.Equal(known, DesktopAdsModes.TryParse(text, out var mode));
        Assert.Equal(expected, mode);
    }
}
