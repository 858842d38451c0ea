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
    public static List<ImportedPuzzle> ImportFile(string path, TimeSpan? timeLimit = null) =>
        ImportFile(path, ImportLimits.Default.WithPuzzleTimeLimit(timeLimit));

    /// <summary>Every puzzle in the file at <paramref name="path"/> within <paramref name="limits"/>.</summary>
    public static List<ImportedPuzzle> ImportFile(string path, ImportLimits limits)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(limits);
        var name = Path.GetFileName(path);
        if (ReadFile(path) is not { } bytes)
        {
            return [Malformed(name, ReadProblem(path))];
        }
        return Import(name, bytes, limits);
    }

    /// <summary>
    /// The bytes of the puzzle file at <paramref name="path"/>, or null when it cannot be read (then
    /// <see cref="ReadProblem"/> says why): only a regular file of at most <see cref="MaxFileBytes"/> is read.
    /// </summary>
    public static byte[]? ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return DataFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Why the file at <paramref name="path"/> cannot be read as a puzzle file: "no such file", "is a folder, not a file", …</summary>
    public static string ReadProblem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            _ = DataFile.ReadAllBytes(path, MaxFileBytes);
            return "cannot read the file";
        }
        catch (FileNotFoundException)
        {
            return "no such file";
        }
        catch (DirectoryNotFoundException)
        {
            return "no such file";
        }
        catch (DataFileException e)
        {
            // "name is a folder, not a file": the name goes in front of every line already.
            var message = e.Message;
            var fileName = Path.GetFileName(path);
            return message.StartsWith(fileName + " ", StringComparison.Ordinal) ? message[(fileName.Length + 1)..] : message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read the file: {e.Message}";
        }
    }

    /// <summary>Every puzzle in the bytes of one file called <paramref name="name"/>, each with its verdict.</summary>
    public static List<ImportedPuzzle> Import(string name, byte[] bytes, TimeSpan? timeLimit = null) =>
        Import(name, bytes, ImportLimits.Default.WithPuzzleTimeLimit(timeLimit));

    /// <summary>
    /// Every puzzle in the bytes of one file within <paramref name="limits"/>: past the file's count or time the
    /// rest is not judged and one malformed entry named after the file says so; a cancelled import ends with
    /// an <see cref="OperationCanceledException"/>.
    /// </summary>
    public static List<ImportedPuzzle> Import(string name, byte[] bytes, ImportLimits limits)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(limits);
        try
        {
            return ImportChecked(name, bytes, new FileBudget(limits));
        }
        catch (OutOfMemoryException)
        {
            // Every size is bounded before it is allocated; should a decoder still ask too much, the file gets a verdict.
            return [Malformed(name, "too large to read: it ran out of memory")];
        }
    }

    private static List<ImportedPuzzle> ImportChecked(string name, byte[] bytes, FileBudget budget)
    {
        if (bytes.Length == 0)
        {
            return [Malformed(name, "the file is empty")];
        }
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
            return [budget.Judge(name, NonogramClues.FromLevel(level), level: level)];
        }
        if (bytes.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Persistence.BinarySignature)
        {
            return ImportPack(name, bytes, budget);
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return [Malformed(name, "not a picture, a level pack or UTF-8 text")];
        }
        if (text.TrimStart().StartsWith('{'))
        {
            return ImportPack(name, bytes, budget);
        }
        if (ClueIdFormat.LooksLikeClueId(text))
        {
            return ImportClueIds(name, text, budget);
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
        if (puzzle.Goal is { } goal && FindMismatch(puzzle.Clues, goal) is { } mismatch)
        {
            return [Malformed(name, $"the goal picture does not fit {mismatch}")];
        }
        return [budget.Judge(name, puzzle.Clues, title: puzzle.Title)];
    }

    /// <summary>
    /// The level record puzzle <paramref name="index"/> of a picture or a pack carries (with its colours), read
    /// without asking the solver; null for other kinds of file, a level that is not a puzzle, or damaged bytes.
    /// </summary>
    public static Level? ReadLevel(byte[] bytes, int index)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            if (bytes.AsSpan().StartsWith(PngSignature))
            {
                return index == 0 ? PictureReader.Read(bytes) : null;
            }
            var isBinary = bytes.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Persistence.BinarySignature;
            var isJson = !isBinary && Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 64)).TrimStart('\uFEFF', ' ', '\t', '\r', '\n').StartsWith('{');
            if (!isBinary && !isJson)
            {
                return null;
            }
            PuzzleRecords.Register();
            using var stream = new MemoryStream(bytes, writable: false);
            var levels = new Persistence().ReadObject<LevelPack>("", stream, null)?.Levels;
            return levels != null && index >= 0 && index < levels.Count && LevelProblem(levels[index]) == null ? levels[index] : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>"too large to play: 150x150, at most 100x100" for a puzzle the board cannot show; else null.</summary>
    public static string? TooLargeToPlay(int width, int height) =>
        width > LevelValidation.MaxSide || height > LevelValidation.MaxSide
            ? string.Create(CultureInfo.InvariantCulture, $"too large to play: {width}x{height}, at most {LevelValidation.MaxSide}x{LevelValidation.MaxSide}")
            : null;

    /// <summary>The solver's verdict on one puzzle.</summary>
    public static ImportedPuzzle Judge(string name, NonogramClues clues, TimeSpan timeLimit, Level? level = null, string? title = null)
    {
        ArgumentNullException.ThrowIfNull(clues);
        if (TooLargeToPlay(clues.Width, clues.Height) is { } tooLarge)
        {
            // Not worth the solver's time: whatever it says, the board cannot show the puzzle.
            return Malformed(name, tooLarge);
        }
        var result = NonogramSolver.Solve(clues, solutionLimit: 2, timeLimit: timeLimit);
        var verdict = result.Solutions switch
        {
            SolutionCount.One => result.IsLineSolvable ? PuzzleVerdict.LineSolvable : PuzzleVerdict.NeedsGuessing,
            SolutionCount.Several => PuzzleVerdict.SeveralSolutions,
            SolutionCount.None => PuzzleVerdict.NoSolution,
            _ => PuzzleVerdict.Unknown,
        };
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

    private static List<ImportedPuzzle> ImportPack(string name, byte[] bytes, FileBudget budget)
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
        if (pack?.Levels is not { Count: > 0 } levels)
        {
            return [Malformed(name, "the level pack holds no level")];
        }
        var puzzles = new List<ImportedPuzzle>(Math.Min(levels.Count, budget.MaxPuzzles + 1));
        for (var i = 0; i < levels.Count; i++)
        {
            if (budget.StopBefore(name, i, levels.Count) is { } stop)
            {
                puzzles.Add(stop);
                break;
            }
            var levelName = string.Create(CultureInfo.InvariantCulture, $"{name} level {i + 1}");
            var level = levels[i];
            if (LevelProblem(level) is { } problem)
            {
                puzzles.Add(Malformed(levelName, problem));
            }
            else
            {
                puzzles.Add(budget.Judge(levelName, NonogramClues.FromLevel(level!), level: level));
            }
            budget.Report(i + 1, levels.Count);
        }
        return puzzles;
    }

    private static List<ImportedPuzzle> ImportClueIds(string name, string text, FileBudget budget)
    {
        // Lines are taken one at a time: a list of millions of lines never becomes millions of strings.
        var total = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            total += line.IsWhiteSpace() ? 0 : 1;
        }
        var puzzles = new List<ImportedPuzzle>(Math.Min(total, budget.MaxPuzzles + 1));
        var i = 0;
        foreach (var span in text.AsSpan().EnumerateLines())
        {
            if (span.IsWhiteSpace())
            {
                continue;
            }
            if (budget.StopBefore(name, i, total) is { } stop)
            {
                puzzles.Add(stop);
                break;
            }
            var puzzleName = total == 1 ? name : string.Create(CultureInfo.InvariantCulture, $"{name}:{i + 1}");
            try
            {
                puzzles.Add(budget.Judge(puzzleName, ClueIdFormat.Read(span.Trim().ToString())));
            }
            catch (PuzzleFormatException e)
            {
                puzzles.Add(Malformed(puzzleName, e.Message));
            }
            i++;
            budget.Report(i, total);
        }
        return puzzles;
    }

    // What keeps a level record from being a puzzle, or null when it is one.
    private static string? LevelProblem(Level? level)
    {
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
        if (TooLargeToPlay(pixels.Length, height) is { } tooLarge)
        {
            return tooLarge;
        }
        for (var x = 0; x < pixels.Length; x++)
        {
            if (pixels[x] is not { } column || column.Length != height)
            {
                return string.Create(CultureInfo.InvariantCulture, $"the pixels are not rectangular: column {x + 1} has {pixels[x]?.Length ?? 0} cells, column 1 has {height}");
            }
            for (var y = 0; y < height; y++)
            {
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

    internal static ImportedPuzzle Malformed(string name, string problem) =>
        new() { Name = name, Verdict = PuzzleVerdict.Malformed, Problem = problem };
}
