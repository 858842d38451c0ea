/*
 * Builds one deterministic pack and holds it in the forms the encoding benchmarks need: our
 * records, the plain peer records, and the bytes of both in JSON and binary. The constructor does
 * this in order, since the plain graph is derived from the pack and the byte arrays from those two
 * graphs. Copy rebuilds the records without any encoding and serves as the lower bound for the
 * readers.
 */
using System.Text.Json;
using Kelo.Engine.Mathematics;
using Kelo.Puzzle;
using Kelo.Records;
using MessagePack;

namespace Kelo.Benchmarks.Encoding;

/// <summary>
/// The encoding workload: a generated pack of 100 levels of 30×30 cells with a finished picture, about 5 MB
/// of JSON, in our two encodings and in the peers' forms of the same graph.
/// </summary>
public sealed class PackWorkload
{
    public const int LevelCount = 100;
    public const int Size = 30;

    public PackWorkload()
    {
        // BenchmarkDotNet runs each benchmark in a process of its own: the binary pack names its record types.
        PuzzleRecords.Register();
        // Everything below derives from this one graph, so both sides encode the same values.
        Pack = Generate();
        Plain = ToPlain(Pack);
        var persistence = new Persistence();
        using (var json = new MemoryStream())
        {
            persistence.WriteObject("", json, Pack, Persistence.Format.Json);
            // ToArray cuts the result to the bytes written; the stream's inner buffer may be
            // longer, and the array's length is reported as the encoded size.
            Json = json.ToArray();
        }
        using (var binary = new MemoryStream())
        {
            persistence.WriteObject("", binary, Pack, Persistence.Format.Binary);
            Binary = binary.ToArray();
        }
        PeerJson = JsonSerializer.SerializeToUtf8Bytes(Plain, PeerJsonOptions);
        PeerBinary = MessagePackSerializer.Serialize(Plain);
    }

    /// <summary>
    /// One shared instance, because System.Text.Json caches its type metadata per options object;
    /// fresh options on each call would add that set-up to the measured time.
    /// </summary>
    public static JsonSerializerOptions PeerJsonOptions { get; } = new() { WriteIndented = true, IndentCharacter = '\t', IndentSize = 1 };

    public LevelPack Pack { get; }

    public PlainPack Plain { get; }

    /// <summary>Our JSON text; both JSON readers read exactly these bytes.</summary>
    public byte[] Json { get; }

    public byte[] Binary { get; }

    public byte[] PeerJson { get; }

    public byte[] PeerBinary { get; }

    public static LevelPack Generate()
    {
        // The fixed seed gives the same pack in each process on the same runtime. Adding, removing
        // or reordering draws changes all values drawn later, and with them the encoded sizes and
        // timings.
        var random = new Random(1234);
        var pack = new LevelPack { Name = "Benchmark pack" };
        for (var l = 0; l < LevelCount; l++)
        {
            // ToArray draws the six colours once, here; a lazy sequence would draw new ones
            // whenever it is enumerated.
            var palette = Enumerable.Range(0, 6).Select(_ => Colour(random)).ToArray();
            // WithPreset is true for levels 0, 3, 6 up to 99, which makes 34 of the 100.
            var level = new Level
            {
                Name = $"Picture {l}",
                FileName = $"picture_{l:D3}.png",
                SolutionMoves = random.Next(100, 900),
                WithPreset = l % 3 == 0,
                Colors = palette,
                Pixels = new Level.Pixel[Size][],
                ColoredPixels = new Color[Size][],
            };
            for (var x = 0; x < Size; x++)
            {
                level.Pixels[x] = new Level.Pixel[Size];
                level.ColoredPixels[x] = new Color[Size];
                for (var y = 0; y < Size; y++)
                {
                    // The code is an index into the palette, 0 to 5. The cell's finished colour is
                    // drawn separately and does not come from the palette.
                    var code = random.Next(palette.Length);
                    level.Pixels[x][y] = new Level.Pixel(code);
                    level.ColoredPixels[x][y] = Colour(random);
                }
            }
            pack.Levels.Add(level);
        }
        return pack;
    }

    /// <summary>The same records built directly in code, strings and arrays freshly allocated.</summary>
    public static LevelPack Copy(LevelPack source)
    {
        // Assigning the string would only share the reference; the constructor allocates new
        // characters, as a reader has to. A null name would come out as an empty string.
        var pack = new LevelPack { Name = new string(source.Name) };
        foreach (var level in source.Levels)
        {
            // Pixels, ColoredPixels and Colors must not be null here, and ColoredPixels needs at
            // least as many columns as Pixels, as Generate guarantees.
            var pixels = new Level.Pixel[level.Pixels!.Length][];
            var colored = new Color[level.ColoredPixels!.Length][];
            for (var x = 0; x < pixels.Length; x++)
            {
                var column = level.Pixels[x];
                pixels[x] = new Level.Pixel[column.Length];
                for (var y = 0; y < column.Length; y++)
                {
                    pixels[x][y] = new Level.Pixel(column[y].ColorCode, column[y].IsOpen);
                }
                // Cloning the outer array alone would leave its columns shared with the source, so
                // the clone is made column by column.
                colored[x] = (Color[])level.ColoredPixels[x].Clone();
            }
            pack.Levels.Add(new Level
            {
                Name = new string(level.Name),
                FileName = new string(level.FileName),
                SolutionMoves = level.SolutionMoves,
                WithPreset = level.WithPreset,
                Colors = (Color[])level.Colors!.Clone(),
                Pixels = pixels,
                ColoredPixels = colored,
            });
        }
        return pack;
    }

    /// <summary>
    /// The spreads and ToArray calls run the queries at once, so the plain graph is complete before
    /// anything is timed. Colors, Pixels and ColoredPixels must be set, or Select throws.
    /// </summary>
    private static PlainPack ToPlain(LevelPack pack) => new()
    {
        Name = pack.Name,
        Levels = [.. pack.Levels.Select(level => new PlainLevel
        {
            Name = level.Name,
            FileName = level.FileName,
            SolutionMoves = level.SolutionMoves,
            WithPreset = level.WithPreset,
            Colors = [.. level.Colors!.Select(ToPlain)],
            Pixels = [.. level.Pixels!.Select(column => column.Select(p => new PlainPixel { ColorCode = p.ColorCode, IsOpen = p.IsOpen }).ToArray())],
            ColoredPixels = [.. level.ColoredPixels!.Select(column => column.Select(ToPlain).ToArray())],
        })],
    };

    private static PlainColor ToPlain(Color c) => new() { A = c.A, B = c.B, G = c.G, R = c.R };

    /// <summary>Channels of 8-bit pictures, as a picture tool would store them.</summary>
    private static Color Colour(Random random) =>
        Color.FromBytes((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)(random.Next(4) == 0 ? random.Next(256) : 255));
}
