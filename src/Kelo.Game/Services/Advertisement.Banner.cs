using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Game.Platform;

namespace Kelo.Game.Services;

// The bottom banner and the room it takes from the safe area.
public sealed partial class Advertisement
{
    private int? activeBanner;

    /// <summary>The kind of the banner on screen (the bottom banner), or null.</summary>
    public int? ActiveBanner => activeBanner;

    /// <summary>Height of the loaded banner in density-independent pixels; null while none is loaded.</summary>
    public int? BannerHeightDp { get; set; }

    /// <summary>The banner's height in screen pixels: 0 while none is loaded.</summary>
    public int BannerHeight => BannerHeightDp is { } dp ? (int)(ScreenDpi / 160f * dp) : 0;

    /// <summary>Shows the bottom banner when one is loaded and its height is known; true when it was asked to appear.</summary>
    public bool TryShowBanner()
    {
        Log.Info("[Advertisement] Trying to show banner.");
        var loaded = Call(() => State.Service.IsLoaded(AdvertisingKinds.Banner), false);
        if (loaded && BannerHeightDp.HasValue)
        {
            Call(() => State.Service.Show(AdvertisingKinds.BannerBottom), false);
            activeBanner = AdvertisingKinds.BannerBottom;
            return true;
        }
        Log.Info($"[Advertisement] Banner was not shown. Loaded: {loaded}; Initialized: {BannerHeightDp.HasValue}.");
        return false;
    }

    public void HideBanner()
    {
        Call(() =>
        {
            State.Service.Hide(AdvertisingKinds.Banner);
            return true;
        }, false);
        activeBanner = null;
        Log.Info("[Advertisement] Banner is hidden.");
    }

    /// <summary>Resumes the banner on screen, if any; called when the application regains focus.</summary>
    public void Resume()
    {
        if (activeBanner is not { } kind)
        {
            return;
        }
        Call(() =>
        {
            State.Service.OnResume(kind);
            return true;
        }, false);
        Log.Info("[Advertisement] Banner was resumed.");
    }

    /// <summary>
    /// The safe area (pixels, y up from the bottom) with its bottom edge raised by the bottom banner's
    /// height while that banner is on screen and its height known; otherwise unchanged.
    /// </summary>
    public Rect ModifySafeArea(Rect rect)
    {
        if (activeBanner != AdvertisingKinds.BannerBottom || !BannerHeightDp.HasValue)
        {
            return rect;
        }
        var height = BannerHeight;
        return new Rect(rect.X, rect.Y + height, rect.Width, rect.Height - height);
    }

    public Rect ModifySafeArea(float x, float y, float width, float height) => ModifySafeArea(new Rect(x, y, width, height));

    // A failure of the service never raises into the game: it is logged and the fallback stands.
    private static T Call<T>(Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[Advertisement] The advertising service failed: {e.Message}");
            return fallback;
        }
    }
}
