namespace Kelo.Game.Platform;

/// <summary>Outcome of the app-services SDK's dependency check.</summary>
public enum AppServicesStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>The app-services SDK: a dependency check at start, then a handle of its default application.</summary>
public interface IAppServicesSdk
{
    System.Threading.Tasks.Task<AppServicesStatus> CheckDependenciesAsync();

    /// <summary>The SDK's default application; asked for only after the check reported it available.</summary>
    object DefaultApplication { get; }
}

/// <summary>The desktop stand-in: available at once, with a handle that does nothing.</summary>
public sealed class NullAppServicesSdk : IAppServicesSdk
{
    public object DefaultApplication { get; } = new();

    public System.Threading.Tasks.Task<AppServicesStatus> CheckDependenciesAsync() =>
        System.Threading.Tasks.Task.FromResult(AppServicesStatus.Available);
}
