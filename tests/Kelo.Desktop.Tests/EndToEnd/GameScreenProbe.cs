using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// The game screen that a save file opens, laid out on the headless backend at a window's size (the layout does
/// not depend on the backend): where its cells are in window pixels (from the top-left) and what the level's
/// solution is. Reads a copy of the save, so the real data folder is left as it is.
/// </summary>
internal sealed class GameScreenProbe
{
    private readonly GameEngine engine;
    private readonly GameScreen screen;
    private readonly int height;

    public GameScreenProbe(string saveFile, int width, int height)
    {
        this.height = height;
        var folder = Path.Combine(Path.GetTempPath(), "kelo-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.Copy(saveFile, Path.Combine(folder, ApplicationData.FileName));
        var previousSink = Log.Sink;
        Log.Sink = new RecordingLogSink();
        try
        {
            PersistentData.Path = folder;
            Reset();
            engine = new GameEngine(new HeadlessBackend(width, height));
            GameScreenLayout.Register(engine.Scenes);
            engine.Scenes.LoadScene(GameScreen.SceneName);
            engine.RunFrames(2);
            screen = engine.Scenes.ActiveScene!.FindComponent<GameScreen>()
                ?? throw new InvalidOperationException("the game screen did not start");
            Nonogram = screen.Board?.Nonogram ?? throw new InvalidOperationException("the game screen has no board");
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    public Nonogram Nonogram { get; }

    /// <summary>The centre of a table cell of the board, in window pixels from the top-left.</summary>
    public (int X, int Y) CellPoint(int x, int y)
    {
        var scene = screen.BoardScene!;
        var corner = scene.TableToWorldCell(x, y);
        var cell = scene.Grid.Element.LossyScale;
        var point = engine.MainCamera!.WorldToScreen(corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f));
        return ((int)MathF.Round(point.X), (int)MathF.Round(height - point.Y));
    }

    /// <summary>The centre of the Undo button, in window pixels from the top-left.</summary>
    public (int X, int Y) UndoPoint
    {
        get
        {
            var point = engine.MainCamera!.WorldToScreen(screen.UndoButton!.Element.Position);
            return ((int)MathF.Round(point.X), (int)MathF.Round(height - point.Y));
        }
    }

    /// <summary>Half a cell's side in window pixels.</summary>
    public int HalfCell
    {
        get
        {
            var a = CellPoint(0, 0);
            var b = CellPoint(1, 0);
            return Math.Max(1, (b.X - a.X) / 2);
        }
    }

    /// <summary>Writes a save in which the tutorial is done, so the screen opens on the second level of the first pack.</summary>
    public static string WriteSave(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        PersistentData.Path = dataDirectory;
        try
        {
            GameRecords.Register();
            var data = new ApplicationData();
            data.Progress.ProgressionPacksCompletion[1] = [0];
            data.Progress.TermsOfUseAccepted = true;
            data.Save();
            return ApplicationData.GetFilePath(false);
        }
        finally
        {
            PersistentData.Reset();
        }
    }

    /// <summary>Puts the game's services back to none, so the next probe or test starts clean.</summary>
    public static void Reset()
    {
        GameEngine.Current = null;
        The.Reset();
        Analytics.Reset();
        GameTheme.Reset();
        AudioManager.Reset();
        Vibration.Reset();
        PlatformServices.Reset();
        Resources.Reset();
    }
}
