namespace Kelo.Game.Shell;

/// <summary>The game's scenes; a scene's name is its controller's name.</summary>
public static class SceneNames
{
    public const string SplashScreen = "SplashScreen";
    public const string MainMenu = "MainMenu";
    public const string StoryScreen = "StoryScreen";
    public const string GameScreen = "GameScreen";
    public const string MyPuzzles = "MyPuzzles";
    public const string Maker = "Maker";
}
