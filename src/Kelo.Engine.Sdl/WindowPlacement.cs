namespace Kelo.Engine.SdlPlatform;

/// <summary>A rectangle in desktop coordinates (screen units, y downward), as the window library gives windows and displays.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height);

/// <summary>Where a window opens: a remembered position is kept only while the window's top can still be grabbed on some display.</summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top edge must lie on one display: enough to take it by its title bar.</summary>
    public const int GrabWidth = 64;
    public const int GrabHeight = 24;

    /// <summary>The remembered position if the window there is reachable on one of <paramref name="displays"/>; null to centre it.</summary>
    public static (int X, int Y)? Restore(int? x, int? y, int width, int height, IReadOnlyList<DesktopRect> displays)
    {
        ArgumentNullException.ThrowIfNull(displays);
        if (x is not { } left || y is not { } top)
        {
            return null;
        }
        foreach (var display in displays)
        {
            var overlapWidth = Math.Min((long)left + width, (long)display.X + display.Width) - Math.Max(left, display.X);
            var overlapHeight = Math.Min((long)top + GrabHeight, (long)display.Y + display.Height) - Math.Max(top, display.Y);
            if (overlapWidth >= Math.Min(GrabWidth, width) && overlapHeight >= GrabHeight)
            {
                return (left, top);
            }
        }
        return null;
    }
}
