/*
 * Drives the splash scene through a headless engine, from the covering overlay through the terms
 * dialog to the loading of the story screen. xUnit builds a new instance for each test, so each
 * gets its own world, engine and game state. A test first prepares what the scene reads (saved
 * terms, a deep link, a stub for the story screen), then calls Start, and then advances time by
 * frames. Results are read back from the active scene, the saved data, the recorded analytics
 * events and the log. The showing time is bracketed by running 2.9 s and then a little more, so
 * changing it moves these tests.
 */
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Tests.Shell;

/// <summary>The splash scene from its first frame to the story screen, with the terms of use and deep links.</summary>
[Collection("Singletons")]
public sealed class SplashScreenTests : IDisposable
{
    private readonly ShellSceneWorld world = new();

    public void Dispose() => world.Dispose();

    private SplashScreen Splash => world.Find<SplashScreen>();

    /// <summary>
    /// Looks in the active scene on each use and throws if the component is missing. Once the bare
    /// story screen stub is active the lookup fails, so tests that need the object later keep it in
    /// a local.
    /// </summary>
    private TermsOfUseDialog Terms => world.Find<TermsOfUseDialog>();

    private TransitionScreen Transition => world.Find<TransitionScreen>();

    /// <summary>
    /// Writes accepted terms to the save data through a separate ApplicationData. The tests call it
    /// before Start, so the splash finds the acceptance when it decides whether to ask.
    /// </summary>
    private static void SaveAcceptedTerms()
    {
        var data = new ApplicationData();
        data.Progress.TermsOfUseAccepted = true;
        data.Save();
    }

    private Button TermsButton(string name) => Terms.Element.FindDescendant(name)!.GetComponent<Button>()!;

    [Fact]
    public void The_scene_opens_behind_the_overlay_which_fades_out_and_rests()
    {
        world.Start(SplashScreen.SceneName);

        Assert.False(Transition.IsInRest);
        // The limit of 60 frames gives the overlay one second to fade out.
        Assert.True(world.RunUntil(() => Transition.IsInRest, 60));
        Assert.Equal(0f, Transition.Overlay!.Visibility);
    }

    [Fact]
    public void First_start_asks_for_the_terms_after_the_showing_time_and_accepting_saves_and_moves_on()
    {
        world.RegisterStub(SceneNames.StoryScreen);
        world.Start(SplashScreen.SceneName);

        // At 60 frames per second this is about 174 frames on top of the one run by Start, which
        // ends just short of three seconds. The next 0.2 s crosses that point, so the dialog has
        // to open between the two checks.
        world.RunSeconds(2.9f);
        Assert.False(Terms.Interactable);
        Assert.False(Terms.Canvas!.Enabled);
        world.RunSeconds(0.2f);
        Assert.True(Terms.Interactable);
        Assert.True(Terms.Canvas.Enabled);
        // Lets the opening tween finish before the click, and shows that the splash stays active
        // while the dialog waits for an answer.
        Assert.True(world.RunUntil(() => !Terms.CanvasTween!.IsPlaying, 60));
        Assert.Equal(SplashScreen.SceneName, world.ActiveScene);

        // Drops sounds recorded so far, so the later check for an empty list covers the accept
        // click alone.
        world.Backend.PlayedSounds.Clear();
        world.Click(TermsButton("AcceptButton"));

        // Loads the data afresh, which proves that the acceptance was saved and not just set in
        // memory.
        Assert.True(ApplicationData.Load().Progress.TermsOfUseAccepted);
        Assert.True(world.State.AnalyticsEvents.TrackingAvailable);
        // Accepting does not close the dialog: no click, and the overlay fades in over it.
        Assert.True(Terms.Interactable);
        Assert.Equal(OpenCloseState.Open, Terms.CanvasTween!.State);
        Assert.Empty(world.Backend.PlayedSounds);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen));
        // One more frame runs after the switch before the list of loaded scenes is compared, which
        // must then hold the story screen alone.
        world.RunFrames(1);
        Assert.Equal([SceneNames.StoryScreen], world.LoadedScenes);
        Assert.Equal(GameStateScope.Start, The.Advertisement.LastAdvertisementShownTime);
    }

    [Fact]
    public void The_story_screen_loads_only_once_the_overlay_covers_the_splash()
    {
        SaveAcceptedTerms();
        world.RegisterStub(SceneNames.StoryScreen);
        world.Start(SplashScreen.SceneName);
        world.RunSeconds(3f);
        // Taken before the switch, because the Transition lookup would throw once the story screen
        // is active.
        var overlay = Transition.Overlay!;
        // A negative value means "not recorded yet". Visibility itself is 0 at rest and 1 when
        // covering, so the final check also fails if the load was never seen.
        var visibilityAtLoad = -1f;

        Assert.True(world.RunUntil(() =>
        {
            // Samples on the first check that finds the scene loaded, even if it is not active
            // yet. Later frames, when the overlay may be fading again, can't overwrite the value.
            if (world.LoadedScenes.Contains(SceneNames.StoryScreen) && visibilityAtLoad < 0)
            {
                visibilityAtLoad = overlay.Visibility;
            }
            return world.ActiveScene == SceneNames.StoryScreen;
        }));
        Assert.Equal(1f, visibilityAtLoad);
    }

    [Fact]
    public void Accepted_terms_go_straight_on_after_the_showing_time_and_send_the_tracking_code()
    {
        SaveAcceptedTerms();
        world.RegisterStub(SceneNames.StoryScreen);
        // Set before Start so that the link is in place when the splash runs. The value after
        // "tracking=" is what should reach analytics, here "abc" as the event "user tracking=abc".
        world.Engine.Application.AbsoluteUrl = "app://open.vezirodirudo?tracking=abc";
        world.Start(SplashScreen.SceneName);
        // Held in a local because the check on it comes after the splash has given way to the
        // story screen.
        var terms = Terms;

        world.RunSeconds(2.9f);
        Assert.Equal(SplashScreen.SceneName, world.ActiveScene);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen, 60));

        Assert.False(terms.Interactable);
        Assert.Contains("user tracking=abc", world.State.AnalyticsEvents.Events);
        Assert.Contains("[Analytics] Tracking: abc.", world.Infos);
    }

    /// <summary>
    /// The cases are an empty value, a link without the tracking key, and a value that holds a
    /// second question mark. Each must still lead to the story screen, without an error in the log.
    /// </summary>
    [Theory]
    [InlineData("app://open.vezirodirudo?tracking=")]
    [InlineData("app://open.vezirodirudo?x=1")]
    [InlineData("app://open.vezirodirudo?tracking=a?b")]
    public void Malformed_links_send_no_tracking_code(string link)
    {
        SaveAcceptedTerms();
        world.RegisterStub(SceneNames.StoryScreen);
        world.Engine.Application.AbsoluteUrl = link;
        world.Start(SplashScreen.SceneName);

        // 400 frames are about 6.7 s, enough for the showing time and the transition.
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen, 400));

        // Tracking codes are recorded as events that start with "user ", so none of these may
        // appear. Other events are allowed.
        Assert.DoesNotContain(world.State.AnalyticsEvents.Events, e => e.StartsWith("user ", StringComparison.Ordinal));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Accept_does_nothing_while_the_dialog_is_not_interactable()
    {
        world.Start(SplashScreen.SceneName);
        world.RunSeconds(3.1f);
        Terms.Hide();
        var accepted = 0;
        Terms.Accept += () => accepted++;

        // Calls the handler directly, since the point is the dialog's own check and not whether a
        // pointer can reach the button. The frames that follow would expose a late reaction.
        Terms.OnAcceptButtonClicked();
        world.RunFrames(30);

        Assert.Equal(0, accepted);
        Assert.False(The.Progress.TermsOfUseAccepted);
    }

    /// <summary>
    /// No stub is registered here, so the load fails. The overlay must then uncover the splash
    /// again instead of leaving the player behind it.
    /// </summary>
    [Fact]
    public void A_story_screen_that_is_not_registered_is_logged_and_the_splash_stays_uncovered()
    {
        SaveAcceptedTerms();
        world.Start(SplashScreen.SceneName);

        // Together 4.5 s: the showing time, the overlay closing, the failed load and the overlay
        // opening again.
        world.RunSeconds(4f);
        world.RunFrames(30);

        Assert.Contains("[Application] Can't load scene 'StoryScreen': no scene of that name is registered.", world.Errors);
        Assert.Equal([SplashScreen.SceneName], world.LoadedScenes);
        Assert.True(Transition.IsInRest);
    }

    [Fact]
    public void After_a_failed_load_of_the_story_screen_the_terms_can_be_accepted_again()
    {
        world.Start(SplashScreen.SceneName);
        world.RunSeconds(3.5f);

        world.Click(TermsButton("AcceptButton"));
        world.RunFrames(60);
        Assert.Contains("[Application] Can't load scene 'StoryScreen': no scene of that name is registered.", world.Errors);
        Assert.True(Transition.IsInRest);

        // The same click now succeeds, which shows that the failed attempt left neither the dialog
        // nor the transition stuck.
        world.RegisterStub(SceneNames.StoryScreen);
        world.Click(TermsButton("AcceptButton"));
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen, 120));
    }

    [Fact]
    public void The_policy_buttons_open_the_shipped_pages_or_a_set_web_address_and_nothing_else()
    {
        world.Start(SplashScreen.SceneName);
        world.RunSeconds(3.5f);

        world.Click(TermsButton("PrivacyPolicyButton"));
        world.Click(TermsButton("TermsOfServiceButton"));
        // An address with the file scheme set from outside must not be opened. The exact list
        // compared below would have an extra entry if it were.
        Terms.PrivacyPolicyUrl = "file:///etc/passwd";
        Terms.OnPrivacyPolicyButtonClicked();
        Terms.TermsOfServiceUrl = "https://example.org/terms";
        Terms.OnTermsOfServiceButtonClicked();

        string[] pages = [LegalPages.PrivacyPolicyPath, LegalPages.TermsOfUsePath];
        // Compares the whole list in order: the two shipped pages as absolute file URIs from the
        // clicks, then the web address. The rejected address leaves no trace between them.
        Assert.Equal([.. pages.Select(p => new Uri(Path.GetFullPath(LegalPages.FileOf(p))).AbsoluteUri), "https://example.org/terms"], world.Backend.OpenedUrls);
        foreach (var page in pages)
        {
            // Reads the shipped files themselves; the heading and the closing tag show that they
            // are present and not cut short.
            var html = File.ReadAllText(LegalPages.FileOf(page));
            Assert.Contains("<h1>Kelo Nonogram: ", html, StringComparison.Ordinal);
            Assert.Contains("</html>", html, StringComparison.Ordinal);
        }
    }
}
