using System.Diagnostics;
using Kelo.Engine.Services;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// Automation (<c>--log-frames</c>): once a second of running frames, a log line with the frames run and drawn
/// in it and the CPU time the process used, so a measuring script can tell frames per second and CPU per frame
/// during what it drives. A second in which the loop slept throughout writes nothing.
/// </summary>
internal sealed class FrameRateLog
{
    public const string Tag = "[Frames] ";

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
    private long run;
    private long drawn;

    public void Frame(bool presented)
    {
        run++;
        if (presented)
        {
            drawn++;
        }
        var elapsed = clock.Elapsed;
        if (elapsed.TotalSeconds < 1)
        {
            return;
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        if (drawn > 0)
        {
            Log.Info($"{Tag}{drawn} drawn of {run} run in {elapsed.TotalMilliseconds:0} ms, CPU {(cpu - cpuAtStart).TotalMilliseconds:0} ms");
        }
        cpuAtStart = cpu;
        run = 0;
        drawn = 0;
        clock.Restart();
    }
}
