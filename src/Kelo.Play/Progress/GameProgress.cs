using Kelo.Play.Boards;
using Kelo.Records;

namespace Kelo.Play.Progress;

/// <summary>The player's persisted progress. It never saves itself: whoever changes it saves the application data.</summary>
[RecordClassName("Game.GameProgress, Game")]
public partial class GameProgress
{
    /// <summary>Seconds of wall-clock time per regenerated life.</summary>
    public const int LifeAddPeriod = 1200;

    public const int MaxLivesCount = 3;

    [Serialized] public bool TermsOfUseAccepted;
    [Serialized] public bool AdvertisementEnabled = true;
    [Serialized] public int LiveCount = MaxLivesCount;
    [Serialized] public bool WasLiveTaken;
    [Serialized] public int SecondsUntilNextLife;

    /// <summary>Anchor of the life timer, a local clock reading.</summary>
    [Serialized] public DateTime LastLifeCheckTime = DateTime.MinValue;

    [Serialized] public int CoinCount = 100;
    [Serialized] public int StarCount;

    [Serialized]
    public Dictionary<Booster, int> Boosters = new()
    {
        [Booster.Tip] = 3,
        [Booster.Drops] = 3,
        [Booster.Crosses] = 3,
    };

    [Serialized] public int ProgressionPackIndex = 1;
    [Serialized] public Dictionary<int, HashSet<int>> ProgressionPacksCompletion = [];
    [Serialized] public Dictionary<int, HashSet<int>> ProgressionPacksCoverCompletion = [];
    [Serialized] public int ProgressionPackCoverPartIndex;
    [Serialized] public int ProgressionScenarioShown = -1;
    [Serialized] public LevelCompleteData? LevelCompleteData;
}
