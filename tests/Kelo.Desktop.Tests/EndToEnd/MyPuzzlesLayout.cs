using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// Where My puzzles' first card and the board cells of an own puzzle are in a window of a given size, found by
/// running the same scenes on the headless backend over a scratch game state (the layout does not depend on the
/// backend), in window pixels from the top-left.
/// </summary>
internal sealed class MyPuzzlesLayout
{
    private readonly int height;
    private readonly Vector2[,] cells;

    public MyPuzzlesLayout(int width, int height, string puzzleFile)
    {
        this.height = height;
        using var state = new HeadlessGameState();
        var engine = new GameEngine(new HeadlessBackend(width, height));
        try
        {
            GameScenes.Register(engine.Scenes);
            var scene = engine.Scenes.LoadScene(SceneNames.MyPuzzles);
            engine.RunFrames(2);
            FirstCard = ToWindow(engine.MainCamera!.WorldToScreen(scene.Find("Canvas")!.FindDescendant("Card0")!.Position));
            NextPage = ToWindow(engine.MainCamera!.WorldToScreen(scene.Find("Canvas")!.FindDescendant("NextPageButton")!.Position));

            var library = The.Services.OwnPuzzles;
            library.Import(puzzleFile);
            The.Services.PendingFreePlay = library.Prepare(library.Puzzles[0]);
            engine.Scenes.UnloadScene(SceneNames.MyPuzzles);
            var game = engine.Scenes.LoadScene(SceneNames.GameScreen).FindComponent<GameScreen>()!;
            engine.RunFrames(2);
            BlankInstrument = ToWindow(engine.MainCamera!.WorldToScreen(game.BlankInstrumentButton!.Element.Position));
            cells = BoardCellCentres.Of(engine, game);
        }
        finally
        {
            GameEngine.Current = null;
        }
    }

    public (int X, int Y) FirstCard { get; }

    /// <summary>The crossing instrument's button on the game screen of the puzzle.</summary>
    public (int X, int Y) BlankInstrument { get; }

    /// <summary>The centre of the `>` button that turns to the next page.</summary>
    public (int X, int Y) NextPage { get; }

    public (int X, int Y) Cell(int x, int y) => ToWindow(cells[x, y]);

    private (int X, int Y) ToWindow(Vector2 screen) => ((int)MathF.Round(screen.X), (int)MathF.Round(height - screen.Y));
}
