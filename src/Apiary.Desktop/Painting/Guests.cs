/*
 * Draws eight shop guests, a ground shadow and a shopping bag. Looks holds one row per guest:
 * colours plus up to three optional drawing hooks. Guest paints the shared figure in a 72 × 104
 * space and calls the hooks at fixed moments: Behind before the rest, Top after the head's fill
 * but before its outline, Face after the eyes and smile. Hooks draw in the figure's coordinates,
 * so moving the head, a circle of radius 21 about (36, 33), means moving the features with it.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The shop's visitors: round little folk and animals in three-quarter view, facing left, feet on
/// the bottom edge. One figure is shared; each guest brings fur or skin, clothes and features.
/// </summary>
internal static class Guests
{
    public static void Register(PaintRegistry.Registrar r)
    {
        // The name completes the registry key: "bunny" becomes store/guest_bunny, so renaming a
        // row renames its sprite. The loop variables are new in each round, so each lambda keeps
        // its own look.
        foreach (var (name, look) in Looks)
            r.Add("store/guest_" + name, (c, b) => Guest(c, b, look));
        r.Add("store/guest_shadow", Shadow);
        r.Add("store/guest_bag", Bag);
    }

    /// <summary>
    /// A null hook is skipped. A null Muzzle leaves out both the muzzle patch and the nose dot, and
    /// Snout has an effect only when Muzzle is set. Hooks receive the Look so that they can borrow
    /// its colours.
    /// </summary>
    private sealed record Look(
        SKColor Fur, SKColor Shirt, SKColor Legs, SKColor Feet,
        Action<SKCanvas, Look>? Behind = null, Action<SKCanvas, Look>? Face = null, Action<SKCanvas, Look>? Top = null,
        SKColor? Muzzle = null, bool Snout = false);

    /// <summary>
    /// Must stay above Looks: static fields are initialised in textual order, and the granny and
    /// boy rows read this value.
    /// </summary>
    private static readonly SKColor Skin = new(0xFF, 0xDC, 0xBC);
    private static readonly SKColor Blush = new(0xFF, 0x86, 0x78);

    /// <summary>
    /// A Shirt of exact opaque white also works as a switch in Guest, giving blue stripes and a
    /// blue near sleeve; the boy's row uses it.
    /// </summary>
    private static readonly (string Name, Look Look)[] Looks =
    {
        ("bunny", new(new(0xF6, 0xF2, 0xEE), new(0x7E, 0xC6, 0xF0), new(0xF6, 0xF2, 0xEE), new(0xF6, 0xF2, 0xEE), Behind: BunnyEars, Muzzle: SKColors.White)),
        ("bear", new(new(0xB6, 0x7E, 0x4C), Leaf, new(0xB6, 0x7E, 0x4C), new(0x8E, 0x5E, 0x34), Behind: RoundEars, Muzzle: new SKColor(0xEC, 0xCC, 0xA2), Snout: true)),
        ("duck", new(HoneyLight, new(0x6E, 0xA8, 0xE8), new(0xFF, 0x9A, 0x2E), new(0xFF, 0x9A, 0x2E), Face: Beak, Top: Tuft)),
        ("cat", new(new(0xF4, 0xB0, 0x6A), new(0xFF, 0xA2, 0xBC), new(0xF4, 0xB0, 0x6A), new(0xF4, 0xB0, 0x6A), Behind: PointedEars, Face: Whiskers, Top: TabbyStripes, Muzzle: new SKColor(0xFF, 0xE8, 0xD0))),
        ("granny", new(Skin, new(0xA8, 0x8A, 0xD8), new(0x8E, 0x72, 0xC0), new(0x7A, 0x4E, 0x2E), Behind: GreyBun, Face: Glasses, Top: GreyHair)),
        ("piglet", new(new(0xFF, 0xC4, 0xCA), Honey, new(0xFF, 0xC4, 0xCA), new(0xF0, 0x9A, 0xA6), Face: PigSnout, Top: FloppyEars)),
        ("fox", new(new(0xF2, 0x8A, 0x3A), new(0x5E, 0xC4, 0xB4), new(0x6A, 0x3E, 0x22), new(0x4A, 0x2A, 0x16), Behind: FoxTailAndEars, Muzzle: SKColors.White, Snout: true)),
        ("boy", new(Skin, new(0xFF, 0xFF, 0xFF), new(0x5E, 0x92, 0xD4), new(0xE0, 0x4A, 0x3C), Face: null, Top: Cap)),
    };

    /// <summary>
    /// Builds the figure from back to front. Stroke widths are plain figure units, so outlines grow
    /// with the sprite: 2.4 becomes 4.8 in a box of 144 × 208.
    /// </summary>
    private static void Guest(SKCanvas c, PaintBox b, Look k)
    {
        c.Save();
        c.Scale(b.Width / 72f, b.Height / 104f);
        k.Behind?.Invoke(c, k);

        // Legs (the far one a little darker) and feet pointing left
        foreach (var (x, far) in new[] { (38f, true), (26f, false) })
        {
            // The far leg comes first in the loop, so where the feet overlap, x 32 to 36, the near
            // foot lies on top.
            var legCol = far ? Mix(k.Legs, Outline, 0.15f) : k.Legs;
            using var leg = RoundRect(x, 82, 10, 16, 4);
            Fill(c, leg, legCol);
            Outlined(c, leg, 2.4f);
            // The foot reaches 6 units ahead of the leg and ends flush with its back edge at x +
            // 10.
            using var foot = Oval(x - 6, 95, 16, 8);
            Fill(c, foot, far ? Mix(k.Feet, Outline, 0.15f) : k.Feet);
            Outlined(c, foot, 2.4f);
        }
        // Far arm behind the body
        using (var arm = RoundRect(44, 60, 11, 22, 5.5f))
        {
            // Negative degrees swing the lower end to the right, behind the guest. The pivot is
            // near the top of the sleeve, so the shoulder hardly moves and stays under the body
            // painted next.
            arm.Transform(SKMatrix.CreateRotationDegrees(-14, 49, 62));
            Fill(c, arm, Mix(k.Shirt, Outline, 0.15f));
            Outlined(c, arm, 2.4f);
        }
        // Body
        using var body = RoundRect(19, 54, 34, 34, 13);
        Fill(c, body, VGrad(54, 88, Mix(k.Shirt, SKColors.White, 0.25f), k.Shirt));
        // The stripes start at y = 60, 68, 76 and 84; the last ends at 87.5, just inside the
        // body's lower edge at 88. The body's outline follows, so it covers the stripe ends.
        if (k.Shirt == SKColors.White)
            Ink.Within(c, body, () =>
            {
                using var stripes = new SKPath();
                for (float y = 60; y < 88; y += 8) stripes.AddRect(new SKRect(19, y, 53, y + 3.5f));
                Fill(c, stripes, new SKColor(0x7E, 0xB4, 0xEC));
            });
        Outlined(c, body, 2.6f);

        // Head
        using var head = Circle(36, 33, 21);
        Fill(c, head, Radial(30, 26, 28, Mix(k.Fur, SKColors.White, 0.35f), k.Fur, Mix(k.Fur, Outline, 0.08f)));
        if (k.Muzzle is SKColor m)
        {
            // The head's left edge is x = 15. A snout starts at x = 11 and juts out past it, so it
            // needs an outline of its own; the flat muzzle is a mere patch of colour.
            using var muzzle = k.Snout ? Oval(11, 36, 20, 14) : Oval(16, 37, 18, 12);
            Fill(c, muzzle, m);
            if (k.Snout) Outlined(c, muzzle, 2f);
        }
        k.Top?.Invoke(c, k);
        Outlined(c, head, 2.6f);

        // Eyes looking left, a nose, cheeks and a smile
        foreach (float ex in new[] { 24f, 38f })
        {
            // Both eyes are centred at (ex, 31.5). Glasses puts its lenses on the same two points,
            // so they must move together.
            using var eye = Oval(ex - 2.6f, 28, 5.2f, 7f);
            Fill(c, eye, Cocoa);
            Dot(c, ex - 1.1f, 29.8f, 1.2f, SKColors.White);
        }
        // Guests without a muzzle get no nose here; the duck's beak and the piglet's snout come
        // from Face instead.
        if (k.Muzzle != null) Dot(c, k.Snout ? 12.5f : 18, k.Snout ? 39 : 40, 2.6f, Cocoa);
        Dot(c, 42, 41, 3.2f, A(Blush, 130));
        using var smile = new SKPath();
        smile.MoveTo(20, 45); smile.QuadTo(24, 48.5f, 28, 45.5f);
        Stroke(c, smile, Cocoa, 1.9f);
        // Face has to follow the head's outline, because the beak and the pig snout cross the
        // head's left edge and the line would otherwise run over them.
        k.Face?.Invoke(c, k);

        // Near arm in front, hand forward
        using var front = RoundRect(22, 60, 11, 22, 5.5f);
        // This turn moves the sleeve's lower end from (27.5, 82) to about (20, 81). The hand at
        // (18.5, 80) covers that end, so a new angle needs a new hand position.
        front.Transform(SKMatrix.CreateRotationDegrees(22, 27, 62));
        Fill(c, front, k.Shirt == SKColors.White ? new SKColor(0x7E, 0xB4, 0xEC) : Mix(k.Shirt, SKColors.White, 0.1f));
        Outlined(c, front, 2.4f);
        bool human = k.Fur == Skin;
        Dot(c, 18.5f, 80, 5, human ? Skin : k.Fur);
        using (var hand = Circle(18.5f, 80, 5)) Outlined(c, hand, 2.2f);
        c.Restore();
    }

    // ---- features ----------------------------------------------------------------------------

    private static void BunnyEars(SKCanvas c, Look k)
    {
        // Both ovals turn about (x, 26), low in the ear: the tips spread while the roots stay
        // under the head, and the inner ear keeps its place within the outer one.
        foreach (var (x, ang) in new[] { (28f, -12f), (42f, 10f) })
        {
            using var ear = Oval(x - 6, 2.5f, 12, 27);
            ear.Transform(SKMatrix.CreateRotationDegrees(ang, x, 26));
            Fill(c, ear, k.Fur);
            Outlined(c, ear, 2.4f);
            using var inner = Oval(x - 3, 7, 6, 18);
            inner.Transform(SKMatrix.CreateRotationDegrees(ang, x, 26));
            Fill(c, inner, new SKColor(0xFF, 0xB8, 0xC8));
        }
    }

    private static void RoundEars(SKCanvas c, Look k)
    {
        foreach (var (x, y) in new[] { (23f, 15f), (47f, 14f) })
        {
            using var ear = Circle(x, y, 7.5f);
            Fill(c, ear, k.Fur);
            Outlined(c, ear, 2.4f);
            // The inner ear shares the muzzle's colour. Without a muzzle it falls back to fur and
            // blends into the ear.
            Dot(c, x, y + 0.5f, 3.8f, k.Muzzle ?? k.Fur);
        }
    }

    private static void PointedEars(SKCanvas c, Look k)
    {
        // The base corners lie on or just inside the head's rim, so the head painted later closes
        // the ears from below. The fox uses these ears too.
        foreach (var (a, tip, bb) in new[] { (new SKPoint(17, 24), new SKPoint(19, 5), new SKPoint(33, 14)), (new SKPoint(40, 13), new SKPoint(53, 4), new SKPoint(55, 24)) })
        {
            using var raw = Poly(a, tip, bb);
            using var ear = Rounded(raw, 2.5f);
            Fill(c, ear, k.Fur);
            Outlined(c, ear, 2.4f);
        }
    }

    private static void FoxTailAndEars(SKCanvas c, Look k)
    {
        using var tail = new SKPath();
        tail.MoveTo(48, 84);
        tail.CubicTo(66, 84, 72, 64, 64, 50);
        tail.CubicTo(60, 62, 54, 70, 46, 72);
        tail.Close();
        // White starts at y = 50, the tail's tip, and gives way to fur towards the root, which the
        // body later hides.
        Fill(c, tail, VGrad(50, 84, SKColors.White, k.Fur, k.Fur));
        Outlined(c, tail, 2.4f);
        PointedEars(c, k);
        // The dots sit 2.5 units below the tips given in PointedEars, (19, 5) and (53, 4), because
        // rounding pulls those corners in. Change both places together.
        foreach (var tip in new[] { new SKPoint(19.5f, 7.5f), new SKPoint(52, 6.5f) })
            Dot(c, tip.X, tip.Y, 2.6f, Cocoa);
    }

    private static void Beak(SKCanvas c, Look k)
    {
        using var beak = new SKPath();
        beak.MoveTo(22, 36);
        beak.CubicTo(14, 34, 6, 37, 7, 41);
        beak.CubicTo(8, 45, 16, 46, 23, 43);
        beak.Close();
        // The beak borrows the Feet colour, so the two change together.
        Fill(c, beak, k.Feet);
        Outlined(c, beak, 2.2f);
        using var line = Segment(9, 41, 21, 40.5f);
        Stroke(c, line, A(Outline, 160), 1.4f);
    }

    private static void Tuft(SKCanvas c, Look k)
    {
        using var tuft = new SKPath();
        tuft.MoveTo(34, 13);
        tuft.QuadTo(32, 4, 38, 3);
        tuft.QuadTo(36, 8, 40, 12);
        // The wide dark stroke under the narrow one leaves a rim of (4.2 − 2.2) / 2 = 1 unit on
        // either side, which outlines an open line.
        Stroke(c, tuft, Outline, 4.2f);
        Stroke(c, tuft, k.Fur, 2.2f);
    }

    private static void Whiskers(SKCanvas c, Look k)
    {
        using var w = new SKPath();
        w.MoveTo(14, 41); w.LineTo(4, 39);
        w.MoveTo(14, 44); w.LineTo(4, 45);
        Stroke(c, w, A(Outline, 200), 1.3f);
    }

    private static void TabbyStripes(SKCanvas c, Look k)
    {
        using var s = new SKPath();
        s.MoveTo(32, 13); s.LineTo(33, 19);
        s.MoveTo(38, 12.5f); s.LineTo(38, 19);
        s.MoveTo(44, 14); s.LineTo(43, 20);
        Stroke(c, s, Mix(k.Fur, Outline, 0.35f), 2.2f);
    }

    private static void GreyBun(SKCanvas c, Look k)
    {
        // Drawn as Behind, so the head covers the lower left of the circle and the bun seems to
        // sit at the back.
        using var bun = Circle(50, 14, 8);
        Fill(c, bun, new SKColor(0xE8, 0xE4, 0xEC));
        Outlined(c, bun, 2.4f);
    }

    private static void GreyHair(SKCanvas c, Look k)
    {
        // Repeats the head circle from Guest to trim the hair to the skull, so it has to change
        // with it.
        using var head = Circle(36, 33, 21);
        using var cap = new SKPath();
        cap.MoveTo(12, 34);
        cap.CubicTo(12, 6, 60, 4, 58, 40);
        cap.CubicTo(52, 28, 40, 20, 28, 22);
        cap.CubicTo(20, 24, 16, 28, 12, 34);
        cap.Close();
        // Op can return null when the operation fails; the hair is then left untrimmed. The
        // fallback is a copy so that the two using variables dispose separate paths.
        using var hair = cap.Op(head, SKPathOp.Intersect) ?? new SKPath(cap);
        Fill(c, hair, VGrad(10, 40, SKColors.White, new SKColor(0xDA, 0xD4, 0xE2)));
        using var wave = new SKPath();
        wave.MoveTo(30, 16); wave.QuadTo(36, 20, 44, 16);
        Stroke(c, wave, A(GreyDeep, 150), 1.4f);
    }

    private static void Glasses(SKCanvas c, Look k)
    {
        using var g = new SKPath();
        g.AddCircle(24, 31.5f, 5.6f);
        g.AddCircle(38, 31.5f, 5.6f);
        // The bridge joins the lens edges, 24 + 5.6 = 29.6 and 38 − 5.6 = 32.4; the side arm
        // starts at 38 + 5.6 = 43.6.
        g.MoveTo(29.6f, 31); g.LineTo(32.4f, 31);
        g.MoveTo(43.6f, 31); g.LineTo(52, 29);
        Stroke(c, g, new SKColor(0x9A, 0x6A, 0x3A), 1.8f);
    }

    private static void PigSnout(SKCanvas c, Look k)
    {
        using var snout = Oval(9, 35, 13, 10);
        Fill(c, snout, new SKColor(0xFF, 0x9E, 0xAC));
        Outlined(c, snout, 2.2f);
        Dot(c, 13.5f, 40, 1.6f, A(Cocoa, 200));
        Dot(c, 18, 40, 1.6f, A(Cocoa, 200));
    }

    private static void FloppyEars(SKCanvas c, Look k)
    {
        foreach (var (a, tip, bb) in new[] { (new SKPoint(20, 17), new SKPoint(14, 6), new SKPoint(30, 12)), (new SKPoint(42, 12), new SKPoint(58, 8), new SKPoint(52, 22)) })
        {
            using var raw = Poly(a, tip, bb);
            using var ear = Rounded(raw, 2.5f);
            Fill(c, ear, Mix(k.Fur, new SKColor(0xF0, 0x8A, 0x9A), 0.3f));
            Outlined(c, ear, 2.2f);
        }
    }

    private static void Cap(SKCanvas c, Look k)
    {
        using var head = Circle(36, 33, 21);
        // Brown hair peeking out, then a red cap with the brim pointing forward (left).
        using var hairBand = new SKPath();
        hairBand.AddRect(new SKRect(14, 18, 60, 28));
        // A failed Op leaves an empty path here and so no hair, since the untrimmed band would
        // show as a bar reaching past the head.
        using var hair = hairBand.Op(head, SKPathOp.Intersect) ?? new SKPath();
        Fill(c, hair, new SKColor(0x8A, 0x52, 0x2A));
        using var crown = new SKPath();
        // Sweeping 180 degrees from 180 runs from the left over the top to the right; Close adds
        // the flat lower edge at y = 28.
        crown.AddArc(new SKRect(15, 10, 59, 46), 180, 180);
        crown.Close();
        using var capTop = crown.Op(head, SKPathOp.Intersect) ?? new SKPath(crown);
        using var shifted = new SKPath(capTop);
        // Trimming comes before this shift, so the cap keeps the head's curve but stands 3 units
        // above it. Its lower edge moves from 28 to 25, leaving hair visible between the two.
        shifted.Transform(SKMatrix.CreateTranslation(0, -3));
        Fill(c, shifted, VGrad(8, 28, new SKColor(0xFF, 0x7A, 0x68), k.Feet));
        Outlined(c, shifted, 2.4f);
        using var brim = RoundRect(4, 22, 22, 6, 3);
        Fill(c, brim, Mix(k.Feet, Outline, 0.2f));
        Outlined(c, brim, 2.2f);
    }

    // ---- shadow and bag ----------------------------------------------------------------------

    private static void Shadow(SKCanvas c, PaintBox b)
    {
        using var oval = Oval(b.Width * 0.06f, b.Height * 0.14f, b.Width * 0.88f, b.Height * 0.72f);
        // The matrix squashes a round gradient to the oval's proportions. For a box of 100 × 40
        // the radius is 44 and the vertical factor 28.8 / 88, about 0.33, so the fade reaches 14.4
        // units up and down, half the oval's height. Alpha is zero at the rim, which leaves no
        // hard edge.
        Fill(c, oval, SKShader.CreateRadialGradient(new SKPoint(b.Cx, b.Cy), b.Width * 0.44f,
            new[] { A(ShadowTint, 150), A(ShadowTint, 120), A(ShadowTint, 0) }, new[] { 0f, 0.55f, 1f },
            SKShaderTileMode.Clamp, SKMatrix.CreateScale(1, b.Height * 0.72f / (b.Width * 0.88f), b.Cx, b.Cy)));
    }

    /// <summary>A paper shopping bag with a honey jar peeking out.</summary>
    private static void Bag(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 30f, b.Height / 36f);
        using var handle = new SKPath();
        handle.AddArc(new SKRect(8, 3, 22, 17), 180, 180);
        Stroke(c, handle, Outline, 3.4f);
        Stroke(c, handle, WoodLight, 1.6f);
        // Lid and jar are painted before the bag, whose top edge is y = 12. Of the jar, which
        // spans 11 to 17, one unit stays visible under the lid.
        using var lid = RoundRect(9, 8, 10, 5, 1.5f);
        Fill(c, lid, Red);
        Outlined(c, lid, 1.8f);
        using var jar = RoundRect(9.5f, 11, 9, 6, 2);
        Fill(c, jar, Honey);
        using var bag = Poly(new(4, 12), new(26, 12), new(28, 34), new(2, 34));
        using var rounded = Rounded(bag, 2);
        Fill(c, rounded, VGrad(12, 34, new SKColor(0xE8, 0xC0, 0x86), new SKColor(0xD0, 0x9C, 0x5C)));
        using var label = Regular(15, 23, 5, 6, -90, 1);
        Fill(c, label, HoneyLight);
        Outlined(c, label, 1.4f);
        Outlined(c, rounded, 2.2f);
        c.Restore();
    }
}
