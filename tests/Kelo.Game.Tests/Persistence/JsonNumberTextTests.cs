/*
 * Checks range errors for integers and the layout options that turn enumerations, longs and
 * decimals into quoted text. Cases for the default layout use the shared Codec helpers; cases for
 * an option build their own Persistence and pass it to the private Write and Read, which run it
 * over memory streams. The small record types at the end supply the member types that these cases
 * need.
 */
using System.Text;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Puzzle;
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

/// <summary>Numbers and enumerations in JSON text: only the forms the layout options write are read back.</summary>
public class JsonNumberTextTests
{
    /// <summary>
    /// Two limits apply in turn. 3000000000 fits an unsigned 64-bit value and is refused only by
    /// Int32, so the message can name it; twenty nines already exceed 18446744073709551615 while
    /// being read, so no number is named.
    /// </summary>
    [Theory]
    [InlineData("{\"Levels\":[{\"SolutionMoves\":3000000000}]}", "Number 3000000000 is out of range for Int32")]
    [InlineData("{\"Levels\":[{\"SolutionMoves\":-2147483649}]}", "Number -2147483649 is out of range for Int32")]
    [InlineData("{\"Levels\":[{\"SolutionMoves\":99999999999999999999}]}", "Number is out of range for UInt64")]
    public void Numbers_outside_their_range_fail_with_an_overflow_error(string text, string message)
    {
        var error = Assert.Throws<OverflowException>(() => ReadJson<LevelPack>(text));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Enumerations_read_from_their_integer_value_only()
    {
        Assert.Equal("Expected digit but found '\"'", JsonError<ApplicationData>("{\"Theme\":\"Dark\",\"Version\":\"2\"}"));
        // 4294967297 is 2^32 + 1. Cut to 32 bits it would become 1, which is Dark, so the range
        // must be checked before the value is narrowed.
        Assert.Equal(
            "Number 4294967297 is out of range for GameThemeType",
            Assert.Throws<OverflowException>(() => ReadJson<ApplicationData>("{\"Theme\":4294967297,\"Version\":\"2\"}")).Message);
        Assert.Equal(GameThemeType.Dark, ReadJson<ApplicationData>("{\"Theme\":1,\"Version\":\"2\"}")!.Theme);

        // The option affects both directions, so the name that was refused above reads back
        // through the same instance.
        var byName = new Records.Persistence(new EncodingOptions(), new JsonLayoutOptions { EnumsAsNames = true });
        var text = Write(byName, new ApplicationData { Theme = GameThemeType.Dark });
        Assert.Contains("\"Theme\":\"Dark\"", text, StringComparison.Ordinal);
        Assert.Equal(GameThemeType.Dark, Read<ApplicationData>(byName, text).Theme);
    }

    [Fact]
    public void Quoted_longs_and_decimals_are_read_only_when_written_so()
    {
        Assert.Equal("Expected digit but found '\"'", JsonError<Amounts>("{\"Big\":\"5\"}"));
        Assert.Equal("Expected digit but found '\"'", JsonError<Amounts>("{\"Money\":\"2.5\"}"));

        // Text written with these options needs a reader with the same options, since the default
        // one expects a digit where the quote stands.
        var quoted = new Records.Persistence(new EncodingOptions(), new JsonLayoutOptions { LongsAsStrings = true, DecimalsAsStrings = true });
        var text = Write(quoted, new Amounts { Big = 5, Money = 2.5m });
        Assert.Equal("{\n\t\"Big\":\"5\",\n\t\"Money\":\"2.5\"\n}", text);
        var read = Read<Amounts>(quoted, text);
        Assert.Equal((5L, 2.5m), (read.Big, read.Money));
    }

    [Fact]
    public void A_compact_record_holding_a_decimal_is_not_written_on_one_line()
    {
        // Both records are compact, so neither writes member names; the decimal alone makes Price
        // spread over lines, while the double in Tally does not.
        Assert.Equal("[\n\t2.5,\n\t1\n]", Json(new Price { Count = 1, Amount = 2.5m }));
        Assert.Equal("[1,2.5]", Json(new Tally { Count = 1, Ratio = 2.5 }));
    }

    private static string Write<T>(Records.Persistence persistence, T value)
        where T : class
    {
        using var stream = new MemoryStream();
        persistence.WriteObject("", stream, value, Records.Persistence.Format.Json);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Passing null as the target makes the reader create the object.
    /// </summary>
    private static T Read<T>(Records.Persistence persistence, string text)
        where T : class => persistence.ReadObject<T>("", new MemoryStream(Encoding.UTF8.GetBytes(text)), null)!;
}

public class Amounts
{
    [Serialized] public long Big;
    [Serialized] public decimal Money;
}

[CompactRecord]
public class Price
{
    [Serialized] public decimal Amount;
    [Serialized] public int Count;
}

[CompactRecord]
public class Tally
{
    [Serialized] public int Count;
    [Serialized] public double Ratio;
}
