/*
 * Paints the tutorial's pointing glove, target frame and dotted trail as vector shapes. Register
 * ties one painter to each art key, and the painter later receives a canvas and the box to fill.
 * The glove is drawn on a fixed grid scaled to the box, while the frame and trail take their
 * positions from the box's own size. No state is kept between calls.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>The tutorial's hand, highlight ring and sweep trail.</summary>
internal static class TutorialArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.AddWhenShown(Art.TutorialFinger, Finger);
        r.AddWhenShown(Art.TutorialHighlight, Highlight);
        r.AddWhenShown(Art.TutorialSweep, Sweep);
    }

    /// <summary>A cartoon glove pointing up and to the left with its index finger.</summary>
    private static void Finger(SKCanvas c, PaintBox b)
    {
        // The coordinates below belong to a grid 90 units wide. Only the width sets the scale, so
        // a box 180 wide gives k = 2 and the cuff, which ends at y = 108, reaches pixel 216.
        float k = b.Width / 90f;
        c.Save();
        c.Scale(k);
        float line = 3.4f;
        using var hand = new SKPath();
        // Index finger from the tip (top left) down into the palm.
        hand.MoveTo(14, 10);
        hand.QuadTo(22, 2, 30, 10);
        hand.LineTo(50, 44);
        hand.QuadTo(60, 38, 66, 46);
        hand.QuadTo(74, 44, 78, 54);
        hand.QuadTo(86, 56, 84, 70);
        hand.LineTo(80, 88);
        hand.QuadTo(74, 106, 52, 104);
        hand.QuadTo(34, 102, 28, 86);
        hand.LineTo(20, 64);
        hand.QuadTo(16, 54, 26, 54);
        hand.LineTo(34, 60);
        hand.LineTo(12, 22);
        hand.QuadTo(9, 15, 14, 10);
        hand.Close();
        Shadow(c, hand, 4, 3, 90);
        Put(c, hand, VGrad(4, 104, CreamLight, Cream, CreamDeep), line);
        using var knuckles = new SKPath();
        knuckles.MoveTo(50, 44); knuckles.QuadTo(54, 52, 52, 60);
        knuckles.MoveTo(66, 46); knuckles.QuadTo(68, 54, 66, 62);
        knuckles.MoveTo(78, 54); knuckles.QuadTo(79, 60, 78, 66);
        Stroke(c, knuckles, A(Outline, 200), line * 0.7f);
        // Painted after the glove so that it covers the palm's lower edge.
        using var cuff = RoundRect(30, 92, 48, 16, 7);
        Put(c, cuff, VGrad(92, 108, HoneyLight, Honey), line);
        c.Restore();
    }

    private static void Highlight(SKCanvas c, PaintBox b)
    {
        using var outer = RoundRect(6, 6, b.Width - 12, b.Height - 12, 34);
        using (var glow = StrokePaint(A(HoneyLight, 150), 12))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5))
        {
            glow.MaskFilter = blur;
            c.DrawPath(outer, glow);
        }
        Stroke(c, outer, HoneyPale, 5);
        // Six further in with a radius six smaller (28 against 34), so both rings share their
        // corner centres.
        using var inner = RoundRect(12, 12, b.Width - 24, b.Height - 24, 28);
        Stroke(c, inner, A(SKColors.White, 170), 2);
    }

    private static void Sweep(SKCanvas c, PaintBox b)
    {
        for (int i = 0; i < 9; i++)
        {
            // Runs from 0 to 1 over nine dots. At i = 2 in a box 200 wide, t = 0.25 gives x = 60,
            // y = Cy + 14, radius 5.75 and alpha 125.
            float t = i / 8f;
            float x = 20 + t * (b.Width - 40), y = b.Cy + MathF.Sin(t * MathF.PI * 2) * 14;
            Dot(c, x, y, 5 + t * 3, A(SKColors.White, (byte)(90 + t * 140)));
        }
        using var head = new SKPath();
        float hx = b.Width - 18, hy = b.Cy;
        head.MoveTo(hx, hy); head.LineTo(hx - 18, hy - 12); head.LineTo(hx - 18, hy + 12); head.Close();
        Fill(c, head, A(SKColors.White, 230));
    }
}
