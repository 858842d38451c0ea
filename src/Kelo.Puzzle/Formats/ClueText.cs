using System.Globalization;

namespace Kelo.Puzzle.Formats;

/// <summary>Parsing and printing of one line's clue: positive block lengths, or 0 for an empty line.</summary>
internal static class ClueText
{
    /// <summary>No line of any format we read is longer, so a clue of more blocks cannot fit.</summary>
    public const int MaxBlocks = NonFormat.MaxSide;

    /// <summary>Null when <paramref name="text"/> is not a clue (or has more blocks than any line can hold).</summary>
    public static int[]? TryParse(string text, char separator)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0 || trimmed == "0")
        {
            return [];
        }
        var parts = trimmed.Split(separator, MaxBlocks + 1);
        if (parts.Length > MaxBlocks)
        {
            return null;
        }
        var clue = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var block) || block <= 0)
            {
                return null;
            }
            clue[i] = block;
        }
        return clue;
    }

    public static string Format(int[] clue, char separator) =>
        clue.Length == 0 ? "0" : string.Join(separator, Array.ConvertAll(clue, b => b.ToString(CultureInfo.InvariantCulture)));
}
