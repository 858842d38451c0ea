namespace Kelo.Game.Tasks;

/// <summary>The game's one source of the local date and time. Tests freeze and move it; <see cref="Reset"/> returns to the system clock.</summary>
public static class TimeServer
{
    private static DateTime? fixedTime;

    /// <summary>The current local date and time, or the time a test set.</summary>
    public static DateTime GetTime()
    {
#pragma warning disable RS0030 // the one permitted read of the wall clock
        return fixedTime ?? DateTime.Now;
#pragma warning restore RS0030
    }

    /// <summary>Freezes the clock at <paramref name="time"/> until it is set again, advanced or reset.</summary>
    public static void SetTime(DateTime time)
    {
        fixedTime = time;
    }

    /// <summary>Moves the clock forward by <paramref name="span"/> and freezes it there.</summary>
    public static void AdvanceTime(TimeSpan span)
    {
        fixedTime = GetTime() + span;
    }

    /// <summary>Back to the system clock.</summary>
    public static void Reset()
    {
        fixedTime = null;
    }
}
