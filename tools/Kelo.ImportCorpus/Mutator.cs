/*
 * Turns one file into a damaged one by chaining one to three random operations, each working on
 * the result of the one before. Some operations treat the file as raw bytes, others as lines or
 * digits of text, and one aims at the size fields of a PNG. All of them draw from a single
 * generator, so the output depends on the seed and on the order of the calls. None writes into the
 * array it receives, which lets the caller reuse its seeds.
 */
using System.Text;

namespace Kelo.ImportCorpus;

/// <summary>
/// Damages puzzle files the ways a hostile download or a bad disk would: flipped, cut, doubled and spliced bytes,
/// numbers made huge or negative, lines repeated thousands of times, PNG headers claiming other sides.
/// </summary>
internal sealed class Mutator(int seed)
{
    /// <summary>
    /// Several of these sit on the edges of integer types: 2147483647 is the largest int,
    /// 2147483648 one past it, and 4294967295 the largest uint.
    /// </summary>
    private static readonly string[] Numbers =
        ["2147483647", "2147483648", "-1", "0", "99999999999999999999", "65537", "1000", "1001", "100", "101", "4294967295", "1e9", "١٢"];

    private readonly Random random = new(seed);

    public byte[] Mutate(byte[] original, IReadOnlyList<byte[]> others)
    {
        var bytes = original;
        var rounds = 1 + random.Next(3);
        for (var i = 0; i < rounds; i++)
        {
            // Replacing a number has two chances in ten. A file that is not a PNG has two for
            // inserted text as well, since 7 then joins 8. The PNG test runs anew each round
            // because an earlier one may have cut or overwritten the header.
            bytes = random.Next(10) switch
            {
                0 => FlipBytes(bytes),
                1 => Cut(bytes),
                2 => Splice(bytes, others[random.Next(others.Count)]),
                3 or 4 => ReplaceNumber(bytes),
                5 => RepeatLine(bytes),
                6 => DropLine(bytes),
                7 => IsPng(bytes) ? HeaderSides(bytes) : InsertText(bytes),
                8 => InsertText(bytes),
                _ => DoubleRange(bytes),
            };
        }
        return bytes;
    }

    /// <summary>
    /// More than 24 bytes guarantees that width and height, at offsets 16 to 23, are there for
    /// HeaderSides to overwrite.
    /// </summary>
    private static bool IsPng(byte[] bytes) => bytes.Length > 24 && bytes[0] == 0x89 && bytes[1] == (byte)'P';

    private byte[] FlipBytes(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            return [(byte)random.Next(256)];
        }
        var copy = (byte[])bytes.Clone();
        // Draws up to about one byte in fifty: a file of 1000 bytes gets 1 to 20 writes. Fewer
        // bytes may change, as a position can come up twice or receive its old value.
        var count = 1 + random.Next(Math.Max(1, copy.Length / 50));
        for (var i = 0; i < count; i++)
        {
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
        }
        return copy;
    }

    /// <summary>
    /// Next excludes its upper bound, so a file with content loses at least its last byte and may
    /// lose everything.
    /// </summary>
    private byte[] Cut(byte[] bytes) => bytes.Length == 0 ? bytes : bytes[..random.Next(bytes.Length)];

    /// <summary>
    /// Joins a head of one file to a tail of another; the other may be the same seed.
    /// </summary>
    private byte[] Splice(byte[] bytes, byte[] other)
    {
        var at = bytes.Length == 0 ? 0 : random.Next(bytes.Length);
        var from = other.Length == 0 ? 0 : random.Next(other.Length);
        return [.. bytes[..at], .. other[from..]];
    }

    private byte[] DoubleRange(byte[] bytes)
    {
        if (bytes.Length < 2)
        {
            return [.. bytes, .. bytes];
        }
        var start = random.Next(bytes.Length);
        var end = Math.Min(bytes.Length, start + 1 + random.Next(200));
        // Half the time up to 3 extra copies, otherwise up to 2000, so a range of 200 bytes can
        // add 400,000. With "abcd", the range "bc" and two copies, the result is "abcbcbcd".
        var times = 1 + random.Next(random.Next(2) == 0 ? 3 : 2000);
        var result = new List<byte>(bytes.Length + ((end - start) * times));
        result.AddRange(bytes[..end]);
        for (var i = 0; i < times; i++)
        {
            result.AddRange(bytes[start..end]);
        }
        result.AddRange(bytes[end..]);
        return [.. result];
    }

    private byte[] ReplaceNumber(byte[] bytes)
    {
        // Latin-1 maps each byte to one character and back, so even binary content outside the
        // number survives the trip unchanged.
        var text = Encoding.Latin1.GetString(bytes);
        var digits = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            // Records only where a run of digits begins: "10x5" gives 0 and 3. Each number is then
            // equally likely to be picked, whatever its length.
            if (char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1])))
            {
                digits.Add(i);
            }
        }
        if (digits.Count == 0)
        {
            return InsertText(bytes);
        }
        var start = digits[random.Next(digits.Count)];
        var end = start;
        while (end < text.Length && char.IsAsciiDigit(text[end]))
        {
            end++;
        }
        return Encoding.Latin1.GetBytes(text[..start] + Numbers[random.Next(Numbers.Length)] + text[end..]);
    }

    private byte[] RepeatLine(byte[] bytes)
    {
        // Split returns at least one entry, even for an empty file, so the draw below has a line
        // to pick.
        var lines = Encoding.Latin1.GetString(bytes).Split('\n').ToList();
        var line = lines[random.Next(lines.Count)];
        var times = random.Next(2) == 0 ? 1 + random.Next(5) : 1000 + random.Next(20_000);
        lines.InsertRange(random.Next(lines.Count), Enumerable.Repeat(line, times));
        return Encoding.Latin1.GetBytes(string.Join('\n', lines));
    }

    private byte[] DropLine(byte[] bytes)
    {
        var lines = Encoding.Latin1.GetString(bytes).Split('\n').ToList();
        lines.RemoveAt(random.Next(lines.Count));
        return Encoding.Latin1.GetBytes(string.Join('\n', lines));
    }

    private byte[] InsertText(byte[] bytes)
    {
        string[] pieces = ["\n", ",", ".", "/", "x", ":", "rows\n", "columns\n", "width 1000\n", "height 0\n", "{", "}", "\"Levels\":", "\0", "\uFEFF", Numbers[random.Next(Numbers.Length)]];
        var piece = Encoding.UTF8.GetBytes(pieces[random.Next(pieces.Length)]);
        // The added one lets the piece land after the last byte too.
        var at = bytes.Length == 0 ? 0 : random.Next(bytes.Length + 1);
        return [.. bytes[..at], .. piece, .. bytes[at..]];
    }

    private byte[] HeaderSides(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        uint[] sides = [0, 1, 256, 257, 16384, 20000, 65535, 0x7FFFFFFF, 0xFFFFFFFF];
        // Offset 16 holds the width and 20 the height, both big-endian in PNG. The chunk's
        // checksum is left as it was.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16 + (4 * random.Next(2))), sides[random.Next(sides.Length)]);
        return copy;
    }
}
