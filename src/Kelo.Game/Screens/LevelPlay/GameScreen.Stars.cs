using System.Collections;
using Kelo.Engine.Mathematics;
using Kelo.Game.Services;
using Kelo.Play.Sessions;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;

namespace Kelo.Game.Screens.LevelPlay;

// Stars: a fault takes one, the last one lost ends the level with a life taken, and coins or a video buy them back.
public sealed partial class GameScreen
{
    public const string RecapLoseStarsPurchaseId = LevelSession.RecapLoseStarsPurchaseId;
    public const string StarsPurchaseType = LevelSession.StarsPurchaseType;

    /// <summary>The board's fault event: ends the drag, takes a star (outside the tutorial) and loses the level with the last one.</summary>
    public void BoardOnUserFault(CellPosition cell)
    {
        dragData = null;
        if (session == null)
        {
            return;
        }
        var lost = session.RecordFault();
        StarsPanel?.SetStars(session.Stars);
        MarkLevelInProgressChanged();
        if (!lost)
        {
            return;
        }
        OnLevelLost();
        if (LevelRecapLoseDialog != null)
        {
            LevelRecapLoseDialog.SetupButtonsVisual(The.Config.ReturnAllStartPrice, null, null);
            LevelRecapLoseDialog.Show(LevelRecapLoseShowingDelay, GameSounds.LevelLose);
        }
    }

    /// <summary>Gives stars back, at most up to three; the first star after a loss withdraws the taken life.</summary>
    public void OnBoughtStars(int count)
    {
        if (session == null)
        {
            return;
        }
        session.AddStars(count);
        StarsPanel?.SetStars(session.Stars);
        MarkLevelInProgressChanged();
    }

    /// <summary>The stars panel's control: one star for a rewarded video, while a star is missing and no video runs.</summary>
    public void StarsButtonClicked()
    {
        var advertisement = The.Advertisement;
        if (session == null || !session.CanGetStarForVideo || tasks.AnyTagged(advertisement))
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
                AddStarForVideo();
                Analytics.ShowRewardedVideo(Advertisement.PlacementStarPanel);
                break;
            default:
                throw new InvalidOperationException($"a forced rewarded video ended with {result.Value}");
        }
    }

    private void OnLoseDialogWatchedAdvertisement()
    {
        AddStarForVideo();
        Analytics.ShowRewardedVideo(Advertisement.PlacementRecapLose);
    }

    private void AddStarForVideo()
    {
        if (session == null)
        {
            return;
        }
        session.AddStarForVideo();
        StarsPanel?.SetStars(session.Stars);
        MarkLevelInProgressChanged();
    }

    private void OnLoseDialogBuy()
    {
        if (session != null && session.TryBuyAllStars())
        {
            StarsPanel?.SetStars(session.Stars);
            MarkLevelInProgressChanged();
        }
    }
}
