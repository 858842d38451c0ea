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

    /// <summary>Every press and release of the frame in order, however close together they came.</summary>
    public readonly List<PointerEvent> PointerEvents = new(8);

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

    public void AddTouch(Touch touch) => Touches.Add(touch);

    /// <summary>Records a press or release of a button: its event, its pressed or released flag and its held state.</summary>
    public void AddPointerEvent(PointerEvent pointerEvent)
    {
        PointerEvents.Add(pointerEvent);
        var index = (int)pointerEvent.Button;
        if (pointerEvent.IsDown)
        {
            ButtonsPressed[index] = true;
        }
        else
        {
            ButtonsReleased[index] = true;
        }
        ButtonsHeld[index] = pointerEvent.IsDown;
        if (pointerEvent.Button == PointerButton.Primary)
        {
            PointerPressed |= pointerEvent.IsDown;
            PointerReleased |= !pointerEvent.IsDown;
            PointerHeld = pointerEvent.IsDown;
        }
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
        PointerEvents.Clear();
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Touches.Clear();
        QuitRequested = false;
    }
}
