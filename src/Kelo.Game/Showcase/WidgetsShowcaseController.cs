/*
 * Connects six buttons to demonstrations of separate widgets. Start adds the click listeners and
 * subscribes to the resize event, so the button properties have to be set before it runs: a button
 * that is null then gets no listener. The methods that drive a widget do nothing when it is null,
 * and those that would overlap themselves also wait for the earlier run to end. The story and the
 * star landing run as tasks in one shared list, which advances in Update and is stopped in
 * OnDestroy.
 */
using System.Collections;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;
using Kelo.Game.Widgets;

namespace Kelo.Game.Showcase;

/// <summary>Drives the widgets showcase: its buttons play the story, open the chest and the completion dialog, fly stars, dim and switch the theme.</summary>
public sealed class WidgetsShowcaseController : Component
{
    public const int FlyingStars = 3;
    public const float StarLandingInterval = 0.3f;

    private readonly TaskList tasks = [];
    /// <summary>
    /// Marks the story's task in the shared list, so IsStoryPlaying ignores a star landing that
    /// runs beside it.
    /// </summary>
    private readonly object storyTag = new();
    private ResolutionAndThemeHandler? handler;

    public SafeAreaWidget? SafeArea { get; set; }

    public ScenarioDialog? ScenarioDialog { get; set; }

    public ChestDialog? ChestDialog { get; set; }

    public StoryCompletionDialog? StoryCompletionDialog { get; set; }

    public ChestWidget? ChestWidget { get; set; }

    public AccentPanel? AccentPanel { get; set; }

    public Element? AccentTarget { get; set; }

    public Button? StoryButton { get; set; }

    public Button? ChestButton { get; set; }

    public Button? CompleteButton { get; set; }

    public Button? StarsButton { get; set; }

    public Button? AccentButton { get; set; }

    public Button? ThemeButton { get; set; }

    public bool IsStoryPlaying => tasks.AnyTagged(storyTag);

    public void PlayStory()
    {
        if (ScenarioDialog != null && !IsStoryPlaying)
        {
            tasks.Add(ScenarioDialog.PlayTask(WidgetsShowcaseScenario.Create()), storyTag);
        }
    }

    public void OpenChest()
    {
        if (ChestDialog == null || ChestDialog.IsVisible)
        {
            return;
        }
        var progress = The.Progress;
        // Lifts the total above the configured maximum without lowering a larger one: with a
        // maximum of 10, 3 becomes 15 and 20 stays 20.
        progress.StarCount = Math.Max(progress.StarCount, The.Config.StarsMaxCount + 5);
        ChestDialog.Show(requiredToStopParticles: true, delay: 0.25f);
    }

    public void CompletePack()
    {
        if (StoryCompletionDialog != null && !StoryCompletionDialog.IsVisible)
        {
            StoryCompletionDialog.Show(isChestEarned: false);
        }
    }

    public void FlyStars()
    {
        if (ChestWidget == null || ChestWidget.FlyingStarCount > 0)
        {
            return;
        }
        // The total rises at once by all the stars; the flying count set next falls one by one in
        // LandStars and blocks another flight until it reaches zero.
        The.Progress.StarCount += FlyingStars;
        ChestWidget.FlyingStarCount = FlyingStars;
        tasks.Add(LandStars());
    }

    public void ToggleAccent()
    {
        if (AccentPanel == null)
        {
            return;
        }
        // An alpha above zero counts as shown, so a press during a fade hides the panel.
        if (AccentPanel.Alpha > 0f)
        {
            AccentPanel.Hide(0.3f);
            return;
        }
        if (AccentTarget != null)
        {
            AccentPanelLayout.PlaceHole(AccentPanel.AccentTransform, AccentTarget.WorldRect);
        }
        AccentPanel.Show(0.3f);
    }

    public void ToggleTheme()
    {
        var data = The.ApplicationData;
        data.Theme = data.Theme == GameThemeType.Light ? GameThemeType.Dark : GameThemeType.Light;
    }

    protected override void Start()
    {
        handler = Scene.FindComponent<ResolutionAndThemeHandler>();
        if (handler != null)
        {
            handler.OnOrientationOrResolutionChanged += ApplySafeArea;
        }
        // Applied directly, so the first layout depends neither on the event nor on a handler
        // being found.
        ApplySafeArea();
        StoryButton?.OnClick.AddListener(PlayStory);
        ChestButton?.OnClick.AddListener(OpenChest);
        CompleteButton?.OnClick.AddListener(CompletePack);
        StarsButton?.OnClick.AddListener(FlyStars);
        AccentButton?.OnClick.AddListener(ToggleAccent);
        ThemeButton?.OnClick.AddListener(ToggleTheme);
    }

    protected override void Update()
    {
        // The dimming takes the taps outside its holes, so a tap anywhere while it is shown lifts it.
        if (AccentPanel != null && AccentPanel.Alpha >= AccentPanel.MaxAlpha && Input.PointerReleased)
        {
            // Needs full dimming, so a release while the panel is still fading in does not close
            // it.
            AccentPanel.Hide(0.3f);
        }
        tasks.Update(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        tasks.Stop();
        if (handler != null)
        {
            handler.OnOrientationOrResolutionChanged -= ApplySafeArea;
        }
    }

    private void ApplySafeArea() => SafeArea?.ApplySafeArea();

    private IEnumerator LandStars()
    {
        // The widget and its count are checked again each round; a count of 3 gives three yields
        // of 0.3 and ends at 0.
        while (ChestWidget != null && ChestWidget.FlyingStarCount > 0)
        {
            yield return StarLandingInterval;
            ChestWidget.FlyingStarCount--;
        }
    }
}
