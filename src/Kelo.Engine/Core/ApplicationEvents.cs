using Kelo.Engine.Services;

namespace Kelo.Engine.Core;

/// <summary>Application-level events and requests: focus, deep links, opening web addresses, quitting.</summary>
public sealed class ApplicationEvents
{
    private readonly GameEngine engine;

    internal ApplicationEvents(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>The address the application was opened with, or "".</summary>
    public string AbsoluteUrl { get; set; } = "";

    /// <summary>Raised with the address when a deep link activates the running application.</summary>
    public EngineEvent<string> DeepLinkActivated { get; } = new();

    /// <summary>Raised when the application gains (true) or loses (false) focus, after components were told.</summary>
    public EngineEvent<bool> FocusChanged { get; } = new();

    public bool HasFocus { get; internal set; } = true;

    public bool IsQuitRequested { get; private set; }

    /// <summary>Delivers a deep link: it becomes <see cref="AbsoluteUrl"/> and the event is raised.</summary>
    public void ActivateDeepLink(string url)
    {
        AbsoluteUrl = url ?? "";
        DeepLinkActivated.Invoke(AbsoluteUrl);
    }

    /// <summary>
    /// Opens an absolute http or https address in the browser, or a page shipped in the content folder (a file address
    /// of an existing .html file there); anything else is refused with a warning.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || IsShippedPage(uri)))
        {
            Log.Warning($"refused to open '{url}': only http and https addresses and the game's own pages are opened");
            return false;
        }
        engine.Backend.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    private static bool IsShippedPage(Uri uri)
    {
        if (!uri.IsFile)
        {
            return false;
        }
        var path = Path.GetFullPath(uri.LocalPath);
        var root = Path.GetFullPath(Resources.DefaultRoot()).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal)
            && path.EndsWith(".html", StringComparison.OrdinalIgnoreCase)
            && File.Exists(path);
    }

    /// <summary>Asks the host to end the main loop after this frame.</summary>
    public void Quit() => IsQuitRequested = true;

    internal void RequestQuit() => IsQuitRequested = true;
}
