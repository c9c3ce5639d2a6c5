/*
 * Paints the shop visitors and the small pieces around them as vector shapes on a Skia canvas.
 * Register ties art keys to painter methods, which receive a canvas and a PaintBox and either
 * scale a fixed design grid to the box or measure straight from its size. The visitors share one
 * painter that takes a row of the Visitors table and calls its optional delegates at set points
 * between body, face and hat. Later shapes cover earlier ones, so the order of calls decides what
 * is hidden. Painters keep no state between calls; they only read the static colours and the
 * table, and dispose the paths they build.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The shop front's own pictures: the visitors who come to buy (round little farm folk, each
/// with a hat or ears of their own, drawn facing left), their bags and shadows, the lane to the
/// shop, the stock board by the door and the cells of the shop popup's stock list.
/// </summary>
internal static class ShopFrontArt
{
    /// <summary>
    /// Pairs looks with guest keys by index, so the order of rows in Visitors decides which key
    /// gets which figure. A new visitor needs both a row and a key at the same position.
    /// </summary>
    public static void Register(PaintRegistry.Registrar r)
    {
        // Stops at the shorter array: with 8 looks and 6 keys, the last two looks are simply not
        // registered, and with more keys than looks the surplus keys get no painter here.
        for (int i = 0; i < Math.Min(Visitors.Length, Art.Guests.Length); i++)
        {
            // The lambda needs its own copy of the row. A for loop shares one i across its turns,
            // so a lambda that read Visitors[i] when painting later would see the value i had
            // after the loop.
            var v = Visitors[i];
            r.Add(Art.Guests[i], (c, b) => Visitor(c, b, v));
        }
        r.Add(Art.GuestShadow, GuestShadow);
        r.Add(Art.GuestBag, Bag);
        r.Add(Art.StoreLane, Lane);
        r.Add(Art.StockBoard, StockBoard);
        r.AddWhenShown(Art.ProductCell, ProductCell);
        r.Add(Art.CountTag, CountTag);
        r.AddWhenShown(Art.ProductUnknown, Parcel);
        r.Add(Art.RegionUnknown, RegionBadge);
    }

    // ---- visitors ---------------------------------------------------------------------------

    /// <summary>
    /// One visitor's look. The figure is shared (a big round head over a small body, 72 × 104,
    /// feet on the bottom edge); the look brings colours and the pieces drawn behind the figure,
    /// on the clothes, on the face and on top of the head.
    /// </summary>
    private sealed record Look(
        string Name, SKColor Fur, SKColor Clothes, SKColor Legs, SKColor Shoes,
        Action<SKCanvas, Look>? Behind = null, Action<SKCanvas, SKPath>? Outfit = null,
        Action<SKCanvas, Look>? Face = null, Action<SKCanvas>? Hat = null, bool Dress = false, SKColor? Hair = null);

    /// <summary>
    /// Serves twice: as the Fur of the human rows and, by name, as the hand colour in Visitor. A
    /// human row given another Fur would end up with a face and hand that differ.
    /// </summary>
    private static readonly SKColor Skin = new(0xFF, 0xDC, 0xBC);
    private static readonly SKColor Pink = new(0xFF, 0xB3, 0xC7);
    private static readonly SKColor PinkDeep = new(0xF0, 0x86, 0xA4);
    private static readonly SKColor Denim = new(0x5E, 0x92, 0xD4);
    private static readonly SKColor Sky = new(0x8E, 0xC8, 0xF0);
    private static readonly SKColor Lavender = new(0xB9, 0xA2, 0xE0);
    private static readonly SKColor Straw = new(0xF6, 0xD9, 0x8E);
    private static readonly SKColor StrawDeep = new(0xD9, 0xAE, 0x58);
    private static readonly SKColor Orange = new(0xF5, 0x9A, 0x4A);
    private static readonly SKColor Beak = new(0xFF, 0x9E, 0x2C);
    private static readonly SKColor Blush = new(0xFF, 0x86, 0x78);
    private static readonly SKColor Dirt = new(0xEE, 0xD2, 0x9A);
    private static readonly SKColor DirtEdge = new(0xD4, 0xAE, 0x6E);
    private static readonly SKColor Kraft = new(0xE0, 0xB2, 0x78);
    private static readonly SKColor KraftDeep = new(0xC0, 0x8A, 0x50);

    /// <summary>
    /// Must stay below the colours declared above. Static fields are initialised in textual order,
    /// so a table placed before Skin or Pink would copy their default, fully transparent values.
    /// Arguments after the four colours are Behind, Outfit, Face and Hat, and a null skips that
    /// layer.
    /// </summary>
    private static readonly Look[] Visitors =
    {
        new("bunny", new(0xFF, 0xF8, 0xF0), Pink, new(0xFF, 0xF8, 0xF0), RedDeep, BunnyEars, DressFrill, null, EarFlower, Dress: true),
        new("bear", new(0xB0, 0x7A, 0x4A), HoneyLight, Denim, WoodDeep, RoundEars, Overalls, Muzzle, StrawHat),
        new("duck", new(0xFF, 0xE0, 0x66), Sky, Beak, Beak, null, Apron, DuckBeak, Bonnet, Dress: true),
        new("cat", new(0xC4, 0xC2, 0xD2), HoneyDeep, new(0x7A, 0x62, 0x4A), Cocoa, CatEars, Scarf, Whiskers, Beret),
        new("granny", Skin, Lavender, new(0x8A, 0x6E, 0xB8), WoodDeep, GreyBun, Cardigan, Glasses, null, Dress: true, Hair: GreyLight),
        new("piglet", new(0xFF, 0xC8, 0xD2), Leaf, LeafDeep, WoodDeep, PigEars, Overalls, Snout, SunHat),
        new("fox", Orange, CreamLight, WoodDeep, Cocoa, FoxBack, Buttons, FoxCheeks, GreenCap),
        new("boy", Skin, SKColors.White, Denim, RedDeep, null, Stripes, Freckles, BucketHat, Hair: new SKColor(0x8A, 0x54, 0x2A)),
    };

    /// <summary>
    /// Works from back to front: pieces behind, far arm, legs, torso with outfit, near arm, head,
    /// face, hat. Moving a step changes what it hides; the head, for instance, covers the neckline
    /// and the roots of the ears.
    /// </summary>
    private static void Visitor(SKCanvas c, PaintBox b, Look v)
    {
        // Maps the 72 by 104 design grid onto the box, so a box of 144 by 208 doubles everything,
        // line widths included. Other proportions stretch the figure. The Restore at the end keeps
        // this scale from leaking into later drawing.
        c.Save();
        c.Scale(b.Width / 72f, b.Height / 104f);
        // Having a hair colour is what marks a look as human; there is no separate flag. It
        // switches the hand to Skin here and turns on the fringe further down.
        bool human = v.Hair != null;

        v.Behind?.Invoke(c, v);

        // The far arm, half hidden behind the body
        using (var far = RoundRect(48, 60, 11, 22, 5.5f))
        {
            // A negative angle swings the lower end to the right, away from the direction of
            // walking, while the pivot near the shoulder stays put.
            far.Transform(SKMatrix.CreateRotationDegrees(-14, 53, 62));
            Fill(c, far, Mix(v.Clothes, Outline, 0.18f));
            Outlined(c, far, 2.2f);
        }
        // Legs and shoes, toes pointing the way the visitor walks
        foreach (float lx in new[] { 26f, 38f }) Leg(lx);
        // lx is the left edge of the leg. The shoe starts 3 units further left and is 14 wide, so
        // the shoes span 23 to 37 and 35 to 49, and the second overlaps the first by 2. The leg
        // tops at 82 are covered by the torso, which ends at 89, or 90 for a dress.
        void Leg(float lx)
        {
            using var leg = RoundRect(lx, 82, 10, 15, 4);
            Fill(c, leg, v.Legs);
            Outlined(c, leg, 2.2f);
            using var shoe = RoundRect(lx - 3, 94, 14, 8.5f, 4);
            Fill(c, shoe, VGrad(94, 102.5f, Mix(v.Shoes, SKColors.White, 0.25f), v.Shoes));
            Outlined(c, shoe, 2.2f);
        }
        // Body: a dress flares out, trousers and overalls stay straight
        using var torso = v.Dress
            ? RoundedPoly(7, new(24, 56), new(48, 56), new(57, 90), new(15, 90))
            : RoundRect(18, 56, 36, 33, 12);
        Fill(c, torso, VGrad(56, 90, Mix(v.Clothes, SKColors.White, 0.25f), v.Clothes, Mix(v.Clothes, Outline, 0.12f)));
        // Runs between the torso's fill and its outline, so the outline stays on top wherever an
        // outfit piece reaches the edge.
        v.Outfit?.Invoke(c, torso);
        Outlined(c, torso, 2.6f);
        // The near arm, reaching a little forward, with a round hand
        using (var near = RoundRect(13, 60, 11, 22, 5.5f))
        {
            // Turns the arm 18 degrees about (18, 62), which carries the middle of its lower end
            // from (18.5, 82) to about (12.3, 81.2). The hand is centred at (12, 81) to match, so
            // changing the angle or pivot means moving the hand too.
            near.Transform(SKMatrix.CreateRotationDegrees(18, 18, 62));
            Fill(c, near, VGrad(60, 82, Mix(v.Clothes, SKColors.White, 0.2f), v.Clothes));
            Outlined(c, near, 2.2f);
        }
        using (var hand = Circle(12, 81, 5.2f))
        {
            Fill(c, hand, human ? Skin : v.Fur);
            Outlined(c, hand, 2.2f);
        }

        // Head
        using var head = Circle(34, 36, 22.5f);
        Fill(c, head, Radial(28, 28, 30, Mix(v.Fur, SKColors.White, 0.35f), v.Fur, Mix(v.Fur, Outline, 0.12f)));
        // The pattern fails on null, so looks without a hair colour skip the whole block.
        if (v.Hair is SKColor hairColour)
        {
            // A fringe over the top of the head, clipped to it
            using var top = new SKPath();
            // Keeps the part of the head above y = 27. The head spans 13.5 to 58.5, so the cap is
            // its top 13.5 units.
            top.AddRect(new SKRect(0, 0, 72, 27));
            // Op returns null when the path operation fails; an empty path then stands in, leaving
            // only the curls to form the fringe.
            using var cap = head.Op(top, SKPathOp.Intersect) ?? new SKPath();
            // The curls hang below the cap's straight edge, the one at (31, 29) down to y = 35,
            // which turns that edge into locks.
            using var curls = new PathList { Circle(20, 28, 6), Circle(31, 29, 6), Circle(42, 28, 6), Circle(52, 31, 6), Circle(56, 40, 5) };
            using var fringe = UnionAll(curls.Prepend(cap));
            // Trims curls that stick out of the head: the last one reaches x = 61 while the head
            // ends at 56.5. If the operation fails, the untrimmed fringe is used.
            using var hair = fringe.Op(head, SKPathOp.Intersect) ?? new SKPath(fringe);
            Fill(c, hair, VGrad(14, 40, Mix(hairColour, SKColors.White, 0.2f), Mix(hairColour, Outline, 0.15f)));
            using var shine = Oval(22, 16, 14, 5);
            Gloss(c, hair, shine, 90);
        }
        // Comes after the hair so the line also runs over the fringe's outer edge.
        Outlined(c, head, 2.6f);
        // Eyes set towards the left, the way the visitor looks
        foreach (float ex in new[] { 23f, 37f }) Eye(ex);
        // ex is the centre of the eye. The centres 23 and 37 lie around x = 30, 4 units left of
        // the head's centre at 34, and that offset is what turns the face to the left. The smile
        // is centred on 30 as well.
        void Eye(float ex)
        {
            using var eye = Oval(ex - 2.8f, 33, 5.6f, 7.4f);
            Fill(c, eye, Cocoa);
            Dot(c, ex - 1f, 35, 1.4f, SKColors.White);
        }
        using (var cheeks = new SKPath())
        {
            cheeks.AddOval(new SKRect(15, 42, 22, 46.5f));
            cheeks.AddOval(new SKRect(40, 42, 47, 46.5f));
            Fill(c, cheeks, A(Blush, 150));
        }
        // Draws the plain smile when there is no face piece, or when the piece brings no mouth:
        // whiskers, glasses and freckles. The test goes by the row's name, so renaming "cat",
        // "granny" or "boy" in the table silently removes that smile, and a new mouthless face
        // piece has to be added here.
        if (v.Face == null || v.Name is "cat" or "granny" or "boy")
        {
            using var smile = new SKPath();
            smile.MoveTo(26.5f, 45.5f); smile.QuadTo(30, 49.5f, 33.5f, 45.5f);
            Stroke(c, smile, Cocoa, 2f);
        }
        v.Face?.Invoke(c, v);
        // Last, so that a hat lies over hair, ears and face. It receives no Look, which is why
        // hats carry fixed colours and do not follow the row.
        v.Hat?.Invoke(c);
        c.Restore();
    }

    // Pieces behind the figure

    private static void BunnyEars(SKCanvas c, Look v)
    {
        // Each pair holds the ear's centre line and its tilt. The ears lean apart, and their lower
        // ends at about y = 28 fall inside the head, which is painted over them later.
        foreach (var (x, ang) in new[] { (24f, -10f), (40f, 8f) }) Ear(x, ang);
        void Ear(float x, float ang)
        {
            using var ear = Oval(x - 6.5f, -2, 13, 30);
            ear.Transform(SKMatrix.CreateRotationDegrees(ang, x, 22));
            Fill(c, ear, v.Fur);
            using var inner = Oval(x - 3, 3, 6, 20);
            // Uses the same angle and pivot as the outer ear, so the pink part stays centred in
            // it.
            inner.Transform(SKMatrix.CreateRotationDegrees(ang, x, 22));
            Fill(c, inner, Pink);
            Outlined(c, ear, 2.4f);
        }
    }

    /// <summary>
    /// Colours come from the row's Fur, slightly darkened, apart from the fixed inner dot. The
    /// lower part of each circle vanishes under the head.
    /// </summary>
    private static void RoundEars(SKCanvas c, Look v)
    {
        foreach (var (x, y) in new[] { (16f, 19f), (50f, 17f) }) Ear(x, y);
        void Ear(float x, float y)
        {
            using var ear = Circle(x, y, 8);
            Fill(c, ear, Mix(v.Fur, Outline, 0.08f));
            Dot(c, x, y + 0.5f, 4, new SKColor(0xE8, 0xB8, 0x88));
            Outlined(c, ear, 2.4f);
        }
    }

    /// <summary>
    /// The three numbers per ear are the x positions of the left base, the tip and the right base.
    /// FoxBack calls this too, so a change here alters both the cat and the fox.
    /// </summary>
    private static void CatEars(SKCanvas c, Look v)
    {
        foreach (var (x0, tip, x1) in new[] { (12f, 15f, 28f), (40f, 55f, 56f) }) Ear(x0, tip, x1);
        void Ear(float x0, float tip, float x1)
        {
            using var ear = RoundedPoly(3, new(x0, 26), new(tip, 4), new(x1, 20));
            Fill(c, ear, v.Fur);
            // Insets the base by 4 on both sides and moves the tip 1 unit towards the middle of
            // the head. The comparison with 30 tells left from right: tip 15 becomes 16, tip 55
            // becomes 54.
            using var inner = RoundedPoly(2, new(x0 + 4, 23), new(tip + (tip < 30 ? 1 : -1), 10), new(x1 - 4, 20));
            Fill(c, inner, Pink);
            Outlined(c, ear, 2.4f);
        }
    }

    /// <summary>
    /// The tips lie outside the bases, 10 against 14 on the left and 58 against 55 on the right, so
    /// the ears splay outwards.
    /// </summary>
    private static void PigEars(SKCanvas c, Look v)
    {
        foreach (var (x0, tip, x1) in new[] { (14f, 10f, 27f), (42f, 58f, 55f) }) Ear(x0, tip, x1);
        void Ear(float x0, float tip, float x1)
        {
            using var ear = RoundedPoly(3, new(x0, 22), new(tip, 10), new(x1, 16));
            Fill(c, ear, Mix(v.Fur, PinkDeep, 0.35f));
            Outlined(c, ear, 2.4f);
        }
    }

    private static void FoxBack(SKCanvas c, Look v)
    {
        // A bushy tail with a white tip, swinging out behind
        using var tail = new SKPath();
        tail.MoveTo(50, 80);
        tail.CubicTo(66, 78, 72, 62, 66, 50);
        tail.CubicTo(62, 60, 56, 66, 48, 70);
        tail.Close();
        using var round = Rounded(tail, 4);
        Fill(c, round, VGrad(50, 80, Mix(v.Fur, SKColors.White, 0.2f), v.Fur));
        // The dot is centred on the tail's point and clipped to the tail, so only the end turns
        // pale.
        Within(c, round, () => Dot(c, 66, 50, 7, CreamLight));
        Outlined(c, round, 2.4f);
        CatEars(c, v);
        // Darkens the ear tips. This must follow CatEars, whose fill would otherwise cover the
        // dots; they land at y = 9, just below the points at y = 4.
        foreach (var (x, y) in new[] { (15f, 7f), (55f, 7f) }) Dot(c, x, y + 2, 2.5f, Cocoa);
    }

    /// <summary>
    /// Only the top of the bun shows, since the head later covers what lies inside it. Its greys
    /// are fixed, so a change to the row's Hair colour has to be repeated here.
    /// </summary>
    private static void GreyBun(SKCanvas c, Look v)
    {
        using var bun = Circle(40, 10, 9);
        Fill(c, bun, Radial(37, 7, 12, SKColors.White, GreyLight, Grey));
        Outlined(c, bun, 2.4f);
    }

    // Pieces on the clothes

    private static void DressFrill(SKCanvas c, SKPath torso)
    {
        // The hem circles are centred on the dress's lower edge at y = 90 and the clip removes
        // their lower halves. Set 7 apart with a diameter of 9, they overlap into one scalloped
        // band.
        Within(c, torso, () =>
        {
            using var hem = new SKPath();
            for (float x = 12; x < 62; x += 7) hem.AddCircle(x, 90, 4.5f);
            Fill(c, hem, CreamLight);
            Dot(c, 30, 66, 2, CreamLight);
            Dot(c, 40, 72, 2, CreamLight);
            Dot(c, 27, 78, 2, CreamLight);
        });
    }

    private static void Overalls(SKCanvas c, SKPath torso)
    {
        // The bib runs down to y = 96 and relies on the clip to end with the body at 89.
        Within(c, torso, () =>
        {
            using var bib = RoundRect(23, 66, 26, 30, 4);
            Fill(c, bib, Denim);
            Outlined(c, bib, 1.8f);
            using var straps = new SKPath();
            straps.MoveTo(25, 68); straps.LineTo(22, 56);
            straps.MoveTo(47, 68); straps.LineTo(50, 56);
            // Two strokes along the same path make an outlined strap: 6 wide in the outline
            // colour, then 3.5 in denim, leaving a rim of 1.25 on each side.
            Stroke(c, straps, Outline, 6);
            Stroke(c, straps, Denim, 3.5f);
        });
        Dot(c, 25.5f, 69, 2, Honey);
        Dot(c, 46.5f, 69, 2, Honey);
    }

    /// <summary>
    /// The apron widens downwards with the dress and reaches y = 92, so the clip trims it at the
    /// hem.
    /// </summary>
    private static void Apron(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var apron = RoundedPoly(4, new(25, 62), new(45, 62), new(49, 92), new(21, 92));
            Fill(c, apron, CreamLight);
            Outlined(c, apron, 1.8f);
            using var pocket = RoundRect(29, 74, 12, 8, 2);
            Stroke(c, pocket, A(Sky, 220), 1.6f);
        });
    }

    /// <summary>
    /// Drawn without a clip, because the wrap spans 17 to 55 and so stands out 1 unit on each side
    /// of the straight body. The head, painted later, overlaps its upper edge.
    /// </summary>
    private static void Scarf(SKCanvas c, SKPath torso)
    {
        using var wrap = RoundRect(17, 54, 38, 9, 4.5f);
        Fill(c, wrap, VGrad(54, 63, LeafLight, LeafDeep));
        Outlined(c, wrap, 2.2f);
        using var end = RoundRect(40, 60, 8, 16, 3);
        Fill(c, end, VGrad(60, 76, Leaf, LeafDeep));
        Outlined(c, end, 2);
    }

    private static void Cardigan(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var front = Segment(36, 56, 36, 92);
            Stroke(c, front, A(Outline, 150), 1.6f);
            foreach (float y in new[] { 64f, 72f, 80f }) Dot(c, 38.5f, y, 1.8f, CreamLight);
        });
        // A little basket for the shopping
        using var basket = RoundRect(4, 76, 18, 12, 4);
        Fill(c, basket, VGrad(76, 88, Straw, StrawDeep));
        Outlined(c, basket, 2);
        using var handle = new SKPath();
        // Skia measures arc angles clockwise from the right, so starting at 180 and sweeping 180
        // gives the upper half of the oval. The hat crowns and the bag handle use the same pair.
        handle.AddArc(new SKRect(6, 68, 20, 84), 180, 180);
        Stroke(c, handle, Outline, 2);
    }

    private static void Buttons(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            // Covers only the near side of the coat and leaves the right part in the row's Clothes
            // colour, where the two buttons sit.
            using var vest = RoundedPoly(3, new(18, 58), new(28, 58), new(32, 90), new(18, 90));
            Fill(c, vest, LeafDeep);
            foreach (float y in new[] { 66f, 75f }) Dot(c, 38, y, 1.9f, Amber);
        });
    }

    private static void Stripes(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var bands = new SKPath();
            // Gives bands at y = 61, 69 and 77. The last ends at 80.5, just above the shorts that
            // start at 82.
            for (float y = 61; y < 82; y += 8) bands.AddRect(new SKRect(10, y, 62, y + 3.5f));
            Fill(c, bands, Denim);
            using var shorts = new SKPath();
            shorts.AddRect(new SKRect(10, 82, 62, 92));
            Fill(c, shorts, WoodDeep);
        });
    }

    // Pieces on the face

    private static void Muzzle(SKCanvas c, Look v)
    {
        using var muzzle = Oval(20, 40, 18, 12);
        Fill(c, muzzle, new SKColor(0xE8, 0xC4, 0x98));
        Outlined(c, muzzle, 2);
        using var nose = Oval(25, 40.5f, 7, 5);
        Fill(c, nose, Cocoa);
        using var mouth = new SKPath();
        mouth.MoveTo(25, 47.5f); mouth.QuadTo(28.5f, 50.5f, 32, 47.5f);
        Stroke(c, mouth, Cocoa, 1.8f);
    }

    private static void DuckBeak(SKCanvas c, Look v)
    {
        using var beak = RoundedPoly(4, new(16, 42), new(32, 40), new(33, 48), new(14, 47));
        Fill(c, beak, VGrad(40, 48, HoneyLight, Beak));
        Outlined(c, beak, 2);
    }

    /// <summary>
    /// Adds a nose but no mouth. The nose ends at y = 45.4, right above the smile that Visitor has
    /// already drawn from 45.5.
    /// </summary>
    private static void Whiskers(SKCanvas c, Look v)
    {
        Dot(c, 30, 43, 2.4f, PinkDeep);
        using var w = new SKPath();
        w.MoveTo(10, 42); w.LineTo(19, 43);
        w.MoveTo(10, 47); w.LineTo(19, 45.5f);
        w.MoveTo(43, 43); w.LineTo(52, 41.5f);
        w.MoveTo(43, 45.5f); w.LineTo(52, 46.5f);
        Stroke(c, w, A(Outline, 200), 1.3f);
    }

    private static void Glasses(SKCanvas c, Look v)
    {
        using var frames = new SKPath();
        // The lenses share the eyes' centres, x = 23 and 37, so they have to move along with Eye
        // in Visitor. A radius of 6 leaves the gap from 29 to 31 that the bridge fills.
        frames.AddCircle(23, 36.5f, 6);
        frames.AddCircle(37, 36.5f, 6);
        frames.MoveTo(29, 36); frames.LineTo(31, 36);
        Fill(c, frames, A(SKColors.White, 70));
        Stroke(c, frames, Amber, 1.8f);
    }

    /// <summary>
    /// Covers the spot where a smile would go, and mixes its pink from the row's Fur so that it
    /// follows a change of colour.
    /// </summary>
    private static void Snout(SKCanvas c, Look v)
    {
        using var snout = Oval(21, 40, 15, 10);
        Fill(c, snout, Mix(v.Fur, PinkDeep, 0.45f));
        Outlined(c, snout, 2);
        Dot(c, 26, 45, 1.6f, A(Outline, 220));
        Dot(c, 31, 45, 1.6f, A(Outline, 220));
    }

    private static void FoxCheeks(SKCanvas c, Look v)
    {
        // A white lower face, kept within the head, with the nose at its tip
        using var head = Circle(34, 36, 22.5f);
        using var mask = new SKPath();
        mask.MoveTo(11, 41);
        mask.QuadTo(22, 37, 30, 42);
        mask.QuadTo(40, 37, 57, 40);
        mask.LineTo(57, 60);
        mask.LineTo(11, 60);
        mask.Close();
        Within(c, head, () => Fill(c, mask, CreamLight));
        Dot(c, 14.5f, 42.5f, 2.6f, Cocoa);
        using var smile = new SKPath();
        smile.MoveTo(24, 47); smile.QuadTo(28, 51, 32, 47);
        Stroke(c, smile, Cocoa, 2f);
    }

    private static void Freckles(SKCanvas c, Look v)
    {
        foreach (var (x, y) in new[] { (17f, 41f), (20f, 43f), (43f, 41f), (46f, 43f) }) Dot(c, x, y, 0.9f, A(Amber, 200));
    }

    // Hats

    private static void EarFlower(SKCanvas c)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five petals, 72 degrees apart: the first sits at (48.2, 16), the second near (45.3,
            // 20). The centre dot comes after the loop to cover where they meet.
            float a = i * 72 * MathF.PI / 180f;
            Dot(c, 44 + 4.2f * MathF.Cos(a), 16 + 4.2f * MathF.Sin(a), 3.4f, new SKColor(0xFF, 0xE3, 0x6E));
        }
        Dot(c, 44, 16, 2.6f, HoneyDeep);
    }

    private static void StrawHat(SKCanvas c)
    {
        using var brim = Oval(4, 13, 62, 12);
        Fill(c, brim, VGrad(13, 25, Straw, StrawDeep));
        Outlined(c, brim, 2.4f);
        // The crown goes over the brim and ends at y = 18, inside the brim's 13 to 25, so hat and
        // brim join without a gap.
        using var crown = RoundRect(19, 0, 32, 18, 8);
        Fill(c, crown, VGrad(0, 18, Straw, StrawDeep));
        using var band = new SKPath();
        band.AddRect(new SKRect(19, 11, 51, 15.5f));
        Within(c, crown, () => Fill(c, band, Red));
        Outlined(c, crown, 2.4f);
    }

    private static void Bonnet(SKCanvas c)
    {
        using var bonnet = new SKPath();
        // Sweeps from 185 to 355 degrees, a little less than the upper half. Closing it draws a
        // straight edge at about y = 28, and the lace circles centred at 29 show only their tops
        // above that edge.
        bonnet.AddArc(new SKRect(9, 8, 61, 52), 185, 170);
        bonnet.Close();
        using var shape = Rounded(bonnet, 3);
        Fill(c, shape, VGrad(8, 30, new SKColor(0xC8, 0xE6, 0xFF), Sky));
        Within(c, shape, () =>
        {
            using var lace = new SKPath();
            for (float x = 10; x < 62; x += 6) lace.AddCircle(x, 29, 3);
            Fill(c, lace, CreamLight);
        });
        Outlined(c, shape, 2.4f);
        using var bow = new SKPath();
        bow.AddOval(new SKRect(52, 24, 62, 32));
        bow.AddOval(new SKRect(58, 30, 66, 40));
        Fill(c, bow, PinkDeep);
        Outlined(c, bow, 1.8f);
    }

    private static void Beret(SKCanvas c)
    {
        using var beret = Oval(10, 5, 50, 20);
        // Tilts the beret about its own centre, lowering the left end by roughly 3.5 units and
        // raising the right end as much.
        beret.Transform(SKMatrix.CreateRotationDegrees(-8, 35, 15));
        Fill(c, beret, VGrad(5, 25, RedLight, RedDeep));
        Outlined(c, beret, 2.4f);
        using var stalk = RoundRect(33, 1, 4, 7, 2);
        Fill(c, stalk, RedDeep);
        Outlined(c, stalk, 1.6f);
    }

    private static void SunHat(SKCanvas c)
    {
        using var brim = Oval(2, 12, 66, 14);
        Fill(c, brim, VGrad(12, 26, CreamLight, CreamDeep));
        Outlined(c, brim, 2.4f);
        using var crown = new SKPath();
        // The closed half oval ends at y = 15, within the brim's 12 to 26, so its flat base rests
        // on the brim.
        crown.AddArc(new SKRect(18, 0, 52, 30), 180, 180);
        crown.Close();
        Fill(c, crown, VGrad(0, 16, CreamLight, Cream));
        Outlined(c, crown, 2.4f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72 * MathF.PI / 180f;
            Dot(c, 46 + 3.6f * MathF.Cos(a), 12 + 3.6f * MathF.Sin(a), 3, Pink);
        }
        Dot(c, 46, 12, 2.2f, Honey);
    }

    private static void GreenCap(SKCanvas c)
    {
        using var cap = new SKPath();
        cap.AddArc(new SKRect(12, 6, 58, 40), 180, 180);
        cap.Close();
        Fill(c, cap, VGrad(6, 23, LeafLight, LeafDeep));
        Outlined(c, cap, 2.4f);
        // Extends left to x = 2, the way the visitor faces, and is drawn over the cap's lower left
        // edge.
        using var peak = RoundedPoly(2, new(2, 24), new(24, 20), new(24, 25), new(4, 28));
        Fill(c, peak, LeafDeep);
        Outlined(c, peak, 2.2f);
        Dot(c, 35, 7, 2.4f, Honey);
    }

    private static void BucketHat(SKCanvas c)
    {
        using var hat = RoundedPoly(6, new(16, 2), new(52, 2), new(58, 18), new(10, 18));
        Fill(c, hat, VGrad(2, 18, HoneyLight, HoneyDeep));
        Outlined(c, hat, 2.4f);
        // Overlaps the hat from y = 15, hiding its lower edge at 18.
        using var brim = RoundRect(5, 15, 58, 8, 4);
        Fill(c, brim, VGrad(15, 23, Honey, Amber));
        Outlined(c, brim, 2.2f);
        using var hex = Regular(34, 10, 4.5f, 6, -90, 1);
        Fill(c, hex, CreamLight);
    }

    // ---- small pieces of the visit ------------------------------------------------------------

    private static void GuestShadow(SKCanvas c, PaintBox b)
    {
        // Opacity falls to zero exactly at the circle's radius, so the shadow has no visible rim.
        using var shade = Radial(b.Cx, b.Cy, b.Width / 2, A(ShadowTint, 150), A(ShadowTint, 110), A(ShadowTint, 0)).Make();
        using var p = FillPaint(shade);
        c.Save();
        // Squashes a circle into an ellipse about the box's centre, gradient included. A 60 by 20
        // box scales the radius of 30 to 10 vertically. The width must be above zero, as it is the
        // divisor.
        c.Scale(1, b.Height / b.Width, b.Cx, b.Cy);
        c.DrawCircle(b.Cx, b.Cy, b.Width / 2, p);
        c.Restore();
    }

    /// <summary>A paper shopping bag with a honeycomb sticker.</summary>
    private static void Bag(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 30f, b.Height / 36f);
        using var handle = new SKPath();
        handle.AddArc(new SKRect(8, 2, 22, 18), 180, 180);
        Stroke(c, handle, Outline, 4.2f);
        // The narrower stroke leaves a 1 unit rim of the wider dark one on each side.
        Stroke(c, handle, WoodDeep, 2.2f);
        using var bag = RoundedPoly(2.5f, new(4, 11), new(26, 11), new(28, 34), new(2, 34));
        Shadow(c, bag, dy: 1.5f, blur: 1.2f, alpha: 60);
        Fill(c, bag, VGrad(11, 34, Kraft, KraftDeep));
        using var fold = new SKPath();
        fold.AddRect(new SKRect(0, 11, 30, 15));
        Within(c, bag, () => Fill(c, fold, A(SKColors.White, 70)));
        using var hex = Regular(15, 23.5f, 6, 6, -90, 1.2f);
        Fill(c, hex, Honey);
        Outlined(c, hex, 1.6f);
        Outlined(c, bag, 2.2f);
        c.Restore();
    }

    /// <summary>A dirt lane with pebbles; its left end fades into the shop's yard.</summary>
    private static void Lane(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        // The separate layer confines the fade below to the lane. Without it, DstIn would also
        // wipe out whatever the canvas already held.
        c.SaveLayer();
        // The extra 30 pushes the right rounded end past the box so the lane leaves it with
        // straight edges. This holds while the radius (h - 8) / 2 is at most 30, that is, up to a
        // height of 68.
        using var edge = RoundRect(0, 4, w + 30, h - 8, (h - 8) / 2);
        Fill(c, edge, DirtEdge);
        using var band = RoundRect(0, 8, w + 30, h - 16, (h - 16) / 2);
        Fill(c, band, VGrad(8, h - 8, Mix(Dirt, SKColors.White, 0.25f), Dirt));
        var dice = new Dice(77);
        using var pebbles = new SKPath();
        for (int i = 0; i < 26; i++)
        {
            // The limits keep whole pebbles on the band: at y = 14 the largest radius, 3.4,
            // reaches up to 10.6, while the band starts at 8. Starting at x = 40 leaves the fading
            // end mostly bare.
            float x = dice.Range(40, w - 6), y = dice.Range(14, h - 14), r = dice.Range(1.6f, 3.4f);
            pebbles.AddOval(new SKRect(x - r * 1.3f, y - r, x + r * 1.3f, y + r));
        }
        Fill(c, pebbles, A(DirtEdge, 200));
        using var ramp = LGrad(new SKPoint(0, 0), new SKPoint(110, 0), A(SKColors.White, 0), SKColors.White).Make();
        // DstIn multiplies what is in the layer by the ramp's alpha and ignores its colour. The
        // lane is invisible at x = 0 and complete by x = 110, a fixed distance that does not scale
        // with the box.
        using var fade = new SKPaint { BlendMode = SKBlendMode.DstIn, Shader = ramp };
        c.DrawRect(b.Rect, fade);
        c.Restore();
    }

    /// <summary>A little wooden A-frame chalkboard with a honey jar, for the stock count.</summary>
    private static void StockBoard(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 96f, b.Height / 100f);
        using var legs = new SKPath();
        legs.MoveTo(20, 40); legs.LineTo(10, 98);
        legs.MoveTo(76, 40); legs.LineTo(86, 98);
        Stroke(c, legs, Outline, 8);
        Stroke(c, legs, Wood, 5);
        // Painted after the legs, whose tops at y = 40 disappear behind it.
        using var board = RoundRect(12, 30, 72, 56, 8);
        Shadow(c, board, dy: 4, blur: 2.5f, alpha: 70);
        Fill(c, board, VGrad(30, 86, WoodLight, WoodDeep));
        using var slate = RoundRect(18, 36, 60, 44, 5);
        Fill(c, slate, VGrad(36, 80, new SKColor(0x4E, 0x6E, 0x4A), new SKColor(0x38, 0x52, 0x36)));
        using var chalk = new SKPath();
        chalk.MoveTo(24, 78); chalk.LineTo(72, 78);
        Stroke(c, chalk, A(SKColors.White, 60), 1.4f);
        Outlined(c, board);
        // Follows the board's outline, so the jar overlaps the frame.
        Farmyard.HoneyJar(c, 48, 32, 1.05f);
        c.Restore();
    }

    // ---- the shop popup -----------------------------------------------------------------------

    /// <summary>A cream card with a soft spotlight, a little shelf for the product and a price strip.</summary>
    private static void ProductCell(SKCanvas c, PaintBox b)
    {
        // Nothing is scaled here: glow and shelf are placed from the top, the strip from the
        // bottom. The shelf's shadow ends at y = 131 and the strip begins at h - 46, so they stay
        // apart only from a height of 177. The width must exceed 80 for that shadow to have any
        // size.
        float w = b.Width, h = b.Height;
        using var card = RoundRect(3, 3, w - 6, h - 8, 18);
        Shadow(c, card, dy: 3, blur: 2, alpha: 60);
        Fill(c, card, VGrad(0, h, CreamLight, Cream));
        Within(c, card, () =>
        {
            using var glow = Circle(w / 2, 70, 70);
            Fill(c, glow, Radial(w / 2, 70, 70, A(HoneyPale, 230), A(HoneyPale, 0)));
            using var strip = new SKPath();
            strip.AddRect(new SKRect(0, h - 46, w, h));
            Fill(c, strip, VGrad(h - 46, h, HoneyPale, HoneyLight));
            using var line = Segment(0, h - 46, w, h - 46);
            Stroke(c, line, A(CreamShade, 220), 2);
        });
        // The shelf the product stands on
        using var shelf = RoundRect(26, 118, w - 52, 9, 4);
        Fill(c, shelf, VGrad(118, 127, WoodLight, Wood));
        Outlined(c, shelf, 2);
        using var lip = Oval(40, 125, w - 80, 6);
        Fill(c, lip, A(ShadowTint, 40));
        // Drawn last so the border covers the ends of the strip and its line.
        Stroke(c, card, A(CreamShade, 255), 2.5f);
    }

    /// <summary>A small honey pill for the count, nine-sliced.</summary>
    private static void CountTag(SKCanvas c, PaintBox b)
    {
        // Half the pill's height, which makes the ends true semicircles: a height of 28 gives a
        // pill of 24 and a radius of 12.
        float r = b.Height / 2 - 2;
        using var pill = RoundRect(2, 2, b.Width - 4, b.Height - 4, r);
        // Shaded only near the top and bottom, flat across the stretched middle
        Fill(c, pill, VGrad(2, b.Height - 2, new[] { HoneyLight, Honey, Honey, HoneyDeep }, new[] { 0f, 0.4f, 0.6f, 1f }));
        using var gloss = RoundRect(8, 4, b.Width - 16, 6, 3);
        Gloss(c, pill, gloss, 110);
        Outlined(c, pill, 2.2f);
    }

    /// <summary>A plain parcel tied with twine, for a product the picture tables do not know.</summary>
    private static void Parcel(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 96f, b.Height / 96f);
        using var box = RoundRect(16, 30, 64, 52, 7);
        Shadow(c, box, dy: 4, blur: 2.5f, alpha: 70);
        Fill(c, box, VGrad(30, 82, Kraft, KraftDeep));
        using var twine = new SKPath();
        twine.MoveTo(48, 30); twine.LineTo(48, 82);
        twine.MoveTo(16, 54); twine.LineTo(80, 54);
        // Clipped so the ends of the wide twine strokes stop at the box's edges.
        Within(c, box, () => Stroke(c, twine, CreamLight, 4));
        Outlined(c, box);
        using var bow = new SKPath();
        bow.AddOval(new SKRect(34, 18, 48, 32));
        bow.AddOval(new SKRect(48, 18, 62, 32));
        Fill(c, bow, CreamLight);
        Outlined(c, bow, 2.4f);
        // The knot hides the point where the two loops meet at x = 48.
        Dot(c, 48, 30, 4, CreamDeep);
        using var hex = Regular(66, 70, 8, 6, -90, 1.5f);
        Fill(c, hex, Honey);
        Outlined(c, hex, 2);
        c.Restore();
    }

    /// <summary>A round leaf badge, for a region the picture tables do not know.</summary>
    private static void RegionBadge(SKCanvas c, PaintBox b)
    {
        // Leaves 3 units around the disc for its outline and shadow; a side of 40 gives a radius
        // of 17. The leaf and highlight are measured in fractions of this radius, so they grow
        // with the badge.
        float r = b.Side / 2 - 3;
        using var disc = Circle(b.Cx, b.Cy, r);
        Shadow(c, disc, dy: 1.5f, blur: 1.2f, alpha: 60);
        Fill(c, disc, Radial(b.Cx - r * 0.3f, b.Cy - r * 0.3f, r * 1.4f, LeafPale, Leaf));
        using var leaf = Icons.LeafShape(b.Cx - r * 0.55f, b.Cy + r * 0.4f, r * 1.3f, -40);
        Fill(c, leaf, CreamLight);
        Outlined(c, disc, 2.2f);
    }
}
