/*
 * Checks the rules of a board without a scene: guesses and faults, line completion and winning,
 * the marking of clue numbers, boosters and cell helpers. Clicks and boosters open cells at once,
 * but lines, their crosses and the win are settled in Update, so tests call it before asking about
 * them. Tests of clue marking instead set IsOpen directly and call SearchCompletedBlocks, which
 * keeps the set of open cells exactly as given. The static state behind The is reset before and
 * after each test.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.GameBoard;

[Collection("Singletons")]
public sealed class BoardRulesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one of them and
    /// Dispose after it.
    /// </summary>
    public BoardRulesTests()
    {
        The.Reset();
    }

    public void Dispose() => The.Reset();

    /// <summary>
    /// Builds a board from digit rows with no view attached; nothing happens between calls unless
    /// the test calls Update itself.
    /// </summary>
    private static Board Headless(params string[] rows) => new(new Nonogram(LevelFixture.FromRows(3, rows)));

    private static CellPosition At(int x, int y) => new(x, y, 0);

    [Fact]
    public void BlankOnPaintedCellFaultsAndStillOpensIt()
    {
        var board = Headless("10", "00");
        var faults = new List<CellPosition>();
        board.UserFault += faults.Add;
        // A painted cell expects Block, so any click with Blank on it is a wrong guess.
        board.CurrentInstrument = Instrument.Blank;

        board.ClickNonogramCell(At(0, 0));

        Assert.Equal([At(0, 0)], faults);
        Assert.True(board.Nonogram[0, 0].IsOpen);
        Assert.Equal(At(0, 0), board.LastOpenedPixel);
    }

    [Fact]
    public void FaultWithoutOpeningLeavesTheCellClosedAndFaultsAgain()
    {
        var board = Headless("10", "00");
        var faults = 0;
        board.UserFault += _ => faults++;
        // With this off, a wrong guess leaves no trace in the grid, so the same cell can be
        // guessed wrongly again and is counted twice.
        board.OpenCellAfterFault = false;

        board.ClickNonogramCell(At(1, 1));
        board.ClickNonogramCell(At(1, 1));

        Assert.Equal(2, faults);
        Assert.False(board.Nonogram[1, 1].IsOpen);
        Assert.Equal(default, board.LastOpenedPixel);
    }

    [Fact]
    public void RightGuessOpensWithoutFaultAndOpenCellsIgnoreClicks()
    {
        var board = Headless("10", "00");
        var faults = 0;
        board.UserFault += _ => faults++;

        board.ClickNonogramCell(At(0, 0));
        // On a closed painted cell Blank would be a fault. The count of 0 shows that an open cell
        // is passed over before the guess is judged.
        board.CurrentInstrument = Instrument.Blank;
        board.ClickNonogramCell(At(0, 0));

        Assert.Equal(0, faults);
        Assert.True(board.Nonogram[0, 0].IsOpen);
    }

    [Fact]
    public void VetoedClickChangesNothing()
    {
        var board = Headless("10", "00");
        var faults = 0;
        board.UserFault += _ => faults++;
        board.IsCellAllowedForClick = cell => cell.X == 0;

        // Cell (1, 0) is empty, so without the veto this click would count as a fault and open it.
        // The click on (0, 0) below shows that allowed cells still work.
        board.ClickNonogramCell(At(1, 0));

        Assert.Equal(0, faults);
        Assert.False(board.Nonogram[1, 0].IsOpen);
        board.ClickNonogramCell(At(0, 0));
        Assert.True(board.Nonogram[0, 0].IsOpen);
    }

    [Fact]
    public void LastPaintedCellOfRowAndColumnCompletesBothInOneUpdateRowFirst()
    {
        // Row 1 and column 1 meet at (1, 1), their only closed painted cell once the others are open.
        var board = Headless(
            "010",
            "111",
            "010");
        board.ClickNonogramCell(At(1, 0));
        board.ClickNonogramCell(At(0, 1));
        board.ClickNonogramCell(At(2, 1));
        board.ClickNonogramCell(At(1, 2));
        // Settles rows 0 and 2 and columns 0 and 2 before the handler is attached, so that their
        // events do not enter the list.
        board.Update(0f);
        var completed = new List<(LineType, int)>();
        board.LineCompleted += (type, index) => completed.Add((type, index));

        board.ClickNonogramCell(At(1, 1));
        board.Update(0f);

        // One cell finishes both lines in the same update, and the row is reported before the
        // column. Handlers see this order.
        Assert.Equal([(LineType.Row, 1), (LineType.Column, 1)], completed);
        // The inversed line types share index and completion with the plain ones; they differ in
        // reading direction only.
        Assert.True(board.IsLineCompleted(LineType.RowInversed, 1));
        Assert.True(board.IsLineCompleted(LineType.ColumnInversed, 1));
        Assert.Equal(BoardState.Win, board.State);
    }

    [Fact]
    public void CompletingALineOpensItsEmptyCellsAsCrosses()
    {
        var board = Headless(
            "0110",
            "1110");
        board.ClickNonogramCell(At(1, 0));
        board.ClickNonogramCell(At(2, 0));
        board.Update(0f);

        Assert.True(board.IsLineCompleted(LineType.Row, 0));
        // Only row 0 can have opened this cell, as column 0 still has a closed painted cell in row
        // 1. Cell (3, 0) would be opened by the all-empty column 3 as well.
        Assert.True(board.Nonogram[0, 0].IsOpen);
        Assert.True(board.Nonogram[3, 0].IsOpen);
        Assert.False(board.IsLineCompleted(LineType.Row, 1));
        Assert.False(board.Nonogram[1, 1].IsOpen);
        // Cells revealed by a completed line are not the player's last opening.
        Assert.Equal(At(2, 0), board.LastOpenedPixel);
    }

    [Fact]
    public void AllEmptyRowIsCompletedAndOpenedAtTheFirstUpdate()
    {
        var board = Headless(
            "10",
            "00");
        var completed = new List<(LineType, int)>();
        board.LineCompleted += (type, index) => completed.Add((type, index));

        board.Update(0f);

        // A line without painted cells has nothing left to find, so it completes without a click.
        // Row 1 and column 1 together open three cells; (0, 0) is painted and closed, which keeps
        // the board from being won.
        Assert.Equal([(LineType.Row, 1), (LineType.Column, 1)], completed);
        Assert.True(board.Nonogram[0, 1].IsOpen);
        Assert.True(board.Nonogram[1, 1].IsOpen);
        Assert.True(board.Nonogram[1, 0].IsOpen);
        Assert.False(board.Nonogram[0, 0].IsOpen);
        Assert.Equal(BoardState.Idle, board.State);
    }

    [Fact]
    public void AllEmptyLevelIsWonAtTheFirstUpdateAndTheWinStays()
    {
        var board = Headless("00", "00");

        board.Update(0f);
        // A further check after the win must leave the state as it is.
        board.CheckWinConditions();

        Assert.Equal(BoardState.Win, board.State);
    }

    /// <summary>
    /// Each case holds a one-row puzzle, the columns opened in it and the expected mark for each
    /// clue number from left to right. A forward scan proves numbers from the left end and a
    /// reversed one from the right, and the marks of both are combined. In "1011" with all cells
    /// open, the forward scan proves the 1 and the reversed scan the 2.
    /// </summary>
    public static TheoryData<string, int[], bool[]> ClueMarkingCases => new()
    {
        // Forward scan marks 2; the reversed one stops at the closed last cell at once.
        { "1101", [0, 1, 2], [true, false] },
        // The reversed scan marks 1; the forward one stops at the closed first cell.
        { "1101", [1, 2, 3], [false, true] },
        { "1011", [0, 1, 2, 3], [true, true] },
        // A run reaching the line's end is closed by the end.
        { "0011", [0, 1, 2, 3], [true] },
        // Touching runs of two colours read as one run of 2: neither 1 is proven.
        { "12", [0, 1], [false, false] },
        { "1212", [0, 1, 2, 3], [false, false, false, false] },
        // A wrong-length run stops the scan; the other end still proves its number.
        { "11011", [0, 1, 2, 4], [true, false] },
        { "11011", [1, 2, 3, 4], [false, true] },
        // A run is proven only by an empty cell or the line's end, never by a closed cell.
        { "11011", [0, 1, 3, 4], [false, false] },
    };

    [Theory]
    [MemberData(nameof(ClueMarkingCases))]
    public void ClueNumbersAreMarkedFromBothEndsOfTheOpenStretch(string row, int[] open, bool[] expected)
    {
        var board = Headless(row);
        foreach (var x in open)
        {
            // Set directly rather than by a click and an update, since an update could complete
            // lines and open further cells.
            board.Nonogram[x, 0].IsOpen = true;
        }

        board.SearchCompletedBlocks();

        var marked = new bool[expected.Length];
        // The expected array has one entry per clue number, so its length bounds the block index.
        for (var i = 0; i < marked.Length; i++)
        {
            marked[i] = board.IsBlockCompleted(LineType.Row, 0, i);
        }
        Assert.Equal(expected, marked);
    }

    [Fact]
    public void MultiColouredRowIsCompletedThoughNoNumberIsMarked()
    {
        var board = Headless("12");
        board.ClickNonogramCell(At(0, 0));
        board.ClickNonogramCell(At(1, 0));
        board.Update(0f);

        // A line is complete once its painted cells are open, whatever the marks say. The numbers
        // stay unmarked because the touching colours read as one run of 2, while each one-cell
        // column has a plain run of 1.
        Assert.True(board.IsLineCompleted(LineType.Row, 0));
        Assert.False(board.IsBlockCompleted(LineType.Row, 0, 0));
        Assert.False(board.IsBlockCompleted(LineType.Row, 0, 1));
        Assert.True(board.IsBlockCompleted(LineType.Column, 0, 0));
    }

    [Fact]
    public void MarksAreNeverRemoved()
    {
        var board = Headless("101");
        board.Nonogram[0, 0].IsOpen = true;
        board.Nonogram[1, 0].IsOpen = true;
        board.SearchCompletedBlocks();
        // Closing cell 1 removes the proof for the first 1, so a search starting afresh would not
        // mark it. The search only adds marks; clearing them is left to an undo.
        board.Nonogram[1, 0].IsOpen = false;

        board.SearchCompletedBlocks();

        Assert.True(board.IsBlockCompleted(LineType.Row, 0, 0));
    }

    [Fact]
    public void DropsOpensTheOneClosedPaintedCell()
    {
        var board = Headless("1100");
        board.ClickNonogramCell(At(0, 0));

        // Drops chooses its cell itself, so the position passed does not matter. One closed
        // painted cell is left, which makes the choice predictable.
        Assert.True(board.TryApplyBoosterOnNonogramCell(Booster.Drops, default));

        Assert.True(board.Nonogram[1, 0].IsOpen);
        Assert.False(board.Nonogram[2, 0].IsOpen);
        // The last opening is still the click: Drops and Crosses leave it alone, whereas Tip sets
        // it.
        Assert.Equal(At(0, 0), board.LastOpenedPixel);
    }

    [Fact]
    public void DropsWithNoClosedPaintedCellChangesNothing()
    {
        var board = Headless("1000");
        board.ClickNonogramCell(At(0, 0));

        // The booster reports false when it finds nothing to open, and does not fall back to an
        // empty cell.
        Assert.False(board.TryApplyBoosterOnNonogramCell(Booster.Drops, default));

        Assert.False(board.Nonogram[1, 0].IsOpen);
    }

    [Fact]
    public void CrossesOpensAtMostThreeEmptyCellsAndNoPaintedOne()
    {
        var board = Headless("0000001");
        var faults = 0;
        board.UserFault += _ => faults++;

        // No update follows, because columns 0 to 5 are all empty and would then complete and open
        // their cells, hiding how many the booster had opened.
        Assert.True(board.TryApplyBoosterOnNonogramCell(Booster.Crosses, default));

        var opened = 0;
        for (var x = 0; x < 6; x++)
        {
            opened += board.Nonogram[x, 0].IsOpen ? 1 : 0;
        }
        // The test fixes the limits and not the exact number, so it does not depend on which cells
        // are picked.
        Assert.InRange(opened, 1, 3);
        Assert.False(board.Nonogram[6, 0].IsOpen);
        Assert.Equal(0, faults);
        Assert.Equal(default, board.LastOpenedPixel);
    }

    [Fact]
    public void TipOpensAnyClosedCellWithoutFaultButNotAnOpenOne()
    {
        var board = Headless("10");
        var faults = 0;
        board.UserFault += _ => faults++;

        // Cell (1, 0) is empty, so a click with the starting instrument would be a fault; Tip
        // opens it without judging. The second call finds the cell open and returns false.
        Assert.True(board.TryApplyBoosterOnNonogramCell(Booster.Tip, At(1, 0)));
        Assert.False(board.TryApplyBoosterOnNonogramCell(Booster.Tip, At(1, 0)));

        Assert.True(board.Nonogram[1, 0].IsOpen);
        Assert.Equal(At(1, 0), board.LastOpenedPixel);
        Assert.Equal(0, faults);
    }

    [Fact]
    public void UnknownBoosterFailsNamingTheParameter()
    {
        var board = Headless("10");

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => board.TryApplyBoosterOnNonogramCell((Booster)7, default));

        Assert.Equal("booster", error.ParamName);
    }

    [Fact]
    public void CellHelpersClampAndCheckTheGrid()
    {
        var board = Headless("100", "000");

        // The third coordinate plays no part in this check: z is 5 and the cell still counts as
        // inside.
        Assert.True(board.IsNonogramCell(new CellPosition(2, 1, 5)));
        Assert.False(board.IsNonogramCell(At(3, 0)));
        Assert.False(board.IsNonogramCell(At(0, -1)));
        // Each axis is clamped to the 3 by 2 grid: x 9 becomes 2, y -4 becomes 0, and z is set to
        // 0.
        Assert.Equal(At(2, 0), board.ClampNonogramCell(new CellPosition(9, -4, 3)));
    }
}
