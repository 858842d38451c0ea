using Kelo.Engine.Core;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Screens.Story;
using Kelo.Game.Showcase;

namespace Kelo.Game.Shell;

/// <summary>Every scene of the game under its name: the screens and the showcases.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public const string StartScene = SceneNames.SplashScreen;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ShellScenes.Register(scenes);
        StoryScreenScene.Register(scenes);
        GameScreenLayout.Register(scenes);
        MyPuzzlesScene.Register(scenes);
        Kelo.Game.Screens.Maker.MakerScene.Register(scenes);
        ShowcaseScene.Register(scenes);
        BoardShowcaseScene.Register(scenes);
        WidgetsShowcaseScene.Register(scenes);
        LevelDialogsShowcaseScene.Register(scenes);
    }
}
