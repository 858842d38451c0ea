using Kelo.Play.Boards;
using Kelo.Play.Progress;
using Kelo.Puzzle;

namespace Kelo.Play.Sessions;

/// <summary>
/// The state and decisions of one level in play, as plain data: the stars the player holds, faults, the loss and
/// the revive, boosters used and bought, the win and what it records in the progress, and the figures of the
/// finished level for analytics. It draws and plays nothing; the game screen reads input, calls it and shows what
/// it says. Whatever must survive is written through the <c>save</c> callback given at construction.
/// </summary>
public sealed class LevelSession
{
    public const int MaxStarsCount = 3;
    public const string RecapLoseStarsPurchaseId = "recap_lose_stars";
    public const string StarsPurchaseType = "stars";
    public const string OutOfBoostersPurchaseIdPrefix = "out_of_boosters_";

    private readonly GameProgress progress;
    private readonly Config config;
    private readonly Action save;
    private readonly Dictionary<Booster, int> usedBoosters = NewBoosterTally();
    private readonly Dictionary<Booster, int> receivedBoostersForCoins = NewBoosterTally();
    private readonly Dictionary<Booster, int> receivedBoostersForRewardedVideo = NewBoosterTally();

    /// <param name="identity">The level's pack number and index.</param>
    /// <param name="level">The level record.</param>
    /// <param name="levelIndex">The running number shown to the player (completed levels + 1).</param>
    /// <param name="packLevelCount">The number of levels of the level's pack (bounds the cover part).</param>
    public LevelSession(LevelIdentity identity, Level level, int levelIndex, int packLevelCount, GameProgress progress, Config config, Action save)
    {
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(progress);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(save);
        Identity = identity;
        Level = level;
        LevelIndex = levelIndex;
        PackLevelCount = packLevelCount;
        this.progress = progress;
        this.config = config;
        this.save = save;
    }

    public LevelIdentity Identity { get; }

    public Level Level { get; }

    public int LevelIndex { get; }

    public int PackLevelCount { get; }

    public int Stars { get; private set; } = MaxStarsCount;

    /// <summary>False while faults are free (the tutorial): they are counted but take no star.</summary>
    public bool CanLose { get; set; } = true;

    /// <summary>
    /// False for a puzzle outside the packs: a fault takes no star and no life, giving up charges nothing, and the
    /// win records nothing in the progress.
    /// </summary>
    public bool UsesEconomy { get; set; } = true;

    public int MistakesMade { get; private set; }

    /// <summary>Seconds spent on the level while the application had the focus.</summary>
    public float TimeOnLevel { get; private set; }

    /// <summary>True once the level is won or lost (until stars come back after a loss).</summary>
    public bool IsGameOver { get; private set; }

    /// <summary>True from the win on.</summary>
    public bool IsWon { get; private set; }

    /// <summary>True while the level is lost: no star left and none given back yet.</summary>
    public bool IsLost => IsGameOver && !IsWon;

    public int ReceivedStarsForCoins { get; private set; }

    public int ReceivedStarsForRewardedVideo { get; private set; }

    public IReadOnlyDictionary<Booster, int> UsedBoosters => usedBoosters;

    public IReadOnlyDictionary<Booster, int> ReceivedBoostersForCoins => receivedBoostersForCoins;

    public IReadOnlyDictionary<Booster, int> ReceivedBoostersForRewardedVideo => receivedBoostersForRewardedVideo;

    /// <summary>
    /// Takes the figures of a level left unfinished (resumed after a restart): stars (1 to 3), faults, time and
    /// the tallies of stars and boosters received and used, each tally by booster (Tip, Drops, Crosses).
    /// </summary>
    public void Resume(int stars, int mistakesMade, float timeOnLevel, int starsForCoins, int starsForVideo, int[]? used, int[]? forCoins, int[]? forVideo)
    {
        if (stars < 1 || stars > MaxStarsCount)
        {
            throw new ArgumentOutOfRangeException(nameof(stars), stars, "a level in progress holds 1 to 3 stars");
        }
        Stars = stars;
        MistakesMade = Math.Max(mistakesMade, 0);
        TimeOnLevel = float.IsFinite(timeOnLevel) ? Math.Max(timeOnLevel, 0f) : 0f;
        ReceivedStarsForCoins = Math.Max(starsForCoins, 0);
        ReceivedStarsForRewardedVideo = Math.Max(starsForVideo, 0);
        CopyTally(used, usedBoosters);
        CopyTally(forCoins, receivedBoostersForCoins);
        CopyTally(forVideo, receivedBoostersForRewardedVideo);
    }

    /// <summary>A tally as counts by booster (Tip, Drops, Crosses).</summary>
    public static int[] TallyCounts(IReadOnlyDictionary<Booster, int> tally)
    {
        ArgumentNullException.ThrowIfNull(tally);
        return [tally[Booster.Tip], tally[Booster.Drops], tally[Booster.Crosses]];
    }

    /// <summary>Counts time on the level.</summary>
    public void AddTime(float seconds) => TimeOnLevel += seconds;

    /// <summary>
    /// A fault: takes a star (unless faults are free) and counts the mistake. True when it lost the level: no star
    /// left, and no life taken yet on this level; the life is then marked as taken and saved.
    /// </summary>
    public bool RecordFault()
    {
        if (CanLose && UsesEconomy)
        {
            Stars -= 1;
        }
        MistakesMade += 1;
        if (!UsesEconomy || progress.WasLiveTaken || Stars > 0)
        {
            return false;
        }
        IsGameOver = true;
        progress.WasLiveTaken = true;
        save();
        return true;
    }

    /// <summary>Gives stars back, at most up to three; the first star after a loss withdraws the taken life.</summary>
    public void AddStars(int count)
    {
        Stars = Math.Min(Stars + count, MaxStarsCount);
        if (progress.WasLiveTaken && Stars > 0)
        {
            IsGameOver = false;
            progress.WasLiveTaken = false;
            save();
        }
    }

    /// <summary>Whether a star may be asked for with a video: one is missing.</summary>
    public bool CanGetStarForVideo => Stars < MaxStarsCount;

    /// <summary>A rewarded video watched to its end: one star.</summary>
    public void AddStarForVideo()
    {
        AddStars(1);
        ReceivedStarsForRewardedVideo += 1;
    }

    /// <summary>The lose offer's purchase: every star back for the price; false when the coins do not suffice.</summary>
    public bool TryBuyAllStars()
    {
        var price = config.ReturnAllStartPrice;
        if (progress.CoinCount < price)
        {
            return false;
        }
        var before = Stars;
        AddStars(MaxStarsCount);
        var gained = Stars - before;
        progress.SpendCoins(RecapLoseStarsPurchaseId, StarsPurchaseType, gained, price);
        ReceivedStarsForCoins += gained;
        // The revive saved before the coins were taken; save the payment too, or a quit now would keep the coins.
        save();
        return true;
    }

    /// <summary>Whether the player owns at least one of the booster.</summary>
    public bool HasBooster(Booster booster) => progress.GetBoosterCount(booster) >= 1;

    /// <summary>A booster that opened cells: one is spent and saved.</summary>
    public void RecordBoosterUsed(Booster booster)
    {
        progress.Boosters[booster] = progress.GetBoosterCount(booster) - 1;
        save();
        usedBoosters[booster] += 1;
    }

    /// <summary>
    /// Boosters bought in the out-of-boosters offer: for coins (false when they do not suffice) or for a video.
    /// </summary>
    public bool TryReceiveBoosters(Booster booster, int count, bool isPurchasedForCoins)
    {
        Dictionary<Booster, int> tally;
        if (isPurchasedForCoins)
        {
            var price = config.BoosterPrices[booster];
            if (progress.CoinCount < price)
            {
                return false;
            }
            var name = BoosterName(booster);
            progress.SpendCoins(OutOfBoostersPurchaseIdPrefix + name, name, count, price);
            tally = receivedBoostersForCoins;
        }
        else
        {
            tally = receivedBoostersForRewardedVideo;
        }
        tally[booster] += count;
        progress.Boosters[booster] = progress.GetBoosterCount(booster) + count;
        save();
        return true;
    }

    /// <summary>Giving up: a life taken on this level is charged now (the local time <paramref name="now"/>) and saved.</summary>
    public void GiveUp(DateTime now)
    {
        if (UsesEconomy && progress.WasLiveTaken)
        {
            progress.WasLiveTaken = false;
            progress.AddLives(-1, now);
            save();
        }
    }

    /// <summary>
    /// The win: the level joins its pack's completion, the chosen cover part is revealed, the stars are added and
    /// the record for the story screen is stored, then saved. Returns that record.
    /// </summary>
    public LevelCompleteData Win()
    {
        IsGameOver = true;
        IsWon = true;
        if (!UsesEconomy)
        {
            return new LevelCompleteData { LevelPackIndex = Identity.LevelPackIndex, LevelIndex = Identity.LevelIndex, StarCount = Stars };
        }
        var pack = Identity.LevelPackIndex;
        if (!progress.ProgressionPacksCompletion.TryGetValue(pack, out var completion))
        {
            completion = [];
            progress.ProgressionPacksCompletion[pack] = completion;
        }
        completion.Add(Identity.LevelIndex);

        var coverIndex = Math.Clamp(progress.ProgressionPackCoverPartIndex, 0, Math.Max(PackLevelCount - 1, 0));
        progress.ProgressionPackCoverPartIndex = 0;
        if (!progress.ProgressionPacksCoverCompletion.TryGetValue(pack, out var cover))
        {
            cover = [];
            progress.ProgressionPacksCoverCompletion[pack] = cover;
        }
        cover.Add(coverIndex);

        progress.StarCount += Stars;
        var record = new LevelCompleteData
        {
            LevelPackIndex = pack,
            LevelIndex = Identity.LevelIndex,
            CoverIndex = coverIndex,
            StarCount = Stars,
        };
        progress.LevelCompleteData = record;
        save();
        return record;
    }

    /// <summary>The figures of the level as it ends: won (with the stars it earned) or given up.</summary>
    public LevelFinishReport FinishReport(bool win) => new(
        Identity,
        Level,
        LevelIndex,
        win,
        (int)MathF.Floor(TimeOnLevel),
        MistakesMade,
        win ? Stars : 0,
        ReceivedStarsForCoins,
        ReceivedStarsForRewardedVideo,
        usedBoosters,
        receivedBoostersForCoins,
        receivedBoostersForRewardedVideo);

    public static string BoosterName(Booster booster) => booster switch
    {
        Booster.Tip => "tip",
        Booster.Drops => "drops",
        Booster.Crosses => "crosses",
        _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "unknown booster"),
    };

    private static void CopyTally(int[]? counts, Dictionary<Booster, int> tally)
    {
        if (counts == null)
        {
            return;
        }
        Booster[] order = [Booster.Tip, Booster.Drops, Booster.Crosses];
        for (var i = 0; i < order.Length && i < counts.Length; i++)
        {
            tally[order[i]] = Math.Max(counts[i], 0);
        }
    }

    private static Dictionary<Booster, int> NewBoosterTally() => new()
    {
        [Booster.Tip] = 0,
        [Booster.Drops] = 0,
        [Booster.Crosses] = 0,
    };
}
