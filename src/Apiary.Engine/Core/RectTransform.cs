using System.Numerics;

namespace Apiary.Engine;

/// <summary>
/// Layout rectangle of a scene object: anchors in the parent's rectangle, a pivot, an
/// anchored position, a size delta, scale and rotation. Canvas units, y up.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(SceneObject owner) => gameObject = owner;

    public SceneObject gameObject { get; }
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float localRotation;
    public float localZ;

    public RectTransform? parent => gameObject.parent?.rectTransform;

    /// <summary>The rectangle the parent offers: its own, or the canvas for a root object.</summary>
    private Rect ParentRect => parent?.rect ?? new Rect(-SceneCanvas.Width / 2, -SceneCanvas.Height / 2, SceneCanvas.Width, SceneCanvas.Height);

    public Vector2 size
    {
        get
        {
            var p = ParentRect;
            return new Vector2(p.width * (anchorMax.X - anchorMin.X) + sizeDelta.X, p.height * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            var p = ParentRect;
            return new Vector2(
                p.x + p.width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X),
                p.y + p.height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y));
        }
    }

    /// <summary>Position of the pivot relative to the parent's pivot.</summary>
    public Vector3 localPosition
    {
        get { var a = AnchorReference + anchoredPosition; return new Vector3(a.X, a.Y, localZ); }
        set { anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference; localZ = value.Z; }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = localPosition;
            return Matrix3x2.CreateScale(localScale.X, localScale.Y)
                 * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>Local space to canvas space.</summary>
    public Matrix3x2 WorldMatrix => parent is RectTransform p ? LocalMatrix * p.WorldMatrix : LocalMatrix;

    /// <summary>Pivot position in canvas space (z is the sum of local z values).</summary>
    public Vector3 position
    {
        get
        {
            var w = Vector2.Transform(Vector2.Zero, WorldMatrix);
            float z = localZ;
            for (var p = parent; p != null; p = p.parent) z += p.localZ;
            return new Vector3(w.X, w.Y, z);
        }
        set
        {
            Vector2 local = new(value.X, value.Y);
            float z = value.Z;
            if (parent is RectTransform p)
            {
                Matrix3x2.Invert(p.WorldMatrix, out var inv);
                local = Vector2.Transform(local, inv);
                z -= p.position.Z;
            }
            localPosition = new Vector3(local.X, local.Y, z);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    public bool ContainsWorldPoint(Vector2 world) => rect.Contains(InverseTransformPoint(world));

    /// <summary>Sets the size so that it holds whatever the anchors are.</summary>
    public void SetSize(float width, float height)
    {
        var p = ParentRect;
        sizeDelta = new Vector2(width - p.width * (anchorMax.X - anchorMin.X), height - p.height * (anchorMax.Y - anchorMin.Y));
    }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    internal void CopyFrom(RectTransform o)
    {
        anchorMin = o.anchorMin; anchorMax = o.anchorMax; pivot = o.pivot;
        anchoredPosition = o.anchoredPosition; sizeDelta = o.sizeDelta;
        localScale = o.localScale; localRotation = o.localRotation; localZ = o.localZ;
    }
}

/// <summary>The portrait canvas every scene is laid out on.</summary>
public static class SceneCanvas
{
    public const float Width = 720;
    public const float Height = 1280;
}
