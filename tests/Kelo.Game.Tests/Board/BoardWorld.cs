/*
 * Puts a real game board on a headless engine so that a test can act on it and read back tiles,
 * colours, sounds, vibration calls and log lines. The constructor resets the shell's static
 * services, loads a scene that builds the board's layout, and only then creates the board from the
 * level. Tests advance time through Step. Resources, theme, audio and vibration are shared by the
 * whole process, so a world must be disposed before the next test relies on them.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Platform;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.GameBoard;

/// <summary>
/// A board drawn into its layout on the headless backend, with the game's sounds, the shipped themes and a
/// recording vibrator. Frames are stepped by hand with <see cref="Step"/>.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Field initializers run before the constructor body, so the fresh services object is in place
    /// when the vibrator is assigned to it.
    /// </summary>
    private readonly GameStateScope state = new();

    public BoardWorld(Level level, Action<BoardWorld>? beforeBoard = null)
    {
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        GameTheme.Reset();
        AudioManager.Reset();
        Vibration.Reset();
        The.Services.Vibration.Vibrator = Vibrator;
        Backend = new HeadlessBackend();
        Engine = new GameEngine(Backend);
        // The callback runs during LoadScene and fills BoardScene and Palette, which are null
        // until then.
        Engine.Scenes.Register("BoardTest", scene =>
        {
            var camera = scene.CreateElement("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            AudioManager.CreateWithGameSounds(scene);
            (BoardScene, Palette) = BoardLayout.Create(scene);
        });
        Engine.Scenes.LoadScene("BoardTest");
        // The hook sees the finished layout, but Board is still null here.
        beforeBoard?.Invoke(this);
        Board = new Board(BoardScene, Palette, new Nonogram(level));
        // Drops sounds played during setup, so PlayedSounds holds only what the test causes.
        Backend.PlayedSounds.Clear();
    }

    public BoardWorld(params string[] rows)
        : this(LevelFixture.FromRows(2, rows))
    {
    }

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public BoardScene BoardScene { get; private set; } = null!;

    public BoardPalette Palette { get; private set; } = null!;

    public Board Board { get; }

    public RecordingVibrator Vibrator { get; } = new();

    public RecordingLogSink LogLines => state.LogLines;

    public GameTheme Theme => GameTheme.GetCurrent();

    public List<string> PlayedSounds => Backend.PlayedSounds.ConvertAll(sound => sound.Clip);

    /// <summary>Runs one board update of one frame and returns the time after it.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Only the board is updated, not the engine: Step(3) advances the board by 0.05 s and
            // runs no other component.
            Board.Update(FrameTime);
        }
    }

    public Tile? TileAt(TileLayer layer, int x, int y) => layer.GetTile(TilemapPainter.TableToGridCell(x, y));

    public Color ColorAt(TileLayer layer, int x, int y) => TilemapPainter.GetColor(layer, x, y);

    public void Dispose()
    {
        AudioManager.Reset();
        Vibration.Reset();
        GameTheme.Reset();
        state.Dispose();
    }
}

/// <summary>A vibrator with effects that writes down what it was asked to do.</summary>
internal sealed class RecordingVibrator : IVibrator
{
    public List<string> Calls { get; } = [];

    public bool HasVibrator { get; set; } = true;

    public int ApiLevel => 30;

    public bool HasAmplitudeControl => true;

    public int DefaultAmplitude => 255;

    /// <summary>
    /// A 15 ms pulse is recorded as "pop", one of 20 ms as "oneshot20"; the amplitude is not
    /// recorded.
    /// </summary>
    public void VibrateOneShot(long milliseconds, int amplitude) => Calls.Add(milliseconds == 15 ? "pop" : "oneshot" + milliseconds);

    public void VibrateWaveform(long[] timings, int[] amplitudes, int repeat) => Calls.Add("nope");

    public void Vibrate(long milliseconds) => Calls.Add("old" + milliseconds);

    public void VibratePattern(long[] pattern, int repeat) => Calls.Add("oldpattern");
}
