/*
 * Feeds damaged records to the binary and JSON readers and checks which kinds of exception come
 * out. Valid packs and application data are encoded first, then each run picks one, damages a copy
 * through Mutate and reads it with a strict or lenient Persistence. A separate test builds
 * extremely deep binary nesting by hand, since random edits would hardly reach it.
 */
using System.Diagnostics;
using System.Text;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Puzzle;
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

/// <summary>
/// Mutated valid inputs either read or fail with a format, end-of-data or number-range error; never with an
/// index, null-reference or cast error from inside the readers. Bounded by time, seeded for repeatability.
/// </summary>
public class MalformedInputTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);
    private static readonly Records.Persistence Strict = new();
    private static readonly Records.Persistence Lenient = new(new EncodingOptions { RejectUnknownMembers = false }, null);

    public static TheoryData<string> Encodings => ["binary", "json"];

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Mutated_inputs_fail_only_with_format_or_end_of_data_errors(string encoding)
    {
        var records = new RandomRecords(seed: 7);
        var seeds = new List<(byte[] Bytes, bool IsPack)>();
        for (var i = 0; i < 12; i++)
        {
            var pack = records.Pack();
            var data = records.Data();
            seeds.Add((encoding == "binary" ? Binary(pack) : Encoding.UTF8.GetBytes(Json(pack)), true));
            seeds.Add((encoding == "binary" ? Binary(data) : Encoding.UTF8.GetBytes(Json(data)), false));
        }
        // The length gives a different but fixed seed per encoding, 6 for binary and 4 for json;
        // string hash codes vary between .NET processes and would not repeat.
        var random = new Random(encoding.Length);
        var clock = Stopwatch.StartNew();
        var runs = 0;
        // Both conditions must be met before the loop ends, so a slow machine still makes 200
        // runs.
        while (clock.Elapsed < Budget || runs < 200)
        {
            var (bytes, isPack) = seeds[random.Next(seeds.Count)];
            // Three of four binary runs keep the first four bytes, because input without the
            // signature goes to the JSON reader and would leave the binary one untested.
            var mutated = Mutate(random, bytes, keepSignature: encoding == "binary" && random.Next(4) > 0);
            var persistence = random.Next(2) == 0 ? Strict : Lenient;
            // Packs are read into a new object and application data into an existing one, which
            // covers both ways of calling the reader.
            var error = isPack
                ? Record.Exception(() => persistence.ReadObject<LevelPack>("", new MemoryStream(mutated), null))
                : Record.Exception(() => persistence.ReadObject("", new MemoryStream(mutated), new ApplicationData()));
            // An overflow counts as expected only with the reader's own "Number" message; one from
            // stray arithmetic fails the test. The hex dump lets a failing input be replayed.
            Assert.True(
                error is null or RecordFormatException or EndOfStreamException || (error is OverflowException && error.Message.StartsWith("Number", StringComparison.Ordinal)),
                $"{error} for {Convert.ToHexString(mutated)}");
            runs++;
        }
    }

    [Fact]
    public void Deep_binary_nesting_fails_before_the_stack_runs_out()
    {
        // The offset of 7 covers the length byte, the five letters of "Value" and one byte after
        // them, so the kept prefix ends just behind the class definition.
        var bytes = Binary(new Node { Child = new Node() });
        // after the class definition every level is member 1 (Child) and class id 1 again
        var definitionEnd = IndexOf(bytes, [0x05, .. Ascii("Value")]) + 7;
        var repeat = new byte[] { 0x01, 0x00, 0x01, 0x00 };
        var deep = bytes[..definitionEnd].Concat(Enumerable.Repeat(repeat, 100_000).SelectMany(b => b)).ToArray();
        Assert.StartsWith("Values nest deeper than", Error<Node>(deep), StringComparison.Ordinal);
    }

    private static byte[] Mutate(Random random, byte[] bytes, bool keepSignature)
    {
        // Edits go to a copy, since the same seed bytes are used again in later runs.
        var result = bytes.ToList();
        var from = keepSignature ? 4 : 0;
        // One to three edits are made, fewer if a cut leaves nothing after the protected bytes,
        // where picking a position would fail.
        for (var edits = random.Next(1, 4); edits > 0 && result.Count > from; edits--)
        {
            var at = random.Next(from, result.Count);
            switch (random.Next(6))
            {
                case 0: result[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: result[at] = new byte[] { 0x00, 0x01, 0x7F, 0x80, 0xFF, 0x20, 0x21, 0x22, (byte)'"', (byte)'[', (byte)'{', (byte)',' }[random.Next(12)]; break;
                case 2: result.RemoveRange(at, result.Count - at); break;
                case 3: result.RemoveRange(at, Math.Min(random.Next(1, 9), result.Count - at)); break;
                case 4:
                    var source = random.Next(from, result.Count);
                    // The length never passes the end: with 20 bytes and source 17 it is 1 to 3.
                    // GetRange copies first, so inserting into the same list is harmless.
                    result.InsertRange(at, result.GetRange(source, 1 + random.Next(Math.Min(16, result.Count - source))));
                    break;
                default: result.Insert(at, (byte)random.Next(256)); break;
            }
        }
        return [.. result];
    }
}
