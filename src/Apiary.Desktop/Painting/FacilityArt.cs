/*
 * Hooks the drawings for buildings, products and queen bees up to the game's sprites, and supplies
 * the frames and shared pieces those drawings use. Register wraps each drawing in a painter that
 * picks a frame: Building stretches a 150 × 140 box over the sprite, BuildingIcon shrinks that box
 * onto a tile, and Design centres a 100-unit square. These frames save the canvas, set the
 * transform, run the drawing and restore, so a drawing works only in its own coordinates. The
 * shared pieces expect building coordinates with y growing downward, and whatever is painted later
 * covers what came before, so call order is stacking order.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The beekeeping buildings standing on the plots, the products they make, the queen bees and the
/// pieces of their popups. Buildings are drawn in their own 150 × 140 box standing on its bottom
/// edge; products and queen bees in a 100 × 100 design square like the icons.
/// </summary>
internal static partial class FacilityArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        // Element i of each drawing list paints element i of the game's sprite set.
        for (int i = 0; i < Math.Min(Buildings.Length, Art.FacilityBuildings.Length); i++)
        {
            // A for loop has one i for all its rounds, so a lambda reading Buildings[i] later
            // would see the final index. The local gives each painter its own drawing; the two
            // loops below do the same.
            var draw = Buildings[i];
            r.Add(Art.FacilityBuildings[i], (c, b) => Building(c, b, draw));
            // The loop's limit does not look at FacilityIcons, so that array needs an entry for
            // each index reached here, as QueenBeeBadges does in the queen bee loop.
            r.AddWhenShown(Art.FacilityIcons[i], (c, b) => BuildingIcon(c, b, draw));
        }
        for (int i = 0; i < Math.Min(Products.Length, Art.ProductIcons.Length); i++)
        {
            var draw = Products[i];
            r.Add(Art.ProductIcons[i], (c, b) => Design(c, b, draw));
        }
        for (int i = 0; i < Math.Min(Queens.Length, Art.QueenBeePictures.Length); i++)
        {
            var q = Queens[i];
            r.AddWhenShown(Art.QueenBeePictures[i], (c, b) => Design(c, b, unit => QueenBee(c, q, unit)));
            r.Add(Art.QueenBeeBadges[i], (c, b) => Design(c, b, unit => QueenBadge(c, q, unit)));
        }
        r.Add(Art.ProductBubble, Bubble);
        r.Add(Art.CountPill, CountPill);
        r.Add(Art.QueenBeeSlotEmpty, (c, b) => Design(c, b, unit => EmptySlot(c, unit)));
        r.Add(Art.Construction, (c, b) => Building(c, b, Construction));
        r.Add(Art.GaugeBack, GaugeBack);
        r.Add(Art.GaugeFill, GaugeFill);
        r.Add(Art.Clock, (c, b) => Design(c, b, unit => Clock(c, unit)));
        r.AddWhenShown(Art.MapFrame, MapFrame);
        r.Add(Art.ChangeQueenBee, (c, b) => Design(c, b, unit => ChangeButton(c, unit)));
        r.AddWhenShown(Art.CompleteBadge, (c, b) => Design(c, b, unit => CompleteBadge(c, unit)));
        r.AddWhenShown(Art.QueenBeeEquipBg[0], (c, b) => EquipBg(c, b, on: false));
        r.AddWhenShown(Art.QueenBeeEquipBg[1], (c, b) => EquipBg(c, b, on: true));
        r.AddWhenShown(Art.QueenBeeEquipBoxes[0], (c, b) => Design(c, b, unit => EquipBox(c, unit, on: false)));
        r.AddWhenShown(Art.QueenBeeEquipBoxes[1], (c, b) => Design(c, b, unit => EquipBox(c, unit, on: true)));
        r.AddWhenShown(Art.QueenBeeNohave, (c, b) => Design(c, b, unit => Nohave(c, unit)));
        r.AddWhenShown(Art.QueenBeeHalo, (c, b) => Design(c, b, unit => Halo(c, unit)));
        r.AddWhenShown(Art.QueenBeeEmptySeat, (c, b) => Design(c, b, unit => EmptySeat(c, unit)));
        r.AddWhenShown(Art.ButtonGem, (c, b) => UiParts.Button(c, b, GemTones));
    }

    private static readonly UiParts.Tones GemTones = new(new(0xD6, 0xC8, 0xFF), new(0x93, 0x7A, 0xF0), new(0x5E, 0x45, 0xC0));

    // ---- frames ---------------------------------------------------------------------------------

    private delegate void DesignFn(float unit);
    private delegate void BuildingFn(SKCanvas c);

    /// <summary>Draws in a 100 × 100 square centred in the sprite; L is the house outline in design units.</summary>
    private static void Design(SKCanvas c, PaintBox b, DesignFn fn)
    {
        // The translation puts design point (50, 50) on the sprite's centre. Dividing Line by k
        // cancels the scale: with a side of 50, k is 0.5, the drawing receives 2 × Line, and the
        // stroke lands at Line again.
        float k = b.Side / 100f;
        c.Save();
        c.Translate(b.Cx - 50 * k, b.Cy - 50 * k);
        c.Scale(k);
        fn(Line / k);
        c.Restore();
    }

    /// <summary>
    /// Adapts drawings that take the canvas as a parameter; one-parameter lambdas go to the
    /// overload above and capture the canvas themselves.
    /// </summary>
    private static void Design(SKCanvas c, PaintBox b, Action<SKCanvas, float> fn) => Design(c, b, unit => fn(c, unit));

    /// <summary>A building in its 150 × 140 box, whatever size the sprite is painted at.</summary>
    private static void Building(SKCanvas c, PaintBox b, BuildingFn fn)
    {
        // Width and height scale separately, so a sprite that is not 15:14 distorts the building.
        // No unit is handed over: outline widths inside a building scale with it, unlike those in
        // Design.
        c.Save();
        c.Scale(b.Width / 150f, b.Height / 140f);
        fn(c);
        c.Restore();
    }

    /// <summary>A building framed on a cream tile with a honey rim, for popups.</summary>
    private static void BuildingIcon(SKCanvas c, PaintBox b, BuildingFn fn)
    {
        float s = b.Side;
        using var tile = RoundRect(s * 0.05f, s * 0.05f, s * 0.9f, s * 0.88f, s * 0.2f);
        Shadow(c, tile, dy: 2, blur: 2, alpha: 60);
        Fill(c, tile, Radial(s * 0.5f, s * 0.35f, s * 0.7f, CreamLight, Cream, CreamDeep));
        c.Save();
        // The building takes 80% of the side, with its point (75, 134) set at (0.5, 0.88) of it.
        // For a side of 150, k is 0.8 and the offset is (15, 24.8), so y 134 lands on 132, above
        // the tile's lower edge at 139.5. The rim is stroked after the restore to keep its width
        // unscaled and on top.
        float k = s * 0.8f / 150f;
        c.Translate(s * 0.5f - 75 * k, s * 0.88f - 134 * k);
        c.Scale(k);
        fn(c);
        c.Restore();
        Stroke(c, tile, HoneyDeep, 2.5f);
    }

    // ---- shared building pieces -----------------------------------------------------------------

    /// <summary>The soft shadow a building casts on its bed.</summary>
    private static void Ground(SKCanvas c, float w = 124)
    {
        // The oval stays centred on (75, 130) whatever the width; the default 124 covers x 13 to
        // 137. Paint it before the building, or it darkens the walls.
        using var p = Oval(75 - w / 2, 122, w, 16);
        Fill(c, p, Radial(75, 130, w / 2, A(ShadowTint, 95), A(ShadowTint, 0)));
    }

    /// <summary>Fill and outline, no shadow: the parts of a building laid over each other.</summary>
    private static void Part(SKCanvas c, SKPath p, SKColor fill, float line = Line)
    {
        Fill(c, p, fill);
        Outlined(c, p, line);
    }

    private static void Part(SKCanvas c, SKPath p, Gradient fill, float line = Line)
    {
        Fill(c, p, fill);
        Outlined(c, p, line);
    }

    /// <summary>
    /// x, y, w and h describe the glass alone. The frame adds 3 on each side, so a 24 × 20 window
    /// at (20, 60) occupies x 17 to 47 and y 57 to 83 before its outline. The shine goes over the
    /// bars, and the glass outline comes last to cover the bar ends.
    /// </summary>
    private static void Window(SKCanvas c, float x, float y, float w, float h, bool warm = false, float r = 4)
    {
        using var frame = RoundRect(x - 3, y - 3, w + 6, h + 6, r + 2);
        Part(c, frame, CreamLight, 2.5f);
        using var glass = RoundRect(x, y, w, h, r);
        Fill(c, glass, warm
            ? VGrad(y, y + h, new SKColor(0xFF, 0xF0, 0xA8), new SKColor(0xFF, 0xC4, 0x5A))
            : VGrad(y, y + h, new SKColor(0xD2, 0xF0, 0xFF), new SKColor(0x8A, 0xCA, 0xEE)));
        using var bars = new SKPath();
        bars.MoveTo(x + w / 2, y); bars.LineTo(x + w / 2, y + h);
        bars.MoveTo(x, y + h / 2); bars.LineTo(x + w, y + h / 2);
        Stroke(c, bars, CreamLight, 2.2f);
        using var shine = Poly(new(x + 2, y + h * 0.45f), new(x + w * 0.35f, y + 2), new(x + w * 0.5f, y + 2), new(x + 2, y + h * 0.7f));
        Within(c, glass, () => Fill(c, shine, A(SKColors.White, 110)));
        Stroke(c, glass, Outline, 2f);
    }

    private static void Door(SKCanvas c, float x, float y, float w, float h, SKColor wood)
    {
        using var door = new SKPath();
        door.MoveTo(x, y + h);
        door.LineTo(x, y + w / 2);
        // The arc starts at the left jamb's top, where the previous line ended, and sweeps over to
        // the right jamb. Its radius is w / 2, so h must be at least that or the jambs turn upside
        // down.
        door.ArcTo(new SKRect(x, y, x + w, y + w), 180, 180, false);
        door.LineTo(x + w, y + h);
        door.Close();
        Part(c, door, VGrad(y, y + h, Mix(wood, SKColors.White, 0.15f), Mix(wood, Cocoa, 0.25f)), 2.5f);
        using var planks = new SKPath();
        // Starting a quarter of the width down keeps the plank lines under the arch without
        // clipping.
        planks.MoveTo(x + w / 3, y + w * 0.25f); planks.LineTo(x + w / 3, y + h);
        planks.MoveTo(x + 2 * w / 3, y + w * 0.25f); planks.LineTo(x + 2 * w / 3, y + h);
        Stroke(c, planks, A(Cocoa, 110), 1.4f);
        Dot(c, x + w * 0.78f, y + h * 0.6f, 2.2f, HoneyLight);
    }

    /// <summary>A gabled roof from eave to eave with a peak; shingle rows follow the slope.</summary>
    private static void Gable(SKCanvas c, float x0, float x1, float eave, float peak, SKColor light, SKColor deep, float overhang = 8)
    {
        float cx = (x0 + x1) / 2;
        using var raw = Poly(new(x0 - overhang, eave), new(cx, peak), new(x1 + overhang, eave), new(x1 + overhang, eave + 8), new(x0 - overhang, eave + 8));
        using var roof = Rounded(raw, 4);
        Shadow(c, roof, dy: 3, blur: 2, alpha: 60);
        Fill(c, roof, VGrad(peak, eave + 8, light, deep));
        Within(c, roof, () =>
        {
            using var rows = new SKPath();
            // The rows are level lines across the full width, and Within trims them to the slopes.
            // A peak of 20 and an eave of 60 give rows at 34, 45 and 56. The peak must have the
            // smaller y, or no row is drawn.
            for (float y = peak + 14; y < eave; y += 11) { rows.MoveTo(x0 - overhang, y); rows.LineTo(x1 + overhang, y); }
            Stroke(c, rows, A(Mix(deep, Outline, 0.4f), 120), 1.6f);
            using var lip = new SKPath();
            lip.AddRect(new SKRect(x0 - overhang, eave, x1 + overhang, eave + 8));
            Fill(c, lip, A(Mix(deep, Outline, 0.3f), 200));
        });
        Outlined(c, roof);
    }

    private static void Bush(SKCanvas c, float x, float y, float r)
    {
        using var a = Circle(x - r * 0.55f, y, r * 0.7f);
        using var b2 = Circle(x + r * 0.5f, y + r * 0.05f, r * 0.65f);
        using var top = Circle(x, y - r * 0.35f, r * 0.75f);
        // Merging the circles first gives one outline round the whole bush instead of arcs
        // crossing its inside.
        using var bush = UnionAll(new[] { a, b2, top });
        Fill(c, bush, Radial(x - r * 0.3f, y - r * 0.6f, r * 1.6f, LeafLight, Leaf, LeafDeep));
        Outlined(c, bush, 2.5f);
    }

    private static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        for (int i = 0; i < 5; i++)
        {
            // Petals are 72° apart, and the quarter turn back points the first one up. They reach
            // 0.62 r + 0.5 r = 1.12 r from the centre, a little beyond the r passed in.
            float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            Dot(c, x + MathF.Cos(a) * r * 0.62f, y + MathF.Sin(a) * r * 0.62f, r * 0.5f, petal);
        }
        Dot(c, x, y, r * 0.42f, HoneyDeep);
        Dot(c, x - r * 0.12f, y - r * 0.12f, r * 0.15f, HoneyPale);
    }

    /// <summary>
    /// y is the board's top edge; the ropes rise 7 above it. The emblem callback runs after the
    /// board is painted and receives the board's centre, so y 40 with h 20 passes 50. It gets no
    /// canvas and has to capture one.
    /// </summary>
    private static void HangingSign(SKCanvas c, float cx, float y, float w, float h, Action<float, float> emblem)
    {
        using var ropes = new SKPath();
        ropes.MoveTo(cx - w * 0.3f, y - 7); ropes.LineTo(cx - w * 0.3f, y);
        ropes.MoveTo(cx + w * 0.3f, y - 7); ropes.LineTo(cx + w * 0.3f, y);
        Stroke(c, ropes, Outline, 2);
        using var board = RoundRect(cx - w / 2, y, w, h, 5);
        Part(c, board, VGrad(y, y + h, WoodLight, Wood), 2.5f);
        emblem(cx, y + h / 2);
    }
}
