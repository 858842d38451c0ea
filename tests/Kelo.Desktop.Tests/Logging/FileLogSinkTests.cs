/*
 * Tests the log file sink on real files and on a stream that fails. The first two tests call Open
 * on a temporary folder, which yields a sink or null. The last one hands a stream to OverStream
 * and collects the failure reports in a list, so it needs no file.
 */
using Kelo.Desktop.Logging;
using Kelo.Engine.Services;

namespace Kelo.Desktop.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Lines_are_readable_while_the_log_is_open_and_the_last_run_is_kept()
    {
        using (var first = FileLogSink.Open(folder))
        {
            Assert.NotNull(first);
            first.Write(LogLevel.Information, "first run");
        }

        // Opening the folder again moves the first run's log to the previous file name, so the new
        // file starts empty. The first sink is already disposed here and no longer holds its file.
        using var second = FileLogSink.Open(folder);
        Assert.NotNull(second);
        second.Write(LogLevel.Warning, "no audio device");
        second.Write(LogLevel.Error, "broken");

        // Read while the sink still holds the file: every line is already on disk.
        var lines = ReadShared(Path.Combine(folder, FileLogSink.FileName));
        Assert.Equal(2, lines.Length);
        // The caller passes only a level and a message; the sink adds the UTC time in milliseconds
        // and the level's name.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z warning: no audio device$", lines[0]);
        Assert.EndsWith(" error: broken", lines[1], StringComparison.Ordinal);
        var previous = File.ReadAllLines(Path.Combine(folder, FileLogSink.PreviousFileName));
        Assert.Single(previous);
        Assert.EndsWith(" first run", previous[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_gives_no_sink()
    {
        Directory.CreateDirectory(folder);
        // A path that is already a plain file cannot serve as a folder, so Open has to fail there,
        // and it answers with null instead of an exception.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "not a folder");

        Assert.Null(FileLogSink.Open(blocker));
    }

    [Fact]
    public void A_failing_write_is_reported_once_and_neither_writing_nor_disposing_throws()
    {
        var reports = new List<string>();
        var sink = FileLogSink.OverStream("/full/kelo-nonogram.log", new FullDiskStream(), reports.Add);

        sink.Write(LogLevel.Information, "first");
        sink.Write(LogLevel.Error, "second");
        // Two writes have failed by now, and disposing meets the same failing stream. The single
        // report expected below shows that later failures stay quiet.
        sink.Dispose();
        sink.Write(LogLevel.Information, "after dispose");
        sink.Dispose();

        var report = Assert.Single(reports);
        Assert.Contains("/full/kelo-nonogram.log could not be written (No space left on device)", report, StringComparison.Ordinal);
        Assert.Equal("No space left on device", sink.FailureReason);
    }

    /// <summary>
    /// Both Write overloads and Flush throw, because a writer may use either overload; one left
    /// alone would store the bytes in memory and hide the failure.
    /// </summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Flush() => throw new IOException("No space left on device");
    }

    /// <summary>
    /// The sink still has the file open for writing, so the reader must allow shared writing.
    /// File.ReadAllLines does not, and can fail on such a file.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
