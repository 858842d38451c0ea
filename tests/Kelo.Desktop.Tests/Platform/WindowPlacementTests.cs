using Kelo.Engine.SdlPlatform;

namespace Kelo.Desktop.Tests.Platform;

public sealed class WindowPlacementTests
{
    private static readonly DesktopRect Laptop = new(0, 0, 1366, 768);
    private static readonly DesktopRect FullHd = new(0, 0, 1920, 1050); // a 30-pixel panel at the bottom
    private static readonly DesktopRect Portrait = new(1920, 0, 768, 1366);

    private static WindowOptions First => new();

    private static WindowOptions Remembered(int width, int height, int? x, int? y) => new() { Width = width, Height = height, X = x, Y = y, IsSizeChosen = true };

    public static TheoryData<string, WindowOptions, DesktopRect[], DesktopRect?> Cases => new()
    {
        { "first start, 1366x768: the portrait default does not fit, the landscape one does", First, [Laptop], new DesktopRect(203, 114, 960, 540) },
        { "first start, full HD: portrait", First, [FullHd], new DesktopRect(690, 45, 540, 960) },
        { "first start, 800x600: landscape scaled down keeps more", First, [new DesktopRect(0, 0, 800, 600)], new DesktopRect(8, 79, 784, 441) },
        { "first start on a portrait monitor that is primary", First, [FullHd, Portrait], new DesktopRect(2034, 203, 540, 960) },
        { "remembered above the screen (openbox's first window): centred, shrunk to fit", Remembered(540, 960, 414, -76), [Laptop], new DesktopRect(413, 32, 540, 704) },
        { "remembered and on screen: kept", Remembered(1280, 720, 100, 100), [FullHd], new DesktopRect(100, 100, 1280, 720) },
        { "remembered, its top on screen, its body below: moved up and in", Remembered(540, 960, 1800, 900), [FullHd], new DesktopRect(1372, 58, 540, 960) },
        { "remembered on a second display: stays there", Remembered(540, 960, 2000, 100), [FullHd, Portrait], new DesktopRect(2000, 100, 540, 960) },
        { "a size from the command line is kept, its title bar on screen", new WindowOptions { Width = 1600, Height = 1200, IsSizeChosen = true, KeepsSize = true }, [Laptop], new DesktopRect(8, 32, 1600, 1200) },
        { "no display known: the library places it", First, [], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_inside_the_usable_area(string what, WindowOptions options, DesktopRect[] displays, DesktopRect? expected)
    {
        var primary = displays.Length == 2 && what.Contains("primary", StringComparison.Ordinal) ? 1 : 0;
        var placed = WindowPlacement.Choose(options, displays, primary);
        Assert.True(expected == placed, $"{what}: expected {expected}, got {placed}");
        if (placed is { } window && !options.KeepsSize)
        {
            Assert.Contains(displays, d => WindowPlacement.Room(d).Contains(window));
        }
    }
}
