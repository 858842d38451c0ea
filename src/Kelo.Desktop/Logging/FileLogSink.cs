using System.Globalization;
using System.Text;
using Kelo.Engine.Services;

namespace Kelo.Desktop.Logging;

/// <summary>
/// Writes every log line, with its UTC time, to a file that is flushed line by line (so a crash loses
/// nothing and tests can follow it). The previous run's log is kept beside it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "kelo-nonogram.log";
    public const string PreviousFileName = "kelo-nonogram.previous.log";

    private readonly object gate = new();
    private readonly StreamWriter writer;

    private FileLogSink(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    public string Path { get; }

    /// <summary>Opens the log in a folder, or returns null (after saying why on standard error) when it cannot be written.</summary>
    public static FileLogSink? Open(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            return new FileLogSink(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + LogLine.Format(level, message);
        lock (gate)
        {
            try
            {
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }
}
