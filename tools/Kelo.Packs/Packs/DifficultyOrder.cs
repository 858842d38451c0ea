namespace Kelo.Packs.Packs;

/// <summary>
/// The rule that difficulty rises through the packs. Inside a pack a level may be easier than the
/// hardest one before it by at most <see cref="StepBack"/> of that level's difficulty (small steps
/// back give the player a breather); across packs each pack's median is at least the median of the
/// pack before it.
/// </summary>
public static class DifficultyOrder
{
    public const double StepBack = 0.25;

    /// <summary>The middle difficulty (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IReadOnlyList<long> difficulties)
    {
        if (difficulties.Count == 0)
        {
            return 0;
        }
        var sorted = difficulties.ToArray();
        Array.Sort(sorted);
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }

    /// <summary>Levels (counted from 1) that step back further than allowed, each with the hardest level before it.</summary>
    public static List<(int Level, int HardestBefore)> StepsBackTooFar(IReadOnlyList<long> difficulties)
    {
        var faults = new List<(int, int)>();
        var hardest = -1;
        for (var i = 0; i < difficulties.Count; i++)
        {
            if (hardest >= 0 && difficulties[i] < difficulties[hardest] * (1 - StepBack))
            {
                faults.Add((i + 1, hardest + 1));
            }
            if (hardest < 0 || difficulties[i] > difficulties[hardest])
            {
                hardest = i;
            }
        }
        return faults;
    }
}
