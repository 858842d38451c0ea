using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>The sprite's border kept unstretched (rounded panels of any size).</summary>
    Sliced = 1,
}

/// <summary>
/// Draws a sprite (or a plain rectangle when there is none) tinted by its colour, over the element's
/// rectangle. An element whose rectangle has no size shows the sprite at its own size around the pivot
/// (a world sprite). With a <see cref="MaskedHoles"/> beside it, the image becomes a dimming with holes.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Scales the border of a sliced sprite.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Render(DrawContext context)
    {
        var holes = Element.GetComponent<MaskedHoles>();
        if (holes != null && holes.IsActiveAndEnabled)
        {
            holes.RenderDim(context, this);
            return;
        }
        var rect = DrawRect(context.LocalRect);
        if (Sprite != null && Type == ImageType.Sliced)
        {
            context.AddSliced(rect, DrawColor, Sprite, BorderScale);
        }
        else
        {
            context.AddQuad(rect, DrawColor, Sprite);
        }
    }

    protected internal override bool HitTest(Vector2 localPoint, Vector2 worldPoint)
    {
        if (!DrawRect(Element.Rect).Contains(localPoint))
        {
            return false;
        }
        var holes = Element.GetComponent<MaskedHoles>();
        return holes == null || !holes.IsActiveAndEnabled || !holes.IsInHole(worldPoint);
    }

    private Rect DrawRect(Rect rect)
    {
        if (Sprite == null)
        {
            return rect;
        }
        if (rect.Width == 0 && rect.Height == 0)
        {
            var size = Sprite.WorldSize;
            return new Rect(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
        if (PreserveAspect && Type == ImageType.Simple && Sprite.Region.Height > 0 && rect.Height > 0)
        {
            var aspect = Sprite.Region.Width / Sprite.Region.Height;
            var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
            return Rect.FromCenter(rect.Center, size);
        }
        return rect;
    }
}
