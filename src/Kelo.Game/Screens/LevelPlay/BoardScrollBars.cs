using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The sign that a board is larger than its frame: along the bottom and the right edge of the cells in view, a thin
/// bar as long as the share in view and where that share lies. Shown only while the board clips on that axis.
/// </summary>
public sealed class BoardScrollBars : Component
{
    public const string CanvasName = "BoardScrollBars";

    /// <summary>Thickness of a bar, world units.</summary>
    public const float Thickness = 0.1f;

    private static readonly Color BarColor = new(0.25f, 0.3f, 0.4f, 0.55f);

    private Image? horizontal;
    private Image? vertical;

    public BoardViewport? Viewport { get; set; }

    /// <summary>Builds the bars on a canvas of their own over the board and follows the viewport.</summary>
    public static BoardScrollBars Build(Scene scene, BoardViewport viewport)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(viewport);
        var canvas = ShellLayout.RootCanvas(scene, CanvasName, ShellLayout.ScreenLayer + 1);
        var bars = canvas.Element.AddComponent<BoardScrollBars>();
        bars.Viewport = viewport;
        bars.horizontal = Bar(canvas.Element, "HorizontalScrollBar");
        bars.vertical = Bar(canvas.Element, "VerticalScrollBar");
        viewport.Changed += bars.Place;
        return bars;
    }

    private static Image Bar(Element parent, string name)
    {
        var element = parent.CreateChild(name);
        var image = element.AddComponent<Image>();
        image.Color = BarColor;
        image.RaycastTarget = false;
        element.SetActive(false);
        return image;
    }

    protected override void OnDestroy()
    {
        if (Viewport != null)
        {
            Viewport.Changed -= Place;
        }
    }

    /// <summary>Puts the bars over the part of the puzzle in view, or hides them when it is seen whole.</summary>
    public void Place()
    {
        if (Viewport is not { } viewport || horizontal == null || vertical == null)
        {
            return;
        }
        var view = viewport.PuzzleView;
        var extent = viewport.PuzzleExtent;
        var scroll = viewport.ScrollOffset;
        var showsX = extent.X > view.Width + 1e-3f && view.Width > 0f;
        var showsY = extent.Y > view.Height + 1e-3f && view.Height > 0f;
        Set(horizontal, showsX, showsX
            ? new Rect(view.X + (view.Width * (scroll.X / extent.X)), view.Y, view.Width * (view.Width / extent.X), Thickness)
            : default);
        Set(vertical, showsY, showsY
            ? new Rect(view.XMax - Thickness, view.YMax - (view.Height * (scroll.Y / extent.Y)) - (view.Height * (view.Height / extent.Y)), Thickness, view.Height * (view.Height / extent.Y))
            : default);
    }

    private static void Set(Image bar, bool shown, Rect rect)
    {
        var element = bar.Element;
        if (element.ActiveSelf != shown)
        {
            element.SetActive(shown);
        }
        if (!shown)
        {
            return;
        }
        var scale = element.Parent?.LossyScale ?? Vector3.One;
        element.Position = new Vector3(rect.Center.X, rect.Center.Y, 0f);
        element.SizeDelta = new Vector2(rect.Width / MathF.Max(scale.X, 1e-6f), rect.Height / MathF.Max(scale.Y, 1e-6f));
    }
}
