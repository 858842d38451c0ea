using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Game.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Kelo.Records;

namespace Kelo.Benchmarks.Window;

/// <summary>
/// Prepares the real-window drag of bench/measure-window.sh: writes a level pack whose even rows are painted
/// whole (so a drag along one paints a new cell at every step and makes no fault), lays the game screen out
/// headless at the window's size as the game's <c>--level</c> option plays it, and prints, for each painted row
/// with at least five cells in view (a big board opens zoomed in), "ROW X0 X1 ... Y": the window pixels (from the
/// top-left) of the centres of its cells in view.
/// </summary>
public static class DragSetup
{
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !TryParseSize(args[1], out var windowWidth, out var windowHeight)
            || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var side) || side < 5 || side > 80)
        {
            Console.Error.WriteLine("usage: --drag-setup PACK_FILE WIDTHxHEIGHT SIDE (a square board of 5 to 80 cells a side)");
            return 2;
        }
        var pack = new LevelPack { Name = "Drag" };
        pack.Levels.Add(BlackAndWhite.Level($"Drag {side}x{side}", Picture(side)));
        using (var file = File.Create(args[0]))
        {
            new Persistence().WriteObject("", file, pack, Persistence.Format.Json);
        }
        var bytes = File.ReadAllBytes(args[0]);
        using var state = new HeadlessGameState(new OnePack(bytes, Engine.Services.Resources.Provider));
        var engine = new GameEngine(new HeadlessBackend(windowWidth, windowHeight));
        GameScreenLayout.Register(engine.Scenes);
        // As the game's --level option does: the save and packs first, then a level of pack 2 counted as won, so the
        // screen plays "Level 2" without the first level's tutorial (whose band moves the board).
        Application.EnsureCreated(engine);
        The.Progress.ProgressionPacksCompletion[2] = [0];
        engine.Scenes.LoadScene(GameScreen.SceneName);
        engine.RunFrames(2);
        var screen = engine.Scenes.ActiveScene?.FindComponent<GameScreen>() ?? throw new InvalidOperationException("the game screen did not start");
        var boardScene = screen.BoardScene ?? throw new InvalidOperationException("the game screen has no board");
        var cell = boardScene.Grid.Element.LossyScale;

        for (var y = 0; y < side; y += 2)
        {
            var line = new System.Text.StringBuilder().Append(y);
            var shownCells = 0;
            var rowY = 0f;
            for (var x = 0; x < side; x++)
            {
                var world = boardScene.TableToWorldCell(x, y) + new Vector3(cell.X / 2f, cell.Y / 2f, 0f);
                if (screen.Viewport is { } view && !view.ShowsPuzzleAt(world))
                {
                    continue;
                }
                var point = engine.MainCamera!.WorldToScreen(world);
                line.Append(' ').Append(MathF.Round(point.X).ToString(CultureInfo.InvariantCulture));
                rowY = windowHeight - point.Y;
                shownCells++;
            }
            if (shownCells >= 5)
            {
                Console.WriteLine(line.Append(' ').Append(MathF.Round(rowY).ToString(CultureInfo.InvariantCulture)));
            }
        }
        return 0;
    }

    /// <summary>Even rows painted whole; odd rows with a scatter of gaps, so the clues hold several numbers.</summary>
    internal static bool[,] Picture(int side)
    {
        var picture = new bool[side, side];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                picture[x, y] = y % 2 == 0 || ((x * 7) + (y * 3)) % 5 != 0;
            }
        }
        return picture;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out height) && width >= 320 && height >= 320;
    }

    private sealed class OnePack(byte[] pack, Engine.Services.IResourceProvider shipped) : Engine.Services.IResourceProvider
    {
        public byte[]? LoadBytes(string path) => path == ProgressionLevels.PackPath(1) ? pack : shipped.LoadBytes(path);
    }
}
