using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Services;

namespace Kelo.Game.Tests.OwnPuzzles;

/// <summary>
/// The whole game on a headless 540×960 engine with the shipped packs, opened on a scene of choice ("MyPuzzles" by
/// default) after the given own puzzle files were imported. The arrival tutorial is done, so the game screen plays
/// as usual. Frames are 1/60 s; taps are a press and a release in two frames.
/// </summary>
internal sealed class MyPuzzlesWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The 6 × 6 house of the fixtures, top row first: unique and line-solvable.</summary>
    public static readonly string[] House = ["..##..", ".####.", "######", "#....#", "#.##.#", "#.##.#"];

    public MyPuzzlesWorld(string scene = SceneNames.MyPuzzles, params string[] fixtures)
        : this(null, scene, fixtures)
    {
    }

    /// <summary>A world whose data folder <paramref name="prepare"/> fills first (before My puzzles reads it).</summary>
    public MyPuzzlesWorld(Action<string>? prepare, string scene = SceneNames.MyPuzzles, params string[] fixtures)
        : this(540, 960, prepare, scene, fixtures)
    {
    }

    /// <summary>As the world above in a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public MyPuzzlesWorld(int width, int height, Action<string>? prepare, string scene = SceneNames.MyPuzzles, params string[] fixtures)
    {
        State = new GameStateScope();
        prepare?.Invoke(State.DataFolder);
        GameStateScope.ResetShellServices();
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        The.Services.Advertising.Service = new RecordingAdvertisingService();
        var data = new ApplicationData();
        data.Progress.ProgressionPacksCompletion[1] = [0];
        data.Progress.ProgressionScenarioShown = data.Progress.ProgressionPackIndex;
        data.Save();
        foreach (var fixture in fixtures)
        {
            The.Services.OwnPuzzles.Import(Fixture(fixture));
        }
        Headless = new HeadlessGame(width, height, state: State.Headless);
        Headless.Open(scene);
        State.LogLines.Clear();
    }

    public GameStateScope State { get; }

    public HeadlessGame Headless { get; }

    public HeadlessBackend Backend => Headless.Backend;

    public GameEngine Engine => Headless.Engine;

    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    public MyPuzzlesScreen MyPuzzles => Engine.Scenes.ActiveScene!.FindComponent<MyPuzzlesScreen>()!;

    public GameScreen Game => Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;

    public List<string> Infos => [.. State.LogLines.Messages(LogLevel.Information)];

    public static string Fixture(string name) => Path.Combine(GameStateScope.FixturesFolder, "OwnPuzzles", name);

    public void RunFrames(int count) => Engine.RunFrames(count, Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Engine.RunUntil(condition, maxFrames, Frame);

    /// <summary>Runs frames a few real milliseconds apart until <paramref name="condition"/> holds (work off the frame), at most 20 s.</summary>
    public bool RunUntilReal(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            RunFrames(1);
        }
        return condition();
    }

    /// <summary>Runs frames, a few real milliseconds apart, until My puzzles has taken in every file being checked.</summary>
    public void WaitForImports()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (Engine.Scenes.ActiveScene?.FindComponent<MyPuzzlesScreen>()?.ImportJob != null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            RunFrames(1);
        }
        Assert.Null(MyPuzzles.ImportJob);
    }

    /// <summary>Waits until the scene is active and has run its first frames.</summary>
    public void WaitForScene(string name)
    {
        Assert.True(RunUntil(() => ActiveScene == name), $"{name} did not open; the active scene is {ActiveScene}");
        RunFrames(30);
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

    public void PressKey(Key key)
    {
        Backend.PressKey(key);
        RunFrames(1);
        Backend.ReleaseKey(key);
        RunFrames(1);
    }

    public void Type(string text)
    {
        foreach (var c in text)
        {
            Backend.AddEvent(InputEvent.TextCharacter(c));
        }
        RunFrames(1);
    }

    /// <summary>The screen pixel at the centre of a table cell of the game screen's board.</summary>
    public Vector2 CellPoint(int x, int y)
    {
        var scene = Game.BoardScene!;
        var corner = scene.TableToWorldCell(x, y);
        var cell = scene.Grid.Element.LossyScale;
        return Engine.MainCamera!.WorldToScreen(corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f));
    }

    /// <summary>Taps a cell of the board with the instrument in use.</summary>
    public void TapCell(int x, int y) => ClickAt(CellPoint(x, y));

    /// <summary>Paints every cell of a picture (rows of '#' and '.', top first).</summary>
    public void PaintPicture(string[] rows)
    {
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] == '#' && !Game.Board!.Nonogram[x, y].IsOpen)
                {
                    TapCell(x, y);
                }
            }
        }
    }

    public static PuzzleResultsFile ResultsOnDisk() => PuzzleResultsFile.Load(PersistentData.Path);

    public void Dispose()
    {
        GameEngine.Current = null;
        GameStateScope.ResetShellServices();
        State.Dispose();
    }
}
