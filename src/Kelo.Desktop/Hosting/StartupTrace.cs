using System.Diagnostics;
using System.Text;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// Where the time to the first frame goes: each phase of the start is closed with <see cref="Mark"/> and the whole
/// is one log line once the first frame is on screen ("runtime" is the .NET start before our first line runs).
/// </summary>
internal sealed class StartupTrace
{
    private readonly StringBuilder phases = new();
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    private TimeSpan last;

    public StartupTrace()
    {
        last = DateTime.Now - processStart;
        Add("runtime", last);
    }

    /// <summary>Closes a phase that ran since the last mark.</summary>
    public void Mark(string phase)
    {
        var now = DateTime.Now - processStart;
        Add(phase, now - last);
        last = now;
    }

    /// <summary>Adds a phase measured by someone else, inside the one that runs now.</summary>
    public void Add(string phase, TimeSpan duration) =>
        phases.Append(phases.Length == 0 ? "" : ", ").Append(phase).Append(' ').Append(duration.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms");

    public override string ToString() => phases.ToString();
}
