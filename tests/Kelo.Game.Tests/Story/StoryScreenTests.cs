/*
 * Follows the story screen from opening to leaving: choosing a cover part, showing a win, paying
 * out a chest, telling stories, moving to the next pack, and the end of the content. Most tests
 * boot a StoryScreenWorld, shape its progress and only then open the screen, because the opening
 * decides from that progress what will play. They then run frames until a condition holds and
 * compare the live screen with the saved progress. Pack 1 has nine levels on a three by three
 * cover, so part index = column + 3 * row.
 */
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;
using Xunit;

namespace Kelo.Game.Tests.Story;

/// <summary>
/// The tests work on process-wide state such as Resources.Provider. Sharing one xUnit collection
/// keeps them from running in parallel with the other classes in it.
/// </summary>
[Collection("Singletons")]
public sealed class StoryScreenTests
{
    /// <summary>
    /// The start index is the number of spare cells: 5 levels need a side of 3, and 9 - 5 = 4. The
    /// spare cells come first, so the top left cell has part index -4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 2)]
    [InlineData(4, 2, 0)]
    [InlineData(5, 3, 4)]
    [InlineData(9, 3, 0)]
    [InlineData(10, 4, 6)]
    [InlineData(16, 4, 0)]
    [InlineData(17, 5, 8)]
    public void Cover_grid_is_the_smallest_square_holding_one_cell_per_level(int levels, int side, int start)
    {
        var geometry = StoryCoverGeometry.For(levels);
        Assert.Equal(side, geometry.SideLength);
        Assert.Equal(start, geometry.StartIndex);
        Assert.Equal(-start, geometry.PartIndex(0, 0));
    }

    [Fact]
    public void Opening_without_a_win_locks_the_hidden_parts_and_selects_the_lowest_one()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        var progress = world.Progress;
        progress.ProgressionScenarioShown = 1;
        // Levels and cover parts are tracked apart: levels 0 to 2 are done, but the revealed parts
        // are 0, 1 and 4. The lowest hidden part is therefore 2, at column 2 of row 0.
        progress.ProgressionPacksCompletion[1] = [0, 1, 2];
        progress.ProgressionPacksCoverCompletion[1] = [0, 1, 4];
        var screen = world.Open();

        Assert.False(screen.IsEndOfContent);
        Assert.Equal("Pack 1", screen.StoryTitleText!.Value);
        Assert.NotNull(screen.StoryCoverImage!.Sprite);
        Assert.Equal(3, screen.Geometry.SideLength);
        Assert.Equal(2, screen.CurrentCoverPartIndex);
        Assert.Null(screen.LevelWinData);
        // Part 4 lies at column 1, row 1 and is revealed, so it has no lock item.
        Assert.Null(screen.GetStoryItem(1, 1));
        Assert.NotNull(screen.GetStoryItem(2, 0));
        Assert.Same(screen.GetStoryItem(2, 0), screen.CurrentStoryItem);
        Assert.Equal("ColumnBlock_2-0", screen.CurrentStoryItem!.Element.Name);
        // Nine parts less the three revealed ones.
        Assert.Equal(6, screen.StoryLockedBackgroundTilemap!.TileCount);

        Assert.True(world.RunUntilUnlocked());
        var theme = GameTheme.GetCurrent();
        Assert.Equal(theme.Play, TilemapPainter.GetColor(screen.StoryLockedBordersTilemap!, 2, 0));

        // Revealed cells and the selected one ignore taps; a locked one takes the selection and the next win.
        world.TapCell(1, 1);
        world.TapCell(2, 0);
        Assert.Equal(2, screen.CurrentCoverPartIndex);
        world.TapCell(0, 1);
        Assert.Equal(3, screen.CurrentCoverPartIndex);
        Assert.True(screen.GetStoryItem(0, 1)!.IsSelected);
        Assert.False(screen.GetStoryItem(2, 0)!.IsSelected);
        // The border of the cell that lost the selection must go back to the plain colour, or two
        // cells would look selected.
        Assert.Equal(theme.LevelPackCoverBackground, TilemapPainter.GetColor(screen.StoryLockedBordersTilemap!, 2, 0));

        world.Click(screen.PlayButton!.Element);
        // The chosen part is in the save right after the click, before the game scene opens, so
        // the coming win knows which part to reveal.
        Assert.Equal(3, StoryScreenWorld.Saved().ProgressionPackCoverPartIndex);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.GameScreen));
    }

    [Fact]
    public void Coming_back_from_a_win_reveals_the_part_flies_the_stars_and_clears_the_win()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        var progress = world.Progress;
        progress.ProgressionScenarioShown = 1;
        progress.ProgressionPacksCompletion[1] = [0, 1];
        // The won part 3 already counts as revealed, so the selection falls on part 1, the lowest
        // one still hidden. Part 3 lies at column 0, row 1, as 0 + 3 * 1 = 3.
        progress.ProgressionPacksCoverCompletion[1] = [0, 3];
        progress.StarCount = 30;
        progress.LevelCompleteData = new LevelCompleteData { LevelPackIndex = 1, LevelIndex = 1, CoverIndex = 3, StarCount = 3 };
        var screen = world.Open();

        var won = screen.LevelWinData;
        Assert.NotNull(won);
        Assert.Equal((0, 1), (won.StoryTableCell.X, won.StoryTableCell.Y));
        // The total of 30 already includes the three won stars. The chest holds them back while
        // they fly, so its counter starts at 27.
        Assert.Equal(3, screen.ChestWidget!.FlyingStarCount);
        Assert.Equal(1, screen.CurrentCoverPartIndex);

        var counter = screen.ChestWidget.GetComponent<CounterWidget>()!;
        var shown = new List<string>();
        // The -1 here and in the frame numbers below means not seen yet. If the loop ended before
        // the sample was taken, the check for 1 would fail.
        var alphaAtHalfSecond = -1f;
        var restFrame = -1;
        var fadeFrame = -1;
        var landingFrames = new List<int>();
        var flying = screen.ChestWidget.FlyingStarCount;
        // Steps one frame at a time so that each event can be dated. It ends when the screen
        // clears the win, or after 600 frames if that never happens, which the null check after
        // the loop then reports.
        for (var frame = 0; frame < 600 && world.Progress.LevelCompleteData != null; frame++)
        {
            world.RunFrames(1);
            if (restFrame < 0 && screen.Transition!.IsInRest)
            {
                restFrame = frame;
            }
            if (fadeFrame < 0 && won.StoryItem.LockSprite!.Color.A < 1f)
            {
                fadeFrame = frame;
            }
            // A drop in the flying count is a landing, compared with the count of the frame
            // before. Two stars landing in one frame would be recorded once and so fail the check
            // for three landings.
            if (screen.ChestWidget.FlyingStarCount < flying)
            {
                landingFrames.Add(frame);
            }
            flying = screen.ChestWidget.FlyingStarCount;
            // Keeps each text once, in the order of first appearance, so a skipped or reordered
            // count would show in the final comparison.
            if (!shown.Contains(counter.Text))
            {
                shown.Add(counter.Text);
            }
            if (frame == 30 + 18)
            {
                alphaAtHalfSecond = won.StoryItem.LockSprite!.Color.A;
            }
        }

        Assert.Null(world.Progress.LevelCompleteData);
        Assert.Null(StoryScreenWorld.Saved().LevelCompleteData);
        // The lock must still be fully opaque at this sample, and fully transparent once the win
        // has been cleared.
        Assert.Equal(1f, alphaAtHalfSecond);
        Assert.Equal(0f, won.StoryItem.LockSprite!.Color.A);
        // The tile behind the lock has to fade as well, or it would go on hiding the revealed
        // part.
        Assert.Equal(0f, TilemapPainter.GetColor(screen.StoryLockedBackgroundTilemap!, 0, 1).A);
        // Empty texts are dropped, so a counter that is still blank does not count as a step.
        Assert.Equal(["27 / 75", "28 / 75", "29 / 75", "30 / 75"], shown.Where(s => s.Length > 0));

        // Three stars: the tile starts fading 0.66 s after the overlay has gone, and the stars land 0.33 s apart.
        Assert.InRange((fadeFrame - restFrame) * StoryScreenWorld.Frame, 0.62f, 0.72f);
        Assert.Equal(3, landingFrames.Count);
        Assert.InRange((landingFrames[1] - landingFrames[0]) * StoryScreenWorld.Frame, 0.3f, 0.37f);
        Assert.InRange((landingFrames[2] - landingFrames[1]) * StoryScreenWorld.Frame, 0.3f, 0.37f);
        Assert.Equal(0, screen.ChestWidget.FlyingStarCount);
        world.RunFrames(2);
        Assert.False(screen.IsInputLocked);
    }

    [Fact]
    public void A_full_chest_is_offered_after_the_stars_and_pays_out_when_claimed()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        var progress = world.Progress;
        progress.ProgressionScenarioShown = 1;
        progress.ProgressionPacksCompletion[1] = [0];
        progress.ProgressionPacksCoverCompletion[1] = [0];
        // A chest takes 75 stars, so claiming it at 77 leaves 2 and pays 500 coins.
        progress.StarCount = 77;
        progress.LevelCompleteData = new LevelCompleteData { LevelPackIndex = 1, CoverIndex = 0, StarCount = 3 };
        var coins = progress.CoinCount;
        var screen = world.Open();

        Assert.True(world.RunUntil(() => screen.ChestDialog!.IsVisible));
        world.RunFrames(1);
        // The win is cleared by the time the chest is offered, and input is unlocked, so the
        // player can use the dialog.
        Assert.Null(world.Progress.LevelCompleteData);
        Assert.False(screen.IsInputLocked);

        screen.ChestDialog!.ClaimClicked();
        screen.ChestDialog.CloseClicked();
        world.RunFrames(2);
        Assert.Equal(2, world.Progress.StarCount);
        Assert.Equal(coins + 500, StoryScreenWorld.Saved().CoinCount);
        Assert.False(screen.IsInputLocked);
        Assert.Equal(1, world.Progress.ProgressionPackIndex);
    }

    [Fact]
    public void The_first_opening_of_a_pack_plays_its_intro_and_the_first_pack_then_starts_its_first_level()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        var screen = world.Open();
        // The story is recorded as shown while it still runs and input is locked, so the mark does
        // not wait for the last line.
        world.RunSeconds(1.5f);
        Assert.True(screen.IsInputLocked);
        Assert.Equal(1, world.Progress.ProgressionScenarioShown);

        // Up to 60 taps of 0.6 s each, about 36 s, to get through the intro and into the level.
        TapThroughStoryUntil(world, () => world.ActiveScene == SceneNames.GameScreen, 60);
        Assert.Equal(SceneNames.GameScreen, world.ActiveScene);
    }

    [Fact]
    public void The_intro_of_a_later_pack_plays_once_and_leaves_the_player_on_the_cover()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        var progress = world.Progress;
        // Pack 1 is finished and its story told, so opening pack 2 has just the new pack's intro
        // to play.
        progress.ProgressionPacksCompletion[1] = [.. Enumerable.Range(0, 9)];
        progress.ProgressionPackIndex = 2;
        progress.ProgressionScenarioShown = 1;
        var screen = world.Open();

        Assert.True(world.RunUntilUnlocked());
        Assert.Equal(2, world.Progress.ProgressionScenarioShown);
        Assert.Equal("Pack 2", screen.StoryTitleText!.Value);
        // Unlike the first pack, a later one does not start a level after its intro.
        Assert.Equal(SceneNames.StoryScreen, world.ActiveScene);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Completing_a_pack_plays_its_outro_celebrates_and_opens_the_next_pack(bool nextAlreadyCompleted, int expectedPack)
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        var progress = world.Progress;
        WonLastLevelOfFirstPack(progress, starCount: 2);
        if (nextAlreadyCompleted)
        {
            // With the eight levels of pack 2 done as well, the screen must pass over it and open
            // pack 3.
            progress.ProgressionPacksCompletion[2] = [.. Enumerable.Range(0, 8)];
        }
        var screen = world.Open();

        var completion = screen.StoryCompletionDialog!;
        TapThroughStoryUntil(world, () => completion.IsVisible, 120);
        Assert.True(completion.IsVisible);
        // The pack index has already moved on when the dialog appears, while the dialog still
        // names the completed pack.
        Assert.Equal(expectedPack, world.Progress.ProgressionPackIndex);
        Assert.Equal("Pack 1 completed!", completion.StoryTitleText!.Value);

        completion.CloseClicked();
        // Closing the dialog opens the screen anew, so world.Screen is read again on each check
        // instead of using the old instance.
        Assert.True(world.RunUntil(() => world.Screen.StoryTitleText!.Value == $"Pack {expectedPack}"));
        Assert.Equal(expectedPack, StoryScreenWorld.Saved().ProgressionPackIndex);
        world.RunFrames(2);
        // The old story scene must be gone; two loaded at once would mean that the reopening
        // stacked them.
        Assert.Single(world.Engine.Scenes.Loaded, s => s.Name == SceneNames.StoryScreen);
        world.RunSeconds(1.5f);
        Assert.Equal(expectedPack, world.Progress.ProgressionScenarioShown);
    }

    [Fact]
    public void A_chest_earned_by_the_win_that_completes_the_pack_keeps_its_sparkles_for_the_completion()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        var progress = world.Progress;
        WonLastLevelOfFirstPack(progress, starCount: 3);
        progress.StarCount = 77;
        var screen = world.Open();

        var chest = screen.ChestDialog!;
        TapThroughStoryUntil(world, () => chest.IsVisible, 120);
        Assert.True(chest.IsVisible);
        // The chest comes before the change of pack: the index stays at 1 until the chest is
        // closed, and is 2 when the completion shows.
        Assert.Equal(1, world.Progress.ProgressionPackIndex);
        chest.ClaimClicked();
        chest.CloseClicked();
        Assert.True(world.RunUntil(() => screen.StoryCompletionDialog!.IsVisible));
        // The chest's sparkles must outlive its dialog and still run under the completion, whose
        // title is transparent at this moment.
        Assert.True(chest.ClaimParticles[0].IsEmitting);
        Assert.Equal(2, world.Progress.ProgressionPackIndex);
        Assert.Equal(2, world.Progress.StarCount);
        Assert.Equal(0f, screen.StoryCompletionDialog!.StoryTitleText!.Color.A);
    }

    /// <summary>
    /// Each row gives a label, a change to the progress, and the exact order of banner and story
    /// events. A story hides the banner first. After an intro the banner returns, but the win that
    /// completes the pack ends in the completion dialog, where the watch stops before any new show.
    /// </summary>
    public static TheoryData<string, Action<GameProgress>, string[]> BannerOpenings => new()
    {
        { "story already told", p => p.ProgressionScenarioShown = 1, ["show"] },
        { "intro of a later pack", p => { p.ProgressionPacksCompletion[1] = [.. Enumerable.Range(0, 9)]; p.ProgressionPackIndex = 2; p.ProgressionScenarioShown = 1; }, ["hide", "story", "show"] },
        { "end of content", p => p.ProgressionPackIndex = 4, ["show"] },
        { "win that completes the pack", p => WonLastLevelOfFirstPack(p, starCount: 1), ["hide", "story"] },
    };

    [Theory]
    [MemberData(nameof(BannerOpenings))]
    public void The_banner_shows_only_when_no_story_is_about_to_play(string opening, Action<GameProgress> shape, string[] expected)
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        shape(world.Progress);
        var screen = world.Open();
        var lines = world.State.LogLines;
        var events = new List<string>();
        // Counts the log messages already read, so each frame looks at the new ones alone. Skip
        // takes its number before the loop starts, so raising it inside the loop drops nothing.
        var seen = 0;
        var storyShown = false;
        // A limit of 3600 frames ends the test if the screen never settles; the events collected
        // so far are compared then.
        for (var frame = 1; frame <= 3600; frame++)
        {
            world.RunFrames(1);
            foreach (var line in lines.Messages(Kelo.Engine.Services.LogLevel.Information).Skip(seen))
            {
                seen++;
                if (line == "[Advertisement] Trying to show banner.")
                {
                    events.Add("show");
                }
                else if (line == "[Advertisement] Banner is hidden.")
                {
                    events.Add("hide");
                }
            }
            // The story counts once, when its dialog first has text. The log is read earlier in
            // the same frame, so a hide in that frame is listed before the story.
            if (!storyShown && screen.ScenarioDialog!.DialogTextMesh!.Value.Length > 0)
            {
                storyShown = true;
                events.Add("story");
            }
            // Unlocked input is not enough: the transition must have come to rest too. The check
            // follows the event collection, so the last frame's events are kept.
            var settled = !screen.IsInputLocked && screen.Transition!.IsInRest;
            if (settled || screen.StoryCompletionDialog!.IsVisible)
            {
                break;
            }
            // Taps now and then to move a story along, so that it ends within the frame limit.
            if (frame % 36 == 0)
            {
                world.Backend.Tap(ScreenMiddle);
            }
        }
        // The comparison covers order and count, so a banner shown twice or shown before the story
        // fails.
        Assert.True(expected.SequenceEqual(events), $"{opening}: {string.Join(", ", events)}");
    }

    [Fact]
    public void Opening_the_screen_again_shows_the_same_decoded_cover()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        world.Progress.ProgressionScenarioShown = 1;
        var first = world.Open().StoryCoverImage!.Sprite!.Image;
        var second = world.Open().StoryCoverImage!.Sprite!.Image;
        // Asks for the same instance, not equal pixels: a second decoding of the cover would fail
        // here.
        Assert.Same(first, second);
        Assert.Equal(384, second.Width);
    }

    /// <summary>
    /// Covers both kinds of failure: pack 1 is missing, as its bytes are null, and pack 2 is
    /// present but unreadable.
    /// </summary>
    [Theory]
    [InlineData("00001", false, 1)]
    [InlineData("00002", true, 2)]
    public void A_pack_that_cannot_be_loaded_is_told_as_such_not_as_the_end_of_the_content(string pack, bool corrupt, int current)
    {
        using var world = new StoryScreenWorld();
        // Wraps the provider that is in place once the world is built, so just the one pack
        // changes and other resources load as before. It has to happen before the screen opens and
        // reads the pack.
        Resources.Provider = new AlteredPack(Resources.Provider, "Nonograms/Progression/" + pack, corrupt ? [0x42, 0x41, 0x44] : null);
        world.Boot();
        world.Progress.ProgressionPackIndex = current;
        world.Progress.ProgressionPacksCompletion[1] = [.. Enumerable.Range(0, 9)];
        var screen = world.Open();

        // This flag is also set at the true end of the content, so the caption and the logged
        // error are what tell the two cases apart.
        Assert.True(screen.IsEndOfContent);
        Assert.Equal(StoryScreenScene.LoadFailedCaption, screen.EndOfContentText!.GetComponent<Text>()!.Value);
        Assert.Contains(world.State.LogLines.Messages(LogLevel.Error), line => line.StartsWith("[StoryScreen] Some levels could not be loaded: pack " + current, StringComparison.Ordinal));
    }

    /// <summary>
    /// Answers one exact path with the given bytes, where null stands for a missing resource, and
    /// passes other names to the inner provider.
    /// </summary>
    private sealed class AlteredPack(IResourceProvider inner, string path, byte[]? bytes) : IResourceProvider
    {
        public byte[]? LoadBytes(string name) => name == path ? bytes : inner.LoadBytes(name);
    }

    [Fact]
    public void The_story_title_keeps_its_number_and_shows_the_pack_name_under_it()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        world.Progress.ProgressionScenarioShown = 1;
        var screen = world.Open();

        Assert.Equal("Pack 1", screen.StoryTitleText!.Value);
        Assert.Equal("Sunny Meadow", screen.StoryPackNameText!.Value);
    }

    [Fact]
    public void Past_the_last_pack_the_screen_shows_the_end_of_content_text_only()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        // The fixtures hold three packs, so index 4 lies past the last one.
        world.Progress.ProgressionPackIndex = 4;
        var screen = world.Open();

        Assert.True(screen.IsEndOfContent);
        Assert.True(screen.EndOfContentText!.ActiveSelf);
        Assert.Equal(StoryScreenScene.EndOfContentCaption, screen.EndOfContentText.GetComponent<Text>()!.Value);
        Assert.False(screen.StoryGrid!.ActiveSelf);
        Assert.False(screen.PlayButton!.Element.ActiveSelf);
        Assert.False(screen.StoryCoverBackground!.ActiveSelf);
        // Input has to unlock even though there is no cover and no story, or the remaining button
        // could not be used.
        Assert.True(world.RunUntilUnlocked());
        Assert.Equal(SceneNames.StoryScreen, world.ActiveScene);
        // My puzzles stays, centred where Play was.
        Assert.True(screen.MyPuzzlesButton!.Element.ActiveInHierarchy);
        Assert.Equal(0f, screen.MyPuzzlesButton.Element.Position.X, 2);
    }

    [Fact]
    public void A_story_grid_without_a_tile_painter_fails_when_the_screen_wakes()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        world.Engine.Scenes.Register("Broken", scene =>
        {
            StoryScreenScene.Build(scene);
            var screen = scene.FindComponent<StoryScreen>()!;
            // Points the screen at a new, empty child after the build but before it wakes. The
            // missing painter is then found on waking, and the error comes out of LoadScene
            // itself.
            screen.StoryGrid = screen.StoryGrid!.CreateChild("Empty");
        });
        var error = Assert.Throws<InvalidOperationException>(() => world.Engine.Scenes.LoadScene("Broken"));
        Assert.Equal(StoryScreen.MissedTilemapPainter, error.Message);
    }

    /// <summary>
    /// The centre of a 540 by 960 screen, in the screen coordinates that Backend.Tap takes. A test
    /// with another window size would need another point.
    /// </summary>
    private static readonly System.Numerics.Vector2 ScreenMiddle = new(270, 480);

    /// <summary>The first pack's story told, its nine levels and cover parts done, the last win still to be shown.</summary>
    private static void WonLastLevelOfFirstPack(GameProgress progress, int starCount)
    {
        progress.ProgressionScenarioShown = 1;
        progress.ProgressionPacksCompletion[1] = [.. Enumerable.Range(0, 9)];
        progress.ProgressionPacksCoverCompletion[1] = [.. Enumerable.Range(0, 9)];
        // The star count goes into the win record alone. The player's total is not touched, so a
        // test that wants a full chest sets StarCount itself.
        progress.LevelCompleteData = new LevelCompleteData { LevelPackIndex = 1, LevelIndex = 8, CoverIndex = 8, StarCount = starCount };
    }

    /// <summary>Taps the middle of the screen every 0.6 s, as a player skipping a story does, until done or out of taps.</summary>
    private static void TapThroughStoryUntil(StoryScreenWorld world, Func<bool> done, int maxTaps)
    {
        // The condition is checked before each tap, so no tap follows once it holds. Running out
        // of taps raises no error, so callers assert the outcome themselves.
        for (var i = 0; i < maxTaps && !done(); i++)
        {
            world.Backend.Tap(ScreenMiddle);
            world.RunSeconds(0.6f);
        }
    }
}
