/*
 * Times our JSON and binary encodings against a peer serializer in one process and prints one line
 * per comparison, then one line on the allocation of our JSON reader. Run builds the workload once
 * and hands pairs of delegates to Compare, which warms both up, collects samples through Time and
 * prints the ratio of the medians. The writing delegates share one stream and go through Rewind,
 * so they must run one after another.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kelo.Benchmarks.Quick;
using Kelo.Puzzle;
using Kelo.Records;
using MessagePack;

namespace Kelo.Benchmarks.Encoding;

/// <summary>
/// Our encodings side by side with System.Text.Json and MessagePack on the generated pack: the time each side
/// takes for the whole pack, each writing its own natural form of the same records (System.Text.Json indented
/// text, MessagePack arrays) and reading it back, and how much faster we are (goal: at least as fast).
/// </summary>
public sealed class EncodingQuickBenchmark : IQuickBenchmark
{
    private const int WarmUps = 3;
    private const int Samples = 11;
    private const double Megabyte = 1024 * 1024;
    private const double SpeedGoal = 1.0;
    private const double AllocationGoal = 1.1;

    public string Name => "encoding";

    public void Run(TextWriter output)
    {
        var workload = new PackWorkload();
        var persistence = new Persistence();
        var sink = new MemoryStream(8 * 1024 * 1024);

        Compare(output, "json-read", "System.Text.Json",
            workload.Json.Length, () => persistence.ReadObject<LevelPack>("", new MemoryStream(workload.Json), null),
            workload.Json.Length, () => JsonSerializer.Deserialize<PlainPack>(workload.Json, PackWorkload.PeerJsonOptions));
        // Writers produce their own forms, so the two sizes differ here; in the JSON read above
        // both sides parse the same bytes.
        Compare(output, "json-write", "System.Text.Json",
            workload.Json.Length, () => Rewind(sink, s => persistence.WriteObject("", s, workload.Pack, Persistence.Format.Json)),
            workload.PeerJson.Length, () => Rewind(sink, s => JsonSerializer.Serialize(s, workload.Plain, PackWorkload.PeerJsonOptions)));
        Compare(output, "binary-read", "MessagePack",
            workload.Binary.Length, () => persistence.ReadObject<LevelPack>("", new MemoryStream(workload.Binary), null),
            workload.PeerBinary.Length, () => MessagePackSerializer.Deserialize<PlainPack>(workload.PeerBinary));
        Compare(output, "binary-write", "MessagePack",
            workload.Binary.Length, () => Rewind(sink, s => persistence.WriteObject("", s, workload.Pack, Persistence.Format.Binary)),
            workload.PeerBinary.Length, () => Rewind(sink, s => MessagePackSerializer.Serialize(s, workload.Plain)));

        // Copy is the yardstick: it allocates the records and nothing for parsing, so the ratio
        // shows the reader's overhead.
        var ours = Allocated(() => persistence.ReadObject<LevelPack>("", new MemoryStream(workload.Json), null));
        var direct = Allocated(() => PackWorkload.Copy(workload.Pack));
        // The cast to double matters: dividing the two long values would cut a ratio such as 1.09
        // down to 1.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"json-read-alloc: ours {ours / Megabyte:0.00} MB, the records built directly {direct / Megabyte:0.00} MB, ") +
            QuickGoal.AtMost("json-read-alloc", (double)ours / direct, "0.00", "times as much", AllocationGoal));
    }

    private static object? Rewind(MemoryStream sink, Action<Stream> write)
    {
        sink.SetLength(0);
        write(sink);
        // The null only makes a write fit the Func<object?> that Compare takes.
        return null;
    }

    /// <summary>Warm-up, then interleaved runs of both sides; the medians of the samples give the time per pack.</summary>
    private static void Compare(TextWriter output, string name, string peer, int ourBytes, Func<object?> ours, int peerBytes, Func<object?> theirs)
    {
        for (var i = 0; i < WarmUps; i++)
        {
            ours();
            theirs();
        }
        var ourTimes = new List<double>();
        var peerTimes = new List<double>();
        // Taking turns spreads a slow spell of the machine over both sides instead of letting it
        // hit only one.
        for (var i = 0; i < Samples; i++)
        {
            ourTimes.Add(Time(ours));
            peerTimes.Add(Time(theirs));
        }
        var ourTime = QuickRunner.Median(ourTimes);
        var peerTime = QuickRunner.Median(peerTimes);
        // Speed is peer time over our time: 30 ms against 20 ms gives 1.50 times as fast, compared
        // with a goal of 1.0.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} per pack: ours {ourTime * 1000:0.00} ms ({ourBytes / Megabyte:0.00} MB), {peer} {peerTime * 1000:0.00} ms ({peerBytes / Megabyte:0.00} MB), ours ") +
            QuickGoal.AtLeast(name, peerTime / ourTime, "0.00", "times as fast", SpeedGoal));
    }

    /// <summary>Seconds per run, over as many runs as fill a tenth of a second.</summary>
    private static double Time(Func<object?> action)
    {
        // Collects the garbage of earlier samples first, so that this one does not pay for it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var runs = 0;
        var clock = Stopwatch.StartNew();
        // Runs at least once, however slow the action. An action of 30 ms runs four times, since
        // 90 ms is still under the limit, and 120 ms / 4 gives 0.03 s.
        do
        {
            GC.KeepAlive(action());
            runs++;
        }
        while (clock.Elapsed.TotalSeconds < 0.1);
        return clock.Elapsed.TotalSeconds / runs;
    }

    private static long Allocated(Func<object?> action)
    {
        // The first call is not counted, which keeps one-time costs such as filled caches out of
        // the figure. The counter covers the current thread only, so the action must do its work
        // on this thread.
        GC.KeepAlive(action());
        var before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(action());
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
