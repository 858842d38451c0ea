/*
 * Checks the two limits a record is held to, its size in bytes and the number of values in it, on
 * reading and on writing. The size is tried through a file, an unseekable stream and a memory
 * stream, because a length known beforehand and one found only while reading need different
 * handling. The value count is tried with JSON text, with a binary stream patched by hand and with
 * the binary writer. Each test case works in its own temporary folder, made by the constructor and
 * deleted by Dispose.
 */
using System.Text;
using Kelo.Game.Screens.Story;
using Kelo.Puzzle;
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

public sealed class RecordLimitsTests : IDisposable
{
    /// <summary>
    /// The Guid keeps test cases and parallel runs out of each other's folders, which Dispose
    /// deletes with all their content.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-limits-" + Guid.NewGuid().ToString("N"));

    public RecordLimitsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// These names select the branch in ReadFrom, where a name without a case of its own ends up at
    /// the memory stream.
    /// </summary>
    public static TheoryData<string> Sources => ["file", "unseekable stream", "memory stream"];

    [Theory]
    [MemberData(nameof(Sources))]
    public void Input_at_the_size_limit_is_read_and_one_byte_more_is_refused(string source)
    {
        // A valid record padded with spaces, which the reader never looks at.
        var record = "{\"Cues\":[]}"u8.ToArray();
        var atLimit = new byte[RecordLimits.MaxInputBytes];
        // A new array holds zero bytes, which are not JSON white space, so the padding has to be
        // filled in.
        Array.Fill(atLimit, (byte)' ');
        record.CopyTo(atLimit, 0);
        var overLimit = new byte[RecordLimits.MaxInputBytes + 1];
        atLimit.CopyTo(overLimit, 0);
        // The copy leaves the last byte zero; with a space there the two inputs differ in length
        // only.
        overLimit[^1] = (byte)' ';

        Assert.NotNull(ReadFrom(source, atLimit));
        var error = Assert.Throws<RecordFormatException>(() => ReadFrom(source, overLimit));
        Assert.Equal("The input is 16777217 bytes, more than the 16777216 bytes a record may take", error.Message);
    }

    [Fact]
    public void A_json_list_of_a_million_empty_records_is_refused()
    {
        var text = new StringBuilder("{\"Levels\":[");
        // Insert repeats its text 999,999 times and the last record goes without a comma, which
        // makes a million records in about 3 MB. That is far below the size limit, so the refusal
        // can only come from the value count.
        text.Insert(text.Length, "{},", 999_999).Append("{}]}");
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        Assert.True(bytes.Length < RecordLimits.MaxInputBytes);

        var error = Assert.Throws<RecordFormatException>(() => Read<LevelPack>(bytes));

        Assert.Equal("The input holds more than 1000000 values, more than a record may hold", error.Message);
    }

    [Fact]
    public void A_binary_list_of_a_million_empty_records_is_refused()
    {
        // Our writer refuses such a list, so it is made from a shorter one: the count raised and the
        // last cue's bytes (the stream's tail; every cue after the first is written alike) repeated.
        const int written = 1000;
        var bytes = Binary(Scenario(written));
        // One cue more makes the stream longer by exactly the bytes of one cue.
        var cueBytes = bytes.Length - Binary(Scenario(written - 1)).Length;
        // The count is found by its four bytes, so the chosen number must not turn up earlier in
        // the stream by chance.
        var countAt = IndexOf(bytes, BitConverter.GetBytes(written));
        BitConverter.GetBytes(1_000_000).CopyTo(bytes, countAt);
        var patched = bytes.ToList();
        // The first 1000 cues are already there, so 999,000 copies are added to match the raised
        // count.
        for (var i = written; i < 1_000_000; i++)
        {
            patched.AddRange(bytes.AsSpan(bytes.Length - cueBytes));
        }
        Assert.True(patched.Count < RecordLimits.MaxInputBytes);

        var error = Assert.Throws<RecordFormatException>(() => Read<ScenarioDialog.Scenario>([.. patched]));

        Assert.Equal("The input holds more than 1000000 values, more than a record may hold", error.Message);
    }

    // The scenario holds itself, its list and each cue twice (as an element and as a record): 2 + 2n values.
    [Fact]
    public void The_binary_writer_writes_what_the_reader_reads_and_refuses_the_rest()
    {
        // 2 + 2 × 499,999 is exactly 1,000,000 values and passes; one cue more gives 1,000,002 and
        // is refused.
        var atLimit = Binary(Scenario(499_999));
        Assert.Equal(499_999, Read<ScenarioDialog.Scenario>(atLimit)!.Cues.Count);

        var error = Assert.Throws<RecordFormatException>(() => Binary(Scenario(500_000)));
        Assert.Equal("The input holds more than 1000000 values, more than a record may hold", error.Message);

        var text = new ScenarioDialog.Scenario();
        // The text alone fills the whole size limit, so whatever else the record writes takes it
        // over, while its few values stay far below the value limit.
        text.Cues.Add(new ScenarioDialog.Cue { Text = new string('x', RecordLimits.MaxInputBytes) });
        Assert.StartsWith("The record takes more than the", Assert.Throws<RecordFormatException>(() => Binary(text)).Message);
    }

    /// <summary>
    /// The cues are left at their defaults, so they are written alike; the patched binary test
    /// relies on that when it repeats the last one.
    /// </summary>
    private static ScenarioDialog.Scenario Scenario(int cues)
    {
        var scenario = new ScenarioDialog.Scenario();
        for (var i = 0; i < cues; i++)
        {
            scenario.Cues.Add(new ScenarioDialog.Cue());
        }
        return scenario;
    }

    private ScenarioDialog.Scenario? ReadFrom(string source, byte[] bytes)
    {
        var persistence = new Records.Persistence();
        switch (source)
        {
            case "file":
                var path = Path.Combine(folder, "scenario.json");
                File.WriteAllBytes(path, bytes);
                return persistence.ReadObjectFromFile<ScenarioDialog.Scenario>(path, null);
            case "unseekable stream":
                return persistence.ReadObject<ScenarioDialog.Scenario>("", new UnseekableStream(bytes), null);
            default:
                return persistence.ReadObject<ScenarioDialog.Scenario>("", new MemoryStream(bytes), null);
        }
    }

    /// <summary>
    /// Length, Position and Seek throw, so a reader that asks for the size beforehand fails the
    /// test instead of passing unnoticed. Read forwards to the inner stream and returns 0 at its
    /// end.
    /// </summary>
    private sealed class UnseekableStream(byte[] bytes) : Stream
    {
        private readonly MemoryStream inner = new(bytes);

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
