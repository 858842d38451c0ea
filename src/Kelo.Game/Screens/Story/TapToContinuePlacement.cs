using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// Puts a dialog's tap-to-continue hint half-way between the bottom of the safe area and the bottom of the dialog's
/// window, and never lower than its own height above the safe area's bottom.
/// </summary>
public static class TapToContinuePlacement
{
    public static void Place(Element hint, Element window)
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
        // Half-way, but never with its lower edge in the inset when the gap is narrower than the hint.
        var y = MathF.Max((floor + windowBottom) * 0.5f, floor + (hint.Size.Y * hint.LossyScale.Y * 0.5f));
        var position = hint.Position;
        hint.Position = new Vector3(position.X, y, position.Z);
    }
}
