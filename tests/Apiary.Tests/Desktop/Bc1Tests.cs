using Apiary.Desktop.Painting;
using Apiary.Desktop.Rendering;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>The compressed form large opaque pictures are held in: what the GPU reads back must stay close to what was painted.</summary>
[Collection(Exclusive.Name)]
public sealed class Bc1Tests
{
    private static byte[] RoundTrip(byte[] rgba, int w, int h)
    {
        var blocks = new byte[Bc1.ByteCount(w, h)];
        Bc1.Encode(rgba, w, h, blocks);
        var back = new byte[rgba.Length];
        Bc1.Decode(blocks, w, h, back);
        return back;
    }

    private static byte[] Picture(int w, int h, Func<int, int, (int R, int G, int B)> colour)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = colour(x, y);
                int o = (y * w + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        return rgba;
    }

    private static int WorstError(byte[] a, byte[] b)
    {
        int worst = 0;
        for (int i = 0; i < a.Length; i++) worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        return worst;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(200, 100, 50)] // no 5-6-5 colour is this near: only a mix of two is
    [InlineData(0xB9, 0xE0, 0x7C)] // the meadow's green
    [InlineData(3, 250, 129)]
    public void A_block_of_one_colour_comes_back_within_a_level_or_two(int r, int g, int b)
    {
        var rgba = Picture(8, 4, (_, _) => (r, g, b));
        Assert.InRange(WorstError(rgba, RoundTrip(rgba, 8, 4)), 0, 2);
    }

    [Fact]
    public void A_sharp_edge_between_two_colours_keeps_both()
    {
        // A fence rail's dark outline on the meadow, crossing the blocks at odd places.
        var rgba = Picture(12, 12, (x, y) => x + y < 9 ? (0x5A, 0x36, 0x1E) : (0xB9, 0xE0, 0x7C));
        Assert.InRange(WorstError(rgba, RoundTrip(rgba, 12, 12)), 0, 6);
    }

    [Fact]
    public void The_painted_backdrop_comes_back_close_and_wholly_opaque()
    {
        var (w, h) = Painter.PixelSize(Art.Farm, 1f);
        var rgba = new byte[w * h * 4];
        Painter.PaintOne(Art.Farm, 1f, rgba);
        var back = RoundTrip(rgba, w, h);
        double squared = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // A block read as its fourth, transparent colour would show the farm's bars through the backdrop.
            Assert.Equal(255, back[i + 3]);
            for (int c = 0; c < 3; c++) squared += Math.Pow(rgba[i + c] - back[i + c], 2);
        }
        double psnr = 10 * Math.Log10(255.0 * 255 / (squared / (w * h * 3)));
        Assert.True(psnr > 40, $"peak signal to noise {psnr:0.0} dB");
    }

    [Fact]
    public void A_picture_that_is_no_whole_number_of_blocks_repeats_its_edge()
    {
        // 5 × 7 of one colour: the last column and row of blocks are mostly padding, which would
        // pull those blocks' colours away from the picture's if it were anything but its edge.
        var rgba = Picture(5, 7, (_, _) => (200, 100, 50));
        Assert.InRange(WorstError(rgba, RoundTrip(rgba, 5, 7)), 0, 2);
        Assert.Equal(Bc1.ByteCount(8, 8), Bc1.ByteCount(5, 7));
    }

    [Fact]
    public void Compressing_on_several_threads_gives_the_same_blocks()
    {
        // Taller than one thread's band of rows, and not a whole number of them.
        int w = 37, h = 150;
        var rgba = Picture(w, h, (x, y) => ((x * 7 + y) % 256, (y * 3) % 256, (x * y) % 256));
        var alone = new byte[Bc1.ByteCount(w, h)];
        Bc1.Encode(rgba, w, h, alone);
        var together = new byte[alone.Length];
        var src = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        var dst = System.Runtime.InteropServices.GCHandle.Alloc(together, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { Bc1.EncodeParallel(src.AddrOfPinnedObject(), w, h, dst.AddrOfPinnedObject()); }
        finally { src.Free(); dst.Free(); }
        Assert.Equal(alone, together);
    }
}
