namespace Kelo.Game.Platform;

/// <summary>The advertisement kinds as the advertising service numbers them; kinds combine into a bit mask.</summary>
public static class AdvertisingKinds
{
    public const int Interstitial = 3;
    public const int Banner = 4;
    public const int BannerBottom = 8;

    /// <summary>Rewarded videos; the non-skippable videos share the number.</summary>
    public const int RewardedVideo = 128;
    public const int NonSkippableVideo = 128;
}
