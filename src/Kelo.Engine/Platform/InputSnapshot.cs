using System.Numerics;

namespace Kelo.Engine.Platform;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on a touch screen, in screen pixels (origin bottom-left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// What the backend read from the devices for one frame. The engine owns one instance and hands it to
/// <see cref="IBackend.PollInput"/> every frame after clearing it; the backend fills it in.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>The primary pointer (mouse) in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition;

    /// <summary>Whether the primary button is down at the end of the frame.</summary>
    public bool PointerHeld;

    /// <summary>The primary button went down during the frame (it may also have gone up again).</summary>
    public bool PointerPressed;

    /// <summary>The primary button went up during the frame.</summary>
    public bool PointerReleased;

    /// <summary>Scroll wheel movement this frame; positive is away from the user.</summary>
    public float Scroll;

    /// <summary>Sideways scroll this frame; positive is to the right.</summary>
    public float ScrollX;

    /// <summary>Whether each button (indexed by <see cref="PointerButton"/>) is down at the end of the frame; the primary one mirrors <see cref="PointerHeld"/>.</summary>
    public readonly bool[] ButtonsHeld = new bool[3];

    /// <summary>Buttons that went down during the frame (they may also have gone up again).</summary>
    public readonly bool[] ButtonsPressed = new bool[3];

    /// <summary>Buttons that went up during the frame.</summary>
    public readonly bool[] ButtonsReleased = new bool[3];


    /// <summary>Keys down at the end of the frame, indexed by <see cref="Key"/>.</summary>
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];

    /// <summary>Keys that went down during the frame.</summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];

    /// <summary>Keys that went up during the frame.</summary>
    public readonly bool[] KeysReleased = new bool[(int)Key.Count];

    /// <summary>Current touches; add with <see cref="AddTouch"/>.</summary>
    public readonly List<Touch> Touches = new(10);

    /// <summary>Whether the window has the input focus.</summary>
    public bool HasFocus = true;

    /// <summary>The user asked to close the window.</summary>
    public bool QuitRequested;

    /// <summary>The window lost what it showed (uncovered, restored): the next frame must be presented even when unchanged.</summary>
    public bool RedrawRequested;

    /// <summary>
    /// Every device event of the frame in the order it happened: each button press and release (a press
    /// and a release inside one frame are both here), wheel step, key, typed character and dropped file.
    /// The fields above summarise the same events for code that only asks "was it pressed".
    /// </summary>
    public readonly List<InputEvent> Events = new(64);

    public void AddTouch(Touch touch) => Touches.Add(touch);

    /// <summary>Adds an event in order; a button press or release also sets that button's flags (the primary
    /// pointer's own fields stay the backend's to fill).</summary>
    public void AddEvent(in InputEvent inputEvent)
    {
        Events.Add(inputEvent);
        if (inputEvent.Kind is not (InputEventKind.PointerDown or InputEventKind.PointerUp) || inputEvent.Button == PointerButton.None)
        {
            return;
        }
        var index = (int)inputEvent.Button;
        var down = inputEvent.Kind == InputEventKind.PointerDown;
        if (down)
        {
            ButtonsPressed[index] = true;
        }
        else
        {
            ButtonsReleased[index] = true;
        }
        ButtonsHeld[index] = down;
    }

    /// <summary>Clears the per-frame parts; held state and focus are kept for the backend to overwrite.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0;
        ScrollX = 0;
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Touches.Clear();
        Events.Clear();
        QuitRequested = false;
        RedrawRequested = false;
    }
}
