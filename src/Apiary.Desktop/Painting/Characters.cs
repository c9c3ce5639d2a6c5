/*
 * Registers one painter per keeper costume and draws the figure in layers when a painter is
 * called. Register ties the rows of the costume table to the sprite ids by index, and the painters
 * it registers all run Keeper. Keeper scales a 96 by 136 design grid to the requested box, then
 * paints from back to front. The costume's Back, Front and Hat hooks are called between the body
 * layers, so the depth of a hook's drawing comes from when it runs. The costume pieces use grid
 * coordinates and depend on the scale that Keeper has set.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The beekeeper, a round little figure standing on the bottom edge of its sprite, in five
/// costumes. The figure is shared; each costume brings colours, a hat and a few details.
/// </summary>
internal static class Characters
{
    /// <summary>
    /// The loop stops at the shorter of the two lists, so a costume without a sprite id, or an id
    /// without a costume, is passed over with no error.
    /// </summary>
    public static void Register(PaintRegistry.Registrar r)
    {
        for (int i = 0; i < Math.Min(Costumes.Length, Art.Keeper.Length); i++)
        {
            // The row is copied into a local inside the loop body so that the lambda keeps its own
            // costume. The loop has a single i, and a lambda reading Costumes[i] later would find
            // i past the last registered row.
            var costume = Costumes[i];
            r.Add(Art.Keeper[i], (c, b) => Keeper(c, b, costume));
        }
    }

    /// <summary>
    /// A null hook means that layer is skipped. Front also gets the torso path so it can clip to
    /// it, but Keeper owns and disposes that path. Hair is false for the hoodie, whose hood covers
    /// the top of the head.
    /// </summary>
    private sealed record Costume(
        SKColor Sleeve, SKColor Suit, SKColor Legs, SKColor Boots, SKColor Hands,
        Action<SKCanvas>? Back, Action<SKCanvas, SKPath>? Front, Action<SKCanvas>? Hat, bool Hair = true);

    /// <summary>
    /// These colour fields must stay above the Costumes table. Static initializers run from top to
    /// bottom, so a row that used a colour declared below the table would read its default value.
    /// </summary>
    private static readonly SKColor Skin = new(0xFF, 0xDC, 0xBC);
    private static readonly SKColor HairBrown = new(0x8A, 0x52, 0x2A);
    private static readonly SKColor Denim = new(0x5E, 0x92, 0xD4);
    private static readonly SKColor Straw = new(0xF6, 0xD9, 0x8E);
    private static readonly SKColor StrawDeep = new(0xD9, 0xAE, 0x58);
    private static readonly SKColor Royal = new(0xD8, 0x3C, 0x44);

    private static readonly SKColor Vest = new(0xFF, 0x8A, 0x1E);
    /// <summary>
    /// Used by two costumes: sleeves and torso under the safety vest, and the shirt triangle that
    /// shows inside the lab coat.
    /// </summary>
    private static readonly SKColor Shirt = new(0x7C, 0xA6, 0xDA);
    private static readonly SKColor Slate = new(0x6A, 0x62, 0x5C);

    // Each look follows the costume's name in the costume table.
    private static readonly Costume[] Costumes =
    {
        // 1 기본 작업복: the classic white bee suit, round hat with the veil folded back, honey gloves.
        new(CreamLight, CreamLight, CreamLight, GreyLight, Honey, VeilBehind, ZipAndBadge, PithHat),
        // 2 꿀벌 후드티: a yellow hoodie with brown stripes, its hood up, antennae on top.
        new(Honey, Honey, Denim, Cocoa, Skin, null, BeeStripes, BeeHood, Hair: false),
        // 3 양봉 박사 가운: a long white coat over a blue shirt, round glasses, a pen in the pocket.
        new(CreamLight, CreamLight, WoodDeep, Cocoa, Skin, CoatTails, LabCoat, Glasses),
        // 4 현장 소장 조끼: an orange safety vest with silver stripes and pockets, yellow hard hat.
        new(Shirt, Shirt, Slate, WoodDeep, Skin, null, SafetyVest, HardHat),
        // 5 여왕벌 드레스: a striped honey dress with a flared skirt, little wings and a golden crown.
        new(Honey, Honey, Cocoa, Cocoa, CreamLight, BeeWings, QueenDress, Crown),
    };

    /// <summary>
    /// The order of the steps is the depth order: floor shadow, Back, legs, arms, torso with Front,
    /// head, hair, face, Hat. Moving a step changes what covers what.
    /// </summary>
    private static void Keeper(SKCanvas c, PaintBox b, Costume k)
    {
        c.Save();
        // Width and height scale separately. A 192 by 272 box gives a factor of 2 both ways, while
        // a box of another ratio than 96 to 136 stretches the figure. The Save above and the
        // Restore at the end keep this scale from reaching the caller's later drawing.
        c.Scale(b.Width / 96f, b.Height / 136f);

        // The gradient shares the oval's centre, 20 + 56 / 2 = 48 and 126 + 10 / 2 = 131, and its
        // radius of 28 is half the width, so the shadow fades out at the left and right tips.
        using (var floor = Oval(20, 126, 56, 10))
            Fill(c, floor, Radial(48, 131, 28, A(ShadowTint, 90), A(ShadowTint, 0)));
        k.Back?.Invoke(c);

        // Legs and boots
        foreach (float lx in new[] { 33f, 49f }) Leg(lx);
        // A local function gives each pass its own scope, so the paths are disposed after one leg.
        // The legs span 33 to 47 and 49 to 63, mirrored about the figure's centre line at x 48.
        void Leg(float lx)
        {
            using var leg = RoundRect(lx, 110, 14, 20, 5);
            Fill(c, leg, k.Legs);
            Outlined(c, leg, 2.5f);
            // The boot starts 9 units above the leg's lower end and is painted later, so it hides
            // the leg's bottom outline.
            using var boot = RoundRect(lx - 2, 121, 18, 11, 5);
            Fill(c, boot, VGrad(121, 132, Mix(k.Boots, SKColors.White, 0.25f), k.Boots));
            Outlined(c, boot, 2.5f);
        }
        // Arms, a little splayed, with round hands
        foreach (var (ax, ang, hx) in new[] { (16f, 12f, 20f), (65f, -12f, 76f) }) Arm(ax, ang, hx);
        // The arm turns about a point near its shoulder, so a positive angle swings the lower end
        // left. The hand's hx is not computed from the angle: at 12 degrees the left arm's end
        // moves from 23.5 to about 18, and the hand is set at 20. Change ang and hx together.
        void Arm(float ax, float ang, float hx)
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
        // Front runs between fill and outline, so the torso's outline stays on top of whatever the
        // costume paints there.
        k.Front?.Invoke(c, torso);
        Outlined(c, torso, 2.8f);

        // Head and face
        using var head = Circle(48, 50, 27);
        // The gradient centre lies up and left of the head's centre at 48, 50, which puts the
        // light on that side.
        Fill(c, head, Radial(42, 42, 34, Mix(Skin, SKColors.White, 0.3f), Skin, Mix(Skin, new SKColor(0xF0, 0xA8, 0x80), 0.4f)));
        if (k.Hair)
        {
            using var top = new SKPath();
            top.AddRect(new SKRect(0, 0, 96, 41));
            // Cuts the head at y 41 to get the hair above the forehead. Op returns null when the
            // operation fails; the empty path then leaves only the curls.
            using var cap = head.Op(top, SKPathOp.Intersect) ?? new SKPath();
            using var curls = new PathList { Circle(35, 40, 8), Circle(48, 42, 8), Circle(61, 40, 8) };
            using var bangs = UnionAll(curls.Prepend(cap));
            // Holds the hair inside the head. The outer curls now reach about 24.4 units from the
            // head's centre, within its radius of 27, so this matters once a curl is moved or
            // enlarged. The fallback is a copy because bangs and hair are disposed separately.
            using var hair = bangs.Op(head, SKPathOp.Intersect) ?? new SKPath(bangs);
            Fill(c, hair, VGrad(23, 48, Mix(HairBrown, SKColors.White, 0.15f), HairBrown));
            using var shine = Oval(34, 28, 16, 6);
            Gloss(c, hair, shine, 80);
        }
        Outlined(c, head, 2.8f);
        Face(c);
        // Runs last so that hats cover the hair and glasses lie over the eyes.
        k.Hat?.Invoke(c);
        c.Restore();
    }

    private static void Face(SKCanvas c)
    {
        foreach (float ex in new[] { 38f, 58f }) Eye(ex);
        void Eye(float ex)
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
        // The curve passes halfway to its control point: with ends at 63 and control at 68, the
        // smile's lowest point is y 65.5.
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
        // The mesh lines run past the veil on purpose, and the clip trims them to its curved
        // sides. The outline comes afterwards to cover the cut ends.
        Within(c, veil, () =>
        {
            using var mesh = new SKPath();
            for (float x = 10; x < 90; x += 5) { mesh.MoveTo(x, 30); mesh.LineTo(x, 84); }
            for (float y = 38; y < 84; y += 5) { mesh.MoveTo(8, y); mesh.LineTo(90, y); }
            Stroke(c, mesh, A(GreyDeep, 90), 0.8f);
        });
        Outlined(c, veil, 2.5f);
    }

    /// <summary>
    /// The belt is painted after the zip and interrupts it from y 106 to 111. The badge lies well
    /// inside the torso, so it needs no clip.
    /// </summary>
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
        // Half an oval: 180 degrees from the left end over the top, closed by a flat base at
        // mid-height, (8 + 50) / 2 = 29. The band reaches down to 31, so the clip leaves 3 of its
        // 5 units showing.
        dome.AddArc(new SKRect(24, 8, 72, 50), 180, 180);
        dome.Close();
        Fill(c, dome, Radial(40, 16, 36, SKColors.White, CreamLight, CreamDeep));
        using var band = new SKPath();
        band.AddRect(new SKRect(24, 26, 72, 31));
        Within(c, dome, () => Fill(c, band, Honey));
        Outlined(c, dome, 2.6f);
    }

    private static void BeeWings(SKCanvas c)
    {
        // The wings span 6 to 38 and 58 to 90, mirrored about x 48, and turn about their own
        // centres. As a Back piece they lose their inner ends behind the torso, which starts at 26
        // and ends at 70.
        foreach (var (x, ang) in new[] { (6f, -20f), (58f, 20f) }) Wing(x, ang);
        void Wing(float x, float ang)
        {
            using var wing = Oval(x, 70, 32, 24);
            wing.Transform(SKMatrix.CreateRotationDegrees(ang, x + 16, 82));
            Fill(c, wing, A(new SKColor(0xE6, 0xF6, 0xFF), 235));
            Outlined(c, wing, 2.4f);
        }
    }

    /// <summary>
    /// Shared by the hoodie and the queen's dress. The bars are wider than the torso and rely on
    /// the clip for their ends.
    /// </summary>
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
        // The hood is painted after the face, so the face must be cut out of it. If Op fails, the
        // fallback is the full disc, which covers the face.
        using var shell = hood.Op(window, SKPathOp.Difference) ?? new SKPath(hood);
        Fill(c, shell, Radial(40, 30, 40, HoneyLight, Honey, HoneyDeep));
        Outlined(c, shell, 2.8f);
        using var ant = new SKPath();
        // At x 38 the hood's edge is at about y 19.7, so antennae starting at 20 join it without a
        // gap. The right one mirrors the left about x 48.
        ant.MoveTo(38, 20); ant.QuadTo(32, 10, 26, 6);
        ant.MoveTo(58, 20); ant.QuadTo(64, 10, 70, 6);
        Stroke(c, ant, Outline, 2.6f);
        Dot(c, 26, 6, 4.2f, Cocoa);
        Dot(c, 70, 6, 4.2f, Cocoa);
        Dot(c, 24.8f, 4.8f, 1.3f, A(SKColors.White, 200));
        Dot(c, 68.8f, 4.8f, 1.3f, A(SKColors.White, 200));
    }

    private static void Crown(SKCanvas c)
    {
        // The base at y 30 lies 7 units below the top of the head, so the crown sits in the hair
        // instead of touching it at one point.
        using var raw = Poly(new(30, 30), new(28, 10), new(39, 20), new(48, 4), new(57, 20), new(68, 10), new(66, 30));
        using var crown = Rounded(raw, 2.5f);
        Fill(c, crown, VGrad(4, 30, HoneyPale, Honey, HoneyDeep));
        Outlined(c, crown, 2.6f);
        Dot(c, 48, 22, 3.4f, Red);
        Dot(c, 37, 25, 2.2f, new SKColor(0x7C, 0x6B, 0xF0));
        Dot(c, 59, 25, 2.2f, new SKColor(0x7C, 0x6B, 0xF0));
        Dot(c, 46.8f, 20.8f, 1.1f, A(SKColors.White, 220));
    }

    private static void CoatTails(SKCanvas c)
    {
        // The coat hangs below the waist, behind the legs.
        using var tails = RoundRect(22, 100, 52, 26, 8);
        // The coat is 4 units wider than the torso on both sides, and that margin stays visible
        // once the torso is painted over it.
        Fill(c, tails, VGrad(100, 126, CreamLight, CreamDeep));
        Outlined(c, tails, 2.5f);
        using var split = Segment(48, 112, 48, 126);
        Stroke(c, split, A(Outline, 160), 1.6f);
    }

    /// <summary>
    /// The pen is drawn after the clipped part so that it covers the pocket's upper line. It starts
    /// at y 95 and the pocket at 100, which leaves 5 units sticking out.
    /// </summary>
    private static void LabCoat(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            using var shirt = Poly(new(40, 76), new(56, 76), new(48, 96));
            Fill(c, shirt, Shirt);
            using var tie = Poly(new(46, 80), new(50, 80), new(51, 94), new(48, 98), new(45, 94));
            Fill(c, tie, Red);
            using var lapels = new SKPath();
            lapels.MoveTo(40, 76); lapels.LineTo(48, 98); lapels.LineTo(56, 76);
            lapels.MoveTo(48, 98); lapels.LineTo(48, 120);
            Stroke(c, lapels, A(Outline, 200), 1.8f);
            using var pocket = RoundRect(54, 100, 11, 9, 2);
            Stroke(c, pocket, A(GreyDeep, 220), 1.5f);
        });
        using var pen = RoundRect(58, 95, 3.4f, 9, 1.5f);
        Fill(c, pen, new SKColor(0x4F, 0x6C, 0xD8));
        foreach (float y in new[] { 104f, 112f }) Dot(c, 44, y, 1.6f, GreyDeep);
    }

    /// <summary>
    /// Uses the Hat hook because that runs after the face; a Front piece would end up under the
    /// head. The rims are centred on the eyes' x values, 38 and 58, so moving the eyes means moving
    /// these too.
    /// </summary>
    private static void Glasses(SKCanvas c)
    {
        using var rims = new SKPath();
        rims.AddCircle(38, 54, 7.5f);
        rims.AddCircle(58, 54, 7.5f);
        Fill(c, rims, A(SKColors.White, 70));
        Stroke(c, rims, Cocoa, 2.2f);
        using var bridge = new SKPath();
        bridge.MoveTo(45.5f, 53); bridge.QuadTo(48, 51, 50.5f, 53);
        bridge.MoveTo(30.5f, 53); bridge.LineTo(23, 50);
        bridge.MoveTo(65.5f, 53); bridge.LineTo(73, 50);
        Stroke(c, bridge, Cocoa, 2f);
        Gleam(c, 35, 51, 2.2f, 200);
        Gleam(c, 55, 51, 2.2f, 200);
    }

    private static void SafetyVest(SKCanvas c, SKPath torso)
    {
        Within(c, torso, () =>
        {
            // Two side panels leave the shirt open from x 43 to 53, and the bar below y 106 joins
            // them. The edge lines further down stop at 106 for the same reason.
            using var vest = new SKPath();
            vest.AddRect(new SKRect(24, 74, 43, 122));
            vest.AddRect(new SKRect(53, 74, 72, 122));
            vest.AddRect(new SKRect(24, 106, 72, 122));
            Fill(c, vest, VGrad(74, 122, Mix(Vest, SKColors.White, 0.2f), Vest));
            using var stripes = new SKPath();
            stripes.AddRect(new SKRect(24, 94, 43, 98));
            stripes.AddRect(new SKRect(53, 94, 72, 98));
            stripes.AddRect(new SKRect(24, 110, 72, 114));
            Fill(c, stripes, new SKColor(0xE8, 0xEE, 0xF2));
            using var pockets = new SKPath();
            pockets.AddRoundRect(new SKRoundRect(new SKRect(28, 100, 39, 108), 2));
            pockets.AddRoundRect(new SKRoundRect(new SKRect(57, 100, 68, 108), 2));
            pockets.AddRoundRect(new SKRoundRect(new SKRect(29, 80, 38, 87), 2));
            Stroke(c, pockets, A(Mix(Vest, Outline, 0.45f), 230), 1.5f);
            using var edges = new SKPath();
            edges.MoveTo(43, 74); edges.LineTo(43, 106);
            edges.MoveTo(53, 74); edges.LineTo(53, 106);
            Stroke(c, edges, A(Outline, 200), 1.6f);
        });
    }

    private static void HardHat(SKCanvas c)
    {
        using var brim = RoundRect(14, 34, 68, 9, 4.5f);
        Fill(c, brim, VGrad(34, 43, HoneyLight, HoneyDeep));
        Outlined(c, brim, 2.6f);
        using var dome = new SKPath();
        // The half oval's flat base is at (10 + 62) / 2 = 36, two units below the brim's top, so
        // dome and brim overlap without a gap.
        dome.AddArc(new SKRect(22, 10, 74, 62), 180, 180);
        dome.Close();
        Fill(c, dome, Radial(40, 18, 36, HoneyPale, Honey, HoneyDeep));
        using var ridge = RoundRect(44, 10, 8, 26, 4);
        Within(c, dome, () => Fill(c, ridge, A(HoneyDeep, 220)));
        Outlined(c, dome, 2.6f);
        Gleam(c, 33, 22, 3.5f, 200);
    }

    private static void QueenDress(SKCanvas c, SKPath torso)
    {
        // The skirt painted next hides nearly all of the lower stripe, which starts at y 104 like
        // the skirt. The upper stripe stays visible.
        BeeStripes(c, torso);
        // The skirt flares out over the top of the legs.
        using var skirt = new SKPath();
        skirt.MoveTo(28, 104);
        skirt.LineTo(68, 104);
        skirt.CubicTo(76, 110, 80, 116, 82, 122);
        skirt.QuadTo(48, 128, 14, 122);
        skirt.CubicTo(16, 116, 20, 110, 28, 104);
        skirt.Close();
        Fill(c, skirt, VGrad(104, 126, HoneyLight, HoneyDeep));
        // The clip here is the skirt, not the torso, because the skirt flares from 40 units wide
        // at its waist to 68 at its hem.
        Within(c, skirt, () =>
        {
            using var band = new SKPath();
            band.AddRect(new SKRect(10, 112, 86, 117));
            Fill(c, band, Mix(Cocoa, WoodDeep, 0.3f));
        });
        Outlined(c, skirt, 2.5f);
        using var collar = RoundRect(32, 73, 32, 9, 4.5f);
        Fill(c, collar, CreamLight);
        Outlined(c, collar, 2.2f);
        Dot(c, 48, 90, 3, Red);
        Dot(c, 47, 89, 1, A(SKColors.White, 220));
    }
}
