using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Maker;
using Kelo.Game.Shell;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// Where the editor's cells and controls are in a window of a given size, and where the board's cells are when a
/// puzzle of a given picture is played there, found by running the same scenes on the headless backend over a
/// scratch game state, in window pixels from the top-left.
/// </summary>
internal sealed class MakerLayout
{
    private readonly int height;
    private readonly Vector2[,] editorCells;
    private readonly Vector2[,] boardCells;
    private readonly Dictionary<string, Vector2> controls = [];

    public MakerLayout(int width, int height, bool[,] played)
    {
        this.height = height;
        using var state = new HeadlessGameState();
        var engine = new GameEngine(new HeadlessBackend(width, height));
        try
        {
            GameScenes.Register(engine.Scenes);
            var scene = engine.Scenes.LoadScene(SceneNames.Maker);
            engine.RunFrames(3);
            var maker = scene.FindComponent<MakerScreen>()!;
            foreach (var name in new[] { "NameBox", "ExportNonButton", "ExportPngButton" })
            {
                controls[name] = engine.MainCamera!.WorldToScreen(scene.Find("Canvas")!.FindDescendant(name)!.Position);
            }
            var rect = maker.GridImage!.Element.WorldRect;
            editorCells = new Vector2[maker.Draft.Width, maker.Draft.Height];
            for (var y = 0; y < maker.Draft.Height; y++)
            {
                for (var x = 0; x < maker.Draft.Width; x++)
                {
                    var world = new Vector3(rect.X + ((x + 0.5f) * rect.Width / maker.Draft.Width), rect.YMax - ((y + 0.5f) * rect.Height / maker.Draft.Height), 0f);
                    editorCells[x, y] = engine.MainCamera!.WorldToScreen(world);
                }
            }
            engine.Scenes.UnloadScene(SceneNames.Maker);

            The.Services.PendingFreePlay = new Kelo.Game.OwnPuzzles.FreePlayPuzzle { Level = Kelo.Game.OwnPuzzles.FreePlayPuzzle.LevelFromPicture(played, "Layout"), Title = "Layout", ResultKey = "layout" };
            var game = engine.Scenes.LoadScene(SceneNames.GameScreen).FindComponent<GameScreen>()!;
            engine.RunFrames(2);
            boardCells = BoardCellCentres.Of(engine, game);
        }
        finally
        {
            GameEngine.Current = null;
        }
    }

    public (int X, int Y) EditorCell(int x, int y) => ToWindow(editorCells[x, y]);

    public (int X, int Y) BoardCell(int x, int y) => ToWindow(boardCells[x, y]);

    public (int X, int Y) Control(string name) => ToWindow(controls[name]);

    private (int X, int Y) ToWindow(Vector2 screen) => ((int)MathF.Round(screen.X), (int)MathF.Round(height - screen.Y));
}
