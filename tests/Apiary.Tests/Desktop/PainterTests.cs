/*
 * Checks the art painter by painting real and made-up sprites and reading the resulting bytes,
 * with no reference images on disk. Tests at density 1 mostly share GameAtlas, which is painted on
 * first use and must only be read; the others paint their own pages at the density they need. Px
 * turns a position inside a region into a page offset, and AssertPackedCleanly holds the packing
 * rules that several tests apply to their atlases. Comparisons with separately painted copies
 * allow a small share of differing values, while repeated atlas runs must match exactly. The last
 * test reads the Windows icon file back byte by byte.
 */
using Apiary.Desktop.Painting;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>
/// xUnit runs the classes of one collection one after another, so Painter's static MissingNames is
/// not overwritten by another class of this collection in mid-test.
/// </summary>
[Collection(Exclusive.Name)]
public sealed class PainterTests
{
    // MissingNames belongs to the last call, so calls that read it are serialised.
    private static readonly object PaintLock = new();

    // Painting the game's art is shared by the cases below; the painter itself is pure.
    private static readonly Lazy<(PaintedAtlas Atlas, List<string> Missing)> GameAtlas = new(() =>
    {
        // The lock spans both the painting and the copy of MissingNames, so the list belongs to
        // this atlas. Lazy runs this once and also keeps an exception, so a failure here fails
        // each test that reads the value.
        lock (PaintLock)
        {
            var atlas = Painter.PaintAtlas(Art.All, 1f);
            return (atlas, Painter.MissingNames.ToList());
        }
    });

    /// <summary>
    /// Coordinates count from the region's own top-left corner and are not range-checked: one past
    /// the edge reads the gutter or a neighbour. With a page 100 wide and a region at (10, 2),
    /// pixel (3, 1) starts at byte ((2 + 1) * 100 + 10 + 3) * 4 = 1252.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Px(PaintedAtlas atlas, AtlasRegion r, int x, int y)
    {
        var page = atlas.Pages[r.Page];
        int i = ((r.Y + y) * page.Width + r.X + x) * 4;
        return (page.Rgba[i], page.Rgba[i + 1], page.Rgba[i + 2], page.Rgba[i + 3]);
    }

    [Fact]
    public void Every_picture_the_game_uses_has_its_own_painting()
    {
        var (atlas, missing) = GameAtlas.Value;
        // A name without a painting still gets a region holding a placeholder, so the region check
        // below cannot reveal it; only the missing list can.
        Assert.Empty(missing);
        Assert.Empty(PaintRegistry.Duplicates);
        foreach (var s in Art.All) Assert.True(atlas.Regions.ContainsKey(s.Name), s.Name);
    }

    [Fact]
    public void Pictures_painted_when_shown_stay_out_of_the_atlas_and_alone_come_out_as_the_atlas_paints_them()
    {
        var later = Art.All.Where(s => PaintRegistry.PaintedWhenShown(s.Name)).ToList();
        Assert.Contains(later, s => s.Name == "map/backdrop");
        Assert.DoesNotContain(later, s => s.Name == "bg/farm"); // the farm shows at once
        var art = Apiary.Desktop.Rendering.PreparedArt.Paint(Art.All, 0.5f);
        try
        {
            Assert.DoesNotContain(later, s => art.Atlas.Regions.ContainsKey(s.Name));
            // The count works because 0.5 is a low density: in a large window scenery such as the
            // farm also leaves the pages, and the sum would no longer hold.
            Assert.Equal(Art.All.Count - later.Count, art.Atlas.Regions.Count);
        }
        finally { art.Release(); }

        // Skia's edges and gradient dither depend a little on where a picture falls on its page, so a
        // picture painted alone matches its atlas copy to a level or two but for a few stray values
        // (0.2 % at most in the game's art); a shifted, scaled or wrong picture differs in far more.
        var atlas = GameAtlas.Value.Atlas;
        foreach (var s in later)
        {
            var (w, h) = Painter.PixelSize(s, 1f);
            // PaintOne fills a tightly packed buffer, so a row here is w * 4 bytes, while a row in
            // the atlas is the page's width * 4. The two offsets below differ for that reason.
            var alone = new byte[w * h * 4];
            Painter.PaintOne(s, 1f, alone);
            var r = atlas.Regions[s.Name];
            var page = atlas.Pages[r.Page];
            int off = 0;
            for (int y = 0; y < h; y++)
                for (int i = 0; i < w * 4; i++)
                    if (Math.Abs(alone[y * w * 4 + i] - page.Rgba[((r.Y + y) * page.Width + r.X) * 4 + i]) > 2) off++;
            // Single channel values are counted, not pixels: a 100 by 100 picture has 40,000 of
            // them and fails from 400 on.
            Assert.True(off < alone.Length / 100, $"{s.Name}: {off} of {alone.Length} values differ");
        }
    }

    /// <summary>
    /// The two densities lie on either side of the switch: at 1.5 the farm is still an ordinary
    /// region in the pages, at 2 it is a separate compressed picture.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2f, true)]
    public void The_farm_backdrop_is_held_apart_compressed_only_in_a_large_window(float density, bool apart)
    {
        Assert.True(PaintRegistry.IsScenery("bg/farm"));
        var art = Apiary.Desktop.Rendering.PreparedArt.Paint(Art.All, density);
        try
        {
            // In the pages or apart, never both and never neither.
            Assert.Equal(!apart, art.Atlas.Regions.ContainsKey("bg/farm"));
            var held = art.SceneryPictures.Where(p => p.Name == "bg/farm").ToList();
            Assert.Equal(apart ? 1 : 0, held.Count);
            if (apart)
            {
                Assert.True(held[0].Compressed, "the backdrop is opaque, so it is compressed");
                var (w, h) = Painter.PixelSize(Art.Farm, density);
                // The length must be that of BC1 data for the picture's pixel size at this
                // density, so raw RGBA bytes or data painted at another density would fail.
                Assert.Equal(Apiary.Desktop.Rendering.Bc1.ByteCount(w, h), held[0].Data.Length);
            }
            // Scenery shown later (the map's backdrop) is painted when shown, not with the art.
            Assert.DoesNotContain(art.SceneryPictures, p => PaintRegistry.PaintedWhenShown(p.Name));
        }
        finally { art.Release(); }
    }

    [Fact]
    public void A_large_picture_painted_in_bands_comes_out_as_painted_whole()
    {
        // Only pictures of at least BandPixels pixels are compared. The product is widened to long
        // before multiplying, so a huge picture cannot overflow and drop out of the list.
        var large = Art.All.Where(s => (long)Painter.PixelSize(s, 1f).W * Painter.PixelSize(s, 1f).H >= Painter.BandPixels).ToList();
        // Keeps the loop from passing on an empty list, should the band limit or the art change.
        Assert.Contains(large, s => s.Name == "bg/farm");
        foreach (var s in large)
        {
            var (w, h) = Painter.PixelSize(s, 1f);
            var whole = new byte[w * h * 4];
            var banded = new byte[w * h * 4];
            // Banding is turned off for the reference only; the second call leaves the argument at
            // its default, the way other callers here paint.
            Painter.PaintOne(s, 1f, whole, inBands: false);
            Painter.PaintOne(s, 1f, banded);
            // Skia anti-aliases a few edges near a band's clip a little differently; nothing else may change.
            int off = 0;
            for (int i = 0; i < whole.Length; i++)
                if (whole[i] != banded[i]) off++;
            // Stricter than the comparison with the atlas, since both copies start at the same
            // origin: of 40,000 values fewer than 40 may differ.
            Assert.True(off < whole.Length / 1000, $"{s.Name}: {off} of {whole.Length} values differ");
        }
    }

    [Fact]
    public void An_unknown_name_gets_a_loud_placeholder_and_is_reported()
    {
        PaintedAtlas atlas;
        List<string> missing;
        lock (PaintLock)
        {
            // One known name beside the unknown one shows that only the unknown is reported.
            atlas = Painter.PaintAtlas(new[] { new Sprite("ui/panel", 128, 128, 44), new Sprite("nowhere/thing", 60, 60) }, 1f);
            missing = Painter.MissingNames.ToList();
        }
        Assert.Equal(new[] { "nowhere/thing" }, missing);
        var r = atlas.Regions["nowhere/thing"];
        // At density 1 the region is 60 by 60, so this reads the pixel at (12, 30).
        var (red, green, blue, alpha) = Px(atlas, r, r.Width / 5, r.Height / 2); // on the pink body, left of the mark
        Assert.Equal(255, alpha);
        Assert.True(red > 200 && blue > 150 && green < 120, $"placeholder pixel is {red},{green},{blue}");
    }

    /// <summary>
    /// Each row gives a description for the failure message, the border, the texels made clear and
    /// whether the middle should count as opaque.
    /// </summary>
    public static TheoryData<string, float, (int X, int Y)[], bool> Centres => new()
    {
        // A 20-texel picture with a 5-texel border: its middle spans texels 5 to 15.
        { "round corners outside the middle", 5, new[] { (0, 0), (1, 0), (0, 1), (19, 19), (18, 19), (0, 19) }, true },
        { "a hole in the middle", 5, new[] { (10, 10) }, false },
        { "a soft edge a texel from the middle, which sampling reaches", 5, new[] { (4, 10) }, false },
        { "no border: not sliced", 0, new[] { (0, 0) }, false },
    };

    [Theory]
    [MemberData(nameof(Centres))]
    public void A_sliced_picture_hides_what_is_under_its_middle_only_when_the_middle_and_its_edge_are_opaque(
        string what, float border, (int X, int Y)[] clear, bool opaqueCentre)
    {
        const int Side = 20;
        var rgba = Enumerable.Repeat((byte)255, Side * Side * 4).ToArray();
        // Clears only the alpha byte of a white, opaque picture. Texel (4, 10) has its alpha at
        // (10 * 20 + 4) * 4 + 3 = 819.
        foreach (var (x, y) in clear) rgba[(y * Side + x) * 4 + 3] = 0;
        Assert.True(opaqueCentre == Painter.IsOpaqueCentre(rgba, Side, 0, 0, Side, Side, new Sprite("ui/panel", Side, Side, border)), what);
    }

    /// <summary>
    /// Every picture of the game must fit a page at these densities. A larger one would be painted
    /// at a reduced density and miss the exact size expected below.
    /// </summary>
    public static TheoryData<float> Densities => new() { 0.75f, 1f, 1.5f, 2.6f };

    [Theory]
    [MemberData(nameof(Densities))]
    public void Regions_have_the_scaled_size_and_sit_apart_inside_their_pages(float ppu)
    {
        var atlas = ppu == 1f ? GameAtlas.Value.Atlas : Painter.PaintAtlas(Art.All, ppu);
        Assert.Equal(ppu, atlas.PixelsPerUnit);
        foreach (var s in Art.All)
        {
            var r = atlas.Regions[s.Name];
            // Sizes round up so that a partly covered pixel is kept: 128 * 2.6 = 332.8 gives 333.
            // The small subtraction absorbs float error, so a product of 45.00001 stays 45 instead
            // of growing to 46.
            Assert.Equal((int)MathF.Ceiling(s.Width * ppu - 1e-4f), r.Width);
            Assert.Equal((int)MathF.Ceiling(s.Height * ppu - 1e-4f), r.Height);
        }
        AssertPackedCleanly(atlas);
    }

    [Fact]
    public void Large_sets_spill_onto_further_pages()
    {
        // Together these cover about 27.4 million pixels, which has to be more than one page
        // holds. Raising MaxPageSize far enough would call for more sprites here.
        var sprites = Enumerable.Range(0, 14).Select(i => new Sprite($"big/{i}", 1500, 1300 + i)).ToList();
        var atlas = Painter.PaintAtlas(sprites, 1f);
        Assert.True(atlas.Pages.Count >= 2);
        AssertPackedCleanly(atlas);
    }

    /// <summary>
    /// At these densities the 1280-unit height would need 4480 and 5120 pixels, more than a page
    /// can give.
    /// </summary>
    [Theory]
    [InlineData(3.5f)]
    [InlineData(4f)]
    public void A_picture_too_large_for_a_page_gets_the_sharpest_density_that_fits(float ppu)
    {
        var atlas = Painter.PaintAtlas(new[] { new Sprite("bg/farm", 720, 1280), new Sprite("ui/panel", 128, 128, 44) }, ppu);
        var farm = atlas.Regions["bg/farm"];
        Assert.Equal(Painter.MaxPageSize - 2 * Painter.Gutter, farm.Height); // as tall as a page allows
        // Both sides are rounded to whole pixels, so the proportion 0.5625 is met only within a
        // small tolerance.
        Assert.InRange(farm.Width / (float)farm.Height, 720f / 1280 - 0.002f, 720f / 1280 + 0.002f);
        Assert.Equal((int)MathF.Ceiling(128 * ppu), atlas.Regions["ui/panel"].Width); // the rest keeps the density asked for
        AssertPackedCleanly(atlas);
    }

    /// <summary>
    /// Checks page sizes and buffer lengths first, because the later steps index into the pages by
    /// them, then the bounds of regions, the distance between them and finally the unpainted space.
    /// </summary>
    private static void AssertPackedCleanly(PaintedAtlas atlas)
    {
        foreach (var p in atlas.Pages)
        {
            Assert.InRange(p.Width, 1, Painter.MaxPageSize);
            Assert.InRange(p.Height, 1, Painter.MaxPageSize);
            Assert.Equal(p.Width * p.Height * 4, p.Rgba.Length);
        }
        var regions = atlas.Regions.ToList();
        foreach (var (name, r) in regions)
        {
            var page = atlas.Pages[r.Page];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= page.Width && r.Y + r.Height <= page.Height, $"{name} lies outside its page");
        }
        // Any two regions on a page keep at least the gutter between them.
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
            {
                var (a, b) = (regions[i].Value, regions[j].Value);
                // Regions on different pages may have the same coordinates without touching.
                if (a.Page != b.Page) continue;
                // A gap along one axis is enough. A region at X 10 with width 20 ends at 30, so a
                // neighbour to its right must start at 30 + Gutter or later, unless the two are
                // apart vertically.
                bool apart = a.X + a.Width + Painter.Gutter <= b.X || b.X + b.Width + Painter.Gutter <= a.X
                          || a.Y + a.Height + Painter.Gutter <= b.Y || b.Y + b.Height + Painter.Gutter <= a.Y;
                Assert.True(apart, $"{regions[i].Key} and {regions[j].Key} are too close");
            }
        // Nothing is painted outside the regions: the gutter stays transparent.
        for (int p = 0; p < atlas.Pages.Count; p++)
        {
            var page = atlas.Pages[p];
            // One flag per pixel, filled row by row from the page's regions; whatever stays false
            // must have alpha 0.
            var inside = new bool[page.Width * page.Height];
            foreach (var r in atlas.Regions.Values.Where(r => r.Page == p))
                for (int y = r.Y; y < r.Y + r.Height; y++)
                    Array.Fill(inside, true, y * page.Width + r.X, r.Width);
            for (int k = 0; k < inside.Length; k++)
                if (!inside[k]) Assert.True(page.Rgba[k * 4 + 3] == 0, $"page {p} has paint at {k % page.Width},{k / page.Width} outside every region");
        }
    }

    [Fact]
    public void Every_painting_is_visible_and_premultiplied()
    {
        var atlas = GameAtlas.Value.Atlas;
        foreach (var s in Art.All)
        {
            var r = atlas.Regions[s.Name];
            int solid = 0;
            for (int y = 0; y < r.Height; y++)
                for (int x = 0; x < r.Width; x++)
                {
                    var (red, green, blue, a) = Px(atlas, r, x, y);
                    // In premultiplied colour no channel can exceed alpha: a red of 200 with alpha
                    // 128 is wrong. The test comes before Assert.Fail so that the message is built
                    // only on failure, not for each pixel.
                    if (red > a || green > a || blue > a) Assert.Fail($"{s.Name} at {x},{y} is not premultiplied");
                    if (a >= 96) solid++;   // some pictures are see-through on purpose
                }
            // A twentieth of the area must be clearly visible: 500 pixels of a 100 by 100 picture.
            Assert.True(solid >= r.Width * r.Height / 20, $"{s.Name} is nearly empty ({solid} visible pixels)");
        }
    }

    [Fact]
    public void Painting_is_the_same_every_time()
    {
        // Backgrounds and icons at half density keep the two full paintings cheap.
        var sprites = Art.All.Where(s => s.Name.StartsWith("bg/") || s.Name.StartsWith("icon/")).ToList();
        var a = Painter.PaintAtlas(sprites, 0.5f);
        var b = Painter.PaintAtlas(sprites, 0.5f);
        Assert.Equal(a.Regions, b.Regions);
        // Pages are compared in order and byte for byte, with no tolerance, unlike the comparisons
        // between different ways of painting.
        Assert.Equal(a.Pages.Select(p => p.Rgba), b.Pages.Select(p => p.Rgba));
    }

    [Fact]
    public void Sliced_sprites_are_flat_between_their_borders_so_they_stretch_cleanly()
    {
        var atlas = GameAtlas.Value.Atlas;
        var sliced = Art.All.Where(s => s.Border > 0).ToList();
        Assert.NotEmpty(sliced);
        foreach (var s in sliced)
        {
            var r = atlas.Regions[s.Name];
            // At density 1 a border unit is one pixel, so no scaling is needed. A border of 44 on
            // a picture 128 wide leaves columns 44 to 83.
            int b = (int)MathF.Ceiling(s.Border);
            // Along the centre row across the stretched middle columns, and down the centre column.
            var row = Enumerable.Range(b, Math.Max(0, r.Width - 2 * b)).Select(x => Px(atlas, r, x, r.Height / 2)).ToList();
            // The length is held at zero or above because Enumerable.Range throws on a negative
            // count, which borders wider than half the picture would give.
            var col = Enumerable.Range(b, Math.Max(0, r.Height - 2 * b)).Select(y => Px(atlas, r, r.Width / 2, y)).ToList();
            foreach (var (line, what) in new[] { (row, "row"), (col, "column") })
            {
                // With fewer than two pixels there is nothing to compare.
                if (line.Count < 2) continue;
                var first = line[0];
                foreach (var p in line)
                {
                    // Takes the largest channel difference from the first pixel, not from the
                    // neighbour, so a slow gradient is caught too: one level per pixel reaches 4
                    // at the fifth pixel and fails.
                    int d = Math.Max(Math.Max(Math.Abs(p.R - first.R), Math.Abs(p.G - first.G)), Math.Max(Math.Abs(p.B - first.B), Math.Abs(p.A - first.A)));
                    Assert.True(d <= 3, $"{s.Name}: centre {what} varies by {d}");
                }
            }
        }
    }

    /// <summary>
    /// The Windows icon file as Windows reads it: a directory of every size, each entry pointing at
    /// its image inside the file; small sizes as 32-bit bitmaps of twice the height (the mask's
    /// half), the 256 one as PNG; the tile's corner clear and its middle painted.
    /// </summary>
    [Fact]
    public void The_windows_icon_file_holds_every_size_the_shell_asks_for()
    {
        // The random name keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"apiary-icon-{Guid.NewGuid():N}.ico");
        try
        {
            AppIcon.WriteIco(path);
            byte[] ico = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
            int count = BitConverter.ToUInt16(ico, 4);
            // The directory follows the 6-byte header in 16-byte entries. Width is a single byte,
            // which cannot hold 256, so the format writes 0 for it. The comparison also fixes the
            // number and order of the sizes, which the loop below relies on.
            Assert.Equal(AppIcon.WindowsSizes, Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]));
            for (int i = 0; i < count; i++)
            {
                int entry = 6 + 16 * i, size = AppIcon.WindowsSizes[i];
                // An entry holds its image's byte length at 8 and its offset from the start of the
                // file at 12.
                int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
                Assert.Equal(32, BitConverter.ToUInt16(ico, entry + 6));
                Assert.InRange(offset + length, 0, ico.Length);
                var image = ico.AsSpan(offset, length);
                if (size == 256)
                {
                    Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, image[..4].ToArray());
                    // The checks below read a bitmap header, which a PNG image does not have.
                    continue;
                }
                Assert.Equal(40, BitConverter.ToInt32(image[..4]));
                Assert.Equal(size, BitConverter.ToInt32(image[4..8]));
                Assert.Equal(size * 2, BitConverter.ToInt32(image[8..12]));
                // Header, colour pixels, then the one-bit mask, whose rows are padded to 4 bytes.
                // At size 16 a mask row takes (16 + 31) / 32 * 4 = 4 bytes, so the length is 40 +
                // 1024 + 64 = 1128.
                Assert.Equal(40 + size * size * 4 + (size + 31) / 32 * 4 * size, length);
                // Rows run bottom-up in BGRA: the first pixel is the bottom-left corner, outside the rounded tile.
                Assert.Equal(0, image[40 + 3]);
                int middle = 40 + (size / 2 * size + size / 2) * 4;
                Assert.Equal(255, image[middle + 3]);
            }
        }
        finally { File.Delete(path); }
    }
}
