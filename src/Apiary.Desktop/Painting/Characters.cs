using SkiaSharp;
using Art = Apiary.Game.Art;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The beekeeper, a round little figure standing on the bottom edge of its sprite, in five
/// costumes. The figure is shared; each costume brings colours, a hat and a few details.
/// </summary>
internal static class Characters
{
    public static void Register(PaintRegistry.Registrar r)
    {
        for (int i = 0; i < Math.Min(Costumes.Length, Art.Keeper.Length); i++)
        {
            var costume = Costumes[i];
            r.Add(Art.Keeper[i], (c, b) => Keeper(c, b, costume));
        }
    }

    private sealed record Costume(
        SKColor Sleeve, SKColor Suit, SKColor Legs, SKColor Boots, SKColor Hands,
        Action<SKCanvas>? Back, Action<SKCanvas, SKPath>? Front, Action<SKCanvas>? Hat, bool Hair = true);

    private static readonly SKColor Skin = new(0xFF, 0xDC, 0xBC);
    private static readonly SKColor HairBrown = new(0x8A, 0x52, 0x2A);
    private static readonly SKColor Denim = new(0x5E, 0x92, 0xD4);
    private static readonly SKColor Straw = new(0xF6, 0xD9, 0x8E);
    private static readonly SKColor StrawDeep = new(0xD9, 0xAE, 0x58);
    private static readonly SKColor Royal = new(0xD8, 0x3C, 0x44);

    private static readonly Costume[] Costumes =
    {
        // 1: the classic white bee suit, round hat with the veil folded back, honey gloves.
        new(CreamLight, CreamLight, CreamLight, GreyLight, Honey, VeilBehind, ZipAndBadge, PithHat),
        // 2: farmer: honey shirt, denim dungarees, straw hat.
        new(HoneyLight, HoneyLight, Denim, WoodDeep, Skin, null, Dungarees, StrawHat),
        // 3: a cosy bee onesie with a hood, antennae and little wings.
        new(Honey, Honey, Honey, Cocoa, Cocoa, BeeWings, BeeStripes, BeeHood, Hair: false),
        // 4: gardener: cream shirt, leaf-green apron, green beanie with a sprout.
        new(Cream, Cream, WoodDeep, Leaf, Skin, null, Apron, Beanie),
        // 5: the honey royal: red robe, fur trim, cape and a golden crown.
        new(Royal, Royal, Royal, Honey, CreamLight, Cape, RobeTrim, Crown),
    };

    private static void Keeper(SKCanvas c, PaintBox b, Costume k)
    {
        c.Save();
        c.Scale(b.Width / 96f, b.Height / 136f);

        using (var floor = Oval(20, 126, 56, 10))
            Fill(c, floor, Radial(48, 131, 28, A(ShadowTint, 90), A(ShadowTint, 0)));
        k.Back?.Invoke(c);

        // Legs and boots
        foreach (float lx in new[] { 33f, 49f })
        {
            using var leg = RoundRect(lx, 110, 14, 20, 5);
            Fill(c, leg, k.Legs);
            Outlined(c, leg, 2.5f);
            using var boot = RoundRect(lx - 2, 121, 18, 11, 5);
            Fill(c, boot, VGrad(121, 132, Mix(k.Boots, SKColors.White, 0.25f), k.Boots));
            Outlined(c, boot, 2.5f);
        }
        // Arms, a little splayed, with round hands
        foreach (var (ax, ang, hx) in new[] { (16f, 12f, 20f), (65f, -12f, 76f) })
        {
            using var arm = RoundRect(ax, 80, 15, 28, 7.5f);
            arm.Transform(SKMatrix.CreateRotationDegrees(ang, ax + 7.5f, 82));
            Fill(c, arm, VGrad(80, 108, Mix(k.Sleeve, SKColors.White, 0.2f), k.Sleeve));
            Outlined(c, arm, 2.5f);
            using var hand = Circle(hx, 107, 6.5f);
            Fill(c, hand, k.Hands);
            Outlined(c, hand, 2.5f);
        }
        // Torso
        using var torso = RoundRect(26, 76, 44, 44, 15);
        Fill(c, torso, VGrad(76, 120, Mix(k.Suit, SKColors.White, 0.25f), k.Suit, Mix(k.Suit, Outline, 0.12f)));
        k.Front?.Invoke(c, torso);
        Outlined(c, torso, 2.8f);

        // Head and face
        using var head = Circle(48, 50, 27);
        Fill(c, head, Radial(42, 42, 34, Mix(Skin, SKColors.White, 0.3f), Skin, Mix(Skin, new SKColor(0xF0, 0xA8, 0x80), 0.4f)));
        if (k.Hair)
        {
            using var top = new SKPath();
            top.AddRect(new SKRect(0, 0, 96, 41));
            using var cap = head.Op(top, SKPathOp.Intersect) ?? new SKPath();
            using var bangs = UnionAll(new[] { cap, Circle(35, 40, 8), Circle(48, 42, 8), Circle(61, 40, 8) });
            using var hair = bangs.Op(head, SKPathOp.Intersect) ?? new SKPath(bangs);
            Fill(c, hair, VGrad(23, 48, Mix(HairBrown, SKColors.White, 0.15f), HairBrown));
            using var shine = Oval(34, 28, 16, 6);
            Gloss(c, hair, shine, 80);
        }
        Outlined(c, head, 2.8f);
        Face(c);
        k.Hat?.Invoke(c);
        c.Restore();
    }

    private static void Face(SKCanvas c)
    {
        foreach (float ex in new[] { 38f, 58f })
        {
            using var eye = Oval(ex - 3.2f, 51, 6.4f, 8.4f);
            Fill(c, eye, Cocoa);
            Dot(c, ex - 1f, 53.4f, 1.5f, SKColors.White);
        }
        using var cheeks = new SKPath();
        cheeks.AddOval(new SKRect(27, 60, 36, 65));
        cheeks.AddOval(new SKRect(60, 60, 69, 65));
        Fill(c, cheeks, A(new SKColor(0xFF, 0x86, 0x78), 140));
        using var smile = new SKPath();
        smile.MoveTo(43.5f, 63); smile.QuadTo(48, 68, 52.5f, 63);
        Stroke(c, smile, Cocoa, 2.2f);
    }

    // ---- costume pieces ----------------------------------------------------------------------

    private static void VeilBehind(SKCanvas c)
    {
        using var veil = new SKPath();
        veil.MoveTo(14, 36);
        veil.LineTo(82, 36);
        veil.CubicTo(86, 56, 84, 70, 76, 80);
        veil.LineTo(20, 80);
        veil.CubicTo(12, 70, 10, 56, 14, 36);
        veil.Close();
        Fill(c, veil, A(GreyLight, 220));
        Within(c, veil, () =>
        {
            using var mesh = new SKPath();
            for (float x = 10; x < 90; x += 5) { mesh.MoveTo(x, 30); mesh.LineTo(x, 84); }
            for (float y = 38; y < 84; y += 5) { mesh.MoveTo(8, y); mesh.LineTo(90, y); }
            Stroke(c, mesh, A(GreyDeep, 90), 0.8f);
        });
        Outlined(c, veil, 2.5f);
    }

    private static void ZipAndBadge(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var zip = Segment(48, 78, 48, 120);
            Stroke(c, zip, GreyDeep, 2);
            using var belt = new SKPath();
            belt.AddRect(new SKRect(26, 106, 70, 111));
            Fill(c, belt, A(GreyLight, 255));
        });
        using var badge = Regular(59, 92, 6, 6, -90, 1.2f);
        Fill(c, badge, Honey);
        Outlined(c, badge, 1.8f);
    }

    private static void PithHat(SKCanvas c)
    {
        using var brim = Oval(10, 30, 76, 14);
        Fill(c, brim, VGrad(30, 44, CreamLight, CreamDeep));
        Outlined(c, brim, 2.6f);
        using var dome = new SKPath();
        dome.AddArc(new SKRect(24, 8, 72, 50), 180, 180);
        dome.Close();
        Fill(c, dome, Radial(40, 16, 36, SKColors.White, CreamLight, CreamDeep));
        using var band = new SKPath();
        band.AddRect(new SKRect(24, 26, 72, 31));
        Within(c, dome, () => Fill(c, band, Honey));
        Outlined(c, dome, 2.6f);
    }

    private static void Dungarees(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var bib = RoundRect(33, 88, 30, 40, 4);
            Fill(c, bib, Denim);
            Outlined(c, bib, 2);
            using var straps = new SKPath();
            straps.MoveTo(35, 90); straps.LineTo(31, 76);
            straps.MoveTo(61, 90); straps.LineTo(65, 76);
            Stroke(c, straps, Outline, 7);
            Stroke(c, straps, Denim, 4);
            using var pocket = RoundRect(41, 96, 14, 10, 2);
            Stroke(c, pocket, A(new SKColor(0x3A, 0x64, 0xA8), 220), 1.6f);
        });
        Dot(c, 35.5f, 91, 2.4f, Honey);
        Dot(c, 60.5f, 91, 2.4f, Honey);
    }

    private static void StrawHat(SKCanvas c)
    {
        using var brim = Oval(6, 26, 84, 18);
        Fill(c, brim, VGrad(26, 44, Straw, StrawDeep));
        Within(c, brim, () =>
        {
            using var weave = new SKPath();
            weave.AddOval(new SKRect(14, 29, 82, 41));
            Stroke(c, weave, A(StrawDeep, 200), 1.4f);
        });
        Outlined(c, brim, 2.6f);
        using var crown = RoundRect(28, 10, 40, 26, 12);
        Fill(c, crown, VGrad(10, 36, Mix(Straw, SKColors.White, 0.3f), Straw));
        Within(c, crown, () =>
        {
            using var band = new SKPath();
            band.AddRect(new SKRect(28, 25, 68, 31));
            Fill(c, band, Red);
        });
        Outlined(c, crown, 2.6f);
    }

    private static void BeeWings(SKCanvas c)
    {
        foreach (var (x, ang) in new[] { (6f, -20f), (58f, 20f) })
        {
            using var wing = Oval(x, 70, 32, 24);
            wing.Transform(SKMatrix.CreateRotationDegrees(ang, x + 16, 82));
            Fill(c, wing, A(new SKColor(0xE6, 0xF6, 0xFF), 235));
            Outlined(c, wing, 2.4f);
        }
    }

    private static void BeeStripes(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var stripes = new SKPath();
            stripes.AddRect(new SKRect(20, 90, 76, 97));
            stripes.AddRect(new SKRect(20, 104, 76, 111));
            Fill(c, stripes, Mix(Cocoa, WoodDeep, 0.3f));
        });
    }

    private static void BeeHood(SKCanvas c)
    {
        using var hood = Circle(48, 49, 31);
        using var window = Oval(25, 36, 46, 38);
        using var shell = hood.Op(window, SKPathOp.Difference) ?? new SKPath(hood);
        Fill(c, shell, Radial(40, 30, 40, HoneyLight, Honey, HoneyDeep));
        Outlined(c, shell, 2.8f);
        using var ant = new SKPath();
        ant.MoveTo(38, 20); ant.QuadTo(32, 10, 26, 6);
        ant.MoveTo(58, 20); ant.QuadTo(64, 10, 70, 6);
        Stroke(c, ant, Outline, 2.6f);
        Dot(c, 26, 6, 4.2f, Cocoa);
        Dot(c, 70, 6, 4.2f, Cocoa);
        Dot(c, 24.8f, 4.8f, 1.3f, A(SKColors.White, 200));
        Dot(c, 68.8f, 4.8f, 1.3f, A(SKColors.White, 200));
    }

    private static void Apron(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var apron = RoundRect(31, 84, 34, 44, 5);
            Fill(c, apron, VGrad(84, 120, LeafLight, Leaf));
            Outlined(c, apron, 2);
            using var pocket = RoundRect(40, 98, 16, 10, 3);
            Fill(c, pocket, LeafDeep);
            using var ties = new SKPath();
            ties.MoveTo(33, 86); ties.LineTo(29, 77);
            ties.MoveTo(63, 86); ties.LineTo(67, 77);
            Stroke(c, ties, Leaf, 3);
        });
        Dot(c, 48, 95, 2.8f, SKColors.White);
        Dot(c, 48, 95, 1.2f, Honey);
    }

    private static void Beanie(SKCanvas c)
    {
        using var cap = new SKPath();
        cap.AddArc(new SKRect(19, 18, 77, 66), 180, 180);
        cap.Close();
        Fill(c, cap, Radial(40, 22, 36, LeafLight, Leaf));
        Outlined(c, cap, 2.6f);
        using var rim = RoundRect(18, 36, 60, 10, 5);
        Fill(c, rim, LeafDeep);
        Within(c, rim, () =>
        {
            using var ribs = new SKPath();
            for (float x = 21; x < 78; x += 5) { ribs.MoveTo(x, 36); ribs.LineTo(x, 46); }
            Stroke(c, ribs, A(Leaf, 200), 1.4f);
        });
        Outlined(c, rim, 2.6f);
        using var stem = new SKPath();
        stem.MoveTo(48, 19); stem.QuadTo(47, 13, 50, 9);
        Stroke(c, stem, Outline, 3.4f);
        Stroke(c, stem, LeafDeep, 1.6f);
        using var l1 = Icons.LeafShape(50, 10, 13, -30);
        using var l2 = Icons.LeafShape(49, 11, 11, -150);
        foreach (var l in new[] { l1, l2 })
        {
            Fill(c, l, LeafLight);
            Outlined(c, l, 2f);
        }
    }

    private static void Cape(SKCanvas c)
    {
        using var cape = new SKPath();
        cape.MoveTo(28, 76);
        cape.LineTo(68, 76);
        cape.CubicTo(78, 92, 84, 110, 86, 126);
        cape.QuadTo(48, 132, 10, 126);
        cape.CubicTo(12, 110, 18, 92, 28, 76);
        cape.Close();
        Fill(c, cape, VGrad(76, 128, Mix(Royal, Outline, 0.25f), Mix(Royal, Outline, 0.45f)));
        Outlined(c, cape, 2.6f);
    }

    private static void RobeTrim(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var trim = new SKPath();
            trim.AddRect(new SKRect(43, 76, 53, 120));
            Fill(c, trim, CreamLight);
            foreach (float y in new[] { 86f, 98f, 110f }) Dot(c, 48, y, 1.6f, Cocoa);
        });
        using var collar = RoundRect(28, 72, 40, 11, 5.5f);
        Fill(c, collar, CreamLight);
        foreach (float x in new[] { 35f, 48f, 61f }) Dot(c, x, 77.5f, 1.5f, Cocoa);
        Outlined(c, collar, 2.4f);
    }

    private static void Crown(SKCanvas c)
    {
        using var raw = Poly(new(30, 30), new(28, 10), new(39, 20), new(48, 4), new(57, 20), new(68, 10), new(66, 30));
        using var crown = Rounded(raw, 2.5f);
        Fill(c, crown, VGrad(4, 30, HoneyPale, Honey, HoneyDeep));
        Outlined(c, crown, 2.6f);
        Dot(c, 48, 22, 3.4f, Red);
        Dot(c, 37, 25, 2.2f, new SKColor(0x7C, 0x6B, 0xF0));
        Dot(c, 59, 25, 2.2f, new SKColor(0x7C, 0x6B, 0xF0));
        Dot(c, 46.8f, 20.8f, 1.1f, A(SKColors.White, 220));
    }
}
