/*
 * Pins down the binary record format by writing objects, inspecting or editing the bytes, and
 * reading them back. Tests locate a place by searching for a name together with its length byte,
 * then step from there by known field sizes. Failure tests damage valid output, mostly through
 * RenameMember, ReplaceMember and ReplaceText, and compare the exact error message. Offsets and
 * messages are therefore part of what is fixed: a change to the layout or the wording breaks them.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Puzzle;
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

public class BinaryEncodingTests
{
    [Fact]
    public void Members_are_defined_in_ordinal_name_order()
    {
        var bytes = Binary(new ApplicationData());
        Assert.True(IndexOf(bytes, Ascii("ProgressionPackCoverPartIndex")) < IndexOf(bytes, Ascii("ProgressionPackIndex")));
        Assert.True(IndexOf(bytes, Ascii("ProgressionPackIndex")) < IndexOf(bytes, Ascii("ProgressionPacksCompletion")));

        // Both names begin with Color; the next letters are e and s, so ColoredPixels must come
        // first.
        var level = Binary(new Level { Colors = [], ColoredPixels = [] });
        Assert.True(IndexOf(level, Ascii("ColoredPixels")) < IndexOf(level, Ascii("Colors")));
    }

    [Fact]
    public void A_colour_is_written_as_a_b_g_r_after_its_class_id()
    {
        // The four components differ, so any swap in their order shows.
        var bytes = Binary(new Level { Colors = [new Color(0.2f, 0.4f, 0.6f, 1.0f)] });
        var floats = new byte[16];
        BitConverter.GetBytes(1.0f).CopyTo(floats, 0);
        BitConverter.GetBytes(0.6f).CopyTo(floats, 4);
        BitConverter.GetBytes(0.4f).CopyTo(floats, 8);
        BitConverter.GetBytes(0.2f).CopyTo(floats, 12);
        // The search includes the length byte, so the index points at that byte and the two bytes
        // before it are the class id. Level takes id 1, which leaves 2 for the colour.
        var name = IndexOf(bytes, [(byte)TypeOverrides.ColourClassName.Length, .. Ascii(TypeOverrides.ColourClassName)]);
        Assert.Equal(new byte[] { 0x02, 0x00 }, bytes[(name - 2)..name]);
        // The member named r closes the definition; its length, letter and type code take three
        // bytes, and the values begin right behind them.
        var definitionEnd = IndexOf(bytes, [0x01, (byte)'r', 0x0B]) + 3;
        Assert.Equal(floats, bytes[definitionEnd..(definitionEnd + 16)]);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1.0f), Read<Level>(bytes)!.Colors![0]);
    }

    /// <summary>
    /// The counts equal those of fresh progress and only the key order differs. The added length
    /// shows that order counts when a dictionary is compared with its default, and the reader must
    /// restore that order.
    /// </summary>
    [Fact]
    public void Boosters_rebuilt_in_another_order_are_written()
    {
        var fresh = new GameProgress();
        var rebuilt = new GameProgress
        {
            Boosters = new() { [Booster.Crosses] = 3, [Booster.Tip] = 3, [Booster.Drops] = 3 },
        };
        Assert.True(Binary(rebuilt).Length > Binary(fresh).Length + 20);
        Assert.Equal(new[] { Booster.Crosses, Booster.Tip, Booster.Drops }, Read<GameProgress>(Binary(rebuilt))!.Boosters.Keys);
    }

    [Fact]
    public void A_definition_without_the_required_version_fails()
    {
        var bytes = Binary(new ApplicationData());
        // Versiom sorts just before Version, so the reader meets an unknown name before it can
        // miss the required one.
        var edited = RenameMember(bytes, "Version", "Versiom");
        Assert.Equal("New field Versiom for class Game.ApplicationData, Game", Error<ApplicationData>(edited));

        // a member that sorts after Version takes its place, so the definition lacks Version
        var lacking = ReplaceMember(bytes, "Version", [0x05, .. Ascii("Zzzzz"), 0x10]);
        // Zzzzz is just as unknown, but it sorts after Version, so the missing required member is
        // reported first.
        Assert.Equal("Missing required field Version for class Game.ApplicationData, Game", Error<ApplicationData>(lacking));
    }

    [Fact]
    public void Values_that_omit_the_required_version_fail()
    {
        var bytes = Binary(new ApplicationData()).ToList();
        // the tail is: member 6, "2", end of record
        Assert.Equal(new byte[] { 0x06, 0x00, 0x01, (byte)'2', 0x00, 0x00 }, bytes[^6..]);
        // Cuts the member number, the length and the character, four bytes in all, and keeps the
        // closing zero pair. The reader then finds 0 where it needs member 6.
        bytes.RemoveRange(bytes.Count - 6, 4);
        Assert.Equal("Expected field '6' (Version), but found '0'", Error<ApplicationData>([.. bytes]));
    }

    [Fact]
    public void An_undeclared_member_name_fails_as_a_new_field()
    {
        var edited = RenameMember(Binary(new ApplicationData()), "WasLiveTaken", "WasLiveTakenX");
        Assert.Equal("New field WasLiveTakenX for class Game.GameProgress, Game", Error<ApplicationData>(edited));
    }

    [Fact]
    public void A_member_stored_with_other_type_codes_is_incompatible()
    {
        var bytes = Binary(new ApplicationData());
        // Skips the length byte and five letters, 1 + 5 = 6, to land on Theme's type code.
        var theme = IndexOf(bytes, [0x05, .. Ascii("Theme")]) + 6;
        bytes[theme] = 0x09;
        Assert.Equal("Incompatible type for field Theme, expected Kelo.Game.Progress.GameThemeType, Kelo.Game", Error<ApplicationData>(bytes));
        var progress = IndexOf(bytes, [0x08, .. Ascii("Progress")]) + 9;
        // 0x13 is the 19 in the message. Progress is defined before Theme, so this error comes
        // first although Theme's code is still wrong.
        bytes[progress] = 0x13;
        Assert.Equal("Unknown rough type 19", Error<ApplicationData>(bytes));
    }

    [Fact]
    public void Reading_into_an_object_keeps_its_values_for_members_absent_from_the_bytes()
    {
        // Sounds and Theme start with values that differ from the defaults, so a reader that reset
        // absent members would be caught.
        var data = new ApplicationData { EnabledSounds = false, Theme = GameThemeType.Dark };
        // Light is the default theme and is not written, so Dark survives; vibration set to false
        // is written and replaces the target's true.
        var read = Read(Binary(new ApplicationData { Theme = GameThemeType.Light, EnabledVibration = false }), data);
        Assert.Same(data, read);
        Assert.Equal((false, false, GameThemeType.Dark), (data.EnabledSounds, data.EnabledVibration, data.Theme));
    }

    [Fact]
    public void Empty_and_absent_strings_stay_apart()
    {
        // Name and FileName cover both cases, null and empty, within one level.
        var read = Read<LevelPack>(Binary(new LevelPack { Name = "", Levels = [new Level { Name = null, FileName = "" }] }))!;
        Assert.Equal("", read.Name);
        Assert.Null(read.Levels[0].Name);
        Assert.Equal("", read.Levels[0].FileName);
    }

    [Fact]
    public void The_second_level_reuses_the_class_id_of_the_first()
    {
        var bytes = Binary(new LevelPack { Levels = [new Level { SolutionMoves = 7 }, new Level { SolutionMoves = 8 }] });
        var name = Ascii("Game.Data.Level, Game");
        var first = IndexOf(bytes, name);
        Assert.True(first > 0);
        // The search starts one byte after the first hit, so -1 proves that the class name is
        // stored once for both levels.
        Assert.Equal(-1, IndexOf(bytes[(first + 1)..], name));
        Assert.Equal(new[] { 7, 8 }, Read<LevelPack>(bytes)!.Levels.Select(l => l.SolutionMoves));
    }

    [Fact]
    public void Local_times_are_stored_with_kind_10_as_their_universal_ticks()
    {
        var local = new DateTime(2024, 3, 5, 10, 30, 0, DateTimeKind.Local);
        // fewer than full lives: the progress' after-reading hook leaves the time alone
        var bytes = Binary(new GameProgress { LastLifeCheckTime = local, LiveCount = 2 });
        // the values start after the last member of the definition; member 4 is LastLifeCheckTime
        var at = IndexOf(bytes, [0x0C, .. Ascii("WasLiveTaken"), 0x09]) + 14;
        // The index was moved by 14: one length byte, twelve letters and one type code.
        Assert.Equal(new byte[] { 0x04, 0x00 }, bytes[at..(at + 2)]);
        var raw = BitConverter.ToUInt64(bytes, at + 2);
        // The top two bits hold the kind, and 2 is binary 10; the lower 62 bits hold the ticks,
        // which the mask in the next check isolates.
        Assert.Equal(2UL, raw >> 62);
        Assert.Equal(local.ToUniversalTime().Ticks, (long)(raw & ((1UL << 62) - 1)));
        var read = Read<GameProgress>(bytes)!.LastLifeCheckTime;
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(local.Ticks, read.Ticks);
    }

    [Fact]
    public void Checksums_repeat_and_follow_every_written_member()
    {
        // One instance computes all three sums, so state left over from an earlier call would show
        // as a difference.
        var persistence = new Records.Persistence();
        var data = new ApplicationData();
        var sum = persistence.CalcObjectCheckSum("", data);
        Assert.Equal(sum, persistence.CalcObjectCheckSum("", new ApplicationData()));
        // The change is made in the nested progress, which proves that the sum goes down into
        // member objects.
        data.Progress.CoinCount++;
        Assert.NotEqual(sum, persistence.CalcObjectCheckSum("", data));
    }

    /// <summary>
    /// Each body follows the four-byte file marker. The cases are an undefined class id, a code
    /// that is not an object, the unknown codes 0x21 (33) and 0x2A (42), a class of another name
    /// with no members, and a null, which is refused because the caller supplies a target object.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x20, 0x05, 0x00 }, "Bad classId: 5")]
    [InlineData(new byte[] { 0x05 }, "Incompatible type to read into Game.ApplicationData, Game")]
    [InlineData(new byte[] { 0x21, 0x20 }, "Unknown rough type 33")]
    [InlineData(new byte[] { 0x20, 0x01, 0x00, 0x03, (byte)'A', (byte)'.', (byte)'B', 0x00, 0x00 }, "Unable to read type A.B into Game.ApplicationData, Game")]
    [InlineData(new byte[] { 0x20, 0x00, 0x00 }, "Unable to read null into object")]
    [InlineData(new byte[] { 0x2A }, "Unknown rough type 42")]
    public void Malformed_save_files_fail_with_their_message(byte[] body, string message)
    {
        Assert.Equal(message, Error<ApplicationData>([0xBE, 0xBA, 0xAD, 0xDE, .. body], new ApplicationData()));
    }

    [Fact]
    public void An_unknown_class_name_cannot_be_assigned_to_a_typed_member()
    {
        var bytes = Binary(new LevelPack { Levels = [new Level()] });
        // Lever is as long as Level, so only one letter changes and the rest of the file still
        // parses.
        var edited = ReplaceText(bytes, "Game.Data.Level, Game", "Game.Data.Lever, Game");
        Assert.Equal("Unable to assign type \"Game.Data.Lever, Game\" to \"Game.Data.Level, Game\"", Error<LevelPack>(edited));

        var twig = ReplaceText(Binary(new Branch { Item = new Leaf() }), "Tests.Leaf, Tests", "Tests.Twig, Tests");
        Assert.Equal("Unable to assign type \"Tests.Twig\" to \"Tests.Leaf, Tests\"", Error<Branch>(twig));
    }

    [Fact]
    public void A_count_larger_than_the_bytes_left_fails_before_allocating()
    {
        var bytes = Binary(new LevelPack { Levels = [new Level()] });
        // Steps back over the two-byte class id and the four-byte element count that stand before
        // the name's length byte.
        var count = IndexOf(bytes, [0x15, .. Ascii("Game.Data.Level, Game")]) - 6;
        Assert.Equal(new byte[] { 0x01, 0x00, 0x00, 0x00 }, bytes[count..(count + 4)]);
        // Low byte first, FF FF FF 7F is 2147483647, the largest int.
        bytes[count] = 0xFF;
        bytes[count + 1] = 0xFF;
        bytes[count + 2] = 0xFF;
        bytes[count + 3] = 0x7F;
        Assert.StartsWith("Element count 2147483647 exceeds", Error<LevelPack>(bytes));
    }

    [Fact]
    public void Truncated_files_end_in_an_end_of_data_or_format_error()
    {
        var bytes = Binary(new ApplicationData());
        // Starting at 5 keeps the marker and one byte after it; steps of 7 let the cuts fall in
        // different parts of the layout.
        for (var length = 5; length < bytes.Length; length += 7)
        {
            var error = Record.Exception(() => Read<ApplicationData>(bytes[..length]));
            // A read that succeeds leaves error null, which matches neither type, so a truncated
            // file that is accepted also fails the test.
            Assert.True(error is EndOfStreamException or RecordFormatException, error?.ToString());
        }
    }

    private static byte[] RenameMember(byte[] bytes, string from, string to) =>
        ReplaceMember(bytes, from, [(byte)to.Length, .. Ascii(to)], keepCodes: true);

    /// <summary>Swaps a member's name (and, unless kept, its type codes) in the class definition.</summary>
    private static byte[] ReplaceMember(byte[] bytes, string name, byte[] replacement, bool keepCodes = false)
    {
        // The length byte keeps the search from matching inside a longer name, such as Progress
        // within GameProgress.
        var at = IndexOf(bytes, [(byte)name.Length, .. Ascii(name)]);
        // Without keepCodes exactly one type code is removed as well: 1 + 7 + 1 = 9 bytes for
        // Version. A member with several codes, such as Boosters, would keep the rest.
        var length = 1 + name.Length + (keepCodes ? 0 : 1);
        return [.. bytes[..at], .. replacement, .. bytes[(at + length)..]];
    }

    /// <summary>
    /// The length byte is rewritten along with the text, so the new name may be longer or shorter
    /// than the old one.
    /// </summary>
    private static byte[] ReplaceText(byte[] bytes, string from, string to)
    {
        var at = IndexOf(bytes, [(byte)from.Length, .. Ascii(from)]);
        return [.. bytes[..at], (byte)to.Length, .. Ascii(to), .. bytes[(at + 1 + from.Length)..]];
    }
}
