using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

/// <summary>
/// Random records survive both encodings. The binary form is the yardstick of equality: it holds every
/// stored member, so a record read back from either encoding must give the original's binary bytes.
/// </summary>
public class RoundTripPropertyTests
{
    private const int Cases = 300;

    public static TheoryData<string> Kinds => ["pack", "level", "progress", "data", "scenario"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Records_read_back_equal_from_both_encodings(string kind)
    {
        var records = new RandomRecords(seed: 20240611 + kind.Length);
        for (var i = 0; i < Cases; i++)
        {
            switch (kind)
            {
                case "pack": Check(records.Pack()); break;
                case "level": Check(records.Level()); break;
                case "progress": Check(records.Progress()); break;
                case "data": Check(records.Data()); break;
                default: Check(records.Scenario()); break;
            }
        }
    }

    private static void Check<T>(T record)
        where T : class
    {
        var binary = Binary(record);
        var fromBinary = Read<T>(binary)!;
        Assert.Equal(Convert.ToHexString(binary), Convert.ToHexString(Binary(fromBinary)));

        var json = Json(record);
        var fromJson = ReadJson<T>(json)!;
        Assert.Equal(json, Json(fromJson));
        Assert.Equal(Convert.ToHexString(binary), Convert.ToHexString(Binary(fromJson)));
    }
}
