/*
 * Covers the chest dialog, which turns stars into coins, and the completion dialog, which shows a
 * finished story as a copy of its panel. The constructor builds a story panel and both dialogs in
 * a StoryWorld, and the tests share them through fields. Tests set The.Progress, show a dialog,
 * advance frames and then act through its handlers or by tapping the screen. Outcomes are read
 * from the dialogs, from The.Progress, and for claims also from the reloaded save and the
 * analytics events.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Story;

/// <summary>
/// Runs in the non-parallel collection because the tests change The.Progress, which is static.
/// </summary>
[Collection("Singletons")]
public sealed class ChestAndCompletionTests : IDisposable
{
    private readonly StoryWorld world;
    /// <summary>
    /// These three are assigned inside the scene builder passed to StoryWorld, not by the
    /// constructor body itself, hence the null! initialisers.
    /// </summary>
    private ChestDialog chest = null!;
    private StoryCompletionDialog completion = null!;
    private Element storyPanel = null!;

    public ChestAndCompletionTests()
    {
        world = new StoryWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            storyPanel = canvas.CreateChild("StoryPanel");
            storyPanel.AnchoredPosition = new Vector2(0.5f, 1.5f);
            storyPanel.SizeDelta = new Vector2(5f, 5f);
            var window = storyPanel.CreateChild("Window");
            window.Stretch();
            window.AddComponent<Image>().Color = new Color(0.9f, 0.8f, 0.7f, 1f);
            var title = window.CreateChild("Title");
            title.AnchoredPosition = new Vector2(0, -2f);
            title.SizeDelta = new Vector2(4f, 0.5f);
            var text = title.AddComponent<Text>();
            text.Value = "Meadow";
            // The alpha of 0.8 and the red of 0.1 are checked later: held opaque the title must
            // reach 1, faded in it must return to 0.8, and its colour must survive.
            text.Color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
            chest = DialogLayout.BuildChestDialog(scene, 6);
            // The panel is passed with the names of its window and title elements, so renaming
            // those children above means changing them here too.
            completion = DialogLayout.BuildStoryCompletionDialog(scene, 7, storyPanel, "Window", "Title");
        });
        world.Frame();
    }

    public void Dispose() => world.Dispose();

    private Canvas ChestCanvas => chest.GetComponent<Canvas>()!;

    [Fact]
    public void The_chest_opens_after_its_delay_with_the_reward_text()
    {
        Assert.False(ChestCanvas.Enabled);
        chest.Show(requiredToStopParticles: true, delay: 0.25f);
        Assert.Equal("+500", chest.CoinsText!.Value);
        // 0.2 s is short of the 0.25 s delay and the following 0.1 s passes it. The reward text,
        // in contrast, is already set when Show returns.
        world.Run(0.2f);
        Assert.False(chest.IsVisible);
        Assert.False(ChestCanvas.Enabled);
        world.Run(0.1f);
        Assert.True(chest.IsVisible);
        Assert.True(ChestCanvas.Enabled);
        Assert.Equal(OpenCloseState.Open, chest.GetComponent<OpenCloseAnimation>()!.State);
    }

    /// <summary>
    /// A claim costs 75 stars: 80 leaves 5, 75 leaves 0, and 151 leaves 76. The last would cover a
    /// second chest, yet one claim takes the price once and pays 500 coins once, so 40 becomes 540.
    /// </summary>
    [Theory]
    [InlineData(80, 5)]
    [InlineData(75, 0)]
    [InlineData(151, 76)]
    public void A_claim_pays_the_reward_carries_the_extra_stars_over_and_saves(int stars, int starsAfter)
    {
        The.Progress.StarCount = stars;
        The.Progress.CoinCount = 40;
        chest.Show(true, 0f);
        // Even with no delay a frame is run before the claim.
        world.Frame();

        chest.ClaimClicked();

        Assert.Equal(540, The.Progress.CoinCount);
        Assert.Equal(starsAfter, The.Progress.StarCount);
        Assert.Equal(["accrual 500 gold Earned"], world.AnalyticsEvents.Events);
        // Reloaded from the save, so a claim that changed only the values in memory would fail
        // here.
        var saved = ApplicationData.Load().Progress;
        Assert.Equal(540, saved.CoinCount);
        Assert.Equal(starsAfter, saved.StarCount);
        Assert.True(chest.ChestClaimDirector!.IsPlaying);
        Assert.All(chest.ClaimParticles, p => Assert.True(p.IsEmitting));
    }

    [Fact]
    public void The_claim_button_pays_once_per_showing()
    {
        The.Progress.StarCount = 80;
        chest.Show(true, 0f);
        // Gives the dialog half a second to open, so that the taps land on a button that is ready.
        world.Run(0.5f);
        var claim = chest.ClaimButton!;
        var at = world.ScreenOf(claim.Element.Position);

        world.Tap(at);
        // Taps the same point again. The first tap has deactivated the button, so the coins go
        // from the starting 100 to 600 and not to 1100.
        world.Tap(at);

        Assert.Equal(600, The.Progress.CoinCount);
        Assert.False(claim.Element.ActiveSelf);
        Assert.True(chest.IsVisible);
    }

    /// <summary>
    /// The expected state is the opposite of the flag: particles started by the claim keep emitting
    /// after the close unless Show was told to stop them.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Closing_hides_the_chest_and_stops_the_particles_only_when_asked(bool requiredToStopParticles, bool stillEmitting)
    {
        The.Progress.StarCount = 80;
        chest.Show(requiredToStopParticles, 0f);
        world.Frame();
        chest.ClaimClicked();

        chest.CloseClicked();

        Assert.False(chest.IsVisible);
        // Closing also takes away the close button, so a new showing has to bring it back.
        Assert.False(chest.CloseButton!.Element.ActiveSelf);
        Assert.Equal(OpenCloseState.Close, chest.GetComponent<OpenCloseAnimation>()!.State);
        Assert.All(chest.ClaimParticles, p => Assert.Equal(stillEmitting, p.IsEmitting));
    }

    [Fact]
    public void Closing_without_a_claim_pays_nothing_and_a_new_showing_offers_the_chest_again()
    {
        The.Progress.StarCount = 80;
        chest.Show(true, 0f);
        world.Run(0.1f);
        Assert.True(chest.IsVisible);
        chest.CloseClicked();
        // 100 is the coin count the world starts with. Together with the missing save file it
        // shows that closing neither paid nor saved.
        Assert.Equal(100, The.Progress.CoinCount);
        Assert.Equal(80, The.Progress.StarCount);
        Assert.False(File.Exists(world.SaveFile));

        chest.Show(true, 0f);
        world.Run(0.1f);
        Assert.True(chest.IsVisible);
        Assert.True(chest.CloseButton!.Element.ActiveSelf);
        Assert.True(chest.ClaimButton!.Element.ActiveSelf);
    }

    /// <summary>
    /// The close comes 0.1 s into a delay of 0.25 s. Running another 0.5 s passes the moment of
    /// opening, so an opening still pending would show up. Closed is raised once although the
    /// dialog never became visible.
    /// </summary>
    [Fact]
    public void A_close_during_the_opening_delay_cancels_the_opening()
    {
        var closings = 0;
        chest.Closed += () => closings++;
        chest.Show(true, 0.25f);
        world.Run(0.1f);

        chest.CloseClicked();
        world.Run(0.5f);

        Assert.False(chest.IsVisible);
        Assert.False(ChestCanvas.Enabled);
        Assert.Equal(1, closings);
    }

    [Fact]
    public void The_tap_hint_sits_just_under_the_window()
    {
        // Leaves 96 pixels free at the bottom, and as many at the top since 96 + 768 + 96 = 960.
        world.Backend.SetSafeArea(new Rect(0, 96, 540, 768));
        world.Frame(2);
        var window = chest.WindowRectTransform!;
        var screenHeight = 12.8f;
        // Converts pixels to world units: 96 × 12.8 / 960 = 1.28. Measured from the screen's
        // centre, the safe area then ends at 1.28 − 6.4 = −5.12.
        var safeBottom = 96f * screenHeight / 960f;
        var windowBottom = window.Position.Y - (window.Size.Y * window.LossyScale.Y * 0.5f);
        var hint = chest.TapToContinueRectTransform!;
        // Positions are centres, so the hint sits half its own scaled height and the gap below the
        // window's lower edge.
        var expected = windowBottom - TapToContinuePlacement.Gap - (hint.Size.Y * hint.LossyScale.Y * 0.5f);
        // Guards the test's premise: the spot lies above the lower edge of the safe area, so the
        // window alone decides the position.
        Assert.True(expected > safeBottom - (screenHeight * 0.5f));
        Assert.Equal(expected, hint.Position.Y, 3);
    }

    [Fact]
    public void Completion_without_a_chest_shows_a_copy_titled_completed_and_held_opaque()
    {
        completion.Show(isChestEarned: false);

        var copy = completion.StoryPanel!;
        Assert.NotSame(storyPanel, copy);
        Assert.Same(completion.StoryPanelPlaceholder, copy.Parent);
        Assert.Equal(storyPanel.Position, copy.Position);
        Assert.Equal("Meadow completed!", completion.StoryTitleText!.Value);
        // The source panel must keep its own title, which shows that only the copy was changed.
        Assert.Equal("Meadow", storyPanel.FindDescendant("Title")!.GetComponent<Text>()!.Value);
        foreach (var element in Toolbox.SelfOrDescendants(copy))
        {
            var holder = element.GetComponent<OverrideAlpha>();
            Assert.NotNull(holder);
            // Equal minimum and maximum pin the alpha at 1 for the copy's root and its
            // descendants.
            Assert.Equal((1f, 1f), (holder.MinAlpha, holder.MaxAlpha));
        }
        Assert.Null(completion.OverlayPanel!.GetComponent<OverrideAlpha>());
        Assert.True(completion.IsVisible);
        Assert.True(completion.GetComponent<Canvas>()!.Enabled);
        Assert.All(completion.ClaimParticles, p => Assert.True(p.IsEmitting));

        // The holders take effect over a frame, after which the title's 0.8 has become 1.
        world.Frame();
        Assert.Equal(1f, completion.StoryTitleText.Color.A);
    }

    /// <summary>
    /// The reverse of the case without a chest: here the overlay is pinned opaque, while the copied
    /// panel starts at alpha 0 and fades in.
    /// </summary>
    [Fact]
    public void Completion_after_a_chest_starts_transparent_over_an_opaque_overlay_and_fades_in()
    {
        completion.Show(isChestEarned: true);

        var holder = completion.OverlayPanel!.GetComponent<OverrideAlpha>();
        Assert.NotNull(holder);
        Assert.Equal((1f, 1f), (holder.MinAlpha, holder.MaxAlpha));
        var graphics = new List<Graphic>();
        completion.StoryPanel!.GetComponentsInChildren(graphics, includeInactive: true);
        // The window's image comes first and the title's text second, and the checks below depend
        // on that order.
        Assert.Equal(2, graphics.Count);
        Assert.All(graphics, g => Assert.Equal(0f, g.Color.A));
        Assert.Equal(0.1f, graphics[1].Color.R, 4);

        // After two seconds each graphic is back at its own alpha, 1 for the window and 0.8 for
        // the title, not at a common full value.
        world.Run(2f);
        Assert.Equal(1f, graphics[0].Color.A, 3);
        Assert.Equal(0.8f, graphics[1].Color.A, 3);
    }

    [Fact]
    public void Closing_the_completion_stops_its_particles_and_a_second_showing_replaces_the_copy()
    {
        completion.Show(false);
        var first = completion.StoryPanel!;
        completion.CloseClicked();
        Assert.False(completion.IsVisible);
        Assert.All(completion.ClaimParticles, p => Assert.False(p.IsEmitting));

        completion.Show(false);
        // The second showing destroys the earlier copy, so the placeholder holds one child. The
        // title reads "completed!" once, as it is built from the source panel and not from the
        // previous copy.
        Assert.True(first.IsDestroyed);
        Assert.Equal("Meadow completed!", completion.StoryTitleText!.Value);
        Assert.Single(completion.StoryPanelPlaceholder!.Children);
    }
}
