/*
 * Draws the plot buildings and the construction site straight onto the canvas in fixed design
 * coordinates; nothing here sets a scale, so the caller's transform decides the size. The
 * Buildings table holds the ten painters in order. Depth comes from paint order alone: ground and
 * things behind the walls come first, then a wall, then roof, windows, doors and props. A textured
 * body is usually filled, given a pattern clipped to its shape, and outlined last so the line
 * covers the pattern's cut ends. Small props such as the jar, barrel and crown take an anchor
 * point and a scale, so a building can place them at different sizes.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>The ten buildings of the plots and the construction site of a redevelopment.</summary>
internal static partial class FacilityArt
{
    // ---- the ten buildings ---------------------------------------------------------------------

    private static readonly BuildingFn[] Buildings =
    {
        WoodenHive, HoneyHouse, CandleWorkshop, PollenGarden, PropolisLab,
        RoyalJellyBarn, HoneyBakery, MeadCellar, CosmeticsAtelier, GoldenPalace,
    };

    /// <summary>1: two stacked wooden hive boxes on a stand, a green lid, bees at the entrance.</summary>
    private static void WoodenHive(SKCanvas c)
    {
        Ground(c, 118);
        Bush(c, 24, 118, 14);
        foreach (float lx in new[] { 40f, 100f }) Leg(lx);
        // The legs go first and start at y 112, so the stand, which reaches down to 116, covers
        // their tops.
        void Leg(float lx)
        {
            using var leg = RoundRect(lx, 112, 10, 20, 3);
            Part(c, leg, WoodDeep, 2.5f);
        }
        using var stand = RoundRect(28, 106, 94, 10, 3);
        Part(c, stand, VGrad(106, 116, Wood, WoodDeep));

        // Draws one box from its top y and height, so both boxes share their look. Only the lower
        // one has the entrance slot.
        void HiveBox(float y, float h, bool entrance)
        {
            using var box = RoundRect(33, y, 84, h, 3);
            Shadow(c, box, dy: 2, blur: 1.5f, alpha: 50);
            Fill(c, box, VGrad(y, y + h, HoneyLight, new SKColor(0xE8, 0xAE, 0x52)));
            Within(c, box, () =>
            {
                using var grain = new SKPath();
                // Grain lines start 8 below the top, repeat every 9 and stop 3 short of the
                // bottom. The lower box, y 72 and height 36, gets them at 80, 89 and 98.
                for (float gy = y + 8; gy < y + h - 3; gy += 9) { grain.MoveTo(36, gy); grain.LineTo(114, gy + 1); }
                Stroke(c, grain, A(Amber, 70), 1.3f);
            });
            using var hold = RoundRect(62, y + h * 0.3f, 26, 7, 3.5f);
            Fill(c, hold, A(Amber, 220));
            Stroke(c, hold, A(Outline, 160), 1.4f);
            if (entrance)
            {
                // For the lower box the slot runs from 72 + 36 - 11 = 97 to 104, exactly down to
                // the landing board drawn later.
                using var slot = RoundRect(52, y + h - 11, 46, 7, 3.5f);
                Fill(c, slot, Cocoa);
            }
            Outlined(c, box);
        }
        // The lower box comes first. The upper one ends at 74, two units below the lower one's top
        // at 72, so its outline covers the seam.
        HiveBox(72, 36, entrance: true);
        HiveBox(40, 34, entrance: false);
        using var landing = RoundRect(46, 104, 58, 5, 2);
        Part(c, landing, WoodLight, 2);

        // The eaves stand out 7 units on both sides of the boxes, which span 33 to 117, and the
        // lid covers the top 8 units of the upper box.
        using var lidRaw = Poly(new(26, 42), new(75, 16), new(124, 42), new(124, 48), new(26, 48));
        using var lid = Rounded(lidRaw, 4);
        Shadow(c, lid, dy: 3, blur: 2, alpha: 60);
        Fill(c, lid, VGrad(16, 48, LeafLight, LeafDeep));
        using var lidGloss = Poly(new(40, 38), new(75, 21), new(80, 24), new(48, 40));
        Gloss(c, lid, lidGloss, 90);
        Outlined(c, lid);

        Icons.Bee(c, 122, 78, 0.75f, Line);
        Icons.Bee(c, 30, 30, 0.6f, Line);
        using var trail = new SKPath();
        trail.MoveTo(40, 36); trail.CubicTo(52, 26, 58, 46, 70, 34);
        using var dash = SKPathEffect.CreateDash(new[] { 3f, 3f }, 0);
        // The paint has its own block, so it is disposed before the dash effect it refers to; dash
        // lives until the method ends.
        using (var p = StrokePaint(A(Outline, 130), 1.5f)) { p.PathEffect = dash; c.DrawPath(trail, p); }
    }

    /// <summary>2: a cream cottage with a honey roof, a jar in the window and a big honey pot by the door.</summary>
    private static void HoneyHouse(SKCanvas c)
    {
        Ground(c);
        using var wall = RoundRect(24, 62, 102, 66, 4);
        Shadow(c, wall, dy: 3, blur: 2, alpha: 60);
        Fill(c, wall, VGrad(62, 128, CreamLight, CreamDeep));
        // The plinth is a plain rectangle with square corners, and the clip fits it to the wall's
        // rounded ones.
        Within(c, wall, () =>
        {
            using var base2 = new SKPath();
            base2.AddRect(new SKRect(24, 116, 126, 128));
            Fill(c, base2, VGrad(116, 128, WoodLight, Wood));
        });
        Outlined(c, wall);
        // Gets the wall's own left and right edges, 24 and 126, so roof and wall have to be moved
        // or widened together.
        Gable(c, 24, 126, 64, 16, HoneyLight, HoneyDeep);
        // Round window in the gable with a honeycomb cell
        using var round = Circle(75, 44, 10);
        Part(c, round, VGrad(34, 54, HoneyPale, HoneyLight), 2.5f);
        using var cell = Regular(75, 44, 6, 6, -90, 1);
        Part(c, cell, Honey, 1.6f);
        // Must come before the jars, which stand in front of the glass. At scale 0.55 they span
        // about 39.5 to 63.5, inside the window's 36 to 66.
        Window(c, 36, 78, 30, 26);
        // jars on the sill
        for (int i = 0; i < 2; i++) HoneyJar(c, 45 + i * 13, 103, 0.55f);
        Door(c, 82, 78, 28, 50, Wood);
        // Honey pot at the front
        HoneyPot(c, 126, 128, 1f);
    }

    /// <summary>
    /// cx and bottom mark the middle of the base, and the shape grows up from there. Sizes are
    /// multiplied by s but line widths are not, so small jars keep a readable outline. The lid
    /// reaches 1 * s below the top of the glass to close the joint.
    /// </summary>
    private static void HoneyJar(SKCanvas c, float cx, float bottom, float s)
    {
        using var jar = RoundRect(cx - 9 * s, bottom - 20 * s, 18 * s, 20 * s, 5 * s);
        Part(c, jar, VGrad(bottom - 20 * s, bottom, HoneyLight, HoneyDeep), 1.8f);
        using var lid = RoundRect(cx - 10 * s, bottom - 25 * s, 20 * s, 6 * s, 2 * s);
        Part(c, lid, Red, 1.8f);
    }

    /// <summary>
    /// Anchored at the middle of its base like HoneyJar. Body, neck, drip, gleam and label are
    /// layered in that order.
    /// </summary>
    private static void HoneyPot(SKCanvas c, float cx, float bottom, float s)
    {
        using var pot = new SKPath();
        pot.AddOval(new SKRect(cx - 17 * s, bottom - 32 * s, cx + 17 * s, bottom));
        using var neck = RoundRect(cx - 11 * s, bottom - 38 * s, 22 * s, 9 * s, 3 * s);
        Shadow(c, pot, dy: 2, blur: 1.5f, alpha: 60);
        Part(c, pot, Radial(cx - 6 * s, bottom - 22 * s, 24 * s, HoneyPale, Honey, HoneyDeep));
        Part(c, neck, VGrad(bottom - 38 * s, bottom - 29 * s, Honey, HoneyDeep), 2.5f);
        using var drip = new SKPath();
        drip.MoveTo(cx - 11 * s, bottom - 31 * s);
        // The two lobes of honey hang less far than their control points suggest. At scale 1 the
        // first reaches about 22 above the base and the second about 20.5, both clear of the
        // label, whose top is at 15.
        drip.CubicTo(cx - 12 * s, bottom - 20 * s, cx - 6 * s, bottom - 20 * s, cx - 6 * s, bottom - 27 * s);
        drip.CubicTo(cx - 4 * s, bottom - 18 * s, cx + 2 * s, bottom - 18 * s, cx + 3 * s, bottom - 29 * s);
        drip.LineTo(cx + 11 * s, bottom - 31 * s);
        drip.Close();
        Fill(c, drip, Amber);
        Gleam(c, cx - 8 * s, bottom - 20 * s, 2.6f * s, 220);
        using var label = RoundRect(cx - 9 * s, bottom - 15 * s, 18 * s, 9 * s, 2 * s);
        Part(c, label, CreamLight, 1.6f);
    }

    /// <summary>3: a lilac-roofed workshop whose chimney is a lit candle, candles in the glowing window.</summary>
    private static void CandleWorkshop(SKCanvas c)
    {
        Ground(c);
        var lilacLight = new SKColor(0xCF, 0xB8, 0xF2);
        var lilac = new SKColor(0x9A, 0x78, 0xD6);
        // Candle chimney behind the roof
        using var candle = RoundRect(96, 14, 16, 40, 3);
        // Painted before wall and roof so that they can cover the foot of the candle.
        Part(c, candle, VGrad(14, 54, HoneyPale, HoneyLight), 2.5f);
        using var wick = Segment(104, 14, 104, 9);
        Stroke(c, wick, Outline, 2);
        // The flame reaches 4 units below its anchor, to y 12, and so wraps the tip of the wick at
        // y 9.
        Flame(c, 104, 8, 1f);
        using var wall = RoundRect(22, 60, 106, 68, 4);
        Shadow(c, wall, dy: 3, blur: 2, alpha: 60);
        Fill(c, wall, VGrad(60, 128, new SKColor(0xFF, 0xE9, 0xD6), new SKColor(0xF0, 0xC8, 0xA8)));
        Within(c, wall, () =>
        {
            using var bricks = new SKPath();
            for (int row = 0; row < 3; row++)
            {
                float y = 108 + row * 7;
                bricks.MoveTo(22, y); bricks.LineTo(128, y);
                // The remainder is taken before the multiplication, so row 1 is shifted by 7, half
                // a brick, and the joints do not line up from row to row. The joints of the last
                // row run to 129 and are clipped at the wall's edge.
                for (float x = 26 + row % 2 * 7; x < 128; x += 14) { bricks.MoveTo(x, y); bricks.LineTo(x, y + 7); }
            }
            Stroke(c, bricks, A(new SKColor(0xC0, 0x8A, 0x66), 150), 1.3f);
        });
        Outlined(c, wall);
        Gable(c, 22, 128, 62, 22, lilacLight, lilac);
        // Glowing shop window with three candles
        using var winFrame = RoundRect(31, 73, 56, 32, 5);
        // Filled before the candles because it is both the frame and the glowing background behind
        // them.
        Part(c, winFrame, VGrad(73, 105, new SKColor(0xFF, 0xF3, 0xB8), new SKColor(0xFF, 0xCB, 0x66)), 2.5f);
        for (int i = 0; i < 3; i++)
        {
            // The middle candle is 19 high and the others 14. Both top and flame are derived from
            // h, so the flame follows the candle: for h 14 the candle's top is at 89 and its flame
            // ends at 87.8.
            float x = 41 + i * 17, h = 14 + (i == 1 ? 5 : 0);
            using var cd = RoundRect(x - 4, 103 - h, 8, h, 2);
            Part(c, cd, CreamLight, 1.6f);
            Flame(c, x, 100 - h, 0.45f);
        }
        // Drawn after the candles and the frame, whose lower edge at y 105 it covers.
        using var sill = RoundRect(28, 104, 62, 6, 2);
        Part(c, sill, Wood, 2);
        Door(c, 96, 76, 24, 52, new SKColor(0x8E, 0x6C, 0xC8));
    }

    /// <summary>
    /// The anchor is inside the flame, not at its base: it reaches 12 * s above y and 4 * s below.
    /// Callers have to allow for that lower part when they place it on a wick.
    /// </summary>
    private static void Flame(SKCanvas c, float x, float y, float s)
    {
        using var flame = new SKPath();
        flame.MoveTo(x, y - 12 * s);
        flame.CubicTo(x + 8 * s, y - 4 * s, x + 7 * s, y + 4 * s, x, y + 4 * s);
        flame.CubicTo(x - 7 * s, y + 4 * s, x - 8 * s, y - 4 * s, x, y - 12 * s);
        flame.Close();
        // The halo must be painted before the flame or it would wash over it. Its colour falls to
        // zero alpha at the full radius, so no ring shows where it ends.
        using var glow = Circle(x, y - 3 * s, 11 * s);
        Fill(c, glow, Radial(x, y - 3 * s, 11 * s, A(HoneyLight, 150), A(HoneyLight, 0)));
        Fill(c, flame, VGrad(y - 12 * s, y + 4 * s, HoneyPale, new SKColor(0xFF, 0x9A, 0x2A)));
        // The line stops thinning at scale 0.6: the window candles at 0.45 get 0.84, where plain
        // scaling would give 0.63.
        Stroke(c, flame, new SKColor(0xE0, 0x6A, 0x18), 1.4f * MathF.Max(0.6f, s));
    }

    /// <summary>4: a flower garden with a straw skep, a little pergola and a basket of pollen.</summary>
    private static void PollenGarden(SKCanvas c)
    {
        Ground(c, 130);
        // Pergola
        foreach (float px in new[] { 20f, 70f }) Post(px);
        // The posts start at y 40, inside the beam's 34 to 44, and are painted first, so the beam
        // hides their tops.
        void Post(float px)
        {
            using var post = RoundRect(px, 40, 8, 86, 2);
            Part(c, post, VGrad(40, 126, WoodLight, Wood), 2.5f);
        }
        using var beam = RoundRect(12, 34, 74, 10, 3);
        Part(c, beam, VGrad(34, 44, WoodLight, Wood));
        // Vines and blossoms on the beam
        using var vine = new SKPath();
        vine.MoveTo(14, 44); vine.CubicTo(30, 56, 48, 34, 84, 48);
        Stroke(c, vine, LeafDeep, 3);
        foreach (var (x, y) in new[] { (22f, 48f), (44f, 44f), (64f, 46f), (80f, 50f) })
        {
            using var leaf = Icons.LeafShape(x, y, 12, 60);
            Part(c, leaf, Leaf, 1.6f);
        }
        Flower(c, 34, 40, 7, new SKColor(0xFF, 0xB8, 0xD0));
        Flower(c, 58, 38, 7, SKColors.White);
        // Sunflowers at the back right
        foreach (var (x, top, r) in new[] { (104f, 26f, 14f), (128f, 40f, 12f) }) Bloom(x, top, r);
        // Paints stem, leaf, petals and disc in that order. The stem runs up to the flower's
        // centre, where the petals cover its end; its foot at y 120 disappears behind the basket.
        void Bloom(float x, float top, float r)
        {
            using var stem = Segment(x, top, x + 2, 120);
            // The same line is stroked twice, 5 wide in the outline colour and then 2.5 wide in
            // green, which leaves a dark edge of 1.25 on both sides.
            Stroke(c, stem, Outline, 5);
            Stroke(c, stem, Leaf, 2.5f);
            using var leafS = Icons.LeafShape(x + 1, top + 40, 16, -20);
            Part(c, leafS, Leaf, 1.6f);
            using var petals = Star(x, top, r, r * 0.6f, 12, 2);
            Part(c, petals, VGrad(top - r, top + r, HoneyLight, Honey), 2);
            using var disc = Circle(x, top, r * 0.5f);
            Part(c, disc, Radial(x, top, r * 0.5f, WoodLight, WoodDeep), 1.8f);
        }
        // Straw skep
        using var skep = new SKPath();
        // The hive is painted after the pergola, so it stands in front of both posts.
        skep.MoveTo(28, 126);
        skep.CubicTo(24, 90, 40, 72, 58, 72);
        skep.CubicTo(76, 72, 92, 90, 88, 126);
        skep.Close();
        Shadow(c, skep, dy: 3, blur: 2, alpha: 60);
        Fill(c, skep, VGrad(72, 126, new SKColor(0xF8, 0xDC, 0x8E), new SKColor(0xD6, 0xA2, 0x4A)));
        Within(c, skep, () =>
        {
            using var coils = new SKPath();
            // The coils start and end outside the hive, and the clip trims them to its curved
            // sides. A control point 4 lower makes a coil sag by 2 in the middle, which suggests a
            // round body.
            for (float y = 80; y < 126; y += 8) { coils.MoveTo(20, y); coils.QuadTo(58, y + 4, 96, y); }
            Stroke(c, coils, A(new SKColor(0xA8, 0x74, 0x2A), 170), 2f);
        });
        Outlined(c, skep);
        using var hole = Oval(51, 108, 14, 10);
        Part(c, hole, Cocoa, 2);
        // Basket of pollen
        using var basket = new SKPath();
        // The basket's path is built here but painted only after the pollen, so that its front
        // covers the lower part of the balls.
        basket.MoveTo(92, 108); basket.LineTo(138, 108); basket.LineTo(132, 128); basket.LineTo(98, 128); basket.Close();
        var pollen = new SKColor(0xFF, 0xB0, 0x1E);
        // Odd balls sit 3 units higher to make an uneven heap, and numbers 0, 3 and 6 get the
        // lighter colour. The low balls reach down to 111, below the rim at 108, so no gap shows.
        for (int i = 0; i < 7; i++) Dot(c, 98 + i * 6.5f, 106 - (i % 2) * 3, 5, i % 3 == 0 ? HoneyLight : pollen);
        Part(c, basket, VGrad(108, 128, WoodLight, Wood), 2.5f);
        using var weave = new SKPath();
        weave.MoveTo(95, 116); weave.LineTo(135, 116);
        Stroke(c, weave, A(WoodDeep, 170), 1.5f);
        Icons.Bee(c, 126, 84, 0.6f, Line);
    }

    /// <summary>5: a white laboratory with a teal dome, a steaming pipe and a flask of amber propolis.</summary>
    private static void PropolisLab(SKCanvas c)
    {
        Ground(c);
        var teal = new SKColor(0x4C, 0xB8, 0xB0);
        var tealLight = new SKColor(0x9E, 0xE6, 0xDC);
        // Steam pipe
        using var pipe = RoundRect(110, 24, 12, 40, 3);
        // The pipe ends at y 64 and the wall, painted later, starts at 58, so its foot is hidden.
        Part(c, pipe, VGrad(24, 64, GreyLight, GreyDeep), 2.5f);
        foreach (var (x, y, r) in new[] { (118f, 16f, 6f), (126f, 8f, 5f), (133f, 3f, 3.5f) }) Puff(x, y, r);
        // Puffs get a soft grey line instead of the dark outline used for solid things. The list
        // above makes them shrink from 6 to 3.5 as they drift up and to the right.
        void Puff(float x, float y, float r)
        {
            using var puff = Circle(x, y, r);
            Fill(c, puff, A(SKColors.White, 220));
            Stroke(c, puff, A(GreyDeep, 160), 1.5f);
        }
        using var wall = RoundRect(20, 58, 110, 70, 6);
        Shadow(c, wall, dy: 3, blur: 2, alpha: 60);
        Fill(c, wall, VGrad(58, 128, SKColors.White, GreyLight));
        Within(c, wall, () =>
        {
            using var stripe = new SKPath();
            stripe.AddRect(new SKRect(20, 58, 130, 66));
            Fill(c, stripe, teal);
        });
        Outlined(c, wall);
        // Dome
        using var dome = new SKPath();
        // The upper half of a 60-unit circle with its flat base at y 50. The dome base drawn later
        // starts there and shares the centre x of 66, which hides the straight edge and the join
        // to the wall.
        dome.AddArc(new SKRect(36, 20, 96, 80), 180, 180);
        dome.Close();
        Shadow(c, dome, dy: 2, blur: 2, alpha: 50);
        Fill(c, dome, Radial(56, 30, 50, tealLight, teal, Mix(teal, Outline, 0.2f)));
        Within(c, dome, () =>
        {
            // The slit starts at 18, above the dome's top at 20, so the clip gives it the dome's
            // curve at its upper end.
            using var slit = RoundRect(62, 18, 9, 34, 4);
            Fill(c, slit, A(Cocoa, 200));
        });
        Outlined(c, dome);
        using var domeBase = RoundRect(32, 50, 68, 10, 3);
        Part(c, domeBase, VGrad(50, 60, GreyLight, Grey), 2.5f);
        // Round windows
        foreach (float wx in new[] { 42f, 108f }) Porthole(wx);
        // The two windows stand on either side of the door, which spans 62 to 88; a wider door
        // needs these positions checked.
        void Porthole(float wx)
        {
            using var port = Circle(wx, 88, 10);
            Part(c, port, VGrad(78, 98, new SKColor(0xD2, 0xF0, 0xFF), new SKColor(0x8A, 0xCA, 0xEE)), 2.5f);
            Gleam(c, wx - 3, 85, 2.4f, 200);
        }
        Door(c, 62, 84, 26, 44, teal);
        // Flask sign on the wall
        using var flask = new SKPath();
        flask.MoveTo(104, 104); flask.LineTo(104, 112); flask.LineTo(96, 124); flask.LineTo(120, 124); flask.LineTo(112, 112); flask.LineTo(112, 104); flask.Close();
        Part(c, flask, A(SKColors.White, 230), 2);
        // The liquid's upper corners follow the sloping glass: at y 120 the flask's sides are at
        // about 98.7 and 117.3, and the liquid uses 99 and 117. A new fill level needs new x
        // values as well.
        using var liquid = Poly(new(99, 120), new(117, 120), new(120, 124), new(96, 124));
        Fill(c, liquid, Amber);
        // Outlined once more because the liquid reaches the flask's bottom edge and paints over
        // the inner half of its line.
        Stroke(c, flask, Outline, 2);
        Bush(c, 22, 120, 12);
    }

    /// <summary>6: a red barn with a crown on its gable and a pot of royal jelly at the door.</summary>
    private static void RoyalJellyBarn(SKCanvas c)
    {
        Ground(c);
        using var barn = new SKPath();
        barn.MoveTo(22, 128); barn.LineTo(22, 62); barn.LineTo(40, 36); barn.LineTo(75, 22);
        barn.LineTo(110, 36); barn.LineTo(128, 62); barn.LineTo(128, 128); barn.Close();
        // The rounded copy serves for shadow, fill, clip and outline alike. Mixing it with the raw
        // path would let boards or colour show outside the rounded corners.
        using var barnR = Rounded(barn, 3);
        Shadow(c, barnR, dy: 3, blur: 2, alpha: 60);
        Fill(c, barnR, VGrad(22, 128, RedLight, RedDeep));
        Within(c, barnR, () =>
        {
            using var boards = new SKPath();
            for (float x = 30; x < 128; x += 10) { boards.MoveTo(x, 20); boards.LineTo(x, 128); }
            Stroke(c, boards, A(RedDeep, 140), 1.4f);
        });
        Outlined(c, barnR);
        // Roof trim
        using var trim = new SKPath();
        trim.MoveTo(16, 66); trim.LineTo(38, 34); trim.LineTo(75, 18); trim.LineTo(112, 34); trim.LineTo(134, 66);
        // Two strokes of one line make the bordered trim: 10 dark under 5.5 cream leaves 2.25 of
        // outline on both sides. The trim reaches 6 units past the walls as eaves.
        Stroke(c, trim, Outline, 10);
        Stroke(c, trim, CreamLight, 5.5f);
        // Hay door with a crown emblem
        using var loft = RoundRect(62, 42, 26, 24, 3);
        Part(c, loft, CreamLight, 2.5f);
        // At scale 0.55 the crown is 11 high, from y 45 to 56, and so fits the hay door's 42 to
        // 66.
        Crown(c, 75, 56, 0.55f);
        // Barn doors with the white cross
        using var doors = RoundRect(50, 84, 50, 44, 2);
        Part(c, doors, VGrad(84, 128, Red, RedDeep), 2.5f);
        using var cross = new SKPath();
        // One X for each door leaf, then a vertical bar for the gap between them. MoveTo starts a
        // new piece, so the diagonals are not joined.
        cross.MoveTo(52, 86); cross.LineTo(74, 126); cross.MoveTo(74, 86); cross.LineTo(52, 126);
        cross.MoveTo(76, 86); cross.LineTo(98, 126); cross.MoveTo(98, 86); cross.LineTo(76, 126);
        cross.MoveTo(75, 84); cross.LineTo(75, 128);
        Stroke(c, cross, CreamLight, 3.5f);
        // The middle bar runs to the top and bottom edges of the doors and paints over their
        // outline, so that is stroked again here.
        Stroke(c, doors, Outline, 2.5f);
        // The windows are placed evenly about the barn's middle at x 75: 30 to 44 on the left, 106
        // to 120 on the right.
        Window(c, 30, 76, 14, 14);
        Window(c, 106, 76, 14, 14);
        JellyPot(c, 124, 128, 0.9f);
    }

    /// <summary>
    /// Anchored at the middle of its lower edge and 20 * s high. The barn's hay door and JellyPot
    /// both use it, so a change to its shape shows in both places.
    /// </summary>
    private static void Crown(SKCanvas c, float cx, float bottom, float s)
    {
        using var raw = Poly(new(cx - 14 * s, bottom), new(cx - 14 * s, bottom - 16 * s), new(cx - 7 * s, bottom - 9 * s),
            new(cx, bottom - 20 * s), new(cx + 7 * s, bottom - 9 * s), new(cx + 14 * s, bottom - 16 * s), new(cx + 14 * s, bottom));
        using var crown = Rounded(raw, 1.5f * s);
        Part(c, crown, VGrad(bottom - 20 * s, bottom, HoneyPale, HoneyDeep), 2f);
        Dot(c, cx, bottom - 6 * s, 2.6f * s, Red);
    }

    private static void JellyPot(SKCanvas c, float cx, float bottom, float s)
    {
        using var pot = RoundRect(cx - 13 * s, bottom - 24 * s, 26 * s, 24 * s, 7 * s);
        Shadow(c, pot, dy: 2, blur: 1.5f, alpha: 60);
        Part(c, pot, VGrad(bottom - 24 * s, bottom, SKColors.White, new SKColor(0xF2, 0xEA, 0xD8)), 2.5f);
        // The oval is centred on the pot's rim at 24 * s and painted over it, so the jelly bulges
        // above the pot and also hides its straight top edge.
        using var jelly = Oval(cx - 11 * s, bottom - 30 * s, 22 * s, 12 * s);
        Part(c, jelly, Radial(cx - 3 * s, bottom - 27 * s, 12 * s, SKColors.White, new SKColor(0xFF, 0xF6, 0xDA)), 2);
        // The scales multiply: the barn's pot at 0.9 gets a crown at 0.405. Its tip is 6 + 20 *
        // 0.45 = 15 units of s above the base, below the jelly, which reaches down to 18.
        Crown(c, cx, bottom - 6 * s, 0.45f * s);
    }

    /// <summary>7: a pink bakery with a striped awning and a giant honey pancake on its roof.</summary>
    private static void HoneyBakery(SKCanvas c)
    {
        Ground(c);
        var pink = new SKColor(0xFF, 0xD2, 0xDA);
        var pinkDeep = new SKColor(0xF2, 0xA6, 0xB6);
        using var wall = RoundRect(22, 50, 106, 78, 5);
        Shadow(c, wall, dy: 3, blur: 2, alpha: 60);
        Fill(c, wall, VGrad(50, 128, pink, pinkDeep));
        Outlined(c, wall);
        using var roof = RoundRect(16, 40, 118, 14, 4);
        // The roof slab ends at y 54 and covers the wall's upper edge at 50; the pancake painted
        // next overlaps the slab by 4, so it appears to rest on it.
        Part(c, roof, VGrad(40, 54, WoodLight, WoodDeep));
        // The pancake sign
        using var cake = Oval(40, 10, 70, 34);
        Shadow(c, cake, dy: 3, blur: 2, alpha: 60);
        Fill(c, cake, Radial(66, 20, 44, HoneyPale, new SKColor(0xF4, 0xB8, 0x5A), new SKColor(0xC8, 0x7A, 0x2A)));
        Within(c, cake, () =>
        {
            using var syrup = new SKPath();
            syrup.MoveTo(52, 18); syrup.CubicTo(64, 10, 90, 12, 98, 20);
            syrup.CubicTo(96, 28, 92, 30, 90, 24); syrup.CubicTo(80, 22, 70, 30, 62, 26); syrup.CubicTo(56, 30, 50, 26, 52, 18);
            Fill(c, syrup, A(Amber, 220));
        });
        // The dots are painted after the syrup so that they stay visible on top of it.
        foreach (var (x, y) in new[] { (58f, 30f), (70f, 33f), (84f, 31f), (94f, 27f) }) Dot(c, x, y, 1.6f, Cocoa);
        Outlined(c, cake);
        Gleam(c, 60, 18, 3, 220);
        // Awning
        float top = 58, hem = 74, x0 = 18, x1 = 132;
        int n = 6;
        // The width is shared out evenly: (132 - 18) / 6 = 19 per stripe. Scallops and colours
        // both use sw, so they stay aligned if n changes; an even n ends on a cream stripe.
        float sw = (x1 - x0) / n;
        using var awning = new SKPath();
        awning.MoveTo(x0 + 4, top); awning.LineTo(x1 - 4, top); awning.LineTo(x1, hem);
        // Runs from right to left because the outline has just arrived at the right end of the
        // hem. Each arc starts at its right end and sweeps 180 degrees through the bottom to its
        // left end, where the next begins. The boxes are sw high, so the scallops hang 9.5 below
        // the hem, to y 83.5.
        for (int i = n - 1; i >= 0; i--) awning.ArcTo(new SKRect(x0 + i * sw, hem - sw / 2, x0 + (i + 1) * sw, hem + sw / 2), 0, 180, false);
        awning.Close();
        Shadow(c, awning, dy: 3, blur: 2, alpha: 60);
        Fill(c, awning, CreamLight);
        Within(c, awning, () =>
        {
            // Colours only every second stripe; the cream fill below supplies the others. The
            // rectangles reach hem + sw = 93, past the lowest scallop, and the clip rounds them
            // off.
            for (int i = 0; i < n; i += 2)
            {
                using var stripe = new SKPath();
                stripe.AddRect(new SKRect(x0 + i * sw, top, x0 + (i + 1) * sw, hem + sw));
                Fill(c, stripe, new SKColor(0xF0, 0x74, 0x8C));
            }
        });
        Outlined(c, awning);
        // Display window with buns, and the door
        using var win = RoundRect(30, 90, 50, 28, 4);
        Part(c, win, VGrad(90, 118, new SKColor(0xFF, 0xF6, 0xE2), new SKColor(0xFF, 0xE2, 0xB8)), 2.5f);
        for (int i = 0; i < 3; i++) Bun(i);
        // The buns are 15 apart and 13 wide, so the last ends at 34 + 30 + 13 = 77, inside the
        // window's right edge at 80. A fourth would not fit.
        void Bun(int i)
        {
            using var bun = Oval(34 + i * 15, 104, 13, 10);
            Part(c, bun, Radial(38 + i * 15, 106, 10, HoneyLight, new SKColor(0xD8, 0x8A, 0x38)), 1.6f);
        }
        Door(c, 92, 86, 26, 42, WoodDeep);
    }

    /// <summary>8: a stone cellar with an arched door, a goblet sign and barrels of mead.</summary>
    private static void MeadCellar(SKCanvas c)
    {
        Ground(c, 134);
        using var wall = new SKPath();
        wall.MoveTo(20, 128); wall.LineTo(20, 56);
        wall.CubicTo(20, 30, 50, 22, 75, 22);
        wall.CubicTo(100, 22, 130, 30, 130, 56);
        wall.LineTo(130, 128); wall.Close();
        Shadow(c, wall, dy: 3, blur: 2, alpha: 60);
        Fill(c, wall, VGrad(22, 128, GreyLight, Grey));
        // Created once outside the loops, so the stones take their shades from it one after
        // another. A change to the order or number of stones can therefore change the shades of
        // those that follow.
        var dice = new Dice(8);
        Within(c, wall, () =>
        {
            // The rows are 13 apart, so y % 26 is 0 in one row and 13 in the next: they start at x
            // 16 and 25 by turns, which staggers the stones by about half their spacing of 19.
            for (float y = 26; y < 128; y += 13)
                for (float x = 16 + (y % 26 < 13 ? 0 : 9); x < 134; x += 19)
                {
                    // A stone of 17 by 11 in a cell of 19 by 13 leaves joints 2 wide, through
                    // which the wall's own gradient shows.
                    using var stone = RoundRect(x + 1, y + 1, 17, 11, 4);
                    Fill(c, stone, Mix(GreyLight, Grey, dice.F()));
                    Stroke(c, stone, A(GreyDeep, 170), 1.3f);
                }
        });
        Outlined(c, wall);
        // Grass roof tuft
        using var turf = new SKPath();
        // Two curves between the same end points, the upper bent further than the lower, enclose a
        // crescent of grass along the roof line.
        turf.MoveTo(22, 48); turf.CubicTo(30, 22, 120, 22, 128, 48);
        turf.CubicTo(118, 38, 32, 38, 22, 48);
        Part(c, turf, VGrad(24, 48, LeafLight, Leaf), 2.5f);
        // Arched door
        using var arch = new SKPath();
        // A corner radius of 23 is half the width of 46, so the corners meet in a full half circle
        // at the top. The door is inset by 4 at the sides and top, which leaves a stone rim.
        arch.AddRoundRect(new SKRect(52, 64, 98, 130), 23, 23);
        Part(c, arch, GreyDeep, 2.5f);
        Door(c, 56, 68, 38, 60, new SKColor(0x4E, 0x8A, 0x4A));
        // The callback paints on the sign at the point it is given. Goblet takes the bottom of the
        // cup as its y, hence the 5 units down: at scale 0.35 the cup runs from y - 2 to y + 5 and
        // the foot is at y + 7.8.
        HangingSign(c, 75, 48, 30, 14, (x, y) => Goblet(c, x, y + 5, 0.35f));
        // Barrels
        Barrel(c, 34, 128, 1f);
        Barrel(c, 118, 128, 0.9f);
        // The barrel below is 28 * 0.9 = 25.2 high, so its top is at 102.8. This one ends at 104
        // and is painted later, so it looks stacked on top.
        Barrel(c, 126, 104, 0.7f);
    }

    /// <summary>
    /// Anchored at the middle of its base; all sizes but the outline width and the hoops' inset
    /// follow s.
    /// </summary>
    private static void Barrel(SKCanvas c, float cx, float bottom, float s)
    {
        float w = 30 * s, h = 28 * s;
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(cx - w / 2, bottom - h, cx + w / 2, bottom), 9 * s, 9 * s);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 60);
        // The gradient runs only from left to right, so its y values do not matter. Dark ends with
        // the light tone left of the middle make the flat shape look round.
        Part(c, body, LGrad(new(cx - w / 2, 0), new(cx + w / 2, 0), WoodDeep, WoodLight, Wood, WoodDeep), 2.5f);
        using var hoops = new SKPath();
        // The hoops lie at 28 and 72 percent of the height, equally far from both ends, and stop 1
        // unit short of the sides so the outline stays free.
        hoops.MoveTo(cx - w / 2 + 1, bottom - h * 0.28f); hoops.LineTo(cx + w / 2 - 1, bottom - h * 0.28f);
        hoops.MoveTo(cx - w / 2 + 1, bottom - h * 0.72f); hoops.LineTo(cx + w / 2 - 1, bottom - h * 0.72f);
        Stroke(c, hoops, GreyDeep, 3 * s);
        Dot(c, cx, bottom - h / 2, 2.2f * s, Cocoa);
    }

    /// <summary>
    /// y is the bottom of the cup, not of the whole goblet: the cup rises 20 * s above it, and stem
    /// and foot reach 8 * s below.
    /// </summary>
    private static void Goblet(SKCanvas c, float cx, float y, float s)
    {
        using var cup = new SKPath();
        cup.MoveTo(cx - 14 * s, y - 20 * s); cup.LineTo(cx + 14 * s, y - 20 * s);
        cup.CubicTo(cx + 14 * s, y - 4 * s, cx + 6 * s, y, cx, y);
        cup.CubicTo(cx - 6 * s, y, cx - 14 * s, y - 4 * s, cx - 14 * s, y - 20 * s);
        cup.Close();
        Part(c, cup, VGrad(y - 20 * s, y, HoneyLight, HoneyDeep), 1.6f);
        using var stem = Segment(cx, y, cx, y + 8 * s);
        Stroke(c, stem, Outline, 2);
        using var foot = Segment(cx - 6 * s, y + 8 * s, cx + 6 * s, y + 8 * s);
        Stroke(c, foot, Outline, 2);
    }

    /// <summary>9: a mint boutique with a pink dome roof crowned by a giant jar of honey cream.</summary>
    private static void CosmeticsAtelier(SKCanvas c)
    {
        Ground(c);
        var mint = new SKColor(0xC6, 0xF0, 0xDE);
        var mintDeep = new SKColor(0x8A, 0xD4, 0xB8);
        var rose = new SKColor(0xFF, 0x9E, 0xBC);
        var roseDeep = new SKColor(0xE0, 0x6A, 0x92);
        using var wall = RoundRect(24, 62, 102, 66, 6);
        Shadow(c, wall, dy: 3, blur: 2, alpha: 60);
        Fill(c, wall, VGrad(62, 128, mint, mintDeep));
        Within(c, wall, () =>
        {
            using var panels = new SKPath();
            for (float x = 36; x < 126; x += 22) { panels.MoveTo(x, 62); panels.LineTo(x, 128); }
            Stroke(c, panels, A(SKColors.White, 120), 2);
        });
        Outlined(c, wall);
        // Scalloped pink roof
        using var roof = new SKPath();
        // Starts at the left eave and curves over to the right one at x 134, y 66. The scallops
        // then lead back to the start, so the roof is one closed shape.
        roof.MoveTo(16, 66);
        roof.CubicTo(20, 40, 50, 32, 75, 32);
        roof.CubicTo(100, 32, 130, 40, 134, 66);
        int n = 6;
        float sw = 118f / n;
        // The scallops go from right to left, as the path has ended at the right eave. The boxes
        // are centred on y 66, the height of both eaves, so the arcs join on without a step; they
        // hang 6 deep and 118 / 6, about 19.7, wide.
        for (int i = n - 1; i >= 0; i--) roof.ArcTo(new SKRect(16 + i * sw, 60, 16 + (i + 1) * sw, 72), 0, 180, false);
        roof.Close();
        Shadow(c, roof, dy: 3, blur: 2, alpha: 60);
        Part(c, roof, VGrad(32, 72, rose, roseDeep));
        // The cream jar on top
        using var jar = RoundRect(56, 12, 38, 24, 6);
        // The jar ends at y 36, four units below the roof's peak at 32, and is painted after the
        // roof, so no gap shows under it. The lid overlaps the jar by 4 in the same way.
        Part(c, jar, VGrad(12, 36, SKColors.White, new SKColor(0xEE, 0xE6, 0xF4)), 2.5f);
        using var lid = RoundRect(53, 4, 44, 12, 4);
        Part(c, lid, VGrad(4, 16, rose, roseDeep), 2.5f);
        using var tag = RoundRect(64, 20, 22, 11, 3);
        Part(c, tag, HoneyLight, 1.8f);
        Dot(c, 75, 25.5f, 2.4f, HoneyDeep);
        // Arched windows and a door with a bow
        Window(c, 34, 80, 22, 28, r: 10);
        Window(c, 94, 80, 22, 28, r: 10);
        Door(c, 63, 84, 24, 44, roseDeep);
        using var bow = new SKPath();
        // Both loops meet at the knot, 75, 92, and sit in one path, so one call paints them alike.
        bow.MoveTo(75, 92); bow.LineTo(67, 87); bow.LineTo(67, 97); bow.Close();
        bow.MoveTo(75, 92); bow.LineTo(83, 87); bow.LineTo(83, 97); bow.Close();
        Part(c, bow, SKColors.White, 1.6f);
        Flower(c, 22, 122, 6, rose);
        Flower(c, 128, 122, 6, SKColors.White);
    }

    /// <summary>10: a golden palace of hexagonal towers with honeycomb windows and flags.</summary>
    private static void GoldenPalace(SKCanvas c)
    {
        Ground(c, 136);
        var gold = new SKColor(0xFF, 0xD0, 0x3A);
        var goldDeep = new SKColor(0xD9, 0x92, 0x10);
        // Builds a tower from its centre line, and the roof's measures follow the width. For width
        // 22 and top 56 the spire is 17.6 high with its tip at 38.4, and the pole ends at 28.4.
        void Tower(float cx, float top, float w, float bottom)
        {
            using var body = RoundRect(cx - w / 2, top, w, bottom - top, 4);
            Shadow(c, body, dy: 3, blur: 2, alpha: 60);
            Part(c, body, VGrad(top, bottom, HoneyPale, gold));
            // The spire's base is 4 wider on both sides and lies 2 below the tower's top, so it
            // hides the upper outline of the body.
            using var spire = Poly(new(cx - w / 2 - 4, top + 2), new(cx, top - w * 0.8f), new(cx + w / 2 + 4, top + 2));
            using var spireR = Rounded(spire, 3);
            Part(c, spireR, VGrad(top - w * 0.8f, top, HoneyLight, goldDeep));
            using var pole = Segment(cx, top - w * 0.8f, cx, top - w * 0.8f - 10);
            Stroke(c, pole, Outline, 2);
            using var flag = Poly(new(cx, top - w * 0.8f - 10), new(cx + 11, top - w * 0.8f - 7), new(cx, top - w * 0.8f - 4));
            Part(c, flag, Red, 1.6f);
            using var hex = Regular(cx, top + 14, 5.5f, 6, -90, 1);
            Part(c, hex, VGrad(top + 8, top + 20, new SKColor(0xD2, 0xF0, 0xFF), new SKColor(0x8A, 0xCA, 0xEE)), 1.8f);
        }
        // The towers are painted before the hall and reach 1 unit into it, 35 against 34 and 115
        // against 116, so the hall's outline covers the seams.
        Tower(24, 56, 22, 128);
        Tower(126, 56, 22, 128);
        using var hall = RoundRect(34, 64, 82, 64, 4);
        Shadow(c, hall, dy: 3, blur: 2, alpha: 60);
        Fill(c, hall, VGrad(64, 128, HoneyPale, gold));
        Within(c, hall, () =>
        {
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 6; col++)
                {
                    // Odd rows are shifted by 7, half the spacing of 14, which gives the honeycomb
                    // its stagger. The last cell of the odd row is centred at 40 + 70 + 7 = 117,
                    // past the hall's edge at 116, and the clip cuts it there.
                    float x = 40 + col * 14 + (row % 2) * 7, y = 72 + row * 12;
                    using var cell = Regular(x, y, 6.5f, 6, -90, 1);
                    Stroke(c, cell, A(goldDeep, 110), 1.4f);
                }
        });
        Outlined(c, hall);
        // Central dome
        using var dome = new SKPath();
        // The dome's base at y 66 lies 2 below the hall's top and is painted over it. Its sides
        // mirror each other about x 75 and meet in a point at y 12.
        dome.MoveTo(44, 66);
        dome.CubicTo(44, 30, 60, 20, 75, 12);
        dome.CubicTo(90, 20, 106, 30, 106, 66);
        dome.Close();
        Shadow(c, dome, dy: 3, blur: 2, alpha: 60);
        Fill(c, dome, Radial(64, 30, 50, HoneyPale, gold, goldDeep));
        Within(c, dome, () =>
        {
            using var ribs = new SKPath();
            // Both ribs start at the dome's point and bend outward to the base, so they must be
            // moved together with that point.
            ribs.MoveTo(75, 12); ribs.QuadTo(58, 40, 60, 66);
            ribs.MoveTo(75, 12); ribs.QuadTo(92, 40, 90, 66);
            Stroke(c, ribs, A(goldDeep, 150), 1.6f);
        });
        Outlined(c, dome);
        using var gem = Regular(75, 44, 8, 6, -90, 1.5f);
        Part(c, gem, Radial(72, 40, 10, new SKColor(0xFF, 0xB0, 0xB0), Red), 2);
        Gleam(c, 72, 41, 1.8f, 230);
        // Gate
        Door(c, 61, 90, 28, 38, new SKColor(0xC8, 0x6E, 0x12));
        Icons.Sparkle4(c, 20, 20, 7, SKColors.White);
        Icons.Sparkle4(c, 132, 28, 5, SKColors.White);
        Icons.Sparkle4(c, 106, 10, 4, HoneyPale);
    }

    /// <summary>A facility under redevelopment: scaffolding round a half-built frame, a striped barrier and a crane.</summary>
    private static void Construction(SKCanvas c)
    {
        Ground(c, 132);
        // Crane
        using var mast = RoundRect(112, 14, 8, 114, 2);
        Part(c, mast, VGrad(14, 128, HoneyLight, HoneyDeep), 2.5f);
        // Painted after the mast, so the arm passes in front of it. The cable starts at the arm's
        // lower edge, y 21.
        using var jib = RoundRect(60, 14, 72, 7, 2);
        Part(c, jib, VGrad(14, 21, HoneyLight, HoneyDeep), 2.5f);
        using var cable = Segment(70, 21, 70, 48);
        Stroke(c, cable, Outline, 1.6f);
        using var hook = new SKPath();
        // The negative sweep runs from the top round the left side and the bottom, and stops at 50
        // degrees on the lower right, so the hook stays open. With forceMoveTo false, the arc is
        // joined to the cable's end by a short line.
        hook.MoveTo(70, 48); hook.ArcTo(new SKRect(64, 46, 74, 56), 270, -220, false);
        Stroke(c, hook, Outline, 2.2f);
        // Half-built frame
        using var frame = new SKPath();
        frame.AddRect(new SKRect(28, 64, 104, 128));
        Fill(c, frame, A(CreamDeep, 200));
        using var beams = new SKPath();
        // Posts, crossbars and braces are gathered in one path so that the two strokes below
        // handle them as a whole.
        foreach (float x in new[] { 30f, 66f, 102f }) { beams.MoveTo(x, 60); beams.LineTo(x, 128); }
        foreach (float y in new[] { 64f, 96f }) { beams.MoveTo(24, y); beams.LineTo(108, y); }
        beams.MoveTo(30, 96); beams.LineTo(66, 64); beams.MoveTo(66, 96); beams.LineTo(102, 64);
        // All the beams are stroked dark first and light second. This leaves a 1.5 edge along them
        // but no dark lines across the joints, as would happen if they were finished one by one.
        Stroke(c, beams, Outline, 7);
        Stroke(c, beams, WoodLight, 4);
        // A stack of planks
        for (int i = 0; i < 3; i++)
        {
            // The planks are stacked from the bottom up, at y 112, 105 and 98, with each one 3
            // units further right than the one under it.
            using var plank = RoundRect(8 + i * 3, 112 - i * 7, 40, 7, 2);
            Part(c, plank, VGrad(112 - i * 7, 119 - i * 7, WoodLight, Wood), 2);
        }
        // Striped barrier
        using var bar = RoundRect(50, 106, 74, 12, 3);
        Fill(c, bar, HoneyLight);
        Within(c, bar, () =>
        {
            for (float x = 44; x < 130; x += 16)
            {
                // A slanted stripe is 8 wide and the step is 16, so dark and light are equally
                // wide. The loop starts at 44, left of the bar's edge at 50, and runs past its
                // right end; the clip trims both ends.
                using var st = Poly(new(x, 118), new(x + 8, 106), new(x + 16, 106), new(x + 8, 118));
                Fill(c, st, Cocoa);
            }
        });
        Outlined(c, bar, 2.5f);
        foreach (float lx in new[] { 56f, 116f }) Leg(lx);
        void Leg(float lx)
        {
            // The feet start at y 118, exactly at the bar's lower edge.
            using var leg = RoundRect(lx, 118, 5, 12, 1.5f);
            Part(c, leg, GreyDeep, 2);
        }
        // Hard hat on the planks
        using var hat = new SKPath();
        // Half an oval with its flat base at y 94. The brim from 92 to 97 covers that edge and
        // ends 1 above the top plank at 98, so moving or adding planks means moving the hat too.
        hat.AddArc(new SKRect(14, 84, 38, 104), 180, 180);
        hat.Close();
        Part(c, hat, VGrad(84, 94, HoneyLight, Honey), 2.2f);
        using var brim = RoundRect(11, 92, 30, 5, 2);
        Part(c, brim, HoneyDeep, 2);
    }
}
