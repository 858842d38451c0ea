using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Game.Puzzle;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tests.Puzzle;
using Kelo.Game.Tests.Services;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// The "GameScreen" scene on a headless 540×960 engine with the shipped level packs and a fresh progress, so the
/// first level of the first pack is played; <c>rows</c> replaces pack 1 with a single level of those rows. Frames
/// are 1/60 s; the pointer is scripted frame by frame.
/// </summary>
internal sealed class ArrivalTutorialWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public ArrivalTutorialWorld(Action<ApplicationData>? setUp = null, string[]? rows = null)
    {
        State = new GameStateScope();
        GameTheme.Reset();
        AudioManager.Reset();
        Vibration.Reset();
        PlatformServices.Reset();
        var memory = new MemoryResourceProvider();
        if (rows != null)
        {
            var pack = new LevelPack { Name = "Test", Levels = [LevelFixture.FromRows(2, rows)] };
            using var bytes = new MemoryStream();
            new Records.Persistence().WriteObject("", bytes, pack, Records.Persistence.Format.Json);
            memory.Add(ProgressionLevels.PackPath(1), bytes.ToArray());
        }
        Resources.Provider = new LayeredProvider(memory, new DirectoryResourceProvider(Resources.DefaultRoot()));
        Advertisement.Service = Ads;

        var data = new ApplicationData();
        setUp?.Invoke(data);
        data.Save();

        Backend = new HeadlessBackend(540, 960);
        Engine = new GameEngine(Backend);
        GameScreenLayout.Register(Engine.Scenes);
        Engine.Scenes.Register(SceneNames.StoryScreen, scene =>
        {
            var camera = scene.CreateElement("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = ShellLayout.CameraSize;
        });
        Engine.Scenes.LoadScene(GameScreen.SceneName);
        RunFrames(2);
        Screen = Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;
    }

    public GameStateScope State { get; }

    public RecordingAdvertisingService Ads { get; } = new();

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public GameScreen Screen { get; }

    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    /// <summary>The tutorial's analytics reports, in order.</summary>
    public List<string> TutorialReports => State.AnalyticsEvents.Events.FindAll(e => e.StartsWith("tutorial ", StringComparison.Ordinal));

    /// <summary>The save file as the next start would read it.</summary>
    public static ApplicationData Saved() => ApplicationData.Load();

    public void RunFrames(int count) => Engine.RunFrames(count, Frame);

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Frame));

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Engine.RunUntil(condition, maxFrames, Frame);

    /// <summary>Every tip text seen on screen by <see cref="WaitForTip"/>, each once per showing, in order.</summary>
    public List<string> SeenTips { get; } = [];

    /// <summary>Runs frames until the tutorial tip shows <paramref name="text"/> fully; false if it never does.</summary>
    public bool WaitForTip(string text) => RunUntil(() =>
    {
        var shown = Screen.IsTutorialTipShown ? Screen.TutorialTipTextValue : "";
        if (shown.Length > 0 && (SeenTips.Count == 0 || SeenTips[^1] != shown))
        {
            SeenTips.Add(shown);
        }
        return shown == text && Screen.TutorialTipAlpha >= 1f;
    });

    /// <summary>The screen pixel at the centre of a table cell of the board.</summary>
    public Vector2 CellPoint(int x, int y)
    {
        var scene = Screen.BoardScene!;
        var corner = scene.TableToWorldCell(x, y);
        var cell = scene.Grid.Element.LossyScale;
        return Engine.MainCamera!.WorldToScreen(corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f));
    }

    public void ClickCell(int x, int y) => ClickAt(CellPoint(x, y));

    /// <summary>Paints a straight line of cells in one drag, from the first to the last.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to)
    {
        Backend.MovePointer(CellPoint(from.X, from.Y));
        Backend.PressPointer();
        RunFrames(1);
        Backend.MovePointer(CellPoint(to.X, to.Y));
        RunFrames(1);
        Backend.ReleasePointer();
        RunFrames(1);
    }

    public void Click(Selectable control) => ClickAt(Engine.MainCamera!.WorldToScreen(control.Element.Position));

    public void ClickAt(Vector2 screenPoint)
    {
        Backend.MovePointer(screenPoint);
        Backend.PressPointer();
        RunFrames(1);
        Backend.ReleasePointer();
        RunFrames(1);
    }

    public void Dispose()
    {
        GameEngine.Current = null;
        AudioManager.Reset();
        GameTheme.Reset();
        Vibration.Reset();
        PlatformServices.Reset();
        State.Dispose();
    }

    private sealed class LayeredProvider(IResourceProvider first, IResourceProvider second) : IResourceProvider
    {
        public byte[]? LoadBytes(string path) => first.LoadBytes(path) ?? second.LoadBytes(path);
    }
}
