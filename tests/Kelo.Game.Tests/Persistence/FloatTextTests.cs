using System.Globalization;
using System.Text;
using Kelo.Engine.Mathematics;
using Kelo.Puzzle;
using Kelo.Records;

namespace Kelo.Game.Tests.Persistence;

/// <summary>
/// Our own shortest-digit search for 32-bit floats against .NET's shortest round-trip digits: the same text
/// for colour channels, the edges of every binade, the smallest subnormals and random bit patterns, and every
/// one reads back as the same float.
/// </summary>
public class FloatTextTests
{
    [Fact]
    public void Edges_of_the_float_range_match_the_reference()
    {
        float[] edges =
        [
            float.Epsilon, 2 * float.Epsilon, 7 * float.Epsilon, 8 * float.Epsilon, float.MaxValue, -float.MaxValue,
            BitConverter.UInt32BitsToSingle(0x007FFFFF), BitConverter.UInt32BitsToSingle(0x00800000),
            16777215f, 16777216f, 16777218f, 1e10f, 123456789f, 0.3f, 2.5f, 1e-45f, 3.4e38f, 9.999999e-5f,
        ];
        foreach (var value in edges)
        {
            AssertLikeReference(value);
        }
        // Both sides of every power of two: the smallest significand of a binade has a lopsided interval.
        for (var exponent = -149; exponent <= 127; exponent++)
        {
            var power = MathF.ScaleB(1f, exponent);
            AssertLikeReference(power);
            AssertLikeReference(MathF.BitDecrement(power));
            AssertLikeReference(MathF.BitIncrement(power));
        }
    }

    [Fact]
    public void Every_8_bit_colour_channel_and_its_negative_matches_the_reference()
    {
        for (var channel = 0; channel <= 255; channel++)
        {
            AssertLikeReference(channel / 255f);
            AssertLikeReference(-channel / 255f);
        }
    }

    [Fact]
    public void The_smallest_subnormals_and_random_bit_patterns_match_the_reference()
    {
        for (var bits = 1u; bits < 5000; bits++)
        {
            AssertLikeReference(BitConverter.UInt32BitsToSingle(bits));
        }
        var random = new Random(20261224);
        for (var i = 0; i < 200_000; i++)
        {
            var value = BitConverter.UInt32BitsToSingle((uint)random.NextInt64(0, 1L << 32));
            if (float.IsFinite(value))
            {
                AssertLikeReference(value);
            }
        }
    }

    [Fact]
    public void A_float_format_of_the_layout_replaces_the_shortest_digits_for_both_widths()
    {
        var layout = new JsonLayoutOptions { FloatFormat = "0.00", OneLineCompactLimit = 8 };
        var persistence = new Records.Persistence(new EncodingOptions(), layout);

        Assert.Equal("{\n\t\"Colors\":[\n\t\t[1.00,0.25,0.50,0.10]\n\t]\n}", Write(persistence, new Level { Colors = [new Color(0.1f, 0.5f, 0.25f, 1f)] }));
        Assert.Equal("[1,2.50]", Write(persistence, new Tally { Count = 1, Ratio = 2.5 }));
    }

    private static string Write<T>(Records.Persistence persistence, T value)
        where T : class
    {
        using var stream = new MemoryStream();
        persistence.WriteObject("", stream, value, Records.Persistence.Format.Json);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void AssertLikeReference(float value)
    {
        Span<byte> buffer = stackalloc byte[FloatText.MaxLength];
        var text = Encoding.ASCII.GetString(buffer[..FloatText.Format(buffer, value)]);
        var expected = Reference(value);
        if (text != expected)
        {
            Assert.Fail($"0x{BitConverter.SingleToUInt32Bits(value):X8}: wrote {text}, expected {expected}");
        }
        if (float.Parse(text, CultureInfo.InvariantCulture) != value)
        {
            Assert.Fail($"0x{BitConverter.SingleToUInt32Bits(value):X8}: {text} reads back as another float");
        }
    }

    /// <summary>What the writer wrote before it had its own digit search: .NET's shortest digits, laid out by the same rule.</summary>
    private static string Reference(float value)
    {
        if (value == 0)
        {
            return "0";
        }
        Span<byte> buffer = stackalloc byte[FloatText.MaxLength];
        return Encoding.ASCII.GetString(buffer[..FloatText.FormatByRuntime(buffer, value)]);
    }
}
