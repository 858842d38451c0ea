/*
 * Pins the JSON form of records in both directions: the text written for small object graphs, and
 * the values or error messages that hand-written text gives when read. Every test goes through the
 * static helpers Json, ReadJson and JsonError and builds its own objects, so no state passes from
 * one test to another. Expected text includes its tabs and line feeds, so a change to layout,
 * member order or number form shows up here as a string difference. Error messages are compared
 * whole, so rewording one in the reader means changing its row here.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Puzzle;
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

public class JsonEncodingTests
{
    [Fact]
    public void A_pack_is_laid_out_with_tabs_line_feeds_and_one_line_compact_arrays()
    {
        var pack = new LevelPack
        {
            Name = "P",
            Levels =
            [
                new Level
                {
                    // The constructor takes red, green, blue, alpha, but the text runs alpha,
                    // blue, green, red: (1, 0.5, 0.25, 1) comes out as [1,0.25,0.5,1].
                    Colors = [new Color(1f, 0.5f, 0.25f, 1f)],
                    Pixels = [[new Level.Pixel(3), new Level.Pixel(0, isOpen: true)]],
                },
            ],
        };
        // A list puts each element on its own line, while a colour or pixel stays on one line.
        // Levels comes before Name although Name is assigned first, and Pixel(3) without its
        // second argument is written as closed, [3,false].
        var expected = "{\n\t\"Levels\":[\n\t\t{\n\t\t\t\"Colors\":[\n\t\t\t\t[1,0.25,0.5,1]\n\t\t\t],\n"
            + "\t\t\t\"Pixels\":[\n\t\t\t\t[\n\t\t\t\t\t[3,false],\n\t\t\t\t\t[0,true]\n\t\t\t\t]\n\t\t\t]\n\t\t}\n\t],\n"
            + "\t\"Name\":\"P\"\n}";
        Assert.Equal(expected, Json(pack));
    }

    [Fact]
    public void Empty_objects_and_collections_have_their_short_forms()
    {
        // An empty object keeps a line feed between its braces and an empty list does not. Colors
        // is written as [] because it was set to an empty list; members left unset do not appear.
        Assert.Equal("{\n}", Json(new LevelCompleteData()));
        Assert.Equal("{\n\t\"Levels\":[\n\t\t{\n\t\t}\n\t]\n}", Json(new LevelPack { Levels = [new Level()] }));
        Assert.Equal("{\n\t\"Colors\":[]\n}", Json(new Level { Colors = [] }));
    }

    [Fact]
    public void Level_members_come_in_ordinal_order_and_absent_ones_are_left_out()
    {
        // Ordinal order compares character codes: both names share "Color", then 'e' sorts before
        // 's', so ColoredPixels comes first.
        var text = Json(new Level { Name = "N", Colors = [], ColoredPixels = [] });
        Assert.True(text.IndexOf("ColoredPixels", StringComparison.Ordinal) < text.IndexOf("\"Colors\"", StringComparison.Ordinal));
        Assert.DoesNotContain("FileName", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The exponent form is not chosen by length alone. 1000 becomes 1E3 and 1500 stays plain
    /// because 1.5E3 is longer, yet 0.0001 also stays plain although 1E-4 is shorter; the switch
    /// for small values shows at 0.00001.
    /// </summary>
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(100f, "100")]
    [InlineData(1000f, "1E3")]
    [InlineData(1500f, "1500")]
    [InlineData(0.001f, "0.001")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(0f, "0")]
    [InlineData(1.5e-12f, "1.5E-12")]
    [InlineData(3.4028235e38f, "3.4028235E38")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    [InlineData(float.NaN, "NaN")]
    public void Floats_are_written_with_their_shortest_digits_in_the_shorter_form(float value, string text)
    {
        // The tested value is the red channel, which is written last, so the closing bracket right
        // after it proves that no extra digits follow.
        var json = Json(new Level { Colors = [new Color(value, 0, 0, 0)] });
        Assert.Contains($"[0,0,0,{text}]", json, StringComparison.Ordinal);
        var read = ReadJson<Level>(json)!.Colors![0].R;
        // Negative zero would be expected back as plain zero. The NaN row passes because
        // Assert.Equal uses Equals, under which NaN equals itself, unlike the == operator.
        Assert.Equal(value == 0 ? 0f : value, read);
    }

    /// <summary>
    /// Commas between members may be missing or trail, a leading byte order mark is passed over,
    /// and reading stops at the closing brace. The last row names no Levels, so the empty check
    /// also relies on a pack then having an empty list rather than null.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":\"A\",\"Levels\":[]}")]
    [InlineData("{\"Levels\":[],\"Name\":\"A\"}")]
    [InlineData("{\"Levels\":[] \"Name\":\"A\"}")]
    [InlineData("{ \"Name\" : \"A\" , \"Levels\" : [ ] , }")]
    [InlineData("\uFEFF{\"Name\":\"A\",\"Levels\":[]}")]
    [InlineData("{\"Name\":\"A\"} trailing text is not read")]
    public void Members_come_in_any_order_with_optional_commas(string text)
    {
        var pack = ReadJson<LevelPack>(text)!;
        Assert.Equal("A", pack.Name);
        Assert.Empty(pack.Levels);
    }

    [Fact]
    public void Colours_and_pixels_read_from_compact_arrays()
    {
        // The array is in alpha, blue, green, red order; four distinct roles with 0.25 and 0.5 in
        // the middle would reveal a swap of blue and green.
        var level = ReadJson<Level>("{\"Colors\":[[1,0.25,0.5,1]],\"Pixels\":[[[1,true],[0,false]]]}")!;
        var colour = level.Colors![0];
        Assert.Equal((1f, 0.25f, 0.5f, 1f), (colour.A, colour.B, colour.G, colour.R));
        Assert.Single(level.Pixels!);
        Assert.Equal((1, true), (level.Pixels![0][0].ColorCode, level.Pixels[0][0].IsOpen));
        Assert.Equal((0, false), (level.Pixels[0][1].ColorCode, level.Pixels[0][1].IsOpen));
    }

    /// <summary>
    /// The leniency about commas has limits: one may not come before the first member, and elements
    /// of lists and compact arrays need them. A literal is judged by four characters taken at once,
    /// which is why 'nil}' includes the brace. "class" names the type only as the first member;
    /// after Name it is an unknown field like any other.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":\"A\",\"Levels\":[],\"Extra\":1}", "Unknown field 'Extra'")]
    [InlineData("{,\"Name\":\"A\"}", "Expected name, but found ','")]
    [InlineData("{\"Name\":\"A\";}", "Expected '\"' but found ';'")]
    [InlineData("{\"Name\":\"A\",\"Levels\":[{\"Pixels\":[[[1 true]]]}]}", "Expected ',' but found 't'")]
    [InlineData("{\"Levels\":[{} {}]}", "Expected ',',']' but found '{'")]
    [InlineData("{\"Levels\":[{\"WithPreset\":ture}]}", "Expected 'true', but found 'ture'")]
    [InlineData("{\"Levels\":[{\"WithPreset\":1}]}", "Expected 'true' or 'false', but found: 1")]
    [InlineData("{\"Name\":nil}", "Expected 'null', but found 'nil}'")]
    [InlineData("{\"Name\":\"a\\qb\"}", "Unexpected escape chararcter: 'q'")]
    [InlineData("{\"Name\":\"\\u12g4\"}", "Bad hexadecimal digit in unicode escape: 'g'")]
    [InlineData("{\"Levels\":[5]}", "Expected type 'Game.Data.Level, Game', but got 'number'")]
    [InlineData("{\"Levels\":[\"x\"]}", "Expected type 'Game.Data.Level, Game', but got 'string'")]
    [InlineData("{\"Levels\":[[1]]}", "Attempt to read non-compact type 'Game.Data.Level, Game' from compact format")]
    [InlineData("{\"class\":\"Nope, Game\"}", "Unknown type 'Nope, Game'")]
    [InlineData("{\"class\":\"Game.Data.Level, Game\"}", "Expected type 'Game.Data.LevelPack, Game', but got 'Game.Data.Level, Game'")]
    [InlineData("{\"Name\":\"A\",\"class\":\"Game.Data.LevelPack, Game\"}", "Unknown field 'class'")]
    public void Malformed_packs_fail_with_their_message(string text, string message)
    {
        Assert.Equal(message, JsonError<LevelPack>(text));
    }

    [Fact]
    public void The_required_version_must_be_present()
    {
        // The check counts occurrences, not distinct names: no Version gives 0 and a repeated
        // Version gives 2, and both differ from the required 1.
        Assert.Equal("Expected 1 required field(s), but found 0 for type Game.ApplicationData, Game", JsonError<ApplicationData>("{\"Theme\":1}"));
        Assert.Equal("Expected 1 required field(s), but found 2 for type Game.ApplicationData, Game", JsonError<ApplicationData>("{\"Version\":\"2\",\"Version\":\"2\"}"));
        Assert.Equal(GameThemeType.Dark, ReadJson<ApplicationData>("{\"class\":\"Game.ApplicationData, Game\",\"Theme\":1,\"Version\":\"2\"}")!.Theme);
    }

    [Fact]
    public void Null_reads_as_nothing_and_leaves_an_existing_object_untouched()
    {
        Assert.Null(ReadJson<LevelPack>(" null"));
        var data = new ApplicationData { Theme = GameThemeType.Dark };
        // The result is null even though a target was passed, so a caller must keep its own
        // reference to go on using the object.
        Assert.Null(ReadJson("null", data));
        Assert.Equal(GameThemeType.Dark, data.Theme);
    }

    [Fact]
    public void Reading_into_an_object_keeps_its_values_for_absent_members()
    {
        var data = new ApplicationData { EnabledSounds = false };
        // A new GameProgress starts with 100 coins, so finding 7 afterwards shows that the nested
        // object was kept and not replaced.
        data.Progress.CoinCount = 7;
        var read = ReadJson("{\"Version\":\"2\",\"Theme\":1}", data);
        Assert.Same(data, read);
        Assert.Equal(GameThemeType.Dark, data.Theme);
        Assert.False(data.EnabledSounds);
        Assert.Equal(7, data.Progress.CoinCount);
    }

    [Theory]
    [InlineData("tab\there", "\"tab\\there\"")]
    [InlineData("one\u0001", "\"one\\u0001\"")]
    [InlineData("q\"b\\s/", "\"q\\\"b\\\\s/\"")]
    [InlineData("\b\f\n\r", "\"\\b\\f\\n\\r\"")]
    [InlineData("é€😀", "\"é€😀\"")]
    public void Strings_are_escaped_and_read_back(string value, string text)
    {
        var json = Json(new LevelPack { Name = value });
        Assert.Contains($"\"Name\":{text}", json, StringComparison.Ordinal);
        Assert.Equal(value, ReadJson<LevelPack>(json)!.Name);
    }

    [Fact]
    public void Escapes_of_every_kind_read()
    {
        Assert.Equal("\"\\/\b\f\n\r\tAé😀", ReadJson<LevelPack>("{\"Name\":\"\\\"\\\\\\/\\b\\f\\n\\r\\t\\u0041\\u00E9\\ud83d\\ude00\"}")!.Name);
    }

    [Fact]
    public void Maps_are_keyed_by_number_and_enumeration_name_text()
    {
        var progress = new GameProgress();
        progress.Boosters[Kelo.Play.Boards.Booster.Tip] = 5;
        progress.ProgressionPacksCompletion[2] = [0, 4];
        var json = Json(progress);
        // Only Tip was set here; the threes for Drops and Crosses are what a new GameProgress
        // holds.
        Assert.Contains("\"Boosters\":{\n\t\t\"Tip\":5,\n\t\t\"Drops\":3,\n\t\t\"Crosses\":3\n\t}", json, StringComparison.Ordinal);
        Assert.Contains("\"ProgressionPacksCompletion\":{\n\t\t\"2\":[\n\t\t\t0,\n\t\t\t4\n\t\t]\n\t}", json, StringComparison.Ordinal);
        var read = ReadJson<GameProgress>(json)!;
        Assert.Equal(5, read.Boosters[Kelo.Play.Boards.Booster.Tip]);
        Assert.Equal(new[] { 0, 4 }, read.ProgressionPacksCompletion[2]);
        // A key made of digits is accepted as well as an enumeration name, although writing uses
        // the name.
        Assert.Equal(3, ReadJson<GameProgress>("{\"Boosters\":{\"1\":3}}")!.Boosters[Kelo.Play.Boards.Booster.Drops]);
    }

    [Fact]
    public void Date_times_keep_their_kind()
    {
        // fewer than full lives throughout: the progress' after-reading hook leaves the time alone
        var utc = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc).AddTicks(6);
        // The fraction has seven digits, one per tick of 100 ns, so 6 ticks become .0000006; the Z
        // marks UTC.
        Assert.Contains("\"LastLifeCheckTime\":\"2024-01-02T03:04:05.0000006Z\"", Json(new GameProgress { LastLifeCheckTime = utc, LiveCount = 1 }), StringComparison.Ordinal);
        var local = new DateTime(2024, 7, 1, 12, 0, 0, DateTimeKind.Local);
        var read = ReadJson<GameProgress>(Json(new GameProgress { LastLifeCheckTime = local, LiveCount = 1 }))!.LastLifeCheckTime;
        // Kind is compared separately because DateTime equality looks at ticks alone and would
        // miss a lost Kind.
        Assert.Equal((DateTimeKind.Local, local.Ticks), (read.Kind, read.Ticks));
        // With neither Z nor an offset in the text there is nothing to derive a kind from, so it
        // reads as Unspecified.
        var plain = ReadJson<GameProgress>("{\"LiveCount\":1,\"LastLifeCheckTime\":\"2024-01-02T03:04:05.0000000\"}")!.LastLifeCheckTime;
        Assert.Equal(DateTimeKind.Unspecified, plain.Kind);
    }

    [Fact]
    public void Deep_nesting_fails_cleanly()
    {
        // The objects are never closed, so the depth limit has to trip before the end of the text
        // is reached. Without it the recursion could overflow the stack, which .NET cannot catch
        // and which would end the whole test run.
        var deep = string.Concat(Enumerable.Repeat("{\"Child\":", 100_000));
        var error = Assert.Throws<RecordFormatException>(() => ReadJson<Node>(deep));
        Assert.StartsWith("Values nest deeper than", error.Message, StringComparison.Ordinal);
    }
}
