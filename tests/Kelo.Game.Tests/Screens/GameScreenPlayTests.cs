/*
 * Plays a level of the game screen on an engine without a window and checks stars, lives, coins,
 * the save, analytics and the change of scene. Each test builds its own GameScreenWorld, whose
 * callback edits the save before the scene starts, then scripts the pointer and runs frames, since
 * input takes effect only as frames run. The solution rows are "110", "010", "111", so a block on
 * a 0 or a blank on a 1 costs one of the three stars. Losing the last star marks a life as taken,
 * which LivesOnNextStart shows as 2.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// A world replaces process-wide state such as GameEngine.Current, Resources.Provider and the
/// services under The. xUnit runs the classes of one collection one after another, so worlds of
/// different classes in it do not overlap.
/// </summary>
[Collection("Singletons")]
public sealed class GameScreenPlayTests
{
    [Fact]
    public void A_level_painted_by_clicks_and_a_drag_is_won_saved_reported_and_closed_to_the_story_screen()
    {
        using var world = new GameScreenWorld(data => data.Progress.ProgressionPackCoverPartIndex = 5);
        var screen = world.Screen;
        Assert.Equal("Level 2", screen.LevelTitleText!.Value);

        // The bottom row by one drag, with a pause on the middle cell and a slip of the finger into row 1.
        world.Press(0, 2);
        world.MoveTo(1, 2);
        // The pointer is now over row 1, but the first step fixed the drag as horizontal, so the
        // point is mapped back to row 2 and the current cell is (2, 2).
        world.MoveTo(2, 1);
        Assert.Equal(DragDirection.Horizontal, screen.CurrentDrag!.Direction);
        Assert.Equal(new CellPosition(2, 2), screen.CurrentDrag.CurrentNonogramCell);
        world.Release();
        Assert.Null(screen.CurrentDrag);
        world.ClickCell(0, 0);
        world.ClickCell(1, 0);
        // The solution has six filled cells. The drag opened three and the clicks two, so the
        // level is still running at five and the click on (1, 1) wins it.
        Assert.False(screen.IsGameOver);
        world.ClickCell(1, 1);

        Assert.Equal(BoardState.Win, screen.Board!.State);
        Assert.True(screen.IsGameOver);
        Assert.Equal(0, screen.MistakesMade);
        var saved = GameScreenWorld.Saved().Progress;
        Assert.Equal([0], saved.ProgressionPacksCompletion[1]);
        // The chosen cover part is clamped to the pack's last level (the pack has one) and then cleared.
        Assert.Equal([0], saved.ProgressionPacksCoverCompletion[1]);
        Assert.Equal(0, saved.ProgressionPackCoverPartIndex);
        Assert.Equal(3, saved.StarCount);
        // Levels and covers count from 0 while the test pack is number 1, so the tuple reads pack
        // 1, first level, first cover, three stars, no coins.
        Assert.Equal((1, 0, 0, 3, 0), (saved.LevelCompleteData!.LevelPackIndex, saved.LevelCompleteData.LevelIndex, saved.LevelCompleteData.CoverIndex, saved.LevelCompleteData.StarCount, saved.LevelCompleteData.CoinCount));
        Assert.Contains(world.Analytics, e => e.StartsWith("end '2 (1-0)' completed True difficulty 6", StringComparison.Ordinal) && e.Contains("StarsWin 3,", StringComparison.Ordinal));
        Assert.Contains(world.Analytics, e => e.StartsWith("level-up 3", StringComparison.Ordinal));
        Assert.Contains("[Analytics] EndProgressionEvent 2 Win (0sec).", world.Infos);

        // The recap plays and ends with its continue control, which closes the screen.
        var recap = screen.LevelRecapWinDialog!;
        Assert.True(recap.IsShown);
        // RunUntil gives up after 600 frames, ten seconds of game time, so a recap that stalls
        // fails the assertion instead of hanging the run.
        Assert.True(world.RunUntil(() => recap.ContinueButton!.Element.ActiveInHierarchy));
        Assert.Equal(SceneNames.GameScreen, world.ActiveScene);
        world.RunSeconds(0.5f);
        world.Click(recap.ContinueButton!);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen));
    }

    [Fact]
    public void A_fault_in_a_drag_takes_a_star_ends_the_drag_and_leaves_the_rest_of_the_line_unclicked()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var nonogram = screen.Board!.Nonogram;

        // Row 0 is "110": the drag paints (0, 0) and (1, 0) and fails on (2, 0) within one frame.
        world.Press(0, 0);
        // The pointer jumps from column 0 to column 2 in a single frame, so (1, 0) opens only
        // because the drag fills in the cells it passed over.
        world.MoveTo(2, 0);

        Assert.Null(screen.CurrentDrag);
        Assert.Equal(2, screen.Stars);
        Assert.Equal(1, screen.MistakesMade);
        Assert.True(nonogram[1, 0].IsOpen);
        // The wrong cell is opened as well, even though it cost a star.
        Assert.True(nonogram[2, 0].IsOpen);
        // Stars go out from the end of the panel: with two left, index 2 is dark and index 1 is
        // still lit.
        Assert.Same(GameScreenArt.StarDisabled, screen.StarsPanel!.Stars[2].Sprite);
        Assert.Same(GameScreenArt.StarEnabled, screen.StarsPanel.Stars[1].Sprite);
        Assert.True(screen.StarsPanel.BuyStarsIcon!.Element.ActiveSelf);

        // Moving on without lifting the finger clicks nothing more.
        world.MoveTo(0, 1);
        world.MoveTo(1, 1);
        Assert.False(nonogram[0, 1].IsOpen);
        Assert.False(nonogram[1, 1].IsOpen);
        Assert.Equal(2, screen.Stars);
        // A lost star alone does not touch the lives; the life is taken only with the last star.
        Assert.Equal(3, GameScreenWorld.LivesOnNextStart);
    }

    [Fact]
    public void A_press_on_a_clue_or_a_control_starts_no_drag_and_a_one_frame_tap_paints_its_cell_once()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        var nonogram = screen.Board!.Nonogram;

        // Column -1 lies left of the board, where the clues of row 0 are. The pointer stays down
        // while it enters (0, 0), which must not paint, because a drag starts from a press on a
        // cell and not from entering one.
        world.Press(-1, 0);
        Assert.Null(screen.CurrentDrag);
        world.MoveTo(0, 0);
        Assert.False(nonogram[0, 0].IsOpen);
        world.Release();

        world.Backend.MovePointer(world.Engine.MainCamera!.WorldToScreen(screen.BlockInstrumentButton!.Element.Position));
        world.Backend.PressPointer();
        world.RunFrames(1);
        Assert.Null(screen.CurrentDrag);
        world.Release();

        // Press and release both arrive before the frame runs, whereas ClickCell spreads them over
        // two frames. The tap must neither be missed nor leave a drag open.
        world.Backend.Tap(world.CellPoint(2, 2));
        world.RunFrames(1);
        Assert.True(nonogram[2, 2].IsOpen);
        Assert.Null(screen.CurrentDrag);
        // The sound list covers the whole test, so a single entry also shows that the two earlier
        // presses painted nothing correctly by accident.
        Assert.Single(world.Sounds, sound => sound == GameSounds.CellRight);
    }

    [Fact]
    public void The_last_star_lost_takes_a_life_opens_the_lose_offer_and_coins_buy_all_stars_back()
    {
        using var world = new GameScreenWorld(data => data.Progress.CoinCount = 200);
        var screen = world.Screen;
        // A blank on a filled cell is a mistake, so (0, 0), (1, 0) and (0, 2), all 1s in the
        // solution, use up the three stars.
        world.Screen.Board!.CurrentInstrument = Instrument.Blank;

        world.ClickCell(0, 0);
        world.ClickCell(1, 0);
        Assert.False(screen.IsGameOver);
        world.Press(0, 2);

        Assert.Equal(0, screen.Stars);
        Assert.True(screen.IsGameOver);
        // The loss is already in the save before the offer opens, so closing the window at this
        // point would still cost the life.
        Assert.Equal(2, GameScreenWorld.LivesOnNextStart);
        Assert.False(GameScreenWorld.IsOpen(world.LoseDialog));
        world.Release();
        // Input has stopped: a click now does nothing.
        world.ClickCell(1, 2);
        Assert.False(screen.Board!.Nonogram[1, 2].IsOpen);

        // The offer opens about a second after the loss: it is still shut after 0.9 seconds and
        // open 0.1 seconds later. A change to that delay has to move both waits.
        world.RunSeconds(0.9f);
        Assert.False(GameScreenWorld.IsOpen(world.LoseDialog));
        world.RunSeconds(0.1f);
        Assert.True(GameScreenWorld.IsOpen(world.LoseDialog));
        Assert.Contains(GameSounds.LevelLose, world.Sounds);
        Assert.Equal("150", GameScreenWorld.PriceOf(world.LoseDialog));
        Assert.True(world.LoseDialog.BuyButton!.Interactable);

        world.RunSeconds(0.5f);
        world.Click(world.LoseDialog.BuyButton);

        Assert.Equal(3, screen.Stars);
        Assert.False(screen.IsGameOver);
        Assert.Equal(3, screen.ReceivedStarsForCoins);
        var saved = GameScreenWorld.Saved().Progress;
        // Buying the stars withdraws the taken life, so loading finds all three; the price leaves
        // 200 - 150 = 50 coins.
        Assert.Equal(3, saved.LiveCount);
        Assert.Equal(50, saved.CoinCount);
        Assert.Contains(world.Analytics, e => e.StartsWith("purchase recap_lose_stars stars 3 150 ", StringComparison.Ordinal));
        // The cell that ignored a click after the loss now opens. The instrument is still Blank,
        // so this is another mistake, and only the return of input is checked.
        world.ClickCell(1, 2);
        Assert.True(screen.Board.Nonogram[1, 2].IsOpen);
    }

    [Fact]
    public void Giving_up_a_lost_level_spends_the_life_and_a_video_from_the_stars_panel_revives_instead()
    {
        // With no coins the 150 coin offer cannot be bought, so its button is off under the
        // overlay and a video is the way back into play.
        using var world = new GameScreenWorld(data => data.Progress.CoinCount = 0);
        var screen = world.Screen;
        screen.Board!.CurrentInstrument = Instrument.Blank;
        world.ClickCell(0, 0);
        world.ClickCell(1, 0);
        world.ClickCell(0, 2);
        world.RunSeconds(1.5f);
        Assert.False(world.LoseDialog.BuyButton!.Interactable);
        Assert.True(world.LoseDialog.BuyButtonDisableOverlay!.Element.ActiveSelf);

        // A video from the stars panel: one star back, the life is withdrawn.
        world.VideosEndWith(finished: true);
        screen.StarsButtonClicked();
        world.RunFrames(3);
        Assert.Equal(1, screen.Stars);
        Assert.False(screen.IsGameOver);
        Assert.Equal(3, GameScreenWorld.LivesOnNextStart);
        Assert.Contains(world.Analytics, e => e.Contains("star_panel", StringComparison.Ordinal));
        world.LoseDialog.OnCloseButtonClicked();
        world.RunSeconds(0.5f);

        // Blank on (1, 2) is wrong again, so the one star from the video goes and the life is
        // taken a second time.
        world.ClickCell(1, 2);
        Assert.Equal(0, screen.Stars);
        Assert.Equal(2, GameScreenWorld.LivesOnNextStart);

        // The give-up control asks first; nothing is spent until the player confirms.
        world.Click(screen.CloseButton!);
        Assert.True(screen.ConfirmationDialog!.IsOpen);
        Assert.Equal(2, GameScreenWorld.LivesOnNextStart);
        Assert.False(screen.IsClosing);
        world.RunSeconds(0.5f);
        world.Click(world.Find<Button>("ConfirmButton", screen.ConfirmationDialog.Element));
        // This count reads 2 both before and after the player confirms. What changes is that the
        // life goes from marked to spent: LiveCount drops to 2 and WasLiveTaken is cleared, so the
        // next load does not take another.
        Assert.Equal(2, GameScreenWorld.LivesOnNextStart);
        Assert.Equal(2, The.Progress.LiveCount);
        Assert.False(The.Progress.WasLiveTaken);
        Assert.Contains(world.Analytics, e => e.StartsWith("end '2 (1-0)' completed False", StringComparison.Ordinal));
        Assert.True(screen.InputLockerCanvas!.Enabled);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen));
    }

    [Fact]
    public void A_video_watched_in_the_lose_offer_gives_one_star_and_play_goes_on()
    {
        using var world = new GameScreenWorld();
        var screen = world.Screen;
        screen.Board!.CurrentInstrument = Instrument.Blank;
        world.ClickCell(0, 0);
        world.ClickCell(1, 0);
        world.ClickCell(0, 2);
        world.RunSeconds(1.5f);

        world.VideosEndWith(finished: true);
        world.Click(world.LoseDialog.WatchAdvertisementButton!);
        world.RunFrames(3);

        Assert.Equal(1, screen.Stars);
        Assert.Equal(1, screen.ReceivedStarsForRewardedVideo);
        Assert.False(screen.IsGameOver);
        Assert.Equal(3, GameScreenWorld.LivesOnNextStart);
        Assert.Contains(world.Analytics, e => e.Contains("recap_lose", StringComparison.Ordinal));
        world.RunSeconds(0.5f);
        // Cell (1, 2) is a 1, so with Block the click is right and keeps the only star.
        screen.Board.CurrentInstrument = Instrument.Block;
        world.ClickCell(1, 2);
        Assert.True(screen.Board.Nonogram[1, 2].IsOpen);
    }

    [Fact]
    public void With_no_level_left_in_the_pack_the_screen_logs_it_and_returns_to_the_story_screen()
    {
        // The pack's only level has index 0, so this list marks the whole pack as done and the
        // screen has no level to build a board from.
        using var world = new GameScreenWorld(data => data.Progress.ProgressionPacksCompletion[1] = [0]);
        Assert.Null(world.Screen.Board);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen));
    }

    [Fact]
    public void Giving_up_with_stars_left_costs_no_life_and_closing_twice_changes_scene_once()
    {
        using var world = new GameScreenWorld();
        // The five calls run with no frame between them, so the later ones meet a screen that is
        // already closing. The single "end " event shows that the repeats report nothing.
        world.Screen.GiveUp();
        world.Screen.GiveUp();
        world.Screen.Close();
        world.Screen.Close();
        world.Screen.GiveUp();

        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen));
        Assert.Equal(3, The.Progress.LiveCount);
        Assert.Single(world.Analytics, e => e.StartsWith("end ", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_time_stops_while_the_window_has_no_focus_and_the_frame_it_returns_in_is_skipped()
    {
        using var world = new GameScreenWorld();
        var before = world.Screen.TimeOnLevel;
        world.Backend.HasFocus = false;
        world.RunFrames(60);
        world.Backend.HasFocus = true;
        // This is the first frame with focus again, and its time is not counted either, so the
        // clock still shows the earlier value.
        world.RunFrames(1);
        Assert.Equal(before, world.Screen.TimeOnLevel, 4);
        world.RunFrames(30);
        // Counting has resumed: 30 frames of 1/60 second add 0.5 seconds.
        Assert.Equal(before + 0.5f, world.Screen.TimeOnLevel, 3);
    }
}
