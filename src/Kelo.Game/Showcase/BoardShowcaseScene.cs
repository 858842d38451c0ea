using Kelo.Engine.Core;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Showcase;

/// <summary>
/// The "BoardShowcase" fixture scene: a 15 × 15 level half solved, with completed lines and proven clue
/// numbers, drawn in the current theme. It shows the board on its own, in the desktop window or headless.
/// </summary>
public static class BoardShowcaseScene
{
    public const string SceneName = "BoardShowcase";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, Build);
    }

    /// <summary>Builds the scene with the player's saved settings (theme, instrument accent), as the game would show them.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        The.ApplicationData = ApplicationData.Load();
        var cameraElement = scene.CreateElement("Main Camera");
        cameraElement.Tag = Camera.MainCameraTag;
        cameraElement.AddComponent<Camera>().OrthographicSize = 6.4f;
        cameraElement.AddComponent<ThemedEntityElement>().EntityName = EntityName.Background;

        if (AudioManager.Instance == null)
        {
            AudioManager.CreateWithGameSounds(scene);
        }

        var (boardScene, palette) = BoardLayout.Create(scene);
        var handler = scene.CreateElement("ResolutionAndThemeHandler").AddComponent<ResolutionAndThemeHandler>();
        var controller = scene.CreateElement(SceneName).AddComponent<BoardShowcaseController>();
        controller.BoardScene = boardScene;
        controller.Palette = palette;
        controller.Handler = handler;
    }
}
