/*
 * Paints the garden bed and the honey shop, with the shop's door as separate closed and open
 * sprites. Each painter has its own measure: Plot uses sprite units with fixed margins, ShopFront
 * scales a 260 × 230 scene to the sprite, and Door works mostly in fractions of the sprite's size.
 * The scenes are built from back to front, so moving a block changes what hides what. HoneyJar and
 * HoneyPot draw in whatever coordinates the caller has set up, and leave the canvas transform
 * alone.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>Things standing on the farm: the facility plots and the honey shop front with its door.</summary>
internal static class Farmyard
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.Add(Art.Plot, Plot);
        r.Add(Art.ShopFront, ShopFront);
        r.Add(Art.ShopDoorClosed, (c, b) => Door(c, b, open: false));
        r.Add(Art.ShopDoorOpen, (c, b) => Door(c, b, open: true));
    }

    private static readonly SKColor Soil = new(0xB0, 0x7A, 0x46);
    private static readonly SKColor SoilDark = new(0x8A, 0x5A, 0x30);
    private static readonly SKColor SoilLight = new(0xC8, 0x94, 0x5C);

    /// <summary>A raised wooden garden bed of tilled soil, seen a little from above.</summary>
    private static void Plot(SKCanvas c, PaintBox b)
    {
        // Margins, frame and front face keep their thickness at any sprite size; only the soil
        // between them grows. The larger margin below leaves room for the shadow, which falls 5
        // lower.
        float w = b.Width, h = b.Height;
        float x0 = 5, y0 = 6, x1 = w - 5, y1 = h - 8, front = 12, frame = 11;
        using var whole = RoundRect(x0, y0, x1 - x0, y1 - y0, 18);
        Shadow(c, whole, dy: 5, blur: 3.5f, alpha: 70);
        // Front face of the frame, darker, then the top of the frame.
        Fill(c, whole, WoodDeep);
        // This shape stops 12 short of the one beneath, and the dark strip left showing becomes
        // the front face.
        using var top = RoundRect(x0, y0, x1 - x0, y1 - y0 - front, 18);
        Fill(c, top, VGrad(y0, y1 - front, WoodLight, Wood));
        // Plank joints on the front face.
        using var joints = new SKPath();
        foreach (float fx in new[] { 0.33f, 0.66f })
        {
            joints.MoveTo(x0 + (x1 - x0) * fx, y1 - front + 1);
            joints.LineTo(x0 + (x1 - x0) * fx, y1 - 1);
        }
        Stroke(c, joints, A(Outline, 160), 1.6f);
        // Soil bed
        float sx0 = x0 + frame, sy0 = y0 + frame * 0.8f, sx1 = x1 - frame, sy1 = y1 - front - frame * 0.8f;
        // The soil is inset 11 at the sides but 8.8 at top and bottom, which gives the view from
        // above. A 200 × 150 sprite gets soil from (16, 14.8) to (184, 121.2).
        using var soil = RoundRect(sx0, sy0, sx1 - sx0, sy1 - sy0, 10);
        Fill(c, soil, VGrad(sy0, sy1, SoilDark, Soil));
        Within(c, soil, () =>
        {
            // Inner shadow under the frame's top edge, then tilled rows.
            using var lip = new SKPath();
            lip.AddRect(new SKRect(sx0, sy0, sx1, sy0 + 8));
            Fill(c, lip, VGrad(sy0, sy0 + 8, A(Cocoa, 120), A(Cocoa, 0)));
            using var rows = new SKPath();
            for (int i = 0; i < 4; i++)
            {
                // Dividing by 3.2 spreads the four rows and keeps the last one off the lower edge.
                // With soil from 14.8 to 121.2 the step is 27, and the rows fall at 28.8, 55.8,
                // 82.8 and 109.8.
                float y = sy0 + 14 + i * (sy1 - sy0 - 20) / 3.2f;
                rows.MoveTo(sx0 + 10, y);
                rows.CubicTo(sx0 + (sx1 - sx0) * 0.35f, y - 3, sx0 + (sx1 - sx0) * 0.65f, y + 3, sx1 - 10, y);
            }
            Stroke(c, rows, A(SoilLight, 200), 3f);
            using var furrows = new SKPath();
            // Small flat ovals scattered over the bed. Each pair is the oval's top left corner as
            // a fraction of the soil, so the pattern spreads with the bed while the ovals stay 5 ×
            // 3.
            foreach (var (dx, dy) in new[] { (0.2f, 0.3f), (0.7f, 0.25f), (0.45f, 0.7f), (0.85f, 0.75f), (0.15f, 0.8f) })
                furrows.AddOval(SKRect.Create(sx0 + (sx1 - sx0) * dx, sy0 + (sy1 - sy0) * dy, 5, 3));
            Fill(c, furrows, A(SoilDark, 200));
        });
        Stroke(c, soil, A(Outline, 200), 2f);
        // Light catching the frame's top edge.
        using var gloss = RoundRect(x0 + 14, y0 + 2.5f, x1 - x0 - 28, 3.5f, 1.75f);
        Fill(c, gloss, A(HoneyPale, 150));
        // Corner pegs
        foreach (var (px, py) in new[] { (x0 + 7, y0 + 7), (x1 - 7, y0 + 7), (x0 + 7, y1 - front - 4), (x1 - 7, y1 - front - 4) })
        {
            Dot(c, px, py, 2.6f, WoodDeep);
            Dot(c, px - 0.7f, py - 0.7f, 0.9f, A(HoneyPale, 200));
        }
        // The outline comes last because the fills and pegs above would otherwise paint over its
        // inner half.
        Outlined(c, whole);
    }

    /// <summary>
    /// The honey shop: striped awning, a sign with a honey pot, a window with jars and a frame for
    /// the door (the door itself is a separate picture laid over it).
    /// </summary>
    private static void ShopFront(SKCanvas c, PaintBox b)
    {
        // From here to the restore, numbers are in the 260 × 230 scene. Widths and heights scale
        // separately, so the sprite should keep that ratio for round shapes to stay round.
        c.Save();
        c.Scale(b.Width / 260f, b.Height / 230f);
        // Door opening centre and size, matching where the door sprite is placed.
        const float DoorCx = 170, DoorTop = 122, DoorW = 70, DoorBottom = 218;

        // Building body
        using var wall = RoundRect(16, 70, 228, 152, 6);
        Shadow(c, wall, dy: 5, blur: 3, alpha: 70);
        Fill(c, wall, VGrad(70, 222, Cream, CreamDeep));
        Within(c, wall, () =>
        {
            // Timber planks on the lower wall
            using var wainscot = new SKPath();
            wainscot.AddRect(new SKRect(16, 176, 244, 222));
            Fill(c, wainscot, VGrad(176, 222, WoodLight, Wood));
            using var planks = new SKPath();
            // Planks stand at x 30, 48 and so on up to 228. The clip also cuts the rail's ends
            // flush with the wall.
            for (float x = 30; x < 244; x += 18) { planks.MoveTo(x, 178); planks.LineTo(x, 222); }
            Stroke(c, planks, A(WoodDeep, 150), 1.5f);
            using var rail = Segment(16, 176, 244, 176);
            Stroke(c, rail, Outline, 2.5f);
        });
        Outlined(c, wall);

        // Window with honey jars on a shelf
        using var win = RoundRect(30, 112, 86, 56, 5);
        Fill(c, win, VGrad(112, 168, new SKColor(0xCB, 0xEC, 0xFF), new SKColor(0x8E, 0xCD, 0xF0)));
        Within(c, win, () =>
        {
            using var shelf = new SKPath();
            shelf.AddRect(new SKRect(30, 152, 116, 158));
            Fill(c, shelf, Wood);
            // The jars stand at x 46, 73 and 100, and their base of 152 is the shelf's top edge,
            // so moving the shelf means changing both. The shine follows them because the glass
            // lies in front.
            for (int i = 0; i < 3; i++) HoneyJar(c, 46 + i * 27, 152, 1f);
            using var shine = Poly(new(40, 112), new(56, 112), new(36, 150), new(30, 150), new(30, 128));
            Fill(c, shine, A(SKColors.White, 90));
        });
        Outlined(c, win, 2.5f);
        using var sill = RoundRect(25, 166, 96, 8, 3);
        Fill(c, sill, WoodLight);
        Outlined(c, sill, 2.5f);
        // Flower box under the window
        using var box = RoundRect(30, 174, 86, 14, 3);
        // Flowers come before the box is filled: the leaves reach down to 178 and the box starts
        // at 174, so its fill hides their lower part and they seem to grow out of it.
        foreach (var (fx, col) in new[] { (40f, Red), (56f, SKColors.White), (72f, HoneyLight), (88f, new SKColor(0xFF, 0xB8, 0xD0)), (104f, SKColors.White) })
        {
            Dot(c, fx, 172, 6, Leaf);
            Dot(c, fx, 169, 4, col);
            Dot(c, fx, 169, 1.6f, HoneyDeep);
        }
        Fill(c, box, VGrad(174, 188, Wood, WoodDeep));
        Outlined(c, box, 2.5f);

        // Door frame (the door picture sits inside it)
        using var frame = new SKPath();
        // Frame, opening and step all derive from the door constants: the opening covers x 135 to
        // 205 and y 122 to 218, and the frame ends at x 212. The lantern at x 214 is a plain
        // number, so a wider or shifted door needs the lantern moved by hand.
        frame.AddRoundRect(new SKRect(DoorCx - DoorW / 2 - 7, DoorTop - 8, DoorCx + DoorW / 2 + 7, DoorBottom + 2), 10, 10);
        Fill(c, frame, VGrad(DoorTop - 8, DoorBottom, WoodLight, WoodDeep));
        Outlined(c, frame, 2.5f);
        using var opening = RoundRect(DoorCx - DoorW / 2, DoorTop, DoorW, DoorBottom - DoorTop, 6);
        Fill(c, opening, Cocoa);
        // Step
        using var step = RoundRect(DoorCx - DoorW / 2 - 12, DoorBottom - 2, DoorW + 24, 10, 3);
        Fill(c, step, VGrad(DoorBottom - 2, DoorBottom + 8, GreyLight, Grey));
        Outlined(c, step, 2.5f);

        // Awning: honey and cream stripes with a scalloped hem
        float top = 44, hem = 84, x0 = 6, x1 = 254;
        int n = 9;
        // Each scallop is 248 / 9, about 27.6 wide, and hangs half of that below the hem, down to
        // about 97.8.
        float sw = (x1 - x0) / n;
        using var awning = new SKPath();
        awning.MoveTo(x0 + 14, top);
        awning.LineTo(x1 - 14, top);
        awning.LineTo(x1, hem);
        // The path has just reached the hem's right end, so the scallops run from right to left.
        // Each arc begins at its right side, swings through the bottom and ends where the next
        // begins; counting upward would draw lines back across the awning.
        for (int i = n - 1; i >= 0; i--)
            awning.ArcTo(new SKRect(x0 + i * sw, hem - sw / 2, x0 + (i + 1) * sw, hem + sw / 2), 0, 180, false);
        awning.Close();
        Shadow(c, awning, dy: 5, blur: 3, alpha: 70);
        Fill(c, awning, CreamLight);
        Within(c, awning, () =>
        {
            float TopX(int i) => x0 + 14 + i * (x1 - x0 - 28) / n;
            float HemX(int i) => x0 + i * sw;
            // Extends the line from a stripe's top point through its hem point down to hem + sw,
            // past the scallops, where the clip trims it. For i = 0 the top is 20 and the hem 6;
            // the factor 67.6 / 40 = 1.69 gives about -3.6. The edge still crosses the hem at 6,
            // exactly at a scallop joint.
            float Below(int i) => TopX(i) + (HemX(i) - TopX(i)) * (hem + sw - top) / (hem - top);
            // Only even stripes are painted, and the cream base shows between them. With nine
            // stripes, both ends are honey.
            for (int i = 0; i < n; i += 2)
            {
                using var stripe = Poly(new(TopX(i), top), new(TopX(i + 1), top), new(Below(i + 1), hem + sw), new(Below(i), hem + sw));
                Fill(c, stripe, VGrad(top, hem + sw / 2, Honey, HoneyDeep));
            }
            using var g = new SKPath();
            g.AddRect(new SKRect(0, top, 260, top + 7));
            Fill(c, g, A(SKColors.White, 90));
        });
        Outlined(c, awning);

        // Sign board on top with a honey pot emblem and little hexagons
        using var sign = RoundRect(58, 6, 144, 42, 12);
        Shadow(c, sign, dy: 4, blur: 2.5f, alpha: 70);
        Fill(c, sign, VGrad(6, 48, WoodLight, Wood));
        using var signInner = RoundRect(65, 12, 130, 30, 8);
        Fill(c, signInner, VGrad(12, 42, CreamLight, Cream));
        Stroke(c, signInner, A(WoodDeep, 200), 2);
        // At this scale the pot covers y 14.25 to about 38, inside the cream panel's 12 to 42.
        HoneyPot(c, 130, 27, 0.85f);
        foreach (float hx in new[] { 90f, 170f }) Hex(hx);
        void Hex(float hx)
        {
            using var hex = Regular(hx, 27, 8, 6, -90, 1.5f);
            Fill(c, hex, Honey);
            Outlined(c, hex, 2);
        }
        Outlined(c, sign);
        // Lantern hanging beside the door
        using var cord = Segment(222, 92, 222, 104);
        // At x 222 the scalloped hem hangs to about y 94, so a cord starting at 92 overlaps it and
        // leaves no gap.
        Stroke(c, cord, Outline, 2);
        using var lamp = RoundRect(214, 104, 16, 20, 5);
        Fill(c, lamp, Radial(222, 114, 14, HoneyPale, Honey));
        Outlined(c, lamp, 2.5f);
        c.Restore();
    }

    /// <summary>
    /// bottom is the y the jar stands on, so a caller passes the shelf's top edge. With its lid the
    /// jar is 25 × s high and 20 × s wide. The outlines stay 2 wide whatever s is, so small jars
    /// look bolder.
    /// </summary>
    internal static void HoneyJar(SKCanvas c, float cx, float bottom, float s)
    {
        using var jar = RoundRect(cx - 9 * s, bottom - 20 * s, 18 * s, 20 * s, 5 * s);
        Fill(c, jar, VGrad(bottom - 20 * s, bottom, HoneyLight, HoneyDeep));
        Stroke(c, jar, Outline, 2f);
        using var lid = RoundRect(cx - 10 * s, bottom - 25 * s, 20 * s, 6 * s, 2 * s);
        Fill(c, lid, Red);
        Stroke(c, lid, Outline, 2f);
        using var label = RoundRect(cx - 6 * s, bottom - 14 * s, 12 * s, 7 * s, 2 * s);
        Fill(c, label, CreamLight);
        Gleam(c, cx - 5 * s, bottom - 16 * s, 1.6f * s, 200);
    }

    /// <summary>A round honey pot with a drip over its rim.</summary>
    internal static void HoneyPot(SKCanvas c, float cx, float cy, float s)
    {
        // The pot reaches from 15 × s above cy, at the rim, to 13 × s below, so cy is only roughly
        // the middle.
        using var pot = Oval(cx - 16 * s, cy - 11 * s, 32 * s, 24 * s);
        Fill(c, pot, Radial(cx - 5 * s, cy - 5 * s, 22 * s, HoneyLight, Honey, HoneyDeep));
        Outlined(c, pot, 2.2f);
        using var rim = RoundRect(cx - 12 * s, cy - 15 * s, 24 * s, 7 * s, 3 * s);
        Fill(c, rim, Amber);
        Outlined(c, rim, 2.2f);
        using var drip = new SKPath();
        drip.MoveTo(cx - 2 * s, cy - 9 * s);
        drip.LineTo(cx + 5 * s, cy - 9 * s);
        drip.LineTo(cx + 5 * s, cy - 2 * s);
        // The arc rounds off the drip's lower end from right to left, and Close slants back up to
        // the wider start. The drip starts above the rim's lower edge and is painted after the
        // rim, so the honey runs over it.
        drip.ArcTo(new SKRect(cx + 0.5f * s, cy - 4.5f * s, cx + 5 * s, cy), 0, 180, false);
        drip.Close();
        Fill(c, drip, HoneyDeep);
        Gleam(c, cx - 8 * s, cy - 3 * s, 2.2f * s, 210);
    }

    /// <summary>The shop door, closed (planks, window, knob) or open (warm light inside).</summary>
    private static void Door(SKCanvas c, PaintBox b, bool open)
    {
        float w = b.Width, h = b.Height, r = w * 0.16f;
        // Both states use this same inset shape and outline, so swapping the sprites leaves the
        // door's edge in place. The inset of 2 leaves room for the outline.
        using var leaf = RoundRect(2, 2, w - 4, h - 4, r);
        if (!open)
        {
            Fill(c, leaf, VGrad(0, h, WoodLight, Wood));
            Within(c, leaf, () =>
            {
                using var planks = new SKPath();
                // The lines fall at a quarter, half and three quarters of the width; the limit w -
                // 2 keeps the fourth off the door's edge. For a width of 70 they are 17.5, 35 and
                // 52.5. They begin at 0.46 h, below the glass that ends at 0.4 h.
                for (float x = w / 4; x < w - 2; x += w / 4) { planks.MoveTo(x, h * 0.46f); planks.LineTo(x, h); }
                Stroke(c, planks, A(WoodDeep, 170), 1.6f);
                using var band = new SKPath();
                band.AddRect(new SKRect(0, h * 0.72f, w, h * 0.78f));
                Fill(c, band, A(WoodDeep, 150));
            });
            using var glass = RoundRect(w * 0.22f, h * 0.1f, w * 0.56f, h * 0.3f, w * 0.12f);
            Fill(c, glass, VGrad(h * 0.1f, h * 0.4f, HoneyPale, HoneyLight));
            using var bars = new SKPath();
            bars.MoveTo(w / 2, h * 0.1f); bars.LineTo(w / 2, h * 0.4f);
            bars.MoveTo(w * 0.22f, h * 0.25f); bars.LineTo(w * 0.78f, h * 0.25f);
            Stroke(c, bars, WoodDeep, 2f);
            Outlined(c, glass, 2.2f);
            Dot(c, w * 0.8f, h * 0.58f, w * 0.06f, Honey);
            // Dot only fills, so the same circle is built again as a path for its outline.
            using var knob = Circle(w * 0.8f, h * 0.58f, w * 0.06f);
            Outlined(c, knob, 1.8f);
            Outlined(c, leaf);
        }
        else
        {
            // Warm glow of the shop inside, shelves of honey, the door swung in at the left.
            Fill(c, leaf, VGrad(0, h, new SKColor(0x7A, 0x48, 0x20), new SKColor(0xE8, 0xA8, 0x48)));
            Within(c, leaf, () =>
            {
                using var glow = Circle(w * 0.55f, h * 0.7f, h * 0.5f);
                Fill(c, glow, Radial(w * 0.55f, h * 0.7f, h * 0.5f, A(HoneyPale, 200), A(HoneyPale, 0)));
                using var shelf = new SKPath();
                shelf.AddRect(new SKRect(w * 0.3f, h * 0.42f, w, h * 0.46f));
                Fill(c, shelf, WoodDeep);
                // The jars stand on the shelf's top edge at 0.42 h. Their scale is a fixed 0.55,
                // so they do not grow with the sprite.
                HoneyJar(c, w * 0.5f, h * 0.42f, 0.55f);
                HoneyJar(c, w * 0.75f, h * 0.42f, 0.55f);
                // The free edge is shorter than the hinge edge at x 0, which makes the door look
                // turned inward. It ends at 0.26 w, just short of the shelf that begins at 0.3 w.
                using var swung = Poly(new(0, 0), new(w * 0.26f, h * 0.08f), new(w * 0.26f, h * 0.94f), new(0, h));
                Fill(c, swung, LGrad(new(0, 0), new(w * 0.26f, 0), Wood, WoodDeep));
                Outlined(c, swung, 2f);
            });
            Outlined(c, leaf);
        }
    }
}
