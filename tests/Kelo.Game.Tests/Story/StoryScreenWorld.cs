using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Services;

namespace Kelo.Game.Tests.Story;

/// <summary>
/// The story screen on a headless 540×960 engine with three fixture packs and the shipped covers, scenarios and themes, and a
/// bare "GameScreen" standing in for the level screen. <see cref="Boot"/> starts the application so a test can
/// shape the progress before <see cref="Open"/>; frames are 1/60 s.
/// </summary>
internal sealed class StoryScreenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public StoryScreenWorld()
    {
        State = new GameStateScope();
        The.Services.Advertising.Service = Ads;
        _ = The.Advertisement;
        Resources.Provider = new StoryFixtureResources();
        GameStateScope.ResetShellServices();
        StoryCoverCache.Reset();
        Game = new HeadlessGame(state: State.Headless, registerScenes: scenes =>
        {
            StoryScreenScene.Register(scenes);
            scenes.Register(SceneNames.GameScreen, TestScenes.AddMainCamera);
        });
    }

    public HeadlessGame Game { get; }

    public GameStateScope State { get; }

    public RecordingAdvertisingService Ads { get; } = new();

    public HeadlessBackend Backend => Game.Backend;

    public GameEngine Engine => Game.Engine;

    public GameProgress Progress => The.Progress;

    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    public StoryScreen Screen => Engine.Scenes.ActiveScene!.FindComponent<StoryScreen>() ?? throw new InvalidOperationException("no story screen");

    /// <summary>Starts the application (save record, config, packs) without opening a scene.</summary>
    public void Boot() => _ = new Application(Engine);

    /// <summary>Opens the story screen and runs its first frame.</summary>
    public StoryScreen Open()
    {
        Engine.Scenes.LoadScene(StoryScreen.SceneName);
        RunFrames(1);
        return Screen;
    }

    /// <summary>The progress as the save file holds it.</summary>
    public static GameProgress Saved() => ApplicationData.Load().Progress;

    public void RunFrames(int count) => Engine.RunFrames(count, Frame);

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Frame));

    public bool RunUntil(Func<bool> condition, int maxFrames = 1200) => Engine.RunUntil(condition, maxFrames, Frame);

    /// <summary>Waits for the opening fade to end, then taps through whatever story plays, until input is free again.</summary>
    public bool RunUntilUnlocked(int maxSeconds = 60)
    {
        for (var i = 0; i < maxSeconds * 2; i++)
        {
            RunSeconds(0.5f);
            if (!Screen.IsInputLocked && Screen.Transition!.IsInRest)
            {
                return true;
            }
            Backend.Tap(new Vector2(270, 480));
            RunFrames(1);
        }
        return false;
    }

    /// <summary>Taps the centre of the cover cell at (column, row).</summary>
    public void TapCell(int column, int row)
    {
        var grid = Screen.StoryGrid!.GetComponent<Grid>()!;
        var center = grid.GetCellCenterWorld(TilemapPainter.TableToGridCell(column, row));
        Backend.Tap(Engine.MainCamera!.WorldToScreen(center));
        RunFrames(1);
    }

    /// <summary>Clicks the centre of an element, as a player would.</summary>
    public void Click(Element element)
    {
        Backend.Tap(Engine.MainCamera!.WorldToScreen(element.Position));
        RunFrames(1);
    }

    /// <summary>A key pressed in one frame and released in the next.</summary>
    public void Tap(Key key)
    {
        Backend.PressKey(key);
        RunFrames(1);
        Backend.ReleaseKey(key);
        RunFrames(1);
    }

    /// <summary>A story screen at rest on pack 1 with its intro already seen and part 0 revealed.</summary>
    public StoryScreen OpenAtRest()
    {
        Boot();
        Progress.ProgressionScenarioShown = 1;
        Progress.ProgressionPacksCompletion[1] = [0];
        Progress.ProgressionPacksCoverCompletion[1] = [0];
        var screen = Open();
        if (!RunUntilUnlocked())
        {
            throw new InvalidOperationException("the story screen stayed locked");
        }
        return screen;
    }

    public void Dispose()
    {
        StoryCoverCache.Reset();
        GameStateScope.ResetShellServices();
        State.Dispose();
    }
}
