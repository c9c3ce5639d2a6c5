/*
 * Checks the layout code that puts pictures and glyphs on texture pages. AtlasPacker takes all
 * sizes at once and returns pages and places, ShelfPacker places one picture at a time as it
 * comes, and AtlasSet.GlyphRoom works out what space is left for glyphs under the first page. The
 * tests state rules any valid layout must keep, such as gutters, page limits and little waste, and
 * leave exact positions open. The classes share one xUnit collection, so their tests run one after
 * another.
 */
using Apiary.Desktop.Painting;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Desktop;

[Collection(Exclusive.Name)]
public sealed class AtlasPackerTests
{
    private const int G = Painter.Gutter;

    /// <summary>The game's own pictures at a density, each name once, as the painter sizes them.</summary>
    private static List<(int W, int H)> GameSizes(float density) =>
        Art.All.DistinctBy(s => s.Name).Select(s => Painter.PixelSize(s, density)).ToList();

    /// <summary>
    /// Only names are passed to the theory, and Set builds the sizes inside the test. A name added
    /// here needs its arm in that switch, which otherwise throws. One huge fills a page exactly
    /// once its gutters are added, so its 30 × 20 companion has to go to a second page.
    /// </summary>
    public static TheoryData<string> Sets => new() { "game at 1", "game at 3", "one huge", "many tiny", "spilling" };

    private static List<(int W, int H)> Set(string name) => name switch
    {
        "game at 1" => GameSizes(1f),
        "game at 3" => GameSizes(3f),
        "one huge" => new() { (Painter.MaxPageSize - 2 * G, Painter.MaxPageSize - 2 * G), (30, 20) },
        // Odd sizes, some a single pixel across.
        "many tiny" => Enumerable.Range(0, 1500).Select(i => (1 + i * 7 % 13, 1 + i * 5 % 9)).ToList(),
        // More than a page holds, with sizes that do not tile.
        "spilling" => Enumerable.Range(0, 14).Select(i => (1500 + i * 3, 1300 + i)).ToList(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Pictures_lie_apart_inside_pages_trimmed_to_what_they_hold(string set)
    {
        var sizes = Set(set);
        var layout = AtlasPacker.Pack(sizes, Painter.MaxPageSize, G);
        Assert.Equal(sizes.Count, layout.Places.Count);

        // The furthest reach of the pictures on each page, gutter included, gathered here to judge
        // below how tightly the page was trimmed.
        var right = new int[layout.Pages.Count];
        var bottom = new int[layout.Pages.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            var p = layout.Places[i];
            var (pw, ph) = layout.Pages[p.Page];
            // A gutter to the page's edge on every side, so clamped sampling finds clear pixels there too.
            Assert.True(p.X >= G && p.Y >= G && p.X + w + G <= pw && p.Y + h + G <= ph, $"{set}: picture {i} ({w}×{h} at {p}) is not inside its {pw}×{ph} page");
            right[p.Page] = Math.Max(right[p.Page], p.X + w + G);
            bottom[p.Page] = Math.Max(bottom[p.Page], p.Y + h + G);
        }
        for (int p = 0; p < layout.Pages.Count; p++)
        {
            var (pw, ph) = layout.Pages[p];
            Assert.True(pw <= Painter.MaxPageSize && ph <= Painter.MaxPageSize, $"{set}: page {p} is {pw}×{ph}");
            Assert.True(pw % 4 == 0 && ph % 4 == 0, $"{set}: page {p} is {pw}×{ph}, not whole steps of four");
            // Together with the check above, this fixes each page side as the reach rounded up to
            // a multiple of four: a reach of 1021 allows 1024, 3 more, but not 1028, 7 more.
            Assert.True(pw - right[p] < 4 && ph - bottom[p] < 4, $"{set}: page {p} is {pw}×{ph} for pictures reaching {right[p]}×{bottom[p]}");
        }

        // Any two pictures on a page keep at least the gutter between them; sorted by left edge,
        // only those that start before one ends (with its gutter) can meet it.
        foreach (var onPage in Enumerable.Range(0, sizes.Count).GroupBy(i => layout.Places[i].Page))
        {
            var byX = onPage.OrderBy(i => layout.Places[i].X).ToArray();
            for (int a = 0; a < byX.Length; a++)
            {
                var (pa, sa) = (layout.Places[byX[a]], sizes[byX[a]]);
                // The loop can stop at the first picture that starts beyond this one's right edge
                // and gutter, since those after it start no further left. Those it does visit are
                // too close across, so they must be apart in height.
                for (int b = a + 1; b < byX.Length && layout.Places[byX[b]].X < pa.X + sa.W + G; b++)
                {
                    var (pb, sb) = (layout.Places[byX[b]], sizes[byX[b]]);
                    bool apart = pa.Y + sa.H + G <= pb.Y || pb.Y + sb.H + G <= pa.Y;
                    Assert.True(apart, $"{set}: pictures {byX[a]} at {pa} and {byX[b]} at {pb} are closer than the gutter");
                }
            }
        }
    }

    [Theory]
    [InlineData(1f, 2)]
    [InlineData(3f, 10)]
    public void The_game_s_pictures_waste_little_texture(float density, int pages)
    {
        var sizes = GameSizes(density);
        var layout = AtlasPacker.Pack(sizes, Painter.MaxPageSize, G);
        long pictures = sizes.Sum(s => (long)s.W * s.H);
        // The page counts are exact and come from the game's present pictures, so adding or
        // resizing entries in Art.All can change them. The area limit allows 6 percent over the
        // pictures' own pixels for gutters, rounding and gaps.
        Assert.Equal(pages, layout.Pages.Count);
        Assert.True(layout.Area < pictures * 1.06, $"pages of {layout.Area} pixels for {pictures} pixels of pictures");
    }

    [Fact]
    public void A_picture_that_cannot_fit_a_page_is_refused()
    {
        // One pixel narrower than a page, so it would fit bare, but not with a gutter on both
        // sides.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (Painter.MaxPageSize - 1, 10) }, Painter.MaxPageSize, G));
    }
}

[Collection(Exclusive.Name)]
public sealed class GlyphRoomTests
{
    [Theory]
    [InlineData(3352, 1301, 0.85f)]
    [InlineData(256, 40, 0.5f)]
    [InlineData(4096, 3900, 2f)]  // a full page leaves little: the rest overflows
    [InlineData(1200, 4096, 3f)]  // a page of full height leaves none
    public void Glyphs_get_their_room_within_a_page_and_overflow_to_squares_of_their_own(int width, int pageHeight, float ppu)
    {
        var (rows, side) = Apiary.Desktop.Rendering.AtlasSet.GlyphRoom(width, pageHeight, ppu);
        // Glyphs are scaled both ways, so the room they want grows with the square of the density:
        // four times as much at 2 as at 1.
        float wanted = Apiary.Desktop.Rendering.AtlasSet.GlyphPixelsPerUnit2 * ppu * ppu;
        int texHeight = pageHeight + Apiary.Desktop.Rendering.AtlasSet.WhiteSize + rows;
        // The white block always goes below the first page; the glyphs take room only within a page's size.
        Assert.True(rows >= 0 && (rows == 0 || texHeight <= Painter.MaxPageSize), $"{rows} rows below a page {pageHeight} high");
        // Falling short of the wanted room is allowed only when the texture has reached the size
        // limit. With a page of 4096 the white block alone goes past it, and rows must then be 0.
        bool clamped = texHeight >= Painter.MaxPageSize;
        Assert.True(clamped || (long)rows * width >= wanted, $"{rows} rows of {width} for {wanted} pixels of glyphs");
        // Allows rounding up to a whole row and no more. If 1000 pixels were wanted at a width of
        // 256, 4 rows hold 1024 and pass, while 5 hold 1280, not below 1256.
        Assert.True((long)rows * width < wanted + width, "more rows than the glyphs want");
        int most = Apiary.Desktop.Rendering.AtlasSet.MaxGlyphOverflowSide;
        // Four overflow squares together must hold what the glyphs want, unless the side has
        // reached its cap, where four squares of the largest size are enough. The casts to long
        // keep the products from overflowing int.
        Assert.True(side <= most && (long)side * side * 4 >= Math.Min(wanted, 4f * most * most), $"overflow textures of {side} for {wanted} pixels of glyphs");
    }
}

[Collection(Exclusive.Name)]
public sealed class ShelfPackerTests
{
    public static TheoryData<string, (int W, int H)[]> Orders => new()
    {
        // A large picture painted first must not become the page the small ones are packed into.
        { "large first", new[] { (600, 1000), (100, 60), (300, 200), (40, 40) } },
        { "large between", new[] { (100, 60), (1200, 500), (100, 60), (508, 508), (200, 300) } },
        { "many small", Enumerable.Range(0, 60).Select(i => (30 + i * 7 % 90, 20 + i * 11 % 70)).ToArray() },
        { "rows that fill a page", Enumerable.Range(0, 12).Select(_ => (250, 160)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Pictures_lie_inside_their_page_apart_and_a_large_one_has_its_page_alone(string order, (int W, int H)[] sizes)
    {
        // With these numbers a picture counts as large when a side is over 508, as 508 + 2 × 2 is
        // exactly 512. The 508 × 508 picture is therefore still an ordinary one. Of the 250 × 160
        // pictures at most two fit across and three down, so twelve need at least two pages.
        const int PageSide = 512, G = 2;
        var packer = new Apiary.Desktop.Rendering.ShelfPacker(PageSide, G);
        var placed = new List<(int Page, XRectLike Box, bool Own)>();
        var pageSizes = new Dictionary<int, (int W, int H)>();
        foreach (var (w, h) in sizes)
        {
            var p = packer.Place(w, h);
            Assert.True(p.Page <= packer.Pages - 1 && p.Page >= 0, order);
            // The first picture on a page records the size reported for it, and later ones must
            // report the same. A page that changed size would spoil the texture coordinates
            // already handed out.
            if (!pageSizes.TryAdd(p.Page, (p.PageWidth, p.PageHeight))) Assert.Equal(pageSizes[p.Page], (p.PageWidth, p.PageHeight));
            Assert.True(p.X >= G && p.Y >= G && p.X + w + G <= p.PageWidth && p.Y + h + G <= p.PageHeight, $"{order}: {w}x{h} at {p.X},{p.Y} on {p.PageWidth}x{p.PageHeight}");
            placed.Add((p.Page, new XRectLike(p.X, p.Y, w, h), w + 2 * G > PageSide || h + 2 * G > PageSide));
        }
        foreach (var a in placed)
            foreach (var b in placed)
            {
                // Skips a picture only against itself. Comparing the records by value would also
                // skip two different pictures of equal size put in the same place, which is the
                // very overlap to be caught.
                if (ReferenceEquals(a.Box, b.Box) || a.Page != b.Page) continue;
                Assert.False(a.Own || b.Own, $"{order}: a large picture shares page {a.Page}");
                // Being a gutter apart on any one of the four sides is enough.
                bool apart = a.Box.X + a.Box.W + G <= b.Box.X || b.Box.X + b.Box.W + G <= a.Box.X || a.Box.Y + a.Box.H + G <= b.Box.Y || b.Box.Y + b.Box.H + G <= a.Box.Y;
                Assert.True(apart, $"{order}: pictures overlap on page {a.Page}");
            }
    }

    /// <summary>
    /// Has to stay a reference type: as a struct it would be boxed for ReferenceEquals, which would
    /// then be false even for a picture and itself.
    /// </summary>
    private sealed record XRectLike(int X, int Y, int W, int H);
}
