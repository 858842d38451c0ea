namespace Kelo.Records;

/// <summary>
/// What one read may cost, whatever the input. The largest file we ship is about 114 KB and holds some 20 000
/// values, so both limits leave a wide margin for real files while keeping a hostile one (a list of millions of
/// empty records, each a whole object) well under a couple of hundred megabytes.
/// </summary>
public static class RecordLimits
{
    /// <summary>Largest file or stream read: 16 MiB. A larger one is refused before it is read.</summary>
    public const int MaxInputBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Most values one read builds: every record, every collection and every collection element (in JSON every
    /// object or array opened and every further item in one) counts once.
    /// </summary>
    public const int MaxValues = 1_000_000;

    internal static RecordFormatException TooLarge(long length) =>
        new($"The input is {length} bytes, more than the {MaxInputBytes} bytes a record may take");

    internal static RecordFormatException TooManyValues() =>
        new($"The input holds more than {MaxValues} values, more than a record may hold");
}
