/*
 * Turns the bytes of one file into a list of judged puzzles. ImportFile does the disk checks and
 * hands the bytes to Import, which tests for each kind in turn and sends them to a picture, pack,
 * clue-id or text reader. Whatever the kind, a readable puzzle is reduced to NonogramClues and
 * passed to Judge, which runs the solver and maps its count to a verdict. Reading failures become
 * entries made by Malformed, so a pack or clue-id list with one bad item still yields its other
 * puzzles. No state changes between calls here, apart from what PuzzleRecords.Register does.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;
using Kelo.Records;

namespace Kelo.Puzzle.Import;

/// <summary>
/// Reads puzzle files of any kind we know and judges every puzzle in them with the solver. The kind
/// is told from the contents, not the name: a PNG picture, a level pack in the binary or JSON
/// record encoding, clue ids (one per line), else the ".non" text format. Nothing here throws for
/// bad input: a file that cannot be read gives one <see cref="PuzzleVerdict.Malformed"/> entry.
/// </summary>
public static class PuzzleImporter
{
    /// <summary>Time the solver gets per puzzle before the verdict is <see cref="PuzzleVerdict.Unknown"/>.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(1);

    /// <summary>Files larger than this are refused unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The eight bytes that open a PNG stream; Import compares them with the start of the file
    /// before trying any other kind.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Every puzzle in the file at <paramref name="path"/>, each with its verdict.</summary>
    public static List<ImportedPuzzle> ImportFile(string path, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return [Malformed(name, "no such file")];
            }
            // The length is tested before ReadAllBytes so that an oversized file never gets loaded
            // into memory. Exactly 16,777,216 bytes still passes; one byte more is refused.
            if (info.Length > MaxFileBytes)
            {
                return [Malformed(name, string.Create(CultureInfo.InvariantCulture, $"the file is larger than {MaxFileBytes / (1024 * 1024)} MiB"))];
            }
            // The file can vanish or be locked after the Exists test; that surfaces here as an
            // IOException and becomes a Malformed entry like the others.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [Malformed(name, $"cannot read the file: {e.Message}")];
        }
        return Import(name, bytes, timeLimit);
    }

    /// <summary>Every puzzle in the bytes of one file called <paramref name="name"/>, each with its verdict.</summary>
    public static List<ImportedPuzzle> Import(string name, byte[] bytes, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        var limit = timeLimit ?? DefaultTimeLimit;
        // The tests run from the most specific to the least: two binary signatures, then strict
        // UTF-8 decoding, then the shape of the text. Text that matches nothing earlier falls
        // through to NonFormat, so its error message is the one reported.
        if (bytes.AsSpan().StartsWith(PngSignature))
        {
            Level level;
            try
            {
                level = PictureReader.Read(bytes);
            }
            catch (PuzzleFormatException e)
            {
                return [Malformed(name, e.Message)];
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The decoder's own failures on damaged data come in several types.
                return [Malformed(name, $"not a readable picture: {e.Message}")];
            }
            return [Judge(name, NonogramClues.FromLevel(level), limit, level: level)];
        }
        // The length test must come first, because ReadUInt32LittleEndian throws on fewer than
        // four bytes.
        if (bytes.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Persistence.BinarySignature)
        {
            return ImportPack(name, bytes, limit);
        }
        string text;
        try
        {
            // The second constructor argument makes invalid bytes throw instead of turning into
            // replacement characters, which is how binary data is told from text. GetString keeps
            // a leading byte order mark, so it is trimmed before the format tests look at the
            // first character.
            text = new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return [Malformed(name, "not a picture, a level pack or UTF-8 text")];
        }
        // An opening brace marks the JSON encoding of a pack. ImportPack takes the bytes, not the
        // decoded text, because it reads both encodings through the same stream call.
        if (text.TrimStart().StartsWith('{'))
        {
            return ImportPack(name, bytes, limit);
        }
        if (ClueIdFormat.LooksLikeClueId(text))
        {
            return ImportClueIds(name, text, limit);
        }
        TextPuzzle puzzle;
        try
        {
            puzzle = NonFormat.Read(text);
        }
        catch (PuzzleFormatException e)
        {
            return [Malformed(name, e.Message)];
        }
        // A stated goal only has to agree with the clues. It is not passed on to Judge, so a
        // puzzle with a fitting goal can still come out as having several solutions.
        if (puzzle.Goal is { } goal && FindMismatch(puzzle.Clues, goal) is { } mismatch)
        {
            return [Malformed(name, $"the goal picture does not fit {mismatch}")];
        }
        return [Judge(name, puzzle.Clues, limit, title: puzzle.Title)];
    }

    /// <summary>The solver's verdict on one puzzle.</summary>
    public static ImportedPuzzle Judge(string name, NonogramClues clues, TimeSpan timeLimit, Level? level = null, string? title = null)
    {
        ArgumentNullException.ThrowIfNull(clues);
        // Two solutions are enough to tell a unique puzzle from an ambiguous one, so the search
        // need not count further.
        var result = NonogramSolver.Solve(clues, solutionLimit: 2, timeLimit: timeLimit);
        var verdict = result.Solutions switch
        {
            SolutionCount.One => result.IsLineSolvable ? PuzzleVerdict.LineSolvable : PuzzleVerdict.NeedsGuessing,
            SolutionCount.Several => PuzzleVerdict.SeveralSolutions,
            SolutionCount.None => PuzzleVerdict.NoSolution,
            _ => PuzzleVerdict.Unknown,
        };
        // Problem is filled only for an unsolvable puzzle, from FindMisfit. An explicit title wins
        // over the level's own name.
        return new ImportedPuzzle
        {
            Name = name,
            Verdict = verdict,
            Problem = verdict == PuzzleVerdict.NoSolution ? clues.FindMisfit() : null,
            Clues = clues,
            Title = title ?? level?.Name,
            Level = level,
            Result = result,
        };
    }

    private static List<ImportedPuzzle> ImportPack(string name, byte[] bytes, TimeSpan limit)
    {
        PuzzleRecords.Register();
        LevelPack? pack;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            pack = new Persistence().ReadObject<LevelPack>("", stream, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return [Malformed(name, $"not a readable level pack: {e.Message}")];
        }
        // The pattern fails alike for a null pack, a null list and an empty list.
        if (pack?.Levels is not { Count: > 0 } levels)
        {
            return [Malformed(name, "the level pack holds no level")];
        }
        var puzzles = new List<ImportedPuzzle>(levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            var levelName = string.Create(CultureInfo.InvariantCulture, $"{name} level {i + 1}");
            var level = levels[i];
            // LevelProblem must run before FromLevel: it rejects a null level, which justifies the
            // null-forgiving operator below, as well as ragged pixels and colours outside the
            // palette.
            if (LevelProblem(level) is { } problem)
            {
                puzzles.Add(Malformed(levelName, problem));
                continue;
            }
            puzzles.Add(Judge(levelName, NonogramClues.FromLevel(level!), limit, level: level));
        }
        return puzzles;
    }

    private static List<ImportedPuzzle> ImportClueIds(string name, string text, TimeSpan limit)
    {
        // Trimming also removes the carriage return of Windows line ends. Dropping empty entries
        // means a single id followed by a newline counts as one line and keeps the plain file
        // name.
        var lines = text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var puzzles = new List<ImportedPuzzle>(lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var puzzleName = lines.Length == 1 ? name : string.Create(CultureInfo.InvariantCulture, $"{name}:{i + 1}");
            try
            {
                // The try sits inside the loop so that a bad id costs just its own entry.
                puzzles.Add(Judge(puzzleName, ClueIdFormat.Read(lines[i]), limit));
            }
            catch (PuzzleFormatException e)
            {
                puzzles.Add(Malformed(puzzleName, e.Message));
            }
        }
        return puzzles;
    }

    // What keeps a level record from being a puzzle, or null when it is one.
    private static string? LevelProblem(Level? level)
    {
        // Pixels are indexed column first, as pixels[x][y]; the first column must exist and be
        // non-empty because its length serves as the height for the rest.
        if (level?.Pixels is not { Length: > 0 } pixels || pixels[0] is not { Length: > 0 })
        {
            return "the level has no pixels";
        }
        var colorCount = level.Colors?.Length ?? 0;
        if (colorCount < 2)
        {
            return "the level needs a palette of at least two colours";
        }
        var height = pixels[0].Length;
        for (var x = 0; x < pixels.Length; x++)
        {
            if (pixels[x] is not { } column || column.Length != height)
            {
                return string.Create(CultureInfo.InvariantCulture, $"the pixels are not rectangular: column {x + 1} has {pixels[x]?.Length ?? 0} cells, column 1 has {height}");
            }
            for (var y = 0; y < height; y++)
            {
                // A missing pixel is read as -1 so that the range test below rejects it too. With
                // a palette of 3, codes 0 to 2 pass.
                var code = column[y]?.ColorCode ?? -1;
                if (code < 0 || code >= colorCount)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"pixel ({x + 1}, {y + 1}) has colour {code}, outside the palette of {colorCount}");
                }
            }
        }
        return null;
    }

    // The first line whose clue the picture does not give ("row 3"), or null when all fit.
    private static string? FindMismatch(NonogramClues clues, bool[,] goal)
    {
        // The goal is compared through the clues it produces, not cell by cell. The loops take
        // their bounds from the given clues, so the goal must have the same width and height.
        var own = NonogramClues.FromPattern(goal);
        for (var y = 0; y < clues.Height; y++)
        {
            if (!own.Rows[y].AsSpan().SequenceEqual(clues.Rows[y]))
            {
                return string.Create(CultureInfo.InvariantCulture, $"row {y + 1}");
            }
        }
        for (var x = 0; x < clues.Width; x++)
        {
            if (!own.Columns[x].AsSpan().SequenceEqual(clues.Columns[x]))
            {
                return string.Create(CultureInfo.InvariantCulture, $"column {x + 1}");
            }
        }
        return null;
    }

    /// <summary>
    /// Clues and Result stay null here, so such an entry reports a size of 0x0 and is not playable.
    /// </summary>
    private static ImportedPuzzle Malformed(string name, string problem) =>
        new() { Name = name, Verdict = PuzzleVerdict.Malformed, Problem = problem };
}
