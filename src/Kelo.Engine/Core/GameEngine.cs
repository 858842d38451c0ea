using Kelo.Engine.Audio;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Engine.World;

namespace Kelo.Engine.Core;

/// <summary>
/// Runs scenes on a backend. One call of <see cref="RunFrame"/> is one frame, in this fixed order:
/// <list type="number">
/// <item>the frame clock advances by the given real time;</item>
/// <item>input and screen metrics are read from the backend; a focus change is told to every running component;</item>
/// <item>pending scene unloads, builds and activations run (awake and enable callbacks of activated scenes);</item>
/// <item>root canvases are fitted to the main camera's view;</item>
/// <item>UI events: the primary pointer's press, release and click go to the topmost raycast target;</item>
/// <item>start of every component that has not started yet, then every update, then every late update;</item>
/// <item>the running scenes are drawn into the draw list, which goes to <see cref="IBackend.Render"/> unless it
/// draws exactly what the last presented frame drew (see <see cref="IsStill"/>).</item>
/// </list>
/// </summary>
public sealed class GameEngine
{
    [ThreadStatic]
    private static GameEngine? current;

    private readonly List<Scene> runningScenes = [];
    private readonly List<Component> frameComponents = [];
    private readonly SceneRenderer renderer;
    private readonly Dictionary<RgbaImage, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<RgbaImage> releasedImages = [];
    private readonly FrameRecord presented = new();
    private bool hadFocus = true;
    private bool redrawRequested;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    internal readonly List<Camera> Cameras = [];

    private MemoryClipboard? memoryClipboard;

    public GameEngine(IBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Time = new FrameTime();
        Input = new Input();
        Screen = new ScreenInfo { Metrics = backend.Screen };
        Application = new ApplicationEvents(this);
        Audio = new AudioService(this);
        renderer = new SceneRenderer(this);
        Events = new EventSystem(this, renderer);
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The engine that runs the current frame on this thread (the last created one between frames).</summary>
    public static GameEngine? Current
    {
        get => current;
        set => current = value;
    }

    public IBackend Backend { get; }

    /// <summary>The system clipboard when the backend has one, else a clipboard inside the program.</summary>
    public IClipboard Clipboard => Backend as IClipboard ?? (memoryClipboard ??= new MemoryClipboard());

    public FrameTime Time { get; }

    public Input Input { get; }

    public ScreenInfo Screen { get; }

    public ApplicationEvents Application { get; }

    public AudioService Audio { get; }

    public EventSystem Events { get; }

    public SceneManager Scenes { get; }

    /// <summary>The list the last frame drew.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Whether the last frame was handed to the backend; false when it drew what was already on screen.</summary>
    public bool FramePresented { get; private set; }

    /// <summary>
    /// Frames in a row, up to the last one, that showed nothing new and read no device event. A window host
    /// may sleep until input or a timer once this is above zero: nothing on screen moves.
    /// </summary>
    public int StillFrames { get; private set; }

    /// <summary>Whether the last frame neither presented anything new nor received input.</summary>
    public bool IsStill => StillFrames > 0;

    /// <summary>Makes the next frame present even when it draws what is already on screen.</summary>
    public void RequestRedraw() => redrawRequested = true;

    /// <summary>
    /// The camera that draws: the first enabled running camera tagged "MainCamera", else the first enabled
    /// running camera, else null (then the view is 10 units high, centred on the origin).
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            foreach (var camera in Cameras)
            {
                if (camera.IsActiveAndEnabled)
                {
                    if (camera.Element.Tag == Camera.MainCameraTag)
                    {
                        return camera;
                    }
                    fallback ??= camera;
                }
            }
            return fallback;
        }
    }

    /// <summary>Runs one frame of the given real duration in seconds.</summary>
    public void RunFrame(float deltaSeconds)
    {
        current = this;
        Time.Advance(deltaSeconds);
        ReadInput();
        Scenes.Process();
        FitAllCanvases();
        Events.Process();
        RunComponents();
        Draw();
    }

    /// <summary>Runs frames of equal duration.</summary>
    public void RunFrames(int count, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(deltaSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float deltaSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            RunFrame(deltaSeconds);
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Textures the engine holds on its backend (each uploaded image once).</summary>
    public int TextureCount => textures.Count;

    /// <summary>The texture id of an image on this engine's backend, uploading it on first use; kept until the engine goes.</summary>
    public int TextureOf(RgbaImage image) => TextureOf(image, null);

    /// <summary>
    /// The texture id of an image drawn by a scene. The texture belongs to the last scene that drew it and is
    /// destroyed when that scene unloads (a scene still showing the image uploads it again on its next draw),
    /// so neither the backend nor this table keeps the art of scenes that are gone.
    /// </summary>
    internal int TextureOf(RgbaImage image, Scene? scene)
    {
        if (!textures.TryGetValue(image, out var entry))
        {
            entry = new TextureEntry(Backend.CreateTexture(image));
            textures[image] = entry;
            entry.Owner = scene;
        }
        else if (scene != null && entry.Owner != null)
        {
            entry.Owner = scene;
        }
        return entry.Id;
    }

    /// <summary>Uploads the image's pixels again after they were changed.</summary>
    public void RefreshTexture(RgbaImage image)
    {
        if (textures.TryGetValue(image, out var entry))
        {
            Backend.UpdateTexture(entry.Id, image);
            // Same commands, new pixels: the frame must be shown again.
            redrawRequested = true;
        }
    }

    /// <summary>Counts the unloads that destroyed textures: what keeps texture ids from frame to frame builds again when it moves.</summary>
    internal int TextureReleases { get; private set; }

    /// <summary>Destroys the textures that belong to a scene that has unloaded.</summary>
    internal void ReleaseTexturesOf(Scene scene)
    {
        foreach (var (image, entry) in textures)
        {
            if (entry.Owner == scene)
            {
                releasedImages.Add(image);
            }
        }
        foreach (var image in releasedImages)
        {
            Backend.DestroyTexture(textures[image].Id);
            textures.Remove(image);
        }
        if (releasedImages.Count > 0)
        {
            TextureReleases++;
        }
        releasedImages.Clear();
    }

    private void ReadInput()
    {
        var snapshot = Input.Snapshot;
        snapshot.BeginFrame();
        Backend.PollInput(snapshot);
        Screen.Metrics = Backend.Screen;
        if (snapshot.QuitRequested)
        {
            Application.RequestQuit();
        }
        Application.HasFocus = snapshot.HasFocus;
        redrawRequested |= snapshot.RedrawRequested;
        if (snapshot.HasFocus != hadFocus)
        {
            hadFocus = snapshot.HasFocus;
            CollectComponents(onlyFrameWork: false);
            for (var i = 0; i < frameComponents.Count; i++)
            {
                var component = frameComponents[i];
                if (component.IsActiveAndEnabled)
                {
                    Call(component, Phase.Focus, hadFocus);
                }
            }
            frameComponents.Clear();
            Application.FocusChanged.Invoke(hadFocus);
        }
    }

    private void RunComponents()
    {
        CollectComponents(onlyFrameWork: true);
        for (var i = 0; i < frameComponents.Count; i++)
        {
            var component = frameComponents[i];
            if (!component.IsStarted && component.IsActiveAndEnabled)
            {
                component.IsStarted = true;
                Call(component, Phase.Start, false);
            }
        }
        for (var i = 0; i < frameComponents.Count; i++)
        {
            var component = frameComponents[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
            {
                Call(component, Phase.Update, false);
            }
        }
        for (var i = 0; i < frameComponents.Count; i++)
        {
            var component = frameComponents[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
            {
                Call(component, Phase.LateUpdate, false);
            }
        }
        frameComponents.Clear();
    }

    private enum Phase
    {
        Start,
        Update,
        LateUpdate,
        Focus,
    }

    /// <summary>A component that throws is logged with its element and the frame goes on.</summary>
    private static void Call(Component component, Phase phase, bool focus)
    {
        try
        {
            switch (phase)
            {
                case Phase.Start:
                    component.Start();
                    break;
                case Phase.Update:
                    component.Update();
                    break;
                case Phase.LateUpdate:
                    component.LateUpdate();
                    break;
                case Phase.Focus:
                    component.OnApplicationFocus(focus);
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{component} failed in {phase}: {e}");
        }
    }

    // For the frame's phases only components still to start or with an update of their own are needed: a still
    // picture of thousands of elements then costs a walk of the tree and nothing more.
    private void CollectComponents(bool onlyFrameWork)
    {
        frameComponents.Clear();
        runningScenes.Clear();
        Scenes.CollectRunningScenes(runningScenes);
        for (var i = 0; i < runningScenes.Count; i++)
        {
            runningScenes[i].CollectRunning(frameComponents, onlyFrameWork);
        }
    }

    internal void FitAllCanvases()
    {
        runningScenes.Clear();
        Scenes.CollectRunningScenes(runningScenes);
        for (var i = 0; i < runningScenes.Count; i++)
        {
            FitCanvases(runningScenes[i]);
        }
    }

    /// <summary>Sizes every root canvas of the scene to the main camera's view.</summary>
    internal void FitCanvases(Scene scene)
    {
        // A scene being built or activated has no enabled camera yet: use the one it brings.
        var camera = MainCamera ?? scene.FindComponent<Camera>();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].GetComponent<Canvas>();
            canvas?.FitToView(camera, Screen);
        }
    }

    private void Draw()
    {
        runningScenes.Clear();
        Scenes.CollectRunningScenes(runningScenes);
        renderer.Draw(runningScenes, DrawList);
        var screen = Backend.Screen;
        FramePresented = redrawRequested || !presented.Matches(DrawList, screen.Width, screen.Height);
        if (FramePresented)
        {
            presented.CopyFrom(DrawList, screen.Width, screen.Height);
            redrawRequested = false;
            Backend.Render(DrawList);
        }
        var hadInput = Input.Snapshot.Events.Count > 0 || Input.Snapshot.Touches.Count > 0 || Input.Snapshot.PointerHeld;
        StillFrames = FramePresented || hadInput ? 0 : StillFrames + 1;
    }

    internal List<Scene> RunningScenesForQueries()
    {
        runningScenes.Clear();
        Scenes.CollectRunningScenes(runningScenes);
        return runningScenes;
    }

    // Owner null: kept for the engine's life (asked for outside any scene's drawing).
    private sealed class TextureEntry(int id)
    {
        public int Id { get; } = id;

        public Scene? Owner { get; set; }
    }
}
