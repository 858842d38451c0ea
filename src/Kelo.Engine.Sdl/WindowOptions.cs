namespace Kelo.Engine.SdlPlatform;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window the game's layout still works in.</summary>
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 320;

    public string Title { get; init; } = "Kelo Nonogram";

    /// <summary>Size in screen units (pixels unless the desktop scales windows).</summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Top-left corner of the window in desktop coordinates; null (or a place off every display) centres it.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>Start as a borderless window that covers the monitor.</summary>
    public bool Fullscreen { get; init; }
}
