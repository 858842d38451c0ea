using System.Globalization;
using Kelo.Puzzle.Sharing;

namespace Kelo.Game.OwnPuzzles;

/// <summary>
/// A picture's share code typed or pasted into My puzzles' code box. It is told from a random puzzle's code by its
/// size: "10X8-…" (width X height) against "20M-…" (one size and a band letter); each carries its own check letter.
/// </summary>
public static class SharedPuzzle
{
    /// <summary>Whether the text is meant as a share code: an X between the size's digits before the dash.</summary>
    public static bool LooksLikeShareCode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        var head = dash < 0 ? text : text[..dash];
        var times = head.IndexOfAny(['X', 'x']);
        return times > 0 && times < head.Length - 1 && char.IsAsciiDigit(head[0]) && char.IsAsciiDigit(head[times + 1]);
    }

    /// <summary>
    /// Finds the code's picture among the playable puzzles of <paramref name="library"/>, or adds it as "Shared WxH",
    /// and returns the entry with the import's line, or no entry and why the code was refused.
    /// </summary>
    public static (OwnPuzzleEntry? Entry, string Message) Add(OwnPuzzleLibrary library, string text)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (!PuzzleShareCode.TryParse(text, out var code, out var error))
        {
            return (null, $"That code does not work: {error}.");
        }
        var cells = code.ToCells();
        foreach (var entry in library.Puzzles)
        {
            if (entry.IsPlayable && entry.Width == code.Width && entry.Height == code.Height && library.DamageOf(entry) == null
                && Same(OwnPuzzleLibrary.SolutionPicture(entry), cells))
            {
                return (entry, $"{entry.Name}: already in My puzzles");
            }
        }
        var title = string.Create(CultureInfo.InvariantCulture, $"Shared {code.Width}x{code.Height}");
        var lines = library.SaveMade(title, cells);
        var message = lines.Count > 0 ? lines[0] : "nothing was added";
        return library.LastImported.Count > 0 ? (library.LastImported[0], message) : (null, message);
    }

    private static bool Same(bool[,] a, bool[,] b)
    {
        if (a.GetLength(0) != b.GetLength(0) || a.GetLength(1) != b.GetLength(1))
        {
            return false;
        }
        for (var x = 0; x < a.GetLength(0); x++)
        {
            for (var y = 0; y < a.GetLength(1); y++)
            {
                if (a[x, y] != b[x, y])
                {
                    return false;
                }
            }
        }
        return true;
    }
}
