/*
 * Start looks up the image and text once, and LateUpdate then clamps whatever alpha they hold by
 * that point.
 */
using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Shell;

/// <summary>Keeps the alpha of its element's image and text within MinAlpha..MaxAlpha after every frame's updates.</summary>
public sealed class OverrideAlpha : Component
{
    private Image? image;
    private Text? text;

    public float MinAlpha { get; set; }

    public float MaxAlpha { get; set; } = 1f;

    protected override void Start()
    {
        // An image or text added after this lookup is not clamped.
        image = GetComponent<Image>();
        text = GetComponent<Text>();
    }

    protected override void LateUpdate()
    {
        if (image != null)
        {
            // With limits 0.2 and 0.8, an alpha of 0.9 becomes 0.8; Math.Clamp throws if MinAlpha
            // exceeds MaxAlpha.
            image.Color = image.Color.WithAlpha(Math.Clamp(image.Color.A, MinAlpha, MaxAlpha));
        }
        if (text != null)
        {
            text.Color = text.Color.WithAlpha(Math.Clamp(text.Color.A, MinAlpha, MaxAlpha));
        }
    }
}
