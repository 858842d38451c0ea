/*
 * Checks how the win dialog replays a solved picture: a colour wave spreads over the cells while
 * the grid flies into the frame, and the continue control follows after a pause or an
 * interstitial. A test builds a board with SolvedBoard, hands it to LevelCompleteAnimation and
 * moves the world's clock with RunFrames or RunSeconds before it reads the dialog and the recap
 * tilemap. Times add up across calls within a test, so an extra wait shifts the checks after it.
 * Progress, advertising and theme come from shared static state, which has to be arranged before
 * the animation starts.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static state behind The and
/// GameTheme needs. It also creates a new instance for each test, so each starts with its own world
/// and an unplayed dialog.
/// </summary>
[Collection("Singletons")]
public sealed class LevelRecapWinDialogTests : IDisposable
{
    /// <summary>
    /// Red ends up on filled cells and Blue on '0' cells of the full-colour picture, so a cell's
    /// final colour tells which kind it was.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    private readonly LevelDialogsWorld world;
    /// <summary>
    /// This field and the two below stay null until the scene callback in the constructor assigns
    /// them; null! merely silences the nullable check.
    /// </summary>
    private LevelRecapWinDialog dialog = null!;
    private BoardScene boardScene = null!;
    private BoardPalette palette = null!;

    public LevelRecapWinDialogTests()
    {
        world = new LevelDialogsWorld(scene =>
        {
            (boardScene, palette) = BoardLayout.Create(scene);
            dialog = LevelRecapWinDialogLayout.Build(scene);
        });
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on each use, so an expected colour comes from the theme that is current at the
    /// time of the check.
    /// </summary>
    private GameTheme Theme => GameTheme.GetCurrent();

    /// <summary>A solved level of the given rows (colour codes), placed as the game screen places a board.</summary>
    private Board SolvedBoard(int paletteSize, params string[] rows)
    {
        var level = LevelFixture.FromRows(paletteSize, rows);
        level.Name = "Tiny cat";
        // The first row sets the width, so at least one row is needed, and a later row that is
        // shorter makes the loop below index past its end.
        var width = rows[0].Length;
        level.ColoredPixels = new Color[width][];
        for (var x = 0; x < width; x++)
        {
            level.ColoredPixels[x] = new Color[rows.Length];
            for (var y = 0; y < rows.Length; y++)
            {
                // The picture is stored column first while the rows are text lines, hence [x][y]
                // against [y][x]. For "10", "00" the cell (0, 0) becomes Red and the other three
                // Blue. Codes above '1' become Red too, so this picture differs from the solution
                // colours of a multi-colour level.
                level.ColoredPixels[x][y] = rows[y][x] == '0' ? Blue : Red;
            }
        }
        var board = new Board(boardScene, palette, new Nonogram(level));
        // Gives the grids a known pose from which the recap has to fly. A later check that the
        // grid equals its target would prove little if it already started there.
        boardScene.SetGridsScale(new Vector3(0.4f, 0.4f, 1f));
        boardScene.SetGridsPosition(new Vector3(-1f, 1f, 0f));
        board.OpenNonogramTotally();
        return board;
    }

    private static string[] Square(int size, char fill = '1')
    {
        var rows = new string[size];
        for (var y = 0; y < size; y++)
        {
            rows[y] = new string(fill, size);
        }
        return rows;
    }

    /// <summary>
    /// Reads what is painted on the recap's own tilemap at this moment, unlike StartColors and
    /// EndColors, which hold the ends of the wave.
    /// </summary>
    private Color RecapColor(int x, int y) => TilemapPainter.GetColor(boardScene.LevelRecapTilemap, x, y);

    private static void AssertColor(Color expected, Color actual)
    {
        // Three decimals leave room for float rounding in blended channels. Where a test expects a
        // cell to have reached its end colour, it uses exact equality instead.
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    /// <summary>
    /// Replaces the completed set of pack 1 with the indices 0 to count - 1. The interstitial gate
    /// looks at how many there are: tests here use 5 and 6 to get past it.
    /// </summary>
    private static void CompleteLevels(int count)
    {
        var set = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            set.Add(i);
        }
        The.Progress.ProgressionPacksCompletion[1] = set;
    }

    [Fact]
    public void The_wave_of_a_ten_by_ten_picture_from_the_corner_reaches_the_far_cell_near_the_end()
    {
        // The distance runs to (10, 10), one step past the last cell (9, 9): sqrt(100 + 100) =
        // 14.142. That spare step leaves the farthest cell time to finish its stage before 1.
        var max = LevelRecapAnimation.MaxWaveDistance(10, 10, new CellPosition(0, 0, 0));
        Assert.Equal(MathF.Sqrt(200f), max, 4);
        var stage = 1f / max;
        Assert.Equal(0.0707f, stage, 4);
        // Cell (9, 9) lies sqrt(81 + 81) = 12.728 away, so it starts at 12.728 / 14.142 = 0.90 and
        // ends one stage later, at 0.9707. The samples 0.899, 0.96 and 0.971 therefore fall
        // before, inside and after its stage.
        var start = MathF.Sqrt(162f) / max;
        Assert.Equal(0.90f, start, 2);

        Assert.Equal(Red, LevelRecapAnimation.WaveColor(Red, Blue, Color.White, start, stage, 0.899f));
        Assert.NotEqual(Blue, LevelRecapAnimation.WaveColor(Red, Blue, Color.White, start, stage, 0.96f));
        Assert.Equal(Blue, LevelRecapAnimation.WaveColor(Red, Blue, Color.White, start, stage, 0.971f));
        // Halfway through the stage the colour is the middle one, so a cell goes from start to
        // middle to end and not straight from Red to Blue.
        AssertColor(Color.White, LevelRecapAnimation.WaveColor(Red, Blue, Color.White, start, stage, start + (stage / 2)));
    }

    [Fact]
    public void The_recap_flies_the_picture_into_the_frame_then_pauses_then_shows_the_continue_control()
    {
        var board = SolvedBoard(2, Square(10));
        // Puts the wave's origin in the corner. With ten by ten cells that gives the 1 / sqrt(200)
        // = 0.0707 stage checked below and makes (9, 9) the last cell to change.
        board.LastOpenedPixel = new CellPosition(0, 0, 0);
        Assert.False(dialog.Canvas!.Enabled);
        Assert.False(dialog.ContinueButton!.Element.ActiveSelf);

        dialog.LevelCompleteAnimation(board, boardScene, palette, 2);
        world.RunFrames(1);

        Assert.True(dialog.Canvas.Enabled);
        Assert.Equal("Tiny cat", dialog.NonogramNameText!.Value);
        Assert.Equal([GameSounds.LevelWin], world.PlayedSounds);
        Assert.Equal(100, boardScene.LevelRecapTilemap.TileCount);
        Assert.Equal(2, dialog.StarCount);
        var animation = dialog.Animation!;
        Assert.Equal(0.0707f, animation.StageDuration, 4);

        // One second in, the origin has its final colour while the far corner still shows its
        // start colour and the frame is closed.
        world.RunSeconds(1.0f);
        Assert.Equal(OpenCloseState.Close, dialog.BoardPanel!.State);
        Assert.Equal(Red, RecapColor(0, 0));
        AssertColor(Theme.DrawTilemap, RecapColor(9, 9));

        world.RunSeconds(1.05f);
        var grid = boardScene.LevelRecapGrid.Element;
        // Exact equality on purpose: after about 2.05 seconds the grid must hold the target values
        // themselves, not something close to them.
        Assert.Equal(animation.BoardScale, grid.LocalScale);
        Assert.Equal(animation.BoardPosition, grid.Position);
        Assert.Equal(Red, RecapColor(9, 9));
        Assert.Equal(OpenCloseState.Open, dialog.BoardPanel.State);
        Assert.All(dialog.WinParticles, effect => Assert.True(effect.IsAlive));
        Assert.False(dialog.ContinueButton.Element.ActiveSelf);

        // Brackets the pause: the control is still hidden at about 4.45 seconds and active at
        // about 4.6. Changing a duration in the animation moves this window.
        world.RunSeconds(2.4f);
        Assert.False(dialog.ContinueButton.Element.ActiveSelf);
        world.RunSeconds(0.15f);
        Assert.True(dialog.ContinueButton.Element.ActiveSelf);
        Assert.Equal(OpenCloseState.Open, dialog.TapToContinuePanel!.State);
    }

    [Fact]
    public void With_few_levels_completed_the_interstitial_is_refused_and_only_the_level_count_moves()
    {
        var board = SolvedBoard(2, Square(3));
        var advertisement = The.Advertisement;

        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunSeconds(4.6f);

        Assert.True(dialog.ContinueButton!.Element.ActiveSelf);
        // Shown is also the result of a refused interstitial, so it does not prove that an
        // advertisement appeared. The missing "show 3" call and the missing show_ad event do that.
        Assert.Equal(Kelo.Game.Services.Advertisement.Result.Shown, dialog.InterstitialResult);
        Assert.DoesNotContain("show 3", world.Ads.Calls);
        Assert.Equal(1, advertisement.LevelsPlayedFromLastAdvertisement);
        Assert.Contains(world.LogLines.Messages(LogLevel.Information), line => line.StartsWith("[Advertisement] Can not show Interstitial. Unlocked: False", StringComparison.Ordinal));
        Assert.DoesNotContain(world.AnalyticsEvents.Events, e => e.Contains("show_ad", StringComparison.Ordinal));
    }

    [Fact]
    public void An_allowed_interstitial_holds_the_continue_control_back_until_it_closes_and_is_reported()
    {
        CompleteLevels(6);
        var advertisement = The.Advertisement;
        // Two levels played is the least the gate accepts, and six completed levels are above the
        // five it asks for.
        advertisement.LevelsPlayedFromLastAdvertisement = 2;
        var board = SolvedBoard(2, Square(3));

        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunSeconds(4.6f);
        Assert.Contains("show 3", world.Ads.Calls);
        // By now about 5.6 seconds have passed, a second beyond the usual moment for the control,
        // so it is the open advertisement that holds it back.
        world.RunSeconds(1f);
        Assert.False(dialog.ContinueButton!.Element.ActiveSelf);

        world.Ads.Report("interstitial", "shown", "closed");
        world.RunFrames(1);

        Assert.True(dialog.ContinueButton.Element.ActiveSelf);
        Assert.Equal(Kelo.Game.Services.Advertisement.Result.Shown, dialog.InterstitialResult);
        // The attempt clears the 2 to 0 and the level just won is counted afterwards, giving 1.
        // Counting first would leave 0.
        Assert.Equal(1, advertisement.LevelsPlayedFromLastAdvertisement);
        Assert.Contains("custom show_ad {type int, place recap_win}", world.AnalyticsEvents.Events);
    }

    [Fact]
    public void A_failed_interstitial_still_shows_the_continue_control_and_reports_nothing()
    {
        CompleteLevels(5);
        The.Advertisement.LevelsPlayedFromLastAdvertisement = 2;
        // Reports the failure from inside the show call, so the dialog has nothing left to wait
        // for and the control keeps its normal schedule.
        world.Ads.OnShow = _ => world.Ads.Report("interstitial", "failed");
        var board = SolvedBoard(2, Square(3));

        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunSeconds(4.7f);

        Assert.True(dialog.ContinueButton!.Element.ActiveSelf);
        Assert.Equal(Kelo.Game.Services.Advertisement.Result.Failed, dialog.InterstitialResult);
        Assert.DoesNotContain(world.AnalyticsEvents.Events, e => e.Contains("show_ad", StringComparison.Ordinal));
    }

    /// <summary>
    /// A picture taller than wide scales the frame by width / height, 5 / 10 = 0.5, and the name
    /// backdrop by the inverse, 2, so the two multiply to 1. Square and wide pictures leave both at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f, 2f)]
    [InlineData(6, 6, 1f, 1f)]
    [InlineData(10, 5, 1f, 1f)]
    public void A_tall_picture_narrows_the_frame_and_widens_the_name_backdrop_back(int width, int height, float frameScale, float nameScale)
    {
        var rows = new string[height];
        for (var y = 0; y < height; y++)
        {
            rows[y] = new string('1', width);
        }
        var board = SolvedBoard(2, rows);

        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunFrames(1);

        Assert.Equal(frameScale, dialog.BoardPanel!.Element.LocalScale.X, 4);
        Assert.Equal(nameScale, dialog.NonogramNameBackground!.LocalScale.X, 4);
        var fitted = Kelo.Game.Shell.Toolbox.GetScreenRect(dialog.BoardPlaceHolderTransform!);
        var s = dialog.Animation!.BoardScale.X;
        // One scale serves both directions, so the picture has to fit the placeholder in width and
        // in height; 0.001 allows for rounding.
        Assert.True(width * s <= fitted.Width + 0.001f && height * s <= fitted.Height + 0.001f);
    }

    [Fact]
    public void Empty_cells_start_invisible_pass_through_the_win_colour_and_filled_cells_start_plain()
    {
        var board = SolvedBoard(2, "10", "00");
        board.LastOpenedPixel = new CellPosition(0, 0, 0);
        var win = Theme.WinNotification;

        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunFrames(1);
        var animation = dialog.Animation!;

        AssertColor(Theme.DrawTilemap, animation.StartColors[0, 0]);
        // The start is the win colour with zero alpha, not some other transparent colour, so the
        // cell fades in without a foreign tint.
        AssertColor(win.WithAlpha(0f), animation.StartColors[1, 1]);
        Assert.Equal(Blue, animation.EndColors[1, 1]);
        Assert.Equal(Red, animation.EndColors[0, 0]);
        var middle = animation.StartTimes[1, 1] + (animation.StageDuration / 2);
        AssertColor(win, LevelRecapAnimation.WaveColor(animation.StartColors[1, 1], Blue, win, animation.StartTimes[1, 1], animation.StageDuration, middle));

        world.RunSeconds(2.1f);
        Assert.Equal(Blue, RecapColor(1, 1));
        Assert.Equal(Red, RecapColor(0, 0));
    }

    [Fact]
    public void In_a_multi_colour_level_filled_cells_start_in_their_own_colour()
    {
        // Three palette entries make the level multi-coloured. With two, a filled cell starts in
        // the theme's DrawTilemap colour instead.
        var board = SolvedBoard(3, "12", "21");

        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunFrames(1);

        Assert.True(board.Nonogram.MultiColored);
        Assert.Equal(board.Nonogram[1, 0].Color, dialog.Animation!.StartColors[1, 0]);
    }

    [Fact]
    public void A_level_without_a_full_colour_picture_ends_in_its_solution_colours()
    {
        var board = SolvedBoard(3, "12", "20");
        // Cleared before the animation starts, because the end colours are chosen then. With no
        // picture, the '2' at (1, 0) ends in its solution colour and the '0' at (1, 1) stays
        // transparent rather than turning Blue.
        board.Nonogram.Level.ColoredPixels = null;

        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunSeconds(2.1f);

        Assert.Equal(board.Nonogram[1, 0].Color, RecapColor(1, 0));
        Assert.Equal(0f, RecapColor(1, 1).A);
    }

    [Fact]
    public void Turning_the_screen_during_the_fly_in_retargets_the_picture_but_not_after_the_animation()
    {
        var board = SolvedBoard(2, Square(4));
        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunSeconds(1f);
        var portraitTarget = dialog.Animation!.BoardPosition;

        // In landscape the window sits elsewhere; the layout pass that follows the turn refits the target.
        dialog.WindowRectTransform!.AnchoredPosition = new Vector2(3f, 0.7f);
        world.Backend.SetScreenSize(960, 540);
        world.RunFrames(2);
        var landscapeTarget = dialog.Animation.BoardPosition;
        Assert.NotEqual(portraitTarget, landscapeTarget);

        // Retargeting does not lengthen the flight: about 2.2 seconds after the start the grid
        // already has the scale of the new target.
        world.RunSeconds(1.2f);
        Assert.Equal(dialog.Animation.BoardScale, boardScene.LevelRecapGrid.Element.LocalScale);
        world.RunSeconds(3f);
        // Taken more than five seconds in, when the animation is over, so the turn that follows
        // must leave both the grid and the stored target alone.
        var rested = boardScene.LevelRecapGrid.Element.Position;

        dialog.WindowRectTransform.AnchoredPosition = new Vector2(0, 0.7f);
        world.Backend.SetScreenSize(540, 960);
        world.RunFrames(2);
        Assert.Equal(rested, boardScene.LevelRecapGrid.Element.Position);
        Assert.Equal(landscapeTarget, dialog.Animation.BoardPosition);

        // The level screen's layout pass moves all the board's grids; the landed picture goes back to its frame.
        boardScene.SetGridsPosition(new Vector3(-2f, 3f, 0f));
        boardScene.SetGridsScale(new Vector3(0.5f, 0.5f, 1f));
        world.RunFrames(1);
        Assert.Equal(rested, boardScene.LevelRecapGrid.Element.Position);
        Assert.Equal(dialog.Animation.BoardScale, boardScene.LevelRecapGrid.Element.LocalScale);
        Assert.Equal(new Vector3(-2f, 3f, 0f), boardScene.Grid.Element.Position);
    }

    [Fact]
    public void The_continue_control_sits_below_the_window_and_continues_once()
    {
        var continued = 0;
        dialog.Continue += () => continued++;
        var board = SolvedBoard(2, Square(3));
        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunSeconds(4.8f);

        var window = dialog.WindowRectTransform!;
        var windowBottom = window.Position.Y - (window.Size.Y / 2);
        var hint = dialog.TapToContinueRectTransform!.Position.Y;
        // The hint sits midway between y = -6.4 and the window's lower edge; an edge at -2 would
        // put it at -4.2.
        Assert.Equal((-6.4f + windowBottom) / 2, hint, 3);

        // The panel is still opening when the control turns active, so the click waits until that
        // has played out.
        world.RunUntil(() => !dialog.TapToContinuePanel!.IsPlaying, 60);
        world.Click(dialog.ContinueButton!);
        // Calls the handler directly after the click, so the handler itself has to ignore the
        // repeat, whatever state the button is in.
        dialog.OnContinueButtonClicked();
        Assert.Equal(1, continued);
    }

    [Fact]
    public void Stopping_the_animation_early_unsubscribes_the_refit()
    {
        var board = SolvedBoard(2, Square(3));
        dialog.LevelCompleteAnimation(board, boardScene, palette);
        world.RunSeconds(0.5f);
        var target = dialog.Animation!.BoardPosition;

        // Half a second in, the flight is still running. A stopped routine must drop its layout
        // subscription too, or the turn below would still move the target.
        dialog.Tasks.Stop();
        dialog.WindowRectTransform!.AnchoredPosition = new Vector2(3f, 0.7f);
        world.Backend.SetScreenSize(960, 540);
        world.RunFrames(2);

        Assert.Equal(target, dialog.Animation.BoardPosition);
    }
}
