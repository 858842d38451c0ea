/*
 * Gives the engine tests a running world without a window. The constructor registers a scene that
 * makes the camera and then calls the test's build callback, and loading it runs that callback at
 * once, so variables captured there are set when the constructor returns. Tests then queue input
 * on Backend, advance time with Frame and read the results from Backend or Engine.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.World;

namespace Kelo.Engine.Tests;

/// <summary>An engine on a headless 720×1280 screen with a main camera 12.8 units high (100 pixels per unit).</summary>
internal sealed class TestWorld
{
    public TestWorld(Action<Scene> build, int width = 720, int height = 1280)
    {
        Backend = new HeadlessBackend(width, height);
        Engine = new GameEngine(Backend);
        Engine.Scenes.Register("Test", scene =>
        {
            var camera = scene.CreateElement("Camera");
            camera.Tag = Camera.MainCameraTag;
            // Half the visible height in units: 1280 pixels over 12.8 units gives 100 pixels per
            // unit. Another screen height changes that ratio, and with it the pixel positions a
            // test expects.
            camera.AddComponent<Camera>().OrthographicSize = 6.4f;
            build(scene);
        });
        Scene = Engine.Scenes.LoadScene("Test");
    }

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public Scene Scene { get; }

    /// <summary>
    /// Steps by a fixed 1/60 s whatever the real time, so 60 frames are one second of engine time.
    /// </summary>
    public void Frame(int count = 1) => Engine.RunFrames(count, 1f / 60f);

    /// <summary>Press and release at a pixel within one frame, then runs that frame.</summary>
    public void Click(float x, float y)
    {
        Backend.MovePointer(x, y);
        Backend.PressPointer();
        Backend.ReleasePointer();
        Frame();
    }
}

/// <summary>Records every lifecycle call it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Starts as a list of the probe's own. Probes share an order of calls only after the same list
    /// is assigned to each of them.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update() => Journal.Add($"{Label}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add($"{Label}.Focus({hasFocus})");
}
