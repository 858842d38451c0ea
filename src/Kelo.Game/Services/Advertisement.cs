using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;

namespace Kelo.Game.Services;

/// <summary>
/// The game's one gateway to the advertising service: starts it, decides when an interstitial may
/// appear, runs the full-screen flows as routines that end with a <see cref="Result"/>, shows and
/// hides the bottom banner and takes the banner's height off the safe area. Reached as
/// <c>The.Advertisement</c>.
/// </summary>
public sealed partial class Advertisement
{
    /// <summary>The kinds started with the service: interstitial, rewarded video, banner (mask 135).</summary>
    public static readonly IReadOnlyList<int> AdvertisementTypes =
        [AdvertisingKinds.Interstitial, AdvertisingKinds.RewardedVideo, AdvertisingKinds.Banner];

    private static IAdvertisingService service = new NullAdvertisingService();
    private static bool wasInitialized;
    private static Advertisement? attached;

    /// <summary>Registers with the current service; the service is started first if it has not been yet.</summary>
    public Advertisement()
    {
        attached = this;
        Attach();
    }

    /// <summary>The outcome of a full-screen flow.</summary>
    public enum Result
    {
        Disabled = 0,
        CouldNotBeShown = 1,
        Failed = 2,
        Shown = 3,
        Closed = 4,
        Finished = 5,
    }

    /// <summary>
    /// The advertising service. The executable installs its own before the game starts; installing
    /// one later starts it and moves the advertising object's callbacks over to it.
    /// </summary>
    public static IAdvertisingService Service
    {
        get => service;
        set
        {
            service = value ?? throw new ArgumentNullException(nameof(value));
            wasInitialized = false;
            attached?.Attach();
        }
    }

    /// <summary>
    /// The application key issued by the advertising service (48 lower-case hexadecimal characters):
    /// a build setting handed in by the executable, never written into the code or the log.
    /// </summary>
    public static string AdServiceKey { get; set; } = "";

    public static bool IsInitialized => wasInitialized;

    /// <summary>When the last full-screen flow ended or the cooldown was placed; initially the minimum date-time.</summary>
    public DateTime LastAdvertisementShownTime { get; set; } = DateTime.MinValue;

    /// <summary>Levels finished since the last interstitial attempt.</summary>
    public int LevelsPlayedFromLastAdvertisement { get; set; }

    /// <summary>
    /// Starts the service once per process (until another service is installed): no location or
    /// storage permission checks, videos muted with calls, the three kinds, consent given.
    /// A failing start is logged and leaves the game without advertisements.
    /// </summary>
    public static void Initialize()
    {
        if (wasInitialized)
        {
            return;
        }
        wasInitialized = true;
        var mask = 0;
        foreach (var kind in AdvertisementTypes)
        {
            mask |= kind;
        }
        try
        {
            service.DisableLocationPermissionCheck();
            service.DisableWriteExternalStoragePermissionCheck();
            service.MuteVideosIfCallsMuted(true);
            service.Initialize(AdServiceKey, mask, true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[Advertisement] The advertising service failed to start: {e.Message}");
        }
    }

    /// <summary>Holds interstitials back for the minimum interval from now (not for lack of played levels).</summary>
    public void PlaceOnCooldown()
    {
        LastAdvertisementShownTime = TimeServer.GetTime();
        LevelsPlayedFromLastAdvertisement = The.Config.AdvertisementMinimumLevelsPlayedBetweenClips + 1;
    }

    /// <summary>Counts a finished level; called after each interstitial attempt at a level end.</summary>
    public void LevelPlayed() => LevelsPlayedFromLastAdvertisement += 1;

    /// <summary>Puts back the empty service and the unstarted state, for tests.</summary>
    public static void Reset()
    {
        service = new NullAdvertisingService();
        wasInitialized = false;
        attached = null;
        AdServiceKey = "";
    }

    private void Attach()
    {
        Initialize();
        try
        {
            service.SetInterstitialCallbacks(this);
            service.SetNonSkippableVideoCallbacks(this);
            service.SetRewardedVideoCallbacks(this);
            service.SetBannerCallbacks(this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[Advertisement] Could not register the advertising callbacks: {e.Message}");
        }
    }

    // The screen density the banner height is scaled by: the running engine's, else the baseline of 160.
    private static float ScreenDpi
    {
        get
        {
            var dpi = GameEngine.Current?.Screen.Dpi ?? 0f;
            return dpi > 0 ? dpi : 160f;
        }
    }
}
