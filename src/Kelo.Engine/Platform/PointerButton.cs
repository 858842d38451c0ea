namespace Kelo.Engine.Platform;

/// <summary>The mouse buttons the engine reports; the primary one is also the touch pointer.</summary>
public enum PointerButton
{
    Primary = 0,
    Secondary = 1,
    Middle = 2,

    /// <summary>A button the engine does not report.</summary>
    None = 3,

    Left = Primary,
    Right = Secondary,
}
