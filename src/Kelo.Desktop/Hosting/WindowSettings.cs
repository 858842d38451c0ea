using System.Text;
using System.Text.Json;
using Kelo.Engine.SdlPlatform;
using Kelo.Engine.Services;
using Kelo.Records;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// The window as the player left it: size and position of the normal window (desktop coordinates) and whether it
/// covered the screen. Kept in <see cref="FileName"/> in the data folder and read at the next start; a missing
/// file is a first start, a damaged one is ignored with a warning.
/// </summary>
public sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string FileName = "window.json";

    private const string LogTag = "[Desktop] ";

    /// <summary>The file is a few dozen bytes; anything past this is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The remembered window, or null when there is none or it cannot be read.</summary>
    public static WindowSettings? Load(string folder)
    {
        var path = PathIn(folder);
        try
        {
            if (DataFile.KindOf(path) == DataFileKind.Missing)
            {
                return null;
            }
            using var document = JsonDocument.Parse(DataFile.ReadAllBytes(path, MaxFileBytes));
            var root = document.RootElement;
            var width = root.GetProperty("width").GetInt32();
            var height = root.GetProperty("height").GetInt32();
            if (width < WindowOptions.MinimumWidth || height < WindowOptions.MinimumHeight || width > 16384 || height > 16384)
            {
                throw new FormatException($"a window of {width}x{height}");
            }
            var fullscreen = root.TryGetProperty("fullscreen", out var flag) && flag.GetBoolean();
            int? x = root.TryGetProperty("x", out var left) ? left.GetInt32() : null;
            int? y = root.TryGetProperty("y", out var top) ? top.GetInt32() : null;
            return new WindowSettings(width, height, x, y, fullscreen);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LogTag}The window settings {path} could not be read ({e.Message}); the window opens as new");
            return null;
        }
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on.</summary>
    public void Save(string folder)
    {
        var path = PathIn(folder);
        try
        {
            var text = new StringBuilder()
                .Append("{\"width\": ").Append(Width)
                .Append(", \"height\": ").Append(Height);
            if (X is { } x && Y is { } y)
            {
                text.Append(", \"x\": ").Append(x).Append(", \"y\": ").Append(y);
            }
            text.Append(", \"fullscreen\": ").Append(Fullscreen ? "true" : "false").Append("}\n");
            DurableFile.Replace(path, Encoding.UTF8.GetBytes(text.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LogTag}The window settings could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The window to open: the command line's size and full screen win over the remembered ones; the remembered
    /// position is kept (the window opens centred when it lies on no display, and is moved into the display's usable area).
    /// </summary>
    public static WindowOptions Merge(DesktopOptions options, WindowSettings? remembered)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (remembered == null)
        {
            return new WindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                IsSizeChosen = options.IsWindowSizeGiven,
                KeepsSize = options.IsWindowSizeGiven,
                Fullscreen = options.Fullscreen,
            };
        }
        return new WindowOptions
        {
            Width = options.IsWindowSizeGiven ? options.WindowWidth : remembered.Width,
            Height = options.IsWindowSizeGiven ? options.WindowHeight : remembered.Height,
            IsSizeChosen = true,
            KeepsSize = options.IsWindowSizeGiven,
            X = remembered.X,
            Y = remembered.Y,
            Fullscreen = options.Fullscreen || (!options.IsWindowSizeGiven && remembered.Fullscreen),
        };
    }
}
