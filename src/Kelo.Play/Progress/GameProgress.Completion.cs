using Kelo.Puzzle;

namespace Kelo.Play.Progress;

/// <summary>Completed levels over all packs, and the repair of completion sets after the packs changed.</summary>
public partial class GameProgress
{
    public int CalculateCompletedLevels()
    {
        var total = 0;
        foreach (var completion in ProgressionPacksCompletion.Values)
        {
            total += completion.Count;
        }
        return total;
    }

    /// <summary>The running number of the level being played across all packs.</summary>
    public int GetCurrentLevelIndex() => CalculateCompletedLevels() + 1;

    /// <summary>Whether at least <paramref name="value"/> levels are completed, stopping as soon as that is known.</summary>
    public bool IsCompletedLevelsEqualOrMoreThen(int value)
    {
        foreach (var completion in ProgressionPacksCompletion.Values)
        {
            value -= completion.Count;
            if (value <= 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The arrival tutorial counts as done once any level of any pack is completed.</summary>
    public bool IsArrivalTutorialCompleted() => IsCompletedLevelsEqualOrMoreThen(1);

    /// <summary>
    /// Brings every completion set down to its pack's level count by dropping its largest members,
    /// and saves when anything changed. Only the count is fixed: indices beyond a pack stay when the
    /// count already fits. Returns whether anything changed: the caller then saves.
    /// </summary>
    public bool FixAfterLevelPacksChanged(IReadOnlyDictionary<int, LevelPack> levelPacks)
    {
        ArgumentNullException.ThrowIfNull(levelPacks);
        var changed = false;
        foreach (var (packNumber, completion) in ProgressionPacksCompletion)
        {
            if (completion.Count == 0 || !levelPacks.TryGetValue(packNumber, out var pack) || pack.Levels.Count == 0)
            {
                continue;
            }
            while (completion.Count > pack.Levels.Count)
            {
                completion.Remove(completion.Max());
                changed = true;
            }
        }
        return changed;
    }
}
