/*
 * Reports level progress to the analytics service: a new level reached, a start, and an end with
 * what was earned and spent. WinLevel, LoseLevel and the report overload of FinishLevel all lead
 * into the long FinishLevel, which builds the two dictionaries and sends them. A start and its end
 * are both named by LevelEventName, so they carry the same name only when given the same identity
 * and running number. Calls made while State.WasInitialized is false are dropped, not kept for
 * later.
 */
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Play.Sessions;
using Kelo.Game.Shell;
using Kelo.Puzzle;

namespace Kelo.Game.Services;

/// <summary>Level events: a new level reached, a level started and finished.</summary>
public static partial class Analytics
{
    /// <summary>The name of a level's start and end events: running number, pack number and index in the pack.</summary>
    public static string LevelEventName(LevelIdentity levelIdentity, int levelIndex) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1}-{2})", levelIndex, levelIdentity.LevelPackIndex, levelIdentity.LevelIndex);

    /// <summary>A level was won; <paramref name="levelIndex"/> is the new running number (completed levels + 1).</summary>
    public static void NewLevel(int levelIndex)
    {
        if (!State.WasInitialized)
        {
            return;
        }
        // The coin balance is read at the moment of this call, so coins granted for the win are
        // included only if they were added before it.
        State.Service.LevelUp(levelIndex, new Dictionary<string, int> { [Currency] = The.Progress.CoinCount });
        Log.Info($"[Analytics] LevelUp {levelIndex}.");
    }

    public static void StartLevel(LevelIdentity levelIdentity, Level level, int levelIndex)
    {
        if (!State.WasInitialized)
        {
            return;
        }
        // Running number 12 in pack 1 at index 3 is sent as "12 (1-3)"; the log line below carries
        // just the 12.
        State.Service.StartProgressionEvent(LevelEventName(levelIdentity, levelIndex), level.SolutionMoves);
        Log.Info($"[Analytics] StartProgressionEvent {levelIndex}.");
    }

    /// <summary>A level ended, with the figures its session reports.</summary>
    public static void FinishLevel(LevelFinishReport report)
    {
        // Checked ahead of the initialization guard, which sits in the overload called below, so a
        // null report throws even while analytics is not started.
        ArgumentNullException.ThrowIfNull(report);
        // Arguments go by position, and neighbouring ones share a type (five integers, then three
        // dictionaries), so a swapped pair would still compile and send wrong figures.
        FinishLevel(
            report.Identity,
            report.Level,
            report.LevelIndex,
            report.Win,
            report.CompletionDuration,
            report.MistakesMade,
            report.ReceivedStarsForWin,
            report.ReceivedStarsForCoins,
            report.ReceivedStarsForRewardedVideo,
            report.UsedBoosters,
            report.ReceivedBoostersForCoins,
            report.ReceivedBoostersForRewardedVideo);
    }

    /// <summary>A level ended: won, or given up (then <paramref name="receivedStarsForWin"/> is 0).</summary>
    public static void FinishLevel(
        LevelIdentity levelIdentity,
        Level level,
        int levelIndex,
        bool win,
        int completionDuration,
        int mistakesMade,
        int receivedStarsForWin,
        int receivedStarsForCoins,
        int receivedStarsForRewardedVideo,
        IReadOnlyDictionary<Booster, int> usedBoosters,
        IReadOnlyDictionary<Booster, int> receivedBoostersForCoins,
        IReadOnlyDictionary<Booster, int> receivedBoostersForRewardedVideo)
    {
        if (!State.WasInitialized)
        {
            return;
        }
        // The three star entries are sent even when they are 0, whereas a booster gets an entry
        // only if its dictionary holds it.
        var earned = new Dictionary<string, int>
        {
            ["StarsWin"] = receivedStarsForWin,
            ["StarsCoins"] = receivedStarsForCoins,
            ["StarsRV"] = receivedStarsForRewardedVideo,
        };
        foreach (var (booster, count) in receivedBoostersForCoins)
        {
            // The suffix keeps the two sources of one booster apart: 2 got for coins and 1 for a
            // video become two entries, 2 under "Coins" and 1 under "RV". With equal keys the
            // second loop would overwrite the first.
            earned[booster + "Coins"] = count;
        }
        foreach (var (booster, count) in receivedBoostersForRewardedVideo)
        {
            earned[booster + "RV"] = count;
        }
        // Mistakes count as spending and share this dictionary with the used boosters, which are
        // keyed by their plain text without a suffix.
        var spent = new Dictionary<string, int> { ["Mistakes"] = mistakesMade };
        foreach (var (booster, count) in usedBoosters)
        {
            spent[booster.ToString()] = count;
        }
        State.Service.EndProgressionEvent(LevelEventName(levelIdentity, levelIndex), win, level.SolutionMoves, completionDuration, earned, spent);
        Log.Info($"[Analytics] EndProgressionEvent {levelIndex} {(win ? "Win" : "Lose")} ({completionDuration}sec).");
    }

    public static void WinLevel(
        LevelIdentity levelIdentity,
        Level level,
        int levelIndex,
        int completionDuration,
        int mistakesMade,
        int receivedStarsForWin,
        int receivedStarsForCoins,
        int receivedStarsForRewardedVideo,
        IReadOnlyDictionary<Booster, int> usedBoosters,
        IReadOnlyDictionary<Booster, int> receivedBoostersForCoins,
        IReadOnlyDictionary<Booster, int> receivedBoostersForRewardedVideo) =>
        FinishLevel(levelIdentity, level, levelIndex, true, completionDuration, mistakesMade, receivedStarsForWin,
            receivedStarsForCoins, receivedStarsForRewardedVideo, usedBoosters, receivedBoostersForCoins, receivedBoostersForRewardedVideo);

    /// <summary>
    /// The stars for the win are fixed at 0, but stars and boosters got for coins or videos are
    /// still reported, since they can be obtained in a level that is then lost.
    /// </summary>
    public static void LoseLevel(
        LevelIdentity levelIdentity,
        Level level,
        int levelIndex,
        int completionDuration,
        int mistakesMade,
        int receivedStarsForCoins,
        int receivedStarsForRewardedVideo,
        IReadOnlyDictionary<Booster, int> usedBoosters,
        IReadOnlyDictionary<Booster, int> receivedBoostersForCoins,
        IReadOnlyDictionary<Booster, int> receivedBoostersForRewardedVideo) =>
        FinishLevel(levelIdentity, level, levelIndex, false, completionDuration, mistakesMade, 0,
            receivedStarsForCoins, receivedStarsForRewardedVideo, usedBoosters, receivedBoostersForCoins, receivedBoostersForRewardedVideo);
}
