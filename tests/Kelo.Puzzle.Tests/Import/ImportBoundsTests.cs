/*
 * Feeds PuzzleImporter oversized clues, sides, pictures, puzzle counts and unusual files, and
 * checks that each comes back as a puzzle with a verdict and a problem text. Two cases end in an
 * exception instead: NonFormat.Read called directly on too many clue lines, and an import whose
 * token is cancelled. Most inputs are built in memory, while the file kinds need a temporary
 * folder. BlankPng, with WriteChunk and Crc32, builds well-formed PNG files of any claimed size,
 * so that only the size can be the reason for refusal.
 */
using System.Buffers.Binary;
using System.Text;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Import;

namespace Kelo.Puzzle.Tests.Import;

/// <summary>Outside numbers, sizes and counts are bounded where they are read, and every file ends with a verdict.</summary>
public class ImportBoundsTests
{
    [Fact]
    public void A_clue_whose_sum_overflows_is_malformed_at_once()
    {
        var path = Fixtures.Path("Import", "overflow-53-bytes.non");
        // Makes sure the fixture is still the short file meant here, unchanged by an edit or by
        // line-ending conversion.
        Assert.Equal(53, new FileInfo(path).Length);

        var puzzle = Assert.Single(PuzzleImporter.ImportFile(path));

        Assert.Equal(PuzzleVerdict.Malformed, puzzle.Verdict);
        // The block is int.MaxValue, so adding any other block to it would overflow an int. The
        // expected text compares the single block with the 4 cells and names no sum.
        Assert.Equal("line 4: the block 2147483647 is longer than the row (4 cells)", puzzle.Problem);
    }

    /// <summary>
    /// Lines are counted from 1, headers included. The sum leaves out gaps: 2,2 is reported as 4
    /// cells, although it would need 5. The short form lists columns before rows, so in
    /// "2x1:1/1/2147483647.1" the third clue is row 1, and in "2x2:2.1/0/0/0" the first is column
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("width 3\nheight 1\nrows\n2,2\ncolumns\n1\n1\n1\n", "line 4: the blocks add up to 4 cells, the row has 3")]
    [InlineData("width 1\nheight 2\nrows\n1\n1\ncolumns\n3\n", "line 7: the block 3 is longer than the column (2 cells)")]
    [InlineData("width 1\nheight 1\nrows\n1\ncolumns\n2147483647,2147483647\n", "line 6: the block 2147483647 is longer than the column (1 cells)")]
    [InlineData("2x1:1/1/2147483647.1", "row 1: the block 2147483647 is longer than the row (2 cells)")]
    [InlineData("2x2:2.1/0/0/0", "column 1: the blocks add up to 3 cells, the column has 2")]
    public void Clues_that_cannot_fit_their_line_are_malformed_with_the_line(string text, string problem)
    {
        var puzzle = Assert.Single(PuzzleImporter.Import("bad.non", Encoding.UTF8.GetBytes(text)));

        Assert.Equal((PuzzleVerdict.Malformed, problem), (puzzle.Verdict, puzzle.Problem));
    }

    [Fact]
    public void More_clue_lines_than_any_side_are_refused_before_they_are_kept()
    {
        var text = "width 1\nheight 1\nrows\n" + string.Concat(Enumerable.Repeat("1\n", 5000)) + "columns\n1\n";

        var failure = Assert.Throws<PuzzleFormatException>(() => NonFormat.Read(text));

        Assert.Equal("line 1004: more than 1000 clues in one section", failure.Message);
    }

    [Fact]
    public void A_puzzle_past_the_board_size_is_too_large_to_play_without_asking_the_solver()
    {
        // 101x1 with every cell painted: unique, but the board cannot show it.
        var clueId = "101x1:" + string.Join("/", Enumerable.Repeat("1", 101)) + "/101";

        var puzzle = Assert.Single(PuzzleImporter.Import("wide.txt", Encoding.UTF8.GetBytes(clueId)));

        Assert.Equal("wide.txt: malformed: too large to play: 101x1, at most 100x100", puzzle.Describe());
        // No Result means the solver gave no answer for this puzzle, though it is easily solved.
        Assert.Null(puzzle.Result);
    }

    /// <summary>
    /// One case has both sides too large, one only the width, and one a side below the minimum of
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384)]
    [InlineData(20000, 1)]
    [InlineData(0, 5)]
    public void A_png_header_claiming_a_huge_picture_is_refused_before_anything_is_decoded(int width, int height)
    {
        var png = BlankPng(width, height);
        // The file is small, so a large allocation below could only come from the size it claims.
        Assert.InRange(png.Length, 1, 64 * 1024);
        // Read after the PNG is built, so the buffers used to make it do not count.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var puzzle = Assert.Single(PuzzleImporter.Import("huge.png", png));

        Assert.Equal($"picture is {width}x{height}; expected 1 to 256 pixels each way", puzzle.Problem);
        // A decode of the claimed sides would take a gigabyte.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 * 1024 * 1024);
    }

    [Fact]
    public void A_file_of_more_puzzles_than_the_limit_takes_the_first_and_says_so()
    {
        var lines = string.Join("\n", Enumerable.Repeat("1x1:1/1", 12));
        var progress = new List<(int, int)>();
        var limits = new ImportLimits { MaxPuzzlesPerFile = 10, Progress = (judged, total) => progress.Add((judged, total)) };

        var puzzles = PuzzleImporter.Import("many.txt", Encoding.UTF8.GetBytes(lines), limits);

        // Ten judged puzzles, then one extra entry at index 10 that carries the notice about the
        // limit.
        Assert.Equal(11, puzzles.Count);
        Assert.All(puzzles.Take(10), p => Assert.Equal(PuzzleVerdict.LineSolvable, p.Verdict));
        Assert.Equal("many.txt: malformed: the file holds 12 puzzles, more than the 10 one file may bring; the first 10 were taken", puzzles[10].Describe());
        // The total stays at the 12 puzzles found, while the judged count ends at the 10 taken.
        Assert.Equal((10, 12), progress[^1]);
    }

    [Fact]
    public void A_file_whose_time_runs_out_stops_with_a_line_and_a_cancelled_one_ends_at_once()
    {
        var bytes = Encoding.UTF8.GetBytes(string.Join("\n", Enumerable.Repeat("1x1:1/1", 5)));

        // A limit of zero is used up before the first puzzle, hence "0 of 5". Running out of time
        // gives an entry in the result; cancelling throws.
        var timedOut = PuzzleImporter.Import("slow.txt", bytes, new ImportLimits { FileTimeLimit = TimeSpan.Zero });
        Assert.Equal("slow.txt: malformed: the file's 0 s ran out after 0 of 5 puzzles; the rest were not judged", Assert.Single(timedOut).Describe());

        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Throws<OperationCanceledException>(() => PuzzleImporter.Import("slow.txt", bytes, new ImportLimits { Cancellation = cancelled.Token }));
    }

    [Theory]
    [InlineData("folder", "malformed: is a folder, not a file")]
    [InlineData("fifo", "malformed: is a named pipe (FIFO), not a file")]
    [InlineData("empty", "malformed: the file is empty")]
    public void Only_regular_files_with_bytes_are_read(string kind, string line)
    {
        var folder = Directory.CreateTempSubdirectory("kelo-bounds-").FullName;
        try
        {
            // The name ends in .png for each kind, so the extension cannot be what tells them
            // apart.
            var path = Path.Combine(folder, "puzzle.png");
            switch (kind)
            {
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
                // Must stand before the plain "fifo" case, which catches the other systems and
                // ends the test there without a check. The finally block still removes the folder.
                case "fifo" when OperatingSystem.IsLinux():
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                    {
                        mkfifo.WaitForExit();
                    }
                    break;
                case "fifo":
                    return;
                default:
                    File.WriteAllBytes(path, []);
                    break;
            }

            // Opening a FIFO to read normally waits for a writer, and there is none here, so its
            // kind has to be found out before it is opened.
            var puzzle = Assert.Single(PuzzleImporter.ImportFile(path));

            Assert.Equal($"puzzle.png: {line}", puzzle.Describe());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A real PNG of one-bit grey, all black: a few kilobytes that a decoder would turn into width x height x 4 bytes.
    private static byte[] BlankPng(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        // Byte 8 is the bit depth. The zeros after it mean greyscale, standard compression and
        // filtering, and no interlacing.
        header[8] = 1;
        WriteChunk(file, "IHDR", header);
        using var pixels = new MemoryStream();
        // Must be disposed before pixels is read, as that writes out the last compressed data and
        // the checksum.
        using (var zlib = new System.IO.Compression.ZLibStream(pixels, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // One filter byte, then 8 pixels to a byte, rounded up: a width of 16384 gives 1 +
            // 2048 bytes.
            var row = new byte[1 + ((width + 7) / 8)];
            for (var y = 0; y < height; y++)
            {
                zlib.Write(row);
            }
        }
        WriteChunk(file, "IDAT", pixels.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum; the length
        // counts only the data.
        var chunk = new byte[8 + data.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        data.CopyTo(chunk, 8);
        // The checksum covers type and data but not the length, so it starts at offset 4.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32(chunk.AsSpan(4, 4 + data.Length)));
        file.Write(chunk);
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Works from the lowest bit up: when a 1 is shifted out, the reversed CRC-32
                // polynomial is mixed in.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}
