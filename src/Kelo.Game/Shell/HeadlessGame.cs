using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;

namespace Kelo.Game.Shell;

/// <summary>
/// The whole game without a window, for tests, benchmarks and tools: a fresh headless state (a scratch data folder,
/// a recording log, a new services object installed for the game), an engine on the headless backend, and the
/// game's scenes registered (all of them, or those a caller names). Disposing it puts everything back.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly HeadlessGameState? ownedState;

    /// <param name="state">A state the caller already made (and disposes); a new one when null.</param>
    /// <param name="registerScenes">Registers the scenes to play; every scene of the game when null.</param>
    public HeadlessGame(int width = 540, int height = 960, IResourceProvider? resources = null, HeadlessGameState? state = null, Action<SceneManager>? registerScenes = null)
    {
        ownedState = state == null ? new HeadlessGameState(resources) : null;
        State = state ?? ownedState!;
        Backend = new HeadlessBackend(width, height);
        Engine = new GameEngine(Backend);
        (registerScenes ?? GameScenes.Register)(Engine.Scenes);
    }

    public HeadlessGameState State { get; }

    /// <summary>The game's services object: the one every name of the locator and every gateway reads.</summary>
    public GameServices Services => The.Services;

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public RecordingLogSink LogLines => State.LogLines;

    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    /// <summary>Loads a scene and runs two frames, so that it woke and started.</summary>
    public Scene Open(string sceneName)
    {
        var scene = Engine.Scenes.LoadScene(sceneName);
        RunFrames(2);
        return scene;
    }

    public void RunFrames(int count) => Engine.RunFrames(count, Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Engine.RunUntil(condition, maxFrames, Frame);

    public void Dispose() => ownedState?.Dispose();
}
