using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.UI;

/// <summary>Marks an element's rectangle as a hole in a <see cref="MaskedHoles"/> dimming.</summary>
public sealed class DimmingHole : Component
{
}

/// <summary>
/// Turns the image beside it into a dimming layer: the image's rectangle is drawn in its colour except
/// inside the rectangles of the active <see cref="DimmingHole"/> elements under <see cref="HoleRoot"/>
/// (its own element when unset), any number of them. Pointer events pass through the holes.
/// </summary>
public sealed class MaskedHoles : Component
{
    public Element? HoleRoot { get; set; }

    internal void RenderDim(DrawContext context, Image image)
    {
        var color = image.DrawColor;
        color.A *= context.Alpha;
        if (color.A <= 0f)
        {
            return;
        }
        context.List.AddDim(context.LocalRectToScreen(context.LocalRect), color);
        var drawer = new HoleDrawer(context);
        VisitHoles(HoleRoot ?? Element, ref drawer);
    }

    /// <summary>Whether a world point lies in one of the holes.</summary>
    public bool IsInHole(Vector2 worldPoint)
    {
        var hitTest = new HoleHitTest(worldPoint);
        return VisitHoles(HoleRoot ?? Element, ref hitTest);
    }

    /// <summary>
    /// Visits the enabled holes among the active elements under <paramref name="parent"/>, depth first, until the
    /// visitor returns true; drawing and hit testing share it so they always agree on what is a hole.
    /// </summary>
    private static bool VisitHoles<TVisitor>(Element parent, ref TVisitor visitor)
        where TVisitor : struct, IHoleVisitor
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }
            var hole = child.GetComponent<DimmingHole>();
            if (hole != null && hole.Enabled && visitor.Visit(child))
            {
                return true;
            }
            if (VisitHoles(child, ref visitor))
            {
                return true;
            }
        }
        return false;
    }

    private interface IHoleVisitor
    {
        /// <summary>Handles one hole element; true stops the walk.</summary>
        bool Visit(Element hole);
    }

    private readonly struct HoleDrawer(DrawContext context) : IHoleVisitor
    {
        public bool Visit(Element hole)
        {
            context.List.AddHole(context.BoundsOnScreen(hole.Rect, hole.LocalToWorld));
            return false;
        }
    }

    private readonly struct HoleHitTest(Vector2 worldPoint) : IHoleVisitor
    {
        public bool Visit(Element hole) => hole.WorldRect.Contains(worldPoint);
    }
}
