using Kelo.Game.Shell;

namespace Kelo.Game.Tasks;

/// <summary>
/// The game's one source of the local date and time: the clock of the running game's services object. Tests freeze
/// and move it; <see cref="Reset"/> returns to the system clock.
/// </summary>
public static class TimeServer
{
    /// <summary>The clock read: the one of the services object in use.</summary>
    public static GameClock Clock => The.Services.Clock;

    /// <summary>The current local date and time, or the time a test set.</summary>
    public static DateTime GetTime() => Clock.Now;

    /// <summary>Freezes the clock at <paramref name="time"/> until it is set again, advanced or reset.</summary>
    public static void SetTime(DateTime time) => Clock.FixedTime = time;

    /// <summary>Moves the clock forward by <paramref name="span"/> and freezes it there.</summary>
    public static void AdvanceTime(TimeSpan span) => Clock.FixedTime = GetTime() + span;

    /// <summary>Back to the system clock.</summary>
    public static void Reset() => Clock.FixedTime = null;
}

/// <summary>The local date and time: the system's, or a fixed one.</summary>
public sealed class GameClock : Kelo.Play.IClock
{
    /// <summary>When set, the time the clock shows instead of the system's.</summary>
    public DateTime? FixedTime { get; set; }

    public DateTime Now
    {
        get
        {
#pragma warning disable RS0030 // the one permitted read of the wall clock
            return FixedTime ?? DateTime.Now;
#pragma warning restore RS0030
        }
    }
}
