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
        AddHoles(context, HoleRoot ?? Element);
    }

    /// <summary>Whether a world point lies in one of the holes.</summary>
    public bool IsInHole(Vector2 worldPoint) => InHole(HoleRoot ?? Element, worldPoint);

    private static void AddHoles(DrawContext context, Element parent)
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
            if (hole != null && hole.Enabled)
            {
                context.List.AddHole(context.BoundsOnScreen(child.Rect, child.LocalToWorld));
            }
            AddHoles(context, child);
        }
    }

    private static bool InHole(Element parent, Vector2 worldPoint)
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
            if (hole != null && hole.Enabled && child.WorldRect.Contains(worldPoint))
            {
                return true;
            }
            if (InHole(child, worldPoint))
            {
                return true;
            }
        }
        return false;
    }
}
