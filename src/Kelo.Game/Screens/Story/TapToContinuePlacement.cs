using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Story;

/// <summary>Puts a dialog's tap-to-continue hint half-way between the bottom of the safe area and the bottom of the dialog's window.</summary>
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
        var y = (safeBottom - (screenHeight * 0.5f) + windowBottom) * 0.5f;
        var position = hint.Position;
        hint.Position = new Vector3(position.X, y, position.Z);
    }
}
