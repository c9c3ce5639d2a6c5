using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// Where a frame differs from the one before. Each primitive is remembered by its texture, clip,
/// bounds and a hash of its vertices; the two frames' lists are lined up in drawing order and the
/// bounds of every primitive left without a partner are marked. Where every primitive has its
/// partner, in the same order, the pixels cannot differ.
/// </summary>
public sealed class FrameChanges
{
    /// <summary>Changed places are kept as at most this many rectangles; more are merged.</summary>
    public const int MaxRects = 24;
    /// <summary>
    /// Two changed places are drawn as one rectangle when it adds at most this many unchanged
    /// pixels: each place drawn costs a pass over the runs that reach it, so close small places
    /// go together, while places far apart (a bee here, a guest there) stay apart.
    /// </summary>
    public const int CloseWaste = 4096;
    /// <summary>How far a primitive may reach past its vertices (filtering, rounding).</summary>
    public const int Bleed = 2;
    /// <summary>How far apart primitives are lined up across two frames before they count as changed.</summary>
    private const int LookAhead = 24;

    private struct Item
    {
        public object Texture;
        public XRect Clip, Bounds;
        public ulong Hash;
    }

    private Item[] _items = new Item[512], _previous = new Item[512];
    private int _itemCount, _previousCount;

    /// <summary>An opaque place: the primitives before <see cref="Item"/> do not show inside <see cref="Rect"/>.</summary>
    private struct Cover
    {
        public int Item;
        public XRect Rect;
    }

    private Cover[] _covers = new Cover[32], _previousCovers = new Cover[32];
    private int _coverCount, _previousCoverCount;
    private readonly XRect[] _dirty = new XRect[MaxRects];
    private int _dirtyCount;
    private int _width, _height;

    /// <summary>The places marked by the last <see cref="End"/>.</summary>
    public ReadOnlySpan<XRect> Dirty => _dirty.AsSpan(0, _dirtyCount);

    public void Begin(int width, int height)
    {
        _width = width;
        _height = height;
        _itemCount = 0;
        _coverCount = 0;
    }

    /// <summary>The primitive added next is opaque over <paramref name="rect"/>: what changes under it there need not be drawn again.</summary>
    public void AddCover(XRect rect)
    {
        if (_coverCount == _covers.Length) Array.Resize(ref _covers, _covers.Length * 2);
        _covers[_coverCount++] = new Cover { Item = _itemCount, Rect = rect };
    }

    public void Add(object texture, XRect clip, ReadOnlySpan<VertexPositionColorTexture> vertices, bool additive = false)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var p in vertices)
        {
            x0 = MathF.Min(x0, p.Position.X); x1 = MathF.Max(x1, p.Position.X);
            y0 = MathF.Min(y0, p.Position.Y); y1 = MathF.Max(y1, p.Position.Y);
        }
        int left = (int)MathF.Floor(x0) - Bleed, top = (int)MathF.Floor(y0) - Bleed;
        var bounds = Intersect(clip, new XRect(left, top, (int)MathF.Ceiling(x1) + Bleed - left, (int)MathF.Ceiling(y1) + Bleed - top));
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new Item { Texture = texture, Clip = clip, Bounds = bounds, Hash = Hash(vertices) ^ (additive ? 0x9E3779B97F4A7C15UL : 0) };
    }

    /// <summary>Closes the frame: marks what changed since the last one (everything when asked) and keeps this one for the next.</summary>
    public ReadOnlySpan<XRect> End(bool everything)
    {
        _dirtyCount = 0;
        if (everything) _dirty[_dirtyCount++] = new XRect(0, 0, _width, _height);
        else FindChanges();
        (_items, _previous) = (_previous, _items);
        _previousCount = _itemCount;
        (_covers, _previousCovers) = (_previousCovers, _covers);
        _previousCoverCount = _coverCount;
        return Dirty;
    }

    private static ulong Hash(ReadOnlySpan<VertexPositionColorTexture> vertices)
    {
        ulong h = 14695981039346656037UL;
        foreach (ulong word in MemoryMarshal.Cast<VertexPositionColorTexture, ulong>(vertices))
            h = (h ^ word) * 1099511628211UL ^ (h >> 29);
        return h;
    }

    private static bool Same(in Item a, in Item b) => a.Hash == b.Hash && ReferenceEquals(a.Texture, b.Texture) && a.Clip == b.Clip;

    private void FindChanges()
    {
        int i = 0, j = 0, n = _itemCount, m = _previousCount;
        while (i < n && j < m)
        {
            if (Same(_items[i], _previous[j])) { i++; j++; continue; }
            bool found = false;
            for (int k = 1; k <= LookAhead && !found; k++)
            {
                if (j + k < m && Same(_items[i], _previous[j + k]))
                {
                    for (int q = j; q < j + k; q++) MarkPrevious(q);
                    j += k;
                    found = true;
                }
                else if (i + k < n && Same(_items[i + k], _previous[j]))
                {
                    for (int q = i; q < i + k; q++) MarkCurrent(q);
                    i += k;
                    found = true;
                }
            }
            if (found) continue;
            MarkCurrent(i++);
            MarkPrevious(j++);
        }
        for (; i < n; i++) MarkCurrent(i);
        for (; j < m; j++) MarkPrevious(j);
    }

    // A primitive hidden under an opaque one drawn after it, in its own frame, changed nothing seen.
    private void MarkCurrent(int i)
    {
        if (!Hidden(_covers, _coverCount, i, _items[i].Bounds)) Mark(_items[i].Bounds);
    }

    private void MarkPrevious(int j)
    {
        if (!Hidden(_previousCovers, _previousCoverCount, j, _previous[j].Bounds)) Mark(_previous[j].Bounds);
    }

    private static bool Hidden(Cover[] covers, int count, int item, XRect bounds)
    {
        for (int c = count - 1; c >= 0 && covers[c].Item > item; c--)
            if (covers[c].Rect.Contains(bounds)) return true;
        return false;
    }

    private void Mark(XRect r)
    {
        r = Intersect(r, new XRect(0, 0, _width, _height));
        if (r.Width <= 0 || r.Height <= 0) return;
        // Merge with what lies close; past the limit, with the one that grows least.
        for (int d = 0; d < _dirtyCount; d++)
        {
            if (!Close(_dirty[d], r)) continue;
            r = XRect.Union(_dirty[d], r);
            _dirty[d] = _dirty[--_dirtyCount];
            d = -1; // the larger rectangle may now lie close to others
        }
        if (_dirtyCount < MaxRects) { _dirty[_dirtyCount++] = r; return; }
        int best = 0;
        long growth = long.MaxValue;
        for (int d = 0; d < _dirtyCount; d++)
        {
            var u = XRect.Union(_dirty[d], r);
            long g = (long)u.Width * u.Height - (long)_dirty[d].Width * _dirty[d].Height;
            if (g < growth) { growth = g; best = d; }
        }
        var merged = XRect.Union(_dirty[best], r);
        _dirty[best] = _dirty[--_dirtyCount];
        Mark(merged);
    }

    /// <summary>Whether the rectangle round both adds few pixels to those the two cover; one inside the other always is.</summary>
    private static bool Close(XRect a, XRect b)
    {
        var u = XRect.Union(a, b);
        var both = Intersect(a, b);
        long covered = (long)a.Width * a.Height + (long)b.Width * b.Height - (long)both.Width * both.Height;
        return (long)u.Width * u.Height - covered <= CloseWaste;
    }

    private static XRect Intersect(XRect a, XRect b)
    {
        int x0 = Math.Max(a.Left, b.Left), y0 = Math.Max(a.Top, b.Top);
        int x1 = Math.Min(a.Right, b.Right), y1 = Math.Min(a.Bottom, b.Bottom);
        return new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
