using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

/// <summary>
/// The shell's scenes on a headless 540×960 engine with the shipped themes, a fresh game state and the desktop
/// SDK stand-ins. "StoryScreen" can be stood in by a bare scene; frames are 1/60 s.
/// </summary>
internal sealed class ShellSceneWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public ShellSceneWorld()
    {
        State = new GameStateScope();
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        GameStateScope.ResetShellServices();
        Backend = new HeadlessBackend(540, 960);
        Engine = new GameEngine(Backend);
        ShellScenes.Register(Engine.Scenes);
    }

    public GameStateScope State { get; }

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    public IEnumerable<string> LoadedScenes => Engine.Scenes.Loaded.Select(s => s.Name);

    public Scene Scene => Engine.Scenes.ActiveScene!;

    public List<string> Infos => [.. State.LogLines.Messages(LogLevel.Information)];

    public List<string> Errors => [.. State.LogLines.Messages(LogLevel.Error)];

    public T Find<T>() where T : class => Scene.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {Scene.Name}");

    /// <summary>Registers a bare scene with a camera under the name, standing in for a screen built elsewhere.</summary>
    public void RegisterStub(string name) => Engine.Scenes.Register(name, TestScenes.AddMainCamera);

    public Scene Start(string sceneName)
    {
        var scene = Engine.Scenes.LoadScene(sceneName);
        RunFrames(1);
        return scene;
    }

    public void RunFrames(int count) => Engine.RunFrames(count, Frame);

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Frame));

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Engine.RunUntil(condition, maxFrames, Frame);

    /// <summary>Clicks the centre of a button with the pointer, as a player would, and runs that frame.</summary>
    public void Click(Selectable control)
    {
        var camera = Engine.MainCamera!;
        var screen = camera.WorldToScreen(control.Element.Position);
        Backend.Tap(new Vector2(screen.X, screen.Y));
        RunFrames(1);
    }

    public void Dispose()
    {
        GameStateScope.ResetShellServices();
        State.Dispose();
    }
}
