using System.Numerics;
using Kelo.Engine.Core;

namespace Kelo.Engine.UI;

public enum LayoutAxis
{
    Horizontal,
    Vertical,
}

public enum LayoutAlignment
{
    Start,
    Center,
    End,
}

/// <summary>
/// Lines up the active children of its element in a row (left to right) or a column (top to bottom),
/// each at its own size, with padding and spacing, the whole run aligned inside the rectangle. Runs
/// after every frame's updates and whenever <see cref="Rebuild"/> is called.
/// </summary>
public sealed class LinearLayout : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Horizontal;

    public float Spacing { get; set; }

    /// <summary>Insets: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Where the run sits along the axis.</summary>
    public LayoutAlignment Alignment { get; set; } = LayoutAlignment.Center;

    protected internal override void Awake() => Rebuild();

    protected internal override void LateUpdate() => Rebuild();

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        var rect = Element.Rect;
        var inner = new Mathematics.Rect(rect.X + Padding.X, rect.Y + Padding.Y, rect.Width - Padding.X - Padding.Z, rect.Height - Padding.Y - Padding.W);
        var horizontal = Axis == LayoutAxis.Horizontal;
        var total = 0f;
        var count = 0;
        var children = Element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                var size = children[i].Size * new Vector2(children[i].LocalScale.X, children[i].LocalScale.Y);
                total += horizontal ? size.X : size.Y;
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        total += Spacing * (count - 1);
        var free = (horizontal ? inner.Width : inner.Height) - total;
        var offset = Alignment switch
        {
            LayoutAlignment.Start => 0f,
            LayoutAlignment.Center => free * 0.5f,
            _ => free,
        };
        var cursor = offset;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }
            var size = child.Size * new Vector2(child.LocalScale.X, child.LocalScale.Y);
            var pivot = child.Pivot;
            var z = child.LocalPosition.Z;
            if (horizontal)
            {
                var x = inner.X + cursor + (pivot.X * size.X);
                var y = inner.Y + (inner.Height * 0.5f) + ((pivot.Y - 0.5f) * size.Y);
                child.LocalPosition = new Vector3(x, y, z);
                cursor += size.X + Spacing;
            }
            else
            {
                // Columns run from the top down.
                var top = inner.YMax - cursor;
                var x = inner.X + (inner.Width * 0.5f) + ((pivot.X - 0.5f) * size.X);
                var y = top - size.Y + (pivot.Y * size.Y);
                child.LocalPosition = new Vector3(x, y, z);
                cursor += size.Y + Spacing;
            }
        }
    }
}
