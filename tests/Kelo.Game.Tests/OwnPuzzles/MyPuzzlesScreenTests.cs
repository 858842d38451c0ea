/*
 * Drives the My puzzles screen in a headless game: drops, clicks, keys and typed text go in
 * through the backend, then card texts, the status line, the active scene and the library on disk
 * are checked. Every test builds its own MyPuzzlesWorld, which sets up a data folder and resets
 * the shell services that The.Services hands out. Puzzle checks run off the frame, so a test has
 * to call WaitForImports, or run its own frame loop, before it reads their outcome. Where the
 * scene changes, WaitForScene must come before that, because the screen is looked up in the active
 * scene.
 */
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

/// <summary>
/// xUnit runs the tests of one collection one after another. That is needed here because each world
/// replaces static state such as The.Services and GameEngine.Current.
/// </summary>
[Collection("Singletons")]
public sealed class MyPuzzlesScreenTests
{
    [Fact]
    public void Cards_show_size_and_verdict_and_only_an_unplayable_puzzle_can_be_removed_with_its_stored_file()
    {
        // The fixtures are imported in this order before the scene opens, so card 0, 1 and 2 stand
        // for the house, the two ways and the broken file.
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non", "two-ways.non", "no-columns.non");
        var cards = world.MyPuzzles.Cards;
        // A puzzle with a title shows it in place of its file name, and its size goes before the
        // verdict. The malformed file has neither, so its card falls back to the file name and the
        // bare verdict.
        Assert.Equal(("Little house", "6x6, unique, line-solvable", "Not solved yet"), Texts(cards[0]));
        Assert.Equal(("Two ways", "2x2, several solutions", "Cannot be played"), Texts(cards[1]));
        Assert.Equal(("no-columns.non", "malformed: missing 'columns' section", "Cannot be played"), Texts(cards[2]));
        Assert.False(cards[0].RemoveButton.Element.ActiveSelf);
        Assert.True(cards[1].RemoveButton.Element.ActiveSelf);
        // Card slots outnumber the puzzles here: with three puzzles the fourth slot exists but is
        // switched off.
        Assert.False(cards[3].Element.ActiveSelf);
        // The blank grid of a 6 x 6 puzzle: 16 pixels a cell and a line between.
        Assert.Equal(97, cards[0].Thumbnail.Sprite!.Image.Width);

        // An unplayable card says why instead of starting anything.
        world.Click(cards[1].PlayButton);
        Assert.Equal(SceneNames.MyPuzzles, world.ActiveScene);

        var store = Path.Combine(world.State.DataFolder, OwnPuzzleLibrary.StoreFolderName);
        // The stored name has to be read before the click, since the entry is gone from the list
        // afterwards.
        var storedFile = The.Services.OwnPuzzles.Puzzles[2].StoredFile;
        world.Click(cards[2].RemoveButton);
        Assert.Equal(2, The.Services.OwnPuzzles.Puzzles.Count);
        Assert.False(File.Exists(Path.Combine(store, storedFile)));
        // Two puzzles are left, so the third slot has nothing to show and is switched off.
        Assert.False(cards[2].Element.ActiveSelf);
        Assert.Equal("Removed no-columns.non.", world.MyPuzzles.StatusText!.Value);
        // The list is written at once: the next start finds the same two.
        Assert.Equal(["Little house", "Two ways"], OwnPuzzleLibrary.Open(world.State.DataFolder).Puzzles.Select(p => p.Title ?? "").ToArray());
    }

    [Fact]
    public void A_dropped_file_is_imported_and_listed_and_files_in_the_puzzles_folder_come_in_when_the_screen_first_opens()
    {
        // The braces dispose the first world before the second is built, as both use the same
        // static services.
        using (var world = new MyPuzzlesWorld())
        {
            Assert.Equal(MyPuzzlesScreen.EmptyText, world.MyPuzzles.StatusText!.Value);
            // The first opening looks into the (empty) puzzles folder off the frame; a file dropped meanwhile waits for
            // that look to end, so the drop's own progress line shows only after it.
            world.WaitForImports();
            world.Backend.AddEvent(InputEvent.FileDrop(MyPuzzlesWorld.Fixture("house.non"), default));
            // A single frame takes in the drop and starts the check, so the progress line can be
            // read while the job is still open.
            world.RunFrames(1);
            Assert.Equal("checking 1 puzzle…", world.MyPuzzles.StatusText.Value);
            world.WaitForImports();
            Assert.StartsWith("house.non: 6x6, unique, line-solvable, ", world.MyPuzzles.StatusText.Value, StringComparison.Ordinal);
            Assert.True(world.MyPuzzles.Cards[0].Element.ActiveSelf);

            // The same file again adds nothing.
            world.Backend.AddEvent(InputEvent.FileDrop(MyPuzzlesWorld.Fixture("house.non"), default));
            // The repeat is recognised after the check rather than at the drop, so this too needs
            // the wait before the status is read.
            world.RunFrames(1);
            world.WaitForImports();
            Assert.Equal("house.non: already in My puzzles (unique, line-solvable)", world.MyPuzzles.StatusText.Value);
            Assert.Single(The.Services.OwnPuzzles.Puzzles);
        }

        // The second world starts on the story screen so that the puzzles folder can be filled
        // before My puzzles opens for the first time and looks into it.
        using var next = new MyPuzzlesWorld(SceneNames.StoryScreen);
        var inbox = Path.Combine(next.State.DataFolder, OwnPuzzleLibrary.InboxFolderName);
        Directory.CreateDirectory(inbox);
        File.Copy(MyPuzzlesWorld.Fixture("two-ways.non"), Path.Combine(inbox, "two-ways.non"));
        next.WaitForScene(SceneNames.StoryScreen);
        next.PressKey(Key.P);
        next.WaitForScene(SceneNames.MyPuzzles);
        next.WaitForImports();
        Assert.Equal("1 new puzzle from the puzzles folder.", next.MyPuzzles.StatusText!.Value);
        Assert.Equal("Two ways", next.MyPuzzles.Cards[0].NameText.Value);
        // The file stays in the folder and is not taken twice.
        Assert.True(File.Exists(Path.Combine(inbox, "two-ways.non")));
        // PickUpInbox returns how many puzzles were new: 0 here, although the file still lies in
        // the folder.
        Assert.Equal(0, The.Services.OwnPuzzles.PickUpInbox());
    }

    [Fact]
    public void A_file_dropped_on_the_story_screen_opens_my_puzzles_with_its_verdict()
    {
        using var world = new MyPuzzlesWorld(SceneNames.StoryScreen);
        world.WaitForScene(SceneNames.StoryScreen);
        world.Backend.AddEvent(InputEvent.FileDrop(MyPuzzlesWorld.Fixture("no-columns.non"), default));
        world.RunFrames(1);
        // WaitForImports stops looping at once when another scene is active and then fails on the
        // missing screen, so the scene change has to be awaited first.
        world.WaitForScene(SceneNames.MyPuzzles);
        world.WaitForImports();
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
        // With no check running, Escape leaves the screen; during a check it only stops the check.
        world.PressKey(Key.Escape);
        world.WaitForScene(SceneNames.StoryScreen);
    }

    [Fact]
    public void A_typed_share_code_plays_its_puzzle_and_a_mistyped_one_says_why()
    {
        using var world = new MyPuzzlesWorld();
        // The code is typed in lower case and kept in upper case, so letter case does not matter
        // to the player.
        world.Type("12e-7k");
        Assert.Equal("12E-7K", world.MyPuzzles.TypedCode);
        world.PressKey(Key.Enter);
        Assert.StartsWith("That code does not work: ", world.MyPuzzles.StatusText!.Value, StringComparison.Ordinal);
        Assert.Equal(SceneNames.MyPuzzles, world.ActiveScene);

        var code = new Kelo.Puzzle.Endless.EndlessCode(12, Kelo.Puzzle.Endless.EndlessBand.Easy, 12345);
        // The refused code stays in the field. It has six characters, "12E-7K", so six presses of
        // Backspace empty it.
        for (var i = 0; i < 6; i++)
        {
            world.PressKey(Key.Backspace);
        }
        world.Type(code.ToString().ToLowerInvariant());
        world.Click(world.MyPuzzles.CodeButton!);
        world.WaitForScene(SceneNames.GameScreen);
        var game = world.Game;
        Assert.Equal($"12x12 easy · {code}", game.LevelTitleText!.Value);
        // Generating from the same code again gives the same picture, so the board can be compared
        // with it cell by cell: a painted cell of the picture must be a non-empty cell of the
        // nonogram.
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
        // From 30, four steps of 5 reach 10, so six clicks run into the lower end, where further
        // clicks change nothing.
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
        // The code begins with the size and a letter for the band, "15H". The rest differs from
        // puzzle to puzzle, so only its alphabet is checked.
        Assert.Matches("^15x15 hard · 15H-[0-9A-Z]+$", world.Game.LevelTitleText!.Value);
    }

    [Fact]
    public void The_puzzles_folder_is_judged_off_the_frame_with_its_progress_shown()
    {
        // The folder is filled in the prepare step, before the screen opens, so the first look
        // into it already finds both files.
        using var world = new MyPuzzlesWorld(data =>
        {
            var inbox = Path.Combine(data, OwnPuzzleLibrary.InboxFolderName);
            Directory.CreateDirectory(inbox);
            // 2,000 small puzzles in one list, and one puzzle too large to play.
            var ids = Enumerable.Range(0, 2_000).Select(i => i % 2 == 0 ? "5x5:5/1/1/1/5/5/1.1/1.1/1.1/1.1" : "5x5:1.1/1.1/1.1/1.1/5/5/1/1/1/5");
            File.WriteAllLines(Path.Combine(inbox, "many.txt"), ids);
            File.WriteAllText(Path.Combine(inbox, "wide.txt"), "101x1:" + string.Join("/", Enumerable.Repeat("1", 101)) + "/101");
        });

        var liveFrames = 0;
        var statuses = new HashSet<string>();
        // This loop replaces WaitForImports because it has to collect the status of each frame on
        // the way. The deadline keeps a stuck job from hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (world.MyPuzzles.ImportJob != null && DateTime.UtcNow < deadline)
        {
            statuses.Add(world.MyPuzzles.StatusText!.Value);
            liveFrames++;
            Thread.Sleep(1);
            world.RunFrames(1);
        }

        // Frames that ran while the job was open show that the check did not hold up the game
        // loop.
        Assert.True(liveFrames > 2, $"{liveFrames} frames while checking");
        Assert.Contains(statuses, status => status.StartsWith("checking ", StringComparison.Ordinal) && status.EndsWith(" of 2,000…", StringComparison.Ordinal));
        // The sum is 2,000 lines plus the wide puzzle, which counts although it cannot be played.
        // The list repeats just two different puzzles, so equal puzzles inside one file are each
        // kept.
        Assert.Equal("2001 new puzzles from the puzzles folder.", world.MyPuzzles.StatusText!.Value);
        var wide = The.Services.OwnPuzzles.Puzzles[^1];
        Assert.Equal("malformed: too large to play: 101x1, at most 100x100", wide.VerdictText);
    }

    [Fact]
    public void Escape_stops_a_long_check_keeps_what_was_done_and_stays_on_the_screen()
    {
        using var world = new MyPuzzlesWorld();
        // Twenty lists of 2,000 puzzles: checking them all takes many seconds.
        var line = $"8x8:{string.Join("/", Enumerable.Repeat("1.1", 16))}";
        // The last line, "# list 0" to "# list 19", makes the bytes of each file differ; a file
        // with the same content as an earlier one would add nothing.
        for (var file = 0; file < 20; file++)
        {
            var list = Path.Combine(world.State.DataFolder, $"many{file}.txt");
            File.WriteAllLines(list, [.. Enumerable.Repeat(line, 2_000), $"# list {file}"]);
            world.Backend.AddEvent(InputEvent.FileDrop(list, default));
        }
        world.RunFrames(1);
        // The job must still be open at this point, or Escape would leave the screen instead of
        // stopping the check.
        Assert.NotNull(world.MyPuzzles.ImportJob);

        world.PressKey(Key.Escape);
        world.WaitForImports();

        Assert.Equal(SceneNames.MyPuzzles, world.ActiveScene);
        Assert.EndsWith("(stopped: the files not checked yet were not added)", world.MyPuzzles.StatusText!.Value, StringComparison.Ordinal);
        // All twenty files would give 40,000 puzzles, which is above the bound of 38,019, so at
        // least one file was left out. Zero is allowed, as the stop may come before the first file
        // is done.
        Assert.InRange(The.Services.OwnPuzzles.Puzzles.Count, 0, 19 * 2_001);
    }

    [Fact]
    public void Damaged_entries_of_the_list_are_shown_by_name_with_a_remove_control_and_the_screen_still_draws()
    {
        // The sizes are chosen to get past a careless length check. In 32 bits 65,537 x 65,537
        // wraps to 131,073, and -5 x -5 is 25, each exactly the length of the solution given. The
        // fourth entry has an unknown verdict and control characters in its name.
        var entries = new[]
        {
            new OwnPuzzleEntry { Id = "a", Name = "huge.non", Width = 100_000, Height = 100_000, VerdictText = "unique, line-solvable", StoredFile = "a.non" },
            new OwnPuzzleEntry { Id = "b", Name = "wraps.non", Width = 65_537, Height = 65_537, VerdictText = "unique, line-solvable", StoredFile = "b.non", Solution = new string('1', 131_073) },
            new OwnPuzzleEntry { Id = "c", Name = "negative.non", Width = -5, Height = -5, VerdictText = "unique, line-solvable", StoredFile = "c.non", Solution = new string('1', 25) },
            new OwnPuzzleEntry { Id = "d", Name = "\u001b[31mred\nline", Width = 2, Height = 1, Verdict = 99, VerdictText = "odd", StoredFile = "d.non" },
            new OwnPuzzleEntry { Id = "e", Name = "fine.non", Width = 2, Height = 1, VerdictText = "unique, line-solvable", StoredFile = "e.non", Solution = "10" },
        };
        using var world = new MyPuzzlesWorld(data =>
        {
            // The index is written straight into the store, so these figures reach the screen
            // without passing through Import.
            GameRecords.Register();
            var store = Path.Combine(data, OwnPuzzleLibrary.StoreFolderName);
            Directory.CreateDirectory(store);
            new Records.Persistence().WriteObjectToFile(Path.Combine(store, OwnPuzzleLibrary.IndexFileName), new OwnPuzzleIndex { Puzzles = [.. entries] }, Records.Persistence.Format.Binary);
        });
        world.RunFrames(3);
        var cards = world.MyPuzzles.Cards;

        Assert.Equal(("huge.non", "damaged: a size of 100000x100000", "Cannot be played"), Texts(cards[0]));
        Assert.Equal(("wraps.non", "damaged: a size of 65537x65537", "Cannot be played"), Texts(cards[1]));
        Assert.Equal(("negative.non", "damaged: a size of -5x-5", "Cannot be played"), Texts(cards[2]));
        // Control characters are shown as visible escapes, which keeps the name on one line.
        Assert.Equal(("\\u001B[31mred\\nline", "damaged: verdict 99", "Cannot be played"), Texts(cards[3]));
        Assert.Equal(("fine.non", "2x1, unique, line-solvable", "Not solved yet"), Texts(cards[4]));
        Assert.All(cards.Take(4), card => Assert.True(card.RemoveButton.Element.ActiveSelf));
        Assert.All(cards.Take(4), card => Assert.False(card.PlayButton.Interactable));

        world.Click(cards[0].RemoveButton);

        // Only the removed entry leaves the file; the other damaged ones are written back with
        // their ids.
        Assert.Equal(["b", "c", "d", "e"], OwnPuzzleLibrary.Open(world.State.DataFolder).Puzzles.Select(p => p.Id).ToArray());
        // The cards close up after a removal, so slot 0 now shows the entry that was in slot 1.
        Assert.Equal("damaged: a size of 65537x65537", cards[0].VerdictText.Value);
    }

    /// <summary>
    /// Puts the three texts of a card in one tuple, so that a single assertion compares them and a
    /// failure shows them together.
    /// </summary>
    private static (string, string, string) Texts(PuzzleCard card) => (card.NameText.Value, card.VerdictText.Value, card.ResultText.Value);
}
