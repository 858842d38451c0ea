using Kelo.Game.Progress;
using Kelo.Game.Services;
using Kelo.Puzzle;

namespace Kelo.Game.Shell;

/// <summary>The service locator: the long-lived services of the running game.</summary>
public static class The
{
    private static ApplicationData? applicationData;
    private static Config? config;
    private static object? appServices;
    private static Advertisement? advertisement;

    // The advertising object comes into being when the locator is first touched.
    static The()
    {
        advertisement = new Advertisement();
    }

    /// <summary>The loaded save record; a default one until the application start loads it.</summary>
    public static ApplicationData ApplicationData
    {
        get => applicationData ??= new ApplicationData();
        set => applicationData = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static GameProgress Progress => ApplicationData.Progress;

    /// <summary>The balance constants; default ones until the application start creates them.</summary>
    public static Config Config
    {
        get => config ??= new Config();
        set => config = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The level-pack index; fails until <see cref="ProgressionLevels.Initialization"/> has run.</summary>
    public static ProgressionLevels ProgressionLevels => ProgressionLevels.Instance;

    /// <summary>The running game; null until the first scene creates it.</summary>
    public static Application? Application { get; set; }

    /// <summary>The app-services SDK's default application, once its dependency check succeeded; otherwise null.</summary>
    public static object? AppServices
    {
        get => Volatile.Read(ref appServices);
        set => Volatile.Write(ref appServices, value);
    }

    public static AudioManager? AudioManager => AudioManager.Instance;

    /// <summary>The advertising object; after a reset, a new one on first use.</summary>
    public static Advertisement Advertisement => advertisement ??= new Advertisement();

    /// <summary>Forgets every service, the level-pack index included, for tests.</summary>
    public static void Reset()
    {
        applicationData = null;
        config = null;
        advertisement = null;
        Advertisement.Reset();
        ProgressionLevels.Reset();
        Application = null;
        AppServices = null;
    }
}
