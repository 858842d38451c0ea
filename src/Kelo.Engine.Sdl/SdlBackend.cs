using System.Diagnostics;
using Kelo.Engine.Audio;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// The engine's backend in a native desktop window: draws the draw list, turns the window's events
/// into the engine's input in order, plays sounds, and lets the host sleep on the event queue while
/// nothing moves. Create, use and dispose it on one thread only.
/// </summary>
public sealed unsafe class SdlBackend : IBackend, IClipboard, IDisposable
{
    private readonly SDL_Window* window;
    private readonly SDL_Renderer* renderer;
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    private readonly SoundBank sounds;
    private readonly DrawListRenderer drawer;
    private readonly FrameDiff diff = new();
    private FlatFrame shown = new();
    private FlatFrame next = new();
    private SDL_Rect[] updateRects = new SDL_Rect[FrameDiff.MaximumRegions];

    // Fewer first items than this are drawn again in each region rather than kept as a picture.
    private const int MinimumKeptItems = 64;

    // Partial redraws in a row (an animation, a drag) before the first items that stayed alone are kept as a picture.
    private const int PartialRedrawsBeforeKeeping = 8;
    private int partialStreak;
    private int stillItems;

    // The software renderer draws into the window's own surface, which keeps its pixels from frame to frame:
    // a frame that changes a little is drawn again only where it changed, and only those parts are sent on.
    private readonly bool keepsPicture;
    private bool wholeRedrawNeeded = true;
    private readonly EventReader events = new();
    private ScreenMetrics screen;
    private bool hadFocus = true;
    private bool disposed;
    private DesktopRect windowed;

    public SdlBackend(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The system font is looked up (an outside program on Linux) while the window opens.
        var fontCandidates = Task.Run(() => SystemFontLocator.Candidates().ToList());
        if (X11Display.Probe(out var hasDirectRendering) is { } problem)
        {
            throw new InvalidOperationException("the game window could not be opened: " + problem);
        }
        SdlLog.Install();
        SDL_SetHint(SDL_HINT_APP_NAME, options.Title);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // No Wayland session to join: go straight to X11 instead of probing Wayland first.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
            if (!hasDirectRendering)
            {
                // No graphics card behind the display: draw in software and keep OpenGL unloaded.
                SDL_SetHint(SDL_HINT_RENDER_DRIVER, "software");
                SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
            }
        }
        EventReader.ChooseInputSources();
        // A click that focuses the window is still a click.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new InvalidOperationException($"the game window could not be opened: {SDL_GetError()}");
        }
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var placed = WindowPlacement.Choose(options, Displays(), PrimaryDisplayIndex());
        window = SDL_CreateWindow(
            options.Title,
            Math.Max(placed?.Width ?? options.Width, WindowOptions.MinimumWidth),
            Math.Max(placed?.Height ?? options.Height, WindowOptions.MinimumHeight),
            flags);
        if (window == null)
        {
            var error = SDL_GetError();
            SDL_Quit();
            throw new InvalidOperationException($"the game window could not be opened: {error}");
        }
        renderer = SDL_CreateRenderer(window, (string?)null);
        if (renderer == null)
        {
            var error = SDL_GetError();
            SDL_DestroyWindow(window);
            SDL_Quit();
            throw new InvalidOperationException($"the game window has no renderer: {error}");
        }
        SDL_SetRenderVSync(renderer, 1);
        SDL_SetWindowMinimumSize(window, WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
        if (placed is { } place)
        {
            SDL_SetWindowPosition(window, place.X, place.Y);
            if (options.X != null && (place.X != options.X || place.Y != options.Y))
            {
                Log.Info($"[Desktop] The remembered window position {options.X},{options.Y} is not on a display's usable area; the window opens at {place.X},{place.Y}");
            }
        }
        else
        {
            SDL_SetWindowPosition(window, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
        }
        SDL_SyncWindow(window);
        windowed = CurrentBounds();
        SDL_StartTextInput(window);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }
        SDL_ShowWindow(window);
        Log.Info($"[Desktop] Window open: video {SDL_GetCurrentVideoDriver()}, renderer {SDL_GetRendererName(renderer)}");
        keepsPicture = SDL_GetRendererName(renderer) == "software" && Environment.GetEnvironmentVariable("KELO_REDRAW") != "whole";
        var fontClock = Stopwatch.StartNew();
        var candidates = fontCandidates.Result;
        textures = new TextureCache(renderer) { MakesCopies = SDL_GetRendererName(renderer) == "software" };
        fonts = FontSet.Load(renderer, candidates);
        FontLoadTime = fontClock.Elapsed;
        sounds = new SoundBank();
        drawer = new DrawListRenderer(renderer, textures, fonts);
        UpdateScreen();
    }

    public ScreenMetrics Screen => screen;

    /// <summary>Start-up: the time the window waited for the system font to be found and read.</summary>
    public TimeSpan FontLoadTime { get; }

    /// <summary>The time spent making textures so far (the start-up trace reads it after the first frame).</summary>
    public TimeSpan UploadTime { get; private set; }

    /// <summary>The time spent measuring text so far, the first use of each font size (its glyphs rasterised) included.</summary>
    public TimeSpan MeasureTime { get; private set; }

    /// <summary>The time spent drawing and presenting frames so far.</summary>
    public TimeSpan PresentTime { get; private set; }

    private DesktopRect CurrentBounds()
    {
        int x, y, width, height;
        SDL_GetWindowPosition(window, &x, &y);
        SDL_GetWindowSize(window, &width, &height);
        return new DesktopRect(x, y, width, height);
    }

    /// <summary>The font file text is drawn with, or "built-in".</summary>
    public string FontName => fonts.Name;

    public bool HasAudio => sounds.IsReady;

    /// <summary>Whether the window covers the monitor (borderless).</summary>
    public bool IsFullscreen => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>
    /// Where the window is and how large, as a normal window (while it covers the monitor: where it was before),
    /// in desktop coordinates; for remembering the window at the next start.
    /// </summary>
    public DesktopRect WindowBounds => IsFullscreen ? windowed : CurrentBounds();

    /// <summary>The usable area of every display, in desktop coordinates.</summary>
    public static IReadOnlyList<DesktopRect> Displays()
    {
        var result = new List<DesktopRect>();
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null)
        {
            return result;
        }
        for (var i = 0; i < count; i++)
        {
            SDL_Rect bounds;
            if (SDL_GetDisplayUsableBounds(displays[i], &bounds))
            {
                result.Add(new DesktopRect(bounds.x, bounds.y, bounds.w, bounds.h));
            }
        }
        SDL_free(displays);
        return result;
    }

    /// <summary>Where the primary display is in <see cref="Displays"/> (0 when the library does not say).</summary>
    private static int PrimaryDisplayIndex()
    {
        var primary = SDL_GetPrimaryDisplay();
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null)
        {
            return 0;
        }
        var index = 0;
        for (var i = 0; i < count; i++)
        {
            if (displays[i] == primary)
            {
                index = i;
            }
        }
        SDL_free(displays);
        return index;
    }

    /// <summary>Shows the window above the others, restored if it was minimised (another start of the game asked for it).</summary>
    public void BringToFront()
    {
        if ((SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0)
        {
            SDL_RestoreWindow(window);
        }
        SDL_RaiseWindow(window);
    }

    /// <summary>Switches between a normal window and a borderless one that covers the monitor; F11 does the same.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = CurrentBounds();
        }
        // No display mode: the desktop's own, a borderless window over the whole monitor.
        SDL_SetWindowFullscreenMode(window, null);
        SDL_SetWindowFullscreen(window, !IsFullscreen);
        SDL_SyncWindow(window);
        UpdateScreen();
    }

    /// <summary>
    /// Sleeps until an event arrives or the time is up, without taking the event from the queue (the
    /// next <see cref="PollInput"/> reads it). Returns whether an event is waiting.
    /// </summary>
    public bool WaitForEvent(TimeSpan timeout)
    {
        // The screen is still: the picture kept for redrawing an animation's regions is not needed while it sleeps.
        drawer.ForgetKept();
        partialStreak = 0;
        return SDL_WaitEventTimeout(null, (int)Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue));
    }

    public void PollInput(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        UpdateScreen();
        events.Begin(input);
        SDL_Event e;
        var toggle = false;
        while (SDL_PollEvent(&e))
        {
            var type = (SDL_EventType)e.type;
            if (type is SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED)
            {
                UpdateScreen();
            }
            if (type == SDL_EventType.SDL_EVENT_DROP_FILE && e.drop.data != null)
            {
                Log.Info($"[Desktop] File dropped on the window: {System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)e.drop.data)}");
            }
            toggle |= events.Read(e, input) == Key.F11;
        }
        // Uncovered, restored or resized: what the window shows is no longer known.
        wholeRedrawNeeded |= input.RedrawRequested;
        if (input.HasFocus != hadFocus)
        {
            hadFocus = input.HasFocus;
            Log.Info(hadFocus ? "[Desktop] Window focused" : "[Desktop] Window lost the focus");
        }
        if (toggle)
        {
            ToggleFullscreen();
        }
    }

    public int CreateTexture(RgbaImage image)
    {
        var start = Stopwatch.GetTimestamp();
        var id = textures.Create(image);
        UploadTime += Stopwatch.GetElapsedTime(start);
        return id;
    }

    public void UpdateTexture(int texture, RgbaImage image)
    {
        textures.Update(texture, image);
        // The frame's commands may be the same as the last one's while the texture's pixels are not: the kept picture
        // cannot tell, so the next frame is drawn whole.
        wholeRedrawNeeded = true;
    }

    public void DestroyTexture(int texture) => textures.Destroy(texture);

    public float MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        if (fontSize <= 0)
        {
            return 0;
        }
        var start = Stopwatch.GetTimestamp();
        var width = fonts.Measure(text, fontSize);
        MeasureTime += Stopwatch.GetElapsedTime(start);
        return width;
    }

    public int CreateSound(AudioClip clip) => sounds.Create(clip);

    public void PlaySound(int sound, float volume, float pitch) => sounds.Play(sound, volume, pitch);

    public void StopSound(int sound) => sounds.Stop(sound);

    public bool IsSoundPlaying(int sound) => sounds.IsPlaying(sound);

    /// <summary>
    /// Draws and shows the frame; the engine calls it only for a frame that shows something new. Where the window
    /// keeps its picture, only the parts that differ from the frame on screen are drawn and sent to the display.
    /// </summary>
    public void Render(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var start = Stopwatch.GetTimestamp();
        next.CopyFrom(frame, screen.Width, screen.Height);
        if ((SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0)
        {
            wholeRedrawNeeded = true;
        }
        else if (!keepsPicture || wholeRedrawNeeded || diff.Compare(shown, next))
        {
            drawer.ForgetKept();
            partialStreak = 0;
            drawer.DrawWhole(next);
            SDL_RenderPresent(renderer);
            wholeRedrawNeeded = false;
        }
        else if (diff.Regions.Count > 0)
        {
            var regions = diff.Regions;
            KeepStillItems(diff.UnchangedLeadingItems);
            drawer.DrawRegions(next, regions);
            SDL_FlushRenderer(renderer);
            for (var i = 0; i < regions.Count; i++)
            {
                updateRects[i] = drawer.ToWindow(regions[i]);
            }
            fixed (SDL_Rect* rects = updateRects)
            {
                if (!SDL_UpdateWindowSurfaceRects(window, rects, regions.Count))
                {
                    // The surface went away (a resize on its way): show the whole frame.
                    drawer.DrawWhole(next);
                    SDL_RenderPresent(renderer);
                }
            }
        }
        (shown, next) = (next, shown);
        PresentTime += Stopwatch.GetElapsedTime(start);
    }

    /// <summary>
    /// Keeps a picture of the frame's first items while they stay as they are and the items after them change (a dialog
    /// animating over a still screen): made once enough partial redraws in a row, without a sleep between them, left
    /// enough first items alone; dropped as soon as one of them changes, the frame is drawn whole or the loop sleeps.
    /// </summary>
    private void KeepStillItems(int unchanged)
    {
        partialStreak++;
        stillItems = partialStreak == 1 ? unchanged : Math.Min(stillItems, unchanged);
        var kept = drawer.KeptItems;
        if (kept > 0 && unchanged < kept)
        {
            drawer.ForgetKept();
            partialStreak = 1;
            stillItems = unchanged;
            kept = 0;
        }
        if (kept == 0 && partialStreak >= PartialRedrawsBeforeKeeping && stillItems >= MinimumKeptItems)
        {
            drawer.Keep(next, stillItems);
        }
    }

    /// <summary>Puts text on the system clipboard; false (and a warning) when SDL refuses.</summary>
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (SDL_SetClipboardText(text))
        {
            return true;
        }
        Log.Warning($"[Desktop] could not set the clipboard: {SDL_GetError()}");
        return false;
    }

    /// <summary>The system clipboard's text, or null when it holds none.</summary>
    public string? GetText()
    {
        if (!SDL_HasClipboardText())
        {
            return null;
        }
        var text = SDL_GetClipboardText();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>
    /// Starts the system browser on an absolute http or https address, or on an existing local .html file (the game's
    /// own pages, which the engine checks); anything else is refused and logged.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || !(uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps
                || (uri.IsFile && uri.LocalPath.EndsWith(".html", StringComparison.OrdinalIgnoreCase) && File.Exists(uri.LocalPath))))
        {
            Log.Warning($"[Desktop] not opening '{url}': only http and https addresses and local pages are opened");
            return;
        }
        try
        {
            // A local page goes to the system's handler as a path: one argument, no shell.
            using var process = Process.Start(new ProcessStartInfo(uri.IsFile ? uri.LocalPath : uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[Desktop] could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    public RgbaImage? CaptureScreen() => drawer.Capture(shown);

    private void UpdateScreen()
    {
        int width, height, windowWidth, windowHeight;
        SDL_GetWindowSizeInPixels(window, &width, &height);
        SDL_GetWindowSize(window, &windowWidth, &windowHeight);
        if (width <= 0 || height <= 0 || windowWidth <= 0 || windowHeight <= 0)
        {
            // Minimised: keep the last size.
            return;
        }
        events.PixelScale = new System.Numerics.Vector2((float)width / windowWidth, (float)height / windowHeight);
        events.HeightPixels = height;
        var scale = SDL_GetWindowDisplayScale(window);
        var dpi = 96f * (scale > 0 ? scale : 1f);
        if (width != screen.Width || height != screen.Height || dpi != screen.Dpi)
        {
            screen = ScreenMetrics.Full(width, height, dpi);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        drawer.ForgetKept();
        textures.Dispose();
        fonts.Dispose();
        sounds.Dispose();
        SDL_StopTextInput(window);
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }
}
