using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// A component that draws. Under a canvas it draws in the canvas's turn, in tree order; outside any
/// canvas it is a world object drawn in the turn of its own <see cref="SortingOrder"/>.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Drawing turn of a renderer outside canvases; lower draws first, equal keeps tree order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Adds this frame's drawing for the element; called only while active and enabled.</summary>
    protected internal abstract void Render(DrawContext context);
}

/// <summary>A renderer with a colour that can receive pointer events (images and texts).</summary>
public abstract class Graphic : Renderer
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/> when drawn; a control sets it on its target graphic to show pressed or disabled.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour as drawn: <see cref="Color"/> × <see cref="StateTint"/>.</summary>
    public Color DrawColor => Color * StateTint;

    /// <summary>Whether pointer events stop at this graphic (under a canvas).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether a world point (and the same point in the element's space) hits the graphic.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint, Vector2 worldPoint) => Element.Rect.Contains(localPoint);
}
