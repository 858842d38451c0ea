/*
 * Gives the persistence tests short calls for writing an object to binary or JSON, reading it back
 * and catching the error message, and declares small record types for cases the game's own types
 * don't cover. Each call builds a new Persistence and stream, so calls share nothing but the
 * registrations made in the static constructor. ReadJson, Error and JsonError all end in Read.
 */
using System.Text;
using Kelo.Records;

namespace Kelo.Game.Tests.Persistence;

/// <summary>Small helpers: write and read through the game's persistence entry point.</summary>
internal static class Codec
{
    /// <summary>
    /// Runs once, before the first use of a Codec member, so these types are registered by the time
    /// a helper writes or reads them.
    /// </summary>
    static Codec()
    {
        RecordRegistry.Register(typeof(Node));
        RecordRegistry.Register(typeof(Leaf));
        RecordRegistry.Register(typeof(Twig));
        RecordRegistry.Register(typeof(Branch));
        RecordRegistry.Register(typeof(GameProgressProbe));
    }

    public static byte[] Binary<T>(T value)
        where T : class
    {
        using var stream = new MemoryStream();
        new Records.Persistence().WriteObject("", stream, value, Records.Persistence.Format.Binary);
        return stream.ToArray();
    }

    public static string Json<T>(T value)
        where T : class
    {
        using var stream = new MemoryStream();
        new Records.Persistence().WriteObject("", stream, value, Records.Persistence.Format.Json);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// No format is passed: JSON text takes this route too, so the reader tells the formats apart
    /// from the bytes. With into set, values are read into that object instead of a new one.
    /// </summary>
    public static T? Read<T>(byte[] bytes, T? into = null)
        where T : class => new Records.Persistence().ReadObject("", new MemoryStream(bytes), into);

    public static T? ReadJson<T>(string text, T? into = null)
        where T : class => Read(Encoding.UTF8.GetBytes(text), into);

    /// <summary>
    /// Assert.Throws wants exactly RecordFormatException; a derived or different exception fails
    /// the test.
    /// </summary>
    public static string Error<T>(byte[] bytes, T? into = null)
        where T : class => Assert.Throws<RecordFormatException>(() => Read(bytes, into)).Message;

    public static string JsonError<T>(string text)
        where T : class => Error<T>(Encoding.UTF8.GetBytes(text));

    /// <summary>The index of the first occurrence of a byte pattern.</summary>
    public static int IndexOf(byte[] bytes, byte[] pattern) => bytes.AsSpan().IndexOf(pattern);

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);
}

/// <summary>A record that holds itself, to build arbitrarily deep inputs.</summary>
[RecordClassName("Tests.Node, Tests")]
public class Node
{
    [Serialized] public Node? Child;
    [Serialized] public int Value;
}

public class EmptyTag
{
    [Serialized(Alias = "")] public int Count;
}

public class SpaceInTag
{
    [Serialized(Alias = "a b")] public int Count;
}

/// <summary>
/// Both members claim one alias, so the stored name cannot tell First from Second.
/// </summary>
public class DuplicateTag
{
    [Serialized(Alias = "Same")] public int First;
    [Serialized(Alias = "Same")] public int Second;
}

[RecordClassName("Tests.Leaf, Tests")]
public class Leaf
{
}

/// <summary>
/// Unrelated to Leaf by inheritance, so a Twig can be a known class and still not fit Branch.Item.
/// </summary>
[RecordClassName("Tests.Twig, Tests")]
public class Twig
{
}

[RecordClassName("Tests.Branch, Tests")]
public class Branch
{
    [Serialized] public Leaf? Item;
}
