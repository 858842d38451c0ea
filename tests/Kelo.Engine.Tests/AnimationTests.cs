/*
 * Verifies time-driven components: open and close animations, keyframe timelines, spline walkers,
 * particles and sound sources. Tests build a small scene through TestWorld, start a component,
 * advance frames and compare the element's state and the events raised. Where exact positions
 * matter, frames last 0.25 seconds, which binary floating point adds without error, so 4 of them
 * reach exactly 1 second. Components are captured from the scene-building callback, which has to
 * have run before they can be used.
 */
using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;

namespace Kelo.Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// Builds a panel with a half-second pop animation and records its events by name. Listeners
    /// are attached before the first frame, so an event raised while the starting state is applied
    /// would show up in the list. No CanvasGroup is added here, yet the tests find one on the panel
    /// after that frame.
    /// </summary>
    private static (TestWorld World, OpenCloseAnimation Animation, List<string> Events) Dialog(OpenCloseState start)
    {
        var events = new List<string>();
        OpenCloseAnimation? animation = null;
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = canvas.CreateChild("Panel");
            panel.SizeDelta = new Vector2(2, 2);
            panel.AddComponent<Image>();
            panel.AddComponent<Button>();
            animation = panel.AddComponent<OpenCloseAnimation>();
            animation.Preset = OpenClosePreset.Pop;
            animation.OpenDuration = 0.5f;
            animation.CloseDuration = 0.5f;
            animation.State = start;
        });
        animation!.OnIntro.AddListener(() => events.Add("intro"));
        animation.OnExit.AddListener(() => events.Add("exit"));
        world.Frame();
        return (world, animation, events);
    }

    [Fact]
    public void Playing_from_close_opens_and_raises_intro_once_at_the_end_then_playing_again_closes_with_exit()
    {
        var (world, animation, events) = Dialog(OpenCloseState.Close);
        var group = animation.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        animation.Play();
        // The state names the target and changes as soon as Play is called, while the visuals
        // follow over the next frames.
        Assert.Equal(OpenCloseState.Open, animation.State);
        world.Frame(15);
        Assert.True(animation.IsPlaying);
        // Part of the way through, the panel is neither hidden nor fully opaque, and intro has not
        // been raised.
        Assert.InRange(group.Alpha, 0.1f, 0.99f);
        Assert.Empty(events);
        world.Frame(20);
        Assert.Equal(["intro"], events);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, animation.Element.LocalScale);

        animation.Toggle();
        Assert.Equal(OpenCloseState.Close, animation.State);
        world.Frame(40);
        Assert.Equal(["intro", "exit"], events);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        // The scale returns to one even after closing, so the pop leaves no shrunken element
        // behind; hiding rests on alpha and the raycast flag.
        Assert.Equal(Vector3.One, animation.Element.LocalScale);
    }

    [Fact]
    public void Setting_the_state_changes_no_visuals_and_decides_what_play_does()
    {
        var (world, animation, events) = Dialog(OpenCloseState.Open);
        // Play goes to the opposite of the stored state. Marking the visible dialog as closed
        // therefore makes the next Play open it again and raise intro.
        animation.State = OpenCloseState.Close;
        Assert.Equal(1f, animation.GetComponent<CanvasGroup>()!.Alpha);
        animation.Play();
        world.Frame(40);
        Assert.Equal(["intro"], events);

        // This jump does change the visuals, but it raises no exit event, even after 40 more
        // frames.
        animation.SetStateImmediately(OpenCloseState.Close);
        Assert.Equal(0f, animation.GetComponent<CanvasGroup>()!.Alpha);
        world.Frame(40);
        Assert.Equal(["intro"], events);
    }

    [Fact]
    public void A_closed_dialog_lets_clicks_through()
    {
        var (world, animation, _) = Dialog(OpenCloseState.Close);
        var clicks = 0;
        animation.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // The first click hits the centre while the dialog is closed and must not count; only the
        // one after opening does, hence a total of 1.
        world.Click(360, 640);
        animation.Play();
        world.Frame(40);
        world.Click(360, 640);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_timeline_plays_sets_time_and_evaluates_by_hand()
    {
        TimelinePlayer? player = null;
        var world = new TestWorld(scene =>
        {
            var e = scene.CreateElement("Item");
            player = e.AddComponent<TimelinePlayer>();
            // Scale runs linearly from 1 to 3 over one second, so two quarter-second frames give 2
            // and four give 3.
            var track = player.AddTrack(e, TrackProperty.Scale, new Keyframe(0, 1), new Keyframe(1, 3));
            track.Ease = Ease.Linear;
        });
        var stopped = 0;
        player!.Stopped.AddListener(() => stopped++);
        player.Play();
        world.Engine.RunFrame(0.25f);
        world.Engine.RunFrame(0.25f);
        Assert.Equal(2f, player.Element.LocalScale.X, 4);
        world.Engine.RunFrame(0.25f);
        world.Engine.RunFrame(0.25f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, stopped);
        Assert.Equal(3f, player.Element.LocalScale.X, 4);

        // Moving the time and stopping leave the element as it is, at scale 3. Only Evaluate
        // applies the value at time 0, which is 1.
        player.CurrentTime = 0;
        player.Stop();
        Assert.Equal(3f, player.Element.LocalScale.X, 4);
        player.Evaluate();
        Assert.Equal(1f, player.Element.LocalScale.X, 4);
    }

    /// <summary>
    /// A count of 0 loops without end. After 3.5 seconds that player is halfway through a round at
    /// the peak scale of 2, while the one limited to 3 rounds stopped at 3 seconds with the end
    /// value 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_loop_with_a_round_count_stops_at_its_end_after_that_many_rounds(int loopCount, bool stillPlaying)
    {
        TimelinePlayer? player = null;
        var world = new TestWorld(scene =>
        {
            var e = scene.CreateElement("Pulse");
            player = e.AddComponent<TimelinePlayer>();
            player.Wrap = TimelineWrap.Loop;
            player.LoopCount = loopCount;
            player.AddTrack(e, TrackProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 2), new Keyframe(1, 1)).Ease = Ease.Linear;
        });
        player!.Play();
        // Three and a half rounds.
        for (var i = 0; i < 14; i++)
        {
            world.Engine.RunFrame(0.25f);
        }

        Assert.Equal(stillPlaying, player.IsPlaying);
        Assert.Equal(stillPlaying ? 2f : 1f, player.Element.LocalScale.X, 4);

        // Played again, it counts its rounds afresh.
        player.CurrentTime = 0;
        player.Play();
        world.Engine.RunFrame(0.25f);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_walker_follows_the_spline_and_reports_the_end_once()
    {
        BezierWalker? walker = null;
        var world = new TestWorld(scene =>
        {
            var e = scene.CreateElement("Star");
            var spline = e.AddComponent<BezierSpline>();
            // The three points form a quadratic curve. At half time it gives 0.25 * (0, 0) + 0.5 *
            // (1, 1) + 0.25 * (2, 0) = (1, 0.5), the position expected below.
            spline.SetPoints(Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0));
            walker = e.AddComponent<BezierWalker>();
            walker.Spline = spline;
            walker.Duration = 1f;
            walker.Ease = Ease.Linear;
        });
        var completed = 0;
        walker!.OnPathCompleted.AddListener(() => completed++);
        world.Engine.RunFrame(0.25f);
        world.Engine.RunFrame(0.25f);
        Assert.Equal(new Vector3(1, 0.5f, 0), walker.Element.Position);
        // These frames carry the total to 1.5 seconds, past the one-second duration. The walker
        // stays at the end point and does not report completion again.
        world.Engine.RunFrames(4, 0.25f);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(2, 0, 0), walker.Element.Position);
    }

    [Fact]
    public void Moving_a_spline_end_rebuilds_the_inner_points_between_the_ends()
    {
        var scene = new Scene("Spline");
        var spline = scene.CreateElement("s").AddComponent<BezierSpline>();
        spline.SetPoints(Vector3.Zero, Vector3.Zero, Vector3.Zero);
        spline.SetPoint(0, new Vector3(0, 0, 0));
        spline.SetPoint(2, new Vector3(4, 0, 0));
        // Moving the ends to x = 0 and x = 4 puts the inner point at their middle, x = 2, and
        // lifts it above the line between them.
        Assert.Equal(2f, spline.Points[1].X, 4);
        Assert.True(spline.Points[1].Y > 0);
        Assert.Equal(new Vector3(4, 0, 0), spline.Evaluate(1));
    }

    [Fact]
    public void Particles_play_and_stop_with_their_children_and_die_out()
    {
        ParticleEffect? parent = null, child = null;
        var world = new TestWorld(scene =>
        {
            var e = scene.CreateElement("Burst");
            parent = e.AddComponent<ParticleEffect>();
            parent.PlayOnAwake = false;
            parent.Looping = false;
            parent.Burst = 5;
            parent.EmissionRate = 0;
            // Equal bounds give every particle of the parent the same half-second lifetime.
            parent.Lifetime = new Vector2(0.5f, 0.5f);
            child = e.CreateChild("Sparks").AddComponent<ParticleEffect>();
            child.PlayOnAwake = false;
        });
        world.Frame();
        Assert.False(parent!.IsAlive);
        parent.Play();
        world.Frame();
        // With no continuous emission, the count comes from the burst alone.
        Assert.Equal(5, parent.ParticleCount);
        Assert.True(child!.IsEmitting);
        // One draw command is issued per particle. The child's share is subtracted because its
        // emission settings are left at their defaults.
        Assert.Equal(5, world.Backend.LastFrame!.Count - child.ParticleCount);
        // Stopping ends emission in the child too, but particles already in flight live out their
        // time, so both effects are dead only after further frames.
        parent.Stop();
        Assert.False(child.IsEmitting);
        world.Frame(60);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
    }
}

public class AudioSourceTests
{
    [Fact]
    public void A_source_plays_its_clip_with_volume_and_pitch_restarts_and_reports_playing_until_the_clip_ends()
    {
        Audio.AudioSource? source = null;
        var world = new TestWorld(scene =>
        {
            source = scene.CreateElement("Speaker").AddComponent<Audio.AudioSource>();
            source.Clip = new Audio.AudioClip("beep", new float[4410]);
            source.Volume = 0.5f;
            source.Pitch = 2f;
        });
        source!.Play();
        // Playing again while the clip sounds starts it afresh, so the backend records two
        // identical entries.
        source.Play();
        Assert.Equal([("beep", 0.5f, 2f), ("beep", 0.5f, 2f)], world.Backend.PlayedSounds);
        Assert.True(source.IsPlaying);
        // At pitch 2 the clip is still playing after 2 frames and over after 4.
        world.Frame(2);
        Assert.True(source.IsPlaying);
        world.Frame(2);
        Assert.False(source.IsPlaying);
        world.Engine.Audio.MasterVolume = 0.5f;
        source.Play();
        // Master volume multiplies the source's own: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, world.Backend.PlayedSounds[^1].Volume);
    }
}
