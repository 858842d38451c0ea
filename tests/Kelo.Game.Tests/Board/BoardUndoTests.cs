/*
 * Checks undo and redo of moves, both on a bare board and on one with a view. Short scripts are
 * run by Play, which turns each step into board calls and updates the board after it; OpenMap then
 * renders the grid as text for comparison. The cases show that a drag is undone as a whole, that
 * faults, tips and given cells stay, and that lines, crosses and clue marks follow the cells that
 * remain. Further tests cover events, the won board and restoring a history.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.GameBoard;

[Collection("Singletons")]
public sealed class BoardUndoTests : IDisposable
{
    // Rows "110", "010", "111": row clues 2 / 1 / 3, column clues 1 1 / 3 / 1.
    private static readonly string[] Rows = ["110", "010", "111"];

    public BoardUndoTests()
    {
        The.Reset();
    }

    public void Dispose() => The.Reset();

    /// <summary>
    /// Steps separated by ";": "P x,y x,y" a drag painting those cells, "X x,y" a drag crossing them, "T x,y" the tip
    /// booster, "G x,y" a given cell, "U" undo, "R" redo; the board evaluates after every step. The expected grid
    /// shows "#" for an open painted cell, "x" for an open empty cell and "." for a closed one.
    /// </summary>
    [Theory]
    [InlineData("P 0,0 1,0", "##x|...|...", true, false)]
    [InlineData("P 0,0 1,0; U", "...|...|...", false, true)]
    [InlineData("P 0,0 1,0; U; R", "##x|...|...", true, false)]
    // Crossing a painted cell is a fault: it stays open and there is nothing to undo.
    [InlineData("X 0,0; U", "#..|...|...", false, false)]
    // Undo steps over the fault to the click before it; the line the two had completed opens again.
    [InlineData("P 1,0; X 0,0; U", "#..|...|...", false, true)]
    [InlineData("T 1,1; U", "...|x#x|...", false, false)]
    [InlineData("G 0,0; P 1,0; U", "#..|...|...", false, true)]
    // Only the last drag goes; the column its cell completed keeps its crosses.
    [InlineData("P 0,2 1,2 2,2; P 1,1; U", "..x|..x|###", true, true)]
    [InlineData("P 0,2 1,2 2,2; P 1,1; U; U", "...|...|...", false, true)]
    // A new move drops what was undone.
    [InlineData("P 0,0; U; P 1,0; R", ".#.|...|...", true, false)]
    [InlineData("P 0,0; P 1,0; U; U; R", "#..|...|...", true, true)]
    public void Undo_and_redo_follow_the_kept_moves(string script, string expected, bool canUndo, bool canRedo)
    {
        var board = Headless();
        // Example: "P 0,2 1,2 2,2" completes row 2 and column 2, which opens (2,0) and (2,1) as
        // crosses. "P 1,1" completes row 1 and opens (0,1). Undoing it closes (1,1) and (0,1), but
        // (2,1) stays open, because column 2 is still complete.
        Play(board, script);

        Assert.Equal(expected, OpenMap(board.Nonogram));
        Assert.Equal(canUndo, board.Rules.CanUndo);
        Assert.Equal(canRedo, board.Rules.CanRedo);
    }

    [Fact]
    public void Completed_lines_and_clue_numbers_are_unmarked_by_an_undo_and_marked_again_by_the_redo()
    {
        var board = Headless();
        Play(board, "P 0,2 1,2 2,2");
        Assert.True(board.IsLineCompleted(LineType.Row, 2));
        Assert.True(board.IsBlockCompleted(LineType.Row, 2, 0));
        Assert.True(board.IsLineCompleted(LineType.Column, 2));

        // Column 2 has its only painted cell in row 2, so undoing this drag takes back both lines.
        // Marks must go as well, although SearchCompletedBlocks by itself does not remove any.
        Play(board, "U");
        Assert.False(board.IsLineCompleted(LineType.Row, 2));
        Assert.False(board.IsBlockCompleted(LineType.Row, 2, 0));
        Assert.False(board.IsLineCompleted(LineType.Column, 2));
        Assert.False(board.IsBlockCompleted(LineType.Column, 2, 0));

        Play(board, "R");
        Assert.True(board.IsLineCompleted(LineType.Row, 2));
        Assert.True(board.IsBlockCompleted(LineType.Column, 2, 0));
    }

    [Fact]
    public void An_undo_raises_no_line_events_and_the_won_board_undoes_nothing()
    {
        var board = Headless();
        var lines = 0;
        board.LineCompleted += (_, _) => lines++;
        Play(board, "P 0,0 1,0");
        // Only row 0 is complete: column 0 still needs (0,2), and column 1 needs two more cells.
        Assert.Equal(1, lines);
        Play(board, "U");
        Assert.Equal(1, lines);

        // The three drags finish rows 0, 1 and 2 in turn. The win then blocks undo even though
        // these moves were made just before it.
        Play(board, "P 0,0 1,0; P 1,1; P 0,2 1,2 2,2");
        Assert.Equal(BoardState.Win, board.State);
        Assert.False(board.Rules.CanUndo);
        Assert.False(board.Undo());
    }

    [Fact]
    public void A_restored_history_rebuilds_the_same_board_and_cells_outside_the_grid_are_refused()
    {
        var played = Headless();
        // Mixes a drag, a fault and a tip, so the history must also carry the moves that an undo
        // steps over.
        Play(played, "P 0,2 1,2 2,2; X 0,0; T 1,1");
        var restored = Headless();

        // A copy of the list is passed, so the two boards do not share one history object.
        restored.Rules.RestoreHistory([.. played.Rules.History]);

        Assert.Equal(OpenMap(played.Nonogram), OpenMap(restored.Nonogram));
        // No update was run on this board: restoring must bring back the clue marks by itself.
        Assert.True(restored.IsBlockCompleted(LineType.Column, 2, 0));
        Assert.Equal(played.Rules.History, restored.Rules.History);
        // The grid is three cells wide, so x = 3 is the first column outside it.
        var outside = new BoardMove(BoardMoveKind.Click, Instrument.Block, null, new CellPosition(3, 0), false, [new CellPosition(3, 0)], 1);
        Assert.Throws<ArgumentException>(() => restored.Rules.RestoreHistory([outside]));
        // The refused history must leave the board as it was, so the moves are checked before
        // anything is changed.
        Assert.Equal(OpenMap(played.Nonogram), OpenMap(restored.Nonogram));
    }

    [Fact]
    public void The_view_closes_undone_cells_and_clears_their_clue_marks()
    {
        using var world = new BoardWorld(Rows);
        var board = world.Board;
        Play(board, "P 0,2 1,2 2,2");
        // Play has already updated the rules; the step lets the view catch up, and without it the
        // tilemap would be read too early.
        world.Step();
        Assert.NotNull(world.TileAt(world.BoardScene.DrawTilemap, 0, 2));
        Assert.True(world.BoardScene.RowsBlocks[2][0].WasCompleted);

        Play(board, "U");
        world.Step();

        Assert.Null(world.TileAt(world.BoardScene.DrawTilemap, 0, 2));
        // The player did not open this cell: it was a cross from completing column 2, and its tile
        // has to vanish too.
        Assert.Null(world.TileAt(world.BoardScene.DrawTilemap, 2, 0));
        Assert.False(world.BoardScene.RowsBlocks[2][0].WasCompleted);
        Assert.False(world.BoardScene.ColumnsBlocks[2][0].WasCompleted);
    }

    private static Board Headless() => new(new Nonogram(LevelFixture.FromRows(2, Rows)));

    private static void Play(Board board, string script)
    {
        foreach (var rawStep in script.Split(';'))
        {
            var parts = rawStep.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var cells = parts.Skip(1).Select(ParseCell).ToList();
            switch (parts[0])
            {
                case "P":
                case "X":
                    // The cells between BeginGesture and EndGesture form one move, which is why a
                    // single "U" takes back a whole drag.
                    board.Rules.BeginGesture();
                    foreach (var cell in cells)
                    {
                        board.ClickNonogramCell(cell, parts[0] == "P" ? Instrument.Block : Instrument.Blank);
                    }
                    board.Rules.EndGesture();
                    break;
                case "T":
                    // A tip on an open cell returns false, so a script that asks for one fails
                    // here at once.
                    Assert.True(board.TryApplyBoosterOnNonogramCell(Booster.Tip, cells[0]));
                    break;
                case "G":
                    // Opens the cell outside the history, so that a later "U" leaves it open.
                    board.OpenNonogramPixel(cells[0]);
                    break;
                case "U":
                    // The result is ignored, since some scripts undo on purpose when there is
                    // nothing to take back.
                    board.Undo();
                    break;
                case "R":
                    board.Redo();
                    break;
                default:
                    throw new ArgumentException($"unknown step '{rawStep}'");
            }
            // Lines are completed in the update and not by the click, so without this the crosses
            // would be missing before the next step. No time passes, as the elapsed time is 0.
            board.Update(0f);
            board.Update(0f);
        }
    }

    private static CellPosition ParseCell(string text)
    {
        var xy = text.Split(',');
        return new CellPosition(int.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string OpenMap(Nonogram nonogram)
    {
        var rows = new List<string>();
        for (var y = 0; y < nonogram.Height; y++)
        {
            var row = new char[nonogram.Width];
            for (var x = 0; x < nonogram.Width; x++)
            {
                var pixel = nonogram[x, y];
                // Closed is tested first, so a closed cell shows "." whatever it holds. Colours
                // are not told apart: any open painted cell is "#".
                row[x] = !pixel.IsOpen ? '.' : pixel.IsEmpty ? 'x' : '#';
            }
            rows.Add(new string(row));
        }
        return string.Join('|', rows);
    }
}
