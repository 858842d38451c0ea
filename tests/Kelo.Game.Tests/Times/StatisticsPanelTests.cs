/*
 * Checks the statistics panel by recording wins straight into the running game's PlayRecords and
 * then opening the panel by a click. The text is split into lines, so order and neighbouring lines
 * can be checked as well as content. A separate theory covers the wording of durations without
 * starting a game.
 */
using Kelo.Game.Screens.Statistics;
using Kelo.Game.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Tests.OwnPuzzles;
using Kelo.Game.Times;
using Kelo.Play.Records;

namespace Kelo.Game.Tests.Times;

[Collection("Singletons")]
public sealed class StatisticsPanelTests
{
    [Fact]
    public void The_panel_shows_levels_solved_per_pack_the_total_and_best_times_and_the_puzzles_made()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        var records = The.Services.PlayRecords;
        records.RecordWin(PlayRecords.LevelKey(1, 0), 45, 1, 0);
        // 3725 seconds is 3600 + 2 * 60 + 5, shown below as 1:02:05.
        records.RecordWin(PlayRecords.PuzzlePrefix + The.Services.OwnPuzzles.Puzzles[0].Id, 3725, 0, 2);
        records.RecordWin(PlayRecords.PuzzlePrefix + "a-removed-puzzle", 10, 0, 0);
        records.CountPuzzleMade();

        var panel = world.MyPuzzles.Element.Scene!.FindComponent<StatisticsPanel>()!;
        Assert.False(panel.IsOpen);
        world.Click(panel.OpenButton!);
        Assert.True(panel.IsOpen);
        var lines = panel.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.EndsWith(": 1 of " + ProgressionLevels.Instance.LevelPacks[1].Levels.Count, StringComparison.Ordinal));
        // 45 + 3725 + 10 = 3780 seconds, which is 63 minutes. The removed puzzle still counts
        // towards the total.
        Assert.Contains("Total time: 1 h 03 min", lines);
        // Fastest first; a puzzle no longer in My puzzles is left out.
        var best = Array.IndexOf(lines, "Best times");
        // The key holds level index 0, and the panel shows it as level 1.
        Assert.Equal("  Pack 1, level 1: 0:45, 1 fault, 0 hints", lines[best + 1]);
        Assert.Equal("  Little house: 1:02:05, 0 faults, 2 hints", lines[best + 2]);
        // This line following straight after the second best time proves that the removed puzzle
        // got no line, although its 10 seconds would have put it first.
        Assert.Equal("Puzzles made: 1", lines[best + 3]);

        world.Click(panel.CloseButton!);
        Assert.False(panel.IsOpen);
    }

    /// <summary>
    /// The smaller unit appears only where needed: seconds below one minute, then minutes, then
    /// hours with two-digit minutes. For example, 11100 = 3 * 3600 + 5 * 60 gives 3 h 05 min.
    /// </summary>
    [Theory]
    [InlineData(0L, "0 s")]
    [InlineData(59L, "59 s")]
    [InlineData(60L, "1 min")]
    [InlineData(2520L, "42 min")]
    [InlineData(11100L, "3 h 05 min")]
    public void Totals_read_in_hours_and_minutes(long seconds, string text) => Assert.Equal(text, StatisticsLines.Duration(seconds));
}
