using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Services;
using Kelo.Game.Tasks;

namespace Kelo.Game.Shell;

/// <summary>The service locator: the names the game reaches its long-lived services by, over one <see cref="GameServices"/>.</summary>
public static class The
{
    private static GameServices services;

    // The advertising object comes into being when the locator is first touched.
    static The()
    {
        services = NewServices();
        _ = services.Advertisement;
    }

    /// <summary>Every long-lived service of the running game.</summary>
    public static GameServices Services => services;

    /// <summary>The loaded save record; a default one until the application start loads it.</summary>
    public static ApplicationData ApplicationData
    {
        get => services.ApplicationData;
        set => services.ApplicationData = value;
    }

    public static GameProgress Progress => ApplicationData.Progress;

    /// <summary>The balance constants; default ones until the application start creates them.</summary>
    public static Config Config
    {
        get => services.Config;
        set => services.Config = value;
    }

    /// <summary>The level-pack index; fails until <see cref="ProgressionLevels.Initialization"/> has run.</summary>
    public static ProgressionLevels ProgressionLevels => ProgressionLevels.Instance;

    /// <summary>The running game; null until the first scene creates it.</summary>
    public static Application? Application
    {
        get => services.Application;
        set => services.Application = value;
    }

    /// <summary>The app-services SDK's default application, once its dependency check succeeded; otherwise null.</summary>
    public static object? AppServices
    {
        get => services.AppServices;
        set => services.AppServices = value;
    }

    public static AudioManager? AudioManager => AudioManager.Instance;

    /// <summary>The advertising object; after a reset, a new one on first use.</summary>
    public static Advertisement Advertisement => services.Advertisement;

    /// <summary>
    /// Hands the game the services object its host built (with the host's outside services installed in it):
    /// from now on every name of the locator and every static gateway reads this object.
    /// </summary>
    public static void Install(GameServices installed)
    {
        ArgumentNullException.ThrowIfNull(installed);
        services = installed;
        _ = installed.Advertisement;
    }

    /// <summary>
    /// Forgets every service at once (save, config, packs, advertising, analytics, reminders, audio, vibration, SDKs,
    /// theme and cover caches, the clock) by starting over with a new services object.
    /// </summary>
    public static void Reset() => services = NewServices();

    private static GameServices NewServices() => new();
}
