using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Game.Tasks;
using Kelo.Game.Shell;
using Kelo.Game.Showcase;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// Runs the widgets showcase headless with a story cue waiting for its tap, the chest dialog open and the lives
/// countdown running, and measures the time and allocation of a steady frame.
/// </summary>
public sealed class WidgetsFrameBenchmark : IQuickBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 10_000;

    public string Name => "widgets";

    public void Run(TextWriter output)
    {
        using var game = new HeadlessGame(registerScenes: WidgetsShowcaseScene.Register);
        game.Services.ApplicationData.Progress.AddLives(-2, TimeServer.GetTime());
        var engine = game.Engine;
        var scene = engine.Scenes.LoadScene(WidgetsShowcaseScene.SceneName);
        var controller = scene.FindComponent<WidgetsShowcaseController>()!;
        const float dt = 1f / 60f;
        engine.RunFrames(2, dt);
        controller.PlayStory();
        controller.OpenChest();
        engine.RunFrames(WarmupFrames, dt);

        var frame = QuickMeasure.Frames(engine, dt, MeasuredFrames);
        output.WriteLine("frame widgets showcase: " + QuickMeasure.FrameFigures("frame widgets showcase", frame, QuickGoal.SteadyFrameMs));
    }
}
