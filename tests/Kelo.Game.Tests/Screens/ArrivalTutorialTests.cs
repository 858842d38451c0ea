/*
 * Plays the tutorial of the first level through ArrivalTutorialWorld, which taps, clicks, drags
 * and runs frames, and then reads the screen, the board and the saved progress. Each step waits
 * for its tip before acting, because the tip decides which cells and buttons answer; a step taken
 * early would be ignored and the later waits would fail. Levels are given as rows of text, where 1
 * is a cell to paint, while cells are addressed as (column, row) from zero. The last two tests
 * cover a layout change during the tutorial and a progress that no longer needs it.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// Tests in one xunit collection do not run at the same time, which matters because the game keeps
/// process-wide state.
/// </summary>
[Collection("Singletons")]
public sealed class ArrivalTutorialTests
{
    [Fact]
    public void The_tutorial_hides_undo_and_tab_respects_the_locks_of_the_instrument_buttons()
    {
        using var world = new ArrivalTutorialWorld();
        var screen = world.Screen;
        world.RunFrames(1);
        Assert.False(screen.UndoButton!.Element.ActiveInHierarchy);
        Assert.False(screen.RedoButton!.Element.ActiveInHierarchy);

        // The welcome locks every control: Tab does not skip the "select the painting mode" lesson.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Welcome));
        world.Tap(Kelo.Engine.Platform.Key.Tab);
        Assert.Equal(Instrument.Blank, screen.Board!.CurrentInstrument);
        // The time lets the tap-to-continue tip come up; the click after it only dismisses the
        // welcome and opens no cell.
        world.RunSeconds(1f);
        world.ClickCell(0, 0);

        // The lesson: Tab does what the painting button does, and cannot go back to the locked marking one.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChoosePaint));
        world.Tap(Kelo.Engine.Platform.Key.Tab);
        Assert.Equal(Instrument.Block, screen.Board.CurrentInstrument);
        world.Tap(Kelo.Engine.Platform.Key.Tab);
        Assert.Equal(Instrument.Block, screen.Board.CurrentInstrument);
    }

    [Fact]
    public void On_a_fresh_progress_the_first_level_teaches_row_by_row_ignores_other_clicks_and_is_won()
    {
        // A 5x5 bridge: painting rows 0 to 3 completes columns 1 to 3, so row 4 has nothing left to mark.
        using var world = new ArrivalTutorialWorld(rows: ["11111", "11111", "11011", "10001", "10001"]);
        var screen = world.Screen;
        var board = screen.Board!;
        var nonogram = board.Nonogram;
        Assert.Equal((5, 5), (nonogram.Width, nonogram.Height));
        Assert.True(screen.IsArrivalTutorialRunning);
        Assert.False(screen.CloseButton!.Element.ActiveInHierarchy);
        Assert.False(screen.OptionsButton!.Element.ActiveInHierarchy);
        Assert.False(screen.StarsPanel!.Element.ActiveInHierarchy);
        Assert.False(screen.TipBoosterButton!.Element.ActiveInHierarchy);
        Assert.False(screen.DropsBoosterButton!.Element.ActiveInHierarchy);
        Assert.False(screen.CrossesBoosterButton!.Element.ActiveInHierarchy);
        // The tutorial starts on the marking instrument so that choosing paint can be a lesson; a
        // normal level starts on Block.
        Assert.Equal(Instrument.Blank, board.CurrentInstrument);

        // The welcome: the board takes no click, and a tap anywhere continues.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Welcome));
        Assert.True(screen.TutorialAccentPanel!.Enabled);
        world.RunSeconds(1f);
        Assert.True(screen.TapToContinueTip!.ActiveSelf);
        // The cell is one to paint, yet it stays closed: this click is spent on leaving the
        // welcome.
        world.ClickCell(0, 0);
        Assert.False(nonogram[0, 0].IsOpen);

        // Choosing the painting instrument: the marking button is locked, the hand points at the painting one.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChoosePaint));
        Assert.False(screen.TapToContinueTip.ActiveSelf);
        Assert.True(screen.TutorialHandDirector!.IsShown);
        // The marking button is locked and already chosen, so the cell click after it is what
        // shows that the board is shut as well.
        world.Click(screen.BlankInstrumentButton!.Button!);
        world.ClickCell(0, 0);
        Assert.Equal(Instrument.Blank, board.CurrentInstrument);
        Assert.False(nonogram[0, 0].IsOpen);
        world.Click(screen.BlockInstrumentButton!.Button!);
        Assert.Equal(Instrument.Block, board.CurrentInstrument);
        Assert.False(screen.TutorialHandDirector.IsShown);

        // Row lessons: cells below the taught rows stay shut until their lesson.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.TryPainting));
        Assert.True(screen.IsTutorialBoardAccentEnabled);
        Assert.False(screen.BlockInstrumentButton.Button!.Interactable);
        // Row 1 belongs to the next lesson, so its cell must refuse paint although painting it
        // would be correct.
        world.ClickCell(0, 1);
        Assert.False(nonogram[0, 1].IsOpen);
        world.Drag((0, 0), (4, 0));
        Assert.True(board.IsLineCompleted(Kelo.Puzzle.LineType.Row, 0));

        Assert.True(world.WaitForTip(ArrivalTutorialTips.RunLengths));
        // Nobody clicked this cell successfully: the lesson opens it by itself, which is why the
        // drag below starts at column 1.
        Assert.True(nonogram[0, 1].IsOpen);
        world.ClickCell(0, 2);
        Assert.False(nonogram[0, 2].IsOpen);
        world.Drag((1, 1), (4, 1));

        Assert.True(world.WaitForTip(ArrivalTutorialTips.SeveralRuns));
        // Row 2 is 11011, so two drags go round the empty cell (2, 2). No mistake may happen here,
        // as the count is checked further down.
        world.Drag((0, 2), (1, 2));
        world.Drag((3, 2), (4, 2));

        Assert.True(world.WaitForTip(ArrivalTutorialTips.RunOrder));
        world.ClickCell(0, 4);
        Assert.False(nonogram[0, 4].IsOpen);
        world.ClickCell(0, 3);
        world.ClickCell(4, 3);

        // Painting rows 0 to 3 completed columns 1 to 3, which opened the empty cells of row 4: the marking lesson
        // finds nothing left to mark and hands over to the final phase at once.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Complete));
        Assert.True(nonogram[1, 4].IsOpen && nonogram[2, 4].IsOpen && nonogram[3, 4].IsOpen);
        Assert.False(screen.TutorialAccentPanel.Enabled);
        // The reports start with -1 and then count from 1 to 7 in order. Step 7 is reported even
        // though the marking lesson had nothing left to mark.
        Assert.Equal(["tutorial -1", "tutorial 1", "tutorial 2", "tutorial 3", "tutorial 4", "tutorial 5", "tutorial 6", "tutorial 7"], world.TutorialReports);

        // Choosing the marking instrument points back at painting; a wrong mark is free and reveals nothing.
        world.Click(screen.BlankInstrumentButton.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.SwitchToPaint));
        Assert.True(screen.TutorialHandDirector.IsShown);
        // The cell is one to paint, so marking it is wrong.
        world.ClickCell(0, 4);
        Assert.False(nonogram[0, 4].IsOpen);
        // The mistake is counted but costs no star, and it must be the only one so far.
        Assert.Equal((3, 1), (screen.Stars, screen.MistakesMade));
        world.Click(screen.BlockInstrumentButton.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Complete));
        Assert.False(screen.TutorialHandDirector.IsShown);

        // The two feet of the bridge are the last cells to paint.
        world.ClickCell(0, 4);
        world.ClickCell(4, 4);
        Assert.Equal(BoardState.Win, board.State);
        // The two marking tips are absent because row 4 was already open, and Complete comes twice
        // because SwitchToPaint interrupted it.
        Assert.Equal(
            [ArrivalTutorialTips.Welcome, ArrivalTutorialTips.ChoosePaint, ArrivalTutorialTips.TryPainting, ArrivalTutorialTips.RunLengths,
                ArrivalTutorialTips.SeveralRuns, ArrivalTutorialTips.RunOrder, ArrivalTutorialTips.Complete, ArrivalTutorialTips.SwitchToPaint,
                ArrivalTutorialTips.Complete],
            world.SeenTips);
        // Read back from the saved data rather than from the screen, so this also shows that the
        // win was stored.
        var saved = ArrivalTutorialWorld.Saved().Progress;
        Assert.True(saved.IsArrivalTutorialCompleted());
        Assert.Equal(3, saved.StarCount);

        // Closing the screen ends the tutorial.
        var recap = screen.LevelRecapWinDialog!;
        Assert.True(world.RunUntil(() => recap.ContinueButton!.Element.ActiveInHierarchy, 1200));
        world.RunSeconds(0.5f);
        world.Click(recap.ContinueButton!);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen));
        // Report -2 comes once the screen has given way to the story, after the seven steps.
        Assert.Equal("tutorial -2", world.TutorialReports[^1]);
    }

    [Fact]
    public void A_row_of_empty_cells_still_closed_is_the_marking_lesson_and_choosing_paint_there_locks_the_board()
    {
        // Row 5 keeps columns 1 to 3 open, so the empty cells of row 4 wait for their crosses.
        using var world = new ArrivalTutorialWorld(rows: ["11111", "11111", "11011", "10001", "10001", "11111"]);
        var screen = world.Screen;
        var board = screen.Board!;
        var nonogram = board.Nonogram;
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Welcome));
        world.RunSeconds(1f);
        world.ClickAt(world.CellPoint(2, 2));
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChoosePaint));
        world.Click(screen.BlockInstrumentButton!.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.TryPainting));
        world.Drag((0, 0), (4, 0));
        Assert.True(world.WaitForTip(ArrivalTutorialTips.RunLengths));
        world.Drag((1, 1), (4, 1));
        Assert.True(world.WaitForTip(ArrivalTutorialTips.SeveralRuns));
        world.Drag((0, 2), (1, 2));
        world.Drag((3, 2), (4, 2));
        Assert.True(world.WaitForTip(ArrivalTutorialTips.RunOrder));
        world.ClickCell(0, 3);
        world.ClickCell(4, 3);

        // Painting still chosen: the hand points at the marking button, everything else is dimmed and locked.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChooseMark));
        Assert.True(screen.TutorialHandDirector!.IsShown);
        Assert.True(screen.TutorialAccentPanel!.Enabled);
        // Sets the instrument in code, without the button. The click on a cell that is right to
        // paint still does nothing, so the lock lies on the board and not just on the buttons.
        board.CurrentInstrument = Instrument.Block;
        world.ClickCell(0, 4);
        Assert.False(nonogram[0, 4].IsOpen);

        world.Click(screen.BlankInstrumentButton!.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.TryMarking));
        Assert.False(screen.TutorialHandDirector.IsShown);
        Assert.False(screen.TutorialAccentPanel.Enabled);
        // This cell is empty, so the mark is right and opens it.
        world.ClickCell(1, 4);
        // This cell is one to paint in another row: the lesson lets the click through and counts a
        // mistake.
        world.ClickCell(2, 5);
        Assert.True(nonogram[1, 4].IsOpen);
        Assert.Equal(1, screen.MistakesMade);

        // Back to painting brings the lock back; then the last crosses of row 4 end the lesson.
        world.Click(screen.BlockInstrumentButton.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChooseMark));
        Assert.True(screen.TutorialHandDirector.IsShown);
        // The same click as in the first lock, to show that the lock holds again after a change of
        // instrument.
        world.ClickCell(0, 4);
        Assert.False(nonogram[0, 4].IsOpen);
        world.Click(screen.BlankInstrumentButton.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.TryMarking));
        // Cell (1, 4) was marked before the detour and still counts, so these two finish the row.
        world.ClickCell(2, 4);
        world.ClickCell(3, 4);
        // Marking is still the chosen instrument when the lesson ends, so the tip asks for paint
        // before Complete can show.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.SwitchToPaint));
        Assert.Equal("tutorial 7", world.TutorialReports[^1]);

        world.Click(screen.BlockInstrumentButton.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Complete));
        world.ClickCell(0, 4);
        world.ClickCell(4, 4);
        world.Drag((0, 5), (4, 5));
        Assert.Equal(BoardState.Win, board.State);
        // The wrong mark on (2, 5) has cost no star by the end of the level either.
        Assert.Equal(3, screen.Stars);
    }

    [Fact]
    public void A_layout_pass_puts_the_tip_the_hand_and_the_instrument_hole_back_over_their_places()
    {
        using var world = new ArrivalTutorialWorld();
        var screen = world.Screen;
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Welcome));
        world.RunSeconds(1f);
        world.ClickAt(world.CellPoint(2, 2));
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChoosePaint));
        var hole = screen.TutorialAccentPanel!.Element.FindDescendant("BlockInstrumentAccent")!;
        var icon = screen.BlockInstrumentButton!.Element.FindDescendant(InstrumentButton.IconName)!;
        var hand = screen.TutorialHandDirector!.Element;

        // Both positions of the hand are kept, because the comparisons inside the loop would also
        // hold if nothing had moved.
        var handPlaces = new List<(float, float)>();
        foreach (var bottomInset in new[] { 0, 300 })
        {
            // The second pass takes 300 units off the bottom of the 540 by 960 screen, leaving a
            // safe area 660 high.
            world.Backend.SetSafeArea(new Rect(0, bottomInset, 540, 960 - bottomInset));
            // The new area takes effect in a layout pass, so frames must run before positions are
            // read.
            world.RunFrames(2);
            var tipBand = screen.SceneConfiguration.TipRect;
            Assert.Equal((tipBand.Center.X, tipBand.Center.Y), (screen.TutorialTip!.Position.X, screen.TutorialTip.Position.Y));
            Assert.Equal((icon.Position.X, icon.Position.Y), (hand.Position.X, hand.Position.Y));
            Assert.Equal((icon.Position.X, icon.Position.Y), (hole.Position.X, hole.Position.Y));
            // The hole is a tenth wider than the button, compared to four decimal places since the
            // sizes are floats.
            Assert.Equal(screen.BlockInstrumentButton.Element.Size.X * 1.1f, hole.SizeDelta.X, 4);
            handPlaces.Add((hand.Position.X, hand.Position.Y));
        }
        // The inset lifted the instrument panel, and everything followed it.
        Assert.NotEqual(handPlaces[0], handPlaces[1]);
    }

    [Fact]
    public void Once_a_level_is_completed_the_tutorial_does_not_run()
    {
        // The callback edits the progress the world starts from: level index 0 of pack 1 is
        // already completed, which is enough to keep the tutorial away.
        using var world = new ArrivalTutorialWorld(data => data.Progress.ProgressionPacksCompletion[1] = [0]);
        var screen = world.Screen;
        world.RunSeconds(1f);
        Assert.False(screen.IsArrivalTutorialRunning);
        // Null, not merely hidden: without the tutorial the panel is not there at all.
        Assert.Null(screen.TutorialAccentPanel);
        Assert.True(screen.CloseButton!.Element.ActiveInHierarchy);
        Assert.True(screen.TipBoosterButton!.Element.ActiveInHierarchy);
        Assert.Equal(Instrument.Block, screen.Board!.CurrentInstrument);
        Assert.Empty(world.TutorialReports);
        // Index 1 is the second level, as the first is done.
        Assert.Equal(1, screen.LevelIdentity!.LevelIndex);
    }
}
