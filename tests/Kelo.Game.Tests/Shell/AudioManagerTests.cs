/*
 * Checks how AudioManager finds a sound by name, obeys the sound setting, and stays single across
 * scenes, and then checks the generated clips themselves. The tests go through the static
 * AudioManager.Play and read the outcome from two recorders: the headless backend's PlayedSounds
 * and the world's log lines. ShellWorld resets the static manager when it is built and when it is
 * disposed, so each test must dispose its world.
 */
using Kelo.Engine.Audio;
using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

[Collection("Singletons")]
public class AudioManagerTests
{
    private static ShellWorld WithManager() => new(scene => AudioManager.CreateWithGameSounds(scene));

    [Fact]
    public void A_known_sound_plays_when_sounds_are_on_and_restarts_when_played_again()
    {
        using var world = WithManager();
        world.Frame();
        AudioManager.Play("CellRight");
        AudioManager.Play("CellRight");
        // Two entries prove that the second call is not swallowed although no frame has passed
        // since the first.
        Assert.Equal(["CellRight", "CellRight"], world.Backend.PlayedSounds.ConvertAll(s => s.Clip));
        Assert.Empty(world.LogLines.Lines);
    }

    [Fact]
    public void With_sounds_off_nothing_plays_and_nothing_is_logged_but_an_unknown_name_still_warns()
    {
        using var world = WithManager();
        world.Frame();
        The.ApplicationData.EnabledSounds = false;
        AudioManager.Play("LevelWin");
        Assert.Empty(world.Backend.PlayedSounds);
        Assert.Empty(world.LogLines.Lines);

        // An unknown name is reported even while sounds are off, so a misspelt name does not hide
        // behind the setting.
        AudioManager.Play("Fanfare");
        var line = Assert.Single(world.LogLines.Lines);
        Assert.Equal((LogLevel.Warning, "Can't find sound with name: Fanfare!"), line);
    }

    [Fact]
    public void Without_a_manager_every_name_is_unknown()
    {
        using var world = new ShellWorld(_ => { });
        // ButtonClick is one of the game's own clip names, so the warning here comes from the
        // missing manager and not from a wrong name.
        AudioManager.Play("ButtonClick");
        Assert.Equal("Can't find sound with name: ButtonClick!", Assert.Single(world.LogLines.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void The_first_manager_survives_scene_changes_and_later_ones_remove_themselves()
    {
        using var world = WithManager();
        var first = AudioManager.Instance;
        Assert.NotNull(first);
        // The next scene brings a manager of its own, which has to be gone after one frame while
        // the first instance stays usable.
        world.Engine.Scenes.Register("Next", scene => AudioManager.CreateWithGameSounds(scene));
        world.Engine.Scenes.LoadScene("Next");
        world.Frame();
        Assert.Same(first, AudioManager.Instance);
        Assert.False(first!.IsDestroyed);
        var managers = new List<AudioManager>();
        world.Engine.Scenes.GetLoaded("Next")!.FindComponents(managers);
        Assert.Empty(managers);
        AudioManager.Play("LevelStart");
        Assert.Equal("LevelStart", Assert.Single(world.Backend.PlayedSounds).Clip);
    }

    [Fact]
    public void A_duplicate_sound_name_is_an_error_and_the_first_one_is_kept()
    {
        var clipA = new AudioClip("a", new float[10]);
        var clipB = new AudioClip("b", new float[10]);
        using var world = new ShellWorld(scene =>
        {
            var manager = scene.CreateElement("AudioManager").AddComponent<AudioManager>();
            // Both entries share a name but hold different clips, so the clip that plays reveals
            // which entry was kept.
            manager.Sounds = [new Sound { Name = "Same", Clip = clipA }, new Sound { Name = "Same", Clip = clipB }];
        });
        world.Frame();
        Assert.Contains(world.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Same"));
        AudioManager.Play("Same");
        Assert.Equal("a", Assert.Single(world.Backend.PlayedSounds).Clip);
    }

    [Fact]
    public void Every_game_sound_is_short_audible_and_distinct()
    {
        var clips = GameSounds.AllClips;
        Assert.Equal(
            ["ButtonClick", "CellRight", "CellWrong", "LineCompleted", "BoostActivated", "LevelStart", "LevelWin", "LevelLose", "StoryPartCompleted", "StoryCompleted"],
            clips.Select(c => c.Name));
        foreach (var clip in clips)
        {
            Assert.InRange(clip.Length, 0.03f, 1.5f);
            var peak = clip.Samples.Max(MathF.Abs);
            // Samples range from -1 to 1, so a peak above 1 would clip, and one below 0.3 counts
            // as too quiet.
            Assert.InRange(peak, 0.3f, 1f);
        }
        // No two sounds share their length and energy: each one is its own.
        var signatures = clips.Select(c => (MathF.Round(c.Length, 2), MathF.Round(c.Samples.Sum(s => s * s), 0))).ToList();
        // Rounding makes near twins collide: clips of 0.101 s and 0.104 s both give 0.1, and then
        // only their summed squares can tell them apart.
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        var wav = clips[0].ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A WAV header of 44 bytes is followed by two bytes per sample, so 10 samples would give
        // 64 bytes.
        Assert.Equal(44 + (clips[0].Samples.Length * 2), wav.Length);
    }
}
