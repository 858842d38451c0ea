using System.Collections.ObjectModel;
using Kelo.Play.Boards;

namespace Kelo.Play.Progress;

/// <summary>The balance constants of the game: prices, rewards and the thresholds of the advertising and reminder rules.</summary>
public sealed class Config
{
    public Config()
    {
        LiveRestoreCost = 40;
        StarsMaxCount = 75;
        StarChestCoinsReward = 500;
        ReturnAllStartPrice = 150;
        LevelUnlockingInterstitialAds = 5;
        AdvertisementMinimumInterval = TimeSpan.FromSeconds(90);
        AdvertisementMinimumLevelsPlayedBetweenClips = 1;
        ReminderNotificationDays = Array.AsReadOnly(new[] { 1, 2, 3, 7, 14 });
        ReminderNotificationLocalTime = TimeSpan.FromHours(20);
        ReminderNotificationMinimalAbsenceTime = TimeSpan.FromHours(16);
        BoosterPrices = new ReadOnlyDictionary<Booster, int>(new Dictionary<Booster, int>
        {
            [Booster.Tip] = 140,
            [Booster.Drops] = 110,
            [Booster.Crosses] = 90,
        });
    }

    /// <summary>Coins per life bought on the out-of-lives dialog.</summary>
    public int LiveRestoreCost { get; }

    /// <summary>Stars that fill the star chest.</summary>
    public int StarsMaxCount { get; }

    /// <summary>Coins paid out by a full star chest.</summary>
    public int StarChestCoinsReward { get; }

    /// <summary>Coins to get all stars back on the lose dialog of a level.</summary>
    public int ReturnAllStartPrice { get; }

    /// <summary>Completed levels (over all packs) before interstitial advertisements may appear.</summary>
    public int LevelUnlockingInterstitialAds { get; }

    /// <summary>Least time between the last advertisement shown and an interstitial.</summary>
    public TimeSpan AdvertisementMinimumInterval { get; }

    /// <summary>An interstitial needs more than this many levels played since the last advertisement.</summary>
    public int AdvertisementMinimumLevelsPlayedBetweenClips { get; }

    /// <summary>One reminder per entry, each (entry − 1) days after the first reminder moment.</summary>
    public IReadOnlyList<int> ReminderNotificationDays { get; }

    /// <summary>Local time of day of each reminder.</summary>
    public TimeSpan ReminderNotificationLocalTime { get; }

    /// <summary>The first reminder comes more than this long after the player leaves the game.</summary>
    public TimeSpan ReminderNotificationMinimalAbsenceTime { get; }

    /// <summary>Coins for one purchase of three boosters of a kind.</summary>
    public IReadOnlyDictionary<Booster, int> BoosterPrices { get; }
}
