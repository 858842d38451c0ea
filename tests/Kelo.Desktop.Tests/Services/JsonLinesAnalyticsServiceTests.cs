/*
 * Checks a service that appends analytics events to a text file, one JSON object per line, and
 * remembers whether tracking is on. Each test builds its service through Create, which pairs the
 * test's own folder with a fixed clock, then sends events and reads the file back. A second Create
 * in the same test stands for a restart, because the two instances share nothing here but that
 * folder.
 */
using System.Text.Json;
using Kelo.Desktop.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;

namespace Kelo.Desktop.Tests.Services;

public sealed class JsonLinesAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Kind is Local, so the round-trip format "O" ends with the machine's UTC offset; the expected
    /// text is therefore formatted from this value instead of being written out.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 1, 2, 10, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// xUnit constructs the class anew for each test, so the new Guid keeps tests from seeing each
    /// other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Nothing_is_written_until_tracking_is_available()
    {
        var service = Create();
        service.TutorialEvent(3);
        Assert.False(File.Exists(service.EventsPath));

        service.SetTrackingAvailability(true);
        service.TutorialEvent(3);
        service.SetTrackingAvailability(false);
        service.TutorialEvent(4);

        // A single line proves two things: the event sent before tracking was on was dropped, not
        // queued for later, and step 4 was ignored after switching off.
        var line = Assert.Single(File.ReadAllLines(service.EventsPath));
        Assert.Equal(3, JsonDocument.Parse(line).RootElement.GetProperty("parameters").GetProperty("step").GetInt32());
    }

    [Fact]
    public void Deleting_the_events_removes_the_file_and_keeps_the_tracking_setting()
    {
        var service = Create();
        service.SetTrackingAvailability(true);
        service.TutorialEvent(3);
        ((Kelo.Game.Platform.IAnalyticsService)service).DeleteEvents();
        Assert.False(File.Exists(service.EventsPath));
        Assert.True(Create().IsTrackingAvailable);
    }

    [Fact]
    public void Tracking_setting_survives_a_restart()
    {
        Create().SetTrackingAvailability(true);
        Assert.True(Create().IsTrackingAvailable);

        // Storing false after true shows that a saved setting is replaced, not just created once.
        Create().SetTrackingAvailability(false);
        Assert.False(Create().IsTrackingAvailable);
    }

    [Fact]
    public void Each_event_is_one_line_with_time_name_and_parameters_in_order()
    {
        var service = Create();
        service.SetTrackingAvailability(true);
        service.EndProgressionEvent(
            "1 (1-0)", true, 12, 95,
            new Dictionary<string, int> { ["StarsWin"] = 3, ["TipCoins"] = 0 },
            new Dictionary<string, int> { ["Mistakes"] = 2 });
        service.CustomEvent("show_ad", new Dictionary<string, string> { ["type"] = "int", ["place"] = "give_up" });
        service.CurrencyAccrual(500, "gold", CoinAccrual.Earned);

        var lines = File.ReadAllLines(service.EventsPath);
        Assert.Equal(3, lines.Length);
        var time = Moment.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        // Compared as raw text because property order matters here: earned comes before spent, and
        // a zero such as TipCoins stays in the output.
        Assert.Equal(
            "{\"time\":\"" + time + "\",\"name\":\"progression_end\",\"parameters\":{\"event\":\"1 (1-0)\",\"successfulCompletion\":true,"
            + "\"difficulty\":12,\"duration\":95,\"earned\":{\"StarsWin\":3,\"TipCoins\":0},\"spent\":{\"Mistakes\":2}}}",
            lines[0]);
        Assert.Equal("{\"time\":\"" + time + "\",\"name\":\"show_ad\",\"parameters\":{\"type\":\"int\",\"place\":\"give_up\"}}", lines[1]);
        var accrual = JsonDocument.Parse(lines[2]).RootElement;
        Assert.Equal("currency_accrual", accrual.GetProperty("name").GetString());
        Assert.Equal("Earned", accrual.GetProperty("parameters").GetProperty("accrual").GetString());
    }

    [Fact]
    public void An_unwritable_folder_does_not_throw()
    {
        var blocker = Path.Combine(folder, "file");
        Directory.CreateDirectory(folder);
        File.WriteAllText(blocker, "");
        // A regular file stands where a parent folder would be, so the service can neither create
        // its folder nor write in it.
        var service = new JsonLinesAnalyticsService(Path.Combine(blocker, "sub"), () => Moment);
        service.SetTrackingAvailability(true);
        service.TutorialEvent(1);
        // The switch holds in memory even though it could not be saved.
        Assert.True(service.IsTrackingAvailable);
    }

    private JsonLinesAnalyticsService Create() => new(folder, () => Moment);
}
