namespace Kelo.Engine.Services;

public enum LogLevel
{
    Information = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Receives every line written to the engine log.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine log with three levels. The sink is replaceable (tests record, the desktop writes a file too).</summary>
public static class Log
{
    private static ILogSink sink = new ConsoleLogSink();

    public static ILogSink Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Info(string message) => sink.Write(LogLevel.Information, message);

    public static void Warning(string message) => sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => sink.Write(LogLevel.Error, message);

    /// <summary>Puts the console sink back.</summary>
    public static void Reset() => sink = new ConsoleLogSink();
}

/// <summary>Writes information to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Information ? Console.Out : Console.Error;
        writer.WriteLine(LogLine.Format(level, message));
    }
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var line in lines)
        {
            if (line.Level == level)
            {
                yield return line.Message;
            }
        }
    }

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public void Clear() => lines.Clear();
}

/// <summary>The one text form of a log line, shared by the console and file sinks.</summary>
public static class LogLine
{
    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "warning: " + message,
        LogLevel.Error => "error: " + message,
        _ => message,
    };
}
