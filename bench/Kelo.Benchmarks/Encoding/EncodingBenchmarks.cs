/*
 * Measures, under BenchmarkDotNet, the time and allocation of reading and writing one generated
 * pack. The read class feeds prepared bytes from PackWorkload to Persistence and to the peer
 * serializers; the write class goes the other way, from prepared records into one reused stream.
 * Both build their workload in a field initializer, so generating and encoding the pack stays
 * outside the measured methods.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Kelo.Puzzle;
using Kelo.Records;
using MessagePack;

namespace Kelo.Benchmarks.Encoding;

/// <summary>Reading the generated pack: our readers against System.Text.Json and MessagePack.</summary>
[MemoryDiagnoser]
public class EncodingReadBenchmarks
{
    private readonly PackWorkload workload = new();
    private readonly Persistence persistence = new();

    [Benchmark]
    public LevelPack? OursJson() => persistence.ReadObject<LevelPack>("", new MemoryStream(workload.Json), null);

    [Benchmark]
    public PlainPack? SystemTextJson() => JsonSerializer.Deserialize<PlainPack>(workload.Json, PackWorkload.PeerJsonOptions);

    [Benchmark]
    public LevelPack? OursBinary() => persistence.ReadObject<LevelPack>("", new MemoryStream(workload.Binary), null);

    [Benchmark]
    public PlainPack MessagePackBinary() => MessagePackSerializer.Deserialize<PlainPack>(workload.PeerBinary);

    /// <summary>
    /// Copy builds the same records without parsing, so the ratios show what decoding costs beyond
    /// creating the objects.
    /// </summary>
    [Benchmark(Baseline = true)]
    public LevelPack Direct() => PackWorkload.Copy(workload.Pack);
}

/// <summary>Writing the generated pack: our writers against System.Text.Json and MessagePack.</summary>
[MemoryDiagnoser]
public class EncodingWriteBenchmarks
{
    private readonly PackWorkload workload = new();
    private readonly Persistence persistence = new();
    /// <summary>
    /// Holds 8 MB from the start, so output that fits never makes the buffer grow during a
    /// measurement.
    /// </summary>
    private readonly MemoryStream sink = new(8 * 1024 * 1024);

    [Benchmark]
    public long OursJson()
    {
        // This also moves the position back to the start but keeps the capacity; without it each
        // call would append to the last output.
        sink.SetLength(0);
        persistence.WriteObject("", sink, workload.Pack, Persistence.Format.Json);
        return sink.Length;
    }

    [Benchmark]
    public long SystemTextJson()
    {
        sink.SetLength(0);
        JsonSerializer.Serialize(sink, workload.Plain, PackWorkload.PeerJsonOptions);
        return sink.Length;
    }

    [Benchmark]
    public long OursBinary()
    {
        sink.SetLength(0);
        persistence.WriteObject("", sink, workload.Pack, Persistence.Format.Binary);
        return sink.Length;
    }

    [Benchmark]
    public long MessagePackBinary()
    {
        sink.SetLength(0);
        MessagePackSerializer.Serialize(sink, workload.Plain);
        return sink.Length;
    }
}
