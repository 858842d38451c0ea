/*
 * Starts the application in a headless world and checks the order of its start-up steps, its
 * behaviour when an SDK fails, and its handling of deep links. Tests that need the SDKs put fakes
 * into PlatformServices before world.Start, because start-up is what calls them. Results are read
 * from three places: the list of calls shared by the fakes, the captured log, and the static The,
 * where the running application, the save and the app services end up.
 */
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Services;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

[Collection("Singletons")]
public sealed class ApplicationStartTests : IDisposable
{
    private readonly ShellSceneWorld world = new();
    /// <summary>
    /// Both fakes write to this one list, so the order between the two SDKs can be checked and not
    /// only the order within each.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Answers through its callbacks before the call returns, so a test needs no waiting. With
    /// throwOnStart it throws before onInitialized is called, and the link is never handed over.
    /// </summary>
    private sealed class FakeSocial(List<string> calls, string? deferredLink, bool throwOnStart = false) : ISocialSdk
    {
        public void Initialize(Action onInitialized)
        {
            calls.Add("social start");
            if (throwOnStart)
            {
                throw new InvalidOperationException("no network");
            }
            onInitialized();
        }

        public void FetchDeferredAppLink(Action<string?> onResult)
        {
            calls.Add("deferred link asked");
            onResult(deferredLink);
        }
    }

    private sealed class FakeAppServices(List<string> calls, AppServicesStatus status) : IAppServicesSdk
    {
        public object DefaultApplication { get; } = "default app";

        public System.Threading.Tasks.Task<AppServicesStatus> CheckDependenciesAsync()
        {
            calls.Add("app services check");
            // The task is already completed, so awaiting it does not suspend the start-up.
            return System.Threading.Tasks.Task.FromResult(status);
        }
    }

    [Fact]
    public void Start_up_runs_links_sdks_save_record_config_packs_and_analytics_in_that_order()
    {
        // Saved before the start with values unlike the defaults, so finding them afterwards
        // proves that start-up read the file.
        var saved = new ApplicationData { Theme = GameThemeType.Dark };
        saved.Progress.CoinCount = 777;
        saved.Save();
        // The positions checked below count from the first line of the start-up, so lines logged
        // earlier have to go.
        world.State.LogLines.Clear();
        PlatformServices.Social = new FakeSocial(calls, "app://open.vezirodirudo?tracking=late");
        PlatformServices.AppServices = new FakeAppServices(calls, AppServicesStatus.Available);
        // The start link and the deferred link differ only in their tracking value. Both are
        // logged, the start link first, and the later one is the one remembered.
        world.Engine.Application.AbsoluteUrl = "app://open.vezirodirudo?tracking=first";

        world.Start(MainMenu.SceneName);

        Assert.Equal(["social start", "deferred link asked", "app services check"], calls);
        var infos = world.Infos;
        // FindIndex gives -1 for a missing line, so the "greater than" checks below also fail when
        // a line was never logged.
        int IndexOf(string prefix) => infos.FindIndex(line => line.StartsWith(prefix, StringComparison.Ordinal));
        Assert.Equal(0, IndexOf("[DeepLink] Activated: app://open.vezirodirudo?tracking=first"));
        Assert.Equal(1, IndexOf("[DeepLink] Activated: app://open.vezirodirudo?tracking=late"));
        Assert.Equal(2, IndexOf("[AppServices] App services are available."));
        Assert.True(IndexOf("[ProgressionLevels]") > 2, string.Join("\n", infos));
        Assert.True(IndexOf("[Analytics] Initialized") > IndexOf("[ProgressionLevels]"));

        Assert.NotNull(world.Find<MainMenu>());
        Assert.Equal("app://open.vezirodirudo?tracking=late", The.Application!.Deeplink);
        Assert.Equal(GameThemeType.Dark, The.ApplicationData.Theme);
        Assert.Equal(777, The.Progress.CoinCount);
        Assert.Equal("default app", The.AppServices);
        Assert.True(Analytics.IsInitialized);
    }

    [Fact]
    public void Failing_sdks_are_logged_and_the_start_goes_on()
    {
        PlatformServices.Social = new FakeSocial(calls, null, throwOnStart: true);
        PlatformServices.AppServices = new FakeAppServices(calls, AppServicesStatus.UnavailableMissing);

        world.Start(MainMenu.SceneName);

        Assert.Contains(world.Errors, line => line.StartsWith("[DeepLink] Exception while initializing the social SDK: no network", StringComparison.Ordinal));
        Assert.Contains(world.Errors, line => line.Contains("UnavailableMissing", StringComparison.Ordinal));
        // Only the status Available hands over the default application; with any failure here the
        // property stays null while the start goes on.
        Assert.Null(The.AppServices);
        Assert.NotNull(The.Application);
        Assert.True(Analytics.IsInitialized);
    }

    [Fact]
    public void A_second_scene_that_starts_the_application_keeps_the_first_one()
    {
        world.RegisterStub(SceneNames.StoryScreen);
        world.Start(MainMenu.SceneName);
        var first = The.Application;

        // The application is already running when the splash scene loads, so the scene must leave
        // the existing one in place.
        world.Engine.Scenes.LoadScene(SplashScreen.SceneName);
        world.RunFrames(2);

        Assert.NotNull(first);
        Assert.Same(first, The.Application);
        // A second run of the start-up would log this line again.
        Assert.Single(world.Infos, line => line == "[Analytics] Initialized");
    }

    [Fact]
    public void Later_deep_links_replace_the_remembered_one_and_blank_ones_are_ignored()
    {
        world.Start(MainMenu.SceneName);
        var application = The.Application!;

        world.Engine.Application.ActivateDeepLink("app://open.vezirodirudo?tracking=b2");
        world.Engine.Application.ActivateDeepLink("   ");
        // Null is passed straight to the handler, next to the blank link that came through the
        // engine.
        application.OnDeepLinkActivated(null);

        Assert.Equal("app://open.vezirodirudo?tracking=b2", application.Deeplink);
        // One line for three activations: ignored links are not logged either.
        Assert.Single(world.Infos, line => line.StartsWith("[DeepLink] Activated: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_activated_link_is_logged_without_its_other_query_values()
    {
        world.Start(MainMenu.SceneName);

        world.Engine.Application.ActivateDeepLink("app://open.vezirodirudo?tracking=ok&token=hunter2\nforged line");

        var line = Assert.Single(world.Infos, l => l.StartsWith("[DeepLink] Activated: ", StringComparison.Ordinal));
        // The tracking value stays readable and the token's value becomes "***". The line break
        // and the text after it belong to that value, so they vanish with it and the entry stays
        // one line.
        Assert.Equal("[DeepLink] Activated: app://open.vezirodirudo?tracking=ok&token=***", line);
    }
}
