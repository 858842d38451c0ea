/*
 * Covers the entry points of Persistence for files and streams: how the format is recognised,
 * where in a stream reading starts, and which errors come out. A four-byte signature selects the
 * binary reader, and anything else goes to JSON. The later tests cover the hash function, the
 * checks on record schemas and the hook called after reading, with two helper types at the end for
 * the hook and for a stream that cannot be read.
 */
using System.Text;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

public sealed class PersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test has its own folder and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kelo-persistence-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_binary_file_starts_with_the_signature_and_reads_back_equal()
    {
        var path = Path.Combine(folder, "app.data");
        var data = new ApplicationData { Theme = GameThemeType.Dark, EnabledSounds = false };
        data.Progress.ProgressionPacksCompletion[1] = [0, 1, 2];
        data.Progress.LiveCount = 1; // below the maximum, the progress' after-reading hook changes nothing
        data.Progress.LevelCompleteData = new LevelCompleteData { LevelPackIndex = 1, LevelIndex = 2, CoverIndex = 4, StarCount = 3 };
        var persistence = new Records.Persistence();

        // Writing twice shows that an existing file is replaced: appended or leftover bytes would
        // break the comparison with the re-encoded object below.
        persistence.WriteObjectToFile(path, data, Records.Persistence.Format.Binary);
        persistence.WriteObjectToFile(path, data, Records.Persistence.Format.Binary);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0xBE, 0xBA, 0xAD, 0xDE }, bytes[..4]);
        var read = persistence.ReadObjectFromFile(path, new ApplicationData())!;
        // Encoding the object again and comparing bytes checks all written members at once,
        // without listing them.
        Assert.Equal(bytes, Binary(read));
        Assert.Equal(GameThemeType.Dark, read.Theme);
        Assert.Equal(4, read.Progress.LevelCompleteData!.CoverIndex);
    }

    [Fact]
    public void A_json_file_reads_through_the_same_entry_point()
    {
        var path = Path.Combine(folder, "pack.json");
        new Records.Persistence().WriteObjectToFile(path, new LevelPack { Name = "J" }, Records.Persistence.Format.Json);
        Assert.Equal("{\n\t\"Name\":\"J\"\n}", File.ReadAllText(path));
        Assert.Equal("J", new Records.Persistence().ReadObjectFromFile<LevelPack>(path, null)!.Name);
    }

    [Fact]
    public void A_missing_file_fails_with_the_file_system_error()
    {
        Assert.Throws<FileNotFoundException>(() => new Records.Persistence().ReadObjectFromFile<LevelPack>(Path.Combine(folder, "none"), null));
    }

    [Fact]
    public void Streams_without_the_signature_go_to_the_json_reader_from_byte_0()
    {
        Assert.Throws<EndOfStreamException>(() => Read<LevelPack>([]));
        // Three bytes are one short of the signature. The message names the first of them, U+00BE,
        // so the JSON reader started again at byte 0 after the failed check.
        Assert.Equal("Expected '{','[','n' but found '\u00BE'", Error<LevelPack>([0xBE, 0xBA, 0xAD]));
        Assert.Equal("X", ReadJson<LevelPack>("{\"Name\":\"X\"}")!.Name);
    }

    [Fact]
    public void A_stream_that_fails_to_give_the_signature_is_not_binary_and_is_rewound()
    {
        // Starting at position 2 makes the rewind visible: the check ends at 0, not where the
        // stream stood, and turns the read error into a plain false.
        using var failing = new FailingReadStream([0xBE, 0xBA, 0xAD, 0xDE]) { Position = 2 };
        Assert.False(Records.Persistence.CheckBinarySignature(failing));
        Assert.Equal(0, failing.Position);

        using var signed = new MemoryStream([0xBE, 0xBA, 0xAD, 0xDE, 0x20]);
        Assert.True(Records.Persistence.CheckBinarySignature(signed));
        // After a match the position stays behind the signature, at the first byte of the data.
        Assert.Equal(4, signed.Position);
    }

    [Fact]
    public void An_in_memory_stream_is_read_from_byte_0_wherever_it_stands()
    {
        var bytes = Binary(new LevelPack { Name = "M" });
        // Position 7 is ignored here, unlike with other kinds of stream, where the caller's
        // position counts.
        var stream = new MemoryStream(bytes) { Position = 7 };
        Assert.Equal("M", new Records.Persistence().ReadObject<LevelPack>("", stream, null)!.Name);

        // This stream stands at its end after the write and, unlike one built over an array, lets
        // its buffer be accessed. Reading must still start at byte 0 and stop at the written
        // length.
        var exposed = new MemoryStream();
        exposed.Write(Encoding.UTF8.GetBytes("{\"Name\":\"E\"}"));
        Assert.Equal("E", new Records.Persistence().ReadObject<LevelPack>("", exposed, null)!.Name);
    }

    [Fact]
    public void Another_stream_is_read_from_where_it_stands()
    {
        var bytes = Encoding.UTF8.GetBytes("xx{\"Name\":\"S\"}");
        // The wrapper is not a MemoryStream, so its position is respected: the two ReadByte calls
        // pass over "xx", which would otherwise be a JSON error.
        using var stream = new BufferedStream(new MemoryStream(bytes));
        stream.ReadByte();
        stream.ReadByte();
        Assert.Equal("S", new Records.Persistence().ReadObject<LevelPack>("", stream, null)!.Name);
    }

    [Fact]
    public void An_unknown_format_writes_nothing_and_fails()
    {
        var stream = new MemoryStream();
        // The value 2 is cast because no named member stands for an unknown format. The zero
        // length afterwards shows that the format is refused before any byte goes out.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Records.Persistence().WriteObject("", stream, new LevelPack(), (Records.Persistence.Format)2));
        Assert.Equal(0, stream.Length);
    }

    [Fact]
    public void The_hash_is_fnv_1a_with_a_final_mix()
    {
        // FNV-1a of "a" is 0xE40C292C; the mix below is worked by hand from it
        var h = unchecked((int)0xE40C292C);
        // The value must be a signed int: it is negative here, and >> then fills with ones from
        // the left, where a uint would fill with zeros and give another hash.
        h += h << 13;
        h ^= h >> 7;
        h += h << 3;
        h ^= h >> 17;
        h += h << 5;
        // The length argument limits the input, so 'b' is not hashed. The next check shows that a
        // negative length counts as zero.
        Assert.Equal(h, Toolbox.ComputeHash([(byte)'a', (byte)'b'], 1));
        Assert.Equal(Toolbox.ComputeHash([], 0), Toolbox.ComputeHash([1, 2, 3], -4));
        Assert.NotEqual(Toolbox.ComputeHash([1, 2, 3], 3), Toolbox.ComputeHash([1, 2, 4], 3));
    }

    [Fact]
    public void Record_schemas_with_bad_tags_are_refused()
    {
        // The schema is checked when a record of the type is encoded, so writing an instance is
        // enough to raise the error.
        Assert.Equal("Empty tag for field 'Count'", Assert.Throws<RecordSchemaException>(() => Binary(new EmptyTag())).Message);
        Assert.Equal("Bad character ' ' in tag for field 'Count'", Assert.Throws<RecordSchemaException>(() => Binary(new SpaceInTag())).Message);
        Assert.Equal("Duplicate tag 'Same' for field 'Second'", Assert.Throws<RecordSchemaException>(() => Binary(new DuplicateTag())).Message);
    }

    [Fact]
    public void The_after_reading_hook_runs_once_per_read()
    {
        var progress = new GameProgressProbe();
        Assert.Equal(0, progress.HookRuns);
        var read = Read<GameProgressProbe>(Binary(progress))!;
        Assert.Equal(1, read.HookRuns);
        // Text without any members still triggers the hook, so it does not depend on something
        // having been read.
        Assert.Equal(1, ReadJson<GameProgressProbe>("{}")!.HookRuns);
    }
}

[RecordClassName("Tests.GameProgressProbe, Tests")]
public class GameProgressProbe : IAfterDeserialization
{
    [Serialized] public int Value;

    /// <summary>
    /// Without the Serialized attribute the counter is not stored, so a freshly read object starts
    /// at 0 and shows only its own hook calls.
    /// </summary>
    public int HookRuns { get; private set; }

    public void AfterDeserialization() => HookRuns++;
}

/// <summary>A seekable stream whose every read fails.</summary>
internal sealed class FailingReadStream(byte[] bytes) : MemoryStream(bytes)
{
    /// <summary>
    /// Both overloads throw, so the read fails whether the caller passes an array or a span.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException("no reading");

    public override int Read(Span<byte> buffer) => throw new NotSupportedException("no reading");
}
