/*
 * Reads the repository's real content folder and checks what the levels, covers and stories must
 * offer the game. xunit builds a new instance for each test, so the constructor points the static
 * Resources.Provider at that folder before each one. Tests that need levels then call
 * ProgressionLevels.Initialization and read the result through The.ProgressionLevels; the story
 * test loads its scenario bytes from Resources directly. Because this state is process-wide, the
 * class shares the "Singletons" collection, whose tests run one after another, and disposes its
 * scope at the end.
 */
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Puzzle;

/// <summary>The level packs, covers and stories under the repository's content folder, read as the game reads them.</summary>
[Collection("Singletons")]
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// Packs are numbered from 1 to this count without gaps; a pack added to the content folder
    /// fails the key comparison until the number is raised.
    /// </summary>
    private const int PackCount = 8;

    /// <summary>
    /// Field initializers run before the constructor body, so the scope is in place before the
    /// provider is replaced.
    /// </summary>
    private readonly GameStateScope scope = new();

    public ShippedContentTests()
    {
        Resources.Provider = new DirectoryResourceProvider(RepositoryContentFolder());
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Eight_packs_load_and_every_level_is_a_complete_picture()
    {
        ProgressionLevels.Initialization();

        var packs = The.ProgressionLevels.LevelPacks;
        // The keys are sorted first because a dictionary promises no order; a missing, extra or
        // misnumbered pack makes the sequences differ.
        Assert.Equal(Enumerable.Range(1, PackCount), packs.Keys.Order());
        // Catches a load that logs an error yet still leaves eight packs behind.
        Assert.Empty(scope.LogLines.Messages(LogLevel.Error));
        foreach (var (number, pack) in packs)
        {
            Assert.False(string.IsNullOrWhiteSpace(pack.Name), $"pack {number} has no name");
            Assert.InRange(pack.Levels.Count, 15, 16);
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                AssertCompletePicture(pack.Levels[i], $"pack {number} level {i + 1}");
            }
        }
    }

    [Fact]
    public void The_first_level_fits_the_tutorial_script()
    {
        ProgressionLevels.Initialization();
        var level = The.ProgressionLevels.LevelPacks[1].Levels[0];
        var pixels = level.Pixels;

        Assert.NotNull(pixels);
        // Pixels holds columns first, so this is the width and the next line the height: five
        // wide, six tall.
        Assert.Equal(5, pixels.Length);
        Assert.Equal(6, pixels[0].Length);
        Assert.Equal(2, level.Colors?.Length);
        // The board opens cell (0, 1) itself during the second lesson.
        Assert.NotEqual(0, pixels[0][1].ColorCode);
        // Row 4 has cells to cross out that painting rows 0 to 3 does not open: their columns still have a cell to paint below.
        Assert.Contains(Enumerable.Range(0, 5), x => pixels[x][4].ColorCode == 0 && pixels[x][5].ColorCode != 0);
        // A line with no painted cell would open by itself before the lessons reach it.
        Assert.All(Enumerable.Range(0, 5), x => Assert.Contains(pixels[x], pixel => pixel.ColorCode != 0));
        Assert.All(Enumerable.Range(0, 6), y => Assert.Contains(Enumerable.Range(0, 5), x => pixels[x][y].ColorCode != 0));
    }

    [Fact]
    public void Every_pack_has_a_square_cover()
    {
        ProgressionLevels.Initialization();

        for (var number = 1; number <= PackCount; number++)
        {
            // The cover loader takes no argument and goes by the current pack index, so the index
            // must be set first.
            The.Progress.ProgressionPackIndex = number;
            var cover = The.ProgressionLevels.LoadCurrentLevelPackCover();
            Assert.NotNull(cover);
            Assert.Equal(cover.Width, cover.Height);
        }
    }

    [Fact]
    public void Every_pack_has_an_intro_and_an_outro_told_by_Kelo_and_Mira()
    {
        var persistence = new Records.Persistence();
        for (var number = 1; number <= PackCount; number++)
        {
            foreach (var type in new[] { "Intro", "Outro" })
            {
                // The number is padded to five digits: pack 3 gives Scenario/00003Intro and
                // Scenario/00003Outro.
                var path = $"Scenario/{number:D5}{type}";
                var bytes = Resources.LoadBytes(path);
                // Checked before the stream is built, since MemoryStream throws on a null array
                // and would not name the path.
                Assert.True(bytes != null, $"{path} is missing");
                var scenario = persistence.ReadObject<ScenarioDialog.Scenario>("", new MemoryStream(bytes), null);

                Assert.NotNull(scenario);
                Assert.InRange(scenario.Cues.Count, 4, 8);
                Assert.All(scenario.Cues, cue =>
                {
                    Assert.Contains(cue.Character, new[] { "Kelo", "Mira" });
                    Assert.Contains(cue.Emotion, new[] { "happy", "thinking", "surprised" });
                    Assert.Equal(cue.Character == "Mira" ? "Right" : "Left", cue.Side);
                    Assert.True(Kelo.Game.Screens.Story.CastArt.Get(cue.Character!, cue.Emotion!) != null, $"{path}: the cast has no picture of {cue.Character} {cue.Emotion}");
                    Assert.False(string.IsNullOrWhiteSpace(cue.Text), $"{path} has a cue without text");
                });
            }
        }
    }

    /// <summary>
    /// Checks shapes before contents, because the cell loop indexes all three arrays without
    /// further guards.
    /// </summary>
    private static void AssertCompletePicture(Level level, string where)
    {
        Assert.False(string.IsNullOrWhiteSpace(level.Name), $"{where} has no name");
        var (pixels, colors, colored) = (level.Pixels, level.Colors, level.ColoredPixels);
        Assert.NotNull(pixels);
        Assert.NotNull(colors);
        Assert.NotNull(colored);
        var width = pixels.Length;
        Assert.True(width > 0, $"{where} has no pixels");
        var height = pixels[0].Length;
        // Entry 0 belongs to the empty cell, so one paint colour already needs two entries.
        Assert.True(colors.Length >= 2, $"{where} has no paint colour");
        Assert.Equal(width, colored.Length);
        for (var x = 0; x < width; x++)
        {
            // Columns are separate arrays and may differ in length, so each is measured against
            // column 0 before its cells are read.
            Assert.True(pixels[x].Length == height, $"{where}: column {x} is not {height} cells tall");
            Assert.True(colored[x].Length == height, $"{where}: coloured column {x} is not {height} cells tall");
            for (var y = 0; y < height; y++)
            {
                var code = pixels[x][y].ColorCode;
                Assert.True(code >= 0 && code < colors.Length, $"{where}: cell ({x}, {y}) has colour code {code} outside the palette");
                if (code != 0)
                {
                    // The win picture shows a painted cell in the colour the player painted it.
                    Assert.Equal(colors[code], colored[x][y]);
                }
            }
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest one holding Kelo.slnx. Parent is null
    /// above the root, which ends the loop in the exception.
    /// </summary>
    private static string RepositoryContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelo.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no Kelo.slnx above " + AppContext.BaseDirectory);
    }
}
