using System.Globalization;
using System.Numerics;
using Kelo.Engine.Platform;
using Kelo.Game.Boards;
using Kelo.Puzzle;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// What a board's clue strips must hold: the most numbers in one row and in one column, and the width of the
/// widest row and column number as a share of the font's height (as the font in use measures them).
/// </summary>
public readonly record struct ClueMeasures(int RowNumbers, int ColumnNumbers, float RowNumberWidth, float ColumnNumberWidth)
{
    /// <summary>The measures of a nonogram's clues in the window's font.</summary>
    public static ClueMeasures Of(Nonogram nonogram, IBackend backend)
    {
        ArgumentNullException.ThrowIfNull(nonogram);
        ArgumentNullException.ThrowIfNull(backend);
        return new ClueMeasures(
            nonogram.MaxRowsBlocksCount,
            nonogram.MaxColumsBlocksCount,
            WidthOf(Largest(nonogram.RowsBlocks), backend),
            WidthOf(Largest(nonogram.ColumnsBlocks), backend));
    }

    private static int Largest(int[][] clues)
    {
        var largest = 0;
        foreach (var clue in clues)
        {
            foreach (var number in clue)
            {
                largest = Math.Max(largest, number);
            }
        }
        return largest;
    }

    // Digits are about as wide as one another, so the largest number is the widest.
    private static float WidthOf(int number, IBackend backend)
    {
        const float Reference = 100f;
        var width = backend.MeasureText(number.ToString(CultureInfo.InvariantCulture), Reference) / Reference;
        return width > 0f && float.IsFinite(width) ? width : 0.6f;
    }
}

/// <summary>
/// The sizes of a board in one layout pass: world units per puzzle cell at the smallest scale, the clue slots
/// (a row clue number's width, a column clue number's height) and the clue font's height, all three in cells,
/// and the scale at which the board with these slots just fits the area (below <see cref="Scale"/> when it does not
/// fit with legible clues).
/// </summary>
public readonly record struct BoardSizing(float Scale, Vector2 Slots, float FontShare, float FitScale)
{
    public bool Fits => FitScale >= Scale * 0.9999f;

    /// <summary>The size of the puzzle with its clue strips, in cells.</summary>
    public Vector2 Content(Vector2 puzzle, ClueMeasures clues) =>
        new(puzzle.X + (clues.RowNumbers * Slots.X), puzzle.Y + (clues.ColumnNumbers * Slots.Y));
}

/// <summary>
/// Chooses a board's sizes for a free area. Clue slots one cell square, with numbers 0.58 of a cell high (raised
/// up to 0.82 where cells are small, as long as the widest number stays within its slot), keep the board's usual
/// look wherever its cells are comfortable. Otherwise the
/// slots get their own size from the font: a row slot as wide as the widest row number with a little room, a
/// column slot a little higher than a number, the numbers 0.58 of a cell high and never below legible. Cells may
/// then be smaller or larger than the slots; whichever of the two gives the larger cells wins. When even that does
/// not fit the area, the board starts at the smallest scale that keeps the clues legible and is panned.
/// </summary>
public static class BoardViewportSizing
{
    /// <summary>Room beside a row clue number, as a share of the font's height.</summary>
    public const float RowSlotRoom = 0.35f;

    /// <summary>A column clue number's height as a share of its slot.</summary>
    public const float ColumnSlotShare = 0.88f;

    /// <summary>The largest height of a row clue number as a share of its row (digits are about 0.73 of it, so rows stay apart).</summary>
    public const float MaxRowShare = 0.92f;

    /// <summary>How far a column number's advance may pass its cell: its ink is narrower than the advance.</summary>
    public const float ColumnInkShare = 0.86f;

    private const float Epsilon = 1e-4f;

    public static BoardSizing Choose(Vector2 free, Vector2 puzzle, ClueMeasures clues, float pixelsPerUnit)
    {
        var ppu = MathF.Max(pixelsPerUnit, Epsilon);
        var legible = BoardViewport.LegibleTextPixels / ppu;
        var margin = GameScreen.BoardMargin;
        var width = MathF.Max(0f, free.X);
        var height = MathF.Max(0f, free.Y);

        // Square slots, as the board is drawn when there is room; the numbers no wider than their slots.
        var unitShare = MathF.Min(BoardLayout.MaxClueFontShare, MathF.Min(
            clues.RowNumbers > 0 ? 1f / (clues.RowNumberWidth + RowSlotRoom) : float.MaxValue,
            clues.ColumnNumbers > 0 ? 1f / (clues.ColumnNumberWidth * ColumnInkShare) : float.MaxValue));
        unitShare = MathF.Max(unitShare, BoardLayout.ClueFontShare);
        var unitFit = MathF.Min(width / (puzzle.X + clues.RowNumbers + margin), height / (puzzle.Y + clues.ColumnNumbers + margin));
        var unitFits = unitFit * unitShare >= legible * (1f - Epsilon);
        var unit = new BoardSizing(
            unitFits ? unitFit : legible / unitShare,
            Vector2.One,
            Math.Clamp(legible / MathF.Max(unitFit, Epsilon), BoardLayout.ClueFontShare, unitShare),
            unitFit);
        if (unitFits && unitFit * ppu >= BoardViewport.ComfortableCellPixels)
        {
            return unit;
        }

        var own = OwnSlots(width, height, puzzle, clues, legible);
        return unitFits && unit.Scale >= own.Scale ? unit : own;
    }

    /// <summary>The scale at which a board of <paramref name="content"/> cells and the margin fits an area.</summary>
    public static float FitOf(float width, float height, Vector2 content)
    {
        var margin = GameScreen.BoardMargin;
        return MathF.Max(0f, MathF.Min(width / (content.X + margin), height / (content.Y + margin)));
    }

    private static BoardSizing OwnSlots(float width, float height, Vector2 puzzle, ClueMeasures clues, float legible)
    {
        var margin = GameScreen.BoardMargin;
        var rowSlot = clues.RowNumberWidth + RowSlotRoom;
        var columnSlot = 1f / ColumnSlotShare;
        var share = BoardLayout.ClueFontShare;

        // Numbers 0.58 of a cell: the slots grow with the cells.
        var grown = MathF.Min(
            width / (puzzle.X + margin + (clues.RowNumbers * rowSlot * share)),
            height / (puzzle.Y + margin + (clues.ColumnNumbers * columnSlot * share)));
        if (grown * share >= legible)
        {
            return Sized(width, height, puzzle, clues, grown, grown * share, rowSlot, columnSlot);
        }

        // Legible numbers in cells as large as the rest of the area allows, but no smaller than the numbers need.
        var smallest = MathF.Max(legible / MaxRowShare, clues.ColumnNumberWidth * ColumnInkShare * legible);
        var fit = MathF.Min(
            (width - (clues.RowNumbers * rowSlot * legible)) / (puzzle.X + margin),
            (height - (clues.ColumnNumbers * columnSlot * legible)) / (puzzle.Y + margin));
        return Sized(width, height, puzzle, clues, MathF.Max(fit, smallest), legible, rowSlot, columnSlot);
    }

    private static BoardSizing Sized(float width, float height, Vector2 puzzle, ClueMeasures clues, float scale, float font, float rowSlot, float columnSlot)
    {
        var slots = new Vector2(rowSlot * font / scale, columnSlot * font / scale);
        var content = new Vector2(puzzle.X + (clues.RowNumbers * slots.X), puzzle.Y + (clues.ColumnNumbers * slots.Y));
        return new BoardSizing(scale, slots, font / scale, FitOf(width, height, content));
    }
}
