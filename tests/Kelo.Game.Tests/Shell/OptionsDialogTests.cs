/*
 * Checks what the options switches do to the save, the settings file, sound, vibration and theme,
 * and how the delete and alert dialogs step through their states. The constructor installs a
 * counting vibrator and registers a scene holding both dialogs; OpenOptions then saves the given
 * data, loads it back, starts the scene and shows the panel. Tests click controls through the
 * world and mostly read the outcome from disk, so a change held only in memory does not pass.
 * Anything that shapes the layout, such as the vibrator, must be set before OpenOptions.
 */
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Tests.Shell;

/// <summary>The options panel and the alert in a scene of their own, clicked with the pointer.</summary>
[Collection("Singletons")]
public sealed class OptionsDialogTests : IDisposable
{
    private const string SceneName = "OptionsTest";

    private readonly ShellSceneWorld world = new();
    private readonly CountingVibrator vibrator = new();

    public OptionsDialogTests()
    {
        The.Services.Vibration.Vibrator = vibrator;
        world.Engine.Scenes.Register(SceneName, scene =>
        {
            var camera = scene.CreateElement("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = ShellLayout.CameraSize;
            // Ties the camera's background to the theme, which the theme switch test reads as its
            // sign of recolouring.
            camera.AddComponent<ThemedEntityElement>().EntityName = EntityName.Background;
            AudioManager.CreateWithGameSounds(scene);
            scene.CreateElement("Handler").AddComponent<ResolutionAndThemeHandler>();
            DialogLayouts.Options(scene, DialogLayouts.Transition(scene));
            DialogLayouts.Alert(scene);
        });
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reports a phone that can vibrate and counts a call to any of the four vibration methods as
    /// one shot, so the tests do not depend on which method the service picks for this API level.
    /// </summary>
    private sealed class CountingVibrator : IVibrator
    {
        public int Shots { get; private set; }

        public bool HasVibrator => true;

        public int ApiLevel => 30;

        public bool HasAmplitudeControl => true;

        public int DefaultAmplitude => 255;

        public void VibrateOneShot(long milliseconds, int amplitude) => Shots++;

        public void VibrateWaveform(long[] timings, int[] amplitudes, int repeat) => Shots++;

        public void Vibrate(long milliseconds) => Shots++;

        public void VibratePattern(long[] pattern, int repeat) => Shots++;
    }

    private OptionsDialog Options => world.Find<OptionsDialog>();

    /// <summary>
    /// Counts each sound the backend played, from whatever source, so an unexpected sound shows up
    /// here as well.
    /// </summary>
    private int Clicks => world.Backend.PlayedSounds.Count;

    private Button Control(string name) => world.Scene.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// The data goes through the file before use, so the switches show what was really stored. It
    /// makes exactly one save, which the test for a missing backup relies on. The waits let the
    /// fade and the opening animation end before a test clicks.
    /// </summary>
    private void OpenOptions(ApplicationData saved)
    {
        saved.Save();
        The.ApplicationData = ApplicationData.Load();
        world.Start(SceneName);
        var transition = world.Find<TransitionScreen>();
        transition.FadeOut(null);
        world.RunUntil(() => transition.IsInRest, 60);
        Options.Show();
        world.RunUntil(() => !Options.OptionsPanel!.IsPlaying, 60);
    }

    [Fact]
    public void The_switches_show_the_saved_settings_without_a_sound()
    {
        // Vibration is off while the others are on, so a switch bound to the wrong setting would
        // show. For the theme, on means dark.
        OpenOptions(new ApplicationData { Theme = GameThemeType.Dark, EnabledSounds = true, EnabledVibration = false, EnabledInstrumentAccent = true });

        Assert.True(Options.IsInitialized);
        Assert.True(Options.ThemeToggle!.IsOn);
        Assert.True(Options.SoundsToggle!.IsOn);
        Assert.False(Options.VibrationToggle!.IsOn);
        Assert.True(Options.InstrumentAccentToggle!.IsOn);
        Assert.Equal(1, Clicks); // the one of opening the panel
        // Vibration is off in this save, and setting the switches to their saved state must not
        // trigger a shot either.
        Assert.Equal(0, vibrator.Shots);
    }

    [Fact]
    public void Showing_the_saved_settings_writes_no_file()
    {
        // This setting lives in a file of its own, so it is written before opening and the time of
        // that write is kept for comparison.
        The.Services.Settings.Settings.EnabledColorBlindPatterns = true;
        The.Services.Settings.Save();
        var settings = Path.Combine(Kelo.Engine.Services.PersistentData.Path, PlayerSettingsFile.FileName);
        var written = File.GetLastWriteTimeUtc(settings);

        // Every switch on, against the switches' own off: a save here would replace the first one and leave it as the backup.
        OpenOptions(new ApplicationData { Theme = GameThemeType.Dark, EnabledSounds = true, EnabledVibration = true, EnabledInstrumentAccent = true });

        Assert.True(Options.ColorBlindToggle!.IsOn);
        // A backup appears only when a second save replaces the first. OpenOptions saves once, so
        // a backup here would mean that showing the switches had saved again.
        Assert.False(File.Exists(ApplicationData.GetFilePath(true)));
        Assert.Equal(written, File.GetLastWriteTimeUtc(settings));
    }

    [Theory]
    [InlineData("ThemeToggle")]
    [InlineData("SoundsToggle")]
    [InlineData("VibrationToggle")]
    [InlineData("InstrumentAccentToggle")]
    public void Each_switch_is_saved_as_soon_as_it_is_clicked(string toggle)
    {
        OpenOptions(new ApplicationData());
        // Read after the panel is open, so the difference found below comes from the click alone.
        var before = ApplicationData.Load();

        world.Click(world.Scene.Find(toggle)!.GetComponent<Toggle>()!);

        var after = ApplicationData.Load();
        // Compares the four settings on disk; an unchanged one gives null and is filtered out. The
        // result must be the clicked name alone, so a missing save fails, and so does a switch
        // that changes another setting.
        var changed = new[]
        {
            before.Theme != after.Theme ? "ThemeToggle" : null,
            before.EnabledSounds != after.EnabledSounds ? "SoundsToggle" : null,
            before.EnabledVibration != after.EnabledVibration ? "VibrationToggle" : null,
            before.EnabledInstrumentAccent != after.EnabledInstrumentAccent ? "InstrumentAccentToggle" : null,
        }.Where(name => name != null);
        Assert.Equal([toggle], changed);
    }

    [Fact]
    public void Without_a_vibrator_the_vibration_switch_is_not_offered_and_the_next_row_takes_its_place()
    {
        // Removed before the panel opens, because the row is hidden and the others are moved up
        // when the options are set up.
        The.Services.Vibration.Vibrator = null;
        OpenOptions(new ApplicationData());

        var vibration = Options.VibrationToggle!.Element;
        Assert.False(vibration.ActiveInHierarchy);
        // The distance between two rows. With vibration hidden, the instrument accent sits one
        // pitch below the sounds instead of two, and the panel height is 8.4 + 2 × 0.95 - 0.95 =
        // 9.35.
        var pitch = 0.95f;
        var sounds = Options.SoundsToggle!.Element.AnchoredPosition.Y;
        Assert.Equal(sounds - pitch, Options.InstrumentAccentToggle!.Element.AnchoredPosition.Y, 3);
        Assert.True(Options.InstrumentAccentToggle.Element.ActiveInHierarchy);
        // One row taller each for the colour-blind and the timer switches, one row shorter without the vibration switch.
        Assert.Equal(8.4f + pitch, vibration.Parent!.SizeDelta.Y, 3);
        Assert.Equal(Options.InstrumentAccentToggle.Element.AnchoredPosition.Y - pitch, Options.ColorBlindToggle!.Element.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_colour_blind_switch_is_kept_in_the_settings_file_and_the_save_file_stays_as_it_was()
    {
        OpenOptions(new ApplicationData());
        // The raw bytes are kept, so any change to the save file is noticed, not just one in a
        // known setting.
        var save = File.ReadAllBytes(ApplicationData.GetFilePath(false));
        Assert.False(Options.ColorBlindToggle!.IsOn);

        world.Click(Options.ColorBlindToggle);

        // Loaded afresh from disk, which proves that the click itself wrote the file.
        Assert.True(PlayerSettingsFile.Load(Kelo.Engine.Services.PersistentData.Path).Settings.EnabledColorBlindPatterns);
        Assert.Equal(save, File.ReadAllBytes(ApplicationData.GetFilePath(false)));

        // The timer row below it: off by default, kept in the same file.
        var timer = Options.ColorBlindToggle.Element.Parent!.FindChild(TimerOptionRow.RowName)!.GetComponent<Toggle>()!;
        Assert.False(timer.IsOn);
        // The timer row is one pitch of 0.95 below the colour-blind row.
        Assert.Equal(Options.ColorBlindToggle.Element.AnchoredPosition.Y - 0.95f, timer.Element.AnchoredPosition.Y, 3);
        world.Click(timer);
        Assert.True(PlayerSettingsFile.Load(Kelo.Engine.Services.PersistentData.Path).Settings.EnabledPackTimer);
        Assert.Equal(save, File.ReadAllBytes(ApplicationData.GetFilePath(false)));
    }

    [Fact]
    public void Switching_vibration_on_vibrates_once_and_off_not_at_all()
    {
        OpenOptions(new ApplicationData { EnabledVibration = false });
        var vibrationToggle = Options.VibrationToggle!;

        world.Click(vibrationToggle);
        // The shot comes from switching on. The second click switches off and the count stays at
        // 1.
        Assert.Equal(1, vibrator.Shots);
        world.Click(vibrationToggle);
        Assert.Equal(1, vibrator.Shots);
        Assert.False(ApplicationData.Load().EnabledVibration);
    }

    [Fact]
    public void The_theme_switch_recolours_the_open_scene_on_the_next_frame()
    {
        OpenOptions(new ApplicationData { Theme = GameThemeType.Light });
        var camera = world.Find<Camera>();
        // Confirms the light colour first, so the dark one found later must come from the click.
        Assert.Equal(GameTheme.GetTheme(GameThemeType.Light).Background, camera.BackgroundColor);

        world.Click(Options.ThemeToggle!);
        // The new theme reaches the camera when a frame runs, not within the click.
        world.RunFrames(1);

        Assert.Equal(GameTheme.GetTheme(GameThemeType.Dark).Background, camera.BackgroundColor);
    }

    [Fact]
    public void Deleting_data_asks_twice_keeps_the_settings_resets_the_progress_and_returns_to_the_splash()
    {
        // Settings and progress are both given values that can be told apart afterwards: the
        // settings must survive the deletion and the progress must not.
        var saved = new ApplicationData { Theme = GameThemeType.Dark, EnabledSounds = false, EnabledInstrumentAccent = false };
        saved.Progress.TermsOfUseAccepted = true;
        saved.Progress.CoinCount = 5000;
        saved.Progress.StarCount = 9;
        saved.Progress.LiveCount = 1;
        saved.Progress.ProgressionPackIndex = 3;
        OpenOptions(saved);

        world.Click(Control("DeleteDataButton"));
        Assert.True(Options.DeleteDataPanel!.ActiveSelf);
        // Cancelling at the first question must close the panel and leave the 5000 coins on disk.
        // The row is then clicked again to go through with it.
        world.Click(Options.DeleteDataPanel.FindDescendant("CancelButton")!.GetComponent<Button>()!);
        Assert.False(Options.DeleteDataPanel.ActiveSelf);
        Assert.Equal(5000, ApplicationData.Load().Progress.CoinCount);

        world.Click(Control("DeleteDataButton"));
        world.Click(Options.DeleteDataPanel.FindDescendant("ConfirmButton")!.GetComponent<Button>()!);
        // The first confirmation only swaps one panel for the other; the second one deletes.
        Assert.False(Options.DeleteDataPanel.ActiveSelf);
        Assert.True(Options.DeleteDataConfirmingPanel!.ActiveSelf);
        world.Click(Options.DeleteDataConfirmingPanel.FindDescendant("ConfirmButton")!.GetComponent<Button>()!);

        var stored = ApplicationData.Load();
        // Coins and lives are compared with a new progress, so this test stays valid if their
        // starting values change. Stars and the pack index are written out as 0 and 1.
        var fresh = new GameProgress();
        Assert.Equal((GameThemeType.Dark, false, false), (stored.Theme, stored.EnabledSounds, stored.EnabledInstrumentAccent));
        Assert.Equal(
            (false, fresh.CoinCount, 0, fresh.LiveCount, 1),
            (stored.Progress.TermsOfUseAccepted, stored.Progress.CoinCount, stored.Progress.StarCount, stored.Progress.LiveCount, stored.Progress.ProgressionPackIndex));
        // The recorder's value starts as null and Assert.False fails on null, so deleting must
        // have told the analytics service that tracking is off.
        Assert.False(world.State.AnalyticsEvents.TrackingAvailable);

        // RunUntil returns whether the condition was met within its limit, so a splash that never
        // comes fails here.
        Assert.True(world.RunUntil(() => world.ActiveScene == SplashScreen.SceneName, 120));
        // Gives the splash time to bring up the terms dialog. It must accept input again, because
        // the acceptance was deleted with the progress.
        world.RunSeconds(3.2f);
        Assert.True(world.Find<TermsOfUseDialog>().Interactable);
    }

    [Fact]
    public void An_alert_starts_hidden_shows_its_texts_and_closes_once_with_ok()
    {
        OpenOptions(new ApplicationData());
        var alert = world.Find<AlertDialog>();
        // The alert is already in the scene from the start and is hidden by its disabled canvas.
        Assert.False(alert.Canvas!.Enabled);

        alert.ShowRewardedVideoProblem();
        world.RunFrames(30);

        Assert.Equal("Unable to load Rewarded Video", alert.TitleTextMesh!.Value);
        Assert.Equal("Please, check your internet connection or try again later.", alert.DescriptionTextMesh!.Value);
        Assert.Equal(1f, alert.CanvasTween!.Visibility);
        var ok = alert.Element.FindDescendant("OkButton")!.GetComponent<Button>()!;
        world.Click(ok);
        // Input is refused right after the click, before the closing animation has run.
        Assert.False(alert.Interactable);
        // Read before the second call, so the check below shows that the first OK alone started
        // the closing.
        var closing = alert.CanvasTween.State;
        // Calls the handler directly, as a second OK during the closing would. The alert must go
        // on closing and end at visibility 0 and not open again.
        alert.OnOkButtonClicked();
        world.RunFrames(30);

        Assert.Equal(OpenCloseState.Close, closing);
        Assert.Equal(OpenCloseState.Close, alert.CanvasTween.State);
        Assert.Equal(0f, alert.CanvasTween.Visibility);
    }
}
