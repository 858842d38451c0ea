using Kelo.Engine.Core;
using Kelo.Game.Showcase;

namespace Kelo.Desktop.Hosting;

/// <summary>The scenes the executable can open, and which one it opens first.</summary>
public static class SceneCatalog
{
    /// <summary>The game's first scene, used as soon as the game registers it.</summary>
    public const string GameStartScene = "SplashScreen";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ShowcaseScene.Register(scenes);
        Kelo.Game.Showcase.BoardShowcaseScene.Register(scenes);
        Kelo.Game.Screens.Splash.ShellScenes.Register(scenes);
        Kelo.Game.Showcase.WidgetsShowcaseScene.Register(scenes);
        Kelo.Game.Screens.Story.StoryScreenScene.Register(scenes);
        Kelo.Game.Showcase.LevelDialogsShowcaseScene.Register(scenes);
        Kelo.Game.Screens.LevelPlay.GameScreenLayout.Register(scenes);
    }

    /// <summary>The game's first scene when it exists, else the showcase.</summary>
    public static string DefaultStartScene(SceneManager scenes) =>
        scenes.IsRegistered(GameStartScene) ? GameStartScene : ShowcaseScene.SceneName;
}
