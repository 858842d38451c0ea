/*
 * Checks how GameProgress refills, spends and restores lives over time. The state is three values:
 * the life count, the seconds left on the timer, and the anchor, the time from which those seconds
 * run. The count is capped at 3, and a period lasts 1200 seconds. A test sets the three values,
 * passes a later or earlier "now" to a call, and compares what the call returns with what it
 * leaves stored.
 */
using Kelo.Play.Progress;

namespace Kelo.Play.Tests;

// The progress reads no clock: every check takes the local time "now" as an argument.
public sealed class GameProgressLivesTests
{
    private static readonly DateTime T = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Tests move this field to play the passing of time. xUnit creates a new instance for each
    /// test case, so a change does not leak into the next one.
    /// </summary>
    private DateTime now = T;

    private static GameProgress Progress(int lives, int secondsUntilNextLife, DateTime? anchor = null) => new()
    {
        LiveCount = lives,
        SecondsUntilNextLife = secondsUntilNextLife,
        LastLifeCheckTime = anchor ?? T,
    };

    /// <summary>
    /// In the first case a life is due at 300 and another at 1500; the check at 2000 is 500 into
    /// the next period, so 700 remain. Reaching 3 lives drops the rest of the time, as with 5000.
    /// One second short of due changes nothing, not even the anchor, so the elapsed time is not
    /// lost. A zero timer with a life missing starts a full period and grants nothing for the time
    /// before.
    /// </summary>
    [Theory]
    // lives, timer, seconds from the anchor to the check, gained, lives after, timer after, anchor moved to the check
    [InlineData(0, 300, 2000, 2, 2, 700, true)]
    [InlineData(1, 100, 5000, 2, 3, 0, true)]
    [InlineData(2, 1200, 1200, 1, 3, 0, true)]
    [InlineData(1, 1200, 1200, 1, 2, 1200, true)]
    [InlineData(0, 1200, 3600, 3, 3, 0, true)]
    [InlineData(0, 1200, 3599, 2, 2, 1, true)]
    [InlineData(1, 1200, 1199, 0, 1, 1200, false)]
    [InlineData(1, 1200, -3600, 0, 1, 1200, false)]
    [InlineData(2, 0, 5000, 0, 2, 1200, true)]
    [InlineData(3, 700, 5000, 0, 3, 0, false)]
    public void The_timer_adds_due_lives_and_carries_the_partial_period(
        int lives, int timer, int checkAfter, int gained, int livesAfter, int timerAfter, bool anchorMoved)
    {
        var progress = Progress(lives, timer);
        var check = T.AddSeconds(checkAfter);
        now = check;

        Assert.Equal(gained, progress.GetLivesByTime(false, now));

        Assert.Equal(livesAfter, progress.LiveCount);
        Assert.Equal(timerAfter, progress.SecondsUntilNextLife);
        Assert.Equal(anchorMoved ? check : T, progress.LastLifeCheckTime);
    }

    /// <summary>
    /// The anchor now lies 3600 seconds ahead, so the wait is 1200 + 3600 = 4800. The anchor must
    /// stay put, or turning the clock forward again would count time twice.
    /// </summary>
    [Fact]
    public void A_clock_moved_back_adds_nothing_and_reports_the_longer_wait()
    {
        var progress = Progress(1, 1200);
        now = T.AddHours(-1);

        Assert.Equal(0, progress.GetLivesByTime(false, now));
        Assert.Equal(4800, progress.GetSecondsUntilNextLife(now));
        Assert.Equal(T, progress.LastLifeCheckTime);
    }

    [Fact]
    public void A_life_taken_on_the_level_counts_as_present()
    {
        var progress = Progress(2, 500);
        now = T.AddSeconds(10_000);

        // With true, the life in play is added for the comparison only: 2 + 1 is full, so the
        // timer stops and nothing is granted, while the stored count stays 2.
        Assert.Equal(0, progress.GetLivesByTime(true, now));
        Assert.Equal(0, progress.SecondsUntilNextLife);
        Assert.Equal(2, progress.LiveCount);
    }

    /// <summary>
    /// From the smallest date to now is over 60 billion seconds, far outside int. The refill must
    /// still stop at 3 lives, and the remaining seconds, hugely negative, are held at int.MinValue
    /// instead of wrapping round.
    /// </summary>
    [Fact]
    public void A_running_timer_anchored_at_the_smallest_date_fills_the_lives_without_overflow()
    {
        var progress = Progress(0, 1200, DateTime.MinValue);

        Assert.Equal(3, progress.GetLivesByTime(false, now));
        Assert.Equal(0, progress.SecondsUntilNextLife);

        progress = Progress(1, 1200, DateTime.MinValue);
        Assert.Equal(int.MinValue, progress.GetSecondsUntilNextLife(now));
    }

    [Fact]
    public void Adding_lives_clamps_and_starts_or_stops_the_timer()
    {
        var progress = new GameProgress();
        Assert.True(progress.IsLivesFull);

        progress.AddLives(-1, now);
        Assert.Equal((2, 1200, T), (progress.LiveCount, progress.SecondsUntilNextLife, progress.LastLifeCheckTime));
        Assert.False(progress.IsLivesFull);

        now += TimeSpan.FromSeconds(300);
        // The timer already runs, so losing more lives must not restart it: count clamps at 0,
        // anchor stays T, and 1200 - 300 = 900 seconds remain.
        progress.AddLives(-5, now);
        Assert.Equal((0, 1200, T), (progress.LiveCount, progress.SecondsUntilNextLife, progress.LastLifeCheckTime));
        Assert.Equal(900, progress.GetSecondsUntilNextLife(now));

        progress.AddLives(7, now);
        Assert.Equal((3, 0), (progress.LiveCount, progress.SecondsUntilNextLife));
        // With full lives there is nothing to wait for, which is reported as -1, not 0.
        Assert.Equal(-1, progress.GetSecondsUntilNextLife(now));
    }

    /// <summary>
    /// From 1 life, a count of 3 adds only the 2 missing. Full lives or a count of 0 return false
    /// and leave the lives as they were; in both cases the out value equals the number missing.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true, 2, 3)]
    [InlineData(1, 1, true, 1, 2)]
    [InlineData(0, 5, true, 3, 3)]
    [InlineData(3, 3, false, 0, 3)]
    [InlineData(1, 0, false, 2, 1)]
    public void Restoring_lives_adds_at_most_the_missing_ones(int lives, int count, bool expected, int expectedAdded, int livesAfter)
    {
        var progress = Progress(lives, lives < 3 ? 1200 : 0);

        Assert.Equal(lives < 3, progress.CanRestoreLives());
        Assert.Equal(expected, progress.TryRestoreLives(count, now, out var added));
        Assert.Equal(expectedAdded, added);
        Assert.Equal(livesAfter, progress.LiveCount);

        // Whatever the first call left, this one fills up to 3 and stops the timer.
        progress.RestoreLives(now);
        Assert.Equal((3, 0), (progress.LiveCount, progress.SecondsUntilNextLife));
    }

    [Fact]
    public void Restoring_lives_changes_the_progress_it_is_called_on()
    {
        var other = Progress(1, 1200);

        Assert.True(other.TryRestoreLives(1, now, out _));

        Assert.Equal(2, other.LiveCount);
        Assert.Equal(3, new GameProgress().LiveCount);
    }

    /// <summary>
    /// The check comes 200 seconds after the anchor. From 1 life to 3 that is 700 - 200 = 500 for
    /// the first life plus one period of 1200, so 1700; from 0 with 1300 left it is 1100 + 2 * 1200
    /// = 3500. A target already reached, or a timer at 0, gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, 700, 3, 1700)]
    [InlineData(1, 700, 2, 500)]
    [InlineData(1, 700, 1, -1)]
    [InlineData(2, 0, 3, -1)]
    [InlineData(0, 1300, 3, 3500)]
    public void Seconds_until_lives_are_restored(int lives, int timer, int target, int expected)
    {
        var progress = Progress(lives, timer);
        now = T.AddSeconds(200);

        Assert.Equal(expected, progress.GetSecondsUntilLivesRestored(target, now));
        if (target == 3)
        {
            Assert.Equal(expected, progress.GetSecondsUntilAllLivesRestored(now));
        }
    }

    /// <summary>
    /// The owed life is taken before the full check: 3 lives with one owed become 2 and keep the
    /// timer, while 3 with none owed clear it and move the anchor to the read time. With 0 lives
    /// the debt is dropped and the count stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0, 500, false)]
    [InlineData(0, true, 0, 500, false)]
    [InlineData(3, true, 2, 500, false)]
    [InlineData(3, false, 3, 0, true)]
    [InlineData(2, false, 2, 500, false)]
    public void After_reading_the_owed_life_is_taken_and_a_full_count_clears_the_timer(
        int lives, bool wasLiveTaken, int livesAfter, int timerAfter, bool anchorAtRead)
    {
        var progress = Progress(lives, 500, T.AddDays(-1));
        progress.WasLiveTaken = wasLiveTaken;

        progress.AfterReading(now);

        Assert.False(progress.WasLiveTaken);
        Assert.Equal(livesAfter, progress.LiveCount);
        Assert.Equal(timerAfter, progress.SecondsUntilNextLife);
        Assert.Equal(anchorAtRead ? T : T.AddDays(-1), progress.LastLifeCheckTime);
    }
}
