/*
 * Plays the part of an advertising network with load timers, loaded flags and a queue of
 * callbacks, all advanced by Tick, which the overlay calls once per frame. Initialize starts a
 * timer for each requested kind; when it runs out, the kind is marked as loaded or failed and the
 * result is queued. Show uses up a loaded interstitial or video, starts loading the next one and
 * opens the overlay, and Close ends the showing. Neither calls the game directly: callbacks wait
 * in due for a later Tick, and those of a showing gather in held until Close moves them to due.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Game.Platform;

namespace Kelo.Desktop.Services;

/// <summary>
/// An advertising service for the desktop that shows its advertisements inside the window: a
/// full-screen panel with a countdown and a close control, and a strip at the bottom for the banner.
/// Like a real service it loads in the background, reports through the registered callbacks on a
/// later frame, and loads a new advertisement after one was shown. On a phone the game is paused
/// behind a full-screen advertisement and hears of it when it comes back; the game's flows rely on
/// that, so the callbacks of one showing (shown, finished, closed) are handed over together on the
/// frame after the advertisement was closed.
/// </summary>
public sealed class SimulatedAdService : IAdvertisingService
{
    public const int BannerHeightDp = 50;

    private readonly SimulatedAdOverlay overlay;
    /// <summary>
    /// Callbacks to run at the start of the next Tick, in the order they were added.
    /// </summary>
    private readonly List<Action> due = [];
    /// <summary>
    /// The callbacks being run now, kept apart from due so that a callback may queue new ones.
    /// </summary>
    private readonly List<Action> delivering = [];
    /// <summary>
    /// Callbacks of the advertisement on screen, kept back until it is closed.
    /// </summary>
    private readonly List<Action> held = [];
    private IInterstitialCallbacks? interstitialCallbacks;
    private readonly VideoReceivers videos = new();
    private IBannerCallbacks? bannerCallbacks;
    private bool initialized;
    private int kindMask;
    /// <summary>
    /// Seconds until each load ends. A negative value means that no load is running, so 0 is still
    /// a running load that ends on the next Tick.
    /// </summary>
    private float interstitialLoadIn = -1;
    private float videoLoadIn = -1;
    private float bannerLoadIn = -1;
    private bool interstitialLoaded;
    private bool videoLoaded;
    private bool bannerLoaded;
    private int showingKind;
    private float showingSeconds;
    private bool videoFinished;

    public SimulatedAdService(GameEngine engine, SimulatedAdBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Behaviour = behaviour;
        // Creating the overlay also starts the frame calls, because its component drives Tick.
        overlay = SimulatedAdOverlay.Create(engine, this);
    }

    public SimulatedAdBehaviour Behaviour { get; }

    /// <summary>Seconds an advertisement takes to load.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Seconds before an interstitial may be closed.</summary>
    public float InterstitialCloseDelay { get; set; } = 3f;

    /// <summary>Length of a video; closing it earlier earns nothing.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>The kind on screen full-screen (interstitial or video), 0 when none.</summary>
    public int ShowingKind => showingKind;

    public bool IsBannerVisible => overlay.IsBannerVisible;

    internal SimulatedAdOverlay Overlay => overlay;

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
        Log.Info($"[Desktop] Simulated advertisements started ({Behaviour})");
        if (Has(AdvertisingKinds.Interstitial))
        {
            interstitialLoadIn = LoadSeconds;
        }
        if (Has(AdvertisingKinds.RewardedVideo))
        {
            videoLoadIn = LoadSeconds;
        }
        if (Has(AdvertisingKinds.Banner))
        {
            bannerLoadIn = LoadSeconds;
        }
    }

    public void SetInterstitialCallbacks(IInterstitialCallbacks callbacks) => interstitialCallbacks = callbacks;

    public void SetNonSkippableVideoCallbacks(INonSkippableVideoCallbacks callbacks) => videos.NonSkippable = callbacks;

    public void SetRewardedVideoCallbacks(IRewardedVideoCallbacks callbacks) => videos.Rewarded = callbacks;

    public void SetBannerCallbacks(IBannerCallbacks callbacks) => bannerCallbacks = callbacks;

    /// <summary>
    /// False for every kind while a full-screen advertisement is up. Show doesn't ask this for
    /// banners, so a loaded banner can still be put on behind one.
    /// </summary>
    public bool CanShow(int kind) => initialized && showingKind == 0 && IsLoaded(kind);

    public bool IsLoaded(int kind) => kind switch
    {
        AdvertisingKinds.Interstitial => interstitialLoaded,
        AdvertisingKinds.RewardedVideo => videoLoaded,
        AdvertisingKinds.Banner or AdvertisingKinds.BannerBottom => bannerLoaded,
        _ => false,
    };

    /// <summary>
    /// False means nothing happened and no callback follows. True means the request was taken, not
    /// that it succeeded: a failed show also returns true and reports through its callback.
    /// </summary>
    public bool Show(int kind)
    {
        if (kind is AdvertisingKinds.Banner or AdvertisingKinds.BannerBottom)
        {
            return ShowBanner();
        }
        if (!CanShow(kind))
        {
            return false;
        }
        // Only an interstitial or a rewarded video gets past CanShow here, since IsLoaded is false
        // for unknown kinds; the other branch is therefore the video.
        if (kind == AdvertisingKinds.Interstitial)
        {
            interstitialLoaded = false;
            // The next load runs while this advertisement is still on screen. Its result goes
            // straight to due, so with a load of 0.5 seconds and a close delay of 3 the game hears
            // "loaded" before "shown".
            interstitialLoadIn = LoadSeconds;
        }
        else
        {
            videoLoaded = false;
            videoLoadIn = LoadSeconds;
        }
        // Nothing goes on screen and showingKind stays 0, so another Show can follow as soon as
        // the new load is done.
        if (Behaviour == SimulatedAdBehaviour.Fail)
        {
            Log.Info($"[Desktop] Simulated advertisement {kind} failed to show");
            due.Add(kind == AdvertisingKinds.Interstitial ? ReportInterstitialShowFailed : videos.ShowFailed);
            return true;
        }
        showingKind = kind;
        showingSeconds = 0;
        videoFinished = false;
        held.Add(kind == AdvertisingKinds.Interstitial ? ReportInterstitialShown : videos.Shown);
        overlay.ShowFullScreen(kind == AdvertisingKinds.Interstitial);
        if (kind == AdvertisingKinds.Interstitial)
        {
            // Sets the full countdown at once, so that no text of an earlier showing is seen until
            // the next Tick.
            overlay.UpdateInterstitial(InterstitialCloseDelay);
        }
        else
        {
            overlay.UpdateVideo(VideoSeconds);
        }
        Log.Info($"[Desktop] Simulated advertisement {kind} on screen");
        return true;
    }

    public void Hide(int kind)
    {
        // Only banners can be hidden from outside; a full-screen advertisement leaves through
        // Close. The banner stays loaded, so it can be shown again without a new load.
        if (kind is AdvertisingKinds.Banner or AdvertisingKinds.BannerBottom)
        {
            overlay.HideBanner();
        }
    }

    public void OnResume(int kind)
    {
    }

    /// <summary>Closes the full-screen advertisement, as its close control does.</summary>
    public void Close()
    {
        // Close is public, so the check can't be left to the button: an interstitial stays up
        // until its delay has passed.
        if (showingKind == 0 || !overlay.CanClose)
        {
            return;
        }
        var wasInterstitial = showingKind == AdvertisingKinds.Interstitial;
        var finished = videoFinished;
        showingKind = 0;
        overlay.HideFullScreen();
        // Added last to keep the order of events. A video of 5 seconds closed after its end hands
        // over shown, finished, closed; closed after 2 seconds it hands over shown and closed
        // early.
        held.Add(wasInterstitial ? ReportInterstitialClosed : finished ? videos.ClosedFinished : videos.ClosedEarly);
        due.AddRange(held);
        held.Clear();
        Log.Info("[Desktop] Simulated advertisement closed" + (wasInterstitial ? "" : finished ? " after the video ended" : " before the video ended"));
    }

    /// <summary>
    /// The receiver is looked up when the callback runs, not when it is queued, so one registered
    /// in between is the one called.
    /// </summary>
    internal void OnBannerClicked() => due.Add(() => bannerCallbacks?.OnBannerClicked());

    /// <summary>One frame: callbacks due from earlier frames, loading, the countdown of the advertisement on screen.</summary>
    internal void Tick(float seconds)
    {
        if (due.Count > 0)
        {
            // A callback may call Show, which adds to due; changing a list while it is being
            // enumerated would throw. What it adds waits for the next Tick.
            delivering.AddRange(due);
            due.Clear();
            foreach (var callback in delivering)
            {
                callback();
            }
            delivering.Clear();
        }
        // Loads advance after the delivery, so a load that ends in this frame is reported in the
        // next one.
        Load(ref interstitialLoadIn, seconds, AdvertisingKinds.Interstitial);
        Load(ref videoLoadIn, seconds, AdvertisingKinds.RewardedVideo);
        Load(ref bannerLoadIn, seconds, AdvertisingKinds.Banner);
        if (showingKind == 0)
        {
            return;
        }
        showingSeconds += seconds;
        if (showingKind == AdvertisingKinds.Interstitial)
        {
            overlay.UpdateInterstitial(InterstitialCloseDelay - showingSeconds);
            return;
        }
        // The flag lets the finished callback be queued once, although the video stays on screen
        // past its end until it is closed.
        if (!videoFinished && showingSeconds >= VideoSeconds)
        {
            videoFinished = true;
            held.Add(videos.Finished);
        }
        overlay.UpdateVideo(VideoSeconds - showingSeconds);
    }

    /// <summary>
    /// Every bit of the kind has to be in the mask: a mask of 6 holds kinds 2 and 4 but not 1.
    /// </summary>
    private bool Has(int kind) => (kindMask & kind) == kind;

    private void Load(ref float loadIn, float seconds, int kind)
    {
        if (loadIn < 0)
        {
            return;
        }
        // With 0.5 seconds and frames of 0.2 the timer goes 0.3, 0.1, -0.1, so the load ends on
        // the third frame.
        loadIn -= seconds;
        if (loadIn > 0)
        {
            return;
        }
        // Stops the timer. A load that didn't fill isn't repeated by itself: Show starts a new one
        // only after using up a loaded advertisement, so it takes another Initialize.
        loadIn = -1;
        // Fail counts as filled here, because interstitials and videos then have to look ready and
        // fail only when shown.
        var fills = Behaviour != SimulatedAdBehaviour.NoFill;
        switch (kind)
        {
            case AdvertisingKinds.Interstitial:
                interstitialLoaded = fills;
                due.Add(fills ? () => interstitialCallbacks?.OnInterstitialLoaded(false) : () => interstitialCallbacks?.OnInterstitialFailedToLoad());
                break;
            case AdvertisingKinds.RewardedVideo:
                videoLoaded = fills;
                due.Add(fills ? () => videos.Rewarded?.OnRewardedVideoLoaded(false) : () => videos.Rewarded?.OnRewardedVideoFailedToLoad());
                break;
            default:
                // Unlike the other kinds, the banner already fails at loading when the behaviour
                // is Fail.
                bannerLoaded = Behaviour == SimulatedAdBehaviour.Fill;
                due.Add(bannerLoaded ? () => bannerCallbacks?.OnBannerLoaded(BannerHeightDp, false) : () => bannerCallbacks?.OnBannerFailedToLoad());
                break;
        }
    }

    private bool ShowBanner()
    {
        if (!bannerLoaded)
        {
            return false;
        }
        // Asking for a banner that is already visible succeeds but queues no second shown
        // callback.
        if (!overlay.IsBannerVisible)
        {
            overlay.ShowBanner(BannerHeightDp);
            due.Add(() => bannerCallbacks?.OnBannerShown());
        }
        return true;
    }

    private void ReportInterstitialShowFailed() => interstitialCallbacks?.OnInterstitialShowFailed();

    private void ReportInterstitialShown() => interstitialCallbacks?.OnInterstitialShown();

    private void ReportInterstitialClosed() => interstitialCallbacks?.OnInterstitialClosed();
}
