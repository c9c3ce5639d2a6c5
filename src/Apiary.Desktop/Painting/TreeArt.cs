/*
 * Paints trees, stumps, fruit and catalogue pieces as vector shapes on a Skia canvas. Register
 * gives the registrar one painting callback per art key. Most callbacks pass through InBox, which
 * stretches a fixed design box to the requested size, so the painters below it work in plain
 * design coordinates; Card and WorkingMark instead lay themselves out from the real box. Every
 * painter works back to front, so the order of its calls decides what covers what. The only shared
 * state is read-only: the bark colours, the line width and the table of stump looks.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// Each region's own tree as its name says (acacia, chestnut, bush clover, linden, raisin tree,
/// snowbell, bee-bee tree, cherry), their stumps, the fruit they drop, and the facility
/// catalogue's card, lock, working mark and demolition sign. Trees are drawn in a 76 × 100 box
/// standing on the middle of its bottom edge; stumps in 52 × 36.
/// </summary>
internal static class TreeArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        // Position is the only link between a painter and its key in Art.Trees, so reordering
        // either list gives regions the wrong tree.
        TreeFn[] trees = { Acacia, Chestnut, BushClover, Linden, RaisinTree, Snowbell, BeeBeeTree, Cherry };
        // Stops at the shorter list, so an entry without a partner is not registered here and no
        // index runs past an end.
        for (int i = 0; i < Math.Min(trees.Length, Art.Trees.Length); i++)
        {
            // Copied to a local because the callback may run after the loop: a lambda that read
            // trees[i] would see the final value of i, not this one.
            var draw = trees[i];
            r.Add(Art.Trees[i], (c, b) => InBox(c, b, 76, 100, () => draw(c)));
        }
        for (int i = 0; i < Math.Min(StumpLooks.Length, Art.Stumps.Length); i++)
        {
            var look = StumpLooks[i];
            r.Add(Art.Stumps[i], (c, b) => InBox(c, b, 52, 36, () => Stump(c, look)));
        }
        r.Add(Art.TreeFruit, (c, b) => InBox(c, b, 44, 44, () => Fruit(c)));
        // Passed without InBox, because the card needs its real size to keep corners and rim at a
        // constant thickness.
        r.AddWhenShown(Art.CatalogueCard, Card);
        r.AddWhenShown(Art.CatalogueLock, (c, b) => InBox(c, b, 64, 76, () => Padlock(c)));
        r.Add(Art.WorkingMark, WorkingMark);
        r.AddWhenShown(Art.Demolition, (c, b) => InBox(c, b, 96, 96, () => Hammer(c)));
    }

    private delegate void TreeFn(SKCanvas c);

    /// <summary>
    /// Width and height scale separately, so a box of other proportions stretches the drawing. A
    /// tree asked for at 152 × 200 is scaled by 2 both ways, and its 2.2 outline becomes 4.4.
    /// Nothing is translated here: the painters count from the canvas origin as they find it. Save
    /// and Restore keep the scale from reaching whatever is painted next.
    /// </summary>
    private static void InBox(SKCanvas c, PaintBox b, float w, float h, Action draw)
    {
        c.Save();
        c.Scale(b.Width / w, b.Height / h);
        draw();
        c.Restore();
    }

    /// <summary>
    /// Outline width of trunks and crowns, in design units, so it grows and shrinks with the box.
    /// </summary>
    private const float L = 2.2f;
    private static readonly SKColor Bark = new(0x8E, 0x5A, 0x30);
    private static readonly SKColor BarkGrey = new(0x8A, 0x76, 0x64);
    private static readonly SKColor BarkDark = new(0x5E, 0x3A, 0x22);

    // ---- the parts of a tree -------------------------------------------------------------------

    private static void Ground(SKCanvas c, float w = 46)
    {
        // Centred on x = 38, the middle of the 76-wide box. The default 46 spans 15 to 61; broader
        // trees pass a larger w to match their crowns.
        using var shade = Oval(38 - w / 2, 93, w, 9);
        Fill(c, shade, A(ShadowTint, 60));
    }

    /// <summary>
    /// Width is measured at the top, and the foot is twice as wide: 9 gives 33.5 to 42.5 at the top
    /// and 29 to 47 at the ground. Callers choose a top that lies inside the crown and draw the
    /// crown afterwards, which hides the trunk's flat upper end.
    /// </summary>
    private static void Trunk(SKCanvas c, float top, float width, SKColor bark)
    {
        using var trunk = new SKPath();
        trunk.MoveTo(38 - width / 2, top);
        trunk.CubicTo(38 - width / 2, 80, 38 - width * 0.9f, 92, 38 - width, 97);
        trunk.LineTo(38 + width, 97);
        trunk.CubicTo(38 + width * 0.9f, 92, 38 + width / 2, 80, 38 + width / 2, top);
        trunk.Close();
        Fill(c, trunk, LGrad(new SKPoint(38 - width, 0), new SKPoint(38 + width, 0), Mix(bark, SKColors.White, 0.2f), bark, Mix(bark, Outline, 0.3f)));
        Stroke(c, trunk, Outline, L);
    }

    /// <summary>A leafy crown from overlapping circles, lit from the top left.</summary>
    private static SKPath Crown(SKCanvas c, (float x, float y, float r)[] puffs, SKColor light, SKColor deep)
    {
        // Merging the circles first gives one silhouette, so the outline runs round the outside
        // only and not across each puff. The caller owns the returned path and must dispose it.
        SKPath crown;
        using (var circles = new PathList(puffs.Select(p => Circle(p.x, p.y, p.r))))
            crown = UnionAll(circles);
        // Gradient and highlight are placed from the merged bounds, so they follow along when a
        // tree's puffs are moved.
        var bounds = crown.Bounds;
        Shadow(c, crown, dy: 2.5f, blur: 2f, alpha: 70);
        Fill(c, crown, VGrad(bounds.Top, bounds.Bottom, light, deep));
        Within(c, crown, () =>
        {
            // Darker puffs along the underside give the crown its depth.
            foreach (var p in puffs)
            {
                // Shifted down and right, away from the light. A puff at (24, 44) with radius 16
                // gets a shade circle at (28, 52.8) with radius 12.8, which reaches y = 65.6 while
                // the puff ends at 60; that overrun is why this is painted through Within.
                using var under = Circle(p.x + p.r * 0.25f, p.y + p.r * 0.55f, p.r * 0.8f);
                Fill(c, under, A(Mix(deep, Outline, 0.25f), 70));
            }
            using var lit = Oval(bounds.Left + bounds.Width * 0.16f, bounds.Top + bounds.Height * 0.08f, bounds.Width * 0.38f, bounds.Height * 0.26f);
            Fill(c, lit, A(SKColors.White, 70));
        });
        // Stroked after the inner shading so that the shading does not tint the inner half of the
        // line.
        Stroke(c, crown, Mix(deep, Outline, 0.45f), L);
        return crown;
    }

    // ---- the eight trees -------------------------------------------------------------------------

    /// <summary>Acacia: a light feathery crown hung with long white flower clusters.</summary>
    private static void Acacia(SKCanvas c)
    {
        Ground(c);
        Trunk(c, 56, 9, BarkGrey);
        using var crown = Crown(c, new[] { (24f, 44f, 16f), (38f, 30f, 19f), (53f, 42f, 16f), (38f, 52f, 15f), (18f, 56f, 10f), (58f, 56f, 10f) },
            new SKColor(0xC4, 0xE8, 0x7A), new SKColor(0x6E, 0xB0, 0x3E));
        // Drawn after the crown, or the crown would cover them; the outer positions lie near its
        // edge so that some clusters hang clear of the leaves.
        foreach (var (x, y) in new[] { (20f, 46f), (33f, 56f), (47f, 52f), (58f, 44f), (28f, 34f), (44f, 26f), (14f, 58f), (60f, 60f) })
            Cluster(c, x, y, 11, SKColors.White, new SKColor(0xF0, 0xEC, 0xD8));
    }

    /// <summary>A hanging cluster of small round flowers, widest at the top.</summary>
    private static void Cluster(SKCanvas c, float x, float y, float length, SKColor face, SKColor shade)
    {
        for (int i = 0; i < 4; i++)
        {
            // Four rows shrink as they descend, with radii 2.6, 2.25, 1.9 and 1.55. For a length
            // of 11 they sit at y, y + 2.75, y + 5.5 and y + 8.25; length is a float, so the
            // division keeps its fraction.
            float r = 2.6f - i * 0.35f, yy = y + i * length / 4;
            // The two dots of a row overlap, and the face colour goes second so the shaded flower
            // looks tucked behind it.
            Dot(c, x - r * 0.6f, yy, r, shade);
            Dot(c, x + r * 0.6f, yy, r, face);
        }
        using var rim = Oval(x - 3.6f, y - 2.5f, 7.2f, length + 2);
        Stroke(c, rim, A(Outline, 90), 1f);
    }

    /// <summary>Chestnut: a broad dark crown with spiky burrs and pale catkins.</summary>
    private static void Chestnut(SKCanvas c)
    {
        Ground(c, 52);
        Trunk(c, 60, 11, Bark);
        using var crown = Crown(c, new[] { (20f, 46f, 16f), (38f, 32f, 20f), (56f, 46f, 16f), (30f, 56f, 14f), (48f, 56f, 14f) },
            new SKColor(0x8C, 0xC8, 0x50), new SKColor(0x3E, 0x82, 0x2C));
        foreach (var (x, y) in new[] { (22f, 42f), (40f, 28f), (54f, 48f), (32f, 54f) }) Catkin(x, y);
        void Catkin(float x, float y)
        {
            using var catkin = Segment(x, y, x + 3, y + 10);
            Stroke(c, catkin, new SKColor(0xF4, 0xE8, 0xB0), 2.4f);
        }
        // Burrs come after the catkins and so lie on top where the two meet.
        foreach (var (x, y) in new[] { (28f, 40f), (48f, 36f), (42f, 54f), (18f, 54f), (58f, 56f) }) Burr(c, x, y);
    }

    private static void Burr(SKCanvas c, float x, float y)
    {
        using var spikes = Star(x, y, 6.2f, 3.6f, 12);
        Fill(c, spikes, new SKColor(0xB8, 0xC8, 0x3A));
        Stroke(c, spikes, new SKColor(0x6A, 0x7A, 0x1E), 1f);
        // Even shifted down by 0.5, a nut of radius 2.6 stays within the star's smaller radius of
        // 3.6, which leaves husk showing all round it.
        using var nut = Circle(x, y + 0.5f, 2.6f);
        Fill(c, nut, new SKColor(0x8A, 0x4E, 0x22));
        Gleam(c, x - 0.8f, y - 0.6f, 0.8f, 200);
    }

    /// <summary>Bush clover: a low shrub of arching stems with small leaves and purple flower sprays.</summary>
    private static void BushClover(SKCanvas c)
    {
        Ground(c, 60);
        var stemColour = new SKColor(0x7A, 0x52, 0x30);
        (float tx, float ty)[] tips = { (10f, 40f), (22f, 24f), (38f, 16f), (54f, 24f), (66f, 40f), (30f, 34f), (46f, 34f) };
        // Stems go down before the bush so its leaves hide their shared root; the same tips are
        // used again below to seat the flower sprays.
        foreach (var (tx, ty) in tips) Stem(tx, ty);
        void Stem(float tx, float ty)
        {
            using var stem = new SKPath();
            stem.MoveTo(38, 96);
            // The control point is pulled 4 units from halfway towards the centre, so a stem rises
            // first and then arches outward. For a tip at (10, 40) it is (28, 70) rather than x =
            // 24. The middle tip at 38 takes the -4 branch and bends slightly left.
            stem.QuadTo((38 + tx) / 2 + (tx < 38 ? 4 : -4), ty + 30, tx, ty);
            // A wide dark stroke under a narrower coloured one leaves an outline of 0.9 on each
            // side.
            Stroke(c, stem, Outline, 3.6f);
            Stroke(c, stem, stemColour, 1.8f);
        }
        using var bush = Crown(c, new[] { (20f, 62f, 13f), (38f, 56f, 15f), (56f, 62f, 13f), (30f, 72f, 12f), (46f, 72f, 12f) },
            new SKColor(0xB4, 0xDE, 0x72), new SKColor(0x58, 0x9A, 0x3A));
        // Created anew with the same number on each paint, so the scatter does not depend on
        // earlier paints. Adding or reordering Range calls shifts the blooms that follow.
        var dice = new Dice(31);
        foreach (var (tx, ty) in tips)
            for (int i = 0; i < 5; i++)
            {
                // Five blooms trail down from each tip in steps of 4, jittered a little, while
                // their radius falls from 2.8 to 1.8.
                float x = tx + dice.Range(-4, 4), y = ty + i * 4 + dice.Range(-1, 1);
                Dot(c, x, y, 2.8f - i * 0.25f, i % 2 == 0 ? new SKColor(0xC0, 0x4C, 0xB0) : new SKColor(0xE0, 0x86, 0xD0));
            }
        foreach (var (x, y) in new[] { (16f, 50f), (28f, 44f), (50f, 44f), (62f, 52f) }) Leaf(x, y);
        // Within this method the name hides the Leaf colour that Sprout, Fruit and WorkingMark
        // fill with.
        void Leaf(float x, float y)
        {
            using var leaf = Oval(x - 4, y - 2.2f, 8, 4.4f);
            Fill(c, leaf, new SKColor(0x7C, 0xC0, 0x4A));
            Stroke(c, leaf, new SKColor(0x3E, 0x6E, 0x28), 1f);
        }
    }

    /// <summary>Linden: a tall heart-shaped crown with pale yellow flowers under their leafy wings.</summary>
    private static void Linden(SKCanvas c)
    {
        Ground(c);
        Trunk(c, 62, 9, BarkGrey);
        using var crown = Crown(c, new[] { (38f, 18f, 13f), (28f, 32f, 15f), (48f, 32f, 15f), (24f, 50f, 15f), (52f, 50f, 15f), (38f, 60f, 13f) },
            new SKColor(0xB0, 0xDC, 0x66), new SKColor(0x52, 0x96, 0x34));
        foreach (var (x, y) in new[] { (26f, 36f), (46f, 26f), (52f, 48f), (32f, 54f), (20f, 52f), (40f, 42f) }) Wing(x, y);
        void Wing(float x, float y)
        {
            using var wing = Oval(x - 2, y - 5, 5, 11);
            Fill(c, wing, new SKColor(0xE6, 0xEE, 0xA0));
            Stroke(c, wing, A(Outline, 100), 1f);
            // Both flowers sit at the wing's lower right, partly over its edge, so they must
            // follow its outline.
            Dot(c, x + 3.5f, y + 5, 2.4f, new SKColor(0xFF, 0xE8, 0x6A));
            Dot(c, x + 6, y + 3, 2f, new SKColor(0xFF, 0xD8, 0x48));
        }
    }

    /// <summary>Oriental raisin tree: a round crown hung with knobbly brown fruit stalks.</summary>
    private static void RaisinTree(SKCanvas c)
    {
        Ground(c, 50);
        Trunk(c, 58, 10, BarkDark);
        using var crown = Crown(c, new[] { (22f, 42f, 16f), (38f, 28f, 18f), (54f, 42f, 16f), (38f, 52f, 17f) },
            new SKColor(0x9C, 0xD0, 0x5C), new SKColor(0x48, 0x8A, 0x30));
        foreach (var (x, y) in new[] { (24f, 50f), (40f, 58f), (54f, 50f), (32f, 36f), (48f, 32f) }) Stalk(x, y);
        void Stalk(float x, float y)
        {
            using var stalk = new SKPath();
            stalk.MoveTo(x, y);
            stalk.CubicTo(x + 4, y + 3, x - 3, y + 6, x + 1, y + 10);
            // A second MoveTo puts both branches in one path. Each stroke then covers the whole
            // fork, so one branch's dark outline never crosses the other's brown.
            stalk.MoveTo(x, y);
            stalk.CubicTo(x - 5, y + 2, x - 2, y + 7, x - 6, y + 9);
            Stroke(c, stalk, Outline, 3.6f);
            Stroke(c, stalk, new SKColor(0xB0, 0x6E, 0x36), 2.2f);
            Dot(c, x + 1, y + 10.5f, 2f, new SKColor(0x6A, 0x40, 0x22));
            Dot(c, x - 6, y + 9.5f, 2f, new SKColor(0x6A, 0x40, 0x22));
        }
    }

    /// <summary>Snowbell: a spreading crown with little white bells hanging under it.</summary>
    private static void Snowbell(SKCanvas c)
    {
        Ground(c, 54);
        Trunk(c, 54, 8, new SKColor(0x6E, 0x66, 0x5E));
        using var crown = Crown(c, new[] { (16f, 42f, 13f), (30f, 30f, 16f), (46f, 30f, 16f), (60f, 42f, 13f), (38f, 44f, 15f) },
            new SKColor(0x94, 0xCC, 0x5A), new SKColor(0x3E, 0x84, 0x30));
        // The first six bells follow the crown's lower edge and hang below it; the last two sit on
        // its face.
        foreach (var (x, y) in new[] { (12f, 54f), (22f, 56f), (32f, 58f), (44f, 58f), (54f, 56f), (64f, 54f), (28f, 44f), (48f, 44f) })
            Bell(c, x, y);
    }

    /// <summary>
    /// The point (x, y) is where stem meets bell: the stem runs 5 up from it and the bell flares
    /// from 3.2 to 8.8 wide over the 6.4 below. The yellow dot is centred at y + 7.4, so it shows
    /// beneath the rim.
    /// </summary>
    private static void Bell(SKCanvas c, float x, float y)
    {
        using var stem = Segment(x, y - 5, x, y);
        Stroke(c, stem, new SKColor(0x4A, 0x6E, 0x2A), 1.2f);
        using var bell = new SKPath();
        bell.MoveTo(x - 1.6f, y);
        bell.CubicTo(x - 2.4f, y + 3, x - 4.2f, y + 5, x - 4.4f, y + 6.4f);
        bell.LineTo(x + 4.4f, y + 6.4f);
        bell.CubicTo(x + 4.2f, y + 5, x + 2.4f, y + 3, x + 1.6f, y);
        bell.Close();
        Fill(c, bell, SKColors.White);
        Stroke(c, bell, A(Outline, 150), 1f);
        Dot(c, x, y + 7.4f, 1.2f, new SKColor(0xF6, 0xD2, 0x4A));
    }

    /// <summary>Bee-bee tree: a wide umbrella crown topped with flat cream flower heads.</summary>
    private static void BeeBeeTree(SKCanvas c)
    {
        Ground(c, 56);
        Trunk(c, 52, 9, Bark);
        using var crown = Crown(c, new[] { (12f, 46f, 11f), (24f, 36f, 14f), (38f, 32f, 15f), (52f, 36f, 14f), (64f, 46f, 11f), (38f, 46f, 13f) },
            new SKColor(0xA8, 0xD6, 0x60), new SKColor(0x4C, 0x90, 0x32));
        foreach (var (x, y) in new[] { (14f, 38f), (26f, 26f), (40f, 22f), (52f, 28f), (62f, 38f), (34f, 38f), (48f, 40f) }) Head(x, y);
        void Head(float x, float y)
        {
            using var head = Oval(x - 6, y - 2.6f, 12, 5.2f);
            Fill(c, head, new SKColor(0xFA, 0xF2, 0xD4));
            Stroke(c, head, A(Outline, 110), 1f);
            // Offsets run from -4.6 to 4.6, and with a radius of 1.1 the dots stay inside the
            // head's half width of 6.
            for (int i = -2; i <= 2; i++) Dot(c, x + i * 2.3f, y - 0.6f, 1.1f, new SKColor(0xEE, 0xD8, 0x7C));
        }
    }

    /// <summary>Cherry: a pink cloud of five-petalled blossoms on dark bark.</summary>
    private static void Cherry(SKCanvas c)
    {
        Ground(c, 52);
        Trunk(c, 56, 10, new SKColor(0x6E, 0x3A, 0x2C));
        // Crown mixes its underside shade and outline from the deep colour, so passing pinks here
        // tints those as well.
        using var crown = Crown(c, new[] { (20f, 44f, 15f), (36f, 30f, 18f), (54f, 40f, 16f), (30f, 54f, 13f), (50f, 54f, 13f) },
            new SKColor(0xFF, 0xD8, 0xE4), new SKColor(0xF0, 0x8C, 0xAE));
        foreach (var (x, y) in new[] { (18f, 40f), (30f, 28f), (44f, 24f), (56f, 36f), (26f, 52f), (44f, 48f), (58f, 52f), (36f, 40f) }) Blossom(x, y);
        void Blossom(float x, float y)
        {
            using var blossom = Regular(x, y, 3.6f, 5, -90, 1.6f);
            Fill(c, blossom, SKColors.White);
            Stroke(c, blossom, new SKColor(0xD8, 0x6A, 0x90), 0.9f);
            Dot(c, x, y, 1.2f, new SKColor(0xE8, 0x4C, 0x7A));
        }
    }

    // ---- stumps --------------------------------------------------------------------------------

    private readonly record struct StumpLook(SKColor Bark, float Width, bool Sprigs);

    /// <summary>
    /// Entries follow the order of the trees in Register and repeat their bark colours, so a
    /// changed trunk colour must be changed here too. The third, with Sprigs set, is the bush
    /// clover. Static fields are initialised in textual order: this table must stay below the bark
    /// colours or it would copy their default values.
    /// </summary>
    private static readonly StumpLook[] StumpLooks =
    {
        new(BarkGrey, 30, false), new(Bark, 36, false), new(new(0x7A, 0x52, 0x30), 30, true), new(BarkGrey, 30, false),
        new(BarkDark, 32, false), new(new(0x6E, 0x66, 0x5E), 28, false), new(Bark, 30, false), new(new(0x6E, 0x3A, 0x2C), 32, false),
    };

    /// <summary>A cut stump with its rings; the bush clover's is a tuft of cut stems instead.</summary>
    private static void Stump(SKCanvas c, StumpLook look)
    {
        using var shade = Oval(4, 27, 44, 8);
        Fill(c, shade, A(ShadowTint, 60));
        if (look.Sprigs)
        {
            foreach (var x in new[] { 16f, 22f, 28f, 34f }) Stem(x);
            void Stem(float x)
            {
                // Stems further from x = 25 sit lower, giving the tuft a rounded top: the one at
                // 16 starts at y = 15.6, the one at 22 at 13.2.
                using var stem = RoundRect(x - 1.8f, 12 + MathF.Abs(x - 25) * 0.4f, 3.6f, 20, 1.5f);
                Body(c, stem, look.Bark, shadow: false, line: 1.6f);
            }
            Sprout(c, 38, 24);
            return;
        }
        // Centred on 26, half of the 52-wide box. The widest look, 36, puts the foot at 2 to 50
        // and the sprout's leaf tip at exactly 52, so a wider stump would run out of the box.
        float w = look.Width, x0 = 26 - w / 2;
        using var body = new SKPath();
        body.MoveTo(x0, 12);
        body.LineTo(x0 - 1, 28);
        body.QuadTo(x0 - 5, 32, x0 - 6, 33);
        body.LineTo(x0 + w + 6, 33);
        body.QuadTo(x0 + w + 5, 32, x0 + w + 1, 28);
        body.LineTo(x0 + w, 12);
        body.Close();
        Fill(c, body, LGrad(new SKPoint(x0, 0), new SKPoint(x0 + w, 0), Mix(look.Bark, SKColors.White, 0.2f), look.Bark, Mix(look.Bark, Outline, 0.3f)));
        Stroke(c, body, Outline, 1.8f);
        // The oval's middle is y = 12, where the side walls begin, so they meet it at its widest,
        // and its fill hides the body's flat top edge.
        using var top = Oval(x0, 7, w, 10);
        Fill(c, top, new SKColor(0xF2, 0xD2, 0x98));
        using var ring = Oval(x0 + w * 0.22f, 9, w * 0.56f, 6);
        Stroke(c, ring, new SKColor(0xC8, 0x96, 0x5A), 1.2f);
        Dot(c, 26, 12, 1.2f, new SKColor(0xC8, 0x96, 0x5A));
        Stroke(c, top, Outline, 1.8f);
        Sprout(c, x0 + w + 2, 26);
    }

    /// <summary>
    /// The point (x, y) is the tip of the stem; the root is 6 below it and the leaf reaches 6 to
    /// the right, which callers must leave room for.
    /// </summary>
    private static void Sprout(SKCanvas c, float x, float y)
    {
        using var stem = Segment(x, y + 6, x, y);
        Stroke(c, stem, new SKColor(0x4A, 0x8E, 0x2A), 1.4f);
        using var leaf = Oval(x, y - 2.5f, 6, 3.6f);
        Fill(c, leaf, Leaf);
        Stroke(c, leaf, LeafDeep, 0.9f);
    }

    // ---- the fruit -----------------------------------------------------------------------------

    /// <summary>A round golden fruit with a leaf, glowing a little so it is easy to spot and tap.</summary>
    private static void Fruit(SKCanvas c)
    {
        using var glow = Circle(22, 24, 20);
        // The glow fades to zero alpha at the circle's own radius, so no hard edge shows.
        Fill(c, glow, Radial(22, 24, 20, A(HoneyPale, 160), A(HoneyPale, 0)));
        // Centres 8 apart make a slightly two-lobed fruit, with a notch at x = 22 and y of about
        // 15.75, just where the stalk starts.
        using var halves = new PathList { Circle(18, 26, 11), Circle(26, 26, 11) };
        using var body = UnionAll(halves);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 80);
        Fill(c, body, Radial(17, 21, 16, new SKColor(0xFF, 0xE2, 0x70), new SKColor(0xF6, 0x9A, 0x22), new SKColor(0xD8, 0x6A, 0x16)));
        Stroke(c, body, Outline, 2f);
        using var stalk = Segment(22, 16, 23, 10);
        Stroke(c, stalk, BarkDark, 2f);
        using var leaf = new SKPath();
        leaf.MoveTo(23, 12);
        leaf.QuadTo(29, 5, 35, 9);
        leaf.QuadTo(30, 15, 23, 12);
        leaf.Close();
        Fill(c, leaf, Leaf);
        Stroke(c, leaf, LeafDeep, 1.4f);
        Gleam(c, 15, 22, 2.6f);
    }

    // ---- the catalogue's pieces -------------------------------------------------------------------

    /// <summary>A cream card with a honey rim: one facility of the catalogue.</summary>
    private static void Card(SKCanvas c, PaintBox b)
    {
        float r = 20;
        // The body ends 5 above the bottom of the box but only 2 below the top, leaving room for
        // the shadow that falls downward.
        using var body = RoundRect(3, 2, b.Width - 6, b.Height - 7, r);
        Shadow(c, body, dy: 3, blur: 2f, alpha: 70);
        Fill(c, body, CreamLight);
        Within(c, body, () =>
        {
            using var band = new SKPath();
            band.AddRect(new SKRect(0, 0, b.Width, 12));
            Fill(c, band, VGrad(0, 12, A(HoneyLight, 150), A(HoneyLight, 0)));
        });
        // Inset by 1.5 from the body on all four sides, with the radius cut by the same amount so
        // the two corner curves stay parallel.
        using var rim = RoundRect(4.5f, 3.5f, b.Width - 9, b.Height - 10, r - 1.5f);
        Stroke(c, rim, A(HoneyDeep, 120), 2.5f);
        Outlined(c, body, 2.5f);
    }

    private static void Padlock(SKCanvas c)
    {
        using var shackle = new SKPath();
        shackle.MoveTo(18, 36);
        shackle.LineTo(18, 24);
        // The half circle starts at (18, 22) and ends at (46, 22). Passing false joins it to the
        // legs in a single contour instead of starting a new one.
        shackle.ArcTo(new SKRect(18, 8, 46, 36), 180, 180, false);
        shackle.LineTo(46, 36);
        // Strokes of 10 and then 6 leave a dark edge of 2 on each side. The legs end at y = 36,
        // and the body, drawn later from y = 32, covers their cut ends.
        Stroke(c, shackle, Outline, 10);
        Stroke(c, shackle, new SKColor(0xC8, 0xC2, 0xB8), 6);
        using var body = RoundRect(8, 32, 48, 38, 9);
        Shadow(c, body, dy: 3, blur: 2f, alpha: 90);
        Fill(c, body, VGrad(32, 70, HoneyLight, HoneyDeep));
        Outlined(c, body, 3);
        // The slot starts at 48, inside the circle that reaches 52, so the union is one keyhole
        // shape.
        using var keyhole = new PathList { Circle(32, 47, 5), RoundRect(29.5f, 48, 5, 12, 2) };
        using var hole = UnionAll(keyhole);
        Fill(c, hole, Cocoa);
        Gleam(c, 15, 38, 2.8f);
    }

    /// <summary>The green band that marks the facility already on the plot (nine-sliced).</summary>
    private static void WorkingMark(SKCanvas c, PaintBox b)
    {
        // The smaller limit wins: a border of 20 and a height of 60 give min(18, 27) = 18, while a
        // height of 30 gives 12. Border must exceed 2 and height 6 for the radius to be positive.
        float r = MathF.Min(b.Border - 2, b.Height / 2 - 3);
        using var body = RoundRect(3, 3, b.Width - 6, b.Height - 7, r);
        Shadow(c, body, dy: 2.5f, blur: 2f, alpha: 70);
        Fill(c, body, Leaf);
        Within(c, body, () =>
        {
            using var gloss = new SKPath();
            gloss.AddRect(new SKRect(0, 0, b.Width, 14));
            Fill(c, gloss, VGrad(0, 14, A(LeafPale, 200), A(LeafPale, 0)));
        });
        Outlined(c, body, 2.5f);
    }

    /// <summary>The demolition sign: a wooden mallet over a little heap of planks.</summary>
    private static void Hammer(SKCanvas c)
    {
        // Neighbouring planks overlap by 2 in height, so they merge into one heap with a single
        // outline.
        using var logs = new PathList { RoundRect(14, 70, 40, 10, 4), RoundRect(30, 62, 44, 10, 4), RoundRect(22, 78, 56, 10, 4) };
        using var heap = UnionAll(logs);
        Body(c, heap, WoodLight, line: 2.5f);
        c.Save();
        // The mallet is laid out upright and turned about (50, 48), a point on the handle's centre
        // line, which tips the head to the left. The heap is painted before this and stays level.
        c.RotateDegrees(-35, 50, 48);
        using var handle = RoundRect(46, 30, 8, 56, 4);
        Body(c, handle, Wood, line: 2.5f);
        // Drawn after the handle so that it covers the handle's upper end, from y = 30 to 40.
        using var head = RoundRect(28, 16, 44, 24, 7);
        Body(c, head, VGrad(16, 40, RedLight, RedDeep), line: 3);
        Gleam(c, 34, 22, 2.6f);
        c.Restore();
    }
}
