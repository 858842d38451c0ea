using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Game.Tasks;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// Runs the story screen headless on the shipped first pack, with parts revealed, the selected lock pulsing and
/// the lives countdown running, and measures the time and allocation of a steady frame.
/// </summary>
public sealed class StoryFrameBenchmark : IQuickBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 10_000;

    public string Name => "story";

    public void Run(TextWriter output)
    {
        using var game = new HeadlessGame(registerScenes: StoryScreenScene.Register);
        var engine = game.Engine;
        _ = new Application(engine);
        var progress = game.Services.ApplicationData.Progress;
        progress.ProgressionScenarioShown = 1;
        progress.ProgressionPacksCompletion[1] = [0, 1, 2];
        progress.ProgressionPacksCoverCompletion[1] = [0, 1, 4];
        progress.AddLives(-2, TimeServer.GetTime());
        const float dt = 1f / 60f;
        engine.Scenes.LoadScene(StoryScreen.SceneName);
        engine.RunFrames(WarmupFrames, dt);

        var frame = QuickMeasure.Frames(engine, dt, MeasuredFrames);
        output.WriteLine("frame story screen: " + QuickMeasure.FrameFigures("frame story screen", frame, QuickGoal.SteadyFrameMs));
    }
}
