using Kelo.Engine.Services;
using Kelo.Game.Platform;

namespace Kelo.Game.Services;

/// <summary>
/// The game's one gateway to the analytics service: turns game events into the service's events
/// with fixed names and parameters. Reports made before <see cref="Initialize"/> are dropped.
/// </summary>
public static partial class Analytics
{
    /// <summary>The currency name of the game's coins in every economy event.</summary>
    public const string Currency = "gold";

    private static IAnalyticsService service = new NullAnalyticsService();
    private static bool wasInitialized;

    /// <summary>The service events go to; the executable installs its own, tests a recording double.</summary>
    public static IAnalyticsService Service
    {
        get => service;
        set => service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Application id issued by the service (a GUID in text form); a build setting, empty when there is none.</summary>
    public static string ApplicationId { get; set; } = "";

    /// <summary>Secret key issued by the service; a build setting, never logged.</summary>
    public static string SecretKey { get; set; } = "";

    public static bool IsInitialized => wasInitialized;

    /// <summary>Called once at application start, after the level packs are loaded.</summary>
    public static void Initialize()
    {
        service.Initialize(ApplicationId, SecretKey);
        service.EnableLogging(true);
        wasInitialized = true;
        Log.Info("[Analytics] Initialized");
    }

    /// <summary>True once the terms of use are accepted, false when all data is deleted. The service keeps the setting.</summary>
    public static void SetTrackingAvailability(bool value) => service.SetTrackingAvailability(value);

    /// <summary>Attaches a value to the active user, such as the tracking code of a deep link.</summary>
    public static void SetUserData(string key, string value)
    {
        if (!wasInitialized)
        {
            return;
        }
        service.SetUserData(key, value);
    }

    /// <summary>Puts back the dropping service and the uninitialised state, for tests.</summary>
    public static void Reset()
    {
        service = new NullAnalyticsService();
        wasInitialized = false;
        ApplicationId = "";
        SecretKey = "";
    }
}
