using SkiaSharp;

namespace Apiary.Desktop.Painting;

/// <summary>What a sprite without a picture looks like: a loud pink square with a question mark.</summary>
internal static class Placeholder
{
    public static void Paint(SKCanvas c, PaintBox b)
    {
        float s = b.Side;
        float pad = MathF.Max(1, s * 0.04f);
        float x = (b.Width - s) / 2 + pad, y = (b.Height - s) / 2 + pad, w = s - 2 * pad;
        using var body = Ink.RoundRect(x, y, w, w, w * 0.22f);
        Ink.Fill(c, body, new SKColor(0xFF, 0x3E, 0xC8));
        Ink.Stroke(c, body, new SKColor(0x7A, 0x00, 0x55), MathF.Max(1, w * 0.06f));

        // The question mark as strokes, so no font is needed.
        float cx = b.Cx, cy = b.Cy, u = w / 10f;
        using var hook = new SKPath();
        hook.AddArc(new SKRect(cx - 2.2f * u, cy - 3.8f * u, cx + 2.2f * u, cy + 0.2f * u), 180, 270);
        hook.LineTo(cx, cy + 1.4f * u);
        Ink.Stroke(c, hook, SKColors.White, 1.3f * u);
        using var dot = Ink.Circle(cx, cy + 3.2f * u, 0.85f * u);
        Ink.Fill(c, dot, SKColors.White);
    }
}
