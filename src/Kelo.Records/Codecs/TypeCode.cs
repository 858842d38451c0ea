/*
 * Fixes the byte that stands for each type in the binary encoding: 1 to 20 are taken without a
 * gap, and 32 to 35 run from Record to MultiArray. Values must stay distinct, and changing one
 * alters the meaning of bytes already written with it.
 */
namespace Kelo.Records;

/// <summary>The one-byte type codes of the binary encoding.</summary>
internal static class TypeCode
{
    public const byte SByte = 1;
    public const byte Byte = 2;
    public const byte Int16 = 3;
    public const byte UInt16 = 4;
    public const byte Int32 = 5;
    public const byte UInt32 = 6;
    public const byte Int64 = 7;
    public const byte UInt64 = 8;
    public const byte Boolean = 9;
    public const byte Char = 10;
    public const byte Single = 11;
    public const byte Double = 12;
    public const byte Decimal = 13;
    public const byte DateTime = 14;
    public const byte TimeSpan = 15;
    public const byte String = 16;
    public const byte Any = 17;
    public const byte Nullable = 18;
    public const byte DateTimeOffset = 19;
    public const byte Guid = 20;
    public const byte Record = 32;
    public const byte Sequence = 33;
    public const byte Mapping = 34;
    public const byte MultiArray = 35;
}
