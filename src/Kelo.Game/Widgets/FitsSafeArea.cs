using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Widgets;

/// <summary>
/// Keeps a dialog's panel inside the screen's safe area on every frame, so a resize or a new inset takes effect
/// at once: a panel larger than the area is scaled down (never up) to fit it, and one that would run past an
/// edge is moved in by its anchor (its anchored position stays free for opening animations). The element's
/// parent spans the whole screen and the element's anchors are a single point.
/// </summary>
public sealed class FitsSafeArea : Component
{
    // How much wider than its raised text needs a widened panel grows: fonts differ, and the words wrap where they fall.
    private const float WidenSlack = 1.25f;

    private readonly List<(Element Element, float X, float Width)> widened = [];
    private ResolutionAndThemeHandler? handler;
    private bool handlerLooked;
    private Vector2 homeAnchor;
    private Vector2 homePosition;
    private bool homeKept;
    private float homeWidth;
    private float smallestFontSize;

    /// <summary>Space kept free between the panel and the safe area's edges, in units.</summary>
    public float Margin { get; set; } = 0.1f;

    /// <summary>How far children reach beyond the panel's own rectangle (a corner close button), in units.</summary>
    public float Bleed { get; set; }

    /// <summary>
    /// Whether the panel grows wider in a window where its smallest text would be drawn below the legible minimum
    /// (<see cref="Text.MinimumPixelHeight"/>). Such a text is drawn at the minimum, larger than the panel was laid
    /// out for; the panel and its centred children (and theirs) then widen by about as much, up to the safe area,
    /// so the raised texts wrap into their boxes about as they were meant to. Heights stay as they are.
    /// </summary>
    public bool WidensForText { get; set; }

    /// <summary>How much wider than laid out the panel is now (1: as laid out).</summary>
    public float Widening { get; private set; } = 1f;

    protected override void LateUpdate() => Fit();

    /// <summary>Scales and moves the element for the current screen and safe area.</summary>
    public void Fit()
    {
        var element = Element;
        var parent = element.Parent;
        var screen = Engine.Screen;
        if (parent == null || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }
        if (!homeKept)
        {
            (homeAnchor, homePosition, homeKept) = (element.AnchorMin, element.AnchoredPosition, true);
            KeepWidths(element);
        }
        if (!handlerLooked)
        {
            (handler, handlerLooked) = (Scene.FindComponent<ResolutionAndThemeHandler>(), true);
        }
        var safe = handler != null ? handler.GetSafeArea() : screen.SafeArea;
        var area = parent.Size;
        var perPixel = new Vector2(area.X / screen.Width, area.Y / screen.Height);
        var min = (new Vector2(safe.X, safe.Y) * perPixel) + new Vector2(Margin);
        var max = (new Vector2(safe.XMax, safe.YMax) * perPixel) - new Vector2(Margin);
        if (WidensForText)
        {
            Widen(max - min, 1f / perPixel.Y);
        }
        var size = element.SizeDelta + new Vector2(2 * Bleed);
        if (size.X <= 0 || size.Y <= 0 || max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }
        var scale = MathF.Min(1f, MathF.Min((max.X - min.X) / size.X, (max.Y - min.Y) / size.Y));
        element.LocalScale = new Vector3(scale, scale, 1f);

        var pivot = (homeAnchor * area) + homePosition;
        var low = pivot - (element.Pivot * element.SizeDelta * scale) - new Vector2(Bleed * scale);
        var high = low + (size * scale);
        var shift = new Vector2(Shift(low.X, high.X, min.X, max.X), Shift(low.Y, high.Y, min.Y, max.Y));
        var anchor = homeAnchor + (shift / area);
        element.AnchorMin = anchor;
        element.AnchorMax = anchor;
    }

    // The panel's laid-out width, its smallest text, and the x and width of every centred descendant reached
    // through centred elements only (stretched children follow their parent; corner-anchored ones keep their size).
    private void KeepWidths(Element panel)
    {
        homeWidth = panel.SizeDelta.X;
        smallestFontSize = float.MaxValue;
        var texts = new List<Text>();
        panel.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
        {
            smallestFontSize = MathF.Min(smallestFontSize, text.FontSize);
        }
        if (WidensForText)
        {
            KeepCentred(panel);
        }
    }

    private void KeepCentred(Element parent)
    {
        foreach (var child in parent.Children)
        {
            if (child.AnchorMin == new Vector2(0.5f) && child.AnchorMax == new Vector2(0.5f))
            {
                widened.Add((child, child.AnchoredPosition.X, child.SizeDelta.X));
                KeepCentred(child);
            }
        }
    }

    private void Widen(Vector2 room, float pixelsPerUnit)
    {
        var element = Element;
        var height = element.SizeDelta.Y + (2 * Bleed);
        if (homeWidth <= 0 || height <= 0 || smallestFontSize == float.MaxValue || room.X <= 0 || room.Y <= 0)
        {
            return;
        }
        // The panel's height decides its scale (its width follows what fits), and with it the text's height on screen.
        var scale = MathF.Min(1f, room.Y / height);
        var raise = Text.MinimumPixelHeight / MathF.Max(smallestFontSize * pixelsPerUnit * scale, 1e-4f);
        var widest = ((room.X / scale) - (2 * Bleed)) / homeWidth;
        var widening = raise <= 1f ? 1f : Math.Clamp(raise * WidenSlack, 1f, MathF.Max(1f, widest));
        if (widening == Widening)
        {
            return;
        }
        Widening = widening;
        element.SizeDelta = element.SizeDelta with { X = homeWidth * widening };
        foreach (var (child, x, width) in widened)
        {
            child.AnchoredPosition = child.AnchoredPosition with { X = x * widening };
            child.SizeDelta = child.SizeDelta with { X = width * widening };
        }
    }

    // How far to move [low, high] so it lies within [min, max] (it fits: the scale saw to that).
    private static float Shift(float low, float high, float min, float max) =>
        low < min ? min - low : high > max ? max - high : 0f;
}
