namespace Kelo.Engine.Services;

/// <summary>The writable folder kept across runs that holds the save file, logs and other player data.</summary>
public static class PersistentData
{
    public const string ApplicationFolderName = "KeloNonogram";

    private static string? path;

    /// <summary>The folder; set by the executable (--data-dir) or by tests, else the per-user default.</summary>
    public static string Path
    {
        get => path ??= DefaultPath();
        set => path = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => path = null;

    /// <summary>The per-user application data folder of the OS joined with the game's folder name.</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return System.IO.Path.Combine(root, ApplicationFolderName);
    }
}
