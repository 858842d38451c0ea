using System.Collections;
using Kelo.Game.Tasks;

namespace Kelo.Game.Services;

// Where the game shows advertisements, as reported to analytics, and the interstitial with its report.
public sealed partial class Advertisement
{
    /// <summary>Interstitial after a given-up level.</summary>
    public const string PlacementGiveUp = "give_up";

    /// <summary>Interstitial at the end of the win recap.</summary>
    public const string PlacementRecapWin = "recap_win";

    /// <summary>Rewarded video for a star from the stars panel of the level screen.</summary>
    public const string PlacementStarPanel = "star_panel";

    /// <summary>Rewarded video for a star on the lose dialog.</summary>
    public const string PlacementRecapLose = "recap_lose";

    /// <summary>Rewarded video for a booster.</summary>
    public const string PlacementOutOfBoost = "out_of_boost";

    /// <summary>Rewarded video for a life on the story screen.</summary>
    public const string PlacementOutOfLives = "out_of_lives";

    /// <summary>
    /// A level-end interstitial (<c>force</c> false) followed by its analytics report: the report is
    /// sent only when the service put the interstitial on screen during this attempt, so a refusal of
    /// the gate (which also ends with Shown), a disabled or a failed attempt reports nothing.
    /// </summary>
    public IEnumerator ShowInterstitialAndReportTask(string placement, TaskResult<Result>? result = null)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return InterstitialAndReport(placement, result ?? new TaskResult<Result>());
    }

    private IEnumerator InterstitialAndReport(string placement, TaskResult<Result> result)
    {
        var state = new FlowState(Flow.Interstitial);
        yield return InterstitialRoutine(result, false, state);
        if (state.WasShown)
        {
            Analytics.ShowInterstitial(placement);
        }
    }
}
