/*
 * Follows the Play button from the menu to a stub story screen, with the transition covering the
 * swap. The transition must be at rest before the click, and the menu stays loaded until the cover
 * is complete.
 */
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Tests.Shell;

[Collection("Singletons")]
public sealed class MainMenuTests : IDisposable
{
    private readonly ShellSceneWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Play_covers_the_menu_then_swaps_it_for_the_story_screen()
    {
        world.RegisterStub(SceneNames.StoryScreen);
        world.Start(MainMenu.SceneName);
        var menu = world.Find<MainMenu>();
        var transition = world.Find<TransitionScreen>();
        Assert.True(world.RunUntil(() => transition.IsInRest, 60));

        world.Backend.PlayedSounds.Clear();
        world.Click(menu.PlayButton!);
        world.Click(menu.PlayButton!);

        // The list was cleared just before, so neither the first click nor the repeated one made a
        // sound.
        Assert.Empty(world.Backend.PlayedSounds);

        Assert.False(transition.IsInRest);
        Assert.Equal([MainMenu.SceneName], world.LoadedScenes);
        Assert.True(world.RunUntil(() => world.ActiveScene == SceneNames.StoryScreen, 60));
        // One more frame lets the old scene leave the loaded list.
        world.RunFrames(1);
        Assert.Equal([SceneNames.StoryScreen], world.LoadedScenes);
    }
}
