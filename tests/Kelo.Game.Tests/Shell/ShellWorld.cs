using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

/// <summary>
/// A headless engine on a 720×1280 screen whose "Test" scene has a main camera 12.8 units high
/// (100 pixels per unit, pixel (360, 640) at the origin). Resets the singletons it touches and
/// records the log; dispose to put the console log back.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    public ShellWorld(Action<Scene> build)
    {
        The.Reset();
        AudioManager.Reset();
        Vibration.Reset();
        Log.Sink = LogLines;
        Backend = new HeadlessBackend(720, 1280);
        Engine = new GameEngine(Backend);
        Engine.Scenes.Register("Test", scene =>
        {
            var camera = scene.CreateElement("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = 6.4f;
            build(scene);
        });
        Scene = Engine.Scenes.LoadScene("Test");
    }

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public Scene Scene { get; }

    public RecordingLogSink LogLines { get; } = new();

    public void Frame(int count = 1) => Engine.RunFrames(count, 1f / 60f);

    public void Click(float x, float y)
    {
        Backend.MovePointer(x, y);
        Backend.PressPointer();
        Backend.ReleasePointer();
        Frame();
    }

    public void Dispose()
    {
        Log.Reset();
        The.Reset();
        AudioManager.Reset();
        Vibration.Reset();
    }
}
