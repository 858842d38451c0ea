using System.Numerics;
using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Core;

/// <summary>
/// Positions and rectangles. Every element has a rectangle laid out in its parent's rectangle the usual
/// UI way: the anchors pick a point or area of the parent's rectangle (0..1 per axis), the anchored
/// position moves the pivot from the anchors' reference point, the size delta adds to the anchored area.
/// An element under a parent of size zero (a world object, or a root) is thus simply placed at its
/// anchored position, with its size equal to its size delta. The z coordinate is kept apart and adds up.
/// </summary>
public sealed partial class Element
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta;
    private float localZ;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    /// <summary>The point of the rectangle (0..1 per axis) that sits at the element's position.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Counter-clockwise rotation in degrees about the z axis, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Sets both anchors and keeps the rectangle's size delta and anchored position.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Stretches over the whole parent rectangle, with optional insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + (sizeDelta * pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + (sizeDelta * pivot);
        }
    }

    /// <summary>The rectangle's size in local units.</summary>
    public Vector2 Size
    {
        get => SizeFor(ParentSize);
        set => sizeDelta = value - ((anchorMax - anchorMin) * ParentSize);
    }

    /// <summary>The rectangle in the element's own space: its pivot is at (0, 0).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Position of the pivot in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = LocalPosition2For(ParentSize);
            return new Vector3(p, localZ);
        }
        set
        {
            var reference = AnchorReference(ParentSize);
            anchoredPosition = new Vector2(value.X, value.Y) - reference;
            localZ = value.Z;
        }
    }

    /// <summary>World position of the pivot.</summary>
    public Vector3 Position
    {
        get
        {
            var world = LocalToWorld;
            return new Vector3(world.Translation, WorldZ);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(parent.LocalToWorld, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - parent.WorldZ);
        }
    }

    /// <summary>World rotation in degrees (the sum of the local rotations).</summary>
    public float Rotation
    {
        get => localRotation + (parent?.Rotation ?? 0);
        set => localRotation = value - (parent?.Rotation ?? 0);
    }

    /// <summary>The product of the local scales of this element and its ancestors.</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public float WorldZ => localZ + (parent?.WorldZ ?? 0);

    /// <summary>The transform from this element's space to world space (row vectors: p' = p × M).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = LocalMatrixFor(ParentSize);
            return parent == null ? local : local * parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) =>
        new(Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld), local.Z + WorldZ);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inverse);
        return new Vector3(Vector2.Transform(new Vector2(world.X, world.Y), inverse), world.Z - WorldZ);
    }

    /// <summary>The four corners of the rectangle in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        var m = LocalToWorld;
        var z = WorldZ;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(rect.X, rect.Y), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(rect.X, rect.YMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(rect.XMax, rect.Y), m), z);
    }

    /// <summary>The axis-aligned box around the rectangle in world space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Min(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
            var max = Vector2.Max(Vector2.Max(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Max(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    private Vector2 ParentSize => parent?.Size ?? Vector2.Zero;

    internal Vector2 SizeFor(Vector2 parentSize) => ((anchorMax - anchorMin) * parentSize) + sizeDelta;

    private Vector2 AnchorReference(Vector2 parentSize)
    {
        var parentPivot = parent?.pivot ?? Half;
        var parentMin = -parentPivot * parentSize;
        return parentMin + ((anchorMin + (pivot * (anchorMax - anchorMin))) * parentSize);
    }

    internal Vector2 LocalPosition2For(Vector2 parentSize) => AnchorReference(parentSize) + anchoredPosition;

    /// <summary>The local transform given the parent's rectangle size; the draw and hit-test walks pass it down.</summary>
    internal Matrix3x2 LocalMatrixFor(Vector2 parentSize)
    {
        var position = LocalPosition2For(parentSize);
        var m = Matrix3x2.CreateScale(localScale.X, localScale.Y);
        if (localRotation != 0)
        {
            m *= Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f));
        }
        m.M31 = position.X;
        m.M32 = position.Y;
        return m;
    }

    private void CopyTransformTo(Element copy)
    {
        copy.anchorMin = anchorMin;
        copy.anchorMax = anchorMax;
        copy.pivot = pivot;
        copy.anchoredPosition = anchoredPosition;
        copy.sizeDelta = sizeDelta;
        copy.localZ = localZ;
        copy.localRotation = localRotation;
        copy.localScale = localScale;
    }
}
