/*
 * Checks what GameProgress derives from its stored maps: the completed level total with the
 * answers built on it, and the booster stock. Completion is kept per pack as a collection of level
 * indices, and the total is the sum of their sizes.
 */
using Kelo.Play.Boards;
using Kelo.Play.Progress;

namespace Kelo.Play.Tests;

public class GameProgressCountsTests
{
    /// <summary>
    /// Packs are summed before the comparison: 3 + 2 reaches 5, 3 + 1 does not. Empty packs add
    /// nothing and do not end the count, as 0 + 0 + 1 shows.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 3, 2 }, true)]
    [InlineData(5, new[] { 3, 1 }, false)]
    [InlineData(5, new int[0], false)]
    [InlineData(1, new[] { 0, 0, 1 }, true)]
    [InlineData(1, new[] { 0 }, false)]
    public void Completed_levels_are_counted_over_all_packs(int value, int[] setSizes, bool expected)
    {
        var progress = new GameProgress();
        for (var pack = 0; pack < setSizes.Length; pack++)
        {
            // Packs are keyed from 1, the level indices inside them start at 0.
            progress.ProgressionPacksCompletion[pack + 1] = [.. Enumerable.Range(0, setSizes[pack])];
        }

        Assert.Equal(expected, progress.IsCompletedLevelsEqualOrMoreThen(value));
        Assert.Equal(setSizes.Sum(), progress.CalculateCompletedLevels());
        Assert.Equal(setSizes.Sum() + 1, progress.GetCurrentLevelIndex());
        Assert.Equal(setSizes.Sum() > 0, progress.IsArrivalTutorialCompleted());
    }

    [Fact]
    public void Booster_stock_is_zero_for_a_kind_missing_from_the_map()
    {
        var progress = new GameProgress();
        Assert.Equal(3, progress.GetBoosterCount(Booster.Drops));
        // New progress holds 3 Drops; removing the key must read as 0 rather than throw.
        progress.Boosters.Remove(Booster.Drops);
        Assert.Equal(0, progress.GetBoosterCount(Booster.Drops));
    }
}
