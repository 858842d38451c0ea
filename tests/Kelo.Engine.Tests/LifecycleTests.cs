/*
 * Checks when components receive their lifecycle calls, by comparing the journal a Probe writes
 * with an exact expected list. TestWorld builds its scene from the given callback and wakes it,
 * and Frame then runs the engine forward. Tests that watch several probes, or clear the journal
 * midway, hand their own list to Set and use labels to tell the probes apart.
 * ComponentFailureTests swaps the static log sink, so it belongs to the Singletons collection.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Platform;

namespace Kelo.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_components_wake_before_any_start_start_once_and_late_updates_follow_all_updates()
    {
        var journal = new List<string>();
        var world = new TestWorld(scene =>
        {
            var a = scene.CreateElement("A");
            a.AddComponent<Probe>().Set(journal, "a");
            a.CreateChild("B").AddComponent<Probe>().Set(journal, "b");
        });

        // Awake and OnEnable come as a pair for one component before the next wakes, so b is not
        // yet awake when a is enabled.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
        journal.Clear();
        world.Frame(2);
        // Two frames are run: the Start calls occur only in the first, and within a frame both
        // updates come before either late update.
        Assert.Equal(
            ["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            journal);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_in_the_next_frame_before_its_first_update()
    {
        var world = new TestWorld(scene => scene.CreateElement("Host"));
        var host = world.Scene.Find("Host")!;
        world.Frame();
        var probe = host.AddComponent<Probe>();
        // In a running scene AddComponent wakes the component before it returns, but Start waits
        // for the next frame.
        Assert.Equal([".Awake", ".OnEnable"], probe.Journal);
        world.Frame();
        Assert.Equal([".Awake", ".OnEnable", ".Start", ".Update", ".LateUpdate"], probe.Journal);
    }

    [Fact]
    public void An_inactive_element_wakes_only_when_it_first_becomes_active_and_disabling_calls_on_disable()
    {
        var journal = new List<string>();
        var world = new TestWorld(scene =>
        {
            var e = scene.CreateElement("Sleeper");
            e.AddComponent<Probe>().Set(journal, "s");
            e.SetActive(false);
        });
        world.Frame();
        // Waking is put off, not skipped: an inactive element gets no Awake even after a whole
        // frame.
        Assert.Empty(journal);

        var sleeper = world.Scene.Find("Sleeper")!;
        sleeper.SetActive(true);
        world.Frame();
        sleeper.GetComponent<Probe>()!.Enabled = false;
        world.Frame();
        // The probe is already disabled here, so deactivating its element brings no second
        // OnDisable. Enabling it again under an inactive element brings no OnEnable, which is why
        // the journal ends at the first OnDisable.
        sleeper.SetActive(false);
        sleeper.GetComponent<Probe>()!.Enabled = true;
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate", "s.OnDisable"], journal);
    }

    [Fact]
    public void Destroying_and_unloading_run_disable_then_destroy_and_stop_updates()
    {
        var journal = new List<string>();
        var world = new TestWorld(scene =>
        {
            var e = scene.CreateElement("Doomed");
            e.AddComponent<Probe>().Set(journal, "d");
            scene.CreateElement("Other").AddComponent<Probe>().Set(journal, "o");
        });
        world.Frame();
        journal.Clear();

        world.Scene.Find("Doomed")!.Destroy();
        // Destroy takes effect inside the call: the journal and Find are checked without running a
        // frame.
        Assert.Equal(["d.OnDisable", "d.OnDestroy"], journal);
        Assert.Null(world.Scene.Find("Doomed"));

        journal.Clear();
        Assert.True(world.Engine.Scenes.UnloadScene("Test"));
        world.Frame();
        Assert.Equal(["o.OnDisable", "o.OnDestroy"], journal);
        // With its only scene unloaded, the manager reports an empty name and not null.
        Assert.Equal("", world.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Focus_changes_reach_running_components_before_the_frame_updates()
    {
        var journal = new List<string>();
        var world = new TestWorld(scene => scene.CreateElement("F").AddComponent<Probe>().Set(journal, "f"));
        world.Frame();
        journal.Clear();
        world.Backend.HasFocus = false;
        world.Frame();
        world.Backend.HasFocus = true;
        world.Frame();
        // A focus call comes only when the value has changed since the previous frame, ahead of
        // that frame's updates.
        Assert.Equal(["f.Focus(False)", "f.Update", "f.LateUpdate", "f.Focus(True)", "f.Update", "f.LateUpdate"], journal);
    }
}

[Collection("Singletons")]
public class ComponentFailureTests
{
    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_run()
    {
        var journal = new List<string>();
        var log = new Services.RecordingLogSink();
        var world = new TestWorld(scene =>
        {
            // The thrower is created first, so the probe's update comes after the exception and
            // proves that the loop went on.
            scene.CreateElement("Bad").AddComponent<Thrower>();
            scene.CreateElement("Good").AddComponent<Probe>().Set(journal, "g");
        });
        var previous = Services.Log.Sink;
        // The sink is replaced only around the frame, and the previous one is put back even if the
        // frame throws.
        Services.Log.Sink = log;
        try
        {
            world.Frame();
        }
        finally
        {
            Services.Log.Sink = previous;
        }
        Assert.Contains("g.Update", journal);
        Assert.Contains(log.Lines, l => l.Level == Services.LogLevel.Error && l.Message.Contains("Thrower on 'Bad' failed in Update"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

internal static class ProbeExtensions
{
    /// <summary>
    /// Replaces the probe's own list, so several probes can write to one journal in true call
    /// order. It must run before the probe wakes: inside a scene builder that holds, but in a
    /// running scene AddComponent has already woken the probe and its first entries would stay in
    /// the old list. Returning the probe allows chaining.
    /// </summary>
    public static Probe Set(this Probe probe, List<string> journal, string label)
    {
        probe.Journal = journal;
        probe.Label = label;
        return probe;
    }
}
