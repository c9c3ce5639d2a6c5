/*
 * Draws the game's icons and the small pieces that other painters borrow from them. Register
 * passes each drawing to Design, which centres a 100-unit square in the sprite and supplies the
 * outline width as unit; other painters can call the internal drawings with a canvas and unit of
 * their own. A drawing generally lays down a base shape, then details, then the outline, so that
 * the details cannot cut into the outline. Line widths are mostly multiples of unit and stay even
 * across sizes, while plain numbers grow with the icon. Methods returning an SKPath hand it to the
 * caller to dispose.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// Icons, each drawn in a 100 × 100 design square centred in its sprite. <c>L</c> is the house
/// outline width converted into design units, so outlines match the rest of the art at any icon size.
/// </summary>
internal static class Icons
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.Add(Art.IconGold, (c, b) => Design(c, b, Coin));
        r.Add(Art.IconGem, (c, b) => Design(c, b, Gem));
        r.Add(Art.IconWood, (c, b) => Design(c, b, Log));
        r.Add(Art.IconExp, (c, b) => Design(c, b, ExpStar));
        r.Add(Art.IconPlus, (c, b) => Design(c, b, Plus));
        r.Add(Art.IconShop, (c, b) => Design(c, b, Shop));
        r.Add(Art.IconMap, (c, b) => Design(c, b, Map));
        r.Add(Art.IconMission, (c, b) => Design(c, b, Checklist));
        r.Add(Art.IconFacility, (c, b) => Design(c, b, Hive));
        r.Add(Art.IconQueenBee, (c, b) => Design(c, b, QueenBee));
        r.Add(Art.IconSettings, (c, b) => Design(c, b, Gear));
        r.Add(Art.IconSkill, (c, b) => Design(c, b, SkillBook));
        // Speaker takes an extra flag and so does not match DesignFn; the lambda fixes it for each
        // sprite.
        r.Add(Art.IconSoundOn, (c, b) => Design(c, b, (c, unit) => Speaker(c, unit, on: true)));
        r.Add(Art.IconSoundOff, (c, b) => Design(c, b, (c, unit) => Speaker(c, unit, on: false)));
    }

    /// <summary>
    /// The canvas must already be mapped to the 100-unit square. unit is the width, in those units,
    /// that comes out as one house outline, so whoever scales the canvas again has to divide unit
    /// by that scale.
    /// </summary>
    internal delegate void DesignFn(SKCanvas c, float unit);

    internal static void Design(SKCanvas c, PaintBox b, DesignFn fn)
    {
        // A side of 40 gives k = 0.4: the square's corner goes 20 left of and above the centre,
        // and unit is 2.5 × Line, which the scale returns to Line.
        float k = b.Side / 100f;
        c.Save();
        c.Translate(b.Cx - 50 * k, b.Cy - 50 * k);
        c.Scale(k);
        fn(c, Line / k);
        c.Restore();
    }

    internal static void Coin(SKCanvas c, float unit)
    {
        using var lip = Circle(50, 54, 40);
        using var face = Circle(50, 49, 40);
        // Lip and face are equal circles 5 apart. Filling their union in amber and then painting
        // the face leaves a crescent at the bottom, the coin's thickness.
        using var whole = Union(lip, face);
        Put(c, whole, Amber, unit);
        Fill(c, face, Radial(42, 36, 52, HoneyPale, HoneyLight, Honey, HoneyDeep));
        using var ring = Circle(50, 49, 30);
        Stroke(c, ring, A(HoneyDeep, 230), unit * 0.8f);
        // Embossed honeycomb cell: a darker hexagon with a light lower-right rim.
        using var hexLo = Regular(51.2f, 50.5f, 15, 6, -90, 3);
        Fill(c, hexLo, A(HoneyPale, 220));
        using var hex = Regular(50, 49, 15, 6, -90, 3);
        Fill(c, hex, HoneyDeep);
        Gleam(c, 31, 31, 6, 235);
        Gleam(c, 70, 74, 2.5f, 150);
        Outlined(c, whole, unit);
    }

    private static readonly SKColor GemLight = new(0xC9, 0xBE, 0xFF);
    private static readonly SKColor GemMid = new(0x86, 0x74, 0xF4);
    private static readonly SKColor GemDeep = new(0x4F, 0x3C, 0xC4);
    private static readonly SKColor GemCyan = new(0x9F, 0xE4, 0xFF);

    internal static void Gem(SKCanvas c, float unit)
    {
        // The named points are the top corners, the widest points at y 42 and the bottom tip; il
        // and ir divide the wide line into three. The facets share these points, so moving one
        // keeps them joined.
        SKPoint tl = new(30, 22), tr = new(70, 22), ml = new(12, 42), mr = new(88, 42), bot = new(50, 88);
        SKPoint il = new(38, 42), ir = new(62, 42);
        using var outline = Poly(tl, tr, mr, bot, ml);
        // The six facets below cover this whole shape. The base fill keeps the background from
        // showing through the soft edges where they meet.
        Put(c, outline, GemMid, unit);
        // Crown facets
        using (var f = Poly(tl, tr, ir, il)) Fill(c, f, LGrad(new(30, 22), new(70, 42), GemLight, GemCyan));
        using (var f = Poly(tl, il, ml)) Fill(c, f, GemLight);
        using (var f = Poly(tr, mr, ir)) Fill(c, f, GemMid);
        // Pavilion facets
        using (var f = Poly(ml, il, bot)) Fill(c, f, LGrad(new(12, 42), new(50, 88), GemMid, GemDeep));
        using (var f = Poly(il, ir, bot)) Fill(c, f, LGrad(new(50, 42), new(50, 88), GemLight, GemMid));
        using (var f = Poly(ir, mr, bot)) Fill(c, f, GemDeep);
        // The facet lines reuse the same points and stay thin, under half a house outline, so the
        // silhouette dominates.
        using var facets = new SKPath();
        facets.MoveTo(ml); facets.LineTo(mr);
        facets.MoveTo(tl); facets.LineTo(il); facets.LineTo(bot); facets.LineTo(ir); facets.LineTo(tr);
        facets.MoveTo(il); facets.LineTo(ml);
        facets.MoveTo(ir); facets.LineTo(mr);
        Stroke(c, facets, A(GemDeep, 170), unit * 0.45f);
        using var glint = Poly(new(34, 26), new(46, 26), new(40, 38));
        Fill(c, glint, A(SKColors.White, 200));
        Sparkle4(c, 80, 18, 9, SKColors.White);
        Outlined(c, outline, unit);
    }

    internal static void Log(SKCanvas c, float unit)
    {
        // Two logs: one behind, one in front with a little sprout.
        void OneLog(float x, float y, float len, float rad)
        {
            // x is the bark's left end, y its middle line and rad half its height. len ends at the
            // centre of the cut face, which sticks out another 0.7 × rad: the front log runs from
            // 8 to 70 and its face to 82.6.
            using var bark = RoundRect(x, y - rad, len, rad * 2, rad * 0.6f);
            Put(c, bark, VGrad(y - rad, y + rad, WoodLight, Wood, WoodDeep), unit);
            Within(c, bark, () =>
            {
                using var lines = new SKPath();
                for (int i = 0; i < 3; i++)
                {
                    // The three grain lines lie at y - 0.45 rad, y and y + 0.45 rad, each starting
                    // 6 further right than the last.
                    float yy = y - rad * 0.45f + i * rad * 0.45f;
                    lines.MoveTo(x + 8 + i * 6, yy);
                    lines.LineTo(x + len * 0.55f + i * 5, yy);
                }
                Stroke(c, lines, A(WoodDeep, 170), unit * 0.55f);
            });
            Outlined(c, bark, unit);
            using var end = Oval(x + len - rad * 0.7f, y - rad, rad * 1.4f, rad * 2);
            Fill(c, end, Radial(x + len, y, rad, HoneyPale, new SKColor(0xF2, 0xCB, 0x8A), WoodLight));
            using var rings = new SKPath();
            rings.AddOval(new SKRect(x + len - rad * 0.45f, y - rad * 0.62f, x + len + rad * 0.45f, y + rad * 0.62f));
            rings.AddOval(new SKRect(x + len - rad * 0.2f, y - rad * 0.28f, x + len + rad * 0.2f, y + rad * 0.28f));
            Stroke(c, rings, A(Wood, 200), unit * 0.45f);
            Outlined(c, end, unit);
        }
        // The rear log must come first. The front one covers y 50 to 86 and hides the lower part
        // of the rear one, which reaches down to 58.
        OneLog(18, 42, 56, 16);
        OneLog(8, 68, 62, 18);
        // Sprout
        using var stem = new SKPath();
        stem.MoveTo(34, 50); stem.QuadTo(33, 42, 38, 36);
        // Stroking the same path wide and then narrow gives the stem a border of (1.6 - 0.7) / 2 =
        // 0.45 unit on each side. Plus and Speaker use the same trick.
        Stroke(c, stem, Outline, unit * 1.6f);
        Stroke(c, stem, LeafDeep, unit * 0.7f);
        // The leaf's root is the stem's end point (38, 36), and -35° tips it up to the right.
        using var leaf = LeafShape(38, 36, 14, -35);
        Fill(c, leaf, LGrad(new(38, 36), new(52, 26), LeafLight, Leaf));
        Outlined(c, leaf, unit * 0.8f);
    }

    private static void ExpStar(SKCanvas c, float unit)
    {
        // The star uses the coin's construction, with the lip 4 lower than the face, so a dark
        // edge shows under its points.
        using var lip = Star(50, 56, 44, 22, 5, 7);
        using var star = Star(50, 52, 44, 22, 5, 7);
        using var whole = Union(lip, star);
        Put(c, whole, new SKColor(0xE0, 0x7A, 0x10), unit);
        Fill(c, star, Radial(44, 38, 50, HoneyPale, HoneyLight, new SKColor(0xFF, 0xAA, 0x22)));
        using var inner = Star(50, 54, 22, 11, 5, 4);
        Fill(c, inner, A(HoneyPale, 170));
        Gleam(c, 38, 34, 5, 230);
        Outlined(c, whole, unit);
    }

    private static void Plus(SKCanvas c, float unit)
    {
        using var lip = Circle(50, 54, 42);
        using var face = Circle(50, 49, 42);
        using var whole = Union(lip, face);
        Put(c, whole, UiParts.Green.Lip, unit);
        Fill(c, face, Radial(42, 34, 56, UiParts.Green.Light, UiParts.Green.Face));
        using var cross = new SKPath();
        cross.MoveTo(50, 29); cross.LineTo(50, 69);
        cross.MoveTo(30, 49); cross.LineTo(70, 49);
        // These widths are design units, not multiples of unit, so the cross and its border of (22
        // - 13) / 2 = 4.5 grow with the icon.
        Stroke(c, cross, Outline, 22);
        Stroke(c, cross, SKColors.White, 13);
        Outlined(c, whole, unit);
    }

    private static void Shop(SKCanvas c, float unit)
    {
        // Wall and window
        using var wall = RoundRect(16, 40, 68, 48, 5);
        Put(c, wall, VGrad(40, 88, Cream, CreamDeep), unit);
        // Window and door end well inside the wall, and the awning comes after them to hide the
        // wall's top edge at y 40.
        using var window = RoundRect(24, 52, 26, 24, 3);
        Fill(c, window, VGrad(52, 76, new SKColor(0xBF, 0xE9, 0xFF), new SKColor(0x7F, 0xC5, 0xEE)));
        Outlined(c, window, unit * 0.7f);
        using var door = RoundRect(57, 54, 19, 34, 3);
        Fill(c, door, VGrad(54, 88, WoodLight, Wood));
        Outlined(c, door, unit * 0.7f);
        using var knob = Circle(71, 72, 2);
        Fill(c, knob, Outline);
        Outlined(c, wall, unit);
        // Awning: red and cream stripes with a scalloped hem
        float top = 16, hem = 40, x0 = 8, x1 = 92;
        int n = 6;
        // Each scallop is 84 / 6 = 14 wide and hangs 7 below the hem, to y 47.
        float sw = (x1 - x0) / n;
        using var awning = new SKPath();
        awning.MoveTo(x0 + 6, top);
        awning.LineTo(x1 - 6, top);
        awning.LineTo(x1, hem);
        // Runs from right to left because the path stands at the hem's right end; each arc passes
        // through its lowest point and ends where the next one starts.
        for (int i = n - 1; i >= 0; i--)
            awning.ArcTo(new SKRect(x0 + i * sw, hem - sw / 2, x0 + (i + 1) * sw, hem + sw / 2), 0, 180, false);
        awning.Close();
        Put(c, awning, Cream, unit);
        Within(c, awning, () =>
        {
            float TopX(int i) => x0 + 6 + i * (x1 - x0 - 12) / n;
            float HemX(int i) => x0 + i * sw;
            // Carries a stripe's edge past the hem to y 54, below the scallops, and leaves the
            // trimming to the clip. For i = 0 the edge goes from 14 at the top through 8 at the
            // hem to 14 - 6 × 38 / 24 = 4.5, so stripes meet the hem exactly between scallops.
            float Below(int i) => TopX(i) + (HemX(i) - TopX(i)) * (hem + sw - top) / (hem - top);
            // Stripes 0, 2 and 4 are red over the cream base. With an even count, the left end is
            // red and the right end cream.
            for (int i = 0; i < n; i += 2)
            {
                using var stripe = Poly(new(TopX(i), top), new(TopX(i + 1), top), new(Below(i + 1), hem + sw), new(Below(i), hem + sw));
                Fill(c, stripe, VGrad(top, hem + sw / 2, Red, RedDeep));
            }
            using var gloss = new SKPath();
            gloss.AddRect(new SKRect(0, top, 100, top + 6));
            Fill(c, gloss, A(SKColors.White, 80));
        });
        Outlined(c, awning, unit);
    }

    private static void Map(SKCanvas c, float unit)
    {
        // Three folded panels, alternately lit and shaded.
        SKPoint[] top = { new(10, 24), new(36, 16), new(64, 24), new(90, 16) };
        SKPoint[] bot = { new(10, 84), new(36, 76), new(64, 84), new(90, 76) };
        // The outline follows the top from left to right and the bottom back from right to left;
        // listing both in the same direction would make the shape cross itself.
        using var whole = Poly(top[0], top[1], top[2], top[3], bot[3], bot[2], bot[1], bot[0]);
        Put(c, whole, LeafPale, unit);
        SKColor[] tones = { LeafPale, Mix(LeafPale, Leaf, 0.35f), LeafPale };
        for (int i = 0; i < 3; i++)
        {
            using var panel = Poly(top[i], top[i + 1], bot[i + 1], bot[i]);
            Fill(c, panel, tones[i]);
        }
        Within(c, whole, () =>
        {
            using var lake = Oval(14, 58, 22, 14);
            Fill(c, lake, new SKColor(0x8F, 0xD3, 0xF2));
            using var hill = Oval(44, 30, 26, 20);
            Fill(c, hill, A(Leaf, 150));
        });
        using var route = new SKPath();
        // The route ends at (74, 40), just above the pin's tip at (74, 44), so the pin painted
        // later covers its end.
        route.MoveTo(20, 46); route.CubicTo(36, 30, 46, 70, 60, 58); route.CubicTo(70, 50, 72, 44, 74, 40);
        using var dash = SKPathEffect.CreateDash(new[] { 5f, 4.5f }, 0);
        // A dash needs a paint of its own, since the effect is set on the paint. The pattern of 5
        // on and 4.5 off is in design units and scales with the icon, while the width follows
        // unit.
        using (var p = StrokePaint(RedDeep, unit * 0.9f)) { p.PathEffect = dash; c.DrawPath(route, p); }
        using var folds = new SKPath();
        folds.MoveTo(top[1]); folds.LineTo(bot[1]);
        folds.MoveTo(top[2]); folds.LineTo(bot[2]);
        Stroke(c, folds, A(LeafDeep, 150), unit * 0.5f);
        Outlined(c, whole, unit);
        // Pin
        using var pin = new SKPath();
        pin.MoveTo(74, 44);
        pin.CubicTo(66, 34, 62, 28, 62, 22);
        // The arc is the upper half of a circle centred on (74, 22) with radius 12. It starts at
        // (62, 22), where the curve before it ended, and stops at (86, 22), where the next begins;
        // the white hole shares that centre.
        pin.ArcTo(new SKRect(62, 10, 86, 34), 180, 180, false);
        pin.CubicTo(86, 28, 82, 34, 74, 44);
        pin.Close();
        // The pin follows the map's outline so that its head can stick out above the map's top
        // edge.
        Put(c, pin, Radial(70, 18, 16, RedLight, Red), unit);
        using var hole = Circle(74, 22, 4.5f);
        Fill(c, hole, SKColors.White);
        Outlined(c, pin, unit);
    }

    private static void Checklist(SKCanvas c, float unit)
    {
        using var board = RoundRect(16, 12, 68, 80, 8);
        Put(c, board, VGrad(12, 92, Wood, WoodDeep), unit);
        Outlined(c, board, unit);
        using var paper = RoundRect(23, 22, 54, 63, 4);
        Fill(c, paper, CreamLight);
        Outlined(c, paper, unit * 0.6f);
        using var clip = RoundRect(36, 7, 28, 14, 5);
        Fill(c, clip, VGrad(7, 21, GreyLight, GreyDeep));
        Outlined(c, clip, unit * 0.8f);
        for (int i = 0; i < 3; i++) Row(i);
        void Row(int i)
        {
            // The rows lie at y 36, 52 and 68, all on the paper that ends at 85. A fourth at 84
            // would run over its edge.
            float y = 36 + i * 16;
            using var box = RoundRect(28, y - 5, 10, 10, 2);
            Fill(c, box, SKColors.White);
            Stroke(c, box, CreamShade, unit * 0.5f);
            // The middle line is 8 shorter, so the rows look like text of uneven length.
            using var text = Segment(44, y, 70 - (i == 1 ? 8 : 0), y);
            Stroke(c, text, CreamShade, unit * 0.9f);
            // The first two rows are ticked and the third stays open. A tick reaches x 41, past
            // its box, and the text starts at 44 to clear it.
            if (i < 2)
            {
                using var tick = new SKPath();
                tick.MoveTo(28, y - 1); tick.LineTo(33, y + 4); tick.LineTo(41, y - 8);
                Stroke(c, tick, Outline, unit * 1.7f);
                Stroke(c, tick, Leaf, unit * 0.9f);
            }
        }
    }

    internal static void Hive(SKCanvas c, float unit)
    {
        // A stacked wooden hive box: roof, two supers with a handhold, the entrance slot, a bee.
        using var roof = Poly(new(14, 30), new(50, 10), new(86, 30), new(86, 36), new(14, 36));
        using var roofR = Rounded(roof, 4);
        using var box1 = RoundRect(20, 36, 60, 24, 3);
        using var box2 = RoundRect(20, 60, 60, 26, 3);
        using var stand = RoundRect(14, 84, 72, 8, 3);
        // The union serves only the shadow. One shadow for the whole hive falls on the ground,
        // whereas shadows of separate parts would also darken the parts beside them.
        using var all = UnionAll(new[] { roofR, box1, box2, stand });
        Shadow(c, all, dy: unit * 1.1f, blur: unit * 0.8f, alpha: 75);
        Fill(c, box1, VGrad(36, 60, HoneyLight, Honey));
        Fill(c, box2, VGrad(60, 86, Honey, HoneyDeep));
        // The stand starts at y 84, two above the lower box's end, and is painted after it, so no
        // gap can open between them.
        Fill(c, stand, WoodDeep);
        Fill(c, roofR, VGrad(10, 36, RedLight, Red));
        using var handle = RoundRect(40, 44, 20, 6, 3);
        Fill(c, handle, A(Amber, 200));
        using var slot = RoundRect(36, 76, 28, 6, 3);
        Fill(c, slot, Cocoa);
        using var seams = new SKPath();
        seams.MoveTo(20, 60); seams.LineTo(80, 60);
        seams.MoveTo(14, 36); seams.LineTo(86, 36);
        Stroke(c, seams, Outline, unit * 0.8f);
        using var gloss = RoundRect(24, 39, 52, 3.5f, 2);
        Fill(c, gloss, A(SKColors.White, 120));
        // Outlines wait until the fills, seams and gloss are down, because neighbouring parts
        // touch and a later fill would cover half of a shared edge.
        Outlined(c, roofR, unit);
        Outlined(c, box1, unit);
        Outlined(c, box2, unit);
        Outlined(c, stand, unit);
        // The bee is centred on the box's right edge at x 80 and comes last, so it overlaps the
        // hive's outline.
        Bee(c, 80, 60, 0.75f, unit);
    }

    internal static void QueenBee(SKCanvas c, float unit)
    {
        // Wings behind
        using var wl = Oval(8, 34, 30, 22);
        // Each wing turns about its own centre, (23, 45) and (77, 45), by opposite angles. They
        // mirror each other with the outer ends tilted down. Changing a wing's oval means changing
        // its pivot too.
        wl.Transform(SKMatrix.CreateRotationDegrees(-25, 23, 45));
        using var wr = Oval(62, 34, 30, 22);
        wr.Transform(SKMatrix.CreateRotationDegrees(25, 77, 45));
        foreach (var w in new[] { wl, wr })
        {
            Fill(c, w, A(new SKColor(0xE4, 0xF6, 0xFF), 235));
            Outlined(c, w, unit * 0.85f);
        }
        // Body with stripes
        using var body = Oval(27, 50, 46, 42);
        // Body, head and crown overlap in that order: the head reaches down to y 61 over the
        // body's top at 50, and the crown's base at 24 covers the head's top at 19.
        Put(c, body, VGrad(50, 92, HoneyLight, Honey), unit);
        Within(c, body, () =>
        {
            using var stripes = new SKPath();
            // The bands are plain rectangles wider than the body, and the clip gives them its
            // curve.
            stripes.AddRect(new SKRect(20, 64, 80, 71));
            stripes.AddRect(new SKRect(20, 78, 80, 85));
            Fill(c, stripes, Mix(Cocoa, WoodDeep, 0.3f));
        });
        Outlined(c, body, unit);
        // Head
        using var head = Circle(50, 40, 21);
        Put(c, head, Radial(44, 32, 26, HoneyPale, HoneyLight, Honey), unit);
        using var eyes = new SKPath();
        eyes.AddOval(new SKRect(39, 36, 45, 44));
        eyes.AddOval(new SKRect(55, 36, 61, 44));
        Fill(c, eyes, Cocoa);
        Dot(c, 43.5f, 38.2f, 1.6f, SKColors.White);
        Dot(c, 59.5f, 38.2f, 1.6f, SKColors.White);
        using var cheeks = new SKPath();
        cheeks.AddOval(new SKRect(33, 45, 41, 50));
        cheeks.AddOval(new SKRect(59, 45, 67, 50));
        Fill(c, cheeks, A(new SKColor(0xFF, 0x8C, 0x7A), 150));
        using var smile = new SKPath();
        smile.MoveTo(46, 48); smile.QuadTo(50, 52, 54, 48);
        Stroke(c, smile, Cocoa, unit * 0.6f);
        Outlined(c, head, unit);
        // Crown
        using var crownRaw = Poly(new(36, 24), new(36, 10), new(43, 17), new(50, 6), new(57, 17), new(64, 10), new(64, 24));
        using var crown = Rounded(crownRaw, 2);
        Fill(c, crown, VGrad(6, 24, HoneyPale, HoneyDeep));
        using var jewel = Circle(50, 18, 3);
        Fill(c, jewel, Red);
        Outlined(c, crown, unit * 0.85f);
        // Antennae peeking out beside the crown
        using var ant = new SKPath();
        ant.MoveTo(38, 24); ant.QuadTo(30, 18, 27, 10);
        ant.MoveTo(62, 24); ant.QuadTo(70, 18, 73, 10);
        // The antennae follow the crown. They start at its base and bend outward, and the dots sit
        // on their end points, so the curves and the dots have to move together.
        Stroke(c, ant, Outline, unit * 0.8f);
        Dot(c, 27, 10, 3.2f, Outline);
        Dot(c, 73, 10, 3.2f, Outline);
    }

    private static void Gear(SKCanvas c, float unit)
    {
        int teeth = 8;
        using var gear = new SKPath();
        gear.AddCircle(50, 50, 31);
        for (int i = 0; i < teeth; i++)
        {
            // The tooth is built at the top and then turned about the gear's centre in steps of
            // 45°. It spans radius 22 to 42 while the disc has radius 31, so it overlaps the disc
            // by 9 and sticks out by 11; without the overlap the union could leave it detached.
            using var tooth = RoundRect(42, 8, 16, 20, 4);
            tooth.Transform(SKMatrix.CreateRotationDegrees(360f * i / teeth, 50, 50));
            using var merged = gear.Op(tooth, SKPathOp.Union);
            // Op returns null when the operation fails; the gear then goes on without that tooth.
            // The result is copied into gear because merged is disposed at the end of each round.
            if (merged != null) { gear.Reset(); gear.AddPath(merged); }
        }
        using var hole = Circle(50, 50, 12);
        // The hole is cut out of the path, so whatever lies behind the icon shows through it. If
        // cutting fails, a copy of the solid gear is used, and the two using variables never
        // dispose the same path.
        using var ring = gear.Op(hole, SKPathOp.Difference) ?? new SKPath(gear);
        Put(c, ring, Radial(42, 38, 56, GreyLight, Grey, GreyDeep), unit);
        using var inner = Circle(50, 50, 22);
        Stroke(c, inner, A(GreyDeep, 170), unit * 0.6f);
        Gleam(c, 30, 30, 4, 200);
        Outlined(c, ring, unit);
    }

    internal static void SkillBook(SKCanvas c, float unit)
    {
        // A green book with a honeycomb on its cover, an arrow rising from it, a bee beside.
        using var pages = RoundRect(18, 46, 56, 44, 4);
        using var cover = RoundRect(14, 40, 56, 46, 5);
        Put(c, pages, CreamLight, unit);
        Outlined(c, pages, unit);
        using var pageLines = new SKPath();
        for (int i = 0; i < 3; i++) { pageLines.MoveTo(72, 52 + i * 10); pageLines.LineTo(74, 52 + i * 10); }
        Fill(c, cover, VGrad(40, 86, UiParts.Green.Light, UiParts.Green.Face));
        using var spine = RoundRect(14, 40, 10, 46, 4);
        Fill(c, spine, UiParts.Green.Lip);
        using var hex = Regular(45, 63, 11, 6, -90, 2);
        Fill(c, hex, Honey);
        Outlined(c, hex, unit * 0.6f);
        Outlined(c, cover, unit);
        // Arrow
        using var arrowRaw = Poly(new(74, 8), new(94, 32), new(82, 32), new(82, 58), new(66, 58), new(66, 32), new(54, 32));
        using var arrow = Rounded(arrowRaw, 3);
        Put(c, arrow, VGrad(8, 58, HoneyLight, new SKColor(0xFF, 0x9A, 0x1E)), unit);
        Gleam(c, 70, 22, 3, 220);
        Outlined(c, arrow, unit);
        Bee(c, 22, 22, 0.7f, unit);
    }

    /// <summary>A honey speaker: two green waves in front while the sound is on, a red cross while it is off.</summary>
    internal static void Speaker(SKCanvas c, float unit, bool on)
    {
        using var box = RoundRect(10, 36, 22, 30, 5);
        // The cone starts at x 28, inside the box that ends at 32. That overlap lets the union
        // form one body with a single outline.
        using var coneRaw = Poly(new(28, 38), new(54, 16), new(54, 86), new(28, 64));
        using var cone = Rounded(coneRaw, 4);
        using var body = Union(box, cone);
        Put(c, body, VGrad(16, 86, HoneyPale, HoneyLight, Honey, HoneyDeep), unit);
        using var grille = RoundRect(15, 42, 10, 18, 3);
        Fill(c, grille, A(Amber, 170));
        Gleam(c, 44, 30, 3.5f, 220);
        Outlined(c, body, unit);
        using var marks = new SKPath();
        if (on)
        {
            // Each arc is centred on 0°, which points right: from -48 it sweeps 96 to +48. Both
            // ovals have their centre at y 51, the middle of the speaker's box, so the waves
            // spread evenly up and down.
            marks.AddArc(new SKRect(44, 33, 80, 69), -48, 96);
            marks.AddArc(new SKRect(40, 19, 100, 83), -50, 100);
        }
        else
        {
            // The cross is centred on (78, 51), level with the waves, so both states balance the
            // speaker alike.
            marks.MoveTo(66, 38); marks.LineTo(90, 64);
            marks.MoveTo(90, 38); marks.LineTo(66, 64);
        }
        // The wide dark stroke goes under the narrow coloured one and leaves a border of (2.6 -
        // 1.4) / 2 = 0.6 unit. Both need round caps, or the border would be missing at the ends.
        using (var edge = StrokePaint(Outline, unit * 2.6f)) { edge.StrokeCap = SKStrokeCap.Round; c.DrawPath(marks, edge); }
        using (var ink = StrokePaint(on ? Leaf : Red, unit * 1.4f)) { ink.StrokeCap = SKStrokeCap.Round; c.DrawPath(marks, ink); }
    }

    // ---- small shared pieces ------------------------------------------------------------------

    /// <summary>A little side-view bee, used as a mascot on several icons.</summary>
    internal static void Bee(SKCanvas c, float x, float y, float s, float unit)
    {
        // x and y give the centre of the body, which is 30 × 22 before scaling; the bee faces
        // left.
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        // Undoes the scale, so the outline comes out at 0.85 unit for any s. With s = 0.75 the
        // width is 1.13 unit before scaling. A scale of zero is not allowed here.
        float l = unit / s * 0.85f;
        using var wing = Oval(-8, -22, 14, 16);
        wing.Transform(SKMatrix.CreateRotationDegrees(-15, 0, -14));
        Fill(c, wing, A(new SKColor(0xEE, 0xF9, 0xFF), 235));
        Outlined(c, wing, l * 0.8f);
        using var body = Oval(-15, -11, 30, 22);
        Fill(c, body, Honey);
        // The wing is already down, so the body covers its root. The stripes stand a little taller
        // than the body and are cut to its shape.
        Within(c, body, () =>
        {
            using var st = new SKPath();
            st.AddRect(new SKRect(-4, -12, 1, 12));
            st.AddRect(new SKRect(6, -12, 11, 12));
            Fill(c, st, Cocoa);
        });
        Outlined(c, body, l);
        using var eye = Circle(-8, -2, 2.4f);
        Fill(c, eye, Cocoa);
        c.Restore();
    }

    /// <summary>
    /// x and y are the leaf's root and len its length; an angle of 0 points right and a negative
    /// one turns it upward. The caller disposes the path.
    /// </summary>
    internal static SKPath LeafShape(float x, float y, float len, float angleDeg)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        // A quadratic curve rises only half as high as its control point, so each side bulges
        // 0.225 × len. A leaf 14 long is 6.3 wide.
        p.QuadTo(len * 0.5f, -len * 0.45f, len, 0);
        p.QuadTo(len * 0.5f, len * 0.45f, 0, 0);
        p.Close();
        // The rotation applies first, while the root is still at the origin, and then the
        // translation. In the other order the leaf would swing about the canvas origin and miss
        // its stem.
        p.Transform(SKMatrix.Concat(SKMatrix.CreateTranslation(x, y), SKMatrix.CreateRotationDegrees(angleDeg)));
        return p;
    }

    /// <summary>A four-pointed twinkle with curved sides.</summary>
    internal static void Sparkle4(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        // r is the distance from the centre to each tip; the small waist of 0.18 r makes the
        // points slender.
        using var p = SparklePath(cx, cy, r, r * 0.18f);
        Fill(c, p, col);
    }

    /// <summary>
    /// waist is how far the control points lie from the centre on each axis. At r / 2 they fall on
    /// the straight line between two tips and the shape is a plain diamond; smaller values pull the
    /// sides inward and larger ones push them out. The caller disposes the path.
    /// </summary>
    internal static SKPath SparklePath(float cx, float cy, float r, float waist)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + waist, cy - waist, cx + r, cy);
        p.QuadTo(cx + waist, cy + waist, cx, cy + r);
        p.QuadTo(cx - waist, cy + waist, cx - r, cy);
        p.QuadTo(cx - waist, cy - waist, cx, cy - r);
        p.Close();
        return p;
    }
}
