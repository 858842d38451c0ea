/*
 * Builds tiny font files in memory and checks that FontFileCheck.Problem returns null for a whole
 * font and a fitting reason for a damaged one. Font writes just the header, the table directory
 * and zeroed tables, so the check is tested on structure and not on glyph data.
 */
using System.Buffers.Binary;
using Kelo.Engine.SdlPlatform;

namespace Kelo.Desktop.Tests.Platform;

public class FontFileCheckTests
{
    private static readonly string[] TrueTypeTables = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    /// <summary>A font header with a table directory; every table is 4 bytes of zeros after the directory.</summary>
    private static byte[] Font(string version, string[] tables, int cutAt = -1, uint? bigLength = null)
    {
        // The header takes 12 bytes and each table record 16. Seven tables give a directory end of
        // 124 and a file of 152 bytes, so a cut at 40 falls inside the directory.
        var directory = 12 + (16 * tables.Length);
        var bytes = new byte[directory + (4 * tables.Length)];
        WriteTag(bytes, 0, version);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var record = 12 + (16 * i);
            WriteTag(bytes, record, tables[i]);
            // A record holds the tag, a checksum left at zero, the offset at byte 8 and the length
            // at byte 12, all big-endian.
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(record + 8), (uint)(directory + (4 * i)));
            // Only the first table can be given a false length, which makes it run past the end of
            // the file.
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(record + 12), i == 0 && bigLength != null ? bigLength.Value : 4u);
        }
        return cutAt < 0 ? bytes : bytes[..cutAt];
    }

    private static void WriteTag(byte[] bytes, int at, string tag)
    {
        // TrueType's version is the number 0x00010000 and not text. Any other tag must have at
        // least four characters, which is why "CFF " keeps its space.
        if (tag == "1.0")
        {
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at), 0x00010000);
            return;
        }
        for (var i = 0; i < 4; i++)
        {
            bytes[at + i] = (byte)tag[i];
        }
    }

    [Fact]
    public void Whole_TrueType_and_OpenType_fonts_pass()
    {
        Assert.Null(FontFileCheck.Problem(Font("1.0", TrueTypeTables)));
        // This font keeps its outlines in the CFF table, so it passes without glyf and loca.
        Assert.Null(FontFileCheck.Problem(Font("OTTO", ["CFF ", "cmap", "head", "hhea", "hmtx", "maxp"])));
    }

    /// <summary>
    /// Each row pairs a file with words that its reason must contain.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "too short", new byte[5] },
        { "not a TrueType", System.Text.Encoding.ASCII.GetBytes("<html>not a font at all</html>") },
        { "a font collection", Font("ttcf", TrueTypeTables) },
        { "cut short", Font("1.0", TrueTypeTables, cutAt: 40) },
        { "past the end", Font("1.0", TrueTypeTables, bigLength: 1_000_000) },
        { "no 'cmap' table", Font("1.0", ["glyf", "head", "hhea", "hmtx", "loca", "maxp"]) },
        { "no glyph outlines", Font("1.0", ["cmap", "head", "hhea", "hmtx", "maxp"]) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Damaged_files_are_refused_with_a_reason(string expected, byte[] file) =>
        Assert.Contains(expected, FontFileCheck.Problem(file), StringComparison.Ordinal);

    [Fact]
    public void The_system_font_passes_when_there_is_one()
    {
        const string dejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // On a machine without this font the test passes without checking anything.
        if (File.Exists(dejaVu))
        {
            Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(dejaVu)));
        }
    }
}
