namespace Kelo.Game.Platform;

/// <summary>
/// The outside advertising-mediation service as the game sees it. Kinds are the numbers of
/// <see cref="AdvertisingKinds"/>. Callbacks may arrive on any thread and at any later moment; the
/// game's receivers only store what they are told.
/// </summary>
public interface IAdvertisingService
{
    void DisableLocationPermissionCheck();

    void DisableWriteExternalStoragePermissionCheck();

    /// <summary>Whether videos are muted while the device mutes calls.</summary>
    void MuteVideosIfCallsMuted(bool mute);

    /// <summary>Starts the service: loading of the kinds in <paramref name="kindMask"/> begins.</summary>
    void Initialize(string applicationKey, int kindMask, bool hasConsent);

    void SetInterstitialCallbacks(IInterstitialCallbacks callbacks);

    void SetNonSkippableVideoCallbacks(INonSkippableVideoCallbacks callbacks);

    void SetRewardedVideoCallbacks(IRewardedVideoCallbacks callbacks);

    void SetBannerCallbacks(IBannerCallbacks callbacks);

    /// <summary>False when nothing of the kind is ready to be shown now.</summary>
    bool CanShow(int kind);

    /// <summary>
    /// Shows an advertisement of the kind. A full-screen kind then reports show-failed or shown, and
    /// afterwards closed (videos watched to the end also report finished).
    /// </summary>
    bool Show(int kind);

    bool IsLoaded(int kind);

    void Hide(int kind);

    /// <summary>Resumes a kind (the banner) after the application came back to the foreground.</summary>
    void OnResume(int kind);
}

public interface IInterstitialCallbacks
{
    void OnInterstitialLoaded(bool isPrecache);

    void OnInterstitialFailedToLoad();

    void OnInterstitialShowFailed();

    void OnInterstitialShown();

    void OnInterstitialClosed();

    void OnInterstitialClicked();

    void OnInterstitialExpired();
}

public interface INonSkippableVideoCallbacks
{
    void OnNonSkippableVideoLoaded(bool isPrecache);

    void OnNonSkippableVideoFailedToLoad();

    void OnNonSkippableVideoShowFailed();

    void OnNonSkippableVideoShown();

    void OnNonSkippableVideoFinished();

    void OnNonSkippableVideoClosed(bool finished);

    void OnNonSkippableVideoExpired();
}

public interface IRewardedVideoCallbacks
{
    void OnRewardedVideoLoaded(bool isPrecache);

    void OnRewardedVideoFailedToLoad();

    void OnRewardedVideoShowFailed();

    void OnRewardedVideoShown();

    void OnRewardedVideoFinished(double amount, string name);

    void OnRewardedVideoClosed(bool finished);

    void OnRewardedVideoClicked();

    void OnRewardedVideoExpired();
}

public interface IBannerCallbacks
{
    /// <summary>A banner is ready; <paramref name="height"/> in density-independent pixels.</summary>
    void OnBannerLoaded(int height, bool isPrecache);

    void OnBannerFailedToLoad();

    void OnBannerShown();

    void OnBannerClicked();

    void OnBannerExpired();
}

/// <summary>A service with nothing to show; the one in use until the executable installs its own.</summary>
public sealed class NullAdvertisingService : IAdvertisingService
{
    public void DisableLocationPermissionCheck()
    {
    }

    public void DisableWriteExternalStoragePermissionCheck()
    {
    }

    public void MuteVideosIfCallsMuted(bool mute)
    {
    }

    public void Initialize(string applicationKey, int kindMask, bool hasConsent)
    {
    }

    public void SetInterstitialCallbacks(IInterstitialCallbacks callbacks)
    {
    }

    public void SetNonSkippableVideoCallbacks(INonSkippableVideoCallbacks callbacks)
    {
    }

    public void SetRewardedVideoCallbacks(IRewardedVideoCallbacks callbacks)
    {
    }

    public void SetBannerCallbacks(IBannerCallbacks callbacks)
    {
    }

    public bool CanShow(int kind) => false;

    public bool Show(int kind) => false;

    public bool IsLoaded(int kind) => false;

    public void Hide(int kind)
    {
    }

    public void OnResume(int kind)
    {
    }
}
