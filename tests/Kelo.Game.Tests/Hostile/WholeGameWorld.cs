using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Screens.Story;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Services;

namespace Kelo.Game.Tests.Hostile;

/// <summary>
/// The whole game on a headless 540×960 engine: splash, story and game screens as shipped, over the shipped
/// content with single resources replaced or taken away, and a data folder of the test's choosing. Scene
/// changes go through the game's own controls; frames are 1/60 s.
/// </summary>
internal sealed class WholeGameWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public WholeGameWorld()
    {
        State = new GameStateScope();
        GameStateScope.ResetShellServices();
        StoryCoverCache.Reset();
        The.Services.Advertising.Service = Ads;
        Resources.Provider = new OverlayProvider(Overrides, Hidden, new DirectoryResourceProvider(Resources.DefaultRoot()));
        Game = new HeadlessGame(state: State.Headless, registerScenes: scenes =>
        {
            ShellScenes.Register(scenes);
            StoryScreenScene.Register(scenes);
            GameScreenLayout.Register(scenes);
        });
    }

    public HeadlessGame Game { get; }

    public GameStateScope State { get; }

    public RecordingAdvertisingService Ads { get; } = new();

    /// <summary>Resources served instead of the shipped ones.</summary>
    public MemoryResourceProvider Overrides { get; } = new();

    /// <summary>Resource paths that are not there.</summary>
    public HashSet<string> Hidden { get; } = [];

    public HeadlessBackend Backend => Game.Backend;

    public GameEngine Engine => Game.Engine;

    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    public IEnumerable<string> Warnings => State.LogLines.Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => State.LogLines.Messages(LogLevel.Error);

    public IEnumerable<string> AllLines => State.LogLines.Lines.Select(l => l.Message);

    /// <summary>A save that skips the first story and the tutorial: pack 1 with its first level won.</summary>
    public static void SeasonedPlayer(ApplicationData data)
    {
        data.Progress.TermsOfUseAccepted = true;
        data.Progress.ProgressionScenarioShown = 1;
        data.Progress.ProgressionPacksCompletion[1] = [0];
        data.Progress.ProgressionPacksCoverCompletion[1] = [0];
    }

    public T Find<T>() where T : class =>
        Engine.Scenes.ActiveScene?.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {ActiveScene}");

    public void RunFrames(int count) => Engine.RunFrames(count, Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames = 1200) => Engine.RunUntil(condition, maxFrames, Frame);

    /// <summary>Loads a scene as the executable does on start, and runs its first frame.</summary>
    public void Start(string sceneName)
    {
        Engine.Scenes.LoadScene(sceneName);
        RunFrames(1);
    }

    /// <summary>Waits until the scene is the only one loaded and its opening fade has ended.</summary>
    public bool RunUntilSettledOn(string sceneName) =>
        RunUntil(() => ActiveScene == sceneName && Engine.Scenes.Loaded.Count == 1 && IsTransitionAtRest());

    /// <summary>Waits for the story screen to take input, tapping through any story that plays.</summary>
    public bool RunUntilStoryTakesInput()
    {
        for (var i = 0; i < 120; i++)
        {
            RunFrames(30);
            var screen = Find<StoryScreen>();
            if (!screen.IsInputLocked && screen.Transition!.IsInRest)
            {
                return true;
            }
            Backend.Tap(new Vector2(270, 480));
            RunFrames(1);
        }
        return false;
    }

    /// <summary>
    /// From the story screen into a level, as a player would: taps through any story, then the play control; a new
    /// player's first story opens the first level by itself. False when no game screen came.
    /// </summary>
    public bool ReachLevel()
    {
        for (var i = 0; i < 120; i++)
        {
            if (ActiveScene == GameScreen.SceneName)
            {
                return RunUntilSettledOn(GameScreen.SceneName);
            }
            var story = Engine.Scenes.ActiveScene?.FindComponent<StoryScreen>();
            if (story != null && Engine.Scenes.Loaded.Count == 1 && !story.IsInputLocked && story.Transition!.IsInRest)
            {
                return PlayNextLevel();
            }
            Backend.Tap(new Vector2(270, 480));
            RunFrames(30);
        }
        return false;
    }

    /// <summary>Story screen to game screen with the play control's action; false when the game screen did not come.</summary>
    public bool PlayNextLevel()
    {
        Find<StoryScreen>().PlayNextLevel();
        return RunUntilSettledOn(GameScreen.SceneName);
    }

    /// <summary>Game screen back to the story screen with the close control's action.</summary>
    public bool CloseLevel()
    {
        Find<GameScreen>().Close();
        return RunUntilSettledOn(StoryScreen.SceneName);
    }

    /// <summary>How many things the last frame drew: a blank screen draws next to none.</summary>
    public int DrawnCommands => Backend.LastFrame?.Count ?? 0;

    public void Dispose()
    {
        StoryCoverCache.Reset();
        GameStateScope.ResetShellServices();
        State.Dispose();
    }

    private bool IsTransitionAtRest()
    {
        var scene = Engine.Scenes.ActiveScene;
        var dialog = scene?.FindComponent<Dialog>();
        return dialog?.Transition == null || dialog.Transition.IsInRest;
    }

    private sealed class OverlayProvider(IResourceProvider overrides, HashSet<string> hidden, IResourceProvider shipped) : IResourceProvider
    {
        public byte[]? LoadBytes(string path) => hidden.Contains(path) ? null : overrides.LoadBytes(path) ?? shipped.LoadBytes(path);
    }
}
