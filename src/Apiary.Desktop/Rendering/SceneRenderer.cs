using System.Numerics;
using System.Runtime.CompilerServices;
using Apiary.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Apiary.Desktop.Rendering;

/// <summary>What the last frame drew, for the command line's reports and for tests.</summary>
public struct FrameCounters
{
    public int Images, Texts, Glyphs, HangulGlyphs, Particles, DrawCalls;
    /// <summary>Pixels drawn again in the frame (the rest of the picture was kept).</summary>
    public long PixelsDrawn;
}

/// <summary>
/// Draws the scene tree into the window: objects in sibling order (later on top), each with its
/// layout matrix, its alpha multiplied down the tree, pressed buttons a little smaller and darker,
/// masks as clip rectangles. Nothing is allocated while the screen holds still.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float PressedShade = 0.85f;

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private AtlasSet _atlas;
    private readonly TextEngine _text;
    private Letterbox _box;
    private bool _mainPass;
    /// <summary>True while the check draws the frame a second time: nothing it sees is asked for again.</summary>
    private bool _checkPass;
    private CaptureImage? _skip;
    private FrameCounters _counters;

    private readonly List<CaptureImage> _captureRequests = new();
    private readonly ConditionalWeakTable<CaptureImage, CapturedPicture> _captures = new();
    private RenderTarget2D? _captureTarget;
    private XColor[] _runColors = new XColor[8];
    // What makes the next frame be drawn whole.
    private bool _redrawAll = true;
    private int _glyphsSeen = -1;

    private sealed class CapturedPicture
    {
        public Texture2D? Texture;
    }

    public SceneRenderer(GraphicsDevice device, AtlasSet atlas, TextEngine text)
    {
        _device = device;
        _batch = new QuadBatch(device);
        _atlas = atlas;
        _text = text;
    }

    /// <summary>The button under the pointer, drawn a little lighter to show it can be pressed; null for none.</summary>
    public Button? Hovered { get; set; }
    /// <summary>How much light the highlight adds: a quarter of the picture's own colour.</summary>
    private const float HoverLight = 0.25f;

    /// <summary>Counts of the last main pass.</summary>
    public FrameCounters Counters => _counters;
    public TextEngine TextEngine => _text;
    public AtlasSet Atlas => _atlas;

    /// <summary>Swaps in a freshly painted atlas (after the window grew past what the old one was painted for).</summary>
    public void ReplaceAtlas(AtlasSet atlas)
    {
        _atlas.Dispose();
        _atlas = atlas;
        _text.Reset(atlas);
        _redrawAll = true;
    }

    /// <summary>
    /// Draws the scene into the window's back buffer, which the letterbox describes. Where the
    /// buffer provably still holds one of the last two pictures presented (see
    /// <see cref="BackBufferAge"/>), only what changed since is drawn again; otherwise, or when
    /// <paramref name="everything"/>, all of it. Answers whether anything was drawn: an unchanged
    /// picture need not be presented again.
    /// </summary>
    public bool Draw(Scene scene, Letterbox box, XColor background, bool everything = false)
    {
        // The frame's first touch of the buffer is a read inside it, whatever its size: a software
        // driver takes a grown window's size at some draw after the resize, and one that took it in
        // the middle of a frame dropped what was drawn before (the fill under a whole redraw).
        if (BackBufferMark.Available) BackBufferMark.Settle();
        _counters = default;
        _mainPass = true;
        _skip = null;
        if (box.WindowWidth != _width || box.WindowHeight != _height)
        {
            (_width, _height) = (box.WindowWidth, box.WindowHeight);
            _presentsBeforeSize = _presents;
        }
        // The buffers may take the window's new size a frame or two after the window reports it:
        // until a few pictures of the new size are up, each frame is drawn whole.
        if (_presents - _presentsBeforeSize < WholeFramesAfterResize) everything = true;
        // New glyphs land in the shared texture beside pictures already drawn: redraw all then. A text
        // laid out again from glyphs already there (a counter ticking) changes only its own place.
        if (_text.GlyphsRasterised != _glyphsSeen) { _glyphsSeen = _text.GlyphsRasterised; everything = true; }
        int age = everything || _redrawAll || !BackBufferMark.Available ? 0 : BackBufferAge();

        DrawTree(scene, box, record: true);
        // Two frames behind, the buffer also lacks what changed in the frame before this one.
        bool changed = _batch.EndFrame(age == 0, background, age == 2 ? _lastDirty.AsSpan(0, _lastDirtyCount) : default);
        _lastDirtyCount = _batch.Dirty(_lastDirty);
        _redrawAll = false;
        _counters.DrawCalls = _batch.DrawCalls;
        _counters.PixelsDrawn = _batch.PixelsDrawn;
        _mainPass = false;
        return changed;
    }

    /// <summary>
    /// Draws the same frame once more, whole, over the window's back buffer, without touching what
    /// the next frame compares against: the check that a partly redrawn picture equals the picture
    /// drawn whole, with everything hidden under opaque pictures drawn too. (Into the window
    /// itself: a render target is drawn upside down, and pixels on an edge may fall the other way there.)
    /// </summary>
    public void DrawWhole(Scene scene, Letterbox box, XColor background)
    {
        var counted = _counters;
        _device.Clear(background);
        _mainPass = _checkPass = true;
        _batch.Cull = false;
        DrawTree(scene, box, record: false);
        _batch.Cull = true;
        _mainPass = _checkPass = false;
        _counters = counted;
    }

    /// <summary>Marks the picture about to be presented, so the next frame can tell whether the buffer it gets back still holds it.</summary>
    public void MarkPresented()
    {
        if (!BackBufferMark.Available) return;
        _presents++;
        BackBufferMark.Set(_height, Mark((int)(_presents % Marks)));
    }

    // The corner pixel counts presented pictures in its blue: eight shades no eye tells apart.
    private const int Marks = 8;
    private static XColor Mark(int n) => new(38, 26, 18 + n);
    private readonly XRect[] _lastDirty = new XRect[FrameChanges.MaxRects];
    private int _lastDirtyCount, _width, _height;
    private long _presents, _presentsBeforeSize;
    private const int WholeFramesAfterResize = 4;

    /// <summary>
    /// How many presents ago the picture in the back buffer was presented: 1 when it still holds
    /// the last one (a software display usually), 2 when the one before (double buffering), 0
    /// when unknown (triple buffering, a fresh window, a driver that clears). Read from the
    /// corner mark, so it is known, never assumed.
    /// </summary>
    private int BackBufferAge()
    {
        uint c = BackBufferMark.Read(_height);
        int r = (int)(c & 0xFF), g = (int)(c >> 8 & 0xFF), b = (int)(c >> 16 & 0xFF) - 18;
        if (r != 38 || g != 26 || b < 0 || b >= Marks) return 0;
        // The last picture presented carries mark number _presents.
        int age = (int)(((_presents - b) % Marks + Marks) % Marks) + 1;
        // A picture presented before the window took its size is no base: a buffer the resize kept
        // may still carry its mark, with nothing drawn in the room the window gained.
        return age is 1 or 2 && _presents >= age && _presents - age >= _presentsBeforeSize ? age : 0;
    }

    private void DrawTree(Scene scene, Letterbox box, bool record)
    {
        _box = box;
        var canvas = box.CanvasPixels;
        var clip = new XRect(canvas.X, canvas.Y, canvas.Width, canvas.Height);
        if (record) _batch.BeginFrame(box.WindowWidth, box.WindowHeight, clip);
        else _batch.Begin(box.WindowWidth, box.WindowHeight, clip);
        var root = box.CanvasToWindowMatrix;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) DrawObject(roots[i], root, 1f, 1f);
        DrawSideBars(box);
        if (!record) _batch.End();
    }

    private void DrawObject(SceneObject o, in Matrix3x2 parent, float parentAlpha, float parentShade)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        float alpha = parentAlpha * o.Alpha;
        if (alpha <= 0.002f)
        {
            // Unseen, but a popup fading in from nothing still wants its picture of the screen now.
            if (_mainPass && !_checkPass) CollectCaptureRequests(o);
            return;
        }

        var components = o.Components;
        if (_skip != null)
            for (int c = 0; c < components.Count; c++)
                if (ReferenceEquals(components[c], _skip)) return;
        float shade = parentShade;
        var t = o.RectTransform;
        var local = t.LocalMatrix;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is Button b && b.IsPressed && b.Enabled)
            {
                local = Matrix3x2.CreateScale(b.PressedScale) * local;
                shade *= PressedShade;
                break;
            }
        }
        var world = local * parent;
        var rect = t.Rect;

        bool masked = false;
        XRect savedClip = default;
        for (int c = 0; c < components.Count; c++)
        {
            var comp = components[c];
            switch (comp)
            {
                case CaptureImage cap when cap.Enabled:
                    if (_mainPass && !_checkPass && cap.CaptureRequested) _captureRequests.Add(cap);
                    DrawCapture(cap, world, rect, alpha, shade);
                    break;
                case Image img when img.Enabled:
                    DrawImage(img, world, rect, alpha, shade);
                    if (_mainPass && Hovered != null && !Hovered.IsPressed && ReferenceEquals(Hovered.GameObject, o)) DrawHighlight(img, world, rect, alpha);
                    break;
                case Text text when text.Enabled:
                    DrawText(text, world, rect, alpha, shade);
                    break;
                case ParticleEffect fx when fx.Enabled:
                    DrawParticles(fx, world, alpha, shade);
                    break;
                case RectMask mask when mask.Enabled && !masked:
                    savedClip = _batch.Clip;
                    var clip = Intersect(savedClip, Bounds(world, rect));
                    if (clip.Width <= 0 || clip.Height <= 0) return;
                    _batch.SetClip(clip);
                    masked = true;
                    break;
            }
        }

        for (int i = 0; i < o.ChildCount; i++) DrawObject(o.GetChild(i), world, alpha, shade);
        if (masked) _batch.SetClip(savedClip);
    }

    private void CollectCaptureRequests(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (int c = 0; c < components.Count; c++)
            if (components[c] is CaptureImage cap && cap.Enabled && cap.CaptureRequested) _captureRequests.Add(cap);
        for (int i = 0; i < o.ChildCount; i++) CollectCaptureRequests(o.GetChild(i));
    }

    // ---- pictures ------------------------------------------------------------------------

    private static XColor Premultiply(Color c, float alpha, float shade)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.R * shade, 0f, 1f) * a, Math.Clamp(c.G * shade, 0f, 1f) * a, Math.Clamp(c.B * shade, 0f, 1f) * a, a);
    }

    private void DrawImage(Image img, in Matrix3x2 world, Rect rect, float alpha, float shade)
    {
        var color = Premultiply(img.Color, alpha, shade);
        if (color.A == 0) return;
        var sprite = img.Sprite;
        if (!TryPicture(img, world, rect, out var src, out var m)) return;

        float grey = sprite == null ? 0 : img.Grayscale;
        _counters.Images++;
        if (grey <= 0.001f || !_atlas.TryGetGrey(sprite!, out var greySrc)) Shape(img, sprite, src, m, rect, color);
        else if (grey >= 0.999f) Shape(img, sprite, greySrc, m, rect, color);
        else
        {
            // The grey copy below, the colour one over it at the remaining strength.
            Shape(img, sprite, greySrc, m, rect, color);
            Shape(img, sprite, src, m, rect, color * (1f - grey));
        }
    }

    /// <summary>
    /// Moves an upright picture so that its corner lies on a whole pixel. A picture drifting slowly
    /// (a cloud) then changes its pixels only when it has moved a whole pixel, not every frame, so
    /// it is redrawn a few times less often; it is also sampled as sharply as it was painted. Opaque
    /// pictures keep their exact places: they are the ones that meet the canvas edges and cover
    /// what lies under them.
    /// </summary>
    private static Matrix3x2 OnWholePixels(Matrix3x2 m, Rect rect)
    {
        if (m.M12 != 0 || m.M21 != 0) return m;
        var corner = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        m.M31 += MathF.Round(corner.X) - corner.X;
        m.M32 += MathF.Round(corner.Y) - corner.Y;
        return m;
    }

    /// <summary>Where an image's picture lies in the atlas (white for none) and its drawing matrix, mirrored when flipped.</summary>
    private bool TryPicture(Image img, in Matrix3x2 world, Rect rect, out SpriteSource src, out Matrix3x2 m)
    {
        m = world;
        if (img.Sprite == null) src = _atlas.White;
        else if (!_atlas.TryGet(img.Sprite, out src)) return false;
        if (img.FlipX) m = new Matrix3x2(-1, 0, 0, 1, rect.XMin + rect.XMax, 0) * world;
        if (img.Sprite != null && !src.Opaque) m = OnWholePixels(m, rect);
        return true;
    }

    /// <summary>The picture once more, adding light: the button brightens within its own outline.</summary>
    private void DrawHighlight(Image img, in Matrix3x2 world, Rect rect, float alpha)
    {
        var sprite = img.Sprite;
        if (!TryPicture(img, world, rect, out var src, out var m)) return;
        float k = HoverLight * Math.Clamp(img.Color.A * alpha, 0f, 1f);
        _batch.Additive = true;
        Shape(img, sprite, src, m, rect, new XColor(k, k, k, 0f));
        _batch.Additive = false;
    }

    private void Shape(Image img, Sprite? sprite, in SpriteSource src, in Matrix3x2 m, Rect rect, XColor color)
    {
        float u0 = src.U0, u1 = src.U1, v0 = src.V0, v1 = src.V1;
        float x0 = rect.XMin, x1 = rect.XMax, y0 = rect.YMin, y1 = rect.YMax;

        if (sprite != null && img.Type == ImageType.Sliced && sprite.Border > 0)
        {
            Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
            ImageGeometry.SliceCuts(x0, x1, sprite.Border, xs);
            ImageGeometry.SliceCuts(y0, y1, sprite.Border, ys);
            float bu = sprite.Width > 0 ? sprite.Border / sprite.Width * (u1 - u0) : 0;
            float bv = sprite.Height > 0 ? sprite.Border / sprite.Height * (v1 - v0) : 0;
            bu = MathF.Min(bu, (u1 - u0) / 2); bv = MathF.Min(bv, (v1 - v0) / 2);
            us[0] = u0; us[1] = u0 + bu; us[2] = u1 - bu; us[3] = u1;
            // v runs down the texture while y runs up the canvas.
            vs[0] = v1; vs[1] = v1 - bv; vs[2] = v0 + bv; vs[3] = v0;
            for (int row = 0; row < 3; row++)
            {
                if (ys[row + 1] - ys[row] <= 0) continue;
                for (int col = 0; col < 3; col++)
                {
                    if (xs[col + 1] - xs[col] <= 0) continue;
                    // The middle of a panel with round corners can still hide what lies under it.
                    bool opaque = row == 1 && col == 1 ? src.OpaqueCentre : src.Opaque;
                    Quad(src.Texture, m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], color, opaque, sprite == null);
                }
            }
            return;
        }

        if (img.PreserveAspect && sprite != null)
        {
            var (fx, fy, fw, fh) = ImageGeometry.FitAspect(x0, y0, x1 - x0, y1 - y0, sprite.Width, sprite.Height);
            x0 = fx; y0 = fy; x1 = fx + fw; y1 = fy + fh;
        }

        if (img.Type == ImageType.Filled && img.FillAmount < 0.999f)
        {
            float f = img.FillAmount;
            if (f <= 0) return;
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (img.FillOrigin == 1) { x0 = x1 - (x1 - x0) * f; u0 = u1 - (u1 - u0) * f; }
                    else { x1 = x0 + (x1 - x0) * f; u1 = u0 + (u1 - u0) * f; }
                    break;
                case FillMethod.Vertical:
                    if (img.FillOrigin == 1) { y0 = y1 - (y1 - y0) * f; v1 = v0 + (v1 - v0) * f; }
                    else { y1 = y0 + (y1 - y0) * f; v0 = v1 - (v1 - v0) * f; }
                    break;
                case FillMethod.Radial360:
                    Radial(src.Texture, m, x0, y0, x1, y1, u0, v0, u1, v1, f, img.FillOrigin, color);
                    return;
            }
        }
        Quad(src.Texture, m, x0, y0, x1, y1, u0, v0, u1, v1, color, src.Opaque, sprite == null);
    }

    /// <summary>A rectangle in local canvas units (y0 bottom, y1 top) with its texture corners (v0 top).</summary>
    private void Quad(Texture2D tex, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XColor color,
        bool opaque = false, bool exactEdges = false)
    {
        _batch.Quad(tex,
            Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color, opaque, exactEdges);
    }

    private void Radial(Texture2D tex, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, float fill, int origin, XColor color)
    {
        Span<Vector2> square = stackalloc Vector2[8];
        Span<Vector2> points = stackalloc Vector2[8];
        Span<Vector2> uvs = stackalloc Vector2[8];
        int n = ImageGeometry.RadialFan(fill, origin, square);
        if (n < 3) return;
        for (int k = 0; k < n; k++)
        {
            float sx = (square[k].X + 1) / 2, sy = (square[k].Y + 1) / 2;
            points[k] = Vector2.Transform(new Vector2(x0 + (x1 - x0) * sx, y0 + (y1 - y0) * sy), m);
            uvs[k] = new Vector2(u0 + (u1 - u0) * sx, v1 + (v0 - v1) * sy);
        }
        _batch.Fan(tex, points[..n], uvs[..n], color);
    }

    private void DrawParticles(ParticleEffect fx, in Matrix3x2 world, float alpha, float shade)
    {
        var particles = fx.Particles;
        if (particles.Length == 0) return;
        SpriteSource src = _atlas.White;
        if (fx.Sprite != null && !_atlas.TryGet(fx.Sprite, out src)) return;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = ParticleEffect.Progress(p);
            var color = Premultiply(Color.Lerp(fx.StartColor, fx.EndColor, t), alpha, shade);
            if (color.A == 0) continue;
            float half = (p.Size0 + (p.Size1 - p.Size0) * t) / 2;
            if (half <= 0) continue;
            float a = p.Rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(a), MathF.Sin(a)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            var c = p.Position;
            _batch.Quad(src.Texture,
                Vector2.Transform(c - ax + ay, world), Vector2.Transform(c + ax + ay, world),
                Vector2.Transform(c + ax - ay, world), Vector2.Transform(c - ax - ay, world),
                new Vector2(src.U0, src.V0), new Vector2(src.U1, src.V0), new Vector2(src.U1, src.V1), new Vector2(src.U0, src.V1), color);
            _counters.Particles++;
        }
    }

    // ---- the bars beside the canvas -------------------------------------------------------------

    /// <summary>Of the picture's width, how much of its edge is stretched out into a bar beside it.</summary>
    private const float BarStrip = 0.04f;
    /// <summary>The bars' veil, so the canvas stands out from its continuation.</summary>
    private static readonly XColor BarVeil = new XColor(38, 26, 18) * 0.55f;

    /// <summary>
    /// In a window wider than the canvas, the picture at the bottom of the canvas (the farm, or
    /// whatever covers it all) runs on into the bars: its edge mirrored and stretched outwards,
    /// which blurs it into soft bands, under a warm veil. Without such a picture the bars stay plain.
    /// </summary>
    private void DrawSideBars(Letterbox box)
    {
        var canvas = box.CanvasPixels;
        if (canvas.X <= 0 || _batch.Backdrop is not QuadBatch.FullCover back) return;
        var saved = _batch.Clip;
        _batch.SetClip(new XRect(0, 0, box.WindowWidth, box.WindowHeight));
        var (tl, br) = (back.TopLeft, back.BottomRight);
        float U(float x) => tl.Uv.X + (x - tl.At.X) / (br.At.X - tl.At.X) * (br.Uv.X - tl.Uv.X);
        float V(float y) => tl.Uv.Y + (y - tl.At.Y) / (br.At.Y - tl.At.Y) * (br.Uv.Y - tl.Uv.Y);
        float top = canvas.Y, bottom = canvas.Y + canvas.Height, left = canvas.X, right = canvas.X + canvas.Width;
        float v0 = V(top), v1 = V(bottom), strip = (U(right) - U(left)) * BarStrip;
        float uLeft = U(left), uRight = U(right);
        Bar(back, 0, left, top, bottom, uLeft + strip, uLeft, v0, v1);
        Bar(back, right, box.WindowWidth, top, bottom, uRight, uRight - strip, v0, v1);
        _batch.SetClip(saved);
    }

    private void Bar(in QuadBatch.FullCover back, float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1)
    {
        if (x1 - x0 <= 0) return;
        _batch.Quad(back.Texture, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1), back.Color);
        var w = _atlas.White;
        _batch.Quad(w.Texture, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), new(w.U0, w.V0), new(w.U1, w.V0), new(w.U1, w.V1), new(w.U0, w.V1), BarVeil);
    }

    // ---- text ------------------------------------------------------------------------------

    private void DrawText(Text text, in Matrix3x2 world, Rect rect, float alpha, float shade)
    {
        if (text.Content.Length == 0) return;
        float det = world.M11 * world.M22 - world.M12 * world.M21;
        float pixelScale = MathF.Sqrt(MathF.Abs(det));
        if (pixelScale < 1e-3f || rect.Width <= 0) return;
        float scale = _box.Scale * QuantiseScale(pixelScale / _box.Scale);
        var layout = _text.GetLayout(text, scale, rect.Width, rect.Height);
        if (layout.QuadCount == 0) return;

        // Layout pixels (y down from the top-left of the rectangle) to the text's own units.
        var m = new Matrix3x2(1 / scale, 0, 0, -1 / scale, rect.XMin, rect.YMax) * world;
        var runs = layout.Runs!;
        if (_runColors.Length < runs.Count) _runColors = new XColor[runs.Count * 2];
        for (int r = 0; r < runs.Count; r++)
        {
            var rc = runs[r].Color is Color own ? own.WithAlpha(own.A * text.Color.A) : text.Color;
            _runColors[r] = Premultiply(rc, alpha, shade);
        }

        if (text.ShadowColor is Color shadow)
        {
            float d = MathF.Max(1.5f, text.OutlineWidth) * scale;
            Glyphs(layout, m, d, d, Premultiply(shadow, alpha * text.Color.A, 1f), true);
        }
        if (text.OutlineColor is Color outline && text.OutlineWidth > 0)
        {
            var oc = Premultiply(outline, alpha * text.Color.A, 1f);
            float d = text.OutlineWidth * scale, e = d * 0.7071f;
            Glyphs(layout, m, d, 0, oc, true); Glyphs(layout, m, -d, 0, oc, true);
            Glyphs(layout, m, 0, d, oc, true); Glyphs(layout, m, 0, -d, oc, true);
            Glyphs(layout, m, e, e, oc, true); Glyphs(layout, m, -e, e, oc, true);
            Glyphs(layout, m, e, -e, oc, true); Glyphs(layout, m, -e, -e, oc, true);
        }
        Glyphs(layout, m, 0, 0, default, false);

        _counters.Texts++;
        _counters.Glyphs += layout.QuadCount;
        _counters.HangulGlyphs += layout.HangulGlyphs;
    }

    private void Glyphs(TextLayout layout, in Matrix3x2 m, float dx, float dy, XColor single, bool useSingle)
    {
        var quads = layout.Quads;
        for (int i = 0; i < layout.QuadCount; i++)
        {
            ref readonly var q = ref quads[i];
            var color = useSingle ? single : _runColors[q.Run];
            if (color.A == 0) continue;
            float x0 = q.X0 + dx, x1 = q.X1 + dx, y0 = q.Y0 + dy, y1 = q.Y1 + dy;
            _batch.Quad(q.Texture,
                Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x1, y0), m),
                Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x0, y1), m),
                new Vector2(q.U0, q.V0), new Vector2(q.U1, q.V0), new Vector2(q.U1, q.V1), new Vector2(q.U0, q.V1), color);
        }
    }

    /// <summary>
    /// Scales near 1 count as 1 (glyphs at their exact pixel size); others snap to quarter steps of
    /// an octave so a popup growing in does not rasterise the font at every size on its way.
    /// </summary>
    public static float QuantiseScale(float s)
    {
        if (MathF.Abs(s - 1f) < 0.01f) return 1f;
        float steps = MathF.Round(MathF.Log2(MathF.Max(s, 1e-3f)) * 4f);
        return MathF.Pow(2f, steps / 4f);
    }

    // ---- masks -----------------------------------------------------------------------------

    private static XRect Bounds(in Matrix3x2 m, Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int x0 = (int)MathF.Round(minX), y0 = (int)MathF.Round(minY);
        return new XRect(x0, y0, (int)MathF.Round(maxX) - x0, (int)MathF.Round(maxY) - y0);
    }

    private static XRect Intersect(XRect a, XRect b)
    {
        int x0 = Math.Max(a.Left, b.Left), y0 = Math.Max(a.Top, b.Top);
        int x1 = Math.Min(a.Right, b.Right), y1 = Math.Min(a.Bottom, b.Bottom);
        return new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- the blurred capture ------------------------------------------------------------------

    private void DrawCapture(CaptureImage cap, in Matrix3x2 world, Rect rect, float alpha, float shade)
    {
        if (!cap.HasCapture || !_captures.TryGetValue(cap, out var pic) || pic.Texture == null) return;
        var color = Premultiply(cap.Color, alpha, shade);
        if (color.A == 0) return;
        // The picture covers the canvas; each corner samples the spot of the screen it sits on.
        var p0 = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), world);
        var p1 = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), world);
        var p2 = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), world);
        var p3 = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), world);
        // The capture is opaque everywhere: what it covers is not drawn.
        _batch.Quad(pic.Texture, p0, p1, p2, p3, CanvasUv(p0), CanvasUv(p1), CanvasUv(p2), CanvasUv(p3), color, opaque: true, exactEdges: true);
        _counters.Images++;
    }

    private Vector2 CanvasUv(Vector2 window) =>
        new((window.X - _box.OffsetX) / (_box.CanvasWidth * _box.Scale), (window.Y - _box.OffsetY) / (SceneCanvas.Height * _box.Scale));

    /// <summary>
    /// Takes the pictures asked for during the frame just drawn: the scene without the capturing
    /// object, at the window's scale, shrunk and blurred on the CPU (a capture is rare, so that is
    /// cheap enough and needs no shader).
    /// </summary>
    public void TakeCaptures(Scene scene, Letterbox box)
    {
        if (_captureRequests.Count == 0) return;
        var counted = _counters; // the report is of what the player sees, not of the capture
        var exact = Letterbox.Exact(box.Scale, box.CanvasWidth);
        int w = Math.Max(1, exact.WindowWidth), h = Math.Max(1, exact.WindowHeight);
        if (_captureTarget == null || _captureTarget.Width != w || _captureTarget.Height != h)
        {
            _captureTarget?.Dispose();
            _captureTarget = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        }
        foreach (var cap in _captureRequests)
        {
            if (!cap.CaptureRequested) continue;
            _device.SetRenderTarget(_captureTarget);
            _device.Clear(XColor.Black);
            _skip = cap;
            DrawTree(scene, exact, record: false);
            _skip = null;
            _device.SetRenderTarget(null);

            var pixels = new byte[w * h * 4];
            _captureTarget.GetData(pixels);
            const int Shrink = 4;
            var small = BoxBlur.Downsample(pixels, w, h, Shrink, out int sw, out int sh);
            int radius = Math.Max(1, (int)MathF.Round(cap.BlurRadius * box.Scale / Shrink / 1.5f));
            BoxBlur.Blur(small, sw, sh, radius, 3);

            var pic = _captures.GetOrCreateValue(cap);
            if (pic.Texture == null || pic.Texture.Width != sw || pic.Texture.Height != sh)
            {
                pic.Texture?.Dispose();
                pic.Texture = new Texture2D(_device, sw, sh, false, SurfaceFormat.Color);
            }
            pic.Texture.SetData(small);
            cap.MarkCaptured();
            _redrawAll = true; // the new picture shows wherever it is drawn
        }
        _captureRequests.Clear();
        _box = box;
        _counters = counted;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _captureTarget?.Dispose();
        _atlas.Dispose();
    }
}
