using Kelo.Engine.Mathematics;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Play.Boards;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// Every staged screen and dialog, and the game screen in the states play reaches (the tutorial's steps, a drag
/// under way), at every window shape we support, with and without a bottom inset: <see cref="LayoutAudit"/> finds
/// nothing wrong.
/// </summary>
[Collection("Singletons")]
public sealed class StateLayoutTests
{
    private static readonly (int Width, int Height)[] Sizes =
    [
        (320, 320), (320, 1040), (400, 400), (540, 960), (960, 540), (1280, 720), (1366, 768), (1920, 1080), (2560, 1440), (3440, 1440),
    ];

    // The states reached by playing on from a stage, as a player would: the tutorial's steps from its welcome.
    private static readonly (string Name, string Stage, Action<StageWorld> Reach)[] PlayedStates =
    [
        ("TutorialChoosePaint", "TutorialTip", w => TutorialUntil(w, 1)),
        ("TutorialTryPainting", "TutorialTip", w => TutorialUntil(w, 2)),
        ("TutorialRunLengths", "TutorialTip", w => TutorialUntil(w, 3)),
        ("TutorialSeveralRuns", "TutorialTip", w => TutorialUntil(w, 4)),
        ("TutorialRunOrder", "TutorialTip", w => TutorialUntil(w, 5)),
        ("TutorialMarking", "TutorialTip", w => TutorialUntil(w, 6)),
        ("DragBadge", "Game", HoldADrag),
        ("KeysNextPage", "Keys", TurnTheKeysPage),
        // A big board takes the top row's height in wide windows: an armed booster's tip stands beside it.
        ("ArmedBigBoard", "Big35", ArmTheTip),
    ];

    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        var states = StagedScenes.All.Select(s => s.Name).Concat(PlayedStates.Select(s => s.Name));
        foreach (var state in states)
        {
            foreach (var (width, height) in Sizes)
            {
                foreach (var inset in new[] { 0, 50 })
                {
                    cases.Add(state, width, height, inset);
                }
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_visible_is_out_of_place(string state, int width, int height, int bottomInset)
    {
        using var world = new StageWorld(width, height, bottomInset);
        var played = PlayedStates.FirstOrDefault(s => s.Name == state);
        world.Open(StagedScenes.All.Single(s => s.Name == (played.Stage ?? state)));
        played.Reach?.Invoke(world);

        var faults = LayoutAudit.Faults(world);
        Assert.True(faults.Count == 0, $"{faults.Count} faults: {state} at {width}x{height}, inset {bottomInset}:\n" + string.Join("\n", faults));
    }

    // Plays the first level's tutorial from its welcome through as many steps: a tap, the painting instrument,
    // then row after row painted; the last step waits for the marking lesson.
    private static void TutorialUntil(StageWorld world, int steps)
    {
        var screen = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;
        var board = screen.Board!;
        for (var step = 1; step <= steps; step++)
        {
            if (step == 1)
            {
                world.ClickAt(new System.Numerics.Vector2(world.Backend.Screen.Width / 2f, world.Backend.Screen.Height / 2f));
            }
            else if (step == 2)
            {
                world.ClickAt(world.Engine.MainCamera!.WorldToScreen(screen.BlockInstrumentButton!.Element.Position));
            }
            else
            {
                var row = step - 3;
                var nonogram = board.Nonogram;
                for (var x = 0; x < nonogram.Width; x++)
                {
                    if (!nonogram[x, row].IsEmpty && !nonogram[x, row].IsOpen)
                    {
                        board.ClickNonogramCell(new CellPosition(x, row), Instrument.Block);
                    }
                }
            }
            world.Engine.RunFrames(120, StageWorld.Frame);
        }
    }

    private static void ArmTheTip(StageWorld world)
    {
        world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!.ActivateBooster(Booster.Tip);
        world.Engine.RunFrames(60, StageWorld.Frame);
    }

    // The keys list's button, where the list is shown a page at a time: the next page.
    private static void TurnTheKeysPage(StageWorld world)
    {
        var dialog = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!.KeysListDialog!;
        if (dialog.Pages is { PageCount: > 1 })
        {
            var button = dialog.Element.FindDescendant("OkButton")!;
            world.ClickAt(world.ToPixels(button.WorldRect).Center);
            world.Engine.RunFrames(30, StageWorld.Frame);
        }
    }

    // A paint drag held across three cells of the first row: the badge counts them.
    private static void HoldADrag(StageWorld world)
    {
        var screen = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;
        var scene = screen.BoardScene!;
        System.Numerics.Vector2 Point(int x, int y)
        {
            var corner = scene.TableToWorldCell(x, y);
            var cell = scene.Grid.Element.LossyScale;
            return world.Engine.MainCamera!.WorldToScreen(corner + new System.Numerics.Vector3(cell.X / 2f, cell.Y / 2f, 0f));
        }
        var row = screen.Board!.Nonogram.Height / 2;
        world.Backend.MovePointer(Point(0, row));
        world.Backend.PressPointer();
        world.Engine.RunFrames(2, StageWorld.Frame);
        world.Backend.MovePointer(Point(2, row));
        world.Engine.RunFrames(10, StageWorld.Frame);
    }
}
