using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>The level's stars: lit ones for the stars left, dim ones for the lost, and a buy icon while any is lost.</summary>
public sealed class StarsPanel : Component
{
    public List<Image> Stars { get; } = [];

    public Sprite? StarEnabledSprite { get; set; }

    public Sprite? StarDisabledSprite { get; set; }

    public Image? BuyStarsIcon { get; set; }

    public void SetStars(int count)
    {
        for (var i = 0; i < Stars.Count; i++)
        {
            Stars[i].Sprite = i < count ? StarEnabledSprite : StarDisabledSprite;
        }
        BuyStarsIcon?.Element.SetActive(count < Stars.Count);
    }
}
