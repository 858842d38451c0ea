using System.Globalization;
using Kelo.Engine.Services;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Shell;
using Kelo.Puzzle.Solving;
using Kelo.Records;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Sharing;

namespace Kelo.Game.Screens.Maker;

// Saving to My puzzles, the exports (.non and PNG into the data folder's "made" folder), the share code on the
// clipboard, and a picture started from a dropped PNG.
public sealed partial class MakerScreen
{
    public const string ExportFolderName = "made";
    private const long MaxDroppedBytes = 16L * 1024 * 1024;

    /// <summary>The folder exports go to.</summary>
    public static string ExportFolder => Path.Combine(The.Services.OwnPuzzles.DataFolder, ExportFolderName);

    /// <summary>Saves the picture to My puzzles under its name, judged as an imported puzzle is; false when it is empty or was not added.</summary>
    public bool Save()
    {
        if (draft.IsEmpty())
        {
            SetStatus("Paint a picture first: an empty grid is not a puzzle.");
            return false;
        }
        var before = The.Services.OwnPuzzles.Puzzles.Count;
        var lines = The.Services.OwnPuzzles.SaveMade(TitleOrDefault(), draft.ToCells());
        var added = The.Services.OwnPuzzles.Puzzles.Count > before;
        if (added)
        {
            The.Services.PlayRecords.CountPuzzleMade();
        }
        SetStatus((added ? "Saved to My puzzles: " : "Not added: ") + (lines.Count > 0 ? lines[0] : "nothing was added"));
        Log.Info($"{LogTag}Save: {(lines.Count > 0 ? lines[0] : "nothing added")}");
        return added;
    }

    /// <summary>Writes the puzzle as a .non file (clues, title and picture) into the export folder; the path, or null when it failed.</summary>
    public string? ExportNon()
    {
        var text = NonFormat.Write(new TextPuzzle(NonogramClues.FromPattern(draft.ToCells()), TitleOrDefault(), draft.ToCells()));
        return Export(".non", System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Writes the picture as a PNG of one pixel per cell into the export folder; the path, or null when it failed.</summary>
    public string? ExportPng()
    {
        var cells = draft.ToCells();
        if (PictureWriter.IsUniform(cells))
        {
            SetStatus("A PNG needs painted and empty cells both: a picture of one colour reads back as nothing painted.");
            return null;
        }
        return Export(".png", PictureWriter.Write(cells));
    }

    /// <summary>The picture's share code, as Copy code puts it on the clipboard.</summary>
    public string ShareCode => PuzzleShareCode.FromCells(draft.ToCells()).ToString();

    public bool CopyCode()
    {
        var code = ShareCode;
        var copied = Engine.Clipboard.SetText(code);
        SetStatus(copied ? $"Share code copied: {Shorten(code, 48)}" : "The clipboard did not take the code (the log says why).");
        Log.Info($"{LogTag}Share code {code}");
        return copied;
    }

    /// <summary>Starts over on the picture of the share code on the clipboard; false with a reason when it holds none.</summary>
    public bool PasteCode()
    {
        var text = Engine.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            SetStatus("The clipboard holds no text to paste.");
            return false;
        }
        if (!PuzzleShareCode.TryParse(text.Trim(), out var code, out var error))
        {
            SetStatus($"That is not a share code: {error}.");
            return false;
        }
        if (code.Width < PictureDraft.MinSide || code.Height < PictureDraft.MinSide)
        {
            SetStatus(string.Create(CultureInfo.InvariantCulture, $"The editor makes pictures of at least {PictureDraft.MinSide}x{PictureDraft.MinSide}; the code's {code.Width}x{code.Height} is padded with empty cells."));
        }
        else
        {
            SetStatus(string.Create(CultureInfo.InvariantCulture, $"Pasted a {code.Width}x{code.Height} picture."));
        }
        draft.Load(code.ToCells());
        return true;
    }

    /// <summary>Starts over on the picture of a PNG file (two colours, at most 60x60); says why when it cannot.</summary>
    public bool StartFromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxDroppedBytes)
            {
                SetStatus(info.Exists ? "That file is too large for a picture." : "That is not a file.");
                return false;
            }
            var level = PictureReader.Read(File.ReadAllBytes(path));
            var width = level.Pixels?.Length ?? 0;
            var height = width == 0 ? 0 : level.Pixels![0].Length;
            if (width == 0 || height == 0 || width > PictureDraft.MaxSide || height > PictureDraft.MaxSide)
            {
                SetStatus(string.Create(CultureInfo.InvariantCulture, $"That picture is {width}x{height}; the editor makes at most {PictureDraft.MaxSide}x{PictureDraft.MaxSide}."));
                return false;
            }
            var cells = new bool[width, height];
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    cells[x, y] = level.Pixels![x][y].ColorCode != 0;
                }
            }
            draft.Load(cells);
            var title = Path.GetFileNameWithoutExtension(path);
            SetName(OutsideText.ForDisplay(title, MaxNameLength));
            SetStatus(string.Create(CultureInfo.InvariantCulture, $"Started from {OutsideText.ForDisplay(Path.GetFileName(path), 40)} ({width}x{height}; every colour counts as painted)."));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PuzzleFormatException)
        {
            SetStatus($"That picture cannot be used: {OutsideText.ForDisplay(e.Message, 100)}.");
            return false;
        }
    }

    private string TitleOrDefault() => string.IsNullOrWhiteSpace(name.ToString()) ? "My picture" : name.ToString().Trim();

    private string? Export(string extension, byte[] bytes)
    {
        var file = Path.Combine(ExportFolder, MadePuzzleName.SafeFileName(TitleOrDefault()) + extension);
        try
        {
            Directory.CreateDirectory(ExportFolder);
            var temporary = file + ".temp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LogTag}Could not export {file}: {e.Message}");
            SetStatus($"Could not export: {OutsideText.ForDisplay(e.Message, 100)}");
            return null;
        }
        SetStatus($"Exported {Path.GetFileName(file)} to the \"{ExportFolderName}\" folder of the data folder.");
        Log.Info($"{LogTag}Exported {file}");
        return file;
    }

    private static string Shorten(string text, int length) => text.Length <= length ? text : text[..(length - 1)] + "…";
}
