/*
 * Checks that the colour rule tip appears at a multi-colour level, closes on a click and stays
 * away afterwards, and that the settings file behind it survives bad content on disk. The tip
 * tests play a one-level pack in a headless world and read the flag back by loading the settings
 * from disk. The file tests need no world: they put something unusable at the settings path inside
 * a game state scope, then load, change and save.
 */
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Screens;

// The tip on the colour rule at the first multi-colour level, and the settings file that remembers it.
[Collection("Singletons")]
public sealed class ColorRuleTipTests
{
    private sealed class OneLevelWorld(Level level) : GameScreenWorldBase(
        new LevelPack { Name = "Colours", Levels = [level] },
        data => data.Progress.ProgressionPacksCompletion[2] = [0]);

    /// <summary>
    /// Looks the component up on each call, so after a scene load it reads the tip of the scene now
    /// active instead of a stale one.
    /// </summary>
    private static ColorRuleTip Tip(GameScreenWorldBase world) => world.Engine.Scenes.ActiveScene!.FindComponent<ColorRuleTip>()!;

    [Fact]
    public void The_first_multi_colour_level_shows_the_tip_once_a_click_closes_it_and_the_save_file_stays_as_it_was()
    {
        // The digits 1 and 2 are two colours and 0 is empty; the count passed first includes the
        // empty one, hence 3.
        using var world = new OneLevelWorld(LevelFixture.FromRows(3, "120", "012", "201"));
        // Taken before any frame runs, to prove at the end that the tip's flag went to the
        // settings file and not into the save.
        var save = File.ReadAllBytes(ApplicationData.GetFilePath(false));
        world.RunFrames(40);

        Assert.True(Tip(world).IsShown);
        Assert.True(Tip(world).Tip!.ActiveInHierarchy);
        // The flag is on disk while the tip still shows, so quitting before closing it would not
        // bring it back.
        Assert.True(PlayerSettingsFile.Load(PersistentData.Path).Settings.WasColorRuleTipShown);

        // A click before the tip has been read a moment does not close it; one after does (and still plays).
        world.ClickCell(0, 0);
        Assert.True(Tip(world).IsShown);
        world.RunSeconds(1.5f);
        world.ClickCell(0, 0);
        // Leaves time for the tip to disappear after the click that closes it.
        world.RunSeconds(0.6f);
        Assert.False(Tip(world).IsShown);
        Assert.False(Tip(world).Tip!.ActiveInHierarchy);
        Assert.True(world.Screen.Board!.Nonogram[0, 0].IsOpen);

        // A fresh scene over the same files: only the stored flag can hold the tip back now.
        world.Engine.Scenes.LoadScene(GameScreen.SceneName);
        world.RunFrames(40);
        Assert.False(Tip(world).IsShown);
        Assert.Equal(save, File.ReadAllBytes(ApplicationData.GetFilePath(false)));
    }

    [Fact]
    public void A_single_colour_level_shows_no_tip()
    {
        using var world = new OneLevelWorld(LevelFixture.FromRows(2, "110", "011", "101"));
        world.RunFrames(40);

        Assert.False(Tip(world).IsShown);
        // A level without the tip must not use up its one showing.
        Assert.False(PlayerSettingsFile.Load(PersistentData.Path).Settings.WasColorRuleTipShown);
    }

    [Fact]
    public void A_damaged_settings_file_gives_the_defaults_with_a_warning_and_the_next_change_writes_a_good_one()
    {
        using var state = new GameStateScope();
        var path = Path.Combine(PersistentData.Path, PlayerSettingsFile.FileName);
        Directory.CreateDirectory(PersistentData.Path);
        // Broken JSON has to be in place before the load, which must return defaults instead of
        // throwing.
        File.WriteAllText(path, "{ not json");

        var file = PlayerSettingsFile.Load(PersistentData.Path);

        Assert.False(file.Settings.EnabledColorBlindPatterns);
        Assert.Contains(state.LogLines.Messages(LogLevel.Warning), line => line.Contains(PlayerSettingsFile.FileName, StringComparison.Ordinal));
        // Saving after the failed load replaces the damaged text, which the second load from disk
        // confirms.
        file.Settings.EnabledColorBlindPatterns = true;
        file.Save();
        Assert.True(PlayerSettingsFile.Load(PersistentData.Path).Settings.EnabledColorBlindPatterns);
    }

    [Fact]
    public void A_settings_name_that_is_a_folder_gives_the_defaults_with_a_warning_and_is_left_alone()
    {
        using var state = new GameStateScope();
        var path = Path.Combine(PersistentData.Path, PlayerSettingsFile.FileName);
        // A folder takes the file's name, so the path can be neither read nor written as a file.
        Directory.CreateDirectory(path);

        var file = PlayerSettingsFile.Load(PersistentData.Path);
        file.Settings.EnabledColorBlindPatterns = true;
        // This save cannot succeed, yet it must not throw, log an error or remove the folder.
        file.Save();

        Assert.Contains(state.LogLines.Messages(LogLevel.Warning), line => line.Contains("is a folder", StringComparison.Ordinal));
        Assert.True(Directory.Exists(path));
        Assert.Empty(state.LogLines.Messages(LogLevel.Error));
    }
}
