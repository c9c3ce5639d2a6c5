using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The game's own icon for the window, the task bar and the desktop's menu: the farm's hive on a
/// tile of sky over a meadow, painted in the same design square as the other icons.
/// </summary>
public static class AppIcon
{
    /// <summary>Sizes of the PNG files a package carries.</summary>
    public static readonly int[] PackageSizes = { 256, 512 };

    /// <summary>The icon as straight (not premultiplied) RGBA, row-major, top row first.</summary>
    public static byte[] PaintRgba(int size)
    {
        using var bitmap = new SKBitmap(Info(size));
        Paint(bitmap, size);
        return bitmap.Bytes;
    }

    public static void WritePng(string path, int size)
    {
        using var bitmap = new SKBitmap(Info(size));
        Paint(bitmap, size);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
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
