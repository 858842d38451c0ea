using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;
using Kelo.Puzzle.Import;

namespace Kelo.Game.Tests.OwnPuzzles;

[Collection("Singletons")]
public sealed class OwnPuzzleStoreTests
{
    [Theory]
    // seconds, faults, hints of each win -> the best kept
    [InlineData(new[] { 90, 2, 1 }, new[] { 90, 2, 1 })]
    [InlineData(new[] { 90, 2, 1, 60, 5, 0 }, new[] { 60, 5, 0 })]
    [InlineData(new[] { 60, 5, 0, 90, 0, 0 }, new[] { 60, 5, 0 })]
    [InlineData(new[] { 60, 5, 0, 60, 1, 1 }, new[] { 60, 1, 1 })]
    public void The_fastest_win_is_the_best_and_every_win_is_written_at_once(int[] wins, int[] best)
    {
        using var state = new GameStateScope();
        var file = PuzzleResultsFile.Load(state.DataFolder);
        for (var i = 0; i < wins.Length; i += 3)
        {
            file.RecordWin("k", wins[i], wins[i + 1], wins[i + 2]);
        }
        var read = PuzzleResultsFile.Load(state.DataFolder).Find("k")!;
        Assert.Equal((wins.Length / 3, best[0], best[1], best[2]), (read.Wins, read.BestSeconds, read.BestFaults, read.BestHints));
        Assert.False(File.Exists(Path.Combine(state.DataFolder, PuzzleResultsFile.FileName + "temp")));
        Assert.Empty(Directory.GetFiles(state.DataFolder, "app.data*"));
    }

    [Fact]
    public void A_damaged_results_file_is_set_aside_with_a_line_and_the_results_start_empty()
    {
        using var state = new GameStateScope();
        var path = Path.Combine(state.DataFolder, PuzzleResultsFile.FileName);
        File.WriteAllBytes(path, [0xBE, 0xBA, 0xAD, 0xDE, 1, 2, 3]);
        var file = PuzzleResultsFile.Load(state.DataFolder);
        Assert.Empty(file.All);
        Assert.True(File.Exists(path + ".damaged"));
        Assert.Contains(state.LogLines.Messages(Kelo.Engine.Services.LogLevel.Error), l => l.StartsWith("[MyPuzzles] puzzle-results.data could not be read (", StringComparison.Ordinal));
        file.RecordWin("k", 1, 0, 0);
        Assert.Single(PuzzleResultsFile.Load(state.DataFolder).All);
    }

    [Fact]
    public void A_pack_gives_one_entry_per_level_played_in_its_own_colours_and_the_list_survives_a_reopen()
    {
        using var state = new GameStateScope();
        Kelo.Game.Shell.GameRecords.Register();
        var two = LevelFixture.FromRows(3, "120", "010", "111");
        two.Name = "Two colours";
        var pack = new LevelPack { Name = "Ours", Levels = [LevelFixture.FromRows(2, "11", "10"), two] };
        using var bytes = new MemoryStream();
        new Records.Persistence().WriteObject("", bytes, pack, Records.Persistence.Format.Json);

        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        var lines = library.Import("ours.json", bytes.ToArray());
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("ours.json level 2: 3x3, ", lines[1], StringComparison.Ordinal);

        var reopened = OwnPuzzleLibrary.Open(state.DataFolder);
        // Both levels come from one stored copy of the file, named by its bytes.
        Assert.Equal(["ours.json level 1", "ours.json level 2"], reopened.Puzzles.Select(p => p.Name).ToArray());
        Assert.Equal(reopened.Puzzles[0].StoredFile + "#2", reopened.Puzzles[1].Id);
        Assert.EndsWith(".json", reopened.Puzzles[0].StoredFile, StringComparison.Ordinal);
        var entry = reopened.Puzzles[1];
        Assert.Equal(((int)PuzzleVerdict.LineSolvable, "110010111"), (entry.Verdict, entry.Solution));
        var puzzle = reopened.Prepare(entry)!;
        Assert.Equal(2, puzzle.Level.Pixels![1][0].ColorCode);
        Assert.Equal("Two colours", puzzle.Title);
    }

    [Fact]
    public void A_puzzle_larger_than_the_board_allows_is_listed_but_not_playable()
    {
        using var state = new GameStateScope();
        Kelo.Game.Shell.GameRecords.Register();
        // 101 columns of one painted cell over one full row: unique and line-solvable.
        var clueId = "101x1:" + string.Join("/", Enumerable.Repeat("1", 101)) + "/101";
        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        library.Import("wide.txt", System.Text.Encoding.UTF8.GetBytes(clueId));
        var entry = Assert.Single(library.Puzzles);
        Assert.Equal("unique, line-solvable, too large to play (at most 100x100)", entry.VerdictText);
        Assert.False(entry.IsPlayable);
        Assert.Null(library.Prepare(entry));
    }

    [Fact]
    public void An_unreadable_list_starts_empty_and_a_file_that_cannot_be_read_adds_nothing()
    {
        using var state = new GameStateScope();
        var store = Path.Combine(state.DataFolder, OwnPuzzleLibrary.StoreFolderName);
        Directory.CreateDirectory(store);
        File.WriteAllText(Path.Combine(store, OwnPuzzleLibrary.IndexFileName), "{ not a record");
        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        Assert.Empty(library.Puzzles);
        Assert.Contains(state.LogLines.Messages(Kelo.Engine.Services.LogLevel.Error), l => l.StartsWith("[MyPuzzles] my-puzzles/index.data could not be read (", StringComparison.Ordinal));
        Assert.Equal(["gone.non: no such file"], library.Import(Path.Combine(state.DataFolder, "gone.non")));
        Assert.Empty(library.Puzzles);
    }

    [Fact]
    public void An_entry_of_the_list_that_points_outside_the_store_is_left_out_and_never_deleted()
    {
        using var state = new GameStateScope();
        Kelo.Game.Shell.GameRecords.Register();
        var outside = Path.Combine(state.DataFolder, "keep.txt");
        File.WriteAllText(outside, "mine");
        var store = Path.Combine(state.DataFolder, OwnPuzzleLibrary.StoreFolderName);
        Directory.CreateDirectory(store);
        var index = new OwnPuzzleIndex { Puzzles = [new OwnPuzzleEntry { Id = "x", Name = "x", StoredFile = "../keep.txt" }, new OwnPuzzleEntry { Id = "y", Name = "y", StoredFile = "abc.non" }] };
        new Records.Persistence().WriteObjectToFile(Path.Combine(store, OwnPuzzleLibrary.IndexFileName), index, Records.Persistence.Format.Binary);

        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        Assert.Equal("y", Assert.Single(library.Puzzles).Id);
        Assert.False(library.Remove("x"));
        Assert.True(File.Exists(outside));
    }
}
