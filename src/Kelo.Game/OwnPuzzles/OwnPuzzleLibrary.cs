using System.Globalization;
using System.Text;
using Kelo.Engine.Services;
using Kelo.Puzzle;
using Kelo.Puzzle.Import;
using Kelo.Records;
using Kelo.Play.Results;

namespace Kelo.Game.OwnPuzzles;

/// <summary>
/// The player's own puzzles. Every imported file is judged by the solver and copied into the store folder
/// "my-puzzles" of the data folder (named by a hash of its bytes, so the same file never comes in twice), and
/// each of its puzzles gets an entry in the store's index with its verdict. Files put into the "puzzles" folder
/// are picked up by <see cref="StartPickUp"/> and left where they are. Nothing here throws for bad input.
/// </summary>
/// <remarks>
/// The index holds at most <see cref="MaxEntries"/> puzzles and about <see cref="MaxIndexBytes"/> bytes, so it
/// always reads back (a record read takes at most 16 MiB). An index that cannot be read is kept as it is and the
/// library is read-only: nothing is added, removed or written until it can be read again. An entry that does
/// not hold together is listed as damaged (<see cref="DamageOf"/>) and can only be removed.
/// </remarks>
public sealed class OwnPuzzleLibrary
{
    public const string InboxFolderName = "puzzles";
    public const string StoreFolderName = "my-puzzles";
    public const string IndexFileName = "index.data";

    /// <summary>Most puzzles in My puzzles.</summary>
    public const int MaxEntries = 10_000;

    /// <summary>Most bytes the index may take, well under what one record read accepts (about 1,200 puzzles of 100x100).</summary>
    public const long MaxIndexBytes = 12L * 1024 * 1024;

    private const string LogTag = "[MyPuzzles] ";
    private const int EntryOverheadBytes = 128;

    // A file of more puzzles gets one line in the log, not one per puzzle.
    private const int MaxLoggedPerFile = 20;

    private readonly string storeFolder;
    private readonly string indexPath;
    private readonly OwnPuzzleIndex index;
    private readonly Dictionary<OwnPuzzleEntry, string> damaged = new(ReferenceEqualityComparer.Instance);
    private long indexBytes;
    private bool isIndexChanged;

    private OwnPuzzleLibrary(string dataFolder, OwnPuzzleIndex index)
    {
        DataFolder = dataFolder;
        storeFolder = Path.Combine(dataFolder, StoreFolderName);
        indexPath = Path.Combine(storeFolder, IndexFileName);
        this.index = index;
    }

    public string DataFolder { get; }

    public string InboxFolder => Path.Combine(DataFolder, InboxFolderName);

    /// <summary>The entries of the file imported last (new, or already there); empty when it could not be read or stored.</summary>
    public IReadOnlyList<OwnPuzzleEntry> LastImported { get; private set; } = [];

    /// <summary>Every puzzle in the order it came in.</summary>
    public IReadOnlyList<OwnPuzzleEntry> Puzzles => index.Puzzles;

    /// <summary>Why the index could not be read, while the library is read-only; else null.</summary>
    public string? ReadOnlyReason { get; private set; }

    public bool IsReadOnly => ReadOnlyReason != null;

    /// <summary>Whether a file that adds nothing is named in the log (the screen's way to say why); the command prints it instead.</summary>
    public bool LogsRefusedFiles { get; set; } = true;

    /// <summary>The store of <paramref name="dataFolder"/>; an unreadable index is logged, kept, and leaves the library read-only.</summary>
    public static OwnPuzzleLibrary Open(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var library = new OwnPuzzleLibrary(dataFolder, new OwnPuzzleIndex());
        DurableFile.RemoveLeftovers(library.indexPath);
        var kind = DataFile.KindOf(library.indexPath);
        if (kind == DataFileKind.Missing)
        {
            return library;
        }
        try
        {
            var read = new Persistence().ReadObjectFromFile(library.indexPath, new OwnPuzzleIndex());
            library.index.Puzzles = read?.Puzzles ?? [];
            library.CheckEntries();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            library.index.Puzzles = [];
            library.ReadOnlyReason = OutsideText.ForDisplay(e.Message);
            Log.Error($"{LogTag}{StoreFolderName}/{IndexFileName} could not be read ({library.ReadOnlyReason}); it is kept as it is and nothing is added to My puzzles or written until it can be read");
        }
        return library;
    }

    /// <summary>Why the entry cannot be used ("a size of 100000x100000"), or null when it is sound.</summary>
    public string? DamageOf(OwnPuzzleEntry entry) => damaged.GetValueOrDefault(entry);

    /// <summary>
    /// Judges the file and adds its puzzles on the calling thread. Returns one line per puzzle ("heart.non: 10x10,
    /// unique, line-solvable, 2.10 ms"); a file already in the store adds nothing and says so.
    /// </summary>
    public List<string> Import(string path, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var file = JudgeFile(path, KnownFiles(), ImportLimits.Default.WithPuzzleTimeLimit(timeLimit))!;
        var lines = Commit(file);
        SaveIndexIfChanged();
        return lines;
    }

    /// <summary>
    /// Adds a picture made in the editor (indexed [x, y]) as a .non file named after <paramref name="title"/>, judged
    /// and stored as an imported file is; returns its line ("Heart.non: 10x10, unique, line-solvable, 1.20 ms").
    /// </summary>
    public List<string> SaveMade(string title, bool[,] picture, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(picture);
        var text = Kelo.Puzzle.Formats.NonFormat.Write(new Kelo.Puzzle.Formats.TextPuzzle(Kelo.Puzzle.Solving.NonogramClues.FromPattern(picture), title, picture));
        return Import(MadePuzzleName.SafeFileName(title) + ".non", System.Text.Encoding.UTF8.GetBytes(text), timeLimit);
    }

    /// <summary>As <see cref="Import(string, TimeSpan?)"/> for the bytes of a file called <paramref name="name"/>.</summary>
    public List<string> Import(string name, byte[] bytes, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        var file = JudgeBytes(name, bytes, KnownFiles(), ImportLimits.Default.WithPuzzleTimeLimit(timeLimit))!;
        var lines = Commit(file);
        SaveIndexIfChanged();
        return lines;
    }

    /// <summary>Judges <paramref name="paths"/> on a worker thread; <see cref="Apply"/> takes in what it finished.</summary>
    public OwnPuzzleImportJob StartImport(IReadOnlyList<string> paths, ImportLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var copy = paths.ToArray();
        return new OwnPuzzleImportJob(() => copy, KnownFiles(), limits ?? ImportLimits.Default);
    }

    /// <summary>Judges every file of the "puzzles" folder not in the store yet, on a worker thread.</summary>
    public OwnPuzzleImportJob StartPickUp(ImportLimits? limits = null)
    {
        var inbox = InboxFolder;
        return new OwnPuzzleImportJob(() => ListInbox(inbox), KnownFiles(), limits ?? ImportLimits.Default);
    }

    /// <summary>Imports every file of the "puzzles" folder that is not in the store yet, on the calling thread; returns how many puzzles came in.</summary>
    public int PickUpInbox(TimeSpan? timeLimit = null)
    {
        var job = StartPickUp(ImportLimits.Default.WithPuzzleTimeLimit(timeLimit));
        job.Wait();
        var before = index.Puzzles.Count;
        Apply(job);
        return index.Puzzles.Count - before;
    }

    /// <summary>
    /// On the game's thread: takes the files the job has finished into the list (storing each and writing the
    /// index once) and returns their lines, with the files already there said as such. Cheap when nothing is new.
    /// </summary>
    /// <param name="job">The job whose finished files to take.</param>
    /// <param name="eachFile">Called after each file with its entries (empty when it was not read, stored or added).</param>
    public List<string> Apply(OwnPuzzleImportJob job, Action<IReadOnlyList<OwnPuzzleEntry>>? eachFile = null)
    {
        ArgumentNullException.ThrowIfNull(job);
        var lines = new List<string>();
        while (job.TryTake(out var file))
        {
            lines.AddRange(Commit(file));
            eachFile?.Invoke(LastImported);
        }
        SaveIndexIfChanged();
        return lines;
    }

    /// <summary>Removes a puzzle by id; false when there is none with the id or the list is read-only.</summary>
    public bool Remove(string id)
    {
        var entry = index.Puzzles.Find(p => p.Id == id);
        return entry != null && Remove(entry);
    }

    /// <summary>
    /// Removes the entry (a damaged one too) and its stored file when no other puzzle comes from it; never a file
    /// outside the store. False when the entry is not in the list or the list is read-only.
    /// </summary>
    public bool Remove(OwnPuzzleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (IsReadOnly || !index.Puzzles.Remove(entry))
        {
            return false;
        }
        indexBytes -= EstimateBytes(entry);
        damaged.Remove(entry);
        isIndexChanged = true;
        SaveIndexIfChanged();
        if (OwnPuzzleEntryCheck.IsStoreFileName(entry.StoredFile) && !index.Puzzles.Exists(p => p.StoredFile == entry.StoredFile))
        {
            try
            {
                var stored = Path.Combine(storeFolder, entry.StoredFile);
                if (DataFile.KindOf(stored) == DataFileKind.Regular)
                {
                    File.Delete(stored);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{LogTag}Could not delete {OutsideText.ForDisplay(entry.StoredFile)}: {e.Message}");
            }
        }
        Log.Info($"{LogTag}Removed {OutsideText.ForDisplay(entry.Name)}");
        return true;
    }

    /// <summary>
    /// The level to play for a playable entry: the file's own level when it carries one (a picture or a pack,
    /// with its colours), else a two-colour level of the stored solution. Null for an unplayable or damaged entry.
    /// </summary>
    public FreePlayPuzzle? Prepare(OwnPuzzleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.IsPlayable || DamageOf(entry) != null)
        {
            return null;
        }
        var title = string.IsNullOrWhiteSpace(entry.Title) ? entry.Name : entry.Title!;
        var level = FileLevel(entry) ?? FreePlayPuzzle.LevelFromPicture(SolutionPicture(entry), title);
        return new FreePlayPuzzle { Level = level, Title = OutsideText.ForDisplay(title, 40), ResultKey = entry.Id };
    }

    /// <summary>The solution of a playable entry indexed [x, y]; a blank 1x1 picture for any other.</summary>
    public static bool[,] SolutionPicture(OwnPuzzleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.IsPlayable)
        {
            return new bool[1, 1];
        }
        var picture = new bool[entry.Width, entry.Height];
        for (var y = 0; y < entry.Height; y++)
        {
            for (var x = 0; x < entry.Width; x++)
            {
                picture[x, y] = entry.Solution[(y * entry.Width) + x] == '1';
            }
        }
        return picture;
    }

    /// <summary>On a worker thread: reads and judges one file; null when cancelled.</summary>
    internal static JudgedFile? JudgeFile(string path, HashSet<string> knownFiles, ImportLimits limits)
    {
        var name = Path.GetFileName(path);
        if (PuzzleImporter.ReadFile(path) is not { } bytes)
        {
            return new JudgedFile { Name = name, Problem = PuzzleImporter.ReadProblem(path) };
        }
        return JudgeBytes(name, bytes, knownFiles, limits);
    }

    private static JudgedFile? JudgeBytes(string name, byte[] bytes, HashSet<string> knownFiles, ImportLimits limits)
    {
        var storedFile = StoredFileName(name, bytes);
        if (knownFiles.Contains(storedFile))
        {
            return new JudgedFile { Name = name, StoredFile = storedFile, IsKnown = true };
        }
        try
        {
            return new JudgedFile { Name = name, Bytes = bytes, StoredFile = storedFile, Puzzles = PuzzleImporter.Import(name, bytes, limits) };
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    private static List<string> ListInbox(string inbox)
    {
        try
        {
            if (DataFile.KindOf(inbox) != DataFileKind.Folder)
            {
                return [];
            }
            var files = Directory.GetFiles(inbox);
            Array.Sort(files, StringComparer.Ordinal);
            return [.. files];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LogTag}Could not look into the {InboxFolderName} folder: {e.Message}");
            return [];
        }
    }

    private HashSet<string> KnownFiles()
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in index.Puzzles)
        {
            known.Add(entry.StoredFile);
        }
        return known;
    }

    private List<string> Commit(JudgedFile file)
    {
        var lines = CommitFile(file);
        if (LastImported.Count == 0 && LogsRefusedFiles)
        {
            foreach (var line in lines)
            {
                Log.Warning(LogTag + line);
            }
        }
        return lines;
    }

    private List<string> CommitFile(JudgedFile file)
    {
        LastImported = [];
        var name = OutsideText.ForDisplay(file.Name);
        if (file.Problem != null)
        {
            return [$"{name}: {file.Problem}"];
        }
        var existing = index.Puzzles.FindAll(p => p.StoredFile == file.StoredFile);
        if (existing.Count > 0)
        {
            LastImported = existing;
            return existing.ConvertAll(p => $"{OutsideText.ForDisplay(p.Name)}: already in My puzzles ({OutsideText.ForDisplay(p.VerdictText)})");
        }
        if (file.IsKnown || file.Bytes == null)
        {
            return [$"{name}: already in My puzzles"];
        }
        if (IsReadOnly)
        {
            return [$"{name}: not added: the list of My puzzles could not be read, so nothing is written to it ({ReadOnlyReason})"];
        }
        var entries = new List<OwnPuzzleEntry>(file.Puzzles.Count);
        long bytes = 0;
        for (var i = 0; i < file.Puzzles.Count; i++)
        {
            entries.Add(ToEntry(file.Puzzles[i], file.StoredFile, i, file.Puzzles.Count));
            bytes += EstimateBytes(entries[^1]);
        }
        if (index.Puzzles.Count + entries.Count > MaxEntries || indexBytes + bytes > MaxIndexBytes)
        {
            return [string.Create(CultureInfo.InvariantCulture,
                $"{name}: not added: My puzzles is full ({index.Puzzles.Count:N0} puzzles; the file brings {entries.Count:N0}, at most {MaxEntries:N0} fit, fewer when they are large); remove some first")];
        }
        try
        {
            DurableFile.Replace(Path.Combine(storeFolder, file.StoredFile), file.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not store {name}: {e.Message}");
            return [$"{name}: not added: could not be stored: {e.Message}"];
        }
        var added = new List<string>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            index.Puzzles.Add(entries[i]);
            added.Add(OutsideText.ForDisplay(file.Puzzles[i].Describe(), 200));
            if (entries.Count <= MaxLoggedPerFile)
            {
                Log.Info(LogTag + "Imported " + added[^1]);
            }
        }
        if (entries.Count > MaxLoggedPerFile)
        {
            var playable = entries.Count(e => e.IsPlayable);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LogTag}Imported {name}: {entries.Count:N0} puzzles, {playable:N0} of them playable"));
        }
        indexBytes += bytes;
        isIndexChanged = true;
        LastImported = entries;
        return added;
    }

    private void CheckEntries()
    {
        indexBytes = 0;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        index.Puzzles.RemoveAll(p => p == null);
        foreach (var entry in index.Puzzles)
        {
            entry.Id ??= "";
            entry.Name ??= "";
            entry.VerdictText ??= "";
            entry.StoredFile ??= "";
            entry.Solution ??= "";
            var problem = OwnPuzzleEntryCheck.Problem(entry) ?? (ids.Add(entry.Id) ? null : "the same id as an earlier entry");
            if (problem != null)
            {
                damaged[entry] = problem;
                Log.Warning($"{LogTag}The entry {OutsideText.ForDisplay(entry.Name, 60)} of {StoreFolderName}/{IndexFileName} is damaged ({problem}); it is listed to be removed");
            }
            indexBytes += EstimateBytes(entry);
        }
    }

    // What an entry takes in the binary index at most: its texts in UTF-8 and room for the numbers and headers.
    private static long EstimateBytes(OwnPuzzleEntry entry) =>
        EntryOverheadBytes + Utf8(entry.Id) + Utf8(entry.Name) + Utf8(entry.Title) + Utf8(entry.VerdictText) + Utf8(entry.StoredFile) + (entry.Solution?.Length ?? 0);

    private static long Utf8(string? text) => text == null ? 0 : Encoding.UTF8.GetByteCount(text);

    private Level? FileLevel(OwnPuzzleEntry entry)
    {
        var path = Path.Combine(storeFolder, entry.StoredFile);
        if (PuzzleImporter.ReadFile(path) is not { } bytes)
        {
            Log.Warning($"{LogTag}Could not read {OutsideText.ForDisplay(entry.StoredFile)} ({PuzzleImporter.ReadProblem(path)}); playing the stored solution");
            return null;
        }
        // Only the level is needed, not the verdicts again: the file is read, never judged, when a puzzle starts.
        // The stored file must still be the puzzle the entry describes; else the entry's own solution is played.
        return PuzzleImporter.ReadLevel(bytes, entry.IndexInFile) is { } level
            && LevelValidation.FindProblem(level) == null
            && level.Pixels!.Length == entry.Width && level.Pixels[0].Length == entry.Height ? level : null;
    }

    private static OwnPuzzleEntry ToEntry(ImportedPuzzle puzzle, string storedFile, int indexInFile, int count)
    {
        var solution = "";
        if (PuzzleImporter.TooLargeToPlay(puzzle.Width, puzzle.Height) == null && puzzle.Solution() is { } picture)
        {
            var text = new StringBuilder(puzzle.Width * puzzle.Height);
            for (var y = 0; y < puzzle.Height; y++)
            {
                for (var x = 0; x < puzzle.Width; x++)
                {
                    text.Append(picture[x, y] ? '1' : '0');
                }
            }
            solution = text.ToString();
        }
        var verdictText = puzzle.Verdict == PuzzleVerdict.Malformed ? $"malformed: {puzzle.Problem}"
            : puzzle.Problem != null ? $"{puzzle.VerdictText} ({puzzle.Problem})"
            : puzzle.VerdictText;
        return new OwnPuzzleEntry
        {
            Id = count == 1 ? storedFile : string.Create(CultureInfo.InvariantCulture, $"{storedFile}#{indexInFile + 1}"),
            Name = OutsideText.ForDisplay(puzzle.Name, 200),
            Title = puzzle.Title == null ? null : OutsideText.ForDisplay(puzzle.Title, 200),
            Width = puzzle.Width,
            Height = puzzle.Height,
            Verdict = (int)puzzle.Verdict,
            VerdictText = OutsideText.ForDisplay(verdictText, 300),
            StoredFile = storedFile,
            IndexInFile = indexInFile,
            Solution = solution,
        };
    }

    // A hash of the bytes keeps the same file from coming in twice; the extension is kept only when it is plain.
    private static string StoredFileName(string name, byte[] bytes)
    {
        var hash = Convert.ToHexStringLower(Sha256.HashData(bytes).AsSpan(0, 12));
        var extension = Path.GetExtension(name).ToLowerInvariant();
        var plain = extension.Length is > 1 and <= 6;
        for (var i = 1; plain && i < extension.Length; i++)
        {
            plain = char.IsAsciiLetterOrDigit(extension[i]);
        }
        return plain ? hash + extension : hash;
    }

    private void SaveIndexIfChanged()
    {
        if (!isIndexChanged || IsReadOnly)
        {
            return;
        }
        isIndexChanged = false;
        try
        {
            DurableFile.Replace(indexPath, stream => new Persistence().WriteObject(indexPath, stream, index, Persistence.Format.Binary));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not write {StoreFolderName}/{IndexFileName}: {e.Message}");
        }
    }
}
