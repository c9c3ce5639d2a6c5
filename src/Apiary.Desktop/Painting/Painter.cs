using Apiary.Engine;
using SkiaSharp;

namespace Apiary.Desktop.Painting;

/// <summary>Where one sprite lies in the atlas, in pixels of its page.</summary>
/// <summary>Where a picture lies on its page; <paramref name="Opaque"/> when every one of its pixels is (so what it covers need not be drawn).</summary>
public sealed record AtlasRegion(int Page, int X, int Y, int Width, int Height, bool Opaque = false, bool OpaqueCentre = false);

/// <summary>One atlas texture: premultiplied RGBA, row-major, top row first.</summary>
public sealed class AtlasPage
{
    public int Width;
    public int Height;
    public byte[] Rgba = Array.Empty<byte>();
}

public sealed class PaintedAtlas
{
    public List<AtlasPage> Pages = new();
    public Dictionary<string, AtlasRegion> Regions = new();
    public float PixelsPerUnit;
}

/// <summary>
/// Paints every sprite of the game once, by name, into a few atlas pages. Each picture is drawn by
/// its own small function (see <see cref="PaintRegistry"/>) in canvas units; the painter scales the
/// canvas to the requested pixel density, so the same art serves every window size.
/// </summary>
public static class Painter
{
    public const int MaxPageSize = 4096;
    /// <summary>Transparent pixels between neighbouring sprites (and around the page edge).</summary>
    public const int Gutter = 2;

    /// <summary>Names asked for in the last <see cref="PaintAtlas"/> call that have no picture yet.</summary>
    public static List<string> MissingNames { get; private set; } = new();

    public static PaintedAtlas PaintAtlas(IReadOnlyList<Sprite> sprites, float pixelsPerUnit)
    {
        var plan = Plan(sprites, pixelsPerUnit);
        for (int p = 0; p < plan.Atlas.Pages.Count; p++)
        {
            var page = plan.Atlas.Pages[p];
            var pixels = new byte[page.Width * page.Height * 4];
            plan.PaintPage(p, pixels);
            page.Rgba = pixels;
        }
        return plan.Atlas;
    }

    /// <summary>
    /// Lays the pictures out on their pages without painting them yet: the pages can then be
    /// painted one at a time into the same pixels, each handed to the GPU before the next.
    /// </summary>
    public static AtlasPlan Plan(IReadOnlyList<Sprite> sprites, float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));

        var missing = new List<string>();
        var atlas = new PaintedAtlas { PixelsPerUnit = pixelsPerUnit };

        // One entry per distinct name; the first definition of a name wins.
        var items = new List<Item>();
        var seen = new HashSet<string>();
        foreach (var s in sprites)
        {
            if (!seen.Add(s.Name)) continue;
            var (w, h) = PixelSize(s, pixelsPerUnit);
            if (!PaintRegistry.TryGet(s.Name, out var fn))
            {
                missing.Add(s.Name);
                fn = Placeholder.Paint;
            }
            items.Add(new Item(s, fn, w, h));
        }

        foreach (var (pw, ph) in Pack(items))
            atlas.Pages.Add(new AtlasPage { Width = pw, Height = ph });
        MissingNames = missing;
        return new AtlasPlan(atlas, items);
    }

    /// <summary>The pages of an atlas laid out and waiting to be painted.</summary>
    public sealed class AtlasPlan
    {
        private readonly List<Item> _items;
        public PaintedAtlas Atlas { get; }
        /// <summary>The most pixels one page needs, in bytes.</summary>
        public int LargestPageBytes => Atlas.Pages.Count == 0 ? 0 : Atlas.Pages.Max(p => p.Width * p.Height * 4);

        internal AtlasPlan(PaintedAtlas atlas, List<Item> items) { Atlas = atlas; _items = items; }

        /// <summary>
        /// Paints page <paramref name="p"/> into <paramref name="pixels"/> (all zeros, at least the
        /// page's size, rows of the page's width) and records where its pictures lie.
        /// </summary>
        public void PaintPage(int p, Span<byte> pixels)
        {
            var page = Atlas.Pages[p];
            if (pixels.Length < page.Width * page.Height * 4) throw new ArgumentException("too few pixels for the page", nameof(pixels));
            var onPage = _items.Where(i => i.Page == p).ToList();
            Paint(pixels, page.Width, page.Height, onPage);
            foreach (var i in onPage)
                Atlas.Regions[i.Sprite.Name] = new AtlasRegion(i.Page, i.X, i.Y, i.W, i.H, IsOpaque(pixels, page.Width, i.X, i.Y, i.W, i.H),
                    IsOpaqueCentre(pixels, page.Width, i.X, i.Y, i.W, i.H, i.Sprite));
        }
    }

    /// <summary>
    /// True when a sliced picture's middle, the part stretched over a panel, is opaque together with
    /// a texel round it (what sampling its edge reaches): a panel with round corners then still hides
    /// what lies under its middle.
    /// </summary>
    public static bool IsOpaqueCentre(ReadOnlySpan<byte> rgba, int width, int x, int y, int w, int h, Sprite sprite)
    {
        if (sprite.Border <= 0 || sprite.Width <= 0 || sprite.Height <= 0) return false;
        int bx = (int)MathF.Floor(sprite.Border / sprite.Width * w) - 1, by = (int)MathF.Floor(sprite.Border / sprite.Height * h) - 1;
        if (bx < 0 || by < 0 || w - 2 * bx <= 0 || h - 2 * by <= 0) return false;
        return IsOpaque(rgba, width, x + bx, y + by, w - 2 * bx, h - 2 * by);
    }

    /// <summary>True when every pixel of the box (in rows of <paramref name="width"/>) is fully opaque.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba, int width, int x, int y, int w, int h)
    {
        for (int row = y; row < y + h; row++)
            for (int i = (row * width + x) * 4 + 3, end = i + w * 4; i < end; i += 4)
                if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// A sprite's size in pixels at a density. A picture too large for a page at that density (the
    /// farm behind everything, in a very large window) gets the highest density that still fits:
    /// the sharpest that can be had, where a page of the lower density would blur all of it.
    /// </summary>
    public static (int W, int H) PixelSize(Sprite s, float pixelsPerUnit)
    {
        float longest = MathF.Max(MathF.Max(s.Width, s.Height), 1e-3f);
        float density = MathF.Min(pixelsPerUnit, (MaxPageSize - 2 * Gutter) / longest);
        int w = Math.Clamp((int)MathF.Ceiling(s.Width * density - 1e-4f), 1, MaxPageSize - 2 * Gutter);
        int h = Math.Clamp((int)MathF.Ceiling(s.Height * density - 1e-4f), 1, MaxPageSize - 2 * Gutter);
        return (w, h);
    }

    /// <summary>
    /// Paints one sprite alone into <paramref name="rgba"/> (all zeros, <see cref="PixelSize"/> of
    /// it, premultiplied), as the atlas would hold it; for pictures painted later, like grey copies.
    /// </summary>
    public static void PaintOne(Sprite sprite, float pixelsPerUnit, Span<byte> rgba, bool inBands = true)
    {
        var (width, height) = PixelSize(sprite, pixelsPerUnit);
        if (rgba.Length < width * height * 4) throw new ArgumentException("too few pixels for the picture", nameof(rgba));
        var fn = PaintRegistry.TryGet(sprite.Name, out var f) ? f : Placeholder.Paint;
        Paint(rgba, width, height, new[] { new Item(sprite, fn, width, height) }, inBands ? BandPixels : int.MaxValue);
    }

    internal sealed class Item(Sprite sprite, PaintFn fn, int w, int h)
    {
        public Sprite Sprite = sprite;
        public PaintFn Fn = fn;
        public int W = w, H = h;
        public int Page, X, Y;
    }

    /// <summary>Places the items with <see cref="AtlasPacker"/>; the tallest come first, which is also the order they are painted in.</summary>
    private static List<(int W, int H)> Pack(List<Item> items)
    {
        items.Sort((a, b) => b.H != a.H ? b.H.CompareTo(a.H) : b.W != a.W ? b.W.CompareTo(a.W) : string.CompareOrdinal(a.Sprite.Name, b.Sprite.Name));
        var layout = AtlasPacker.Pack(items.Select(i => (i.W, i.H)).ToList(), MaxPageSize, Gutter);
        for (int k = 0; k < items.Count; k++)
            (items[k].Page, items[k].X, items[k].Y) = layout.Places[k];
        return layout.Pages.ToList();
    }

    /// <summary>A picture of at least this many pixels is painted in bands of rows by several threads at once.</summary>
    public const int BandPixels = 256 * 1024;

    /// <summary>
    /// Paints the items into the page. Their boxes never overlap, so several threads paint at
    /// once, each through its own surface over the same pixels: the art is ready sooner, and the
    /// result is the same pixel for pixel whichever thread painted what. A large picture is cut
    /// into bands of rows, each painted whole but clipped to its band, so that it does not hold
    /// up the rest on one thread.
    /// </summary>
    private static unsafe void Paint(Span<byte> rgba, int width, int height, IReadOnlyList<Item> list, int bandPixels = BandPixels)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        int threads = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);
        var work = new List<(Item It, int Top, int Bottom)>(list.Count);
        foreach (var it in list)
        {
            int bands = Math.Clamp((int)Math.Min((long)it.W * it.H / bandPixels, threads), 1, Math.Max(1, it.H));
            for (int b = 0; b < bands; b++) work.Add((it, it.H * b / bands, it.H * (b + 1) / bands));
        }
        int workers = Math.Clamp(Math.Min(threads, work.Count), 1, 8);
        fixed (byte* start = rgba)
        {
            IntPtr pixels = (IntPtr)start;
            // A new page is all zeros, which is transparent: nothing to clear.
            Parallel.For(0, workers, worker =>
            {
                using var surface = SKSurface.Create(info, pixels, width * 4)
                    ?? throw new InvalidOperationException("could not create a drawing surface for the atlas");
                var canvas = surface.Canvas;
                // Tallest first, dealt out in turn, so the threads finish at about the same time.
                for (int i = worker; i < work.Count; i += workers)
                {
                    var (it, top, bottom) = work[i];
                    canvas.Save();
                    canvas.Translate(it.X, it.Y);
                    canvas.ClipRect(new SKRect(0, top, it.W, bottom));
                    // Fit the sprite's unit box exactly into its pixel box.
                    canvas.Scale(it.W / MathF.Max(it.Sprite.Width, 1e-3f), it.H / MathF.Max(it.Sprite.Height, 1e-3f));
                    it.Fn(canvas, new PaintBox(it.Sprite.Name, it.Sprite.Width, it.Sprite.Height, it.Sprite.Border));
                    canvas.Restore();
                }
                canvas.Flush();
            });
        }
    }
}
