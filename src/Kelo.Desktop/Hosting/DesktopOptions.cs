using Kelo.Desktop.Services;
using Kelo.Engine.SdlPlatform;

namespace Kelo.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The folder for the save file, logs and other player data.</summary>
    public required string DataDirectory { get; init; }

    public int WindowWidth { get; init; } = WindowOptions.DefaultWidth;

    public int WindowHeight { get; init; } = WindowOptions.DefaultHeight;

    /// <summary>Whether the size came from the command line (it then wins over the remembered window).</summary>
    public bool IsWindowSizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Whether the window's size, place and full screen are read at start and kept at exit (not in automation).</summary>
    public bool RemembersWindow => ScreenshotPath == null;

    /// <summary>The scene to open first, or null for the game's own first scene.</summary>
    public string? StartScene { get; init; }

    /// <summary>A link the game was opened with, as a phone passes one to an app.</summary>
    public string? DeepLink { get; init; }

    /// <summary>Automation: after <see cref="ScreenshotFrames"/> frames write the frame to this PNG file and exit.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>Automation: log every pointer button and key event the game receives.</summary>
    public bool LogInput { get; init; }

    /// <summary>Automation: log frames run and drawn and the CPU used, once a second.</summary>
    public bool LogFrames { get; init; }

    /// <summary>Automation: a level-pack file played as pack 1, with the tutorial out of the way.</summary>
    public string? LevelPack { get; init; }

    /// <summary>The desktop's own advertising service, or the simulation and how it answers.</summary>
    public DesktopAdsMode Ads { get; init; } = DesktopAdsMode.Desktop;
}
