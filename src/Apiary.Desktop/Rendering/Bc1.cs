namespace Apiary.Desktop.Rendering;

/// <summary>
/// The block-compressed texture format every desktop GPU reads (BC1, also called DXT1): each
/// 4 × 4 block of an opaque picture in 8 bytes, two colours of 5-6-5 bits and a 2-bit choice per
/// pixel between them and the two colours a third and two thirds of the way. An eighth of the
/// memory of plain pixels, for large opaque pictures whose fine detail is worth less than that.
/// </summary>
public static class Bc1
{
    /// <summary>The bytes a picture of w × h pixels takes: 8 for every block of 4 × 4, the last row and column of blocks padded.</summary>
    public static int ByteCount(int width, int height) => (width + 3) / 4 * ((height + 3) / 4) * 8;

    /// <summary>
    /// Compresses <paramref name="rgba"/> (rows of <paramref name="width"/> pixels, opaque) into
    /// <paramref name="blocks"/>, block rows top to bottom. Pixels past the picture's right and
    /// bottom edges repeat the edge, so filtering at the edge never meets a stray colour.
    /// </summary>
    public static void Encode(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> blocks)
    {
        int bw = (width + 3) / 4, bh = (height + 3) / 4;
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        if (blocks.Length < bw * bh * 8) throw new ArgumentException("too little room for the blocks", nameof(blocks));
        Span<int> px = stackalloc int[48];
        for (int by = 0; by < bh; by++)
            for (int bx = 0; bx < bw; bx++)
            {
                for (int i = 0; i < 16; i++)
                {
                    int x = Math.Min(bx * 4 + (i & 3), width - 1), y = Math.Min(by * 4 + (i >> 2), height - 1);
                    int o = (y * width + x) * 4;
                    px[i * 3] = rgba[o];
                    px[i * 3 + 1] = rgba[o + 1];
                    px[i * 3 + 2] = rgba[o + 2];
                }
                EncodeBlock(px, blocks.Slice((by * bw + bx) * 8, 8));
            }
    }

    /// <summary>
    /// Compresses on several threads at once, a band of block rows each; the result is the same as
    /// <see cref="Encode"/>'s. The pixels and the blocks are held outside the managed heap (or pinned).
    /// </summary>
    public static unsafe void EncodeParallel(nint rgbaAddress, int width, int height, nint blocksAddress)
    {
        byte* rgba = (byte*)rgbaAddress, blocks = (byte*)blocksAddress;
        int bh = (height + 3) / 4, rowBytes = (width + 3) / 4 * 8;
        const int BandRows = 16;
        int bands = (bh + BandRows - 1) / BandRows;
        Parallel.For(0, bands, b =>
        {
            int top = b * BandRows * 4, rows = Math.Min(BandRows * 4, height - top);
            var src = new ReadOnlySpan<byte>(rgba + (long)top * width * 4, rows * width * 4);
            var dst = new Span<byte>(blocks + (long)b * BandRows * rowBytes, (rows + 3) / 4 * rowBytes);
            Encode(src, width, rows, dst);
        });
    }

    /// <summary>Turns blocks back into opaque pixels, as the GPU reads them.</summary>
    public static void Decode(ReadOnlySpan<byte> blocks, int width, int height, Span<byte> rgba)
    {
        int bw = (width + 3) / 4, bh = (height + 3) / 4;
        Span<int> palette = stackalloc int[12];
        for (int by = 0; by < bh; by++)
            for (int bx = 0; bx < bw; bx++)
            {
                var block = blocks.Slice((by * bw + bx) * 8, 8);
                Palette(block[0] | block[1] << 8, block[2] | block[3] << 8, palette);
                uint bits = (uint)(block[4] | block[5] << 8 | block[6] << 16 | block[7] << 24);
                for (int i = 0; i < 16; i++)
                {
                    int x = bx * 4 + (i & 3), y = by * 4 + (i >> 2);
                    if (x >= width || y >= height) continue;
                    int k = (int)(bits >> (2 * i) & 3) * 3, o = (y * width + x) * 4;
                    rgba[o] = (byte)palette[k];
                    rgba[o + 1] = (byte)palette[k + 1];
                    rgba[o + 2] = (byte)palette[k + 2];
                    rgba[o + 3] = 255;
                }
            }
    }

    // The four colours of a block, as a GPU expands them. With the first colour not above the
    // second the fourth would be transparent: the encoder never writes such a block with index 3.
    private static void Palette(int c0, int c1, Span<int> p)
    {
        Expand(c0, p[..3]);
        Expand(c1, p.Slice(3, 3));
        for (int ch = 0; ch < 3; ch++)
        {
            if (c0 > c1)
            {
                p[6 + ch] = (2 * p[ch] + p[3 + ch]) / 3;
                p[9 + ch] = (p[ch] + 2 * p[3 + ch]) / 3;
            }
            else
            {
                p[6 + ch] = (p[ch] + p[3 + ch]) / 2;
                p[9 + ch] = 0;
            }
        }
    }

    private static void Expand(int c, Span<int> rgb)
    {
        int r = c >> 11 & 31, g = c >> 5 & 63, b = c & 31;
        rgb[0] = r << 3 | r >> 2;
        rgb[1] = g << 2 | g >> 4;
        rgb[2] = b << 3 | b >> 2;
    }

    private static int Pack(int r, int g, int b) => r << 11 | g << 5 | b;

    private static void EncodeBlock(ReadOnlySpan<int> px, Span<byte> block)
    {
        // Mean and spread: a block of nearly one colour takes the pair of end colours whose
        // third-way mix comes closest to it, which 5-6-5 alone could not hit.
        int minR = 255, minG = 255, minB = 255, maxR = 0, maxG = 0, maxB = 0, sumR = 0, sumG = 0, sumB = 0;
        for (int i = 0; i < 16; i++)
        {
            int r = px[i * 3], g = px[i * 3 + 1], b = px[i * 3 + 2];
            sumR += r; sumG += g; sumB += b;
            minR = Math.Min(minR, r); minG = Math.Min(minG, g); minB = Math.Min(minB, b);
            maxR = Math.Max(maxR, r); maxG = Math.Max(maxG, g); maxB = Math.Max(maxB, b);
        }
        if (maxR - minR <= 4 && maxG - minG <= 4 && maxB - minB <= 4)
        {
            var (r0, r1) = Near5[(sumR + 8) >> 4];
            var (g0, g1) = Near6[(sumG + 8) >> 4];
            var (b0, b1) = Near5[(sumB + 8) >> 4];
            Write(block, Pack(r0, g0, b0), Pack(r1, g1, b1), px);
            return;
        }

        // The principal axis of the block's colours, by a few rounds of power iteration.
        float mr = sumR / 16f, mg = sumG / 16f, mb = sumB / 16f;
        float crr = 0, cgg = 0, cbb = 0, crg = 0, crb = 0, cgb = 0;
        for (int i = 0; i < 16; i++)
        {
            float r = px[i * 3] - mr, g = px[i * 3 + 1] - mg, b = px[i * 3 + 2] - mb;
            crr += r * r; cgg += g * g; cbb += b * b; crg += r * g; crb += r * b; cgb += g * b;
        }
        float ar = maxR - minR, ag = maxG - minG, ab = maxB - minB;
        if (crg < 0) ar = -ar;
        if (cgb < 0 && crg >= 0) ab = -ab;
        for (int k = 0; k < 6; k++)
        {
            float nr = crr * ar + crg * ag + crb * ab, ng = crg * ar + cgg * ag + cgb * ab, nb = crb * ar + cgb * ag + cbb * ab;
            float len = MathF.Max(MathF.Max(MathF.Abs(nr), MathF.Abs(ng)), MathF.Abs(nb));
            if (len < 1e-6f) break;
            ar = nr / len; ag = ng / len; ab = nb / len;
        }
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 16; i++)
        {
            float t = (px[i * 3] - mr) * ar + (px[i * 3 + 1] - mg) * ag + (px[i * 3 + 2] - mb) * ab;
            lo = MathF.Min(lo, t); hi = MathF.Max(hi, t);
        }
        float norm = ar * ar + ag * ag + ab * ab;
        if (norm < 1e-12f) norm = 1;
        int q0 = Quantise(mr + ar * hi / norm, mg + ag * hi / norm, mb + ab * hi / norm);
        int q1 = Quantise(mr + ar * lo / norm, mg + ag * lo / norm, mb + ab * lo / norm);
        Write(block, q0, q1, px);
    }

    private static int Quantise(float r, float g, float b) => Pack(
        Math.Clamp((int)MathF.Round(r * 31 / 255f), 0, 31),
        Math.Clamp((int)MathF.Round(g * 63 / 255f), 0, 63),
        Math.Clamp((int)MathF.Round(b * 31 / 255f), 0, 31));

    /// <summary>Writes the block with each pixel given the nearest of its four colours.</summary>
    private static void Write(Span<byte> block, int c0, int c1, ReadOnlySpan<int> px)
    {
        // Four-colour blocks need the first colour above the second; swapping them swaps the mixes too.
        if (c0 < c1) (c0, c1) = (c1, c0);
        Span<int> p = stackalloc int[12];
        Palette(c0, c1, p);
        int count = c0 == c1 ? 1 : 4; // equal colours would read index 3 as transparent
        uint bits = 0;
        for (int i = 0; i < 16; i++)
        {
            int best = 0, bestErr = int.MaxValue;
            for (int k = 0; k < count; k++)
            {
                int dr = px[i * 3] - p[k * 3], dg = px[i * 3 + 1] - p[k * 3 + 1], db = px[i * 3 + 2] - p[k * 3 + 2];
                int err = dr * dr + dg * dg + db * db;
                if (err < bestErr) (best, bestErr) = (k, err);
            }
            bits |= (uint)best << (2 * i);
        }
        block[0] = (byte)c0; block[1] = (byte)(c0 >> 8);
        block[2] = (byte)c1; block[3] = (byte)(c1 >> 8);
        block[4] = (byte)bits; block[5] = (byte)(bits >> 8); block[6] = (byte)(bits >> 16); block[7] = (byte)(bits >> 24);
    }

    // For each 8-bit level, the pair of 5- (or 6-) bit end values whose two-thirds mix comes
    // nearest to it. Every channel uses the same mix, so one index serves the whole colour.
    private static readonly (int, int)[] Near5 = NearTable(5), Near6 = NearTable(6);

    private static (int, int)[] NearTable(int bits)
    {
        int top = (1 << bits) - 1;
        int Ex(int v) => bits == 5 ? v << 3 | v >> 2 : v << 2 | v >> 4;
        var table = new (int, int)[256];
        for (int level = 0; level < 256; level++)
        {
            int bestErr = int.MaxValue;
            for (int a = 0; a <= top; a++)
                for (int b = 0; b <= top; b++)
                {
                    int ea = Ex(a), eb = Ex(b);
                    // Among pairs as near, the closest together, so the block's other colours stay near too.
                    int err = Math.Abs((2 * ea + eb) / 3 - level) * 1024 + Math.Abs(ea - eb);
                    if (err < bestErr) (bestErr, table[level]) = (err, (a, b));
                }
        }
        return table;
    }
}
