using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;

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
