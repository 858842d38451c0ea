using Kelo.Game.Progress;

namespace Kelo.Game.Shell;

/// <summary>The service locator: the long-lived services of the running game.</summary>
public static class The
{
    private static ApplicationData? applicationData;

    public static ApplicationData ApplicationData
    {
        get => applicationData ??= new ApplicationData();
        set => applicationData = value;
    }

    public static GameProgress Progress => ApplicationData.Progress;

    /// <summary>Forgets every service, for tests.</summary>
    public static void Reset()
    {
        applicationData = null;
    }
}
