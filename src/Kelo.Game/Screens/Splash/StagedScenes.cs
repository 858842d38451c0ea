using System.Collections;
using Kelo.Engine.Core;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Tasks;

namespace Kelo.Game.Screens.Splash;

/// <summary>
/// Scenes that open a real screen in a given state, for screenshots and layout checks: "Stage:Story",
/// "Stage:Options:Dark" and so on. Each shapes the loaded progress (without saving it) before the screen wakes,
/// builds the screen's own scene, then plays the few steps that reach the state, as a player would get there.
/// After <see cref="Stage.Seconds"/> the state is at rest.
/// </summary>
public static class StagedScenes
{
    public const string Prefix = "Stage:";
    public const string DarkSuffix = ":Dark";

    /// <summary>Every stage, in the order the screenshots list them.</summary>
    public static IReadOnlyList<Stage> All { get; } = [.. Screens(), .. PlayStages.All, Statistics.StatisticsStage.Stage, .. DialogStages.All];

    private static Stage[] Screens() =>
    [
        new("Terms", SplashScreen.SceneName, progress => progress.TermsOfUseAccepted = false, null, 4.5f),
        new("Story", StoryScreen.SceneName, Pack(1, 3), null, 2f),
        new("Game", GameScreen.SceneName, Pack(3, 7), null, 2f),
        new("Recap", GameScreen.SceneName, Pack(3, 6), Win, 9f),
        new("Options", GameScreen.SceneName, Pack(1, 3), ShowOptions, 3f),
        new("LoseOffer", GameScreen.SceneName, Pack(3, 7), LoseEveryStar, 5f),
        new("Chest", StoryScreen.SceneName, Pack(1, 3), ShowChest, 4f),
        new("Completion", StoryScreen.SceneName, Pack(2, 8), ShowCompletion, 3.5f),
        new("TutorialTip", GameScreen.SceneName, Pack(1, 0), null, 3f),
        new("Break", GameScreen.SceneName, Pack(1, 3), WatchForAStar, 2.5f),
        new("Scenario", StoryScreen.SceneName, Then(Pack(1, 0), progress => progress.ProgressionScenarioShown = -1), null, 3f),
        new("OutOfLives", StoryScreen.SceneName, Then(Pack(1, 3), NoLives), ShowOutOfLives, 3f),
        ColorStages.Tip,
        new(MyPuzzles.MyPuzzlesStage.Name, MyPuzzles.MyPuzzlesScreen.SceneName, MyPuzzles.MyPuzzlesStage.Shape, null, 1.5f),
        new(Maker.MakerStage.Name, Maker.MakerScreen.SceneName, Maker.MakerStage.Shape, null, 1.5f),
        new(Maker.MakerStage.LongNameStage, Maker.MakerScreen.SceneName, Maker.MakerStage.Shape, Maker.MakerStage.NameItLong, 1.5f),
    ];

    public static string SceneName(Stage stage, bool dark) => Prefix + stage.Name + (dark ? DarkSuffix : "");

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var stage in All.Concat(ColorStages.All))
        {
            foreach (var dark in new[] { false, true })
            {
                var current = stage;
                var isDark = dark;
                scenes.Register(SceneName(stage, dark), scene => Build(scene, current, isDark));
            }
        }
    }

    private static void Build(Scene scene, Stage stage, bool dark)
    {
        var engine = scene.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("a stage is built inside an engine");
        Application.EnsureCreated(engine);
        var data = The.ApplicationData;
        data.Theme = dark ? GameThemeType.Dark : GameThemeType.Light;
        data.Progress.TermsOfUseAccepted = true;
        // The tip on the colour rule belongs to its own stage.
        The.Services.Settings.Settings.WasColorRuleTipShown = true;
        stage.Progress(data.Progress);
        switch (stage.Scene)
        {
            case SplashScreen.SceneName:
                ShellScenes.BuildSplashScreen(scene);
                break;
            case StoryScreen.SceneName:
                StoryScreenScene.Build(scene);
                break;
            case MyPuzzles.MyPuzzlesScreen.SceneName:
                MyPuzzles.MyPuzzlesScene.Build(scene);
                break;
            case Maker.MakerScreen.SceneName:
                Maker.MakerScene.Build(scene);
                break;
            default:
                GameScreenLayout.Build(scene);
                break;
        }
        if (stage.Act != null)
        {
            scene.CreateElement("StageDirector").AddComponent<StageDirector>().Routine = stage.Act(scene);
        }
    }

    // The pack on screen with its first levels won (the story of the pack already told) and every pack before it done.
    private static Action<GameProgress> Pack(int pack, int wonLevels) => progress => ShapePack(progress, pack, wonLevels);

    /// <summary>The pack on screen with its first <paramref name="wonLevels"/> levels won and every pack before it done.</summary>
    public static void ShapePack(GameProgress progress, int pack, int wonLevels)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var levels = The.ProgressionLevels;
        for (var earlier = 1; earlier < pack; earlier++)
        {
            var count = levels.LevelPacks.TryGetValue(earlier, out var done) ? done.Levels.Count : 0;
            progress.ProgressionPacksCompletion[earlier] = [.. Enumerable.Range(0, count)];
            progress.ProgressionPacksCoverCompletion[earlier] = [.. Enumerable.Range(0, count)];
        }
        progress.ProgressionPackIndex = pack;
        progress.ProgressionPacksCompletion[pack] = [.. Enumerable.Range(0, wonLevels)];
        progress.ProgressionPacksCoverCompletion[pack] = [.. Enumerable.Range(0, wonLevels)];
        progress.ProgressionPackCoverPartIndex = wonLevels;
        progress.ProgressionScenarioShown = pack;
        progress.LevelCompleteData = null;
        progress.StarCount = 7;
    }

    // A level end at which the advertising policy allows an interstitial: more than one level since the last one.
    private static Action<GameProgress> Then(Action<GameProgress> first, Action<GameProgress> second) => progress =>
    {
        first(progress);
        second(progress);
    };

    // Every life lost just now: the first one comes back after the whole period.
    private static void NoLives(GameProgress progress)
    {
        progress.LiveCount = 0;
        progress.SecondsUntilNextLife = 0;
    }

    private static IEnumerator ShowOutOfLives(Scene scene)
    {
        yield return 1f;
        scene.FindComponent<StoryScreen>()?.ShowOutOfLivesDialog();
    }

    private static IEnumerator Win(Scene scene)
    {
        The.Advertisement.LevelsPlayedFromLastAdvertisement = The.Config.AdvertisementMinimumLevelsPlayedBetweenClips + 1;
        yield return 1f;
        scene.FindComponent<GameScreen>()?.Board?.OpenNonogramTotally();
    }

    private static IEnumerator LoseEveryStar(Scene scene)
    {
        yield return 1f;
        var board = scene.FindComponent<GameScreen>()?.Board;
        if (board == null)
        {
            yield break;
        }
        board.CurrentInstrument = Instrument.Block;
        var nonogram = board.Nonogram;
        var faults = 0;
        for (var y = 0; y < nonogram.Height && faults < 3; y++)
        {
            for (var x = 0; x < nonogram.Width && faults < 3; x++)
            {
                if (nonogram[x, y].IsEmpty && !nonogram[x, y].IsOpen)
                {
                    board.ClickNonogramCell(new Engine.Mathematics.CellPosition(x, y));
                    faults++;
                    yield return 0.2f;
                }
            }
        }
    }

    // The rewarded offer of the stars panel, as the advertising service in use answers it (the desktop: a short break).
    private static IEnumerator WatchForAStar(Scene scene)
    {
        yield return 1f;
        yield return The.Advertisement.ShowRewardedVideoTask(new TaskResult<Services.Advertisement.Result>(), true);
    }

    private static IEnumerator ShowOptions(Scene scene)
    {
        yield return 1f;
        scene.FindComponent<OptionsDialog>()?.Show();
    }

    private static IEnumerator ShowChest(Scene scene)
    {
        yield return 1f;
        scene.FindComponent<StoryScreen>()?.ChestDialog?.Show(requiredToStopParticles: true, delay: 0f);
    }

    // A completed pack tells its outro first; the stage puts it aside and shows the completion at once.
    private static IEnumerator ShowCompletion(Scene scene)
    {
        yield return 1f;
        var screen = scene.FindComponent<StoryScreen>();
        screen?.ScenarioDialog?.Element.SetActive(false);
        screen?.StoryCompletionDialog?.Show(false);
    }

    /// <summary>One state to open: the screen's scene, the progress it opens with, the steps after it opened.</summary>
    public sealed record Stage(string Name, string Scene, Action<GameProgress> Progress, Func<Scene, IEnumerator>? Act, float Seconds);

    /// <summary>Runs a stage's steps in the scene's frames.</summary>
    private sealed class StageDirector : Component
    {
        private readonly TaskList tasks = [];

        public IEnumerator? Routine { get; set; }

        protected override void Start()
        {
            if (Routine != null)
            {
                tasks.Add(Routine);
            }
        }

        protected override void Update() => tasks.Update(Time.DeltaTime);
    }
}
