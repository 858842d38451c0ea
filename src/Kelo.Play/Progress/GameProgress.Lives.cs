
namespace Kelo.Play.Progress;

/// <summary>
/// Lives and the timer that regenerates them: one life every <see cref="LifeAddPeriod"/> seconds of
/// local clock time while fewer than <see cref="MaxLivesCount"/>, counted also while the game is
/// closed. A check carries the part of a period that has already run into the new timer and moves
/// the anchor to the moment of the check, so the schedule stays exact across checks and restarts.
/// Every reading of the clock is the caller's: the local time comes in as <c>now</c>.
/// </summary>
public partial class GameProgress
{
    public bool IsLivesFull => LiveCount > MaxLivesCount - 1;

    /// <summary>Advances the timer to the present and adds the lives that came due; returns how many were added.</summary>
    public int GetLivesByTime(bool wasLifeTakenOnLevel, DateTime now)
    {
        var missing = MaxLivesCount - LiveCount - (wasLifeTakenOnLevel ? 1 : 0);
        if (missing <= 0)
        {
            SecondsUntilNextLife = 0;
            return 0;
        }
        if (SecondsUntilNextLife == 0)
        {
            SecondsUntilNextLife = LifeAddPeriod;
            LastLifeCheckTime = now;
            return 0;
        }
        var elapsed = WholeSecondsBetween(LastLifeCheckTime, now);
        long remaining = SecondsUntilNextLife;
        if (remaining - elapsed > 0)
        {
            return 0;
        }
        var overrun = elapsed - remaining;
        var due = overrun / LifeAddPeriod + 1;
        var gained = (int)Math.Min(due, missing);
        SecondsUntilNextLife = gained == missing ? 0 : LifeAddPeriod - (int)(overrun % LifeAddPeriod);
        LastLifeCheckTime = now;
        LiveCount = Math.Clamp(LiveCount + gained, 0, MaxLivesCount);
        return gained;
    }

    /// <summary>Adds (or with a negative count takes) lives, kept in 0..3; starts the timer when lives go missing, stops it when full.</summary>
    public void AddLives(int count, DateTime now)
    {
        LiveCount = Math.Clamp(count + LiveCount, 0, MaxLivesCount);
        if (LiveCount >= MaxLivesCount)
        {
            SecondsUntilNextLife = 0;
        }
        else if (SecondsUntilNextLife == 0)
        {
            SecondsUntilNextLife = LifeAddPeriod;
            LastLifeCheckTime = now;
        }
    }

    public bool CanRestoreLives() => MaxLivesCount - LiveCount > 0;

    public void RestoreLives(DateTime now)
    {
        if (CanRestoreLives())
        {
            AddLives(MaxLivesCount - LiveCount, now);
        }
    }

    /// <summary>Adds up to <paramref name="count"/> missing lives; <paramref name="addLives"/> is how many were (or could be) added.</summary>
    public bool TryRestoreLives(int count, DateTime now, out int addLives)
    {
        addLives = MaxLivesCount - LiveCount;
        if (count <= 0 || addLives <= 0)
        {
            return false;
        }
        addLives = Math.Min(addLives, count);
        AddLives(addLives, now);
        return true;
    }

    /// <summary>
    /// Seconds until the next life, −1 when lives are full or no timer runs. May be 0 or negative
    /// when the timer has run out but no check has advanced it yet.
    /// </summary>
    public int GetSecondsUntilNextLife(DateTime now)
    {
        if (MaxLivesCount - LiveCount <= 0 || SecondsUntilNextLife <= 0)
        {
            return -1;
        }
        var left = SecondsUntilNextLife - WholeSecondsBetween(LastLifeCheckTime, now);
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
    }

    /// <summary>Seconds until the player has <paramref name="lives"/> lives, −1 when already so or no timer runs.</summary>
    public int GetSecondsUntilLivesRestored(int lives, DateTime now)
    {
        var missing = lives - LiveCount;
        if (missing <= 0 || SecondsUntilNextLife <= 0)
        {
            return -1;
        }
        return GetSecondsUntilNextLife(now) + (missing - 1) * LifeAddPeriod;
    }

    public int GetSecondsUntilAllLivesRestored(DateTime now) => GetSecondsUntilLivesRestored(MaxLivesCount, now);

    /// <summary>
    /// Runs once right after the progress was read from a file (the save record calls it with the time of the
    /// reading): takes the life owed by a level lost before the game closed.
    /// </summary>
    public void AfterReading(DateTime now)
    {
        var taken = WasLiveTaken ? 1 : 0;
        WasLiveTaken = false;
        LiveCount = Math.Clamp(LiveCount - taken, 0, MaxLivesCount);
        if (LiveCount >= MaxLivesCount)
        {
            SecondsUntilNextLife = 0;
            LastLifeCheckTime = now;
        }
    }

    // Whole seconds, truncated toward zero. In 64 bits: the anchor may still be the smallest date-time.
    private static long WholeSecondsBetween(DateTime from, DateTime to) => (to - from).Ticks / TimeSpan.TicksPerSecond;
}
