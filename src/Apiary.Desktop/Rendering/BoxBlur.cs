/*
 * Softens an RGBA image in two independent steps. Downsample averages pixel blocks into a new,
 * smaller array, and its out sizes are the width and height Blur needs for that array. Blur then
 * overwrites the array it is given, running Pass along each row and then each column.
 */
namespace Apiary.Desktop.Rendering;

/// <summary>A soft blur for the screen capture behind popups: shrink, then a few box passes.</summary>
public static class BoxBlur
{
    /// <summary>Averages blocks of <paramref name="factor"/>² pixels (RGBA bytes, row-major).</summary>
    public static byte[] Downsample(byte[] rgba, int width, int height, int factor, out int outWidth, out int outHeight)
    {
        factor = Math.Max(1, factor);
        // Division rounds down, so leftover right and bottom pixels are not read: width 10 with
        // factor 4 gives 2 columns and skips the last two.
        outWidth = Math.Max(1, width / factor);
        outHeight = Math.Max(1, height / factor);
        var dst = new byte[outWidth * outHeight * 4];
        for (int y = 0; y < outHeight; y++)
            for (int x = 0; x < outWidth; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y * factor; sy < Math.Min(height, (y + 1) * factor); sy++)
                    for (int sx = x * factor; sx < Math.Min(width, (x + 1) * factor); sx++)
                    {
                        int i = (sy * width + sx) * 4;
                        r += rgba[i]; g += rgba[i + 1]; b += rgba[i + 2]; a += rgba[i + 3]; n++;
                    }
                int o = (y * outWidth + x) * 4;
                // No pixels are counted when the source width or height is zero; this avoids
                // dividing by zero.
                n = Math.Max(1, n);
                dst[o] = (byte)(r / n); dst[o + 1] = (byte)(g / n); dst[o + 2] = (byte)(b / n); dst[o + 3] = (byte)(a / n);
            }
        return dst;
    }

    /// <summary>Box-blurs in place, rows then columns, <paramref name="passes"/> times; edges repeat.</summary>
    public static void Blur(byte[] rgba, int width, int height, int radius, int passes)
    {
        if (radius < 1 || width < 1 || height < 1) return;
        // One scratch buffer serves both directions, so it must fit the longer side.
        var line = new int[Math.Max(width, height) * 4];
        for (int p = 0; p < passes; p++)
        {
            for (int y = 0; y < height; y++) Pass(rgba, y * width * 4, 4, width, radius, line);
            for (int x = 0; x < width; x++) Pass(rgba, x * 4, width * 4, height, radius, line);
        }
    }

    /// <summary>
    /// A stride of 4 walks along a row, width * 4 down a column.
    /// </summary>
    private static void Pass(byte[] data, int offset, int stride, int count, int radius, int[] line)
    {
        for (int i = 0; i < count; i++)
        {
            int s = offset + i * stride;
            // Results overwrite data, yet the window still needs the old values behind it, so sums
            // read this copy.
            line[i * 4] = data[s]; line[i * 4 + 1] = data[s + 1]; line[i * 4 + 2] = data[s + 2]; line[i * 4 + 3] = data[s + 3];
        }
        int window = radius * 2 + 1;
        Span<int> sum = stackalloc int[4];
        sum.Clear();
        for (int k = -radius; k <= radius; k++)
        {
            int j = Math.Clamp(k, 0, count - 1) * 4;
            for (int c = 0; c < 4; c++) sum[c] += line[j + c];
        }
        for (int i = 0; i < count; i++)
        {
            int d = offset + i * stride;
            // Half the window is added to round to nearest. With radius 1, values 10, 20, 60 start
            // at sum 40 and become 13, 30, 47.
            for (int c = 0; c < 4; c++) data[d + c] = (byte)((sum[c] + window / 2) / window);
            int leave = Math.Clamp(i - radius, 0, count - 1) * 4;
            int enter = Math.Clamp(i + radius + 1, 0, count - 1) * 4;
            // Sliding the sum keeps the cost per pixel independent of the radius.
            for (int c = 0; c < 4; c++) sum[c] += line[enter + c] - line[leave + c];
        }
    }
}
