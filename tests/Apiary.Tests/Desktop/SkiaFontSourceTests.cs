using Apiary.Desktop.Rendering;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using SkiaSharp;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>
/// The game draws its glyphs with Skia from the mapped font file instead of the text library's
/// own reader, which held each font twice. Layouts were made with that reader, so the Skia
/// source must answer its sizes, boxes and advances, and cover the same ink.
/// </summary>
[Collection(Exclusive.Name)]
public class SkiaFontSourceTests
{
    private const string Folder = "/usr/share/fonts/truetype/nanum/";

    public static TheoryData<string> Faces => new() { "NanumGothic.ttf", "NanumGothicBold.ttf" };

    /// <summary>The text library's own reader and ours over the same font file.</summary>
    private sealed class Readers : IDisposable
    {
        public readonly IFontSource Reader;
        public readonly SkiaFontSource Skia;
        private readonly SKTypeface _face;

        public Readers(string path)
        {
            Reader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(File.ReadAllBytes(path));
            _face = SKTypeface.FromFile(path);
            Skia = new SkiaFontSource(_face);
        }

        public void Dispose()
        {
            Skia.Dispose();
            _face.Dispose();
        }
    }

    private static Readers Open(string file)
    {
        string path = Folder + file;
        if (!File.Exists(path)) Assert.Fail("fonts-nanum is not installed (./test installs it)");
        return new Readers(path);
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Sizes_boxes_and_advances_match_the_text_library_reader(string file)
    {
        using var fonts = Open(file);
        var (reader, skia) = (fonts.Reader, fonts.Skia);
        foreach (float size in new[] { 13f, 18f, 27f, 41f, 96f })
        {
            reader.GetMetricsForSize(size, out int a1, out int d1, out int l1);
            skia.GetMetricsForSize(size, out int a2, out int d2, out int l2);
            Assert.Equal((a1, d1, l1), (a2, d2, l2));
            foreach (char ch in "꿀벌농장 를을가 Honey 1,000 +%.")
            {
                int? id = reader.GetGlyphId(ch);
                Assert.Equal(id, skia.GetGlyphId(ch));
                if (id is not int g) continue;
                reader.GetGlyphMetrics(g, size, out int adv1, out int x0, out int y0, out int x1, out int y1);
                skia.GetGlyphMetrics(g, size, out int adv2, out int u0, out int v0, out int u1, out int v1);
                string where = $"'{ch}' at {size}";
                Assert.True(Math.Abs(adv1 - adv2) <= 1, $"{where}: advance {adv2}, reader {adv1}");
                Assert.True(Math.Abs(x0 - u0) <= 1 && Math.Abs(y0 - v0) <= 1 && Math.Abs(x1 - u1) <= 1 && Math.Abs(y1 - v1) <= 1,
                    $"{where}: box ({u0},{v0})-({u1},{v1}), reader ({x0},{y0})-({x1},{y1})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_glyph_covers_the_same_ink_inside_its_box_and_nothing_outside_it(string file)
    {
        using var fonts = Open(file);
        var (reader, skia) = (fonts.Reader, fonts.Skia);
        foreach (char ch in "꿀벌W1")
        {
            int g = reader.GetGlyphId(ch)!.Value;
            reader.GetGlyphMetrics(g, 40, out _, out int x0, out int y0, out int x1, out int y1);
            int w = x1 - x0, h = y1 - y0, stride = w + 7, start = stride + 3;
            // Drawn into the middle of a larger buffer filled with a marker, as the library's atlas is.
            var mine = Enumerable.Repeat((byte)77, start + h * stride + 5).ToArray();
            var theirs = new byte[w * h];
            skia.RasterizeGlyphBitmap(g, 40, mine, start, w, h, stride);
            reader.RasterizeGlyphBitmap(g, 40, theirs, 0, w, h, w);

            long ink = 0, theirInk = 0, apart = 0;
            for (int i = 0; i < mine.Length; i++)
            {
                int row = (i - start) / stride, col = (i - start) % stride;
                bool inside = i >= start && row < h && col < w;
                if (!inside) { Assert.True(mine[i] == 77, $"'{ch}': a byte outside the box was written"); continue; }
                byte their = theirs[row * w + col];
                ink += mine[i];
                theirInk += their;
                apart += Math.Abs(mine[i] - their);
            }
            // The two rasterisers shade edges a little differently; a glyph a pixel off, or of
            // another size, would be far apart.
            Assert.InRange(ink, theirInk * 0.93, theirInk * 1.07);
            Assert.True(apart < theirInk * 0.15, $"'{ch}': {apart} of {theirInk} apart");
        }
    }

    [Fact]
    public void A_letter_the_font_lacks_has_no_glyph()
    {
        using var fonts = Open("NanumGothic.ttf");
        Assert.Null(fonts.Skia.GetGlyphId(0x1F41D)); // an emoji bee: the game shows the fallback instead
    }
}
