using Kelo.Game.Platform;

namespace Kelo.Desktop.Services;

/// <summary>
/// The game's receivers of video callbacks. Rewarded and non-skippable videos share their kind number, so every
/// video reports to both.
/// </summary>
internal sealed class VideoReceivers
{
    public IRewardedVideoCallbacks? Rewarded { get; set; }

    public INonSkippableVideoCallbacks? NonSkippable { get; set; }

    public void ShowFailed()
    {
        Rewarded?.OnRewardedVideoShowFailed();
        NonSkippable?.OnNonSkippableVideoShowFailed();
    }

    public void Shown()
    {
        Rewarded?.OnRewardedVideoShown();
        NonSkippable?.OnNonSkippableVideoShown();
    }

    public void Finished()
    {
        Rewarded?.OnRewardedVideoFinished(1, "reward");
        NonSkippable?.OnNonSkippableVideoFinished();
    }

    /// <summary>The video closed after playing to its end.</summary>
    public void ClosedFinished()
    {
        Rewarded?.OnRewardedVideoClosed(true);
        NonSkippable?.OnNonSkippableVideoClosed(true);
    }

    /// <summary>The video closed early, which forfeits the reward.</summary>
    public void ClosedEarly()
    {
        Rewarded?.OnRewardedVideoClosed(false);
        NonSkippable?.OnNonSkippableVideoClosed(false);
    }
}
