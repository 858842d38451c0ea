/*
 * Checks that the tip text and the offer texts follow the Wording held in the shared services. The
 * setup callback stores the wording and a stock of two tips, a click on the tip button shows the
 * tip, and the texts of both offer dialogs are gathered into one list and searched. Desktop runs
 * get a further check that no phone words remain.
 */
using Kelo.Play.Boards;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Screens;

/// <summary>On the desktop the booster tips say click and the offers a short break; the phone's texts stay for the ad simulation.</summary>
[Collection("Singletons")]
public sealed class DesktopWordingTests
{
    [Theory]
    [InlineData(Wording.Phone, "Tap on the cell to\u00A0reveal\u00A0it!", "Watch video", "Watch a video for a star")]
    [InlineData(Wording.Desktop, "Click on the cell to\u00A0reveal\u00A0it!", "Take a break", "Take a short break for a star")]
    public void The_tip_and_the_offers_speak_the_wording_of_the_machine(Wording wording, string tip, string caption, string starOffer)
    {
        using var world = new GameScreenWorld(data =>
        {
            The.Services.Wording = wording;
            data.Progress.Boosters[Booster.Tip] = 2;
        });
        var screen = world.Screen;
        world.Click(screen.TipBoosterButton!.Button!);
        Assert.Equal(tip, screen.BoosterTipText!.Value);

        // One list serves both dialogs, so the assertions below don't say which of them must hold
        // a text.
        var texts = new List<string>();
        foreach (var offer in new[] { screen.LevelRecapLoseDialog!, screen.OutOfBoostersDialog! })
        {
            var found = new List<Text>();
            offer.Element.GetComponentsInChildren(found, true);
            foreach (var text in found)
            {
                texts.Add(text.Value);
            }
        }
        Assert.Contains(caption, texts);
        // Only the beginning is compared here, while the caption above must match a whole text.
        Assert.Contains(texts, t => t.StartsWith(starOffer, StringComparison.Ordinal));
        if (wording == Wording.Desktop)
        {
            Assert.DoesNotContain(texts, t => t.Contains("video", StringComparison.OrdinalIgnoreCase) || t.Contains("Tap", StringComparison.Ordinal));
            // The screen showed only the tip booster's text, so the texts of all three boosters
            // are asked for directly.
            foreach (var booster in new[] { Booster.Tip, Booster.Drops, Booster.Crosses })
            {
                Assert.StartsWith("Click on the ", BoosterTips.For(booster, wording), StringComparison.Ordinal);
            }
        }
    }
}
