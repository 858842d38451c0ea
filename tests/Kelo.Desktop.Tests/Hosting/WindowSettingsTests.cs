using Kelo.Desktop.Hosting;
using Kelo.Engine.SdlPlatform;
using Kelo.Engine.Services;

namespace Kelo.Desktop.Tests.Hosting;

[Collection("Singletons")]
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-window-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink log = new();

    public WindowSettingsTests()
    {
        Log.Sink = log;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        Log.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A negative y is a legal position, and a missing position has to come back as null rather
    /// than as 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 100, -20, false)]
    [InlineData(540, 960, null, null, true)]
    public void Settings_come_back_as_they_were_saved(int width, int height, int? x, int? y, bool fullscreen)
    {
        var saved = new WindowSettings(width, height, x, y, fullscreen);
        saved.Save(folder);
        Assert.Equal(saved, WindowSettings.Load(folder));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_first_start_has_no_settings_and_no_warning()
    {
        Assert.Null(WindowSettings.Load(folder));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The rows range from unparsable text to valid JSON with unusable values: a missing or
    /// non-numeric width, a width of 100, an x of 1e40 that no int can hold, and an array in place
    /// of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"width\": 1280, \"height\"")]
    [InlineData("\u0000\u00ff garbage")]
    [InlineData("{\"height\": 720}")]
    [InlineData("{\"width\": \"wide\", \"height\": 720}")]
    [InlineData("{\"width\": 100, \"height\": 720}")]
    [InlineData("{\"width\": 1280, \"height\": 720, \"x\": 1e40, \"y\": 0}")]
    [InlineData("[1280, 720]")]
    public void A_damaged_file_is_ignored_with_a_warning(string contents)
    {
        File.WriteAllText(WindowSettings.PathIn(folder), contents);
        Assert.Null(WindowSettings.Load(folder));
        Assert.Contains(log.Messages(LogLevel.Warning), line => line.Contains(WindowSettings.FileName, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/dev/zero", "window.json is a device, not a file")]
    [InlineData("fifo", "window.json is a named pipe (FIFO), not a file")]
    [InlineData("folder", "window.json is a folder, not a file")]
    [InlineData("large", "window.json is larger than 64 KiB")]
    public void A_special_or_huge_file_is_never_read_and_the_window_opens_as_new(string kind, string reason)
    {
        var path = WindowSettings.PathIn(folder);
        switch (kind)
        {
            case "fifo" when OperatingSystem.IsLinux():
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "large":
                File.WriteAllText(path, "{\"width\": 1280, \"height\": 720}" + new string(' ', 70_000));
                break;
            case "/dev/zero" when OperatingSystem.IsLinux():
                File.CreateSymbolicLink(path, kind);
                break;
            default:
                return;
        }

        Assert.Null(WindowSettings.Load(folder));

        Assert.Contains(log.Messages(LogLevel.Warning), line => line.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_through_a_link_planted_at_the_old_temporary_name_leaves_its_target_alone()
    {
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "keep me");
        File.CreateSymbolicLink(WindowSettings.PathIn(folder) + "temp", outside);

        new WindowSettings(1280, 720, 10, 20, false).Save(folder);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(new WindowSettings(1280, 720, 10, 20, false), WindowSettings.Load(folder));
    }

    public static TheoryData<int?, int?, bool> Positions => new()
    {
        { 100, 100, true },       // on the first display
        { 2000, 50, true },       // on the second display, right of the first
        { 1900, 50, true },       // across both
        { -5000, 100, false },    // left of every display
        { 100, 3000, false },     // below every display
        { 1900 - 32, 1100, false }, // only a corner on a display, the title bar off it
        { -1240, 10, false },     // 40 pixels of the title bar on screen: too little to grab
        { -1200, 10, true },      // 80 pixels: enough
        { null, null, false },    // nothing remembered
    };

    /// <summary>
    /// The window is 1280 wide, so x = -1240 leaves 40 pixels on the first display and x = -1200
    /// leaves 80. A kept position comes back unchanged, and null means centred.
    /// </summary>
    [Theory]
    [MemberData(nameof(Positions))]
    public void A_position_off_every_display_falls_back_to_centred(int? x, int? y, bool kept)
    {
        var displays = new[] { new DesktopRect(0, 0, 1920, 1080), new DesktopRect(1920, 0, 1280, 1024) };
        var position = WindowPlacement.Restore(x, y, 1280, 720, displays);
        Assert.Equal(kept ? (x!.Value, y!.Value) : null, position);
    }

    [Fact]
    public void The_command_line_size_wins_over_the_remembered_window()
    {
        var remembered = new WindowSettings(1280, 720, 10, 20, Fullscreen: true);
        var plain = WindowSettings.Merge(new DesktopOptions { DataDirectory = folder }, remembered);
        Assert.Equal(new WindowOptions { Width = 1280, Height = 720, X = 10, Y = 20, IsSizeChosen = true, Fullscreen = true }, plain);

        var sized = WindowSettings.Merge(new DesktopOptions { DataDirectory = folder, WindowWidth = 400, WindowHeight = 500, IsWindowSizeGiven = true }, remembered);
        Assert.Equal(new WindowOptions { Width = 400, Height = 500, X = 10, Y = 20, IsSizeChosen = true, KeepsSize = true, Fullscreen = false }, sized);

        var first = WindowSettings.Merge(new DesktopOptions { DataDirectory = folder }, null);
        Assert.False(first.IsSizeChosen);
    }
}
