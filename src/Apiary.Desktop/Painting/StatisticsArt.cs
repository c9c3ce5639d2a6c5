using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>The statistics page's chart: its lined card, the honey bars of the days (today's in the highlight colour) and the small chart icon.</summary>
internal static class StatisticsArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.Add(Art.StatisticsBar, (c, b) => Bar(c, b, HoneyLight, HoneyDeep));
        r.Add(Art.StatisticsBarToday, (c, b) => Bar(c, b, RedLight, Red));
        r.AddWhenShown(Art.StatisticsChart, Chart);
        r.Add(Art.StatisticsIcon, Icon);
    }

    /// <summary>
    /// A rounded bar of one flat colour between its borders, so it stretches to any height
    /// cleanly; a gloss stripe and a deeper edge sit inside the side borders.
    /// </summary>
    private static void Bar(SKCanvas c, PaintBox b, SKColor light, SKColor deep)
    {
        float r = MathF.Min(b.Border, b.Width / 2) - 1;
        using var body = RoundRect(1.5f, 1.5f, b.Width - 3, b.Height - 3, r);
        Fill(c, body, Mix(light, deep, 0.45f));
        Within(c, body, () =>
        {
            using var edge = new SKPath();
            edge.AddRect(new SKRect(b.Width - b.Border + 3, 0, b.Width, b.Height));
            Fill(c, edge, deep);
            using var gloss = RoundRect(4, 5, 4, b.Height - 10, 2);
            Fill(c, gloss, A(SKColors.White, 120));
        });
        Stroke(c, body, Outline, 2f);
    }

    /// <summary>The card behind the bars: cream paper, a baseline and faint lines at quarter heights.</summary>
    private static void Chart(SKCanvas c, PaintBox b)
    {
        using var body = RoundRect(2, 2, b.Width - 4, b.Height - 4, 18);
        Fill(c, body, VGrad(0, b.Height, CreamLight, Cream));
        // The bars stand on a line 30 units above the bottom and reach 50 units under the top.
        float baseline = b.Height - 30, top = 50;
        using (var faint = StrokePaint(A(CreamShade, 170), 1.5f))
        using (var dash = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0))
        {
            faint.PathEffect = dash;
            for (int q = 1; q <= 4; q++)
            {
                float y = baseline - (baseline - top) * q / 4f;
                c.DrawLine(18, y, b.Width - 18, y, faint);
            }
        }
        using (var line = StrokePaint(CreamShade, 3f)) c.DrawLine(14, baseline, b.Width - 14, baseline, line);
        Stroke(c, body, CreamShade, 2f);
    }

    /// <summary>Three rising bars on a baseline, for the settings' statistics button.</summary>
    private static void Icon(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 48f, b.Height / 48f);
        (float x, float h)[] bars = { (8, 14), (19, 22), (30, 32) };
        foreach (var (x, h) in bars) Bar(x, h);
        void Bar(float x, float h)
        {
            using var bar = RoundRect(x, 40 - h, 9, h, 3);
            Body(c, bar, VGrad(40 - h, 40, HoneyLight, HoneyDeep), false, 2f);
        }
        using (var baseLine = StrokePaint(Outline, 3f)) c.DrawLine(4, 41, 44, 41, baseLine);
        c.Restore();
    }
}
