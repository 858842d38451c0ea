/*
 * Drives the story screen as a player would, with keys, taps and window sizes, and checks the
 * controls around the cover. Each test opens its own StoryScreenWorld, sends input through the
 * backend or the world's helpers, and runs frames or seconds before it looks at the result. The
 * second class opens the chest and completion dialogs directly and checks where their hint lands
 * after a resize. World rectangles have y growing upwards, so a control's YMax is its top edge.
 */
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Xunit;

namespace Kelo.Game.Tests.Story;

/// <summary>The hub's own controls: padlock colours, the options gear, the keys, and the rows in narrow and tiny windows.</summary>
[Collection("Singletons")]
public sealed class StoryScreenHubTests
{
    [Fact]
    public void A_deselected_padlock_keeps_its_body_and_differs_from_its_tile()
    {
        using var world = new StoryScreenWorld();
        var screen = world.OpenAtRest();
        var first = screen.CurrentStoryItem!;
        var theme = GameTheme.GetCurrent();
        // Taken before the tap from a padlock that is not selected, as the colour the first one
        // must return to.
        var idle = screen.GetStoryItem(2, 0)!.LockSprite!.Color;

        world.TapCell(2, 0);

        Assert.False(first.IsSelected);
        var colour = first.LockSprite!.Color;
        Assert.Equal(idle, colour);
        // Both comparisons use the padlock's own alpha, so only the red, green and blue parts can
        // decide them: equal to the header text, different from the cover tile.
        Assert.Equal(Toolbox.RgbWithAlpha(theme.HeaderText, colour.A), colour);
        Assert.NotEqual(Toolbox.RgbWithAlpha(theme.LevelPackCoverCommon, colour.A), colour);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_plays_the_next_level(Key key)
    {
        using var world = new StoryScreenWorld();
        world.OpenAtRest();
        world.Tap(key);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.GameScreen));
    }

    [Fact]
    public void The_gear_and_O_open_the_options_and_Esc_closes_them()
    {
        using var world = new StoryScreenWorld();
        var screen = world.OpenAtRest();
        var panel = screen.OptionsDialog!.OptionsPanel!;

        // WorldRect is in world units while the backend taps in screen coordinates, so the gear's
        // centre goes through the camera first.
        var gear = screen.OptionsButton!.Element.WorldRect.Center;
        world.Backend.Tap(world.Engine.MainCamera!.WorldToScreen(new System.Numerics.Vector3(gear, 0f)));
        world.RunFrames(1);
        world.RunSeconds(0.5f);
        Assert.Equal(OpenCloseState.Open, panel.State);

        world.Tap(Key.Escape);
        world.RunSeconds(0.5f);
        Assert.NotEqual(OpenCloseState.Open, panel.State);
        // The Esc that closes the options must be used up by them; on the bare hub the same key
        // opens the quit confirmation.
        Assert.False(screen.ConfirmationDialog!.IsOpen);

        world.Tap(Key.O);
        world.RunSeconds(0.5f);
        Assert.Equal(OpenCloseState.Open, panel.State);
        // Keys behind an open dialog do not start a level.
        world.Tap(Key.Enter);
        // A second is left for a level to start, so that an unwanted scene change would show up in
        // the check.
        world.RunSeconds(1f);
        Assert.Equal(StoryScreen.SceneName, world.ActiveScene);
    }

    [Fact]
    public void Esc_asks_before_quitting_and_quits_only_when_confirmed()
    {
        using var world = new StoryScreenWorld();
        var screen = world.OpenAtRest();
        var confirmation = screen.ConfirmationDialog!;

        world.Tap(Key.Escape);
        world.RunSeconds(0.5f);
        Assert.True(confirmation.IsOpen);
        // A second Esc answers no: it closes the question and requests no quit. The quit request
        // comes only after the confirm handler has run.
        world.Tap(Key.Escape);
        world.RunSeconds(0.5f);
        Assert.False(confirmation.IsOpen);
        Assert.False(world.Engine.Application.IsQuitRequested);

        world.Tap(Key.Escape);
        world.RunSeconds(0.5f);
        confirmation.OnConfirmButtonClicked();
        world.RunFrames(1);
        Assert.True(world.Engine.Application.IsQuitRequested);
    }

    [Theory]
    [InlineData(320, 1040)]
    [InlineData(320, 320)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Counters_gear_play_and_my_puzzles_lie_inside_the_window_without_overlap(int width, int height)
    {
        using var world = new StoryScreenWorld();
        world.Backend.SetScreenSize(width, height);
        var screen = world.OpenAtRest();
        // Positions are read after further frames, so that the layout has run for this window
        // size.
        world.RunFrames(2);
        var view = world.Engine.MainCamera!.ViewSize;
        // The view is centred on the world origin, so its lower left corner lies at minus half its
        // size.
        var window = new Rect(-view.X * 0.5f, -view.Y * 0.5f, view.X, view.Y);

        var controls = new List<Element>(screen.TopRow) { screen.PlayButton!.Element, screen.MyPuzzlesButton!.Element };
        foreach (var control in controls)
        {
            Assert.True(Inside(window, control.WorldRect), $"{control.Name} {control.WorldRect} outside the window {window} at {width}x{height}");
        }
        // Starting j at i + 1 compares each pair once and never a control with itself.
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                Assert.False(controls[i].WorldRect.Overlaps(controls[j].WorldRect), $"{controls[i].Name} overlaps {controls[j].Name} at {width}x{height}");
            }
        }
        // Its caption stays on one line inside the button, whatever size the text grew to.
        var caption = screen.MyPuzzlesButton!.Element.FindChild("Text")!.GetComponent<Text>()!;
        Assert.Single(caption.Lines);
    }

    /// <summary>
    /// The 0.001 margin absorbs float rounding where edges coincide.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.001f && inner.Y >= outer.Y - 0.001f && inner.XMax <= outer.XMax + 0.001f && inner.YMax <= outer.YMax + 0.001f;
}

/// <summary>"Click to continue" of the chest and completion dialogs, placed on every change of the window.</summary>
[Collection("Singletons")]
public sealed class TapToContinueHintTests
{
    /// <summary>
    /// The flag picks the dialog: true for story completion, false for the chest. Both open at the
    /// world's initial size and are resized afterwards, so a hint placed only on opening would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(320, 1040, true)]
    public void The_hint_lies_under_the_window_and_off_the_play_button(int width, int height, bool completion)
    {
        using var world = new StoryScreenWorld();
        var screen = world.OpenAtRest();
        Element hint, window;
        if (completion)
        {
            screen.StoryCompletionDialog!.Show(false);
            world.RunSeconds(1f);
            hint = screen.StoryCompletionDialog.TapToContinueRectTransform!;
            window = screen.StoryCompletionDialog.Element.FindDescendant("StoryCoverBackground")!;
        }
        else
        {
            screen.ChestDialog!.Show(false, 0f);
            world.RunSeconds(1f);
            hint = screen.ChestDialog.TapToContinueRectTransform!;
            window = screen.ChestDialog.WindowRectTransform!;
        }
        // Resized while open: the same pass places it again.
        world.Backend.SetScreenSize(width, height);
        world.RunFrames(2);
        var hintRect = hint.WorldRect;
        // The hint's top edge may touch the bottom edge of the window but not rise above it.
        Assert.True(hintRect.YMax <= window.WorldRect.Y + 0.001f, $"hint {hintRect} not under the window {window.WorldRect}");
        Assert.False(hintRect.Overlaps(screen.PlayButton!.Element.WorldRect), $"hint {hintRect} over Play {screen.PlayButton.Element.WorldRect} at {width}x{height}");
    }
}
