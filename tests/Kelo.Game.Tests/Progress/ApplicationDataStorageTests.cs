/*
 * Tests saving and loading of the application data on real files: the main file, its backup and
 * the temporary file a save goes through. GameStateScope supplies the data folder, the file paths
 * and the captured log lines. Store brings a file into a chosen state before a load, and distinct
 * coin counts then show which file the loaded data came from. A save is expected to move the
 * previous main file to the backup, and a load to fall back from the main file to the backup and
 * then to new progress.
 */
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Tasks;

namespace Kelo.Game.Tests.Progress;

/// <summary>
/// The data path and the server time are static, so these tests must not run beside others that
/// change them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Singletons")]
public sealed class ApplicationDataStorageTests : IDisposable
{
    /// <summary>
    /// Has to be text the reader refuses. It is also compared later, to recognise this file once it
    /// has become the backup.
    /// </summary>
    private const string Garbage = "not a save file";

    private readonly GameStateScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Paths_are_the_data_folder_file_and_its_suffixed_backup()
    {
        Assert.Equal(scope.MainFile, ApplicationData.GetFilePath(false));
        Assert.Equal(scope.BackupFile, ApplicationData.GetFilePath(true));
    }

    [Fact]
    public void First_save_renames_the_temporary_file_and_the_second_keeps_the_first_as_backup()
    {
        var data = new ApplicationData();
        data.Progress.CoinCount = 1;
        data.Save();

        Assert.True(File.Exists(scope.MainFile));
        Assert.False(File.Exists(scope.BackupFile));
        Assert.Empty(scope.TemporaryFiles);
        var first = File.ReadAllBytes(scope.MainFile);
        // Pins the four bytes a save file begins with.
        Assert.Equal([0xBE, 0xBA, 0xAD, 0xDE], first[..4]);

        data.Progress.CoinCount = 2;
        data.Save();

        // Equal bytes show that the backup is the first save as it was, with 1 coin, while the
        // main file now holds 2.
        Assert.Equal(first, File.ReadAllBytes(scope.BackupFile));
        Assert.Empty(scope.TemporaryFiles);
        Assert.Equal(2, ApplicationData.Load().Progress.CoinCount);
        Assert.Empty(scope.LogLines.Lines);
    }

    [Fact]
    public void The_save_file_is_readable_by_the_player_only_even_over_a_leftover_temporary_file()
    {
        // Unix file modes are not supported on Windows, where the calls below would throw.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.WriteAllText(scope.TemporaryFile, "left over by a crash");
        // The leftover is readable by group and others (octal 644). A rename keeps a file's mode,
        // so a save that wrote into the leftover without narrowing its mode would hand these
        // rights on to the main file.
        File.SetUnixFileMode(scope.TemporaryFile, (UnixFileMode)0b110_100_100);

        new ApplicationData().Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(scope.MainFile));
        Assert.Equal(ApplicationData.CurrentVersion, ApplicationData.Load().Version);
    }

    [Fact]
    public void Settings_all_off_with_the_dark_theme_read_back_exactly()
    {
        // Each value is the opposite of the default asserted in the next test, so a setting lost
        // on the way would read back as its default and fail.
        new ApplicationData
        {
            Theme = GameThemeType.Dark,
            EnabledSounds = false,
            EnabledVibration = false,
            EnabledInstrumentAccent = false,
        }.Save();

        var read = ApplicationData.Load();

        Assert.Equal(GameThemeType.Dark, read.Theme);
        Assert.False(read.EnabledSounds);
        Assert.False(read.EnabledVibration);
        Assert.False(read.EnabledInstrumentAccent);
    }

    [Fact]
    public void A_file_without_settings_reads_back_with_the_default_settings()
    {
        new ApplicationData().Save();

        var read = ApplicationData.Load();

        Assert.Equal(GameThemeType.Light, read.Theme);
        Assert.True(read.EnabledSounds && read.EnabledVibration && read.EnabledInstrumentAccent);
        // New progress starts with 100 coins; the fallback cases below use this number to
        // recognise it.
        Assert.Equal(100, read.Progress.CoinCount);
    }

    /// <summary>
    /// What a file holds before a load; Store turns each value into a file, or into no file for
    /// None.
    /// </summary>
    public enum Stored
    {
        None,
        Good,
        Garbage,
        VersionOne,
        NoProgress,
        NoBoosters,
    }

    /// <summary>
    /// Expected twice when a version 1 file is met: as a line of its own and inside the line that
    /// tells what was done about it.
    /// </summary>
    private const string V1 = "Application data version 1 is deprecated. Current version = 2";

    // GARBAGE stands for the reader's own message about a garbage file.
    [Theory]
    [InlineData(Stored.None, Stored.None, 100, new string[0])]
    [InlineData(Stored.Garbage, Stored.Good, 222, new[] { "GARBAGE", "app.data could not be read (GARBAGE); the backup was used" })]
    [InlineData(Stored.VersionOne, Stored.Good, 222, new[] { V1, "app.data could not be read (" + V1 + "); the backup was used" })]
    [InlineData(Stored.None, Stored.Good, 222, new string[0])]
    [InlineData(Stored.Good, Stored.VersionOne, 111, new string[0])]
    [InlineData(Stored.None, Stored.Garbage, 100, new[] { "GARBAGE", "app.databackup could not be read (GARBAGE); starting with new progress" })]
    [InlineData(Stored.Garbage, Stored.VersionOne, 100, new[]
    {
        "GARBAGE", V1, "app.data could not be read (GARBAGE); the backup was tried", "app.databackup could not be read (" + V1 + "); starting with new progress",
    })]
    [InlineData(Stored.VersionOne, Stored.Garbage, 100, new[]
    {
        V1, "GARBAGE", "app.data could not be read (" + V1 + "); the backup was tried", "app.databackup could not be read (GARBAGE); starting with new progress",
    })]
    [InlineData(Stored.Garbage, Stored.None, 100, new[] { "GARBAGE", "app.data could not be read (GARBAGE); starting with new progress" })]
    [InlineData(Stored.NoProgress, Stored.Good, 222, new[]
    {
        "Application data is incomplete: Progress is absent", "app.data could not be read (Application data is incomplete: Progress is absent); the backup was used",
    })]
    [InlineData(Stored.NoBoosters, Stored.None, 100, new[]
    {
        "Application data is incomplete: Boosters is absent", "app.data could not be read (Application data is incomplete: Boosters is absent); starting with new progress",
    })]
    public void Loading_falls_back_to_the_backup_and_then_to_defaults_and_says_what_it_did(Stored main, Stored backup, int expectedCoins, string[] expectedLines)
    {
        // 111 coins mean the main file was used, 222 the backup and 100 neither.
        Store(scope.MainFile, main, 111);
        Store(scope.BackupFile, backup, 222);
        // Compared again at the end: a load must not create, rename or delete files, even when it
        // falls back.
        var filesBefore = Directory.GetFiles(scope.DataFolder).Order().ToArray();

        var read = ApplicationData.Load();

        Assert.Equal(expectedCoins, read.Progress.CoinCount);
        Assert.Equal(ApplicationData.CurrentVersion, read.Version);
        // Information lines are left out; the others must match in number and order.
        var lines = scope.LogLines.Lines.Where(l => l.Level != LogLevel.Information).Select(l => l.Message).ToArray();
        Assert.Equal(expectedLines.Length, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            // GARBAGE has no character that Escape changes, so it can still be replaced
            // afterwards. The lookahead keeps a version message from passing as the reader's
            // message about garbage, which is otherwise free to be any text that is not empty.
            var pattern = "^" + System.Text.RegularExpressions.Regex.Escape(expectedLines[i]).Replace("GARBAGE", "(?!.*deprecated).+", StringComparison.Ordinal) + "$";
            Assert.Matches(pattern, lines[i]);
        }
        Assert.Equal(filesBefore, Directory.GetFiles(scope.DataFolder).Order().ToArray());
    }

    [Fact]
    public void After_a_recovery_the_next_save_moves_the_unreadable_main_file_to_the_backup()
    {
        Store(scope.MainFile, Stored.Garbage, 0);
        Store(scope.BackupFile, Stored.Good, 222);

        var data = ApplicationData.Load();
        data.Save();

        // The save moves whatever the main file holds, readable or not, so the good backup of 222
        // coins is replaced by the garbage. The recovered progress now lives in the main file,
        // which the next load proves.
        Assert.Equal(Garbage, File.ReadAllText(scope.BackupFile));
        Assert.Equal(222, ApplicationData.Load().Progress.CoinCount);
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_be_written_is_logged_and_does_not_throw()
    {
        // A path below a regular file cannot be created, not even by root.
        var blocker = Path.Combine(scope.DataFolder, "blocker");
        File.WriteAllText(blocker, "");
        // The save folder now lies below a regular file, so creating it has to fail.
        PersistentData.Path = Path.Combine(blocker, "data");

        new ApplicationData().Save();

        var error = Assert.Single(scope.LogLines.Messages(LogLevel.Error));
        Assert.StartsWith("Save failed: ", error);
        // Some reason has to follow the prefix; its wording depends on the system and is not
        // checked.
        Assert.True(error.Length > "Save failed: ".Length);
    }

    [Fact]
    public void Reading_the_save_file_takes_the_owed_life_and_clears_a_full_timer()
    {
        var owing = new ApplicationData();
        owing.Progress.LiveCount = 1;
        owing.Progress.WasLiveTaken = true;
        owing.Progress.SecondsUntilNextLife = 400;
        owing.Progress.LastLifeCheckTime = GameStateScope.Start.AddMinutes(-5);
        owing.Save();

        var read = ApplicationData.Load().Progress;
        // The owed life is taken once, 1 - 1 = 0, and its flag is cleared. The timer keeps its 400
        // seconds because lives are missing.
        Assert.Equal((0, false, 400), (read.LiveCount, read.WasLiveTaken, read.SecondsUntilNextLife));
        // The five minutes since the last check are not counted by the load itself; the check time
        // stays as it was stored.
        Assert.Equal(GameStateScope.Start.AddMinutes(-5), read.LastLifeCheckTime);

        // New progress has all 3 lives, so there is no life to wait for and the stored 400 seconds
        // mean nothing.
        var full = new ApplicationData();
        full.Progress.SecondsUntilNextLife = 400;
        full.Progress.LastLifeCheckTime = GameStateScope.Start.AddDays(-3);
        full.Save();
        // Set between the save and the load, so the expected check time can only come from the
        // load.
        TimeServer.SetTime(GameStateScope.Start.AddHours(1));

        read = ApplicationData.Load().Progress;
        Assert.Equal((3, 0), (read.LiveCount, read.SecondsUntilNextLife));
        Assert.Equal(GameStateScope.Start.AddHours(1), read.LastLifeCheckTime);
    }

    [Fact]
    public void Updating_lives_by_time_saves_only_when_a_life_came()
    {
        var data = new ApplicationData();
        data.Progress.LiveCount = 1;
        data.Progress.SecondsUntilNextLife = 600;
        data.Progress.LastLifeCheckTime = GameStateScope.Start;

        // One second short of the 600 that are left: no life comes and no file is written.
        TimeServer.SetTime(GameStateScope.Start.AddSeconds(599));
        data.UpdateLivesByTime(false);
        Assert.False(File.Exists(scope.MainFile));

        // 600 seconds since the start in all, so exactly one life comes and the data is saved.
        TimeServer.SetTime(GameStateScope.Start.AddSeconds(600));
        data.UpdateLivesByTime(false);
        Assert.Equal(2, data.Progress.LiveCount);
        Assert.True(File.Exists(scope.MainFile));
    }

    // Writes a record through a save into a scratch folder, then puts the file where the case wants it.
    private void Store(string path, Stored kind, int coins)
    {
        // None has no case, which leaves the file absent.
        switch (kind)
        {
            case Stored.Garbage:
                File.WriteAllText(path, Garbage);
                break;
            case Stored.Good:
            case Stored.VersionOne:
            case Stored.NoProgress:
            case Stored.NoBoosters:
                var scratch = Path.Combine(scope.DataFolder, "scratch");
                // Save writes only below this path. A scratch folder keeps it from touching a main
                // file or backup that an earlier call has put in place.
                PersistentData.Path = scratch;
                var data = new ApplicationData { Version = kind == Stored.VersionOne ? "1" : ApplicationData.CurrentVersion };
                data.Progress.CoinCount = coins;
                if (kind == Stored.NoBoosters)
                {
                    // Has to come before Progress is set to null, since Boosters is reached
                    // through it.
                    data.Progress.Boosters = null!;
                }
                if (kind == Stored.NoProgress)
                {
                    data.Progress = null!;
                }
                data.Save();
                File.Move(ApplicationData.GetFilePath(false), path);
                // This form of Delete throws unless the folder is empty, so a save that left
                // another file behind would show up here.
                Directory.Delete(scratch);
                // Must be set back before the test loads, or the load would look in the deleted
                // scratch folder.
                PersistentData.Path = scope.DataFolder;
                break;
        }
    }
}
