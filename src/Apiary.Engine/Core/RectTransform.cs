using System.Numerics;

namespace Apiary.Engine;

/// <summary>
/// Layout rectangle of a scene object: anchors in the parent's rectangle, a pivot, an
/// anchored position, a size delta, scale and rotation. Canvas units, y up.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(SceneObject owner) => GameObject = owner;

    public SceneObject GameObject { get; }
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
    public Vector3 LocalScale = Vector3.One;
    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation;
    public float LocalZ;

    public RectTransform? Parent => GameObject.Parent?.RectTransform;

    /// <summary>The rectangle the parent offers: its own, or the canvas for a root object.</summary>
    private Rect ParentRect => Parent?.Rect ?? GameObject.Scene.CanvasRect;

    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            return new Vector2(p.Width * (AnchorMax.X - AnchorMin.X) + SizeDelta.X, p.Height * (AnchorMax.Y - AnchorMin.Y) + SizeDelta.Y);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            var p = ParentRect;
            return new Vector2(
                p.X + p.Width * (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X),
                p.Y + p.Height * (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y));
        }
    }

    /// <summary>Position of the pivot relative to the parent's pivot.</summary>
    public Vector3 LocalPosition
    {
        get { var a = AnchorReference + AnchoredPosition; return new Vector3(a.X, a.Y, LocalZ); }
        set { AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference; LocalZ = value.Z; }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = LocalPosition;
            return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                 * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>Local space to canvas space.</summary>
    public Matrix3x2 WorldMatrix => Parent is RectTransform p ? LocalMatrix * p.WorldMatrix : LocalMatrix;

    /// <summary>Pivot position in canvas space (z is the sum of local z values).</summary>
    public Vector3 Position
    {
        get
        {
            var w = Vector2.Transform(Vector2.Zero, WorldMatrix);
            float z = LocalZ;
            for (var p = Parent; p != null; p = p.Parent) z += p.LocalZ;
            return new Vector3(w.X, w.Y, z);
        }
        set
        {
            Vector2 local = new(value.X, value.Y);
            float z = value.Z;
            if (Parent is RectTransform p)
            {
                Matrix3x2.Invert(p.WorldMatrix, out var inv);
                local = Vector2.Transform(local, inv);
                z -= p.Position.Z;
            }
            LocalPosition = new Vector3(local.X, local.Y, z);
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
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    /// <summary>Sets the size so that it holds whatever the anchors are.</summary>
    public void SetSize(float width, float height)
    {
        var p = ParentRect;
        SizeDelta = new Vector2(width - p.Width * (AnchorMax.X - AnchorMin.X), height - p.Height * (AnchorMax.Y - AnchorMin.Y));
    }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    internal void CopyFrom(RectTransform o)
    {
        AnchorMin = o.AnchorMin; AnchorMax = o.AnchorMax; Pivot = o.Pivot;
        AnchoredPosition = o.AnchoredPosition; SizeDelta = o.SizeDelta;
        LocalScale = o.LocalScale; LocalRotation = o.LocalRotation; LocalZ = o.LocalZ;
    }
}

/// <summary>
/// The canvas every scene is laid out on: portrait, 720 × 1280 units, or as wide as the window
/// asks (<see cref="Scene.CanvasWidth"/>) up to <see cref="WidestWidth"/>, always 1280 high.
/// </summary>
public static class SceneCanvas
{
    /// <summary>The portrait width, the least the canvas has.</summary>
    public const float Width = 720;
    public const float Height = 1280;
    /// <summary>The widest canvas (a 21:9 window); a wider window shows bars beside it.</summary>
    public const float WidestWidth = 3040;
}
