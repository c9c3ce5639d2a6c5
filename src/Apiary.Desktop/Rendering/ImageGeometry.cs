using System.Numerics;

namespace Apiary.Desktop.Rendering;

/// <summary>Shapes of filled pictures, worked out on the picture's own square.</summary>
public static class ImageGeometry
{
    /// <summary>
    /// The outline of a radial fill on the square from (-1,-1) to (1,1): the centre first, then the
    /// edge points clockwise from the top (origin 0) or the bottom (origin 1). Answers the number
    /// of points written (at most 7); fewer than 3 means nothing shows.
    /// </summary>
    public static int RadialFan(float fill, int origin, Span<Vector2> points)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0) return 0;
        float start = origin == 1 ? -90f : 90f;
        float sweep = 360f * fill;
        int n = 0;
        points[n++] = Vector2.Zero;
        points[n++] = OnSquare(start);
        // Corners lie 45° on either side of each edge's middle.
        for (int k = 0; k < 4; k++)
        {
            float behind = 45f + 90f * k;
            if (behind >= sweep - 1e-3f) break;
            points[n++] = OnSquare(start - behind);
        }
        points[n++] = OnSquare(start - sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at this angle (degrees, counter-clockwise from +x) leaves the square.</summary>
    public static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float t = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Snap(dx * t), Snap(dy * t));
    }

    private static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0 : MathF.Abs(MathF.Abs(v) - 1) < 1e-5f ? MathF.CopySign(1, v) : v;

    /// <summary>
    /// Nine-slice cuts along one side: picture edge, border, border, edge. Borders shrink evenly
    /// when the rectangle is smaller than the two of them.
    /// </summary>
    public static void SliceCuts(float min, float max, float border, Span<float> cuts)
    {
        float b = MathF.Min(border, (max - min) / 2);
        cuts[0] = min; cuts[1] = min + b; cuts[2] = max - b; cuts[3] = max;
    }

    /// <summary>The largest rectangle of the sprite's aspect centred inside the given one.</summary>
    public static (float x, float y, float w, float h) FitAspect(float x, float y, float w, float h, float spriteW, float spriteH)
    {
        if (spriteW <= 0 || spriteH <= 0 || w <= 0 || h <= 0) return (x, y, w, h);
        float aspect = spriteW / spriteH;
        if (w / h > aspect)
        {
            float nw = h * aspect;
            return (x + (w - nw) / 2, y, nw, h);
        }
        float nh = w / aspect;
        return (x, y + (h - nh) / 2, w, nh);
    }
}
