using Kelo.Game.Shell;

namespace Kelo.Game.Platform;

/// <summary>The outside SDKs the application start talks to; the executable or a test may install others.</summary>
public static class PlatformServices
{
    private static PlatformSdks State => The.Services.Platform;

    public static ISocialSdk Social
    {
        get => State.Social;
        set => State.Social = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAppServicesSdk AppServices
    {
        get => State.AppServices;
        set => State.AppServices = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts back the desktop stand-ins, for tests.</summary>
    public static void Reset()
    {
        State.Social = new NullSocialSdk();
        State.AppServices = new NullAppServicesSdk();
    }
}

/// <summary>The installed social and app-services SDKs (desktop stand-ins until others are installed).</summary>
public sealed class PlatformSdks
{
    internal ISocialSdk Social { get; set; } = new NullSocialSdk();

    internal IAppServicesSdk AppServices { get; set; } = new NullAppServicesSdk();
}
