using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tests.Services;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// The level screen's dialogs on a headless 540×960 engine: a fresh game state with analytics initialised, the
/// shipped themes, the game's sounds, an alert, a theme handler and a recording advertising service. The scene
/// "Level" is built by the test's callback; frames are 1/60 s.
/// </summary>
internal sealed class LevelDialogsWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly GameStateScope state = new();

    public LevelDialogsWorld(Action<Scene> build)
    {
        Resources.Provider = new DirectoryResourceProvider(Resources.DefaultRoot());
        GameTheme.Reset();
        AudioManager.Reset();
        The.Services.Advertising.Service = Ads;
        _ = The.Advertisement;
        Analytics.Initialize();
        Backend = new HeadlessBackend(540, 960);
        Engine = new GameEngine(Backend);
        Engine.Scenes.Register("Level", scene =>
        {
            TestScenes.AddMainCamera(scene);
            scene.CreateElement("Handler").AddComponent<ResolutionAndThemeHandler>();
            AudioManager.CreateWithGameSounds(scene);
            Alert = DialogLayouts.Alert(scene);
            build(scene);
        });
        Scene = Engine.Scenes.LoadScene("Level");
        RunFrames(1);
        AnalyticsEvents.Events.Clear();
        Backend.PlayedSounds.Clear();
        LogLines.Clear();
    }

    public RecordingAdvertisingService Ads { get; } = new();

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public Scene Scene { get; }

    public AlertDialog Alert { get; private set; } = null!;

    public RecordingAnalyticsService AnalyticsEvents => state.AnalyticsEvents;

    public RecordingLogSink LogLines => state.LogLines;

    public List<string> PlayedSounds => Backend.PlayedSounds.ConvertAll(sound => sound.Clip);

    public void RunFrames(int count) => Engine.RunFrames(count, Frame);

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / Frame) - 0.001f));

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Engine.RunUntil(condition, maxFrames, Frame);

    /// <summary>Taps the centre of a control with the pointer, as a player would, and runs that frame.</summary>
    public void Click(Selectable control)
    {
        var screen = Engine.MainCamera!.WorldToScreen(control.Element.Position);
        Backend.Tap(new Vector2(screen.X, screen.Y));
        RunFrames(1);
    }

    public void Dispose()
    {
        AudioManager.Reset();
        GameTheme.Reset();
        state.Dispose();
    }
}
