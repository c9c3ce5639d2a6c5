using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>The pieces of the queen bee popup's rows.</summary>
internal static partial class FacilityArt
{
    // ---- queen bee popup pieces --------------------------------------------------------------------

    /// <summary>Background of an equip row: cream paper, or glowing honey when the queen bee works on this plot.</summary>
    private static void EquipBg(SKCanvas c, PaintBox b, bool on)
    {
        float e = b.Border, r = MathF.Min(20, e - 6);
        using var body = RoundRect(3, 3, b.Width - 6, b.Height - 8, r);
        Shadow(c, body, dy: 3, blur: 2, alpha: 55);
        // Shading lives in the top and bottom borders only, so the middle stretches flat.
        float h = b.Height, top = (e - 3) / h, low = (h - e) / h;
        if (on) Fill(c, body, VGrad(0, h, new[] { HoneyPale, HoneyLight, HoneyLight, Honey }, new[] { 0f, top, low, 1f }));
        else Fill(c, body, VGrad(0, h, new[] { SKColors.White, CreamLight, CreamLight, CreamDeep }, new[] { 0f, top, low, 1f }));
        using var rim = RoundRect(7, 7, b.Width - 14, b.Height - 16, r - 4);
        Stroke(c, rim, on ? A(SKColors.White, 170) : A(CreamShade, 150), 1.8f);
        Stroke(c, body, on ? HoneyDeep : CreamShade, on ? 3f : 2.2f);
    }

    /// <summary>The little wooden box behind an equip row's queen bee; golden when she works here.</summary>
    private static void EquipBox(SKCanvas c, float unit, bool on)
    {
        using var box = RoundRect(6, 6, 88, 88, 16);
        Put(c, box, on ? VGrad(6, 94, HoneyLight, HoneyDeep) : VGrad(6, 94, WoodLight, Wood), unit);
        Outlined(c, box, unit);
        using var inner = RoundRect(15, 15, 70, 70, 10);
        Fill(c, inner, on ? Radial(50, 40, 50, SKColors.White, HoneyPale) : Radial(50, 40, 50, CreamLight, CreamDeep));
        Stroke(c, inner, on ? A(Amber, 200) : A(WoodDeep, 180), unit * 0.7f);
        if (on)
        {
            Icons.Sparkle4(c, 84, 16, 9, SKColors.White);
            Icons.Sparkle4(c, 16, 84, 6, SKColors.White);
        }
        else
        {
            foreach (var (x, y) in new[] { (11f, 11f), (89f, 11f), (11f, 89f), (89f, 89f) }) Dot(c, x, y, 2.4f, WoodDeep);
        }
    }

    /// <summary>Laid over the box of a queen bee the player does not hold: a dark veil and a small lock.</summary>
    private static void Nohave(SKCanvas c, float unit)
    {
        using var veil = RoundRect(6, 6, 88, 88, 16);
        Fill(c, veil, A(Cocoa, 150));
        using var shackle = new SKPath();
        shackle.AddArc(new SKRect(40, 18, 60, 40), 180, 180);
        Stroke(c, shackle, Outline, unit * 2.2f);
        Stroke(c, shackle, GreyLight, unit * 1.1f);
        using var lockBody = RoundRect(36, 28, 28, 22, 5);
        Fill(c, lockBody, VGrad(28, 50, HoneyLight, HoneyDeep));
        Outlined(c, lockBody, unit * 0.8f);
        Dot(c, 50, 38, 3, Cocoa);
    }

    /// <summary>A soft honey glow on a cream disc: the stage of a queen bee picture.</summary>
    private static void Halo(SKCanvas c, float unit)
    {
        using var glow = Circle(50, 50, 50);
        Fill(c, glow, Radial(50, 50, 50, A(HoneyPale, 255), A(HoneyLight, 150), A(HoneyLight, 0)));
        using var disc = Circle(50, 52, 38);
        Fill(c, disc, Radial(46, 42, 44, SKColors.White, CreamLight, Cream));
        Stroke(c, disc, A(HoneyDeep, 150), unit * 0.8f);
        using var rays = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            rays.MoveTo(50 + MathF.Cos(a) * 41, 52 + MathF.Sin(a) * 41);
            rays.LineTo(50 + MathF.Cos(a) * 46, 52 + MathF.Sin(a) * 46);
        }
        Stroke(c, rays, A(HoneyLight, 210), unit * 0.8f);
    }

    /// <summary>An empty seat for a queen bee: a dashed ring round a faint crown.</summary>
    private static void EmptySeat(SKCanvas c, float unit)
    {
        using var disc = Circle(50, 50, 42);
        Fill(c, disc, Radial(50, 44, 44, SKColors.White, Cream));
        using var dash = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0);
        using (var p = StrokePaint(CreamShade, unit * 1.1f)) { p.PathEffect = dash; c.DrawPath(disc, p); }
        using var crownRaw = Poly(new(30, 66), new(30, 36), new(40, 48), new(50, 28), new(60, 48), new(70, 36), new(70, 66));
        using var crown = Rounded(crownRaw, 3);
        Fill(c, crown, A(CreamShade, 160));
        Stroke(c, crown, A(GreyDeep, 120), unit * 0.6f);
        Dot(c, 50, 56, 4, A(GreyDeep, 110));
    }
}
