using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The beekeeping buildings standing on the plots, the products they make, the queen bees and the
/// pieces of their popups. Buildings are drawn in their own 150 × 140 box standing on its bottom
/// edge; products and queen bees in a 100 × 100 design square like the icons.
/// </summary>
internal static class FacilityArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        // Element i of each drawing list paints element i of the game's sprite set.
        for (int i = 0; i < Math.Min(Buildings.Length, Art.FacilityBuildings.Length); i++)
        {
            var draw = Buildings[i];
            r.Add(Art.FacilityBuildings[i], (c, b) => Building(c, b, draw));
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
        float k = b.Side / 100f;
        c.Save();
        c.Translate(b.Cx - 50 * k, b.Cy - 50 * k);
        c.Scale(k);
        fn(Line / k);
        c.Restore();
    }

    private static void Design(SKCanvas c, PaintBox b, Action<SKCanvas, float> fn) => Design(c, b, unit => fn(c, unit));

    /// <summary>A building in its 150 × 140 box, whatever size the sprite is painted at.</summary>
    private static void Building(SKCanvas c, PaintBox b, BuildingFn fn)
    {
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
        door.ArcTo(new SKRect(x, y, x + w, y + w), 180, 180, false);
        door.LineTo(x + w, y + h);
        door.Close();
        Part(c, door, VGrad(y, y + h, Mix(wood, SKColors.White, 0.15f), Mix(wood, Cocoa, 0.25f)), 2.5f);
        using var planks = new SKPath();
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
        using var bush = UnionAll(new[] { a, b2, top });
        Fill(c, bush, Radial(x - r * 0.3f, y - r * 0.6f, r * 1.6f, LeafLight, Leaf, LeafDeep));
        Outlined(c, bush, 2.5f);
    }

    private static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            Dot(c, x + MathF.Cos(a) * r * 0.62f, y + MathF.Sin(a) * r * 0.62f, r * 0.5f, petal);
        }
        Dot(c, x, y, r * 0.42f, HoneyDeep);
        Dot(c, x - r * 0.12f, y - r * 0.12f, r * 0.15f, HoneyPale);
    }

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
        void Leg(float lx)
        {
            using var leg = RoundRect(lx, 112, 10, 20, 3);
            Part(c, leg, WoodDeep, 2.5f);
        }
        using var stand = RoundRect(28, 106, 94, 10, 3);
        Part(c, stand, VGrad(106, 116, Wood, WoodDeep));

        void HiveBox(float y, float h, bool entrance)
        {
            using var box = RoundRect(33, y, 84, h, 3);
            Shadow(c, box, dy: 2, blur: 1.5f, alpha: 50);
            Fill(c, box, VGrad(y, y + h, HoneyLight, new SKColor(0xE8, 0xAE, 0x52)));
            Within(c, box, () =>
            {
                using var grain = new SKPath();
                for (float gy = y + 8; gy < y + h - 3; gy += 9) { grain.MoveTo(36, gy); grain.LineTo(114, gy + 1); }
                Stroke(c, grain, A(Amber, 70), 1.3f);
            });
            using var hold = RoundRect(62, y + h * 0.3f, 26, 7, 3.5f);
            Fill(c, hold, A(Amber, 220));
            Stroke(c, hold, A(Outline, 160), 1.4f);
            if (entrance)
            {
                using var slot = RoundRect(52, y + h - 11, 46, 7, 3.5f);
                Fill(c, slot, Cocoa);
            }
            Outlined(c, box);
        }
        HiveBox(72, 36, entrance: true);
        HiveBox(40, 34, entrance: false);
        using var landing = RoundRect(46, 104, 58, 5, 2);
        Part(c, landing, WoodLight, 2);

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
        using (var p = StrokePaint(A(Outline, 130), 1.5f)) { p.PathEffect = dash; c.DrawPath(trail, p); }
    }

    /// <summary>2: a cream cottage with a honey roof, a jar in the window and a big honey pot by the door.</summary>
    private static void HoneyHouse(SKCanvas c)
    {
        Ground(c);
        using var wall = RoundRect(24, 62, 102, 66, 4);
        Shadow(c, wall, dy: 3, blur: 2, alpha: 60);
        Fill(c, wall, VGrad(62, 128, CreamLight, CreamDeep));
        Within(c, wall, () =>
        {
            using var base2 = new SKPath();
            base2.AddRect(new SKRect(24, 116, 126, 128));
            Fill(c, base2, VGrad(116, 128, WoodLight, Wood));
        });
        Outlined(c, wall);
        Gable(c, 24, 126, 64, 16, HoneyLight, HoneyDeep);
        // Round window in the gable with a honeycomb cell
        using var round = Circle(75, 44, 10);
        Part(c, round, VGrad(34, 54, HoneyPale, HoneyLight), 2.5f);
        using var cell = Regular(75, 44, 6, 6, -90, 1);
        Part(c, cell, Honey, 1.6f);
        Window(c, 36, 78, 30, 26);
        // jars on the sill
        for (int i = 0; i < 2; i++) HoneyJar(c, 45 + i * 13, 103, 0.55f);
        Door(c, 82, 78, 28, 50, Wood);
        // Honey pot at the front
        HoneyPot(c, 126, 128, 1f);
    }

    private static void HoneyJar(SKCanvas c, float cx, float bottom, float s)
    {
        using var jar = RoundRect(cx - 9 * s, bottom - 20 * s, 18 * s, 20 * s, 5 * s);
        Part(c, jar, VGrad(bottom - 20 * s, bottom, HoneyLight, HoneyDeep), 1.8f);
        using var lid = RoundRect(cx - 10 * s, bottom - 25 * s, 20 * s, 6 * s, 2 * s);
        Part(c, lid, Red, 1.8f);
    }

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
        Part(c, candle, VGrad(14, 54, HoneyPale, HoneyLight), 2.5f);
        using var wick = Segment(104, 14, 104, 9);
        Stroke(c, wick, Outline, 2);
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
                for (float x = 26 + row % 2 * 7; x < 128; x += 14) { bricks.MoveTo(x, y); bricks.LineTo(x, y + 7); }
            }
            Stroke(c, bricks, A(new SKColor(0xC0, 0x8A, 0x66), 150), 1.3f);
        });
        Outlined(c, wall);
        Gable(c, 22, 128, 62, 22, lilacLight, lilac);
        // Glowing shop window with three candles
        using var winFrame = RoundRect(31, 73, 56, 32, 5);
        Part(c, winFrame, VGrad(73, 105, new SKColor(0xFF, 0xF3, 0xB8), new SKColor(0xFF, 0xCB, 0x66)), 2.5f);
        for (int i = 0; i < 3; i++)
        {
            float x = 41 + i * 17, h = 14 + (i == 1 ? 5 : 0);
            using var cd = RoundRect(x - 4, 103 - h, 8, h, 2);
            Part(c, cd, CreamLight, 1.6f);
            Flame(c, x, 100 - h, 0.45f);
        }
        using var sill = RoundRect(28, 104, 62, 6, 2);
        Part(c, sill, Wood, 2);
        Door(c, 96, 76, 24, 52, new SKColor(0x8E, 0x6C, 0xC8));
    }

    private static void Flame(SKCanvas c, float x, float y, float s)
    {
        using var flame = new SKPath();
        flame.MoveTo(x, y - 12 * s);
        flame.CubicTo(x + 8 * s, y - 4 * s, x + 7 * s, y + 4 * s, x, y + 4 * s);
        flame.CubicTo(x - 7 * s, y + 4 * s, x - 8 * s, y - 4 * s, x, y - 12 * s);
        flame.Close();
        using var glow = Circle(x, y - 3 * s, 11 * s);
        Fill(c, glow, Radial(x, y - 3 * s, 11 * s, A(HoneyLight, 150), A(HoneyLight, 0)));
        Fill(c, flame, VGrad(y - 12 * s, y + 4 * s, HoneyPale, new SKColor(0xFF, 0x9A, 0x2A)));
        Stroke(c, flame, new SKColor(0xE0, 0x6A, 0x18), 1.4f * MathF.Max(0.6f, s));
    }

    /// <summary>4: a flower garden with a straw skep, a little pergola and a basket of pollen.</summary>
    private static void PollenGarden(SKCanvas c)
    {
        Ground(c, 130);
        // Pergola
        foreach (float px in new[] { 20f, 70f }) Post(px);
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
        void Bloom(float x, float top, float r)
        {
            using var stem = Segment(x, top, x + 2, 120);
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
        skep.MoveTo(28, 126);
        skep.CubicTo(24, 90, 40, 72, 58, 72);
        skep.CubicTo(76, 72, 92, 90, 88, 126);
        skep.Close();
        Shadow(c, skep, dy: 3, blur: 2, alpha: 60);
        Fill(c, skep, VGrad(72, 126, new SKColor(0xF8, 0xDC, 0x8E), new SKColor(0xD6, 0xA2, 0x4A)));
        Within(c, skep, () =>
        {
            using var coils = new SKPath();
            for (float y = 80; y < 126; y += 8) { coils.MoveTo(20, y); coils.QuadTo(58, y + 4, 96, y); }
            Stroke(c, coils, A(new SKColor(0xA8, 0x74, 0x2A), 170), 2f);
        });
        Outlined(c, skep);
        using var hole = Oval(51, 108, 14, 10);
        Part(c, hole, Cocoa, 2);
        // Basket of pollen
        using var basket = new SKPath();
        basket.MoveTo(92, 108); basket.LineTo(138, 108); basket.LineTo(132, 128); basket.LineTo(98, 128); basket.Close();
        var pollen = new SKColor(0xFF, 0xB0, 0x1E);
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
        Part(c, pipe, VGrad(24, 64, GreyLight, GreyDeep), 2.5f);
        foreach (var (x, y, r) in new[] { (118f, 16f, 6f), (126f, 8f, 5f), (133f, 3f, 3.5f) }) Puff(x, y, r);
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
        dome.AddArc(new SKRect(36, 20, 96, 80), 180, 180);
        dome.Close();
        Shadow(c, dome, dy: 2, blur: 2, alpha: 50);
        Fill(c, dome, Radial(56, 30, 50, tealLight, teal, Mix(teal, Outline, 0.2f)));
        Within(c, dome, () =>
        {
            using var slit = RoundRect(62, 18, 9, 34, 4);
            Fill(c, slit, A(Cocoa, 200));
        });
        Outlined(c, dome);
        using var domeBase = RoundRect(32, 50, 68, 10, 3);
        Part(c, domeBase, VGrad(50, 60, GreyLight, Grey), 2.5f);
        // Round windows
        foreach (float wx in new[] { 42f, 108f }) Porthole(wx);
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
        using var liquid = Poly(new(99, 120), new(117, 120), new(120, 124), new(96, 124));
        Fill(c, liquid, Amber);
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
        Stroke(c, trim, Outline, 10);
        Stroke(c, trim, CreamLight, 5.5f);
        // Hay door with a crown emblem
        using var loft = RoundRect(62, 42, 26, 24, 3);
        Part(c, loft, CreamLight, 2.5f);
        Crown(c, 75, 56, 0.55f);
        // Barn doors with the white cross
        using var doors = RoundRect(50, 84, 50, 44, 2);
        Part(c, doors, VGrad(84, 128, Red, RedDeep), 2.5f);
        using var cross = new SKPath();
        cross.MoveTo(52, 86); cross.LineTo(74, 126); cross.MoveTo(74, 86); cross.LineTo(52, 126);
        cross.MoveTo(76, 86); cross.LineTo(98, 126); cross.MoveTo(98, 86); cross.LineTo(76, 126);
        cross.MoveTo(75, 84); cross.LineTo(75, 128);
        Stroke(c, cross, CreamLight, 3.5f);
        Stroke(c, doors, Outline, 2.5f);
        Window(c, 30, 76, 14, 14);
        Window(c, 106, 76, 14, 14);
        JellyPot(c, 124, 128, 0.9f);
    }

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
        using var jelly = Oval(cx - 11 * s, bottom - 30 * s, 22 * s, 12 * s);
        Part(c, jelly, Radial(cx - 3 * s, bottom - 27 * s, 12 * s, SKColors.White, new SKColor(0xFF, 0xF6, 0xDA)), 2);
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
        foreach (var (x, y) in new[] { (58f, 30f), (70f, 33f), (84f, 31f), (94f, 27f) }) Dot(c, x, y, 1.6f, Cocoa);
        Outlined(c, cake);
        Gleam(c, 60, 18, 3, 220);
        // Awning
        float top = 58, hem = 74, x0 = 18, x1 = 132;
        int n = 6;
        float sw = (x1 - x0) / n;
        using var awning = new SKPath();
        awning.MoveTo(x0 + 4, top); awning.LineTo(x1 - 4, top); awning.LineTo(x1, hem);
        for (int i = n - 1; i >= 0; i--) awning.ArcTo(new SKRect(x0 + i * sw, hem - sw / 2, x0 + (i + 1) * sw, hem + sw / 2), 0, 180, false);
        awning.Close();
        Shadow(c, awning, dy: 3, blur: 2, alpha: 60);
        Fill(c, awning, CreamLight);
        Within(c, awning, () =>
        {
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
        var dice = new Dice(8);
        Within(c, wall, () =>
        {
            for (float y = 26; y < 128; y += 13)
                for (float x = 16 + (y % 26 < 13 ? 0 : 9); x < 134; x += 19)
                {
                    using var stone = RoundRect(x + 1, y + 1, 17, 11, 4);
                    Fill(c, stone, Mix(GreyLight, Grey, dice.F()));
                    Stroke(c, stone, A(GreyDeep, 170), 1.3f);
                }
        });
        Outlined(c, wall);
        // Grass roof tuft
        using var turf = new SKPath();
        turf.MoveTo(22, 48); turf.CubicTo(30, 22, 120, 22, 128, 48);
        turf.CubicTo(118, 38, 32, 38, 22, 48);
        Part(c, turf, VGrad(24, 48, LeafLight, Leaf), 2.5f);
        // Arched door
        using var arch = new SKPath();
        arch.AddRoundRect(new SKRect(52, 64, 98, 130), 23, 23);
        Part(c, arch, GreyDeep, 2.5f);
        Door(c, 56, 68, 38, 60, new SKColor(0x4E, 0x8A, 0x4A));
        HangingSign(c, 75, 48, 30, 14, (x, y) => Goblet(c, x, y + 5, 0.35f));
        // Barrels
        Barrel(c, 34, 128, 1f);
        Barrel(c, 118, 128, 0.9f);
        Barrel(c, 126, 104, 0.7f);
    }

    private static void Barrel(SKCanvas c, float cx, float bottom, float s)
    {
        float w = 30 * s, h = 28 * s;
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(cx - w / 2, bottom - h, cx + w / 2, bottom), 9 * s, 9 * s);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 60);
        Part(c, body, LGrad(new(cx - w / 2, 0), new(cx + w / 2, 0), WoodDeep, WoodLight, Wood, WoodDeep), 2.5f);
        using var hoops = new SKPath();
        hoops.MoveTo(cx - w / 2 + 1, bottom - h * 0.28f); hoops.LineTo(cx + w / 2 - 1, bottom - h * 0.28f);
        hoops.MoveTo(cx - w / 2 + 1, bottom - h * 0.72f); hoops.LineTo(cx + w / 2 - 1, bottom - h * 0.72f);
        Stroke(c, hoops, GreyDeep, 3 * s);
        Dot(c, cx, bottom - h / 2, 2.2f * s, Cocoa);
    }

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
        roof.MoveTo(16, 66);
        roof.CubicTo(20, 40, 50, 32, 75, 32);
        roof.CubicTo(100, 32, 130, 40, 134, 66);
        int n = 6;
        float sw = 118f / n;
        for (int i = n - 1; i >= 0; i--) roof.ArcTo(new SKRect(16 + i * sw, 60, 16 + (i + 1) * sw, 72), 0, 180, false);
        roof.Close();
        Shadow(c, roof, dy: 3, blur: 2, alpha: 60);
        Part(c, roof, VGrad(32, 72, rose, roseDeep));
        // The cream jar on top
        using var jar = RoundRect(56, 12, 38, 24, 6);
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
        void Tower(float cx, float top, float w, float bottom)
        {
            using var body = RoundRect(cx - w / 2, top, w, bottom - top, 4);
            Shadow(c, body, dy: 3, blur: 2, alpha: 60);
            Part(c, body, VGrad(top, bottom, HoneyPale, gold));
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
                    float x = 40 + col * 14 + (row % 2) * 7, y = 72 + row * 12;
                    using var cell = Regular(x, y, 6.5f, 6, -90, 1);
                    Stroke(c, cell, A(goldDeep, 110), 1.4f);
                }
        });
        Outlined(c, hall);
        // Central dome
        using var dome = new SKPath();
        dome.MoveTo(44, 66);
        dome.CubicTo(44, 30, 60, 20, 75, 12);
        dome.CubicTo(90, 20, 106, 30, 106, 66);
        dome.Close();
        Shadow(c, dome, dy: 3, blur: 2, alpha: 60);
        Fill(c, dome, Radial(64, 30, 50, HoneyPale, gold, goldDeep));
        Within(c, dome, () =>
        {
            using var ribs = new SKPath();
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
        using var jib = RoundRect(60, 14, 72, 7, 2);
        Part(c, jib, VGrad(14, 21, HoneyLight, HoneyDeep), 2.5f);
        using var cable = Segment(70, 21, 70, 48);
        Stroke(c, cable, Outline, 1.6f);
        using var hook = new SKPath();
        hook.MoveTo(70, 48); hook.ArcTo(new SKRect(64, 46, 74, 56), 270, -220, false);
        Stroke(c, hook, Outline, 2.2f);
        // Half-built frame
        using var frame = new SKPath();
        frame.AddRect(new SKRect(28, 64, 104, 128));
        Fill(c, frame, A(CreamDeep, 200));
        using var beams = new SKPath();
        foreach (float x in new[] { 30f, 66f, 102f }) { beams.MoveTo(x, 60); beams.LineTo(x, 128); }
        foreach (float y in new[] { 64f, 96f }) { beams.MoveTo(24, y); beams.LineTo(108, y); }
        beams.MoveTo(30, 96); beams.LineTo(66, 64); beams.MoveTo(66, 96); beams.LineTo(102, 64);
        Stroke(c, beams, Outline, 7);
        Stroke(c, beams, WoodLight, 4);
        // A stack of planks
        for (int i = 0; i < 3; i++)
        {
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
                using var st = Poly(new(x, 118), new(x + 8, 106), new(x + 16, 106), new(x + 8, 118));
                Fill(c, st, Cocoa);
            }
        });
        Outlined(c, bar, 2.5f);
        foreach (float lx in new[] { 56f, 116f }) Leg(lx);
        void Leg(float lx)
        {
            using var leg = RoundRect(lx, 118, 5, 12, 1.5f);
            Part(c, leg, GreyDeep, 2);
        }
        // Hard hat on the planks
        using var hat = new SKPath();
        hat.AddArc(new SKRect(14, 84, 38, 104), 180, 180);
        hat.Close();
        Part(c, hat, VGrad(84, 94, HoneyLight, Honey), 2.2f);
        using var brim = RoundRect(11, 92, 30, 5, 2);
        Part(c, brim, HoneyDeep, 2);
    }

    // ---- the ten products ------------------------------------------------------------------------

    private static readonly Action<SKCanvas, float>[] Products =
    {
        RawHoney, BottledHoney, WaxCandle, BeePollen, Propolis,
        RoyalJelly, Hotteok, Mead, HoneyCream, GoldenComb,
    };

    /// <summary>1: a chunk of honeycomb dripping honey.</summary>
    private static void RawHoney(SKCanvas c, float unit)
    {
        float r = 17, dx = r * MathF.Sqrt(3);
        var centres = new[] { new SKPoint(36, 40), new SKPoint(36 + dx, 40), new SKPoint(36 + dx / 2, 40 + r * 1.5f), new SKPoint(36 + dx * 1.5f, 40 + r * 1.5f) };
        using var cells = new PathList(centres.Select(p => Regular(p.X, p.Y, r, 6, -90, 3)));
        using var comb = UnionAll(cells);
        Put(c, comb, Amber, unit);
        foreach (var p in centres) Cell(p);
        void Cell(SKPoint p)
        {
            using var cell = Regular(p.X, p.Y, r - 4, 6, -90, 2.5f);
            Fill(c, cell, Radial(p.X - 4, p.Y - 6, r, HoneyPale, HoneyLight, Honey));
            Gleam(c, p.X - 6, p.Y - 5, 2.6f, 210);
        }
        using var drip = new SKPath();
        drip.MoveTo(38, 78); drip.CubicTo(36, 88, 44, 94, 44, 86); drip.CubicTo(44, 80, 46, 78, 48, 76); drip.Close();
        using var drop = Circle(42, 90, 6);
        using var all = Union(drip, drop);
        Fill(c, all, VGrad(76, 96, Honey, HoneyDeep));
        Outlined(c, all, unit * 0.9f);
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
        Outlined(c, jar, unit);
        using var label = RoundRect(32, 52, 36, 26, 5);
        Fill(c, label, CreamLight);
        Outlined(c, label, unit * 0.7f);
        using var hex = Regular(50, 65, 8, 6, -90, 1.5f);
        Fill(c, hex, Honey);
        Outlined(c, hex, unit * 0.6f);
        using var cloth = new SKPath();
        cloth.MoveTo(18, 34); cloth.CubicTo(20, 14, 80, 14, 82, 34); cloth.LineTo(76, 40); cloth.LineTo(66, 34); cloth.LineTo(56, 40);
        cloth.LineTo(44, 34); cloth.LineTo(34, 40); cloth.LineTo(24, 34); cloth.Close();
        Put(c, cloth, Red, unit);
        Within(c, cloth, () =>
        {
            using var check = new SKPath();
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
        using var glow = Circle(50, 22, 18);
        Fill(c, glow, Radial(50, 22, 18, A(HoneyLight, 170), A(HoneyLight, 0)));
        using var body = RoundRect(32, 36, 36, 54, 6);
        Put(c, body, VGrad(36, 90, HoneyLight, Honey), unit);
        Within(c, body, () =>
        {
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 4; col++)
                {
                    using var cell = Regular(30 + col * 12 + (row % 2) * 6, 42 + row * 10.5f, 6, 6, -90, 1);
                    Stroke(c, cell, A(HoneyDeep, 170), unit * 0.45f);
                }
        });
        Outlined(c, body, unit);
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
            float a = dice.F() * MathF.PI, rr = dice.Range(4, 28);
            float x = 50 + MathF.Cos(a) * rr * 1.05f, y = 54 - MathF.Sin(a) * rr * 0.6f;
            using var pellet = Circle(x, y, 7);
            Fill(c, pellet, Radial(x - 2, y - 2, 8, HoneyPale, tones[i % tones.Length]));
            Stroke(c, pellet, A(Outline, 200), unit * 0.55f);
        }
        using var bowl = new SKPath();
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
        using var jelly = RoundRect(26, 52, 48, 34, 9);
        Fill(c, jelly, Radial(42, 60, 34, SKColors.White, new SKColor(0xFF, 0xF4, 0xD4)));
        Gleam(c, 34, 60, 3, 220);
        Outlined(c, pot, unit);
        using var lid = RoundRect(18, 36, 64, 14, 5);
        Put(c, lid, VGrad(36, 50, HoneyLight, HoneyDeep), unit);
        Outlined(c, lid, unit);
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
        using var bottle = Union(body, neck);
        Put(c, bottle, VGrad(18, 92, new SKColor(0xFF, 0xD8, 0x6A), new SKColor(0xD8, 0x8A, 0x12)), unit);
        Within(c, bottle, () =>
        {
            using var air = new SKPath();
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
        lid.Transform(SKMatrix.CreateRotationDegrees(18, 68, 22));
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
                    using var cell = Regular(26 + col * 11 + (row % 2) * 5.5f, 30 + row * 9.5f, 5.8f, 6, -90, 1);
                    Stroke(c, cell, A(new SKColor(0xC8, 0x7A, 0x08), 190), unit * 0.4f);
                }
        });
        Outlined(c, comb, unit * 0.8f);
        Gleam(c, 34, 36, 3.5f, 230);
        Icons.Sparkle4(c, 84, 18, 10, SKColors.White);
        Icons.Sparkle4(c, 16, 80, 7, SKColors.White);
    }

    // ---- queen bees ------------------------------------------------------------------------------

    private enum CrownKind { Classic, Jade, Bow, Ice, Flame, Flowers, Wide, Jewel }

    private sealed record Queen(SKColor Light, SKColor Body, SKColor Stripe, SKColor Wing, CrownKind Crown,
        float Plump = 1f, bool Beard = false, bool Glasses = false, bool Sparkles = false, SKColor? Badge = null);

    private static readonly Queen[] Queens =
    {
        // 1: the first queen, honey and brown with a classic crown
        new(HoneyPale, Honey, new SKColor(0x5A, 0x36, 0x1E), new SKColor(0xE4, 0xF6, 0xFF), CrownKind.Classic, Badge: HoneyPale),
        // 2: the mountain spirit, silver with a jade crown and white brows and beard
        new(SKColors.White, new SKColor(0xD8, 0xDE, 0xE6), new SKColor(0x7A, 0x8A, 0x9E), new SKColor(0xEE, 0xF6, 0xF2), CrownKind.Jade, Beard: true, Badge: new SKColor(0xDC, 0xF2, 0xE4)),
        // 3: the diligent one, rose with round glasses and a red bow
        new(new SKColor(0xFF, 0xE0, 0xE8), new SKColor(0xFF, 0xA8, 0xC0), new SKColor(0x9A, 0x3A, 0x5E), new SKColor(0xFF, 0xF0, 0xF6), CrownKind.Bow, Glasses: true, Badge: new SKColor(0xFF, 0xE2, 0xEA)),
        // 4: the calm ice queen, pale blue with a crystal tiara
        new(new SKColor(0xEC, 0xFA, 0xFF), new SKColor(0xA8, 0xDC, 0xF4), new SKColor(0x3A, 0x6E, 0xB8), new SKColor(0xDC, 0xF4, 0xFF), CrownKind.Ice, Sparkles: true, Badge: new SKColor(0xDE, 0xF2, 0xFF)),
        // 5: the fiery one, red and orange with a flame crown
        new(new SKColor(0xFF, 0xC8, 0x8A), new SKColor(0xFF, 0x7A, 0x3A), new SKColor(0x8E, 0x1E, 0x14), new SKColor(0xFF, 0xEC, 0xD8), CrownKind.Flame, Badge: new SKColor(0xFF, 0xDE, 0xC4)),
        // 6: the honey-scent queen, amber with a wreath of flowers
        new(new SKColor(0xFF, 0xE2, 0xA8), new SKColor(0xF4, 0xA2, 0x38), new SKColor(0x6E, 0x3C, 0x12), new SKColor(0xF2, 0xFF, 0xEA), CrownKind.Flowers, Badge: new SKColor(0xEE, 0xF8, 0xD8)),
        // 7: the chubby one, lilac, extra round with a wide crown
        new(new SKColor(0xF0, 0xE4, 0xFF), new SKColor(0xC4, 0xA6, 0xF2), new SKColor(0x5E, 0x3A, 0x9A), new SKColor(0xF4, 0xEE, 0xFF), CrownKind.Wide, Plump: 1.22f, Badge: new SKColor(0xEC, 0xE2, 0xFF)),
        // 8: the legendary golden queen with golden wings and a jewelled crown
        new(new SKColor(0xFF, 0xF4, 0xB8), new SKColor(0xFF, 0xCC, 0x2A), new SKColor(0xB8, 0x6A, 0x08), new SKColor(0xFF, 0xE8, 0x8A), CrownKind.Jewel, Sparkles: true, Badge: new SKColor(0xFF, 0xF0, 0xB0)),
    };

    /// <summary>A front-view queen bee: wings, striped body, a round face and her own crown.</summary>
    private static void QueenBee(SKCanvas c, Queen q, float unit)
    {
        float bw = 46 * q.Plump, bh = 40 * q.Plump;
        float bodyTop = 52, bodyCx = 50;
        if (q.Sparkles)
        {
            Icons.Sparkle4(c, 14, 22, 7, SKColors.White);
            Icons.Sparkle4(c, 88, 72, 6, SKColors.White);
        }
        // Wings behind
        using var wl = Oval(5, 34, 34, 25);
        wl.Transform(SKMatrix.CreateRotationDegrees(-25, 22, 46));
        using var wr = Oval(61, 34, 34, 25);
        wr.Transform(SKMatrix.CreateRotationDegrees(25, 78, 46));
        foreach (var w in new[] { wl, wr })
        {
            Fill(c, w, A(q.Wing, 235));
            Within(c, w, () => Fill(c, w, Radial(50, 46, 40, A(SKColors.White, 0), A(SKColors.White, 120))));
            Outlined(c, w, unit * 0.85f);
        }
        // Body with stripes
        using var body = Oval(bodyCx - bw / 2, bodyTop, bw, bh);
        Put(c, body, VGrad(bodyTop, bodyTop + bh, q.Light, q.Body), unit);
        Within(c, body, () =>
        {
            using var stripes = new SKPath();
            stripes.AddRect(new SKRect(0, bodyTop + bh * 0.36f, 100, bodyTop + bh * 0.52f));
            stripes.AddRect(new SKRect(0, bodyTop + bh * 0.68f, 100, bodyTop + bh * 0.84f));
            Fill(c, stripes, q.Stripe);
        });
        Outlined(c, body, unit);
        // Head
        using var head = Circle(50, 41, 21);
        Put(c, head, Radial(44, 33, 27, SKColors.White, q.Light, q.Body), unit);
        if (q.Glasses)
        {
            using var lenses = new SKPath();
            lenses.AddCircle(42, 41, 6.5f);
            lenses.AddCircle(58, 41, 6.5f);
            Fill(c, lenses, A(SKColors.White, 160));
        }
        using var eyes = new SKPath();
        eyes.AddOval(new SKRect(39, 37, 45, 45));
        eyes.AddOval(new SKRect(55, 37, 61, 45));
        Fill(c, eyes, Cocoa);
        Dot(c, 43.5f, 39.2f, 1.6f, SKColors.White);
        Dot(c, 59.5f, 39.2f, 1.6f, SKColors.White);
        if (q.Glasses)
        {
            using var frames = new SKPath();
            frames.AddCircle(42, 41, 6.5f);
            frames.AddCircle(58, 41, 6.5f);
            frames.MoveTo(48.5f, 41); frames.LineTo(51.5f, 41);
            Stroke(c, frames, q.Stripe, unit * 0.6f);
        }
        using var cheeks = new SKPath();
        cheeks.AddOval(new SKRect(32, 46, 40, 51));
        cheeks.AddOval(new SKRect(60, 46, 68, 51));
        Fill(c, cheeks, A(new SKColor(0xFF, 0x7C, 0x70), 150));
        if (q.Beard)
        {
            using var brows = new SKPath();
            brows.MoveTo(36, 33); brows.QuadTo(40, 29, 46, 33);
            brows.MoveTo(54, 33); brows.QuadTo(60, 29, 64, 33);
            Stroke(c, brows, Outline, unit * 1.2f);
            Stroke(c, brows, SKColors.White, unit * 0.7f);
            using var beard = new SKPath();
            beard.MoveTo(42, 52); beard.QuadTo(50, 70, 58, 52); beard.QuadTo(50, 56, 42, 52); beard.Close();
            Fill(c, beard, SKColors.White);
            Outlined(c, beard, unit * 0.6f);
        }
        else
        {
            using var smile = new SKPath();
            smile.MoveTo(46, 49); smile.QuadTo(50, 53, 54, 49);
            Stroke(c, smile, Cocoa, unit * 0.6f);
        }
        Outlined(c, head, unit);
        // Antennae
        using var ant = new SKPath();
        ant.MoveTo(39, 25); ant.QuadTo(31, 18, 28, 10);
        ant.MoveTo(61, 25); ant.QuadTo(69, 18, 72, 10);
        Stroke(c, ant, Outline, unit * 0.8f);
        Dot(c, 28, 10, 3.2f, Outline);
        Dot(c, 72, 10, 3.2f, Outline);
        QueenCrown(c, q, unit);
    }

    private static void QueenCrown(SKCanvas c, Queen q, float unit)
    {
        switch (q.Crown)
        {
            case CrownKind.Classic:
            case CrownKind.Jade:
                {
                    bool jade = q.Crown == CrownKind.Jade;
                    using var raw = Poly(new(37, 25), new(37, 12), new(43.5f, 18), new(50, 7), new(56.5f, 18), new(63, 12), new(63, 25));
                    using var crown = Rounded(raw, 2);
                    Fill(c, crown, jade ? VGrad(7, 25, new SKColor(0xB8, 0xF0, 0xC8), new SKColor(0x3E, 0xA0, 0x6A)) : VGrad(7, 25, HoneyPale, HoneyDeep));
                    Outlined(c, crown, unit * 0.85f);
                    Dot(c, 50, 19, 3, jade ? SKColors.White : Red);
                    break;
                }
            case CrownKind.Bow:
                {
                    using var bow = new SKPath();
                    bow.MoveTo(50, 18); bow.CubicTo(40, 6, 30, 12, 34, 22); bow.CubicTo(38, 26, 46, 22, 50, 18);
                    bow.MoveTo(50, 18); bow.CubicTo(60, 6, 70, 12, 66, 22); bow.CubicTo(62, 26, 54, 22, 50, 18);
                    Fill(c, bow, VGrad(8, 26, new SKColor(0xFF, 0x70, 0x70), RedDeep));
                    Outlined(c, bow, unit * 0.8f);
                    Dot(c, 50, 18, 4, Red);
                    using var knot = Circle(50, 18, 4);
                    Outlined(c, knot, unit * 0.6f);
                    break;
                }
            case CrownKind.Ice:
                {
                    using var tiara = new SKPath();
                    tiara.MoveTo(34, 26);
                    tiara.LineTo(38, 16); tiara.LineTo(42, 22); tiara.LineTo(46, 10); tiara.LineTo(50, 2);
                    tiara.LineTo(54, 10); tiara.LineTo(58, 22); tiara.LineTo(62, 16); tiara.LineTo(66, 26);
                    tiara.Close();
                    Fill(c, tiara, VGrad(2, 26, SKColors.White, new SKColor(0x7A, 0xCC, 0xF2)));
                    Outlined(c, tiara, unit * 0.8f);
                    Icons.Sparkle4(c, 50, 15, 4, SKColors.White);
                    break;
                }
            case CrownKind.Flame:
                {
                    using var flame = new SKPath();
                    flame.MoveTo(36, 26);
                    flame.CubicTo(32, 16, 40, 12, 40, 6); flame.CubicTo(44, 12, 44, 16, 46, 16);
                    flame.CubicTo(46, 8, 50, 4, 52, 0); flame.CubicTo(54, 8, 58, 12, 56, 18);
                    flame.CubicTo(60, 16, 60, 10, 62, 8); flame.CubicTo(68, 14, 66, 22, 64, 26);
                    flame.Close();
                    Fill(c, flame, VGrad(0, 26, HoneyPale, new SKColor(0xFF, 0x6A, 0x1A)));
                    Outlined(c, flame, unit * 0.8f);
                    break;
                }
            case CrownKind.Flowers:
                {
                    using var band = new SKPath();
                    band.MoveTo(32, 26); band.QuadTo(50, 14, 68, 26);
                    Stroke(c, band, Outline, unit * 1.8f);
                    Stroke(c, band, Leaf, unit);
                    Flower(c, 36, 23, 6, new SKColor(0xFF, 0xB8, 0xD0));
                    Flower(c, 50, 17, 7, SKColors.White);
                    Flower(c, 64, 23, 6, new SKColor(0xFF, 0xB8, 0xD0));
                    break;
                }
            case CrownKind.Wide:
                {
                    using var raw = Poly(new(30, 27), new(30, 14), new(37, 20), new(43, 11), new(50, 18), new(57, 11), new(63, 20), new(70, 14), new(70, 27));
                    using var crown = Rounded(raw, 2);
                    Fill(c, crown, VGrad(11, 27, HoneyPale, HoneyDeep));
                    Outlined(c, crown, unit * 0.85f);
                    Dot(c, 40, 22, 2.4f, new SKColor(0x7A, 0x4A, 0xD8));
                    Dot(c, 50, 23, 2.6f, Red);
                    Dot(c, 60, 22, 2.4f, new SKColor(0x7A, 0x4A, 0xD8));
                    break;
                }
            case CrownKind.Jewel:
                {
                    using var raw = Poly(new(35, 26), new(35, 8), new(42.5f, 16), new(50, 0), new(57.5f, 16), new(65, 8), new(65, 26));
                    using var crown = Rounded(raw, 2);
                    Fill(c, crown, VGrad(0, 26, SKColors.White, HoneyLight, HoneyDeep));
                    Outlined(c, crown, unit * 0.85f);
                    using var gem = Regular(50, 18, 5, 4, -90, 0.8f);
                    Fill(c, gem, new SKColor(0x86, 0x74, 0xF4));
                    Outlined(c, gem, unit * 0.5f);
                    Gleam(c, 49, 16, 1.4f, 230);
                    break;
                }
        }
    }

    /// <summary>A round badge of the queen bee for the plot's slot.</summary>
    private static void QueenBadge(SKCanvas c, Queen q, float unit)
    {
        using var ring = Circle(50, 52, 46);
        Put(c, ring, VGrad(6, 98, HoneyLight, HoneyDeep), unit);
        Outlined(c, ring, unit);
        using var disc = Circle(50, 51, 38);
        Fill(c, disc, Radial(44, 38, 46, SKColors.White, q.Badge ?? Cream));
        Stroke(c, disc, A(Amber, 180), unit * 0.6f);
        c.Save();
        c.Translate(50 - 41, 52 - 44);
        c.Scale(0.82f);
        QueenBee(c, q, unit / 0.82f);
        c.Restore();
    }

    // ---- plot pieces -----------------------------------------------------------------------------

    /// <summary>The product bubble: a white speech bubble whose tail points down at the building.</summary>
    private static void Bubble(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 92f, b.Height / 100f);
        using var round = Circle(46, 42, 38);
        using var tail = Poly(new(30, 70), new(20, 96), new(48, 76));
        using var tailR = Rounded(tail, 3);
        using var shape = Union(round, tailR);
        Shadow(c, shape, dy: 4, blur: 3, alpha: 80);
        Fill(c, shape, Radial(38, 26, 60, SKColors.White, CreamLight, Cream));
        using var inner = Circle(46, 42, 31);
        Stroke(c, inner, A(HoneyLight, 200), 3);
        Outlined(c, shape);
        Gleam(c, 22, 24, 4.5f, 230);
        c.Restore();
    }

    /// <summary>A warm orange pill with a glossy top, so a white "+3" reads on the white bubble.</summary>
    private static void CountPill(SKCanvas c, PaintBox b)
    {
        float h = b.Height - 4, r = h / 2;
        using var body = RoundRect(2, 1, b.Width - 4, h, r);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 80);
        Fill(c, body, VGrad(1, 1 + h, new SKColor(0xFF, 0xA4, 0x62), new SKColor(0xE6, 0x5A, 0x28)));
        using var gloss = RoundRect(8, 3, b.Width - 16, h * 0.32f, h * 0.16f);
        Gloss(c, body, gloss, 120);
        Outlined(c, body, 2.5f);
    }

    /// <summary>The empty queen bee slot: a dashed ring round a faint bee with a green plus.</summary>
    private static void EmptySlot(SKCanvas c, float unit)
    {
        using var disc = Circle(50, 50, 42);
        Fill(c, disc, A(CreamLight, 215));
        using var dash = SKPathEffect.CreateDash(new[] { 9f, 6f }, 0);
        using (var p = StrokePaint(Outline, unit * 1.3f)) { p.PathEffect = dash; c.DrawPath(disc, p); }
        using (var p = StrokePaint(HoneyDeep, unit * 0.7f)) { p.PathEffect = dash; c.DrawPath(disc, p); }
        c.Save();
        c.Translate(50 - 28, 50 - 30);
        c.Scale(0.56f);
        using var body = Oval(27, 50, 46, 40);
        Fill(c, body, A(GreyDeep, 110));
        using var head = Circle(50, 40, 21);
        Fill(c, head, A(GreyDeep, 110));
        using var crownRaw = Poly(new(36, 24), new(36, 10), new(43, 17), new(50, 6), new(57, 17), new(64, 10), new(64, 24));
        Fill(c, crownRaw, A(GreyDeep, 110));
        c.Restore();
        using var plus = Circle(74, 74, 16);
        Fill(c, plus, Radial(70, 68, 20, UiParts.Green.Light, UiParts.Green.Face));
        Outlined(c, plus, unit);
        using var cross = new SKPath();
        cross.MoveTo(74, 66); cross.LineTo(74, 82);
        cross.MoveTo(66, 74); cross.LineTo(82, 74);
        Stroke(c, cross, SKColors.White, unit * 1.6f);
    }

    private static void GaugeBack(SKCanvas c, PaintBox b)
    {
        float r = b.Height / 2 - 1;
        using var body = RoundRect(1, 1, b.Width - 2, b.Height - 2, r);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 90);
        Fill(c, body, Mix(Cocoa, WoodDeep, 0.25f));
        Within(c, body, () =>
        {
            using var shade = new SKPath();
            shade.AddRect(new SKRect(0, 0, b.Width, b.Height * 0.45f));
            Fill(c, shade, VGrad(0, b.Height * 0.45f, A(SKColors.Black, 90), A(SKColors.Black, 0)));
        });
        Stroke(c, body, Outline, 2.5f);
        Stroke(c, body, A(HoneyPale, 60), 1f);
    }

    private static void GaugeFill(SKCanvas c, PaintBox b)
    {
        float h = b.Height, r = h / 2;
        using var body = RoundRect(0, 0, b.Width, h, r);
        Fill(c, body, VGrad(0, h, new[] { HoneyPale, HoneyLight, Honey, HoneyDeep }, new[] { 0f, 0.3f, 0.65f, 1f }));
        Within(c, body, () =>
        {
            using var gloss = RoundRect(3, 2, b.Width - 6, h * 0.3f, h * 0.15f);
            Fill(c, gloss, A(SKColors.White, 150));
            for (float x = 10; x < b.Width; x += 14)
            {
                using var cell = Regular(x, h * 0.62f, 3.2f, 6, -90);
                Fill(c, cell, A(HoneyDeep, 90));
            }
        });
    }

    private static void Clock(SKCanvas c, float unit)
    {
        using var face = Circle(50, 52, 40);
        Put(c, face, Radial(42, 40, 50, SKColors.White, CreamLight, CreamDeep), unit);
        using var rim = Circle(50, 52, 40);
        Stroke(c, rim, HoneyDeep, unit * 1.2f);
        Outlined(c, face, unit);
        using var hands = new SKPath();
        hands.MoveTo(50, 52); hands.LineTo(50, 26);
        hands.MoveTo(50, 52); hands.LineTo(68, 60);
        Stroke(c, hands, Outline, unit * 1.3f);
        Dot(c, 50, 52, 5, Red);
        using var bell = RoundRect(40, 4, 20, 10, 4);
        Fill(c, bell, HoneyDeep);
        Outlined(c, bell, unit * 0.8f);
    }

    /// <summary>The light dashed frame round a plot in the facility map mode.</summary>
    private static void MapFrame(SKCanvas c, PaintBox b)
    {
        using var frame = RoundRect(4, 4, b.Width - 8, b.Height - 8, 22);
        Fill(c, frame, A(HoneyPale, 60));
        using var glow = StrokePaint(A(HoneyLight, 120), 9);
        using (var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3)) { glow.MaskFilter = mf; c.DrawPath(frame, glow); }
        using var dash = SKPathEffect.CreateDash(new[] { 14f, 8f }, 0);
        using (var p = StrokePaint(HoneyLight, 4)) { p.PathEffect = dash; c.DrawPath(frame, p); }
        foreach (var (x, y) in new[] { (14f, 14f), (b.Width - 14, 14f), (14f, b.Height - 14), (b.Width - 14, b.Height - 14) })
            Icons.Sparkle4(c, x, y, 7, SKColors.White);
    }

    /// <summary>Change the queen bee: a crowned bee face inside two circling arrows on a lilac button.</summary>
    private static void ChangeButton(SKCanvas c, float unit)
    {
        using var lip = Circle(50, 54, 44);
        using var face = Circle(50, 49, 44);
        using var whole = Union(lip, face);
        Put(c, whole, GemTones.Lip, unit);
        Fill(c, face, Radial(42, 34, 58, GemTones.Light, GemTones.Face));
        using var gloss = Oval(22, 10, 56, 22);
        Gloss(c, face, gloss, 90);
        Outlined(c, whole, unit);
        using var arrows = new SKPath();
        arrows.AddArc(new SKRect(20, 19, 80, 79), 200, 130);
        arrows.MoveTo(80, 49);
        arrows.AddArc(new SKRect(20, 19, 80, 79), 20, 130);
        Stroke(c, arrows, Outline, unit * 2.4f);
        Stroke(c, arrows, SKColors.White, unit * 1.3f);
        foreach (var (tip, dir) in new[] { (new SKPoint(74, 27), 1f), (new SKPoint(26, 71), -1f) }) Head(tip, dir);
        void Head(SKPoint tip, float dir)
        {
            using var head = Poly(new(tip.X + 9 * dir, tip.Y - 3 * dir), new(tip.X - 3 * dir, tip.Y - 9 * dir), new(tip.X + 1 * dir, tip.Y + 6 * dir));
            Fill(c, head, SKColors.White);
            Outlined(c, head, unit * 0.7f);
        }
        c.Save();
        c.Translate(50 - 22, 50 - 22);
        c.Scale(0.44f);
        QueenBee(c, Queens[0], unit / 0.44f);
        c.Restore();
    }

    private static void CompleteBadge(SKCanvas c, float unit)
    {
        using var glow = Circle(50, 50, 48);
        Fill(c, glow, Radial(50, 50, 48, A(HoneyPale, 230), A(HoneyLight, 0)));
        using var lip = Circle(50, 53, 34);
        using var face = Circle(50, 49, 34);
        using var whole = Union(lip, face);
        Put(c, whole, UiParts.Green.Lip, unit);
        Fill(c, face, Radial(42, 36, 46, UiParts.Green.Light, UiParts.Green.Face));
        Outlined(c, whole, unit);
        using var tick = new SKPath();
        tick.MoveTo(34, 50); tick.LineTo(46, 62); tick.LineTo(68, 36);
        Stroke(c, tick, Outline, unit * 3f);
        Stroke(c, tick, SKColors.White, unit * 1.8f);
        Icons.Sparkle4(c, 84, 18, 9, SKColors.White);
        Icons.Sparkle4(c, 14, 30, 6, SKColors.White);
    }

    // ---- queen bee popup pieces --------------------------------------------------------------------

    /// <summary>Background of an equip row: cream paper, or glowing honey when the queen bee works on this plot.</summary>
    private static void EquipBg(SKCanvas c, PaintBox b, bool on)
    {
        float e = b.Border, r = MathF.Min(20, e - 6);
        using var body = RoundRect(3, 3, b.Width - 6, b.Height - 8, r);
        Shadow(c, body, dy: 3, blur: 2, alpha: 55);
        // Shading lives in the top and bottom borders only, so the middle stretches flat.
        float h = b.Height, top = (e - 3) / h, low = (h - e) / h;
        if (on) Fill(c, body, VGrad(0, h, new[] { HoneyPale, HoneyLight, HoneyLight, Honey }, new[] { 0f, top, low, 1f }));
        else Fill(c, body, VGrad(0, h, new[] { SKColors.White, CreamLight, CreamLight, CreamDeep }, new[] { 0f, top, low, 1f }));
        using var rim = RoundRect(7, 7, b.Width - 14, b.Height - 16, r - 4);
        Stroke(c, rim, on ? A(SKColors.White, 170) : A(CreamShade, 150), 1.8f);
        Stroke(c, body, on ? HoneyDeep : CreamShade, on ? 3f : 2.2f);
    }

    /// <summary>The little wooden box behind an equip row's queen bee; golden when she works here.</summary>
    private static void EquipBox(SKCanvas c, float unit, bool on)
    {
        using var box = RoundRect(6, 6, 88, 88, 16);
        Put(c, box, on ? VGrad(6, 94, HoneyLight, HoneyDeep) : VGrad(6, 94, WoodLight, Wood), unit);
        Outlined(c, box, unit);
        using var inner = RoundRect(15, 15, 70, 70, 10);
        Fill(c, inner, on ? Radial(50, 40, 50, SKColors.White, HoneyPale) : Radial(50, 40, 50, CreamLight, CreamDeep));
        Stroke(c, inner, on ? A(Amber, 200) : A(WoodDeep, 180), unit * 0.7f);
        if (on)
        {
            Icons.Sparkle4(c, 84, 16, 9, SKColors.White);
            Icons.Sparkle4(c, 16, 84, 6, SKColors.White);
        }
        else
        {
            foreach (var (x, y) in new[] { (11f, 11f), (89f, 11f), (11f, 89f), (89f, 89f) }) Dot(c, x, y, 2.4f, WoodDeep);
        }
    }

    /// <summary>Laid over the box of a queen bee the player does not hold: a dark veil and a small lock.</summary>
    private static void Nohave(SKCanvas c, float unit)
    {
        using var veil = RoundRect(6, 6, 88, 88, 16);
        Fill(c, veil, A(Cocoa, 150));
        using var shackle = new SKPath();
        shackle.AddArc(new SKRect(40, 18, 60, 40), 180, 180);
        Stroke(c, shackle, Outline, unit * 2.2f);
        Stroke(c, shackle, GreyLight, unit * 1.1f);
        using var lockBody = RoundRect(36, 28, 28, 22, 5);
        Fill(c, lockBody, VGrad(28, 50, HoneyLight, HoneyDeep));
        Outlined(c, lockBody, unit * 0.8f);
        Dot(c, 50, 38, 3, Cocoa);
    }

    /// <summary>A soft honey glow on a cream disc: the stage of a queen bee picture.</summary>
    private static void Halo(SKCanvas c, float unit)
    {
        using var glow = Circle(50, 50, 50);
        Fill(c, glow, Radial(50, 50, 50, A(HoneyPale, 255), A(HoneyLight, 150), A(HoneyLight, 0)));
        using var disc = Circle(50, 52, 38);
        Fill(c, disc, Radial(46, 42, 44, SKColors.White, CreamLight, Cream));
        Stroke(c, disc, A(HoneyDeep, 150), unit * 0.8f);
        using var rays = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            rays.MoveTo(50 + MathF.Cos(a) * 41, 52 + MathF.Sin(a) * 41);
            rays.LineTo(50 + MathF.Cos(a) * 46, 52 + MathF.Sin(a) * 46);
        }
        Stroke(c, rays, A(HoneyLight, 210), unit * 0.8f);
    }

    /// <summary>An empty seat for a queen bee: a dashed ring round a faint crown.</summary>
    private static void EmptySeat(SKCanvas c, float unit)
    {
        using var disc = Circle(50, 50, 42);
        Fill(c, disc, Radial(50, 44, 44, SKColors.White, Cream));
        using var dash = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0);
        using (var p = StrokePaint(CreamShade, unit * 1.1f)) { p.PathEffect = dash; c.DrawPath(disc, p); }
        using var crownRaw = Poly(new(30, 66), new(30, 36), new(40, 48), new(50, 28), new(60, 48), new(70, 36), new(70, 66));
        using var crown = Rounded(crownRaw, 3);
        Fill(c, crown, A(CreamShade, 160));
        Stroke(c, crown, A(GreyDeep, 120), unit * 0.6f);
        Dot(c, 50, 56, 4, A(GreyDeep, 110));
    }
}
