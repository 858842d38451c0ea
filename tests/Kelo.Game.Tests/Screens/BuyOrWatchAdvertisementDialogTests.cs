/*
 * Tests the dialog that offers a purchase for coins or a rewarded video, from the state of its
 * buttons to the events it raises. The constructor builds a LevelDialogsWorld whose scene callback
 * creates the dialog, then counts Buy and WatchAdvertisement in two fields. Tests prepare coins or
 * advertisement behaviour first, show the dialog, click through the world and run frames before
 * reading the outcome. xUnit makes a new instance for each test, so both counters start at zero.
 */
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Platform;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Widgets;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// Keeps these tests from running in parallel with others of the same collection, because they
/// write the shared The.Progress.
/// </summary>
[Collection("Singletons")]
public sealed class BuyOrWatchAdvertisementDialogTests : IDisposable
{
    private readonly LevelDialogsWorld world;
    /// <summary>
    /// Assigned inside the callback given to LevelDialogsWorld, so it may be used only once that
    /// constructor has run the callback.
    /// </summary>
    private BuyOrWatchAdvertisementDialog dialog = null!;
    private int bought;
    private int watched;

    public BuyOrWatchAdvertisementDialogTests()
    {
        world = new LevelDialogsWorld(scene =>
            dialog = BuyOrWatchAdvertisementDialogLayout.Build(scene, "LevelRecapLoseDialog", ShellLayout.DialogLayer, "Out of stars", "Get your stars back"));
        dialog.Buy += () => bought++;
        dialog.WatchAdvertisement += () => watched++;
    }

    public void Dispose() => world.Dispose();

    private Button Buy => dialog.BuyButton!;

    private Button Watch => dialog.WatchAdvertisementButton!;

    /// <summary>
    /// Searches below the given button, because both buttons have descendants with the same names,
    /// such as "Text" and "ItemIcon".
    /// </summary>
    private Text Descendant(Button button, string name) => button.Element.FindDescendant(name)!.GetComponent<Text>()!;

    /// <summary>
    /// Shows the dialog with no delay and no sound, then waits for its tween to stop. The assertion
    /// makes a tween that never ends fail here and not at a later click.
    /// </summary>
    private void Open()
    {
        dialog.Show(0, null);
        Assert.True(world.RunUntil(() => !dialog.CanvasTween!.IsPlaying, 60));
    }

    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    [InlineData(400, true)]
    public void The_buy_control_is_enabled_exactly_when_the_coins_cover_the_price(int coins, bool enabled)
    {
        The.Progress.CoinCount = coins;

        dialog.SetupButtonsVisual(150);

        // The price itself is enough: 150 coins enable the button for a price of 150, while 149
        // leave it disabled under its overlay.
        Assert.Equal(enabled, Buy.Interactable);
        Assert.Equal(!enabled, dialog.BuyButtonDisableOverlay!.Element.ActiveSelf);
        Assert.Equal("150", Descendant(Buy, BuyOrWatchAdvertisementDialog.CoinCostTextName).Value);
    }

    [Fact]
    public void The_caption_and_the_item_picture_are_set_only_when_given()
    {
        var picture = new Kelo.Engine.Rendering.Sprite(new Kelo.Engine.Rendering.RgbaImage(4, 4));
        dialog.SetupButtonsVisual(10);
        // Without a caption argument the text from the layout stays in place.
        Assert.Equal(BuyOrWatchAdvertisementDialogLayout.BuyCaption, Descendant(Buy, "Text").Value);

        dialog.SetupButtonsVisual(10, "Buy 3", picture);

        Assert.Equal("Buy 3", Descendant(Buy, "Text").Value);
        Assert.Same(picture, Buy.Element.FindDescendant("ItemIcon")!.GetComponent<Image>()!.Sprite);
        Assert.Same(picture, Watch.Element.FindDescendant("ItemIcon")!.GetComponent<Image>()!.Sprite);
        // The caption argument reaches the buy button alone, whereas the picture goes to both
        // buttons.
        Assert.Equal(BuyOrWatchAdvertisementDialogLayout.WatchCaption, Descendant(Watch, "Text").Value);
    }

    [Fact]
    public void A_delayed_show_opens_after_the_delay_with_its_sound()
    {
        Assert.False(dialog.Canvas!.Enabled);

        dialog.Show(1.0f, GameSounds.LevelLose);
        // Stops at 0.95 s, just short of the 1.0 s delay; the further 0.1 s below crosses it.
        world.RunSeconds(0.95f);
        Assert.False(dialog.Interactable);
        Assert.False(dialog.Canvas.Enabled);
        Assert.Empty(world.PlayedSounds);

        world.RunSeconds(0.1f);
        Assert.True(dialog.Interactable);
        Assert.True(dialog.Canvas.Enabled);
        Assert.Equal([GameSounds.LevelLose], world.PlayedSounds);
    }

    [Fact]
    public void Buying_raises_buy_once_and_closes_and_a_tap_while_closing_does_nothing()
    {
        The.Progress.CoinCount = 500;
        dialog.SetupButtonsVisual(150);
        Open();

        world.Click(Buy);
        Assert.Equal(1, bought);
        // Interaction ends at once, but the canvas stays enabled until the closing is over. The
        // calls below fall in that gap.
        Assert.False(dialog.Interactable);
        Assert.Equal([GameSounds.ButtonClick], world.PlayedSounds);

        // Calling the handlers directly passes by the buttons, so the dialog itself has to refuse
        // a second purchase.
        dialog.OnBuyBoosterButtonClicked();
        dialog.OnWatchAdsButtonClicked();
        world.RunFrames(1);
        Assert.Equal(1, bought);
        Assert.Equal(0, watched);
        Assert.DoesNotContain("show 128", world.Ads.Calls);

        Assert.True(world.RunUntil(() => !dialog.Canvas!.Enabled, 60));
    }

    [Fact]
    public void The_buy_control_cannot_be_pressed_with_too_few_coins()
    {
        The.Progress.CoinCount = 10;
        dialog.SetupButtonsVisual(150);
        Open();

        world.Click(Buy);

        Assert.Equal(0, bought);
        Assert.True(dialog.Interactable);
    }

    /// <summary>
    /// "finished" decides the grant: it wins even when "closed" follows. A video that was closed
    /// early or only shown grants nothing and keeps the offer open, and only "failed" also raises
    /// the alert.
    /// </summary>
    [Theory]
    [InlineData(new[] { "shown", "finished", "closed" }, "Finished", 1, false, false)]
    [InlineData(new[] { "shown", "closed" }, "Closed", 0, true, false)]
    [InlineData(new[] { "shown" }, "Shown", 0, true, false)]
    [InlineData(new[] { "failed" }, "Failed", 0, true, true)]
    public void A_rewarded_video_grants_only_when_watched_to_its_end(string[] reports, string result, int granted, bool staysOpen, bool alerted)
    {
        // Set before the click, so that the reports arrive from within the show call.
        world.Ads.OnShow = _ => world.Ads.Report("rewarded", reports);
        Open();

        world.Click(Watch);
        world.RunFrames(2);

        Assert.Equal(granted, watched);
        Assert.Equal(staysOpen, dialog.Interactable);
        Assert.Equal(alerted, world.Alert.Interactable);
        if (alerted)
        {
            Assert.Equal(AlertDialog.RewardedVideoProblemTitle, world.Alert.TitleTextMesh!.Value);
        }
        Assert.Contains("[Advertisement] ShowRewardedVideoTask return " + result, world.LogLines.Messages(LogLevel.Information));
    }

    [Fact]
    public void A_video_that_cannot_be_shown_reports_the_problem_and_the_offer_stays()
    {
        world.Ads.Showable.Remove(AdvertisingKinds.RewardedVideo);
        Open();

        world.Click(Watch);
        world.RunFrames(1);

        Assert.True(world.Alert.Interactable);
        Assert.True(dialog.Interactable);
        Assert.Equal(0, watched);
    }

    [Fact]
    public void A_second_tap_while_a_video_runs_is_ignored()
    {
        Open();

        world.Click(Watch);
        world.Click(Watch);
        world.RunFrames(3);
        // No report has come yet, so the first video is still pending and the second tap must not
        // ask for another.
        Assert.Single(world.Ads.Calls, call => call == "show 128");

        world.Ads.Report("rewarded", "shown", "finished");
        world.RunFrames(1);
        // The grant comes with "finished" and does not wait for "closed".
        Assert.Equal(1, watched);
        Assert.False(dialog.Interactable);
    }

    [Fact]
    public void The_close_control_hides_without_granting()
    {
        Open();

        world.Click(dialog.Element.FindDescendant("CloseButton")!.GetComponent<Button>()!);

        Assert.False(dialog.Interactable);
        // Both counters only go up, so a sum of zero means neither event was raised.
        Assert.Equal(0, bought + watched);
    }

    [Fact]
    public void The_disable_overlay_is_never_more_opaque_than_the_cap()
    {
        The.Progress.CoinCount = 0;
        dialog.SetupButtonsVisual(150);
        var overlay = dialog.BuyButtonDisableOverlay!;
        // Forces full opacity, so the final check can pass only if showing the dialog brings the
        // alpha down to the cap.
        overlay.Color = overlay.Color.WithAlpha(1f);

        dialog.Show(0, null);
        world.RunFrames(1);

        Assert.Equal(BuyOrWatchAdvertisementDialog.MaxDisableOverlayAlpha, overlay.Color.A);
    }

    [Fact]
    public void Accept_is_another_name_for_buy()
    {
        var accepted = 0;
        dialog.Accept += () => accepted++;
        Open();

        dialog.OnBuyBoosterButtonClicked();

        // The constructor already subscribed to Buy, so this one call has to reach both handlers.
        Assert.Equal(1, accepted);
        Assert.Equal(1, bought);
    }
}
