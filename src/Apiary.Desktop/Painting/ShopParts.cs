using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>The shop's yard and its popup: the guests' lane, the stock board, product cards and tags.</summary>
internal static class ShopParts
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.Add("store/lane", Lane);
        r.Add("store/stock_board", StockBoard);
        r.Add("store/product_cell", ProductCell);
        r.Add("store/count_tag", CountTag);
        r.Add("store/product_unknown", ProductUnknown);
        r.Add("store/region_unknown", RegionUnknown);
    }

    private static readonly SKColor Dirt = new(0xEE, 0xD2, 0x9A);
    private static readonly SKColor DirtEdge = new(0xD4, 0xAE, 0x6E);

    /// <summary>A strip of trodden dirt the guests walk along, with soft grassy edges.</summary>
    private static void Lane(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        using var edge = RoundRect(2, h * 0.16f, w - 4, h * 0.7f, h * 0.35f);
        Fill(c, edge, DirtEdge);
        using var path = RoundRect(5, h * 0.21f, w - 10, h * 0.58f, h * 0.29f);
        Fill(c, path, VGrad(h * 0.21f, h * 0.79f, new SKColor(0xF6, 0xE0, 0xAE), Dirt));
        var dice = new Dice(77);
        using var pebbles = new SKPath();
        for (int i = 0; i < 14; i++)
        {
            float x = dice.Range(20, w - 20), y = dice.Range(h * 0.32f, h * 0.7f), r = dice.Range(1.6f, 3.2f);
            pebbles.AddOval(new SKRect(x - r * 1.3f, y - r, x + r * 1.3f, y + r));
        }
        Fill(c, pebbles, A(DirtEdge, 220));
        // Grass tufts creeping over both edges
        using var tufts = new SKPath();
        for (float x = 14; x < w - 10; x += dice.Range(18, 34))
        {
            foreach (float y in new[] { h * 0.2f, h * 0.84f })
            {
                float s = dice.Range(3.5f, 6);
                tufts.MoveTo(x - s * 0.7f, y - s * 0.6f);
                tufts.LineTo(x, y + s * 0.3f);
                tufts.LineTo(x + s * 0.2f, y - s);
                tufts.MoveTo(x, y + s * 0.3f);
                tufts.LineTo(x + s * 0.8f, y - s * 0.5f);
            }
        }
        Stroke(c, tufts, new SKColor(0x7E, 0xB8, 0x48), 1.8f);
    }

    /// <summary>A little chalkboard on legs with a honey jar painted on top; the stock count is written on the slate.</summary>
    private static void StockBoard(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 96f, b.Height / 100f);
        using var legs = new SKPath();
        legs.MoveTo(22, 70); legs.LineTo(14, 97);
        legs.MoveTo(74, 70); legs.LineTo(82, 97);
        Stroke(c, legs, Outline, 7);
        Stroke(c, legs, Wood, 4);
        using var frame = RoundRect(8, 34, 80, 50, 8);
        Shadow(c, frame, dy: 3, blur: 2, alpha: 70);
        Fill(c, frame, VGrad(34, 84, WoodLight, Wood));
        Outlined(c, frame);
        using var slate = RoundRect(15, 41, 66, 36, 5);
        Fill(c, slate, VGrad(41, 77, new SKColor(0x4A, 0x6A, 0x52), new SKColor(0x36, 0x52, 0x3E)));
        using var smudge = Oval(22, 46, 30, 8);
        Fill(c, smudge, A(SKColors.White, 28));
        Outlined(c, slate, 2);
        // Sign on top: a honey jar on a round cream plate
        using var plate = Circle(48, 22, 19);
        Fill(c, plate, Radial(44, 16, 22, CreamLight, Cream));
        Outlined(c, plate);
        Farmyard.HoneyJar(c, 48, 33, 0.95f);
        c.Restore();
    }

    /// <summary>
    /// One product card of the shop popup: a lit window for the product's picture at the top, the
    /// name and description on cream paper, and a honey strip for the price along the bottom.
    /// </summary>
    private static void ProductCell(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 190f, b.Height / 244f);
        using var card = RoundRect(4, 3, 182, 234, 18);
        Shadow(c, card, dy: 4, blur: 2.5f, alpha: 70);
        Fill(c, card, Cream);
        Within(c, card, () =>
        {
            using var window = RoundRect(10, 10, 170, 118, 12);
            Fill(c, window, Radial(95, 70, 100, HoneyPale, new SKColor(0xFF, 0xE6, 0x9E)));
            using var rays = new SKPath();
            for (int i = 0; i < 12; i++)
            {
                float a0 = i * MathF.PI / 6, a1 = a0 + MathF.PI / 14;
                rays.MoveTo(95, 72);
                rays.LineTo(95 + 120 * MathF.Cos(a0), 72 + 120 * MathF.Sin(a0));
                rays.LineTo(95 + 120 * MathF.Cos(a1), 72 + 120 * MathF.Sin(a1));
                rays.Close();
            }
            Within(c, window, () => Fill(c, rays, A(SKColors.White, 70)));
            Stroke(c, window, A(CreamShade, 230), 2);
            using var strip = RoundRect(12, 200, 166, 32, 10);
            Fill(c, strip, VGrad(200, 232, HoneyPale, HoneyLight));
            Stroke(c, strip, A(HoneyDeep, 200), 1.8f);
        });
        using var divider = Segment(22, 162, 168, 162);
        using (var dashP = StrokePaint(A(CreamShade, 200), 1.6f))
        using (var dash = SKPathEffect.CreateDash(new[] { 4f, 4f }, 0))
        {
            dashP.PathEffect = dash;
            c.DrawPath(divider, dashP);
        }
        Outlined(c, card);
        c.Restore();
    }

    /// <summary>A small honey tag for counts; white text sits on its flat middle.</summary>
    private static void CountTag(SKCanvas c, PaintBox b)
    {
        float r = MathF.Min(b.Border - 1, b.Height / 2 - 2);
        using var body = RoundRect(2, 2, b.Width - 4, b.Height - 5, r);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 70);
        Fill(c, body, VGrad(2, b.Height - 3, new[] { HoneyLight, HoneyDeep, HoneyDeep, Amber }, new[] { 0f, 0.42f, 0.58f, 1f }));
        using var gloss = RoundRect(6, 4, b.Width - 12, 4, 2);
        Gloss(c, body, gloss, 110);
        Stroke(c, body, Outline, 2.2f);
    }

    /// <summary>A product not yet known: a pale jar outline with a question mark.</summary>
    private static void ProductUnknown(SKCanvas c, PaintBox b)
    {
        c.Save();
        float k = b.Side / 96f;
        c.Translate(b.Cx - 48 * k, b.Cy - 48 * k);
        c.Scale(k);
        using var jar = RoundRect(20, 26, 56, 62, 16);
        using var lid = RoundRect(24, 12, 48, 16, 5);
        Fill(c, jar, CreamDeep);
        Fill(c, lid, CreamShade);
        using (var dashP = StrokePaint(Mix(CreamShade, Outline, 0.35f), 3))
        using (var dash = SKPathEffect.CreateDash(new[] { 7f, 5f }, 0))
        {
            dashP.PathEffect = dash;
            c.DrawPath(jar, dashP);
            c.DrawPath(lid, dashP);
        }
        QuestionMark(c, 48, 58, 24, SKColors.White, Mix(CreamShade, Outline, 0.35f));
        c.Restore();
    }

    /// <summary>A region not yet known: a grey round badge with a question mark.</summary>
    private static void RegionUnknown(SKCanvas c, PaintBox b)
    {
        float r = b.Side * 0.42f;
        using var badge = Circle(b.Cx, b.Cy, r);
        Shadow(c, badge, dy: 1.5f, blur: 1, alpha: 60);
        Fill(c, badge, Radial(b.Cx - r * 0.3f, b.Cy - r * 0.4f, r * 1.4f, GreyLight, Grey));
        Outlined(c, badge, 2.2f);
        QuestionMark(c, b.Cx, b.Cy, r * 1.1f, SKColors.White, GreyDeep);
    }

    /// <summary>A stroked question mark centred at (cx, cy), <paramref name="size"/> tall.</summary>
    internal static void QuestionMark(SKCanvas c, float cx, float cy, float size, SKColor fill, SKColor edge)
    {
        float u = size / 8f;
        using var hook = new SKPath();
        hook.AddArc(new SKRect(cx - 2.1f * u, cy - 4f * u, cx + 2.1f * u, cy + 0.2f * u), 190, 260);
        hook.LineTo(cx, cy + 1.4f * u);
        Stroke(c, hook, edge, 2.3f * u);
        Stroke(c, hook, fill, 1.3f * u);
        Dot(c, cx, cy + 3.3f * u, 1.15f * u, edge);
        Dot(c, cx, cy + 3.3f * u, 0.7f * u, fill);
    }
}
