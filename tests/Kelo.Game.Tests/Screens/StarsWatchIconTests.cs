/*
 * Makes a mistake on the board so that a star is lost, then clicks the icon that appears by the
 * stars and expects a rewarded video to be requested.
 */
using Kelo.Game.Platform;
using Xunit;

namespace Kelo.Game.Tests.Screens;

[Collection("Singletons")]
public sealed class StarsWatchIconTests
{
    [Fact]
    public void A_click_on_the_watch_icon_beside_the_stars_offers_the_star_as_the_panel_does()
    {
        using var world = new GameScreenWorld();
        world.RunFrames(2);
        // Row 0 is "110": (2, 0) is a fault and costs a star.
        world.ClickCell(2, 0);
        world.RunFrames(2);
        var icon = world.Screen.StarsPanel!.BuyStarsIcon!.Element;
        Assert.True(icon.ActiveInHierarchy);

        // The icon's world position becomes screen pixels, as clicks are given there.
        world.ClickAt(world.Engine.MainCamera!.WorldToScreen(icon.Position));
        world.RunFrames(2);

        Assert.Contains("show " + AdvertisingKinds.RewardedVideo, world.Ads.Calls);
    }
}
