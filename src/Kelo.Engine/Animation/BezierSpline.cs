using System.Numerics;
using Kelo.Engine.Core;

namespace Kelo.Engine.Animation;

/// <summary>
/// One Bézier curve through world-space control points (degree = points − 1). With
/// <see cref="AutoIntermediate"/>, moving the first or last point rebuilds the points between them on
/// an arc bulging <see cref="ArcHeight"/> × the chord length to the left of the chord.
/// </summary>
public sealed class BezierSpline : Component
{
    public List<Vector3> Points { get; private set; } = [];

    public bool AutoIntermediate { get; set; } = true;

    /// <summary>Bulge of the rebuilt arc as a fraction of the start-to-end distance; negative bulges right.</summary>
    public float ArcHeight { get; set; } = 0.35f;

    public int Count => Points.Count;

    public void SetPoints(params ReadOnlySpan<Vector3> points)
    {
        Points.Clear();
        foreach (var p in points)
        {
            Points.Add(p);
        }
    }

    /// <summary>Moves a control point; moving an end point rebuilds the intermediate ones when automatic.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        Points[index] = point;
        if (AutoIntermediate && (index == 0 || index == Points.Count - 1))
        {
            RebuildIntermediate();
        }
    }

    /// <summary>Places the inner control points on an arc between the first and the last.</summary>
    public void RebuildIntermediate()
    {
        var n = Points.Count;
        if (n < 3)
        {
            return;
        }
        var start = Points[0];
        var end = Points[n - 1];
        var chord = new Vector2(end.X - start.X, end.Y - start.Y);
        var length = chord.Length();
        var normal = length > 0 ? new Vector2(-chord.Y, chord.X) / length : Vector2.Zero;
        for (var i = 1; i < n - 1; i++)
        {
            var t = (float)i / (n - 1);
            var onChord = Vector3.Lerp(start, end, t);
            // 4t(1 − t) peaks at 1 in the middle; the curve itself bulges less than its control points.
            var bulge = normal * (ArcHeight * length * 4f * t * (1 - t) * 2f);
            Points[i] = onChord + new Vector3(bulge, 0);
        }
    }

    /// <summary>The point of the curve at t in 0..1.</summary>
    public Vector3 Evaluate(float t)
    {
        var n = Points.Count;
        if (n == 0)
        {
            return Element.Position;
        }
        if (n == 1)
        {
            return Points[0];
        }
        t = Math.Clamp(t, 0f, 1f);
        var degree = n - 1;
        var u = 1 - t;
        var result = Vector3.Zero;
        var binomial = 1.0;
        for (var i = 0; i <= degree; i++)
        {
            var weight = (float)(binomial * Math.Pow(t, i) * Math.Pow(u, degree - i));
            result += Points[i] * weight;
            binomial = binomial * (degree - i) / (i + 1);
        }
        return result;
    }

    /// <summary>The direction of travel at t (not normalised).</summary>
    public Vector3 Tangent(float t)
    {
        const float h = 1e-3f;
        return Evaluate(Math.Min(1, t + h)) - Evaluate(Math.Max(0, t - h));
    }
}
