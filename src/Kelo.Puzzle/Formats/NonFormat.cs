/*
 * Converts a puzzle between text and a TextPuzzle, in both directions, keeping no state between
 * calls. Read walks the lines with one index and switches on each keyword; at "rows" or "columns"
 * it hands that index to ReadClues, which moves it past the section. Keywords may come in any
 * order, so checks that compare parts (clue counts, clue bounds, goal length) wait until the loop
 * has ended. Bad input ends in a PuzzleFormatException, which names the line wherever one can be
 * blamed. Write emits a layout that Read accepts.
 */
using System.Globalization;
using System.Text;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Formats;

/// <summary>
/// The common ".non" text format: "width N", "height N", then "rows" and "columns" each followed by
/// one comma-separated clue per line ("0" for an empty line), an optional "title" in quotation
/// marks and an optional "goal" of 0s and 1s row by row. Other metadata keywords are skipped;
/// blank lines and lines starting with '#' are ignored.
/// </summary>
public static class NonFormat
{
    /// <summary>
    /// Also caps the blocks per clue through ClueText.MaxBlocks, and keeps width * height at
    /// 1,000,000 or less, well within an int.
    /// </summary>
    public const int MaxSide = 1000;

    /// <summary>
    /// Looked up with the lower-cased keyword, so entries must be lower case. The value after such
    /// a keyword is never examined.
    /// </summary>
    private static readonly HashSet<string> IgnoredKeywords =
        ["catalogue", "by", "copyright", "license", "licence", "author", "color", "colour", "description"];

    /// <summary>
    /// A keyword that appears twice is not an error: the later value or section replaces the
    /// earlier one.
    /// </summary>
    public static TextPuzzle Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int? width = null;
        int? height = null;
        string? title = null;
        string? goalText = null;
        var goalLine = 0;
        List<int[]>? rows = null;
        List<int[]>? columns = null;
        // Parallel to the clue lists: entry k is the source line of clue k, kept so that a later
        // bounds error can point at it.
        var rowLines = new List<int>();
        var columnLines = new List<int>();
        var rowsLine = 0;
        var columnsLine = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            // Trim does not count a byte order mark as white space; left in place, it would become
            // part of the first keyword and make it unknown.
            var line = lines[i].Trim().TrimStart('\uFEFF');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            // "width 5" splits into "width" and "5". A bare keyword gets an empty value, which is
            // normal for "rows" but refused by ReadSide.
            var space = line.IndexOfAny([' ', '\t']);
            var keyword = (space < 0 ? line : line[..space]).ToLowerInvariant();
            var value = space < 0 ? "" : line[(space + 1)..].Trim();
            switch (keyword)
            {
                case "width":
                    width = ReadSide(value, "width", lineNumber);
                    break;
                case "height":
                    height = ReadSide(value, "height", lineNumber);
                    break;
                case "title":
                    title = Unquote(value);
                    break;
                case "goal":
                    goalText = Unquote(value);
                    goalLine = lineNumber;
                    break;
                case "rows":
                    // ReadClues leaves i on the last line it consumed, so the loop's own i++ lands
                    // on the next keyword. The section's line is taken from lineNumber because i
                    // has moved by then.
                    rows = ReadClues(lines, ref i, rowLines);
                    rowsLine = lineNumber;
                    break;
                case "columns":
                    columns = ReadClues(lines, ref i, columnLines);
                    columnsLine = lineNumber;
                    break;
                default:
                    if (char.IsDigit(line[0]))
                    {
                        throw new PuzzleFormatException($"line {lineNumber}: expected a keyword (width, height, rows, columns), found a clue outside 'rows' or 'columns'");
                    }
                    if (!IgnoredKeywords.Contains(keyword))
                    {
                        throw new PuzzleFormatException($"line {lineNumber}: unknown keyword '{keyword}'");
                    }
                    break;
            }
        }
        if (width == null)
        {
            throw new PuzzleFormatException("missing 'width' line");
        }
        if (height == null)
        {
            throw new PuzzleFormatException("missing 'height' line");
        }
        if (rows == null)
        {
            throw new PuzzleFormatException("missing 'rows' section");
        }
        if (columns == null)
        {
            throw new PuzzleFormatException("missing 'columns' section");
        }
        // Blank lines are skipped, not counted, so an empty row must be written as 0: three rows
        // with the middle one left blank count as 2 and fail here.
        if (rows.Count != height)
        {
            throw new PuzzleFormatException($"line {rowsLine}: expected {height} row clues after 'rows', found {rows.Count}");
        }
        if (columns.Count != width)
        {
            throw new PuzzleFormatException($"line {columnsLine}: expected {width} column clues after 'columns', found {columns.Count}");
        }
        int[][] rowClues = [.. rows];
        int[][] columnClues = [.. columns];
        // The callback turns a row or column index into the source line of that clue; the count
        // checks above ensure one entry per row and column.
        ClueBounds.Check(rowClues, columnClues, (isRow, index) => string.Create(CultureInfo.InvariantCulture,
            $"line {(isRow ? rowLines : columnLines)[index]}"));
        // Read last because the goal's length depends on both sides, which may be stated after it.
        var goal = goalText == null ? null : ReadGoal(goalText, width.Value, height.Value, goalLine);
        return new TextPuzzle(new NonogramClues(rowClues, columnClues), title, goal);
    }

    public static string Write(TextPuzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var clues = puzzle.Clues;
        var text = new StringBuilder();
        if (!string.IsNullOrEmpty(puzzle.Title))
        {
            // A title must stay on one line, so line breaks become spaces. Inner quotation marks
            // need no escape, since Unquote removes only the outer pair.
            text.Append("title \"").Append(puzzle.Title.Replace('\n', ' ').Replace('\r', ' ')).Append("\"\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"width {clues.Width}\n");
        text.Append(CultureInfo.InvariantCulture, $"height {clues.Height}\n");
        text.Append("\nrows\n");
        foreach (var row in clues.Rows)
        {
            // An empty clue comes out as "0"; a blank line would be skipped on reading and leave
            // the section one clue short.
            text.Append(ClueText.Format(row, ',')).Append('\n');
        }
        text.Append("\ncolumns\n");
        foreach (var column in clues.Columns)
        {
            text.Append(ClueText.Format(column, ',')).Append('\n');
        }
        if (puzzle.Goal is { } goal)
        {
            text.Append("\ngoal \"");
            // Rows outside, columns inside: cell (x, y) lands at y * width + x, the order ReadGoal
            // undoes.
            for (var y = 0; y < clues.Height; y++)
            {
                for (var x = 0; x < clues.Width; x++)
                {
                    text.Append(goal[x, y] ? '1' : '0');
                }
            }
            text.Append("\"\n");
        }
        return text.ToString();
    }

    private static int ReadSide(string value, string name, int lineNumber)
    {
        // NumberStyles.None admits digits only, so "+5", "-5" and "1,000" fail, as does a number
        // too large for an int.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var side) || side < 1 || side > MaxSide)
        {
            throw new PuzzleFormatException($"line {lineNumber}: expected '{name}' and a whole number from 1 to {MaxSide}, found '{value}'");
        }
        return side;
    }

    // Clue lines after "rows" or "columns", up to the next keyword; leaves i on the last line read. No side is
    // longer than MaxSide, so more clues than that are refused at once, before they take any memory.
    private static List<int[]> ReadClues(string[] lines, ref int i, List<int> lineNumbers)
    {
        var clues = new List<int[]>();
        // Drops the numbers of an earlier section of the same kind, keeping the list in step with
        // the clues returned.
        lineNumbers.Clear();
        while (i + 1 < lines.Length)
        {
            // Looks one line ahead without consuming it, so a line starting with a letter is left
            // for Read to handle as a keyword. With "rows" at index 3, clues at 4 and 5 and
            // "columns" at 6, i ends at 5.
            var line = lines[i + 1].Trim();
            if (line.Length > 0 && char.IsLetter(line[0]))
            {
                break;
            }
            i++;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            // Null covers a part that is not a positive number, as in "3,,1", as well as too many
            // blocks. Spaces around the commas are accepted.
            var clue = ClueText.TryParse(line, ',')
                ?? throw new PuzzleFormatException($"line {i + 1}: expected a clue (block lengths separated by commas, 0 for an empty line), found '{line}'");
            if (clues.Count == MaxSide)
            {
                throw new PuzzleFormatException($"line {i + 1}: more than {MaxSide} clues in one section");
            }
            clues.Add(clue);
            lineNumbers.Add(i + 1);
        }
        return clues;
    }

    private static bool[,] ReadGoal(string text, int width, int height, int lineNumber)
    {
        if (text.Length != width * height)
        {
            throw new PuzzleFormatException($"line {lineNumber}: expected a goal of {width * height} digits 0 or 1, found {text.Length} characters");
        }
        var goal = new bool[width, height];
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '0' && text[i] != '1')
            {
                throw new PuzzleFormatException($"line {lineNumber}: expected only 0 or 1 in the goal, found '{text[i]}'");
            }
            // With width 5, character 7 goes to x = 7 % 5 = 2, y = 7 / 5 = 1.
            goal[i % width, i / width] = text[i] == '1';
        }
        return goal;
    }

    private static string Unquote(string value)
    {
        // The length test keeps a lone quotation mark from counting as both ends. A value without
        // a full pair is returned unchanged, so quotation marks are optional.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            return value[1..^1];
        }
        return value;
    }
}
