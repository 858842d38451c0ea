using Kelo.Engine.Platform;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.OwnPuzzles;

/// <summary>
/// A page holds as many cards as the window does; the wheel, the arrow keys and a drag across the cards turn pages,
/// and a window that changes size keeps the first card in view.
/// </summary>
[Collection("Singletons")]
public sealed class MyPuzzlesPagingTests
{
    [Fact]
    public void The_wheel_arrow_keys_and_a_drag_turn_pages_and_a_resized_window_keeps_the_first_card_in_view()
    {
        var entries = Enumerable.Range(0, 14).Select(i => new OwnPuzzleEntry
        {
            Id = $"p{i}", Name = $"puzzle {i}.non", Width = 2, Height = 1, VerdictText = "unique, line-solvable", StoredFile = $"p{i}.non", Solution = "10",
        });
        using var world = new MyPuzzlesWorld(data =>
        {
            GameRecords.Register();
            var store = Path.Combine(data, OwnPuzzleLibrary.StoreFolderName);
            Directory.CreateDirectory(store);
            new Records.Persistence().WriteObjectToFile(Path.Combine(store, OwnPuzzleLibrary.IndexFileName), new OwnPuzzleIndex { Puzzles = [.. entries] }, Records.Persistence.Format.Binary);
        });
        var screen = world.MyPuzzles;
        Assert.Equal((6, 3, PuzzleCardForm.Tile), (screen.CardsPerPage, screen.PageCount, screen.CardForm));

        var steps = new (Action Input, int Page)[]
        {
            (() => world.Backend.Scroll(-1f), 1),
            (() => world.Backend.PressKey(Key.Right), 2),
            (() => world.Backend.PressKey(Key.Down), 2),
            (() => world.Backend.Scroll(1f), 1),
            (() => world.Backend.PressKey(Key.Up), 0),
            (() => world.Backend.PressKey(Key.Left), 0),
            (() => world.Backend.PressKey(Key.Right), 1),
        };
        foreach (var (input, page) in steps)
        {
            input();
            world.RunFrames(1);
            world.Backend.ReleaseKey(Key.Right);
            world.Backend.ReleaseKey(Key.Left);
            world.Backend.ReleaseKey(Key.Up);
            world.Backend.ReleaseKey(Key.Down);
            world.RunFrames(1);
            Assert.Equal(page, screen.Page);
        }
        Assert.Equal("puzzle 6.non", screen.Cards[0].NameText.Value);

        // A drag to the left across a card turns to the next page without playing the card; one to the right turns back.
        foreach (var (dx, expected) in new[] { (-100f, 2), (100f, 1), (100f, 0) })
        {
            var from = world.Engine.MainCamera!.WorldToScreen(screen.Cards[1].Element.Position);
            world.Backend.MovePointer(from);
            world.Backend.PressPointer();
            world.RunFrames(1);
            for (var step = 1; step <= 5; step++)
            {
                world.Backend.MovePointer(from + new System.Numerics.Vector2(dx * step / 5f, 4f));
                world.RunFrames(1);
            }
            Assert.True(screen.IsSwiping);
            world.Backend.ReleasePointer();
            world.RunFrames(2);
            Assert.Equal(expected, screen.Page);
            Assert.Null(The.Services.PendingFreePlay);
        }
        world.PressKey(Key.Right);

        // Tall and narrow: one column of rows, puzzle 6 still the first on its page.
        world.Backend.SetScreenSize(320, 1040);
        world.RunFrames(3);
        Assert.Equal(PuzzleCardForm.Row, screen.CardForm);
        Assert.InRange(screen.CardsPerPage, 7, 12);
        Assert.Equal(6 / screen.CardsPerPage, screen.Page);
        Assert.Contains(screen.Cards, c => c.Element.ActiveSelf && c.FullValues[0] == "puzzle 6.non");
    }
}
