/*
 * Registers one picture per entry of Art.LevelDigits, plus the rays, all as painted when shown. A
 * digit is only a centre line from Stroke; Digit draws that same path several times with pens of
 * different widths, from shadow up to shine, so the order of the draws is what builds the look.
 * Rays works straight in box units and needs no path from Stroke.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>The level-up popup's chunky honey digits and the burst of light behind them.</summary>
internal static class LevelUpArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        for (int d = 0; d < Art.LevelDigits.Length; d++)
        {
            // The lambda runs after the loop has ended, so it needs its own copy; capturing d
            // would give every picture the value d ends on.
            int digit = d;
            r.AddWhenShown(Art.LevelDigits[d], (c, b) => Digit(c, b, digit));
        }
        r.AddWhenShown(Art.LevelRays, Rays);
    }

    /// <summary>The stroke of each digit in a 60 × 90 design box.</summary>
    private static SKPath Stroke(int digit)
    {
        var p = new SKPath();
        switch (digit)
        {
            case 0: p.AddOval(new SKRect(10, 10, 50, 80)); break;
            case 1: p.MoveTo(20, 24); p.LineTo(33, 12); p.LineTo(33, 80); break;
            case 2: p.MoveTo(12, 28); p.CubicTo(12, 4, 50, 4, 48, 30); p.CubicTo(47, 46, 24, 62, 12, 80); p.LineTo(50, 80); break;
            case 3:
                p.MoveTo(13, 20); p.CubicTo(24, 4, 52, 10, 46, 30); p.CubicTo(43, 42, 30, 44, 26, 44);
                p.CubicTo(52, 44, 54, 82, 28, 82); p.CubicTo(20, 82, 14, 78, 11, 72); break;
            case 4: p.MoveTo(40, 80); p.LineTo(40, 10); p.LineTo(10, 58); p.LineTo(52, 58); break;
            case 5:
                p.MoveTo(48, 12); p.LineTo(19, 12); p.LineTo(16, 42); p.CubicTo(36, 32, 54, 44, 50, 62);
                p.CubicTo(46, 84, 20, 86, 11, 72); break;
            case 6: p.MoveTo(44, 14); p.CubicTo(24, 12, 12, 34, 12, 56); p.AddOval(new SKRect(12, 42, 48, 80)); break;
            case 7: p.MoveTo(12, 12); p.LineTo(50, 12); p.LineTo(26, 80); break;
            case 8: p.AddOval(new SKRect(15, 10, 45, 44)); p.AddOval(new SKRect(11, 44, 49, 80)); break;
            // Draws the nine, and also catches any index past 9.
            default: p.AddOval(new SKRect(12, 10, 48, 48)); p.MoveTo(48, 30); p.CubicTo(48, 56, 36, 76, 16, 76); break;
        }
        return p;
    }

    /// <summary>
    /// Round caps and joins keep the thick strokes' ends and corners soft. The caller disposes the
    /// paint.
    /// </summary>
    private static SKPaint Pen(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = color,
    };

    private static void Digit(SKCanvas c, PaintBox b, int digit)
    {
        c.Save();
        // Puts the design box's centre (30, 45) on the box's centre. In an 84 × 120 box the scale
        // is 1 and the shift (12, 15), a margin that leaves room for the 11 units the widest pen
        // reaches past the line.
        c.Translate(b.Cx - 30 * b.Width / 84f, b.Cy - 45 * b.Height / 120f);
        c.Scale(b.Width / 84f, b.Height / 120f);
        using var path = Stroke(digit);
        using (var shadow = Pen(A(ShadowTint, 80), 22)) { c.Save(); c.Translate(0, 4); c.DrawPath(path, shadow); c.Restore(); }
        // Width 22 under the body's 14 leaves a 4 unit rim showing on each side.
        using (var edge = Pen(Outline, 22)) c.DrawPath(path, edge);
        using (var body = Pen(SKColors.White, 14))
        using (var honey = VGrad(6, 84, HoneyPale, HoneyLight, Honey, HoneyDeep).Make())
        {
            // The shader replaces the pen's white; only its full alpha still counts.
            body.Shader = honey;
            c.DrawPath(path, body);
        }
        using (var shine = Pen(A(SKColors.White, 150), 3.5f))
        {
            c.Save();
            c.Translate(-2.5f, -2.5f);
            c.DrawPath(path, shine);
            c.Restore();
        }
        c.Restore();
    }

    private static void Rays(SKCanvas c, PaintBox b)
    {
        float r = b.Side / 2;
        using var glow = Circle(b.Cx, b.Cy, r);
        Fill(c, glow, Radial(b.Cx, b.Cy, r, A(HoneyPale, 230), A(HoneyLight, 120), A(HoneyLight, 0)));
        using var rays = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            // Wedges start every 30° and are about 12.9° wide, leaving gaps of about 17.1°.
            float a0 = i * MathF.PI / 6, a1 = a0 + MathF.PI / 14;
            rays.MoveTo(b.Cx, b.Cy);
            rays.LineTo(b.Cx + MathF.Cos(a0) * r, b.Cy + MathF.Sin(a0) * r);
            rays.LineTo(b.Cx + MathF.Cos(a1) * r, b.Cy + MathF.Sin(a1) * r);
            rays.Close();
        }
        Fill(c, rays, Radial(b.Cx, b.Cy, r, A(SKColors.White, 170), A(HoneyLight, 60), A(HoneyLight, 0)));
    }
}
