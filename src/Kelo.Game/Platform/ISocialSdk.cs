namespace Kelo.Game.Platform;

/// <summary>The social SDK as far as the game uses it: start-up and the deferred deep link it may hold.</summary>
public interface ISocialSdk
{
    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs once it is ready (possibly at once).</summary>
    void Initialize(Action onInitialized);

    /// <summary>Asks for the deferred app link; <paramref name="onResult"/> gets its address, or null when there is none.</summary>
    void FetchDeferredAppLink(Action<string?> onResult);
}

/// <summary>The desktop stand-in: ready at once, never holds a deferred link.</summary>
public sealed class NullSocialSdk : ISocialSdk
{
    public void Initialize(Action onInitialized) => onInitialized();

    public void FetchDeferredAppLink(Action<string?> onResult) => onResult(null);
}
