using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelo.Desktop.Logging;
using Kelo.Desktop.Services;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.SdlPlatform;
using Kelo.Engine.Services;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Records;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// Runs the game in a desktop window: sets up the data folder and the log, opens the window, starts
/// the first scene and runs the main loop until the window closes (or, in automation mode, until the
/// screenshot is written).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int FramesPerSecond = 60;

    /// <summary>Logged once the first frame is on screen; automation waits for it.</summary>
    public const string FirstFrameMessage = "[Desktop] First frame drawn";

    /// <summary>Starts each line of <see cref="DesktopOptions.LogInput"/>.</summary>
    public const string InputLogTag = "[Input] ";

    private const float FixedFrameSeconds = 1f / FramesPerSecond;

    /// <summary>Frames in a row that show nothing new before the loop sleeps on the event queue.</summary>
    private const int StillFramesBeforeSleep = 3;

    /// <summary>
    /// The longest sleep while nothing moves: the game's clocks (the lives timer) and delayed animations
    /// are looked at this often, and a timer that changes the screen shows at most this late.
    /// </summary>
    private static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(100);

    private readonly DesktopOptions options;
    private readonly GameInstance? instance;
    private readonly FileLogSink? fileLog;
    private readonly List<PosixSignalRegistration> signals = [];
    private readonly StartupTrace trace = new();
    private volatile bool stopRequested;

    public DesktopHost(DesktopOptions options, GameInstance? instance = null)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.instance = instance;
        PersistentData.Path = options.DataDirectory;
        // A write failure of the file is told through the log itself: the console sink puts it on standard error.
        fileLog = FileLogSink.Open(options.DataDirectory, message => Log.Warning(message));
        var console = new ConsoleLogSink();
        Log.Sink = fileLog == null ? console : new TeeLogSink(console, fileLog);
        // Ctrl+C and a polite kill close the window like its close button: the frame ends, then the loop.
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                stopRequested = true;
            }));
        }
    }

    /// <summary>Runs the game; returns the process exit code.</summary>
    public int Run()
    {
        Log.Info($"[Desktop] Kelo Nonogram starting; data folder {OutsideText.ForDisplay(options.DataDirectory)}" + (fileLog == null ? "" : $", log {OutsideText.ForDisplay(fileLog.Path)}"));
        var content = Resources.DefaultRoot();
        if (!ContentFolder.TryUse(content))
        {
            Log.Error("[Desktop] " + ContentFolder.NotFoundMessage(content));
            return 1;
        }
        var warmUp = StartupWarmUp.Start();
        trace.Mark("log and content");
        SdlBackend backend;
        try
        {
            backend = new SdlBackend(WindowSettings.Merge(options, options.RemembersWindow ? WindowSettings.Load(options.DataDirectory) : null));
            trace.Mark("window");
            trace.Add("fonts (in the window)", backend.FontLoadTime);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("[Desktop] " + e.Message);
            return 1;
        }
        using (backend)
        {
            try
            {
                warmUp.Wait();
                trace.Mark("waiting for the packs read ahead");
                var code = RunGame(backend);
                if (options.RemembersWindow)
                {
                    var bounds = backend.WindowBounds;
                    new WindowSettings(bounds.Width, bounds.Height, bounds.X, bounds.Y, backend.IsFullscreen).Save(options.DataDirectory);
                }
                return code;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"[Desktop] The game stopped on an error: {e}");
                return 1;
            }
        }
    }

    private int RunGame(SdlBackend backend)
    {
        var engine = new GameEngine(backend);
        SceneCatalog.Register(engine.Scenes);
        trace.Mark("registration");
        var scene = options.StartScene ?? SceneCatalog.DefaultStartScene(engine.Scenes);
        if (!engine.Scenes.IsRegistered(scene))
        {
            Log.Error($"[Desktop] There is no scene named '{scene}'; scenes: {string.Join(", ", engine.Scenes.RegisteredNames)}");
            return 2;
        }
        if (options.DeepLink != null)
        {
            Log.Info($"[Desktop] Opened with link {Kelo.Game.Shell.DeepLink.ForLog(options.DeepLink)}");
            engine.Application.ActivateDeepLink(options.DeepLink);
        }
        // The game's services object, built here with the desktop's outside services and handed to the game.
        The.Install(DesktopServices(engine));
        if (options.LevelPack != null && !LevelPackOverride.Install(engine, options.LevelPack))
        {
            return 2;
        }
        // The save, the balance constants and the level packs, before the first scene wakes and asks for them.
        Kelo.Game.Shell.Application.EnsureCreated(engine);
        trace.Mark("save and packs");
        var first = engine.Scenes.LoadScene(scene);
        LocalNotifications.Create(first);
        return options.ScreenshotPath == null ? RunWindow(engine, backend) : RunForScreenshot(engine, backend, options.ScreenshotPath);
    }

    // The phone's outside services, as the desktop gives them: analytics to a file, advertisements
    // drawn in the window, reminders kept in a file, no vibrator.
    private GameServices DesktopServices(GameEngine engine)
    {
        var services = new GameServices();
        services.Analytics.Service = new JsonLinesAnalyticsService(options.DataDirectory);
        SimulatedAds.Install(engine, options.Ads, services);
        services.Notifications.Service = new ReminderFileScheduler(options.DataDirectory);
        return services;
    }

    private int RunWindow(GameEngine engine, SdlBackend backend)
    {
        var pacer = new FramePacer(FramesPerSecond);
        var delta = FixedFrameSeconds;
        var frames = 0L;
        var presented = 0L;
        var running = new Stopwatch();
        var frameLog = options.LogFrames ? new FrameRateLog() : null;
        var trimmed = false;
        while (!engine.Application.IsQuitRequested && !stopRequested)
        {
            if (instance?.TakeFrontRequest() == true)
            {
                Log.Info("[Desktop] Started again on this data folder: the window comes to the front");
                backend.BringToFront();
            }
            engine.RunFrame(delta);
            if (++frames == 1)
            {
                LogFirstFrame(backend);
                running.Start();
            }
            if (engine.FramePresented)
            {
                presented++;
            }
            frameLog?.Frame(engine.FramePresented);
            if (options.LogInput)
            {
                LogInput(engine.Input.Events);
            }
            if (engine.StillFrames >= StillFramesBeforeSleep)
            {
                if (!trimmed && running.Elapsed >= StartupMemoryTrim.Delay)
                {
                    trimmed = true;
                    StartupMemoryTrim.Run();
                }
                // Nothing moves: sleep until input, a window event or the next look at the clocks.
                backend.WaitForEvent(IdleWait);
                delta = pacer.Resume();
            }
            else
            {
                delta = pacer.WaitForNextFrame();
            }
        }
        // However the loop ended (close button, Ctrl+C, SIGTERM, the session's end), the player is now away.
        LocalNotifications.ScheduleOnExit();
        var seconds = running.Elapsed.TotalSeconds;
        Log.Info($"[Desktop] Window closed after {frames} frames, {presented} of them drawn ({(seconds > 0 ? (presented - 1) / seconds : 0):0.#} drawn per second)");
        return 0;
    }

    /// <summary>Frames of a fixed length, as fast as they draw, so the picture is the same every run.</summary>
    private int RunForScreenshot(GameEngine engine, SdlBackend backend, string path)
    {
        for (var frame = 1; frame <= options.ScreenshotFrames; frame++)
        {
            engine.RunFrame(FixedFrameSeconds);
            if (frame == 1)
            {
                LogFirstFrame(backend);
            }
            if (engine.Application.IsQuitRequested)
            {
                Log.Warning($"[Desktop] The window closed after {frame} frames, before the screenshot");
                return 1;
            }
        }
        var image = backend.CaptureScreen();
        if (image == null)
        {
            Log.Error("[Desktop] No frame to write to " + path);
            return 1;
        }
        try
        {
            PngFile.Write(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[Desktop] Could not write the screenshot {path}: {e.Message}");
            return 1;
        }
        Log.Info($"[Desktop] Screenshot of frame {options.ScreenshotFrames} ({image.Width}x{image.Height}) written to {path}");
        return 0;
    }

    /// <summary>Automation: every pointer button and key event the game received this frame, in order.</summary>
    private static void LogInput(ReadOnlySpan<InputEvent> events)
    {
        foreach (ref readonly var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                case InputEventKind.PointerUp:
                    Log.Info($"{InputLogTag}{(e.Kind == InputEventKind.PointerDown ? "down" : "up")} {MouseButtonName(e.Button)} at {e.Position.X:0},{e.Position.Y:0}");
                    break;
                case InputEventKind.KeyDown:
                case InputEventKind.KeyUp:
                    Log.Info($"{InputLogTag}key {(e.Kind == InputEventKind.KeyDown ? "down" : "up")} {e.Key}");
                    break;
                case InputEventKind.FileDrop:
                    Log.Info($"{InputLogTag}file dropped {e.Path}");
                    break;
            }
        }
    }

    private void LogFirstFrame(SdlBackend backend)
    {
        var uploads = backend.UploadTime;
        var present = backend.PresentTime;
        var measure = backend.MeasureTime;
        trace.Mark("first frame");
        Log.Info($"[Desktop] Start-up: {trace} (text measuring {measure.TotalMilliseconds:0} ms, texture uploads {uploads.TotalMilliseconds:0} ms, drawing and presenting {present.TotalMilliseconds:0} ms; "
            + $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled on all threads in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms)");
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var screen = backend.Screen;
        Log.Info($"{FirstFrameMessage} {sinceStart.TotalMilliseconds:0} ms after start ({screen.Width}x{screen.Height}, font {backend.FontName}, sound {(backend.HasAudio ? "on" : "off")})");
    }

    public void Dispose()
    {
        foreach (var signal in signals)
        {
            signal.Dispose();
        }
        Log.Reset();
        fileLog?.Dispose();
    }

    private static string MouseButtonName(PointerButton button) => button switch
    {
        PointerButton.Primary => "left",
        PointerButton.Secondary => "right",
        PointerButton.Middle => "middle",
        _ => "other",
    };
}
