/*
 * Boots the whole showcase scene on a headless backend and checks what a player would see, hear
 * and cause by clicking. Run resets the static state, builds an engine with a recording log and
 * plays three frames; ClickOn then turns an element into a real pointer press and release. The
 * tests read results from the scene's ShowcaseController, the backend's last frame and the log.
 * Because the log sink is static, both tests put it back in a finally block.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell;
using Kelo.Game.Showcase;

namespace Kelo.Game.Tests.Shell;

[Collection("Singletons")]
public class ShowcaseTests
{
    /// <summary>
    /// The statics are reset and the recording sink is set before the engine exists, so state from
    /// an earlier test can't leak in and startup messages are recorded too. The scene name must be
    /// registered before LoadScene can find it.
    /// </summary>
    private static (GameEngine Engine, Kelo.Engine.Platform.HeadlessBackend Backend, RecordingLogSink Log, Scene Scene) Run()
    {
        The.Reset();
        AudioManager.Reset();
        var log = new RecordingLogSink();
        Log.Sink = log;
        var backend = new Kelo.Engine.Platform.HeadlessBackend(720, 1280);
        var engine = new GameEngine(backend);
        ShowcaseScene.Register(engine.Scenes);
        var scene = engine.Scenes.LoadScene(ShowcaseScene.SceneName);
        engine.RunFrames(3);
        return (engine, backend, log, scene);
    }

    /// <summary>
    /// The press is held for two frames and the release gets two more, so the engine runs with the
    /// pointer down and again with it up. The element must belong to the active scene, whose
    /// controller supplies the screen point.
    /// </summary>
    private static void ClickOn(GameEngine engine, Kelo.Engine.Platform.HeadlessBackend backend, Element element)
    {
        var point = engine.Scenes.ActiveScene!.FindComponent<ShowcaseController>()!.ScreenPointOf(element);
        backend.MovePointer(point);
        backend.PressPointer();
        engine.RunFrames(2);
        backend.ReleasePointer();
        engine.RunFrames(2);
    }

    [Fact]
    public void The_change_button_recolours_the_panel_counts_logs_and_clicks()
    {
        var (engine, backend, log, scene) = Run();
        try
        {
            var controller = scene.FindComponent<ShowcaseController>()!;
            var before = controller.ColorPanel!.Color;
            ClickOn(engine, backend, controller.ChangeButton!.Element);
            Assert.Equal(1, controller.ClickCount);
            Assert.NotEqual(before, controller.ColorPanel.Color);
            Assert.Equal("Clicks: 1", controller.CounterText!.Value);
            Assert.Contains("[Showcase] Button clicked: 1", log.Messages(LogLevel.Information));
            Assert.Contains(backend.PlayedSounds, s => s.Clip == GameSounds.ButtonClick);
            // The counter is checked twice: its component value above, and here the text that
            // really reached the draw commands.
            var frame = backend.LastFrame!;
            Assert.Contains(frame.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text && c.TextSpan.SequenceEqual("Clicks: 1"));
        }
        finally
        {
            Log.Reset();
        }
    }

    [Fact]
    public void The_showcase_draws_every_kind_of_thing_and_its_dim_has_two_holes()
    {
        var (engine, backend, _, scene) = Run();
        try
        {
            var frame = backend.LastFrame!;
            var commands = frame.Commands.ToArray();
            Assert.Contains(commands, c => c.Kind == DrawCommandKind.Text && c.TextSpan.SequenceEqual("Kelo engine showcase"));
            // Assert.Single also returns the match, so one dim command must exist before its holes
            // are counted.
            var dim = Assert.Single(commands, c => c.Kind == DrawCommandKind.Dim);
            Assert.Equal(2, dim.HoleCount);
            Assert.True(scene.FindComponent<TileLayer>()!.TileCount > 20);
            Assert.Equal(2, scene.Find("FlyingStuff")!.ChildCount);
            var sparkles = scene.FindComponent<ParticleEffect>()!;
            // The opening star lands after its flight and sets off the sparkles, which then die out.
            Assert.True(engine.RunUntil(() => sparkles.ParticleCount > 0, 120));
            Assert.True(engine.RunUntil(() => !sparkles.IsAlive, 240));

            var controller = scene.FindComponent<ShowcaseController>()!;
            ClickOn(engine, backend, controller.DimToggle!.Element);
            // LastFrame is read again here, since the frame captured at the top predates the
            // click.
            Assert.DoesNotContain(backend.LastFrame!.Commands.ToArray(), c => c.Kind == DrawCommandKind.Dim);
            ClickOn(engine, backend, controller.DialogButton!.Element);
            // Thirty frames give the dialog time to finish opening; the state must then be Open
            // and the alpha exactly 1.
            engine.RunFrames(30);
            Assert.Equal(OpenCloseState.Open, controller.Dialog!.State);
            Assert.Equal(1f, controller.Dialog.GetComponent<CanvasGroup>()!.Alpha);
            Assert.True(engine.RunUntil(() => controller.StarsArrived == 1, maxFrames: 120));
        }
        finally
        {
            Log.Reset();
        }
    }
}
