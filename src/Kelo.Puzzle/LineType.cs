namespace Kelo.Puzzle;

/// <summary>The kind of line a <see cref="LinesEnumerator"/> is walking.</summary>
public enum LineType
{
    /// <summary>A row, read left to right.</summary>
    Row = 0,

    /// <summary>A column, read top to bottom.</summary>
    Column = 1,

    /// <summary>A row, read right to left.</summary>
    RowInversed = 2,

    /// <summary>A column, read bottom to top.</summary>
    ColumnInversed = 3,
}

/// <summary>Which passes a <see cref="LinesEnumerator"/> makes over the grid.</summary>
public enum LineEnumerationType
{
    /// <summary>Rows, then columns.</summary>
    Default = 0,

    /// <summary>Rows, columns, then rows reversed, then columns reversed.</summary>
    DefaultAndInversed = 1,
}

/// <summary>A line is about to be walked. The index is y for rows and x for columns.</summary>
public delegate void LineEnumerationStartingDelegate(LineType lineType, int index);

/// <summary>A line has been walked (or cut short). The index is y for rows and x for columns.</summary>
public delegate void LineEnumerationCompletedDelegate(LineType lineType, int index);

/// <summary>Called once per line by <see cref="Nonogram.ForEachLine"/>.</summary>
public delegate void ForEachLineDelegate(LineType lineType, int index);
