/*
 * Stands in for the advertising service so that a test can play both sides of a show. The code
 * under test registers its callbacks and calls Show, which is written to Calls and answered from
 * ShowAccepted. The test then plays the service's part with Report, or sets OnShow to react while
 * Show is still running. Callbacks have to be registered before Report is used for their flow.
 */
using Kelo.Game.Platform;

namespace Kelo.Game.Tests.Services;

/// <summary>An advertising service double: records what it is asked, answers as set, and fires callbacks on demand.</summary>
public sealed class RecordingAdvertisingService : IAdvertisingService
{
    /// <summary>
    /// Holds commands only, in call order; the queries CanShow and IsLoaded and the callback
    /// setters leave no entry.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Non-skippable videos are not in the set at first, so a test that needs them must add the
    /// kind, and one that wants a refusal removes it.
    /// </summary>
    public HashSet<int> Showable { get; } = [AdvertisingKinds.Interstitial, AdvertisingKinds.RewardedVideo];

    public bool BannerLoaded { get; set; }

    /// <summary>
    /// Decides only what Show returns: with false the call is still recorded and OnShow still runs.
    /// </summary>
    public bool ShowAccepted { get; set; } = true;

    /// <summary>Called inside <see cref="Show"/>, as a service that reports at once would.</summary>
    public Action<int>? OnShow { get; set; }

    /// <summary>
    /// Null until the code under test registers, and Report then fails with a null reference, as it
    /// does for the other flows.
    /// </summary>
    public IInterstitialCallbacks? Interstitial { get; private set; }

    public INonSkippableVideoCallbacks? NonSkippable { get; private set; }

    public IRewardedVideoCallbacks? Rewarded { get; private set; }

    public IBannerCallbacks? Banner { get; private set; }

    public void DisableLocationPermissionCheck() => Calls.Add("no location check");

    public void DisableWriteExternalStoragePermissionCheck() => Calls.Add("no storage check");

    public void MuteVideosIfCallsMuted(bool mute) => Calls.Add($"mute {mute}");

    public void Initialize(string applicationKey, int kindMask, bool hasConsent) => Calls.Add($"initialize '{applicationKey}' {kindMask} {hasConsent}");

    public void SetInterstitialCallbacks(IInterstitialCallbacks callbacks) => Interstitial = callbacks;

    public void SetNonSkippableVideoCallbacks(INonSkippableVideoCallbacks callbacks) => NonSkippable = callbacks;

    public void SetRewardedVideoCallbacks(IRewardedVideoCallbacks callbacks) => Rewarded = callbacks;

    public void SetBannerCallbacks(IBannerCallbacks callbacks) => Banner = callbacks;

    public bool CanShow(int kind) => Showable.Contains(kind);

    public bool Show(int kind)
    {
        Calls.Add($"show {kind}");
        // Runs before the return, so callbacks fired from here reach the caller while it is still
        // waiting for the result of Show.
        OnShow?.Invoke(kind);
        return ShowAccepted;
    }

    /// <summary>
    /// Only the banner can be loaded; for other kinds the answer is false whatever BannerLoaded
    /// says.
    /// </summary>
    public bool IsLoaded(int kind) => kind == AdvertisingKinds.Banner && BannerLoaded;

    public void Hide(int kind) => Calls.Add($"hide {kind}");

    public void OnResume(int kind) => Calls.Add($"resume {kind}");

    /// <summary>Fires the named callbacks ("failed", "shown", "finished", "closed") of the kind.</summary>
    public void Report(string flow, params string[] events)
    {
        // Fires synchronously in the order given, so Report("rewarded", "shown", "finished",
        // "closed") plays a video watched to its end, and leaving out "finished" plays one closed
        // without that callback.
        foreach (var name in events)
        {
            switch (flow, name)
            {
                case ("interstitial", "failed"): Interstitial!.OnInterstitialShowFailed(); break;
                case ("interstitial", "shown"): Interstitial!.OnInterstitialShown(); break;
                case ("interstitial", "closed"): Interstitial!.OnInterstitialClosed(); break;
                case ("nonskippable", "failed"): NonSkippable!.OnNonSkippableVideoShowFailed(); break;
                case ("nonskippable", "shown"): NonSkippable!.OnNonSkippableVideoShown(); break;
                case ("nonskippable", "finished"): NonSkippable!.OnNonSkippableVideoFinished(); break;
                // The argument is fixed at true, even when "finished" was not reported before.
                case ("nonskippable", "closed"): NonSkippable!.OnNonSkippableVideoClosed(true); break;
                case ("rewarded", "failed"): Rewarded!.OnRewardedVideoShowFailed(); break;
                case ("rewarded", "shown"): Rewarded!.OnRewardedVideoShown(); break;
                case ("rewarded", "finished"): Rewarded!.OnRewardedVideoFinished(1, "coins"); break;
                case ("rewarded", "closed"): Rewarded!.OnRewardedVideoClosed(true); break;
                // A misspelled name or a pair that does not exist, such as "finished" for an
                // interstitial, stops the test here; names earlier in the same call have already
                // fired.
                default: throw new ArgumentException($"no callback {name} of {flow}");
            }
        }
    }
}
