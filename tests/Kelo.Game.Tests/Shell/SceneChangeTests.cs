/*
 * Checks that a scene can replace itself under its own name through Application.LoadScene, called
 * with a bare dialog as host.
 */
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

[Collection("Singletons")]
public sealed class SceneChangeTests : IDisposable
{
    private readonly ShellSceneWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class Host : Dialog
    {
    }

    [Fact]
    public void A_scene_that_loads_itself_again_ends_with_only_the_new_copy()
    {
        world.Engine.Scenes.Register("Loop", scene => scene.CreateElement("Host").AddComponent<Host>());
        var first = world.Start("Loop");
        var progress = new List<float>();

        Assert.True(Application.LoadScene(world.Find<Host>(), "Loop", progress.Add));
        // The name alone cannot tell the copies apart, so the wait compares scene objects and also
        // requires that a single one remains loaded.
        Assert.True(world.RunUntil(() => world.Engine.Scenes.ActiveScene != first && world.LoadedScenes.Count() == 1, 30));

        Assert.Equal(["Loop"], world.LoadedScenes);
        Assert.True(first.IsUnloaded);
        // Progress is reported in percent, from 0 to 100.
        Assert.All(progress, p => Assert.InRange(p, 0f, 100f));
    }
}
