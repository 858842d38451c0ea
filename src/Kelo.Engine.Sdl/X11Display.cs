using System.Runtime.InteropServices;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Checks on Linux that an X display can be opened before the window library tries, so the player
/// reads why no window opened (no DISPLAY, a display that refuses us, no libX11) instead of the
/// library's generic failure.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem() => Probe(out _);

    /// <summary>
    /// Like <see cref="Problem"/>, and tells in the same connection whether the server offers direct rendering
    /// (DRI2 or DRI3), the sign of a graphics card behind it. A virtual display such as Xvfb has neither: OpenGL
    /// there is a software rasteriser that costs tens of megabytes and draws our few quads no faster than the
    /// window library's own software renderer. Outside X11 the answer is true.
    /// </summary>
    public static string? Probe(out bool hasDirectRendering)
    {
        hasDirectRendering = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no X display: DISPLAY is not set (on a machine without a screen, run under xvfb-run)";
        }
        try
        {
            var display = OpenDisplay(0);
            if (display == 0)
            {
                return $"cannot connect to the X display {name}";
            }
            hasDirectRendering = QueryExtension(display, "DRI3", out _, out _, out _) != 0 || QueryExtension(display, "DRI2", out _, out _, out _) != 0;
            _ = CloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed";
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
