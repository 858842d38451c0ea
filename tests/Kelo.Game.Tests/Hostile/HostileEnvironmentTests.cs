/*
 * Runs the whole game against a broken save folder, damaged save files, bad level packs, a missing
 * theme or odd deep links. Each test puts its damage in place before it starts the world, then
 * checks the log and what the game still offers. AssertPlayable is the shared proof that the game
 * works: it goes from the story screen into a level and back, and looks for failed components
 * before and after. The byte helpers at the end build the damaged files from valid data, with
 * fixed random seeds so that a failing case repeats.
 */
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Hostile;

/// <summary>
/// The whole game started in bad environments: whatever is broken, no component fails, the screen is not
/// blank, the log says what happened in one clear line, and the game plays on where the environment allows.
/// </summary>
[Collection("Singletons")]
public sealed class HostileEnvironmentTests : IDisposable
{
    // The engine logs a component that throws as "{component} failed in {phase}: ...".
    private const string ComponentFailure = " failed in ";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row gets its
    /// own world and data folder.
    /// </summary>
    private readonly WholeGameWorld world = new();

    public void Dispose() => world.Dispose();

    public enum Damage
    {
        Garbage,
        /// <summary>
        /// An empty file, not one filled with zeros.
        /// </summary>
        ZeroBytes,
        CutInHalf,
        /// <summary>
        /// Keeps the first four good bytes, so the damage begins only after the start of the file.
        /// </summary>
        SignatureThenGarbage,
    }

    public enum Where
    {
        Main,
        Backup,
        Both,
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_the_game_playable_and_says_why_saves_fail()
    {
        // Not even root can create a folder below a regular file.
        var blocker = Path.Combine(world.State.DataFolder, "blocker");
        File.WriteAllText(blocker, "");
        PersistentData.Path = Path.Combine(blocker, "KeloNonogram");

        world.Start(StoryScreen.SceneName);
        AssertPlayable();
        // A switched setting is saved at once: that save fails, and the game goes on.
        var sounds = world.Find<OptionsDialog>().SoundsToggle!;
        sounds.IsOn = !sounds.IsOn;
        world.RunFrames(2);

        AssertNothingFailed();
        // Contains rather than Single, because more than one save may fail during the run.
        Assert.Contains(world.Errors, e => e.StartsWith("Save failed: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four kinds of damage in three places give 12 cases. A new Damage value joins by itself, but
    /// a new Where value also needs a case in the test's switch, or its log lines go unchecked.
    /// </summary>
    public static TheoryData<Damage, Where> DamagedSaves()
    {
        var cases = new TheoryData<Damage, Where>();
        foreach (var damage in Enum.GetValues<Damage>())
        {
            foreach (var where in Enum.GetValues<Where>())
            {
                cases.Add(damage, where);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_or_backup_is_named_in_the_log_and_the_game_goes_on(Damage damage, Where where)
    {
        var good = new ApplicationData();
        WholeGameWorld.SeasonedPlayer(good);
        // A marker value: finding 321 after the start shows that the saved progress was loaded and
        // not replaced by new progress.
        good.Progress.CoinCount = 321;
        var goodBytes = Bytes(good);
        var damaged = Damaged(damage, goodBytes);
        // Where.Backup is the one case that leaves the main file good, and Where.Main the one that
        // leaves the backup good; Both damages the two.
        File.WriteAllBytes(world.State.MainFile, where == Where.Backup ? goodBytes : damaged);
        File.WriteAllBytes(world.State.BackupFile, where == Where.Main ? goodBytes : damaged);

        world.Start(StoryScreen.SceneName);
        AssertPlayable();

        var lines = world.AllLines.ToList();
        switch (where)
        {
            case Where.Main:
                Assert.Single(lines, l => l.StartsWith("app.data could not be read (", StringComparison.Ordinal) && l.EndsWith("); the backup was used", StringComparison.Ordinal));
                // The level opened by AssertPlayable is closed unsolved, so the coins are still
                // those of the save.
                Assert.Equal(321, The.Progress.CoinCount);
                break;
            case Where.Backup:
                // The main file is good, so the backup is never read.
                Assert.DoesNotContain(lines, l => l.Contains("could not be read", StringComparison.Ordinal));
                Assert.Equal(321, The.Progress.CoinCount);
                break;
            case Where.Both:
                // Only the line about the backup is checked here; it is the one that ends in new
                // progress.
                Assert.Single(lines, l => l.StartsWith("app.databackup could not be read (", StringComparison.Ordinal) && l.EndsWith("); starting with new progress", StringComparison.Ordinal));
                Assert.NotEqual(321, The.Progress.CoinCount);
                break;
        }
    }

    [Fact]
    public void A_save_cut_in_half_names_the_decoders_reason()
    {
        var bytes = Bytes(new ApplicationData());
        File.WriteAllBytes(world.State.MainFile, bytes[..(bytes.Length / 2)]);
        File.WriteAllBytes(world.State.BackupFile, bytes);

        world.Start(StoryScreen.SceneName);

        // Unlike the theory above, this pins the whole text, including the reason in brackets, and
        // that it is logged as a warning.
        Assert.Contains("app.data could not be read (Unexpected end of data); the backup was used", world.Warnings);
    }

    /// <summary>
    /// These strings select the branch in BadPack. Any text other than the first two falls into its
    /// default branch and yields the inconsistent level.
    /// </summary>
    public static TheoryData<string> BadPacks => ["cut in half", "garbage", "inconsistent level"];

    [Theory]
    [MemberData(nameof(BadPacks))]
    public void A_bad_second_pack_is_refused_with_one_line_and_the_first_pack_plays(string fault)
    {
        // The overlay provider asks Overrides before the shipped files, so this replaces pack 2
        // alone. It has to be added before the start, when the packs are read.
        world.Overrides.Add(ProgressionLevels.PackPath(2), BadPack(fault));
        var data = new ApplicationData();
        WholeGameWorld.SeasonedPlayer(data);
        data.Save();

        world.Start(StoryScreen.SceneName);
        AssertPlayable();

        var error = Assert.Single(world.Errors, e => e.StartsWith("Exception while deserialization progression level 2:\n", StringComparison.Ordinal));
        if (fault == "inconsistent level")
        {
            // The number in the message is the level's index in the pack, the same 3 that BadPack
            // changes.
            Assert.EndsWith("Level 3 (\"Lopsided\") cannot be played: 24 cells for a 5x5 grid (column 4 has 4)", error, StringComparison.Ordinal);
        }
        Assert.Equal([1], The.ProgressionLevels.LevelPacks.Keys);
    }

    [Theory]
    [MemberData(nameof(BadPacks))]
    public void A_bad_first_pack_leaves_the_closing_screen_instead_of_a_blank_one(string fault)
    {
        world.Overrides.Add(ProgressionLevels.PackPath(1), BadPack(fault));

        world.Start(StoryScreen.SceneName);
        // Two seconds of frames. AssertPlayable cannot be used here, as there is no level to
        // enter.
        world.RunFrames(120);

        Assert.True(world.Find<StoryScreen>().IsEndOfContent);
        Assert.Single(world.Errors, e => e.StartsWith("Exception while deserialization progression level 1:\n", StringComparison.Ordinal));
        AssertNothingFailed();
        Assert.True(world.DrawnCommands > 10, $"only {world.DrawnCommands} things drawn");
    }

    [Theory]
    [InlineData("ThemeLight")]
    [InlineData("ThemeDark")]
    public void A_missing_theme_falls_back_to_the_other_one_and_says_so(string missing)
    {
        world.Hidden.Add("Themes/" + missing);
        // The saved theme is the missing one, so the game has to ask for it and fall back.
        var data = new ApplicationData { Theme = missing == "ThemeDark" ? GameThemeType.Dark : GameThemeType.Light };
        WholeGameWorld.SeasonedPlayer(data);
        data.Save();

        world.Start(StoryScreen.SceneName);
        AssertPlayable();

        Assert.Contains($"[GameTheme] Theme resource 'Themes/{missing}' is missing.", world.Errors);
        var standIn = missing == "ThemeDark" ? "Light" : "Dark";
        Assert.Contains($"[GameTheme] The {standIn} theme stands in for the {missing[5..]} theme.", world.Warnings);
    }

    /// <summary>
    /// The first value only labels the row in the failure message; the second is the link itself.
    /// </summary>
    public static TheoryData<string, string> HostileLinks() => new()
    {
        { "very long", "app://open.vezirodirudo?tracking=" + new string('a', 100_000) },
        { "control characters", "app://open.vezirodirudo?tracking=abc\u001b]0;owned\u0007\r\n[Fake] line" },
        { "another scheme", "javascript:alert(document.cookie)" },
        { "a file", "file:///etc/passwd?tracking=abc" },
        { "a web page", "https://example.org/open.vezirodirudo?tracking=abc" },
        { "ten thousand parameters", "app://open.vezirodirudo?" + string.Join("&", Enumerable.Range(0, 10_000).Select(i => $"p{i}=v{i}")) },
    };

    [Theory]
    [MemberData(nameof(HostileLinks))]
    public void A_hostile_deep_link_is_logged_escaped_and_cut_takes_no_tracking_code_and_the_game_starts(string name, string link)
    {
        var data = new ApplicationData();
        WholeGameWorld.SeasonedPlayer(data);
        data.Save();
        // Activated before the first scene loads, so the link is already waiting when the splash
        // screen starts.
        world.Engine.Application.ActivateDeepLink(link);

        world.Start(SplashScreen.SceneName);
        Assert.True(world.RunUntilSettledOn(StoryScreen.SceneName), name);
        AssertPlayable();

        var logged = Assert.Single(world.AllLines, l => l.StartsWith("[DeepLink] Activated: ", StringComparison.Ordinal));
        // The limit includes the log prefix, so the link of over 100,000 characters passes only if
        // it is cut.
        Assert.True(logged.Length <= 300, $"{logged.Length} characters logged");
        // A raw line break would let a link write what looks like a log line of its own.
        Assert.DoesNotContain(logged, char.IsControl);
        Assert.DoesNotContain(world.State.AnalyticsEvents.Events, e => e.StartsWith("user tracking=", StringComparison.Ordinal));
    }

    /// <summary>From the story screen into a level, then back.</summary>
    private void AssertPlayable()
    {
        // Checked first, so that a component that failed during the start is reported as such and
        // not as a level that did not open.
        AssertNothingFailed();
        Assert.True(world.DrawnCommands > 10, $"only {world.DrawnCommands} things drawn on the story screen");
        Assert.True(world.ReachLevel(), "the game screen did not open");
        var screen = world.Find<GameScreen>();
        Assert.NotNull(screen.Board);
        Assert.True(world.DrawnCommands > 10, $"only {world.DrawnCommands} things drawn on the game screen");
        Assert.True(world.CloseLevel(), "the story screen did not come back");
        AssertNothingFailed();
    }

    /// <summary>
    /// Matches the engine's wording only: a line starting with "Save failed: " does not contain "
    /// failed in " in that prefix, so a refused save does not count as a broken component.
    /// </summary>
    private void AssertNothingFailed() =>
        Assert.DoesNotContain(world.Errors, e => e.Contains(ComponentFailure, StringComparison.Ordinal));

    private static byte[] Bytes(ApplicationData data)
    {
        using var stream = new MemoryStream();
        new Records.Persistence().WriteObject("", stream, data, Records.Persistence.Format.Binary);
        return stream.ToArray();
    }

    private static byte[] Damaged(Damage damage, byte[] good)
    {
        // As long as the good data, so the Garbage case differs in content and not in size.
        var garbage = new byte[good.Length];
        new Random(16).NextBytes(garbage);
        // The last arm serves SignatureThenGarbage, and would also catch any new Damage value. Its
        // result is four bytes longer than the good file.
        return damage switch
        {
            Damage.Garbage => garbage,
            Damage.ZeroBytes => [],
            Damage.CutInHalf => good[..(good.Length / 2)],
            _ => [.. good[..4], .. garbage],
        };
    }

    private static byte[] BadPack(string fault)
    {
        // Pack 1 is the raw material for either pack. When pack 1 itself is to be replaced, this
        // still reads the shipped bytes, because the argument is evaluated before Overrides.Add
        // runs.
        var shipped = Resources.LoadBytes(ProgressionLevels.PackPath(1))!;
        switch (fault)
        {
            case "cut in half":
                return shipped[..(shipped.Length / 2)];
            case "garbage":
                var garbage = new byte[4096];
                new Random(2).NextBytes(garbage);
                return garbage;
            default:
                var pack = new Records.Persistence().ReadObject<LevelPack>("", new MemoryStream(shipped), null)!;
                var lopsided = pack.Levels[3];
                lopsided.Name = "Lopsided";
                // Pixels is a list of columns. The picture is cut to 5 columns of 5 cells, and the
                // next line shortens column 4 to 4 cells: 4 × 5 + 4 = 24 instead of 25.
                lopsided.Pixels = [.. lopsided.Pixels!.Take(5).Select(column => column.Take(5).ToArray())];
                lopsided.Pixels[4] = lopsided.Pixels[4][..4];
                lopsided.ColoredPixels = null;
                using (var json = new MemoryStream())
                {
                    // The pack is written out as well-formed JSON, so it decodes and is refused
                    // for its level, not for its encoding.
                    new Records.Persistence().WriteObject("", json, pack, Records.Persistence.Format.Json);
                    return json.ToArray();
                }
        }
    }
}
