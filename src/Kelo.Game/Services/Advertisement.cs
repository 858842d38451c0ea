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

    private static AdvertisingState State => The.Services.Advertising;

    /// <summary>Registers with the current service; the service is started first if it has not been yet.</summary>
    public Advertisement()
    {
        State.Attached = this;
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

    /// <summary>The advertising service of the running game's services object (<see cref="AdvertisingState.Service"/>).</summary>
    public static IAdvertisingService Service => State.Service;

    /// <summary>
    /// The application key issued by the advertising service (48 lower-case hexadecimal characters):
    /// a build setting handed in by the executable, never written into the code or the log.
    /// </summary>
    public static string AdServiceKey
    {
        get => State.AdServiceKey;
        set => State.AdServiceKey = value;
    }

    public static bool IsInitialized => State.WasInitialized;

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
        if (State.WasInitialized)
        {
            return;
        }
        State.WasInitialized = true;
        var mask = 0;
        foreach (var kind in AdvertisementTypes)
        {
            mask |= kind;
        }
        try
        {
            State.Service.DisableLocationPermissionCheck();
            State.Service.DisableWriteExternalStoragePermissionCheck();
            State.Service.MuteVideosIfCallsMuted(true);
            State.Service.Initialize(AdServiceKey, mask, true);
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
        State.Service = new NullAdvertisingService();
        State.WasInitialized = false;
        State.Attached = null;
        State.AdServiceKey = "";
    }

    internal void Attach()
    {
        Initialize();
        try
        {
            State.Service.SetInterstitialCallbacks(this);
            State.Service.SetNonSkippableVideoCallbacks(this);
            State.Service.SetRewardedVideoCallbacks(this);
            State.Service.SetBannerCallbacks(this);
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

/// <summary>What the advertising gateway keeps: the service, whether it was started, the object that receives its callbacks.</summary>
public sealed class AdvertisingState
{
    private IAdvertisingService service = new NullAdvertisingService();

    /// <summary>
    /// The advertising service. The host installs its own in the services object before the game starts;
    /// installing one later starts it and moves the advertising object's callbacks over to it.
    /// </summary>
    public IAdvertisingService Service
    {
        get => service;
        set
        {
            service = value ?? throw new ArgumentNullException(nameof(value));
            WasInitialized = false;
            Attached?.Attach();
        }
    }

    internal bool WasInitialized { get; set; }

    internal Advertisement? Attached { get; set; }

    internal string AdServiceKey { get; set; } = "";
}
