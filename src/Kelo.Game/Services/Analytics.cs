using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Shell;

namespace Kelo.Game.Services;

/// <summary>
/// The game's one gateway to the analytics service: turns game events into the service's events
/// with fixed names and parameters. Reports made before <see cref="Initialize"/> are dropped.
/// </summary>
public static partial class Analytics
{
    /// <summary>The currency name of the game's coins in every economy event.</summary>
    public const string Currency = "gold";

    private static AnalyticsState State => The.Services.Analytics;

    /// <summary>The service events go to: the running game's (<see cref="AnalyticsState.Service"/>).</summary>
    public static IAnalyticsService Service => State.Service;

    /// <summary>Application id issued by the service (a GUID in text form); a build setting, empty when there is none.</summary>
    public static string ApplicationId
    {
        get => State.ApplicationId;
        set => State.ApplicationId = value;
    }

    /// <summary>Secret key issued by the service; a build setting, never logged.</summary>
    public static string SecretKey
    {
        get => State.SecretKey;
        set => State.SecretKey = value;
    }

    public static bool IsInitialized => State.WasInitialized;

    /// <summary>Called once at application start, after the level packs are loaded.</summary>
    public static void Initialize()
    {
        State.Service.Initialize(ApplicationId, SecretKey);
        State.Service.EnableLogging(true);
        State.WasInitialized = true;
        Log.Info("[Analytics] Initialized");
    }

    /// <summary>True once the terms of use are accepted, false when all data is deleted. The service keeps the setting.</summary>
    public static void SetTrackingAvailability(bool value) => State.Service.SetTrackingAvailability(value);

    /// <summary>Deletes the events the service keeps on this machine.</summary>
    public static void DeleteEvents() => State.Service.DeleteEvents();

    /// <summary>Attaches a value to the active user, such as the tracking code of a deep link.</summary>
    public static void SetUserData(string key, string value)
    {
        if (!State.WasInitialized)
        {
            return;
        }
        State.Service.SetUserData(key, value);
    }

    /// <summary>Puts back the dropping service and the uninitialised state, for tests.</summary>
    public static void Reset() => State.Reset();
}

/// <summary>What the analytics gateway keeps between calls.</summary>
public sealed class AnalyticsState
{
    private IAnalyticsService service = new NullAnalyticsService();

    /// <summary>The service events go to; the host installs its own, tests a recording double.</summary>
    public IAnalyticsService Service
    {
        get => service;
        set => service = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal bool WasInitialized { get; set; }

    internal string ApplicationId { get; set; } = "";

    internal string SecretKey { get; set; } = "";

    internal void Reset()
    {
        Service = new NullAnalyticsService();
        WasInitialized = false;
        ApplicationId = "";
        SecretKey = "";
    }
}
