using System.Collections;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Play.Boards;
using Kelo.Play.Progress;
using Kelo.Puzzle.Endless;

namespace Kelo.Game.Screens.Splash;

/// <summary>
/// Stages of the game screen in play: a move made and undone, each booster armed, the keys panel, a random and own
/// puzzles (big ones too, to see them fit), a hint shown on a whole and on a zoomed board.
/// </summary>
public static class PlayStages
{
    /// <summary>The random puzzle the stages play.</summary>
    public static EndlessCode RandomCode { get; } = new(15, EndlessBand.Medium, 1);

    public static IReadOnlyList<StagedScenes.Stage> All { get; } =
    [
        new("Move", GameScreen.SceneName, Pack(3, 7), MakeMove, 2.5f),
        new("Undone", GameScreen.SceneName, Pack(3, 7), MakeMoveAndUndo, 3f),
        new("ArmedTip", GameScreen.SceneName, Pack(3, 7), Arm(Booster.Tip), 2.5f),
        new("ArmedDrops", GameScreen.SceneName, Pack(3, 7), Arm(Booster.Drops), 2.5f),
        new("ArmedCrosses", GameScreen.SceneName, Pack(3, 7), Arm(Booster.Crosses), 2.5f),
        new("Keys", GameScreen.SceneName, Pack(3, 7), ShowKeys, 3f),
        new("Random", GameScreen.SceneName, FreePlay(Random), null, 2f),
        new("Own35", GameScreen.SceneName, FreePlay(() => Own(35)), null, 2f),
        // The biggest pack levels: "Waterfall" (30 wide, 33 high) and "Tree House" (35 by 35) of the last pack.
        new("Big30", GameScreen.SceneName, Pack(8, 2), null, 2f),
        new("Big35", GameScreen.SceneName, Pack(8, 6), null, 2f),
        new("Own50", GameScreen.SceneName, FreePlay(() => Own(50)), null, 2f),
        new("Hint", GameScreen.SceneName, FreePlay(Random), ShowHint(zoomed: false), 2.5f),
        new("HintZoomed", GameScreen.SceneName, FreePlay(() => Own(35)), ShowHint(zoomed: true), 2.5f),
        new("RandomRecap", GameScreen.SceneName, FreePlay(Random), HintThenWin, 9f),
    ];

    private static Action<GameProgress> Pack(int pack, int won) => progress => StagedScenes.ShapePack(progress, pack, won);

    private static Action<GameProgress> FreePlay(Func<FreePlayPuzzle> puzzle) => progress =>
    {
        StagedScenes.ShapePack(progress, 3, 7);
        The.Services.PendingFreePlay = puzzle();
    };

    private static FreePlayPuzzle Random() => FreePlayPuzzle.FromEndless(EndlessGenerator.Generate(RandomCode));

    // A square own puzzle of diagonal stripes: runs of two cells with one gap, so a line has a third of its length in numbers.
    private static FreePlayPuzzle Own(int size)
    {
        var picture = new bool[size, size];
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                picture[x, y] = (x + y) % 3 != 0;
            }
        }
        var name = $"Stage {size}x{size}";
        return new FreePlayPuzzle
        {
            Level = FreePlayPuzzle.LevelFromPicture(picture, name),
            Title = name,
            ResultKey = "stage:" + name,
        };
    }

    private static GameScreen? Screen(Scene scene) => scene.FindComponent<GameScreen>();

    // The first closed painted cell in reading order, opened with the painting instrument.
    private static void PaintOne(GameScreen screen)
    {
        var board = screen.Board;
        if (board == null)
        {
            return;
        }
        screen.SelectInstrument(Instrument.Block);
        var nonogram = board.Nonogram;
        for (var y = 0; y < nonogram.Height; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                if (!nonogram[x, y].IsEmpty && !nonogram[x, y].IsOpen)
                {
                    board.ClickNonogramCell(new CellPosition(x, y));
                    return;
                }
            }
        }
    }

    private static IEnumerator MakeMove(Scene scene)
    {
        yield return 1f;
        if (Screen(scene) is { } screen)
        {
            PaintOne(screen);
        }
    }

    private static IEnumerator MakeMoveAndUndo(Scene scene)
    {
        yield return 1f;
        if (Screen(scene) is { } screen)
        {
            PaintOne(screen);
            yield return 0.5f;
            screen.Undo();
        }
    }

    private static Func<Scene, IEnumerator> Arm(Booster booster) => scene => ArmBooster(scene, booster);

    private static IEnumerator ArmBooster(Scene scene, Booster booster)
    {
        yield return 1f;
        Screen(scene)?.ActivateBooster(booster);
    }

    private static IEnumerator ShowKeys(Scene scene)
    {
        yield return 1f;
        Screen(scene)?.ShowKeysList();
    }

    // One hint taken, then the picture completed: the recap of a puzzle outside the packs.
    private static IEnumerator HintThenWin(Scene scene)
    {
        yield return 1f;
        var screen = Screen(scene);
        screen?.Hints?.ShowHint();
        yield return 0.5f;
        screen?.Board?.OpenNonogramTotally();
    }

    private static Func<Scene, IEnumerator> ShowHint(bool zoomed) => scene => Hint(scene, zoomed);

    private static IEnumerator Hint(Scene scene, bool zoomed)
    {
        yield return 1f;
        var screen = Screen(scene);
        if (screen == null)
        {
            yield break;
        }
        if (zoomed && screen.Viewport is { } viewport)
        {
            viewport.ZoomAt(viewport.Frame.Center, 3f);
            // Away from the start so that the hint's line lies out of view.
            viewport.PanBy(new System.Numerics.Vector2(-100f, -100f));
        }
        yield return 0.2f;
        screen.Hints?.ShowHint();
    }
}
