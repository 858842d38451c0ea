using System.Buffers.Binary;
using System.IO.Compression;

namespace Kelo.Puzzle.Formats;

/// <summary>
/// Writes a black-and-white picture as a PNG of one pixel per cell: painted cells opaque black, empty cells
/// transparent white. <see cref="PictureReader"/> reads it back as the same picture (transparent pixels are empty,
/// so a mostly black picture keeps its meaning). A picture of one kind of cell only is refused: a file of a single
/// colour reads as having no painted pixel.
/// </summary>
public static class PictureWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG bytes of <paramref name="picture"/>, indexed [x, y], painted cells true.</summary>
    public static byte[] Write(bool[,] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var width = picture.GetLength(0);
        var height = picture.GetLength(1);
        if (width == 0 || height == 0)
        {
            throw new ArgumentException("a picture needs at least one cell", nameof(picture));
        }
        if (IsUniform(picture))
        {
            throw new ArgumentException("a picture needs both painted and empty cells to be read back", nameof(picture));
        }
        var raw = new byte[height * (1 + (width * 4))];
        var at = 0;
        for (var y = 0; y < height; y++)
        {
            raw[at++] = 0; // filter: none
            for (var x = 0; x < width; x++)
            {
                var painted = picture[x, y];
                raw[at++] = painted ? (byte)0 : (byte)255;
                raw[at++] = painted ? (byte)0 : (byte)255;
                raw[at++] = painted ? (byte)0 : (byte)255;
                raw[at++] = painted ? (byte)255 : (byte)0;
            }
        }
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Whether every cell is painted, or none is: such a picture cannot be written.</summary>
    public static bool IsUniform(bool[,] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var painted = 0;
        foreach (var cell in picture)
        {
            painted += cell ? 1 : 0;
        }
        return painted == 0 || painted == picture.Length;
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }
        data.CopyTo(typed, 4);
        stream.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        stream.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
