/*
 * Paints the shop upgrade icons, the rosette, the arrow and the coin heaps from vector shapes.
 * Register pairs names from Art with painters that take a canvas and a PaintBox. Basket and
 * Hourglass work in an 80 by 80 design space scaled to the box, while Rosette, Arrow and Pile
 * measure from the box itself. The three gold entries share Pile, which lays out the rows and
 * leaves each coin to Coin. Later shapes cover earlier ones, so the order of drawing matters
 * throughout.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The shop upgrades' icons (a basket of jars, an hourglass with a bee), the last-level rosette,
/// the little arrow between a value and the next, and the gold coins heaped at the door and in
/// the offline gold box.
/// </summary>
internal static class ShopFrontUpgradeArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.AddWhenShown(Art.UpgradeAmount, Basket);
        r.AddWhenShown(Art.UpgradeInterval, Hourglass);
        r.AddWhenShown(Art.MaxRosette, Rosette);
        r.Add(Art.ArrowRight, Arrow);
        // The coins argument sets coin size and row count, not an exact total: 7 gives three rows,
        // which in a large enough box hold 3, 3 and 2 coins.
        r.Add(Art.GoldPileSmall, (c, b) => Pile(c, b, 7, 11));
        r.Add(Art.GoldPileBig, (c, b) => Pile(c, b, 12, 29));
        r.AddWhenShown(Art.GoldHeap, (c, b) => Pile(c, b, 26, 53));
    }

    private static void Basket(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 80f, b.Height / 80f);
        // The jars come first so that the basket hides their lower parts; the middle one stands 6
        // units higher.
        for (int i = 0; i < 3; i++) Farmyard.HoneyJar(c, 24 + i * 16, 44 - (i == 1 ? 6 : 0), 1.05f);
        using var handle = new SKPath();
        handle.AddArc(new SKRect(12, 12, 68, 64), 180, 180);
        // Two strokes on one path, 8 then 4 wide, leave a dark edge 2 units wide on each side of
        // the wood.
        using (var outer = StrokePaint(Outline, 8)) c.DrawPath(handle, outer);
        using (var inner = StrokePaint(WoodLight, 4)) c.DrawPath(handle, inner);
        using var basket = Poly(new(8, 40), new(72, 40), new(64, 74), new(16, 74));
        using var round = Rounded(basket, 6);
        Body(c, round, Wood, true, 2.5f);
        Within(c, round, () =>
        {
            using var weave = StrokePaint(A(WoodDeep, 150), 2);
            // The weave lines run past the sloping sides and rely on Within to clip them to the
            // basket.
            for (float y = 48; y < 74; y += 8) c.DrawLine(8, y, 72, y, weave);
            for (float x = 18; x < 70; x += 10) c.DrawLine(x, 40, x - 2, 74, weave);
        });
        using var rim = RoundRect(5, 36, 70, 9, 4);
        Body(c, rim, WoodLight, false, 2.5f);
        c.Restore();
    }

    private static void Hourglass(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 80f, b.Height / 80f);
        using var glass = new SKPath();
        glass.MoveTo(20, 14);
        glass.LineTo(60, 14);
        glass.CubicTo(60, 34, 44, 36, 44, 40);
        glass.CubicTo(44, 44, 60, 46, 60, 66);
        glass.LineTo(20, 66);
        glass.CubicTo(20, 46, 36, 44, 36, 40);
        glass.CubicTo(36, 36, 20, 34, 20, 14);
        glass.Close();
        Fill(c, glass, A(new SKColor(0xE6, 0xF6, 0xFF), 230));
        Within(c, glass, () =>
        {
            using var sandTop = Poly(new(24, 26), new(56, 26), new(40, 40));
            Fill(c, sandTop, Honey);
            using var sandLow = Poly(new(40, 48), new(58, 66), new(22, 66));
            Fill(c, sandLow, HoneyDeep);
            using var stream = Segment(40, 38, 40, 60);
            Stroke(c, stream, HoneyDeep, 2);
        });
        Outlined(c, glass, 2.5f);
        // The caps span 8 to 17 and 64 to 73, which covers the flat ends of the glass at 14 and
        // 66.
        foreach (float y in new[] { 8f, 64f }) Cap(y);
        void Cap(float y)
        {
            using var cap = RoundRect(12, y, 56, 9, 4);
            Body(c, cap, Wood, true, 2.5f);
        }
        Icons.Bee(c, 62, 30, 0.55f, 1.8f);
        c.Restore();
    }

    /// <summary>A honey badge with a ribbon edge; the middle is flat so it stretches.</summary>
    private static void Rosette(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        using var body = RoundRect(3, 3, w - 6, h - 8, (h - 8) / 2);
        Shadow(c, body, 3, 2, 80);
        Fill(c, body, RedDeep);
        // The face lies 4 units inside the body on all sides, so at a height of 40 the radii are
        // 12 and 16 and the border stays even.
        using var face = RoundRect(7, 7, w - 14, h - 16, (h - 16) / 2);
        Fill(c, face, Red);
        Stroke(c, face, A(HoneyPale, 170), 1.5f);
        Outlined(c, body, 2.5f);
    }

    private static void Arrow(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        using var arrow = Poly(new(4, h * 0.36f), new(w * 0.52f, h * 0.36f), new(w * 0.52f, h * 0.12f),
            new(w - 3, h * 0.5f), new(w * 0.52f, h * 0.88f), new(w * 0.52f, h * 0.64f), new(4, h * 0.64f));
        using var soft = Rounded(arrow, 3);
        Body(c, soft, Honey, true, 2.5f);
    }

    /// <summary>
    /// A heap of gold coins seen from the side: rows of coin edges, fewer towards the top, with a
    /// few lying flat on the top and a glint or two. Drawn for any box; <paramref name="seed"/> varies the heap.
    /// </summary>
    private static void Pile(SKCanvas c, PaintBox b, int coins, uint seed)
    {
        float w = b.Width, h = b.Height;
        var dice = new Dice(seed);
        float r = MathF.Max(7, w / MathF.Max(5, MathF.Sqrt(coins) * 2.1f));
        using var ground = Oval(w * 0.06f, h - r * 0.9f, w * 0.88f, r * 1.1f);
        Fill(c, ground, A(ShadowTint, 70));

        int rows = Math.Max(2, (int)MathF.Round(MathF.Sqrt(coins)));
        float bottom = h - r * 0.9f;
        for (int row = 0; row < rows; row++)
        {
            // Each row is narrower than the one below; with 3 rows the shares are 1, 0.72 and
            // 0.44, and the 0.6 keeps the top one wide enough.
            float span = (w - 2.2f * r) * (1 - row / (float)(rows + 0.6f));
            int inRow = Math.Max(1, (int)(span / (r * 1.2f)) + 1);
            float y = bottom - row * r * 0.95f - r * 0.4f;
            // Rows that would reach the top 2 units are dropped, so a low box gets a flatter heap.
            if (y - r * 0.6f < 2) break;
            for (int i = 0; i < inRow; i++)
            {
                // A lone coin goes to the middle, because the spacing formula would divide by
                // inRow - 1, which is then 0.
                float x = w / 2 - span / 2 + (inRow == 1 ? span / 2 : span * i / (inRow - 1)) + dice.Range(-r * 0.15f, r * 0.15f);
                Coin(c, x, y, r, dice.F() < 0.4f);
            }
        }
        float topY = bottom - rows * r * 0.95f;
        // topY counts all the rows even if the loop stopped early; the lower limit of r keeps the
        // glint inside the box.
        Gleam(c, w * 0.42f, MathF.Max(r, topY + r * 0.6f), r * 0.35f, 230);
        Gleam(c, w * 0.7f, h * 0.62f, r * 0.22f, 170);
    }

    /// <summary>One coin, tilted towards the viewer: an oval face over its thick edge.</summary>
    private static void Coin(SKCanvas c, float x, float y, float r, bool flat)
    {
        float squash = flat ? 0.45f : 0.62f;
        using var edge = Oval(x - r, y - r * squash + r * 0.22f, 2 * r, 2 * r * squash);
        Fill(c, edge, Amber);
        using var face = Oval(x - r, y - r * squash, 2 * r, 2 * r * squash);
        Fill(c, face, Radial(x - r * 0.3f, y - r * 0.3f, r * 1.4f, HoneyPale, HoneyLight, Honey));
        using var ring = Oval(x - r * 0.62f, y - r * squash * 0.62f, r * 1.24f, r * squash * 1.24f);
        Stroke(c, ring, A(HoneyDeep, 220), MathF.Max(1, r * 0.12f));
        // Outlining the union leaves no dark line between the face and the edge below it.
        using var whole = Union(edge, face);
        Stroke(c, whole, Outline, MathF.Max(1.5f, r * 0.14f));
    }
}
