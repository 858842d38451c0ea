using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Game.Platform;

namespace Kelo.Desktop.Services;

/// <summary>
/// The advertising service of the desktop, where there is no advertising network: no banner and no
/// interstitial ever loads (the game hears "failed to load" as from a network without fill), and a
/// rewarded video is a short break screen drawn in the game's own colours. A break that runs to its
/// end reports shown, finished and closed, so the game grants the reward as for a video watched to the
/// end; closing it early reports shown and closed, and the reward is forfeited. Like the simulated
/// service, the callbacks of one break arrive together on the frame after it ended.
/// </summary>
public sealed class DesktopAdService : IAdvertisingService
{
    private readonly BreakScreenOverlay overlay;
    private readonly List<Action> due = [];
    private readonly List<Action> delivering = [];
    private IInterstitialCallbacks? interstitialCallbacks;
    private readonly VideoReceivers videos = new();
    private IBannerCallbacks? bannerCallbacks;
    private bool initialized;
    private int kindMask;
    private float elapsed;

    public DesktopAdService(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        overlay = BreakScreenOverlay.Create(engine, this);
    }

    /// <summary>How long a break lasts, in seconds of real time.</summary>
    public float BreakSeconds { get; set; } = 3f;

    /// <summary>True while the break screen is up.</summary>
    public bool IsOnBreak { get; private set; }

    internal BreakScreenOverlay Overlay => overlay;

    public void DisableLocationPermissionCheck()
    {
    }

    public void DisableWriteExternalStoragePermissionCheck()
    {
    }

    public void MuteVideosIfCallsMuted(bool mute)
    {
    }

    public void Initialize(string applicationKey, int kindMask, bool hasConsent)
    {
        initialized = true;
        this.kindMask = kindMask;
        Log.Info("[Desktop] Advertisements: none on the desktop; a rewarded offer is a short break");
        if (Has(AdvertisingKinds.Interstitial))
        {
            due.Add(() => interstitialCallbacks?.OnInterstitialFailedToLoad());
        }
        if (Has(AdvertisingKinds.Banner))
        {
            due.Add(() => bannerCallbacks?.OnBannerFailedToLoad());
        }
        if (Has(AdvertisingKinds.RewardedVideo))
        {
            due.Add(() => videos.Rewarded?.OnRewardedVideoLoaded(false));
        }
    }

    public void SetInterstitialCallbacks(IInterstitialCallbacks callbacks) => interstitialCallbacks = callbacks;

    public void SetNonSkippableVideoCallbacks(INonSkippableVideoCallbacks callbacks) => videos.NonSkippable = callbacks;

    public void SetRewardedVideoCallbacks(IRewardedVideoCallbacks callbacks) => videos.Rewarded = callbacks;

    public void SetBannerCallbacks(IBannerCallbacks callbacks) => bannerCallbacks = callbacks;

    public bool CanShow(int kind) => !IsOnBreak && IsLoaded(kind);

    public bool IsLoaded(int kind) => kind == AdvertisingKinds.RewardedVideo && initialized && Has(AdvertisingKinds.RewardedVideo);

    public bool Show(int kind)
    {
        if (kind != AdvertisingKinds.RewardedVideo || !CanShow(kind))
        {
            return false;
        }
        IsOnBreak = true;
        elapsed = 0;
        overlay.Show();
        Log.Info("[Desktop] Break screen on screen");
        return true;
    }

    public void Hide(int kind)
    {
    }

    public void OnResume(int kind)
    {
    }

    /// <summary>Ends the break before its time, as its close control does: the reward is forfeited.</summary>
    public void Close()
    {
        if (!IsOnBreak)
        {
            return;
        }
        End();
        due.Add(videos.Shown);
        due.Add(videos.ClosedEarly);
        Log.Info("[Desktop] Break screen closed before its end");
    }

    /// <summary>One frame: callbacks due from earlier frames, then the break's progress.</summary>
    internal void Tick(float seconds)
    {
        if (due.Count > 0)
        {
            delivering.AddRange(due);
            due.Clear();
            foreach (var callback in delivering)
            {
                callback();
            }
            delivering.Clear();
        }
        if (!IsOnBreak)
        {
            return;
        }
        elapsed += seconds;
        overlay.SetProgress(BreakSeconds > 0 ? elapsed / BreakSeconds : 1f);
        if (elapsed >= BreakSeconds)
        {
            End();
            due.Add(videos.Shown);
            due.Add(videos.Finished);
            due.Add(videos.ClosedFinished);
            Log.Info("[Desktop] Break screen ended");
        }
    }

    private void End()
    {
        IsOnBreak = false;
        overlay.Hide();
    }

    private bool Has(int kind) => (kindMask & kind) == kind;
}
