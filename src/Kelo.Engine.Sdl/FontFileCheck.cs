using System.Buffers.Binary;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Checks that bytes look like a single TrueType or OpenType font before the rasteriser sees them:
/// it trusts the table directory and reads through raw pointers, so a damaged file could crash the process.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the font can be handed to the rasteriser, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "too short to be a font";
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version == Tag("ttcf"))
        {
            return "a font collection, not a single font";
        }
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO"))
        {
            return "not a TrueType or OpenType font";
        }
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tableCount == 0 || 12 + (16 * tableCount) > font.Length)
        {
            return "its table directory is cut short";
        }
        var found = new bool[RequiredTables.Length];
        bool glyf = false, loca = false, cff = false;
        for (var i = 0; i < tableCount; i++)
        {
            var record = font.Slice(12 + (16 * i), 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)font.Length)
            {
                return "a table reaches past the end of the file";
            }
            for (var r = 0; r < RequiredTables.Length; r++)
            {
                found[r] |= tag == Tag(RequiredTables[r]);
            }
            glyf |= tag == Tag("glyf");
            loca |= tag == Tag("loca");
            cff |= tag == Tag("CFF ");
        }
        for (var r = 0; r < RequiredTables.Length; r++)
        {
            if (!found[r])
            {
                return $"it has no '{RequiredTables[r]}' table";
            }
        }
        return (glyf && loca) || cff ? null : "it has no glyph outlines";
    }

    private static uint Tag(string tag) => ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];
}
