/*
 * Serves one pack file from memory by wrapping the current resource provider, so other paths still
 * reach the provider that was there before. Install reads the file first, so a read failure
 * returns false with provider and progress untouched.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;

namespace Kelo.Desktop.Hosting;

/// <summary>Automation: a level-pack file served as pack 1, and a level of pack 2 counted as won so the tutorial stays away.</summary>
internal static class LevelPackOverride
{
    public static bool Install(GameEngine engine, string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Desktop] The level pack {path} could not be read: {e.Message}");
            return false;
        }
        // The old provider is read as an argument before the assignment, so the wrapper falls back
        // to it and not to itself.
        Resources.Provider = new Layered(ProgressionLevels.PackPath(1), bytes, Resources.Provider);
        Application.EnsureCreated(engine);
        The.Progress.ProgressionPacksCompletion[2] = [0];
        Log.Info($"[Desktop] Pack 1 is {path}");
        return true;
    }

    private sealed class Layered(string packPath, byte[] pack, IResourceProvider rest) : IResourceProvider
    {
        public byte[]? LoadBytes(string path) => path == packPath ? pack : rest.LoadBytes(path);
    }
}
