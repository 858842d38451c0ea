using Kelo.Engine.Core;
using Kelo.Engine.Platform;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>One key going down or up, with the Ctrl and Shift state at that moment (after this event).</summary>
public readonly record struct KeyPress(Key Key, bool IsDown, bool Control, bool Shift);

/// <summary>
/// The frame's key events in the order they came, each with the modifiers held at its own moment. A chord that
/// arrives whole within one frame (Ctrl down, Z down, Z up, Ctrl up, as automation and remote desktops send it)
/// still reads as Ctrl+Z, which the held state at the end of the frame cannot tell.
/// </summary>
public sealed class KeyPresses
{
    private readonly List<KeyPress> presses = new(16);
    private bool leftControl;
    private bool rightControl;
    private bool leftShift;
    private bool rightShift;

    /// <summary>This frame's key events, modifiers included, in order.</summary>
    public IReadOnlyList<KeyPress> All => presses;

    /// <summary>Ctrl held at the end of the frame.</summary>
    public bool Control => leftControl || rightControl;

    /// <summary>Shift held at the end of the frame.</summary>
    public bool Shift => leftShift || rightShift;

    /// <summary>Reads the frame's events; call once per frame.</summary>
    public void Read(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        presses.Clear();
        foreach (ref readonly var inputEvent in input.Events)
        {
            if (inputEvent.Kind is not (InputEventKind.KeyDown or InputEventKind.KeyUp))
            {
                continue;
            }
            var down = inputEvent.Kind == InputEventKind.KeyDown;
            switch (inputEvent.Key)
            {
                case Key.LeftControl:
                    leftControl = down;
                    break;
                case Key.RightControl:
                    rightControl = down;
                    break;
                case Key.LeftShift:
                    leftShift = down;
                    break;
                case Key.RightShift:
                    rightShift = down;
                    break;
            }
            presses.Add(new KeyPress(inputEvent.Key, down, Control, Shift));
        }
        // After the frame the held state is the truth: a modifier released while the window was away sent no event.
        leftControl = input.GetKey(Key.LeftControl);
        rightControl = input.GetKey(Key.RightControl);
        leftShift = input.GetKey(Key.LeftShift);
        rightShift = input.GetKey(Key.RightShift);
    }

    /// <summary>Whether <paramref name="key"/> went down in this frame with Ctrl as asked.</summary>
    public bool WentDown(Key key, bool control)
    {
        for (var i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (press.IsDown && press.Key == key && press.Control == control)
            {
                return true;
            }
        }
        return false;
    }
}
