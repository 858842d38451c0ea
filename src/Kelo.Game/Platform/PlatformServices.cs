namespace Kelo.Game.Platform;

/// <summary>The outside SDKs the application start talks to; the executable or a test may install others.</summary>
public static class PlatformServices
{
    private static ISocialSdk social = new NullSocialSdk();
    private static IAppServicesSdk appServices = new NullAppServicesSdk();

    public static ISocialSdk Social
    {
        get => social;
        set => social = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAppServicesSdk AppServices
    {
        get => appServices;
        set => appServices = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts back the desktop stand-ins, for tests.</summary>
    public static void Reset()
    {
        social = new NullSocialSdk();
        appServices = new NullAppServicesSdk();
    }
}
