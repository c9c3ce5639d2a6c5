using System.Runtime.CompilerServices;
using Apiary.Engine;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;

namespace Apiary.Desktop.Rendering;

/// <summary>One glyph of a laid-out text, in layout pixels (y down from the rectangle's top).</summary>
public struct GlyphQuad
{
    public Texture2D Texture;
    public float X0, Y0, X1, Y1, U0, V0, U1, V1;
    public int Run;
}

/// <summary>
/// A text laid out for one pixel scale: its glyphs placed and rasterised, ready to be drawn
/// every frame without any further work. Rebuilt only when something that moves glyphs changes.
/// </summary>
public sealed class TextLayout
{
    internal int Version = -1, FontSize, MinSize, Generation;
    internal float Scale, RectWidth, RectHeight, LineSpacing;
    internal bool Bold, BestFit, Wrap, Rich;
    internal TextAnchor Alignment;
    internal IReadOnlyList<RichText.Run>? Runs;

    internal GlyphQuad[] Quads = Array.Empty<GlyphQuad>();
    internal int QuadCount;
    /// <summary>Layout pixels per canvas unit this layout was made for.</summary>
    public float LayoutScale => Scale;
    /// <summary>Hangul syllables among the glyphs.</summary>
    public int HangulGlyphs { get; internal set; }
    public int GlyphCount => QuadCount;
    /// <summary>The size (canvas units) best fit settled on; the text's own size otherwise.</summary>
    public float ChosenSize { get; internal set; }
    /// <summary>Lines after wrapping.</summary>
    public int LineCount { get; internal set; }
}

/// <summary>
/// Lays texts out with FontStashSharp: rich runs with their own sizes and colours, word wrap that
/// prefers spaces, best fit, alignment. Glyphs are rasterised at the pixel size they are shown at.
/// </summary>
public sealed class TextEngine
{
    private readonly FontFaces _faces;
    private SkiaFontSource? _regularSource, _boldSource;
    private FontSystem _regular = null!, _bold = null!;
    private int _generation;
    private float _ascentRatio = 0.8f;

    private readonly ConditionalWeakTable<Text, LayoutSet> _layouts = new();

    /// <summary>
    /// A text's layouts at the last few scales it was shown at: a label that pulses or pops in
    /// and out moves between the same two or three scales, and goes back to a layout it has
    /// instead of laying itself out again at every step.
    /// </summary>
    private sealed class LayoutSet
    {
        public const int Kept = 4;
        public readonly TextLayout?[] Layouts = new TextLayout?[Kept];
        public int Next;
    }
    private readonly List<TextAtom> _atoms = new();
    private readonly List<LineSpan> _lines = new();
    private readonly List<GlyphQuad> _quadBuffer = new();
    private readonly CaptureRenderer _capture;

    public TextEngine(GraphicsDevice device, FontFaces faces, AtlasSet atlas)
    {
        _faces = faces;
        _capture = new CaptureRenderer(device);
        Reset(atlas);
    }

    /// <summary>Layouts made since start-up; a steady screen makes none.</summary>
    public int LayoutsBuilt { get; private set; }

    /// <summary>Glyphs rasterised into a glyph texture since start-up; a text laid out again from glyphs already there adds none.</summary>
    public int GlyphsRasterised => _rasterisedBefore + (_regularSource?.Rasterised ?? 0) + (_boldSource?.Rasterised ?? 0);
    private int _rasterisedBefore;

    /// <summary>The sizes of the textures holding glyphs: the shared room, then those made once it was full.</summary>
    public IEnumerable<(int W, int H)> GlyphTextureSizes =>
        _regular.Atlases.Concat(_bold.Atlases).Select(a => a.Texture).Where(t => t != null).Distinct().Select(t => (t.Width, t.Height));

    /// <summary>
    /// Starts the glyph cache afresh inside the free room the atlas keeps below its pictures, so that glyphs
    /// and pictures share one texture and draw together. Every layout is rebuilt on next use.
    /// </summary>
    public void Reset(AtlasSet atlas)
    {
        _rasterisedBefore = GlyphsRasterised;
        _regular?.Dispose();
        _bold?.Dispose();
        _regularSource?.Dispose();
        _boldSource?.Dispose();
        _regularSource = new SkiaFontSource(_faces.Regular);
        _boldSource = new SkiaFontSource(_faces.Bold);
        // Glyphs that no longer fit the shared room go to textures of their own, of the size the atlas gives.
        int side = atlas.GlyphOverflowSide;
        FontSystemSettings Settings(SkiaFontSource source) => new()
        {
            TextureWidth = side,
            TextureHeight = side,
            PremultiplyAlpha = true,
            KernelWidth = 0,
            KernelHeight = 0,
            FontLoader = new SkiaFontSource.Loader(source),
        };
        _regular = new FontSystem(Settings(_regularSource)) { UseKernings = false };
        _regular.AddFont(SkiaFontSource.Loader.NoBytes);
        _bold = new FontSystem(Settings(_boldSource)) { UseKernings = false };
        _bold.AddFont(SkiaFontSource.Loader.NoBytes);
        // Both faces start in the room below the art, so pictures and text draw together. It is
        // handed over as an atlas rather than as FontStashSharp's existing texture, which would
        // make every later glyph texture as large as the whole art page.
        var room = atlas.GlyphTexture;
        var used = atlas.GlyphUsedSpace;
        if (used.Bottom < room.Height)
        {
            var shared = new FontAtlas(room.Width, room.Height, 256, room);
            if (shared.AddSkylineLevel(0, used.X, used.Y, used.Width, used.Height))
            {
                _regular.SetFontAtlas(shared);
                _bold.SetFontAtlas(shared);
            }
        }

        var probe = _regular.GetFont(100);
        var glyphs = probe.GetGlyphs("H", XVec2.Zero, XVec2.Zero, null, 0, 0);
        if (glyphs.Count > 0 && probe.LineHeight > 0)
            _ascentRatio = Math.Clamp((glyphs[0].Bounds.Bottom) / (float)probe.LineHeight, 0.5f, 1f);
        _advances.Clear();
        _generation++;
    }

    /// <summary>The layout of a text for a scale, from the cache when nothing that matters changed.</summary>
    public TextLayout GetLayout(Text text, float scale, float rectWidth, float rectHeight)
    {
        if (!_layouts.TryGetValue(text, out var set))
        {
            set = new LayoutSet();
            _layouts.Add(text, set);
        }
        var runs = text.Runs;
        var kept = set.Layouts;
        for (int k = 0; k < kept.Length; k++)
            if (kept[k] is TextLayout l && SameText(l, text, runs) && l.Scale == scale && l.RectWidth == rectWidth && l.RectHeight == rectHeight)
                return l;

        // Into a free place, or one of a text or style gone by, or else the oldest.
        int slot = -1;
        for (int k = 0; k < kept.Length && slot < 0; k++)
            if (kept[k] is not TextLayout l || !SameText(l, text, runs)) slot = k;
        if (slot < 0) { slot = set.Next; set.Next = (set.Next + 1) % kept.Length; }
        var layout = kept[slot] ??= new TextLayout();

        layout.Version = text.Version;
        layout.Generation = _generation;
        layout.Scale = scale;
        layout.RectWidth = rectWidth;
        layout.RectHeight = rectHeight;
        layout.FontSize = text.FontSize;
        layout.MinSize = text.MinSize;
        layout.Bold = text.Bold;
        layout.BestFit = text.BestFit;
        layout.Wrap = text.Wrap;
        layout.Rich = text.RichTextEnabled;
        layout.Alignment = text.Alignment;
        layout.LineSpacing = text.LineSpacing;
        layout.Runs = runs;
        Build(layout, runs, text);
        LayoutsBuilt++;
        return layout;
    }

    /// <summary>Whether a layout was made of the text as it is now, in its style, with today's glyphs.</summary>
    private bool SameText(TextLayout l, Text text, IReadOnlyList<RichText.Run> runs) =>
        l.Version == text.Version && l.Generation == _generation && l.FontSize == text.FontSize &&
        l.MinSize == text.MinSize && l.Bold == text.Bold && l.BestFit == text.BestFit &&
        l.Wrap == text.Wrap && l.Rich == text.RichTextEnabled && l.Alignment == text.Alignment &&
        l.LineSpacing == text.LineSpacing && ReferenceEquals(l.Runs, runs);

    private void Build(TextLayout layout, IReadOnlyList<RichText.Run> runs, Text text)
    {
        var fonts = text.Bold ? _bold : _regular;
        float maxW = layout.RectWidth * layout.Scale;
        float maxH = layout.RectHeight * layout.Scale;
        float factor = 1f;
        int baseSize = Math.Max(1, text.FontSize);

        _atoms.Clear();
        for (int r = 0; r < runs.Count; r++) LineBreaker.Split(runs[r].Text, r, _atoms);

        if (text.BestFit)
        {
            // The largest whole size from the text's own down to its minimum that fits the rectangle.
            int lo = Math.Min(Math.Max(1, text.MinSize), baseSize), hi = baseSize, best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                float f = mid / (float)baseSize;
                var (w, h) = Measure(fonts, runs, f, layout.Scale, maxW, text.Wrap, text.LineSpacing);
                if (w <= maxW + 0.5f && h <= maxH + 0.5f) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            factor = best / (float)baseSize;
        }
        layout.ChosenSize = baseSize * factor;
        Place(layout, fonts, runs, factor, maxW, maxH, text);
    }

    private static DynamicSpriteFont FontFor(FontSystem fonts, int runSize, float factor, float scale) =>
        fonts.GetFont(PixelSize(runSize, factor, scale));

    private void MeasureAtoms(FontSystem fonts, IReadOnlyList<RichText.Run> runs, float factor, float scale)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_atoms);
        for (int k = 0; k < span.Length; k++)
        {
            ref var a = ref span[k];
            if (a.Kind == AtomKind.Newline) { a.Width = 0; continue; }
            var run = runs[a.Run];
            int px = PixelSize(run.Size, factor, scale);
            float w = 0;
            for (int c = a.Start; c < a.Start + a.Length; c++)
            {
                char ch = a.Kind == AtomKind.Space ? ' ' : run.Text[c];
                if (char.IsSurrogate(ch))
                {
                    w = Advance(fonts, px, run.Text.Substring(a.Start, a.Length));
                    break;
                }
                w += Advance(fonts, px, ch);
            }
            a.Width = w;
        }
    }

    private static int PixelSize(int runSize, float factor, float scale) => Math.Max(1, (int)MathF.Round(runSize * factor * scale));

    // Advances by face, pixel size and letter: a text that changes (a counter ticking) is laid out
    // again without asking the font for glyphs it has already measured.
    private readonly Dictionary<long, float> _advances = new();

    private float Advance(FontSystem fonts, int pixelSize, char ch)
    {
        long key = ((fonts == _bold ? 1L : 0L) << 40) | ((long)pixelSize << 20) | ch;
        if (_advances.TryGetValue(key, out float w)) return w;
        w = Advance(fonts, pixelSize, ch.ToString());
        _advances[key] = w;
        return w;
    }

    private static float Advance(FontSystem fonts, int pixelSize, string text)
    {
        float w = 0;
        foreach (var g in fonts.GetFont(pixelSize).GetGlyphs(text, XVec2.Zero, XVec2.Zero, null, 0, 0)) w += g.XAdvance;
        return w;
    }

    private (float width, float height) Measure(FontSystem fonts, IReadOnlyList<RichText.Run> runs, float factor, float scale, float maxW, bool wrap, float lineSpacing)
    {
        MeasureAtoms(fonts, runs, factor, scale);
        LineBreaker.Break(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_atoms), maxW, wrap, _lines);
        float width = 0, height = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            width = MathF.Max(width, _lines[l].Width);
            var (lh, _) = LineMetrics(fonts, runs, _lines[l], factor, scale);
            height += lh * (l < _lines.Count - 1 ? lineSpacing : 1f);
        }
        return (width, height);
    }

    private (float height, float ascent) LineMetrics(FontSystem fonts, IReadOnlyList<RichText.Run> runs, LineSpan line, float factor, float scale)
    {
        float h = 0;
        for (int k = line.Start; k < line.End; k++)
        {
            var a = _atoms[k];
            if (a.Kind == AtomKind.Newline) continue;
            h = MathF.Max(h, FontFor(fonts, runs[a.Run].Size, factor, scale).LineHeight);
        }
        if (h == 0)
        {
            int run = line.Start < _atoms.Count ? _atoms[line.Start].Run : runs.Count - 1;
            int size = runs.Count > 0 ? runs[Math.Clamp(run, 0, runs.Count - 1)].Size : 28;
            h = FontFor(fonts, size, factor, scale).LineHeight;
        }
        return (h, h * _ascentRatio);
    }

    private void Place(TextLayout layout, FontSystem fonts, IReadOnlyList<RichText.Run> runs, float factor, float maxW, float maxH, Text text)
    {
        MeasureAtoms(fonts, runs, factor, layout.Scale);
        var atoms = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_atoms);
        LineBreaker.Break(atoms, maxW, text.Wrap, _lines);

        float blockH = 0;
        for (int l = 0; l < _lines.Count; l++)
            blockH += LineMetrics(fonts, runs, _lines[l], factor, layout.Scale).height * (l < _lines.Count - 1 ? text.LineSpacing : 1f);

        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch { 0 => 0, 1 => (maxH - blockH) / 2, _ => maxH - blockH };

        _quadBuffer.Clear();
        int hangul = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var (lh, ascent) = LineMetrics(fonts, runs, line, factor, layout.Scale);
            float x = column switch { 0 => 0, 1 => (maxW - line.Width) / 2, _ => maxW - line.Width };
            float baseline = y + ascent;

            // Skip the spaces a wrap swallowed at the end of the line.
            int end = line.End;
            while (end > line.Start && atoms[end - 1].Kind != AtomKind.Word) end--;
            int k = line.Start;
            while (k < end)
            {
                int run = atoms[k].Run;
                int first = k;
                float width = 0;
                while (k < end && atoms[k].Run == run && atoms[k].Kind != AtomKind.Newline) { width += atoms[k].Width; k++; }
                if (k == first) { k++; continue; }
                var r = runs[run];
                int startChar = atoms[first].Start;
                int endChar = atoms[k - 1].Start + atoms[k - 1].Length;
                var piece = new StringSegment(r.Text, startChar, endChar - startChar);
                var font = FontFor(fonts, r.Size, factor, layout.Scale);
                float top = baseline - font.LineHeight * _ascentRatio;
                _capture.Begin(_quadBuffer, run);
                font.DrawText(_capture, piece, new XVec2(x, top), XColor.White);
                for (int c = startChar; c < endChar; c++) if (LineBreaker.IsHangul(r.Text[c])) hangul++;
                x += width;
            }
            y += lh * text.LineSpacing;
        }
        if (layout.Quads.Length < _quadBuffer.Count) layout.Quads = new GlyphQuad[_quadBuffer.Count];
        _quadBuffer.CopyTo(layout.Quads);
        layout.QuadCount = _quadBuffer.Count;
        layout.HangulGlyphs = hangul;
        layout.LineCount = _lines.Count;
    }

    /// <summary>Receives the glyph quads FontStashSharp makes and keeps them for the layout.</summary>
    private sealed class CaptureRenderer : IFontStashRenderer2
    {
        private List<GlyphQuad>? _target;
        private int _run;
        public CaptureRenderer(GraphicsDevice device) => GraphicsDevice = device;
        public GraphicsDevice GraphicsDevice { get; }

        public void Begin(List<GlyphQuad> target, int run) { _target = target; _run = run; }

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
            _target!.Add(new GlyphQuad
            {
                Texture = texture,
                X0 = topLeft.Position.X,
                Y0 = topLeft.Position.Y,
                X1 = bottomRight.Position.X,
                Y1 = bottomRight.Position.Y,
                U0 = topLeft.TextureCoordinate.X,
                V0 = topLeft.TextureCoordinate.Y,
                U1 = bottomRight.TextureCoordinate.X,
                V1 = bottomRight.TextureCoordinate.Y,
                Run = _run,
            });
        }
    }
}
