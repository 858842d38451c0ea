/*
 * Gives the peer serializers their own record types and the JSON converters that go with them.
 * MessagePack works from the Key attributes, while System.Text.Json uses the property names and
 * hands colours and pixels to the converters. The JSON read benchmark parses text written by
 * Persistence into these types, so names and array order have to match that text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using MessagePack;

namespace Kelo.Benchmarks.Encoding;

// Plain classes shaped like the level records, for the peer serializers. The compact colour and pixel
// arrays need a small converter each in System.Text.Json; MessagePack writes keyed objects as arrays.

[MessagePackObject]
public sealed class PlainPack
{
    /// <summary>
    /// With integer keys, the number is the value's position in the MessagePack array, so it must
    /// be unique within its type.
    /// </summary>
    [Key(0)] public List<PlainLevel> Levels { get; set; } = [];
    [Key(1)] public string? Name { get; set; }
}

[MessagePackObject]
public sealed class PlainLevel
{
    [Key(0)] public PlainColor[][]? ColoredPixels { get; set; }
    [Key(1)] public PlainColor[]? Colors { get; set; }
    [Key(2)] public string? FileName { get; set; }
    [Key(3)] public string? Name { get; set; }
    [Key(4)] public PlainPixel[][]? Pixels { get; set; }
    [Key(5)] public int SolutionMoves { get; set; }
    [Key(6)] public bool WithPreset { get; set; }
}

[MessagePackObject]
[JsonConverter(typeof(PlainColorConverter))]
public struct PlainColor
{
    /// <summary>
    /// System.Text.Json skips public fields by default; the converter reads and sets them itself.
    /// </summary>
    [Key(0)] public float A;
    [Key(1)] public float B;
    [Key(2)] public float G;
    [Key(3)] public float R;
}

[MessagePackObject]
[JsonConverter(typeof(PlainPixelConverter))]
public sealed class PlainPixel
{
    [Key(0)] public int ColorCode { get; set; }
    [Key(1)] public bool IsOpen { get; set; }
}

/// <summary>A colour as the array a, b, g, r.</summary>
public sealed class PlainColorConverter : JsonConverter<PlainColor>
{
    public override PlainColor Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var colour = default(PlainColor);
        // On entry the reader stands on the opening bracket, so each number needs a step first:
        // [1, 0.5, 0.25, 0] gives A 1, B 0.5, G 0.25, R 0.
        reader.Read();
        colour.A = reader.GetSingle();
        reader.Read();
        colour.B = reader.GetSingle();
        reader.Read();
        colour.G = reader.GetSingle();
        reader.Read();
        colour.R = reader.GetSingle();
        // Steps onto the closing bracket, where a converter has to stop; the serializer throws if
        // it ends anywhere else.
        reader.Read();
        return colour;
    }

    public override void Write(Utf8JsonWriter writer, PlainColor value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.A);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.R);
        writer.WriteEndArray();
    }
}

/// <summary>A pixel as the array colour code, open.</summary>
public sealed class PlainPixelConverter : JsonConverter<PlainPixel>
{
    public override PlainPixel Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Same stepping as for colours: [3,true] gives code 3 and an open pixel, and the last Read
        // ends on the closing bracket.
        reader.Read();
        var code = reader.GetInt32();
        reader.Read();
        var open = reader.GetBoolean();
        reader.Read();
        return new PlainPixel { ColorCode = code, IsOpen = open };
    }

    public override void Write(Utf8JsonWriter writer, PlainPixel value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.ColorCode);
        writer.WriteBooleanValue(value.IsOpen);
        writer.WriteEndArray();
    }
}
