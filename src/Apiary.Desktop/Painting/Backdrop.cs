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
        r.AddWideScenery(Art.FarmLeft, (c, b) => FarmWing(c, b, Side.Left));
        r.AddWideScenery(Art.FarmRight, (c, b) => FarmWing(c, b, Side.Right));
        r.AddWideOnly(Art.LaneHedge, LaneHedge);
        r.Add(Art.Clouds[0], (c, b) => Cloud(c, b, 11));
        r.Add(Art.Clouds[1], (c, b) => Cloud(c, b, 23));
        r.Add(Art.Clouds[2], (c, b) => Cloud(c, b, 37));
    }

    private static readonly SKColor MeadowTop = new(0xB9, 0xE0, 0x7C);
    private static readonly SKColor MeadowMid = new(0xAE, 0xDA, 0x70);
    private static readonly SKColor MeadowLow = new(0x98, 0xCC, 0x5E);
    /// <summary>
    /// The lane, the bottom path and the shop yard share these two colours, so a change here keeps
    /// them matching.
    /// </summary>
    private static readonly SKColor Dirt = new(0xEE, 0xD2, 0x9A);
    private static readonly SKColor DirtEdge = new(0xD4, 0xAE, 0x6E);

    /// <summary>Which part of a wide scene a picture shows: the portrait middle, or a wing beside it.</summary>
    internal enum Side { Middle, Left, Right }

    /// <summary>
    /// The span of x a scene is painted over, in the portrait middle's units: the middle alone
    /// (0 to 720), or the middle with a wing on one side. A wing's picture paints its side together
    /// with the middle, the same shapes from the same dice, so whatever of the middle reaches past
    /// its edge (a bush, a glow, a ridge) runs on unbroken into the wing.
    /// </summary>
    internal readonly record struct Span(float Left, float Right)
    {
        public static Span Of(Side side) => side switch
        {
            Side.Left => new(-Art.WingWidth, 720),
            Side.Right => new(0, 720 + Art.WingWidth),
            _ => new(0, 720),
        };

        public bool HasLeft => Left < 0;
        public bool HasRight => Right > 720;
    }

    /// <summary>Paints a wing: the scene over the middle and that side, moved so the wing (and its overlap under the middle) fills the box.</summary>
    internal static void PaintWing(SKCanvas c, PaintBox b, Side side, Action<SKCanvas, Span> scene)
    {
        c.Save();
        c.Scale(b.Width / (Art.WingWidth + Art.WingOverlap), b.Height / 1280f);
        c.Translate(side == Side.Left ? Art.WingWidth : Art.WingOverlap - 720, 0);
        scene(c, Span.Of(side));
        c.Restore();
    }

    /// <summary>The whole-screen farm, drawn for a 720 × 1280 canvas and scaled to any other box.</summary>
    private static void Farm(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 720f, b.Height / 1280f);
        FarmScene(c, Span.Of(Side.Middle));
        c.Restore();
    }

    private static void FarmWing(SKCanvas c, PaintBox b, Side side) => PaintWing(c, b, side, FarmScene);

    // The plots start just under y 325, so the horizon and fence sit above that.
    private const float Horizon = 286;

    private static void FarmScene(SKCanvas c, Span span)
    {
        var dice = new Dice(20240611);
        // The wings' own things come from dice of their own, so the middle's stay as they are.
        var land = new Dice(span.HasLeft ? 61117u : 72229u);

        Sky(c, Horizon, span);
        FarHills(c, dice, span, land);
        NearHills(c, dice, span, land);
        Meadow(c, Horizon, dice, span, land);
        BottomPath(c);
        if (span.HasRight) Road(c, span, land);
        Fence(c, 296, span);
        if (span.HasLeft) LeftWingYard(c, land);
        if (span.HasRight) RightWingYard(c, land);
        Bushes(c);
        Flowers(c, dice, span, land);
    }

    private static void Sky(SKCanvas c, float horizon, Span span)
    {
        using var sky = new SKPath();
        sky.AddRect(new SKRect(span.Left, 0, span.Right, horizon + 10));
        Fill(c, sky, VGrad(0, horizon, new[] { SkyTop, new SKColor(0xA8, 0xDD, 0xF6), SkyLow }, new[] { 0f, 0.55f, 1f }));
        // Soft sunlight in the upper right.
        using var sun = Circle(600, 70, 240);
        Fill(c, sun, Radial(600, 70, 240, A(new SKColor(0xFF, 0xF8, 0xD8), 170), A(new SKColor(0xFF, 0xF8, 0xD8), 0)));
    }

    /// <summary>
    /// A smooth ridge line through the given crests, from the base at <paramref name="from"/> to the
    /// base at <paramref name="to"/>. A crest on the base line is a valley between two hills.
    /// </summary>
    private static SKPath Ridge(float baseY, float bottom, (float x, float y)[] peaks, float from = -20, float to = 740)
    {
        var p = new SKPath();
        p.MoveTo(from, bottom);
        p.LineTo(from, baseY);
        float px = from, py = baseY;
        foreach (var (x, y) in peaks)
        {
            float mx = (px + x) / 2;
            p.CubicTo(mx, py, mx, y, x, y);
            px = x; py = y;
        }
        p.CubicTo((px + to) / 2, py, (px + to) / 2, baseY, to, baseY);
        p.LineTo(to, bottom);
        p.Close();
        return p;
    }

    /// <summary>
    /// A ridge over the whole span: the middle's crests, with valleys at its two ends where the
    /// wings' crests join on, so the middle's line is the same curve in every picture.
    /// </summary>
    private static SKPath Ridge(float baseY, float bottom, (float x, float y)[] peaks, Span span, Dice land, float low, float high)
    {
        if (!span.HasLeft && !span.HasRight) return Ridge(baseY, bottom, peaks);
        var all = new List<(float x, float y)>();
        if (span.HasLeft)
        {
            for (float x = span.Left + 60; x < -100; x += land.Range(150, 210)) all.Add((x, land.Range(low, high)));
            all.Add((-20, baseY));
        }
        all.AddRange(peaks);
        if (span.HasRight)
        {
            all.Add((740, baseY));
            for (float x = 860; x < span.Right - 40; x += land.Range(150, 210)) all.Add((x, land.Range(low, high)));
        }
        return Ridge(baseY, bottom, all.ToArray(), span.HasLeft ? span.Left - 20 : -20, span.HasRight ? span.Right + 20 : 740);
    }

    /// <summary>Places in a wing's stretch of x, a few at a time; none in the middle.</summary>
    private static IEnumerable<float> WingXs(Span span, Dice land, float step, float jitter)
    {
        if (span.HasLeft)
            for (float x = span.Left + step / 2; x < -step / 3; x += step) yield return x + land.Range(-jitter, jitter);
        if (span.HasRight)
            for (float x = 720 + step / 2; x < span.Right - step / 3; x += step) yield return x + land.Range(-jitter, jitter);
    }

    private static void FarHills(SKCanvas c, Dice dice, Span span, Dice land)
    {
        using var far = Ridge(240, 320, new[] { (90f, 196f), (260f, 230f), (420f, 186f), (590f, 222f), (700f, 200f) }, span, land, 186, 226);
        Fill(c, far, VGrad(180, 300, new SKColor(0xA6, 0xD4, 0xB0), new SKColor(0x96, 0xC8, 0x96)));
        // A haze of little round trees along the far ridge.
        using var trees = new SKPath();
        foreach (var (x, y) in new[] { (60f, 210f), (78f, 214f), (400f, 200f), (418f, 198f), (436f, 204f), (610f, 228f), (680f, 210f) })
        {
            trees.AddCircle(x, y, 9 + dice.Range(0, 4));
            trees.AddRect(new SKRect(x - 1.5f, y + 6, x + 1.5f, y + 16));
        }
        foreach (float x in WingXs(span, land, 130, 40))
        {
            // Little groves sitting low on the ridge, two or three trees each.
            float y = land.Range(224, 236);
            for (int k = 0, n = 2 + land.Int(2); k < n; k++)
            {
                float tx = x + k * 17;
                trees.AddCircle(tx, y - k % 2 * 3, 9 + land.Range(0, 4));
                trees.AddRect(new SKRect(tx - 1.5f, y + 6, tx + 1.5f, y + 16));
            }
        }
        Fill(c, trees, new SKColor(0x84, 0xB8, 0x88));
    }

    private static void NearHills(SKCanvas c, Dice dice, Span span, Dice land)
    {
        using var near = Ridge(270, 330, new[] { (150f, 236f), (330f, 262f), (520f, 240f), (690f, 254f) }, span, land, 236, 258);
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
        foreach (float x in WingXs(span, land, 240, 70))
            RoundTree(c, x, land.Range(250, 262), land.Range(12, 20));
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

    /// <summary>A grass tuft of size <paramref name="s"/> standing at (x, y): a small "v" with a third blade.</summary>
    private static void Tuft(SKPath p, float x, float y, float s)
    {
        p.MoveTo(x - s * 0.6f, y - s);
        p.LineTo(x, y);
        p.LineTo(x + s * 0.15f, y - s * 1.3f);
        p.MoveTo(x, y);
        p.LineTo(x + s * 0.8f, y - s * 0.9f);
    }

    private static void Meadow(SKCanvas c, float horizon, Dice dice, Span span, Dice land)
    {
        using var meadow = new SKPath();
        if (span.HasLeft)
        {
            meadow.MoveTo(span.Left - 10, horizon + 2);
            meadow.CubicTo(span.Left + 400, horizon + 12, -300, horizon - 2, 0, horizon + 8);
        }
        else meadow.MoveTo(0, horizon + 8);
        meadow.CubicTo(180, horizon - 6, 420, horizon + 14, 720, horizon);
        if (span.HasRight) meadow.CubicTo(1020, horizon - 14, 1400, horizon + 12, span.Right + 10, horizon + 4);
        meadow.LineTo(span.HasRight ? span.Right + 10 : 720, 1280);
        meadow.LineTo(span.HasLeft ? span.Left - 10 : 0, 1280);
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
            foreach (float x in WingXs(span, land, 420, 80))
                Swell(x, land.Range(420, 1000), land.Range(200, 300), land.Range(60, 100), land.F() < 0.6f);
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
                Tuft(dice.F() < 0.6f ? dark : light, x, y, s);
            }
            if (span.HasLeft || span.HasRight)
            {
                // The wings' grass: as sparse as the middle's edges, over the wing's width.
                float from = span.HasLeft ? span.Left : 720, to = span.HasLeft ? 0 : span.Right;
                for (int i = 0, n = (int)((to - from) * 1.1f); i < n; i++)
                {
                    float x = land.Range(from, to), y = land.Range(horizon + 20, 1280);
                    float s = land.Range(3, 6) * (0.75f + (y - horizon) / 1280f * 0.5f);
                    Tuft(land.F() < 0.6f ? dark : light, x, y, s);
                }
            }
            Stroke(c, dark, A(new SKColor(0x6E, 0xA8, 0x3E), 90), 1.6f);
            Stroke(c, light, A(new SKColor(0xE4, 0xF8, 0xA8), 110), 1.4f);
        }
    }

    /// <summary>A dirt path winding in from the bottom edge to the clearing at the lower left.</summary>
    private static void BottomPath(SKCanvas c)
    {
        using var path = new SKPath();
        // The path starts 30 below the canvas and ends inside the yard's oval, which is painted
        // over it, so neither end shows.
        path.MoveTo(470, 1310);
        path.CubicTo(440, 1250, 380, 1236, 320, 1214);
        path.CubicTo(270, 1196, 240, 1180, 200, 1176);
        using (var edge = StrokePaint(DirtEdge, 64)) c.DrawPath(path, edge);
        using (var fill = StrokePaint(Dirt, 56)) c.DrawPath(path, fill);

        // The yard in front of the shop (the shop front stands at the lower left).
        using var clearing = Oval(-60, 1112, 400, 176);
        // This oval is 4 larger on each side than the clearing, matching the path's rim of (64 -
        // 56) / 2 = 4.
        using (var edge = FillPaint(DirtEdge)) c.DrawOval(new SKRect(-64, 1108, 344, 1292), edge);
        Fill(c, clearing, Radial(150, 1190, 220, new SKColor(0xF6, 0xE0, 0xAE), Dirt));

        // Pebbles
        using var pebbles = new SKPath();
        foreach (var (x, y, r) in new[] { (430f, 1262f, 4f), (372f, 1226f, 3f), (300f, 1250f, 3.5f), (470f, 1284f, 2.5f), (40f, 1250f, 3f), (250f, 1262f, 4f) })
            pebbles.AddOval(new SKRect(x - r * 1.3f, y - r, x + r * 1.3f, y + r));
        Fill(c, pebbles, A(DirtEdge, 220));
    }

    /// <summary>The fence's posts over the span: every 46 units from the middle's first one, none in the gate.</summary>
    private static IEnumerable<float> FencePosts(Span span)
    {
        const float GateL = 530, GateR = 592;
        float first = 14 - 46 * MathF.Floor((14 - span.Left + 10) / 46);
        for (float x = span.HasLeft ? first : 14; x < span.Right; x += 46)
            if (!(x > GateL - 6 && x < GateR + 6)) yield return x;
    }

    /// <summary>A wooden fence along the top of the meadow, open where the lane comes in.</summary>
    private static void Fence(SKCanvas c, float y, Span span)
    {
        using var rails = new SKPath();
        using var posts = new SKPath();
        const float GateL = 530, GateR = 592;
        foreach (var (x0, x1) in new[] { (span.HasLeft ? span.Left - 10 : -10f, GateL), (GateR, span.HasRight ? span.Right + 10 : 730f) })
        {
            rails.AddRoundRect(new SKRect(x0, y - 12, x1, y - 5), 3, 3);
            rails.AddRoundRect(new SKRect(x0, y + 6, x1, y + 13), 3, 3);
        }
        foreach (float x in FencePosts(span))
            posts.AddRoundRect(new SKRect(x - 5, y - 24, x + 5, y + 24), 4, 4);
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
        foreach (float x in FencePosts(span))
            caps.AddRoundRect(new SKRect(x - 3, y - 22, x + 3, y - 18), 1.5f, 1.5f);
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
        // Four bushes frame the farm, each running past a side of the canvas. The first two also
        // cover the ends of the fence, so they must be painted after it.
        Bush(c, -34, 284, 120, 72, true);
        Bush(c, 650, 288, 110, 66, false);
        Bush(c, 600, 1080, 150, 96, true);
        Bush(c, -40, 960, 80, 56, false);
    }

    /// <summary>Flower dots: clusters along the fence and the edges, only a few strays in the middle.</summary>
    private static void Flowers(SKCanvas c, Dice dice, Span span, Dice land)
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
        if (span.HasLeft || span.HasRight)
        {
            // The wings' clusters, along the fence and over the meadow, from their own dice.
            var middle = dice;
            dice = land;
            foreach (float x in WingXs(span, land, 150, 50)) Cluster(x, land.Range(330, 350), 36, 6);
            foreach (float x in WingXs(span, land, 110, 40)) Cluster(x, land.Range(420, 1120), 26, 4);
            dice = middle;
        }

        using var shadow = FillPaint(A(new SKColor(0x5A, 0x8A, 0x30), 70));
        for (int i = 0; i < petals.Length; i++)
        {
            c.Save(); c.Translate(0, 1.5f); c.DrawPath(byColour[i], shadow); c.Restore();
            Fill(c, byColour[i], petals[i]);
        }
        Fill(c, centres, new SKColor(0xF8, 0xB0, 0x20));
    }

    /// <summary>
    /// The guests' lane running on past the portrait edge to the wing's end, at the lane's own
    /// height and colours, so the truck has a road all the way across a wide window.
    /// </summary>
    private static void Road(SKCanvas c, Span span, Dice land)
    {
        float x0 = 700, w = span.Right + 30 - x0;
        using var edge = RoundRect(x0, 1158, w, 48, 24);
        Fill(c, edge, DirtEdge);
        using var band = RoundRect(x0, 1162, w, 40, 20);
        Fill(c, band, VGrad(1162, 1202, Mix(Dirt, SKColors.White, 0.25f), Dirt));
        using var pebbles = new SKPath();
        for (float x = 740; x < span.Right; x += land.Range(12, 30))
        {
            float y = land.Range(1168, 1196), r = land.Range(1.6f, 3.4f);
            pebbles.AddOval(new SKRect(x - r * 1.3f, y - r, x + r * 1.3f, y + r));
        }
        Fill(c, pebbles, A(DirtEdge, 200));
    }

    /// <summary>A hive box seen from afar: white body, honey roof, the dark slot of its entrance.</summary>
    private static void FarHive(SKCanvas c, float x, float y, float s)
    {
        using var body = RoundRect(x - 13 * s, y - 20 * s, 26 * s, 22 * s, 2 * s);
        Shadow(c, body, dy: 3 * s, blur: 2 * s, alpha: 50);
        Fill(c, body, VGrad(y - 20 * s, y + 2 * s, CreamLight, CreamDeep));
        Stroke(c, body, A(Outline, 170), 1.6f * s);
        using var roof = RoundRect(x - 16 * s, y - 26 * s, 32 * s, 7 * s, 2 * s);
        Fill(c, roof, VGrad(y - 26 * s, y - 19 * s, HoneyLight, HoneyDeep));
        Stroke(c, roof, A(Outline, 170), 1.6f * s);
        using var slot = RoundRect(x - 6 * s, y - 5 * s, 12 * s, 3 * s, 1.5f * s);
        Fill(c, slot, A(Cocoa, 200));
    }

    /// <summary>A small red barn on the far meadow, with its white trim.</summary>
    private static void Barn(SKCanvas c, float x, float y, float s)
    {
        using var wall = new SKPath();
        wall.MoveTo(x - 30 * s, y);
        wall.LineTo(x - 30 * s, y - 34 * s);
        wall.LineTo(x, y - 56 * s);
        wall.LineTo(x + 30 * s, y - 34 * s);
        wall.LineTo(x + 30 * s, y);
        wall.Close();
        Shadow(c, wall, dy: 3 * s, blur: 2 * s, alpha: 50);
        Fill(c, wall, VGrad(y - 56 * s, y, RedLight, Red));
        Stroke(c, wall, A(Outline, 170), 2 * s);
        using var roof = new SKPath();
        roof.MoveTo(x - 36 * s, y - 31 * s);
        roof.LineTo(x, y - 60 * s);
        roof.LineTo(x + 36 * s, y - 31 * s);
        using (var trim = StrokePaint(RedDeep, 6 * s)) c.DrawPath(roof, trim);
        using var door = RoundRect(x - 11 * s, y - 24 * s, 22 * s, 24 * s, 2 * s);
        Fill(c, door, CreamLight);
        using var cross = new SKPath();
        cross.MoveTo(x - 11 * s, y - 24 * s); cross.LineTo(x + 11 * s, y);
        cross.MoveTo(x + 11 * s, y - 24 * s); cross.LineTo(x - 11 * s, y);
        Stroke(c, cross, Red, 2 * s);
    }

    /// <summary>A little pond: a rim of darker grass, blue water, a glint of the sky.</summary>
    private static void Pond(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var rim = Oval(x - rx - 8, y - ry - 5, (rx + 8) * 2, (ry + 5) * 2);
        Fill(c, rim, A(LeafDeep, 90));
        using var water = Oval(x - rx, y - ry, rx * 2, ry * 2);
        Fill(c, water, VGrad(y - ry, y + ry, new SKColor(0x8C, 0xD4, 0xF0), new SKColor(0x5C, 0xAE, 0xDC)));
        Stroke(c, water, A(new SKColor(0x3E, 0x7E, 0xA8), 160), 2.5f);
        using var glint = Oval(x - rx * 0.5f, y - ry * 0.55f, rx * 0.6f, ry * 0.28f);
        Fill(c, glint, A(SKColors.White, 150));
    }

    /// <summary>The left wing: a row of hives far off by the fence, a pond, trees and bushes.</summary>
    private static void LeftWingYard(SKCanvas c, Dice land)
    {
        for (int i = 0; i < 6; i++) FarHive(c, -880 + i * 58, 372 + (i % 2) * 6, 1f);
        for (int i = 0; i < 4; i++) FarHive(c, -300 + i * 52, 420 + (i % 2) * 5, 1.1f);
        Pond(c, -560, 760, 120, 52);
        RoundTree(c, -980, 560, 40);
        RoundTree(c, -930, 590, 30);
        RoundTree(c, -160, 640, 34);
        RoundTree(c, -720, 1040, 46);
        Bush(c, -1100, 860, 130, 80, true);
        Bush(c, -420, 940, 110, 66, false);
        Bush(c, -260, 1150, 140, 84, true);
        _ = land;
    }

    /// <summary>The right wing: a barn and hives on the far meadow, trees, a pond, bushes along the road.</summary>
    private static void RightWingYard(SKCanvas c, Dice land)
    {
        Barn(c, 1320, 372, 1.1f);
        for (int i = 0; i < 5; i++) FarHive(c, 900 + i * 56, 380 + (i % 2) * 6, 1f);
        Pond(c, 1520, 720, 110, 46);
        RoundTree(c, 1080, 620, 36);
        RoundTree(c, 1130, 650, 26);
        RoundTree(c, 1760, 520, 42);
        RoundTree(c, 1400, 1010, 44);
        Bush(c, 960, 860, 120, 72, false);
        Bush(c, 1640, 1090, 150, 90, true);
        Bush(c, 1180, 1230, 130, 70, false);
        _ = land;
    }

    /// <summary>A clump of hedge where the lane bends out of sight: three bushes, berries on one.</summary>
    private static void LaneHedge(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 230f, b.Height / 170f);
        Bush(c, 96, 18, 130, 110, false);
        Bush(c, 8, 62, 120, 96, true);
        Bush(c, 104, 70, 118, 94, false);
        c.Restore();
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
