/*
 * Draws ten product pictures, one painter per product, on a canvas laid out in roughly 0 to 100
 * units each way. The Products table lists the painters in the order their summaries number them,
 * counting from 1, so product n sits at index n - 1 and moving an entry changes which number it
 * answers to. Each painter works back to front, so statement order decides what covers what.
 * Shapes have fixed coordinates, while unit sets the weight of the outlines, and the factor beside
 * it makes small details thinner than main contours. Paths are native objects, released by their
 * using declarations when the scope ends.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>The ten products the buildings make.</summary>
internal static partial class FacilityArt
{
    // ---- the ten products ------------------------------------------------------------------------

    private static readonly Action<SKCanvas, float>[] Products =
    {
        RawHoney, BottledHoney, WaxCandle, BeePollen, Propolis,
        RoyalJelly, Hotteok, Mead, HoneyCream, GoldenComb,
    };

    /// <summary>1: a chunk of honeycomb dripping honey.</summary>
    private static void RawHoney(SKCanvas c, float unit)
    {
        // Hexagons standing on a corner are √3 · r wide, so a step of dx (about 29.4) makes
        // neighbours in a row share a side. The second row goes down 1.5 · r = 25.5 and sideways
        // by half a step, which locks it into the first. Changing r alone keeps the comb closed,
        // but the drip below has fixed coordinates and would no longer meet it.
        float r = 17, dx = r * MathF.Sqrt(3);
        var centres = new[] { new SKPoint(36, 40), new SKPoint(36 + dx, 40), new SKPoint(36 + dx / 2, 40 + r * 1.5f), new SKPoint(36 + dx * 1.5f, 40 + r * 1.5f) };
        // The four cells are merged into one path so that the outline follows only the outer edge
        // of the chunk and not the sides the cells share.
        using var cells = new PathList(centres.Select(p => Regular(p.X, p.Y, r, 6, -90, 3)));
        using var comb = UnionAll(cells);
        Put(c, comb, Amber, unit);
        foreach (var p in centres) Cell(p);
        void Cell(SKPoint p)
        {
            // The honey hexagon is 4 smaller in radius than its wax cell, 13 against 17, which
            // leaves amber walls showing between neighbouring cells.
            using var cell = Regular(p.X, p.Y, r - 4, 6, -90, 2.5f);
            Fill(c, cell, Radial(p.X - 4, p.Y - 6, r, HoneyPale, HoneyLight, Honey));
            Gleam(c, p.X - 6, p.Y - 5, 2.6f, 210);
        }
        using var drip = new SKPath();
        drip.MoveTo(38, 78); drip.CubicTo(36, 88, 44, 94, 44, 86); drip.CubicTo(44, 80, 46, 78, 48, 76); drip.Close();
        using var drop = Circle(42, 90, 6);
        // Joining the tail and the round drop first gives them one gradient and one contour, with
        // no line where they overlap.
        using var all = Union(drip, drop);
        Fill(c, all, VGrad(76, 96, Honey, HoneyDeep));
        Outlined(c, all, unit * 0.9f);
        // Stroked last so that the lower edge of the comb runs across the top of the drip, which
        // then seems to hang from behind it.
        Outlined(c, comb, unit);
    }

    /// <summary>2: a honey jar with a gingham cloth lid and a honeycomb label.</summary>
    private static void BottledHoney(SKCanvas c, float unit)
    {
        using var jar = RoundRect(22, 30, 56, 62, 14);
        Put(c, jar, VGrad(30, 92, HoneyLight, HoneyDeep), unit);
        Within(c, jar, () =>
        {
            using var shine = RoundRect(28, 36, 9, 44, 4.5f);
            Fill(c, shine, A(SKColors.White, 120));
        });
        // The jar is outlined again after the highlight, so the contour stays on top of whatever
        // was painted inside it.
        Outlined(c, jar, unit);
        using var label = RoundRect(32, 52, 36, 26, 5);
        Fill(c, label, CreamLight);
        Outlined(c, label, unit * 0.7f);
        using var hex = Regular(50, 65, 8, 6, -90, 1.5f);
        Fill(c, hex, Honey);
        Outlined(c, hex, unit * 0.6f);
        using var cloth = new SKPath();
        // The hem zigzags between y 34 and 40, and the cloth is painted after the jar because it
        // has to hide the jar's top edge at y 30.
        cloth.MoveTo(18, 34); cloth.CubicTo(20, 14, 80, 14, 82, 34); cloth.LineTo(76, 40); cloth.LineTo(66, 34); cloth.LineTo(56, 40);
        cloth.LineTo(44, 34); cloth.LineTo(34, 40); cloth.LineTo(24, 34); cloth.Close();
        Put(c, cloth, Red, unit);
        Within(c, cloth, () =>
        {
            using var check = new SKPath();
            // Stripes 5 wide start every 10 units, so gaps and stripes are equal. The seven of
            // them begin at 18, 28 and so on to 78; the last ends at 83, one unit past the cloth,
            // and relies on Within to trim it.
            for (float x = 18; x < 84; x += 10) check.AddRect(new SKRect(x, 14, x + 5, 42));
            Fill(c, check, A(SKColors.White, 120));
        });
        Outlined(c, cloth, unit);
        using var string2 = Segment(22, 34, 78, 34);
        Stroke(c, string2, Outline, unit * 0.8f);
    }

    /// <summary>3: a beeswax candle with its honeycomb texture and a flame.</summary>
    private static void WaxCandle(SKCanvas c, float unit)
    {
        // The glow comes first so that it lies behind the candle, and it fades to zero alpha at
        // its own radius to leave no visible rim.
        using var glow = Circle(50, 22, 18);
        Fill(c, glow, Radial(50, 22, 18, A(HoneyLight, 170), A(HoneyLight, 0)));
        using var body = RoundRect(32, 36, 36, 54, 6);
        Put(c, body, VGrad(36, 90, HoneyLight, Honey), unit);
        Within(c, body, () =>
        {
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 4; col++)
                {
                    // Odd rows move right by 6, half the column step of 12, to give the staggered
                    // honeycomb pattern. Row 0 has centres at x 30, 42, 54 and 66, row 1 at 36,
                    // 48, 60 and 72, so the grid overruns the body (32 to 68) on both sides and
                    // leaves no bare margin.
                    using var cell = Regular(30 + col * 12 + (row % 2) * 6, 42 + row * 10.5f, 6, 6, -90, 1);
                    Stroke(c, cell, A(HoneyDeep, 170), unit * 0.45f);
                }
        });
        Outlined(c, body, unit);
        // The pale oval covers the straight top edge of the body and makes it look round. The wick
        // starts inside it, and the flame goes on last to hide the wick's tip.
        using var top = Oval(32, 32, 36, 10);
        Fill(c, top, HoneyPale);
        Outlined(c, top, unit * 0.8f);
        using var wick = Segment(50, 36, 50, 28);
        Stroke(c, wick, Outline, unit * 0.8f);
        Flame(c, 50, 24, 1.05f);
    }

    /// <summary>4: a wooden bowl heaped with pollen pellets.</summary>
    private static void BeePollen(SKCanvas c, float unit)
    {
        var tones = new[] { new SKColor(0xFF, 0xB0, 0x1E), HoneyLight, new SKColor(0xF0, 0x84, 0x1A), new SKColor(0xE8, 0xC8, 0x3A) };
        var dice = new Dice(4);
        for (int i = 0; i < 16; i++)
        {
            // The angle is drawn before the distance for each pellet. Changing that order, the
            // count or the argument to Dice rearranges the heap.
            float a = dice.F() * MathF.PI, rr = dice.Range(4, 28);
            // The heap is flattened by using 0.6 of the distance vertically and 1.05 horizontally.
            // At distance 28, a quarter turn puts a pellet at (50, 37.2) and a zero angle puts it
            // at (79.4, 54).
            float x = 50 + MathF.Cos(a) * rr * 1.05f, y = 54 - MathF.Sin(a) * rr * 0.6f;
            using var pellet = Circle(x, y, 7);
            Fill(c, pellet, Radial(x - 2, y - 2, 8, HoneyPale, tones[i % tones.Length]));
            Stroke(c, pellet, A(Outline, 200), unit * 0.55f);
        }
        using var bowl = new SKPath();
        // The bowl is painted over the pellets from y 56 down, so they seem to sink into it; drawn
        // earlier, it would have pellets lying across its front.
        bowl.MoveTo(12, 56); bowl.LineTo(88, 56); bowl.CubicTo(86, 80, 70, 88, 50, 88); bowl.CubicTo(30, 88, 14, 80, 12, 56); bowl.Close();
        Put(c, bowl, VGrad(56, 88, WoodLight, WoodDeep), unit);
        using var rim = Segment(14, 62, 86, 62);
        Stroke(c, rim, A(HoneyPale, 150), unit * 0.6f);
        Outlined(c, bowl, unit);
    }

    /// <summary>5: an amber dropper bottle.</summary>
    private static void Propolis(SKCanvas c, float unit)
    {
        using var bottle = RoundRect(28, 40, 44, 50, 10);
        Put(c, bottle, VGrad(40, 90, new SKColor(0xD8, 0x84, 0x2A), new SKColor(0x8E, 0x48, 0x12)), unit);
        Within(c, bottle, () =>
        {
            using var shine = RoundRect(33, 46, 7, 36, 3.5f);
            Fill(c, shine, A(SKColors.White, 110));
        });
        Outlined(c, bottle, unit);
        using var label = RoundRect(36, 56, 28, 20, 4);
        Fill(c, label, CreamLight);
        Outlined(c, label, unit * 0.6f);
        Icons.Bee(c, 50, 66, 0.42f, unit);
        // The collar overlaps the bottle's top edge at y 40, and the bulb, ending at y 34,
        // overlaps the collar in turn. Painting upwards in this order hides both joints.
        using var collar = RoundRect(36, 32, 28, 10, 3);
        Fill(c, collar, GreyDeep);
        Outlined(c, collar, unit * 0.8f);
        using var bulb = new SKPath();
        bulb.AddRoundRect(new SKRect(40, 8, 60, 34), 10, 10);
        Put(c, bulb, VGrad(8, 34, new SKColor(0x5C, 0x5C, 0x64), new SKColor(0x2E, 0x2E, 0x34)), unit);
        Gleam(c, 46, 16, 2.4f, 200);
        Outlined(c, bulb, unit);
    }

    /// <summary>6: white royal jelly in a little glass pot with a golden crown lid.</summary>
    private static void RoyalJelly(SKCanvas c, float unit)
    {
        using var pot = RoundRect(22, 46, 56, 44, 12);
        Put(c, pot, VGrad(46, 90, A(SKColors.White, 240), new SKColor(0xE6, 0xF0, 0xF6)), unit);
        // The jelly is inset by 4 units at the sides and bottom, so the pot shows round it as a
        // glass wall.
        using var jelly = RoundRect(26, 52, 48, 34, 9);
        Fill(c, jelly, Radial(42, 60, 34, SKColors.White, new SKColor(0xFF, 0xF4, 0xD4)));
        Gleam(c, 34, 60, 3, 220);
        Outlined(c, pot, unit);
        using var lid = RoundRect(18, 36, 64, 14, 5);
        Put(c, lid, VGrad(36, 50, HoneyLight, HoneyDeep), unit);
        Outlined(c, lid, unit);
        // The crown's base reaches y 38, two units below the lid's top edge at 36, so no gap opens
        // between them once the corners are rounded.
        using var crownRaw = Poly(new(34, 38), new(34, 18), new(42, 27), new(50, 12), new(58, 27), new(66, 18), new(66, 38));
        using var crown = Rounded(crownRaw, 2);
        Fill(c, crown, VGrad(12, 38, HoneyPale, HoneyDeep));
        Outlined(c, crown, unit * 0.9f);
        Dot(c, 50, 30, 3.5f, Red);
    }

    /// <summary>7: a golden honey pancake oozing syrup, seeds on top.</summary>
    private static void Hotteok(SKCanvas c, float unit)
    {
        using var plate = Oval(8, 56, 84, 30);
        Put(c, plate, VGrad(56, 86, SKColors.White, GreyLight), unit);
        Outlined(c, plate, unit * 0.8f);
        using var cake = Oval(16, 28, 68, 50);
        Put(c, cake, Radial(40, 40, 50, HoneyPale, new SKColor(0xF2, 0xAC, 0x4A), new SKColor(0xB8, 0x68, 0x20)), unit);
        Within(c, cake, () =>
        {
            using var crisp = Oval(16, 28, 68, 50);
            // The stroke is centred on the cake's own edge and Within drops the outer half, so a
            // width of 6 leaves a browned rim about 3 units wide. This width is in drawing units
            // and does not follow unit.
            using var p = StrokePaint(A(new SKColor(0x9A, 0x52, 0x18), 150), 6);
            c.DrawPath(crisp, p);
        });
        Outlined(c, cake, unit);
        using var syrup = new SKPath();
        syrup.MoveTo(62, 66); syrup.CubicTo(70, 70, 78, 68, 80, 62); syrup.CubicTo(84, 72, 76, 82, 66, 78); syrup.Close();
        Fill(c, syrup, Amber);
        Outlined(c, syrup, unit * 0.7f);
        foreach (var (x, y) in new[] { (38f, 44f), (50f, 40f), (60f, 46f), (44f, 54f), (56f, 56f) }) Seed(x, y);
        void Seed(float x, float y)
        {
            using var seed = Oval(x - 2.5f, y - 1.5f, 5, 3);
            Fill(c, seed, CreamLight);
            Stroke(c, seed, A(Cocoa, 200), unit * 0.3f);
        }
        Gleam(c, 32, 40, 3.5f, 200);
    }

    /// <summary>8: a round bottle of golden mead with a cork and a label.</summary>
    private static void Mead(SKCanvas c, float unit)
    {
        using var body = new SKPath();
        body.AddCircle(50, 64, 27);
        using var neck = RoundRect(42, 18, 16, 28, 4);
        // Circle and neck become one silhouette, so neither the gradient nor the outline shows a
        // seam where they meet.
        using var bottle = Union(body, neck);
        Put(c, bottle, VGrad(18, 92, new SKColor(0xFF, 0xD8, 0x6A), new SKColor(0xD8, 0x8A, 0x12)), unit);
        Within(c, bottle, () =>
        {
            using var air = new SKPath();
            // The pale band ends at y 44, which sets the level of the mead in the neck; it spans
            // the full width and leaves the trimming to Within.
            air.AddRect(new SKRect(0, 18, 100, 44));
            Fill(c, air, A(new SKColor(0xE8, 0xF6, 0xEE), 200));
            using var shine = RoundRect(30, 50, 7, 26, 3.5f);
            Fill(c, shine, A(SKColors.White, 120));
        });
        Outlined(c, bottle, unit);
        using var cork = RoundRect(42, 8, 16, 14, 3);
        Fill(c, cork, VGrad(8, 22, WoodLight, Wood));
        Outlined(c, cork, unit * 0.8f);
        using var label = RoundRect(36, 58, 28, 20, 4);
        Fill(c, label, CreamLight);
        Outlined(c, label, unit * 0.6f);
        using var hex = Regular(50, 68, 5.5f, 6, -90, 1);
        Fill(c, hex, HoneyDeep);
        using var ribbon = Segment(42, 40, 58, 40);
        Stroke(c, ribbon, Red, unit * 1.2f);
    }

    /// <summary>9: a jar of honey moisture cream, pink lid lifted off.</summary>
    private static void HoneyCream(SKCanvas c, float unit)
    {
        var rose = new SKColor(0xFF, 0x9E, 0xBC);
        var roseDeep = new SKColor(0xE0, 0x6A, 0x92);
        using var lid = RoundRect(46, 14, 44, 16, 6);
        // The pivot (68, 22) is the centre of the lid, so it tilts in place without drifting.
        lid.Transform(SKMatrix.CreateRotationDegrees(18, 68, 22));
        // Tilted by 18 degrees, the lid reaches about 14 units above and below its centre instead
        // of 8, hence a gradient from 10 to 34 and not 14 to 30.
        Put(c, lid, VGrad(10, 34, rose, roseDeep), unit);
        Outlined(c, lid, unit);
        using var jar = RoundRect(16, 46, 60, 42, 10);
        Put(c, jar, VGrad(46, 88, SKColors.White, new SKColor(0xEE, 0xE6, 0xF4)), unit);
        Outlined(c, jar, unit);
        using var cream = new SKPath();
        cream.MoveTo(18, 48); cream.CubicTo(26, 34, 40, 44, 46, 34); cream.CubicTo(52, 42, 66, 36, 74, 48); cream.Close();
        Fill(c, cream, Radial(44, 40, 30, SKColors.White, new SKColor(0xFF, 0xF2, 0xC8)));
        Outlined(c, cream, unit * 0.8f);
        using var band = RoundRect(22, 62, 48, 14, 4);
        Fill(c, band, HoneyLight);
        Outlined(c, band, unit * 0.6f);
        Dot(c, 46, 69, 3.5f, HoneyDeep);
        Icons.Sparkle4(c, 84, 52, 8, SKColors.White);
    }

    /// <summary>10: a frame of golden comb honey, shining.</summary>
    private static void GoldenComb(SKCanvas c, float unit)
    {
        using var glow = Circle(50, 52, 44);
        Fill(c, glow, Radial(50, 52, 44, A(HoneyPale, 200), A(HoneyLight, 0)));
        using var frame = RoundRect(18, 20, 64, 66, 6);
        Put(c, frame, VGrad(20, 86, WoodLight, WoodDeep), unit);
        Outlined(c, frame, unit);
        using var comb = RoundRect(26, 28, 48, 50, 3);
        Fill(c, comb, VGrad(28, 78, new SKColor(0xFF, 0xE4, 0x6A), new SKColor(0xF2, 0xA4, 0x10)));
        Within(c, comb, () =>
        {
            for (int row = 0; row < 6; row++)
                for (int col = 0; col < 5; col++)
                {
                    // Row 0 starts with a centre on the comb's left edge at x 26, so half cells
                    // appear there as if cut from a larger comb. Odd rows shift by 5.5, half the
                    // column step.
                    using var cell = Regular(26 + col * 11 + (row % 2) * 5.5f, 30 + row * 9.5f, 5.8f, 6, -90, 1);
                    Stroke(c, cell, A(new SKColor(0xC8, 0x7A, 0x08), 190), unit * 0.4f);
                }
        });
        Outlined(c, comb, unit * 0.8f);
        Gleam(c, 34, 36, 3.5f, 230);
        Icons.Sparkle4(c, 84, 18, 10, SKColors.White);
        Icons.Sparkle4(c, 16, 80, 7, SKColors.White);
    }
}
