namespace Kelo.Packs.Packs;

/// <summary>
/// The rule that difficulty (the depth figure of <see cref="DepthAnalysis"/>) rises through the
/// packs. Inside a pack no level may be harder than the level after it by more than
/// <see cref="SpikeBound"/> (one extra pass of line solving): a hard level is not followed by an
/// easy one. Across packs each pack's median is above the median of the pack before it.
/// </summary>
public static class DifficultyOrder
{
    public const int SpikeBound = 10;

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

    /// <summary>Levels (counted from 1) harder than the level after them by more than the bound.</summary>
    public static List<int> Spikes(IReadOnlyList<long> difficulties)
    {
        var spikes = new List<int>();
        for (var i = 0; i + 1 < difficulties.Count; i++)
        {
            if (difficulties[i] > difficulties[i + 1] + SpikeBound)
            {
                spikes.Add(i + 1);
            }
        }
        return spikes;
    }
}
