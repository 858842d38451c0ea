using System.Numerics;

namespace Kelo.Engine.Platform;

/// <summary>The mouse buttons the engine reports; the primary one is also the touch pointer.</summary>
public enum PointerButton
{
    Primary = 0,
    Secondary = 1,
    Middle = 2,
}

/// <summary>One press or release of a pointer button, in the order the devices reported it, with its position (screen pixels, origin bottom-left).</summary>
public readonly record struct PointerEvent(PointerButton Button, bool IsDown, Vector2 Position);
