/*
 * Reads and writes a nonogram's clues as one line of text, so "2x1:1/1/2" is two columns of 1 and
 * a row of 2. Read takes the size from the header, splits the remainder into exactly width +
 * height lines, parses each with ClueText and lets ClueBounds reject clues that cannot fit. Write
 * produces the same order, columns before rows.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Formats;

/// <summary>
/// The compact clue-id form: "WxH:" then the column clues, then the row clues, lines joined by
/// '/', the blocks of one line joined by '.', "0" (or nothing) for an empty line.
/// </summary>
public static partial class ClueIdFormat
{
    /// <summary>
    /// Only the header is tested, so a true result does not mean that Read will succeed: "0x0:"
    /// passes here and is refused there.
    /// </summary>
    public static bool LooksLikeClueId(string text) => Header().IsMatch(text.TrimStart());

    public static NonogramClues Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var trimmed = text.Trim();
        var match = Header().Match(trimmed);
        if (!match.Success)
        {
            throw new PuzzleFormatException("expected 'WxH:' at the start of the clue id");
        }
        // TryParse also returns false for a number too large for an int, so an oversized header
        // ends in the same format error.
        if (!int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(match.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < 1 || height < 1 || width > NonFormat.MaxSide || height > NonFormat.MaxSide)
        {
            throw new PuzzleFormatException($"expected a width and height from 1 to {NonFormat.MaxSide}, found '{match.Value}'");
        }
        // The limit of one extra piece is enough to reveal surplus lines without splitting them
        // all: for 2x1, nine lines come back as four pieces, and the message reports four. Empty
        // pieces are kept, since an empty line is a valid clue.
        var lines = trimmed[match.Length..].Split('/', width + height + 1);
        if (lines.Length != width + height)
        {
            throw new PuzzleFormatException($"expected {width + height} lines ({width} columns then {height} rows), found {lines.Length}");
        }
        var columns = new int[width][];
        var rows = new int[height][];
        for (var i = 0; i < lines.Length; i++)
        {
            var clue = ClueText.TryParse(lines[i], '.')
                ?? throw new PuzzleFormatException(i < width
                    ? $"column {i + 1}: expected block lengths joined by '.', found '{lines[i]}'"
                    : $"row {i - width + 1}: expected block lengths joined by '.', found '{lines[i]}'");
            if (i < width)
            {
                columns[i] = clue;
            }
            else
            {
                rows[i - width] = clue;
            }
        }
        // Runs once both arrays are full, because the length of a row is the number of columns and
        // the reverse.
        ClueBounds.Check(rows, columns, (isRow, i) => isRow
            ? string.Create(CultureInfo.InvariantCulture, $"row {i + 1}")
            : string.Create(CultureInfo.InvariantCulture, $"column {i + 1}"));
        return new NonogramClues(rows, columns);
    }

    public static string Write(NonogramClues clues)
    {
        ArgumentNullException.ThrowIfNull(clues);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{clues.Width}x{clues.Height}:");
        var first = true;
        foreach (var line in clues.Columns.Concat(clues.Rows))
        {
            // The separator goes before each line but the first, giving the exact line count that
            // Read demands.
            if (!first)
            {
                text.Append('/');
            }
            first = false;
            text.Append(ClueText.Format(line, '.'));
        }
        return text.ToString();
    }

    /// <summary>
    /// Anchored at the start, so the match length in Read is also where the clues begin.
    /// </summary>
    [GeneratedRegex(@"^(\d+)x(\d+):")]
    private static partial Regex Header();
}
