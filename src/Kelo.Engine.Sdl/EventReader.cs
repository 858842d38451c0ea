using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Kelo.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Turns the window's events into the engine's input, one event at a time and in order: each becomes
/// an <see cref="InputEvent"/>, and the left button, keys and wheel also update the frame's summary
/// (a press and a release in the same frame set both "pressed" and "released"). Touch screens reach it
/// as the mouse, which the window library makes of them, so a finger is the primary pointer.
/// </summary>
internal sealed unsafe class EventReader
{
    /// <summary>The library's switch for X11's XInput2 events (read when its video part starts; not in the bindings' list).</summary>
    public const string XInput2Hint = "SDL_VIDEO_X11_XINPUT2";

    private readonly bool[] keysHeld = new bool[(int)Key.Count];
    private Vector2 pointer;
    private bool pointerHeld;

    /// <summary>Window pixels per window coordinate (above 1 on a high-density display).</summary>
    public Vector2 PixelScale { get; set; } = Vector2.One;

    /// <summary>Height of the drawing area in pixels, to turn the window's top-left origin into the engine's bottom-left one.</summary>
    public int HeightPixels { get; set; }

    public bool HasFocus { get; set; } = true;

    /// <summary>
    /// Chooses where the library takes input from; call before its video part starts. Under a window manager that
    /// focuses windows on a click (openbox, fluxbox: a passive grab it then lets through), X11 delivers a quick click
    /// both as an XInput2 event and as a core event, and the library passes both on: down, up, down, up for one
    /// press, 16 ms apart and alike in every field. Core events alone carry each click once. Nothing the game uses
    /// needs XInput2: a touch screen still arrives as the pointer the X server makes of it.
    /// </summary>
    public static void ChooseInputSources() => SDL_SetHint(XInput2Hint, "0");

    /// <summary>Starts a frame's input: the held state carried over from the frame before.</summary>
    public void Begin(InputSnapshot input)
    {
        input.PointerPosition = pointer;
        input.PointerHeld = pointerHeld;
        Array.Copy(keysHeld, input.KeysHeld, keysHeld.Length);
        input.HasFocus = HasFocus;
    }

    /// <summary>Applies one event; returns the engine key of a key press (for the window's own keys such as F11).</summary>
    public Key Read(in SDL_Event e, InputSnapshot input)
    {
        var time = e.common.timestamp / 1e9;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                pointer = ToScreen(e.motion.x, e.motion.y);
                input.PointerPosition = pointer;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                ReadButton(e.button, time, input);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var steps = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                if (steps != 0)
                {
                    input.Scroll += steps;
                    input.AddEvent(InputEvent.WheelStep(steps, ToScreen(e.wheel.mouse_x, e.wheel.mouse_y), time));
                }
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                return ReadKey(e.key, time, input);
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                ReadText(e.text.text, time, input);
                break;
            case SDL_EventType.SDL_EVENT_DROP_FILE:
                if (e.drop.data != null)
                {
                    var path = Marshal.PtrToStringUTF8((nint)e.drop.data) ?? "";
                    input.AddEvent(InputEvent.FileDrop(path, ToScreen(e.drop.x, e.drop.y), time));
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                HasFocus = true;
                input.HasFocus = true;
                input.RedrawRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                HasFocus = false;
                input.HasFocus = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                input.RedrawRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                input.QuitRequested = true;
                break;
        }
        return Key.None;
    }

    private void ReadButton(in SDL_MouseButtonEvent button, double time, InputSnapshot input)
    {
        var kind = button.button switch
        {
            1 => PointerButton.Left,
            2 => PointerButton.Middle,
            3 => PointerButton.Right,
            _ => PointerButton.None,
        };
        if (kind == PointerButton.None)
        {
            return;
        }
        var position = ToScreen(button.x, button.y);
        var down = (bool)button.down;
        input.AddEvent(down ? InputEvent.PointerDown(kind, position, time) : InputEvent.PointerUp(kind, position, time));
        if (kind != PointerButton.Left)
        {
            return;
        }
        pointer = position;
        input.PointerPosition = position;
        if (down && !pointerHeld)
        {
            input.PointerPressed = true;
        }
        else if (!down && pointerHeld)
        {
            input.PointerReleased = true;
        }
        pointerHeld = down;
        input.PointerHeld = down;
    }

    private Key ReadKey(in SDL_KeyboardEvent keyEvent, double time, InputSnapshot input)
    {
        var key = KeyMap.FromLibrary(keyEvent.key);
        if (key == Key.None || keyEvent.repeat)
        {
            return Key.None;
        }
        var index = (int)key;
        if (keyEvent.down)
        {
            input.AddEvent(InputEvent.KeyDown(key, time));
            if (!keysHeld[index])
            {
                input.KeysPressed[index] = true;
            }
            keysHeld[index] = true;
        }
        else
        {
            input.AddEvent(InputEvent.KeyUp(key, time));
            if (keysHeld[index])
            {
                input.KeysReleased[index] = true;
            }
            keysHeld[index] = false;
        }
        input.KeysHeld[index] = keysHeld[index];
        return keyEvent.down ? key : Key.None;
    }

    private static void ReadText(byte* text, double time, InputSnapshot input)
    {
        if (text == null)
        {
            return;
        }
        var bytes = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(text);
        while (!bytes.IsEmpty)
        {
            Rune.DecodeFromUtf8(bytes, out var rune, out var used);
            bytes = bytes[used..];
            input.AddEvent(InputEvent.TextCharacter(rune.Value, time));
        }
    }

    private Vector2 ToScreen(float x, float y) => new(x * PixelScale.X, HeightPixels - (y * PixelScale.Y));
}
