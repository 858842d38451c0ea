using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// Puts a dialog's tap-to-continue hint just under the dialog's window; when that would cover the control to keep
/// clear (the screen's Play button, in the band under the cover), half-way between the safe area's bottom and that
/// control instead. Never with its lower edge in the inset. Run by the dialog on every change of the display.
/// </summary>
public static class TapToContinuePlacement
{
    /// <summary>World units between the window's lower edge and the hint's upper edge.</summary>
    public const float Gap = 0.15f;

    public static void Place(Element hint, Element window, Element? keepClear = null)
    {
        ArgumentNullException.ThrowIfNull(hint);
        ArgumentNullException.ThrowIfNull(window);
        var engine = hint.Scene.Engine ?? GameEngine.Current;
        if (engine == null || engine.Screen.Height <= 0)
        {
            return;
        }
        var screenHeight = Toolbox.GetScreenUnits().Y;
        // The safe area the screens lay out by: the scene handler's, else the screen's own.
        var safeArea = hint.Scene.FindComponent<ResolutionAndThemeHandler>() is { } handler ? handler.GetSafeArea() : engine.Screen.SafeArea;
        var safeBottom = safeArea.Y * screenHeight / engine.Screen.Height;
        var windowBottom = window.Position.Y - (window.Size.Y * window.LossyScale.Y * 0.5f);
        var floor = safeBottom - (screenHeight * 0.5f);
        var half = hint.Size.Y * hint.LossyScale.Y * 0.5f;
        var y = windowBottom - Gap - half;
        if (keepClear != null && keepClear.ActiveInHierarchy)
        {
            var clear = keepClear.WorldRect;
            if (y - half < clear.YMax && y + half > clear.Y)
            {
                y = (floor + clear.Y) * 0.5f;
            }
        }
        y = MathF.Max(y, floor + half);
        var position = hint.Position;
        hint.Position = new Vector3(position.X, y, position.Z);
    }
}
