/*
 * Runs the level dialogs' showcase scene on a headless engine and checks where the recap's
 * continue control leads. The constructor resets the static resources, theme and audio before it
 * registers the scene, and Dispose resets audio and theme again before it gives the game state
 * back. Each test loads a scene, steps frames of 1/60 s and reads the dialogs found in it.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Showcase;
using Kelo.Game.Widgets;

namespace Kelo.Game.Tests.Screens;

/// <summary>The dialogs' showcase scene, and the recap's own way back to the story screen.</summary>
[Collection("Singletons")]
public sealed class LevelDialogsShowcaseTests : IDisposable
{
    private readonly GameStateScope state = new();
    private readonly GameEngine engine;

    public LevelDialogsShowcaseTests()
    {
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        GameTheme.Reset();
        AudioManager.Reset();
        engine = new GameEngine(new HeadlessBackend(540, 960));
        LevelDialogsShowcaseScene.Register(engine.Scenes);
    }

    public void Dispose()
    {
        AudioManager.Reset();
        GameTheme.Reset();
        state.Dispose();
    }

    [Fact]
    public void The_showcase_plays_the_recap_to_its_continue_control_then_opens_the_offer()
    {
        var scene = engine.Scenes.LoadScene(LevelDialogsShowcaseScene.SceneName);
        var recap = scene.FindComponent<LevelRecapWinDialog>()!;
        var offer = scene.FindComponent<BuyOrWatchAdvertisementDialog>()!;

        // RunUntil returns false when its frames run out, so the recap has at most 400 / 60, about
        // 6.7 s, to show the control.
        Assert.True(engine.RunUntil(() => recap.ContinueButton!.Element.ActiveSelf, 400, 1f / 60f));
        Assert.Equal("Ginger cat", recap.NonogramNameText!.Value);
        // The offer must still refuse input here, which proves that it opens after the recap and
        // not beside it.
        Assert.False(offer.Interactable);
        Assert.True(engine.RunUntil(() => offer.Interactable, 200, 1f / 60f));
        Assert.False(offer.BuyButton!.Interactable);
        Assert.Empty(state.LogLines.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_a_listener_the_continue_control_returns_to_the_story_screen_behind_the_overlay()
    {
        // The story screen is registered with an empty builder, as only the change of the active
        // scene's name matters.
        engine.Scenes.Register(SceneNames.StoryScreen, _ => { });
        engine.Scenes.Register("Host", scene =>
        {
            TestScenes.AddMainCamera(scene);
            var host = scene.CreateElement("Host").AddComponent<HostScreen>();
            host.Transition = DialogLayouts.Transition(scene);
            LevelRecapWinDialogLayout.Build(scene);
        });
        var hostScene = engine.Scenes.LoadScene("Host");
        engine.RunFrames(1, 1f / 60f);
        var recap = hostScene.FindComponent<LevelRecapWinDialog>()!;

        recap.OnContinueButtonClicked();
        // The second click comes before a frame has run and must not disturb the return already
        // begun.
        recap.OnContinueButtonClicked();

        Assert.True(engine.RunUntil(() => engine.Scenes.ActiveSceneName == SceneNames.StoryScreen, 120, 1f / 60f));
    }

    [Fact]
    public void Without_a_listener_or_a_screen_the_continue_control_logs_an_error()
    {
        var scene = engine.Scenes.LoadScene(LevelDialogsShowcaseScene.SceneName);
        engine.RunFrames(1, 1f / 60f);

        // No Continue handler is attached and the showcase has no host screen, so the click can
        // only log.
        scene.FindComponent<LevelRecapWinDialog>()!.OnContinueButtonClicked();

        Assert.Contains(state.LogLines.Messages(LogLevel.Error), line => line.StartsWith("[LevelRecapWinDialog]", StringComparison.Ordinal));
    }

    private sealed class HostScreen : Dialog
    {
    }
}
