using Kelo.Desktop.Hosting;
using Kelo.Desktop.Services;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;

namespace Kelo.Desktop.Tests.Hosting;

/// <summary>
/// An installation that lost one resource: the screens open headless on a copy of the shipped content
/// without it, and the log holds the one error that names it, never a failing component.
/// </summary>
[Collection("Singletons")]
public sealed class MissingResourceTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-missing-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects what the game logs during one case; xUnit creates a new instance of the class for
    /// each case, so no messages carry over.
    /// </summary>
    private readonly RecordingLogSink log = new();

    public MissingResourceTests()
    {
        // Services left over from an earlier test may hold content already loaded, which would
        // hide a deleted file, so they are cleared before anything else is set up.
        ResetServices();
        Log.Sink = log;
        PersistentData.Path = Path.Combine(folder, "data");
        Directory.CreateDirectory(PersistentData.Path);
        CopyFolder(Resources.DefaultRoot(), ContentPath);
    }

    private string ContentPath => Path.Combine(folder, "content");

    /// <summary>
    /// Each row gives the files to delete, the saved theme, whether a level can still be played,
    /// and the exact errors in the order they are logged. An empty list, as for the missing intro,
    /// means that the loss must pass without an error.
    /// </summary>
    public static TheoryData<string[], GameThemeType, bool, string[]> Cases => new()
    {
        { ["Themes/ThemeLight.json"], GameThemeType.Light, true, ["[GameTheme] Theme resource 'Themes/ThemeLight' is missing."] },
        { ["Themes/ThemeDark.json"], GameThemeType.Dark, true, ["[GameTheme] Theme resource 'Themes/ThemeDark' is missing."] },
        {
            ["Themes/ThemeLight.json", "Themes/ThemeDark.json"], GameThemeType.Light, true,
            ["[GameTheme] Theme resource 'Themes/ThemeLight' is missing.", "[GameTheme] Theme resource 'Themes/ThemeDark' is missing."]
        },
        {
            ["Nonograms/Progression/00001.json"], GameThemeType.Light, false,
            [
                "[ProgressionLevels] Level pack 1 is missing (Nonograms/Progression/00001); the packs after it are not loaded.",
                "[StoryScreen] Some levels could not be loaded: pack 1 is missing or unreadable",
            ]
        },
        {
            ["Nonograms/Progression/00001Cover.png"], GameThemeType.Light, true,
            ["[ProgressionLevels] The cover of level pack 1 is missing (Nonograms/Progression/00001Cover)."]
        },
        { ["Scenario/00001Intro.json"], GameThemeType.Light, true, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Screens_open_without_the_resource_and_log_only_what_is_missing(string[] removed, GameThemeType theme, bool playable, string[] errors)
    {
        foreach (var file in removed)
        {
            File.Delete(Path.Combine(ContentPath, file));
        }
        // The saved data has to be on disk before the engine starts, as the theme and the accepted
        // terms are meant to be found there by the screens that open.
        var saved = new ApplicationData { Theme = theme };
        saved.Progress.TermsOfUseAccepted = true;
        saved.Save();
        // From here on resources come from the reduced copy; this has to precede the first scene,
        // or the complete installed content would be read.
        Assert.True(ContentFolder.TryUse(ContentPath));
        var engine = new GameEngine(new HeadlessBackend(540, 960));
        SceneCatalog.Register(engine.Scenes);
        SimulatedAds.Install(engine, SimulatedAdBehaviour.NoFill);

        engine.Scenes.LoadScene(SceneCatalog.DefaultStartScene(engine.Scenes));
        Assert.True(engine.RunUntil(() => engine.Scenes.ActiveSceneName == SceneNames.StoryScreen, 600, Frame), Lines());
        // 180 frames of 1/60 s are three seconds of game time, enough for errors that appear only
        // after the screen has opened to reach the log.
        engine.RunFrames(180, Frame);
        // Without the first pack no later one is loaded either, so there is no level to play and
        // the game counts as being at the end of its content.
        Assert.Equal(!playable, ProgressionLevels.Instance.IsEndOfContent());
        // A first start plays the intro, then opens the first level by itself; without the intro it goes at once.
        if (playable && engine.Scenes.ActiveSceneName != SceneNames.GameScreen)
        {
            // Opens the level from the story screen by hand when the game has not moved on by
            // itself yet; the wait below then holds for both ways.
            Application.LoadScene(engine.Scenes.ActiveScene!.FindComponent<StoryScreen>()!, SceneNames.GameScreen);
        }
        if (playable)
        {
            Assert.True(engine.RunUntil(() => engine.Scenes.ActiveSceneName == SceneNames.GameScreen, 300, Frame), Lines());
            engine.RunFrames(180, Frame);
            Assert.NotNull(engine.Scenes.ActiveScene!.FindComponent<Kelo.Game.Screens.LevelPlay.GameScreen>());
        }

        // SequenceEqual checks number, order and text, so one extra or repeated error fails the
        // case. Only the error level is compared; on failure the message lists the lines of every
        // level.
        Assert.True(errors.SequenceEqual(log.Messages(LogLevel.Error)), Lines());
    }

    [Fact]
    public void A_folder_without_resource_folders_is_no_content_folder()
    {
        // Three stages of the same check: a folder that does not exist, one that exists but is
        // empty, and the full copy, which is the only one accepted.
        Assert.False(ContentFolder.TryUse(Path.Combine(folder, "nowhere")));
        Directory.CreateDirectory(Path.Combine(folder, "empty"));
        Assert.False(ContentFolder.TryUse(Path.Combine(folder, "empty")));
        Assert.True(ContentFolder.TryUse(ContentPath));
        Assert.Equal(
            "content folder not found: /opt/kelo/content; reinstall the game",
            ContentFolder.NotFoundMessage("/opt/kelo/content"));
    }

    public void Dispose()
    {
        ResetServices();
        // Takes the resources off the copy, which is about to be deleted; otherwise later tests
        // would look for their content in a folder that is gone.
        Resources.Reset();
        PersistentData.Reset();
        Log.Reset();
        // Removing the temporary folder is only tidying up, so a file still in use does not turn a
        // passed test into a failed one.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Lines() => string.Join('\n', log.Lines.Select(line => $"{line.Level}: {line.Message}"));

    /// <summary>
    /// Runs both before and after each test, so a test neither inherits cached state nor leaves any
    /// behind. A new service that keeps static state used by these screens belongs in this list.
    /// </summary>
    private static void ResetServices()
    {
        The.Reset();
        GameTheme.Reset();
        AudioManager.Reset();
        Vibration.Reset();
        PlatformServices.Reset();
        StoryCoverCache.Reset();
        Analytics.Reset();
        Advertisement.Reset();
        LocalNotifications.Reset();
        ProgressionLevels.Reset();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps each file's place below the root: Themes/ThemeLight.json in the source lands
            // at Themes/ThemeLight.json in the copy, which is what the deletions in the cases rely
            // on.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // This overload does not overwrite, so the target must be a fresh folder; the Guid in
            // its name provides that.
            File.Copy(file, target);
        }
    }
}
