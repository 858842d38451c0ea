using Kelo.Engine.Services;

namespace Kelo.Game.Tests.Story;

/// <summary>
/// The story screen's tests run on three fixed packs of 9, 8 and 8 levels (fixtures), whatever the shipped
/// content holds; covers, stories and themes still come from the shipped content.
/// </summary>
internal sealed class StoryFixtureResources : IResourceProvider
{
    private const string PackPrefix = "Nonograms/Progression/";

    private readonly DirectoryResourceProvider fixtures = new(Path.Combine(GameStateScope.FixturesFolder, "Story"));
    private readonly DirectoryResourceProvider shipped = new(Resources.DefaultRoot());

    public byte[]? LoadBytes(string path) =>
        path.StartsWith(PackPrefix, StringComparison.Ordinal) && !path.EndsWith("Cover", StringComparison.Ordinal)
            ? fixtures.LoadBytes(path)
            : shipped.LoadBytes(path);
}
