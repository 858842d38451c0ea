namespace Kelo.Game.Puzzle;

public partial class LevelIdentity
{
    /// <summary>The loaded pack of this number; a missing pack fails with the map's key-not-found error.</summary>
    public LevelPack GetLevelPack() => ProgressionLevels.Instance.LevelPacks[LevelPackIndex];

    /// <summary>The level at this index of its pack; an index beyond the pack fails with an argument-out-of-range error.</summary>
    public Level GetLevel() => GetLevelPack().Levels[LevelIndex];
}
