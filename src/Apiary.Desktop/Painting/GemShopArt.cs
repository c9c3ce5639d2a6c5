/*
 * Paints the gem piles and gift packages offered in the gem shop. Register gives each sprite a
 * lambda that runs inside Stage, which sets up the 150 × 130 scene, lays a floor shadow and passes
 * on the outline width in scene units. Most of a scene's contents are drawings from Icons, set
 * down by Place with their own size and tilt. Containers and contents rely on painting order:
 * chest and box fronts go over their contents, while the pouch is painted before its gems.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The gem shop's pictures, each drawn on a 150 × 130 stage: gem piles that grow from a few
/// stones to a brimming chest, and gift boxes showing what each package holds.
/// </summary>
internal static class GemShopArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.AddWhenShown(Art.ShopGems[0], (c, b) => Stage(c, b, unit => Gems(c, unit, Few)));
        r.AddWhenShown(Art.ShopGems[1], (c, b) => Stage(c, b, unit => Gems(c, unit, Heap)));
        // The pouch must come first, since the last stone of PouchSpill lies over its tie to look
        // as if it sits in the mouth.
        r.AddWhenShown(Art.ShopGems[2], (c, b) => Stage(c, b, unit => { Pouch(c, unit); Gems(c, unit, PouchSpill); }));
        r.AddWhenShown(Art.ShopGems[3], (c, b) => Stage(c, b, unit => Chest(c, unit)));
        r.AddWhenShown(Art.ShopPackages[0], (c, b) => Stage(c, b, unit => Package(c, unit, Honey, RedDeep, GoldTreasure)));
        r.AddWhenShown(Art.ShopPackages[1], (c, b) => Stage(c, b, unit => Package(c, unit, UiParts.Green.Face, Honey, SkillTreasure)));
        r.AddWhenShown(Art.ShopPackages[2], (c, b) => Stage(c, b, unit => Package(c, unit, new SKColor(0x9C, 0x86, 0xF0), Honey, TwoQueens)));
        r.AddWhenShown(Art.ShopPackages[3], (c, b) => Stage(c, b, unit => Package(c, unit, Red, HoneyLight, ThreeQueens)));
    }

    private static void Stage(SKCanvas c, PaintBox b, Action<float> draw)
    {
        // The outline width follows the horizontal scale alone. A 300 × 260 sprite gives k = 2 and
        // passes Line / 2, which the scale brings back to Line.
        float k = b.Width / 150f;
        c.Save();
        c.Scale(k, b.Height / 130f);
        using (var floor = Oval(22, 108, 106, 16))
            Fill(c, floor, Radial(75, 116, 54, A(ShadowTint, 80), A(ShadowTint, 0)));
        draw(Line / k);
        c.Restore();
    }

    /// <summary>An icon of the 100-unit design square, centred at (x, y) and <paramref name="size"/> wide.</summary>
    private static void Place(SKCanvas c, float unit, float x, float y, float size, Icons.DesignFn icon, float turn = 0)
    {
        // Canvas transforms act on the icon in reverse order: its centre (50, 50) moves to the
        // origin, is scaled and turned there, then moves to (x, y), so the tilt never shifts it.
        // Dividing unit by s keeps outlines even: size 50 gives s = 0.5 and passes 2 × unit, drawn
        // as unit.
        float s = size / 100f;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(turn);
        c.Scale(s);
        c.Translate(-50, -50);
        icon(c, unit / s);
        c.Restore();
    }

    /// <summary>
    /// One gem: its centre and width in stage units, and its tilt in degrees, clockwise when
    /// positive. Arrays are painted in order, so later stones overlap earlier ones.
    /// </summary>
    private readonly record struct Stone(float X, float Y, float Size, float Turn);

    private static readonly Stone[] Few = { new(52, 86, 52, -12), new(98, 88, 50, 14), new(75, 62, 60, 0) };
    private static readonly Stone[] Heap =
    {
        new(36, 92, 44, -18), new(114, 92, 44, 16), new(58, 84, 50, -6), new(94, 84, 50, 8),
        new(76, 58, 58, 0), new(50, 52, 36, -22), new(104, 50, 34, 20),
    };
    private static readonly Stone[] PouchSpill = { new(30, 98, 40, -20), new(120, 98, 40, 18), new(56, 102, 36, 10), new(98, 104, 34, -8), new(75, 36, 46, 0) };

    private static void Gems(SKCanvas c, float unit, Stone[] stones)
    {
        foreach (var s in stones) Place(c, unit, s.X, s.Y, s.Size, Icons.Gem, s.Turn);
    }

    /// <summary>A cloth pouch with its mouth open, gems showing at the top.</summary>
    private static void Pouch(SKCanvas c, float unit)
    {
        using var bag = new SKPath();
        bag.MoveTo(52, 44);
        // The two curves mirror each other about x 75 and meet at the bottom with level control
        // points, so no corner shows there. Close runs straight across the mouth at y 44, where
        // the tie from 40 to 52 covers it.
        bag.CubicTo(20, 60, 24, 112, 75, 112);
        bag.CubicTo(126, 112, 130, 60, 98, 44);
        bag.Close();
        Body(c, bag, VGrad(44, 112, new SKColor(0xB0, 0x8C, 0xF4), new SKColor(0x6E, 0x52, 0xC8)), line: unit);
        using var tie = RoundRect(48, 40, 54, 12, 6);
        Put(c, tie, Honey, unit);
        Outlined(c, tie, unit);
        Gleam(c, 50, 70, 6, 150);
    }

    /// <summary>A wooden chest, lid thrown open, brimming with gems and a coin or two.</summary>
    private static void Chest(SKCanvas c, float unit)
    {
        using var lid = RoundRect(24, 22, 102, 34, 12);
        Body(c, lid, VGrad(22, 56, WoodLight, Wood), line: unit);
        using var lidBand = RoundRect(68, 22, 14, 34, 3);
        Put(c, lidBand, Honey, unit);
        Outlined(c, lidBand, unit * 0.8f);
        // The stones go between lid and body. The stone at (44, 64) reaches down to about y 79,
        // and the body painted from y 66 hides that part, so it seems to lie inside.
        Gems(c, unit, new[] { new Stone(44, 64, 40, -14), new Stone(106, 64, 40, 16), new Stone(64, 56, 44, -4), new Stone(88, 54, 46, 8) });
        Place(c, unit, 30, 70, 28, Icons.Coin);
        Place(c, unit, 120, 72, 26, Icons.Coin);
        using var body = RoundRect(20, 66, 110, 46, 10);
        Body(c, body, VGrad(66, 112, Wood, WoodDeep), line: unit);
        using var planks = new SKPath();
        planks.MoveTo(22, 88); planks.LineTo(128, 88);
        // The clip keeps the plank line inside the chest's outline.
        Within(c, body, () => Stroke(c, planks, A(Outline, 120), unit * 0.6f));
        using var band = RoundRect(66, 66, 18, 46, 3);
        Put(c, band, Honey, unit);
        Outlined(c, band, unit * 0.8f);
        using var lockPlate = RoundRect(68, 78, 14, 16, 3);
        Put(c, lockPlate, HoneyDeep, unit);
        Outlined(c, lockPlate, unit * 0.8f);
        Icons.Sparkle4(c, 126, 24, 9, SKColors.White);
        Icons.Sparkle4(c, 22, 40, 6, SKColors.White);
    }

    /// <summary>A gift box with a ribbon and a bow; what the package holds rises out of it.</summary>
    private static void Package(SKCanvas c, float unit, SKColor box, SKColor ribbon, Action<SKCanvas, float> treasure)
    {
        // The treasure is painted first, so lid and box cover its lower part. Only what rises
        // above y 56, the lid's top, is sure to be seen.
        treasure(c, unit);
        using var body = RoundRect(32, 66, 86, 46, 8);
        Body(c, body, VGrad(66, 112, Mix(box, SKColors.White, 0.2f), box, Mix(box, Outline, 0.2f)), line: unit);
        using var lid = RoundRect(26, 56, 98, 18, 6);
        Body(c, lid, VGrad(56, 74, Mix(box, SKColors.White, 0.35f), box), line: unit);
        using var strap = RoundRect(67, 56, 16, 56, 3);
        Put(c, strap, ribbon, unit);
        Outlined(c, strap, unit * 0.8f);
        // Each loop turns about its own centre at (x, 55), so the outer ends droop evenly on both
        // sides. Before the turn the loops span 49 to 75 and 75 to 101, and the knot at x 75 hides
        // where they meet.
        foreach (var (x, turn) in new[] { (62f, -25f), (88f, 25f) }) Bow(x, turn);
        void Bow(float x, float turn)
        {
            using var loop = Oval(x - 13, 48, 26, 14);
            loop.Transform(SKMatrix.CreateRotationDegrees(turn, x, 55));
            Put(c, loop, ribbon, unit);
            Outlined(c, loop, unit * 0.8f);
        }
        using var knot = Circle(75, 56, 6);
        Put(c, knot, Mix(ribbon, Outline, 0.15f), unit);
        Outlined(c, knot, unit * 0.8f);
        Gleam(c, 42, 80, 5, 150);
    }

    private static void GoldTreasure(SKCanvas c, float unit)
    {
        Place(c, unit, 46, 38, 44, Icons.Coin, -10);
        Place(c, unit, 70, 28, 46, Icons.Coin, 6);
        Place(c, unit, 100, 36, 46, Icons.Gem, 10);
    }

    private static void SkillTreasure(SKCanvas c, float unit)
    {
        Place(c, unit, 56, 32, 54, Icons.SkillBook, -8);
        Place(c, unit, 104, 36, 44, Icons.Gem, 12);
    }

    private static void TwoQueens(SKCanvas c, float unit)
    {
        Place(c, unit, 52, 32, 50, Icons.QueenBee, -10);
        Place(c, unit, 98, 32, 50, Icons.QueenBee, 10);
    }

    private static void ThreeQueens(SKCanvas c, float unit)
    {
        Place(c, unit, 40, 38, 42, Icons.QueenBee, -14);
        Place(c, unit, 110, 38, 42, Icons.QueenBee, 14);
        // The middle queen comes last and overlaps the two at her sides.
        Place(c, unit, 75, 24, 48, Icons.QueenBee, 0);
    }
}
