using System.Collections;

namespace Kelo.Puzzle;

/// <summary>
/// Walks every cell of a nonogram line after line: rows (each left to right), then columns (each top to
/// bottom), and with <see cref="LineEnumerationType.DefaultAndInversed"/> the rows right to left and the
/// columns bottom to top after that. The starting callback of a line fires before its first cell becomes
/// current; the completed callback fires in the step that leaves the line, before the next line starts.
/// <see cref="BreakLineEnumeration"/> skips the rest of the current line.
/// </summary>
/// <remarks>
/// A board can keep one enumerator and <see cref="Reset"/> it instead of asking
/// <see cref="Nonogram.EnumerateLines"/> for a new one, so that a scan allocates nothing.
/// </remarks>
public sealed class LinesEnumerator : IEnumerator<Nonogram.Pixel>
{
    private readonly Nonogram nonogram;
    private readonly LineEnumerationType lineEnumerationType;
    private readonly LineEnumerationStartingDelegate? onLineEnumerationStarting;
    private readonly LineEnumerationCompletedDelegate? onLineEnumerationCompleted;
    private int x;
    private int y;
    private bool requiredBreakLineEnumeration;

    // Once the walk has ended, further steps return false without firing callbacks again.
    private bool isFinished;

    public LinesEnumerator(
        Nonogram nonogram,
        LineEnumerationType lineEnumerationType,
        LineEnumerationStartingDelegate? onLineEnumerationStarting,
        LineEnumerationCompletedDelegate? onLineEnumerationCompleted)
    {
        ArgumentNullException.ThrowIfNull(nonogram);
        this.nonogram = nonogram;
        this.lineEnumerationType = lineEnumerationType;
        this.onLineEnumerationStarting = onLineEnumerationStarting;
        this.onLineEnumerationCompleted = onLineEnumerationCompleted;
        Reset();
    }

    /// <summary>The kind of line the current cell belongs to.</summary>
    public LineType Line { get; private set; }

    /// <summary>The current cell; valid only after <see cref="MoveNext"/> returned true.</summary>
    public Nonogram.Pixel Current => nonogram[x, y];

    object IEnumerator.Current => Current;

    /// <summary>Makes the next step complete the current line at once and move on to the next one.</summary>
    public void BreakLineEnumeration()
    {
        requiredBreakLineEnumeration = true;
    }

    public bool MoveNext()
    {
        if (isFinished)
        {
            return false;
        }
        var hasCell = Line switch
        {
            LineType.Row => StepRow(),
            LineType.Column => StepColumn(),
            LineType.RowInversed => StepRowInversed(),
            LineType.ColumnInversed => StepColumnInversed(),
            _ => throw new ArgumentOutOfRangeException(nameof(Line), Line, "unknown line type"),
        };
        isFinished = !hasCell;
        return hasCell;
    }

    public void Reset()
    {
        x = -1;
        y = 0;
        Line = LineType.Row;
        requiredBreakLineEnumeration = false;
        isFinished = false;
    }

    public void Dispose()
    {
    }

    private bool StepRow()
    {
        if (x == -1)
        {
            onLineEnumerationStarting?.Invoke(LineType.Row, y);
        }
        if (!requiredBreakLineEnumeration && x < nonogram.Width - 1)
        {
            x++;
            return true;
        }
        CompleteLine(LineType.Row, y);
        x = 0;
        if (y < nonogram.Height - 1)
        {
            y++;
            onLineEnumerationStarting?.Invoke(LineType.Row, y);
            return true;
        }
        Line = LineType.Column;
        y = 0;
        onLineEnumerationStarting?.Invoke(LineType.Column, 0);
        return true;
    }

    private bool StepColumn()
    {
        if (!requiredBreakLineEnumeration && y < nonogram.Height - 1)
        {
            y++;
            return true;
        }
        CompleteLine(LineType.Column, x);
        if (x < nonogram.Width - 1)
        {
            x++;
            y = 0;
            onLineEnumerationStarting?.Invoke(LineType.Column, x);
            return true;
        }
        if (lineEnumerationType == LineEnumerationType.Default)
        {
            return false;
        }
        Line = LineType.RowInversed;
        x = nonogram.Width - 1;
        y = 0;
        onLineEnumerationStarting?.Invoke(LineType.RowInversed, 0);
        return true;
    }

    private bool StepRowInversed()
    {
        if (!requiredBreakLineEnumeration && x > 0)
        {
            x--;
            return true;
        }
        CompleteLine(LineType.RowInversed, y);
        if (y < nonogram.Height - 1)
        {
            x = nonogram.Width - 1;
            y++;
            onLineEnumerationStarting?.Invoke(LineType.RowInversed, y);
            return true;
        }
        x = 0;
        Line = LineType.ColumnInversed;
        y = nonogram.Height - 1;
        onLineEnumerationStarting?.Invoke(LineType.ColumnInversed, 0);
        return true;
    }

    private bool StepColumnInversed()
    {
        if (!requiredBreakLineEnumeration && y > 0)
        {
            y--;
            return true;
        }
        CompleteLine(LineType.ColumnInversed, x);
        if (x >= nonogram.Width - 1)
        {
            return false;
        }
        x++;
        y = nonogram.Height - 1;
        onLineEnumerationStarting?.Invoke(LineType.ColumnInversed, x);
        return true;
    }

    private void CompleteLine(LineType lineType, int index)
    {
        onLineEnumerationCompleted?.Invoke(lineType, index);
        requiredBreakLineEnumeration = false;
    }
}
