namespace Apiary.Desktop.Painting;

/// <summary>
/// Lays rectangles out on as little texture as it can: free-rectangle packing, each picture put
/// where it leaves the page shortest (then furthest left), tried for a range of page widths,
/// keeping the layout whose pages, trimmed to what they hold, add up to the least area. A gutter of clear pixels keeps neighbours apart and off the page's edge, so a filtered
/// picture never takes colour from the one beside it.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Where one rectangle went: its page and its top-left corner there, in pixels.</summary>
    public readonly record struct Place(int Page, int X, int Y);

    /// <summary>A layout: each page's size (a multiple of four, at most the page limit) and where each rectangle lies, in the order given.</summary>
    public sealed record Layout(IReadOnlyList<(int W, int H)> Pages, IReadOnlyList<Place> Places)
    {
        public long Area => Pages.Sum(p => (long)p.W * p.H);
    }

    /// <summary>
    /// Packs <paramref name="sizes"/> onto pages no wider or taller than <paramref name="maxPage"/>.
    /// Every size must fit a page with its gutter on both sides.
    /// </summary>
    public static Layout Pack(IReadOnlyList<(int W, int H)> sizes, int maxPage, int gutter)
    {
        if (sizes.Count == 0) return new Layout(Array.Empty<(int, int)>(), Array.Empty<Place>());
        int widest = 0;
        long area = 0;
        foreach (var (w, h) in sizes)
        {
            if (w < 1 || h < 1 || w + 2 * gutter > maxPage || h + 2 * gutter > maxPage)
                throw new ArgumentException($"a {w} × {h} picture does not fit a page of {maxPage}", nameof(sizes));
            widest = Math.Max(widest, w);
            area += (long)(w + gutter) * (h + gutter);
        }

        // Widths from the widest picture up to the page limit: narrow pages suit a set of small
        // pictures, wide ones let large pictures share a page with others beside them.
        int narrowest = Math.Min(maxPage, RoundUp(widest + 2 * gutter));
        var widths = new SortedSet<int> { narrowest, maxPage };
        int step = Math.Max(4, RoundUp((maxPage - narrowest) / 24));
        for (int w = narrowest; w < maxPage; w += step) widths.Add(w);
        // The width of a square page holding everything is worth a try of its own.
        widths.Add(Math.Clamp(RoundUp((int)Math.Sqrt(area) + gutter), narrowest, maxPage));

        // Tallest first: other orders (widest side, most area) were tried and packed no tighter.
        var order = Enumerable.Range(0, sizes.Count).ToArray();
        Array.Sort(order, (a, b) => sizes[b].H != sizes[a].H ? sizes[b].H.CompareTo(sizes[a].H)
            : sizes[b].W != sizes[a].W ? sizes[b].W.CompareTo(sizes[a].W) : a.CompareTo(b));
        Layout? best = null;
        foreach (int width in widths)
        {
            var layout = PackInto(sizes, order, width, maxPage, gutter);
            if (best == null || Better(layout, best)) best = layout;
        }
        return best!;
    }

    private static bool Better(Layout a, Layout b)
    {
        if (a.Area != b.Area) return a.Area < b.Area;
        return a.Pages.Count < b.Pages.Count;
    }

    private static int RoundUp(int v) => (v + 3) & ~3;

    private static Layout PackInto(IReadOnlyList<(int W, int H)> sizes, int[] order, int width, int maxPage, int gutter)
    {
        var places = new Place[sizes.Count];
        var pages = new List<Page>();
        foreach (int i in order)
        {
            // Each picture takes its gutter to the right and below; the page's first gutter is the left and top edge.
            int w = sizes[i].W + gutter, h = sizes[i].H + gutter;
            Place? found = null;
            for (int p = 0; p < pages.Count && found == null; p++)
                if (pages[p].TryPlace(w, h, out int x, out int y)) found = new Place(p, x, y);
            if (found == null)
            {
                pages.Add(new Page(width, maxPage, gutter));
                if (!pages[^1].TryPlace(w, h, out int x, out int y))
                    throw new InvalidOperationException("a picture does not fit an empty page");
                found = new Place(pages.Count - 1, x, y);
            }
            places[i] = found.Value;
        }
        var sizesOut = pages.Select(p => (Math.Min(maxPage, RoundUp(p.UsedW)), Math.Min(maxPage, RoundUp(p.UsedH)))).ToList();
        return new Layout(sizesOut, places);
    }

    private readonly record struct Rect(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;
        public bool Contains(in Rect o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;
        public bool Overlaps(in Rect o) => o.X < Right && o.Right > X && o.Y < Bottom && o.Bottom > Y;
    }

    /// <summary>One page being filled: the free space kept as the largest free rectangles, which may overlap.</summary>
    private sealed class Page
    {
        private readonly List<Rect> _free = new();
        private readonly List<Rect> _split = new();
        public int UsedW, UsedH;

        public Page(int width, int height, int gutter)
        {
            _free.Add(new Rect(gutter, gutter, width - gutter, height - gutter));
            UsedW = UsedH = gutter;
        }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            x = y = 0;
            int bestBottom = int.MaxValue, bestX = int.MaxValue;
            bool any = false;
            foreach (var f in _free)
            {
                if (w > f.W || h > f.H) continue;
                // Lowest bottom edge first, then furthest left: the page grows as little as it can.
                int bottom = f.Y + h;
                if (bottom < bestBottom || (bottom == bestBottom && f.X < bestX))
                {
                    bestBottom = bottom;
                    bestX = f.X;
                    x = f.X;
                    y = f.Y;
                    any = true;
                }
            }
            if (!any) return false;
            Take(new Rect(x, y, w, h));
            UsedW = Math.Max(UsedW, x + w);
            UsedH = Math.Max(UsedH, y + h);
            return true;
        }

        private void Take(Rect used)
        {
            _split.Clear();
            for (int k = _free.Count - 1; k >= 0; k--)
            {
                var f = _free[k];
                if (!f.Overlaps(used)) continue;
                _free.RemoveAt(k);
                if (used.X > f.X) _split.Add(new Rect(f.X, f.Y, used.X - f.X, f.H));
                if (used.Right < f.Right) _split.Add(new Rect(used.Right, f.Y, f.Right - used.Right, f.H));
                if (used.Y > f.Y) _split.Add(new Rect(f.X, f.Y, f.W, used.Y - f.Y));
                if (used.Bottom < f.Bottom) _split.Add(new Rect(f.X, used.Bottom, f.W, f.Bottom - used.Bottom));
            }
            // Keep only the new pieces that no other free rectangle holds whole.
            foreach (var s in _split)
            {
                bool held = false;
                foreach (var f in _free)
                    if (f.Contains(s)) { held = true; break; }
                if (!held)
                    foreach (var o in _split)
                        if (!o.Equals(s) && o.Contains(s)) { held = true; break; }
                if (held) continue;
                _free.Add(s);
            }
        }
    }
}
