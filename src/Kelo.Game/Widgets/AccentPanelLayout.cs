using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;

namespace Kelo.Game.Widgets;

/// <summary>
/// Builds an accent panel: a full-screen dimming on its own canvas with one hole named "AccentMask". The dimming only
/// shows where to look; it lets every touch through, so a control or cell that is allowed answers at once, even while
/// a hole is still moving over it. What may not be touched is locked by its owner (an input locker, controls made
/// non-interactable, the board's cell test).
/// </summary>
public static class AccentPanelLayout
{
    /// <summary>Dark blue-grey, so the undimmed holes read as lit in both themes.</summary>
    public static readonly Color DimColor = new(0.04f, 0.05f, 0.09f, 0f);

    /// <summary>
    /// Creates the panel as a root element of <paramref name="scene"/> named <paramref name="name"/>, on a canvas
    /// drawn at <paramref name="sortingOrder"/>. Place the hole by setting the rectangle of
    /// <see cref="AccentPanel.AccentTransform"/> (world units, centred on the screen's middle).
    /// </summary>
    public static AccentPanel Build(Scene scene, string name, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateElement(name);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var dim = root.CreateChild("Dim");
        dim.Stretch();
        var image = dim.AddComponent<Image>();
        image.Color = DimColor;
        image.RaycastTarget = false;
        dim.AddComponent<MaskedHoles>();
        var hole = dim.CreateChild(AccentPanel.AccentMaskName);
        hole.SizeDelta = new Vector2(2f, 2f);
        hole.AddComponent<DimmingHole>();
        return root.AddComponent<AccentPanel>();
    }

    /// <summary>Puts a hole over a world rectangle.</summary>
    public static void PlaceHole(Element hole, Rect worldRect)
    {
        ArgumentNullException.ThrowIfNull(hole);
        hole.AnchorMin = new Vector2(0.5f, 0.5f);
        hole.AnchorMax = new Vector2(0.5f, 0.5f);
        hole.SizeDelta = worldRect.Size;
        hole.Position = new Vector3(worldRect.Center, hole.Position.Z);
    }
}
