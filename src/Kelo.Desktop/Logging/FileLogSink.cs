using System.Globalization;
using System.Text;
using Kelo.Engine.Services;
using Kelo.Records;

namespace Kelo.Desktop.Logging;

/// <summary>
/// Writes every log line, with its UTC time, to a file that is flushed line by line (so a crash loses
/// nothing and tests can follow it). The previous run's log is kept beside it. A write that fails (a full
/// disk, a removed folder, a read-only file system) ends the file's part: the failure is reported once,
/// later lines go only to the other sinks, and neither writing nor disposing ever throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "kelo-nonogram.log";
    public const string PreviousFileName = "kelo-nonogram.previous.log";

    private readonly object gate = new();
    private readonly Stream stream;
    private readonly StreamWriter writer;
    private readonly Action<string> reportFailure;
    private bool failed;
    private bool disposed;

    private FileLogSink(string path, Stream stream, Action<string>? reportFailure)
    {
        Path = path;
        this.stream = stream;
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        this.reportFailure = reportFailure ?? WriteToStandardError;
    }

    public string Path { get; }

    /// <summary>The reason the file stopped taking lines, or null while it takes them.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>
    /// Opens the log in a folder, or returns null (after saying why on standard error) when it cannot be written.
    /// <paramref name="reportFailure"/> hears, once, that a later write failed; by default standard error does.
    /// </summary>
    public static FileLogSink? Open(string folder, Action<string>? reportFailure = null)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // A FIFO or a device in the log's place would block the start or take the lines anywhere.
            if (DataFile.NotAFileReason(DataFile.KindOf(path)) is { } notAFile)
            {
                throw new DataFileException($"{FileName} {notAFile}");
            }
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            }
            // Unbuffered below the writer: a failed flush leaves no bytes behind for the dispose to trip on.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return new FileLogSink(path, stream, reportFailure);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteToStandardError($"warning: cannot write the log file {OutsideText.ForDisplay(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>A sink over any stream (tests give one that fails).</summary>
    internal static FileLogSink OverStream(string path, Stream stream, Action<string>? reportFailure) => new(path, stream, reportFailure);

    public void Write(LogLevel level, string message)
    {
        var line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + LogLine.Format(level, message);
        string? failure;
        lock (gate)
        {
            if (failed || disposed)
            {
                return;
            }
            try
            {
                writer.WriteLine(line);
                // every line at once, so a crash loses nothing
                writer.Flush();
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                failed = true;
                FailureReason = e.Message;
                failure = $"[Log] The log file {OutsideText.ForDisplay(Path)} could not be written ({OutsideText.ForDisplay(e.Message)}); its lines go to the console only from now";
            }
        }
        // Outside the lock: the report may come back through the log, which now skips this sink.
        try
        {
            reportFailure(failure);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // the report's own channel is gone too; there is nowhere left to say it
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            try
            {
                writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // the writer could not flush; the handle must still be released
                try
                {
                    stream.Dispose();
                }
                catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
                {
                    // nothing more can be done about a file that cannot be closed
                }
            }
        }
    }

    private static void WriteToStandardError(string message)
    {
        try
        {
            Console.Error.WriteLine(message);
        }
        catch (IOException)
        {
            // standard error is gone as well
        }
    }
}
