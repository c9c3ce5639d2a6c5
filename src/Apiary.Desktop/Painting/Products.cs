/*
 * Draws the product icons and registers each under a number taken from its place in the Designs
 * array. Every design works in the 100-unit square of Icons.Design and takes L as its line width.
 * Most begin with Put, which lays down the shadow and fill of the main body, then add details and
 * finish the body with Outlined, so that the line covers the edges of what was painted on it.
 * Randomness, paths and lists are local to each call, so icons can be painted on several threads
 * at once.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>The ten products of the facilities, as icons in the shared 100-unit design square.</summary>
internal static class Products
{
    /// <summary>
    /// The position decides the name: the first entry becomes product/icon1 and the last
    /// product/icon10. Moving an entry changes which product gets which picture, so new ones belong
    /// at the end.
    /// </summary>
    private static readonly Icons.DesignFn[] Designs =
    {
        RawHoney, BottledHoney, WaxCandle, BeePollen, Propolis, RoyalJelly, HoneyPancake, Mead, HoneyCream, GoldenComb,
    };

    public static void Register(PaintRegistry.Registrar r)
    {
        for (int i = 0; i < Designs.Length; i++)
        {
            // The copy is needed because the lambda runs later, when the atlas is painted. Reading
            // Designs[i] inside it would see i after the loop, at 10, and fall outside the array.
            var d = Designs[i];
            r.Add($"product/icon{i + 1}", (c, b) => Icons.Design(c, b, d));
        }
    }

    /// <summary>
    /// Leaves the outline to the caller on purpose: labels, cells and jelly go between the fill and
    /// the line, and each caller outlines the shape afterwards.
    /// </summary>
    private static void Put(SKCanvas c, SKPath p, SKShader fill, float L)
    {
        Shadow(c, p, dy: L * 1.1f, blur: L * 0.8f, alpha: 75);
        Fill(c, p, fill);
    }

    /// <summary>A chunk of comb with honey oozing out and a wooden dipper.</summary>
    private static void RawHoney(SKCanvas c, float L)
    {
        using var comb = Rounded(Poly(new(14, 40), new(58, 30), new(80, 52), new(72, 84), new(24, 86), new(10, 64)), 8);
        Put(c, comb, Radial(40, 48, 50, HoneyLight, Honey, HoneyDeep), L);
        Within(c, comb, () =>
        {
            using var cells = new SKPath();
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 6; col++)
                {
                    // Odd rows move right by 6.5, half the column step of 13, so the cells
                    // interlock: row 1, column 0 sits at (20.5, 47.5). The grid runs past the
                    // comb's edge and Within trims it.
                    float x = 14 + col * 13 + (row % 2) * 6.5f, y = 36 + row * 11.5f;
                    cells.AddPath(Regular(x, y, 6.6f, 6, -90));
                }
            Stroke(c, cells, A(Amber, 200), L * 0.5f);
        });
        Outlined(c, comb, L);
        // Painted after the comb's outline and starting at y 78, above the comb's lower edge, so
        // the honey runs over that line instead of hanging below it.
        using var drip = Union(RoundRect(38, 78, 10, 12, 5), Circle(43, 91, 5.5f));
        Fill(c, drip, VGrad(78, 96, Honey, HoneyDeep));
        Outlined(c, drip, L * 0.8f);
        // Dipper
        using var handle = RoundRect(58, 10, 8, 40, 4);
        // The turn is about the handle's own centre, (62, 30), and changes only the path; the
        // gradient below still runs straight down from y 10 to 50.
        handle.Transform(SKMatrix.CreateRotationDegrees(35, 62, 30));
        Fill(c, handle, VGrad(10, 50, WoodLight, Wood));
        Outlined(c, handle, L * 0.8f);
        using var head = RoundRect(70, 38, 20, 18, 8);
        Fill(c, head, VGrad(38, 56, WoodLight, Wood));
        using var grooves = new SKPath();
        grooves.MoveTo(70, 44); grooves.LineTo(90, 44);
        grooves.MoveTo(70, 50); grooves.LineTo(90, 50);
        Stroke(c, grooves, WoodDeep, L * 0.5f);
        Outlined(c, head, L * 0.8f);
        Gleam(c, 26, 50, 4, 220);
    }

    private static void BottledHoney(SKCanvas c, float L)
    {
        using var jar = RoundRect(20, 30, 60, 60, 16);
        Put(c, jar, VGrad(30, 90, HoneyLight, HoneyDeep), L);
        using var label = RoundRect(28, 50, 44, 24, 5);
        Fill(c, label, CreamLight);
        Outlined(c, label, L * 0.6f);
        using var hex = Regular(50, 62, 7, 6, -90, 1.5f);
        Fill(c, hex, Honey);
        Outlined(c, hex, L * 0.5f);
        Outlined(c, jar, L);
        // The lid overlaps the top of the jar by two units and comes after its outline, which
        // hides the line where glass and lid meet.
        using var lid = RoundRect(22, 16, 56, 16, 5);
        Fill(c, lid, VGrad(16, 32, RedLight, Red));
        Outlined(c, lid, L);
        using var cloth = new SKPath();
        cloth.MoveTo(22, 26); cloth.LineTo(78, 26);
        Stroke(c, cloth, A(SKColors.White, 150), L * 0.6f);
        Gleam(c, 30, 42, 4, 220);
    }

    private static void WaxCandle(SKCanvas c, float L)
    {
        using var dish = Oval(16, 76, 68, 16);
        Put(c, dish, VGrad(76, 92, GreyLight, Grey), L);
        Outlined(c, dish, L);
        // The wax ends at y 84, the middle height of the dish, and is painted over it, so the
        // candle stands on the dish and not behind it.
        using var wax = RoundRect(34, 36, 32, 48, 6);
        Fill(c, wax, LGrad(new(34, 0), new(66, 0), HoneyPale, new SKColor(0xF6, 0xD8, 0x8A), new SKColor(0xE8, 0xBE, 0x64)));
        Within(c, wax, () =>
        {
            using var cells = new SKPath();
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 4; col++)
                    cells.AddPath(Regular(36 + col * 9 + (row % 2) * 4.5f, 40 + row * 9, 4.6f, 6, -90));
            Stroke(c, cells, A(Amber, 120), L * 0.35f);
        });
        using var melt = new SKPath();
        // A curve reaches only halfway to its control point: the drips aim at y 50, 54 and 48 from
        // a line at 42 and hang down to 46, 48 and 45.
        melt.MoveTo(34, 42); melt.QuadTo(40, 50, 44, 42); melt.QuadTo(50, 54, 56, 42); melt.QuadTo(62, 48, 66, 42);
        melt.LineTo(66, 38); melt.LineTo(34, 38); melt.Close();
        Fill(c, melt, HoneyPale);
        Outlined(c, wax, L);
        using var wick = Segment(50, 36, 50, 28);
        Stroke(c, wick, Outline, L * 0.7f);
        using var glow = Circle(50, 20, 16);
        // The glow is fully transparent where its circle ends, so no edge shows around the flame.
        Fill(c, glow, Radial(50, 20, 16, A(HoneyPale, 200), A(HoneyPale, 0)));
        using var flame = new SKPath();
        flame.MoveTo(50, 6); flame.QuadTo(60, 20, 50, 28); flame.QuadTo(40, 20, 50, 6);
        Fill(c, flame, VGrad(6, 28, HoneyLight, new SKColor(0xFF, 0x8A, 0x2E)));
        Outlined(c, flame, L * 0.7f);
    }

    private static void BeePollen(SKCanvas c, float L)
    {
        using var bowl = new SKPath();
        bowl.MoveTo(12, 52);
        bowl.LineTo(88, 52);
        bowl.CubicTo(86, 78, 70, 88, 50, 88);
        bowl.CubicTo(30, 88, 14, 78, 12, 52);
        bowl.Close();
        SKColor[] grains = { new(0xFF, 0xD2, 0x3A), new(0xFF, 0x9A, 0x2E), new(0xE8, 0x5A, 0x3A), new(0xC8, 0xD8, 0x4A), new(0xFF, 0xE8, 0x8A) };
        // Created anew for each painting, always from the same 4, and shared with no other thread.
        // The draws below are taken in a fixed sequence, so adding or reordering one shifts the
        // values that all later grains receive.
        var dice = new Dice(4);
        using var heap = Oval(16, 34, 68, 32);
        Fill(c, heap, grains[0]);
        for (int i = 0; i < 40; i++)
        {
            // The square root spreads the grains over the area; without it they would crowd the
            // centre. A draw of 0.25 gives r = 0.5. The spread of 30 by 13 stays within the heap's
            // 34 by 16 to leave room for the grains' own size.
            float a = dice.F() * MathF.PI * 2, r = MathF.Sqrt(dice.F());
            float x = 50 + MathF.Cos(a) * r * 30, y = 48 + MathF.Sin(a) * r * 13;
            Dot(c, x, y, dice.Range(3.2f, 4.6f), grains[dice.Int(grains.Length)]);
        }
        Stroke(c, heap, A(Amber, 120), L * 0.4f);
        // The bowl comes after the heap and covers its lower part from y 52 down, so the pollen
        // appears to lie in it.
        Put(c, bowl, VGrad(52, 88, new SKColor(0x9E, 0xD4, 0xF0), new SKColor(0x5E, 0xA8, 0xD8)), L);
        using var rimLine = Segment(14, 56, 86, 56);
        Stroke(c, rimLine, A(SKColors.White, 150), L * 0.6f);
        Outlined(c, bowl, L);
        Icons.Bee(c, 78, 24, 0.75f, L);
    }

    private static void Propolis(SKCanvas c, float L)
    {
        using var bottle = RoundRect(26, 36, 48, 54, 12);
        Put(c, bottle, VGrad(36, 90, new SKColor(0xD8, 0x8A, 0x30), new SKColor(0x8A, 0x4A, 0x14)), L);
        using var label = RoundRect(32, 54, 36, 22, 4);
        Fill(c, label, CreamLight);
        using var leafP = Icons.LeafShape(42, 66, 16, -20);
        Fill(c, leafP, Leaf);
        Outlined(c, label, L * 0.6f);
        Outlined(c, bottle, L);
        using var neck = RoundRect(40, 26, 20, 12, 3);
        Fill(c, neck, GreyDeep);
        Outlined(c, neck, L * 0.8f);
        using var bulb = new SKPath();
        bulb.AddRoundRect(new SKRect(42, 8, 58, 28), 8, 8);
        Fill(c, bulb, VGrad(8, 28, new SKColor(0x4A, 0x4A, 0x5A), Cocoa));
        Outlined(c, bulb, L * 0.8f);
        Gleam(c, 34, 46, 4, 200);
        Buildings.Drop(c, 80, 80, 6);
    }

    private static void RoyalJelly(SKCanvas c, float L)
    {
        using var jar = RoundRect(20, 40, 60, 50, 14);
        Put(c, jar, VGrad(40, 90, SKColors.White, new SKColor(0xEE, 0xE8, 0xF4)), L);
        Within(c, jar, () =>
        {
            using var jelly = new SKPath();
            // The jelly is drawn down to y 92, past the jar's bottom at 90, and Within cuts it to
            // the rounded corners, so no gap shows there.
            jelly.MoveTo(20, 58); jelly.QuadTo(35, 52, 50, 58); jelly.QuadTo(65, 64, 80, 56); jelly.LineTo(80, 92); jelly.LineTo(20, 92); jelly.Close();
            Fill(c, jelly, VGrad(54, 92, new SKColor(0xFF, 0xF8, 0xE4), new SKColor(0xF4, 0xE6, 0xC0)));
        });
        Outlined(c, jar, L);
        using var lid = RoundRect(18, 28, 64, 14, 5);
        Fill(c, lid, VGrad(28, 42, new SKColor(0xC0, 0xA8, 0xF4), new SKColor(0x8E, 0x72, 0xD8)));
        Outlined(c, lid, L);
        Buildings.Crown(c, 50, 26, 1.1f);
        Gleam(c, 28, 50, 4, 200);
    }

    private static void HoneyPancake(SKCanvas c, float L)
    {
        using var plate = Oval(8, 56, 84, 32);
        Put(c, plate, VGrad(56, 88, SKColors.White, GreyLight), L);
        Outlined(c, plate, L);
        c.Save();
        // Moves the origin to the plate's centre, so the pancake's 0, 0 lands at (50, 56). The
        // scale enlarges its lines along with its shape.
        c.Translate(50, 56);
        c.Scale(2.9f);
        Buildings.Pancake(c, 0, 0, 1.1f);
        c.Restore();
        using var drizzle = new SKPath();
        drizzle.MoveTo(30, 52); drizzle.QuadTo(40, 44, 50, 52); drizzle.QuadTo(60, 60, 70, 50);
        Stroke(c, drizzle, HoneyDeep, L * 1.1f);
        Icons.Sparkle4(c, 80, 26, 8, SKColors.White);
    }

    private static void Mead(SKCanvas c, float L)
    {
        using var bottle = new SKPath();
        // The outline goes around clockwise from the neck's top left, and its left half mirrors
        // the right about x = 50 (78 against 22, 76 against 24). A change to one side needs its
        // twin on the other.
        bottle.MoveTo(40, 10); bottle.LineTo(60, 10); bottle.LineTo(60, 30);
        bottle.CubicTo(76, 36, 78, 44, 78, 56); bottle.LineTo(78, 82);
        bottle.QuadTo(78, 92, 68, 92); bottle.LineTo(32, 92); bottle.QuadTo(22, 92, 22, 82);
        bottle.LineTo(22, 56); bottle.CubicTo(22, 44, 24, 36, 40, 30); bottle.Close();
        Put(c, bottle, LGrad(new(22, 0), new(78, 0), new SKColor(0xE8, 0xA8, 0x3A), new SKColor(0xFF, 0xD0, 0x6A), new SKColor(0xB8, 0x70, 0x1E)), L);
        using var label = RoundRect(28, 56, 44, 26, 5);
        Fill(c, label, CreamLight);
        using var hex = Regular(50, 69, 8, 6, -90, 1.5f);
        Fill(c, hex, HoneyDeep);
        Outlined(c, label, L * 0.6f);
        Outlined(c, bottle, L);
        using var cork = RoundRect(40, 4, 20, 10, 3);
        Fill(c, cork, WoodLight);
        Outlined(c, cork, L * 0.8f);
        Gleam(c, 30, 48, 4, 200);
    }

    private static void HoneyCream(SKCanvas c, float L)
    {
        c.Save();
        c.Translate(50, 86);
        c.Scale(2.6f);
        Buildings.CreamJar(c, 0, 0, 1.2f);
        // Restores the design square before the swirl. Under the jar's scale its start at (36, 36)
        // would land at about (144, 180), outside the picture.
        c.Restore();
        using var swirl = new SKPath();
        swirl.MoveTo(36, 36); swirl.QuadTo(50, 22, 64, 36);
        Stroke(c, swirl, A(SKColors.White, 230), L * 1.2f);
        Dot(c, 24, 24, 4, new SKColor(0xFF, 0x8A, 0xAE));
        Icons.Sparkle4(c, 80, 20, 9, SKColors.White);
    }

    private static void GoldenComb(SKCanvas c, float L)
    {
        // For hexagons standing on a point, the centres of two that touch lie R times the root of
        // three apart, here about 26. The six neighbours go around at 60-degree steps, the first
        // at about (76, 54).
        float R = 15, dx = R * MathF.Sqrt(3);
        var centres = new List<SKPoint> { new(50, 54) };
        for (int i = 0; i < 6; i++)
        {
            float a = 60 * i * MathF.PI / 180;
            centres.Add(new SKPoint(50 + dx * MathF.Cos(a), 54 + dx * MathF.Sin(a)));
        }
        // ToList matters: a lazy query would build new paths each time it is read, and the loop
        // below would then dispose other cells than those joined here. The union must also be made
        // before that loop disposes them.
        var cells = centres.Select(p => Regular(p.X, p.Y, R, 6, -90, 2.5f)).ToList();
        using var comb = UnionAll(cells);
        Put(c, comb, Radial(40, 40, 50, HoneyPale, Honey, Amber), L);
        foreach (var (p, cell) in centres.Zip(cells))
        {
            using var inner = Regular(p.X, p.Y, R - 3.5f, 6, -90, 2);
            // The inner hexagon is 3.5 smaller in radius, so the darker comb shows between the
            // cells as their walls.
            Fill(c, inner, Radial(p.X - 3, p.Y - 5, R, HoneyPale, HoneyLight, new SKColor(0xFF, 0xB8, 0x2A)));
            cell.Dispose();
        }
        Outlined(c, comb, L);
        Icons.Sparkle4(c, 82, 18, 10, SKColors.White);
        Icons.Sparkle4(c, 16, 26, 6, SKColors.White);
        Gleam(c, 44, 48, 3.5f, 230);
    }
}
