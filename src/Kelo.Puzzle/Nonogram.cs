using System.Diagnostics;
using System.Text;
using Kelo.Engine.Mathematics;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle;

/// <summary>
/// The run-time puzzle built from one <see cref="Level"/>: a grid of cells indexed [x, y] (x the column from the
/// left, y the row from the top) and the clues of every row and column, computed once here. Only the cells'
/// <see cref="Level.Pixel.IsOpen"/> flags change afterwards, and only through the board.
/// </summary>
[DebuggerDisplay("{DebuggerDisplay,nq}")]
public partial class Nonogram
{
    private const char FullBlock = '\u2588';
    private const char LightShade = '\u2591';
    private const char BallotBox = '\u2610';

    private readonly Pixel[,] picture;

    public Nonogram(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // A level from a file may disagree with itself; say how, rather than fail on an index later.
        LevelValidation.ThrowIfInconsistent(level, nameof(level));
        var pixels = level.Pixels!;
        var colors = level.Colors!;

        Level = level;
        Width = pixels.Length;
        Height = pixels[0].Length;
        picture = new Pixel[Width, Height];
        var colorCodes = new int[Width, Height];
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                // The stored open flag is not copied: every cell starts closed.
                var colorCode = pixels[x][y].ColorCode;
                picture[x, y] = new Pixel(x, y, colors[colorCode], colorCode);
                colorCodes[x, y] = colorCode;
            }
        }

        Colors = colors;
        MultiColored = colors.Length > 2;
        // The same clue code as the solver's, so the game shows exactly the clues that were proved.
        var clues = NonogramClues.FromColorCodes(colorCodes, blocksMayTouch: MultiColored);
        RowsBlocks = clues.Rows;
        ColumnsBlocks = clues.Columns;
        MaxRowsBlocksCount = LongestClue(RowsBlocks);
        MaxColumsBlocksCount = LongestClue(ColumnsBlocks);
    }

    /// <summary>The level this puzzle was built from; shared and never modified.</summary>
    public Level Level { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The level's palette (the same array); index 0 is the empty colour.</summary>
    public Color[] Colors { get; }

    /// <summary>True when the palette has two or more paint colours.</summary>
    public bool MultiColored { get; }

    /// <summary>The clue of each row y, block lengths left to right; empty for a row with no painted cell.</summary>
    public int[][] RowsBlocks { get; }

    /// <summary>The clue of each column x, block lengths top to bottom; empty for a column with no painted cell.</summary>
    public int[][] ColumnsBlocks { get; }

    public int MaxRowsBlocksCount { get; }

    public int MaxColumsBlocksCount { get; }

    /// <summary>The cell at (x, y); out-of-range coordinates throw.</summary>
    public Pixel this[int x, int y] => picture[x, y];

    /// <summary>
    /// A text picture for debugging: per row the solution (█ painted, ░ empty), a space, then the state
    /// (█ open painted, ░ open empty, ☐ closed).
    /// </summary>
    public string DebuggerDisplay
    {
        get
        {
            var text = new StringBuilder((Width * 2 + 2) * Height);
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    text.Append(picture[x, y].IsEmpty ? LightShade : FullBlock);
                }
                text.Append(' ');
                for (var x = 0; x < Width; x++)
                {
                    var pixel = picture[x, y];
                    text.Append(!pixel.IsOpen ? BallotBox : pixel.IsEmpty ? LightShade : FullBlock);
                }
                text.Append('\n');
            }
            return text.ToString();
        }
    }

    /// <summary>The cells of row y, x = 0 upward.</summary>
    public IEnumerable<Pixel> EnumerateRow(int y)
    {
        for (var x = 0; x < Width; x++)
        {
            yield return picture[x, y];
        }
    }

    /// <summary>The cells of column x, y = 0 upward.</summary>
    public IEnumerable<Pixel> EnumerateColumn(int x)
    {
        for (var y = 0; y < Height; y++)
        {
            yield return picture[x, y];
        }
    }

    /// <summary>
    /// A new <see cref="LinesEnumerator"/> and the sequence of cells it walks. Keep the enumerator to read
    /// <see cref="LinesEnumerator.Line"/> or call <see cref="LinesEnumerator.BreakLineEnumeration"/> while iterating
    /// the sequence. Iterate the sequence once; ending or abandoning the iteration disposes of the enumerator.
    /// </summary>
    public (LinesEnumerator Enumerator, IEnumerable<Pixel> Pixels) EnumerateLines(
        LineEnumerationType lineEnumerationType,
        LineEnumerationStartingDelegate? onLineEnumerationStarting,
        LineEnumerationCompletedDelegate? onLineEnumerationCompleted)
    {
        var enumerator = new LinesEnumerator(this, lineEnumerationType, onLineEnumerationStarting, onLineEnumerationCompleted);
        return (enumerator, Walk(enumerator));
    }

    /// <summary>Calls <paramref name="forEachLine"/> for every row (y ascending), then every column (x ascending).</summary>
    public void ForEachLine(ForEachLineDelegate forEachLine)
    {
        ArgumentNullException.ThrowIfNull(forEachLine);
        for (var y = 0; y < Height; y++)
        {
            forEachLine(LineType.Row, y);
        }
        for (var x = 0; x < Width; x++)
        {
            forEachLine(LineType.Column, x);
        }
    }

    private static IEnumerable<Pixel> Walk(LinesEnumerator enumerator)
    {
        using (enumerator)
        {
            while (enumerator.MoveNext())
            {
                yield return enumerator.Current;
            }
        }
    }

    private static int LongestClue(int[][] clues)
    {
        var longest = 0;
        foreach (var clue in clues)
        {
            longest = Math.Max(longest, clue.Length);
        }
        return longest;
    }
}
