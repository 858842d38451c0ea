using Kelo.Play.Records;

namespace Kelo.Play.Tests;

public sealed class PlayRecordsTests
{
    [Theory]
    // An earlier win (seconds, faults, hints), the new one, whether it is a personal best, and the best kept.
    [InlineData(60, 2, 0, 50, 5, 1, true, 50)]
    [InlineData(60, 2, 0, 70, 0, 0, false, 60)]
    [InlineData(60, 2, 0, 60, 1, 0, true, 60)]   // same time, fewer faults
    [InlineData(60, 2, 0, 60, 2, 0, false, 60)]  // a tie is no record
    public void A_win_beating_the_earlier_best_is_a_personal_best(int seconds, int faults, int hints, int newSeconds, int newFaults, int newHints, bool isBest, int bestSeconds)
    {
        var records = new PlayRecords();
        Assert.False(records.RecordWin("level:1:3", seconds, faults, hints)); // the first win has nothing to beat
        Assert.Equal(isBest, records.RecordWin("level:1:3", newSeconds, newFaults, newHints));
        var record = records.Find("level:1:3")!;
        Assert.Equal((2, bestSeconds), (record.Wins, record.BestSeconds));
        Assert.Equal(seconds + newSeconds, records.TotalSeconds);
    }

    [Fact]
    public void Impossible_figures_read_from_a_file_are_dropped()
    {
        var records = new PlayRecords
        {
            TotalSeconds = -5,
            PuzzlesMade = -1,
            Records = [new PlayRecord { Key = "level:1:0", Wins = 1 }, new PlayRecord { Key = "", Wins = 1 }, new PlayRecord { Key = "x", BestSeconds = -1 }],
        };
        Assert.Equal(2, records.RemoveImpossible());
        Assert.Equal((0L, 0, 1), (records.TotalSeconds, records.PuzzlesMade, records.Records.Count));
    }
}
