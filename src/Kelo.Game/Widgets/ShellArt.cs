/*
 * Hands out four shared sprites, each held in a Lazy: the first read of a property runs its
 * ShapePainter factory, and later reads return that same Sprite instance.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Widgets;

/// <summary>The shell's pictures (panels, buttons, check marks), painted once in white and tinted by the theme.</summary>
internal static class ShellArt
{
    /// <summary>
    /// A Lazy built from only a factory locks while it runs, so simultaneous first reads still
    /// paint one sprite.
    /// </summary>
    private static readonly Lazy<Sprite> PanelSprite = new(() => ShapePainter.RoundedRectangleSprite(64, 18, 200f));
    private static readonly Lazy<Sprite> ButtonSprite = new(() => ShapePainter.RoundedRectangleSprite(64, 24, 160f));
    private static readonly Lazy<Sprite> CheckSprite = new(() => new Sprite(ShapePainter.Check(64, Color.White, 9f), 128f));
    private static readonly Lazy<Sprite> CellSprite = new(() => new Sprite(ShapePainter.RoundedRectangle(32, 32, 5f, Color.White), 64f));

    public static Sprite Panel => PanelSprite.Value;

    public static Sprite Button => ButtonSprite.Value;

    public static Sprite Check => CheckSprite.Value;

    public static Sprite Cell => CellSprite.Value;
}
