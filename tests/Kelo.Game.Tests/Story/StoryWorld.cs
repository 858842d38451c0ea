using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Services;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tests.Services;

namespace Kelo.Game.Tests.Story;

/// <summary>
/// A fresh game state (own data folder, recorded log and analytics, analytics initialised) and a headless
/// 540×960 engine whose "Test" scene has a main camera 12.8 units high. Resources: the shipped themes plus
/// whatever a test adds to <see cref="Memory"/>.
/// </summary>
internal sealed class StoryWorld : IDisposable
{
    private readonly GameStateScope state = new();

    public StoryWorld(Action<Scene> build, bool withThemeHandler = true)
    {
        GameTheme.Reset();
        Resources.Provider = new LayeredProvider(Memory, new DirectoryResourceProvider(Resources.DefaultRoot()));
        Analytics.Initialize();
        AnalyticsEvents.Events.Clear();
        Backend = new HeadlessBackend(540, 960);
        Engine = new GameEngine(Backend);
        Engine.Scenes.Register("Test", scene =>
        {
            var camera = scene.CreateElement("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = 6.4f;
            if (withThemeHandler)
            {
                scene.CreateElement("Handler").AddComponent<ResolutionAndThemeHandler>();
            }
            build(scene);
        });
        Scene = Engine.Scenes.LoadScene("Test");
        LogLines.Clear();
    }

    public MemoryResourceProvider Memory { get; } = new();

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public Scene Scene { get; }

    public RecordingLogSink LogLines => state.LogLines;

    public RecordingAnalyticsService AnalyticsEvents => state.AnalyticsEvents;

    public string SaveFile => state.MainFile;

    public void Frame(int count = 1) => Engine.RunFrames(count, 1f / 60f);

    /// <summary>Runs frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Round(seconds / dt);
        Engine.RunFrames(frames, dt);
    }

    /// <summary>Presses and releases the pointer within one frame at a screen point (pixels, origin bottom left).</summary>
    public void Tap(Vector2 screenPoint)
    {
        Backend.MovePointer(screenPoint);
        Backend.PressPointer();
        Backend.ReleasePointer();
        Frame();
    }

    /// <summary>The screen pixel of a world point (camera at the origin, 75 pixels per unit).</summary>
    public Vector2 ScreenOf(Vector3 world) => new((world.X * 75f) + 270f, (world.Y * 75f) + 480f);

    public void Dispose()
    {
        GameTheme.Reset();
        state.Dispose();
    }

    private sealed class LayeredProvider(IResourceProvider first, IResourceProvider second) : IResourceProvider
    {
        public byte[]? LoadBytes(string path) => first.LoadBytes(path) ?? second.LoadBytes(path);
    }
}
