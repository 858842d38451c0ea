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

    /// <summary>Whether the size was asked for or remembered; otherwise the first window is sized to fit the display.</summary>
    public bool IsSizeChosen { get; init; }

    /// <summary>Whether the size is kept as asked even where it exceeds the display (given on the command line).</summary>
    public bool KeepsSize { get; init; }

    /// <summary>Top-left corner of the window in desktop coordinates; null (or a place off every display) centres it.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>Start as a borderless window that covers the monitor.</summary>
    public bool Fullscreen { get; init; }
}
