using Kelo.Play.Boards;
using Kelo.Puzzle;

namespace Kelo.Play.Sessions;

/// <summary>What the analytics of a finished level report: how it ended, how long it took, and what was spent and received.</summary>
public sealed record LevelFinishReport(
    LevelIdentity Identity,
    Level Level,
    int LevelIndex,
    bool Win,
    int CompletionDuration,
    int MistakesMade,
    int ReceivedStarsForWin,
    int ReceivedStarsForCoins,
    int ReceivedStarsForRewardedVideo,
    IReadOnlyDictionary<Booster, int> UsedBoosters,
    IReadOnlyDictionary<Booster, int> ReceivedBoostersForCoins,
    IReadOnlyDictionary<Booster, int> ReceivedBoostersForRewardedVideo);
