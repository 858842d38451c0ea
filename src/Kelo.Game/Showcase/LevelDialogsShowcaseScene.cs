using Kelo.Engine.Core;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Showcase;

/// <summary>
/// The "LevelDialogsShowcase" fixture scene: a solved cat picture whose win recap starts at once, then the
/// buy-or-watch dialog after six seconds (B opens it again, T switches the theme). It shows the two dialogs on their own.
/// </summary>
public static class LevelDialogsShowcaseScene
{
    public const string SceneName = "LevelDialogsShowcase";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        The.ApplicationData = ApplicationData.Load();
        var cameraElement = ShellLayout.MainCamera(scene).Element;
        cameraElement.AddComponent<ThemedEntityElement>().EntityName = EntityName.Background;
        if (AudioManager.Instance == null)
        {
            AudioManager.CreateWithGameSounds(scene);
        }
        var (boardScene, palette) = BoardLayout.Create(scene);
        var handler = scene.CreateElement("ResolutionAndThemeHandler").AddComponent<ResolutionAndThemeHandler>();
        DialogLayouts.Alert(scene);
        var controller = scene.CreateElement(SceneName).AddComponent<LevelDialogsShowcaseController>();
        controller.BoardScene = boardScene;
        controller.Palette = palette;
        controller.Handler = handler;
        controller.Recap = LevelRecapWinDialogLayout.Build(scene);
        controller.Offer = BuyOrWatchAdvertisementDialogLayout.Build(
            scene, "OutOfStarsDialog", ShellLayout.DialogLayer + 1, "Out of stars", "Get all your stars back and keep playing.");
    }
}
