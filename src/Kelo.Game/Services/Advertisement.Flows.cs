using System.Collections;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;

namespace Kelo.Game.Services;

// The interstitial gate and the three full-screen flows. A flow waits, once per frame and without a
// time limit, until the first notification of the service has arrived, so its result is built from
// every notification that came before that frame.
public sealed partial class Advertisement
{
    /// <summary>
    /// The interstitial flow. Refused by the gate (fewer than the unlocking levels completed, within
    /// the minimum interval, or too few levels played) it ends at once with <see cref="Result.Shown"/>
    /// and changes nothing. Otherwise it ends with Disabled, CouldNotBeShown, Failed, Shown or Closed
    /// and restarts the interval and the level count. Yield it from a routine, or add it to a task list.
    /// </summary>
    public IEnumerator ShowInterstitialTask(TaskResult<Result> result, bool force)
    {
        ArgumentNullException.ThrowIfNull(result);
        return InterstitialRoutine(result, force, new FlowState(Flow.Interstitial));
    }

    public IEnumerator ShowInterstitialTask(bool force) => ShowInterstitialTask(new TaskResult<Result>(), force);

    /// <summary>The non-skippable video flow (no gate); ends with Disabled, CouldNotBeShown, Failed, Shown, Closed or Finished.</summary>
    public IEnumerator ShowNonSkippableTask(TaskResult<Result> result, bool force)
    {
        ArgumentNullException.ThrowIfNull(result);
        return FullScreenRoutine(result, force, new FlowState(Flow.NonSkippableVideo));
    }

    public IEnumerator ShowNonSkippableTask(bool force) => ShowNonSkippableTask(new TaskResult<Result>(), force);

    /// <summary>
    /// The rewarded video flow (no gate). <see cref="Result.Finished"/> means the video was watched to
    /// its end and the reward is earned; Shown or Closed mean it was not finished. The game starts it
    /// with <paramref name="force"/> true.
    /// </summary>
    public IEnumerator ShowRewardedVideoTask(TaskResult<Result> result, bool force)
    {
        ArgumentNullException.ThrowIfNull(result);
        return FullScreenRoutine(result, force, new FlowState(Flow.RewardedVideo));
    }

    public IEnumerator ShowRewardedVideoTask(bool force) => ShowRewardedVideoTask(new TaskResult<Result>(), force);

    /// <summary>True when the interstitial gate lets an attempt through now.</summary>
    public bool CanAttemptInterstitial() => CheckInterstitialGate(log: false);

    private IEnumerator InterstitialRoutine(TaskResult<Result> result, bool force, FlowState state)
    {
        if (!CheckInterstitialGate(log: true))
        {
            result.Value = Result.Shown;
            yield break;
        }
        yield return FullScreenRoutine(result, force, state);
    }

    private bool CheckInterstitialGate(bool log)
    {
        var config = The.Config;
        var unlocked = The.Progress.IsCompletedLevelsEqualOrMoreThen(config.LevelUnlockingInterstitialAds);
        var timeout = IsWithinInterval(config.AdvertisementMinimumInterval);
        var notEnoughLevelsPlayed = config.AdvertisementMinimumLevelsPlayedBetweenClips >= LevelsPlayedFromLastAdvertisement;
        if (timeout || !unlocked || notEnoughLevelsPlayed)
        {
            if (log)
            {
                Log.Info($"[Advertisement] Can not show Interstitial. Unlocked: {unlocked}; Timeout: {timeout}; NotEnoughLevelsPlayed: {notEnoughLevelsPlayed}.");
            }
            return false;
        }
        return true;
    }

    // LastAdvertisementShownTime + interval later than now, without overflowing near the minimum date.
    private bool IsWithinInterval(TimeSpan interval)
    {
        var now = TimeServer.GetTime();
        return now < LastAdvertisementShownTime || now - LastAdvertisementShownTime < interval;
    }

    private IEnumerator FullScreenRoutine(TaskResult<Result> result, bool force, FlowState state)
    {
        var ended = false;
        try
        {
            if (!force && !The.Progress.AdvertisementEnabled)
            {
                result.Value = Result.Disabled;
            }
            else if (!Call(() => State.Service.CanShow(state.Kind), false))
            {
                result.Value = Result.CouldNotBeShown;
            }
            else
            {
                // A holder used before must not keep an old sticky value.
                result.Value = Result.Disabled;
                state.Begin(this, result);
                var asked = Call(() => State.Service.Show(state.Kind), false);
                if (!asked && state.IsShowing)
                {
                    // Refused outright and nothing reported: no callback will come to end the wait.
                    result.Value = Result.Failed;
                }
                else
                {
                    yield return Task.WaitWhile(state.IsShowingNow);
                }
            }
            ended = true;
        }
        finally
        {
            state.End(this);
            LastAdvertisementShownTime = TimeServer.GetTime();
            if (state.Flow == Flow.Interstitial)
            {
                LevelsPlayedFromLastAdvertisement = 0;
            }
            if (ended)
            {
                Log.Info($"[Advertisement] {state.Name} return {result.Value}");
            }
        }
    }

    private enum Flow
    {
        Interstitial,
        NonSkippableVideo,
        RewardedVideo,
    }

    // One attempt: the showing flag and the subscriptions that fill the result.
    private sealed class FlowState
    {
        private readonly Action onShowFailed;
        private readonly Action onShown;
        private readonly Action onClosed;
        private readonly Action onFinished;
        private TaskResult<Result>? result;
        private volatile bool showing;
        private bool subscribed;

        public FlowState(Flow flow)
        {
            Flow = flow;
            onShowFailed = () => Store(Result.Failed);
            onShown = () =>
            {
                WasShown = true;
                Store(Result.Shown);
            };
            onClosed = () => Store(Result.Closed);
            onFinished = () => Store(Result.Finished);
            IsShowingNow = () => showing;
        }

        public Flow Flow { get; }

        public int Kind => Flow == Flow.Interstitial ? AdvertisingKinds.Interstitial : AdvertisingKinds.RewardedVideo;

        public string Name => Flow switch
        {
            Flow.Interstitial => "ShowInterstitialTask",
            Flow.NonSkippableVideo => "ShowNonSkippableTask",
            _ => "ShowRewardedVideoTask",
        };

        public Result Sticky => Flow == Flow.RewardedVideo ? Result.Finished : Result.Shown;

        public bool IsShowing => showing;

        public Func<bool> IsShowingNow { get; }

        /// <summary>Whether the service reported the advertisement on screen during this attempt.</summary>
        public bool WasShown { get; private set; }

        public void Begin(Advertisement owner, TaskResult<Result> holder)
        {
            result = holder;
            showing = true;
            subscribed = true;
            switch (Flow)
            {
                case Flow.Interstitial:
                    owner.InterstitialShowFailed += onShowFailed;
                    owner.InterstitialShown += onShown;
                    owner.InterstitialClosed += onClosed;
                    break;
                case Flow.NonSkippableVideo:
                    owner.NonSkippableVideoShowFailed += onShowFailed;
                    owner.NonSkippableVideoShown += onShown;
                    owner.NonSkippableVideoClosed += onClosed;
                    owner.NonSkippableVideoFinished += onFinished;
                    break;
                default:
                    owner.RewardedVideoShowFailed += onShowFailed;
                    owner.RewardedVideoShown += onShown;
                    owner.RewardedVideoClosed += onClosed;
                    owner.RewardedVideoFinished += onFinished;
                    break;
            }
        }

        public void End(Advertisement owner)
        {
            if (!subscribed)
            {
                return;
            }
            subscribed = false;
            switch (Flow)
            {
                case Flow.Interstitial:
                    owner.InterstitialShowFailed -= onShowFailed;
                    owner.InterstitialShown -= onShown;
                    owner.InterstitialClosed -= onClosed;
                    break;
                case Flow.NonSkippableVideo:
                    owner.NonSkippableVideoShowFailed -= onShowFailed;
                    owner.NonSkippableVideoShown -= onShown;
                    owner.NonSkippableVideoClosed -= onClosed;
                    owner.NonSkippableVideoFinished -= onFinished;
                    break;
                default:
                    owner.RewardedVideoShowFailed -= onShowFailed;
                    owner.RewardedVideoShown -= onShown;
                    owner.RewardedVideoClosed -= onClosed;
                    owner.RewardedVideoFinished -= onFinished;
                    break;
            }
        }

        private void Store(Result value)
        {
            if (result != null && result.Value != Sticky)
            {
                result.Value = value;
            }
            showing = false;
        }
    }
}
