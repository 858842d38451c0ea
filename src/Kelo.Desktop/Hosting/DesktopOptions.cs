using Kelo.Desktop.Services;
using Kelo.Engine.RaylibPlatform;

namespace Kelo.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The folder for the save file, logs and other player data.</summary>
    public required string DataDirectory { get; init; }

    public int WindowWidth { get; init; } = WindowOptions.DefaultWidth;

    public int WindowHeight { get; init; } = WindowOptions.DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>The scene to open first, or null for the game's own first scene.</summary>
    public string? StartScene { get; init; }

    /// <summary>A link the game was opened with, as a phone passes one to an app.</summary>
    public string? DeepLink { get; init; }

    /// <summary>Automation: after <see cref="ScreenshotFrames"/> frames write the frame to this PNG file and exit.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>The desktop's own advertising service, or the simulation and how it answers.</summary>
    public DesktopAdsMode Ads { get; init; } = DesktopAdsMode.Desktop;
}
