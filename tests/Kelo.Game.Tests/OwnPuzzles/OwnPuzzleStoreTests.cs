/*
 * Checks what My puzzles keeps on disk, without a screen: the results of wins in
 * PuzzleResultsFile, and the puzzle list with its stored copies in OwnPuzzleLibrary. Each test
 * works in the data folder of its own GameStateScope, often plants a file there by hand, opens it,
 * and then reopens it or reads the raw bytes to see what was really written. One rule recurs: a
 * file that cannot be read gives an empty, read-only list, and what lies on disk stays untouched.
 * Tests that plant valid records call GameRecords.Register first.
 */
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;
using Kelo.Puzzle.Import;

namespace Kelo.Game.Tests.OwnPuzzles;

[Collection("Singletons")]
public sealed class OwnPuzzleStoreTests
{
    /// <summary>
    /// Both arrays are flat runs of three figures a win. Seconds decide first and the best win is
    /// kept whole, so a slower win without faults does not replace 60 seconds with 5 faults. At
    /// equal seconds fewer faults win: 60, 1, 1 beats 60, 5, 0 even with a hint more.
    /// </summary>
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
        // The file is loaded afresh, with no save call after the last win, so the figures must
        // already be on disk.
        var read = PuzzleResultsFile.Load(state.DataFolder).Find("k")!;
        Assert.Equal((wins.Length / 3, best[0], best[1], best[2]), (read.Wins, read.BestSeconds, read.BestFaults, read.BestHints));
        // No temporary file may be left beside the results, and recording a win must not write the
        // application data either.
        Assert.Empty(Directory.GetFiles(state.DataFolder, PuzzleResultsFile.FileName + "temp*"));
        Assert.Empty(Directory.GetFiles(state.DataFolder, "app.data*"));
    }

    [Fact]
    public void A_results_file_that_cannot_be_read_is_kept_as_it_is_and_never_overwritten_with_an_empty_list()
    {
        using var state = new GameStateScope();
        var path = Path.Combine(state.DataFolder, PuzzleResultsFile.FileName);
        byte[] damaged = [0xBE, 0xBA, 0xAD, 0xDE, 1, 2, 3];
        File.WriteAllBytes(path, damaged);
        var file = PuzzleResultsFile.Load(state.DataFolder);
        Assert.Empty(file.All);
        // A reason here marks the results as read-only, which is what separates a damaged file
        // from one that is merely empty.
        Assert.NotNull(file.ReadOnlyReason);
        Assert.Contains(state.LogLines.Messages(Kelo.Engine.Services.LogLevel.Error), l => l.StartsWith("[MyPuzzles] puzzle-results.data could not be read (", StringComparison.Ordinal));

        // Recording a win on a read-only file must not throw; the win simply does not reach the
        // disk.
        file.RecordWin("k", 1, 0, 0);

        Assert.Equal(damaged, File.ReadAllBytes(path));
    }

    [Fact]
    public void Results_with_impossible_figures_are_left_out()
    {
        using var state = new GameStateScope();
        Kelo.Game.Shell.GameRecords.Register();
        // Just one of the two records has a negative time. It alone is dropped and the good one is
        // still loaded, so one bad record does not cost the player the whole file.
        var stored = new OwnPuzzleResults { Results = [new OwnPuzzleResult { Key = "good", Wins = 1, BestSeconds = 5 }, new OwnPuzzleResult { Key = "bad", Wins = 1, BestSeconds = -5 }] };
        new Records.Persistence().WriteObjectToFile(Path.Combine(state.DataFolder, PuzzleResultsFile.FileName), stored, Records.Persistence.Format.Binary);

        var file = PuzzleResultsFile.Load(state.DataFolder);

        Assert.Equal(["good"], file.All.Select(r => r.Key).ToArray());
    }

    [Fact]
    public void A_pack_gives_one_entry_per_level_played_in_its_own_colours_and_the_list_survives_a_reopen()
    {
        using var state = new GameStateScope();
        Kelo.Game.Shell.GameRecords.Register();
        // Each digit is the colour of a cell and 0 leaves it blank, so the top row "120" has
        // colour 1, colour 2 and a blank.
        var two = LevelFixture.FromRows(3, "120", "010", "111");
        two.Name = "Two colours";
        var pack = new LevelPack { Name = "Ours", Levels = [LevelFixture.FromRows(2, "11", "10"), two] };
        using var bytes = new MemoryStream();
        new Records.Persistence().WriteObject("", bytes, pack, Records.Persistence.Format.Json);

        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        // Import returns one line per level, not one per file.
        var lines = library.Import("ours.json", bytes.ToArray());
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("ours.json level 2: 3x3, ", lines[1], StringComparison.Ordinal);

        var reopened = OwnPuzzleLibrary.Open(state.DataFolder);
        // Both levels come from one stored copy of the file, named by its bytes.
        Assert.Equal(["ours.json level 1", "ours.json level 2"], reopened.Puzzles.Select(p => p.Name).ToArray());
        // The levels share one stored file, so the file name alone cannot tell them apart; the id
        // of the second adds "#2".
        Assert.Equal(reopened.Puzzles[0].StoredFile + "#2", reopened.Puzzles[1].Id);
        Assert.EndsWith(".json", reopened.Puzzles[0].StoredFile, StringComparison.Ordinal);
        var entry = reopened.Puzzles[1];
        // The solution runs row by row with 1 for a painted cell of whatever colour: "120", "010",
        // "111" becomes 110 010 111.
        Assert.Equal(((int)PuzzleVerdict.LineSolvable, "110010111"), (entry.Verdict, entry.Solution));
        var puzzle = reopened.Prepare(entry)!;
        // Pixels is indexed by column, then row: [1][0] is the second cell of the top row "120",
        // colour 2. The solution text has no colours, so they have to come through Prepare.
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
        var lines = library.Import("wide.txt", System.Text.Encoding.UTF8.GetBytes(clueId));
        Assert.Equal(["wide.txt: malformed: too large to play: 101x1, at most 100x100"], lines);
        // The refused puzzle still gets an entry, so the player can see why it does not work;
        // Prepare then returns null for it.
        var entry = Assert.Single(library.Puzzles);
        Assert.Equal("malformed: too large to play: 101x1, at most 100x100", entry.VerdictText);
        Assert.False(entry.IsPlayable);
        Assert.Null(library.Prepare(entry));
    }

    [Fact]
    public void An_unreadable_list_is_kept_and_read_only_and_nothing_is_written_over_it()
    {
        using var state = new GameStateScope();
        var store = Path.Combine(state.DataFolder, OwnPuzzleLibrary.StoreFolderName);
        Directory.CreateDirectory(store);
        var indexPath = Path.Combine(store, OwnPuzzleLibrary.IndexFileName);
        File.WriteAllText(indexPath, "{ not a record");
        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        Assert.Empty(library.Puzzles);
        Assert.True(library.IsReadOnly);
        Assert.Contains(state.LogLines.Messages(Kelo.Engine.Services.LogLevel.Error), l => l.StartsWith("[MyPuzzles] my-puzzles/index.data could not be read (", StringComparison.Ordinal));
        // A missing file is reported as such even while the list is read-only, so that reason
        // comes before the refusal to add.
        Assert.Equal(["gone.non: no such file"], library.Import(Path.Combine(state.DataFolder, "gone.non")));

        var lines = library.Import("house.non", File.ReadAllBytes(MyPuzzlesWorld.Fixture("house.non")));

        Assert.StartsWith("house.non: not added: the list of My puzzles could not be read", Assert.Single(lines), StringComparison.Ordinal);
        Assert.Empty(library.Puzzles);
        Assert.Equal("{ not a record", File.ReadAllText(indexPath));
        // The index is still the only file in the store, so the refused import left no stored copy
        // without an entry.
        Assert.Equal([indexPath], Directory.GetFiles(store));
    }

    [Fact]
    public void An_index_past_the_old_limit_is_kept_read_only_and_the_list_now_stops_at_its_cap_and_always_reads_back()
    {
        using var state = new GameStateScope();
        Kelo.Game.Shell.GameRecords.Register();
        var store = Path.Combine(state.DataFolder, OwnPuzzleLibrary.StoreFolderName);
        var indexPath = Path.Combine(store, OwnPuzzleLibrary.IndexFileName);
        Directory.CreateDirectory(store);
        // 1,700 puzzles of 100x100, as an importer without a cap wrote them: more than one read may take.
        // (The binary writer now refuses to write past the read limit, so the old file is made as text.)
        WriteIndex(indexPath, 1_700, Records.Persistence.Format.Json);
        var old = File.ReadAllBytes(indexPath);
        // Confirms the premise of the test: 1,700 solutions of 10,000 characters make 17,000,000,
        // which must be over the limit for the refusal below to mean anything.
        Assert.True(old.Length > Records.RecordLimits.MaxInputBytes);

        var refused = OwnPuzzleLibrary.Open(state.DataFolder);
        var lines = refused.Import("house.non", File.ReadAllBytes(MyPuzzlesWorld.Fixture("house.non")));
        Assert.True(refused.IsReadOnly);
        Assert.Contains("not added", Assert.Single(lines), StringComparison.Ordinal);
        Assert.Equal(old, File.ReadAllBytes(indexPath));

        // Just under the cap: the next large puzzles are refused with a clear line, and what is written reads back.
        WriteIndex(indexPath, 1_150);
        // The oversized index has been replaced by one of 1,150 entries, about 11,500,000 solution
        // characters, which can be read and therefore added to.
        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        Assert.False(library.IsReadOnly);
        var added = 0;
        // A blank first line lets the loop condition be tested before anything has been imported.
        lines = [""];
        // Ends at the first refusal. The limit of 200 files keeps the loop finite if none comes.
        for (var file = 0; file < 200 && !lines[0].Contains("not added", StringComparison.Ordinal); file++)
        {
            // The whole grid painted; the trailing line ends make each file new.
            var clueId = $"100x100:{string.Join("/", Enumerable.Repeat("100", 200))}" + new string('\n', file + 1);
            lines = library.Import($"full{file}.txt", System.Text.Encoding.UTF8.GetBytes(clueId));
            added += lines[0].Contains("not added", StringComparison.Ordinal) ? 0 : 1;
        }
        Assert.StartsWith("full", lines[0], StringComparison.Ordinal);
        Assert.Contains(": not added: My puzzles is full (", lines[0], StringComparison.Ordinal);
        // At least one puzzle fitted, and a refusal came within the 200 files; without a refusal
        // the count would be 200.
        Assert.InRange(added, 1, 199);
        // The cap has to stop the list while its file can still be read back, so the size on disk
        // is held against the read limit.
        Assert.InRange(new FileInfo(indexPath).Length, 1, Records.RecordLimits.MaxInputBytes);
        var reopened = OwnPuzzleLibrary.Open(state.DataFolder);
        Assert.False(reopened.IsReadOnly);
        // The count matches the accepted files exactly, so the refused puzzle left no entry
        // behind.
        Assert.Equal(1_150 + added, reopened.Puzzles.Count);
    }

    /// <summary>
    /// Writes an index of count entries, each with a fully painted 100x100 solution of 10,000
    /// characters, to reach a wanted file size. It makes no stored puzzle files, so the entries
    /// serve for size and count but cannot be played. The store folder must exist already.
    /// </summary>
    private static void WriteIndex(string path, int count, Records.Persistence.Format format = Records.Persistence.Format.Binary)
    {
        var solution = new string('1', 100 * 100);
        var index = new OwnPuzzleIndex();
        for (var i = 0; i < count; i++)
        {
            index.Puzzles.Add(new OwnPuzzleEntry { Id = $"f{i}.non", Name = $"big {i}.non", Width = 100, Height = 100, VerdictText = "unique, line-solvable", StoredFile = $"f{i}.non", Solution = solution });
        }
        new Records.Persistence().WriteObjectToFile(path, index, format);
    }

    /// <summary>
    /// Something other than a file sits at the path of the index. The library must name what it
    /// found, turn read-only and leave it in place.
    /// </summary>
    [Theory]
    [InlineData("folder", "index.data is a folder, not a file")]
    [InlineData("fifo", "index.data is a named pipe (FIFO), not a file")]
    public void An_index_that_is_not_a_file_is_said_and_left_alone(string kind, string reason)
    {
        using var state = new GameStateScope();
        var indexPath = Path.Combine(state.DataFolder, OwnPuzzleLibrary.StoreFolderName, OwnPuzzleLibrary.IndexFileName);
        if (kind == "folder")
        {
            Directory.CreateDirectory(indexPath);
        }
        else if (OperatingSystem.IsLinux())
        {
            Directory.CreateDirectory(Path.GetDirectoryName(indexPath)!);
            // Opening a FIFO to read normally blocks until a writer appears, so the library has to
            // recognise it without a plain read, or this test would hang.
            Persistence.DataFilesTests.MakeFifo(indexPath);
        }
        else
        {
            // On other systems the FIFO case ends here with nothing checked.
            return;
        }

        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        // The returned lines do not matter here; the import is tried to show that even an attempt
        // to add leaves the path as it was.
        library.Import("house.non", File.ReadAllBytes(MyPuzzlesWorld.Fixture("house.non")));

        Assert.True(library.IsReadOnly);
        Assert.Contains(reason, library.ReadOnlyReason, StringComparison.Ordinal);
        // The folder must still be there. For the FIFO this says only that no folder has taken its
        // place.
        Assert.Equal(kind == "folder", Directory.Exists(indexPath));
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
        // This overload takes a path and reads the file itself; a missing one comes back as a line
        // of text, not as an exception.
        Assert.Equal(["gone.non: no such file"], library.Import(Path.Combine(state.DataFolder, "gone.non")));
        Assert.Empty(library.Puzzles);
    }

    [Fact]
    public void An_entry_of_the_list_that_points_outside_the_store_is_listed_as_damaged_and_removing_it_deletes_nothing_outside()
    {
        using var state = new GameStateScope();
        Kelo.Game.Shell.GameRecords.Register();
        var outside = Path.Combine(state.DataFolder, "keep.txt");
        File.WriteAllText(outside, "mine");
        var store = Path.Combine(state.DataFolder, OwnPuzzleLibrary.StoreFolderName);
        Directory.CreateDirectory(store);
        // From the store, "../keep.txt" leads to the file just written in the data folder. The
        // second entry has a proper name, though no such file was stored.
        var index = new OwnPuzzleIndex { Puzzles = [new OwnPuzzleEntry { Id = "x", Name = "x", StoredFile = "../keep.txt" }, new OwnPuzzleEntry { Id = "y", Name = "y", StoredFile = "abc.non" }] };
        new Records.Persistence().WriteObjectToFile(Path.Combine(store, OwnPuzzleLibrary.IndexFileName), index, Records.Persistence.Format.Binary);

        var library = OwnPuzzleLibrary.Open(state.DataFolder);
        Assert.Equal(["x", "y"], library.Puzzles.Select(p => p.Id).ToArray());
        Assert.Equal("the entry does not name a file of the store", library.DamageOf(library.Puzzles[0]));
        Assert.Null(library.Prepare(library.Puzzles[0]));
        // Remove succeeds for the damaged entry, so the player can get rid of it, but the file it
        // points to stays.
        Assert.True(library.Remove("x"));
        Assert.True(File.Exists(outside));
        // The removal is already on disk, and "y" is still listed although its stored file does
        // not exist.
        Assert.Equal("y", Assert.Single(OwnPuzzleLibrary.Open(state.DataFolder).Puzzles).Id);
    }
}
