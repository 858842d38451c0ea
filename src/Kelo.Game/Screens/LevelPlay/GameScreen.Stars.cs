using System.Collections;
using Kelo.Engine.Mathematics;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;

namespace Kelo.Game.Screens.LevelPlay;

// Stars: a fault takes one, the last one lost ends the level with a life taken, and coins or a video buy them back.
public sealed partial class GameScreen
{
    public const string RecapLoseStarsPurchaseId = "recap_lose_stars";
    public const string StarsPurchaseType = "stars";

    /// <summary>The board's fault event: ends the drag, takes a star (outside the tutorial) and loses the level with the last one.</summary>
    public void BoardOnUserFault(CellPosition cell)
    {
        dragData = null;
        if (canLose)
        {
            stars -= 1;
        }
        mistakesMade += 1;
        StarsPanel?.SetStars(stars);
        var progress = The.Progress;
        if (progress.WasLiveTaken || stars > 0)
        {
            return;
        }
        isGameOver = true;
        progress.WasLiveTaken = true;
        The.ApplicationData.Save();
        if (LevelRecapLoseDialog != null)
        {
            LevelRecapLoseDialog.SetupButtonsVisual(The.Config.ReturnAllStartPrice, null, null);
            LevelRecapLoseDialog.Show(LevelRecapLoseShowingDelay, GameSounds.LevelLose);
        }
    }

    /// <summary>Gives stars back, at most up to three; the first star after a loss withdraws the taken life.</summary>
    public void OnBoughtStars(int count)
    {
        stars = Math.Min(stars + count, MaxStarsCount);
        StarsPanel?.SetStars(stars);
        var progress = The.Progress;
        if (progress.WasLiveTaken && stars > 0)
        {
            isGameOver = false;
            progress.WasLiveTaken = false;
            The.ApplicationData.Save();
        }
    }

    /// <summary>The stars panel's control: one star for a rewarded video, while a star is missing and no video runs.</summary>
    public void StarsButtonClicked()
    {
        var advertisement = The.Advertisement;
        if (stars > MaxStarsCount - 1 || tasks.AnyTagged(advertisement))
        {
            return;
        }
        tasks.Add(StarForVideo(advertisement), advertisement);
    }

    private IEnumerator StarForVideo(Advertisement advertisement)
    {
        var result = new TaskResult<Advertisement.Result>();
        yield return advertisement.ShowRewardedVideoTask(result, true);
        switch (result.Value)
        {
            case Advertisement.Result.CouldNotBeShown:
            case Advertisement.Result.Failed:
                AlertDialog?.ShowRewardedVideoProblem();
                break;
            case Advertisement.Result.Shown:
            case Advertisement.Result.Closed:
                break;
            case Advertisement.Result.Finished:
                OnBoughtStars(1);
                receivedStarsForRewardedVideo += 1;
                Analytics.ShowRewardedVideo(Advertisement.PlacementStarPanel);
                break;
            default:
                throw new InvalidOperationException($"a forced rewarded video ended with {result.Value}");
        }
    }

    private void OnLoseDialogWatchedAdvertisement()
    {
        OnBoughtStars(1);
        receivedStarsForRewardedVideo += 1;
        Analytics.ShowRewardedVideo(Advertisement.PlacementRecapLose);
    }

    private void OnLoseDialogBuy()
    {
        var price = The.Config.ReturnAllStartPrice;
        var progress = The.Progress;
        if (progress.CoinCount < price)
        {
            return;
        }
        var before = stars;
        OnBoughtStars(MaxStarsCount);
        var gained = stars - before;
        progress.SpendCoins(RecapLoseStarsPurchaseId, StarsPurchaseType, gained, price);
        receivedStarsForCoins += gained;
        // The revive saved before the coins were taken; save the payment too, or a quit now would keep the coins.
        The.ApplicationData.Save();
    }
}
