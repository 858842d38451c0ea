using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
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
    private ResolutionAndThemeHandler? handler;
    private bool handlerLooked;
    private Vector2 homeAnchor;
    private Vector2 homePosition;
    private bool homeKept;

    /// <summary>Space kept free between the panel and the safe area's edges, in units.</summary>
    public float Margin { get; set; } = 0.1f;

    /// <summary>How far children reach beyond the panel's own rectangle (a corner close button), in units.</summary>
    public float Bleed { get; set; }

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

    // How far to move [low, high] so it lies within [min, max] (it fits: the scale saw to that).
    private static float Shift(float low, float high, float min, float max) =>
        low < min ? min - low : high > max ? max - high : 0f;
}
