using Kelo.Desktop.Hosting;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;

namespace Kelo.Desktop.Tests.Hosting;

/// <summary>
/// The game's scenes as the executable registers them, on a headless screen: once their opening
/// animations are over, a screen left alone asks the backend to present nothing, so the window can sleep.
/// </summary>
[Collection("Singletons")]
public sealed class StillScreenTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "kelo-still-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessBackend backend = new(540, 960);
    private readonly GameEngine engine;

    public StillScreenTests()
    {
        Directory.CreateDirectory(dataDirectory);
        PersistentData.Path = dataDirectory;
        Log.Sink = new RecordingLogSink();
        Resources.Reset();
        The.Reset();
        TimeServer.SetTime(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        engine = new GameEngine(backend);
        SceneCatalog.Register(engine.Scenes);
    }

    public void Dispose()
    {
        The.Reset();
        TimeServer.Reset();
        GameEngine.Current = null;
        Log.Reset();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Theory]
    [InlineData(SceneNames.StoryScreen)]
    [InlineData(SceneNames.GameScreen)]
    public void Once_its_animations_end_a_screen_left_alone_presents_no_new_frame(string scene)
    {
        engine.Scenes.LoadScene(scene);

        // Fades, the pulsing padlock and the board's arrival all end within half a minute.
        Assert.True(engine.RunUntil(() => engine.StillFrames >= 60, 60 * 30, Frame), $"{scene} kept changing: {backend.RenderCount} frames presented");
        var presented = backend.RenderCount;
        engine.RunFrames(60 * 10, Frame);

        Assert.True(backend.LastFrame!.Count > 40, $"{scene} drew only {backend.LastFrame.Count} commands");
        Assert.Equal(presented, backend.RenderCount);
        Assert.True(engine.IsStill);
    }
}
