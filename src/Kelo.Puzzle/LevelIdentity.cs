namespace Kelo.Puzzle;

/// <summary>Names one level by its pack number (from 1) and its index inside the pack. Compared by reference.</summary>
public class LevelIdentity
{
    public LevelIdentity(int levelPackIndex, int levelIndex)
    {
        LevelPackIndex = levelPackIndex;
        LevelIndex = levelIndex;
    }

    public int LevelPackIndex { get; }

    public int LevelIndex { get; }

    public override string ToString() => $"pack {LevelPackIndex}, level {LevelIndex}";
}
