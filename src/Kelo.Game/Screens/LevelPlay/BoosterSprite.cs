using Kelo.Engine.Rendering;
using Kelo.Game.Boards;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>The picture of a booster, as the out-of-boosters offer shows it.</summary>
public sealed class BoosterSprite
{
    public Booster Booster { get; set; }

    public Sprite? Sprite { get; set; }
}
