using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;

namespace Kelo.Game.Shell;

/// <summary>A flying thing: its element, the curve it flies along and the walker that moves it.</summary>
public sealed class FlyingBehavior : Component
{
    public BezierSpline? Spline { get; set; }

    public BezierWalker? Walker { get; set; }
}

/// <summary>Flies copies of a star template along a curve, from a start to an end point.</summary>
public sealed class FlyingStuff : Component
{
    /// <summary>The template, a descendant of this element; hidden at start.</summary>
    public FlyingBehavior? FlyingStar { get; set; }

    /// <summary>
    /// Builds a "FlyingStuff" element under <paramref name="parent"/> with its "FlyingStar" template: a picture of
    /// <paramref name="sprite"/> (tinted when <paramref name="tint"/> is given) that flies a curve in
    /// <paramref name="flightSeconds"/>.
    /// </summary>
    public static FlyingStuff Create(Element parent, Sprite sprite, float flightSeconds, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var flying = parent.CreateChild("FlyingStuff");
        var stuff = flying.AddComponent<FlyingStuff>();
        var star = flying.CreateChild("FlyingStar");
        star.SizeDelta = new Vector2(0.55f, 0.55f);
        var image = star.AddComponent<Image>();
        image.Sprite = sprite;
        if (tint is { } color)
        {
            image.Color = color;
        }
        image.RaycastTarget = false;
        var spline = star.AddComponent<BezierSpline>();
        spline.SetPoints(Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0));
        var walker = star.AddComponent<BezierWalker>();
        walker.Spline = spline;
        walker.Duration = flightSeconds;
        walker.StartOnEnable = false;
        var behavior = star.AddComponent<FlyingBehavior>();
        behavior.Spline = spline;
        behavior.Walker = walker;
        stuff.FlyingStar = behavior;
        return stuff;
    }

    protected override void Start() => FlyingStar?.Element.SetActive(false);

    /// <summary>
    /// Copies the template under this element, shows it at <paramref name="start"/> and flies it to
    /// <paramref name="end"/>; when it arrives <paramref name="finished"/> runs and the copy is destroyed.
    /// </summary>
    public Element CreateStar(Vector3 start, Vector3 end, Action? finished)
    {
        var template = FlyingStar ?? throw new InvalidOperationException("FlyingStuff has no flying star template");
        if (template.Spline == null || template.Spline.Count < 2)
        {
            throw new InvalidOperationException("the flying star's spline needs at least two control points");
        }
        var copy = template.Element.Copy(Element);
        var behavior = copy.GetComponent<FlyingBehavior>()!;
        var spline = behavior.Spline!;
        copy.SetActive(true);
        copy.Position = start;
        spline.SetPoint(0, start);
        spline.SetPoint(spline.Count - 1, end);
        var walker = behavior.Walker;
        if (walker != null)
        {
            walker.Restart();
            walker.OnPathCompleted.AddListener(() =>
            {
                finished?.Invoke();
                copy.Destroy();
            });
        }
        return copy;
    }
}
