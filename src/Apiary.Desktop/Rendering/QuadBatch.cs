using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;
using XVec3 = Microsoft.Xna.Framework.Vector3;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// Collects textured triangles in window pixels and sends them to the GPU in as few draws as
/// possible: one per run of primitives with the same texture and clip rectangle. Colours are
/// premultiplied, as the atlas and the glyphs are.
///
/// A frame (<see cref="BeginFrame"/>) can be drawn only where it differs from the last one (see
/// <see cref="FrameChanges"/>), over a target that still holds the last picture: a farm where a
/// few bees flap their wings costs a few small rectangles a frame instead of the whole window.
///
/// What cannot be seen is not drawn: an opaque quad over the whole canvas drops everything
/// collected before it (the farm under a full popup or the blurred capture), and a place drawn
/// again starts at the last opaque quad that covers it and skips runs that do not reach it.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>Indices are 16 bits, counted from the start of their run.</summary>
    private const int MaxRunVertices = short.MaxValue - 64;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[8192];
    private short[] _indices = new short[8192 * 3 / 2];
    private int _vertexCount, _indexCount;

    private struct Run
    {
        public Texture2D Texture;
        public XRect Clip;
        public bool Additive;
        public int VertexStart, VertexCount, IndexStart, IndexCount;
        /// <summary>Pixels the run's primitives may touch.</summary>
        public int X0, Y0, X1, Y1;
    }

    /// <summary>An opaque axis-aligned quad: from its first index on, nothing drawn before shows inside <see cref="Rect"/>.</summary>
    /// <summary>The last opaque upright quad of the frame over the whole canvas: its texture, its corners with their texture points, its colour.</summary>
    public readonly record struct FullCover(Texture2D Texture, (XVec2 At, XVec2 Uv) TopLeft, (XVec2 At, XVec2 Uv) BottomRight, XColor Color);

    /// <summary>What lies at the bottom of the picture so far (the farm, a full popup), if anything opaque covers all of it.</summary>
    public FullCover? Backdrop { get; private set; }

    private static (XVec2, XVec2) TopLeft(System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
        System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3) => Corner(p0, p1, p2, p3, t0, t1, t2, t3, -1);

    private static (XVec2, XVec2) BottomRight(System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
        System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3) => Corner(p0, p1, p2, p3, t0, t1, t2, t3, 1);

    /// <summary>The corner furthest towards the top-left (sign −1) or the bottom-right (sign 1), with its texture point.</summary>
    private static (XVec2, XVec2) Corner(System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
        System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3, int sign)
    {
        var (p, t) = (p0, t0);
        if (sign * (p1.X + p1.Y) > sign * (p.X + p.Y)) (p, t) = (p1, t1);
        if (sign * (p2.X + p2.Y) > sign * (p.X + p.Y)) (p, t) = (p2, t2);
        if (sign * (p3.X + p3.Y) > sign * (p.X + p.Y)) (p, t) = (p3, t3);
        return (new XVec2(p.X, p.Y), new XVec2(t.X, t.Y));
    }

    private struct Cover
    {
        public int Run, IndexStart;
        public XRect Rect;
    }

    /// <summary>Covers smaller than this many pixels on a side are not worth remembering.</summary>
    private const int MinCoverSide = 24;
    private Cover[] _covers = new Cover[32];
    private bool _backdropSeen;
    private int _coverCount;
    private XRect _frameClip;

    private Run[] _runs = new Run[64];
    private int _runCount;
    private readonly FrameChanges _changes = new();
    /// <summary>Adds the (premultiplied) colour onto what is there and leaves the alpha be.</summary>
    private static readonly BlendState Light = new()
    {
        Name = "Light",
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private XRect _clip;
    private bool _additive;
    private int _width, _height;
    private bool _recording;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Microsoft.Xna.Framework.Matrix.Identity,
            View = Microsoft.Xna.Framework.Matrix.Identity,
        };
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XColor.White });
    }

    /// <summary>Draw calls sent since the last begin.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Pixels the last frame drew again (the whole target when it was redrawn entirely).</summary>
    public long PixelsDrawn { get; private set; }

    /// <summary>Starts drawing straight into the current target, which is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height, XRect clip) => Start(width, height, clip, recording: false);

    /// <summary>Starts a frame of the persistent picture; <see cref="EndFrame"/> draws what changed.</summary>
    public void BeginFrame(int width, int height, XRect clip) => Start(width, height, clip, recording: true);

    private void Start(int width, int height, XRect clip, bool recording)
    {
        _width = width;
        _height = height;
        _clip = clip;
        _frameClip = clip;
        Backdrop = null;
        _recording = recording;
        _additive = false;
        _vertexCount = _indexCount = _runCount = _coverCount = 0;
        if (recording) _changes.Begin(width, height);
        DrawCalls = 0;
    }

    public void SetClip(XRect clip) => _clip = clip;
    /// <summary>The clip the frame began with (the canvas).</summary>
    public XRect FrameClip => _frameClip;

    /// <summary>Adds light instead of covering, for a highlight that keeps the shape and colours beneath.</summary>
    public bool Additive { get => _additive; set => _additive = value; }

    public XRect Clip => _clip;

    /// <summary>Whether what opaque quads hide is left out; off, everything is drawn (to check that leaving out changes nothing).</summary>
    public bool Cull { get; set; } = true;

    /// <summary>Draws everything collected since <see cref="Begin"/>.</summary>
    public void End()
    {
        Prepare();
        for (int r = 0; r < _runCount; r++) DrawRun(_runs[r], _runs[r].Clip, 0);
    }

    /// <summary>
    /// Draws into the current target, which holds the last frame's picture, what changed since,
    /// and the places in <paramref name="alsoRedraw"/>; everything when asked to. Answers false
    /// when nothing was drawn.
    /// </summary>
    public bool EndFrame(bool everything, XColor background, ReadOnlySpan<XRect> alsoRedraw)
    {
        var dirty = _changes.End(everything);
        PixelsDrawn = 0;
        if (dirty.Length == 0 && alsoRedraw.Length == 0) return false;
        foreach (var area in dirty) Redraw(area, background);
        if (!everything) foreach (var area in alsoRedraw) Redraw(area, background);
        return true;
    }

    /// <summary>
    /// Paints a place afresh from the bottom, or from the last opaque quad that covers it all:
    /// the background (when nothing covers it), then every run that reaches the place.
    /// </summary>
    private void Redraw(XRect area, XColor background)
    {
        PixelsDrawn += (long)area.Width * area.Height;
        Prepare();
        int startRun = 0, startIndex = -1;
        for (int c = _coverCount - 1; c >= 0; c--)
        {
            if (!_covers[c].Rect.Contains(area)) continue;
            startRun = _covers[c].Run;
            startIndex = _covers[c].IndexStart;
            break;
        }
        // What the place starts from is opaque all over it: it replaces the old pixels without
        // reading them (blending an opaque colour over them gives the same pixels, at more cost).
        int skip = 0;
        if (startIndex < 0)
        {
            AddQuad(_white, area, background);
            DrawRun(_runs[_runCount - 1], area, 0, opaque: true);
            _runCount--;
        }
        else
        {
            ref readonly var first = ref _runs[startRun];
            skip = startIndex - first.IndexStart;
            DrawRun(first, Intersect(first.Clip, area), skip, opaque: true, count: QuadIndices);
            skip += QuadIndices;
        }
        for (int r = startRun; r < _runCount; r++)
        {
            ref readonly var run = ref _runs[r];
            if (run.X1 <= area.Left || run.X0 >= area.Right || run.Y1 <= area.Top || run.Y0 >= area.Bottom) continue;
            DrawRun(run, Intersect(run.Clip, area), r == startRun ? skip : 0);
        }
    }

    /// <summary>The indices of one quad: a cover is the single quad at its index.</summary>
    private const int QuadIndices = 6;

    /// <summary>The places the last frame drew again.</summary>
    public int Dirty(Span<XRect> into)
    {
        var dirty = _changes.Dirty;
        dirty.CopyTo(into);
        return dirty.Length;
    }

    private void Prepare()
    {
        // A texture made since the last draw (a picture painted when first shown, a glyph texture) was
        // bound behind MonoGame's back: forget what it thinks is bound, so the first run binds its own.
        _device.Textures[0] = null;
        _effect.Projection = Projection(_width, _height);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped;
    }

    private static Microsoft.Xna.Framework.Matrix Projection(int width, int height) =>
        Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);

    /// <summary>
    /// Draws a run, or its tail from <paramref name="skip"/> indices on (only <paramref name="count"/>
    /// of them when given), inside a clip; <paramref name="opaque"/> writes its pixels without blending.
    /// </summary>
    private void DrawRun(in Run run, XRect clip, int skip, bool opaque = false, int count = int.MaxValue)
    {
        count = Math.Min(count, run.IndexCount - skip);
        if (count <= 0 || clip.Width <= 0 || clip.Height <= 0) return;
        var blend = opaque ? BlendState.Opaque : run.Additive ? Light : BlendState.AlphaBlend;
        if (_device.BlendState != blend) _device.BlendState = blend;
        _device.ScissorRectangle = clip;
        _effect.Texture = run.Texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, run.VertexStart, run.VertexCount, _indices, run.IndexStart + skip, count / 3);
        DrawCalls++;
    }

    // ---- collecting ---------------------------------------------------------------------------

    /// <summary>Room for a primitive in the current run, starting a new run when the texture or clip changes.</summary>
    private int Reserve(Texture2D texture, int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        ref Run last = ref _runs[Math.Max(0, _runCount - 1)];
        if (_runCount == 0 || last.Texture != texture || last.Clip != _clip || last.Additive != _additive || last.VertexCount + vertices > MaxRunVertices)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run
            {
                Texture = texture,
                Clip = _clip,
                Additive = _additive,
                VertexStart = _vertexCount,
                IndexStart = _indexCount,
                X0 = int.MaxValue,
                Y0 = int.MaxValue,
                X1 = int.MinValue,
                Y1 = int.MinValue,
            };
        }
        return _runCount - 1;
    }

    private void AddQuad(Texture2D texture, XRect r, XColor color)
    {
        var saved = _clip;
        _clip = r;
        Quad(texture, new(r.Left, r.Top), new(r.Right, r.Top), new(r.Right, r.Bottom), new(r.Left, r.Bottom),
            new(0, 0), new(1, 0), new(1, 1), new(0, 1), color, remember: false);
        _clip = saved;
    }

    /// <summary>A quad given by its corners in drawing order around the edge.</summary>
    public void Quad(Texture2D texture,
        System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
        System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3,
        XColor color, bool opaque = false, bool exactEdges = false)
    {
        _backdropSeen = false;
        bool cover = opaque && color.A == 255 && !_additive && NoteCover(texture, p0, p1, p2, p3, t0, t2, exactEdges);
        if (_backdropSeen)
            Backdrop = new FullCover(texture, TopLeft(p0, p1, p2, p3, t0, t1, t2, t3), BottomRight(p0, p1, p2, p3, t0, t1, t2, t3), color);
        Quad(texture, p0, p1, p2, p3, t0, t1, t2, t3, color, remember: true);
        if (cover) _covers[_coverCount - 1].Run = _runCount - 1;
    }

    /// <summary>
    /// An opaque quad about to be added: when it is an upright rectangle it hides what lies under
    /// it. Over the whole canvas, everything collected so far is dropped; over part of it, it is
    /// remembered for the places drawn again.
    /// </summary>
    private bool NoteCover(Texture2D texture, System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
        System.Numerics.Vector2 t0, System.Numerics.Vector2 t2, bool exactEdges)
    {
        bool upright = (p0.Y == p1.Y && p2.Y == p3.Y && p0.X == p3.X && p1.X == p2.X) || (p0.X == p1.X && p2.X == p3.X && p0.Y == p3.Y && p1.Y == p2.Y);
        if (!upright) return false;
        float minX = MathF.Min(p0.X, p2.X), maxX = MathF.Max(p0.X, p2.X), minY = MathF.Min(p0.Y, p2.Y), maxY = MathF.Max(p0.Y, p2.Y);
        _backdropSeen = minX <= _frameClip.Left + 1 && maxX >= _frameClip.Right - 1 && minY <= _frameClip.Top + 1 && maxY >= _frameClip.Bottom - 1;
        // The pixels whose colour is the picture's alone. Of a picture from the atlas, sampling at
        // a pixel's centre must stay half a texel inside it (its border there is empty): so the
        // pixels wholly inside when it is drawn at its painted size or smaller, one more in when larger.
        int x0, y0, x1, y1;
        if (exactEdges)
        {
            const float E = 1e-3f;
            x0 = (int)MathF.Ceiling(minX - 0.5f + E); y0 = (int)MathF.Ceiling(minY - 0.5f + E);
            x1 = (int)MathF.Floor(maxX - 0.5f - E) + 1; y1 = (int)MathF.Floor(maxY - 0.5f - E) + 1;
        }
        else
        {
            bool shrunk = MathF.Abs(t2.X - t0.X) * texture.Width >= maxX - minX - 0.01f
                && MathF.Abs(t2.Y - t0.Y) * texture.Height >= maxY - minY - 0.01f;
            int inset = shrunk ? 0 : 1;
            x0 = (int)MathF.Ceiling(minX) + inset; y0 = (int)MathF.Ceiling(minY) + inset;
            x1 = (int)MathF.Floor(maxX) - inset; y1 = (int)MathF.Floor(maxY) - inset;
        }
        var inside = Intersect(_clip, new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        if (inside.Width < MinCoverSide || inside.Height < MinCoverSide) return false;
        if (Cull && inside.Contains(_frameClip))
        {
            _vertexCount = _indexCount = _runCount = _coverCount = 0;
            if (_recording) _changes.Begin(_width, _height);
        }
        if (_coverCount == _covers.Length) Array.Resize(ref _covers, _covers.Length * 2);
        _covers[_coverCount++] = new Cover { Run = -1, IndexStart = _indexCount, Rect = inside };
        if (_recording && Cull) _changes.AddCover(inside);
        return true;
    }

    private void Quad(Texture2D texture,
        System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
        System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3,
        XColor color, bool remember)
    {
        // Reserve may grow the run list: take the run only after it answered.
        int at = Reserve(texture, 4, 6);
        ref Run run = ref _runs[at];
        int v = _vertexCount, local = v - run.VertexStart;
        _vertices[v] = new VertexPositionColorTexture(new XVec3(p0.X, p0.Y, 0), color, new XVec2(t0.X, t0.Y));
        _vertices[v + 1] = new VertexPositionColorTexture(new XVec3(p1.X, p1.Y, 0), color, new XVec2(t1.X, t1.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new XVec3(p2.X, p2.Y, 0), color, new XVec2(t2.X, t2.Y));
        _vertices[v + 3] = new VertexPositionColorTexture(new XVec3(p3.X, p3.Y, 0), color, new XVec2(t3.X, t3.Y));
        int i = _indexCount;
        _indices[i] = (short)local; _indices[i + 1] = (short)(local + 1); _indices[i + 2] = (short)(local + 2);
        _indices[i + 3] = (short)local; _indices[i + 4] = (short)(local + 2); _indices[i + 5] = (short)(local + 3);
        Added(ref run, texture, 4, 6, remember);
    }

    /// <summary>A convex polygon drawn as a fan around its first point.</summary>
    public void Fan(Texture2D texture, ReadOnlySpan<System.Numerics.Vector2> points, ReadOnlySpan<System.Numerics.Vector2> uvs, XColor color)
    {
        int n = points.Length;
        if (n < 3) return;
        // Reserve may grow the run list: take the run only after it answered.
        int at = Reserve(texture, n, (n - 2) * 3);
        ref Run run = ref _runs[at];
        int v = _vertexCount, local = v - run.VertexStart;
        for (int k = 0; k < n; k++)
            _vertices[v + k] = new VertexPositionColorTexture(new XVec3(points[k].X, points[k].Y, 0), color, new XVec2(uvs[k].X, uvs[k].Y));
        int i = _indexCount;
        for (int k = 1; k < n - 1; k++)
        {
            _indices[i++] = (short)local;
            _indices[i++] = (short)(local + k);
            _indices[i++] = (short)(local + k + 1);
        }
        Added(ref run, texture, n, (n - 2) * 3, remember: true);
    }

    private void Added(ref Run run, Texture2D texture, int vertices, int indices, bool remember)
    {
        foreach (ref readonly var p in _vertices.AsSpan(_vertexCount, vertices))
        {
            int x = (int)p.Position.X, y = (int)p.Position.Y;
            if (x - 1 < run.X0) run.X0 = x - 1;
            if (x + 2 > run.X1) run.X1 = x + 2;
            if (y - 1 < run.Y0) run.Y0 = y - 1;
            if (y + 2 > run.Y1) run.Y1 = y + 2;
        }
        if (remember && _recording) _changes.Add(texture, _clip, _vertices.AsSpan(_vertexCount, vertices), _additive);
        _vertexCount += vertices;
        _indexCount += indices;
        run.VertexCount += vertices;
        run.IndexCount += indices;
    }

    private static XRect Intersect(XRect a, XRect b)
    {
        int x0 = Math.Max(a.Left, b.Left), y0 = Math.Max(a.Top, b.Top);
        int x1 = Math.Min(a.Right, b.Right), y1 = Math.Min(a.Bottom, b.Bottom);
        return new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Dispose()
    {
        _effect.Dispose();
        _white.Dispose();
        _clipped.Dispose();
    }
}
