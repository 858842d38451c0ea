/*
 * Starts the game twice on a virtual 1366x768 display, with and without a window manager, and
 * checks that the window and its frame lie wholly on the screen. The first start has no remembered
 * placement; the second reads a settings file that puts a window taller than the screen above its
 * top edge. AssertInside measures each window with xdotool and xprop.
 */
using System.Globalization;
using Kelo.Desktop.Hosting;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>On a laptop's 1366x768 screen the first window, and a window remembered above the screen, open inside it, frame and all.</summary>
[Collection("Singletons")]
public sealed class WindowPlacementWindowTests : IDisposable
{
    private const int ScreenWidth = 1366;
    private const int ScreenHeight = 768;

    private readonly string dataDirectory = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(dataDirectory);
    }

    [EndToEndTheory]
    [InlineData(null)]
    [InlineData("openbox")]
    public void The_first_window_and_one_remembered_off_the_screen_lie_inside_a_1366x768_display(string? windowManager)
    {
        var screen = new VirtualDisplay(windowManager, $"{ScreenWidth}x{ScreenHeight}");
        // This game is closed before the settings file is written below, so the second start reads
        // exactly that text.
        using (var game = GameWindow.Start(screen, dataDirectory))
        {
            AssertInside(game, "the first window");
        }

        // Where openbox put a 540x960 window before: its title bar above the screen.
        File.WriteAllText(WindowSettings.PathIn(dataDirectory), "{\"width\": 540, \"height\": 960, \"x\": 414, \"y\": -76, \"fullscreen\": false}\n");
        using (var game = GameWindow.Start(screen, dataDirectory))
        {
            AssertInside(game, "the remembered window");
        }
    }

    private static void AssertInside(GameWindow game, string what)
    {
        var window = game.FindWindow();
        var (code, geometry) = game.RunTool("xdotool", "getwindowgeometry", "--shell", window);
        Assert.True(code == 0, geometry);
        // The tool prints NAME=value lines such as WIDTH=540; lines without an integer value are
        // skipped.
        var values = new Dictionary<string, int>();
        foreach (var line in geometry.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                values[parts[0]] = value;
            }
        }
        // The frame the window manager drew around it: left, right, top, bottom.
        int[] frame = [0, 0, 0, 0];
        // With a frame the output ends like "= 1, 1, 20, 5". Without the property there is no
        // equals sign, and the frame stays at zero on all sides.
        var (_, extents) = game.RunTool("xprop", "-id", window, "_NET_FRAME_EXTENTS");
        if (extents.Contains('=', StringComparison.Ordinal))
        {
            frame = [.. extents[(extents.IndexOf('=', StringComparison.Ordinal) + 1)..].Split(',').Select(v => int.Parse(v.Trim(), CultureInfo.InvariantCulture))];
        }
        // Widens the window's own rectangle by the frame. With Y = 30, HEIGHT = 700 and the frame
        // 1, 1, 20, 5, the span runs from 10 to 735.
        var (left, top) = (values["X"] - frame[0], values["Y"] - frame[2]);
        var (right, bottom) = (values["X"] + values["WIDTH"] + frame[1], values["Y"] + values["HEIGHT"] + frame[3]);
        var description = $"{what} spans ({left}, {top})-({right}, {bottom}) with its frame:\n{geometry}\n{extents}";
        Assert.True(left >= 0 && top >= 0 && right <= ScreenWidth && bottom <= ScreenHeight, description);
        // A window shrunk to almost nothing would also fit the screen, so a least size is required
        // too.
        Assert.True(values["WIDTH"] >= 320 && values["HEIGHT"] >= 320, description);
    }
}
