using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The farm backdrop and the clouds drifting over it. The backdrop is laid out for the portrait
/// screen: sky in the top third, hills and a fence on the horizon, then a wide calm meadow where
/// the facility plots stand, and a path and clearing along the bottom for the shop front.
/// </summary>
internal static class Backdrop
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.AddScenery(Art.Farm, Farm);
        r.Add(Art.Clouds[0], (c, b) => Cloud(c, b, 11));
        r.Add(Art.Clouds[1], (c, b) => Cloud(c, b, 23));
        r.Add(Art.Clouds[2], (c, b) => Cloud(c, b, 37));
    }

    private static readonly SKColor MeadowTop = new(0xB9, 0xE0, 0x7C);
    private static readonly SKColor MeadowMid = new(0xAE, 0xDA, 0x70);
    private static readonly SKColor MeadowLow = new(0x98, 0xCC, 0x5E);
    private static readonly SKColor Dirt = new(0xEE, 0xD2, 0x9A);
    private static readonly SKColor DirtEdge = new(0xD4, 0xAE, 0x6E);

    /// <summary>The whole-screen farm, drawn for a 720 × 1280 canvas and scaled to any other box.</summary>
    private static void Farm(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 720f, b.Height / 1280f);
        var dice = new Dice(20240611);

        // The plots start just under y 325, so the horizon and fence sit above that.
        const float Horizon = 286;
        Sky(c, Horizon);
        FarHills(c, dice);
        NearHills(c, dice);
        Meadow(c, Horizon, dice);
        BottomPath(c);
        Fence(c, 296);
        Bushes(c);
        Flowers(c, dice);
        c.Restore();
    }

    private static void Sky(SKCanvas c, float horizon)
    {
        using var sky = new SKPath();
        sky.AddRect(new SKRect(0, 0, 720, horizon + 10));
        Fill(c, sky, VGrad(0, horizon, new[] { SkyTop, new SKColor(0xA8, 0xDD, 0xF6), SkyLow }, new[] { 0f, 0.55f, 1f }));
        // Soft sunlight in the upper right.
        using var sun = Circle(600, 70, 240);
        Fill(c, sun, Radial(600, 70, 240, A(new SKColor(0xFF, 0xF8, 0xD8), 170), A(new SKColor(0xFF, 0xF8, 0xD8), 0)));
    }

    private static SKPath Ridge(float baseY, float bottom, (float x, float y)[] peaks)
    {
        // A smooth ridge line through the given crests.
        var p = new SKPath();
        p.MoveTo(-20, bottom);
        p.LineTo(-20, baseY);
        float px = -20, py = baseY;
        foreach (var (x, y) in peaks)
        {
            float mx = (px + x) / 2;
            p.CubicTo(mx, py, mx, y, x, y);
            px = x; py = y;
        }
        p.CubicTo((px + 740) / 2, py, (px + 740) / 2, baseY, 740, baseY);
        p.LineTo(740, bottom);
        p.Close();
        return p;
    }

    private static void FarHills(SKCanvas c, Dice dice)
    {
        using var far = Ridge(240, 320, new[] { (90f, 196f), (260f, 230f), (420f, 186f), (590f, 222f), (700f, 200f) });
        Fill(c, far, VGrad(180, 300, new SKColor(0xA6, 0xD4, 0xB0), new SKColor(0x96, 0xC8, 0x96)));
        // A haze of little round trees along the far ridge.
        using var trees = new SKPath();
        foreach (var (x, y) in new[] { (60f, 210f), (78f, 214f), (400f, 200f), (418f, 198f), (436f, 204f), (610f, 228f), (680f, 210f) })
        {
            trees.AddCircle(x, y, 9 + dice.Range(0, 4));
            trees.AddRect(new SKRect(x - 1.5f, y + 6, x + 1.5f, y + 16));
        }
        Fill(c, trees, new SKColor(0x84, 0xB8, 0x88));
    }

    private static void NearHills(SKCanvas c, Dice dice)
    {
        using var near = Ridge(270, 330, new[] { (150f, 236f), (330f, 262f), (520f, 240f), (690f, 254f) });
        Fill(c, near, VGrad(232, 300, new SKColor(0x9C, 0xD2, 0x6E), new SKColor(0x8E, 0xC8, 0x60)));
        // The winding lane over the hills to the farm gate.
        using var lane = new SKPath();
        lane.MoveTo(488, 244);
        lane.CubicTo(466, 256, 536, 264, 518, 276);
        lane.CubicTo(500, 288, 560, 296, 561, 312);
        using (var edge = StrokePaint(DirtEdge, 12)) c.DrawPath(lane, edge);
        using (var fill = StrokePaint(Dirt, 8)) c.DrawPath(lane, fill);
        // Round trees on the near hills.
        foreach (var (x, y, r) in new[] { (120f, 240f, 20f), (152f, 234f, 16f), (650f, 256f, 18f), (300f, 262f, 13f) })
            RoundTree(c, x, y, r);
        _ = dice;
    }

    private static void RoundTree(SKCanvas c, float x, float y, float r)
    {
        using var trunk = RoundRect(x - r * 0.16f, y + r * 0.4f, r * 0.32f, r * 0.9f, 2);
        Fill(c, trunk, WoodDeep);
        using var puffs = new PathList { Circle(x, y, r), Circle(x - r * 0.55f, y + r * 0.3f, r * 0.7f), Circle(x + r * 0.55f, y + r * 0.3f, r * 0.7f) };
        using var crown = UnionAll(puffs);
        Fill(c, crown, VGrad(y - r, y + r, new SKColor(0x8C, 0xCB, 0x58), new SKColor(0x5E, 0xA4, 0x3C)));
        using var lit = Oval(x - r * 0.6f, y - r * 0.8f, r * 0.8f, r * 0.5f);
        Fill(c, lit, A(SKColors.White, 60));
        Stroke(c, crown, A(new SKColor(0x3E, 0x6E, 0x28), 150), 2);
    }

    private static void Meadow(SKCanvas c, float horizon, Dice dice)
    {
        using var meadow = new SKPath();
        meadow.MoveTo(0, horizon + 8);
        meadow.CubicTo(180, horizon - 6, 420, horizon + 14, 720, horizon);
        meadow.LineTo(720, 1280);
        meadow.LineTo(0, 1280);
        meadow.Close();
        Fill(c, meadow, VGrad(horizon, 1280, new[] { MeadowTop, MeadowMid, MeadowMid, MeadowLow }, new[] { 0f, 0.2f, 0.7f, 1f }));

        // Everything below stays inside the meadow by placement, so no clipping is needed.
        {
            // Broad, faint swells of light and shade so the meadow is not a flat sheet.
            foreach (var (x, y, rx, ry, bright) in new[]
            {
                (180f, 480f, 260f, 90f, true), (560f, 700f, 280f, 100f, true), (220f, 900f, 300f, 90f, false),
                (600f, 400f, 200f, 60f, false), (360f, 640f, 360f, 160f, true), (480f, 1010f, 260f, 80f, false),
            })
                Swell(x, y, rx, ry, bright);
            void Swell(float x, float y, float rx, float ry, bool bright)
            {
                using var blob = Oval(x - rx, y - ry, rx * 2, ry * 2);
                var tint = bright ? new SKColor(0xF4, 0xFF, 0xC8) : new SKColor(0x6E, 0xA8, 0x40);
                Fill(c, blob, Gradient.Round(new SKPoint(x, y), rx, new[] { A(tint, 40), A(tint, 0) }, SKMatrix.CreateScale(1, ry / rx, x, y)));
            }

            // Grass tufts: small "v" strokes, sparse and soft in the middle, a little denser toward the edges.
            using var dark = new SKPath();
            using var light = new SKPath();
            for (int i = 0; i < 900; i++)
            {
                float x = dice.Range(0, 720), y = dice.Range(horizon + 20, 1280);
                float edge = MathF.Min(x, 720 - x) < 80 || y > 1100 ? 1f : 0.55f;
                if (dice.F() > edge) continue;
                float s = dice.Range(3, 6) * (0.75f + (y - horizon) / 1280f * 0.5f);
                var p = dice.F() < 0.6f ? dark : light;
                p.MoveTo(x - s * 0.6f, y - s);
                p.LineTo(x, y);
                p.LineTo(x + s * 0.15f, y - s * 1.3f);
                p.MoveTo(x, y);
                p.LineTo(x + s * 0.8f, y - s * 0.9f);
            }
            Stroke(c, dark, A(new SKColor(0x6E, 0xA8, 0x3E), 90), 1.6f);
            Stroke(c, light, A(new SKColor(0xE4, 0xF8, 0xA8), 110), 1.4f);
        }
    }

    /// <summary>A dirt path winding in from the bottom edge to the clearing at the lower left.</summary>
    private static void BottomPath(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(470, 1310);
        path.CubicTo(440, 1250, 380, 1236, 320, 1214);
        path.CubicTo(270, 1196, 240, 1180, 200, 1176);
        using (var edge = StrokePaint(DirtEdge, 64)) c.DrawPath(path, edge);
        using (var fill = StrokePaint(Dirt, 56)) c.DrawPath(path, fill);

        // The yard in front of the shop (the shop front stands at the lower left).
        using var clearing = Oval(-60, 1112, 400, 176);
        using (var edge = FillPaint(DirtEdge)) c.DrawOval(new SKRect(-64, 1108, 344, 1292), edge);
        Fill(c, clearing, Radial(150, 1190, 220, new SKColor(0xF6, 0xE0, 0xAE), Dirt));

        // Pebbles
        using var pebbles = new SKPath();
        foreach (var (x, y, r) in new[] { (430f, 1262f, 4f), (372f, 1226f, 3f), (300f, 1250f, 3.5f), (470f, 1284f, 2.5f), (40f, 1250f, 3f), (250f, 1262f, 4f) })
            pebbles.AddOval(new SKRect(x - r * 1.3f, y - r, x + r * 1.3f, y + r));
        Fill(c, pebbles, A(DirtEdge, 220));
    }

    /// <summary>A wooden fence along the top of the meadow, open where the lane comes in.</summary>
    private static void Fence(SKCanvas c, float y)
    {
        using var rails = new SKPath();
        using var posts = new SKPath();
        const float GateL = 530, GateR = 592;
        foreach (var (x0, x1) in new[] { (-10f, GateL), (GateR, 730f) })
        {
            rails.AddRoundRect(new SKRect(x0, y - 12, x1, y - 5), 3, 3);
            rails.AddRoundRect(new SKRect(x0, y + 6, x1, y + 13), 3, 3);
        }
        for (float x = 14; x < 720; x += 46)
        {
            if (x > GateL - 6 && x < GateR + 6) continue;
            posts.AddRoundRect(new SKRect(x - 5, y - 24, x + 5, y + 24), 4, 4);
        }
        foreach (float x in new[] { GateL - 4, GateR + 4 })
            posts.AddRoundRect(new SKRect(x - 7, y - 32, x + 7, y + 26), 5, 5);

        Shadow(c, rails, dy: 5, blur: 3, alpha: 55);
        Shadow(c, posts, dy: 5, blur: 3, alpha: 55);
        Fill(c, rails, VGrad(y - 12, y + 13, WoodLight, Wood));
        Stroke(c, rails, Outline, 2.5f);
        Fill(c, posts, VGrad(y - 32, y + 26, WoodLight, Wood, WoodDeep));
        Stroke(c, posts, Outline, 2.5f);
        // Caps catching the light
        using var caps = new SKPath();
        for (float x = 14; x < 720; x += 46)
        {
            if (x > GateL - 6 && x < GateR + 6) continue;
            caps.AddRoundRect(new SKRect(x - 3, y - 22, x + 3, y - 18), 1.5f, 1.5f);
        }
        Fill(c, caps, A(HoneyPale, 170));
    }

    private static void Bush(SKCanvas c, float x, float y, float w, float h, bool berries)
    {
        using var lobes = new PathList
        {
            Oval(x, y + h * 0.3f, w * 0.5f, h * 0.7f), Oval(x + w * 0.22f, y, w * 0.56f, h * 0.85f),
            Oval(x + w * 0.5f, y + h * 0.25f, w * 0.5f, h * 0.75f),
        };
        using var bush = UnionAll(lobes);
        Shadow(c, bush, dy: 6, blur: 4, alpha: 55);
        Fill(c, bush, VGrad(y, y + h, new SKColor(0x8E, 0xCE, 0x56), new SKColor(0x55, 0x9E, 0x36)));
        Within(c, bush, () =>
        {
            using var lit = Oval(x + w * 0.25f, y + h * 0.06f, w * 0.38f, h * 0.28f);
            Fill(c, lit, A(LeafPale, 110));
        });
        Stroke(c, bush, Mix(LeafDeep, Outline, 0.45f), 3);
        if (berries)
        {
            foreach (var (bx, by) in new[] { (0.3f, 0.45f), (0.56f, 0.3f), (0.7f, 0.6f), (0.45f, 0.7f) })
            {
                Dot(c, x + w * bx, y + h * by, 4.5f, Red);
                Dot(c, x + w * bx - 1.3f, y + h * by - 1.3f, 1.4f, A(SKColors.White, 200));
            }
        }
    }

    private static void Bushes(SKCanvas c)
    {
        Bush(c, -34, 284, 120, 72, true);
        Bush(c, 650, 288, 110, 66, false);
        Bush(c, 600, 1080, 150, 96, true);
        Bush(c, -40, 960, 80, 56, false);
    }

    /// <summary>Flower dots: clusters along the fence and the edges, only a few strays in the middle.</summary>
    private static void Flowers(SKCanvas c, Dice dice)
    {
        SKColor[] petals =
        {
            SKColors.White, new(0xFF, 0xB8, 0xD0), new(0xFF, 0xE0, 0x60), new(0xD4, 0xB8, 0xFF), new(0xFF, 0xFF, 0xF0),
        };
        using var byColour = new PathList(petals.Select(_ => new SKPath()));
        using var centres = new SKPath();

        void Flower(float x, float y, float r)
        {
            var p = byColour[dice.Int(petals.Length)];
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.PI * 2 / 5 + dice.F();
                p.AddCircle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.8f);
            }
            centres.AddCircle(x, y, r * 0.55f);
        }

        void Cluster(float cx, float cy, float spread, int n)
        {
            for (int i = 0; i < n; i++)
                Flower(cx + dice.Range(-spread, spread), cy + dice.Range(-spread * 0.5f, spread * 0.5f), dice.Range(2.4f, 3.6f));
        }

        Cluster(40, 340, 36, 7);
        Cluster(680, 344, 36, 7);
        Cluster(24, 700, 20, 4);
        Cluster(700, 760, 20, 4);
        Cluster(700, 960, 22, 4);
        Cluster(420, 1120, 40, 6);
        Cluster(560, 1196, 40, 6);
        Cluster(660, 1250, 40, 5);
        Cluster(330, 1010, 40, 4);
        for (int i = 0; i < 12; i++) Flower(dice.Range(80, 640), dice.Range(340, 960), 2.2f);

        using var shadow = FillPaint(A(new SKColor(0x5A, 0x8A, 0x30), 70));
        for (int i = 0; i < petals.Length; i++)
        {
            c.Save(); c.Translate(0, 1.5f); c.DrawPath(byColour[i], shadow); c.Restore();
            Fill(c, byColour[i], petals[i]);
        }
        Fill(c, centres, new SKColor(0xF8, 0xB0, 0x20));
    }

    /// <summary>A fluffy cloud: round puffs on top, a flatter base shaded soft blue-grey.</summary>
    private static void Cloud(SKCanvas c, PaintBox b, uint seed)
    {
        var dice = new Dice(seed);
        float w = b.Width, h = b.Height;
        float baseY = h * 0.88f, left = w * 0.05f, right = w * 0.95f;
        using var puffs = new PathList
        {
            RoundRect(left, baseY - h * 0.34f, right - left, h * 0.34f, h * 0.17f),
        };
        // Four puffs, the second one the tallest; a little jitter per cloud.
        float[] at = { 0.2f, 0.4f, 0.62f, 0.82f };
        float[] size = { 0.27f, 0.42f, 0.35f, 0.25f };
        for (int i = 0; i < at.Length; i++)
        {
            float cx = left + (right - left) * at[i] + dice.Range(-w * 0.02f, w * 0.02f);
            float r = h * (size[i] + dice.Range(-0.02f, 0.02f));
            puffs.Add(Circle(cx, baseY - h * 0.22f - r * 0.3f, r));
        }
        using var cloud = UnionAll(puffs);

        Shadow(c, cloud, dy: h * 0.05f, blur: h * 0.04f, alpha: 28);
        var top = cloud.Bounds.Top;
        Fill(c, cloud, VGrad(top, baseY, new[] { SKColors.White, SKColors.White, new SKColor(0xEC, 0xF3, 0xFA), new SKColor(0xC8, 0xD8, 0xE8) },
            new[] { 0f, 0.45f, 0.75f, 1f }));
        Stroke(c, cloud, A(new SKColor(0x9C, 0xB6, 0xD0), 200), 2.5f);
        Within(c, cloud, () =>
        {
            using var lit = Oval(w * 0.25f, top + h * 0.06f, w * 0.3f, h * 0.16f);
            Fill(c, lit, A(SKColors.White, 200));
        });
    }
}
