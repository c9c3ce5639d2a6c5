/*
 * Hands paint callbacks for the facility sprites to the registrar and draws them with SkiaSharp
 * from fixed coordinates. Register wraps each entry of Designs in two lambdas, one going through
 * Standing and one through Framed; both set the canvas transform, lay a ground shadow and then run
 * the design. A design works in box units without knowing the real sprite size, and builds itself
 * from pieces such as House, Window, Door and FlowerTuft. Later calls paint over earlier ones, so
 * statement order inside a design decides what stands in front. Nothing is remembered between
 * paints except the fixed Designs table.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The ten production buildings as they stand on a plot (drawn in a 150 × 140 box, standing on a
/// soft shadow near the bottom edge), the same buildings framed as icons, and the building site
/// shown while a plot is being redeveloped.
/// </summary>
internal static class Buildings
{
    /// <summary>
    /// The position sets the sprite number, because Register adds one to the index: WoodenHives at
    /// 0 becomes building1 and icon1, GoldenPalace at 9 becomes building10 and icon10. Inserting or
    /// moving an entry renumbers those after it, so the same key would then show another building.
    /// </summary>
    private static readonly Action<SKCanvas>[] Designs =
    {
        WoodenHives, ExtractionHouse, WaxWorkshop, PollenGarden, PropolisLab,
        RoyalJellyFarm, HoneyBakery, MeadBrewery, CosmeticsAtelier, GoldenPalace,
    };

    /// <summary>
    /// Passes lambdas to the registrar instead of drawing here. Ten designs give twenty keys, and
    /// the building site adds one more, which has a standing form but no icon.
    /// </summary>
    public static void Register(PaintRegistry.Registrar r)
    {
        for (int i = 0; i < Designs.Length; i++)
        {
            // The copy inside the loop body gives each pair of lambdas its own design. Using
            // Designs[i] in the lambdas would share the one loop variable, which is 10 once the
            // loop ends and so out of range; the key strings may use i because they are built at
            // once.
            var design = Designs[i];
            r.Add($"facility/building{i + 1}", (c, b) => Standing(c, b, design));
            r.Add($"facility/icon{i + 1}", (c, b) => Framed(c, b, design));
        }
        r.Add("facility/construction", (c, b) => Standing(c, b, Construction));
    }

    /// <summary>
    /// Stretches the 150 × 140 design box over the sprite, each axis on its own: a 300 × 140 sprite
    /// gets factors 2 and 1, so the building looks twice as wide. There is no translation, so the
    /// design starts at the canvas origin. Save and Restore keep the scale from reaching whatever
    /// is painted next.
    /// </summary>
    private static void Standing(SKCanvas c, PaintBox b, Action<SKCanvas> design)
    {
        c.Save();
        c.Scale(b.Width / 150f, b.Height / 140f);
        // The shadow oval spans x 14 to 136 and y 116 to 136, so its centre is (75, 126), the same
        // point the radial fill uses; move both together. It comes before the design so that the
        // building covers its upper part.
        using var ground = Oval(14, 116, 122, 20);
        Fill(c, ground, Radial(75, 126, 62, A(ShadowTint, 90), A(ShadowTint, 40), A(ShadowTint, 0)));
        design(c);
        c.Restore();
    }

    /// <summary>A square icon: the building in a little sky-and-meadow window with a rounded frame.</summary>
    private static void Framed(SKCanvas c, PaintBox b, Action<SKCanvas> design)
    {
        // One factor serves both axes, so the picture keeps its proportions, and the square is
        // centred on (Cx, Cy). All that follows is in an 88-unit square: with a Side of 176 the
        // scale is 2.
        float s = b.Side;
        c.Save();
        c.Translate(b.Cx - s / 2, b.Cy - s / 2);
        c.Scale(s / 88f);
        // The frame ends at y 83, which leaves 5 of the 88 units below it for the shadow that is
        // shifted down by 3.
        using var frame = RoundRect(3, 3, 82, 80, 16);
        Shadow(c, frame, dy: 3, blur: 2, alpha: 70);
        Within(c, frame, () =>
        {
            using var sky = new SKPath();
            sky.AddRect(new SKRect(0, 0, 88, 88));
            Fill(c, sky, VGrad(3, 60, new SKColor(0xA8, 0xDD, 0xF6), SkyLow));
            using var hill = Oval(-20, 58, 128, 50);
            Fill(c, hill, VGrad(58, 90, new SKColor(0xB2, 0xDE, 0x78), new SKColor(0x92, 0xCA, 0x5C)));
            c.Save();
            // Fits the 150-unit design box into the window. 75 × 0.56 is 42, so the shift is 2 and
            // the box centre lands on 2 + 42 = 44, the middle of the square. A ground line at y
            // 124 lands on 8 + 69.4, about 77, just above the frame's lower edge at 83. The inner
            // Save and Restore bring back 88-unit coordinates for the rim.
            c.Translate(44 - 75 * 0.56f, 8);
            c.Scale(0.56f);
            // Standing is not involved in an icon, so the ground shadow is laid here again, in the
            // same design coordinates.
            using var ground = Oval(14, 116, 122, 20);
            Fill(c, ground, Radial(75, 126, 62, A(ShadowTint, 90), A(ShadowTint, 0)));
            design(c);
            c.Restore();
        });
        // The rim sits 3.5 units inside the frame on all four sides, and its corner radius is
        // smaller by the same amount (16 - 3.5 = 12.5), which keeps the two curves parallel.
        // Change the frame and these numbers must follow.
        using var rim = RoundRect(6.5f, 6.5f, 75, 73, 12.5f);
        Stroke(c, rim, A(SKColors.White, 150), 2);
        Outlined(c, frame);
        c.Restore();
    }

    // ---- shared building pieces (all in the 150 × 140 box) ------------------------------------

    /// <summary>A box of wall with a gabled roof; returns nothing, draws walls then roof.</summary>
    private static void House(SKCanvas c, float x, float top, float w, float bottom, SKColor wall, SKColor roof, float roofRise = 26, float eave = 8)
    {
        // Here bottom is a y coordinate and not a height: the walls run from top to bottom, so 54
        // and 124 give walls 70 high. The ridge rises above top by roofRise, which callers must
        // leave room for.
        using var body = RoundRect(x, top, w, bottom - top, 4);
        Fill(c, body, VGrad(top, bottom, Mix(wall, SKColors.White, 0.2f), wall, Mix(wall, Outline, 0.1f)));
        Outlined(c, body);
        // The roof reaches 10 units below the wall's top edge and sticks out by eave on both
        // sides. It is painted after the walls and hides that strip, so windows have to start
        // lower; the callers here leave at least 12 units.
        using var rawRoof = Poly(new(x - eave, top + 4), new(x + w / 2, top - roofRise), new(x + w + eave, top + 4), new(x + w + eave, top + 10), new(x - eave, top + 10));
        using var roofP = Rounded(rawRoof, 4);
        Shadow(c, roofP, dy: 3, blur: 2, alpha: 60);
        Fill(c, roofP, VGrad(top - roofRise, top + 10, Mix(roof, SKColors.White, 0.25f), roof));
        using var shingles = new SKPath();
        for (int i = 1; i < 3; i++)
        {
            // Two shingle lines sit at one third and two thirds of roofRise + 6. With a rise of 26
            // they lie 10.7 and 21.3 below the ridge.
            float y = top - roofRise + (roofRise + 6) * i / 3f;
            // Similar triangles: the slope reaches its full half width, w / 2 + eave, at a depth
            // of roofRise + 4. For w 78 and the default rise and eave, the first line gets 47 ×
            // 10.7 / 30, about 16.7, and the 4 units taken off at each end hold it back from the
            // roof edge.
            float half = (w / 2 + eave) * (y - (top - roofRise)) / (roofRise + 4);
            shingles.MoveTo(x + w / 2 - half + 4, y);
            shingles.LineTo(x + w / 2 + half - 4, y);
        }
        Within(c, roofP, () => Stroke(c, shingles, A(Mix(roof, Outline, 0.4f), 150), 1.6f));
        Outlined(c, roofP);
    }

    /// <summary>
    /// Takes the top left corner and size. The glazing bars run edge to edge and the outline is
    /// stroked last, covering their ends; warm only swaps the glass gradient from blue to honey
    /// colours.
    /// </summary>
    private static void Window(SKCanvas c, float x, float y, float w, float h, bool warm = false)
    {
        using var win = RoundRect(x, y, w, h, 3);
        Fill(c, win, warm ? VGrad(y, y + h, HoneyPale, HoneyLight) : VGrad(y, y + h, new SKColor(0xCB, 0xEC, 0xFF), new SKColor(0x8E, 0xCD, 0xF0)));
        using var bars = new SKPath();
        bars.MoveTo(x + w / 2, y); bars.LineTo(x + w / 2, y + h);
        bars.MoveTo(x, y + h / 2); bars.LineTo(x + w, y + h / 2);
        Stroke(c, bars, WoodDeep, 1.8f);
        Gleam(c, x + w * 0.25f, y + h * 0.25f, 1.6f, 190);
        Outlined(c, win, 2.4f);
    }

    /// <summary>
    /// The top is a half circle as wide as the door, so the straight sides begin at y + w / 2 and h
    /// should be larger than that. A 26 × 44 door at y 80 has its arch between 80 and 93 and its
    /// sides from 93 to 124.
    /// </summary>
    private static void Door(SKCanvas c, float x, float y, float w, float h, SKColor col)
    {
        using var door = new SKPath();
        door.MoveTo(x, y + h);
        door.LineTo(x, y + w / 2);
        // The arc starts at the left side (180 degrees) and sweeps clockwise over the top to the
        // right side, ending where the next line goes down. Passing false joins it to the path
        // instead of starting a new contour.
        door.ArcTo(new SKRect(x, y, x + w, y + w), 180, 180, false);
        door.LineTo(x + w, y + h);
        door.Close();
        Fill(c, door, VGrad(y, y + h, Mix(col, SKColors.White, 0.2f), col));
        Outlined(c, door, 2.4f);
        Dot(c, x + w * 0.78f, y + h * 0.62f, 1.8f, Honey);
    }

    private static void Jar(SKCanvas c, float cx, float bottom, float s) => Farmyard.HoneyJar(c, cx, bottom, s);

    /// <summary>
    /// Here y is the foot of the plant: the leaves span y - 4 to y + 2 and the blossom is centred 6
    /// above.
    /// </summary>
    private static void FlowerTuft(SKCanvas c, float x, float y, SKColor petal)
    {
        using var leaves = new SKPath();
        leaves.AddOval(new SKRect(x - 9, y - 4, x + 1, y + 2));
        leaves.AddOval(new SKRect(x - 1, y - 4, x + 9, y + 2));
        Fill(c, leaves, Leaf);
        Stroke(c, leaves, A(LeafDeep, 200), 1.4f);
        for (int k = 0; k < 5; k++)
        {
            // Five petals stand 72 degrees apart on a ring of radius 3.4. Each has radius 2.8, so
            // they overlap, and the centre dot is painted last to cover where they meet.
            float a = k * MathF.PI * 2 / 5;
            Dot(c, x + MathF.Cos(a) * 3.4f, y - 6 + MathF.Sin(a) * 3.4f, 2.8f, petal);
        }
        Dot(c, x, y - 6, 2, HoneyDeep);
    }

    /// <summary>
    /// Fixes the last argument to Line, so it does not change with s.
    /// </summary>
    private static void SmallBee(SKCanvas c, float x, float y, float s) => Icons.Bee(c, x, y, s, Line);

    private static void Hive(SKCanvas c, float x, float y, float w, float h, SKColor body, SKColor roof)
    {
        // A hive box stack: roof lid, boxes with a handhold each, an entrance slot, a stand.
        int boxes = 2;
        // The lid takes 16 % of the height and the stand 10 %, and the boxes share the rest. For h
        // 88 that is 14.08 + 8.8 + 2 × 32.56, so the stack ends exactly at y + h, and a caller
        // sets the hive on the ground by choosing y + h.
        float lid = h * 0.16f, stand = h * 0.1f;
        float boxH = (h - lid - stand) / boxes;
        using var standP = RoundRect(x - 3, y + h - stand, w + 6, stand, 2);
        Fill(c, standP, WoodDeep);
        Outlined(c, standP, 2.4f);
        for (int i = 0; i < boxes; i++)
        {
            float by = y + lid + i * boxH;
            using var box = RoundRect(x, by, w, boxH, 2);
            Fill(c, box, VGrad(by, by + boxH, Mix(body, SKColors.White, 0.2f), body));
            using var hold = RoundRect(x + w * 0.35f, by + boxH * 0.35f, w * 0.3f, boxH * 0.2f, 2);
            Fill(c, hold, A(Mix(body, Outline, 0.35f), 200));
            Outlined(c, box, 2.4f);
        }
        // The entrance lies in the lowest box, ending 8 % of a box height above the stand. The
        // handhold takes 35 to 55 % of the box and the slot 78 to 92 %, so the two do not collide.
        using var slot = RoundRect(x + w * 0.3f, y + h - stand - boxH * 0.22f, w * 0.4f, boxH * 0.14f, 2);
        Fill(c, slot, Cocoa);
        // The lid overhangs the boxes by 4 on each side and is painted after them to cover the top
        // box's upper edge.
        using var lidP = RoundRect(x - 4, y, w + 8, lid, 3);
        Fill(c, lidP, VGrad(y, y + lid, Mix(roof, SKColors.White, 0.25f), roof));
        Outlined(c, lidP, 2.4f);
    }

    // ---- the ten buildings ----------------------------------------------------------------------

    private static void WoodenHives(SKCanvas c)
    {
        // Both hives stand on y 124 (62 + 62 and 36 + 88), and their lids meet at x 88. The tufts
        // follow so that they grow in front of the stands.
        Hive(c, 92, 62, 40, 62, new SKColor(0xF2, 0xC2, 0x74), Leaf);
        Hive(c, 26, 36, 58, 88, new SKColor(0xFF, 0xD0, 0x70), Red);
        FlowerTuft(c, 18, 124, SKColors.White);
        FlowerTuft(c, 88, 126, new SKColor(0xFF, 0xB8, 0xD0));
        FlowerTuft(c, 136, 124, HoneyLight);
        SmallBee(c, 112, 40, 0.8f);
        SmallBee(c, 134, 58, 0.6f);
    }

    /// <summary>
    /// The house takes the left of the box and the extractor the right. Crank, tap, stream and jar
    /// all share x 122, the middle of the drum (104 + 36 / 2), so moving the drum means moving them
    /// too.
    /// </summary>
    private static void ExtractionHouse(SKCanvas c)
    {
        House(c, 22, 54, 78, 124, new SKColor(0xFF, 0xF0, 0xD4), WoodDeep);
        Window(c, 32, 66, 22, 20);
        Door(c, 62, 80, 26, 44, Wood);
        // The extractor drum with a tap filling a jar
        using var drum = RoundRect(104, 66, 36, 46, 8);
        // Both gradient points have y 0, so the colour changes only from left to right, light in
        // the middle, which makes the flat shape read as a cylinder.
        Fill(c, drum, LGrad(new(104, 0), new(140, 0), GreyLight, new SKColor(0xF6, 0xF4, 0xF0), Grey));
        using var bands = new SKPath();
        bands.MoveTo(104, 76); bands.LineTo(140, 76);
        bands.MoveTo(104, 102); bands.LineTo(140, 102);
        Stroke(c, bands, GreyDeep, 2);
        Outlined(c, drum);
        using var crank = new SKPath();
        crank.MoveTo(122, 66); crank.LineTo(122, 56); crank.LineTo(132, 56);
        Stroke(c, crank, Outline, 3);
        using var tap = RoundRect(116, 108, 12, 6, 2);
        Fill(c, tap, GreyDeep);
        // The stream starts at the tap's lower edge, 108 + 6 = 114. The jar is painted after it
        // and stands on y 128.
        using var stream = Segment(122, 114, 122, 118);
        Stroke(c, stream, HoneyDeep, 2.6f);
        Jar(c, 122, 128, 0.7f);
        using var legs = new SKPath();
        legs.MoveTo(108, 112); legs.LineTo(106, 126);
        legs.MoveTo(136, 112); legs.LineTo(138, 126);
        Stroke(c, legs, Outline, 3);
        // Sign with a honey drop
        using var sign = RoundRect(44, 16, 34, 18, 5);
        Fill(c, sign, Cream);
        Outlined(c, sign, 2.2f);
        Drop(c, 61, 25, 6);
    }

    private static void WaxWorkshop(SKCanvas c)
    {
        // Chimney first, behind the roof, with soft smoke
        using var chimney = RoundRect(82, 16, 14, 30, 2);
        Fill(c, chimney, new SKColor(0xC8, 0x6A, 0x4E));
        Outlined(c, chimney, 2.4f);
        foreach (var (x, y, r) in new[] { (92f, 12f, 5.5f), (99f, 7f, 4.5f), (106f, 4f, 3.5f) })
        {
            Dot(c, x, y, r, A(SKColors.White, 200));
        }
        House(c, 20, 52, 110, 124, new SKColor(0xF4, 0xE2, 0xC4), new SKColor(0xC0, 0x5C, 0x40), roofRise: 30);
        // Stone base
        using var stones = new SKPath();
        // Six stones, 16 wide and 18 apart, run from x 22 to 128 and leave 2 units free at both
        // ends of the wall (20 to 130).
        for (int i = 0; i < 6; i++) stones.AddRoundRect(new SKRect(22 + i * 18, 114, 38 + i * 18, 123), 3, 3);
        Fill(c, stones, GreyLight);
        Stroke(c, stones, A(GreyDeep, 200), 1.4f);
        Window(c, 32, 66, 26, 22, warm: true);
        Window(c, 92, 66, 26, 22, warm: true);
        // This door ends at y 116 instead of 124, so the lower part of the stone course stays
        // visible beneath it.
        Door(c, 63, 80, 24, 36, WoodDeep);
        // Big candle sign
        Candle(c, 75, 44, 1.1f);
    }

    /// <summary>
    /// Measured upwards from bottom, with a total height of 36 × s. The sign uses bottom 44 and s
    /// 1.1: the wax starts at 19.8, the flame ends at 17.6 and its tip is at 4.4. Outline widths do
    /// not scale with s.
    /// </summary>
    private static void Candle(SKCanvas c, float cx, float bottom, float s)
    {
        using var wax = RoundRect(cx - 6 * s, bottom - 22 * s, 12 * s, 22 * s, 3 * s);
        Fill(c, wax, LGrad(new(cx - 6 * s, 0), new(cx + 6 * s, 0), HoneyPale, new SKColor(0xF6, 0xD8, 0x8A)));
        Outlined(c, wax, 2.2f);
        using var flame = new SKPath();
        flame.MoveTo(cx, bottom - 36 * s);
        flame.QuadTo(cx + 6 * s, bottom - 28 * s, cx, bottom - 24 * s);
        flame.QuadTo(cx - 6 * s, bottom - 28 * s, cx, bottom - 36 * s);
        Fill(c, flame, VGrad(bottom - 36 * s, bottom - 24 * s, HoneyLight, new SKColor(0xFF, 0x8A, 0x2E)));
        Outlined(c, flame, 1.8f);
    }

    private static void PollenGarden(SKCanvas c)
    {
        // A little open pavilion with a striped canopy above baskets of pollen
        using var posts = new SKPath();
        // The posts start at y 58, above the hem, so that the canopy painted over them hides their
        // tops.
        posts.AddRoundRect(new SKRect(30, 58, 38, 122), 3, 3);
        posts.AddRoundRect(new SKRect(112, 58, 120, 122), 3, 3);
        Fill(c, posts, Wood);
        Stroke(c, posts, Outline, 2.4f);
        using var canopy = new SKPath();
        canopy.MoveTo(18, 62);
        canopy.LineTo(75, 24);
        canopy.LineTo(132, 62);
        // The path has just come down to the right eave, so the scallops run from right to left,
        // each arc sweeping from its right end through the bottom to its left. Six widths of 19
        // lead from 132 back to 18; counting upwards would drag lines across the canopy.
        for (int i = 5; i >= 0; i--) canopy.ArcTo(new SKRect(18 + i * 19, 55, 37 + i * 19, 71), 0, 180, false);
        canopy.Close();
        Shadow(c, canopy, dy: 3, blur: 2, alpha: 60);
        Fill(c, canopy, CreamLight);
        Within(c, canopy, () =>
        {
            for (int i = 0; i < 6; i += 2)
            {
                // Each wedge runs from the peak to the width of one scallop, for scallops 0, 2 and
                // 4. It goes down to y 72, one unit past the lowest point of the scallops, and
                // relies on Within to trim it to the hem.
                using var stripe = Poly(new(75, 24), new(18 + i * 19, 72), new(37 + i * 19, 72));
                Fill(c, stripe, new SKColor(0xFF, 0xA8, 0x3A));
            }
        });
        Outlined(c, canopy);
        SKColor[] pollen = { new(0xFF, 0xD2, 0x3A), new(0xFF, 0x9A, 0x2E), new(0xE8, 0x5A, 0x3A), new(0xC8, 0xD8, 0x4A) };
        // One basket centre per entry. The loop also uses its index for pollen[i], so there may
        // not be more baskets than pollen colours; the fourth colour appears only among the
        // specks.
        float[] bx = { 50, 75, 100 };
        for (int i = 0; i < bx.Length; i++)
        {
            // The heap spans y 94 to 110 and the basket, painted later, starts at 102, so only the
            // upper half shows above the rim.
            using var heap = Oval(bx[i] - 13, 94, 26, 16);
            Fill(c, heap, pollen[i]);
            // The seed comes from the basket index alone (3, 4, 5), so a repaint starts from the
            // same seeds and no outside state feeds the pattern.
            var dice = new Dice((uint)(i + 3));
            // Starting at i + 1 makes the first speck differ from its heap. For basket 0 the
            // colours are 1, 2, 3, 0, 1, 2, 3, so six of the seven specks stand out.
            for (int k = 0; k < 7; k++) Dot(c, bx[i] + dice.Range(-9, 9), 99 + dice.Range(-3, 3), 2.2f, pollen[(i + 1 + k) % pollen.Length]);
            using var basket = new SKPath();
            basket.MoveTo(bx[i] - 15, 102);
            basket.LineTo(bx[i] + 15, 102);
            basket.LineTo(bx[i] + 11, 122);
            basket.LineTo(bx[i] - 11, 122);
            basket.Close();
            Fill(c, basket, VGrad(102, 122, WoodLight, Wood));
            using var weave = new SKPath();
            weave.MoveTo(bx[i] - 13, 110); weave.LineTo(bx[i] + 13, 110);
            Stroke(c, weave, A(WoodDeep, 200), 1.4f);
            Outlined(c, basket, 2.4f);
        }
        FlowerTuft(c, 14, 124, new SKColor(0xFF, 0xB8, 0xD0));
        FlowerTuft(c, 136, 124, new SKColor(0xD4, 0xB8, 0xFF));
        SmallBee(c, 122, 30, 0.7f);
    }

    private static void PropolisLab(SKCanvas c)
    {
        // Domed lab with a big amber flask on its sign
        using var dome = new SKPath();
        // Angles run clockwise from the right, so 180 plus a sweep of 180 gives the upper half of
        // the oval. Its flat base is at y 59, and the body painted next starts at 58 and covers
        // it.
        dome.AddArc(new SKRect(34, 22, 116, 96), 180, 180);
        dome.Close();
        Fill(c, dome, VGrad(22, 60, new SKColor(0x9A, 0xE0, 0xD8), new SKColor(0x4E, 0xB0, 0xA4)));
        using var slit = RoundRect(70, 26, 10, 30, 4);
        Fill(c, slit, new SKColor(0x2E, 0x6E, 0x68));
        Outlined(c, dome);
        using var body = RoundRect(24, 58, 102, 66, 6);
        Fill(c, body, VGrad(58, 124, SKColors.White, new SKColor(0xE6, 0xEC, 0xEE)));
        Outlined(c, body);
        Window(c, 34, 72, 22, 20);
        Window(c, 94, 72, 22, 20);
        Door(c, 63, 88, 24, 36, new SKColor(0x5E, 0xB8, 0xAC));
        // Flask
        using var flask = new SKPath();
        // The flask outline mirrors around x 75, with a neck 10 wide and a base about 30 wide. It
        // is painted after dome, slit and wall because it spans y 40 to 72 and hangs in front of
        // all three.
        flask.MoveTo(70, 40); flask.LineTo(70, 48);
        flask.LineTo(60, 66); flask.QuadTo(58, 72, 64, 72);
        flask.LineTo(86, 72); flask.QuadTo(92, 72, 90, 66);
        flask.LineTo(80, 48); flask.LineTo(80, 40);
        flask.Close();
        Fill(c, flask, new SKColor(0xE8, 0xF6, 0xFA));
        // The liquid only roughly follows the glass, with its surface at y 60. Within holds it to
        // the flask, and the outline comes afterwards to cover the seam.
        using var liquid = Poly(new(64, 60), new(86, 60), new(90, 67), new(88, 71), new(62, 71), new(60, 67));
        Within(c, flask, () => Fill(c, liquid, VGrad(60, 72, new SKColor(0xE0, 0x9A, 0x30), new SKColor(0xB0, 0x64, 0x18))));
        Outlined(c, flask, 2.4f);
        Dot(c, 72, 54, 2.2f, A(SKColors.White, 220));
        Dot(c, 78, 48, 1.6f, A(SKColors.White, 220));
    }

    private static void RoyalJellyFarm(SKCanvas c)
    {
        // A barn in royal colours with white trim and a crown on the ridge
        var barnRed = new SKColor(0xB8, 0x4A, 0x6A);
        using var barn = new SKPath();
        barn.MoveTo(22, 124); barn.LineTo(22, 66); barn.LineTo(40, 44); barn.LineTo(75, 32);
        barn.LineTo(110, 44); barn.LineTo(128, 66); barn.LineTo(128, 124); barn.Close();
        // Fill, shadow and final outline use the rounded copy. The outline waits until trim, doors
        // and window are done, so the silhouette lies on top of the trim.
        using var barnR = Rounded(barn, 4);
        Shadow(c, barnR, dy: 3, blur: 2, alpha: 60);
        Fill(c, barnR, VGrad(32, 124, Mix(barnRed, SKColors.White, 0.2f), barnRed));
        using var trim = new SKPath();
        // These five points repeat the upper points of the barn, so a change to the roof shape has
        // to be made in both places.
        trim.MoveTo(22, 66); trim.LineTo(40, 44); trim.LineTo(75, 32); trim.LineTo(110, 44); trim.LineTo(128, 66);
        Stroke(c, trim, CreamLight, 5);
        using var doors = RoundRect(52, 80, 46, 44, 3);
        Fill(c, doors, CreamLight);
        using var xs = new SKPath();
        // Two door leaves, x 54 to 74 and 76 to 96, each get crossed braces, and the line at x 75
        // parts them.
        xs.MoveTo(54, 82); xs.LineTo(74, 122); xs.MoveTo(74, 82); xs.LineTo(54, 122);
        xs.MoveTo(76, 82); xs.LineTo(96, 122); xs.MoveTo(96, 82); xs.LineTo(76, 122);
        xs.MoveTo(75, 80); xs.LineTo(75, 124);
        Stroke(c, xs, barnRed, 2.6f);
        Outlined(c, doors, 2.4f);
        Window(c, 66, 50, 18, 16, warm: true);
        Outlined(c, barnR);
        Crown(c, 75, 30, 0.8f);
        // Jars of royal jelly by the door
        foreach (float x in new[] { 34f, 116f })
        {
            // The jars stand on the ground line (108 + 16 = 124), and each lid overlaps its jar by
            // one unit so that no wall shows between them.
            using var jar = RoundRect(x - 7, 108, 14, 16, 4);
            Fill(c, jar, CreamLight);
            Outlined(c, jar, 2.2f);
            using var lid = RoundRect(x - 8, 104, 16, 5, 2);
            Fill(c, lid, new SKColor(0x9A, 0x7A, 0xE0));
            Outlined(c, lid, 2);
        }
    }

    /// <summary>
    /// Placed by the middle of its base and scaled around that point. On the barn, bottom 30 and s
    /// 0.8 put the middle point at 30 - 16 = 14 and the outer points at 17.2, before rounding
    /// softens them. The outline keeps its width at any scale.
    /// </summary>
    internal static void Crown(SKCanvas c, float cx, float bottom, float s)
    {
        using var raw = Poly(new(cx - 14 * s, bottom), new(cx - 16 * s, bottom - 16 * s), new(cx - 7 * s, bottom - 8 * s), new(cx, bottom - 20 * s),
            new(cx + 7 * s, bottom - 8 * s), new(cx + 16 * s, bottom - 16 * s), new(cx + 14 * s, bottom));
        using var crown = Rounded(raw, 2 * s);
        Fill(c, crown, VGrad(bottom - 20 * s, bottom, HoneyPale, HoneyDeep));
        Outlined(c, crown, 2.4f);
        Dot(c, cx, bottom - 6 * s, 2.6f * s, Red);
    }

    private static void HoneyBakery(SKCanvas c)
    {
        using var wall = RoundRect(20, 54, 110, 70, 5);
        Fill(c, wall, VGrad(54, 124, new SKColor(0xFF, 0xE8, 0xCC), new SKColor(0xF2, 0xCC, 0xA0)));
        Outlined(c, wall);
        // Display window with honey pancakes
        using var win = RoundRect(30, 74, 48, 34, 4);
        Fill(c, win, VGrad(74, 108, new SKColor(0xCB, 0xEC, 0xFF), new SKColor(0x9E, 0xD4, 0xF0)));
        Within(c, win, () =>
        {
            using var shelf = new SKPath();
            // The shelf's top at y 98 carries the pancakes: centred at 94 with s 0.7 they reach 94
            // + 4.9 = 98.9, just onto the board.
            shelf.AddRect(new SKRect(30, 98, 78, 102));
            Fill(c, shelf, Wood);
            foreach (float x in new[] { 42f, 60f }) Pancake(c, x, 94, 0.7f);
        });
        Outlined(c, win, 2.4f);
        Door(c, 90, 76, 28, 48, new SKColor(0xE8, 0x8A, 0x4A));
        // Scalloped awning in honey and cocoa stripes
        float top = 46, hem = 64, x0 = 14, x1 = 136;
        int n = 6;
        // x0 and x1 are floats, so this is not an integer division: 122 / 6 is about 20.33, and
        // six scallops fill the hem without a gap.
        float sw = (x1 - x0) / n;
        using var awning = new SKPath();
        awning.MoveTo(x0 + 8, top);
        awning.LineTo(x1 - 8, top);
        awning.LineTo(x1, hem);
        // Runs from right to left for the same reason as the canopy in PollenGarden. The arc boxes
        // are square and centred on hem, so the first arc starts exactly at (x1, hem) and the
        // lowest points are at 64 + 10.2.
        for (int i = n - 1; i >= 0; i--) awning.ArcTo(new SKRect(x0 + i * sw, hem - sw / 2, x0 + (i + 1) * sw, hem + sw / 2), 0, 180, false);
        awning.Close();
        Shadow(c, awning, dy: 3, blur: 2, alpha: 60);
        Fill(c, awning, Honey);
        Within(c, awning, () =>
        {
            for (int i = 1; i < n; i += 2)
            {
                using var stripe = new SKPath();
                // The stripe goes a full sw below the hem, further than the scallops reach, so
                // that the coloured ones are filled to their lower edge; Within cuts the rest.
                // Stripes 1, 3 and 5 are cocoa, and the others keep the honey fill.
                stripe.AddRect(new SKRect(x0 + i * sw, top, x0 + (i + 1) * sw, hem + sw));
                Fill(c, stripe, new SKColor(0x9A, 0x5A, 0x2E));
            }
        });
        Outlined(c, awning);
        // Round sign with a pancake
        using var sign = Circle(75, 28, 17);
        Fill(c, sign, CreamLight);
        Outlined(c, sign);
        Pancake(c, 75, 30, 0.9f);
    }

    /// <summary>
    /// Placed by its centre, unlike the jars, which are placed by their bottom. It is 24 × s wide
    /// and 14 × s high; the light spot, glaze and gleam sit above the middle so that the light
    /// seems to come from the upper left.
    /// </summary>
    internal static void Pancake(SKCanvas c, float cx, float cy, float s)
    {
        using var cake = Oval(cx - 12 * s, cy - 7 * s, 24 * s, 14 * s);
        Fill(c, cake, Radial(cx - 3 * s, cy - 3 * s, 14 * s, new SKColor(0xF6, 0xC0, 0x70), new SKColor(0xD8, 0x8A, 0x3A)));
        Outlined(c, cake, 2f);
        using var glaze = Oval(cx - 6 * s, cy - 4 * s, 12 * s, 6 * s);
        Fill(c, glaze, A(HoneyDeep, 230));
        Gleam(c, cx - 3 * s, cy - 2.5f * s, 1.4f * s, 200);
    }

    private static void MeadBrewery(SKCanvas c)
    {
        House(c, 30, 50, 90, 124, new SKColor(0xE8, 0xD4, 0xB4), new SKColor(0x6E, 0x9A, 0x3E), roofRise: 28);
        Window(c, 42, 62, 20, 18, warm: true);
        Window(c, 88, 62, 20, 18, warm: true);
        Door(c, 62, 84, 26, 40, WoodDeep);
        // Barrels stacked outside
        Barrel(c, 22, 102, 22);
        Barrel(c, 128, 102, 22);
        // The small barrel reaches down to 80 + 18 × 0.6 = 90.8 and the one below starts at 88.8,
        // so the overlap makes it look stacked.
        Barrel(c, 125, 80, 18);
        // Sign: a mug
        using var mug = RoundRect(64, 28, 18, 18, 3);
        Fill(c, mug, HoneyLight);
        Outlined(c, mug, 2.2f);
        using var handle = new SKPath();
        // A half oval from top through the right to the bottom, left open towards the mug's side
        // at x 82.
        handle.AddArc(new SKRect(78, 31, 88, 42), -90, 180);
        Stroke(c, handle, Outline, 2.4f);
        // The three circles are joined first, so that one outline runs around the foam and does
        // not cross it.
        using var foam = UnionAll(new[] { Circle(67, 28, 4), Circle(73, 26, 4.5f), Circle(79, 28, 4) });
        Fill(c, foam, SKColors.White);
        Outlined(c, foam, 2f);
    }

    /// <summary>
    /// Placed by its centre, with a height of 1.2 × size; the hoops lie 0.3 × size above and below
    /// the middle.
    /// </summary>
    private static void Barrel(SKCanvas c, float cx, float cy, float size)
    {
        using var barrel = RoundRect(cx - size * 0.5f, cy - size * 0.6f, size, size * 1.2f, size * 0.3f);
        Fill(c, barrel, LGrad(new(cx - size / 2, 0), new(cx + size / 2, 0), Wood, WoodLight, Wood));
        using var hoops = new SKPath();
        hoops.MoveTo(cx - size * 0.5f, cy - size * 0.3f); hoops.LineTo(cx + size * 0.5f, cy - size * 0.3f);
        hoops.MoveTo(cx - size * 0.5f, cy + size * 0.3f); hoops.LineTo(cx + size * 0.5f, cy + size * 0.3f);
        Stroke(c, hoops, GreyDeep, 2.2f);
        Outlined(c, barrel, 2.4f);
    }

    private static void CosmeticsAtelier(SKCanvas c)
    {
        var pink = new SKColor(0xFF, 0xC8, 0xD6);
        using var body = RoundRect(24, 50, 102, 74, 10);
        Fill(c, body, VGrad(50, 124, new SKColor(0xFF, 0xF0, 0xF4), pink));
        Outlined(c, body);
        // Rounded roof like a soft cap
        using var roof = new SKPath();
        roof.AddArc(new SKRect(16, 24, 134, 78), 180, 180);
        roof.Close();
        Fill(c, roof, VGrad(24, 52, new SKColor(0xFF, 0x9E, 0xBC), new SKColor(0xE8, 0x6E, 0x98)));
        using var scallop = new SKPath();
        // Six circles centred on the roof's base line at y 51 span x 20 to 130. Their lower halves
        // hang below the roof as a scalloped edge, and the roof outline follows after them.
        for (int i = 0; i < 6; i++) scallop.AddCircle(26 + i * 19.6f, 51, 6);
        Fill(c, scallop, new SKColor(0xE8, 0x6E, 0x98));
        Outlined(c, roof);
        // Round window with a cream jar, a flower box
        using var win = Circle(52, 86, 15);
        Fill(c, win, VGrad(71, 101, new SKColor(0xE0, 0xF4, 0xFF), new SKColor(0xA8, 0xDA, 0xF4)));
        // Drawn between the glass and its outline. With s 0.7 the jar is about 18 wide and 15
        // high, which fits inside the round window without clipping.
        CreamJar(c, 52, 96, 0.7f);
        Outlined(c, win, 2.4f);
        Door(c, 86, 78, 26, 46, new SKColor(0xF4, 0x8A, 0xAA));
        using var heart = new SKPath();
        // Starts at the lower tip, goes up the left lobe to the notch at (75, 30) and returns
        // along the right one; the control points mirror around x 75 (62 and 88, 68 and 82).
        heart.MoveTo(75, 44);
        heart.CubicTo(62, 34, 68, 22, 75, 30);
        heart.CubicTo(82, 22, 88, 34, 75, 44);
        Fill(c, heart, new SKColor(0xFF, 0x5E, 0x88));
        Outlined(c, heart, 2.2f);
        FlowerTuft(c, 20, 124, new SKColor(0xFF, 0xB8, 0xD0));
        FlowerTuft(c, 130, 124, SKColors.White);
    }

    /// <summary>
    /// Stands on bottom and is 21 × s high. The lid's lower edge is one s below the jar's top,
    /// which closes the joint.
    /// </summary>
    internal static void CreamJar(SKCanvas c, float cx, float bottom, float s)
    {
        using var jar = RoundRect(cx - 12 * s, bottom - 14 * s, 24 * s, 14 * s, 4 * s);
        Fill(c, jar, VGrad(bottom - 14 * s, bottom, SKColors.White, new SKColor(0xF2, 0xE6, 0xF0)));
        Outlined(c, jar, 2f);
        using var lid = RoundRect(cx - 13 * s, bottom - 21 * s, 26 * s, 8 * s, 3 * s);
        Fill(c, lid, new SKColor(0xFF, 0x8A, 0xAE));
        Outlined(c, lid, 2f);
        using var tag = Regular(cx, bottom - 7 * s, 3.6f * s, 6, -90, 0.8f);
        Fill(c, tag, Honey);
    }

    private static void GoldenPalace(SKCanvas c)
    {
        var gold = Honey;
        // Towers with honeycomb domes
        foreach (var (x, w, top) in new[] { (22f, 26f, 54f), (102f, 26f, 54f) })
        {
            using var tower = RoundRect(x, top, w, 124 - top, 3);
            Fill(c, tower, VGrad(top, 124, HoneyPale, HoneyLight));
            Outlined(c, tower);
            using var domeT = Regular(x + w / 2, top - 6, 16, 6, -90, 3);
            Fill(c, domeT, Radial(x + w / 2 - 4, top - 12, 18, HoneyPale, gold, HoneyDeep));
            Outlined(c, domeT);
            Window(c, x + 7, top + 16, 12, 14, warm: true);
        }
        using var hall = RoundRect(40, 62, 70, 62, 4);
        Fill(c, hall, VGrad(62, 124, HoneyPale, HoneyLight));
        Outlined(c, hall);
        // The main dome's centre is at y 46 with radius 30, so it reaches down to about 76 over
        // the hall, whose top is at 62. The door starts at 88 and stays clear of it.
        using var dome = Regular(75, 46, 30, 6, -90, 5);
        Shadow(c, dome, dy: 3, blur: 2, alpha: 60);
        Fill(c, dome, Radial(68, 36, 34, HoneyPale, gold, HoneyDeep));
        using var inner = Regular(75, 46, 18, 6, -90, 3);
        Stroke(c, inner, A(Amber, 200), 2);
        Outlined(c, dome);
        Door(c, 62, 88, 26, 36, Amber);
        // Flags and sparkles
        foreach (var x in new[] { 35f, 115f })
        {
            // The poles stand at the tower centres (22 + 13 and 102 + 13) and start at y 32, the
            // side dome's centre height of 48 less its radius of 16.
            using var pole = Segment(x, 32, x, 18);
            Stroke(c, pole, Outline, 2.2f);
            using var flag = Poly(new(x, 18), new(x + 12, 22), new(x, 26));
            Fill(c, flag, Red);
            Outlined(c, flag, 1.8f);
        }
        Icons.Sparkle4(c, 120, 88, 7, SKColors.White);
        Icons.Sparkle4(c, 30, 100, 5, SKColors.White);
        Icons.Sparkle4(c, 98, 14, 6, SKColors.White);
    }

    /// <summary>A building site: scaffolding around a half-built frame, a cone and a sign.</summary>
    private static void Construction(SKCanvas c)
    {
        using var slab = RoundRect(22, 112, 106, 12, 3);
        Fill(c, slab, GreyLight);
        Outlined(c, slab, 2.4f);
        using var frame = new SKPath();
        frame.AddRect(new SKRect(34, 52, 116, 112));
        using var planks = new SKPath();
        // Gives planks at y 70, 84 and 98, each 10 high; the last ends at 108, just above the slab
        // at 112.
        for (float y = 70; y < 112; y += 14) planks.AddRoundRect(new SKRect(36, y, 114, y + 10), 2, 2);
        Fill(c, planks, VGrad(70, 112, WoodLight, Wood));
        Stroke(c, planks, Outline, 2);
        using var poles = new SKPath();
        foreach (float x in new[] { 30f, 75f, 120f }) { poles.MoveTo(x, 40); poles.LineTo(x, 114); }
        poles.MoveTo(26, 60); poles.LineTo(124, 60);
        poles.MoveTo(26, 88); poles.LineTo(124, 88);
        poles.MoveTo(30, 60); poles.LineTo(75, 88); poles.MoveTo(75, 60); poles.LineTo(120, 88);
        // The same path is stroked twice, wide and dark and then narrow and light, which leaves a
        // dark edge of 1.2 on both sides. Since the poles share one path, the light stroke also
        // runs through the crossings and they look joined.
        Stroke(c, poles, Outline, 5);
        Stroke(c, poles, new SKColor(0xC8, 0xC0, 0xB6), 2.6f);
        // Crane hook
        using var rope = Segment(75, 8, 75, 34);
        Stroke(c, rope, Outline, 2);
        using var beam = RoundRect(40, 4, 70, 7, 2);
        Fill(c, beam, Honey);
        Outlined(c, beam, 2.2f);
        using var hook = new SKPath();
        // The negative sweep goes anticlockwise from the left through the bottom and the right to
        // the top, leaving the upper left quarter open as the mouth of the hook. Its top at y 32
        // meets the end of the rope.
        hook.AddArc(new SKRect(70, 32, 80, 42), 180, -270);
        Stroke(c, hook, Outline, 2.6f);
        // Cone and sign
        using var cone = Poly(new(132, 124), new(142, 124), new(137, 100));
        using var coneR = Rounded(cone, 2);
        Fill(c, coneR, new SKColor(0xFF, 0x8A, 0x2E));
        using var band = new SKPath();
        // The band is wider than the cone, so that Within can cut its ends to the slanted sides.
        band.AddRect(new SKRect(130, 110, 144, 114));
        Within(c, coneR, () => Fill(c, band, SKColors.White));
        Outlined(c, coneR, 2.2f);
        // Four corners at radius 12 around (14, 100) make a diamond whose lowest corner is at y
        // 112, where the post begins.
        using var sign = Regular(14, 100, 12, 4, 0, 2);
        Fill(c, sign, Honey);
        Outlined(c, sign, 2.2f);
        using var bang = Segment(14, 95, 14, 101);
        Stroke(c, bang, Outline, 2.6f);
        Dot(c, 14, 105, 1.5f, Outline);
        using var post = Segment(14, 112, 14, 124);
        Stroke(c, post, Outline, 2.6f);
    }

    /// <summary>
    /// Here r is the radius of the round part. The tip lies 1.7 × r above cy and the bottom 1.1 × r
    /// below, so cy is not the middle of the full height. The lower arc starts and ends at cy + 0.1
    /// × r, where the two side curves meet it.
    /// </summary>
    internal static void Drop(SKCanvas c, float cx, float cy, float r)
    {
        using var drop = new SKPath();
        drop.MoveTo(cx, cy - r * 1.7f);
        drop.CubicTo(cx + r * 0.4f, cy - r * 1.0f, cx + r, cy - r * 0.4f, cx + r, cy + r * 0.1f);
        drop.ArcTo(new SKRect(cx - r, cy - r * 0.9f, cx + r, cy + r * 1.1f), 0, 180, false);
        drop.CubicTo(cx - r, cy - r * 0.4f, cx - r * 0.4f, cy - r * 1.0f, cx, cy - r * 1.7f);
        drop.Close();
        Fill(c, drop, Radial(cx - r * 0.3f, cy - r * 0.2f, r * 1.5f, HoneyLight, Honey, HoneyDeep));
        // Caps the line at 0.4 × r, so that a small drop is not swamped by its outline: for r 3 it
        // is at most 1.2.
        Outlined(c, drop, MathF.Min(Line, r * 0.4f));
        Gleam(c, cx - r * 0.35f, cy - r * 0.1f, r * 0.25f, 220);
    }
}
