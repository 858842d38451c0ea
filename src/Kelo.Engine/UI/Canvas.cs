using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.World;

namespace Kelo.Engine.UI;

/// <summary>
/// A layer of UI. A root canvas covers the main camera's view (its rectangle is sized to the view every
/// frame); its subtree is drawn and hit-tested in the canvas's turn. Canvases draw by
/// <see cref="SortingOrder"/> (lower first, equal in tree order); a disabled canvas neither draws nor
/// receives pointer events, and neither does anything under it.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    internal void FitToView(Camera? camera, ScreenInfo screen)
    {
        if (Element.Parent != null)
        {
            return;
        }
        var size = 5f;
        var center = Vector2.Zero;
        if (camera != null)
        {
            size = camera.OrthographicSize;
            center = camera.Center;
        }
        Element.AnchorMin = new Vector2(0.5f, 0.5f);
        Element.AnchorMax = new Vector2(0.5f, 0.5f);
        Element.Pivot = new Vector2(0.5f, 0.5f);
        Element.AnchoredPosition = center;
        Element.SizeDelta = ViewMath.ViewSize(size, screen.Width, screen.Height);
    }
}
