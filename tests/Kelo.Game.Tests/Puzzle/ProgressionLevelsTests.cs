/*
 * Tests how level packs are loaded from numbered resources and how the player's progress is
 * matched against them. A test puts packs into the resource provider, runs the loading and then
 * looks at the loaded packs, the progress and the log. Completion sets hold solved level indexes
 * by pack number; cover sets hold revealed parts and are brought to the same count as the
 * completion set. Both are corrected by count, not by which indexes they hold. A correction is
 * saved at once, so the tests read the existence of the main save file as a sign that something
 * changed.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Puzzle;

/// <summary>
/// The loaded packs, the progress and the resource provider are static, so these tests share a
/// collection with the others that change them and do not run beside them.
/// </summary>
[Collection("Singletons")]
public sealed class ProgressionLevelsTests : IDisposable
{
    // A 2×1 PNG: left pixel opaque red, right pixel half-transparent blue.
    private static readonly byte[] TwoPixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=");

    private readonly GameStateScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Loading_stops_at_the_first_missing_pack_logs_each_pack_and_the_gap()
    {
        scope.UseFixturePacks();

        ProgressionLevels.Initialization();

        // The fixtures have a pack 4 but no pack 3, so pack 4 must not appear here.
        Assert.Equal([1, 2], The.ProgressionLevels.LevelPacks.Keys.Order());
        Assert.Equal("Fixture two", The.ProgressionLevels.LevelPacks[2].Name);
        // Each pair is a pack number and its count of levels: five in pack 1, four in pack 2.
        // Tests below build on these counts.
        Assert.Equal(
            ["[ProgressionLevels] Loaded 2 level packs.\n\t[1; 5]\n\t[2; 4]"],
            scope.LogLines.Messages(LogLevel.Information));
        Assert.Equal(
            ["[ProgressionLevels] Level pack 3 is missing (Nonograms/Progression/00003); the packs after it are not loaded."],
            scope.LogLines.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Nonograms/Progression/00001.json")]
    [InlineData("Nonograms/Progression/00002.json")]
    [InlineData("Nonograms/Progression/00004.json")]
    public void The_fixture_packs_are_byte_for_byte_what_the_json_writer_writes(string fixture)
    {
        var bytes = GameStateScope.Fixture(fixture);
        var persistence = new Records.Persistence();
        var pack = persistence.ReadObject<LevelPack>("", new MemoryStream(bytes), null);

        using var written = new MemoryStream();
        persistence.WriteObject("", written, pack!, Records.Persistence.Format.Json);

        // Compared as text, so a failure shows the differing JSON and not byte numbers. A fixture
        // edited by hand has to keep the writer's exact layout.
        Assert.Equal(System.Text.Encoding.UTF8.GetString(bytes), System.Text.Encoding.UTF8.GetString(written.ToArray()));
    }

    [Fact]
    public void A_malformed_pack_stops_loading_keeps_the_earlier_packs_and_skips_the_repair()
    {
        // Resource paths carry no extension, the fixture files do. Number 3 is a well-formed pack,
        // so its absence from the result shows that loading stopped at number 2.
        Resources.Provider = new MemoryResourceProvider()
            .Add("Nonograms/Progression/00001", GameStateScope.Fixture("Nonograms/Progression/00001.json"))
            .Add("Nonograms/Progression/00002", GameStateScope.Fixture("Malformed/00002.json"))
            .Add("Nonograms/Progression/00003", GameStateScope.Fixture("Nonograms/Progression/00004.json"));
        // Nine entries for a pack of five levels would be trimmed if the repair ran; all nine
        // remaining, and no save file, show that it was skipped.
        The.Progress.ProgressionPacksCompletion[1] = [.. Enumerable.Range(0, 9)];

        ProgressionLevels.Initialization();

        Assert.Equal([1], The.ProgressionLevels.LevelPacks.Keys);
        Assert.Equal(
            ["Exception while deserialization progression level 2:\nUnknown field 'Extra'"],
            scope.LogLines.Messages(LogLevel.Error));
        Assert.Equal(
            ["[ProgressionLevels] Loaded 1 level packs.\n\t[1; 5]"],
            scope.LogLines.Messages(LogLevel.Information));
        Assert.Equal(9, The.Progress.ProgressionPacksCompletion[1].Count);
        Assert.False(File.Exists(scope.MainFile));
    }

    [Theory]
    [InlineData("short column", "Level 1 (\"fixture\") cannot be played: 24 cells for a 5x5 grid (column 4 has 4)")]
    [InlineData("colour outside palette", "Level 1 (\"fixture\") cannot be played: cell (2, 2) has colour index 7, outside the palette of 2")]
    public void A_pack_with_a_level_that_cannot_be_played_is_refused_like_a_malformed_one(string fault, string problem)
    {
        var bad = LevelFixture.FromRows(2, "11111", "10001", "10101", "10001", "11111");
        if (fault == "short column")
        {
            // Pixels is indexed by column first, so this shortens the last column to four cells:
            // 25 - 1 = 24.
            bad.Pixels![4] = bad.Pixels[4][..4];
        }
        else
        {
            // The palette has two colours, so index 7 lies outside it.
            bad.Pixels![2][2] = new Level.Pixel(7);
        }
        // The bad level comes second, which the zero-based message calls "Level 1"; the good one
        // before it shows that every level is checked and not just the first.
        var pack = new LevelPack { Name = "Broken", Levels = [LevelFixture.FromRows(2, "1"), bad] };
        using var json = new MemoryStream();
        // Written by the real writer, so the JSON itself is well-formed and only the check for
        // playable levels can refuse the pack.
        new Records.Persistence().WriteObject("", json, pack, Records.Persistence.Format.Json);
        Resources.Provider = new MemoryResourceProvider()
            .Add("Nonograms/Progression/00001", GameStateScope.Fixture("Nonograms/Progression/00001.json"))
            .Add("Nonograms/Progression/00002", json.ToArray());

        ProgressionLevels.Initialization();

        Assert.Equal([1], The.ProgressionLevels.LevelPacks.Keys);
        Assert.Equal(["Exception while deserialization progression level 2:\n" + problem], scope.LogLines.Messages(LogLevel.Error));
    }

    [Fact]
    public void No_packs_at_all_is_the_end_of_content_without_a_repair()
    {
        // With no pack loaded there is no level count to compare with, so all seven entries have
        // to stay.
        The.Progress.ProgressionPacksCompletion[1] = [0, 1, 2, 3, 4, 5, 6];

        ProgressionLevels.Initialization();

        Assert.Empty(The.ProgressionLevels.LevelPacks);
        Assert.True(The.ProgressionLevels.IsEndOfContent());
        Assert.Equal(7, The.Progress.ProgressionPacksCompletion[1].Count);
        Assert.Equal(["[ProgressionLevels] Loaded 0 level packs."], scope.LogLines.Messages(LogLevel.Information));
    }

    /// <summary>
    /// Pack 1 has five levels. The set 0, 1, 3 gives 2, and 1, 2, 3, 4 gives 0. The set 0, 1, 2, 3,
    /// 9 has no 4, but its five entries match the pack's count, so the pack is complete and there
    /// is no next level. Null stands for no stored set at all, which starts at level 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 2)]
    [InlineData(new[] { 1, 2, 3, 4 }, 0)]
    [InlineData(new[] { 0, 1, 2, 3, 9 }, null)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, null)]
    [InlineData(null, 0)]
    public void The_next_level_is_the_lowest_index_missing_from_the_completion_set(int[]? completed, int? expected)
    {
        scope.LoadFixturePacks();
        if (completed != null)
        {
            The.Progress.ProgressionPacksCompletion[1] = [.. completed];
        }

        var next = The.ProgressionLevels.GetNextLevelIdentity();

        Assert.Equal(expected, next?.LevelIndex);
        // There is no next level exactly when the pack counts as completed.
        Assert.Equal(expected == null, The.ProgressionLevels.IsCurrentLevelPackCompleted());
        Assert.False(The.ProgressionLevels.IsEndOfContent());
        if (next != null)
        {
            Assert.Equal(1, next.LevelPackIndex);
            // The identity holds only indexes and must lead to the loaded level object itself.
            Assert.Same(The.ProgressionLevels.LevelPacks[1].Levels[expected!.Value], next.GetLevel());
        }
    }

    [Fact]
    public void Past_the_last_pack_there_is_no_next_level_and_no_cover()
    {
        scope.LoadFixturePacks();
        // A cover for pack 3 is offered on purpose: the null below then comes from the pack not
        // being loaded and not from a missing image.
        Resources.Provider = new MemoryResourceProvider().Add("Nonograms/Progression/00003Cover", [1, 2, 3]);
        The.Progress.ProgressionPackIndex = 3;

        Assert.True(The.ProgressionLevels.IsEndOfContent());
        Assert.Null(The.ProgressionLevels.GetNextLevelIdentity());
        Assert.Null(The.ProgressionLevels.LoadCurrentLevelPackCover());
        // Past the end there is no pack to complete, so this is false although no level is left.
        Assert.False(The.ProgressionLevels.IsCurrentLevelPackCompleted());
        Assert.False(The.ProgressionLevels.TryGetCurrentLevelPackCompletion(out var pack, out var completion));
        Assert.Null(pack);
        Assert.Null(completion);
        Assert.False(The.ProgressionLevels.TryGetCurrentLevelPackCoverCompletion(out var cover));
        Assert.Null(cover);
    }

    [Fact]
    public void The_cover_of_the_current_pack_is_an_image_read_by_its_five_digit_path()
    {
        scope.LoadFixturePacks();
        // Replacing the provider does not affect the packs, which are already in memory; only
        // covers are read from it from here on.
        Resources.Provider = new MemoryResourceProvider().Add("Nonograms/Progression/00002Cover", TwoPixelPng);

        // The current pack is still 1, and only pack 2 has a cover, so this gives null and logs an
        // error.
        Assert.Null(The.ProgressionLevels.LoadCurrentLevelPackCover());
        Assert.Equal(
            ["[ProgressionLevels] The cover of level pack 1 is missing (Nonograms/Progression/00001Cover)."],
            scope.LogLines.Messages(LogLevel.Error));
        // Cleared so that the check for an empty log covers only the successful load of cover 2.
        scope.LogLines.Clear();
        The.Progress.ProgressionPackIndex = 2;
        var cover = The.ProgressionLevels.LoadCurrentLevelPackCover();
        Assert.Equal((2, 1), (cover!.Width, cover.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), cover.GetPixel(0, 0));
        Assert.Empty(scope.LogLines.Lines);

        // A cover that exists but cannot be decoded also gives null, but is logged as a warning,
        // where a missing one is an error.
        Resources.Provider = new MemoryResourceProvider().Add("Nonograms/Progression/00002Cover", "not an image");
        Assert.Null(The.ProgressionLevels.LoadCurrentLevelPackCover());
        Assert.Single(scope.LogLines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Lookups_of_a_missing_pack_or_level_fail_with_the_collection_errors()
    {
        scope.LoadFixturePacks();

        Assert.Throws<KeyNotFoundException>(() => new LevelIdentity(3, 0).GetLevelPack());
        // Pack 2 has four levels, so index 3 is its last and 4 is the first outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelIdentity(2, 4).GetLevel());
        Assert.Equal("Mark 4", new LevelIdentity(2, 3).GetLevel().Name);
    }

    [Fact]
    public void Missing_cover_parts_are_filled_from_zero_and_saved_once()
    {
        scope.LoadFixturePacks();
        The.Progress.ProgressionPacksCompletion[1] = [0, 1, 2];
        The.Progress.ProgressionPacksCoverCompletion[1] = [4];

        Assert.True(The.ProgressionLevels.TryGetCurrentLevelPackCoverCompletion(out var cover));
        // Three levels are solved but one part is revealed, so two are added: the lowest free
        // numbers, 0 and 1. The part already there stays first.
        Assert.Equal([4, 0, 1], cover!.ToArray());
        Assert.Same(cover, The.Progress.ProgressionPacksCoverCompletion[1]);
        Assert.True(File.Exists(scope.MainFile));

        // Deleting the file makes a second save visible. The counts now agree at three, so the
        // next call must change and write nothing.
        File.Delete(scope.MainFile);
        Assert.True(The.ProgressionLevels.TryGetCurrentLevelPackCoverCompletion(out cover));
        Assert.Equal([4, 0, 1], cover!.ToArray());
        Assert.False(File.Exists(scope.MainFile));
    }

    [Fact]
    public void Surplus_cover_parts_keep_the_first_members_in_enumeration_order()
    {
        scope.LoadFixturePacks();
        The.Progress.ProgressionPacksCompletion[1] = [0, 3];
        // Three parts for two solved levels, so one has to go.
        HashSet<int> revealed = [5, 2, 7];
        The.Progress.ProgressionPacksCoverCompletion[1] = revealed;

        Assert.True(The.ProgressionLevels.TryGetCurrentLevelPackCoverCompletion(out var cover));

        // The enumeration order of a HashSet is not guaranteed, so the expected parts are taken
        // from the set and not written out as numbers.
        Assert.Equal(revealed.Take(2).ToArray(), cover!.ToArray());
        Assert.Equal(2, cover!.Count);
        Assert.True(File.Exists(scope.MainFile));
    }

    [Fact]
    public void Without_a_completion_set_there_are_no_cover_parts_and_an_empty_set_is_stored_once_there_is_one()
    {
        scope.LoadFixturePacks();

        // No completion entry for the pack means false and null, and nothing is stored or saved.
        Assert.False(The.ProgressionLevels.TryGetCurrentLevelPackCoverCompletion(out var cover));
        Assert.Null(cover);
        Assert.False(File.Exists(scope.MainFile));

        // An empty completion set does count as an entry: the call succeeds with an empty cover
        // set, and storing that new set causes a save.
        The.Progress.ProgressionPacksCompletion[1] = [];
        Assert.True(The.ProgressionLevels.TryGetCurrentLevelPackCoverCompletion(out cover));
        Assert.Empty(cover!);
        Assert.Same(cover, The.Progress.ProgressionPacksCoverCompletion[1]);
        Assert.True(File.Exists(scope.MainFile));
    }

    [Fact]
    public void Completion_sets_larger_than_their_pack_are_trimmed_by_count_and_saved()
    {
        scope.UseFixturePacks();
        // Index 7 does not exist in a pack of five levels, but two entries fit by count, so the
        // set stays as it is.
        The.Progress.ProgressionPacksCompletion[1] = [0, 7];
        // Six entries for a pack of four levels: two are dropped, leaving 0 to 3, and this change
        // causes the save.
        The.Progress.ProgressionPacksCompletion[2] = [0, 1, 2, 3, 4, 5];
        // Pack 9 is not loaded, so there is no count to trim its seven entries to.
        The.Progress.ProgressionPacksCompletion[9] = [0, 1, 2, 3, 4, 5, 6];

        ProgressionLevels.Initialization();

        Assert.Equal([0, 7], The.Progress.ProgressionPacksCompletion[1].Order());
        Assert.Equal([0, 1, 2, 3], The.Progress.ProgressionPacksCompletion[2].Order());
        Assert.Equal(7, The.Progress.ProgressionPacksCompletion[9].Count);
        Assert.True(File.Exists(scope.MainFile));
    }

    [Fact]
    public void Completion_sets_that_fit_are_not_saved()
    {
        scope.UseFixturePacks();
        // The same set as for pack 1 in the test above, here alone: nothing is trimmed, so no file
        // may be written.
        The.Progress.ProgressionPacksCompletion[1] = [0, 7];

        ProgressionLevels.Initialization();

        Assert.False(File.Exists(scope.MainFile));
    }
}
