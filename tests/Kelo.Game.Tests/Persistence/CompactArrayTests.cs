/*
 * Checks the bytes of array elements that follow the one defining their class. Each test puts a
 * first element ahead to carry the definition, looks up the class id with ClassIdOf, builds the
 * expected run with Pixel or Bits and searches for it in the output. Reading back then confirms
 * the values.
 */
using System.Buffers.Binary;
using Kelo.Engine.Mathematics;
using Kelo.Puzzle;
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

/// <summary>Arrays of pixels and colours, written in blocks once their class is defined: the same bytes as one by one.</summary>
public class CompactArrayTests
{
    [Fact]
    public void A_row_of_pixels_with_an_absent_one_is_written_element_by_element_and_reads_back()
    {
        Level.Pixel?[] row = [new(3, isOpen: true), null, new(0), new(-7)];
        // The single pixel in the first row carries the class definition, so the second row
        // consists of plain ids and values.
        var level = new Level { Pixels = [[new Level.Pixel(1)], row!] };

        var bytes = Binary(level);

        var id = ClassIdOf(bytes, "Game.Data.Level+Pixel, Game");
        // The element count in four bytes, then seven bytes per pixel; the absent one is only a
        // class id of 0.
        byte[] expected =
        [
            4, 0, 0, 0,
            .. Pixel(id, 3, 1),
            0, 0,
            .. Pixel(id, 0, 0),
            .. Pixel(id, -7, 0),
        ];
        Assert.True(IndexOf(bytes, expected) > 0);
        var read = Read<Level>(bytes)!.Pixels![1];
        Assert.Equal([(3, true), (0, false), (-7, false)], read.Where(p => p != null).Select(p => (p.ColorCode, p.IsOpen)));
        Assert.Null(read[1]);
    }

    [Fact]
    public void Colours_after_the_first_keep_every_bit_of_their_floats()
    {
        // A NaN with extra bits set, so a conversion that turned it into the ordinary NaN would be
        // noticed.
        var nan = BitConverter.Int32BitsToSingle(0x7FC0_1234);
        var level = new Level { Colors = [new Color(1, 1, 1, 1), new Color(-0f, nan, float.Epsilon, 0.5f)] };

        var bytes = Binary(level);

        var id = ClassIdOf(bytes, TypeOverrides.ColourClassName);
        // Alpha comes first and red last, the reverse of the constructor's order.
        byte[] expected = [(byte)id, (byte)(id >> 8), .. Bits(0.5f), .. Bits(float.Epsilon), .. Bits(nan), .. Bits(-0f)];
        Assert.True(IndexOf(bytes, expected) > 0);
        var read = Read<Level>(bytes)!.Colors![1];
        // Bits are compared because float equality treats all NaNs alike; likewise -0 equals 0, so
        // the sign of red is tested separately.
        Assert.Equal(BitConverter.SingleToInt32Bits(nan), BitConverter.SingleToInt32Bits(read.G));
        Assert.True(float.IsNegative(read.R));
    }

    private static short ClassIdOf(byte[] bytes, string className)
    {
        // The class id is the two bytes just before the name's length byte.
        var name = IndexOf(bytes, [(byte)className.Length, .. Ascii(className)]);
        return BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(name - 2));
    }

    private static byte[] Pixel(short id, int code, byte open) =>
        [(byte)id, (byte)(id >> 8), .. BitConverter.GetBytes(code), open];

    private static byte[] Bits(float value) => BitConverter.GetBytes(value);
}
