/*
 * Paints the queen bees from a table of looks, together with the cards, boxes and other pieces
 * shown with them. Register turns each table row into two pictures, a full figure and a badge, and
 * both go through Figure, which draws the shared body and calls the row's Detail and CrownOf for
 * what differs. Figure, its details and the crowns rely on the same fixed positions in a 100-unit
 * square, so moving the head or eyes means moving those as well. The table is only read during
 * painting, and several threads may do so at once.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The eight queen bees (large pictures and round badges) and the pieces of their popups. All
/// queens share one round figure; each has her own colours, crown and a telling detail.
/// </summary>
internal static class QueenBees
{
    /// <summary>
    /// Gold has no case of its own in CrownOf and takes the default branch, as would any value
    /// added here without a case.
    /// </summary>
    private enum Crown { Gold, Leaf, Ice, Flame, Flower, Grand }

    /// <summary>
    /// Light and Body shade the head and body, while Badge colours only the disc behind the queen.
    /// Plump multiplies the body's width and pushes the wings out. Detail may be null and receives
    /// only the canvas, so it draws in Figure's coordinates with fixed line widths. Sparkles adds
    /// both the glow behind and the stars in front.
    /// </summary>
    private sealed record Queen(SKColor Light, SKColor Body, SKColor Stripe, SKColor Wing, Crown Crown, SKColor Badge,
        float Plump = 1f, Action<SKCanvas>? Detail = null, bool Sparkles = false);

    /// <summary>
    /// The place in this array gives the number in the names, starting at 1: the first row supplies
    /// queenbee/picture1 and queenbee/badge1. Inserting a row in the middle renumbers all queens
    /// after it.
    /// </summary>
    private static readonly Queen[] Queens =
    {
        // 1: the eager newcomer
        new(HoneyPale, Honey, new(0x6A, 0x40, 0x1E), new(0xE6, 0xF6, 0xFF), Crown.Gold, HoneyLight, Detail: Bow),
        // 2: the easy-going mountain spirit, white brows and a little cloud
        new(new(0xDA, 0xF2, 0xD2), new(0x9A, 0xD6, 0x8A), new(0x4E, 0x86, 0x48), new(0xF2, 0xFF, 0xF0), Crown.Leaf, new(0xC8, 0xEC, 0xB8), Detail: SageBrows),
        // 3: the tidy, diligent one with round glasses
        new(new(0xFF, 0xDC, 0xA0), new(0xF2, 0xA8, 0x4A), new(0x6A, 0x40, 0x1E), new(0xE6, 0xF6, 0xFF), Crown.Gold, new(0xFF, 0xD8, 0x9E), Detail: RoundGlasses),
        // 4: calm as ice
        new(new(0xEE, 0xF8, 0xFF), new(0xA8, 0xD8, 0xF6), new(0x4A, 0x7E, 0xB8), new(0xF4, 0xFC, 0xFF), Crown.Ice, new(0xCC, 0xEA, 0xFF), Sparkles: true),
        // 5: fiery passion
        new(new(0xFF, 0xC0, 0x8A), new(0xF2, 0x6A, 0x3A), new(0x7A, 0x24, 0x18), new(0xFF, 0xEC, 0xD8), Crown.Flame, new(0xFF, 0xB4, 0x8A), Detail: BoldBrows),
        // 6: the keenest nose for honey, with a flower
        new(new(0xFF, 0xE0, 0xEA), new(0xFF, 0xA8, 0xC4), new(0x8A, 0x3E, 0x5A), new(0xFF, 0xF4, 0xF8), Crown.Flower, new(0xFF, 0xCC, 0xDC)),
        // 7: the plump and hungry one
        new(HoneyPale, new(0xF6, 0xB8, 0x3A), new(0x6A, 0x40, 0x1E), new(0xE6, 0xF6, 0xFF), Crown.Gold, new(0xFF, 0xE0, 0x90), Plump: 1.22f, Detail: BigCheeks),
        // 8: the legend with golden wings
        new(HoneyPale, new(0xFF, 0xCE, 0x3A), new(0x8A, 0x5A, 0x12), new(0xFF, 0xE4, 0x8A), Crown.Grand, HoneyLight, Sparkles: true),
    };

    public static void Register(PaintRegistry.Registrar r)
    {
        for (int i = 0; i < Queens.Length; i++)
        {
            // Both lambdas run later, during painting, so they must hold this round's queen. The
            // loop's i would have reached the end of the array by then.
            var q = Queens[i];
            r.Add($"queenbee/picture{i + 1}", (c, b) => Icons.Design(c, b, (cv, L) => Figure(cv, L, q)));
            r.Add($"queenbee/badge{i + 1}", (c, b) => Icons.Design(c, b, (cv, L) => Badge(cv, L, q)));
        }
        r.Add("queenbee/equip_bg_off", (c, b) => EquipBg(c, b, on: false));
        r.Add("queenbee/equip_bg_on", (c, b) => EquipBg(c, b, on: true));
        r.Add("queenbee/equip_box_off", (c, b) => Icons.Design(c, b, (cv, L) => EquipBox(cv, L, golden: false)));
        r.Add("queenbee/equip_box_on", (c, b) => Icons.Design(c, b, (cv, L) => EquipBox(cv, L, golden: true)));
        r.Add("queenbee/nohave", (c, b) => Icons.Design(c, b, NotOwned));
        r.Add("queenbee/halo", Halo);
        r.Add("queenbee/empty_seat", (c, b) => Icons.Design(c, b, EmptySeat));
        r.Add("queenbee/button_gem", (c, b) => UiParts.Button(c, b, GemTones));
    }

    private static readonly UiParts.Tones GemTones = new(new(0xCE, 0xC2, 0xFF), new(0x8C, 0x78, 0xF2), new(0x5A, 0x44, 0xC0));

    /// <summary>A queen in the 100-unit square, standing on nothing: wings, body, head, crown.</summary>
    private static void Figure(SKCanvas c, float L, Queen q)
    {
        // Half the body's width: 24 spans x 26 to 74, and a Plump of 1.22 gives 29.28, about x
        // 20.7 to 79.3. Height and head do not change.
        float bw = 24 * q.Plump;
        if (q.Sparkles)
        {
            // Comes before everything else so that it stays behind the queen, and fades to nothing
            // at its radius so that no circle shows.
            using var glow = Circle(50, 52, 48);
            Fill(c, glow, Radial(50, 52, 48, A(q.Light, 200), A(q.Light, 0)));
        }
        // Wings
        foreach (var (x, ang) in new[] { (8f, -25f), (60f, 25f) })
        {
            // A plump body pushes the wings outwards by 18 per unit above 1: at 1.22 the left one
            // moves from x 8 to about 4 and the right one from 60 to about 64. At 1 the shift is
            // zero and the wing turns about its own centre, (x + 16, 48).
            using var wing = Oval(x + (q.Plump - 1) * (x < 50 ? -18 : 18), 36, 32, 24);
            wing.Transform(SKMatrix.CreateRotationDegrees(ang, x + 16, 48));
            Fill(c, wing, A(q.Wing, 235));
            // Must keep the same shift and the same turning point as the wing, or the vein drifts
            // out of it.
            using var vein = Oval(x + 8 + (q.Plump - 1) * (x < 50 ? -18 : 18), 42, 16, 12);
            vein.Transform(SKMatrix.CreateRotationDegrees(ang, x + 16, 48));
            Stroke(c, vein, A(SKColors.White, 200), L * 0.4f);
            Outlined(c, wing, L * 0.85f);
        }
        // Body with stripes
        using var body = Oval(50 - bw, 48, bw * 2, 44);
        Shadow(c, body, dy: L, blur: L * 0.8f, alpha: 70);
        Fill(c, body, VGrad(48, 92, q.Light, q.Body));
        Within(c, body, () =>
        {
            using var stripes = new SKPath();
            // SKRect takes left, top, right, bottom, so these bands are 7 high, from y 63 to 70
            // and from 77 to 84. They are wider than the plumpest body, and Within cuts them to
            // its curve.
            stripes.AddRect(new SKRect(10, 63, 90, 70));
            stripes.AddRect(new SKRect(10, 77, 90, 84));
            Fill(c, stripes, q.Stripe);
        });
        Outlined(c, body, L);
        // Head
        using var head = Circle(50, 38, 21);
        // Painted after the body, whose top at y 48 lies behind the head; the head reaches down to
        // 59.
        Fill(c, head, Radial(44, 30, 27, SKColors.White, q.Light, q.Body));
        Outlined(c, head, L);
        // Face
        foreach (float ex in new[] { 42f, 58f })
        {
            // The eyes are centred at (42, 38) and (58, 38). RoundGlasses puts its lenses on the
            // same points, and the brows are placed to suit them.
            using var eye = Oval(ex - 3, 34, 6, 8);
            Fill(c, eye, Cocoa);
            Dot(c, ex - 1, 36.2f, 1.6f, SKColors.White);
        }
        using var cheeks = new SKPath();
        cheeks.AddOval(new SKRect(33, 43, 41, 48));
        cheeks.AddOval(new SKRect(59, 43, 67, 48));
        Fill(c, cheeks, A(new SKColor(0xFF, 0x86, 0x78), 150));
        using var smile = new SKPath();
        smile.MoveTo(46, 46); smile.QuadTo(50, 50, 54, 46);
        Stroke(c, smile, Cocoa, L * 0.6f);
        // Runs after the face so that glasses and brows lie over it, and before the antennae and
        // crown, which cover the detail where they meet. A queen without one skips this.
        q.Detail?.Invoke(c);
        // Antennae
        using var ant = new SKPath();
        // The antennae start at y 21, just inside the head, whose edge is at about 19.5 there, so
        // no gap opens between them.
        ant.MoveTo(40, 21); ant.QuadTo(32, 14, 28, 7);
        ant.MoveTo(60, 21); ant.QuadTo(68, 14, 72, 7);
        Stroke(c, ant, Outline, L * 0.8f);
        Dot(c, 28, 7, 3.4f, Outline);
        Dot(c, 72, 7, 3.4f, Outline);
        CrownOf(c, q.Crown, L);
        if (q.Sparkles)
        {
            Icons.Sparkle4(c, 86, 22, 7, SKColors.White);
            Icons.Sparkle4(c, 14, 70, 5, SKColors.White);
            Icons.Sparkle4(c, 84, 84, 4, SKColors.White);
        }
    }

    /// <summary>
    /// The crowns are placed by hand for the head in Figure, whose top is at y 17; most have their
    /// base near 22 and so overlap it. Each branch draws in the canvas's present coordinates, which
    /// lets the badge shrink them with the queen.
    /// </summary>
    private static void CrownOf(SKCanvas c, Crown kind, float L)
    {
        switch (kind)
        {
            case Crown.Leaf:
            {
                // At -90 degrees a leaf points straight up, and the outer two lean 25 degrees to
                // either side. The fan is painted from left to right, so the right leaf lies on
                // top.
                foreach (var (x, ang) in new[] { (44f, -115f), (50f, -90f), (56f, -65f) })
                {
                    using var leaf = Icons.LeafShape(x, 20, 14, ang);
                    Fill(c, leaf, LGrad(new(x, 20), new(x, 6), LeafDeep, LeafLight));
                    Outlined(c, leaf, L * 0.7f);
                }
                break;
            }
            case Crown.Ice:
            {
                using var raw = Poly(new(38, 22), new(36, 10), new(42, 15), new(46, 3), new(50, 13), new(54, 3), new(58, 15), new(64, 10), new(62, 22));
                Fill(c, raw, VGrad(3, 22, SKColors.White, new SKColor(0x9A, 0xD4, 0xF6)));
                Outlined(c, raw, L * 0.8f);
                Dot(c, 50, 17, 2.6f, new SKColor(0x6E, 0xB8, 0xF0));
                break;
            }
            case Crown.Flame:
            {
                using var flame = new SKPath();
                flame.MoveTo(36, 22);
                flame.QuadTo(34, 12, 40, 6); flame.QuadTo(41, 13, 44, 14);
                flame.QuadTo(44, 4, 50, 0); flame.QuadTo(54, 8, 56, 14);
                flame.QuadTo(59, 11, 60, 6); flame.QuadTo(66, 12, 64, 22);
                flame.Close();
                Fill(c, flame, VGrad(0, 22, HoneyLight, new SKColor(0xFF, 0x6A, 0x2A)));
                Outlined(c, flame, L * 0.8f);
                break;
            }
            case Crown.Flower:
            {
                for (int k = 0; k < 5; k++)
                {
                    // Five petals at 72-degree steps, beginning at the top: k = 1 is at -18
                    // degrees, about (67.7, 14.1). The yellow centre follows the loop to cover
                    // where they overlap.
                    float a = -MathF.PI / 2 + k * MathF.PI * 2 / 5;
                    using var petal = Circle(62 + MathF.Cos(a) * 6, 16 + MathF.Sin(a) * 6, 5.5f);
                    Fill(c, petal, new SKColor(0xFF, 0x7E, 0xA8));
                    Outlined(c, petal, L * 0.6f);
                }
                Dot(c, 62, 16, 4, Honey);
                // This small crown sits left of the middle, at x 42, to leave room for the flower
                // at 62.
                Buildings.Crown(c, 42, 22, 0.55f);
                break;
            }
            case Crown.Grand:
            {
                // Gems and highlight below are placed by hand on this shape. The last white dot
                // belongs to the red gem, up and to the left of its centre, and must move with it.
                using var raw = Poly(new(32, 24), new(30, 6), new(40, 14), new(50, -1), new(60, 14), new(70, 6), new(68, 24));
                using var crown = Rounded(raw, 2.5f);
                Fill(c, crown, VGrad(0, 24, HoneyPale, Honey, HoneyDeep));
                Outlined(c, crown, L * 0.85f);
                Dot(c, 50, 17, 3.4f, Red);
                Dot(c, 39, 19, 2.4f, new SKColor(0x7C, 0x6B, 0xF0));
                Dot(c, 61, 19, 2.4f, new SKColor(0x3E, 0xB0, 0x8A));
                Dot(c, 49, 15.8f, 1.1f, A(SKColors.White, 220));
                break;
            }
            default:
                Buildings.Crown(c, 50, 22, 0.85f);
                break;
        }
    }

    private static void Bow(SKCanvas c)
    {
        using var bow = new SKPath();
        // Two triangles share the point (62, 24) as the knot. They form one path, so a single fill
        // and stroke serve both, and the dot hides the crossing lines.
        bow.MoveTo(62, 24); bow.LineTo(72, 18); bow.LineTo(72, 30); bow.Close();
        bow.MoveTo(62, 24); bow.LineTo(54, 18); bow.LineTo(54, 30); bow.Close();
        Fill(c, bow, Red);
        Stroke(c, bow, Outline, 2);
        Dot(c, 63, 24, 2.4f, RedDeep);
    }

    private static void SageBrows(SKCanvas c)
    {
        using var brows = new SKPath();
        brows.MoveTo(36, 31); brows.QuadTo(40, 27, 46, 30);
        brows.MoveTo(64, 31); brows.QuadTo(60, 27, 54, 30);
        // White over a wider dark line leaves an edge of 1 on each side, which keeps the white
        // brows visible on the pale head.
        Stroke(c, brows, Outline, 5);
        Stroke(c, brows, SKColors.White, 3);
        // The circles overlap and are joined first, so the stroke follows only the cloud's outer
        // edge and not the circles inside it.
        using var cloud = UnionAll(new[] { Circle(20, 88, 8), Circle(30, 84, 10), Circle(40, 89, 7) });
        Fill(c, cloud, A(SKColors.White, 235));
        Stroke(c, cloud, A(new SKColor(0x9C, 0xB6, 0xD0), 220), 2);
    }

    private static void RoundGlasses(SKCanvas c)
    {
        using var g = new SKPath();
        g.AddCircle(42, 38, 6.5f);
        g.AddCircle(58, 38, 6.5f);
        // The bridge spans exactly the gap between the lenses: 42 + 6.5 is 48.5 and 58 - 6.5 is
        // 51.5. A new lens radius or centre needs new ends here.
        g.MoveTo(48.5f, 37.5f); g.LineTo(51.5f, 37.5f);
        Stroke(c, g, Cocoa, 2.2f);
        using var shine = new SKPath();
        // A 60-degree arc from 200 to 260 degrees, the upper left of a circle of radius 4.5 about
        // the left eye; the right lens gets none.
        shine.AddArc(new SKRect(37.5f, 33.5f, 46.5f, 42.5f), 200, 60);
        Stroke(c, shine, A(SKColors.White, 220), 1.4f);
    }

    private static void BoldBrows(SKCanvas c)
    {
        using var brows = new SKPath();
        // The inner ends are three units lower than the outer ones, and y grows downwards, so the
        // brows slant towards the middle.
        brows.MoveTo(37, 29); brows.LineTo(46, 32);
        brows.MoveTo(63, 29); brows.LineTo(54, 32);
        Stroke(c, brows, Cocoa, 2.8f);
    }

    private static void BigCheeks(SKCanvas c)
    {
        // These half-transparent spots go over the cheeks Figure has already painted, so the
        // colour deepens where the two overlap.
        Dot(c, 35, 45, 5, A(new SKColor(0xFF, 0x86, 0x78), 120));
        Dot(c, 65, 45, 5, A(new SKColor(0xFF, 0x86, 0x78), 120));
    }

    /// <summary>A round badge in the queen's colour with the queen inside.</summary>
    private static void Badge(SKCanvas c, float L, Queen q)
    {
        using var disc = Circle(50, 50, 44);
        Shadow(c, disc, dy: L, blur: L * 0.8f, alpha: 70);
        Fill(c, disc, Radial(42, 36, 56, SKColors.White, q.Badge));
        Within(c, disc, () =>
        {
            c.Save();
            // Read from the last call back: the figure's centre moves to the origin, shrinks to
            // 0.82, then goes to (50, 54), a little low to make room for the crown. The top of the
            // square, y 0, ends at 13, inside the disc's upper edge at 6.
            c.Translate(50, 54);
            c.Scale(0.82f);
            c.Translate(-50, -50);
            // Dividing by the scale keeps the outlines as thick as elsewhere: L = 4 is passed as
            // about 4.88 and comes out as 4. The fixed line widths in the Detail functions do
            // shrink.
            Figure(c, L / 0.82f, q);
            c.Restore();
        });
        // The light ring crosses over the queen, since it is drawn after her, and the disc's
        // outline closes the badge last.
        using var rim = Circle(50, 50, 40);
        Stroke(c, rim, A(SKColors.White, 170), L * 0.6f);
        Outlined(c, disc, L);
    }

    private static void EquipBg(SKCanvas c, PaintBox b, bool on)
    {
        // The corner ends inside the sprite's border: with the margin of 3 it reaches at most
        // border - 1, for example 3 + 16 = 19 for a border of 20. From 22 up the radius stays at
        // 18. The inner rim uses r - 4, so the border must exceed 8 for that to stay positive.
        float e = b.Border, r = MathF.Min(18, e - 4);
        // The bottom margin is 4 against 3 at the top, which gives the shadow a little more room
        // inside the box.
        using var body = RoundRect(3, 3, b.Width - 6, b.Height - 7, r);
        Shadow(c, body, dy: 2.5f, blur: 2, alpha: (byte)(on ? 80 : 60));
        Fill(c, body, on ? HoneyPale : CreamLight);
        using var rim = RoundRect(7, 7, b.Width - 14, b.Height - 15, r - 4);
        Stroke(c, rim, on ? A(HoneyLight, 255) : A(CreamDeep, 220), on ? 3.5f : 2f);
        // An extra, wider line under the amber one, drawn only for the chosen state. It shows
        // about 1.15 on each side of it as a golden edge.
        if (on) Stroke(c, body, HoneyDeep, 4.5f);
        Stroke(c, body, on ? Amber : CreamShade, on ? 2.2f : 2.4f);
    }

    /// <summary>The little hive a queen sits in front of: plain wood, or gilded when she is chosen.</summary>
    private static void EquipBox(SKCanvas c, float L, bool golden)
    {
        var (light, mid, deep) = golden ? (HoneyPale, Honey, Amber) : (WoodLight, new SKColor(0xD8, 0x9E, 0x5E), Wood);
        using var roofRaw = Poly(new(8, 34), new(50, 8), new(92, 34), new(92, 40), new(8, 40));
        using var roof = Rounded(roofRaw, 4);
        using var box = RoundRect(14, 40, 72, 50, 5);
        // Used for the shadow alone, so that roof and box cast one together. Each is still filled
        // and outlined separately, and the roof comes last to cover the seam at y 40.
        using var all = Union(roof, box);
        Shadow(c, all, dy: L, blur: L * 0.8f, alpha: 70);
        Fill(c, box, VGrad(40, 90, light, mid));
        using var slats = new SKPath();
        slats.MoveTo(14, 57); slats.LineTo(86, 57);
        slats.MoveTo(14, 73); slats.LineTo(86, 73);
        Stroke(c, slats, A(deep, 220), L * 0.5f);
        // The door spans y 55 to 73 and is painted after the slats, so it interrupts the upper
        // line and just touches the lower one.
        using var door = Circle(50, 64, 9);
        Fill(c, door, Cocoa);
        Outlined(c, box, L);
        Fill(c, roof, VGrad(8, 40, golden ? HoneyLight : RedLight, golden ? HoneyDeep : Red));
        Outlined(c, roof, L);
        if (golden)
        {
            Icons.Sparkle4(c, 82, 20, 8, SKColors.White);
            Icons.Sparkle4(c, 18, 52, 5, SKColors.White);
        }
    }

    /// <summary>A queen not owned yet: her grey silhouette with a small padlock.</summary>
    private static void NotOwned(SKCanvas c, float L)
    {
        var grey = new SKColor(0xB8, 0xB2, 0xAC);
        // Repeats Figure's body at normal width, its head and its wings without their tilt. It
        // takes no queen, so one picture stands for all of them, and a change to Figure's
        // proportions has to be copied here by hand.
        using var shape = UnionAll(new[] { Oval(26, 48, 48, 44), Circle(50, 38, 21), Oval(8, 36, 32, 24), Oval(60, 36, 32, 24) });
        Fill(c, shape, grey);
        using var crown = Poly(new(38, 22), new(36, 8), new(43, 15), new(50, 4), new(57, 15), new(64, 8), new(62, 22));
        Fill(c, crown, grey);
        Stroke(c, shape, Mix(grey, Outline, 0.4f), L * 0.8f);
        // Padlock
        using var shackle = new SKPath();
        // Half a turn from 180 degrees draws the upper half of the circle. Its ends stop at y 66,
        // two units below the top of the lock body, which is painted later and hides them.
        shackle.AddArc(new SKRect(62, 56, 82, 76), 180, 180);
        Stroke(c, shackle, Outline, L * 1.9f);
        Stroke(c, shackle, GreyLight, L * 0.9f);
        using var lockBody = RoundRect(58, 64, 28, 24, 5);
        Fill(c, lockBody, VGrad(64, 88, HoneyLight, HoneyDeep));
        Outlined(c, lockBody, L);
        Dot(c, 72, 75, 3, Cocoa);
    }

    /// <summary>Soft honey rays behind a featured queen.</summary>
    private static void Halo(SKCanvas c, PaintBox b)
    {
        // The radius comes from b.Side, so the halo stays round and centred in a box that is not
        // square.
        float cx = b.Cx, cy = b.Cy, r = b.Side / 2;
        using var glow = Circle(cx, cy, r);
        Fill(c, glow, Radial(cx, cy, r, A(HoneyPale, 250), A(HoneyLight, 170), A(HoneyLight, 0)));
        using var rays = new SKPath();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays at 22.5-degree steps, each 10 degrees wide, leave gaps of 12.5: ray 1
            // covers 22.5 to 32.5. All are closed wedges in one path, so one gradient fades them
            // together from the centre out.
            float a0 = i * MathF.PI / 8, a1 = a0 + MathF.PI / 18;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
            rays.LineTo(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
            rays.Close();
        }
        Fill(c, rays, Radial(cx, cy, r, A(SKColors.White, 200), A(SKColors.White, 0)));
    }

    /// <summary>An empty velvet cushion on a honeycomb stand, waiting for a queen.</summary>
    private static void EmptySeat(SKCanvas c, float L)
    {
        using var stand = Regular(50, 80, 20, 6, -90, 3);
        Fill(c, stand, VGrad(60, 100, HoneyLight, HoneyDeep));
        Outlined(c, stand, L);
        // The oval alone would taper to points at the sides; joining it with the rounded bar fills
        // them out. The cushion starts at y 46 and hides the top of the stand, which is painted
        // first.
        using var cushion = UnionAll(new[] { Oval(14, 46, 72, 30), RoundRect(18, 52, 64, 20, 10) });
        Shadow(c, cushion, dy: L, blur: L * 0.8f, alpha: 70);
        Fill(c, cushion, Radial(42, 52, 46, RedLight, new SKColor(0xD8, 0x44, 0x5A), new SKColor(0xA8, 0x2E, 0x44)));
        using var seam = new SKPath();
        seam.MoveTo(22, 62); seam.QuadTo(50, 70, 78, 62);
        Stroke(c, seam, A(new SKColor(0x8A, 0x22, 0x36), 200), L * 0.5f);
        Outlined(c, cushion, L);
        foreach (float x in new[] { 16f, 84f })
        {
            // Each tassel widens from 8 at the top to 12 at the bottom. They follow the cushion's
            // outline so that they hang over its ends, at equal distances from the middle.
            using var tassel = Poly(new(x - 4, 66), new(x + 4, 66), new(x + 6, 80), new(x - 6, 80));
            Fill(c, tassel, Honey);
            Outlined(c, tassel, L * 0.7f);
        }
        Dot(c, 50, 58, 3, A(SKColors.White, 200));
    }
}
