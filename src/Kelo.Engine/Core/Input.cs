using System.Numerics;
using System.Runtime.InteropServices;
using Kelo.Engine.Platform;

namespace Kelo.Engine.Core;

/// <summary>This frame's input, read once at the start of the frame. Positions are screen pixels, origin bottom-left.</summary>
public sealed class Input
{
    internal readonly InputSnapshot Snapshot = new();

    public Vector2 PointerPosition => Snapshot.PointerPosition;

    /// <summary>The primary pointer button is down.</summary>
    public bool PointerHeld => Snapshot.PointerHeld;

    /// <summary>The primary pointer button went down in this frame.</summary>
    public bool PointerPressed => Snapshot.PointerPressed;

    /// <summary>The primary pointer button went up in this frame.</summary>
    public bool PointerReleased => Snapshot.PointerReleased;

    public float Scroll => Snapshot.Scroll;

    /// <summary>Sideways scroll this frame; positive is to the right.</summary>
    public float ScrollX => Snapshot.ScrollX;

    /// <summary>Whether a button is down. The primary button is <see cref="PointerHeld"/>.</summary>
    public bool GetButton(PointerButton button) => button == PointerButton.Primary ? Snapshot.PointerHeld : Snapshot.ButtonsHeld[(int)button];

    /// <summary>Whether a button went down in this frame.</summary>
    public bool GetButtonDown(PointerButton button) => button == PointerButton.Primary ? Snapshot.PointerPressed : Snapshot.ButtonsPressed[(int)button];

    /// <summary>Whether a button went up in this frame.</summary>
    public bool GetButtonUp(PointerButton button) => button == PointerButton.Primary ? Snapshot.PointerReleased : Snapshot.ButtonsReleased[(int)button];

    public int TouchCount => Snapshot.Touches.Count;

    public Touch GetTouch(int index) => Snapshot.Touches[index];

    public bool GetKey(Key key) => Snapshot.KeysHeld[(int)key];

    public bool GetKeyDown(Key key) => Snapshot.KeysPressed[(int)key];

    public bool GetKeyUp(Key key) => Snapshot.KeysReleased[(int)key];

    public bool HasFocus => Snapshot.HasFocus;

    /// <summary>This frame's device events in the order they happened (see <see cref="InputSnapshot.Events"/>).</summary>
    public ReadOnlySpan<InputEvent> Events => CollectionsMarshal.AsSpan(Snapshot.Events);
}
