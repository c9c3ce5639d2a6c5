/*
 * Paints the wood storage pictures, the mission boxes, the notice badge and the working bee.
 * Register connects the art keys to the painters and uses lambdas to fix the variant, such as pile
 * size, loaded truck or open box. Truck, Box and BusyBee draw on fixed grids scaled by the box
 * width, while the others compute their shapes from the box directly. LogAt is shared by the
 * truck's load and the single piece of wood, and L gives the size-dependent line width. Canvas
 * scaling is always undone before a painter returns.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The wood storage's pictures (the growing pile, the truck, sudden wood and its fruit, the
/// slider knob and the last-level stamp) and the missions' boxes, badge and busy bee.
/// </summary>
internal static class WoodArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        for (int i = 0; i < Art.WoodPiles.Length; i++)
        {
            // A copy made inside the loop, so each lambda keeps its own size. Capturing i would
            // give every pile the value left after the loop, because a for loop has a single
            // variable.
            int logs = i + 1;
            r.Add(Art.WoodPiles[i], (c, b) => Pile(c, b, logs));
        }
        // Index 0 is the empty truck and index 1 the loaded one; the mission boxes below are
        // ordered likewise, closed and then open.
        r.Add(Art.Trucks[0], (c, b) => Truck(c, b, false));
        r.Add(Art.Trucks[1], (c, b) => Truck(c, b, true));
        r.Add(Art.WoodPiece, Piece);
        r.Add(Art.WoodFruit, Fruit);
        r.Add(Art.SliderKnob, Knob);
        r.AddWhenShown(Art.MaxLevelStamp, Stamp);
        r.AddWhenShown(Art.MissionBoxes[0], (c, b) => Box(c, b, false));
        r.AddWhenShown(Art.MissionBoxes[1], (c, b) => Box(c, b, true));
        r.Add(Art.NoticeBadge, Badge);
        r.AddWhenShown(Art.MissionBee, BusyBee);
    }

    /// <summary>
    /// Line width for painters that do not scale the canvas: 5 percent of the side but at least 2.
    /// A side of 30 gives 2 and a side of 80 gives 4.
    /// </summary>
    private static float L(PaintBox b) => MathF.Max(2f, b.Side * 0.05f);

    /// <summary>A log seen from the side with its cut end towards the viewer's right.</summary>
    private static void LogAt(SKCanvas c, float x, float y, float len, float rad, float line)
    {
        // Here y is the log's centre line and x its left end. The cut face is centred on x + len,
        // so the log reaches 0.8 rad beyond len: x = 10, len = 76 and rad = 11 end at 94.8.
        using var bark = RoundRect(x, y - rad, len, rad * 2, rad * 0.7f);
        Put(c, bark, VGrad(y - rad, y + rad, WoodLight, Wood, WoodDeep), line);
        Within(c, bark, () =>
        {
            using var grain = new SKPath();
            grain.MoveTo(x + len * 0.15f, y - rad * 0.3f); grain.LineTo(x + len * 0.6f, y - rad * 0.3f);
            grain.MoveTo(x + len * 0.25f, y + rad * 0.25f); grain.LineTo(x + len * 0.7f, y + rad * 0.25f);
            Stroke(c, grain, A(WoodDeep, 160), line * 0.5f);
        });
        Outlined(c, bark, line);
        // Drawn over the finished bark to hide its rounded right end.
        using var end = Oval(x + len - rad * 0.8f, y - rad, rad * 1.6f, rad * 2);
        Fill(c, end, Radial(x + len, y, rad, HoneyPale, new SKColor(0xF2, 0xCB, 0x8A), WoodLight));
        using var ring = Oval(x + len - rad * 0.45f, y - rad * 0.55f, rad * 0.9f, rad * 1.1f);
        Stroke(c, ring, A(Wood, 200), line * 0.45f);
        Outlined(c, end, line);
    }

    /// <summary>Logs seen end on, stacked in a pyramid that grows with the storage.</summary>
    private static void Pile(SKCanvas c, PaintBox b, int size)
    {
        // Logs per row from the bottom up. Sizes 1 to 3 give 2, 5 and 6 logs; any other value
        // falls through to the full pile of 10.
        int[] rows = size switch { 1 => new[] { 2 }, 2 => new[] { 3, 2 }, 3 => new[] { 3, 2, 1 }, _ => new[] { 4, 3, 2, 1 } };
        // Takes the largest radius that fits both ways with 2 units free on each side. Size 2 in a
        // 100 by 100 box gives min(96 / 6, 96 / 3.72) = 16. Rows rise by 1.72 r, slightly less
        // than the 1.732 r at which stacked circles just touch, so no gap shows.
        float r = MathF.Min((b.Width - 4) / (2f * rows[0]), (b.Height - 4) / (2f + (rows.Length - 1) * 1.72f));
        float line = MathF.Max(1.6f, r * 0.22f);
        for (int row = 0; row < rows.Length; row++)
        {
            float y = b.Height - 2 - r - row * r * 1.72f;
            // Centres each row on the box. A row with one log fewer starts one radius further
            // right, which puts its logs over the gaps below.
            float x0 = b.Cx - (rows[row] - 1) * r;
            for (int i = 0; i < rows[row]; i++)
            {
                float x = x0 + i * 2 * r;
                using var end = Circle(x, y, r);
                // Only the ground row casts a shadow; one from a higher row would be painted
                // across the logs beneath it.
                if (row == 0) Shadow(c, end, 2, 1.5f, 50);
                Put(c, end, Radial(x - r * 0.2f, y - r * 0.25f, r * 1.2f, HoneyPale, new SKColor(0xF2, 0xCB, 0x8A), WoodLight), line);
                using var ring = Circle(x, y, r * 0.55f);
                Stroke(c, ring, A(Wood, 200), line * 0.55f);
                Dot(c, x, y, r * 0.14f, Wood);
            }
        }
    }

    private static void Truck(SKCanvas c, PaintBox b, bool loaded)
    {
        // The truck is laid out 190 units wide. Its wheels reach y = 107, so the box needs a
        // height of at least about 0.57 of its width, plus a little for the outline.
        float k = b.Width / 190f;
        c.Save();
        c.Scale(k);
        float line = 3.2f;
        // Load first, so the cargo bed's walls overlap it.
        if (loaded)
        {
            // The lowest log reaches y = 55 and the bed starts at 52, so the bed hides its
            // underside. All three logs end by x = 100, short of the cab at 118.
            LogAt(c, 10, 44, 76, 11, line * 0.8f);
            LogAt(c, 20, 26, 70, 11, line * 0.8f);
            LogAt(c, 36, 10, 56, 10, line * 0.8f);
        }
        using var bed = RoundRect(6, 52, 112, 32, 7);
        Shadow(c, bed);
        Put(c, bed, VGrad(52, 84, RedLight, Red, RedDeep), line);
        using var slats = new SKPath();
        // Three slats at x = 34, 62 and 90 split the 112 wide bed into four equal planks.
        for (int i = 1; i < 4; i++) { slats.MoveTo(6 + i * 28, 56); slats.LineTo(6 + i * 28, 80); }
        Stroke(c, slats, A(RedDeep, 200), line * 0.6f);
        // Starts at x = 118, exactly where the bed ends, and shares its floor at y = 84; moving
        // one means moving the other.
        using var cab = new SKPath();
        cab.MoveTo(118, 84); cab.LineTo(118, 30); cab.QuadTo(118, 24, 126, 24);
        cab.LineTo(150, 24); cab.QuadTo(158, 24, 162, 32); cab.LineTo(176, 56);
        cab.QuadTo(184, 58, 184, 66); cab.LineTo(184, 84); cab.Close();
        Shadow(c, cab);
        Put(c, cab, VGrad(24, 84, HoneyLight, Honey, HoneyDeep), line);
        using var window = new SKPath();
        window.MoveTo(128, 34); window.LineTo(150, 34); window.LineTo(164, 56); window.LineTo(128, 56); window.Close();
        Fill(c, window, VGrad(34, 56, SkyLow, SkyTop));
        Outlined(c, window, line * 0.8f);
        Gleam(c, 136, 40, 3.5f);
        using var lamp = Circle(180, 70, 4);
        Fill(c, lamp, HoneyPale);
        Outlined(c, lamp, line * 0.6f);
        // Wheels come after the bodywork because their tops, at y = 73, have to overlap its lower
        // edge at 84.
        foreach (float x in new[] { 36f, 148f }) Wheel(x);
        void Wheel(float x)
        {
            using var tyre = Circle(x, 90, 17);
            Put(c, tyre, new SKColor(0x4A, 0x3A, 0x30), line);
            using var hub = Circle(x, 90, 7);
            Fill(c, hub, GreyLight);
            Outlined(c, hub, line * 0.6f);
        }
        c.Restore();
    }

    private static void Piece(SKCanvas c, PaintBox b)
    {
        float line = L(b) * 0.8f;
        // The log is centred at 62 percent of the height and spans 38 to 86 percent, which leaves
        // the top of the box for the leaf.
        LogAt(c, 6, b.Height * 0.62f, b.Width * 0.78f, b.Height * 0.24f, line);
        // A sprig of leaves on the bark.
        using var leaf = Oval(b.Width * 0.22f, b.Height * 0.12f, b.Width * 0.2f, b.Height * 0.22f);
        Fill(c, leaf, LGrad(new(b.Width * 0.22f, b.Height * 0.12f), new(b.Width * 0.42f, b.Height * 0.34f), LeafLight, Leaf));
        Outlined(c, leaf, line * 0.7f);
    }

    private static void Fruit(SKCanvas c, PaintBox b)
    {
        float line = L(b) * 0.8f;
        float cx = b.Cx, cy = b.Height * 0.58f, r = b.Width * 0.36f;
        using var apple = new SKPath();
        // Two ovals overlap by 0.2 r in the middle; the dips left between them at top and bottom
        // give the apple its shape.
        apple.AddOval(new SKRect(cx - r, cy - r * 0.95f, cx + r * 0.1f, cy + r));
        apple.AddOval(new SKRect(cx - r * 0.1f, cy - r * 0.95f, cx + r, cy + r));
        using var whole = Rounded(apple, 2);
        Shadow(c, whole);
        Put(c, whole, Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.6f, RedLight, Red, RedDeep), line);
        Gleam(c, cx - r * 0.45f, cy - r * 0.35f, r * 0.18f);
        using var stem = new SKPath();
        stem.MoveTo(cx, cy - r * 0.8f); stem.QuadTo(cx + 2, cy - r * 1.2f, cx + 5, cy - r * 1.35f);
        // A wide dark stroke under a narrower brown one gives the open curve an outline of 0.4
        // line on each side.
        Stroke(c, stem, Outline, line * 1.4f);
        Stroke(c, stem, WoodDeep, line * 0.6f);
        using var leaf = Oval(cx + 3, cy - r * 1.45f, r * 0.7f, r * 0.4f);
        Fill(c, leaf, LGrad(new(cx, cy - r * 1.4f), new(cx + r * 0.7f, cy - r * 1.1f), LeafLight, Leaf));
        Outlined(c, leaf, line * 0.7f);
    }

    private static void Knob(SKCanvas c, PaintBox b)
    {
        // Leaves a tenth of the side free all round for the outline and shadow.
        float r = b.Side * 0.4f;
        using var knob = Circle(b.Cx, b.Cy, r);
        Shadow(c, knob);
        Put(c, knob, Radial(b.Cx - r * 0.3f, b.Cy - r * 0.4f, r * 1.5f, HoneyPale, HoneyLight, Honey), L(b));
        using var dot = Circle(b.Cx, b.Cy, r * 0.35f);
        Fill(c, dot, HoneyDeep);
    }

    private static void Stamp(SKCanvas c, PaintBox b)
    {
        float line = 3f;
        // Insets are plain box units and do not scale, so a larger box gets a larger empty middle,
        // not a thicker frame.
        using var seal = RoundRect(6, 6, b.Width - 12, b.Height - 12, 16);
        Fill(c, seal, A(CreamLight, 235));
        Stroke(c, seal, RedDeep, line * 1.4f);
        using var inner = RoundRect(13, 13, b.Width - 26, b.Height - 26, 11);
        Stroke(c, inner, A(Red, 200), line * 0.7f);
        // The stars sit 28 from either end with a radius of 12, which keeps x from 40 to Width -
        // 40 free. The box must be wider than 80 or they meet.
        using var star = Star(28, b.Cy, 12, 5.5f, 5, 1.5f);
        Fill(c, star, Red);
        using var star2 = Star(b.Width - 28, b.Cy, 12, 5.5f, 5, 1.5f);
        Fill(c, star2, Red);
    }

    private static void Box(SKCanvas c, PaintBox b, bool open)
    {
        // Both variants share an 84 unit wide grid, and the ribbon and bow are centred on its
        // middle, x = 42.
        float k = b.Width / 84f;
        c.Save();
        c.Scale(k);
        float line = 3f;
        using var body = RoundRect(12, 36, 60, 38, 6);
        Shadow(c, body);
        Put(c, body, VGrad(36, 74, open ? HoneyLight : RedLight, open ? Honey : Red, open ? HoneyDeep : RedDeep), line);
        using var band = new SKPath();
        band.AddRect(new SKRect(37, 36, 47, 74));
        Fill(c, band, open ? Cream : HoneyLight);
        Outlined(c, band, line * 0.6f);
        if (open)
        {
            // The lid thrown back and coins spilling over the rim.
            using var lid = new SKPath();
            lid.MoveTo(10, 30); lid.LineTo(20, 8); lid.LineTo(66, 14); lid.LineTo(72, 34); lid.Close();
            // Placed between body and coins: the lid lies behind the coins, which overlap both its
            // lower edge and the box's rim at y = 36.
            Put(c, lid, VGrad(8, 34, HoneyLight, Honey), line);
            foreach (var (x, y) in new[] { (30f, 34f), (44f, 30f), (56f, 35f) }) Coin(x, y);
            void Coin(float x, float y)
            {
                using var coin = Circle(x, y, 7);
                Put(c, coin, Radial(x - 2, y - 2, 9, HoneyPale, Honey), line * 0.6f);
            }
        }
        else
        {
            // Overhangs the body by 4 on each side and covers its top 6 units, so the joint is
            // hidden.
            using var lid = RoundRect(8, 26, 68, 16, 5);
            Put(c, lid, VGrad(26, 42, RedLight, Red), line);
            using var bow = new SKPath();
            bow.AddOval(new SKRect(28, 12, 42, 28));
            bow.AddOval(new SKRect(42, 12, 56, 28));
            Put(c, bow, VGrad(12, 28, HoneyPale, HoneyLight), line * 0.8f);
        }
        c.Restore();
    }

    private static void Badge(SKCanvas c, PaintBox b)
    {
        float r = b.Side * 0.42f;
        using var dot = Circle(b.Cx, b.Cy, r);
        Shadow(c, dot, 2, 1.5f);
        Put(c, dot, Radial(b.Cx - r * 0.3f, b.Cy - r * 0.3f, r * 1.5f, RedLight, Red, RedDeep), 2.5f);
        // The exclamation mark's bar and dot have fixed widths, while their positions follow r.
        // The gap between them is 0.27 r - 2.8, so the side must be above about 25 to keep them
        // apart.
        using var mark = RoundRect(b.Cx - 2.5f, b.Cy - r * 0.6f, 5, r * 0.75f, 2.5f);
        Fill(c, mark, SKColors.White);
        Dot(c, b.Cx, b.Cy + r * 0.42f, 2.8f, SKColors.White);
    }

    private static void BusyBee(SKCanvas c, PaintBox b)
    {
        float k = b.Width / 72f;
        c.Save();
        c.Scale(k);
        float line = 2.8f;
        // The wings reach y = 32 and the body starts at 22, so drawing them first tucks their
        // roots behind it.
        using var wingL = Oval(16, 6, 22, 26);
        using var wingR = Oval(32, 4, 22, 26);
        Fill(c, wingL, A(SKColors.White, 210));
        Outlined(c, wingL, line * 0.7f);
        Fill(c, wingR, A(SKColors.White, 210));
        Outlined(c, wingR, line * 0.7f);
        using var body = Oval(10, 22, 52, 36);
        Shadow(c, body);
        Put(c, body, Radial(26, 30, 40, HoneyPale, HoneyLight, Honey), line);
        Within(c, body, () =>
        {
            using var stripes = new SKPath();
            stripes.AddRect(new SKRect(30, 20, 37, 60));
            stripes.AddRect(new SKRect(44, 20, 51, 60));
            Fill(c, stripes, Cocoa);
        });
        // Repeated because the stripes run to the body's edge and paint over the inner half of the
        // first outline.
        Outlined(c, body, line);
        Dot(c, 20, 36, 3, Cocoa);
        using var smile = new SKPath();
        smile.MoveTo(16, 44); smile.QuadTo(20, 48, 24, 44);
        Stroke(c, smile, Cocoa, line * 0.6f);
        c.Restore();
    }
}
