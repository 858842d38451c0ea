/*
 * Lets a player who has run out of lives get more. ShowOutOfLivesDialog prices the lives missing
 * from LivesOnOffer and opens the dialog, whose two events lead to handlers that change the
 * progress and save it. The screen subscribes those handlers in Awake and removes them in
 * OnDestroy, and without a dialog all of this does nothing.
 */
using System.Globalization;
using Kelo.Game.Tasks;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Story;

// The offer of lives when none are left: coins for every missing life, or one life for a rewarded video.
public sealed partial class StoryScreen
{
    public const string OutOfLivesPlacement = "out_of_lives";
    public const string OutOfLivesPurchaseId = "out_of_lives_lives";
    public const string OutOfLivesPurchaseType = "lives";
    public const int LivesOnOffer = 3;

    public BuyOrWatchAdvertisementDialog? OutOfLivesDialog { get; set; }

    public void ShowOutOfLivesDialog()
    {
        // With one life left, two are missing: the caption reads "+2" and the price is twice
        // LiveRestoreCost. At three lives or more nothing is offered.
        var missing = LivesOnOffer - The.Progress.LiveCount;
        if (missing <= 0 || OutOfLivesDialog == null)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        var caption = string.Format(CultureInfo.InvariantCulture, "+{0}", missing);
        OutOfLivesDialog.SetupButtonsVisual(missing * The.Config.LiveRestoreCost, caption, null);
        OutOfLivesDialog.Show(0f, null);
    }

    private void SubscribeOutOfLivesDialog()
    {
        if (OutOfLivesDialog != null)
        {
            OutOfLivesDialog.WatchAdvertisement += OnOutOfLivesVideoWatched;
            OutOfLivesDialog.Buy += OnOutOfLivesBought;
        }
    }

    private void UnsubscribeOutOfLivesDialog()
    {
        if (OutOfLivesDialog != null)
        {
            OutOfLivesDialog.WatchAdvertisement -= OnOutOfLivesVideoWatched;
            OutOfLivesDialog.Buy -= OnOutOfLivesBought;
        }
    }

    private void OnOutOfLivesVideoWatched()
    {
        var data = The.ApplicationData;
        data.Progress.TryRestoreLives(1, TimeServer.GetTime(), out _);
        data.Save();
        Analytics.ShowRewardedVideo(OutOfLivesPlacement);
    }

    private void OnOutOfLivesBought()
    {
        var data = The.ApplicationData;
        // Counted again at the moment of buying, as lives may have changed while the dialog was
        // open; four lives give 0 here, not -1.
        var missing = Math.Max(LivesOnOffer - data.Progress.LiveCount, 0);
        // The buy control is disabled without the coins; a buy that reaches here anyway must not leave the balance negative.
        if (data.Progress.CoinCount < missing * The.Config.LiveRestoreCost)
        {
            return;
        }
        if (data.Progress.TryRestoreLives(LivesOnOffer, TimeServer.GetTime(), out var added))
        {
            // The charge follows the number of lives reported as added, so a restore that returns
            // false costs nothing and saves nothing.
            data.Progress.SpendCoins(OutOfLivesPurchaseId, OutOfLivesPurchaseType, added, added * The.Config.LiveRestoreCost);
            data.Save();
        }
    }
}
