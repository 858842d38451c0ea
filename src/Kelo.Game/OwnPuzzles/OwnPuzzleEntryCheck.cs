using System.Globalization;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Import;

namespace Kelo.Game.OwnPuzzles;

/// <summary>
/// Whether an entry read from the index holds together before anything uses it: sizes within what any format
/// gives, a solution of exactly its size (counted in 64 bits) made of 0s and 1s, a known verdict, a file name of the
/// store, and texts of a sane length.
/// </summary>
public static class OwnPuzzleEntryCheck
{
    /// <summary>Longer than any name, title or verdict we write.</summary>
    public const int MaxTextLength = 1000;

    /// <summary>What is wrong with the entry, or null when it can be listed and used.</summary>
    public static string? Problem(OwnPuzzleEntry? entry)
    {
        if (entry == null)
        {
            return "the entry is absent";
        }
        if (string.IsNullOrEmpty(entry.Id) || entry.Id.Length > MaxTextLength)
        {
            return "the entry has no usable id";
        }
        if (!IsStoreFileName(entry.StoredFile))
        {
            return "the entry does not name a file of the store";
        }
        if (entry.Name == null || entry.Name.Length > MaxTextLength || entry.Title?.Length > MaxTextLength
            || entry.VerdictText == null || entry.VerdictText.Length > MaxTextLength)
        {
            return "the entry's name or verdict is missing or too long";
        }
        if (entry.Width < 0 || entry.Height < 0 || entry.Width > NonFormat.MaxSide || entry.Height > NonFormat.MaxSide)
        {
            return Format("a size of {0}x{1}", entry.Width, entry.Height);
        }
        if (!Enum.IsDefined((PuzzleVerdict)entry.Verdict))
        {
            return Format("verdict {0}", entry.Verdict);
        }
        if (entry.IndexInFile < 0)
        {
            return Format("puzzle {0} of its file", entry.IndexInFile);
        }
        var solution = entry.Solution ?? "";
        if (solution.Length > 0)
        {
            if (!entry.IsPlayable)
            {
                return Format("a solution of {0} cells for {1}x{2}", solution.Length, entry.Width, entry.Height);
            }
            foreach (var c in solution)
            {
                if (c is not ('0' or '1'))
                {
                    return "a solution of other characters than 0 and 1";
                }
            }
        }
        return null;
    }

    /// <summary>A plain file name inside the store folder: no folder part, no way out of it, not the index itself.</summary>
    public static bool IsStoreFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 255 && name == Path.GetFileName(name) && name != "." && name != ".."
        && name != OwnPuzzleLibrary.IndexFileName && name.IndexOfAny(['/', '\\', ':', '\0']) < 0;

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
