/*
 * Pushes records far larger than one writer segment through both encodings. One test writes a
 * pack, reads it back and writes it again, so any loss at a segment border shows as a difference
 * between the two outputs. The other makes a write fail and looks at what reached the stream.
 */
using Kelo.Engine.Mathematics;
using Kelo.Puzzle;
using Kelo.Records;

namespace Kelo.Game.Tests.Persistence;

/// <summary>The writers' output across many pooled segments, and a write that fails on the way.</summary>
public class WriterOutputTests
{
    [Theory]
    [InlineData(Records.Persistence.Format.Json)]
    [InlineData(Records.Persistence.Format.Binary)]
    public void Output_many_segments_long_reads_back_whole(Records.Persistence.Format format)
    {
        // A name longer than a segment, and colours enough for several more.
        var pack = new LevelPack { Name = new string('n', 100_000) + "é" };
        // Every colour encodes its own column, cell and level, so a swapped or repeated stretch of
        // output cannot read back as equal.
        for (var l = 0; l < 3; l++)
        {
            var colours = new Color[40][];
            for (var x = 0; x < colours.Length; x++)
            {
                colours[x] = [.. Enumerable.Range(0, 40).Select(y => Color.FromBytes((byte)x, (byte)y, (byte)l, 255))];
            }
            pack.Levels.Add(new Level { Name = $"L{l}", ColoredPixels = colours });
        }
        var persistence = new Records.Persistence();
        using var first = new MemoryStream();
        persistence.WriteObject("", first, pack, format);

        // The read is not told the format, so the same call has to handle either output.
        var read = persistence.ReadObject<LevelPack>("", new MemoryStream(first.ToArray()), null)!;
        using var second = new MemoryStream();
        persistence.WriteObject("", second, read, format);

        // Guards the premise: a smaller output would pass without crossing several segments.
        Assert.True(first.Length > 2 * RecordWriterBuffer.SegmentSize, $"only {first.Length} bytes");
        Assert.Equal(pack.Name, read.Name);
        Assert.Equal(pack.Levels[2].ColoredPixels![39][39], read.Levels[2].ColoredPixels![39][39]);
        Assert.Equal(first.ToArray(), second.ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_that_fails_after_many_segments_leaves_the_stream_untouched(bool binary)
    {
        var looped = new Chain { Text = new string('t', 200_000) };
        // The record refers to itself, so the nesting never ends by itself and only the writer's
        // depth limit stops it.
        looped.Next = looped;
        IRecordWriter writer = binary
            ? new BinaryRecordWriter(new EncodingOptions())
            : new JsonRecordWriter(new EncodingOptions(), new JsonLayoutOptions());
        using var stream = new MemoryStream();

        var error = Assert.Throws<InvalidOperationException>(() => writer.Write(stream, looped));

        Assert.StartsWith("Records nest deeper than", error.Message, StringComparison.Ordinal);
        // A length of zero means the writer hands nothing to the stream before the whole record is
        // encoded.
        Assert.Equal(0, stream.Length);
    }
}

public class Chain
{
    [Serialized] public Chain? Next;
    [Serialized] public string? Text;
}
