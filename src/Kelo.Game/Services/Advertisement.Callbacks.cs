/*
 * Receives the advertising service's callbacks and turns them into events that a full-screen flow
 * listens to. Attach registers this object with the service, FlowState.Begin subscribes an attempt
 * to the events of its own format, and FlowState.End removes those handlers. A notification raised
 * while no attempt is subscribed is dropped. Banner callbacks raise no event: they keep
 * BannerHeightDp current, which TryShowBanner and ModifySafeArea read.
 */
using Kelo.Engine.Services;
using Kelo.Game.Platform;

namespace Kelo.Game.Services;

// The service's callbacks: they only raise the notifications (or note the banner's height) and never
// touch a flow directly, so they may arrive on any thread.
public sealed partial class Advertisement : IInterstitialCallbacks, INonSkippableVideoCallbacks, IRewardedVideoCallbacks, IBannerCallbacks
{
    public event Action? InterstitialShowFailed;

    /// <summary>
    /// Besides storing Shown, the flow's handler sets WasShown, which InterstitialAndReport checks
    /// before it sends the analytics report.
    /// </summary>
    public event Action? InterstitialShown;

    public event Action? InterstitialClosed;

    public event Action? NonSkippableVideoShowFailed;

    public event Action? NonSkippableVideoShown;

    public event Action? NonSkippableVideoClosed;

    public event Action? NonSkippableVideoFinished;

    public event Action? RewardedVideoShowFailed;

    public event Action? RewardedVideoShown;

    public event Action? RewardedVideoClosed;

    /// <summary>
    /// Finished is the sticky result of the rewarded flow, so a Closed that arrives after it leaves
    /// Finished in place; Closed alone leaves the reward unearned.
    /// </summary>
    public event Action? RewardedVideoFinished;

    void IInterstitialCallbacks.OnInterstitialLoaded(bool isPrecache)
    {
    }

    void IInterstitialCallbacks.OnInterstitialFailedToLoad()
    {
    }

    void IInterstitialCallbacks.OnInterstitialShowFailed() => InterstitialShowFailed?.Invoke();

    void IInterstitialCallbacks.OnInterstitialShown() => InterstitialShown?.Invoke();

    void IInterstitialCallbacks.OnInterstitialClosed() => InterstitialClosed?.Invoke();

    void IInterstitialCallbacks.OnInterstitialClicked()
    {
    }

    void IInterstitialCallbacks.OnInterstitialExpired()
    {
    }

    void INonSkippableVideoCallbacks.OnNonSkippableVideoLoaded(bool isPrecache)
    {
    }

    void INonSkippableVideoCallbacks.OnNonSkippableVideoFailedToLoad()
    {
    }

    void INonSkippableVideoCallbacks.OnNonSkippableVideoShowFailed() => NonSkippableVideoShowFailed?.Invoke();

    void INonSkippableVideoCallbacks.OnNonSkippableVideoShown() => NonSkippableVideoShown?.Invoke();

    void INonSkippableVideoCallbacks.OnNonSkippableVideoFinished() => NonSkippableVideoFinished?.Invoke();

    /// <summary>
    /// The finished flag is not passed on: only OnNonSkippableVideoFinished raises the finished
    /// event.
    /// </summary>
    void INonSkippableVideoCallbacks.OnNonSkippableVideoClosed(bool finished) => NonSkippableVideoClosed?.Invoke();

    void INonSkippableVideoCallbacks.OnNonSkippableVideoExpired()
    {
    }

    void IRewardedVideoCallbacks.OnRewardedVideoLoaded(bool isPrecache)
    {
    }

    void IRewardedVideoCallbacks.OnRewardedVideoFailedToLoad()
    {
    }

    void IRewardedVideoCallbacks.OnRewardedVideoShowFailed() => RewardedVideoShowFailed?.Invoke();

    void IRewardedVideoCallbacks.OnRewardedVideoShown() => RewardedVideoShown?.Invoke();

    /// <summary>
    /// Amount and name are dropped, so a listener learns that the video was finished but not what
    /// the service granted.
    /// </summary>
    void IRewardedVideoCallbacks.OnRewardedVideoFinished(double amount, string name) => RewardedVideoFinished?.Invoke();

    void IRewardedVideoCallbacks.OnRewardedVideoClosed(bool finished) => RewardedVideoClosed?.Invoke();

    void IRewardedVideoCallbacks.OnRewardedVideoClicked()
    {
    }

    void IRewardedVideoCallbacks.OnRewardedVideoExpired()
    {
    }

    void IBannerCallbacks.OnBannerLoaded(int height, bool isPrecache)
    {
        // Density-independent pixels, scaled by BannerHeight: 50 at 320 dpi gives 320 / 160 * 50 =
        // 100 screen pixels.
        BannerHeightDp = height;
        Log.Info($"[Advertisement] Banner is loaded. Height: {height}");
    }

    void IBannerCallbacks.OnBannerFailedToLoad() => Log.Info("[Advertisement] Banner is failed to load.");

    void IBannerCallbacks.OnBannerShown() => Log.Info("[Advertisement] Banner is shown.");

    void IBannerCallbacks.OnBannerClicked() => Log.Info("[Advertisement] Banner is clicked.");

    void IBannerCallbacks.OnBannerExpired()
    {
        // With no height, ModifySafeArea returns the full area and TryShowBanner refuses until the
        // next load, while activeBanner keeps its value.
        BannerHeightDp = null;
        Log.Info("[Advertisement] Banner is expired.");
    }
}
