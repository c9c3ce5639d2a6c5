using SkiaSharp;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The house style: one palette and a handful of drawing moves (soft shadow, fill, gloss, dark
/// brown outline) that every picture is built from, so the whole game reads as one hand.
/// </summary>
/// <remarks>
/// Who frees what, for the whole painter: a helper only borrows the native objects it is handed
/// (paths, paints, shaders) and never disposes them; whoever makes one disposes it, with a
/// <c>using</c>. Gradients travel as plain <see cref="Gradient"/> values, so a fill helper makes
/// the native shader itself and disposes it as soon as it has drawn. Shapes made only to be merged
/// go into a <see cref="PathList"/>, which disposes them together.
/// </remarks>
internal static class Ink
{
    // Outlines and shadows
    public static readonly SKColor Outline = new(0x5C, 0x38, 0x1D);
    /// <summary>
    /// Default outline width for Outlined and Body; it has to stay a const because default
    /// parameter values must be compile-time constants.
    /// </summary>
    public const float Line = 3f;
    /// <summary>
    /// Stored opaque; Shadow lowers the alpha through A when it draws.
    /// </summary>
    public static readonly SKColor ShadowTint = new(0x4A, 0x2A, 0x10);

    // Honey
    public static readonly SKColor HoneyPale = new(0xFF, 0xEE, 0xB0);
    public static readonly SKColor HoneyLight = new(0xFF, 0xDE, 0x6E);
    public static readonly SKColor Honey = new(0xFF, 0xC4, 0x2E);
    public static readonly SKColor HoneyDeep = new(0xF0, 0x9A, 0x18);
    public static readonly SKColor Amber = new(0xC8, 0x6E, 0x12);

    // Cream paper
    public static readonly SKColor CreamLight = new(0xFF, 0xFB, 0xEF);
    public static readonly SKColor Cream = new(0xFF, 0xF3, 0xD9);
    public static readonly SKColor CreamDeep = new(0xF4, 0xDD, 0xB0);
    public static readonly SKColor CreamShade = new(0xE2, 0xC2, 0x8A);

    // Leaves
    public static readonly SKColor LeafPale = new(0xC8, 0xEC, 0x8A);
    public static readonly SKColor LeafLight = new(0xA2, 0xDA, 0x5E);
    public static readonly SKColor Leaf = new(0x74, 0xBE, 0x3C);
    public static readonly SKColor LeafDeep = new(0x4A, 0x8E, 0x2A);

    // Berry red, stone grey, sky blue, wood
    public static readonly SKColor RedLight = new(0xFF, 0x8A, 0x70);
    public static readonly SKColor Red = new(0xEE, 0x55, 0x44);
    public static readonly SKColor RedDeep = new(0xB8, 0x36, 0x2C);
    public static readonly SKColor GreyLight = new(0xE2, 0xDC, 0xD2);
    public static readonly SKColor Grey = new(0xBF, 0xB6, 0xAA);
    public static readonly SKColor GreyDeep = new(0x8E, 0x85, 0x7A);
    public static readonly SKColor SkyTop = new(0x76, 0xC2, 0xEE);
    public static readonly SKColor SkyLow = new(0xE6, 0xF6, 0xF4);
    public static readonly SKColor WoodLight = new(0xE3, 0xAE, 0x6E);
    public static readonly SKColor Wood = new(0xC3, 0x84, 0x48);
    public static readonly SKColor WoodDeep = new(0x8E, 0x56, 0x2A);
    public static readonly SKColor Cocoa = new(0x3E, 0x26, 0x14);

    /// <summary>
    /// Replaces the alpha rather than multiplying it: a half-transparent colour passed with 128
    /// comes back at 128, not 64.
    /// </summary>
    public static SKColor A(SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>
    /// Blends all four channels, alpha included, from a at t = 0 to b at t = 1. The byte cast drops
    /// the fraction, so a channel going from 0 to 255 at t = 0.5 gives 127.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Without the clamp, a t outside 0 to 1 could push a channel beyond the byte range and
        // wrap it to an unrelated colour.
        t = Math.Clamp(t, 0, 1);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    // ---- paints -------------------------------------------------------------------------------

    public static SKPaint FillPaint(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    /// <summary>
    /// The paint's alpha multiplies the shader's output, so an opaque colour is needed to show the
    /// gradient at full strength.
    /// </summary>
    public static SKPaint FillPaint(SKShader s) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = s, Color = SKColors.White };

    public static SKPaint StrokePaint(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static void Fill(SKCanvas c, SKPath p, SKColor col)
    {
        using var paint = FillPaint(col);
        c.DrawPath(p, paint);
    }

    public static void Fill(SKCanvas c, SKPath p, Gradient fill)
    {
        using var shader = fill.Make();
        using var paint = FillPaint(shader);
        c.DrawPath(p, paint);
    }

    public static void Dot(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var paint = FillPaint(col);
        c.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>
    /// The stroke is centred on the path, so a width of 3 puts 1.5 units outside the shape and 1.5
    /// over its fill.
    /// </summary>
    public static void Stroke(SKCanvas c, SKPath p, SKColor col, float width)
    {
        using var paint = StrokePaint(col, width);
        c.DrawPath(p, paint);
    }

    /// <summary>The dark brown outline every picture wears.</summary>
    public static void Outlined(SKCanvas c, SKPath p, float width = Line) => Stroke(c, p, Outline, width);

    /// <summary>A soft drop shadow of the shape, a little below it.</summary>
    /// <summary>Fills a shape over its soft drop shadow; the offsets scale with the outline width <paramref name="unit"/>.</summary>
    public static void Put(SKCanvas c, SKPath p, Gradient fill, float unit)
    {
        Shadow(c, p, dy: unit * 1.1f, blur: unit * 0.8f, alpha: 75);
        Fill(c, p, fill);
    }

    public static void Put(SKCanvas c, SKPath p, SKColor fill, float unit)
    {
        Shadow(c, p, dy: unit * 1.1f, blur: unit * 0.8f, alpha: 75);
        Fill(c, p, fill);
    }

    /// <summary>
    /// Draws only the blurred, tinted copy of the path, so call it before filling the shape or it
    /// will darken the fill.
    /// </summary>
    public static void Shadow(SKCanvas c, SKPath p, float dy = 4, float blur = 2.5f, byte alpha = 70, float dx = 0)
    {
        using var paint = FillPaint(A(ShadowTint, alpha));
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        paint.MaskFilter = mf;
        // Save and Restore keep the offset from leaking into whatever is drawn next.
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>Shadow, fill and outline in one go: the usual way a shape is put down.</summary>
    public static void Body(SKCanvas c, SKPath p, SKColor fill, bool shadow = true, float line = Line)
    {
        if (shadow) Shadow(c, p);
        Fill(c, p, fill);
        // The outline comes last because its inner half lies over the fill and would be hidden by
        // it.
        Outlined(c, p, line);
    }

    public static void Body(SKCanvas c, SKPath p, Gradient fill, bool shadow = true, float line = Line)
    {
        if (shadow) Shadow(c, p);
        Fill(c, p, fill);
        Outlined(c, p, line);
    }

    /// <summary>Runs <paramref name="draw"/> with drawing confined to the shape.</summary>
    public static void Within(SKCanvas c, SKPath clip, Action draw)
    {
        c.Save();
        // Clips add up until Restore, so nested Within calls draw only where their shapes overlap.
        // The true asks for smooth clip edges. The draw callback must balance its own Save and
        // Restore calls, or the Restore below undoes the wrong state.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        c.Restore();
    }

    /// <summary>A gentle glossy highlight: a translucent white shape laid inside the top of a body.</summary>
    public static void Gloss(SKCanvas c, SKPath body, SKPath highlight, byte alpha = 110)
        => Within(c, body, () => Fill(c, highlight, A(SKColors.White, alpha)));

    /// <summary>A little white gleam dot/streak, the friendly "shine" of icons.</summary>
    public static void Gleam(SKCanvas c, float x, float y, float r, byte alpha = 230)
    {
        // The oval is 1.1r wide and 2r high, centred on (x, y). Turning it 35 degrees about that
        // same centre tilts it without moving it.
        using var p = Oval(x - r * 0.55f, y - r, r * 1.1f, r * 2f);
        p.Transform(SKMatrix.CreateRotationDegrees(35, x, y));
        Fill(c, p, A(SKColors.White, alpha));
    }

    // ---- shaders ------------------------------------------------------------------------------

    public static Gradient VGrad(float y0, float y1, params SKColor[] cols)
        => Gradient.Linear(new SKPoint(0, y0), new SKPoint(0, y1), cols);

    public static Gradient VGrad(float y0, float y1, SKColor[] cols, float[] pos)
        => Gradient.Linear(new SKPoint(0, y0), new SKPoint(0, y1), cols, pos);

    public static Gradient LGrad(SKPoint a, SKPoint b, params SKColor[] cols)
        => Gradient.Linear(a, b, cols);

    public static Gradient Radial(float cx, float cy, float r, params SKColor[] cols)
        => Gradient.Round(new SKPoint(cx, cy), Math.Max(r, 0.01f), cols);

    // ---- shapes -------------------------------------------------------------------------------

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    /// <summary>A regular polygon, first corner at <paramref name="rotDeg"/> (0 = pointing right).</summary>
    public static SKPath Regular(float cx, float cy, float r, int n, float rotDeg, float cornerRound = 0)
    {
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = (rotDeg + 360f * i / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return RoundedPoly(cornerRound, pts);
    }

    /// <summary>A star with <paramref name="n"/> points, first point straight up; corners softened.</summary>
    public static SKPath Star(float cx, float cy, float rOuter, float rInner, int n, float cornerRound = 0)
    {
        var pts = new SKPoint[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / n;
            float r = i % 2 == 0 ? rOuter : rInner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return RoundedPoly(cornerRound, pts);
    }

    /// <summary>A new path: <paramref name="p"/> with every corner softened by <paramref name="radius"/>.</summary>
    public static SKPath Rounded(SKPath p, float radius)
    {
        if (radius <= 0) return new SKPath(p);
        using var fx = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = fx, Style = SKPaintStyle.Fill };
        var outPath = new SKPath();
        paint.GetFillPath(p, outPath);
        return outPath;
    }

    /// <summary>A closed polygon with its corners softened by <paramref name="radius"/>.</summary>
    public static SKPath RoundedPoly(float radius, params SKPoint[] pts)
    {
        using var p = Poly(pts);
        return Rounded(p, radius);
    }

    public static SKPath Union(SKPath a, SKPath b)
    {
        // Op returns null when the operation fails; the fallback is a copy of a without b. Either
        // way the result is a new path and both inputs remain the caller's.
        var r = a.Op(b, SKPathOp.Union) ?? new SKPath(a);
        return r;
    }

    public static SKPath UnionAll(IEnumerable<SKPath> parts)
    {
        SKPath? acc = null;
        foreach (var p in parts)
        {
            // The first part is copied so that disposing the running result later never touches a
            // path owned by the caller.
            if (acc == null) { acc = new SKPath(p); continue; }
            // If a union fails, the running result is kept and that part is skipped. The check
            // below then stops the kept path from being disposed.
            var next = acc.Op(p, SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(next, acc)) acc.Dispose();
            acc = next;
        }
        return acc ?? new SKPath();
    }

    /// <summary>
    /// An open line with no area, so it shows only when stroked.
    /// </summary>
    public static SKPath Segment(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }
}

/// <summary>
/// A gradient described but not yet made: a plain value that can be passed about freely, while the
/// native shader exists only for the draw that needs it.
/// </summary>
internal readonly struct Gradient
{
    private readonly bool _round;
    private readonly SKPoint _a, _b;
    private readonly float _radius;
    private readonly SKColor[] _colors;
    private readonly float[]? _positions;
    private readonly SKMatrix? _local;

    private Gradient(bool round, SKPoint a, SKPoint b, float radius, SKColor[] colors, float[]? positions, SKMatrix? local)
    {
        _round = round; _a = a; _b = b; _radius = radius; _colors = colors; _positions = positions; _local = local;
    }

    /// <summary>Colours spread evenly (or at <paramref name="positions"/>) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Gradient Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? positions = null)
        => new(false, from, to, 0, colors, positions, null);

    /// <summary>Colours spread out from <paramref name="centre"/>; <paramref name="local"/> stretches the circle into an oval.</summary>
    public static Gradient Round(SKPoint centre, float radius, SKColor[] colors, SKMatrix? local = null)
        => new(true, centre, default, radius, colors, null, local);

    /// <summary>Makes the native shader; the caller owns it.</summary>
    public SKShader Make()
    {
        if (!_round) return SKShader.CreateLinearGradient(_a, _b, _colors, _positions, SKShaderTileMode.Clamp);
        return _local is { } m
            ? SKShader.CreateRadialGradient(_a, _radius, _colors, _positions, SKShaderTileMode.Clamp, m)
            : SKShader.CreateRadialGradient(_a, _radius, _colors, _positions, SKShaderTileMode.Clamp);
    }
}

/// <summary>Paths made to be used together, mostly merged into one: the list owns them and disposes them all.</summary>
internal sealed class PathList : IEnumerable<SKPath>, IDisposable
{
    private readonly List<SKPath> _paths = new();

    public PathList() { }
    public PathList(IEnumerable<SKPath> paths) => _paths.AddRange(paths);

    public int Count => _paths.Count;
    public SKPath this[int i] => _paths[i];
    public void Add(SKPath p) => _paths.Add(p);

    public IEnumerator<SKPath> GetEnumerator() => _paths.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose()
    {
        foreach (var p in _paths) p.Dispose();
        _paths.Clear();
    }
}

/// <summary>A tiny fixed-seed random source, so every painting comes out the same each run.</summary>
internal sealed class Dice(uint seed)
{
    /// <summary>
    /// Zero is replaced because shifts and xors turn zero into zero, and the sequence would never
    /// leave it. From a nonzero state, Next cannot reach zero.
    /// </summary>
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>
    /// Advances the shared state, and F, Range and Int all draw from it. Adding, removing or
    /// reordering a call therefore changes the values that later calls on the same Dice receive.
    /// </summary>
    public uint Next()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return _s;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float F() => (Next() >> 8) * (1f / 16777216f);
    /// <summary>
    /// Maps F linearly onto the span, so F = 0.5 makes Range(2, 4) return 3. F itself keeps the top
    /// 24 bits, which a float holds exactly, and so stays below 1.
    /// </summary>
    public float Range(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// Gives 0 to n - 1 as a remainder: a draw of 20 with n = 6 gives 2. n must be positive, as
    /// zero throws a division error.
    /// </summary>
    public int Int(int n) => (int)(Next() % (uint)n);
}
