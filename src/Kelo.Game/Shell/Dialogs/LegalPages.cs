using Kelo.Engine.Core;
using Kelo.Engine.Services;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// The terms of use and the privacy policy: pages of our own shipped in the content folder and opened in the system's
/// browser as local files, so they read the same without a network. An address set instead (a setting) is opened in
/// their place.
/// </summary>
public static class LegalPages
{
    public const string TermsOfUsePath = "Legal/terms-of-use.html";
    public const string PrivacyPolicyPath = "Legal/privacy-policy.html";

    /// <summary>The shipped page's file, in the content folder.</summary>
    public static string FileOf(string page) => Path.Combine(Resources.DefaultRoot(), page);

    /// <summary>Opens <paramref name="address"/> when one is set, else the shipped <paramref name="page"/>; false when neither can be opened.</summary>
    public static bool Open(GameEngine engine, string page, string? address)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!string.IsNullOrWhiteSpace(address))
        {
            return engine.Application.OpenUrl(address);
        }
        var file = FileOf(page);
        if (!File.Exists(file))
        {
            Log.Warning($"[Options] The page {page} is missing from the content folder; reinstall the game to read it");
            return false;
        }
        return engine.Application.OpenUrl(new Uri(Path.GetFullPath(file)).AbsoluteUri);
    }
}
