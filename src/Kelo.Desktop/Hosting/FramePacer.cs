using System.Diagnostics;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// Holds the main loop to a frame rate by sleeping until each frame is due. Vertical sync cannot be
/// relied on (a virtual display does not wait), and a loop that never sleeps keeps a core busy.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly long period;
    private long due;
    private long last;

    public FramePacer(int framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerSecond, 1);
        period = Stopwatch.Frequency / framesPerSecond;
        due = clock.ElapsedTicks;
        last = due;
    }

    /// <summary>After the loop slept on its own (waiting for events): the next frame is due now; returns the real seconds since the previous call.</summary>
    public float Resume()
    {
        var now = clock.ElapsedTicks;
        due = now;
        var elapsed = (float)(now - last) / Stopwatch.Frequency;
        last = now;
        return elapsed;
    }

    /// <summary>Sleeps until the next frame is due and returns the real seconds since the previous call.</summary>
    public float WaitForNextFrame()
    {
        due += period;
        var now = clock.ElapsedTicks;
        if (due > now)
        {
            Thread.Sleep(TimeSpan.FromTicks((due - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            now = clock.ElapsedTicks;
        }
        else if (now - due > period)
        {
            // Far behind (a stall, a dragged window): start counting afresh instead of racing to catch up.
            due = now;
        }
        var elapsed = (float)(now - last) / Stopwatch.Frequency;
        last = now;
        return elapsed;
    }
}
