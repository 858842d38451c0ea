using System.Collections;
using Kelo.Engine.Mathematics;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Kelo.Play.Progress;
using Kelo.Play.Sessions;

namespace Kelo.Game.Screens.LevelPlay;

// Stars: a fault takes one, the last one lost ends the level with a life taken, and coins or a video buy them back.
// The level's model decides; the screen shows the stars and offers the way back.
public sealed partial class GameScreen
{
    public const string RecapLoseStarsPurchaseId = LevelSession.RecapLoseStarsPurchaseId;
    public const string StarsPurchaseType = LevelSession.StarsPurchaseType;

    /// <summary>A fault on a cell, as the board reports it: the level's model takes a star and may lose the level.</summary>
    public void BoardOnUserFault(CellPosition cell) => play?.RecordFault(cell);

    /// <summary>Gives stars back, at most up to three; the first star after a loss withdraws the taken life.</summary>
    public void OnBoughtStars(int count) => play?.AddStars(count);

    /// <summary>The stars panel's control: one star for a rewarded video, while a star is missing and no video runs.</summary>
    public void StarsButtonClicked()
    {
        var advertisement = The.Advertisement;
        if (play == null || !play.CanGetStarForVideo || tasks.AnyTagged(advertisement))
        {
            return;
        }
        tasks.Add(StarForVideo(advertisement), advertisement);
    }

    private void OnPlayFault(CellPosition cell) => EndDragOnFault();

    private void OnStarsChanged(int stars) => StarsPanel?.SetStars(stars);

    private void OnPlayLost()
    {
        OnLevelLost();
        if (LevelRecapLoseDialog != null)
        {
            LevelRecapLoseDialog.SetupButtonsVisual(The.Config.ReturnAllStartPrice, null, null);
            LevelRecapLoseDialog.Show(LevelRecapLoseShowingDelay, GameSounds.LevelLose);
        }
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
                play?.AddStarForVideo();
                Analytics.ShowRewardedVideo(Advertisement.PlacementStarPanel);
                break;
            default:
                throw new InvalidOperationException($"a forced rewarded video ended with {result.Value}");
        }
    }

    private void OnLoseDialogWatchedAdvertisement()
    {
        play?.AddStarForVideo();
        Analytics.ShowRewardedVideo(Advertisement.PlacementRecapLose);
    }

    private void OnLoseDialogBuy() => play?.TryBuyAllStars();
}
