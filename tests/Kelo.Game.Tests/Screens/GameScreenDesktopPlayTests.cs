/*
 * Plays the level with a mouse and a keyboard: right clicks, drags, undo and redo, the cell
 * cursor, dialogs, highlights and the lost state. Input goes through the world's helpers or
 * straight to its Backend, and takes effect only when frames run, so most steps send input, run
 * frames and then read the screen. Cells are written (x, y) with y counted from the top row. The
 * filled cells are (0, 0), (1, 0), (1, 1) and all of row 2, and a level starts with three stars,
 * one of which each fault costs.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Screens;

// The 3 × 3 level of the world: rows "110", "010", "111".
[Collection("Singletons")]
public sealed class GameScreenDesktopPlayTests
{
    /// <summary>
    /// Follows the right button through a click and a drag, and checks that the chosen instrument
    /// is still Block afterwards.
    /// </summary>
    [Fact]
    public void The_right_button_crosses_whatever_the_instrument_in_one_frame_clicks_and_locked_drags()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var nonogram = screen.Board!.Nonogram;

        // A press and release within one frame.
        world.Backend.Click(world.CellPoint(2, 0), PointerButton.Secondary);
        world.RunFrames(1);
        // (2, 0) is empty in the picture, so the cross is right and all three stars remain.
        Assert.True(nonogram[2, 0].IsOpen);
        Assert.Equal(Instrument.Block, screen.Board.CurrentInstrument);
        Assert.Equal(3, screen.Stars);

        // A right drag down column 2 locks vertically and crosses (2, 1), then faults on the painted (2, 2).
        world.Backend.MovePointer(world.CellPoint(2, 1));
        world.Backend.PressButton(PointerButton.Secondary);
        // This frame lets the press register at (2, 1) before the pointer moves on, so that the
        // drag starts there.
        world.RunFrames(1);
        world.MoveTo(2, 2);
        Assert.True(nonogram[2, 1].IsOpen);
        Assert.Equal(2, screen.Stars);
        // The fault ends the drag at once, while the button is still held.
        Assert.Null(screen.CurrentDrag);
        world.Backend.ReleaseButton(PointerButton.Secondary);
        world.RunFrames(1);

        // The left button still paints with the chosen instrument.
        world.Backend.Tap(world.CellPoint(0, 0));
        world.RunFrames(1);
        Assert.True(nonogram[0, 0].IsOpen);
        Assert.Equal(2, screen.Stars);
    }

    [Fact]
    public void Ctrl_z_takes_back_a_whole_drag_ctrl_y_and_the_redo_button_bring_it_back_and_a_fault_stays()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var nonogram = screen.Board!.Nonogram;
        // Nothing has been played yet, so there is nothing to take back.
        Assert.False(screen.UndoButton!.Interactable);

        // The drag covers the whole of row 2 and is recorded as a single step. Its end (2, 2) is
        // also the only filled cell of column 2, so that column is completed too and its empty
        // cells get crosses.
        world.Press(0, 2);
        world.MoveTo(2, 2);
        world.Release();
        Assert.True(screen.UndoButton.Interactable);
        Assert.True(screen.Board.IsLineCompleted(Kelo.Puzzle.LineType.Row, 2));

        // One chord must close both ends of the drag, which shows that the step is the whole drag
        // and not its last cell.
        world.Chord(Key.LeftControl, Key.Z);
        Assert.False(nonogram[0, 2].IsOpen);
        Assert.False(nonogram[2, 2].IsOpen);
        // Column 2 had been completed by the drag: its crosses close again.
        Assert.False(nonogram[2, 0].IsOpen);
        Assert.False(screen.UndoButton.Interactable);
        Assert.True(screen.RedoButton!.Interactable);

        // The keys and the buttons work on one history: Ctrl+Y redoes the drag, the button undoes
        // it, and Ctrl+Shift+Z redoes it again.
        world.Chord(Key.LeftControl, Key.Y);
        Assert.True(nonogram[0, 2].IsOpen && nonogram[1, 2].IsOpen && nonogram[2, 2].IsOpen);
        world.Click(screen.UndoButton);
        Assert.False(nonogram[1, 2].IsOpen);
        world.Chord(Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.True(nonogram[1, 2].IsOpen);

        // A right click on a painted cell is a fault: undo steps over it, the star stays lost.
        world.Backend.Click(world.CellPoint(1, 1), PointerButton.Secondary);
        world.RunFrames(1);
        Assert.Equal(2, screen.Stars);
        world.Chord(Key.LeftControl, Key.Z);
        // The faulted cell stays open and the same undo reaches the drag before it, so (0, 2)
        // closes. A fault must not use up an undo, or the drag would still be there.
        Assert.True(nonogram[1, 1].IsOpen);
        Assert.False(nonogram[0, 2].IsOpen);
        Assert.Equal(2, screen.Stars);
    }

    /// <summary>
    /// InstantChord puts the whole chord into one frame, so modifiers that are already up again
    /// when the frame is handled must still count.
    /// </summary>
    [Fact]
    public void Chords_that_arrive_whole_within_one_frame_act_as_held_ones()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var nonogram = screen.Board!.Nonogram;
        world.Press(0, 2);
        world.MoveTo(2, 2);
        world.Release();

        // The row dragged above is undone and redone by turns, with (1, 2) standing for the whole
        // drag.
        world.InstantChord(Key.LeftControl, Key.Z);
        Assert.False(nonogram[1, 2].IsOpen);
        world.InstantChord(Key.RightControl, Key.Y);
        Assert.True(nonogram[1, 2].IsOpen);
        // The undo comes first so that the redo with Shift has something to bring back; without it
        // the cell would be open anyway.
        world.InstantChord(Key.LeftControl, Key.Z);
        world.InstantChord(Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.True(nonogram[1, 2].IsOpen);

        // Shift with an arrow paints a run; Shift with the slash key is "?", the keys list.
        world.Backend.MovePointer(new System.Numerics.Vector2(1f, 1f));
        world.RunFrames(2);
        world.Tap(Key.Up);
        Assert.Equal(new CellPosition(0, 0), screen.CursorCell);
        // The run paints the cell it starts from and the one it moves to. Both are filled in row
        // "110", so there is no fault.
        world.InstantChord(Key.LeftShift, Key.Right);
        Assert.True(nonogram[0, 0].IsOpen && nonogram[1, 0].IsOpen);
        // Shift came up within the same frame, and the run must end with it.
        Assert.Null(screen.CurrentDrag);
        world.InstantChord(Key.LeftShift, Key.Slash);
        Assert.True(screen.KeysListDialog!.Interactable);
    }

    [Fact]
    public void A_drag_that_wins_leaves_no_cell_count_badge_under_the_recap()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        // Two cells of row 0 and then (1, 1) leave only the three cells of row 2 to be painted by
        // the last drag.
        world.Press(0, 0);
        world.MoveTo(1, 0);
        world.Release();
        world.Press(1, 1);
        world.RunFrames(1);
        world.Release();

        // The last row, dragged and held: the picture is complete before the button comes up.
        world.Press(0, 2);
        world.MoveTo(2, 2);
        world.RunFrames(2);
        Assert.True(screen.IsGameOver);
        Assert.False(screen.DragBadge!.ActiveSelf);
        Assert.Null(screen.CurrentDrag);
        // The late release belongs to a drag that the win has already ended, and it must not bring
        // the badge back.
        world.Release();
        Assert.False(screen.DragBadge.ActiveSelf);
    }

    [Fact]
    public void A_level_is_solved_with_the_keyboard_alone()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var board = screen.Board!;

        // The first arrow only shows the cursor.
        world.Tap(Key.Right);
        Assert.True(screen.IsCursorVisible);
        Assert.Equal(new CellPosition(0, 0), board.CursorCell);
        // The cursor must also be drawn: its tile is looked up at the grid position converted from
        // table cell (0, 0).
        Assert.NotNull(world.Screen.BoardScene!.CursorTilemap.GetTile(TilemapPainter.TableToGridCell(0, 0)));

        // Space paints (0, 0) and Shift+Right paints (1, 0). S moves down to (1, 1), where Enter
        // paints, and Down moves on to (1, 2).
        world.Tap(Key.Space);
        world.Backend.PressKey(Key.LeftShift);
        world.Tap(Key.Right);
        world.Backend.ReleaseKey(Key.LeftShift);
        Assert.True(board.Nonogram[1, 0].IsOpen);
        world.Tap(Key.S);
        world.Tap(Key.Enter);
        world.Tap(Key.Down);
        // This run starts at (1, 2), paints (0, 2), goes back over the two open cells and ends on
        // (2, 2), the sixth and last filled cell. Passing over open cells must cost nothing, or
        // the mistakes below would not be 0.
        world.Backend.PressKey(Key.LeftShift);
        world.Tap(Key.Left);
        world.Tap(Key.Right);
        world.Tap(Key.Right);
        world.Backend.ReleaseKey(Key.LeftShift);
        world.RunFrames(2);

        Assert.Equal(BoardState.Win, board.State);
        Assert.Equal(0, screen.MistakesMade);
    }

    [Fact]
    public void Tab_switches_the_instrument_x_crosses_and_a_shift_run_stops_at_a_fault()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var nonogram = screen.Board!.Nonogram;
        // This first arrow only shows the cursor at (0, 0). The second Down below is the one that
        // moves it to (0, 1).
        world.Tap(Key.Down);

        world.Tap(Key.Tab);
        Assert.Equal(Instrument.Blank, screen.Board.CurrentInstrument);
        world.Tap(Key.Tab);
        Assert.Equal(Instrument.Block, screen.Board.CurrentInstrument);

        // X crosses the empty (0, 1) with the paint instrument chosen.
        world.Tap(Key.Down);
        world.Tap(Key.X);
        Assert.True(nonogram[0, 1].IsOpen);
        Assert.Equal(3, screen.Stars);

        // A painting run from (1, 0) to the right paints (1, 0) and faults on the empty (2, 0).
        world.Tap(Key.Up);
        world.Tap(Key.Right);
        world.Backend.PressKey(Key.LeftShift);
        world.Tap(Key.Right);
        Assert.True(nonogram[1, 0].IsOpen);
        Assert.Equal(2, screen.Stars);
        // The run is broken: moving on with Shift still held paints nothing.
        world.Tap(Key.Down);
        world.Backend.ReleaseKey(Key.LeftShift);
        world.RunFrames(1);
        Assert.False(nonogram[2, 1].IsOpen);
        Assert.Equal(2, screen.Stars);
    }

    [Fact]
    public void Esc_asks_before_giving_up_closes_the_top_dialog_and_f1_lists_the_keys()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;

        world.Tap(Key.F1);
        Assert.True(screen.KeysListDialog!.Interactable);
        Assert.Contains("Ctrl+Z: undo", screen.KeysListDialog.DescriptionTextMesh!.Value, StringComparison.Ordinal);
        world.Tap(Key.Escape);
        Assert.False(screen.KeysListDialog.Interactable);
        // One press closes one thing: the Esc that closed the keys list must not also ask about
        // giving up.
        Assert.False(screen.ConfirmationDialog!.IsOpen);

        world.Tap(Key.Escape);
        Assert.True(screen.ConfirmationDialog.IsOpen);
        Assert.Equal(GameScreen.GiveUpQuestion, screen.ConfirmationDialog.QuestionTextMesh!.Value);
        // Keys do not reach the board behind a dialog.
        world.Tap(Key.Down);
        world.Tap(Key.Space);
        // If the keys got through, Down would show the cursor at (0, 0) and Space would paint that
        // filled cell.
        Assert.False(screen.Board!.Nonogram[0, 0].IsOpen);
        world.Tap(Key.Escape);
        Assert.False(screen.ConfirmationDialog.IsOpen);
        // Esc on the question counts as a refusal, so the screen stays.
        Assert.False(screen.IsClosing);

        world.Tap(Key.Escape);
        world.RunSeconds(0.5f);
        // The question is confirmed only after half a second has run since it opened. Leaving is
        // then waited for, as the change of scene takes a while.
        world.Click(world.Find<Button>("ConfirmButton", screen.ConfirmationDialog.Element));
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen));
    }

    [Fact]
    public void Buttons_and_dialog_controls_answer_a_press_and_release_within_one_frame()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var camera = world.Engine.MainCamera!;
        world.Backend.Tap(world.CellPoint(1, 1));
        world.RunFrames(1);
        Assert.True(screen.Board!.Nonogram[1, 1].IsOpen);

        // The button's position is turned into screen pixels because the tap goes straight to the
        // backend, with both press and release waiting for the single frame that follows.
        world.Backend.Tap(camera.WorldToScreen(screen.UndoButton!.Element.Position));
        world.RunFrames(1);
        Assert.False(screen.Board.Nonogram[1, 1].IsOpen);

        world.Backend.Tap(camera.WorldToScreen(screen.CloseButton!.Element.Position));
        world.RunFrames(1);
        Assert.True(screen.ConfirmationDialog!.IsOpen);
        // The dialog gets time to open fully before its cancel button is located and tapped.
        world.RunSeconds(0.5f);
        world.Backend.Tap(camera.WorldToScreen(world.Find<Button>("CancelButton", screen.ConfirmationDialog.Element).Element.Position));
        world.RunFrames(1);
        Assert.False(screen.ConfirmationDialog.IsOpen);
        Assert.False(screen.IsClosing);
    }

    [Fact]
    public void The_pointed_row_and_column_are_highlighted_with_their_clues_and_the_cursor_takes_over_until_the_mouse_moves()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        // Lit below picks the tilemap by sign: a negative x means the row clues, otherwise a
        // negative y means the column clues, and the remaining cells belong to the puzzle.
        var scene = screen.BoardScene!;
        // The clues' part of the cross lies on the clue grids.
        bool Lit(int x, int y) =>
            (x < 0 ? scene.RowsHighlightTilemap! : y < 0 ? scene.ColumnsHighlightTilemap! : scene.HighlightTilemap).GetTile(TilemapPainter.TableToGridCell(x, y)) != null;

        world.Backend.MovePointer(world.CellPoint(1, 1));
        world.RunFrames(1);
        Assert.Equal(new CellPosition(1, 1), screen.Board!.HighlightedCell);
        // Row 1 from its clue (one number wide) to the edge, column 1 from its two clue rows down.
        Assert.True(Lit(-1, 1) && Lit(0, 1) && Lit(2, 1));
        // Column 1 has the single clue 3, but column 0 needs two numbers, 1 and 1, so the clue
        // grid is two rows high and the highlight runs through both.
        Assert.True(Lit(1, -2) && Lit(1, -1) && Lit(1, 0) && Lit(1, 2));
        Assert.False(Lit(0, 0) || Lit(2, 2) || Lit(-2, 1));

        // The cursor appears on the pointed cell and moves the highlight with it.
        world.Tap(Key.Right);
        // The first arrow showed the cursor at (1, 1), under the mouse; this one moves it to (2,
        // 1). Row 1 stays lit while column 1 gives way to column 2.
        world.Tap(Key.Right);
        Assert.Equal(new CellPosition(2, 1), screen.Board.CursorCell);
        Assert.True(Lit(2, -1) && Lit(0, 1));
        Assert.False(Lit(1, 0));

        // Moving the mouse hides the cursor and hands the highlight back to the pointed cell, now
        // row 0 and column 0.
        world.MoveTo(0, 0);
        Assert.False(screen.IsCursorVisible);
        Assert.Null(screen.Board.CursorCell);
        Assert.True(Lit(0, 2) && Lit(2, 0));

        // Off the board nothing is lit.
        world.Backend.MovePointer(0f, 0f);
        world.RunFrames(1);
        Assert.Null(screen.Board.HighlightedCell);
        Assert.False(Lit(0, 0));
    }

    [Fact]
    public void A_badge_counts_the_cells_a_drag_covers_while_it_is_held()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;

        world.Press(0, 2);
        // A drag over a single cell shows no badge; the count begins at two.
        Assert.False(screen.DragBadge!.ActiveSelf);
        world.MoveTo(1, 2);
        Assert.True(screen.DragBadge.ActiveSelf);
        Assert.Equal("2", screen.DragBadgeText!.Value);
        // The pointer has left row 2, but the drag is locked to it. Only the column counts, so the
        // drag reaches (2, 2) and covers three cells.
        world.MoveTo(2, 1);
        Assert.Equal("3", screen.DragBadgeText.Value);
        // Above the far end of the drag.
        var end = world.CellPoint(2, 2);
        var badge = world.Engine.MainCamera!.WorldToScreen(screen.DragBadge.Position);
        Assert.Equal(end.X, badge.X, 1);
        // Screen y grows upwards, so a greater value puts the badge above the cell.
        Assert.True(badge.Y > end.Y);

        world.Release();
        Assert.False(screen.DragBadge.ActiveSelf);
    }

    [Fact]
    public void A_lost_level_shows_it_takes_no_booster_and_offers_the_stars_back_or_giving_up()
    {
        using var world = new GameScreenWorld(data => data.Progress.Boosters[Booster.Tip] = 2);
        var screen = world.Screen;
        // Crosses on three filled cells are three faults, which use up all three stars and lose
        // the level.
        screen.Board!.CurrentInstrument = Instrument.Blank;
        world.ClickCell(0, 0);
        world.ClickCell(1, 0);
        world.ClickCell(0, 2);
        Assert.True(screen.Session!.IsLost);
        // Losing and showing the lost state are separate steps: the lose dialog comes first, and
        // the lost state appears only while that dialog is closed.
        Assert.False(screen.IsLostStateShown);
        world.RunSeconds(1.5f);
        Assert.True(GameScreenWorld.IsOpen(world.LoseDialog));
        Assert.False(screen.IsLostStateShown);

        world.LoseDialog.OnCloseButtonClicked();
        world.RunSeconds(0.5f);
        Assert.True(screen.IsLostStateShown);
        Assert.Null(screen.Board.HighlightedCell);

        // Two tips are in stock, so it is the lost state and not an empty stock that refuses the
        // booster.
        screen.ActivateBooster(Booster.Tip);
        Assert.Null(screen.ActiveBooster);
        Assert.False(screen.InputLockerCanvas!.Enabled);

        // Asking for the stars back reopens the lose dialog and hides the lost state; Esc closes
        // the dialog and the lost state returns.
        world.Click(screen.GetStarsBackButton!);
        world.RunFrames(2);
        Assert.True(GameScreenWorld.IsOpen(world.LoseDialog));
        Assert.False(screen.IsLostStateShown);
        world.Tap(Key.Escape);
        world.RunSeconds(0.5f);
        Assert.True(screen.IsLostStateShown);

        world.Click(screen.LostGiveUpButton!);
        // A lost level asks a different question from the one shown when giving up during play.
        Assert.Equal(GameScreen.GiveUpLostQuestion, screen.ConfirmationDialog!.QuestionTextMesh!.Value);
        world.RunSeconds(0.5f);
        world.Click(world.Find<Button>("ConfirmButton", screen.ConfirmationDialog.Element));
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen));
        Assert.Equal(2, The.Progress.LiveCount);
    }

    [Fact]
    public void A_booster_armed_when_the_level_is_lost_is_dropped_and_give_up_still_answers()
    {
        using var world = new GameScreenWorld(data => data.Progress.Boosters[Booster.Tip] = 2);
        var screen = world.Screen;
        screen.ActivateBooster(Booster.Tip);
        Assert.True(screen.InputLockerCanvas!.Enabled);

        for (var i = 0; i < 3; i++)
        {
            // The faults are raised directly because a click on a cell would use the armed tip
            // instead of making a mistake. Three of them take the three stars.
            screen.BoardOnUserFault(new CellPosition(0, 0));
        }

        Assert.True(screen.Session!.IsLost);
        Assert.Null(screen.ActiveBooster);
        // The input locker has to go together with the booster, since the close button is expected
        // to answer below.
        Assert.False(screen.InputLockerCanvas.Enabled);
        world.RunSeconds(1.5f);
        world.LoseDialog.OnCloseButtonClicked();
        world.RunSeconds(0.5f);
        world.Click(screen.CloseButton!);
        Assert.True(screen.ConfirmationDialog!.IsOpen);
    }
}
