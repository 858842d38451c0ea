using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The tutorial's pointing hand: an element whose origin is the fingertip, with a looping tap played by a
/// timeline on the picture beneath it. Hidden and stopped until <see cref="Show"/>.
/// </summary>
public sealed class ArrivalTutorialHand : Component
{
    public TimelinePlayer? Player { get; set; }

    /// <summary>Whether the hand is on screen.</summary>
    public bool IsShown => Element.ActiveSelf;

    public void Show()
    {
        Element.SetActive(true);
        Player?.Play();
    }

    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }
        Player?.Stop();
        Element.SetActive(false);
    }

    /// <summary>Puts the fingertip on a world point (its z kept).</summary>
    public void MoveTo(Vector3 worldPoint) => Element.Position = new Vector3(worldPoint.X, worldPoint.Y, Element.Position.Z);
}

/// <summary>The hand picture, painted once: a white glove with its index finger pointing up and to the left, outlined.</summary>
public static class ArrivalTutorialHandArt
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> HandSprite = new(() =>
    {
        var image = new RgbaImage(Size, Size) { Name = "tutorial-hand" };
        PaintHand(image, Color.FromHex("#2B2D42"), 4f);
        PaintHand(image, Color.White, 0f);
        return new Sprite(image, 100f) { Name = "tutorial-hand" };
    });

    /// <summary>The hand; its fingertip is the picture's top-left corner region (about 12 % in from both edges).</summary>
    public static Sprite Hand => HandSprite.Value;

    private static void PaintHand(RgbaImage image, Color color, float grow)
    {
        // Pixel (0, 0) is the bottom-left one: the finger runs from the palm down-right up to the top-left.
        ShapePainter.Paint(image, color, p => MathF.Min(
            ShapePainter.SegmentDistance(p, new Vector2(14, 82), new Vector2(44, 52)) - 9 - grow,
            MathF.Min(
                Vector2.Distance(p, new Vector2(58, 38)) - 24 - grow,
                ShapePainter.SegmentDistance(p, new Vector2(70, 22), new Vector2(80, 14)) - 10 - grow)));
    }
}
