using System.Diagnostics;
using Kelo.Engine.Audio;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>
/// The engine's backend in a native desktop window: draws the draw list, reads mouse, keyboard and
/// focus, plays sounds. Create, use and dispose it on one thread only (the library's rule).
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    /// <summary>How often an unchanged frame is shown again anyway.</summary>
    private static readonly TimeSpan RepresentInterval = TimeSpan.FromSeconds(1);

    private readonly FontSet fonts;
    private readonly TextureCache textures = new();
    private readonly SoundBank sounds;
    private readonly DrawListRenderer renderer;
    private readonly FrameRecord lastFrame = new();
    private readonly Stopwatch sincePresent = new();
    private ScreenMetrics screen;
    private bool texturesChanged;
    private bool hadFocus = true;
    private bool disposed;

    public RaylibBackend(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (X11Display.Problem() is { } problem)
        {
            throw new InvalidOperationException("the game window could not be opened: " + problem);
        }
        RaylibLog.Install();
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(
            Math.Max(options.Width, WindowOptions.MinimumWidth),
            Math.Max(options.Height, WindowOptions.MinimumHeight),
            options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("the game window could not be opened (is a display available?)");
        }
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
        // Frame pacing is the host's job: the library must not sleep on its own.
        Rl.SetTargetFPS(0);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }
        fonts = FontSet.LoadSystem();
        sounds = new SoundBank();
        renderer = new DrawListRenderer(textures, fonts);
        UpdateScreen();
    }

    public ScreenMetrics Screen => screen;

    /// <summary>The font file text is drawn with, or "built-in".</summary>
    public string FontName => fonts.Name;

    public bool HasAudio => sounds.IsReady;

    /// <summary>Whether the window covers the monitor (borderless).</summary>
    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Switches between a normal window and a borderless one that covers the monitor; F11 does the
    /// same. (Exclusive full screen mis-sizes the drawing area on X11.)
    /// </summary>
    public void ToggleFullscreen()
    {
        Rl.ToggleBorderlessWindowed();
        UpdateScreen();
    }

    public void PollInput(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        UpdateScreen();
        var screenWidth = Math.Max(1, Rl.GetScreenWidth());
        var screenHeight = Math.Max(1, Rl.GetScreenHeight());
        InputReader.Read(input, (float)screen.Width / screenWidth, (float)screen.Height / screenHeight, screen.Height);
        if (input.HasFocus != hadFocus)
        {
            hadFocus = input.HasFocus;
            Log.Info(hadFocus ? "[Desktop] Window focused" : "[Desktop] Window lost the focus");
        }
        if (input.KeysPressed[(int)Key.F11])
        {
            ToggleFullscreen();
        }
    }

    public int CreateTexture(RgbaImage image) => textures.Create(image);

    public void UpdateTexture(int texture, RgbaImage image)
    {
        textures.Update(texture, image);
        texturesChanged = true;
    }

    public void DestroyTexture(int texture)
    {
        textures.Destroy(texture);
        texturesChanged = true;
    }

    public float MeasureText(ReadOnlySpan<char> text, float fontSize) =>
        fontSize <= 0 ? 0 : fonts.ForSize(fontSize).Measure(text, fontSize);

    public int CreateSound(AudioClip clip) => sounds.Create(clip);

    public void PlaySound(int sound, float volume, float pitch) => sounds.Play(sound, volume, pitch);

    public void StopSound(int sound) => sounds.Stop(sound);

    public bool IsSoundPlaying(int sound) => sounds.IsPlaying(sound);

    /// <summary>
    /// Draws and shows the frame. A frame identical to the one on screen is not drawn again (a still
    /// scene then costs next to nothing), except now and then in case the window lost its contents.
    /// </summary>
    public void Render(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var unchanged = !texturesChanged && lastFrame.Matches(frame, screen.Width, screen.Height);
        if ((unchanged && sincePresent.Elapsed < RepresentInterval) || Rl.IsWindowMinimized())
        {
            // Presenting also reads the devices; without it the next frame would see no input.
            Rl.PollInputEvents();
            return;
        }
        if (!unchanged)
        {
            lastFrame.CopyFrom(frame, screen.Width, screen.Height);
        }
        texturesChanged = false;
        renderer.Present(lastFrame);
        sincePresent.Restart();
    }


    /// <summary>Starts the system browser on an absolute http or https address; anything else is refused and logged.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"[Desktop] not opening '{url}': only http and https addresses are opened");
            return;
        }
        try
        {
            // Not the library's OpenURL: it runs a shell command and blocks the frame until it returns.
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[Desktop] could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    public RgbaImage? CaptureScreen() => renderer.Capture(lastFrame);

    private void UpdateScreen()
    {
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        if (width <= 0 || height <= 0)
        {
            // Minimised: keep the last size.
            return;
        }
        var scale = Rl.GetWindowScaleDPI();
        var dpi = 96f * (scale.X > 0 ? scale.X : 1f);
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
        textures.Dispose();
        fonts.Dispose();
        sounds.Dispose();
        Rl.CloseWindow();
    }
}
