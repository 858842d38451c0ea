/*
 * Drives the widgets showcase scene on a headless engine and checks its counters, story, chest
 * dialog and star flight from the outside. The constructor resets the static theme and resources,
 * loads the scene and runs two frames; a test then taps a button through the backend's pointer,
 * runs a fixed number of frames and reads counter text or controller state. Those frame counts
 * stand in for animation time, so a changed duration in the showcase can call for new numbers
 * here.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Showcase;
using Kelo.Game.Widgets;

namespace Kelo.Game.Tests.Story;

/// <summary>
/// The theme and the resource provider are static, so this xUnit collection keeps the class from
/// running in parallel with others in it.
/// </summary>
[Collection("Singletons")]
public sealed class WidgetsShowcaseTests : IDisposable
{
    private readonly GameStateScope state = new();
    private readonly HeadlessBackend backend = new(540, 960);
    private readonly GameEngine engine;
    private readonly WidgetsShowcaseController controller;

    public WidgetsShowcaseTests()
    {
        GameTheme.Reset();
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        engine = new GameEngine(backend);
        WidgetsShowcaseScene.Register(engine.Scenes);
        var scene = engine.Scenes.LoadScene(WidgetsShowcaseScene.SceneName);
        controller = scene.FindComponent<WidgetsShowcaseController>()!;
        engine.RunFrames(2);
    }

    public void Dispose()
    {
        GameTheme.Reset();
        state.Dispose();
    }

    [Fact]
    public void The_counters_show_the_progress()
    {
        Assert.Equal("100", Counter("CoinsWidget"));
        Assert.Equal(LivesWidget.FullText, Counter("LivesWidget"));
        Assert.Equal("0 / 75", Counter("ChestWidget"));
    }

    [Fact]
    public void The_story_button_plays_the_fixture_scenario_to_its_end_by_taps()
    {
        Click(controller.StoryButton!);
        Assert.True(controller.IsStoryPlaying);
        var cues = WidgetsShowcaseScenario.Create().Cues.Count;
        for (var i = 0; i < cues; i++)
        {
            // The previous cue's closing half-second, then this cue's opening one.
            engine.RunFrames(i == 0 ? 35 : 65);
            backend.Tap(new Vector2(270, 600));
            engine.RunFrames(1);
        }
        // The last cue still has its closing half-second after the tap; 40 frames outlast the 30
        // it takes at 60 per second.
        engine.RunFrames(40);
        Assert.False(controller.IsStoryPlaying);
        Assert.Empty(state.LogLines.Messages(LogLevel.Warning).Concat(state.LogLines.Messages(LogLevel.Error)));
    }

    [Fact]
    public void The_chest_button_opens_the_chest_whose_claim_pays_and_the_counters_follow()
    {
        Click(controller.ChestButton!);
        engine.RunFrames(30);
        Assert.True(controller.ChestDialog!.IsVisible);
        Click(controller.ChestDialog.ClaimButton!);
        engine.RunFrames(31);
        Assert.Equal("600", Counter("CoinsWidget"));
        Assert.Equal("5 / 75", Counter("ChestWidget"));
        Click(controller.ChestDialog.CloseButton!);
        Assert.False(controller.ChestDialog.IsVisible);
    }

    [Fact]
    public void Flying_stars_count_in_one_by_one()
    {
        Click(controller.StarsButton!);
        Assert.Equal("0 / 75", Counter("ChestWidget"));
        // Counting the click's own frame, one star has landed by frame 21 and three by frame 61.
        engine.RunFrames(20);
        Assert.Equal("1 / 75", Counter("ChestWidget"));
        engine.RunFrames(40);
        Assert.Equal("3 / 75", Counter("ChestWidget"));
    }

    private string Counter(string name) =>
        engine.Scenes.ActiveScene!.Find("Canvas")!.FindDescendant(name)!.GetComponent<CounterWidget>()!.Text;

    private void Click(Button button)
    {
        // Converts world units to pixels at 75 per unit with the world origin at mid-screen: a
        // button at (1, 2) is tapped at (345, 630).
        var p = button.Element.Position;
        backend.Tap(new Vector2((p.X * 75f) + 270f, (p.Y * 75f) + 480f));
        engine.RunFrames(1);
    }
}
