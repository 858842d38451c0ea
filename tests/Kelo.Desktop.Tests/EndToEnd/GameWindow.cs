using System.Diagnostics;
using System.Text;
using Kelo.Desktop.Logging;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// The real game executable in a window on its own virtual X display, driven from outside as a
/// player would: found by its title, clicked with xdotool, photographed with ImageMagick.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Kelo Nonogram";

    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly StringBuilder output;
    private readonly string display;
    private readonly string authority;

    private GameWindow(Process process, StringBuilder output, string dataDirectory, string display, string authority, int gameProcessId)
    {
        GameProcessId = gameProcessId;
        this.process = process;
        this.output = output;
        DataDirectory = dataDirectory;
        this.display = display;
        this.authority = authority;
    }

    public string DataDirectory { get; }

    /// <summary>The game's own process (xvfb-run's shell became it).</summary>
    public int GameProcessId { get; }

    public string LogPath => Path.Combine(DataDirectory, FileLogSink.FileName);

    private const int LaunchAttempts = 3;

    /// <summary>
    /// The window manager the tests run under when they do not say: the environment's KELO_E2E_WINDOW_MANAGER
    /// (CI runs the window tests once without one and once under openbox), else none.
    /// </summary>
    public static string? DefaultWindowManager =>
        Environment.GetEnvironmentVariable("KELO_E2E_WINDOW_MANAGER") is { Length: > 0 } name && name != "none" ? name : null;

    // A display number just given up by the previous test's server can still be in its teardown when
    // xvfb-run -a takes it again, and the window library then cannot connect. Starting the search at a
    // random number keeps consecutive runs apart; a launch that lost its display anyway is tried again.
    private static void AddVirtualDisplayArguments(ProcessStartInfo start, VirtualDisplay setup)
    {
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-n");
        start.ArgumentList.Add(Random.Shared.Next(200, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add($"-screen 0 {setup.Screen}x24");
    }

    // Starts the window manager on the new display and waits until it has taken the screen (it then names itself
    // on the root window), so that the game's window is managed from its first frame.
    private const string StartWindowManager =
        "if [ -n \"$KELO_WM\" ]; then \"$KELO_WM\" >/dev/null 2>&1 & i=0; " +
        "until xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q 'window id'; do i=$((i+1)); [ $i -gt 200 ] && break; sleep 0.05; done; fi; ";

    private static bool LostItsDisplay(string output) => output.Contains("cannot connect to the X display", StringComparison.Ordinal);

    /// <summary>
    /// Starts the game under xvfb-run with the given data folder and extra arguments and waits for its first
    /// drawn frame.
    /// </summary>
    public static GameWindow Start(string dataDirectory, params string[] arguments) =>
        Start(new VirtualDisplay(), dataDirectory, arguments);

    /// <summary>As <see cref="Start(string, string[])"/>, on a display of the given size and window manager.</summary>
    public static GameWindow Start(VirtualDisplay setup, string dataDirectory, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(setup);
        for (var attempt = 1; ; attempt++)
        {
            var window = StartOnce(setup, dataDirectory, arguments);
            try
            {
                window.WaitForLog(Kelo.Desktop.Hosting.DesktopHost.FirstFrameMessage);
                return window;
            }
            catch (InvalidOperationException) when (attempt < LaunchAttempts && LostItsDisplay(Text(window.output)))
            {
                window.Dispose();
            }
        }
    }

    private static GameWindow StartOnce(VirtualDisplay setup, string dataDirectory, string[] arguments)
    {
        Directory.CreateDirectory(dataDirectory);
        // The game turns the last run's log into the previous one as it starts; doing it here first keeps the wait
        // for this run's first frame from finding the last run's line before the new game has opened its log.
        var log = Path.Combine(dataDirectory, FileLogSink.FileName);
        if (File.Exists(log))
        {
            File.Move(log, Path.Combine(dataDirectory, FileLogSink.PreviousFileName), overwrite: true);
        }
        var displayFile = Path.Combine(dataDirectory, "display.txt");
        File.Delete(displayFile);
        var start = new ProcessStartInfo("xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        AddVirtualDisplayArguments(start, setup);
        start.Environment["KELO_WM"] = setup.WindowManager ?? "";
        foreach (var (name, value) in setup.Environment)
        {
            start.Environment[name] = value;
        }
        if (setup.WorkingDirectory != null)
        {
            start.WorkingDirectory = setup.WorkingDirectory;
        }
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add("-c");
        // Tell the test which display and authority file xvfb-run chose, then become the game.
        start.ArgumentList.Add(StartWindowManager + "printf '%s\\n%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" \"$$\" > \"$0.tmp\" && mv \"$0.tmp\" \"$0\" && exec \"$@\"");
        start.ArgumentList.Add(displayFile);
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kelo-nonogram.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
        var builder = new StringBuilder();
        process.OutputDataReceived += (_, e) => Append(builder, e.Data);
        process.ErrorDataReceived += (_, e) => Append(builder, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var deadline = DateTime.UtcNow + StepTimeout;
        while (!File.Exists(displayFile))
        {
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                Kill(process);
                throw new InvalidOperationException("the virtual display did not start:\n" + Text(builder));
            }
            Thread.Sleep(20);
        }
        var lines = File.ReadAllLines(displayFile);
        return new GameWindow(process, builder, dataDirectory, lines[0], lines[1], int.Parse(lines[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Runs the game under xvfb-run until it exits by itself (automation mode) and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) RunToExit(string dataDirectory, params string[] arguments)
    {
        for (var attempt = 1; ; attempt++)
        {
            var result = RunToExitOnce(dataDirectory, arguments);
            if (attempt == LaunchAttempts || !LostItsDisplay(result.Output))
            {
                return result;
            }
        }
    }

    private static (int ExitCode, string Output) RunToExitOnce(string dataDirectory, string[] arguments)
    {
        Directory.CreateDirectory(dataDirectory);
        var start = new ProcessStartInfo("xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        AddVirtualDisplayArguments(start, new VirtualDisplay(WindowManager: null));
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kelo-nonogram.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            Kill(process);
            throw new TimeoutException("the game did not exit within 60 s:\n" + output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Starts the game once more on this window's display and waits for it to exit; returns its exit code and output.</summary>
    public (int ExitCode, string Output) RunAnother(string dataDirectory, params string[] arguments)
    {
        var start = ToolStart(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "kelo-nonogram.dll"), "--data-dir", dataDirectory, .. arguments])
        {
            start.ArgumentList.Add(argument);
        }
        using var other = Process.Start(start) ?? throw new InvalidOperationException("the second game did not start");
        var errors = other.StandardError.ReadToEndAsync();
        var text = other.StandardOutput.ReadToEndAsync();
        if (!other.WaitForExit(StepTimeout))
        {
            Kill(other);
            throw new TimeoutException("the second game did not exit:\n" + text.Result + errors.Result);
        }
        return (other.ExitCode, text.Result + errors.Result);
    }

    /// <summary>Runs a tool (xdotool, xprop, ...) on this window's display and returns its exit code and output.</summary>
    public (int Code, string Output) RunTool(string program, params string[] arguments) => Tool(program, arguments);

    /// <summary>Waits until the game's log file has a line containing the text and returns that line.</summary>
    public string WaitForLog(string text)
    {
        var deadline = DateTime.UtcNow + StepTimeout;
        while (true)
        {
            foreach (var line in ReadLog())
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return line;
                }
            }
            if (process.HasExited)
            {
                throw new InvalidOperationException($"the game exited ({process.ExitCode}) before logging '{text}':\n{Diagnostics()}");
            }
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"no log line with '{text}' within {StepTimeout.TotalSeconds} s:\n{Diagnostics()}");
            }
            Thread.Sleep(50);
        }
    }

    public string[] ReadLog()
    {
        if (!File.Exists(LogPath))
        {
            return [];
        }
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The X window id of the game's window, found by its exact title.</summary>
    public string FindWindow()
    {
        var deadline = DateTime.UtcNow + StepTimeout;
        while (true)
        {
            var (code, found) = Tool("xdotool", "search", "--name", "^" + Title + "$");
            var first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (code == 0 && first.Length > 0)
            {
                return first[0];
            }
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("no window titled " + Title + ":\n" + Diagnostics());
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Presses and releases the left button at a point of the window (pixels from its top-left corner),
    /// held for a tenth of a second as a person clicks.
    /// </summary>
    public void Click(string window, int x, int y)
    {
        Check(Tool("xdotool", "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture), "mousedown", "1"), "xdotool mousedown");
        Thread.Sleep(100);
        Check(Tool("xdotool", "mouseup", "1"), "xdotool mouseup");
    }

    /// <summary>Moves to a point of the window and clicks a button with no time between press and release, as a touchpad tap does.</summary>
    public void InstantClick(string window, int x, int y, int button)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        Check(Tool("xdotool", "mousemove", "--window", window, x.ToString(invariant), y.ToString(invariant), "click", button.ToString(invariant)), "xdotool click");
    }

    /// <summary>Presses a button (1 left, 3 right) at a point of the window, holding it for 50 ms.</summary>
    public void ClickButton(string window, int x, int y, int button)
    {
        MoveTo(window, x, y);
        Check(Tool("xdotool", "mousedown", Number(button)), "xdotool mousedown");
        Thread.Sleep(50);
        Check(Tool("xdotool", "mouseup", Number(button)), "xdotool mouseup");
    }

    /// <summary>Presses the left button at one point, moves through the others a frame or more apart, and releases it.</summary>
    public void Drag(string window, params (int X, int Y)[] points)
    {
        MoveTo(window, points[0].X, points[0].Y);
        Check(Tool("xdotool", "mousedown", "1"), "xdotool mousedown");
        foreach (var (x, y) in points[1..])
        {
            Thread.Sleep(60);
            MoveTo(window, x, y);
        }
        Thread.Sleep(60);
        Check(Tool("xdotool", "mouseup", "1"), "xdotool mouseup");
    }

    public void MoveTo(string window, int x, int y) =>
        Check(Tool("xdotool", "mousemove", "--window", window, Number(x), Number(y)), "xdotool mousemove");

    /// <summary>
    /// Types keys (xdotool names such as "Right", "space", "ctrl+z") into the window under the pointer, a tenth
    /// of a second apart so that every press lands in a frame of its own.
    /// </summary>
    public void Keys(params string[] keys)
    {
        if (keys.Length == 0)
        {
            return;
        }
        string[] arguments = ["key", "--delay", "100", .. keys];
        Check(Tool("xdotool", arguments), "xdotool key");
        Thread.Sleep(100);
    }

    /// <summary>
    /// Types keys with no delay at all: each chord's presses and releases reach the game together, as automation,
    /// remote desktops and on-screen keyboards send them.
    /// </summary>
    public void KeysAtOnce(params string[] keys)
    {
        if (keys.Length == 0)
        {
            return;
        }
        string[] arguments = ["key", "--delay", "0", .. keys];
        Check(Tool("xdotool", arguments), "xdotool key");
        Thread.Sleep(100);
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What the window shows now.</summary>
    public PpmImage Capture(string window)
    {
        var start = ToolStart("import");
        foreach (var argument in new[] { "-window", window, "-depth", "8", "ppm:-" })
        {
            start.ArgumentList.Add(argument);
        }
        using var import = Process.Start(start) ?? throw new InvalidOperationException("import did not start");
        using var bytes = new MemoryStream();
        var errors = import.StandardError.ReadToEndAsync();
        import.StandardOutput.BaseStream.CopyTo(bytes);
        import.WaitForExit();
        if (import.ExitCode != 0)
        {
            throw new InvalidOperationException($"import failed ({import.ExitCode}): {errors.Result}");
        }
        return PpmImage.Read(bytes.ToArray());
    }

    /// <summary>Asks the game to stop as a desktop session does at log-out (SIGTERM) and waits for xvfb-run to end.</summary>
    public int Terminate()
    {
        using (var kill = Process.Start("kill", ["-TERM", GameProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        if (!process.WaitForExit(StepTimeout))
        {
            throw new TimeoutException("the game did not stop on SIGTERM:\n" + Diagnostics());
        }
        return process.ExitCode;
    }

    public string Diagnostics() => "--- output ---\n" + Text(output) + "\n--- log ---\n" + string.Join('\n', ReadLog());

    public void Dispose()
    {
        Kill(process);
        process.Dispose();
    }

    private (int Code, string Output) Tool(string program, params string[] arguments)
    {
        var start = ToolStart(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var tool = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var errors = tool.StandardError.ReadToEndAsync();
        var text = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return (tool.ExitCode, text + errors.Result);
    }

    private ProcessStartInfo ToolStart(string program)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        if (authority.Length > 0)
        {
            start.Environment["XAUTHORITY"] = authority;
        }
        return start;
    }

    private void Check((int Code, string Output) result, string what)
    {
        if (result.Code != 0)
        {
            throw new InvalidOperationException($"{what} failed ({result.Code}): {result.Output}\n{Diagnostics()}");
        }
    }

    private static void Append(StringBuilder builder, string? line)
    {
        if (line != null)
        {
            lock (builder)
            {
                builder.AppendLine(line);
            }
        }
    }

    private static string Text(StringBuilder builder)
    {
        lock (builder)
        {
            return builder.ToString();
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}

/// <summary>The virtual screen a test's game runs on: its size and the window manager (null: none) that manages it.</summary>
internal sealed record VirtualDisplay(string? WindowManager, string Screen = "1600x1200")
{
    /// <summary>Variables set for the game (such as the window library's audio driver).</summary>
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();

    /// <summary>The game's working folder; null: the test's.</summary>
    public string? WorkingDirectory { get; init; }

    public VirtualDisplay()
        : this(GameWindow.DefaultWindowManager)
    {
    }
}
