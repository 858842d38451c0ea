/*
 * Turns each analytics call into one JSON line and appends it to a local file. The public event
 * methods only choose an event name and a callback that writes the parameters; all of them go
 * through Append, which checks the tracking flag, builds the line in memory and then opens the
 * file just long enough to add it. The flag is read from its own small file during construction
 * and rewritten by SetTrackingAvailability. File errors of the kinds caught here become warnings
 * through Warn, so a full disk or a denied folder does not stop the game.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Tasks;
using Kelo.Records;

namespace Kelo.Desktop.Services;

/// <summary>
/// The desktop analytics sink: while tracking is available, every event is appended to
/// analytics.jsonl in the data folder as one JSON object per line with its local time, name and
/// parameters, for example
/// {"time":"2026-01-02T10:00:00.0000000+01:00","name":"show_ad","parameters":{"type":"int","place":"give_up"}}.
/// Like a real service it remembers the tracking setting across runs (in analytics.tracking).
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string EventsFileName = "analytics.jsonl";
    public const string TrackingFileName = "analytics.tracking";

    /// <summary>
    /// These words are the stored format: if TrackingOn changes, a setting already saved as "on"
    /// reads back as off.
    /// </summary>
    private const string TrackingOn = "on";
    private const string TrackingOff = "off";

    // The lines are read by people and tools, never embedded in HTML: keep '+' and non-ASCII letters as they are.
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string folder;
    private readonly Func<DateTime> clock;
    private bool isTrackingAvailable;
    private bool isLoggingEnabled;

    /// <summary>Events in <paramref name="folder"/> (the persistent data folder), stamped by the game's clock.</summary>
    public JsonLinesAnalyticsService(string folder)
        : this(folder, TimeServer.GetTime)
    {
    }

    /// <param name="folder">The persistent data folder.</param>
    /// <param name="clock">The local time stamped on each event.</param>
    public JsonLinesAnalyticsService(string folder, Func<DateTime> clock)
    {
        this.folder = folder;
        this.clock = clock;
        // Needs folder to be assigned first, because the setting's path is built from it.
        isTrackingAvailable = ReadTrackingSetting();
    }

    public string EventsPath => Path.Combine(folder, EventsFileName);

    public bool IsTrackingAvailable => isTrackingAvailable;

    public void Initialize(string applicationId, string secretKey)
    {
        // Events stay on this machine: there is no account to sign in to.
    }

    /// <summary>
    /// Affects only the warnings written by Warn; events are recorded whether logging is enabled or
    /// not.
    /// </summary>
    public void EnableLogging(bool enabled) => isLoggingEnabled = enabled;

    public void SetTrackingAvailability(bool available)
    {
        // The flag changes before the file is written, so the choice holds for this run even when
        // storing it fails; the next start then goes by whatever the file holds.
        isTrackingAvailable = available;
        try
        {
            Directory.CreateDirectory(folder);
            DurableFile.Replace(Path.Combine(folder, TrackingFileName), Encoding.UTF8.GetBytes(available ? TrackingOn : TrackingOff));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("could not store the tracking setting: " + e.Message);
        }
    }

    /// <summary>Deletes the events file; the tracking setting stays.</summary>
    public void DeleteEvents()
    {
        try
        {
            // Deleting a file that does not exist is no error, and the next tracked event creates
            // it again.
            File.Delete(EventsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("could not delete the events: " + e.Message);
        }
    }

    /// <summary>
    /// Level 3 with 20 coins gives the parameters {"level":3,"resources":{"coins":20}}.
    /// </summary>
    public void LevelUp(int level, IReadOnlyDictionary<string, int> resources) =>
        Append("level_up", writer =>
        {
            writer.WriteNumber("level", level);
            WriteMap(writer, "resources", resources);
        });

    public void StartProgressionEvent(string eventName, int difficulty) =>
        Append("progression_start", writer =>
        {
            writer.WriteString("event", eventName);
            writer.WriteNumber("difficulty", difficulty);
        });

    public void EndProgressionEvent(
        string eventName,
        bool successfulCompletion,
        int difficulty,
        int durationSeconds,
        IReadOnlyDictionary<string, int> earnedResources,
        IReadOnlyDictionary<string, int> spentResources) =>
        Append("progression_end", writer =>
        {
            writer.WriteString("event", eventName);
            writer.WriteBoolean("successfulCompletion", successfulCompletion);
            writer.WriteNumber("difficulty", difficulty);
            writer.WriteNumber("duration", durationSeconds);
            WriteMap(writer, "earned", earnedResources);
            WriteMap(writer, "spent", spentResources);
        });

    public void CurrencyAccrual(int amount, string currency, CoinAccrual accrualType) =>
        Append("currency_accrual", writer =>
        {
            writer.WriteNumber("amount", amount);
            writer.WriteString("currency", currency);
            // Written as the enum member's name, so renaming a member changes the text found in
            // later lines.
            writer.WriteString("accrual", accrualType.ToString());
        });

    public void InAppPurchase(string purchaseId, string purchaseType, int amount, int price, string currency) =>
        Append("in_app_purchase", writer =>
        {
            writer.WriteString("purchaseId", purchaseId);
            writer.WriteString("purchaseType", purchaseType);
            writer.WriteNumber("amount", amount);
            writer.WriteNumber("price", price);
            writer.WriteString("currency", currency);
        });

    public void TutorialEvent(int stepCode) =>
        Append("tutorial", writer => writer.WriteNumber("step", stepCode));

    /// <summary>
    /// The caller's event name goes into the line unchanged, beside fixed names such as "level_up".
    /// Values stay JSON strings even when they look like numbers: "5" is written with its quotes.
    /// </summary>
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        Append(eventName, writer =>
        {
            foreach (var (key, value) in parameters)
            {
                writer.WriteString(key, value);
            }
        });

    /// <summary>
    /// Recorded as an ordinary event and not kept in memory: setting the same key twice appends two
    /// lines.
    /// </summary>
    public void SetUserData(string key, string value) =>
        Append("user_data", writer =>
        {
            writer.WriteString("key", key);
            writer.WriteString("value", value);
        });

    /// <summary>
    /// Writes a nested object into the parameters object that Append has open; an empty map gives
    /// {}.
    /// </summary>
    private static void WriteMap(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, int> map)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            writer.WriteNumber(key, value);
        }
        writer.WriteEndObject();
    }

    private void Append(string name, Action<Utf8JsonWriter> writeParameters)
    {
        // With tracking off nothing happens at all: the callback is not run, the clock is not read
        // and no file is touched.
        if (!isTrackingAvailable)
        {
            return;
        }
        // The whole line is built before the file is opened, so an exception from writeParameters
        // leaves no partial line behind. Such an exception is outside the try below and reaches
        // the caller.
        using var line = new MemoryStream();
        // The writer buffers its output and flushes when disposed, so this block must end before
        // the newline is added; otherwise the newline would land ahead of the JSON.
        using (var writer = new Utf8JsonWriter(line, LineOptions))
        {
            writer.WriteStartObject();
            // The round-trip format carries the offset only for a local time; a UTC time ends in Z
            // and one of unspecified kind has no suffix.
            writer.WriteString("time", clock().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("name", name);
            writer.WriteStartObject("parameters");
            writeParameters(writer);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(folder);
            // Appending to a FIFO or a device would block or write anywhere: only a plain file is opened.
            if (DataFile.NotAFileReason(DataFile.KindOf(EventsPath)) is { } notAFile)
            {
                throw new DataFileException($"{Path.GetFileName(EventsPath)} {notAFile}");
            }
            // Append creates the file if needed and writes at its end; other programs may read it
            // meanwhile but not open it for writing.
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
            {
                // Owner-only access, applied only when the file is created. Setting this property
                // on Windows throws, hence the check.
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            // Disposed at the end of the try block, so an error while flushing or closing is
            // caught below as well.
            using var file = new FileStream(EventsPath, options);
            line.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("could not write an event: " + e.Message);
        }
    }

    /// <summary>
    /// Tracking is on only if the file holds exactly "on", ignoring surrounding white space: a
    /// missing file, "On" or any other text means off. A read error caught here also means off, and
    /// since this runs in the constructor, before EnableLogging can be called, its warning is not
    /// logged.
    /// </summary>
    private bool ReadTrackingSetting()
    {
        try
        {
            var path = Path.Combine(folder, TrackingFileName);
            return DataFile.KindOf(path) != DataFileKind.Missing && Encoding.UTF8.GetString(DataFile.ReadAllBytes(path, 1024)).Trim() == TrackingOn;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("could not read the tracking setting: " + e.Message);
            return false;
        }
    }

    private void Warn(string message)
    {
        if (isLoggingEnabled)
        {
            Log.Warning("[Analytics] " + message);
        }
    }
}
