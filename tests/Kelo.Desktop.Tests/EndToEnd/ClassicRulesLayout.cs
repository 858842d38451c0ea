using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Shell;
using Kelo.Puzzle.Endless;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// Where My puzzles' rules and random-puzzle controls are, and, for one random puzzle under classic rules, its
/// board cells and the Check button, in a window of a given size: the same scenes run on the headless backend
/// over a scratch game state, in window pixels from the top-left.
/// </summary>
internal sealed class ClassicRulesLayout
{
    private readonly int height;
    private readonly Vector2[,] cells = new Vector2[0, 0];

    /// <param name="code">The random puzzle to lay out; null for My puzzles' controls only.</param>
    public ClassicRulesLayout(int width, int height, EndlessCode? code)
    {
        this.height = height;
        using var state = new HeadlessGameState();
        var engine = new GameEngine(new HeadlessBackend(width, height));
        try
        {
            GameScenes.Register(engine.Scenes);
            var scene = engine.Scenes.LoadScene(SceneNames.MyPuzzles);
            engine.RunFrames(2);
            var canvas = scene.Find("Canvas")!;
            Rules = At(engine, canvas.FindDescendant(RulesChoiceButton.ButtonName)!.Position);
            Smaller = At(engine, canvas.FindDescendant("SmallerButton")!.Position);
            Play = At(engine, canvas.FindDescendant("RandomButton")!.Position);
            Statistics = At(engine, canvas.FindDescendant(Kelo.Game.Screens.Statistics.StatisticsPanel.OpenButtonName)!.Position);
            if (code is not { } known)
            {
                return;
            }
            The.Services.Settings.Settings.EnabledClassicRules = true;
            The.Services.PendingFreePlay = FreePlayPuzzle.FromEndless(EndlessGenerator.Generate(known));
            engine.Scenes.UnloadScene(SceneNames.MyPuzzles);
            var game = engine.Scenes.LoadScene(SceneNames.GameScreen).FindComponent<GameScreen>()!;
            engine.RunFrames(2);
            Check = At(engine, game.ClassicRules!.CheckButton!.Element.Position);
            cells = BoardCellCentres.Of(engine, game);
        }
        finally
        {
            GameEngine.Current = null;
        }
    }

    public (int X, int Y) Rules { get; }

    public (int X, int Y) Smaller { get; }

    public (int X, int Y) Play { get; }

    public (int X, int Y) Check { get; }

    /// <summary>My puzzles' button that opens the statistics panel.</summary>
    public (int X, int Y) Statistics { get; }

    public (int X, int Y) Cell(int x, int y) => ToWindow(cells[x, y]);

    private (int X, int Y) At(GameEngine engine, Vector3 world) => ToWindow(engine.MainCamera!.WorldToScreen(world));

    private (int X, int Y) ToWindow(Vector2 screen) => ((int)MathF.Round(screen.X), (int)MathF.Round(height - screen.Y));
}
