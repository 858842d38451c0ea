/*
 * Round-trips a class and a structure that mix properties with fields, in binary and JSON, and
 * reads into an existing object. Both types are registered once by the static constructor, which
 * runs before the first test of the class.
 */
using Kelo.Records;
using static Kelo.Game.Tests.Persistence.Codec;

namespace Kelo.Game.Tests.Persistence;

/// <summary>Members reached every way the accessors allow: fields and properties, on classes and structures, non-public constructors.</summary>
public class MemberAccessTests
{
    static MemberAccessTests()
    {
        RecordRegistry.Register(typeof(PropertyRecord));
        RecordRegistry.Register(typeof(PropertyPair));
    }

    public static TheoryData<bool> Encodings => [true, false];

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Properties_and_fields_of_classes_and_structures_round_trip(bool binary)
    {
        var value = PropertyRecord.Make("seven", 7, new PropertyPair { Left = 1.5f, Right = -2 }, [new() { Left = 3, Right = 4 }]);

        var read = binary ? Read<PropertyRecord>(Binary(value))! : ReadJson<PropertyRecord>(Json(value))!;

        Assert.Equal(("seven", 7), (read.Title, read.Count));
        Assert.Equal(new PropertyPair { Left = 1.5f, Right = -2 }, read.Pair);
        Assert.Equal([new PropertyPair { Left = 3, Right = 4 }], read.Pairs);
    }

    [Fact]
    public void Reading_into_an_object_sets_its_properties_and_keeps_the_absent_ones()
    {
        var into = PropertyRecord.Make("kept", 0, default, null);
        // The null title is left out of the bytes, so "kept" survives, while Count is present and
        // overwrites 0 with 9.
        var read = Read(Binary(PropertyRecord.Make(null, 9, default, null)), into);

        Assert.Same(into, read);
        Assert.Equal(("kept", 9), (into.Title, into.Count));
    }
}

[RecordClassName("Tests.PropertyRecord, Tests")]
public sealed class PropertyRecord
{
    /// <summary>
    /// Being private, this constructor makes the reader create the object through non-public
    /// access; tests use Make instead.
    /// </summary>
    private PropertyRecord()
    {
    }

    /// <summary>
    /// The private setter is part of the test: the reader has to assign through it.
    /// </summary>
    [Serialized] public string? Title { get; private set; }
    [Serialized] public int Count { get; set; }
    [Serialized] public PropertyPair Pair { get; set; }
    [Serialized] public List<PropertyPair>? Pairs;

    public static PropertyRecord Make(string? title, int count, PropertyPair pair, List<PropertyPair>? pairs) =>
        new() { Title = title, Count = count, Pair = pair, Pairs = pairs };
}

/// <summary>
/// A record struct compares by value, which the assertions on Pair and Pairs rely on. It mixes a
/// property and a field so that both are set on a structure.
/// </summary>
[RecordClassName("Tests.PropertyPair, Tests")]
public record struct PropertyPair
{
    [Serialized] public float Left { get; set; }
    [Serialized] public int Right;
}
