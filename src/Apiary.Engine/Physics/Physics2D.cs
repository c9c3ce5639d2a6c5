using System.Numerics;

namespace Apiary.Engine;

/// <summary>A 2D body: its velocity (canvas units per second) moves the object each frame.</summary>
public sealed class Rigidbody2D : Behaviour
{
    public Vector2 velocity;
    public bool simulated = true;
}

/// <summary>A box for line casts; its size is the object's rectangle unless set.</summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2? size;
    public Vector2 offset;
    public string layer => gameObject.layer;
    public string tag => gameObject.tag;
    public bool CompareTag(string t) => gameObject.tag == t;

    internal Rect LocalBox
    {
        get
        {
            if (size is Vector2 s) return new Rect(offset.X - s.X / 2, offset.Y - s.Y / 2, s.X, s.Y);
            var r = rectTransform.rect;
            return new Rect(r.x + offset.X, r.y + offset.Y, r.width, r.height);
        }
    }
}

public readonly record struct RaycastHit2D(BoxCollider2D collider, Vector2 point, float fraction)
{
    public bool hit => collider != null;
}

public static class Physics2D
{

    internal static void Step(Scene scene, float dt)
    {
        if (dt <= 0) return;
        foreach (var b in scene.AllBehaviours)
        {
            if (b is not Rigidbody2D body || !body.simulated || !body.isActiveAndEnabled || body.velocity == Vector2.Zero) continue;
            var t = body.rectTransform;
            var p = t.position;
            t.position = new Vector3(p.X + body.velocity.X * dt, p.Y + body.velocity.Y * dt, p.Z);
        }
    }

    /// <summary>The first collider on the named layer that the segment from start to end touches.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, string layerName)
    {
        var scene = Scene.Current;
        if (scene == null) return default;
        RaycastHit2D best = default;
        float bestT = float.MaxValue;
        foreach (var b in scene.AllBehaviours)
        {
            if (b is not BoxCollider2D c || !c.isActiveAndEnabled || c.layer != layerName) continue;
            // Test in the collider's own space so rotation and scale are honoured.
            var a = c.rectTransform.InverseTransformPoint(start);
            var e = c.rectTransform.InverseTransformPoint(end);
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
        if (!Clip(-d.X, a.X - box.xMin, ref t0, ref t1)) return false;
        if (!Clip(d.X, box.xMax - a.X, ref t0, ref t1)) return false;
        if (!Clip(-d.Y, a.Y - box.yMin, ref t0, ref t1)) return false;
        if (!Clip(d.Y, box.yMax - a.Y, ref t0, ref t1)) return false;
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
