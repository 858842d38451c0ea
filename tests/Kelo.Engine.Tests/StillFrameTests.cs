/*
 * Drives the engine headlessly and compares two counters: the backend's RenderCount, which grows
 * when a frame is presented, and the engine's StillFrames, which counts the frames since the
 * picture or input last woke it. StillScene supplies a settled world that has already presented
 * its first frame, so the tests built on it count from 1. The last two tests cover a scene that
 * changes by itself and the order of the input events within a frame.
 */
using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;

namespace Kelo.Engine.Tests;

/// <summary>A frame that draws what is already on screen is not presented; what changes the picture is.</summary>
public class StillFrameTests
{
    /// <summary>
    /// Builds a canvas with one 2×2 unit picture and runs the first frame, so RenderCount is 1 on
    /// return. The pixels are handed back because one waker refreshes the texture through that same
    /// image object.
    /// </summary>
    private static (TestWorld World, Image Image, RgbaImage Pixels) StillScene()
    {
        Image? image = null;
        var pixels = new RgbaImage(2, 2);
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var e = canvas.CreateChild("Picture");
            e.SizeDelta = new Vector2(2, 2);
            image = e.AddComponent<Image>();
            image.Sprite = new Sprite(pixels);
        });
        world.Frame();
        return (world, image!, pixels);
    }

    [Fact]
    public void A_scene_that_does_not_change_is_presented_once_and_then_is_still()
    {
        var (world, _, _) = StillScene();
        world.Frame(10);

        Assert.Equal(1, world.Backend.RenderCount);
        Assert.False(world.Engine.FramePresented);
        Assert.Equal(10, world.Engine.StillFrames);
    }

    /// <summary>
    /// Keyed by text because attribute arguments must be constants, so InlineData can name a change
    /// but cannot carry a delegate. A new entry runs only once a matching InlineData line is added
    /// to the theory below.
    /// </summary>
    private static readonly Dictionary<string, Action<TestWorld, Image, RgbaImage>> Wakers = new()
    {
        { "a moved element", (_, image, _) => image.Element.AnchoredPosition = new Vector2(0.5f, 0) },
        { "a new colour", (_, image, _) => image.Color = new Mathematics.Color(1, 0, 0, 1) },
        { "new pixels in a texture", (world, _, pixels) => world.Engine.RefreshTexture(pixels) },
        { "a window that lost its contents", (world, _, _) => world.Backend.RequestRedraw() },
        { "a redraw asked for", (world, _, _) => world.Engine.RequestRedraw() },
        { "a resized screen", (world, _, _) => world.Backend.SetScreenSize(1280, 720) },
    };

    [Theory]
    [InlineData("a moved element")]
    [InlineData("a new colour")]
    [InlineData("new pixels in a texture")]
    [InlineData("a window that lost its contents")]
    [InlineData("a redraw asked for")]
    [InlineData("a resized screen")]
    public void A_change_to_the_picture_presents_exactly_one_new_frame(string what)
    {
        var (world, image, pixels) = StillScene();
        world.Frame(3);

        Wakers[what](world, image, pixels);
        // The first of these three frames presents the change, taking RenderCount from 1 to 2 and
        // resetting StillFrames. The other two find nothing new, so StillFrames ends at 2.
        world.Frame(3);

        Assert.True(world.Backend.RenderCount == 2, $"{what}: {world.Backend.RenderCount} frames presented");
        Assert.Equal(2, world.Engine.StillFrames);
    }

    [Fact]
    public void Input_keeps_the_scene_awake_even_when_the_picture_stays()
    {
        var (world, _, _) = StillScene();
        world.Frame(3);

        world.Backend.AddEvent(InputEvent.KeyDown(Key.A));
        world.Frame();
        Assert.Equal(0, world.Engine.StillFrames);

        // The pointer goes down once and is not released, so a held pointer must keep StillFrames
        // at 0 through the third frame as well. RenderCount staying at 1 shows that being awake
        // does not by itself present a frame.
        world.Backend.MovePointer(5, 5);
        world.Backend.PressPointer();
        world.Frame(3);
        Assert.Equal(0, world.Engine.StillFrames);
        Assert.Equal(1, world.Backend.RenderCount);
    }

    [Fact]
    public void A_running_animation_presents_every_frame_until_it_ends()
    {
        TimelinePlayer? player = null;
        var world = new TestWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            var e = canvas.CreateChild("Pulse");
            e.SizeDelta = Vector2.One;
            e.AddComponent<Image>();
            player = e.AddComponent<TimelinePlayer>();
            player.AddTrack(e, TrackProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 2));
            player.PlayOnAwake = true;
        });
        // The track lasts 0.5 s, which is 30 of these 60 frames. The range up to 32 leaves room
        // for the frames at its start and end, and the rest of the run must be still.
        world.Frame(60);

        Assert.False(player!.IsPlaying);
        Assert.InRange(world.Backend.RenderCount, 30, 32);
        Assert.True(world.Engine.IsStill);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_are_both_seen_in_order_beside_the_pointer_summary()
    {
        var (world, _, _) = StillScene();
        // The move adds no entry of its own: the list expected below holds just the four button
        // events, in the order they were queued.
        world.Backend.MovePointer(100, 200);
        world.Backend.PressPointer();
        world.Backend.ReleasePointer();
        world.Backend.AddEvent(InputEvent.PointerDown(PointerButton.Right, new Vector2(100, 200)));
        world.Backend.AddEvent(InputEvent.PointerUp(PointerButton.Right, new Vector2(100, 200)));
        world.Frame();

        var input = world.Engine.Input;
        var seen = new List<(InputEventKind, PointerButton)>();
        foreach (var e in input.Events)
        {
            seen.Add((e.Kind, e.Button));
        }
        Assert.Equal(
            [
                (InputEventKind.PointerDown, PointerButton.Left),
                (InputEventKind.PointerUp, PointerButton.Left),
                (InputEventKind.PointerDown, PointerButton.Right),
                (InputEventKind.PointerUp, PointerButton.Right),
            ],
            seen);
        Assert.True(input.PointerPressed && input.PointerReleased && !input.PointerHeld);

        // Events hold for one frame, so the next frame must start with an empty list on the same
        // input object.
        world.Frame();
        Assert.True(input.Events.IsEmpty);
    }
}
