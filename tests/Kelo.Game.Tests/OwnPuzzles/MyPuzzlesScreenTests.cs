using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.OwnPuzzles;

[Collection("Singletons")]
public sealed class MyPuzzlesScreenTests
{
    [Fact]
    public void Cards_show_size_and_verdict_and_only_an_unplayable_puzzle_can_be_removed_with_its_stored_file()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non", "two-ways.non", "no-columns.non");
        var cards = world.MyPuzzles.Cards;
        Assert.Equal(("Little house", "6x6, unique, line-solvable", "Not solved yet"), Texts(cards[0]));
        Assert.Equal(("Two ways", "2x2, several solutions", "Cannot be played"), Texts(cards[1]));
        Assert.Equal(("no-columns.non", "malformed: missing 'columns' section", "Cannot be played"), Texts(cards[2]));
        Assert.False(cards[0].RemoveButton.Element.ActiveSelf);
        Assert.True(cards[1].RemoveButton.Element.ActiveSelf);
        Assert.False(cards[3].Element.ActiveSelf);
        // The blank grid of a 6 x 6 puzzle: 16 pixels a cell and a line between.
        Assert.Equal(97, cards[0].Thumbnail.Sprite!.Image.Width);

        // An unplayable card says why instead of starting anything.
        world.Click(cards[1].PlayButton);
        Assert.Equal(SceneNames.MyPuzzles, world.ActiveScene);

        var store = Path.Combine(world.State.DataFolder, OwnPuzzleLibrary.StoreFolderName);
        var storedFile = The.Services.OwnPuzzles.Puzzles[2].StoredFile;
        world.Click(cards[2].RemoveButton);
        Assert.Equal(2, The.Services.OwnPuzzles.Puzzles.Count);
        Assert.False(File.Exists(Path.Combine(store, storedFile)));
        Assert.False(cards[2].Element.ActiveSelf);
        Assert.Equal("Removed no-columns.non.", world.MyPuzzles.StatusText!.Value);
        // The list is written at once: the next start finds the same two.
        Assert.Equal(["Little house", "Two ways"], OwnPuzzleLibrary.Open(world.State.DataFolder).Puzzles.Select(p => p.Title ?? "").ToArray());
    }

    [Fact]
    public void A_dropped_file_is_imported_and_listed_and_files_in_the_puzzles_folder_come_in_when_the_screen_first_opens()
    {
        using (var world = new MyPuzzlesWorld())
        {
            Assert.Equal(MyPuzzlesScreen.EmptyText, world.MyPuzzles.StatusText!.Value);
            world.Backend.AddEvent(InputEvent.FileDrop(MyPuzzlesWorld.Fixture("house.non"), default));
            world.RunFrames(1);
            Assert.StartsWith("house.non: 6x6, unique, line-solvable, ", world.MyPuzzles.StatusText.Value, StringComparison.Ordinal);
            Assert.True(world.MyPuzzles.Cards[0].Element.ActiveSelf);

            // The same file again adds nothing.
            world.Backend.AddEvent(InputEvent.FileDrop(MyPuzzlesWorld.Fixture("house.non"), default));
            world.RunFrames(1);
            Assert.Equal("house.non: already in My puzzles (unique, line-solvable)", world.MyPuzzles.StatusText.Value);
            Assert.Single(The.Services.OwnPuzzles.Puzzles);
        }

        using var next = new MyPuzzlesWorld(SceneNames.StoryScreen);
        var inbox = Path.Combine(next.State.DataFolder, OwnPuzzleLibrary.InboxFolderName);
        Directory.CreateDirectory(inbox);
        File.Copy(MyPuzzlesWorld.Fixture("two-ways.non"), Path.Combine(inbox, "two-ways.non"));
        next.WaitForScene(SceneNames.StoryScreen);
        next.PressKey(Key.P);
        next.WaitForScene(SceneNames.MyPuzzles);
        Assert.Equal("1 new puzzle from the puzzles folder.", next.MyPuzzles.StatusText!.Value);
        Assert.Equal("Two ways", next.MyPuzzles.Cards[0].NameText.Value);
        // The file stays in the folder and is not taken twice.
        Assert.True(File.Exists(Path.Combine(inbox, "two-ways.non")));
        Assert.Equal(0, The.Services.OwnPuzzles.PickUpInbox());
    }

    [Fact]
    public void A_file_dropped_on_the_story_screen_opens_my_puzzles_with_its_verdict()
    {
        using var world = new MyPuzzlesWorld(SceneNames.StoryScreen);
        world.WaitForScene(SceneNames.StoryScreen);
        world.Backend.AddEvent(InputEvent.FileDrop(MyPuzzlesWorld.Fixture("no-columns.non"), default));
        world.RunFrames(1);
        world.WaitForScene(SceneNames.MyPuzzles);
        Assert.Equal("no-columns.non: malformed: missing 'columns' section", world.MyPuzzles.StatusText!.Value);
        Assert.Equal("Cannot be played", world.MyPuzzles.Cards[0].ResultText.Value);
    }

    [Fact]
    public void The_story_screen_button_leads_to_my_puzzles_and_back_leads_home()
    {
        using var world = new MyPuzzlesWorld(SceneNames.StoryScreen);
        world.WaitForScene(SceneNames.StoryScreen);
        var button = world.Engine.Scenes.ActiveScene!.FindComponent<MyPuzzlesEntry>()!.Button!;
        Assert.True(button.Element.ActiveInHierarchy);
        world.Click(button);
        world.WaitForScene(SceneNames.MyPuzzles);
        world.PressKey(Key.Escape);
        world.WaitForScene(SceneNames.StoryScreen);
    }

    [Fact]
    public void A_typed_share_code_plays_its_puzzle_and_a_mistyped_one_says_why()
    {
        using var world = new MyPuzzlesWorld();
        world.Type("12e-7k");
        Assert.Equal("12E-7K", world.MyPuzzles.TypedCode);
        world.PressKey(Key.Enter);
        Assert.StartsWith("That code does not work: ", world.MyPuzzles.StatusText!.Value, StringComparison.Ordinal);
        Assert.Equal(SceneNames.MyPuzzles, world.ActiveScene);

        var code = new Kelo.Puzzle.Endless.EndlessCode(12, Kelo.Puzzle.Endless.EndlessBand.Easy, 12345);
        for (var i = 0; i < 6; i++)
        {
            world.PressKey(Key.Backspace);
        }
        world.Type(code.ToString().ToLowerInvariant());
        world.Click(world.MyPuzzles.CodeButton!);
        world.WaitForScene(SceneNames.GameScreen);
        var game = world.Game;
        Assert.Equal($"12x12 easy · {code}", game.LevelTitleText!.Value);
        var picture = Kelo.Puzzle.Endless.EndlessGenerator.Generate(code).Picture;
        var nonogram = game.Board!.Nonogram;
        for (var y = 0; y < 12; y++)
        {
            for (var x = 0; x < 12; x++)
            {
                Assert.Equal(picture[x, y], !nonogram[x, y].IsEmpty);
            }
        }
    }

    [Fact]
    public void The_random_choice_keeps_to_ten_to_thirty_and_plays_a_fresh_puzzle_of_that_size_and_band()
    {
        using var world = new MyPuzzlesWorld();
        var screen = world.MyPuzzles;
        for (var i = 0; i < 6; i++)
        {
            world.Click(screen.SmallerButton!);
        }
        Assert.Equal("10x10", screen.SizeText!.Value);
        world.Click(screen.LargerButton!);
        world.Click(screen.BandButton!);
        Assert.Equal(("15x15", "hard"), (screen.SizeText.Value, screen.BandText!.Value));
        world.Click(screen.RandomButton!);
        world.WaitForScene(SceneNames.GameScreen);
        var nonogram = world.Game.Board!.Nonogram;
        Assert.Equal((15, 15), (nonogram.Width, nonogram.Height));
        Assert.Matches("^15x15 hard · 15H-[0-9A-Z]+$", world.Game.LevelTitleText!.Value);
    }

    private static (string, string, string) Texts(PuzzleCard card) => (card.NameText.Value, card.VerdictText.Value, card.ResultText.Value);
}
