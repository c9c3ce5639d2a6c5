using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The game's own icon for the window, the task bar and the desktop's menu: the farm's hive on a
/// tile of sky over a meadow, painted in the same design square as the other icons.
/// </summary>
public static class AppIcon
{
    /// <summary>Sizes of the PNG files a package carries: the menus' and docks' usual sizes up to the large views.</summary>
    public static readonly int[] PackageSizes = { 48, 64, 128, 256, 512 };

    /// <summary>The icon as straight (not premultiplied) RGBA, row-major, top row first.</summary>
    public static byte[] PaintRgba(int size)
    {
        using var bitmap = new SKBitmap(Info(size));
        Paint(bitmap, size);
        return bitmap.Bytes;
    }

    public static void WritePng(string path, int size) => File.WriteAllBytes(path, EncodePng(size));

    /// <summary>Sizes inside the Windows icon file: the task bar, title bar, Explorer's views and the large tiles.</summary>
    public static readonly int[] WindowsSizes = { 16, 20, 24, 32, 40, 48, 64, 128, 256 };

    /// <summary>
    /// Writes a Windows icon file (.ico) holding every size of <see cref="WindowsSizes"/>: the small
    /// ones as 32-bit bitmaps with their alpha, which every part of Windows reads, the 256 one as PNG.
    /// </summary>
    public static void WriteIco(string path, IReadOnlyList<int>? sizes = null)
    {
        sizes ??= WindowsSizes;
        var images = sizes.Select(size => size >= 256 ? EncodePng(size) : Dib(PaintRgba(size), size)).ToList();
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)sizes.Count);
        int offset = 6 + 16 * sizes.Count;
        for (int i = 0; i < sizes.Count; i++)
        {
            byte side = (byte)(sizes[i] >= 256 ? 0 : sizes[i]); // 0 stands for 256
            w.Write(side);
            w.Write(side);
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (byte[] image in images) w.Write(image);
    }

    private static byte[] EncodePng(int size)
    {
        using var bitmap = new SKBitmap(Info(size));
        Paint(bitmap, size);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An icon's bitmap: its header (twice the height, for the mask), BGRA rows bottom-up, then an empty 1-bit mask.</summary>
    private static byte[] Dib(byte[] rgba, int size)
    {
        int maskStride = (size + 31) / 32 * 4;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(40); // BITMAPINFOHEADER
        w.Write(size);
        w.Write(size * 2);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0); // no compression
        w.Write(size * size * 4 + maskStride * size);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        for (int y = size - 1; y >= 0; y--)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                w.Write(rgba[i + 2]);
                w.Write(rgba[i + 1]);
                w.Write(rgba[i]);
                w.Write(rgba[i + 3]);
            }
        w.Write(new byte[maskStride * size]); // the alpha decides; the mask shows everything
        w.Flush();
        return stream.ToArray();
    }

    private static SKImageInfo Info(int size) => new(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static void Paint(SKBitmap bitmap, int size)
    {
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        float k = size / 100f;
        canvas.Scale(k);
        const float L = 2.6f; // a bolder line than in the game: an icon is seen small
        using var tile = RoundRect(3, 3, 94, 94, 20);
        Fill(canvas, tile, VGrad(3, 97, SkyTop, SkyLow));
        Within(canvas, tile, () =>
        {
            using var meadow = Oval(-20, 74, 140, 50);
            Fill(canvas, meadow, VGrad(74, 97, LeafLight, Leaf));
        });
        Outlined(canvas, tile, L);
        canvas.Save();
        canvas.Translate(9, 8);
        canvas.Scale(0.82f);
        Icons.Hive(canvas, L / 0.82f);
        canvas.Restore();
        canvas.Flush();
    }
}
