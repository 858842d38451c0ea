using Kelo.Engine.Services;

namespace Kelo.Desktop.Logging;

/// <summary>Hands every line to several sinks in order.</summary>
public sealed class TeeLogSink(params ILogSink[] sinks) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }
}
