using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Widgets;

/// <summary>Fits its element to the screen's safe area; the interface inside it lays out within that area.</summary>
public sealed class SafeAreaWidget : Component
{
    private Element? rectTransform;

    /// <summary>Applies the safe area the scene's theme handler reports (the screen's own when the scene has none).</summary>
    public void ApplySafeArea()
    {
        var handler = Scene.FindComponent<ResolutionAndThemeHandler>();
        ApplySafeArea(handler != null ? handler.GetSafeArea() : Engine.Screen.SafeArea);
    }

    /// <summary>Spans the element over <paramref name="safeArea"/> (pixels, lower-left origin) by its anchors.</summary>
    public void ApplySafeArea(Rect safeArea)
    {
        var element = rectTransform ?? Element;
        var width = (float)Engine.Screen.Width;
        var height = (float)Engine.Screen.Height;
        if (width <= 0 || height <= 0)
        {
            return;
        }
        element.AnchorMin = new Vector2(safeArea.X / width, safeArea.Y / height);
        element.AnchorMax = new Vector2(safeArea.XMax / width, safeArea.YMax / height);
        element.OffsetMin = Vector2.Zero;
        element.OffsetMax = Vector2.Zero;
    }

    protected override void Awake() => rectTransform = Element;
}
