/*
 * Checks how scenes are registered by name, loaded, activated and unloaded through engine.Scenes.
 * An additive load returns a handle whose work is done by later RunFrame calls, so the tests
 * alternate between changing the handle and running a frame. LoadScene hands back the built scene
 * directly.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Platform;

namespace Kelo.Engine.Tests;

// The failing-builder case logs an error, so these run apart from the tests that record the log.
[Collection("Singletons")]
public class SceneFlowTests
{
    [Fact]
    public void An_additive_load_held_back_waits_at_ninety_percent_then_activates_and_the_old_scene_unloads_by_name()
    {
        var journal = new List<string>();
        var engine = new GameEngine(new HeadlessBackend());
        engine.Scenes.Register("Old", s => s.CreateElement("o").AddComponent<Probe>().Set(journal, "old"));
        engine.Scenes.Register("New", s =>
        {
            journal.Add("build New");
            s.CreateElement("n").AddComponent<Probe>().Set(journal, "new");
        });
        engine.Scenes.LoadScene("Old");
        engine.RunFrame(0.016f);
        journal.Clear();

        var load = engine.Scenes.LoadSceneAdditive("New", allowActivation: false);
        // Requesting the load does not run the builder; that happens in the next frame.
        Assert.Equal(0f, load.Progress);
        Assert.DoesNotContain("build New", journal);

        engine.RunFrame(0.016f);
        // The scene is now built but held back, so progress stops at 0.9 and its components have
        // not woken while the old scene keeps updating.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal(["build New", "old.Update", "old.LateUpdate"], journal);
        journal.Clear();

        load.AllowActivation = true;
        engine.RunFrame(0.016f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        // Activation, including Start, comes before the frame's updates, so the new scene already
        // updates in the same frame, after the older one.
        Assert.Equal(["new.Awake", "new.OnEnable", "new.Start", "old.Update", "new.Update", "old.LateUpdate", "new.LateUpdate"], journal);
        // An additive load does not change the active scene; the new one takes over only once the
        // old is unloaded.
        Assert.Equal("Old", engine.Scenes.ActiveSceneName);
        journal.Clear();

        engine.Scenes.UnloadScene("Old");
        engine.RunFrame(0.016f);
        Assert.Equal(["old.OnDisable", "old.OnDestroy", "new.Update", "new.LateUpdate"], journal);
        Assert.Equal("New", engine.Scenes.ActiveSceneName);
        Assert.Single(engine.Scenes.Loaded);
    }

    [Fact]
    public void Unknown_scene_names_are_refused_and_a_failing_builder_is_logged_and_dropped()
    {
        var engine = new GameEngine(new HeadlessBackend());
        // An unknown name throws when a load is requested but only returns false on unload.
        Assert.Throws<InvalidOperationException>(() => engine.Scenes.LoadSceneAdditive("Missing"));
        Assert.False(engine.Scenes.UnloadScene("Missing"));
        engine.Scenes.Register("Broken", _ => throw new FormatException("bad layout"));
        var load = engine.Scenes.LoadSceneAdditive("Broken");
        engine.RunFrame(0.016f);
        // A failed load still counts as done, so code waiting on IsDone does not hang; Error tells
        // it apart from success.
        Assert.True(load.IsDone);
        Assert.IsType<FormatException>(load.Error);
        Assert.Empty(engine.Scenes.Loaded);
    }

    [Fact]
    public void Elements_kept_across_loads_survive_a_single_load()
    {
        var engine = new GameEngine(new HeadlessBackend());
        engine.Scenes.Register("A", s => s.CreateElement("Keeper").AddComponent<Probe>());
        engine.Scenes.Register("B", s => s.CreateElement("Other"));
        var a = engine.Scenes.LoadScene("A");
        var keeper = a.Find("Keeper")!;
        // This must come before the next load, which would otherwise destroy the element with its
        // scene. Afterwards the element belongs to the Persistent scene and still gets updates.
        keeper.DontDestroyOnLoad();
        engine.Scenes.LoadScene("B");
        engine.RunFrame(0.016f);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(engine.Scenes.Persistent, keeper.Scene);
        Assert.Contains(".Update", keeper.GetComponent<Probe>()!.Journal);
    }
}
