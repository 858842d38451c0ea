namespace Kelo.Engine.SdlPlatform;

/// <summary>A rectangle in desktop coordinates (screen units, y downward), as the window library gives windows and displays.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool Contains(DesktopRect other) => other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;
}

/// <summary>
/// Where the window opens and how large, from the usable area of the displays (the screen less its panels): a
/// first window gets the largest portrait or landscape size that fits the primary display with its frame; a
/// remembered window is kept where it was while its top can still be grabbed on some display, moved and shrunk
/// into that display's usable area; anything else opens centred on the primary display.
/// </summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top edge must lie on one display: enough to take it by its title bar.</summary>
    public const int GrabWidth = 64;
    public const int GrabHeight = 24;

    /// <summary>Room left around the drawing area for the window manager's frame: a title bar above, borders beside.</summary>
    public const int FrameTop = 32;
    public const int FrameSide = 8;

    /// <summary>
    /// Room left below: as much as above, since some window managers (openbox) put the frame's corner, not the drawing
    /// area's, where the window is asked to go, so the drawing area lands a title bar lower.
    /// </summary>
    public const int FrameBottom = FrameTop;

    /// <summary>The remembered position if the window there is reachable on one of <paramref name="displays"/>; null to centre it.</summary>
    public static (int X, int Y)? Restore(int? x, int? y, int width, int height, IReadOnlyList<DesktopRect> displays) =>
        ReachableDisplay(x, y, width, displays) is { } ? (x!.Value, y!.Value) : null;

    /// <summary>
    /// The drawing area of the window to open (position and size, desktop coordinates), on <paramref name="displays"/>
    /// (usable areas, the primary one at <paramref name="primary"/>). Null when no display is known: the library then
    /// places the window itself.
    /// </summary>
    public static DesktopRect? Choose(WindowOptions options, IReadOnlyList<DesktopRect> displays, int primary)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(displays);
        if (displays.Count == 0)
        {
            return null;
        }
        var home = displays[Math.Clamp(primary, 0, displays.Count - 1)];
        var remembered = ReachableDisplay(options.X, options.Y, options.Width, displays);
        var display = remembered ?? home;
        var room = Room(display);
        var (width, height) = options.IsSizeChosen ? (options.Width, options.Height) : FirstSize(room);
        if (options.IsSizeChosen && !options.KeepsSize)
        {
            // A remembered size from a larger screen shrinks to this one.
            width = Math.Max(WindowOptions.MinimumWidth, Math.Min(width, room.Width));
            height = Math.Max(WindowOptions.MinimumHeight, Math.Min(height, room.Height));
        }
        var x = remembered != null ? options.X!.Value : room.X + ((room.Width - width) / 2);
        var y = remembered != null ? options.Y!.Value : room.Y + ((room.Height - height) / 2);
        // Inside the room where the window fits; where it does not, its top-left corner (the title bar) stays on screen.
        x = Math.Max(room.X, Math.Min(x, room.Right - width));
        y = Math.Max(room.Y, Math.Min(y, room.Bottom - height));
        return new DesktopRect(x, y, width, height);
    }

    /// <summary>The part of a display's usable area that a window's drawing area may take, its frame around it.</summary>
    public static DesktopRect Room(DesktopRect usable) =>
        new(usable.X + FrameSide, usable.Y + FrameTop, Math.Max(1, usable.Width - (2 * FrameSide)), Math.Max(1, usable.Height - FrameTop - FrameBottom));

    /// <summary>
    /// The first window's size in <paramref name="room"/>: the portrait default when it fits, else the landscape one
    /// when that fits, else whichever of the two keeps more of its size when scaled down to fit.
    /// </summary>
    public static (int Width, int Height) FirstSize(DesktopRect room)
    {
        const int Long = WindowOptions.DefaultHeight;
        const int Short = WindowOptions.DefaultWidth;
        if (Short <= room.Width && Long <= room.Height)
        {
            return (Short, Long);
        }
        if (Long <= room.Width && Short <= room.Height)
        {
            return (Long, Short);
        }
        var portrait = Math.Min((float)room.Width / Short, (float)room.Height / Long);
        var landscape = Math.Min((float)room.Width / Long, (float)room.Height / Short);
        var (width, height, scale) = portrait >= landscape ? (Short, Long, portrait) : (Long, Short, landscape);
        return (Math.Max(WindowOptions.MinimumWidth, (int)(width * scale)), Math.Max(WindowOptions.MinimumHeight, (int)(height * scale)));
    }

    private static DesktopRect? ReachableDisplay(int? x, int? y, int width, IReadOnlyList<DesktopRect> displays)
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
                return display;
            }
        }
        return null;
    }
}
