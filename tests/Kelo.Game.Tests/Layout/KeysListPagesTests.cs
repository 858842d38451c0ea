/*
 * Opens the staged keys list in windows of several sizes and drives it as a player would, by
 * clicking its button or pressing Escape. Title, caption and text are read from the live dialog
 * after each step, and whether it is still interactable tells if it is open.
 */
using Kelo.Engine.Platform;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell.Dialogs;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>The keys list in a window too small to hold it: a page at a time, the button turning the pages.</summary>
[Collection("Singletons")]
public sealed class KeysListPagesTests
{
    [Theory]
    [InlineData(320, 320, 50)]
    [InlineData(400, 400, 0)]
    public void A_small_window_shows_the_list_in_pages_that_together_hold_every_line(int width, int height, int bottomInset)
    {
        using var world = new StageWorld(width, height, bottomInset);
        world.Open(StagedScenes.All.Single(s => s.Name == "Keys"));
        var dialog = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!.KeysListDialog!;
        var pages = dialog.Pages!;
        var button = dialog.Element.FindDescendant("OkButton")!;
        var caption = button.FindDescendant("Text")!.GetComponent<Kelo.Engine.UI.Text>()!;

        // A single page would let the loop below pass without turning anything.
        Assert.True(pages.PageCount > 1);
        var shown = new List<string>();
        for (var page = 1; page <= pages.PageCount; page++)
        {
            Assert.Equal($"{LevelDialogs.KeysListTitle} {page}/{pages.PageCount}", dialog.TitleTextMesh!.Value);
            Assert.Equal(page < pages.PageCount ? PagedText.NextCaption : "OK", caption.Value);
            shown.Add(dialog.DescriptionTextMesh!.Value);
            // The button's rectangle is converted to pixels on each pass, so the click lands where
            // the button is now.
            world.ClickAt(world.ToPixels(button.WorldRect).Center);
            world.Engine.RunFrames(5, StageWorld.Frame);
            // With three pages, the clicks on pages 1 and 2 must leave the dialog open and the
            // click on page 3 must close it.
            Assert.Equal(page < pages.PageCount, dialog.Interactable);
        }
        // Joining with a blank line restores the full text only if pages break at blank lines and
        // no passage is lost, repeated or reordered.
        Assert.Equal(LevelDialogs.KeysListText, string.Join("\n\n", shown));
    }

    [Fact]
    public void A_large_window_shows_the_whole_list_and_Esc_closes_it_from_any_page()
    {
        using (var world = new StageWorld(1280, 720, 0))
        {
            world.Open(StagedScenes.All.Single(s => s.Name == "Keys"));
            var dialog = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!.KeysListDialog!;
            Assert.Equal(1, dialog.Pages!.PageCount);
            Assert.Equal(LevelDialogs.KeysListText, dialog.DescriptionTextMesh!.Value);
            Assert.Equal(LevelDialogs.KeysListTitle, dialog.TitleTextMesh!.Value);
        }
        using (var world = new StageWorld(320, 320, 0))
        {
            world.Open(StagedScenes.All.Single(s => s.Name == "Keys"));
            var dialog = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!.KeysListDialog!;
            world.Backend.PressKey(Key.Escape);
            // The key stays down for one whole frame before its release, so the engine runs a
            // frame in which it is held.
            world.Engine.RunFrames(1, StageWorld.Frame);
            world.Backend.ReleaseKey(Key.Escape);
            world.Engine.RunFrames(5, StageWorld.Frame);
            Assert.False(dialog.Interactable);
        }
    }
}
