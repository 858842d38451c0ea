using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Puzzle;
using Kelo.Puzzle.Import;
using Kelo.Records;
using Kelo.Play.Results;

namespace Kelo.Game.OwnPuzzles;

/// <summary>
/// The player's own puzzles. Every imported file is judged by the solver and copied into the store folder
/// "my-puzzles" of the data folder (named by a hash of its bytes, so the same file never comes in twice), and
/// each of its puzzles gets an entry in the store's index with its verdict. Files put into the "puzzles" folder
/// are picked up by <see cref="PickUpInbox"/> and left where they are. Nothing here throws for bad input.
/// </summary>
public sealed class OwnPuzzleLibrary
{
    public const string InboxFolderName = "puzzles";
    public const string StoreFolderName = "my-puzzles";
    public const string IndexFileName = "index.data";
    private const string LogTag = "[MyPuzzles] ";

    private readonly string storeFolder;
    private readonly string indexPath;
    private readonly OwnPuzzleIndex index;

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

    /// <summary>The store of <paramref name="dataFolder"/>; an unreadable index is logged and starts empty.</summary>
    public static OwnPuzzleLibrary Open(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var library = new OwnPuzzleLibrary(dataFolder, new OwnPuzzleIndex());
        if (File.Exists(library.indexPath))
        {
            try
            {
                var read = new Persistence().ReadObjectFromFile(library.indexPath, new OwnPuzzleIndex());
                if (read?.Puzzles != null)
                {
                    // The list names files in the store only: an entry pointing anywhere else is dropped, never followed.
                    var dropped = read.Puzzles.RemoveAll(p => p == null || string.IsNullOrEmpty(p.Id) || !IsStoreFileName(p.StoredFile));
                    if (dropped > 0)
                    {
                        Log.Warning($"{LogTag}{dropped} entries of {StoreFolderName}/{IndexFileName} did not name a file of the store and were left out");
                    }
                    library.index.Puzzles = read.Puzzles;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"{LogTag}{StoreFolderName}/{IndexFileName} could not be read ({OutsideText.ForDisplay(e.Message)}); the list starts empty");
            }
        }
        return library;
    }

    /// <summary>
    /// Judges the file and adds its puzzles. Returns one line per puzzle ("heart.non: 10x10, unique,
    /// line-solvable, 2.10 ms"); a file already in the store adds nothing and says so.
    /// </summary>
    public List<string> Import(string path, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        LastImported = [];
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return [$"{OutsideText.ForDisplay(name)}: no such file"];
            }
            if (info.Length > PuzzleImporter.MaxFileBytes)
            {
                return [$"{OutsideText.ForDisplay(name)}: malformed: the file is larger than {PuzzleImporter.MaxFileBytes / (1024 * 1024)} MiB"];
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"{OutsideText.ForDisplay(name)}: cannot read the file: {e.Message}"];
        }
        return Import(name, bytes, timeLimit);
    }

    /// <summary>As <see cref="Import(string, TimeSpan?)"/> for the bytes of a file called <paramref name="name"/>.</summary>
    public List<string> Import(string name, byte[] bytes, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        var storedFile = StoredFileName(name, bytes);
        LastImported = [];
        var existing = index.Puzzles.FindAll(p => p.StoredFile == storedFile);
        if (existing.Count > 0)
        {
            LastImported = existing;
            return existing.ConvertAll(p => $"{OutsideText.ForDisplay(p.Name)}: already in My puzzles ({p.VerdictText})");
        }
        var puzzles = PuzzleImporter.Import(name, bytes, timeLimit);
        try
        {
            Directory.CreateDirectory(storeFolder);
            var target = Path.Combine(storeFolder, storedFile);
            DurableWrite.Replace(target, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not store {OutsideText.ForDisplay(name)}: {e.Message}");
            return [$"{OutsideText.ForDisplay(name)}: could not be stored: {e.Message}"];
        }
        var lines = new List<string>(puzzles.Count);
        var added = new List<OwnPuzzleEntry>(puzzles.Count);
        for (var i = 0; i < puzzles.Count; i++)
        {
            var puzzle = puzzles[i];
            added.Add(ToEntry(puzzle, storedFile, i, puzzles.Count));
            index.Puzzles.Add(added[^1]);
            lines.Add(OutsideText.ForDisplay(puzzle.Describe(), 200));
        }
        SaveIndex();
        LastImported = added;
        foreach (var line in lines)
        {
            Log.Info(LogTag + "Imported " + line);
        }
        return lines;
    }

    /// <summary>Imports every file of the "puzzles" folder that is not in the store yet; returns how many puzzles came in.</summary>
    public int PickUpInbox(TimeSpan? timeLimit = null)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(InboxFolder))
            {
                return 0;
            }
            files = Directory.GetFiles(InboxFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LogTag}Could not look into the {InboxFolderName} folder: {e.Message}");
            return 0;
        }
        Array.Sort(files, StringComparer.Ordinal);
        var before = index.Puzzles.Count;
        foreach (var file in files)
        {
            Import(file, timeLimit);
        }
        return index.Puzzles.Count - before;
    }

    /// <summary>Removes a puzzle (and its stored file when no other puzzle comes from it); false when there is none with the id.</summary>
    public bool Remove(string id)
    {
        var entry = index.Puzzles.Find(p => p.Id == id);
        if (entry == null)
        {
            return false;
        }
        index.Puzzles.Remove(entry);
        SaveIndex();
        if (!index.Puzzles.Exists(p => p.StoredFile == entry.StoredFile))
        {
            try
            {
                File.Delete(Path.Combine(storeFolder, entry.StoredFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{LogTag}Could not delete {entry.StoredFile}: {e.Message}");
            }
        }
        Log.Info($"{LogTag}Removed {OutsideText.ForDisplay(entry.Name)}");
        return true;
    }

    /// <summary>
    /// The level to play for a playable entry: the file's own level when it carries one (a picture or a pack,
    /// with its colours), else a two-colour level of the stored solution. Null for an unplayable entry.
    /// </summary>
    public FreePlayPuzzle? Prepare(OwnPuzzleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.IsPlayable)
        {
            return null;
        }
        var title = string.IsNullOrWhiteSpace(entry.Title) ? entry.Name : entry.Title!;
        var level = FileLevel(entry) ?? FreePlayPuzzle.LevelFromPicture(SolutionPicture(entry), title);
        return new FreePlayPuzzle { Level = level, Title = OutsideText.ForDisplay(title, 40), ResultKey = entry.Id };
    }

    /// <summary>The solution of a playable entry indexed [x, y].</summary>
    public static bool[,] SolutionPicture(OwnPuzzleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var picture = new bool[entry.Width, entry.Height];
        if (!entry.IsPlayable)
        {
            return picture;
        }
        for (var y = 0; y < entry.Height; y++)
        {
            for (var x = 0; x < entry.Width; x++)
            {
                picture[x, y] = entry.Solution[(y * entry.Width) + x] == '1';
            }
        }
        return picture;
    }

    private Level? FileLevel(OwnPuzzleEntry entry)
    {
        var path = Path.Combine(storeFolder, entry.StoredFile);
        try
        {
            var bytes = File.ReadAllBytes(path);
            var puzzles = PuzzleImporter.Import(entry.Name, bytes);
            return entry.IndexInFile < puzzles.Count ? puzzles[entry.IndexInFile].Level : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LogTag}Could not read {entry.StoredFile} ({e.Message}); playing the stored solution");
            return null;
        }
    }

    private static OwnPuzzleEntry ToEntry(ImportedPuzzle puzzle, string storedFile, int indexInFile, int count)
    {
        var solution = "";
        var tooLarge = puzzle.IsPlayable && (puzzle.Width > LevelValidation.MaxSide || puzzle.Height > LevelValidation.MaxSide);
        if (!tooLarge && puzzle.Solution() is { } picture)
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
        if (tooLarge)
        {
            verdictText += string.Create(CultureInfo.InvariantCulture, $", too large to play (at most {LevelValidation.MaxSide}x{LevelValidation.MaxSide})");
        }
        return new OwnPuzzleEntry
        {
            Id = count == 1 ? storedFile : string.Create(CultureInfo.InvariantCulture, $"{storedFile}#{indexInFile + 1}"),
            Name = puzzle.Name,
            Title = puzzle.Title,
            Width = puzzle.Width,
            Height = puzzle.Height,
            Verdict = (int)puzzle.Verdict,
            VerdictText = verdictText,
            StoredFile = storedFile,
            IndexInFile = indexInFile,
            Solution = solution,
        };
    }

    private static bool IsStoreFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name == Path.GetFileName(name) && name != "." && name != ".." && name != IndexFileName
        && name.IndexOfAny(['/', '\\', ':']) < 0;

    // A hash of the bytes keeps the same file from coming in twice; the extension is kept only when it is plain.
    private static string StoredFileName(string name, byte[] bytes)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 12));
        var extension = Path.GetExtension(name).ToLowerInvariant();
        var plain = extension.Length is > 1 and <= 6;
        for (var i = 1; plain && i < extension.Length; i++)
        {
            plain = char.IsAsciiLetterOrDigit(extension[i]);
        }
        return plain ? hash + extension : hash;
    }

    private void SaveIndex()
    {
        try
        {
            DurableWrite.Replace(indexPath, stream => new Persistence().WriteObject(indexPath, stream, index, Persistence.Format.Binary));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not write {StoreFolderName}/{IndexFileName}: {e.Message}");
        }
    }
}
