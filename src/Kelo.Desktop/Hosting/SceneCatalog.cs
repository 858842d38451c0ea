using Kelo.Engine.Core;
using Kelo.Game.Shell;
using Kelo.Game.Showcase;

namespace Kelo.Desktop.Hosting;

/// <summary>The scenes the executable can open, and which one it opens first.</summary>
public static class SceneCatalog
{
    /// <summary>The game's first scene, used as soon as the game registers it.</summary>
    public const string GameStartScene = GameScenes.StartScene;

    public static void Register(SceneManager scenes) => GameScenes.Register(scenes);

    /// <summary>The game's first scene when it exists, else the showcase.</summary>
    public static string DefaultStartScene(SceneManager scenes) =>
        scenes.IsRegistered(GameStartScene) ? GameStartScene : ShowcaseScene.SceneName;
}
