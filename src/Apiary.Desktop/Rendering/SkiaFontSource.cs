using System.Buffers.Binary;
using FontStashSharp.Interfaces;
using SkiaSharp;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// The fonts as Skia holds them: the file is mapped rather than read, so only the tables and
/// glyphs the game really shows take memory, where a font read into an array (and copied again
/// by the text library's own rasteriser) holds the whole of a Korean font twice — about 18 MiB
/// for the regular and bold faces. One face of each kind is opened once and shared.
/// </summary>
public sealed class FontFaces : IDisposable
{
    public SKTypeface Regular { get; }
    /// <summary>The bold face; the regular one again when the font has no bold file.</summary>
    public SKTypeface Bold { get; }

    /// <summary>Which font files these are (their paths, lengths and times written): what art painted with them depends on.</summary>
    public string Identity { get; private init; } = "";

    private FontFaces(SKTypeface regular, SKTypeface bold) { Regular = regular; Bold = bold; }

    private static string FileIdentity(string? path)
    {
        if (path == null) return "-";
        var info = new FileInfo(path);
        return info.Exists ? $"{info.FullName}:{info.Length}:{info.LastWriteTimeUtc.Ticks}" : path;
    }

    /// <summary>Opens the font files and rasterises one letter, away from the window's thread, so that the code reading fonts is compiled before the window needs it.</summary>
    public static FontFaces Open(string regular, string? bold)
    {
        var r = SKTypeface.FromFile(regular) ?? throw new IOException($"The font {regular} could not be opened");
        var b = bold != null ? SKTypeface.FromFile(bold) : null;
        var faces = new FontFaces(r, b ?? r) { Identity = FileIdentity(regular) + "|" + FileIdentity(bold) };
        using var warm = new SkiaFontSource(r);
        if (warm.GetGlyphId('꿀') is int g)
        {
            warm.GetGlyphMetrics(g, 16, out _, out int x0, out int y0, out int x1, out int y1);
            int w = Math.Max(1, x1 - x0), h = Math.Max(1, y1 - y0);
            warm.RasterizeGlyphBitmap(g, 16, new byte[w * h], 0, w, h, w);
        }
        return faces;
    }

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
        Regular.Dispose();
    }
}

/// <summary>
/// Glyphs for FontStashSharp drawn by Skia from a mapped font file. Sizes mean what the text
/// library's own TrueType reader means by them (the font's ascent to descent spans the size in
/// pixels) and boxes and advances are rounded as it rounds them, so the game's layouts come out
/// as they did with that reader.
/// </summary>
public sealed class SkiaFontSource : IFontSource, IDisposable
{
    private readonly SKTypeface _face;
    private readonly SKFont _font;
    private readonly int _unitsPerEm, _ascent, _descent, _lineGap;
    private readonly ushort[] _glyph = new ushort[1];
    private readonly float[] _width = new float[1];
    private readonly SKRect[] _bounds = new SKRect[1];

    public SkiaFontSource(SKTypeface face)
    {
        _face = face;
        _font = new SKFont(face) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true, Edging = SKFontEdging.Antialias };
        _unitsPerEm = Math.Max(1, face.UnitsPerEm);
        (_ascent, _descent, _lineGap) = HorizontalHeader(face);
        if (_ascent - _descent <= 0)
        {
            // A font without a usable horizontal header: Skia's own metrics, in font units.
            _font.Size = _unitsPerEm;
            var m = _font.Metrics;
            (_ascent, _descent, _lineGap) = ((int)MathF.Round(-m.Ascent), (int)MathF.Round(-m.Descent), (int)MathF.Round(m.Leading));
        }
    }

    /// <summary>Ascender, descender and line gap of the 'hhea' table, in font units.</summary>
    private static (int Ascent, int Descent, int LineGap) HorizontalHeader(SKTypeface face)
    {
        const uint Hhea = 'h' << 24 | 'h' << 16 | 'e' << 8 | 'a';
        if (!face.TryGetTableData(Hhea, out byte[] table) || table.Length < 10) return (0, 0, 0);
        return (BinaryPrimitives.ReadInt16BigEndian(table.AsSpan(4)),
            BinaryPrimitives.ReadInt16BigEndian(table.AsSpan(6)),
            BinaryPrimitives.ReadInt16BigEndian(table.AsSpan(8)));
    }

    /// <summary>Font units to pixels at a size.</summary>
    private float Scale(float fontSize) => fontSize / (_ascent - _descent);

    private void SizeFor(float fontSize) => _font.Size = Scale(fontSize) * _unitsPerEm;

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float s = Scale(fontSize);
        ascent = (int)(_ascent * s + 0.5f);
        descent = (int)(_descent * s - 0.5f);
        lineHeight = (int)((_ascent - _descent + _lineGap) * s + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        ushort g = _face.GetGlyph(codepoint);
        return g == 0 ? null : g;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        SizeFor(fontSize);
        _glyph[0] = (ushort)glyphId;
        _font.GetGlyphWidths(_glyph, _width, _bounds);
        advance = (int)(_width[0] + 0.5f);
        var b = _bounds[0];
        if (b.IsEmpty) { x0 = y0 = x1 = y1 = 0; return; }
        x0 = (int)MathF.Floor(b.Left);
        y0 = (int)MathF.Floor(b.Top);
        x1 = (int)MathF.Ceiling(b.Right);
        y1 = (int)MathF.Ceiling(b.Bottom);
    }

    /// <summary>Glyphs rasterised so far: each one is written into a glyph texture next.</summary>
    public int Rasterised { get; private set; }

    public unsafe void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        Rasterised++;
        if (outWidth <= 0 || outHeight <= 0) return;
        if (startIndex < 0 || (long)startIndex + (long)(outHeight - 1) * outStride + outWidth > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(startIndex), "the glyph's box does not fit the buffer");
        GetGlyphMetrics(glyphId, fontSize, out _, out int x0, out int y0, out _, out _);
        using var path = _font.GetGlyphPath((ushort)glyphId);
        if (path == null || path.IsEmpty) return;
        var info = new SKImageInfo(outWidth, outHeight, SKColorType.Alpha8, SKAlphaType.Premul);
        fixed (byte* pixels = &buffer[startIndex])
        {
            using var surface = SKSurface.Create(info, (IntPtr)pixels, outStride);
            if (surface == null) return;
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-x0, -y0);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            canvas.DrawPath(path, paint);
            canvas.Flush();
        }
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => 0;

    public void Dispose() => _font.Dispose();

    /// <summary>Hands the text library this source whatever bytes it is given: the face is already open.</summary>
    public sealed class Loader(SkiaFontSource source) : IFontLoader
    {
        /// <summary>What to pass for the font's bytes, which the library requires but this source does not read.</summary>
        public static readonly byte[] NoBytes = new byte[1];

        public IFontSource Load(byte[] data) => source;
    }
}
