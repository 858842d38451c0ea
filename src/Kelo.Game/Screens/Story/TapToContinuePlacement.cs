using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// Places a dialog's tap-to-continue hint below its window, never with its lower edge in the inset; run by the
/// dialog on every change of the display. <see cref="Place"/> puts it half-way between the bottom of the safe
/// area and the bottom of the window (the level recap); <see cref="PlaceUnder"/> just under the window, or, when
/// that would cover a control of the screen behind (the story screen's Play button, in the band under the cover),
/// half-way between the safe area's bottom and that control.
/// </summary>
public static class TapToContinuePlacement
{
    /// <summary>World units between the window's lower edge and the hint's upper edge in <see cref="PlaceUnder"/>.</summary>
    public const float Gap = 0.15f;

    public static void Place(Element hint, Element window)
    {
        if (Measure(hint, window) is not { } measured)
        {
            return;
        }
        var (floor, windowBottom, half) = measured;
        // Half-way, but never with its lower edge in the inset when the gap is narrower than the hint.
        MoveTo(hint, MathF.Max((floor + windowBottom) * 0.5f, floor + half));
    }

    public static void PlaceUnder(Element hint, Element window, Element? keepClear)
    {
        if (Measure(hint, window) is not { } measured)
        {
            return;
        }
        var (floor, windowBottom, half) = measured;
        var y = windowBottom - Gap - half;
        if (keepClear != null && keepClear.ActiveInHierarchy)
        {
            var clear = keepClear.WorldRect;
            if (y - half < clear.YMax && y + half > clear.Y)
            {
                y = (floor + clear.Y) * 0.5f;
            }
        }
        MoveTo(hint, MathF.Max(y, floor + half));
    }

    /// <summary>The safe area's bottom, the window's lower edge and half the hint's height, in world units.</summary>
    private static (float Floor, float WindowBottom, float Half)? Measure(Element hint, Element window)
    {
        ArgumentNullException.ThrowIfNull(hint);
        ArgumentNullException.ThrowIfNull(window);
        var engine = hint.Scene.Engine ?? GameEngine.Current;
        if (engine == null || engine.Screen.Height <= 0)
        {
            return null;
        }
        var screenHeight = Toolbox.GetScreenUnits().Y;
        // The safe area the screens lay out by: the scene handler's, else the screen's own.
        var safeArea = hint.Scene.FindComponent<ResolutionAndThemeHandler>() is { } handler ? handler.GetSafeArea() : engine.Screen.SafeArea;
        var safeBottom = safeArea.Y * screenHeight / engine.Screen.Height;
        var windowBottom = window.Position.Y - (window.Size.Y * window.LossyScale.Y * 0.5f);
        return (safeBottom - (screenHeight * 0.5f), windowBottom, hint.Size.Y * hint.LossyScale.Y * 0.5f);
    }

    private static void MoveTo(Element hint, float y)
    {
        var position = hint.Position;
        hint.Position = new Vector3(position.X, y, position.Z);
    }
}
