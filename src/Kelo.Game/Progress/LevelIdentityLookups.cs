using Kelo.Puzzle;
using Kelo.Play.Progress;

namespace Kelo.Game.Progress;

/// <summary>A level identity looked up among the loaded packs.</summary>
public static class LevelIdentityLookups
{
    /// <summary>The loaded pack of this number; a missing pack fails with the map's key-not-found error.</summary>
    public static LevelPack GetLevelPack(this LevelIdentity identity) => ProgressionLevels.Instance.LevelPacks[identity.LevelPackIndex];

    /// <summary>The level at this index of its pack; an index beyond the pack fails with an argument-out-of-range error.</summary>
    public static Level GetLevel(this LevelIdentity identity) => identity.GetLevelPack().Levels[identity.LevelIndex];
}
