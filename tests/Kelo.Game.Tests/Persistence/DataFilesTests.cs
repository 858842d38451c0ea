/*
 * Tests DurableFile, which replaces a file as a whole, and DataFile, which reads only regular
 * files up to a limit, against real files. They cover competing writers, symbolic links at
 * temporary names, special files, size limits and the removal of old temporary files. Tests work
 * in a folder of their own, and some count or list its contents, so a stray file there makes them
 * fail.
 */
using System.Diagnostics;
using Kelo.Records;

namespace Kelo.Game.Tests.Persistence;

/// <summary>The one durable writer and the safe reader every data file goes through.</summary>
public sealed class DataFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not share this folder; Dispose
    /// deletes it with its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kelo-datafiles-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_writers_racing_on_one_file_never_let_a_reader_see_a_torn_file(bool withBackup)
    {
        var path = Path.Combine(folder, "app.data");
        // Different lengths as well as different bytes: half of one and half of the other cannot pass for either.
        var first = Enumerable.Repeat((byte)'a', 64 * 1024).ToArray();
        var second = Enumerable.Repeat((byte)'b', 48 * 1024).ToArray();
        // The file must exist before the threads start, because the reader below opens it at once.
        DurableFile.Replace(path, first);
        var backup = withBackup ? path + "backup" : null;
        var stop = DateTime.UtcNow.AddSeconds(3);
        var failures = 0;
        var writes = 0;
        // Runs on two threads, hence the Interlocked counters. An IOException is counted and not
        // thrown, since an unhandled exception on a plain thread would end the whole test process.
        void Write(byte[] contents)
        {
            while (DateTime.UtcNow < stop)
            {
                try
                {
                    DurableFile.Replace(path, stream => stream.Write(contents), backup);
                    Interlocked.Increment(ref writes);
                }
                catch (IOException)
                {
                    Interlocked.Increment(ref failures);
                }
            }
        }
        var writers = new[] { new Thread(() => Write(first)), new Thread(() => Write(second)) };
        foreach (var writer in writers)
        {
            writer.Start();
        }
        var reads = 0;
        var torn = 0;
        while (DateTime.UtcNow < stop)
        {
            // Reads with the plain file API on the test's own thread while both writers run;
            // content equal to neither array counts as torn.
            var read = File.ReadAllBytes(path);
            reads++;
            torn += read.AsSpan().SequenceEqual(first) || read.AsSpan().SequenceEqual(second) ? 0 : 1;
        }
        // Both threads must have finished before the counters are final and the folder holds no
        // temporary file still in use.
        foreach (var writer in writers)
        {
            writer.Join();
        }

        Assert.Equal((0, 0), (torn, failures));
        // Shows that the race really took place; with hardly any writes or reads, zero torn files
        // would prove nothing.
        Assert.True(writes > 10 && reads > 10, $"{writes} writes, {reads} reads");
        // Every write cleaned up after itself: only the file (and its backup) are left.
        Assert.Equal(withBackup ? 2 : 1, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_never_followed()
    {
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "keep me");
        var path = Path.Combine(folder, "window.json");
        File.WriteAllText(path, "old");
        // The name the writers once used for every write, and the very name a write is about to use.
        File.CreateSymbolicLink(path + "temp", outside);
        var temporary = DurableFile.TemporaryPathFor(path);
        File.CreateSymbolicLink(temporary, outside);

        // Without an explicit temporary name this replacement must succeed despite both links.
        DurableFile.Replace(path, "new"u8);
        // Here the linked name is passed as the temporary path, so the write must fail and not go
        // through the link into the outside file.
        Assert.ThrowsAny<IOException>(() => DurableFile.Replace(path, stream => stream.Write("planted"u8), null, temporary));

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("new", File.ReadAllText(path));
        // The target must still be a regular file, not one of the links moved into its place.
        Assert.Equal(DataFileKind.Regular, DataFile.KindOf(path));
    }

    [Theory]
    [InlineData("folder", "data is a folder, not a file")]
    [InlineData("fifo", "data is a named pipe (FIFO), not a file")]
    [InlineData("device", "data is a device, not a file")]
    [InlineData("large", "data is larger than 1 KiB")]
    [InlineData("missing", "data: no such file")]
    public void Only_regular_files_within_the_limit_are_read_and_a_fifo_is_never_waited_on(string kind, string message)
    {
        var path = Path.Combine(folder, "data");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            // On systems other than Linux the guard fails and the case falls to default, which
            // returns without checking anything.
            case "fifo" when OperatingSystem.IsLinux():
                MakeFifo(path);
                break;
            case "device" when OperatingSystem.IsLinux():
                // The link leads to a device that never ends, so the reader must judge what the
                // link points to and refuse before reading.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "large":
                // One byte over the limit of 1024.
                File.WriteAllBytes(path, new byte[1025]);
                break;
            case "missing":
                break;
            default:
                return;
        }

        var failure = Assert.ThrowsAny<IOException>(() => DataFile.ReadAllBytes(path, 1024));
        Assert.Equal(message, failure.Message);
        // ReadObjectFromFile is not given the 1024-byte limit, so the oversized file is left out
        // here.
        if (kind != "large")
        {
            Assert.ThrowsAny<IOException>(() => new Records.Persistence().ReadObjectFromFile<object>(path, null));
        }
    }

    [Fact]
    public void A_file_up_to_its_limit_is_read_whole()
    {
        var path = Path.Combine(folder, "data");
        // The cast wraps after 255, so the pattern 0 to 255 repeats four times and fills the limit
        // exactly.
        var bytes = Enumerable.Range(0, 1024).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, DataFile.ReadAllBytes(path, 1024));
        // With a limit of 0 an empty file is still accepted, so the limit itself is an allowed
        // size.
        Assert.Empty(DataFile.ReadAllBytes(Touch("empty"), 0));
    }

    [Fact]
    public void Temporary_files_a_crash_left_behind_are_removed_and_a_fresh_one_is_left_alone()
    {
        var path = Path.Combine(folder, "app.data");
        var old = Touch("app.data" + DurableFile.TemporaryInfix + "0011");
        // Age decides: an hour-old temporary file counts as left behind, while the one created
        // just now may belong to a running write.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        var fresh = Touch("app.data" + DurableFile.TemporaryInfix + "2233");
        // As old as the leftover but without the temporary infix, so it must survive because of
        // its name.
        var other = Touch("app.databackup");
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        DurableFile.RemoveLeftovers(path);

        // Sorted by ordinal value, because the order in which a directory is listed is not
        // guaranteed.
        Assert.Equal([other, fresh], Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// Uses the mkfifo command, so callers must first make sure the system has it; an exit code
    /// other than 0 fails the test at once.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Creates an empty file in the test folder, or empties an existing one, and returns its full
    /// path.
    /// </summary>
    private string Touch(string name)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, []);
        return path;
    }
}
