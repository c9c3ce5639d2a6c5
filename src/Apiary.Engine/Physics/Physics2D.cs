using System.Numerics;

namespace Apiary.Engine;

/// <summary>A 2D body: its velocity (canvas units per second) moves the object each frame.</summary>
public sealed class Rigidbody2D : Behaviour
{
    public Vector2 Velocity;
    public bool Simulated = true;
}

/// <summary>A box for line casts; its size is the object's rectangle unless set.</summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2? Size;
    public Vector2 Offset;
    public string Layer => GameObject.Layer;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string t) => GameObject.Tag == t;

    internal Rect LocalBox
    {
        get
        {
            if (Size is Vector2 s) return new Rect(Offset.X - s.X / 2, Offset.Y - s.Y / 2, s.X, s.Y);
            var r = RectTransform.Rect;
            return new Rect(r.X + Offset.X, r.Y + Offset.Y, r.Width, r.Height);
        }
    }
}

public readonly record struct RaycastHit2D(BoxCollider2D Collider, Vector2 Point, float Fraction)
{
    public bool Hit => Collider != null;
}

public static class Physics2D
{

    internal static void Step(Scene scene, float dt)
    {
        if (dt <= 0) return;
        foreach (var b in scene.AllBehaviours)
        {
            if (b is not Rigidbody2D body || !body.Simulated || !body.IsActiveAndEnabled || body.Velocity == Vector2.Zero) continue;
            var t = body.RectTransform;
            var p = t.Position;
            t.Position = new Vector3(p.X + body.Velocity.X * dt, p.Y + body.Velocity.Y * dt, p.Z);
        }
    }

    /// <summary>The first collider on the named layer that the segment from start to end touches.</summary>
    public static RaycastHit2D Linecast(Scene scene, Vector2 start, Vector2 end, string layerName)
    {
        RaycastHit2D best = default;
        float bestT = float.MaxValue;
        foreach (var b in scene.AllBehaviours)
        {
            if (b is not BoxCollider2D c || !c.IsActiveAndEnabled || c.Layer != layerName) continue;
            // Test in the collider's own space so rotation and scale are honoured.
            var a = c.RectTransform.InverseTransformPoint(start);
            var e = c.RectTransform.InverseTransformPoint(end);
            if (SegmentBox(a, e, c.LocalBox, out float t) && t < bestT)
            {
                bestT = t;
                best = new RaycastHit2D(c, Vector2.Lerp(start, end, t), t);
            }
        }
        return best;
    }

    /// <summary>Slab test: the first fraction along a→b inside the box.</summary>
    internal static bool SegmentBox(Vector2 a, Vector2 b, Rect box, out float tHit)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        tHit = 0;
        if (!Clip(-d.X, a.X - box.XMin, ref t0, ref t1)) return false;
        if (!Clip(d.X, box.XMax - a.X, ref t0, ref t1)) return false;
        if (!Clip(-d.Y, a.Y - box.YMin, ref t0, ref t1)) return false;
        if (!Clip(d.Y, box.YMax - a.Y, ref t0, ref t1)) return false;
        tHit = t0;
        return true;
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0) return q >= 0;
        float r = q / p;
        if (p < 0) { if (r > t1) return false; if (r > t0) t0 = r; }
        else { if (r < t0) return false; if (r < t1) t1 = r; }
        return true;
    }
}
