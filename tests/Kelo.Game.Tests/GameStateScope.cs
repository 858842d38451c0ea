using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;
using Kelo.Game.Tests.Services;
using Kelo.Puzzle;

namespace Kelo.Game.Tests;

/// <summary>
/// A fresh game state for one test (the game's headless state: an empty data folder of its own, a recording
/// log, no resources, a new services object) with a recording analytics service and the clock frozen at
/// <see cref="Start"/>. Everything is put back on dispose.
/// </summary>
public sealed class GameStateScope : IDisposable
{
    private readonly HeadlessGameState state = new(new MemoryResourceProvider());

    public GameStateScope()
    {
        The.Services.Analytics.Service = AnalyticsEvents;
        TimeServer.SetTime(Start);
    }

    /// <summary>Puts the loaded theme, the sound manager, the vibration and the platform services back to none.</summary>
    public static void ResetShellServices()
    {
        GameTheme.Reset();
        AudioManager.Reset();
        Vibration.Reset();
        PlatformServices.Reset();
    }

    /// <summary>The frozen local time every test starts at.</summary>
    public static DateTime Start { get; } = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    public static string FixturesFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>The game's headless state this scope wraps (for a <see cref="HeadlessGame"/> on it).</summary>
    public HeadlessGameState Headless => state;

    public string DataFolder => state.DataFolder;

    public RecordingLogSink LogLines => state.LogLines;

    public RecordingAnalyticsService AnalyticsEvents { get; } = new();

    public string MainFile => Path.Combine(DataFolder, "app.data");

    public string BackupFile => MainFile + "backup";

    /// <summary>A leftover of a crashed save, as the writer once named it.</summary>
    public string TemporaryFile => MainFile + "temp";

    /// <summary>The temporary files of saves (each write has its own); none are left after a save.</summary>
    public string[] TemporaryFiles => Directory.GetFiles(DataFolder, "app.datatemp-*");

    public static byte[] Fixture(string relativePath) => File.ReadAllBytes(Path.Combine(FixturesFolder, relativePath));

    /// <summary>Serves the fixture packs 1, 2 and 4 under their resource paths.</summary>
    public void UseFixturePacks() => Resources.Provider = new DirectoryResourceProvider(FixturesFolder);

    /// <summary>Loads the fixture packs and clears the log of the loading lines.</summary>
    public void LoadFixturePacks()
    {
        UseFixturePacks();
        ProgressionLevels.Initialization();
        LogLines.Clear();
    }

    public void Dispose()
    {
        state.Dispose();
        Log.Reset();
    }
}
