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
    /// Adds the code's picture to <paramref name="library"/> as "Shared WxH" (once: the same code finds the same
    /// entry) and returns the entry with the import's line, or no entry and why the code was refused.
    /// </summary>
    public static (OwnPuzzleEntry? Entry, string Message) Add(OwnPuzzleLibrary library, string text)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (!PuzzleShareCode.TryParse(text, out var code, out var error))
        {
            return (null, $"That code does not work: {error}.");
        }
        var title = string.Create(CultureInfo.InvariantCulture, $"Shared {code.Width}x{code.Height}");
        var lines = library.SaveMade(title, code.ToCells());
        var message = lines.Count > 0 ? lines[0] : "nothing was added";
        return library.LastImported.Count > 0 ? (library.LastImported[0], message) : (null, message);
    }
}
