/*
 * Opens the staged recap and completion dialogs on a headless StageWorld and compares the texts
 * they show with the names of the level and its pack. Each test builds and disposes its own world,
 * runs one stage until it is at rest, then finds the components in the active scene.
 */
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Screens.Story;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>The pack's name beside its number wherever a pack is shown: the recap of a won level and the completion dialog.</summary>
[Collection("Singletons")]
public sealed class PackNameTests
{
    [Fact]
    public void The_recap_names_the_level_and_its_pack()
    {
        using var world = new StageWorld(540, 960, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "Recap"));

        var scene = world.Engine.Scenes.ActiveScene!;
        var recap = scene.FindComponent<LevelRecapWinDialog>()!;
        var identity = scene.FindComponent<GameScreen>()!.LevelIdentity!;
        // The expected names come from the game screen's own LevelIdentity, so the check holds
        // whichever level the stage plays.
        Assert.Equal(identity.GetLevel().Name, recap.NonogramNameText!.Value);
        Assert.Equal(identity.GetLevelPack().Name, recap.PackNameText!.Value);
        // Two empty names would satisfy the equality above, so the shown name must also have
        // content.
        Assert.False(string.IsNullOrEmpty(recap.PackNameText.Value));
    }

    [Fact]
    public void The_completion_dialog_shows_the_pack_name_under_its_completed_title()
    {
        using var world = new StageWorld(540, 960, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "Completion"));

        var completion = world.Engine.Scenes.ActiveScene!.FindComponent<StoryScreen>()!.StoryCompletionDialog!;
        Assert.Equal("Pack 2 completed!", completion.StoryTitleText!.Value);
        Assert.Equal("Seaside Days", completion.StoryPanel!.FindDescendant("StoryPackNameText")!.GetComponent<Text>()!.Value);
    }
}
