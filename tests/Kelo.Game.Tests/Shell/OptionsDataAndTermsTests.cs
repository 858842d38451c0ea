/*
 * Drives the options dialog with pointer clicks in a scene of its own and then looks at the
 * results outside it: the files in the data folder and the addresses the backend was asked to
 * open. The constructor only registers the scene; OpenOptions loads the save, starts the scene and
 * waits until the dialog can be clicked. A test therefore has to write its save before it calls
 * OpenOptions.
 */
using Kelo.Play.Progress;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Tests.Shell;

/// <summary>
/// The options' rows of data and terms: "Delete all data" leaves nothing that could bring the progress back and keeps
/// the player's own puzzles; the terms of use and the privacy policy open the pages shipped with the game.
/// </summary>
[Collection("Singletons")]
public sealed class OptionsDataAndTermsTests : IDisposable
{
    private const string SceneName = "OptionsDataTest";

    private readonly ShellSceneWorld world = new();

    public OptionsDataAndTermsTests()
    {
        world.Engine.Scenes.Register(SceneName, scene =>
        {
            var camera = scene.CreateElement("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = ShellLayout.CameraSize;
            AudioManager.CreateWithGameSounds(scene);
            scene.CreateElement("Handler").AddComponent<ResolutionAndThemeHandler>();
            // The transition is created first because the options dialog takes it as an argument.
            DialogLayouts.Options(scene, DialogLayouts.Transition(scene));
        });
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void After_deleting_a_damaged_save_starts_new_progress_and_no_file_of_the_old_one_is_left()
    {
        var folder = world.State.DataFolder;
        var saved = new ApplicationData { Theme = GameThemeType.Dark };
        saved.Progress.CoinCount = 5000;
        saved.Save();
        saved.Save(); // the second save turns the first into the backup
        Assert.True(File.Exists(ApplicationData.GetFilePath(backup: true)));
        // The content does not matter, only the names: a level in progress, results, a damaged
        // copy, and temporary files with and without a suffix. Deleting has to remove all of them.
        foreach (var name in new[] { "level-in-progress.data", "puzzle-results.data", "puzzle-results.data.damaged", "app.datatemp", "app.datatemp-0123456789abcdef", "puzzle-results.datatemp-00ff" })
        {
            File.WriteAllBytes(Path.Combine(folder, name), [1, 2, 3]);
        }
        var ownPuzzle = Path.Combine(folder, "my-puzzles", "index.data");
        Directory.CreateDirectory(Path.GetDirectoryName(ownPuzzle)!);
        File.WriteAllBytes(ownPuzzle, [4, 5, 6]);

        var options = OpenOptions();
        // Deletion takes three clicks: the row, the first question and the second question.
        world.Click(world.Scene.Find("DeleteDataButton")!.GetComponent<Button>()!);
        world.Click(options.DeleteDataPanel!.FindDescendant("ConfirmButton")!.GetComponent<Button>()!);
        world.Click(options.DeleteDataConfirmingPanel!.FindDescendant("ConfirmButton")!.GetComponent<Button>()!);

        // GetFiles does not look into subfolders, so the player's own puzzle is missing from this
        // list and is checked separately.
        var left = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
        // Only the new save remains. Had it been written as an ordinary second save, the old
        // progress would have survived as its backup.
        Assert.Equal(["app.data"], left);
        Assert.True(File.Exists(ownPuzzle));
        Assert.Equal(GameThemeType.Dark, ApplicationData.Load().Theme);

        // A save damaged later must not bring the deleted progress back from a backup.
        File.WriteAllBytes(ApplicationData.GetFilePath(backup: false), [0xBE, 0xBA, 0xAD, 0xDE, 0xFF]);
        Assert.Equal(new GameProgress().CoinCount, ApplicationData.Load().Progress.CoinCount);
    }

    [Fact]
    public void The_terms_rows_open_the_shipped_terms_of_use_and_privacy_policy()
    {
        // OpenOptions loads from disk, so a save is written first.
        new ApplicationData().Save();
        OpenOptions();
        world.Click(world.Scene.Find("TermsOfUseButton")!.GetComponent<Button>()!);
        world.Click(world.Scene.Find("PrivacyPolicyButton")!.GetComponent<Button>()!);
        // The URLs must come in the order of the clicks, as absolute file addresses of the two
        // pages.
        Assert.Equal(
            [new Uri(Path.GetFullPath(LegalPages.FileOf(LegalPages.TermsOfUsePath))).AbsoluteUri, new Uri(Path.GetFullPath(LegalPages.FileOf(LegalPages.PrivacyPolicyPath))).AbsoluteUri],
            world.Backend.OpenedUrls);
    }

    /// <summary>
    /// Puts the save on disk into use, then waits out the fade of the transition and the opening
    /// animation, so that the clicks that follow meet a panel at rest.
    /// </summary>
    private OptionsDialog OpenOptions()
    {
        The.ApplicationData = ApplicationData.Load();
        world.Start(SceneName);
        var transition = world.Find<TransitionScreen>();
        transition.FadeOut(null);
        world.RunUntil(() => transition.IsInRest, 60);
        var options = world.Find<OptionsDialog>();
        options.Show();
        world.RunUntil(() => !options.OptionsPanel!.IsPlaying, 60);
        return options;
    }
}
