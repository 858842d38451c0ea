using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Services;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// Starts the "GameScreen" scene on a headless 540×960 engine over a fresh game state: pack 1 may be replaced by
/// a test pack, the save file is written before the scene starts, "StoryScreen" is a bare stand-in and the
/// advertising service is a recording double. Frames are 1/60 s; the pointer is scripted frame by frame.
/// </summary>
internal abstract class GameScreenWorldBase : IDisposable
{
    public const float Frame = 1f / 60f;

    protected GameScreenWorldBase(LevelPack? firstPack, Action<ApplicationData> setUp)
    {
        State = new GameStateScope();
        GameStateScope.ResetShellServices();
        if (firstPack != null)
        {
            using var bytes = new MemoryStream();
            new Records.Persistence().WriteObject("", bytes, firstPack, Records.Persistence.Format.Json);
            Memory.Add(ProgressionLevels.PackPath(1), bytes.ToArray());
        }
        Resources.Provider = new LayeredProvider(Memory, new DirectoryResourceProvider(Resources.DefaultRoot()));
        The.Services.Advertising.Service = Ads;

        var data = new ApplicationData();
        setUp(data);
        data.Save();

        Game = new HeadlessGame(state: State.Headless, registerScenes: scenes =>
        {
            GameScreenLayout.Register(scenes);
            scenes.Register(SceneNames.StoryScreen, TestScenes.AddMainCamera);
        });
        Game.Open(GameScreen.SceneName);
        Screen = Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;
    }

    public GameStateScope State { get; }

    public MemoryResourceProvider Memory { get; } = new();

    public RecordingAdvertisingService Ads { get; } = new();

    public HeadlessGame Game { get; }

    public HeadlessBackend Backend => Game.Backend;

    public GameEngine Engine => Game.Engine;

    public GameScreen Screen { get; }

    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    /// <summary>The save file as the next start would read it.</summary>
    public static ApplicationData Saved() => ApplicationData.Load();

    public void RunFrames(int count) => Engine.RunFrames(count, Frame);

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Frame));

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Engine.RunUntil(condition, maxFrames, Frame);

    /// <summary>The screen pixel at the centre of a table cell of the board.</summary>
    public Vector2 CellPoint(int x, int y)
    {
        var scene = Screen.BoardScene!;
        var corner = scene.TableToWorldCell(x, y);
        var cell = scene.Grid.Element.LossyScale;
        return Engine.MainCamera!.WorldToScreen(corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f));
    }

    /// <summary>Presses on a cell and runs that frame.</summary>
    public void Press(int x, int y)
    {
        Backend.MovePointer(CellPoint(x, y));
        Backend.PressPointer();
        RunFrames(1);
    }

    /// <summary>Moves the held pointer onto a cell and runs that frame.</summary>
    public void MoveTo(int x, int y)
    {
        Backend.MovePointer(CellPoint(x, y));
        RunFrames(1);
    }

    public void Release()
    {
        Backend.ReleasePointer();
        RunFrames(1);
    }

    /// <summary>A press and a release in two frames on a cell.</summary>
    public void ClickCell(int x, int y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Presses a control in one frame and releases it in the next, as a finger does.</summary>
    public void Click(Selectable control) => ClickAt(Engine.MainCamera!.WorldToScreen(control.Element.Position));

    /// <summary>The component of the descendant named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public T Find<T>(string name, Element parent) where T : Component =>
        parent.FindDescendant(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} '{name}' under '{parent.Name}'");

    /// <summary>A key pressed in one frame and released in the next.</summary>
    public void Tap(Key key)
    {
        Backend.PressKey(key);
        RunFrames(1);
        Backend.ReleaseKey(key);
        RunFrames(1);
    }

    /// <summary>
    /// A chord that comes whole within one frame, as automation, remote desktops and on-screen keyboards send it:
    /// every key down in order, then up in reverse order, all before the next frame.
    /// </summary>
    public void InstantChord(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Backend.PressKey(key);
        }
        for (var i = keys.Length - 1; i >= 0; i--)
        {
            Backend.ReleaseKey(keys[i]);
        }
        RunFrames(1);
    }

    /// <summary>Keys held down together (Ctrl+Z) for one frame, then released.</summary>
    public void Chord(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Backend.PressKey(key);
        }
        RunFrames(1);
        foreach (var key in keys)
        {
            Backend.ReleaseKey(key);
        }
        RunFrames(1);
    }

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
        GameStateScope.ResetShellServices();
        State.Dispose();
    }

    private sealed class LayeredProvider(IResourceProvider first, IResourceProvider second) : IResourceProvider
    {
        public byte[]? LoadBytes(string path) => first.LoadBytes(path) ?? second.LoadBytes(path);
    }
}
