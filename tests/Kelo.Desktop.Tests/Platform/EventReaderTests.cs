/*
 * Feeds hand-built SDL events to the reader and checks the input snapshot that the engine would
 * see. A snapshot holds both an ordered event list and per-frame state such as pressed, held and
 * released, and the tests compare the two views. Reader and snapshot live through a whole test, so
 * state can carry from one simulated frame to the next.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Kelo.Engine.Platform;
using Kelo.Engine.SdlPlatform;
using SDL;

namespace Kelo.Desktop.Tests.Platform;

/// <summary>The window's events turned into the engine's input, without a window: events built by hand.</summary>
public sealed unsafe class EventReaderTests
{
    // A 100×200 window drawn at twice its size in pixels (a high-density display).
    private readonly EventReader reader = new() { PixelScale = new Vector2(2, 2), HeightPixels = 400 };
    private readonly InputSnapshot input = new();

    /// <summary>
    /// Button numbers are SDL's: 1 is left, 2 is middle and 3 is right. Positions are in window
    /// units, and the time is in nanoseconds.
    /// </summary>
    private static SDL_Event Button(SDL_EventType type, byte button, float x, float y, ulong nanoseconds = 0)
    {
        var e = new SDL_Event();
        e.button.type = type;
        e.button.button = button;
        e.button.down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
        e.button.x = x;
        e.button.y = y;
        e.button.timestamp = nanoseconds;
        return e;
    }

    private static SDL_Event Key(SDL_EventType type, SDL_Keycode key, bool repeat = false)
    {
        var e = new SDL_Event();
        e.key.type = type;
        e.key.key = key;
        e.key.down = type == SDL_EventType.SDL_EVENT_KEY_DOWN;
        e.key.repeat = repeat;
        return e;
    }

    /// <summary>
    /// Simulates one frame: the snapshot is begun first, then the reader, then the events are read
    /// in order. Calling it without events gives a frame in which nothing happens.
    /// </summary>
    private void Frame(params SDL_Event[] events)
    {
        input.BeginFrame();
        reader.Begin(input);
        foreach (var e in events)
        {
            reader.Read(e, input);
        }
    }

    [Fact]
    public void An_instant_left_click_is_a_press_and_a_release_of_the_same_frame_at_its_pixel()
    {
        // The window point (10, 20) is pixel (20, 40) from the top at scale 2. The engine counts y
        // upwards from the bottom, so it becomes 400 - 40 = 360. The times turn into 1.0 and 1.002
        // seconds.
        Frame(
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 1, 10, 20, 1_000_000_000),
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 1, 10, 20, 1_002_000_000));

        Assert.True(input.PointerPressed);
        Assert.True(input.PointerReleased);
        // Held describes the end of the frame, while pressed and released record what happened
        // during it, so a click shorter than a frame is not lost.
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(20, 360), input.PointerPosition);
        Assert.Equal(
            [InputEvent.PointerDown(PointerButton.Left, new Vector2(20, 360), 1.0), InputEvent.PointerUp(PointerButton.Left, new Vector2(20, 360), 1.002)],
            input.Events);
    }

    [Fact]
    public void Right_and_middle_buttons_are_events_only_and_a_held_left_button_carries_over()
    {
        Frame(
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 1, 0, 0),
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 3, 5, 5),
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 3, 5, 5),
            Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 2, 5, 5));
        Assert.Equal([PointerButton.Left, PointerButton.Right, PointerButton.Right, PointerButton.Middle], input.Events.ConvertAll(e => e.Button));
        // The right button was released in this frame, yet PointerReleased stays false because the
        // pointer state follows the left button only.
        Assert.True(input.PointerPressed && input.PointerHeld && !input.PointerReleased);

        // Without new events the press and the event list are gone, but the button still counts as
        // held.
        Frame();
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerPressed);
        Assert.Empty(input.Events);

        Frame(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 1, 0, 0));
        Assert.True(input.PointerReleased && !input.PointerHeld);
    }

    [Fact]
    public void Keys_go_down_and_up_in_order_repeats_are_not_new_presses_and_unknown_keys_are_dropped()
    {
        // The enum needs its longer name here because the helper method Key hides it. The loop is
        // written out instead of calling Frame because the value returned by Read is needed.
        var toggled = Engine.Platform.Key.None;
        input.BeginFrame();
        reader.Begin(input);
        foreach (var e in new[]
        {
            Key(SDL_EventType.SDL_EVENT_KEY_DOWN, SDL_Keycode.SDLK_A),
            Key(SDL_EventType.SDL_EVENT_KEY_DOWN, SDL_Keycode.SDLK_A, repeat: true),
            Key(SDL_EventType.SDL_EVENT_KEY_UP, SDL_Keycode.SDLK_A),
            Key(SDL_EventType.SDL_EVENT_KEY_DOWN, SDL_Keycode.SDLK_CAPSLOCK),
            Key(SDL_EventType.SDL_EVENT_KEY_DOWN, SDL_Keycode.SDLK_F11),
        })
        {
            var pressed = reader.Read(e, input);
            // Keeps the last key that Read returned, passing over None.
            toggled = pressed == Engine.Platform.Key.None ? toggled : pressed;
        }

        // Five events leave three: the repeat of A and the Caps Lock press add nothing.
        Assert.Equal(
            [InputEvent.KeyDown(Engine.Platform.Key.A), InputEvent.KeyUp(Engine.Platform.Key.A), InputEvent.KeyDown(Engine.Platform.Key.F11)],
            input.Events);
        Assert.True(input.KeysPressed[(int)Engine.Platform.Key.A] && input.KeysReleased[(int)Engine.Platform.Key.A]);
        Assert.False(input.KeysHeld[(int)Engine.Platform.Key.A]);
        Assert.True(input.KeysHeld[(int)Engine.Platform.Key.F11]);
        Assert.Equal(Engine.Platform.Key.F11, toggled);
    }

    [Fact]
    public void Typed_text_is_one_event_per_character_and_a_dropped_file_brings_its_path()
    {
        // SDL passes text as pointers to UTF-8, so the strings are placed in native memory, which
        // must stay allocated until Frame has read them. The three characters take 2, 3 and 1
        // bytes, so an event per byte would show up as six.
        var text = Marshal.StringToCoTaskMemUTF8("é€!");
        var path = Marshal.StringToCoTaskMemUTF8("/home/player/Pack ü.kelo");
        try
        {
            var typed = new SDL_Event();
            typed.text.type = SDL_EventType.SDL_EVENT_TEXT_INPUT;
            typed.text.text = (byte*)text;
            var dropped = new SDL_Event();
            dropped.drop.type = SDL_EventType.SDL_EVENT_DROP_FILE;
            dropped.drop.data = (byte*)path;
            dropped.drop.x = 50;
            dropped.drop.y = 100;
            var wheel = new SDL_Event();
            wheel.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
            wheel.wheel.y = -2;
            // A flipped wheel reports the opposite sign, so -2 has to arrive as 2.
            wheel.wheel.direction = SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED;

            Frame(typed, dropped, wheel);

            Assert.Equal(['é', '€', '!'], input.Events[..3].ConvertAll(e => e.Character));
            // The drop point (50, 100) doubles to (100, 200), and its height becomes 400 - 200 =
            // 200.
            Assert.Equal(InputEvent.FileDrop("/home/player/Pack ü.kelo", new Vector2(100, 200)), input.Events[3]);
            Assert.Equal(2f, input.Events[4].Wheel);
            Assert.Equal(2f, input.Scroll);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
            Marshal.FreeCoTaskMem(path);
        }
    }
}
